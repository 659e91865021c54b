#!/usr/bin/env python3
"""Draws Penwillow's logo: a willow leaf shaped like a pen nib, and the word Penwillow in round strokes.

Writes assets/logo/logo.png (512 x 512) and assets/logo/icon-64.png (64 x 64, the leaf only).
Pure standard library: shapes are signed distance functions, antialiased by their distance in pixels.
Run: python3 tools/logo/make_logo.py
     python3 tools/logo/make_logo.py --icons DIR   the leaf drawn at each desktop icon size, as
                                                   DIR/<n>x<n>/apps/penwillow.png (the hicolor theme's layout)
"""
import math
import os
import sys
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "logo")

LEAF_LIGHT = (150, 212, 96)
LEAF_DARK = (70, 150, 62)
OUTLINE = (44, 96, 48)
VEIN = (208, 240, 170)
SLIT = (38, 72, 40)
STEM = (120, 96, 52)
INK = (52, 104, 176)
WORD = (46, 86, 140)
WORD_DOT = (232, 116, 74)


def hex_rgb(c):
    return tuple(int(v) for v in c)


def lerp_rgb(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


# Distance functions: each takes (x, y) in canvas pixels (y down) and returns a signed distance in pixels.

def segment_distance(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    length2 = dx * dx + dy * dy
    t = 0.0 if length2 == 0 else max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / length2))
    qx, qy = ax + dx * t - px, ay + dy * t - py
    return math.sqrt(qx * qx + qy * qy)


class Stroke:
    """A polyline with round caps and joins, `radius` pixels thick on each side."""

    def __init__(self, points, radius):
        self.points = points
        self.radius = radius
        xs = [p[0] for p in points]
        ys = [p[1] for p in points]
        self.box = (min(xs) - radius, min(ys) - radius, max(xs) + radius, max(ys) + radius)

    def distance(self, x, y):
        best = 1e9
        pts = self.points
        if len(pts) == 1:
            return math.hypot(x - pts[0][0], y - pts[0][1]) - self.radius
        for i in range(len(pts) - 1):
            d = segment_distance(x, y, pts[i][0], pts[i][1], pts[i + 1][0], pts[i + 1][1])
            if d < best:
                best = d
        return best - self.radius


class Circle:
    def __init__(self, cx, cy, r):
        self.cx, self.cy, self.r = cx, cy, r
        self.box = (cx - r, cy - r, cx + r, cy + r)

    def distance(self, x, y):
        return math.hypot(x - self.cx, y - self.cy) - self.r


class Lens:
    """A leaf: the intersection of two circles, pointed at both ends, along an axis from `tip` to `top`."""

    def __init__(self, tip, top, half_width, grow=0.0):
        self.tip, self.top = tip, top
        ax, ay = top[0] - tip[0], top[1] - tip[1]
        half_length = math.hypot(ax, ay) / 2
        self.axis = (ax / (2 * half_length), ay / (2 * half_length))
        normal = (-self.axis[1], self.axis[0])
        radius = (half_length ** 2 + half_width ** 2) / (2 * half_width)
        offset = radius - half_width
        mx, my = (tip[0] + top[0]) / 2, (tip[1] + top[1]) / 2
        self.centres = [(mx + normal[0] * offset, my + normal[1] * offset),
                        (mx - normal[0] * offset, my - normal[1] * offset)]
        self.radius = radius
        self.grow = grow
        reach = half_length + grow
        self.box = (mx - reach, my - reach, mx + reach, my + reach)

    def distance(self, x, y):
        d = max(math.hypot(x - cx, y - cy) - self.radius for cx, cy in self.centres)
        return d - self.grow

    def along(self, x, y):
        """0 at the tip, 1 at the top."""
        length = math.hypot(self.top[0] - self.tip[0], self.top[1] - self.tip[1])
        return ((x - self.tip[0]) * self.axis[0] + (y - self.tip[1]) * self.axis[1]) / length


