#!/usr/bin/env python3
"""Renders the puzzle assets into assets/puzzle/ (needs rsvg-convert: apt-get install librsvg2-bin).

- knob.png: the knob template the cutter shapes every piece edge with (only its alpha counts);
- pictures/WORD.png and pictures/arabic/NAME.png: one 640 x 640 puzzle picture per capital and per Arabic letter:
  the letter's thing (tools/pictures/letters, words or tracing) large in a scene of its own (meadow, pond, sea, sky,
  beach, night or a table by a window) strewn with details, and the letter large and bold on a badge (Andika Bold or
  Noto Sans Arabic Bold, from assets/fonts); cards/... the same at 192 x 192 for the puzzle list;
- tables/NAME.png: the soft table colours a puzzle is laid out on;
- win/NAME.png: the characters that cheer when a puzzle is finished;
- button-NAME.png: the puzzle screen's round buttons (pause, resume, home, shuffle).
"""
import math
import os
import re
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
ASSETS = os.path.join(ROOT, "assets", "puzzle")
LETTERS = os.path.join(ROOT, "tools", "pictures", "letters")
FONTS = os.path.join(ROOT, "assets", "fonts")

PICTURES = os.path.join(ROOT, "tools", "pictures")

# Capital, its word's picture (tools/pictures/letters) and the scene it stands in.
CAPITALS = [("A", "apple", "table"), ("B", "ball", "meadow"), ("C", "cat", "meadow"), ("D", "duck", "pond"), ("E", "egg", "table"),
            ("F", "fish", "sea"), ("G", "grapes", "table"), ("H", "hat", "meadow"), ("I", "ice-cream", "beach"),
            ("J", "jellyfish", "sea"), ("K", "kite", "sky"), ("L", "leaf", "meadow"), ("M", "moon", "night"), ("N", "nest", "meadow"),
            ("O", "orange", "table"), ("P", "pig", "meadow"), ("Q", "queen", "meadow"), ("R", "rainbow", "sky"), ("S", "sun", "sky"),
            ("T", "tree", "meadow"), ("U", "umbrella", "beach"), ("V", "van", "meadow"), ("W", "watermelon", "table"),
            ("X", "xylophone", "table"), ("Y", "yo-yo", "table"), ("Z", "zebra", "meadow")]
# Arabic letter's name, the letter, its word's picture (tools/pictures/words, letters or tracing) and its scene.
ARABIC = [("alif", "ا", "rabbit", "meadow"), ("ba", "ب", "duck", "pond"), ("ta", "ت", "apple", "table"), ("tha", "ث", "fox", "meadow"),
          ("jim", "ج", "camel", "beach"), ("hha", "ح", "horse", "meadow"), ("kha", "خ", "sheep", "meadow"), ("dal", "د", "bear", "meadow"),
          ("dhal", "ذ", "corn", "meadow"), ("ra", "ر", "pomegranate", "table"), ("zay", "ز", "giraffe", "meadow"), ("sin", "س", "fish", "sea"),
          ("shin", "ش", "sun", "sky"), ("sad", "ص", "rocket", "night"), ("dad", "ض", "frog", "pond"), ("tta", "ط", "airplane", "sky"),
          ("zza", "ظ", "envelope", "table"), ("ayn", "ع", "grapes", "table"), ("ghayn", "غ", "cloud", "sky"), ("fa", "ف", "elephant", "meadow"),
          ("qaf", "ق", "moon", "night"), ("kaf", "ك", "ball", "meadow"), ("lam", "ل", "lemon", "table"), ("mim", "م", "banana", "table"),
          ("nun", "ن", "bee", "meadow"), ("ha", "ه", "gift", "table"), ("waw", "و", "rose", "meadow"), ("ya", "ي", "hand", "table")]
INKS = ["#e8403a", "#2979ff", "#2e9d3a", "#8e3cc9", "#d81b60", "#00897b", "#ef6c00", "#3949ab"]


def render(svg_text, target, width, height, env):
    os.makedirs(os.path.dirname(target), exist_ok=True)
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write(svg_text)
        source = f.name
    try:
        subprocess.run(["rsvg-convert", "-w", str(width), "-h", str(height), source, "-o", target], check=True, env=env)
    finally:
        os.unlink(source)


def inner_svg(path):
    text = open(path, encoding="utf-8").read()
    return re.sub(r"^.*?<svg[^>]*>", "", text, count=1, flags=re.S).rsplit("</svg>", 1)[0]


