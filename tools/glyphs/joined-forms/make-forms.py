#!/usr/bin/env python3
"""Writes the stroke files of the joined Arabic forms, assets/glyphs/arabic-forms/, from the isolated letters.

A joined form is centred on its box (not on its letter) and meets its neighbours on the baseline (y 0.45) at the
box's edges: x 1 joins the letter before it (on the right), x 0 the letter after it (on the left). So laid out in
columns a box wide, a word's letters touch. Strokes run right to left, as the word is written:
  - the tooth letters (b t th n y) begin with a tooth that runs down into the baseline and out to the left; in the
    middle of a word a line from the right comes first; at the end the shallow boat of b opens from the right;
  - the letters that join only on the right (alif, dal, dhal, ra, zay, waw) take a line from the right first and
    then their isolated strokes (the end form of alif rises from the baseline).
Dots keep the isolated letters' order: right to left, top last. Taa marbuta (the ending of many words) has no
isolated file of its own: it is ha with two dots, alone and at the end of a word.
Run from the repository root: python3 tools/glyphs/joined-forms/make-forms.py
"""
import json
import os

OUT = "assets/glyphs/arabic-forms"
RIGHT_JOIN = (1.0, 0.45)
LEFT_JOIN = (0.0, 0.45)


def line(frm, to, path):
    return {"from": frm, "to": to, "fill": "linear", "path": path}


def dot(n, x, y):
    return {"from": n, "to": n, "fill": "point", "path": f"M {x:g} {y:g}"}


def dots(kind, x, first):
    """The dots of a tooth letter around x, numbered from first."""
    if kind == "below1":
        return [dot(first, x, 0.26)]
    if kind == "below2":
        return [dot(first, x + 0.1, 0.26), dot(first + 1, x - 0.1, 0.26)]
    if kind == "above1":
        return [dot(first, x, 0.8)]
    if kind == "above2":
        return [dot(first, x + 0.1, 0.8), dot(first + 1, x - 0.1, 0.8)]
    if kind == "above3":
        return [dot(first, x + 0.1, 0.8), dot(first + 1, x - 0.1, 0.8), dot(first + 2, x, 0.98)]
    raise ValueError(kind)


# name, the letter's presentation forms (initial, medial, final; None: not made), its dots
TEETH = [
    ("ba", "\uFE91", "\uFE92", "\uFE90", "below1"),
    ("ta", "\uFE97", "\uFE98", "\uFE96", "above2"),
    ("tha", "\uFE9B", "\uFE9C", "\uFE9A", "above3"),
    ("nun", "\uFEE7", "\uFEE8", None, "above1"),
    ("ya", "\uFEF3", "\uFEF4", None, "below2"),
]

# name, end form, the line from the right ends here (the isolated letter's nearest point)
RIGHT_ONLY = [
    ("dal", "\uFEAA", (0.64, 0.5)),
    ("dhal", "\uFEAC", (0.64, 0.5)),
    ("ra", "\uFEAE", (0.64, 0.62)),
    ("zay", "\uFEB0", (0.64, 0.62)),
    ("waw", "\uFEEE", (0.7, 0.5)),
]


def write(file, letter, strokes):
    body = ",\n".join("    " + json.dumps(s, ensure_ascii=False) for s in strokes)
    with open(os.path.join(OUT, file + ".json"), "w", encoding="utf-8") as f:
        f.write(f'{{ "letter": "{letter}",\n  "strokes": [\n{body} ] }}\n')


def point(p):
    return f"{p[0]:g} {p[1]:g}"


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, initial, medial, final, kind in TEETH:
        tooth_x = 0.62
        write(f"{name}-initial", initial,
              [line(1, 2, f"M {tooth_x:g} 0.62 C {tooth_x:g} 0.5 0.56 0.45 0.45 0.45 L {point(LEFT_JOIN)}")]
              + dots(kind, tooth_x, 3))
        tooth_x = 0.5
        write(f"{name}-medial", medial,
              [line(1, 2, f"M {point(RIGHT_JOIN)} L 0.56 0.45"),
               line(3, 4, f"M {tooth_x:g} 0.62 C {tooth_x:g} 0.5 0.46 0.45 0.38 0.45 L {point(LEFT_JOIN)}")]
              + dots(kind, tooth_x, 5))
        if final:
            write(f"{name}-final", final,
                  [line(1, 2, f"M {point(RIGHT_JOIN)} L 0.3 0.45 C 0.16 0.45 0.1 0.5 0.1 0.62")]
                  + dots(kind, 0.5, 3))

    with open("assets/glyphs/arabic/ha.json", encoding="utf-8") as f:
        ring = json.load(f)["strokes"]
    marbuta_dots = [dot(3, 0.58, 0.96), dot(4, 0.42, 0.96)]
    write("ta-marbuta", "\u0629", ring + marbuta_dots)
    write("ta-marbuta-final", "\uFE94",
          [line(1, 2, f"M {point(RIGHT_JOIN)} L 0.62 0.47")]
          + [dict(s, **{"from": s["from"] + 2, "to": s["to"] + 2}) for s in ring]
          + [dot(5, 0.58, 0.96), dot(6, 0.42, 0.96)])
    write("alif-final", "\uFE8E",
          [line(1, 2, f"M {point(RIGHT_JOIN)} L 0.5 0.45"), line(2, 3, "M 0.5 0.45 L 0.5 1")])
    for name, final, meet in RIGHT_ONLY:
        with open(f"assets/glyphs/arabic/{name}.json", encoding="utf-8") as f:
            isolated = json.load(f)["strokes"]
        # The isolated strokes follow the line from the right, numbered on from its two points.
        shifted = [dict(s, **{"from": s["from"] + 2, "to": s["to"] + 2}) for s in isolated]
        write(f"{name}-final", final, [line(1, 2, f"M {point(RIGHT_JOIN)} L {point(meet)}")] + shifted)


if __name__ == "__main__":
    main()
