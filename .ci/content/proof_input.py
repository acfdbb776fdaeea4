#!/usr/bin/env python3
"""Turns a LevelGen proof (runs of keys per race step) into a window input script (key presses per frame).

Usage: proof_input.py PROOF OUT [SHOT.png] [OFFSET]. The race's first step comes OFFSET frames after the window's
first; SHOT.png is taken half-way through the ride."""
import sys

KEYS = {"W": "W", "S": "S", "A": "A", "D": "D", "R": "Space"}


def main():
    proof, out = sys.argv[1], sys.argv[2]
    shot = sys.argv[3] if len(sys.argv) > 3 else None
    offset = int(sys.argv[4]) if len(sys.argv) > 4 else 4
    lines = open(proof).read().split("\n")
    steps = next(int(l.split()[1]) for l in lines if l.startswith("steps "))
    runs_at = next(i for i, l in enumerate(lines) if l.startswith("runs "))
    held, step, script = set(), 0, []
    for line in lines[runs_at + 1:]:
        if not line.strip():
            continue
        keys, count = line.split()
        want = set() if keys == "-" else {KEYS[k] for k in keys}
        for k in sorted(held - want):
            script.append("%d key up %s" % (offset + step, k))
        for k in sorted(want - held):
            script.append("%d key down %s" % (offset + step, k))
        held = want
        step += int(count)
    if shot:
        script.append("%d screenshot %s" % (offset + steps // 2, shot))
    with open(out, "w") as f:
        f.write("# The keys of %s, frame by frame.\n" % proof)
        f.write("\n".join(sorted(script, key=lambda s: int(s.split()[0]))) + "\n")


main()
