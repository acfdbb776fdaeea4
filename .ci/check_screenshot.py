"""Checks the window's CI screenshots: a picture of the test bed, not a blank or single-colour frame; with --bike, the
bike and its rider in the bike scene; with --level, the demo level (levels/test/demo_world shown by --show-level after
60 frames) in the beach scene's colours; with --race, a race in progress; or, with --panel, a services panel (a box over
a dimmed backdrop, with text); with --screen, one of the menus' screens (the full view, not blank); or, with --dev,
a developer page (its dark background, orange buttons and light text; the interface meshes page also its
star-shaped picture and its coloured mesh).

Usage: python3 check_screenshot.py [--level | --bike | --race | --panel | --screen | --dev] FILE.png. Exits 1 with a reason when the
picture does not look right. With --bike the picture is of the bike scene standing still after its start: the Orange
bike a little left of the middle on the ground, its rider above the frame. A race shows sky, ground along the bottom,
the orange bike and the display (the white timer at the top middle, the pause button at the top right).
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            channels = {2: 3, 6: 4}.get(colour)
            if depth != 8 or channels is None or interlace:
                raise ValueError("only 8-bit RGB or RGBA, not interlaced (depth %d, colour %d)" % (depth, colour))
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def patch(rows, channels, x, y, r=2):
    """The mean colour of the (2r+1)-pixel square around (x, y)."""
    total, n = [0, 0, 0], 0
    for yy in range(y - r, y + r + 1):
        for xx in range(x - r, x + r + 1):
            i = xx * channels
            for k in range(3):
                total[k] += rows[yy][i + k]
            n += 1
    return tuple(t // n for t in total)


def share(rows, channels, box, test):
    """The fraction of the pixels in box (x0, y0, x1, y1; ends excluded) whose colour passes test."""
    x0, y0, x1, y1 = box
    hits = n = 0
    for y in range(y0, y1):
        row = rows[y]
        for x in range(x0, x1):
            i = x * channels
            hits += 1 if test(row[i], row[i + 1], row[i + 2]) else 0
            n += 1
    return hits / n


# The beach palette, by the relations of its colours rather than exact values, so that a retouched picture or a
# slightly different scroll still passes while a missing or wrongly coloured object does not.
def is_sky(r, g, b):
    return b > 200 and b > r + 100 and g > r + 50


def is_hill(r, g, b):
    # the islands of the far layer: blue-green, darker than the sky
    return g > r + 40 and g > b + 5 and b > r + 20 and b < 190


def is_palm(r, g, b):
    return g > r + 50 and g > b + 40 and g < 175


def is_sand(r, g, b):
    return r > g > b and r > 180 and r - b > 60


def is_grass(r, g, b):
    return g > r + 40 and g > b + 70


def is_water(r, g, b):
    # clear blue-green, deeper than the sky
    return g > r + 60 and b > r + 60 and abs(g - b) < 45 and b < 225


def check_level(path):
    """The demo level (levels/test/demo_world after 60 frames) in the beach scene: the sky, the far layer's islands,
    the near layers' dunes and palms, the ground's sand fill, its grass edge strip and the water of the pool, each
    judged by the share of beach-coloured pixels in a box where the fixed camera path puts them."""
    width, height, channels, rows = read_png(path)
    if (width, height) != (800, 480):
        print("level screenshot: size %dx%d, not 800x480" % (width, height), file=sys.stderr)
        return 1
    checks = [
        ("sky", (300, 10, 380, 60), is_sky, 0.95),
        ("far layer (islands)", (100, 325, 250, 345), is_hill, 0.6),
        ("near layer (dunes)", (140, 381, 290, 392), is_sand, 0.6),
        ("near layer (palms)", (140, 340, 760, 380), is_palm, 0.03),
        ("ground fill", (20, 420, 250, 470), is_sand, 0.8),
        ("grass edge strip", (20, 394, 280, 404), is_grass, 0.5),
        ("water", (420, 420, 520, 470), is_water, 0.8),
    ]
    problems, seen = [], []
    for name, box, test, least in checks:
        got = share(rows, channels, box, test)
        seen.append("%s %.0f%%" % (name, 100 * got))
        if got < least:
            problems.append("%s: %.0f%% of the box %s in its colours, expected %.0f%% (mean %s)"
                            % (name, 100 * got, box, 100 * least, patch(rows, channels, (box[0] + box[2]) // 2, (box[1] + box[3]) // 2)))
    if problems:
        print("level screenshot does not show the demo level: " + "; ".join(problems), file=sys.stderr)
        return 1
    print("level screenshot shows the demo level: " + ", ".join(seen))
    return 0


def check_panel(path):
    """A services panel: the panel's box colour (0.13, 0.15, 0.2) fills much of the middle, the corner is the dimmed
    backdrop, and text and buttons give the picture more than a few colours."""
    width, height, channels, rows = read_png(path)
    if (width, height) != (800, 480):
        print("panel screenshot: size %dx%d, not 800x480" % (width, height), file=sys.stderr)
        return 1
    box = (33, 38, 51)

    def pixel(x, y):
        i = x * channels
        return tuple(rows[y][i:i + 3])

    def near(p):
        return all(abs(a - b) <= 12 for a, b in zip(p, box))

    centre = [pixel(x, y) for y in range(170, 310, 5) for x in range(250, 550, 5)]
    share = sum(1 for p in centre if near(p)) / len(centre)
    colours = {pixel(x, y) for y in range(0, height, 4) for x in range(0, width, 4)}
    problems = []
    if share < 0.2:
        problems.append("no panel box in the middle (%.0f%% of it is the box colour)" % (share * 100))
    if near(pixel(4, 476)):
        problems.append("no dimmed backdrop around the box: the corner is the box colour")
    if len(colours) < 8:
        problems.append("only %d colours" % len(colours))
    if problems:
        print("panel screenshot does not show a services panel: " + "; ".join(problems), file=sys.stderr)
        return 1
    print("panel screenshot shows a services panel (%d colours sampled)" % len(colours))
    return 0


def check_dev(path):
    """A developer page: the background (0.16, 0.18, 0.22) behind most of it, orange buttons (0.93, 0.63, 0.17) and
    light text. A picture named ...meshes.png must also show the masked picture inside the star's outline (its
    middle brown, the box's corner the background) and the blue end of the proportioned mesh."""
    width, height, channels, rows = read_png(path)
    if (width, height) != (800, 480):
        print("developer screenshot: size %dx%d, not 800x480" % (width, height), file=sys.stderr)
        return 1

    def pixel(x, y):
        i = x * channels
        return tuple(rows[y][i:i + 3])

    def near(p, c, d=14):
        return all(abs(a - b) <= d for a, b in zip(p, c))

    background, orange = (41, 46, 56), (237, 161, 43)
    sampled = [pixel(x, y) for y in range(0, height, 4) for x in range(0, width, 4)]
    problems = []
    back = sum(1 for p in sampled if near(p, background)) / len(sampled)
    buttons = sum(1 for p in sampled if near(p, orange, 20)) / len(sampled)
    light = sum(1 for p in sampled if min(p) > 200) / len(sampled)
    if back < 0.35:
        problems.append("only %.0f%% is the page background" % (back * 100))
    if buttons < 0.01:
        problems.append("no orange buttons (%.1f%%)" % (buttons * 100))
    if light < 0.002:
        problems.append("no light text")
    if path.endswith("meshes.png"):
        middle = pixel(140, 170)
        if near(middle, background) or not (middle[0] > middle[2] + 20):
            problems.append("the star's middle is not the masked picture: %s" % (middle,))
        if not near(pixel(40, 80), background):
            problems.append("the corner of the star's box is not the background: the mask does not clip")
        blue = pixel(296, 262)
        if not (blue[2] > 180 and blue[0] < 140):
            problems.append("no blue end of the proportioned mesh at (296, 262): %s" % (blue,))
    if problems:
        print("developer screenshot does not show a developer page: " + "; ".join(problems), file=sys.stderr)
        return 1
    print("developer screenshot shows a developer page (%.0f%% background, %.1f%% buttons)" % (back * 100, buttons * 100))
    return 0


