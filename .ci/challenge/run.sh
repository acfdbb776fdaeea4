#!/usr/bin/env bash
# The challenge's last race in the window, against its recorded opponent: the bot's proof ridden to the finish screen,
# which must name the player the winner over the opponent's time, and a picture early in the ride that must show
# a drawn screen. Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
work="$(mktemp -d)"
export ZENDURO_DATA_DIR="$work/data" XDG_DATA_HOME="$work/xdg"
python3 .ci/content/proof_input.py tools/LevelGen/proofs/challenge/5.proof "$work/input.txt" "" 4 > /dev/null
echo "60 screenshot $work/early.png" >> "$work/input.txt"
sort -n -s -k1,1 "$work/input.txt" -o "$work/input.txt"
steps="$(grep '^steps ' tools/LevelGen/proofs/challenge/5.proof | cut -d' ' -f2)"
zenduro_ride "$work/ride.txt" "the challenge race" --level challenges/0/5 --ghost assets/challenges/0/ghost5.json --input "$work/input.txt" --frames $((steps + 80))
python3 .ci/check_screenshot.py --screen "$work/early.png"
finish="$(grep '^finish screen: ' "$work/ride.txt" || true)"
if ! echo "$finish" | grep -q 'Challenge race | You | [0-9:]* | WINNER | Opponent | '; then
  echo "the bot's proof did not win the challenge's last race in the window: \"$finish\"" >&2
  exit 1
fi
echo "challenge: the last race won in the window: $finish"
