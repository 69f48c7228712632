#!/usr/bin/env python3
"""Draws the game's icon: a blue and a red creature pulling one rope, on the field's colours.

Writes assets/icon/tugfield.png (the window icon) and assets/icon/tugfield.ico (the Windows
program icon, the same picture inside). Standard library only; the output is byte-for-byte
the same on every run.
"""
import math
import os
import struct
import zlib

SIZE = 256
HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "assets", "icon")


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def capsule(ax, ay, bx, by, r):
    def d(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return d


def rounded_square(margin, radius):
    half = SIZE / 2 - margin - radius
    def d(x, y):
        qx, qy = abs(x - SIZE / 2) - half, abs(y - SIZE / 2) - half
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - radius
    return d


def background(x, y):
    # Sky above, the green field below the rope's line.
    if y < 150:
        t = y / 150.0
        top, bottom = hex_rgb("#5ec8ff"), hex_rgb("#a8e4ff")
    else:
        t = (y - 150) / 106.0
        top, bottom = hex_rgb("#5fcf5a"), hex_rgb("#3a9a3e")
    return tuple(round(a + (b - a) * t) for a, b in zip(top, bottom))


def creature(cx, cy, colour, look):
    dark = hex_rgb("#1b1b3a")
    return [
        (circle(cx, cy, 44), dark),
        (circle(cx, cy, 38), hex_rgb(colour)),
        (circle(cx - 13 + look, cy - 10, 10), (255, 255, 255)),
        (circle(cx + 13 + look, cy - 10, 10), (255, 255, 255)),
        (circle(cx - 11 + look * 1.6, cy - 9, 4.5), dark),
        (circle(cx + 15 + look * 1.6, cy - 9, 4.5), dark),
    ]


def shapes():
    dark = hex_rgb("#1b1b3a")
    return [
        (capsule(30, 150, 226, 150, 9), dark),
        (capsule(30, 150, 226, 150, 5), hex_rgb("#e0a45e")),
        (circle(128, 150, 9), dark),
        (circle(128, 150, 5), (255, 255, 255)),
    ] + creature(72, 140, "#3d6bff", 3) + creature(184, 140, "#ff4b4b", -3)


def render():
    frame = rounded_square(8, 48)
    layers = shapes()
    rows = []
    for j in range(SIZE):
        row = bytearray()
        for i in range(SIZE):
            x, y = i + 0.5, j + 0.5
            colour = background(x, y)
            for dist, c in layers:
                a = max(0.0, min(1.0, 0.5 - dist(x, y)))
                if a > 0:
                    colour = tuple(round(p + (q - p) * a) for p, q in zip(colour, c))
            alpha = max(0.0, min(1.0, 0.5 - frame(x, y)))
            row += bytes(colour) + bytes([round(alpha * 255)])
        rows.append(bytes(row))
    return rows


def png(rows):
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(png_bytes):
    # One 256-pixel image stored as PNG (width and height 0 mean 256).
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_bytes), 6 + 16)
    return struct.pack("<HHH", 0, 1, 1) + entry + png_bytes


def main():
    os.makedirs(OUT, exist_ok=True)
    data = png(render())
    with open(os.path.join(OUT, "tugfield.png"), "wb") as f:
        f.write(data)
    with open(os.path.join(OUT, "tugfield.ico"), "wb") as f:
        f.write(ico(data))


if __name__ == "__main__":
    main()
