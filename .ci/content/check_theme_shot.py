#!/usr/bin/env python3
"""Checks a mid-ride picture of a level in any theme: a drawn race view (800 x 480, many colours, no colour over most of
it), the display's white timer at the top middle and the orange bike in view left of the middle, above the lean buttons'
row at the bottom. The themes' skies and grounds differ, so only what every race shows is looked for.

Usage: check_theme_shot.py NAME FILE.png. Exits 1 naming NAME and what is missing."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from check_screenshot import read_png  # noqa: E402


def main(name, path):
    width, height, channels, rows = read_png(path)

    def pixel(x, y):
        i = x * channels
        return tuple(rows[y][i:i + 3])

    def count(x0, y0, x1, y1, test):
        return sum(1 for y in range(y0, y1, 2) for x in range(x0, x1, 2) if test(pixel(x, y)))

    problems = []
    if (width, height) != (800, 480):
        problems.append("size %dx%d, not 800x480" % (width, height))
    else:
        counts = {}
        for y in range(0, height, 4):
            for x in range(0, width, 4):
                p = pixel(x, y)
                counts[p] = counts.get(p, 0) + 1
        if len(counts) < 64:
            problems.append("only %d colours" % len(counts))
        top = max(counts.values())
        if top > 0.6 * sum(counts.values()):
            problems.append("one colour covers %d%% of it" % (100 * top // sum(counts.values())))
        white = count(330, 10, 470, 60, lambda p: min(p) > 235)
        if white < 40:
            problems.append("no timer at the top middle (%d white pixels)" % white)
        # The camera keeps the bike 150 units behind the middle; the lean buttons take the bottom quarter.
        orange = count(100, 60, 420, 370, lambda p: p[0] > 200 and 90 < p[1] < 190 and p[2] < 90)
        # A bike in the air is drawn smaller: a few dozen samples of its orange are enough.
        if orange < 25:
            problems.append("no bike in view left of the middle (%d orange pixels)" % orange)
    if problems:
        print("%s: the mid-ride picture %s does not show the ride: %s" % (name, path, "; ".join(problems)), file=sys.stderr)
        return 1
    print("%s: mid-ride picture shows the ride (%d orange bike pixels)" % (name, orange))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2]))
