"""Checks the play-test screenshots of .ci/playtest/run.sh.

Usage: python3 check_playtest.py --crash FILE.png | --timer FILE.png | --paused FILE.png. Exits 1 with a reason when the picture does not
show what it should.
--crash: the crash screen over the race: "CRASHED" in white with its dark outline above the middle, the orange Revive
button below it.
--timer: the race timer at the top middle, white, and its dark outline around it: over a light sky (the Pool theme's
clouds) the white alone would vanish, so the outline must be there.
--paused: the pause panel's title in a light colour on the dark panel.
Coordinates are of the 800 x 480 reference view, scaled to the picture.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from check_screenshot import read_png  # noqa: E402


def load(path):
    width, height, channels, rows = read_png(path)
    sx, sy = width / 800.0, height / 480.0

    def count(box, test):
        x0, y0, x1, y1 = box
        n = total = 0
        for y in range(int(y0 * sy), int(y1 * sy)):
            row = rows[y]
            for x in range(int(x0 * sx), int(x1 * sx)):
                i = x * channels
                total += 1
                if test(row[i], row[i + 1], row[i + 2]):
                    n += 1
        return n, total

    return count


def white(r, g, b):
    return r > 235 and g > 235 and b > 235


def dark(r, g, b):
    return 0.2126 * r + 0.7152 * g + 0.0722 * b < 70


def orange(r, g, b):
    return r > 200 and 110 < g < 200 and b < 110


def outlined_text(count, box, name):
    w, total = count(box, white)
    d, _ = count(box, dark)
    if w < total * 0.03:
        return "%s: hardly any white text in %s (%d of %d pixels)" % (name, box, w, total)
    # Sky, clouds and snow hold no near-black: what is dark in the box is the outline.
    if d < total * 0.02:
        return "%s: the white text in %s has no dark outline (%d of %d pixels dark)" % (name, box, d, total)
    return None


def check_crash(path):
    count = load(path)
    fault = outlined_text(count, (260, 212, 540, 260), "CRASHED")
    if fault:
        return fault
    o, total = count((300, 290, 500, 330), orange)
    if o < total * 0.5:
        return "no orange Revive button below CRASHED (%d of %d pixels orange)" % (o, total)
    return None


def check_timer(path):
    return outlined_text(load(path), (300, 10, 500, 60), "timer")


def check_paused(path):
    light, total = load(path)((300, 92, 500, 128), lambda r, g, b: 0.2126 * r + 0.7152 * g + 0.0722 * b > 200)
    if light < total * 0.05:
        return "the pause title is not light on its panel (%d of %d pixels light)" % (light, total)
    return None


CHECKS = {"--crash": check_crash, "--timer": check_timer, "--paused": check_paused}


def main(argv):
    if len(argv) != 3 or argv[1] not in CHECKS:
        print(__doc__.strip().splitlines()[2], file=sys.stderr)
        return 2
    fault = CHECKS[argv[1]](argv[2])
    if fault:
        print(argv[2] + ": " + fault, file=sys.stderr)
        return 1
    print(argv[2] + ": " + argv[1][2:] + " shown")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
