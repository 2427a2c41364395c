#!/usr/bin/env python3
"""Draws the language flags shown on the settings panel's language button (96 x 64 RGBA PNG): the
English one is the union flag (the red and white crosses over the diagonal saltires on blue), the
French one the blue, white and red tricolour. Edges are smoothed by supersampling.

Run from anywhere: python3 src/Content/tools/make_flags.py
"""
import math
import struct
import zlib
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "content" / "Sprites" / "I18n"
W, H = 96, 64
SS = 4  # supersamples per axis

BLUE = (1, 33, 105)
WHITE = (255, 255, 255)
RED = (200, 16, 46)
FRENCH_BLUE = (0, 85, 164)
FRENCH_RED = (239, 65, 53)


def english(u, v):
    """Colour at (u, v) of the union flag, laid out in its own 60 x 30 units and stretched to the icon."""
    x, y = u * 60.0, v * 30.0
    # The centre cross: red on a white border.
    cx, cy = abs(x - 30), abs(y - 15)
    if cx <= 3 or cy <= 3:
        return RED
    if cx <= 5 or cy <= 5:
        return WHITE
    # The saltires, measured across each diagonal (y grows downwards): positive is below the diagonal.
    scale = 2 / math.sqrt(5)
    across1 = (y - x / 2) * scale  # top left to bottom right
    across2 = (y - (30 - x / 2)) * scale  # bottom left to top right
    # The red saltire is turned a little anticlockwise: below its diagonal on the hoist half, above it on the fly half.
    below = x < 30
    for across in (across1, across2):
        if abs(across) <= 3:
            red = 0 < across <= 2 if below else -2 <= across < 0
            return RED if red else WHITE
    return BLUE


def french(u, v):
    return FRENCH_BLUE if u < 1 / 3 else WHITE if u < 2 / 3 else FRENCH_RED


def render(colour_at):
    rows = bytearray()
    for py in range(H):
        rows.append(0)
        for px in range(W):
            r = g = b = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at((px + (sx + 0.5) / SS) / W, (py + (sy + 0.5) / SS) / H)
                    r, g, b = r + c[0], g + c[1], b + c[2]
            n = SS * SS
            rows += bytes((round(r / n), round(g / n), round(b / n), 255))
    return bytes(rows)


def png(raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    (OUT / "EN.png").write_bytes(png(render(english)))
    (OUT / "FR.png").write_bytes(png(render(french)))
    print(f"flags written to {OUT}")


if __name__ == "__main__":
    main()
