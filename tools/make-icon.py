#!/usr/bin/env python3
"""Draws the game's icon: a drawn bow with its arrow pointing up and right, on a rounded fen-green tile with the
camp's yellow ring behind it. Needs only Python 3's standard library.

Every shape is a signed distance field, so edges are anti-aliased by their distance to the pixel and the picture
is the same at any size without supersampling. The window (the game sets it as the window icon) and the desktop
entry show the same file.

usage: python3 tools/make-icon.py [OUT.png] [SIZE]   (default: assets/Icons/hollowfen.png, 256)
"""
import math
import os
import struct
import sys
import zlib

# Colours (r, g, b) of the game's own palette: the meadow, the camp ring, bow wood, steel and the fletching red.
GRASS_TOP = (150, 214, 92)
GRASS_BOTTOM = (54, 134, 58)
TILE_EDGE = (36, 86, 40)
RING = (246, 226, 112)
WOOD = (150, 94, 44)
WOOD_LIGHT = (214, 152, 82)
INK = (58, 34, 18)
STRING = (250, 244, 226)
STEEL = (222, 228, 236)
STEEL_DARK = (120, 132, 148)
FLETCH = (222, 70, 58)
FLETCH_LIGHT = (248, 128, 104)


def clamp01(v):
    return 0.0 if v < 0.0 else 1.0 if v > 1.0 else v


def cover(d, aa):
    """How much of a pixel a shape covers, from the signed distance (negative inside) of the pixel's centre."""
    return clamp01(0.5 - d / aa)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def sd_round_box(px, py, hw, hh, r):
    qx = abs(px) - hw + r
    qy = abs(py) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def sd_segment(px, py, ax, ay, bx, by):
    """Distance to a line segment, and where along it (0 at a, 1 at b) the nearest point is."""
    dx, dy = bx - ax, by - ay
    t = clamp01(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy))
    return math.hypot(px - ax - dx * t, py - ay - dy * t), t


def sd_polygon(px, py, pts):
    d = float("inf")
    inside = False
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        d = min(d, sd_segment(px, py, ax, ay, bx, by)[0])
        if (ay > py) != (by > py) and px < (bx - ax) * (py - ay) / (by - ay) + ax:
            inside = not inside
    return -d if inside else d


class Bow:
    """The limb is an arc of a circle, thickest at the grip and tapering to the tips; the string is pulled back to
    the arrow's nock. Coordinates are the emblem's own frame: the arrow lies along x, pointing to -x."""

    def __init__(self, s):
        self.cx, self.r = 46 * s, 104 * s
        self.half_angle = math.radians(54)
        self.grip, self.tip = 9.0 * s, 3.6 * s
        a = math.pi - self.half_angle
        self.tips = [(self.cx + self.r * math.cos(a), -self.r * math.sin(a)), (self.cx + self.r * math.cos(a), self.r * math.sin(a))]
        self.nock = (34 * s, 0.0)

    def limb(self, x, y):
        """Signed distance to the limb and how far from the grip (0) to a tip (1) the nearest point is."""
        ang = math.atan2(y, x - self.cx)
        off = math.pi - abs(ang)  # 0 at the grip (the far left of the circle)
        if off > self.half_angle:
            # Past a tip: the distance to the rounded end.
            tx, ty = self.tips[0] if y < 0 else self.tips[1]
            return math.hypot(x - tx, y - ty) - self.tip, 1.0
        t = off / self.half_angle
        half = self.grip + (self.tip - self.grip) * t * t
        return abs(math.hypot(x - self.cx, y) - self.r) - half, t

    def string(self, x, y, width):
        d1 = sd_segment(x, y, *self.tips[0], *self.nock)[0]
        d2 = sd_segment(x, y, *self.tips[1], *self.nock)[0]
        return min(d1, d2) - width