def thing_svg(word):
    for folder in ("letters", "words", "tracing"):
        path = os.path.join(PICTURES, folder, word + ".svg")
        if os.path.exists(path):
            return inner_svg(path)
    sys.exit("no picture for " + word)


class Scatter:
    """Details strewn over the whole picture, a fixed pattern per word, so that every piece carries something its own."""

    def __init__(self, seed):
        self.state = seed or 1

    def next(self):
        self.state = (self.state * 1103515245 + 12345) % 2147483648
        return self.state / 2147483648

    def points(self, count, top, bottom):
        return [(20 + self.next() * 600, top + self.next() * (bottom - top), self.next()) for _ in range(count)]


def flower(x, y, r, colour):
    petals = "".join(f'<circle cx="{x + r * c:.0f}" cy="{y + r * s:.0f}" r="{r * 0.62:.0f}" fill="{colour}"/>'
                     for c, s in ((1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, -0.7), (0.7, -0.7), (-0.7, 0.7)))
    return f'<path d="M{x} {y} L{x} {y + r * 3}" stroke="#2e7d32" stroke-width="4"/>{petals}<circle cx="{x}" cy="{y}" r="{r * 0.5:.0f}" fill="#ffd600"/>'


def star(x, y, r, colour):
    pts = []
    for i in range(10):
        a = math.pi / 2 + i * math.pi / 5
        q = r if i % 2 == 0 else r * 0.45
        pts.append(f"{x + q * math.cos(a):.1f},{y - q * math.sin(a):.1f}")
    return f'<polygon points="{" ".join(pts)}" fill="{colour}"/>'


