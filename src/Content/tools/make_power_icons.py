#!/usr/bin/env python3
"""Draws the pictures of the fight powers (96 x 96 RGBA PNG): one per ability recipe under
Sprites/Abilities and one per player spell under Sprites/Spells. Each is a rounded badge in the
colour of the power's kind with a white glyph on it.

Run from anywhere: python3 src/Content/tools/make_power_icons.py
The output is deterministic, so re-running it leaves the committed files unchanged.
"""
import math
import struct
import zlib
from pathlib import Path

from make_bench_icons import box, disc, line, ring, tri, union

ROOT = Path(__file__).resolve().parent.parent / "content" / "Sprites"
N = 96
SS = 3  # supersamples per axis
UNIT = N / 64  # glyphs are drawn in a 64-unit square, y down


def minus(shape, hole):
    return lambda x, y: shape(x, y) and not hole(x, y)


def arc(cx, cy, r, w, a0, a1):
    """A ring sector from angle a0 to a1 (degrees, 0 to the right, clockwise on screen)."""
    def inside(x, y):
        if abs(math.hypot(x - cx, y - cy) - r) > w / 2:
            return False
        a = math.degrees(math.atan2(y - cy, x - cx)) % 360
        lo, hi = a0 % 360, a1 % 360
        return lo <= a <= hi if lo <= hi else a >= lo or a <= hi
    return inside


def poly(points, w):
    return union(*(line(*points[i], *points[i + 1], w) for i in range(len(points) - 1)))


def badge(x, y):
    # A square with corners rounded by 12 units.
    r = 12
    cx = min(max(x, 4 + r), 60 - r)
    cy = min(max(y, 4 + r), 60 - r)
    return math.hypot(x - cx, y - cy) <= r


def border(x, y):
    return badge(x, y) and not badge_inner(x, y)


def badge_inner(x, y):
    r = 10
    cx = min(max(x, 6 + r), 58 - r)
    cy = min(max(y, 6 + r), 58 - r)
    return math.hypot(x - cx, y - cy) <= r


def chevrons(x0):
    return union(poly([(x0, 18), (x0 + 12, 32), (x0, 46)], 6), poly([(x0 + 14, 18), (x0 + 26, 32), (x0 + 14, 46)], 6))


def drop(cx, cy, r):
    return union(disc(cx, cy, r), tri(cx - r * 0.95, cy - r * 0.3, cx + r * 0.95, cy - r * 0.3, cx, cy - r * 2.4))


def shield_outline(filled):
    outer = union(box(18, 14, 46, 32), tri(18, 31, 46, 31, 32, 54))
    if filled:
        return outer
    inner = union(box(23, 19, 41, 31), tri(23, 30, 41, 30, 32, 47))
    return minus(outer, inner)


def star(cx, cy, r):
    rays = [line(cx, cy, cx + r * math.cos(math.radians(a)), cy + r * math.sin(math.radians(a)), 4) for a in range(0, 360, 45)]
    return union(disc(cx, cy, 7), *rays)


KINDS = {
    "inner": "#8E5CC7", "auto": "#D9534F", "charge": "#E8833A", "boost": "#43AA8B",
    "projectile": "#3A7BD5", "alter": "#D9A21B", "shield": "#2BA6B8", "spawn": "#8C6A3F",
}

ABILITIES = {
    "Sting": ("inner", union(arc(30, 34, 16, 6, 90, 330), tri(40, 12, 52, 20, 42, 26))),
    "TailWhip": ("auto", union(poly([(12, 48), (22, 30), (34, 38), (46, 18)], 6), line(44, 40, 54, 40, 3), line(42, 48, 52, 48, 3))),
    "Claw": ("auto", union(line(18, 14, 34, 50, 5), line(28, 12, 44, 50, 5), line(38, 14, 52, 46, 5))),
    "Headbutt": ("charge", union(disc(36, 36, 12), tri(30, 26, 18, 12, 26, 30), tri(42, 26, 54, 12, 46, 30),
                                 line(8, 30, 18, 30, 3), line(6, 38, 18, 38, 3), line(8, 46, 20, 46, 3))),
    "SpinDash": ("charge", union(arc(32, 32, 18, 6, 20, 300), tri(46, 8, 54, 26, 38, 24))),
    "Haste": ("boost", chevrons(16)),
    "Regenerate": ("boost", union(box(27, 14, 37, 50), box(14, 27, 50, 37))),
    "FireBolt": ("projectile", union(drop(32, 40, 12), disc(32, 42, 6))),
    "TripleShot": ("projectile", union(disc(16, 32, 6), disc(32, 32, 6), disc(48, 32, 6),
                                       line(10, 22, 24, 22, 3), line(26, 42, 40, 42, 3))),
    "StarBurst": ("projectile", star(32, 32, 24)),
    "VenomVolley": ("projectile", union(drop(20, 42, 7), drop(36, 36, 7), drop(50, 46, 6))),
    "Roar": ("alter", union(disc(20, 32, 8), arc(20, 32, 18, 4, 300, 60), arc(20, 32, 28, 4, 310, 50))),
    "Lullaby": ("alter", union(minus(disc(26, 34, 16), disc(34, 28, 14)), poly([(40, 12), (52, 12), (40, 24), (52, 24)], 3))),
    "BubbleShield": ("shield", shield_outline(False)),
    "ThornTrap": ("spawn", union(box(10, 46, 54, 52), tri(12, 47, 20, 47, 16, 26), tri(22, 47, 32, 47, 27, 16),
                                 tri(34, 47, 42, 47, 38, 22), tri(44, 47, 52, 47, 48, 28))),
    "FlameRing": ("spawn", union(ring(32, 36, 16, 5), tri(28, 18, 36, 18, 32, 6), tri(10, 34, 16, 30, 8, 24),
                                 tri(48, 30, 54, 34, 56, 24))),
}

