#!/usr/bin/env python3
"""Writes an input script (for ./run.sh --input-script) that traces a letter of assets/glyphs/capitals/.

    python3 tools/glyphs/trace-script.py A > trace-a.txt
    ./run.sh --scene Game --input-script trace-a.txt --dump-scene a.json

Every stroke is pressed at its start, followed along its centre line and released at its end, in the file's
order; with --partial N F the script stops part-way (fraction F) through stroke N (0-based) and takes a
screenshot there. Positions assume the default 1280 x 800 window and the "Game" scene's layout: 10 world units
from bottom to top, 6 world units per cap height, the glyph's origin 0.45 below the middle (GameLayout).
"""
import json
import math
import os
import sys

WIDTH, HEIGHT = 1280, 800
PIXELS_PER_UNIT = HEIGHT / 10.0
CAP_HEIGHT = 6.0
GLYPH_Y = -0.45


def centre_line(path):
    tokens = path.replace(",", " ").split()
    assert tokens[0] == "M", "a path starts with M"
    current = (float(tokens[1]), float(tokens[2]))
    points = [current]
    i = 3
    while i < len(tokens):
        command = tokens[i]
        if command == "L":
            target = (float(tokens[i + 1]), float(tokens[i + 2]))
            steps = 20
            points += [(current[0] + (target[0] - current[0]) * k / steps, current[1] + (target[1] - current[1]) * k / steps)
                       for k in range(1, steps + 1)]
            i += 3
        elif command == "A":
            cx, cy, sweep = float(tokens[i + 1]), float(tokens[i + 2]), float(tokens[i + 3])
            radius = math.hypot(current[0] - cx, current[1] - cy)
            start = math.atan2(current[1] - cy, current[0] - cx)
            steps = max(2, int(abs(sweep) / 3))
            points += [(cx + radius * math.cos(start + math.radians(sweep) * k / steps),
                        cy + radius * math.sin(start + math.radians(sweep) * k / steps)) for k in range(1, steps + 1)]
            i += 4
        elif command == "C":
            c = [float(t) for t in tokens[i + 1:i + 7]]
            p0, p1, p2, p3 = current, (c[0], c[1]), (c[2], c[3]), (c[4], c[5])
            for k in range(1, 41):
                t = k / 40
                u = 1 - t
                points.append(tuple(u * u * u * p0[j] + 3 * u * u * t * p1[j] + 3 * u * t * t * p2[j] + t * t * t * p3[j] for j in range(2)))
            i += 7
        else:
            raise ValueError("unknown path command " + command)
        current = points[-1]
    return points


def main():
    args = sys.argv[1:]
    if not args:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    letter = args[0]
    partial = (int(args[2]), float(args[3])) if len(args) >= 4 and args[1] == "--partial" else None
    here = os.path.dirname(os.path.abspath(__file__))
    with open(os.path.join(here, "..", "..", "assets", "glyphs", "capitals", letter + ".json")) as f:
        glyph = json.load(f)
    lines = [centre_line(s["path"]) for s in glyph["strokes"]]
    xs = [p[0] for line in lines for p in line]
    origin_x = (min(xs) + max(xs)) / 2

    def screen(p):
        wx = (p[0] - origin_x) * CAP_HEIGHT
        wy = (p[1] - 0.5) * CAP_HEIGHT + GLYPH_Y
        return WIDTH / 2 + PIXELS_PER_UNIT * wx, HEIGHT / 2 - PIXELS_PER_UNIT * wy

    out = ["# traces the letter %s" % letter, "wait 0.6"]
    for index, line in enumerate(lines):
        if partial and index == partial[0]:
            line = line[:max(2, int(len(line) * partial[1]))]
        points = [screen(p) for p in line]
        out.append("down %.1f %.1f" % points[0])
        for a, b in zip(points, points[1:]):
            out += ["move %.1f %.1f" % (a[0] + (b[0] - a[0]) * k / 2, a[1] + (b[1] - a[1]) * k / 2) for k in (1, 2)]
        if partial and index == partial[0]:
            out.append("screenshot %s-stroke%d.png" % (letter, index))
            break
        out += ["up %.1f %.1f" % points[-1], "wait 0.2"]
    print("\n".join(out))


if __name__ == "__main__":
    main()
