#!/usr/bin/env python3
"""Draws the white icons of the bench buttons (64 x 64 RGBA PNG, tinted by the game).

Run from anywhere: python3 src/Content/tools/make_bench_icons.py
"""
import math
import struct
import zlib
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "content" / "Sprites" / "Bench"
N = 64
SS = 4  # supersamples per axis, for smooth edges


def seg(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def line(ax, ay, bx, by, w):
    return lambda x, y: seg(x, y, ax, ay, bx, by) <= w / 2


def disc(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) <= r


def ring(cx, cy, r, w):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) <= w / 2


def box(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def tri(ax, ay, bx, by, cx, cy):
    def inside(x, y):
        d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by)
        d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy)
        d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay)
        neg = d1 < 0 or d2 < 0 or d3 < 0
        pos = d1 > 0 or d2 > 0 or d3 > 0
        return not (neg and pos)
    return inside


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


# Coordinates in a 64-unit square, y down.
ICONS = {
    "Microscope": union(line(24, 12, 38, 36, 8), box(30, 8, 40, 14), disc(40, 40, 4), line(40, 40, 46, 50, 5),
                        box(14, 50, 50, 56), line(46, 50, 46, 30, 5), box(22, 38, 36, 42)),
    "Injection": union(line(18, 46, 42, 22, 10), line(42, 22, 50, 14, 3), line(38, 14, 50, 26, 4),
                       line(12, 52, 20, 44, 3), line(14, 40, 24, 50, 4)),
    "Fight": union(line(14, 14, 46, 46, 6), line(50, 14, 18, 46, 6), line(38, 48, 48, 38, 5), line(16, 38, 26, 48, 5),
                   disc(48, 48, 4), disc(16, 48, 4)),
    "RewardMoney": union(ring(32, 32, 22, 5), line(38, 22, 26, 22, 4), line(26, 22, 26, 32, 4), line(26, 32, 38, 32, 4),
                         line(38, 32, 38, 42, 4), line(38, 42, 26, 42, 4), line(32, 16, 32, 48, 3)),
    "PrevCreature": union(tri(14, 32, 40, 12, 40, 52), box(38, 26, 52, 38)),
    "NextCreature": union(tri(50, 32, 24, 12, 24, 52), box(12, 26, 26, 38)),
    "Stock": union(box(14, 20, 22, 52), box(28, 20, 36, 52), box(42, 20, 50, 52), box(10, 50, 54, 56), box(10, 14, 54, 20)),
}


def png(shape, size=N, alpha=1.0):
    """White pixels covered by the shape (in a size-unit square, y down), with smooth edges."""
    rows = bytearray()
    for y in range(size):
        rows.append(0)
        for x in range(size):
            hits = sum(shape(x + (i + 0.5) / SS, y + (j + 0.5) / SS) for i in range(SS) for j in range(SS))
            rows += bytes((255, 255, 255, round(255 * alpha * hits / (SS * SS))))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, shape in ICONS.items():
        (OUT / f"{name}.png").write_bytes(png(shape))
    print(f"icons written to {OUT}")


if __name__ == "__main__":
    main()
