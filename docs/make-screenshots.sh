#!/usr/bin/env bash
# Writes the pictures in docs/ from the real program in a window (under xvfb-run when there is no display).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build samples/Vantilo.Samples -c Release -v q -nologo
# run SAMPLE [options]: the demo or a scripted scene of the game, from the samples program
run() {
  local data; data=$(mktemp -d)
  # a player who skipped the tutorial windows, playing in ${PICTURE_LANGUAGE:-English}
  echo '{"ints":{"Skipped":1},"floats":{},"strings":{"Language":"'"${PICTURE_LANGUAGE:-English}"'"}}' > "$data/prefs.json"
  local sample=("$1"); shift
  [ "${sample[0]}" = showcase ] && { sample+=("$1"); shift; }
  local cmd=(dotnet run --project samples/Vantilo.Samples -c Release --no-build -- "${sample[@]}" --data-dir "$data" "$@")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}"; else "${cmd[@]}"; fi
  rm -rf "$data"
}
run demo --frames 150 --screenshot docs/demo-scene.png
run showcase half-solved --screenshot docs/game-half-solved.png
run showcase half-solved --window 1280x720 --screenshot docs/game-landscape.png
run showcase lobby --window 1280x720 --screenshot docs/lobby-landscape.png
run showcase settings --window 1280x720 --screenshot docs/settings-landscape.png
run showcase level-complete --window 1280x720 --screenshot docs/level-complete-landscape.png
run showcase half-solved --high-contrast --screenshot docs/game-high-contrast.png
run showcase half-solved --light --screenshot docs/game-light.png
run showcase level-complete --screenshot docs/level-complete.png
run showcase lobby --screenshot docs/lobby.png
run showcase levels --screenshot docs/level-list.png
run showcase settings --screenshot docs/settings.png
run showcase wheel --screenshot docs/wheel.png
run showcase piggy --screenshot docs/piggy.png
run showcase make-puzzle --screenshot docs/make-puzzle.png
run showcase make-puzzle-new --screenshot docs/make-puzzle-new.png
PICTURE_LANGUAGE=German run showcase make-puzzle-new --window 1280x720 --screenshot docs/make-puzzle-new-landscape-de.png
PICTURE_LANGUAGE=German run showcase make-puzzle-keyboard --screenshot docs/make-puzzle-keyboard-de.png
run showcase my-puzzles --screenshot docs/my-puzzles.png
run showcase quit --screenshot docs/quit-window.png
run showcase link --screenshot docs/link-window.png
PICTURE_LANGUAGE=German run showcase link --window 1280x720 --screenshot docs/link-window-landscape-de.png
run showcase language --screenshot docs/language-window.png
PICTURE_LANGUAGE=German run showcase tutorial --screenshot docs/tutorial-de.png
run showcase daily --screenshot docs/daily-challenge.png
run showcase statistics --screenshot docs/statistics.png
# the same screens in German
PICTURE_LANGUAGE=German run showcase lobby --screenshot docs/lobby-de.png
PICTURE_LANGUAGE=German run showcase levels --screenshot docs/level-list-de.png
PICTURE_LANGUAGE=German run showcase level-complete --screenshot docs/level-complete-de.png
PICTURE_LANGUAGE=German run showcase lobby --window 1280x720 --light --screenshot docs/lobby-light-de.png
PICTURE_LANGUAGE=German run showcase daily --screenshot docs/daily-challenge-de.png
PICTURE_LANGUAGE=German run showcase statistics --screenshot docs/statistics-de.png
# a printed puzzle sheet and its answer key, made from the command line and rendered by poppler's pdftoppm
sheet=$(mktemp -d)
printf 'apple\nbanana\ncherry\ngrape\nlemon\nmango\norange\npeach\nplum\nmelon\nkiwi\nlime\npear\nfig\ndate\nberry\nguava\npapaya\nquince\nolive\n' > "$sheet/fruit.txt"
dotnet run --project src/Vantilo.Desktop -c Release --no-build -- make-puzzle --words "$sheet/fruit.txt" --size 10 --lang en \
  --title "Fruit salad" --paper a4 --seed 2027 --pdf "$sheet/fruit.pdf" > /dev/null
pdftoppm -r 60 -png "$sheet/fruit.pdf" "$sheet/page"
cp "$sheet/page-1.png" docs/puzzle-sheet.png
cp "$sheet/page-2.png" docs/puzzle-answer-key.png
rm -rf "$sheet"
# the operator console in headless chromium, from its browser test on seeded data
VANTILO_CONSOLE_PICTURES="$PWD/docs" dotnet test tests/Vantilo.Server.Tests -c Release -v q -nologo \
  --filter "FullyQualifiedName~SqliteConsoleBrowserTests" > /dev/null
rm -f docs/console-signin.png
