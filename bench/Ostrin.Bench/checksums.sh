#!/usr/bin/env bash
# Steps every comparison scene on 1, 4 and all workers and compares the result hashes with checksums.txt:
# a change to layout, loops or scheduling must leave every one of them as it was.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build -c Release -v q -nologo > /dev/null
out=$(for sc in pyramid60 pyramid100 circles chain1000 loose1000; do
  for w in 1 4 all; do dotnet bin/Release/net10.0/Ostrin.Bench.dll checksum "$sc" 200 "$w"; done
done | sed 's/ on [0-9]* workers//')
if [ "${1:-}" = "--write" ]; then echo "$out" | sort -u > checksums.txt; exit 0; fi
if diff <(echo "$out" | sort -u) checksums.txt; then echo "checksums: all as recorded"; else echo "checksums: CHANGED" >&2; exit 1; fi