# Where the bike scene shows its bike at rest (view pixels, y down): the frame with its wheels, and the rider above it.
BIKE_BOX = (180, 330, 320, 400)
RIDER_BOX = (225, 310, 275, 345)


def main(path, mode="testbed"):
    bike = mode == "bike"
    width, height, channels, rows = read_png(path)

    def pixel(x, y):
        i = x * channels
        return tuple(rows[y][i:i + 3])

    colours = {pixel(x, y) for y in range(0, height, 4) for x in range(0, width, 4)}
    problems = []
    if (width, height) != (800, 480):
        problems.append("size %dx%d, not 800x480" % (width, height))
    elif mode == "race":
        def count(x0, y0, x1, y1, test):
            return sum(1 for y in range(y0, y1, 2) for x in range(x0, x1, 2) if test(pixel(x, y)))
        # The theme's sky shows above its parallax layers, behind the display's top row.
        sky = count(0, 0, 800, 70, lambda p: p[2] > p[0] + 40 and p[2] > 150)
        if sky < 2000:
            problems.append("no sky along the top (%d sky pixels)" % sky)
        earth = count(250, 440, 550, 480, lambda p: p[0] > p[2] + 30 and p[0] > 80)
        if earth < 300:
            problems.append("no ground along the bottom (%d earth pixels)" % earth)
        # The bike rides left of the middle, above the lean buttons or, where a level's camera rail says so, lower.
        orange = count(0, 100, 500, 480, lambda p: p[0] > 200 and 90 < p[1] < 190 and p[2] < 90)
        if orange < 40:
            problems.append("no bike left of the middle (%d orange pixels)" % orange)
        white = count(330, 10, 470, 60, lambda p: min(p) > 235)
        if white < 40:
            problems.append("no timer at the top middle (%d white pixels)" % white)
        grey = count(730, 14, 786, 66, lambda p: p[2] > p[0] + 30 and p[2] < 150)
        if grey < 40:
            problems.append("no pause button at the top right (%d grey pixels)" % grey)
    else:
        sky, ground, bar = pixel(40, 200), pixel(40, 470), pixel(400, 4)
        if not sky[2] > sky[0]:
            problems.append("no sky at (40, 200): %s" % (sky,))
        if not ground[0] > ground[2]:
            problems.append("no ground at (40, 470): %s" % (ground,))
        if bar == sky:
            problems.append("no panel along the top")
        if bike:
            def count(box, test):
                x0, y0, x1, y1 = box
                return sum(1 for y in range(y0, y1) for x in range(x0, x1) if test(pixel(x, y)))

            def not_sky(p):
                return sum(abs(a - b) for a, b in zip(p, sky)) > 60

            def orange(p):
                return p[0] > 190 and 70 < p[1] < 170 and p[2] < 90

            drawn, painted = count(BIKE_BOX, not_sky), count(BIKE_BOX, orange)
            if drawn < 1500 or painted < 150:
                problems.append("no bike at %s (%d pixels drawn, %d orange)" % (BIKE_BOX, drawn, painted))
            rider = count(RIDER_BOX, not_sky)
            if rider < 200:
                problems.append("no rider at %s (%d pixels drawn)" % (RIDER_BOX, rider))
    if len(colours) < 64:
        problems.append("only %d colours" % len(colours))
    if problems:
        what = {"race": "a race", "bike": "the bike scene"}.get(mode, "the test bed")
        print("window screenshot does not show %s: %s" % (what, "; ".join(problems)), file=sys.stderr)
        return 1
    print("window screenshot shows %s (%d colours sampled)" % ({"race": "a race", "bike": "the bike and its rider"}.get(mode, "the test bed"), len(colours)))
    return 0