def draw(size):
    s = size / 256.0
    aa = 1.0  # one pixel of edge softness
    bow = Bow(s)
    head_tip, head_back, head_half = -112 * s, -78 * s, 15 * s
    shaft_half = 3.4 * s
    vanes = [
        [(10 * s, -shaft_half), (44 * s, -shaft_half), (54 * s, -16 * s), (22 * s, -16 * s)],
        [(10 * s, shaft_half), (44 * s, shaft_half), (54 * s, 16 * s), (22 * s, 16 * s)],
    ]
    head = [(head_tip, 0.0), (head_back, -head_half), (head_back + 7 * s, 0.0), (head_back, head_half)]
    outline = 4.2 * s
    # The emblem turns so the arrow points up and to the right; it sits a little low and left of the middle.
    turn = math.radians(135)
    cos_t, sin_t = math.cos(turn), math.sin(turn)
    ex, ey = size * 0.5 - 4 * s, size * 0.5 + 6 * s

    pixels = bytearray(size * size * 4)
    for j in range(size):
        for i in range(size):
            px, py = i + 0.5, j + 0.5
            cx, cy = px - size / 2, py - size / 2
            # The tile: a rounded square with a darker rim, grass lit from the top left.
            tile_d = sd_round_box(cx, cy, 120 * s, 120 * s, 46 * s)
            alpha = cover(tile_d, aa)
            if alpha <= 0.0:
                continue
            light = clamp01((cy / (240 * s)) + 0.5 + cx / (900 * s))
            col = mix(GRASS_TOP, GRASS_BOTTOM, light)
            # A soft highlight in the upper left makes the tile read as rounded.
            glow = clamp01(1.0 - math.hypot(cx + 60 * s, cy + 70 * s) / (150 * s)) * 0.22
            col = mix(col, (255, 255, 255), glow)
            # The camp ring, seen from above at a slant, behind the bow.
            ring = abs(math.hypot(cx / 1.0, (cy - 58 * s) / 0.42) - 92 * s) - 7 * s
            col = mix(col, RING, 0.75 * cover(ring, aa * 1.6))
            col = mix(col, TILE_EDGE, 1.0 - cover(tile_d + 5 * s, aa))

            # Into the emblem's frame (rotate the point back by the emblem's turn).
            dx, dy = px - ex, py - ey
            x = dx * cos_t + dy * sin_t
            y = -dx * sin_t + dy * cos_t

            # Soft shadow of the emblem, offset down and right in the picture.
            sdx, sdy = dx - 5 * s, dy - 7 * s
            sx = sdx * cos_t + sdy * sin_t
            sy = -sdx * sin_t + sdy * cos_t
            shadow_d = min(
                bow.limb(sx, sy)[0],
                sd_segment(sx, sy, head_tip, 0.0, 48 * s, 0.0)[0] - shaft_half,
                sd_polygon(sx, sy, head),
            )
            col = mix(col, (20, 50, 24), 0.35 * clamp01(0.5 - shadow_d / (9 * s)) * cover(tile_d + 3 * s, aa))

            # The string, under the arrow.
            st = bow.string(x, y, 1.6 * s)
            col = mix(col, INK, cover(st - 1.4 * s, aa))
            col = mix(col, STRING, cover(st, aa))

            # The limb: an ink outline, the wood, a light stripe along its face.
            limb_d, t = bow.limb(x, y)
            col = mix(col, INK, cover(limb_d - outline, aa))
            wood = mix(WOOD_LIGHT, WOOD, clamp01((x - bow.cx + bow.r) / (10 * s) * 0.5 + 0.35))
            col = mix(col, wood, cover(limb_d, aa))
            # The grip wrap: a darker band in the middle of the limb.
            if t < 0.16:
                col = mix(col, (96, 52, 26), cover(limb_d, aa) * cover((t - 0.14) * 60 * s, aa))

            # The arrow: shaft, fletching, head, each with an ink outline.
            shaft = sd_segment(x, y, head_back + 4 * s, 0.0, 48 * s, 0.0)[0] - shaft_half
            vane = min(sd_polygon(x, y, v) for v in vanes)
            tip = sd_polygon(x, y, head)
            col = mix(col, INK, cover(min(shaft, vane, tip) - outline, aa))
            col = mix(col, FLETCH, cover(vane, aa))
            col = mix(col, FLETCH_LIGHT, cover(vane, aa) * cover(abs(y) - 9 * s, aa * 2))
            col = mix(col, WOOD_LIGHT, cover(shaft, aa))
            col = mix(col, STEEL, cover(tip, aa))
            col = mix(col, STEEL_DARK, cover(tip, aa) * cover(-y - 0.5 * s, aa))

            o = (j * size + i) * 4
            pixels[o:o + 4] = bytes((round(col[0]), round(col[1]), round(col[2]), round(255 * alpha)))
    return pixels


def write_png(path, size, rgba):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(rgba[y * size * 4:(y + 1) * size * 4]) for y in range(size))
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "assets", "Icons", "hollowfen.png")
    size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
    write_png(out, size, draw(size))
    print("wrote " + out)


if __name__ == "__main__":
    main()
