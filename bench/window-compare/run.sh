#!/usr/bin/env bash
# Compares the packaged game with the bare Raylib-cs window in one run on an Xvfb display: the game as the Linux
# archive holds it (NativeAOT, built by packaging/build-portable.sh), the bare window published with NativeAOT too,
# and the bare window as a JIT program (Release, ReadyToRun, framework-dependent).
#   bench/window-compare/run.sh [--installed] [--seconds S] [--starts N]
# --installed measures /usr/bin/vantilo (the installed .deb) instead of building the archive.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$here/out"
game=""
if [ "${1:-}" = --installed ]; then game=/usr/bin/vantilo; shift; fi
if [ -z "$game" ]; then
  bash "$root/packaging/build-portable.sh" linux
  rm -rf "$out/package" && mkdir -p "$out/package"
  tar -xzf "$root"/dist/vantilo-"$(cat "$root/packaging/VERSION")"-linux-x64.tar.gz -C "$out/package"
  game=$(echo "$out"/package/vantilo-*/bin/vantilo)
fi
dotnet publish "$here/BareWindow/BareWindow.csproj" -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-aot" -v q -nologo
dotnet publish "$here/BareWindow/BareWindow.csproj" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$out/bare-jit" -v q -nologo
dotnet build -c Release "$here/WindowCompare/WindowCompare.csproj" -v q -nologo
exec "$here/WindowCompare/bin/Release/net10.0/WindowCompare" "$game" "$out/bare-aot/BareWindow" "$out/bare-jit/BareWindow" "$@"
