#!/usr/bin/env python3
"""Synthesises the sounds of the fight powers into Sounds/Effects, with the same tone kit as the
game's other effects.

Run from anywhere: python3 src/Content/tools/make_power_sounds.py
The output is deterministic, so re-running it leaves the committed files unchanged.
"""
from make_sound_effects import OUT, mix, seq, tone, write

POWERS = {
    "Whoosh": lambda: tone(0.28, 300, 1400, noise=0.85, seed=3, attack=0.05, release=0.12),
    "Slash": lambda: seq(tone(0.05, 3200, 1800, noise=0.7, seed=4, decay=25, release=0.01), tone(0.12, 900, 400, decay=18)),
    "Thud": lambda: mix(tone(0.22, 110, 45, decay=14, release=0.05), tone(0.05, 600, 200, noise=0.8, seed=5, decay=40, release=0.01)),
    "Zap": lambda: tone(0.2, 1600, 300, shape="square", decay=10, release=0.04),
    "Chime": lambda: seq(tone(0.12, 880, decay=6), tone(0.3, 1320, decay=5, release=0.1)),
    "Roar": lambda: mix(tone(0.5, 140, 90, shape="square", noise=0.45, seed=6, decay=3, attack=0.04, release=0.15),
                        tone(0.5, 210, 130, decay=4, attack=0.04, release=0.15)),
    "Shield": lambda: mix(tone(0.4, 400, 800, shape="triangle", decay=4, release=0.12), tone(0.4, 600, 1200, decay=5, release=0.12)),
    "Spit": lambda: seq(tone(0.04, 2000, 800, noise=0.9, seed=7, decay=30, release=0.01), tone(0.1, 500, 250, decay=20)),
}


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, make in POWERS.items():
        write(name, make())
    print(f"{len(POWERS)} power sounds written to {OUT}")


if __name__ == "__main__":
    main()
