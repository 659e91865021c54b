#!/usr/bin/env python3
"""Renders each colouring page of pages/ into assets/colouring/ (needs rsvg-convert: apt-get install librsvg2-bin).

A page source is an SVG of plain shapes, in painting order. From it come:
  NAME.outline.png  the visible edges of the shapes as dark lines on transparent ground (drawn above the paint)
  NAME.regions.png  every shape filled with a colour of its own, no lines, no blended edges (one flat colour
                    per fillable region)
  NAME.start.png    the shapes filled with their data-start colours (pages that have any), else white
  NAME.icon.png     the outline over white, 400 pixels wide
"""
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
LINE = "#2b2b2b"


def variant(root, fill, stroke, background, crisp=False):
    page = copy.deepcopy(root)
    if crisp:
        # Region colours must stay exact: no blended pixels along the edges.
        page.set("shape-rendering", "crispEdges")
    shapes = [e for e in page if e.tag != f"{{{SVG}}}desc"]
    for index, shape in enumerate(shapes):
        for attribute in ("fill", "stroke", "stroke-width", "stroke-linejoin"):
            shape.attrib.pop(attribute, None)
        shape.set("fill", fill(index, shape))
        if stroke:
            shape.set("stroke", LINE)
            shape.set("stroke-width", "7")
            shape.set("stroke-linejoin", "round")
        shape.attrib.pop("data-start", None)
    if background:
        ground = ET.Element(f"{{{SVG}}}rect", {"width": "100%", "height": "100%", "fill": background})
        page.insert(0, ground)
    return ET.tostring(page, encoding="unicode")


def lines(root, background):
    """The visible edges only: each shape hides the edges of those below it, as in the picture itself."""
    mask_shapes = variant(root, lambda i, s: "#000000", True, None)
    inner = mask_shapes[mask_shapes.index(">") + 1:mask_shapes.rindex("</")].replace(LINE, "#ffffff")
    width, height = root.get("width"), root.get("height")
    ground = f'<rect width="100%" height="100%" fill="{background}"/>' if background else ""
    return (f'<svg xmlns="{SVG}" width="{width}" height="{height}" viewBox="{root.get("viewBox")}">'
            f'<defs><mask id="lines" maskUnits="userSpaceOnUse" x="0" y="0" width="{width}" height="{height}">'
            f'<rect width="100%" height="100%" fill="#000000"/>{inner}</mask></defs>{ground}'
            f'<rect width="100%" height="100%" fill="{LINE}" mask="url(#lines)"/></svg>')


def region_colour(index):
    # Distinct colours far apart in every channel; index 0 is the ground outside every shape.
    value = (index + 1) * 2654435761 % 0xFFFFFF
    return "#%06x" % value


def render(svg_text, target, width=None):
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write(svg_text)
        source = f.name
    try:
        command = ["rsvg-convert", source, "-o", target]
        if width:
            command[1:1] = ["-w", str(width)]
        subprocess.run(command, check=True)
    finally:
        os.unlink(source)


def main():
    os.makedirs(OUT, exist_ok=True)
    for file in sorted(os.listdir(os.path.join(HERE, "pages"))):
        if not file.endswith(".svg"):
            continue
        name = file[:-4]
        root = ET.parse(os.path.join(HERE, "pages", file)).getroot()
        base = os.path.join(OUT, name)
        render(lines(root, None), base + ".outline.png")
        render(variant(root, lambda i, s: region_colour(i + 1), False, region_colour(0), crisp=True), base + ".regions.png")
        if any(e.get("data-start") for e in root):
            render(variant(root, lambda i, s: s.get("data-start", "#ffffff"), False, "#ffffff"), base + ".start.png")
        render(lines(root, "#ffffff"), base + ".icon.png", width=400)
        print("rendered", name)


if __name__ == "__main__":
    sys.exit(main())
