#!/usr/bin/env bash
# Publishes the game and the server for one runtime and lays them out for installing:
#   linux-x64: STAGE/bin/vantilo, STAGE/bin/vantilo-server (NativeAOT), STAGE/lib/vantilo/*.so, STAGE/share/vantilo/
#              (the game's content), STAGE/share/vantilo-server/console/ (the server's operator console files)
#   win-x64:   STAGE/vantilo.exe, STAGE/vantilo-server.exe (self-contained single files), STAGE/*.dll, STAGE/content/,
#              STAGE/console/
# usage: packaging/stage.sh RUNTIME STAGE
set -euo pipefail
cd "$(dirname "$0")/.."
rid=$1
stage=$2
version=$(cat packaging/VERSION)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() { # project output extra-arguments...
  local project=$1 out=$2
  shift 2
  dotnet publish "$project" -c Release -r "$rid" -p:Version="$version" -o "$out" --nologo -v quiet "$@"
}

rm -rf "$stage"
mkdir -p "$stage"
case "$rid" in
  linux-*)
    # linked against the system's zlib (zlib1g) rather than a copy inside each program
    publish src/Vantilo.Desktop "$work/game" -p:PublishAot=true -p:UseSystemZlib=true
    publish src/Vantilo.Server "$work/server" -p:PublishAot=true -p:UseSystemZlib=true
    install -d "$stage/bin" "$stage/lib/vantilo" "$stage/share/vantilo"
    install -m 0755 "$work/game/Vantilo.Desktop" "$stage/bin/vantilo"
    install -m 0755 "$work/server/Vantilo.Server" "$stage/bin/vantilo-server"
    # the native libraries both programs load, kept out of bin/ (found through lib/vantilo beside it)
    install -d "$stage/share/vantilo-server"
    cp -r "$work/server/console" "$stage/share/vantilo-server/console"
    for lib in "$work"/game/*.so "$work"/server/*.so; do install -m 0644 "$lib" "$stage/lib/vantilo/"; done
    # the game finds the window library's mouse-button hook by name in raylib's symbol table, which stripping
    # removes: the three values it needs are kept beside the library first
    raylib="$stage/lib/vantilo/libraylib.so"
    nm "$raylib" | awk '$3 == "InitWindow" || $3 == "glfwGetCurrentContext" || $3 == "glfwSetMouseButtonCallback"' > "$raylib.symbols"
    [ "$(wc -l < "$raylib.symbols")" -eq 3 ] || { echo "stage: $raylib does not name the window-library functions" >&2; exit 1; }
    chmod 0644 "$raylib.symbols"
    strip --strip-unneeded "$stage"/lib/vantilo/*.so
    content="$stage/share/vantilo"
    ;;
  win-*)
    publish src/Vantilo.Desktop "$work/game" --self-contained -p:PublishSingleFile=true \
      -p:DebugType=none
    publish src/Vantilo.Server "$work/server" --self-contained -p:PublishSingleFile=true -p:DebugType=none
    cp "$work/game/Vantilo.Desktop.exe" "$stage/vantilo.exe"
    cp "$work/server/Vantilo.Server.exe" "$stage/vantilo-server.exe"
    cp -n "$work"/game/*.dll "$work"/server/*.dll "$stage/" 2>/dev/null || true
    cp -r "$work/server/console" "$stage/console"
    rm -f "$stage/aspnetcorev2_inprocess.dll" # the IIS module: the server runs on its own
    content="$stage/content"
    ;;
  *) echo "stage.sh: unknown runtime $rid" >&2; exit 2 ;;
esac

# what the game reads at run time: the word lists are inputs of the level tools only; the blocked words (ours and
# the package's lists the build copied into content/generated) check the players' own puzzles
mkdir -p "$content"
for part in Images audio levels localization settings blockedwords generated; do cp -r "content/$part" "$content/"; done
