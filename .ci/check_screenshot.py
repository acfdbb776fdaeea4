"""Checks the window's CI screenshot: a picture of the test bed, not a blank or single-colour frame.

Usage: python3 check_screenshot.py FILE.png [panel]. Exits 1 with a reason when the picture does not look like the
test bed, or with "panel", like a services panel (a box over a dimmed backdrop, with text).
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


def main(path, panel=False):
    width, height, channels, rows = read_png(path)

    def pixel(x, y):
        i = x * channels
        return tuple(rows[y][i:i + 3])

    colours = {pixel(x, y) for y in range(0, height, 4) for x in range(0, width, 4)}
    problems = []
    if panel:
        if (width, height) != (800, 480):
            problems.append("size %dx%d, not 800x480" % (width, height))
        else:
            # The panel's box colour (0.13, 0.15, 0.2) over the dimmed background.
            box = (33, 38, 51)

            def near(p):
                return all(abs(a - b) <= 12 for a, b in zip(p, box))

            centre = [pixel(x, y) for y in range(170, 310, 5) for x in range(250, 550, 5)]
            share = sum(1 for p in centre if near(p)) / len(centre)
            if share < 0.2:
                problems.append("no panel box in the middle (%.0f%% of it is the box colour)" % (share * 100))
            if near(pixel(4, 476)):
                problems.append("no dimmed backdrop around the box: the corner is the box colour")
        if len(colours) < 8:
            problems.append("only %d colours" % len(colours))
        if problems:
            print("window screenshot does not show a services panel: " + "; ".join(problems), file=sys.stderr)
            return 1
        print("window screenshot shows a services panel (%d colours sampled)" % len(colours))
        return 0
    if (width, height) != (800, 480):
        problems.append("size %dx%d, not 800x480" % (width, height))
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
        print("window screenshot does not show the test bed: " + "; ".join(problems), file=sys.stderr)
        return 1
    print("window screenshot shows the test bed (%d colours sampled)" % len(colours))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], len(sys.argv) > 2 and sys.argv[2] == "panel"))
