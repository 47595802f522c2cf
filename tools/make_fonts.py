#!/usr/bin/python3
"""Cuts the shipped font subsets from Debian's font packages.

The Latin/Cyrillic face keeps whole blocks (so new texts in those scripts need no re-run);
the CJK face keeps exactly the ideographs, kana and full-width forms that Localization.xml uses,
plus common CJK punctuation; a symbols face keeps the arrows and whatever else neither has.
Run tools/make-fonts.sh after the localization file grows.
"""
import os
import shutil
import sys
import xml.etree.ElementTree as ET

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LOCALIZATION = os.path.join(ROOT, "src", "Gatewalk.Content", "Data", "Localization.xml")
OUT = os.path.join(ROOT, "src", "Gatewalk.Content", "Fonts")

LATIN_SOURCES = {
    "GatewalkSans-Regular.ttf": "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    "GatewalkSans-Bold.ttf": "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
}
CJK_SOURCE = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
CJK_OUT = "GatewalkCjk-Regular.ttf"
# Arrows and other symbols that neither face above has (the key caps' arrows), from the same Noto package.
SYMBOLS_SOURCE = "/usr/share/fonts/truetype/noto/NotoSansMath-Regular.ttf"
SYMBOLS_OUT = "GatewalkSymbols-Regular.ttf"
SYMBOLS_ALWAYS = [(0x2190, 0x2193)]

# Whole blocks kept in the Latin/Cyrillic face.
LATIN_BLOCKS = [
    (0x0020, 0x007E),  # Basic Latin
    (0x00A0, 0x00FF),  # Latin-1 Supplement
    (0x0100, 0x017F),  # Latin Extended-A
    (0x0400, 0x04FF),  # Cyrillic
    (0x2010, 0x2027),  # dashes, quotes, bullet, ellipsis
    (0x2030, 0x203A),  # per mille, primes, angle quotes
    (0x20AC, 0x20AC),  # euro sign
    (0x2116, 0x2116),  # numero sign
    (0x2122, 0x2122),  # trade mark
]
# Always in the CJK face: ideographic punctuation and full-width forms that texts tend to gain.
CJK_ALWAYS = [(0x3000, 0x303F), (0xFF01, 0xFF5E), (0x30FB, 0x30FC)]


def is_cjk(cp):
    return (0x2E80 <= cp <= 0x9FFF or 0xF900 <= cp <= 0xFAFF or 0xFE30 <= cp <= 0xFE4F
            or 0xFF00 <= cp <= 0xFFEF or 0x3000 <= cp <= 0x30FF)


def used_codepoints():
    tree = ET.parse(LOCALIZATION)
    cps = set()
    for el in tree.getroot().iter():
        for value in el.attrib.values():
            cps.update(ord(c) for c in value)
        if el.text:
            cps.update(ord(c) for c in el.text.strip())
    return {c for c in cps if c >= 0x20}


def cmap_of(path):
    return set(TTFont(path, lazy=True).getBestCmap().keys())


def cut(source, target, codepoints):
    options = subset.Options()
    options.layout_features = ["kern", "liga", "locl"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    font = subset.load_font(source, options)
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    subset.save_font(font, target, options)


def main():
    for src in list(LATIN_SOURCES.values()) + [CJK_SOURCE, SYMBOLS_SOURCE]:
        if not os.path.exists(src):
            sys.exit(f"missing {src}: apt-get install -y fonts-noto-core fonts-droid-fallback")
    os.makedirs(OUT, exist_ok=True)
    used = used_codepoints()

    latin_have = cmap_of(LATIN_SOURCES["GatewalkSans-Regular.ttf"])
    latin = {cp for lo, hi in LATIN_BLOCKS for cp in range(lo, hi + 1)}
    latin |= {cp for cp in used if not is_cjk(cp)}
    latin &= latin_have

    cjk_have = cmap_of(CJK_SOURCE)
    cjk = {cp for lo, hi in CJK_ALWAYS for cp in range(lo, hi + 1)}
    cjk |= {cp for cp in used if cp not in latin}
    cjk &= cjk_have

    symbols = {cp for lo, hi in SYMBOLS_ALWAYS for cp in range(lo, hi + 1)}
    symbols |= {cp for cp in used if cp not in latin and cp not in cjk}
    symbols &= cmap_of(SYMBOLS_SOURCE)

    missing = sorted(cp for cp in used if cp not in latin and cp not in cjk and cp not in symbols)
    if missing:
        sys.exit("no source font has: " + " ".join(f"U+{cp:04X}" for cp in missing))

    for name, src in LATIN_SOURCES.items():
        cut(src, os.path.join(OUT, name), latin)
    cut(CJK_SOURCE, os.path.join(OUT, CJK_OUT), cjk)
    cut(SYMBOLS_SOURCE, os.path.join(OUT, SYMBOLS_OUT), symbols)

    shutil.copyfile("/usr/share/doc/fonts-noto-core/copyright", os.path.join(OUT, "GatewalkSans-LICENSE.txt"))
    with open(os.path.join(OUT, "GatewalkCjk-LICENSE.txt"), "w", encoding="utf-8") as f:
        with open("/usr/share/doc/fonts-droid-fallback/copyright", encoding="utf-8") as c:
            f.write(c.read())
        f.write("\n\n")
        with open("/usr/share/common-licenses/Apache-2.0", encoding="utf-8") as a:
            f.write(a.read())
    with open(os.path.join(OUT, "README.txt"), "w", encoding="utf-8") as f:
        f.write(
            "Font subsets made by tools/make-fonts.sh; do not edit by hand.\n\n"
            "GatewalkSans-Regular.ttf, GatewalkSans-Bold.ttf: subsets of Noto Sans (Debian package fonts-noto-core),\n"
            "and GatewalkSymbols-Regular.ttf: a subset of Noto Sans Math (the same package),\n"
            "SIL Open Font License 1.1, see GatewalkSans-LICENSE.txt. Files renamed so that they\n"
            "are not taken for the full fonts.\n"
            "GatewalkCjk-Regular.ttf: subset of Droid Sans Fallback (Debian package fonts-droid-fallback),\n"
            "Apache License 2.0, see GatewalkCjk-LICENSE.txt.\n"
        )
    print(f"latin/cyrillic glyphs: {len(latin)}, cjk glyphs: {len(cjk)}, symbols: {len(symbols)}, localization chars: {len(used)}")


if __name__ == "__main__":
    main()
