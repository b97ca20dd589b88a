#!/usr/bin/env python3
"""Draws the desktop icon, the window icon's design at 256 pixels: a cyan ring round a magenta arrowhead craft."""
import struct
import sys
import zlib

SIZE = 256
SCALE = SIZE / 64  # the window icon is laid out on 64 pixels
BACKGROUND = (10, 12, 26, 255)
CYAN = (0, 234, 255, 255)
MAGENTA = (255, 46, 196, 255)
YELLOW = (255, 214, 64, 255)


def inside_triangle(p, a, b, c):
    def side(p1, p2, p3):
        return (p1[0] - p3[0]) * (p2[1] - p3[1]) - (p2[0] - p3[0]) * (p1[1] - p3[1])
    d1, d2, d3 = side(p, a, b), side(p, b, c), side(p, c, a)
    negative = d1 < 0 or d2 < 0 or d3 < 0
    positive = d1 > 0 or d2 > 0 or d3 > 0
    return not (negative and positive)


def colour_at(x, y):
    u, v = (x + 0.5) / SCALE, (y + 0.5) / SCALE
    r = ((u - 32) ** 2 + (v - 32) ** 2) ** 0.5
    nose, left, right, notch = (32, 13), (19, 46), (45, 46), (32, 38)
    if ((u - 32) ** 2 + (v - 44) ** 2) ** 0.5 <= 3:
        return YELLOW
    if inside_triangle((u, v), nose, left, notch) or inside_triangle((u, v), nose, notch, right):
        return MAGENTA
    if 23 < r <= 28:
        return CYAN
    return BACKGROUND


def png(path):
    rows = b"".join(b"\x00" + b"".join(bytes(colour_at(x, y)) for x in range(SIZE)) for y in range(SIZE))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as out:
        out.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    png(sys.argv[1] if len(sys.argv) > 1 else "assets/icons/ringfire.png")
