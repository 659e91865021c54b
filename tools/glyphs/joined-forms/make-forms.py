#!/usr/bin/env python3
"""Writes the stroke files of the joined Arabic forms, assets/glyphs/arabic-forms/, from the isolated letters.

A joined form is centred on its box (not on its letter) and meets its neighbours on the baseline (y 0.45) at the
box's edges: x 1 joins the letter before it (on the right), x 0 the letter after it (on the left). So laid out in
columns a box wide, a word's letters touch. Strokes run right to left, as the word is written:
  - an end form is a line from the right into the letter, then the isolated letter's strokes;
  - a beginning form is the letter without its tail (the bowl of jim, the boat of fa...) leaving on the baseline to
    the left; a middle form adds the line from the right first;
  - the tooth letters (b t th n y) begin with a tooth that runs down into the baseline; at the end b t th keep the
    shallow boat of b; the end form of alif rises from the baseline;
  - taa marbuta has no isolated file of its own: it is ha with two dots, alone and at the end of a word.
The middle forms of ayn and ghayn close their head into a triangle on the baseline. Ha at the beginning and in the
middle of a word is its ring standing on the baseline, with the line to the letter after it leaving from the ring's
lower left.
A stroke that starts where the previous one ends goes on from its number; dots keep the isolated order.
Run from the repository root: python3 tools/glyphs/joined-forms/make-forms.py
"""
import json
import math
import os

OUT = "assets/glyphs/arabic-forms"
RIGHT = (1.0, 0.45)
LEFT = (0.0, 0.45)


def ends(path):
    """The start and end point of a stroke path (M, L, C and A pieces)."""
    t = path.replace(",", " ").split()
    start = cur = (float(t[1]), float(t[2]))
    i = 3
    while i < len(t):
        c = t[i]
        i += 1
        if c == "L":
            cur = (float(t[i]), float(t[i + 1]))
            i += 2
        elif c == "C":
            cur = (float(t[i + 4]), float(t[i + 5]))
            i += 6
        elif c == "A":
            cx, cy, sweep = float(t[i]), float(t[i + 1]), float(t[i + 2])
            i += 3
            r = math.hypot(cur[0] - cx, cur[1] - cy)
            a = math.atan2(cur[1] - cy, cur[0] - cx) + math.radians(sweep)
            cur = (round(cx + r * math.cos(a), 4), round(cy + r * math.sin(a), 4))
    return start, cur


def p(point):
    return f"{point[0]:g} {point[1]:g}"


def line(path):
    return {"fill": "linear", "path": path}


def dot(x, y):
    return {"fill": "point", "path": f"M {x:g} {y:g}"}


def entry(to):
    """The line from the letter before, on the right, into the letter."""
    return line(f"M {p(RIGHT)} L {p(to)}")


def isolated(name):
    with open(f"assets/glyphs/arabic/{name}.json", encoding="utf-8") as f:
        strokes = json.load(f)["strokes"]
    return [{k: v for k, v in s.items() if k not in ("from", "to")} for s in strokes]


def numbered(strokes):
    """Numbers the points: a stroke starting where the previous one ended goes on from its number."""
    result, number, previous_end = [], 0, None
    for s in strokes:
        if s["fill"] == "point":
            number += 1
            result.append({"from": number, "to": number, **s})
            previous_end = None
            continue
        start, end = ends(s["path"])
        if previous_end is not None and math.dist(start, previous_end) < 1e-4:
            frm = number
        else:
            number += 1
            frm = number
        number += 1
        result.append({"from": frm, "to": number, **s})
        previous_end = end
    return result


def write(file, letter, strokes):
    body = ",\n".join("    " + json.dumps(s, ensure_ascii=False) for s in numbered(strokes))
    with open(os.path.join(OUT, file + ".json"), "w", encoding="utf-8") as f:
        f.write(f'{{ "letter": "{letter}",\n  "strokes": [\n{body} ] }}\n')


