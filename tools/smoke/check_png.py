#!/usr/bin/env python3
"""Checks a screenshot: a readable PNG of the expected size that is not one flat colour.

Usage: check_png.py FILE WIDTH HEIGHT. Exit 0 when it passes; otherwise prints why and exits 1.
"""
import struct
import sys
import zlib


def fail(message):
    print(message)
    sys.exit(1)


def read_png(path):
    try:
        data = open(path, "rb").read()
    except OSError as e:
        fail(f"cannot read {path}: {e.strerror}")
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is not a PNG file")
    pos, header, idat = 8, None, bytearray()
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        fail(f"{path} has no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        fail(f"{path}: unsupported PNG layout (depth {depth}, colour type {colour}, interlace {interlace})")
    try:
        raw = zlib.decompress(bytes(idat))
    except zlib.error as e:
        fail(f"{path}: damaged image data ({e})")
    return width, height, channels, raw


def rows(width, height, channels, raw):
    """Yields each row's pixel bytes after undoing the PNG filters."""
    stride = width * channels
    if len(raw) < height * (stride + 1):
        fail("the image data is shorter than its size says")
    previous = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 0xFF
        elif kind == 2:
            for i in range(stride):
                line[i] = (line[i] + previous[i]) & 0xFF
        elif kind == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + previous[i]) >> 1)) & 0xFF
        elif kind == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b = previous[i]
                c = previous[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        elif kind != 0:
            fail(f"row {y} has an unknown filter {kind}")
        yield line
        previous = line


def main():
    if len(sys.argv) != 4:
        fail(__doc__.strip())
    path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    width, height, channels, raw = read_png(path)
    if (width, height) != (want_w, want_h):
        fail(f"{path} is {width}x{height}, expected {want_w}x{want_h}")
    colours = set()
    for line in rows(width, height, channels, raw):
        for x in range(0, len(line), channels):
            colours.add(bytes(line[x:x + channels]))
    if len(colours) < 2:
        fail(f"{path} is a single flat colour {tuple(next(iter(colours)))}")
    print(f"{path}: {width}x{height}, {len(colours)} colours")


if __name__ == "__main__":
    main()
