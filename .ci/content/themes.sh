#!/usr/bin/env bash
# One level of each theme ridden in the window on its proof's keys, three at a time, with a picture half-way through
# the ride: each picture must show the race with the bike in view. The windows stop a few frames after the picture.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
work="$(mktemp -d)"
export ZENDURO_DATA_DIR="$work/data" XDG_DATA_HOME="$work/xdg"
levels=(
  "Beach campaign/level_64" "Cave campaign/level_45" "Mexico campaign/level_54" "Winter christmas/christmas_10"
  "Cyber cyber/cyber_09" "Halloween halloween/halloween_10" "Pool pool/pool_10" "City city/city_05"
)
shoot() {
  local theme="$1" level="$2" steps
  local proof="tools/LevelGen/proofs/$level.proof" dir="$work/$theme"
  mkdir -p "$dir"
  steps="$(sed -n 's/^steps //p' "$proof")"
  python3 .ci/content/proof_input.py "$proof" "$dir/input.txt" "$dir/mid.png" 4 > /dev/null
  local code=0 attempt
  # A busy machine can fail every display zenduro_window tries: one more round after a pause.
  for attempt in 1 2; do
    code=0
    zenduro_window "$dir/ride.txt" --level "levels/$level" --input "$dir/input.txt" --frames $((4 + steps / 2 + 6)) || code=$?
    if [ "$code" -eq 0 ] || ! grep -q 'Failed to open display\|Failed to initialize GLFW' "$dir/ride.txt"; then break; fi
    sleep $((2 + RANDOM % 4))
  done
  if [ "$code" -ne 0 ]; then
    grep -v '^Info: ' "$dir/ride.txt" >&2 || true
    echo "$theme ($level) in the window failed with exit code $code" >&2
    return 1
  fi
  python3 .ci/content/check_theme_shot.py "$theme ($level)" "$dir/mid.png"
}
failed=0
for ((i = 0; i < ${#levels[@]}; i += 3)); do
  pids=()
  for entry in "${levels[@]:i:3}"; do
    # shellcheck disable=SC2086 # "theme level"
    shoot $entry &
    pids+=($!)
  done
  for pid in "${pids[@]}"; do wait "$pid" || failed=$((failed + 1)); done
done
if [ "$failed" -ne 0 ]; then
  echo "content: $failed of ${#levels[@]} themes' mid-ride pictures failed (pictures in $work)" >&2
  exit 1
fi
echo "content: a mid-ride picture of each of ${#levels[@]} themes shows the ride (pictures in $work)"
