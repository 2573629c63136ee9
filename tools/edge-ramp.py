#!/usr/bin/env python3
"""Edge width of a screenshot: the median 10-90 % ramp of its strong edges, in pixels.

    tools/edge-ramp.py FILE.png [X Y WIDTH HEIGHT]

Reads the picture as 8-bit grey through ImageMagick's `convert` (no Python packages needed). Along every
row, each run of pixels that rises (or falls) throughout is one edge; edges of at least MIN_STEP grey levels
count, and the distance between the points where the run passes 10 % and 90 % of its step (interpolated) is
its ramp. A crisp edge is about 1.5 px; an edge spread by scaling is wider. Unlike tools/edge-sharpness.py,
this does not depend on how much of the picture the edges cover, so it compares windows of different sizes.
"""
import statistics
import subprocess
import sys

MIN_STEP = 100


def grey_rows(path, box):
    x, y, w, h = box
    crop = ["-crop", f"{w}x{h}+{x}+{y}", "+repage"] if w else []
    raw = subprocess.run(["convert", path, *crop, "-colorspace", "gray", "-depth", "8", "gray:-"],
                         check=True, capture_output=True).stdout
    width = w or int(subprocess.run(["identify", "-format", "%w", path], check=True, capture_output=True,
                                    text=True).stdout)
    return [raw[r * width:(r + 1) * width] for r in range(len(raw) // width)]


def crossing(row, start, end, level):
    for i in range(start, end):
        v0, v1 = row[i], row[i + 1]
        if v0 != v1 and (v0 - level) * (v1 - level) <= 0:
            return i + (level - v0) / (v1 - v0)
    return None


def ramps(row):
    col = 1
    while col < len(row):
        rise = row[col] - row[col - 1]
        if rise == 0:
            col += 1
            continue
        sign = 1 if rise > 0 else -1
        start, end = col - 1, col
        while end + 1 < len(row) and (row[end + 1] - row[end]) * sign > 0:
            end += 1
        low, high = row[start], row[end]
        if abs(high - low) >= MIN_STEP:
            a = crossing(row, start, end, low + 0.1 * (high - low))
            b = crossing(row, start, end, low + 0.9 * (high - low))
            if a is not None and b is not None:
                yield abs(b - a)
        col = end + 1


def main():
    if len(sys.argv) not in (2, 6):
        sys.exit(__doc__)
    box = tuple(int(v) for v in sys.argv[2:6]) if len(sys.argv) == 6 else (0, 0, 0, 0)
    widths = [w for row in grey_rows(sys.argv[1], box) for w in ramps(row)]
    if not widths:
        sys.exit("no edge of at least %d grey levels" % MIN_STEP)
    print(f"{statistics.median(widths):.2f} px median 10-90 % ramp over {len(widths)} edges")


if __name__ == "__main__":
    main()
