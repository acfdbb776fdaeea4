#!/usr/bin/env python3
"""Turns a LevelGen proof (runs of keys per race step) into a window input script (key presses per frame).

Usage: proof_input.py PROOF OUT [SHOT.png] [OFFSET] [--then FILE]. The race's first step comes OFFSET frames (4)
after the window's first; SHOT.png is taken half-way through the ride. FILE's lines ("+N ..." frame N after the
ride's last step) follow the ride. The last line printed is the script's last frame."""
import sys

KEYS = {"W": "W", "S": "S", "A": "A", "D": "D", "R": "Space"}


def main():
    args = sys.argv[1:]
    then = None
    if "--then" in args:
        i = args.index("--then")
        then = args[i + 1]
        del args[i:i + 2]
    proof, out = args[0], args[1]
    shot = args[2] if len(args) > 2 and args[2] else None
    offset = int(args[3]) if len(args) > 3 else 4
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
            script.append((offset + step, "key up " + k))
        for k in sorted(want - held):
            script.append((offset + step, "key down " + k))
        held = want
        step += int(count)
    if shot:
        script.append((offset + steps // 2, "screenshot " + shot))
    if then:
        for line in open(then):
            line = line.strip()
            if line and not line.startswith("#"):
                rel, action = line.split(" ", 1)
                script.append((offset + steps + int(rel.lstrip("+")), action))
    script.sort(key=lambda e: e[0])
    with open(out, "w") as f:
        f.write("# The keys of %s, frame by frame.\n" % proof)
        f.write("".join("%d %s\n" % e for e in script))
    print(script[-1][0] if script else 0)


main()