def forms(name, initial, medial, final, begin, begin_entry=None):
    """Beginning, middle and end forms of a letter that joins on both sides: begin is its strokes without the tail,
    leaving to the left; the middle form's line from the right ends at begin_entry; the end form is the line from
    the right and the isolated letter."""
    whole = isolated(name)
    meet = begin_entry or ends(whole[0]["path"])[0] if whole[0]["fill"] != "point" else begin_entry
    if initial:
        write(f"{name}-initial", initial, begin)
    if medial:
        write(f"{name}-medial", medial, [entry(meet)] + begin)
    if final:
        write(f"{name}-final", final, [entry(meet)] + whole)


def teeth(name, initial, medial, final, kind):
    """The tooth letters: a tooth running down into the baseline; their dots around it."""
    def dots(x):
        return {
            "below1": [dot(x, 0.24)],
            "below2": [dot(x + 0.112, 0.24), dot(x - 0.112, 0.24)],
            "above1": [dot(x, 0.835)],
            "above2": [dot(x + 0.112, 0.81), dot(x - 0.112, 0.81)],
            "above3": [dot(x + 0.112, 0.81), dot(x - 0.112, 0.81), dot(x, 1)],
        }[kind]

    write(f"{name}-initial", initial, [line(f"M 0.62 0.62 C 0.62 0.5 0.56 0.45 0.45 0.45 L {p(LEFT)}")] + dots(0.62))
    write(f"{name}-medial", medial,
          [entry((0.56, 0.45)), line(f"M 0.5 0.62 C 0.5 0.5 0.46 0.45 0.38 0.45 L {p(LEFT)}")] + dots(0.5))
    if final:
        write(f"{name}-final", final, [line(f"M {p(RIGHT)} L 0.3 0.45 C 0.16 0.45 0.1 0.5 0.1 0.62")] + dots(0.5))


