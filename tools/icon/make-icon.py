#!/usr/bin/python3
"""Draws the game's icon, assets/icons/curbside.png (256 x 256): a car reversing into a marked bay.

Plain Python (zlib and struct), so it needs nothing installed. Run from anywhere:
    python3 tools/icon/make-icon.py
"""
import pathlib
import struct
import zlib

SIZE = 256
OUTPUT = pathlib.Path(__file__).resolve().parents[2] / "assets" / "icons" / "curbside.png"


def inside_round_rect(x, y, x0, y0, x1, y1, r):
    if x < x0 or x > x1 or y < y0 or y > y1:
        return False
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def colour(x, y):
    # Background: a rounded square of tarmac blue, transparent outside.
    if not inside_round_rect(x, y, 8, 8, 247, 247, 48):
        return (0, 0, 0, 0)
    c = (38, 70, 120, 255)
    # The bay: white lines on three sides.
    if (60 <= x <= 72 or 184 <= x <= 196) and 40 <= y <= 216 or 60 <= x <= 196 and 40 <= y <= 52:
        c = (245, 245, 240, 255)
    # The car: a red body with a darker cabin and four wheels, parked in the bay.
    if inside_round_rect(x, y, 78, 64, 178, 200, 26):
        c = (226, 62, 52, 255)
        if inside_round_rect(x, y, 94, 104, 162, 168, 14):
            c = (140, 190, 230, 255)
    for wx, wy in ((74, 84), (170, 84), (74, 160), (170, 160)):
        if inside_round_rect(x, y, wx, wy, wx + 12, wy + 30, 5):
            c = (30, 30, 34, 255)
    return c


def main():
    rows = bytearray()
    for y in range(SIZE):
        rows.append(0)
        for x in range(SIZE):
            rows.extend(colour(x, y))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    OUTPUT.parent.mkdir(parents=True, exist_ok=True)
    OUTPUT.write_bytes(png)
    print(f"wrote {OUTPUT} ({len(png)} bytes)")


if __name__ == "__main__":
    main()
