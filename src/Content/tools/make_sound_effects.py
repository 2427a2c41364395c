#!/usr/bin/env python3
"""Synthesises the game's short sound effects as 22050 Hz mono 16-bit WAV files.

Run from anywhere: python3 src/Content/tools/make_sound_effects.py
The output is deterministic, so re-running it leaves the committed files unchanged.
"""
import math
import random
import struct
import wave
from pathlib import Path

RATE = 22050
OUT = Path(__file__).resolve().parent.parent / "content" / "Sounds" / "Effects"


def envelope(t, length, attack=0.005, release=0.05):
    if t < attack:
        return t / attack
    if t > length - release:
        return max(0.0, (length - t) / release)
    return 1.0


def tone(length, f0, f1=None, shape="sine", decay=0.0, noise=0.0, seed=1, attack=0.005, release=0.05):
    """A tone sweeping from f0 to f1 (exponentially), with optional decay and noise."""
    f1 = f0 if f1 is None else f1
    rng = random.Random(seed)
    n = int(length * RATE)
    phase = 0.0
    out = []
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (t / length)
        phase += 2 * math.pi * f / RATE
        if shape == "square":
            s = 1.0 if math.sin(phase) >= 0 else -1.0
        elif shape == "triangle":
            s = 2 / math.pi * math.asin(math.sin(phase))
        else:
            s = math.sin(phase)
        s = (1 - noise) * s + noise * (rng.random() * 2 - 1)
        s *= math.exp(-decay * t) * envelope(t, length, attack, release)
        out.append(s)
    return out


def mix(*parts):
    n = max(len(p) for p in parts)
    return [sum(p[i] for p in parts if i < len(p)) for i in range(n)]


def seq(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def silence(length):
    return [0.0] * int(length * RATE)


def write(name, samples, gain=0.6):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = gain / peak
    frames = b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples)
    with wave.open(str(OUT / f"{name}.wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    assert len(samples) / RATE < 0.6, name


def punch(seed):
    return mix(tone(0.18, 160 - seed * 12, 50, decay=18, release=0.03),
               tone(0.06, 900, 300, noise=0.9, decay=40, seed=seed, release=0.02))


EFFECTS = {
    "Click": lambda: tone(0.04, 1800, 1200, shape="square", decay=60, release=0.01),
    "Pop": lambda: tone(0.09, 400, 1400, decay=25, release=0.02),
    "Zymet": lambda: mix(tone(0.3, 500, 900, shape="triangle", decay=6), tone(0.3, 750, 1350, decay=8)),
    "Sting": lambda: seq(tone(0.03, 2500, 2000, noise=0.5, decay=30, release=0.01), tone(0.15, 1200, 600, decay=15)),
    "Evolve": lambda: seq(tone(0.12, 300, 600, shape="triangle"), tone(0.12, 450, 900, shape="triangle"),
                          tone(0.2, 600, 1200, shape="triangle", decay=5)),
    "bEvolve": lambda: tone(0.35, 200, 1600, shape="square", decay=3, release=0.1),
    "Heart": lambda: seq(tone(0.07, 70, 50, decay=30, release=0.02), silence(0.08), tone(0.07, 65, 45, decay=30, release=0.02)),
    "HeartEnd": lambda: tone(0.5, 880, 880, decay=2, release=0.1),
    "BipOscilloscope": lambda: tone(0.08, 1000, shape="square", release=0.01),
    "ZoomMicroscope": lambda: tone(0.45, 150, 700, noise=0.35, release=0.1),
    "BattleIntro": lambda: seq(tone(0.12, 220, shape="square"), tone(0.12, 330, shape="square"),
                               tone(0.3, 440, shape="square", decay=4)),
    "CashRegister": lambda: seq(tone(0.05, 3000, 2500, noise=0.6, decay=40, release=0.01),
                                mix(tone(0.35, 2093, decay=8), tone(0.35, 2637, decay=9))),
    "Win": lambda: seq(tone(0.1, 523), tone(0.1, 659), tone(0.1, 784), tone(0.25, 1047, decay=4)),
    "Lose": lambda: seq(tone(0.15, 392, 370), tone(0.15, 330, 311), tone(0.25, 262, 220, decay=3)),
}
for index in range(1, 6):
    EFFECTS[f"PunchImpact{index}"] = (lambda i: lambda: punch(i))(index)


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for name, make in EFFECTS.items():
        write(name, make())
    print(f"{len(EFFECTS)} effects written to {OUT}")


if __name__ == "__main__":
    main()