def main():
    os.makedirs(OUT, exist_ok=True)
    for name in os.listdir(OUT):
        os.remove(os.path.join(OUT, name))

    teeth("ba", "\uFE91", "\uFE92", "\uFE90", "below1")
    teeth("ta", "\uFE97", "\uFE98", "\uFE96", "above2")
    teeth("tha", "\uFE9B", "\uFE9C", "\uFE9A", "above3")
    teeth("nun", "\uFEE7", "\uFEE8", None, "above1")
    teeth("ya", "\uFEF3", "\uFEF4", None, "below2")
    write("nun-final", "\uFEE6", [entry((0.8, 0.6))] + isolated("nun"))
    write("ya-final", "\uFEF2", [entry((0.7, 0.6))] + isolated("ya")[1:2] + isolated("ya")[2:])

    # The head letters: the bar and the stroke down to the baseline, leaving left; jim's dot under the head. Alone or
    # at the beginning the bar is traced from its left; joined from the right, the hand arrives at its right end and
    # traces it back to the left, then goes down from that end again.
    # Kha's head sits lower, leaving room for its dot above.
    for name, letters, dots, top in [("jim", ("\uFE9F", "\uFEA0", "\uFE9E"), [dot(0.5, 0.3)], 0.8),
                                     ("hha", ("\uFEA3", "\uFEA4", "\uFEA2"), [], 0.8),
                                     ("kha", ("\uFEA7", "\uFEA8", "\uFEA6"), [dot(0.52, 1)], 0.76)]:
        initial, medial, final = letters
        bar = line(f"M 0.3 {top:g} C 0.45 {top + 0.04:g} 0.6 {top + 0.04:g} 0.74 {top:g}")
        bar_from_right = line(f"M 0.74 {top:g} C 0.6 {top + 0.04:g} 0.45 {top + 0.04:g} 0.3 {top:g}")
        down = line(f"M 0.74 {top:g} L 0.36 0.52 C 0.3 0.47 0.22 0.45 0.1 0.45 L {p(LEFT)}")
        into_bar = entry((0.74, top))
        write(f"{name}-initial", initial, [bar, down] + dots)
        write(f"{name}-medial", medial, [into_bar, bar_from_right, down] + dots)
        write(f"{name}-final", final, [into_bar, bar_from_right] + isolated(name)[1:])

    # The teeth letters. Alone and at the beginning: two V strokes from tip to tip and out of the third tooth to the
    # left. In the middle: from the right, a stroke over each tooth from valley to valley, the last one leaving to the
    # left. At the end the teeth stay low and in one stroke: three strokes a tooth wide and the bowl do not fit a box.
    two_teeth = isolated("sin")[:2]
    last_tip = ends(two_teeth[-1]["path"])[1]
    out_of_teeth = line(f"M {p(last_tip)} C {last_tip[0] - 0.02:g} 0.5 {last_tip[0] - 0.08:g} 0.45 {last_tip[0] - 0.18:g} 0.45 L {p(LEFT)}")
    over = [{"fill": "radial", "origin": "bottom", "clockwise": False, "path": path} for path in
            ["M 1 0.45 L 0.865 0.64 L 0.73 0.45", "M 0.73 0.45 L 0.595 0.64 L 0.46 0.45", "M 0.46 0.45 L 0.325 0.64 L 0 0.45"]]
    low_teeth = line("M 1 0.45 C 0.98 0.45 0.96 0.5 0.96 0.58 C 0.91 0.47 0.86 0.47 0.82 0.57 C 0.78 0.47 0.71 0.47 0.67 0.57 "
                     "C 0.64 0.5 0.62 0.5 0.6 0.58")
    low_bowl = {"fill": "radial", "origin": "top", "clockwise": True, "path": "M 0.6 0.58 A 0.36 0.52 -200"}
    for name, letters, dots, middle_dots, end_dots in [
            ("sin", ("\uFEB3", "\uFEB4", "\uFEB2"), [], [], []),
            ("shin", ("\uFEB7", "\uFEB8", "\uFEB6"), isolated("shin")[3:],
             [dot(0.73, 0.815), dot(0.46, 0.815), dot(0.595, 1)], [dot(0.87, 0.81), dot(0.645, 0.81), dot(0.7575, 1)])]:
        initial, medial, final = letters
        write(f"{name}-initial", initial, two_teeth + [out_of_teeth] + dots)
        write(f"{name}-medial", medial, over + middle_dots)
        write(f"{name}-final", final, [low_teeth, low_bowl] + end_dots)

    # Sad and dad: the loop, its base leaving to the left.
    loop = isolated("sad")[0]
    base = line(f"M 0.795 0.4501 C 0.6 0.43 0.4 0.45 {p(LEFT)}")
    forms("sad", "\uFEBB", "\uFEBC", "\uFEBA", [loop, base], (0.62, 0.46))
    forms("dad", "\uFEBF", "\uFEC0", "\uFEBE", [loop, base, dot(0.72, 0.94)], (0.62, 0.46))

    # Tta and zza: the base runs on to the left edge.
    for name, letters in [("tta", ("\uFEC3", "\uFEC4", "\uFEC2")), ("zza", ("\uFEC7", "\uFEC8", "\uFEC6"))]:
        strokes = isolated(name)
        strokes[1] = line(f"M 0.69 0.4588 C 0.6 0.44 0.4 0.45 {p(LEFT)}")
        forms(name, *letters, strokes, (0.74, 0.46))

    # Ayn and ghayn: the head, leaving on the baseline. In the middle of a word the head closes: from the right the
    # line rises into a triangle with its point on the baseline, traced round to the left, and leaves from its point.
    closed_head = [line("M 1 0.45 C 0.8 0.45 0.66 0.46 0.61 0.52"),
                   {"fill": "radial", "origin": "bottom", "clockwise": False,
                    "path": "M 0.61 0.52 L 0.78 0.82 C 0.62 0.76 0.48 0.76 0.32 0.82 L 0.49 0.52"},
                   line(f"M 0.49 0.52 C 0.45 0.47 0.4 0.45 0.3 0.45 L {p(LEFT)}")]
    for name, letters, medial in [("ayn", ("\uFECB", None, "\uFECA"), "\uFECC"), ("ghayn", ("\uFECF", None, "\uFECE"), "\uFED0")]:
        strokes = isolated(name)
        begin = [strokes[0], line(f"M 0.6549 0.5422 C 0.5 0.47 0.3 0.45 {p(LEFT)}")] + strokes[3:]
        forms(name, *letters, begin, (0.74, 0.62))
        write(f"{name}-medial", medial, closed_head + [dot(0.55, 1)] * (name == "ghayn"))

    # Fa and qaf: the loop, leaving on the baseline; their dots.
    fa = isolated("fa")
    forms("fa", "\uFED3", "\uFED4", "\uFED2", [fa[0], line(f"M 0.8707 0.5257 C 0.6 0.44 0.3 0.45 {p(LEFT)}"), fa[2]], (0.86, 0.5))
    qaf = isolated("qaf")
    forms("qaf", "\uFED7", "\uFED8", "\uFED6",
          [qaf[0], line(f"M 0.7707 0.5657 C 0.6 0.45 0.3 0.45 {p(LEFT)}")] + qaf[2:], (0.78, 0.52))

    # Kaf: its base runs on to the left edge, without the end's upturn.
    kaf = isolated("kaf")
    forms("kaf", "\uFEDB", "\uFEDC", "\uFEDA", [kaf[0], line(f"M 0.8 0.45 L {p(LEFT)}"), kaf[2]], (0.8, 0.45))

    # Lam: the stem comes down into the baseline, then the base leaves to the left (two strokes, so that each fill
    # keeps with the finger).
    forms("lam", "\uFEDF", "\uFEE0", "\uFEDE",
          [line("M 0.74 1 L 0.74 0.52"), line(f"M 0.74 0.52 C 0.74 0.47 0.7 0.45 0.62 0.45 L {p(LEFT)}")], (0.74, 0.45))

    # Mim: joined, a wider loop than alone (at the size of a word's letters the small ring would fill in), leaving on
    # the baseline or, at the end, going down into the tail.
    loop = {"fill": "radial", "origin": "left", "clockwise": True, "path": "M 0.49 0.675 A 0.62 0.6 -310"}
    loop_end = ends(loop["path"])[1]
    forms("mim", "\uFEE3", "\uFEE4", None, [loop, line(f"M {p(loop_end)} C 0.38 0.47 0.2 0.45 {p(LEFT)}")], (0.76, 0.5))
    write("mim-final", "\uFEE2", [entry((0.76, 0.5)), loop, line(f"M {p(loop_end)} C 0.36 0.47 0.3 0.44 0.3 0.3 L 0.3 0.05")])

    # Ha: the ring; joined on the left, a line leaves from its lower left. Taa marbuta is ha with two dots.
    ring = isolated("ha")
    forms("ha", "\uFEEB", "\uFEEC", None, ring + [line(f"M 0.38 0.48 C 0.3 0.45 0.2 0.45 {p(LEFT)}")], (0.62, 0.47))
    write("ha-final", "\uFEEA", [entry((0.62, 0.47))] + ring)
    write("ta-marbuta", "\u0629", ring + [dot(0.615, 0.97), dot(0.385, 0.97)])
    write("ta-marbuta-final", "\uFE94", [entry((0.62, 0.47))] + ring + [dot(0.615, 0.97), dot(0.385, 0.97)])

    # The letters that join only on the right: a line from the right, then the letter.
    write("alif-final", "\uFE8E", [entry((0.5, 0.45)), line("M 0.5 0.45 L 0.5 1")])
    for name, final, meet in [("dal", "\uFEAA", (0.64, 0.5)), ("dhal", "\uFEAC", (0.64, 0.5)), ("ra", "\uFEAE", (0.64, 0.62)),
                              ("zay", "\uFEB0", (0.64, 0.62)), ("waw", "\uFEEE", (0.7, 0.5))]:
        write(f"{name}-final", final, [entry(meet)] + isolated(name))


if __name__ == "__main__":
    main()