def check_screen(path):
    """A menu screen: the whole 800 x 480 view drawn in many colours, no colour covering nine tenths of it."""
    width, height, channels, rows = read_png(path)
    counts = {}
    for y in range(0, height, 4):
        for x in range(0, width, 4):
            i = x * channels
            p = tuple(rows[y][i:i + 3])
            counts[p] = counts.get(p, 0) + 1
    problems = []
    if (width, height) != (800, 480):
        problems.append("size %dx%d, not 800x480" % (width, height))
    if len(counts) < 64:
        problems.append("only %d colours" % len(counts))
    top = max(counts.values())
    if top > 0.9 * sum(counts.values()):
        problems.append("one colour covers %d%% of it" % (100 * top // sum(counts.values())))
    if problems:
        print("window screenshot is no drawn screen: %s" % "; ".join(problems), file=sys.stderr)
        return 1
    print("window screenshot shows a screen (%d colours sampled)" % len(counts))
    return 0


if __name__ == "__main__":
    if len(sys.argv) > 2 and sys.argv[1] == "--screen":
        sys.exit(check_screen(sys.argv[2]))
    if len(sys.argv) > 2 and sys.argv[1] == "--level":
        sys.exit(check_level(sys.argv[2]))
    if len(sys.argv) > 2 and sys.argv[1] == "--dev":
        sys.exit(check_dev(sys.argv[2]))
    if len(sys.argv) > 2 and sys.argv[1] == "--panel":
        sys.exit(check_panel(sys.argv[2]))
    if len(sys.argv) > 2 and sys.argv[1] in ("--bike", "--race"):
        sys.exit(main(sys.argv[2], sys.argv[1][2:]))
    sys.exit(main(sys.argv[1]))
