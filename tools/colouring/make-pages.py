#!/usr/bin/env python3
"""Renders the colouring pages into assets/colouring/ (needs rsvg-convert: apt-get install librsvg2-bin).

Sources: the SVGs of pages/ (drawn as 1024 x 768 pages) and the letter pictures of ../pictures/letters/
(placed in the middle of a white 1024 x 768 page). A source is plain shapes in painting order; a shape whose
fill is "none" is a line only, any other is a region. From each source come:
  NAME.outline.png  the visible edges of the shapes and the lines, dark on transparent ground (drawn above the paint)
  NAME.regions.png  the ground and every filled shape in a flat colour of its own, no lines, no blended edges: every
                    pixel belongs to a region, and the outline above hides the seams
  NAME.start.png    for the pages listed in START_PAGES and shapes with data-start: the picture lightly coloured
  NAME.icon.png     the outline over white, 400 pixels wide
"""
import colorsys
import copy
import os
import subprocess
import sys
import tempfile
import xml.etree.ElementTree as ET

SVG = "http://www.w3.org/2000/svg"
ET.register_namespace("", SVG)
HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "assets", "colouring")
LETTERS = os.path.join(HERE, "..", "pictures", "letters")
LINE = "#2b2b2b"
LINE_WIDTH = 7.0
WIDTH, HEIGHT = 1024, 768
SHAPES = {"path", "circle", "ellipse", "rect", "polygon", "polyline", "line"}
# Letter pictures that open already lightly coloured, from their own colours.
START_PAGES = {"sun", "rainbow", "tree", "balloon"}


def local(tag):
    return tag.split("}")[-1]


def page_of(path):
    """The source as a 1024 x 768 page: (root, scale of the drawing)."""
    root = ET.parse(path).getroot()
    if root.get("width") == str(WIDTH) and root.get("height") == str(HEIGHT):
        return root, 1.0
    box = [float(v) for v in root.get("viewBox", "0 0 256 256").split()]
    scale = 680 / max(box[2], box[3])
    page = ET.Element(f"{{{SVG}}}svg", {"width": str(WIDTH), "height": str(HEIGHT), "viewBox": f"0 0 {WIDTH} {HEIGHT}"})
    group = ET.SubElement(page, f"{{{SVG}}}g", {
        "transform": f"translate({(WIDTH - box[2] * scale) / 2 - box[0] * scale} {(HEIGHT - box[3] * scale) / 2 - box[1] * scale}) scale({scale})"})
    group.extend(list(root))
    return page, scale


def leaves(element, inherited_fill=None):
    """Every shape in painting order with the fill it would be drawn with."""
    for child in element:
        fill = child.get("fill", inherited_fill)
        if local(child.tag) in SHAPES:
            yield child, fill
        else:
            yield from leaves(child, fill)


def strip_styles(root):
    for element in root.iter():
        for attribute in ("fill", "stroke", "stroke-width", "stroke-opacity", "opacity", "fill-opacity", "stroke-linejoin", "stroke-linecap"):
            element.attrib.pop(attribute, None)


def variant(root, scale, paint, lines, background):
    """paint(index, shape, fill) gives a shape's fill (None: left out); lines: edges drawn in the mask's white."""
    page = copy.deepcopy(root)
    shapes = list(leaves(page))
    strip_styles(page)
    for index, (shape, fill) in enumerate(shapes):
        filled = fill != "none"  # no fill attribute: SVG fills with black
        colour = paint(index, shape, fill) if filled else None
        shape.set("fill", colour if colour else "none")
        if lines:
            shape.set("stroke", "#ffffff")
            shape.set("stroke-width", str(LINE_WIDTH / scale))
            shape.set("stroke-linejoin", "round")
            shape.set("stroke-linecap", "round")
        elif not colour:
            shape.set("display", "none")
        shape.attrib.pop("data-start", None)
    if background:
        page.insert(0, ET.Element(f"{{{SVG}}}rect", {"width": str(WIDTH), "height": str(HEIGHT), "fill": background}))
    return page


def lines_picture(root, scale, background):
    """The visible edges only: each shape hides the edges of those below it, as in the picture itself."""
    mask_content = variant(root, scale, lambda i, s, f: "#000000", True, "#000000")
    mask = ET.Element(f"{{{SVG}}}mask", {"id": "lines", "maskUnits": "userSpaceOnUse", "x": "0", "y": "0",
                                       "width": str(WIDTH), "height": str(HEIGHT)})
    mask.extend(list(mask_content))
    page = ET.Element(f"{{{SVG}}}svg", {"width": str(WIDTH), "height": str(HEIGHT), "viewBox": f"0 0 {WIDTH} {HEIGHT}"})
    ET.SubElement(page, f"{{{SVG}}}defs").append(mask)
    if background:
        ET.SubElement(page, f"{{{SVG}}}rect", {"width": str(WIDTH), "height": str(HEIGHT), "fill": background})
    ET.SubElement(page, f"{{{SVG}}}rect", {"width": str(WIDTH), "height": str(HEIGHT), "fill": LINE, "mask": "url(#lines)"})
    return page


def region_colour(index):
    # Distinct colours far apart in every channel; index 0 is the ground outside every shape.
    return "#%06x" % ((index + 1) * 2654435761 % 0xFFFFFF)


def light(fill):
    """A pale version of a colour, for pictures that start coloured."""
    if not fill or not fill.startswith("#") or len(fill) != 7:
        return "#ffffff"
    r, g, b = (int(fill[i:i + 2], 16) / 255 for i in (1, 3, 5))
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    r, g, b = colorsys.hls_to_rgb(h, 0.82 + 0.1 * l, min(s, 0.7))
    return "#%02x%02x%02x" % (round(r * 255), round(g * 255), round(b * 255))


def render(page, target, width=None):
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write(ET.tostring(page, encoding="unicode"))
        source = f.name
    try:
        command = ["rsvg-convert", source, "-o", target]
        if width:
            command[1:1] = ["-w", str(width)]
        subprocess.run(command, check=True)
    finally:
        os.unlink(source)


def sources():
    for folder in (os.path.join(HERE, "pages"), LETTERS):
        for file in sorted(os.listdir(folder)):
            if file.endswith(".svg"):
                yield file[:-4], os.path.join(folder, file)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, path in sources():
        root, scale = page_of(path)
        base = os.path.join(OUT, name)
        render(lines_picture(root, scale, None), base + ".outline.png")
        regions = variant(root, scale, lambda i, s, f: region_colour(i + 1), False, region_colour(0))
        regions.set("shape-rendering", "crispEdges")  # region colours stay exact: no blended edge pixels
        render(regions, base + ".regions.png")
        starts = any(s.get("data-start") for s, _ in leaves(root))
        if starts or name in START_PAGES:
            start = variant(root, scale, lambda i, s, f: s.get("data-start") or (light(f) if name in START_PAGES else "#ffffff"),
                            False, "#ffffff")
            render(start, base + ".start.png")
        render(lines_picture(root, scale, "#ffffff"), base + ".icon.png", width=400)
        print("rendered", name)


if __name__ == "__main__":
    sys.exit(main())
