#!/usr/bin/env python3
"""Renders the puzzle assets into assets/puzzle/ (needs rsvg-convert: apt-get install librsvg2-bin).

- knob.png: the knob template the cutter shapes every piece edge with (only its alpha counts);
- pictures/WORD.png: one 640 x 640 puzzle picture per capital letter: a pastel table, the capital letter in
  Andika Bold (from assets/fonts) and the letter's picture (tools/pictures/letters/WORD.svg) drawn large;
- win/NAME.png: the characters that cheer when a puzzle is finished;
- button-NAME.png: the puzzle screen's round buttons (pause, resume, home, shuffle).
"""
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

WORDS = ["apple", "ball", "cat", "duck", "egg", "fish", "grapes", "hat", "ice-cream", "jellyfish", "kite", "leaf",
         "moon", "nest", "orange", "pig", "queen", "rainbow", "sun", "tree", "umbrella", "van", "watermelon",
         "xylophone", "yo-yo", "zebra"]
# Table colour (top, bottom) and letter colour, taken in turn.
PALETTES = [("#fff4d6", "#ffd9a0", "#e8403a"), ("#dff4ff", "#a8dcff", "#2979ff"), ("#e9fbe3", "#b6eba4", "#2e9d3a"),
            ("#f6e8ff", "#d9b8ff", "#8e3cc9"), ("#ffe8ee", "#ffbccc", "#d81b60"), ("#e3fbf8", "#a6ece3", "#00897b")]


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


def picture(word, index):
    top, bottom, ink = PALETTES[index % len(PALETTES)]
    letter = word[0].upper()
    dots = "".join(f'<circle cx="{(97 * i + 53) % 640}" cy="{(151 * i + 29) % 640}" r="{10 + (i * 7) % 14}" fill="#fff" opacity="0.45"/>'
                   for i in range(14))
    return f"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 640 640" width="640" height="640">
  <defs><linearGradient id="table" x1="0" y1="0" x2="0" y2="1">
    <stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>
  <rect width="640" height="640" fill="url(#table)"/>
  {dots}
  <text x="150" y="250" font-family="Andika" font-weight="bold" font-size="250" text-anchor="middle"
        fill="{ink}" stroke="#ffffff" stroke-width="14" paint-order="stroke">{letter}</text>
  <g transform="translate(196 196) scale(1.72)">{inner_svg(os.path.join(LETTERS, word + ".svg"))}</g>
</svg>"""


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
        for i, word in enumerate(WORDS):
            render(picture(word, i), os.path.join(ASSETS, "pictures", word + ".png"), 640, 640, env)
        for name in sorted(os.listdir(os.path.join(HERE, "win"))):
            if name.endswith(".svg"):
                render(open(os.path.join(HERE, "win", name)).read(), os.path.join(ASSETS, "win", name[:-4] + ".png"), 320, 320, env)
        for name in sorted(os.listdir(os.path.join(HERE, "buttons"))):
            render(open(os.path.join(HERE, "buttons", name)).read(), os.path.join(ASSETS, "button-" + name[:-4] + ".png"), 128, 128, env)
    print("puzzle assets written to", ASSETS)


if __name__ == "__main__":
    main()
