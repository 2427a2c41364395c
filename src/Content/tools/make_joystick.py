#!/usr/bin/env python3
"""Draws the fight joystick's two white sprites (128 x 128 RGBA PNG, tinted by the game): the ring the
thumb moves in and the knob under the thumb.

Run from anywhere: python3 src/Content/tools/make_joystick.py
"""
from pathlib import Path

from make_bench_icons import disc, png, ring

OUT = Path(__file__).resolve().parent.parent / "content" / "Sprites" / "Joystick"
SIZE = 128


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    c = SIZE / 2
    # A faint disc inside a clear rim, so the ring reads over any arena floor (png sums the coverage,
    # so a shape may weigh a pixel less than 1).
    rim, inside = ring(c, c, c - 5, 7), disc(c, c, c - 8)
    (OUT / "Ring.png").write_bytes(png(lambda x, y: 1.0 if rim(x, y) else 0.35 if inside(x, y) else 0.0, SIZE))
    (OUT / "Knob.png").write_bytes(png(disc(c, c, c - 3), SIZE))
    print(f"joystick sprites written to {OUT}")


if __name__ == "__main__":
    main()
