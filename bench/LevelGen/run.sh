#!/usr/bin/env bash
# The level tool's figures: solve of an intro, a mid-campaign and a late event level, each on one core; replay of every
# proof and the challenge; generate of every document. They run on a copy of the repository's plans, proofs and
# assets (solve and generate write there), after a Release build. Writes bench/LevelGen/figures.md.
# Usage: bench/LevelGen/run.sh [CORE] (the core the single-core figures run on, 0 by default).
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$(pwd)"
core="${1:-0}"
tool="$repo/tools/LevelGen/bin/Release/net10.0/LevelGen.dll"
[ -f "$tool" ] || { echo "build first: dotnet build Zenduro.slnx -c Release" >&2; exit 1; }
copy="$(mktemp -d)"
trap 'rm -rf "$copy"' EXIT
cp Zenduro.slnx "$copy/"
cp -r assets "$copy/assets"
mkdir -p "$copy/tools/LevelGen"
cp -r tools/LevelGen/plans tools/LevelGen/proofs "$copy/tools/LevelGen/"
export ZENDURO_DATA_DIR="$copy/data" XDG_DATA_HOME="$copy/xdg"

# Seconds of wall time of one command run in the copy.
seconds() {
  local start end
  start=$(date +%s.%N)
  (cd "$copy" && "$@") > "$copy/last.txt" 2>&1 || { cat "$copy/last.txt" >&2; echo "failed: $*" >&2; exit 1; }
  end=$(date +%s.%N)
  LC_ALL=C awk -v a="$start" -v b="$end" 'BEGIN { printf "%.1f", b - a }'
}

rows=""
for level in campaign/intro_03 campaign/level_45 pool/pool_35; do
  s=$(seconds taskset -c "$core" dotnet "$tool" solve "$level")
  rides=$(grep -oE '[0-9]+ rides' "$copy/last.txt" | tail -n 1)
  rows+="| solve $level, one core | $s s | $rides of the rider, then the probes |"$'\n'
done
s=$(seconds dotnet "$tool" replay --jobs "$(nproc)")
rows+="| replay of every proof and the challenge, $(nproc) workers | $s s | $(tail -n 1 "$copy/last.txt") |"$'\n'
s=$(seconds taskset -c "$core" dotnet "$tool" replay --jobs 1)
rows+="| replay of every proof and the challenge, one core | $s s | |"$'\n'
s=$(seconds dotnet "$tool" generate)
rows+="| generate | $s s | $(tail -n 1 "$copy/last.txt") |"$'\n'

{
  echo "# LevelGen figures"
  echo
  echo "Written by \`bench/LevelGen/run.sh\` on $(date -u +%Y-%m-%d): $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the end."
  echo "Wall times of the Release build; the machine's other work slows them."
  echo
  echo "| what | time | notes |"
  echo "|---|---|---|"
  printf '%s' "$rows"
} > bench/LevelGen/figures.md
cat bench/LevelGen/figures.md