class Inside:
    """A shape cut to the inside of another (veins stay on the leaf)."""

    def __init__(self, shape, within, margin):
        self.shape, self.within, self.margin = shape, within, margin
        self.box = shape.box

    def distance(self, x, y):
        return max(self.shape.distance(x, y), self.within.distance(x, y) + self.margin)


class Canvas:
    def __init__(self, width, height):
        self.width, self.height = width, height
        self.rgba = [[0.0, 0.0, 0.0, 0.0] for _ in range(width * height)]

    def draw(self, shape, colour, alpha=1.0):
        """Composites the shape over the canvas; `colour` is an RGB tuple or a function (x, y) -> RGB."""
        x0 = max(0, int(shape.box[0]) - 2)
        y0 = max(0, int(shape.box[1]) - 2)
        x1 = min(self.width, int(shape.box[2]) + 3)
        y1 = min(self.height, int(shape.box[3]) + 3)
        for y in range(y0, y1):
            row = y * self.width
            for x in range(x0, x1):
                cx, cy = x + 0.5, y + 0.5
                coverage = 0.5 - shape.distance(cx, cy)
                if coverage <= 0:
                    continue
                a = min(1.0, coverage) * alpha
                rgb = colour(cx, cy) if callable(colour) else colour
                px = self.rgba[row + x]
                out_a = a + px[3] * (1 - a)
                for i in range(3):
                    px[i] = (rgb[i] * a + px[i] * px[3] * (1 - a)) / out_a
                px[3] = out_a

    def png(self):
        raw = bytearray()
        for y in range(self.height):
            raw.append(0)
            for x in range(self.width):
                r, g, b, a = self.rgba[y * self.width + x]
                raw += bytes((round(r), round(g), round(b), round(a * 255)))

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.width, self.height, 8, 6, 0, 0, 0)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header)
                + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def arc(cx, cy, r, start_deg, end_deg, steps=28):
    """Points on a circle, y up in degrees (0 = right, 90 = up), in letter units."""
    pts = []
    for i in range(steps + 1):
        a = math.radians(start_deg + (end_deg - start_deg) * i / steps)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


# Letters in units of the x-height, baseline at y = 0, y up: (width, [strokes], [dots]).
LETTERS = {
    "P": (0.8, [[(0, 0), (0, 1.5)],
                [(0, 1.5), (0.42, 1.5)] + arc(0.42, 1.125, 0.375, 90, -90)[1:] + [(0, 0.75)]], []),
    "e": (0.95, [[(0.04, 0.48), (0.93, 0.48)] + arc(0.485, 0.5, 0.47, 2, 312, 40)[1:]], []),
    "n": (0.78, [[(0, 0), (0, 1)], [(0, 0.58)] + arc(0.39, 0.58, 0.39, 180, 0, 20)[1:] + [(0.78, 0)]], []),
    "w": (1.05, [[(0, 1), (0.26, 0), (0.525, 0.72), (0.79, 0), (1.05, 1)]], []),
    "i": (0.0, [[(0, 0), (0, 1)]], [(0, 1.38)]),
    "l": (0.2, [[(0, 1.6), (0, 0.22)] + arc(0.2, 0.22, 0.2, 180, 270, 10)[1:]], []),
    "o": (1.0, [arc(0.5, 0.5, 0.5, 0, 360, 48)], []),
}


def draw_word(canvas, text, left, baseline, unit, radius):
    gap = 0.36
    x = left
    for ch in text:
        width, strokes, dots = LETTERS[ch]
        for stroke in strokes:
            pts = [(x + px * unit, baseline - py * unit) for px, py in stroke]
            canvas.draw(Stroke(pts, radius), WORD)
        for px, py in dots:
            canvas.draw(Circle(x + px * unit, baseline - py * unit, radius * 1.25), WORD_DOT)
        x += (width + gap) * unit


def word_width(text, unit):
    gap = 0.36
    return (sum(LETTERS[ch][0] for ch in text) + gap * (len(text) - 1)) * unit


