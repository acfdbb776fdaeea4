#!/usr/bin/env bash
# The back key and the running countdowns in the window under Xvfb (.ci/back/README.md): every screen and pop-up of the
# main screen and the finish screens gets Escape, and each screenshot line names the screen the key reaches next (and
# the platform's screen over it, if any) and prints the texts on show. Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
here=.ci/back
work="$(mktemp -d)"
shots="$work/shots"
mkdir -p "$shots"
failed=0

# run NAME FIXTURE SCRIPT FRAMES [ARGS...]: the window on a copy of the fixture folder FIXTURE, the script (in this
# folder, or a full path) with its @SHOTS@ set to the picture folder; the output goes to $work/NAME.out.
run() {
  local name="$1" fixture="$2" script="$3" frames="$4"; shift 4
  local data="$work/data-$name" code=0
  mkdir -p "$data"
  cp -r "$fixture/." "$data/"
  local source="$here/$script"
  [[ "$script" == /* ]] && source="$script"
  sed "s#@SHOTS@#$shots#g" "$source" > "$work/$name.in"
  ZENDURO_DATA_DIR="$data" zenduro_window "$work/$name.out" "$@" --input "$work/$name.in" --frames "$frames" || code=$?
  if [ "$code" -ne 0 ]; then
    cat "$work/$name.out"
    echo "back-key run $name failed with exit code $code" >&2
    exit 1
  fi
}

# where RUN SHOT: what the screenshot line of SHOT says after the frame ("scene ..., top screen ...[, under ...]").
where() { grep -F "screenshot $shots/$2 (frame " "$work/$1.out" | sed 's/^[^)]*): //' || true; }
# texts RUN SHOT: the texts printed for SHOT.
texts() {
  awk -v f="$shots/$2" 'index($0, "screenshot " f " ") == 1 { want = 1; next } want && /^  texts: / { print substr($0, 10); exit } want { exit }' "$work/$1.out"
}

fail() { echo "back key: $*" >&2; failed=1; }

# expect RUN SHOT MODE WHERE [TEXT...]: the line reads WHERE (a glob), the texts hold every TEXT, and the picture
# passes check_screenshot.py MODE (--screen, --panel or --race).
expect() {
  local name="$1" shot="$2" mode="$3" want="$4"; shift 4
  local got shown text
  got="$(where "$name" "$shot")"
  shown="$(texts "$name" "$shot")"
  # shellcheck disable=SC2053
  if [[ "$got" != $want ]]; then fail "$shot: \"$got\", not \"$want\""; return; fi
  for text in "$@"; do
    if [[ "$shown" != *"$text"* ]]; then fail "$shot: the texts lack \"$text\": \"$shown\""; return; fi
  done
  if ! python3 .ci/check_screenshot.py "$mode" "$shots/$shot" >/dev/null; then fail "$shot: the picture does not pass $mode"; return; fi
  echo "$shot: $got"
}

# moved RUN SHOT1 SHOT2 PATTERN: the countdown (PATTERN in the texts) reads differently in the later picture.
moved() {
  local a b
  a="$(texts "$1" "$2" | grep -oE "$4" | head -1 || true)"
  b="$(texts "$1" "$3" | grep -oE "$4" | head -1 || true)"
  if [ -z "$a" ] || [ "$a" = "$b" ]; then fail "the countdown of $2 did not move by $3: \"$a\", then \"$b\""; return; fi
  echo "countdown $2 -> $3: $a -> $b"
}

days='[0-9]+days? [0-9]{2}:[0-9]{2}'
hours='[0-9]{2}:[0-9]{2}:[0-9]{2}'
main="scene main_screen, top screen MainScreen"
shop="scene main_screen, top screen BikeShop"

run menus .ci/fixtures/returning menus_input.txt 872
expect menus main.png --screen "$main" "EVENT"
expect menus worlds.png --screen "scene main_screen, top screen WorldsUI" "CYBER"
expect menus worlds-later.png --screen "scene main_screen, top screen WorldsUI"
moved menus worlds.png worlds-later.png "$days"
expect menus worlds-closed.png --screen "$main"
expect menus worlds-again.png --screen "scene main_screen, top screen WorldsUI"
moved menus worlds-later.png worlds-again.png "$days"
expect menus shop.png --screen "$shop"
expect menus question.png --screen "scene main_screen, top screen YesNoPopup" "Watch a video to get a star?" "Yes" "No"
expect menus question-closed.png --screen "$shop"
expect menus advert.png --panel "$shop, under the platform's Advertisement: Reward in [1-9] s"
expect menus advert-running.png --panel "$shop, under the platform's Advertisement: Reward in [1-9] s"
expect menus advert-watched.png --panel "$shop, under the platform's Advertisement: Reward earned"
expect menus advert-closed.png --screen "$shop"
expect menus shop-closed.png --screen "$main"
expect menus boards.png --panel "$main, under the platform's Leaderboards"
expect menus boards-closed.png --screen "$main"
expect menus achievements.png --panel "$main, under the platform's Achievements"
expect menus achievements-closed.png --screen "$main"
expect menus credits.png --screen "scene main_screen, top screen CreditsUI" "Welcome, Player"
expect menus credits-closed.png --screen "$main"

run finish .ci/finish/plain finish_input.txt 361 --level flat_start
expect finish xp.png --screen "scene 0_beach, top screen XpUI" "Next bike" "X"
expect finish finish.png --screen "scene 0_beach, top screen FinishUISingle" "Level 01 Finished" "Map" "Next"
expect finish map.png --screen "scene map_0_campaign, top screen LevelMapState"

# The first Cyber level ridden on its proof's keys (a level of the lists starts its race five frames after the
# window's first), then the side panel's own lines.
last="$(python3 .ci/content/proof_input.py tools/LevelGen/proofs/cyber/cyber_01.proof "$work/side.keys" "" 5 --then "$here/side_input.txt")"
run side .ci/finish/side "$work/side.keys" $((last + 1)) --level cyber_01
expect side side.png --screen "scene 4_cyber, top screen FinishUISingle" "Event" "3/10"
expect side side-later.png --screen "scene 4_cyber, top screen FinishUISingle"
moved side side.png side-later.png "$hours"
expect side side-map.png --screen "scene map_1_cyber, top screen WorldLevelMapState"

run claim .ci/finish/claim claim_input.txt 321 --level flat_start
expect claim claim.png --screen "scene 0_beach, top screen ClaimBikePopup" "Watch a video to get this bike now?"
expect claim claim-closed.png --screen "scene 0_beach, top screen FinishUISingle" "Level 01 Finished"

if [ "$failed" -ne 0 ]; then
  echo "back-key checks failed (pictures and outputs in $work)" >&2
  exit 1
fi
echo "back key: every screen answered (pictures in $shots)"
