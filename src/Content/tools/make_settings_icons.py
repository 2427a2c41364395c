#!/usr/bin/env python3
"""Draws the icons of the settings panel's toggles (128 x 128 RGBA PNG): a light rounded tile with a
teal picture of the sound (a speaker with its waves), the music (two joined notes) and the vibration
(a phone with shake marks). The panel tints the whole tile white while the setting is on and grey
while it is off, so the tile itself is kept light enough for that grey to read as switched off.

Run from anywhere: python3 src/Content/tools/make_settings_icons.py
"""
import math
import struct
import zlib
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "content" / "Sprites" / "Settings"
N = 128
SS = 4  # supersamples per axis, for smooth edges

TILE = (246, 250, 248)
RIM = (46, 158, 140)
INK = (30, 112, 104)


def seg(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def line(ax, ay, bx, by, w):
    return lambda x, y: seg(x, y, ax, ay, bx, by) <= w / 2


def disc(cx, cy, rx, ry=None):
    ry = rx if ry is None else ry
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1


def arc(cx, cy, r, w, start, end):
    """A ring piece between two angles in degrees (0 points right, angles grow clockwise as y is down)."""
    def inside(x, y):
        if abs(math.hypot(x - cx, y - cy) - r) > w / 2:
            return False
        a = math.degrees(math.atan2(y - cy, x - cx))
        return start <= a <= end
    return inside


def box(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def rounded(x0, y0, x1, y1, r):
    def inside(x, y):
        qx = max(x0 + r - x, 0, x - (x1 - r))
        qy = max(y0 + r - y, 0, y - (y1 - r))
        return math.hypot(qx, qy) <= r
    return inside


def poly(*points):
    def inside(x, y):
        hit = False
        for i in range(len(points)):
            (ax, ay), (bx, by) = points[i], points[i - 1]
            if (ay > y) != (by > y) and x < (bx - ax) * (y - ay) / (by - ay) + ax:
                hit = not hit
        return hit
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def minus(shape, hole):
    return lambda x, y: shape(x, y) and not hole(x, y)


# Pictures in a 128-unit square, y down.
PICTURES = {
    "Sound": union(box(26, 50, 44, 78), poly((44, 50), (66, 30), (66, 98), (44, 78)),
                   arc(68, 64, 16, 7, -50, 50), arc(68, 64, 30, 7, -50, 50), arc(68, 64, 44, 7, -45, 45)),
    "Music": union(disc(44, 88, 14, 11), disc(88, 80, 14, 11), box(52, 34, 59, 88), box(96, 26, 103, 80),
                   poly((52, 30), (103, 20), (103, 36), (52, 46))),
    "Vibration": union(minus(rounded(44, 22, 84, 106, 8), box(51, 32, 77, 90)), disc(64, 98, 3.5),
                       line(30, 44, 36, 54, 6), line(36, 54, 30, 64, 6), line(30, 64, 36, 74, 6), line(36, 74, 30, 84, 6),
                       line(98, 44, 92, 54, 6), line(92, 54, 98, 64, 6), line(98, 64, 92, 74, 6), line(92, 74, 98, 84, 6)),
}

TILE_SHAPE = rounded(4, 4, 124, 124, 24)
RIM_SHAPE = minus(TILE_SHAPE, rounded(10, 10, 118, 118, 19))


def colour_at(picture, x, y):
    if not TILE_SHAPE(x, y):
        return None
    if RIM_SHAPE(x, y):
        return RIM
    return INK if picture(x, y) else TILE


def render(picture):
    rows = bytearray()
    for py in range(N):
        rows.append(0)
        for px in range(N):
            r = g = b = a = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at(picture, px + (sx + 0.5) / SS, py + (sy + 0.5) / SS)
                    if c is None:
                        continue
                    r, g, b, a = r + c[0], g + c[1], b + c[2], a + 1
            n = SS * SS
            rows += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n))) if a else bytes(4)
    return bytes(rows)


def png(raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, picture in PICTURES.items():
        (OUT / f"{name}.png").write_bytes(png(render(picture)))
    print(f"settings icons written to {OUT}")


if __name__ == "__main__":
    main()
