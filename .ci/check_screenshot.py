"""Checks the window's CI screenshots: a picture of the test bed, not a blank or single-colour frame; with --bike, the
bike and its rider in the bike scene; with --level, the demo level (levels/test/demo_world shown by --show-level after
60 frames) in the beach scene's colours; or, with --race, a race in progress.

Usage: python3 check_screenshot.py [--level | --bike | --race] FILE.png. Exits 1 with a reason when the picture does
not look right. With --bike the picture is of the bike scene standing still after its start: the Orange bike a little
left of the middle on the ground, its rider above the frame. A race shows sky, ground along the bottom, the orange
bike and the display (the white timer at the top middle, the pause button at the top right).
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


def differs(a, b, amount):
    return sum(abs(p - q) for p, q in zip(a, b)) > amount


def check_level(path):
    """The demo level after 60 frames: sky, the far and near parallax bands, the ground fill, its grass edge strip and
    the water, each sampled where the fixed camera path puts them, and judged by the beach palette's relations (not
    exact values, so a textured picture in place of a flat one still passes)."""
    width, height, channels, rows = read_png(path)
    if (width, height) != (800, 480):
        print("level screenshot: size %dx%d, not 800x480" % (width, height), file=sys.stderr)
        return 1
    sky = patch(rows, channels, 400, 30)
    far = patch(rows, channels, 400, 76)
    near = patch(rows, channels, 200, 255)
    ground = patch(rows, channels, 150, 420, 4)
    water = patch(rows, channels, 600, 330)
    strip = [tuple(rows[y][x * channels:x * channels + 3]) for x in (180, 200, 220) for y in range(272, 292)]
    problems = []
    if not (sky[2] > 200 and sky[2] > sky[0] + 60):
        problems.append("no sky at (400, 30): %s" % (sky,))
    if not (far[2] > far[0] and differs(far, sky, 30)):
        problems.append("no far layer at (400, 76): %s (sky %s)" % (far, sky))
    if not (near[1] > near[0] + 30 and near[1] > near[2] + 30):
        problems.append("no near layer at (200, 255): %s" % (near,))
    if not (ground[0] > ground[1] + 20 and ground[1] > ground[2] + 20):
        problems.append("no ground fill at (150, 420): %s" % (ground,))
    if not any(p[1] > p[0] + 50 and p[1] > p[2] + 80 for p in strip):
        problems.append("no grass edge strip in rows 272-291 at x 180-220: %s" % (strip[::5],))
    if not (water[2] > water[0] + 60 and water[2] > water[1] + 15 and differs(water, sky, 40)):
        problems.append("no water at (600, 330): %s" % (water,))
    if problems:
        print("level screenshot does not show the demo level: " + "; ".join(problems), file=sys.stderr)
        return 1
    print("level screenshot shows sky %s, layers %s %s, ground %s, edge strip and water %s" % (sky, far, near, ground, water))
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
        orange = count(0, 240, 500, 480, lambda p: p[0] > 200 and 90 < p[1] < 190 and p[2] < 90)
        if orange < 40:
            problems.append("no bike in the lower left (%d orange pixels)" % orange)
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


if __name__ == "__main__":
    if len(sys.argv) > 2 and sys.argv[1] == "--level":
        sys.exit(check_level(sys.argv[2]))
    if len(sys.argv) > 2 and sys.argv[1] in ("--bike", "--race"):
        sys.exit(main(sys.argv[2], sys.argv[1][2:]))
    sys.exit(main(sys.argv[1]))
