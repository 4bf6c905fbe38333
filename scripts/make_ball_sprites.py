#!/usr/bin/env python3
"""Draws the twenty ball pictures of the basketball store into src/Lumora.Content/Resources/Ball.

Each ball is a shaded disc in its base colour with seams in its seam colour laid out in one of five patterns.
The base colours are the ball materials' colours (BallLooks.cs); keep the two lists in step.
Run from the repository root: python3 scripts/make_ball_sprites.py
"""
import math
import struct
import zlib
from pathlib import Path

SIZE = 96
# (base, seam, pattern) in ball id order.
BALLS = [
    ("#F08A4B", "#3A2418", "classic"), ("#E85D4A", "#2B1B17", "classic"), ("#F4B942", "#4A2F12", "classic"),
    ("#7FB8E8", "#1F3550", "classic"), ("#8CD790", "#1E4025", "stripes"), ("#F7A8C8", "#6B2545", "stripes"),
    ("#B39DDB", "#2F1F52", "stripes"), ("#FFFFFF", "#D94A4A", "stripes"), ("#3B3B46", "#F2C14E", "star"),
    ("#F26D9B", "#FFFFFF", "star"), ("#4AC2B5", "#FFFFFF", "star"), ("#FFD166", "#EF476F", "star"),
    ("#118AB2", "#FFD166", "rings"), ("#EF476F", "#FFE3EC", "rings"), ("#06D6A0", "#073B4C", "rings"),
    ("#C9A227", "#FFF4C2", "rings"), ("#9E2A2B", "#F6E7CB", "dots"), ("#335C67", "#FFF3B0", "dots"),
    ("#E09F3E", "#540B0E", "dots"), ("#2D2A32", "#E5E5E5", "dots"),
]


def rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def seam(pattern, x, y):
    """How much of the seam colour covers the point (x, y) of the unit disc, 0..1."""
    w = 0.055
    def line(d):
        return max(0.0, 1.0 - abs(d) / w)
    if pattern == "classic":
        curve = math.hypot(x - 1.25, y) - 0.95
        curve2 = math.hypot(x + 1.25, y) - 0.95
        return max(line(x), line(y), line(curve), line(curve2))
    if pattern == "stripes":
        return max(line(y), line(y - 0.45), line(y + 0.45))
    if pattern == "star":
        a = math.atan2(y, x)
        r = math.hypot(x, y)
        star = 0.38 + 0.16 * math.cos(5 * a)
        return 1.0 if r < star else max(line(x), line(y)) * 0.6
    if pattern == "rings":
        r = math.hypot(x, y)
        return max(line(r - 0.3), line(r - 0.62), line(x))
    # dots
    best = 1.0
    for cx, cy in ((0, 0), (0.5, 0.3), (-0.5, 0.3), (0.3, -0.55), (-0.3, -0.55), (0, 0.7)):
        best = min(best, math.hypot(x - cx, y - cy))
    return 1.0 if best < 0.15 else 0.0


def draw(base, seam_colour, pattern):
    b, s = rgb(base), rgb(seam_colour)
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            x = (px + 0.5) / SIZE * 2 - 1
            y = 1 - (py + 0.5) / SIZE * 2
            r = math.hypot(x, y)
            edge = max(0.0, min(1.0, (0.96 - r) * SIZE / 2))
            if edge <= 0:
                row += bytes((0, 0, 0, 0))
                continue
            # A light from the upper left; the ball darkens towards its rim.
            z = math.sqrt(max(0.0, 1 - min(r, 1) ** 2))
            light = 0.55 + 0.45 * max(0.0, (-0.4 * x + 0.5 * y + 0.77 * z))
            k = seam(pattern, x, y)
            colour = [((1 - k) * b[i] + k * s[i]) * light for i in range(3)]
            row += bytes([max(0, min(255, round(c))) for c in colour] + [round(255 * edge)])
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    out = Path("src/Lumora.Content/Resources/Ball")
    out.mkdir(parents=True, exist_ok=True)
    for i, (base, seam_colour, pattern) in enumerate(BALLS, start=1):
        (out / f"ball_{i:02d}.png").write_bytes(draw(base, seam_colour, pattern))


if __name__ == "__main__":
    main()
