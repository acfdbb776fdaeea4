#!/usr/bin/env python3
"""A finish-screen screenshot is not blank over the screen: many colours, none covering most of it, and the panels'
dark blue faces in the middle (with --any, a screen without them: the challenge map). Usage:
check_finish.py [--any] SHOT.png"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from check_screenshot import read_png  # noqa: E402


def main(path, faces_needed=True):
    width, height, channels, rows = read_png(path)
    counts = {}
    faces = n = 0
    for y in range(0, height, 2):
        row = rows[y]
        for x in range(0, width, 2):
            i = x * channels
            r, g, b = row[i], row[i + 1], row[i + 2]
            key = (r // 16, g // 16, b // 16)
            counts[key] = counts.get(key, 0) + 1
            n += 1
            # The panels' faces: a dark slate blue (green a little over red, blue well over green), also dimmed.
            if width // 8 <= x < width * 7 // 8 and r < 80 and 2 <= g - r <= 25 and 8 <= b - g <= 45:
                faces += 1
    top = max(counts.values()) / n
    if len(counts) < 40 or top > 0.6:
        print("finish screenshot looks blank: %d colours, the commonest covers %d%%" % (len(counts), top * 100))
        return 1
    if faces_needed and faces / n < 0.08:
        print("finish screenshot shows no panel: %d%% of it is the panels' blue" % (faces * 100 // n))
        return 1
    print("finish screenshot shows the screen (%d colours, %d%% panel faces)" % (len(counts), faces * 100 // n))
    return 0


if __name__ == "__main__":
    args = sys.argv[1:]
    any_screen = args[:1] == ["--any"]
    if any_screen:
        args = args[1:]
    if len(args) != 1:
        print(__doc__)
        sys.exit(2)
    sys.exit(main(args[0], not any_screen))
