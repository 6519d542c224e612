#!/usr/bin/python3
"""Cuts the game's UI font out of Debian's fonts-noto-cjk.

The full CJK font is 20 MB; the game shows only a few hundred characters, so we ship a subset:
printable ASCII, Latin-1, the punctuation and symbols the screens use, the characters listed in
tools/fonts/extra-chars.txt, and every non-ASCII character found in src/**/*.cs and assets/**/*.json.
Re-run it after adding strings with new characters (a test names any character the font lacks).

Needs fonttools (Debian: python3-fonttools) and fonts-noto-cjk. Run from anywhere:
    /usr/bin/python3 tools/fonts/make-font-subset.py
"""
import pathlib
import sys

try:
    from fontTools import subset
    from fontTools.ttLib import TTCollection
except ImportError:
    sys.exit("fontTools is missing: apt-get install python3-fonttools (and run with /usr/bin/python3)")

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FACE = "Noto Sans CJK SC Bold"
OUTPUT = ROOT / "assets" / "fonts" / "NotoSansCJKsc-Bold-Subset.otf"

# Punctuation and symbols beyond Latin-1 that screens and labels use.
SYMBOLS = "–—‘’‚“”„†•…‰‹›€™←↑→↓↔√∞≈≠≤≥■□▲△▶▼◀◆○●★☆♥✓　、。〈〉《》「」『』【】〜！（），：；？～"


def wanted_characters():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update(chr(c) for c in range(0xA0, 0x100))
    chars.update(SYMBOLS)
    chars.update(c for c in (ROOT / "tools" / "fonts" / "extra-chars.txt").read_text("utf-8") if not c.isspace())
    sources = list((ROOT / "src").rglob("*.cs")) + list((ROOT / "assets").rglob("*.json"))
    for path in sources:
        if "/bin/" in path.as_posix() or "/obj/" in path.as_posix():
            continue
        chars.update(c for c in path.read_text("utf-8") if ord(c) > 0x7F and c.isprintable())
    return chars


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} not found: apt-get install fonts-noto-cjk")
    faces = [f["name"].getDebugName(4) for f in TTCollection(str(SOURCE)).fonts]
    if FACE not in faces:
        sys.exit(f"{SOURCE} has no face '{FACE}' (it has: {', '.join(faces)})")
    chars = wanted_characters()
    text = "".join(sorted(chars))
    OUTPUT.parent.mkdir(parents=True, exist_ok=True)
    subset.main([
        str(SOURCE),
        f"--font-number={faces.index(FACE)}",
        f"--text={text}",
        f"--output-file={OUTPUT}",
        # The renderer uses outlines and advances only; shaping tables and hints are dead weight.
        "--layout-features=",
        "--no-hinting",
        "--desubroutinize",
        "--name-IDs=*",
        "--notdef-outline",
    ])
    print(f"{OUTPUT.relative_to(ROOT)}: {len(chars)} characters, {OUTPUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
