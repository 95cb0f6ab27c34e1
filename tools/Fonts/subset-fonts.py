#!/usr/bin/python3
"""Builds the game's fonts in assets/Fonts from their upstream packages.

The Latin faces are Nunito Bold and Nunito Black (npm package @fontsource/nunito),
the Chinese face Noto Sans CJK SC Bold (Debian package fonts-noto-cjk), which also
draws the traditional forms. Both are cut down to the characters the game can show:

  * Nunito keeps its Latin-1 range (English, Portuguese) and punctuation.
  * Noto keeps content/Fonts/cjk-chars.txt, Chinese punctuation, the signs Nunito
    lacks (infinity, arrows, tick), plus every CJK character and every such sign found
    in the text files given with --text (for example content/config/LocalizationData.json). Run with --common to regenerate cjk-chars.txt: the GB2312 level-1
    characters (the common simplified ones), their traditional forms, and the Big5
    level-1 characters (the common traditional ones); needs Debian's unicode-data.

Needs Debian's python3-fonttools, fonts-noto-cjk and npm. Same inputs, same bytes.

    tools/Fonts/subset-fonts.py [--common] [--text FILE ...]
"""
import argparse
import bz2
import os
import shutil
import subprocess
import sys
import tarfile
import tempfile

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Fonts")
CHARS = os.path.join(ROOT, "content", "Fonts", "cjk-chars.txt")

NUNITO_PACKAGE = "@fontsource/nunito@5.3.1"
NUNITO_FILES = {"Nunito-Bold.ttf": "package/files/nunito-latin-700-normal.woff",
                "Nunito-Black.ttf": "package/files/nunito-latin-900-normal.woff"}
NOTO_TTC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
NOTO_INDEX = 2  # Noto Sans CJK SC Bold inside the collection
NOTO_LICENCE = "/usr/share/doc/fonts-noto-cjk/copyright"
UNIHAN_VARIANTS = "/usr/share/unicode/Unihan_Variants.txt.bz2"

# Punctuation and symbols that Chinese text uses besides the ideographs, and the signs that
# Nunito lacks and every language shows (the prop badge's infinity, arrows, the tick).
CJK_EXTRA = (
    [range(0x3000, 0x3040), range(0xFF01, 0xFF5F), range(0xFF5F, 0xFF66), range(0xFFE0, 0xFFE7)]
    + [range(c, c + 1) for c in (0x00B7, 0x2014, 0x2015, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x203B, 0x2030, 0x2116, 0x2103, 0x00D7, 0x00F7)]
    + [range(0x2190, 0x2194), range(0x221E, 0x221F), range(0x2713, 0x2714)]
)
LATIN = [range(0x20, 0x7F), range(0xA0, 0x100), range(0x2000, 0x2070), range(0x20AC, 0x20AD),
         range(0x2122, 0x2123), range(0x2190, 0x2194), range(0x2212, 0x2213), range(0xFFFD, 0xFFFE)]


def is_cjk_ideograph(ch):
    cp = ord(ch)
    return 0x3400 <= cp <= 0x4DBF or 0x4E00 <= cp <= 0x9FFF or 0xF900 <= cp <= 0xFAFF or 0x20000 <= cp <= 0x3FFFF


