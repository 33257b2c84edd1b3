#!/usr/bin/env bash
# Builds the game and the bare window in Release and compares them in one run on an Xvfb display.
#   bench/window-compare/run.sh [--seconds S] [--starts N]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
dotnet build -c Release "$root/src/Vantilo.Desktop/Vantilo.Desktop.csproj" -v q -nologo
dotnet build -c Release "$here/BareWindow/BareWindow.csproj" -v q -nologo
dotnet build -c Release "$here/WindowCompare/WindowCompare.csproj" -v q -nologo
exec "$here/WindowCompare/bin/Release/net10.0/WindowCompare" \
  "$root/src/Vantilo.Desktop/bin/Release/net10.0/Vantilo.Desktop" \
  "$here/BareWindow/bin/Release/net10.0/BareWindow" "$@"