def draw_leaf(canvas, tip, top, half_width, scale):
    """The leaf-nib: outline, gradient body, vein, the nib's slit and breather hole, a stem and an ink drop."""
    stem_start = (top[0] - (top[0] - tip[0]) * 0.02, top[1] - (top[1] - tip[1]) * 0.02)
    stem = [stem_start, (top[0] + 22 * scale, top[1] - 14 * scale), (top[0] + 40 * scale, top[1] - 14 * scale)]
    canvas.draw(Stroke(stem, 7 * scale), STEM)

    canvas.draw(Lens(tip, top, half_width, grow=6 * scale), OUTLINE)
    body = Lens(tip, top, half_width)
    canvas.draw(body, lambda x, y: lerp_rgb(LEAF_DARK, LEAF_LIGHT, body.along(x, y) * 1.2))

    shine = Lens((tip[0] + (top[0] - tip[0]) * 0.45 - 18 * scale, tip[1] + (top[1] - tip[1]) * 0.45 - 4 * scale),
                 (top[0] - 20 * scale, top[1] + 14 * scale), half_width * 0.22)
    canvas.draw(shine, (255, 255, 255), 0.35)

    def at(t, side=0.0):
        ax, ay = top[0] - tip[0], top[1] - tip[1]
        length = math.hypot(ax, ay)
        nx, ny = -ay / length, ax / length
        return (tip[0] + ax * t + nx * side, tip[1] + ay * t + ny * side)

    margin = 9 * scale
    canvas.draw(Inside(Stroke([at(0.5), at(0.93)], 3.2 * scale), body, margin), VEIN)
    for t, side in ((0.6, 1), (0.66, -1), (0.74, 1), (0.8, -1)):
        vein = Stroke([at(t), at(t + 0.12, side * half_width * 0.7)], 2.6 * scale)
        canvas.draw(Inside(vein, body, margin), VEIN)

    canvas.draw(Stroke([at(0.0), at(0.42)], 3.4 * scale), SLIT)
    canvas.draw(Circle(*at(0.44), 12 * scale), SLIT)
    canvas.draw(Circle(*at(0.44), 6 * scale), VEIN)

    drop = at(-0.06)
    canvas.draw(Circle(drop[0], drop[1], 11 * scale), INK)
    canvas.draw(Circle(drop[0] - 3 * scale, drop[1] - 3 * scale, 3.5 * scale), (200, 224, 255))


def write(path, canvas):
    with open(path, "wb") as f:
        f.write(canvas.png())
    print("wrote", os.path.relpath(path, ROOT))


def main():
    os.makedirs(OUT, exist_ok=True)

    logo = Canvas(512, 512)
    draw_leaf(logo, tip=(170, 330), top=(360, 60), half_width=72, scale=1.0)
    unit = 46
    left = (512 - word_width("Penwillow", unit)) / 2
    draw_word(logo, "Penwillow", left, 470, unit, 7.5)
    write(os.path.join(OUT, "logo.png"), logo)

    write(os.path.join(OUT, "icon-64.png"), leaf_icon(64))


ICON_SIZES = (16, 22, 24, 32, 48, 64, 128, 256, 512)


def leaf_icon(size):
    """The leaf alone on a square of `size` pixels, drawn at that size so small icons stay crisp."""
    icon = Canvas(size, size)
    k = size / 64
    s = size / 300
    draw_leaf(icon, tip=(14 * k, 56 * k), top=(44 * k, 8 * k), half_width=72 * s * 1.25, scale=s * 1.2)
    return icon


def write_icons(folder):
    for size in ICON_SIZES:
        apps = os.path.join(folder, f"{size}x{size}", "apps")
        os.makedirs(apps, exist_ok=True)
        with open(os.path.join(apps, "penwillow.png"), "wb") as f:
            f.write(leaf_icon(size).png())


if __name__ == "__main__":
    if len(sys.argv) == 3 and sys.argv[1] == "--icons":
        write_icons(sys.argv[2])
    elif len(sys.argv) == 1:
        main()
    else:
        sys.exit(__doc__)