def backdrop(kind, rnd):
    """The scene's sky, ground and details, filling all of the 640 x 640 picture."""
    colours = ["#ff5a8a", "#ff9f1c", "#7e57c2", "#e8403a", "#2f80ed", "#ffffff"]
    if kind in ("meadow", "pond"):
        out = ['<rect width="640" height="640" fill="#8fd3ff"/>', '<rect y="0" width="640" height="200" fill="#b9e6ff"/>',
               '<circle cx="560" cy="80" r="52" fill="#ffd54f"/>',
               '<path d="M0 330 C120 260 240 300 340 280 C460 250 560 290 640 270 L640 640 L0 640 Z" fill="#7cc95b"/>',
               '<path d="M0 420 C160 380 300 430 440 400 C540 380 600 400 640 390 L640 640 L0 640 Z" fill="#5fb548"/>']
        for x, y, t in rnd.points(4, 40, 180):
            out.append(f'<g fill="#ffffff" opacity="0.9"><ellipse cx="{x:.0f}" cy="{y:.0f}" rx="{38 + 20 * t:.0f}" ry="22"/>'
                       f'<ellipse cx="{x + 30:.0f}" cy="{y - 14:.0f}" rx="30" ry="22"/></g>')
        if kind == "pond":
            out.append('<ellipse cx="400" cy="540" rx="260" ry="80" fill="#4fc3f7"/><ellipse cx="380" cy="530" rx="180" ry="40" fill="#81d4fa"/>')
        for x, y, t in rnd.points(26, 300, 630):
            out.append(flower(x, y, 7 + 6 * t, colours[int(t * 97) % len(colours)]))
        for x, y, t in rnd.points(20, 330, 630):
            out.append(f'<path d="M{x:.0f} {y:.0f} l6 -18 l6 18 l6 -14 l4 14" fill="none" stroke="#2e7d32" stroke-width="4" stroke-linecap="round"/>')
        return "".join(out)
    if kind == "sea":
        out = ['<rect width="640" height="640" fill="#1e88e5"/>', '<rect width="640" height="220" fill="#4fc3f7"/>',
               '<rect y="220" width="640" height="200" fill="#29b6f6" opacity="0.6"/>',
               '<path d="M0 560 C120 530 260 580 400 550 C520 530 600 560 640 550 L640 640 L0 640 Z" fill="#ffe0a3"/>']
        for x, y, t in rnd.points(10, 470, 620):
            out.append(f'<path d="M{x:.0f} {y + 40:.0f} C{x - 20:.0f} {y:.0f} {x + 20:.0f} {y - 30:.0f} {x:.0f} {y - 70:.0f}" fill="none" '
                       f'stroke="{"#43a047" if t > 0.5 else "#66bb6a"}" stroke-width="10" stroke-linecap="round"/>')
        for x, y, t in rnd.points(30, 20, 600):
            out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{5 + 12 * t:.0f}" fill="#ffffff" opacity="0.55"/>')
        for x, y, t in rnd.points(6, 100, 500):
            c = colours[int(t * 53) % 5]
            out.append(f'<g transform="translate({x:.0f} {y:.0f})"><ellipse rx="26" ry="14" fill="{c}"/><path d="M22 0 L40 -12 L40 12 Z" fill="{c}"/>'
                       f'<circle cx="-12" cy="-3" r="3" fill="#3b3552"/></g>')
        for x, y, t in rnd.points(6, 590, 630):
            out.append(star(x, y, 14, "#ff8a65"))
        return "".join(out)
    if kind == "night":
        out = ['<rect width="640" height="640" fill="#1a237e"/>', '<rect y="320" width="640" height="320" fill="#283593"/>',
               '<path d="M0 520 C140 470 260 520 380 490 C500 460 580 500 640 480 L640 640 L0 640 Z" fill="#3949ab"/>']
        for x, y, t in rnd.points(46, 10, 500):
            out.append(star(x, y, 5 + 9 * t, "#fff59d" if t > 0.3 else "#ffffff"))
        for x, y, t in rnd.points(8, 540, 630):
            out.append(f'<rect x="{x:.0f}" y="{y - 40:.0f}" width="36" height="40" fill="#5c6bc0"/>'
                       f'<rect x="{x + 10:.0f}" y="{y - 30:.0f}" width="12" height="12" fill="#ffee58"/>')
        return "".join(out)
    if kind == "sky":
        out = ['<rect width="640" height="640" fill="#81d4fa"/>', '<rect y="380" width="640" height="260" fill="#b3e5fc"/>',
               '<path d="M0 590 C160 560 320 600 480 575 C560 565 610 580 640 575 L640 640 L0 640 Z" fill="#7cc95b"/>']
        for x, y, t in rnd.points(12, 20, 560):
            out.append(f'<g fill="#ffffff" opacity="0.92"><ellipse cx="{x:.0f}" cy="{y:.0f}" rx="{34 + 26 * t:.0f}" ry="{20 + 8 * t:.0f}"/>'
                       f'<ellipse cx="{x + 28:.0f}" cy="{y - 14:.0f}" rx="28" ry="22"/><ellipse cx="{x - 26:.0f}" cy="{y - 6:.0f}" rx="22" ry="16"/></g>')
        for x, y, t in rnd.points(10, 40, 540):
            out.append(f'<path d="M{x:.0f} {y:.0f} q10 -10 20 0 q10 -10 20 0" fill="none" stroke="#3b3552" stroke-width="3" stroke-linecap="round"/>')
        return "".join(out)
    if kind == "beach":
        out = ['<rect width="640" height="640" fill="#81d4fa"/>', '<circle cx="90" cy="90" r="56" fill="#ffd54f"/>',
               '<rect y="250" width="640" height="120" fill="#29b6f6"/>',
               '<path d="M0 360 C160 330 320 380 480 350 C560 340 610 350 640 345 L640 640 L0 640 Z" fill="#ffe0a3"/>']
        for x, y, t in rnd.points(10, 262, 350):
            out.append(f'<path d="M{x - 20:.0f} {y:.0f} q10 -8 20 0 q10 8 20 0" fill="none" stroke="#ffffff" stroke-width="4"/>')
        for x, y, t in rnd.points(22, 390, 630):
            if t < 0.35:
                out.append(star(x, y, 14, "#ff8a65"))
            elif t < 0.7:
                out.append(f'<path d="M{x - 16:.0f} {y:.0f} a16 16 0 0 1 32 0 Z" fill="{colours[int(t * 31) % 5]}"/>')
            else:
                out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="6" fill="#d7a86e"/>')
        return "".join(out)
    # A table by a window: a wall with a pattern, a checked cloth.
    out = ['<rect width="640" height="640" fill="#fff3c4"/>']
    for x, y, t in rnd.points(36, 10, 300):
        out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{6 + 8 * t:.0f}" fill="{colours[int(t * 71) % 5]}" opacity="0.55"/>')
    out.append('<rect x="380" y="30" width="220" height="180" rx="10" fill="#81d4fa" stroke="#8d6e63" stroke-width="12"/>'
               '<path d="M490 30 L490 210 M380 120 L600 120" stroke="#8d6e63" stroke-width="8"/>')
    for i in range(9):
        for j in range(6):
            if (i + j) % 2 == 0:
                out.append(f'<rect x="{i * 72 - 8}" y="{330 + j * 52}" width="72" height="52" fill="#ef5350"/>')
    out.insert(len(out) - 27, '<rect y="330" width="640" height="310" fill="#ffffff"/>')
    for x, y, t in rnd.points(8, 360, 620):
        out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{10 + 6 * t:.0f}" fill="{colours[int(t * 13) % 5]}" stroke="#3b3552" stroke-width="3"/>')
    return "".join(out)


