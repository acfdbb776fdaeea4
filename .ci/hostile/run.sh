#!/usr/bin/env bash
# Bad command lines, input scripts and recordings given to the window: each must end the run with exit code 2 and one
# "Zenduro.Desktop: " line naming what is wrong, before any window opens. Run from anywhere after a Release build.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/lib.sh
work="$(mktemp -d)"
export ZENDURO_DATA_DIR="$work/data" XDG_DATA_HOME="$work/xdg"
mkdir -p "$ZENDURO_DATA_DIR" "$XDG_DATA_HOME"
failed=0
cases=0

# refused NAME TEXT ARGS...: the run exits 2 with exactly one "Zenduro.Desktop: " line, and that line holds TEXT.
refused() {
  local name="$1" text="$2"; shift 2
  local out="$work/$name.out" code=0
  cases=$((cases + 1))
  zenduro_window "$out" "$@" || code=$?
  local lines
  lines="$(grep '^Zenduro.Desktop: ' "$out" || true)"
  if [ "$code" -ne 2 ] || [ "$(printf '%s\n' "$lines" | grep -c .)" -ne 1 ] || ! grep -qF -- "$text" <<< "$lines"; then
    echo "hostile: $name: expected exit 2 and one line with \"$text\", got exit $code:" >&2
    sed 's/^/  /' "$out" | head -20 >&2
    failed=$((failed + 1))
  else
    echo "hostile: $name refused: $lines"
  fi
}

# script NAME LINE TEXT: an input script of the one LINE.
script() {
  local name="$1" line="$2" text="$3"
  printf '%s\n' "$line" > "$work/$name.txt"
  refused "script-$name" "$text" --input "$work/$name.txt" --frames 5
}

# ghost NAME R KEYS TEXT: a recording with KEYS key frames R steps apart.
ghost() {
  local name="$1" r="$2" keys="$3" text="$4"
  local frames="" k
  for ((k = 0; k < keys; k++)); do frames="$frames${frames:+,}[0,0,0,0,0,0,0,0,0,0,0,0]"; done
  printf '{"t":12.5,"d":[],"f":[],"fa":[],"r":%s,"m":1,"p":[%s]}\n' "$r" "$frames" > "$work/$name.json"
  refused "ghost-$name" "$text" --ghost "$work/$name.json" --frames 5
}

script wait-forever "5 wait 1e12" "at most 86400"
script wait-back "5 wait -1" "at least 0"
script two-keys "5 key down W,A" 'no key "W,A"'
script no-key "5 key down Q" 'no key "Q"'
script no-frame "soon key down W" "frame number"
ghost wraps 2147483647 2 "more than the"
ghost huge 20000000 2 "more than the"
refused show-level-unknown 'no level of that name' --show-level nosuch --frames 5
refused level-unknown 'no level "nosuch"' --level nosuch --frames 5
refused frames-bad '--frames' --frames many

echo "hostile: $((cases - failed)) of $cases bad inputs refused"
if [ "$failed" -ne 0 ]; then exit 1; fi
