#!/usr/bin/env python3
"""Writes the digit pictures: for each digit 0-9, that many small things on one picture (SVG sources beside this script)."""
import os

HEAD = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 256" width="256" height="256"><g stroke="#3b3552" stroke-width="5" stroke-linejoin="round" stroke-linecap="round">'
TAIL = '</g></svg>\n'

# Each thing is drawn around (0, 0) within a radius of about 40 units.
THINGS = {
    "sun": '<circle r="26" fill="#ffd23f"/>' + "".join(
        f'<path d="M0 -32 L0 -42" transform="rotate({a})" fill="none"/>' for a in range(0, 360, 45)),
    "ball": '<circle r="36" fill="#57b6e8"/><path d="M-36 0 C-12 -14 12 -14 36 0 M0 -36 C-14 -12 -14 12 0 36" fill="none" stroke="#ffffff" stroke-width="6"/>',
    "apple": '<path d="M0 -22 C-12 -32 -36 -28 -36 -2 C-36 24 -16 40 0 34 C16 40 36 24 36 -2 C36 -28 12 -32 0 -22 Z" fill="#e8403a"/><path d="M0 -22 L4 -38" fill="none"/><path d="M4 -32 C12 -42 26 -40 28 -34 C20 -28 10 -28 4 -32 Z" fill="#5cb85c"/>',
    "fish": '<path d="M-30 0 C-14 -24 18 -24 30 0 C18 24 -14 24 -30 0 Z" fill="#ffa726"/><path d="M26 0 L42 -16 L42 16 Z" fill="#ffa726"/><circle cx="-14" cy="-4" r="4" fill="#3b3552"/>',
    "star": '<path d="M0 -38 L11 -12 L38 -11 L17 6 L24 33 L0 18 L-24 33 L-17 6 L-38 -11 L-11 -12 Z" fill="#ffd23f"/>',
    "flower": "".join(f'<circle cx="0" cy="-20" r="14" fill="#f48fb1" transform="rotate({a})"/>' for a in range(0, 360, 72)) + '<circle r="12" fill="#ffd23f"/>',
    "ladybird": '<circle cy="-24" r="12" fill="#3b3552"/><circle r="30" fill="#e8403a"/><path d="M0 -30 L0 30" fill="none"/><circle cx="-14" cy="-6" r="5" fill="#3b3552" stroke="none"/><circle cx="14" cy="-6" r="5" fill="#3b3552" stroke="none"/><circle cx="-12" cy="14" r="5" fill="#3b3552" stroke="none"/><circle cx="12" cy="14" r="5" fill="#3b3552" stroke="none"/>',
    "balloon": '<ellipse cy="-8" rx="26" ry="32" fill="#9c6ade"/><path d="M0 24 C-6 32 6 36 0 44" fill="none" stroke-width="3"/>',
    "heart": '<path d="M0 34 C-20 18 -38 4 -38 -14 C-38 -34 -12 -40 0 -20 C12 -40 38 -34 38 -14 C38 4 20 18 0 34 Z" fill="#e91e63"/>',
}

# Digit: the thing and the centres of its copies, laid out so that a child can count them.
LAYOUTS = {
    1: ("sun", [(128, 128)]),
    2: ("ball", [(70, 128), (186, 128)]),
    3: ("apple", [(128, 74), (74, 170), (182, 170)]),
    4: ("fish", [(78, 78), (178, 78), (78, 178), (178, 178)]),
    5: ("star", [(70, 70), (186, 70), (128, 128), (70, 186), (186, 186)]),
    6: ("flower", [(50, 84), (128, 84), (206, 84), (50, 180), (128, 180), (206, 180)]),
    7: ("ladybird", [(50, 60), (128, 60), (206, 60), (50, 136), (128, 136), (206, 136), (128, 212)]),
    8: ("balloon", [(38, 84), (102, 84), (166, 84), (230, 84), (38, 184), (102, 184), (166, 184), (230, 184)]),
    9: ("heart", [(48, 56), (128, 56), (208, 56), (48, 136), (128, 136), (208, 136), (48, 216), (128, 216), (208, 216)]),
}

# Zero things: an empty basket.
EMPTY = '<path d="M36 120 L220 120 L196 214 L60 214 Z" fill="#d9a55b"/><path d="M66 120 C66 50 190 50 190 120" fill="none" stroke-width="10"/><path d="M48 150 L208 150 M56 182 L200 182" fill="none" stroke="#a8793a"/>'

here = os.path.dirname(os.path.abspath(__file__))
with open(os.path.join(here, "0.svg"), "w") as out:
    out.write(HEAD + EMPTY + TAIL)
for digit, (thing, centres) in LAYOUTS.items():
    scale = {1: 2.2, 2: 1.2, 3: 1.05, 4: 1.0, 5: 0.9}.get(len(centres), 0.72)
    body = "".join(f'<g transform="translate({x} {y}) scale({scale})">{THINGS[thing]}</g>' for x, y in centres)
    with open(os.path.join(here, f"{digit}.svg"), "w") as out:
        out.write(HEAD + body + TAIL)