ELEMENTS = {
    "Fire": "#D9542B", "Earth": "#8C6A3F", "Water": "#2F86C8", "Wind": "#5FB39A", "Light": "#D9A21B", "Darkness": "#5B3F8C",
}

SPELLS = {
    "SpellAOE": ("Fire", union(ring(32, 32, 8, 5), ring(32, 32, 17, 4), ring(32, 32, 26, 3))),
    "MeteoriteSpell": ("Fire", union(disc(38, 40, 12), line(10, 12, 30, 32, 5), line(20, 8, 36, 26, 3), line(8, 24, 26, 38, 3))),
    "PoisonMeteor": ("Darkness", union(disc(36, 38, 12), line(10, 12, 28, 30, 5), drop(16, 52, 4), drop(54, 54, 4))),
    "OrbitalBeam": ("Light", union(box(27, 6, 37, 44), ring(32, 48, 12, 4))),
    "Tornado": ("Wind", union(line(10, 14, 54, 14, 5), line(16, 24, 50, 24, 5), line(22, 34, 44, 34, 5),
                              line(26, 44, 38, 44, 5), line(30, 52, 34, 54, 5))),
    "Cleave": ("Earth", union(arc(24, 40, 24, 6, 260, 20), line(20, 44, 46, 18, 5))),
    "Dash": ("Wind", union(line(20, 32, 46, 32, 6), tri(42, 20, 56, 32, 42, 44), line(8, 22, 22, 22, 3), line(8, 42, 22, 42, 3))),
    "Heal": ("Light", union(ring(32, 32, 24, 4), box(28, 16, 36, 48), box(16, 28, 48, 36))),
    "Shield": ("Water", shield_outline(True)),
    "SpeedUp": ("Wind", chevrons(16)),
    "AttackSpeedUp": ("Fire", union(line(12, 52, 36, 28, 5), line(14, 38, 26, 50, 4), chevrons(30))),
    "SpellAttackRotation": ("Darkness", union(ring(32, 32, 18, 3), disc(32, 14, 6), disc(48, 41, 6), disc(16, 41, 6))),
}


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def render(colour, glyph):
    base = hex_rgb(colour)
    dark = tuple(c * 0.55 for c in base)
    rows = bytearray()
    for py in range(N):
        rows.append(0)
        for px in range(N):
            acc = [0.0, 0.0, 0.0, 0.0]
            for i in range(SS):
                for j in range(SS):
                    x = (px + (i + 0.5) / SS) / UNIT
                    y = (py + (j + 0.5) / SS) / UNIT
                    if not badge(x, y):
                        continue
                    if glyph(x, y):
                        c = (255, 255, 255)
                    elif border(x, y):
                        c = dark
                    else:
                        # A soft light from the top left.
                        shade = 1.08 - 0.16 * (x + y) / 64
                        c = tuple(min(255, v * shade) for v in base)
                    acc[0] += c[0]
                    acc[1] += c[1]
                    acc[2] += c[2]
                    acc[3] += 1
            n = SS * SS
            if acc[3] == 0:
                rows += bytes((0, 0, 0, 0))
            else:
                rows += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(255 * acc[3] / n)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")


def main():
    for folder, table, colours in (("Abilities", ABILITIES, KINDS), ("Spells", SPELLS, ELEMENTS)):
        out = ROOT / folder
        out.mkdir(parents=True, exist_ok=True)
        for name, (key, glyph) in table.items():
            (out / f"{name}.png").write_bytes(render(colours[key], glyph))
        print(f"{len(table)} pictures written to {out}")


if __name__ == "__main__":
    main()
