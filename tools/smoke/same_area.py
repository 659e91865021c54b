#!/usr/bin/env python3
"""Compares one area of two screenshots of the same screen taken at different moments.

Usage: same_area.py FIRST SECOND X Y WIDTH HEIGHT (window pixels from the top-left corner). Exit 0 when at most 5 % of
the area's pixels differ by more than 40 in a channel (a twinkle passing over it), else prints how many and exits 1.
"""
import sys

from check_png import fail, read_png, rows


def area(path, x, y, width, height):
    w, h, channels, raw = read_png(path)
    lines = [line for row, line in enumerate(rows(w, h, channels, raw)) if y <= row < y + height]
    return [line[x * channels:(x + width) * channels] for line in lines], channels


def main():
    if len(sys.argv) != 7:
        fail(__doc__.strip())
    x, y, width, height = (int(v) for v in sys.argv[3:7])
    (first, channels), (second, _) = area(sys.argv[1], x, y, width, height), area(sys.argv[2], x, y, width, height)
    differing = sum(
        1
        for a, b in zip(first, second)
        for i in range(0, len(a), channels)
        if max(abs(p - q) for p, q in zip(a[i:i + 3], b[i:i + 3])) > 40
    )
    share = differing / (width * height)
    if share > 0.05:
        fail(f"{differing} of {width * height} pixels differ ({share:.0%})")
    print(f"{differing} of {width * height} pixels differ")


if __name__ == "__main__":
    main()
