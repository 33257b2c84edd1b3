#!/usr/bin/env bash
# Publishes the game and the bare window the same way (Release, ReadyToRun, framework-dependent) and compares them
# in one run on an Xvfb display.
#   bench/window-compare/run.sh [--seconds S] [--starts N]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$here/out"
publish() { dotnet publish "$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$2" -v q -nologo; }
publish "$root/src/Vantilo.Desktop/Vantilo.Desktop.csproj" "$out/game"
publish "$here/BareWindow/BareWindow.csproj" "$out/bare"
dotnet build -c Release "$here/WindowCompare/WindowCompare.csproj" -v q -nologo
# the published game finds its content folder by walking up from its own folder
exec "$here/WindowCompare/bin/Release/net10.0/WindowCompare" "$out/game/Vantilo.Desktop" "$out/bare/BareWindow" "$@"
