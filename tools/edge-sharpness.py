#!/usr/bin/env python3
"""Edge sharpness of a screenshot: the 99.5th percentile of the differences between neighbouring pixels.

    tools/edge-sharpness.py [--scale K] FILE.png [X Y WIDTH HEIGHT]

Reads the picture as 8-bit grey through ImageMagick's `convert` (no Python packages needed), takes the
absolute difference of every pixel with its right and its lower neighbour inside the rectangle (the whole
picture by default; give the game view's rectangle to leave the letterbox bars out) and prints the
percentile. Soft, spread edges give low values; sharp ones high values.

With --scale K (the view's pixels per design unit against the 1:1 window it is compared with), the share of
pixels above the percentile is divided by K: drawn K times larger, the same art has K times the edge length
over K squared times the area, so the plain 99.5th percentile falls into weaker edges even for a perfect
enlargement. Scaled this way, a nearest-neighbour enlargement of a frame scores what the frame scores.
"""
import subprocess
import sys

PERCENTILE = 99.5


def grey_pixels(path, box):
    x, y, w, h = box
    crop = ["-crop", f"{w}x{h}+{x}+{y}", "+repage"] if w else []
    raw = subprocess.run(["convert", path, *crop, "-colorspace", "gray", "-depth", "8", "gray:-"],
                         check=True, capture_output=True).stdout
    size = subprocess.run(["identify", "-format", "%w %h", path], check=True, capture_output=True,
                          text=True).stdout.split()
    width = w or int(size[0])
    return raw, width, len(raw) // width


def main():
    args = sys.argv[1:]
    scale = 1.0
    if args[:1] == ["--scale"] and len(args) > 1:
        scale = float(args[1])
        args = args[2:]
    if len(args) not in (1, 5) or scale < 1:
        sys.exit(__doc__)
    box = tuple(int(v) for v in args[1:5]) if len(args) == 5 else (0, 0, 0, 0)
    raw, width, height = grey_pixels(args[0], box)
    counts = [0] * 256
    for row in range(height):
        start = row * width
        line = raw[start:start + width]
        below = raw[start + width:start + 2 * width] if row + 1 < height else None
        for col in range(width - 1):
            counts[abs(line[col] - line[col + 1])] += 1
        if below:
            for col in range(width):
                counts[abs(line[col] - below[col])] += 1
    total = sum(counts)
    threshold = total * (100 - (100 - PERCENTILE) / scale) / 100
    seen = 0
    for value, count in enumerate(counts):
        seen += count
        if seen >= threshold:
            print(value)
            return


if __name__ == "__main__":
    main()
