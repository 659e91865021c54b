#!/usr/bin/env python3
"""Draws the user-interface textures into assets/ui/ (white shapes, tinted by the engine's colours).

Run from anywhere: python3 tools/ui/make-ui-textures.py. Only the standard library is needed.
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "ui")
SAMPLES = 4  # supersampling per axis, for smooth edges


def write_png(path, width, height, rgba_rows):
    """rgba_rows: top row first, each a bytes object of width * 4."""
    raw = b"".join(b"\x00" + row for row in rgba_rows)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def render(width, height, shade):
    """shade(x, y) -> (grey 0..1, coverage 0..1) with x, y in pixels from the top left; averaged over sub-samples."""
    rows = []
    for py in range(height):
        row = bytearray()
        for px in range(width):
            grey_sum = cover_sum = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    grey, cover = shade(px + (sx + 0.5) / SAMPLES, py + (sy + 0.5) / SAMPLES)
                    grey_sum += grey * cover
                    cover_sum += cover
            n = SAMPLES * SAMPLES
            alpha = cover_sum / n
            grey = grey_sum / cover_sum if cover_sum > 0 else 1.0
            value = round(255 * grey)
            row += bytes((value, value, value, round(255 * alpha)))
        rows.append(bytes(row))
    return rows


def rounded_rect_distance(x, y, w, h, r):
    """Signed distance to a rounded rectangle (negative inside)."""
    qx = abs(x - w / 2) - (w / 2 - r)
    qy = abs(y - h / 2) - (h / 2 - r)
    outside = math.hypot(max(qx, 0), max(qy, 0))
    return outside + min(max(qx, qy), 0) - r


def button(size=96, radius=32):
    def shade(x, y):
        d = rounded_rect_distance(x, y, size, size, radius)
        cover = 1.0 if d <= -0.5 else 0.0 if d >= 0.5 else 0.5 - d
        # a soft lower lip gives the button some depth
        grey = 1.0 if y < size - 12 else 0.82 + 0.18 * (size - y) / 12
        return grey, cover
    return render(size, size, shade)


def panel(size=96, radius=28, outline=3):
    def shade(x, y):
        d = rounded_rect_distance(x, y, size, size, radius)
        cover = 1.0 if d <= -0.5 else 0.0 if d >= 0.5 else 0.5 - d
        grey = 0.85 if d > -outline else 1.0
        return grey, cover
    return render(size, size, shade)


def circle(size=64):
    def shade(x, y):
        d = math.hypot(x - size / 2, y - size / 2) - (size / 2 - 1)
        return 1.0, 1.0 if d <= -0.5 else 0.0 if d >= 0.5 else 0.5 - d
    return render(size, size, shade)


def inside_polygon(x, y, points):
    inside = False
    j = len(points) - 1
    for i, (xi, yi) in enumerate(points):
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def star(size=64, points=5, inner=0.45):
    c = size / 2
    outer_r = size / 2 - 1.5
    corners = []
    for k in range(points * 2):
        angle = -math.pi / 2 + k * math.pi / points
        r = outer_r if k % 2 == 0 else outer_r * inner
        corners.append((c + r * math.cos(angle), c + r * math.sin(angle)))

    def shade(x, y):
        return 1.0, 1.0 if inside_polygon(x, y, corners) else 0.0
    return render(size, size, shade)


def sparkle(size=64):
    c = size / 2

    def shade(x, y):
        dx, dy = (x - c) / c, (y - c) / c
        r = math.hypot(dx, dy)
        glow = max(0.0, 1 - r) ** 2.2
        rays = max(0.0, 1 - abs(dx) * 9) * max(0.0, 1 - abs(dy)) + max(0.0, 1 - abs(dy) * 9) * max(0.0, 1 - abs(dx))
        return 1.0, min(1.0, glow + rays * 0.9)
    return render(size, size, shade)


def check(size=64, width=7):
    a, b, e = (14, 34), (27, 47), (51, 17)

    def segment_distance(x, y, p, q):
        px, py = q[0] - p[0], q[1] - p[1]
        t = max(0, min(1, ((x - p[0]) * px + (y - p[1]) * py) / (px * px + py * py)))
        return math.hypot(x - (p[0] + t * px), y - (p[1] + t * py))

    def shade(x, y):
        d = min(segment_distance(x, y, a, b), segment_distance(x, y, b, e)) - width / 2
        return 1.0, 1.0 if d <= -0.5 else 0.0 if d >= 0.5 else 0.5 - d
    return render(size, size, shade)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, rows in [
        ("button.png", button()),
        ("panel.png", panel()),
        ("knob.png", circle()),
        ("star.png", star()),
        ("sparkle.png", sparkle()),
        ("check.png", check()),
    ]:
        write_png(os.path.join(OUT, name), len(rows[0]) // 4, len(rows), rows)
        print("wrote", os.path.normpath(os.path.join(OUT, name)))


if __name__ == "__main__":
    main()
