#!/usr/bin/env bash
# Play-tests in the window under Xvfb: a fall into gap_jump's gap ends in the crash screen, once; the race timer stays
# readable over the Pool theme's clouds and the pause title over its panel. Each run's printed lines and pictures are
# checked (check_playtest.py). Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
here=.ci/playtest
work="$(mktemp -d)"
shots="$work/shots"
mkdir -p "$shots"

# play NAME SCRIPT FRAMES [ARGS...]: the window on a fresh data folder with the script's @SHOTS@ set to the picture
# folder; its output goes to $work/NAME.out.
play() {
  local name="$1" script="$2" frames="$3"; shift 3
  sed "s#@SHOTS@#$shots#g" "$here/$script" > "$work/$name.in"
  local code=0
  ZENDURO_DATA_DIR="$work/data-$name" zenduro_window "$work/$name.out" "$@" --input "$work/$name.in" --frames "$frames" || code=$?
  grep -v '^Info: ' "$work/$name.out" || true
  if [ "$code" -ne 0 ]; then
    echo "play-test $name failed with exit code $code" >&2
    exit 1
  fi
}

picture() {
  if [ ! -s "$shots/$2" ]; then
    echo "play-test: no picture $2" >&2
    exit 1
  fi
  python3 "$here/check_playtest.py" "$1" "$shots/$2"
}

play fall fall_input.txt 310 --level gap_jump
line="$(grep '^level ' "$work/fall.out" || true)"
if ! echo "$line" | grep -qE '^level gap_jump .*, phase racing, .*deaths 1,'; then
  echo "the fall into gap_jump's gap did not end in one crash: \"$line\"" >&2
  exit 1
fi
if [ "$(grep -c 'RaceObject::ProcessDie>>' "$work/fall.out")" -ne 1 ]; then
  echo "the fall into gap_jump's gap did not die exactly once:" >&2
  grep 'RaceObject::ProcessDie>>' "$work/fall.out" >&2 || true
  exit 1
fi
if ! grep -q 'RaceObject::CheckFall>>below the level' "$work/fall.out"; then
  echo "the crash on gap_jump was not the fall below the level" >&2
  exit 1
fi
if ! grep -q "screenshot $shots/fall.png (frame 250): scene 2_mexico, top screen InGameUI" "$work/fall.out"; then
  echo "the fall's crash screen was not pictured in the race" >&2
  exit 1
fi
picture --crash fall.png
echo "fall: $line"

play pool pool_input.txt 90 --level pool_tubes
picture --timer pool_timer.png
picture --paused pool_paused.png
echo "play-tests: every one shown (pictures in $shots)"
