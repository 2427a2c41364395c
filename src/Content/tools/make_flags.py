#!/usr/bin/env python3
"""Draws the small language flags shown on the settings panel's language button (48 x 32 RGBA PNG).

Run from anywhere: python3 src/Content/tools/make_flags.py
"""
import struct
import zlib
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "content" / "Sprites" / "I18n"
W, H = 48, 32

BLUE = (0, 48, 135)
WHITE = (255, 255, 255)
RED = (206, 17, 38)


def english(x, y):
    # A blue field with a white-edged red cross.
    cx, cy = abs(x - W // 2 + 0.5), abs(y - H // 2 + 0.5)
    if cx < 3 or cy < 3:
        return RED
    if cx < 6 or cy < 6:
        return WHITE
    return BLUE


def french(x, y):
    return BLUE if x < W // 3 else WHITE if x < 2 * W // 3 else RED


def png(pixel):
    rows = b"".join(b"\x00" + b"".join(bytes(pixel(x, y)) + b"\xff" for x in range(W)) for y in range(H))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    (OUT / "EN.png").write_bytes(png(english))
    (OUT / "FR.png").write_bytes(png(french))
    print(f"flags written to {OUT}")


if __name__ == "__main__":
    main()
