#!/usr/bin/env bash
# The finish screens and the challenge map in the window under Xvfb: every state from a copy of its fixture data
# folder and an input script whose screenshot lines print the texts on show. Each state's printed texts must hold its
# key texts and its picture must show the screen (check_finish.py). Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
. .ci/lib.sh
here=.ci/finish
work="$(mktemp -d)"
shots="$work/shots"
mkdir -p "$shots"
failed=0

# run NAME FIXTURE SCRIPT FRAMES [ARGS...]: the window on a copy of FIXTURE (or a fresh folder for "none"), the
# script (in this folder, or a full path) with its @SHOTS@ set to the picture folder; the output, ALSA's complaints dropped, goes to $work/NAME.out and the
# exit code to $work/NAME.code. Prints nothing: runs go side by side, and `shown` reports each in order.
run() {
  local name="$1" fixture="$2" script="$3" frames="$4"; shift 4
  local data="$work/data-$name"
  if [ "$fixture" = none ]; then mkdir -p "$data"; else cp -r "$here/$fixture" "$data"; fi
  local source="$here/$script"
  [[ "$script" == /* ]] && source="$script"
  sed "s#@SHOTS@#$shots#g" "$source" > "$work/$name.in"
  local code=0
  ZENDURO_DATA_DIR="$data" zenduro_window "$work/$name.out" "$@" --input "$work/$name.in" --frames "$frames" || code=$?
  echo "$code" > "$work/$name.code"
}

# side COMMAND...: runs COMMAND in the background, at most $FINISH_JOBS (default 4) at a time.
side() {
  while [ "$(jobs -rp | wc -l)" -ge "${FINISH_JOBS:-4}" ]; do wait -n || true; done
  "$@" &
}

# shown NAME: prints run NAME's output and stops when it failed.
shown() {
  grep -v '^Info: ' "$work/$1.out" || true
  local code
  code="$(cat "$work/$1.code" 2>/dev/null || echo missing)"
  if [ "$code" != 0 ]; then
    echo "finish state run $1 failed with exit code $code" >&2
    exit 1
  fi
}

# check STATE RUN SHOT [--any] TEXT...: the texts printed for SHOT in RUN's output hold every TEXT, in order; the
# picture shows a screen (--any: not blank, no panel faces needed).
check() {
  local state="$1" name="$2" shot="$3"; shift 3
  local mode=""
  if [ "${1:-}" = --any ]; then mode=--any; shift; fi
  local texts
  texts="$(awk -v f="$shots/$shot" 'index($0, "screenshot " f " ") == 1 { want = 1; next } want && /^  texts: / { print; exit } want { exit }' "$work/$name.out")"
  local rest="$texts" text
  for text in "$@"; do
    if [[ "$rest" != *"$text"* ]]; then
      echo "state \"$state\": the texts of $shot lack \"$text\" (in order): \"$texts\"" >&2
      failed=1
      return
    fi
    rest="${rest#*"$text"}"
  done
  if [ ! -s "$shots/$shot" ]; then
    echo "state \"$state\": no picture $shot" >&2
    failed=1
    return
  fi
  if ! python3 "$here/check_finish.py" $mode "$shots/$shot"; then
    echo "state \"$state\": the picture $shot does not show the screen" >&2
    failed=1
    return
  fi
  echo "state \"$state\":$texts"
}

# The Cyber states ride the first Cyber level on its proof's keys, then the state's own lines (a level of the lists
# starts its race five frames after the window's first: its document loads one frame later than a resource's).
# Prints the frames the run needs.
ride_proof() {
  local name="$1" after="$2"
  local last
  last="$(python3 .ci/content/proof_input.py tools/LevelGen/proofs/cyber/cyber_01.proof "$work/$name.keys" "" 5 --then "$here/$after")"
  echo $((last + 10))
}

# The challenge runs race the recordings of the runs before them: one chain. The other states go beside it.
chain() {
  run xp plain xp_input.txt 420 --level flat_start --record "$work/ghost.json"
  run lost plain lost_input.txt 500 --level flat_start --ghost "$work/ghost.json" --record "$work/slow.json"
  run won plain won_input.txt 420 --level flat_start --ghost "$work/slow.json"
}
side chain
side run claim claim claim_input.txt 310 --level flat_start
side run reward reward reward_input.txt 330 --level flat_start
side run rate plain rate_input.txt 280 --level flat_start
side run upcoming upcoming upcoming_input.txt 270 --level flat_start
side run open open open_input.txt 320 --level flat_start
frames="$(ride_proof side side_input.txt)"
side run side side "$work/side.keys" "$frames" --level cyber_01
frames="$(ride_proof event_reward event_reward_input.txt)"
side run event_reward event_reward "$work/event_reward.keys" "$frames" --level cyber_01
# The challenge's last race: the map's lines at their own frames, the race on its proof's keys from frame 42.
grep -E '^[0-9]' "$here/last_input.txt" > "$work/last.map"
grep -E '^\+' "$here/last_input.txt" > "$work/last.then"
last="$(python3 .ci/content/proof_input.py tools/LevelGen/proofs/challenge/5.proof "$work/last.ride" "" 42 --then "$work/last.then")"
grep -hv '^#' "$work/last.map" "$work/last.ride" | sort -n -s -k1,1 > "$work/last.keys"
side run last challenge_last "$work/last.keys" $((last + 5)) --start map_challenge
side run map challenge_map map_input.txt 20 --start map_challenge
wait

shown xp
check "experience pop-up" xp xp_popup.png "Next bike" "%" "+20%" "X"
check "single finish" xp single.png "Level 01 Finished" "sec." "Your time: " "Map" "Next" "Next bike" "%" "Shop"
shown claim
check "claim" claim claim.png "Level 01 Finished" "Next bike" "92%" "Watch a video to get this bike now?" "Yes" "No"
shown reward
check "reward" reward reward.png "Next bike" "100%" "New bike! Equip it now?" "Yes" "No"
shown rate
check "rate" rate rate.png "Are you enjoying Zenduro?" "Yes" "No"
check "rate, after a yes" rate rate_again.png "Would you like to rate the game?" "Yes" "No"
shown upcoming
check "event panel upcoming" upcoming event_upcoming.png "Level 01 Finished" "Unlocks at 10 level"
shown open
check "event panel open" open event_open.png "Level 01 Finished" "Play and Win the Reward" "days" "Play"
check "event pop-up" open event_popup.png "A new event is open! Play it now?" "Yes" "No"
check "permission question" open permission.png "Zenduro want to notify you about Events" "Yes" "No"
shown side
check "event side panel" side event_side.png "Level 01 Finished" "Event" "3/10" "Shop"
shown event_reward
check "event reward" event_reward event_reward.png "New bike! Equip it now?" "Yes" "No"
check "event won" event_reward event_won.png "Level 01 Finished" "Event" "10/10"
shown lost
check "challenge finish lost" lost challenge_lost.png "Challenge race" "You" "Opponent" "WINNER" "Map"
shown won
check "challenge finish won" won challenge_won.png "Challenge race" "You" "WINNER" "Opponent" "Map"
shown last
check "challenge finish reward" last challenge_reward.png "New bike! Equip it now?" "Yes" "No"
check "challenge series won" last challenge_series.png "Challenge race" "You" "WINNER" "Opponent" "Map"
shown map
check "challenge map" map challenge_map.png --any "01" "02" "03" "04" "05" "Challenge" "Reward" "Play"

if [ "$failed" -ne 0 ]; then
  echo "finish states failed (pictures and outputs in $work)" >&2
  exit 1
fi
echo "finish states: every one shown (pictures in $shots)"