def picture(letter, word, kind, index, font, right_to_left):
    rnd = Scatter(sum(ord(c) * (i + 7) for i, c in enumerate(word + letter)))
    ink = INKS[index % len(INKS)]
    # The letter large and bold on a round badge in one corner (the reading start), the thing large in the rest.
    cx = 470 if right_to_left else 170
    tx = 110 if right_to_left else 250
    return f"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 640 640" width="640" height="640">
  {backdrop(kind, rnd)}
  <circle cx="{cx}" cy="190" r="150" fill="#ffffff" stroke="{ink}" stroke-width="14"/>
  <text x="{cx}" y="{280 if not right_to_left else 250}" font-family="{font}" font-weight="bold" font-size="{270 if not right_to_left else 230}"
        text-anchor="middle" fill="{ink}" stroke="#ffffff" stroke-width="6" paint-order="stroke">{letter}</text>
  <g transform="translate({tx} 250) scale(1.5)">{thing_svg(word)}</g>
</svg>"""


def card_of(target):
    return target.replace(os.path.join("puzzle", "pictures"), os.path.join("puzzle", "cards"))


def table(name):
    """The table under a puzzle: a soft colour with a faint pattern, quiet under the pieces."""
    base, mark = {"paper": ("#f3e9d8", "#e6d6bd"), "sky": ("#e3f2fd", "#cfe6f8"), "grass": ("#eaf6df", "#d6ebc6")}[name]
    dots = "".join(f'<circle cx="{x}" cy="{y}" r="5" fill="{mark}"/>' for x in range(16, 512, 32) for y in range(16 + (x // 32 % 2) * 16, 512, 32))
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 512 512" width="512" height="512"><rect width="512" height="512" fill="{base}"/>{dots}</svg>'


def main():
    if subprocess.run(["sh", "-c", "command -v rsvg-convert"], capture_output=True).returncode != 0:
        sys.exit("rsvg-convert is missing: apt-get install librsvg2-bin")
    env = dict(os.environ)
    with tempfile.TemporaryDirectory() as tmp:
        config = os.path.join(tmp, "fonts.conf")
        with open(config, "w") as f:
            f.write(f'<?xml version="1.0"?><fontconfig><dir>{FONTS}</dir><cachedir>{tmp}</cachedir></fontconfig>')
        env["FONTCONFIG_FILE"] = config
        render(open(os.path.join(HERE, "knob.svg")).read(), os.path.join(ASSETS, "knob.png"), 90, 50, env)
        pictures = [(os.path.join(ASSETS, "pictures", word + ".png"), picture(letter, word, kind, i, "Andika", False))
                    for i, (letter, word, kind) in enumerate(CAPITALS)]
        pictures += [(os.path.join(ASSETS, "pictures", "arabic", name + ".png"), picture(letter, word, kind, i, "Noto Sans Arabic", True))
                     for i, (name, letter, word, kind) in enumerate(ARABIC)]
        for target, svg in pictures:
            render(svg, target, 640, 640, env)
            render(svg, card_of(target), 192, 192, env)
        for name in ("paper", "sky", "grass"):
            render(table(name), os.path.join(ASSETS, "tables", name + ".png"), 512, 512, env)
        for name in sorted(os.listdir(os.path.join(HERE, "win"))):
            if name.endswith(".svg"):
                render(open(os.path.join(HERE, "win", name)).read(), os.path.join(ASSETS, "win", name[:-4] + ".png"), 320, 320, env)
        for name in sorted(os.listdir(os.path.join(HERE, "buttons"))):
            render(open(os.path.join(HERE, "buttons", name)).read(), os.path.join(ASSETS, "button-" + name[:-4] + ".png"), 128, 128, env)
    print("puzzle assets written to", ASSETS)


if __name__ == "__main__":
    main()
