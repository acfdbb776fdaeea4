#!/usr/bin/env bash
# The levels made by tools/LevelGen: the static checks of every document and the catalogue, then every committed
# proof ridden again in worker processes (each must finish deathless within 1 % of its recorded time) and the probes
# run again (they must see what the proofs record), then one
# level ridden in the window on its proof's keys, with a mid-ride picture. Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
levelgen() { dotnet tools/LevelGen/bin/Release/net10.0/LevelGen.dll "$@"; }
levelgen validate
levelgen replay --jobs 4
# The probes of every level (held throttle, idle, each checkpoint's crash, revive and finish) must see what the
# proofs record.
levelgen probe --check --jobs "$(nproc)"
work="$(mktemp -d)"
export ZENDURO_DATA_DIR="$work/data" XDG_DATA_HOME="$work/xdg"
python3 .ci/content/proof_input.py tools/LevelGen/proofs/campaign/intro_04.proof "$work/input.txt" "$work/mid.png" 4 > /dev/null
zenduro_ride "$work/ride.txt" "the proof ride" --level levels/campaign/intro_04 --input "$work/input.txt" --frames 560
python3 .ci/check_screenshot.py --race "$work/mid.png"
ride="$(grep '^level ' "$work/ride.txt" || true)"
if ! echo "$ride" | grep -qE 'phase (finish|post-race), .*deaths 0,'; then
  echo "the proof of intro_04 did not ride to the finish in the window: \"$ride\"" >&2
  exit 1
fi
echo "content: proof ride in the window: $ride"
# A mid-ride picture of one level per theme.
.ci/content/themes.sh
