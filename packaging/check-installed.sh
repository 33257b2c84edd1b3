#!/usr/bin/env bash
# Checks a built .deb, installs it (root), runs the installed game headless and in a real window from /usr/bin
# (the window tests that play level 1 by keys, link a second data folder to the game's child server and open a
# puzzle file while the game runs, run against /usr/bin/vantilo and /usr/bin/vantilo-server), then removes it and
# checks that nothing of it is left. Only for a machine of its own (CI): it installs and removes the package system-wide.
# usage: packaging/check-installed.sh dist/vantilo_VERSION_amd64.deb
set -euo pipefail
cd "$(dirname "$0")/.."
deb=$(realpath "$1")
as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo -n "$@"; fi; }

echo "== lintian"
lintian --fail-on error "$deb"

echo "== install"
as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb"
desktop-file-validate /usr/share/applications/vantilo.desktop
appstreamcli validate --no-net /usr/share/metainfo/vantilo.metainfo.xml
systemd-analyze verify /lib/systemd/system/vantilo-server.service
if systemctl is-enabled vantilo-server.service >/dev/null 2>&1; then echo "the server's unit must not be enabled" >&2; exit 1; fi

echo "== headless run of /usr/bin/vantilo"
play=$(mktemp -d)
trap 'rm -rf "$play"' EXIT
(cd "$play" && /usr/bin/vantilo --headless --seconds 5 --data-dir "$play/data")
grep -q "Vantilo quits after" "$play/data/vantilo.log"
(cd "$play" && /usr/bin/vantilo --headless --local-server --seconds 5 --data-dir "$play/local")
grep -q "server: local server listening at" "$play/local/vantilo.log"
# the menu entry runs "vantilo --open %f", which is a bare --open when it is started without a file
(cd "$play" && /usr/bin/vantilo --headless --seconds 2 --data-dir "$play/menu" --open)
grep -q "Vantilo quits after" "$play/menu/vantilo.log"

echo "== real window from /usr/bin/vantilo"
VANTILO_PROGRAM=/usr/bin/vantilo dotnet test tests/Vantilo.Window.Tests -c Release --no-build \
  --filter "FullyQualifiedName~GameWindowTests.A_fresh_start_completes_the_first_level_with_keys_alone|FullyQualifiedName~GameWindowTests.Window_gives_the_window_system_its_icon|FullyQualifiedName~GameWindowTests.A_word_is_found_by_two_clicks_whose_press_and_release_fall_between_two_frames|FullyQualifiedName~LinkByTypedCodeTests.A_second_data_folder_pointed_at_the_child_server_of_a_game_links_to_that_games_player|FullyQualifiedName~OpenWhileRunningTests"

echo "== remove"
as_root env DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq vantilo
left=$(ls -d /usr/bin/vantilo /usr/bin/vantilo-server /usr/games/vantilo /usr/games/vantilo-server /usr/lib/vantilo /usr/share/vantilo \
  /usr/share/vantilo-server /usr/share/doc/vantilo /etc/vantilo /lib/systemd/system/vantilo-server.service \
  /usr/share/applications/vantilo.desktop /usr/share/icons/hicolor/scalable/apps/vantilo.svg 2>/dev/null || true)
if [ -n "$left" ]; then echo "left behind after removal: $left" >&2; exit 1; fi
[ -d "$play/data" ] # the player's data stays
echo "== the package installed, ran and was removed cleanly"
