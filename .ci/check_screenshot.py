"""Checks a window screenshot of CI: the test bed, or a race in progress; not a blank or single-colour frame.

Usage: python3 check_screenshot.py FILE.png [testbed|race]. Exits 1 with a reason when the picture does not look
like what it should show. A race shows sky, ground along the bottom, the orange bike and the display (the white
timer at the top middle, the pause button at the top right).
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


def main(path, mode="testbed"):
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
        sky = pixel(400, 200)
        if not (sky[2] > sky[0] and sky[2] > 150):
            problems.append("no sky at (400, 200): %s" % (sky,))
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
    if len(colours) < 64:
        problems.append("only %d colours" % len(colours))
    if problems:
        what = "a race" if mode == "race" else "the test bed"
        print("window screenshot does not show %s: %s" % (what, "; ".join(problems)), file=sys.stderr)
        return 1
    print("window screenshot shows %s (%d colours sampled)" % ("a race" if mode == "race" else "the test bed", len(colours)))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2] if len(sys.argv) > 2 else "testbed"))