def make_common_set():
    """GB2312 level 1 (the 3755 most common simplified characters), their traditional forms
    (Unihan misses a few merged pairs such as 游/遊) and Big5 level 1 (5401 common traditional)."""
    simplified = []
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                simplified.append(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    traditional = {}
    with bz2.open(UNIHAN_VARIANTS, "rt", encoding="utf-8") as variants:
        for line in variants:
            if line.startswith("#") or not line.strip():
                continue
            cp, key, value = line.rstrip("\n").split("\t")
            if key == "kTraditionalVariant":
                traditional[chr(int(cp[2:], 16))] = [chr(int(v[2:], 16)) for v in value.split()]
    chars = set(simplified)
    for ch in simplified:
        chars.update(traditional.get(ch, []))
    for hi in range(0xA4, 0xC7):
        for lo in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
            try:
                ch = bytes([hi, lo]).decode("big5")
            except UnicodeDecodeError:
                continue
            if is_cjk_ideograph(ch):
                chars.add(ch)
    ordered = "".join(sorted(chars))
    os.makedirs(os.path.dirname(CHARS), exist_ok=True)
    with open(CHARS, "w", encoding="utf-8") as f:
        f.write("# Chinese characters the game's Chinese face keeps: GB2312 level 1, their\n")
        f.write("# traditional forms (Unihan kTraditionalVariant) and Big5 level 1. Regenerate with\n")
        f.write("# tools/Fonts/subset-fonts.py --common; lines starting with # are ignored.\n")
        for i in range(0, len(ordered), 64):
            f.write(ordered[i:i + 64] + "\n")
    print(f"{CHARS}: {len(ordered)} characters")


def read_chars(path):
    with open(path, encoding="utf-8") as f:
        return {ch for line in f if not line.startswith("#") for ch in line.strip()}


def run_subset(font, codepoints, out_path):
    # The game draws glyph by glyph with kerning at most: no shaping, no hinting.
    options = subset.Options()
    options.layout_features = ["kern"]
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_timestamp = False
    options.drop_tables += ["DSIG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    font.flavor = None  # plain OpenType, not a web font
    font.recalcTimestamp = False
    font.save(out_path, reorderTables=True)
    print(f"{out_path}: {len(codepoints)} code points, {os.path.getsize(out_path)} bytes")


def build_latin(work):
    subprocess.run(["npm", "pack", "--silent", NUNITO_PACKAGE], cwd=work, check=True, stdout=subprocess.DEVNULL)
    tgz = next(os.path.join(work, n) for n in os.listdir(work) if n.endswith(".tgz"))
    with tarfile.open(tgz) as tar:
        wanted = list(NUNITO_FILES.values()) + ["package/LICENSE"]
        tar.extractall(work, members=[tar.getmember(name) for name in wanted])
    points = {cp for r in LATIN for cp in r}
    for out_name, packed in NUNITO_FILES.items():
        run_subset(TTFont(os.path.join(work, packed)), points, os.path.join(OUT, out_name))
    shutil.copyfile(os.path.join(work, "package", "LICENSE"), os.path.join(OUT, "Nunito-OFL.txt"))


def build_cjk(texts):
    chars = read_chars(CHARS)
    font = TTFont(NOTO_TTC, fontNumber=NOTO_INDEX)
    # From the texts: every ideograph, and every other sign outside Nunito's ranges that Noto draws.
    latin = {cp for r in LATIN for cp in r}
    noto = font.getBestCmap()
    for path in texts:
        with open(path, encoding="utf-8") as f:
            chars.update(ch for ch in f.read()
                         if is_cjk_ideograph(ch) or (ord(ch) not in latin and ord(ch) in noto))
    points = {ord(ch) for ch in chars} | {cp for r in CJK_EXTRA for cp in r}
    run_subset(font, points, os.path.join(OUT, "NotoSansCJKsc-Bold.otf"))
    # The licence text, as Debian ships it, under the font's own copyright line.
    with open(NOTO_LICENCE, encoding="utf-8") as f:
        lines = f.read().split("\n")
    start = lines.index("License: SIL-1.1", lines.index("Files: debian/*"))
    body = []
    for line in lines[start + 1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    with open(os.path.join(OUT, "NotoSansCJK-OFL.txt"), "w", encoding="utf-8") as f:
        f.write("Noto Sans CJK SC Bold, cut down to the characters the game uses.\n")
        f.write("Copyright 2014-2021 Adobe (http://www.adobe.com/).\n\n")
        f.write("\n".join(body).strip() + "\n")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--common", action="store_true", help="regenerate content/Fonts/cjk-chars.txt first")
    parser.add_argument("--text", action="append", default=[], metavar="FILE",
                        help="also keep every CJK character in FILE (UTF-8); may repeat")
    args = parser.parse_args()
    if args.common:
        make_common_set()
    os.makedirs(OUT, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        build_latin(work)
    build_cjk(args.text)
    return 0


if __name__ == "__main__":
    sys.exit(main())
