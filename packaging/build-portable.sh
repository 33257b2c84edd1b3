#!/usr/bin/env bash
# Portable builds into dist/:
#   vantilo-VERSION-linux-x64.tar.gz  one folder vantilo-VERSION/ with bin/vantilo, bin/vantilo-server (NativeAOT),
#                                     lib/vantilo/ and share/vantilo/: unpack anywhere and run bin/vantilo
#   vantilo-VERSION-win-x64.zip       cross-built here: vantilo.exe, vantilo-server.exe (self-contained), the native
#                                     libraries and content/ beside them
# usage: packaging/build-portable.sh [linux|windows]   (both when not given)
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(cat packaging/VERSION)
name=vantilo-$version
which=${1:-all}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

if [ "$which" = all ] || [ "$which" = linux ]; then
  packaging/stage.sh linux-x64 "$work/linux/$name"
  rm -f "dist/$name-linux-x64.tar.gz"
  tar -C "$work/linux" --owner=0 --group=0 --numeric-owner --sort=name -czf "dist/$name-linux-x64.tar.gz" "$name"
  echo "built dist/$name-linux-x64.tar.gz"
fi
if [ "$which" = all ] || [ "$which" = windows ]; then
  packaging/stage.sh win-x64 "$work/win/$name"
  rm -f "dist/$name-win-x64.zip"
  (cd "$work/win" && zip -qr -X "$OLDPWD/dist/$name-win-x64.zip" "$name")
  echo "built dist/$name-win-x64.zip"
fi
