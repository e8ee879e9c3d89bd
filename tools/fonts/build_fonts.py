#!/usr/bin/python3
"""Builds the interface fonts from Debian's Noto packages (fonts-noto-core, fonts-noto-cjk; python3-fonttools does the
work): the Latin and Cyrillic languages' cut of Noto Sans Bold, and one font for each language that it cannot draw.

Each font holds exactly the characters of its language's term table (plus printable ASCII, which every table may use
for names and numbers), so a new term's characters get in by running this again:

    /usr/bin/python3 tools/fonts/build_fonts.py            # rewrite src/Moonhop/StreamingAssets/fonts/ui-*.{otf,ttf}
    /usr/bin/python3 tools/fonts/build_fonts.py --check    # exit 1 when a shipped font lacks a character of its table

The CJK fonts come from one collection (.ttc) that raylib cannot open, so each language's face is taken out of it as a
single font. Arabic and Devanagari are shaped (joining forms, conjuncts, reordered vowel signs) before drawing, and the
shaper's output is glyphs, not characters: every glyph of those two fonts is also given a code point of its own in the
private-use area (U+E000 + glyph index), which is how the renderer reaches a shaped glyph by code. Their
Latin letters and digits are merged in from Noto Sans so that a mixed line needs one font.
"""
import json
import os
import sys
import tempfile

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTCollection, TTFont
from fontTools.ttLib.tables._c_m_a_p import CmapSubtable

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
ASSETS = os.path.join(ROOT, "src", "Moonhop", "StreamingAssets")
TERMS = os.path.join(ASSETS, "i18n")
OUT = os.path.join(ASSETS, "fonts")
CORE = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
LATIN = os.path.join(CORE, "NotoSans-Bold.ttf")

# language -> (source, face index in a collection or None, shaped)
FONTS = {
    "JAPANESE": (CJK, 0, False),
    "KOREAN": (CJK, 1, False),
    "S_CHINESE": (CJK, 2, False),
    "T_CHINESE": (CJK, 3, False),
    "ARABIC": (os.path.join(CORE, "NotoSansArabic-Bold.ttf"), None, True),
    "HINDI": (os.path.join(CORE, "NotoSansDevanagari-Bold.ttf"), None, True),
}

PRIVATE_USE_BASE = 0xE000
ASCII = {c for c in range(0x20, 0x7F)}
# Punctuation that texts may gain from the layout (ellipsis, quotes, dashes), the shaping controls and the close mark (×).
EXTRA = {0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x00A0, 0x200C, 0x200D, 0x25CC, 0x00D7}
# Prices are written as the player's culture writes money, whatever the language: the common currency signs and the
# narrow no-break space some cultures put between amount and sign (each font takes the ones its sources have).
MONEY = {0x20AC, 0x00A3, 0x00A5, 0xFFE5, 0x20B9, 0x20A9, 0x20BD, 0x20BA, 0x202F}


def file_name(language):
    return "ui-" + language + (".otf" if FONTS[language][0] == CJK else ".ttf")


def characters(language):
    with open(os.path.join(TERMS, language + ".json"), encoding="utf-8") as f:
        table = json.load(f)
    chars = set()
    for text in table.values():
        chars.update(ord(c) for c in text if c not in "\n")
    return chars


def language_names():
    # The language screen writes every language's name in that language, whatever the current one: each font takes
    # the names' characters that its sources have.
    names = set()
    for language in list(FONTS) + ["ENGLISH", "SPANISH", "RUSSIAN", "FRENCH", "PORTUGUESE", "GERMAN", "ITALIAN", "TURKISH"]:
        with open(os.path.join(TERMS, language + ".json"), encoding="utf-8") as f:
            names.update(ord(c) for c in json.load(f).get("Language_name", ""))
    return names


def subset_font(font, unicodes, keep_layout):
    options = subset.Options()
    options.layout_features = ["*"] if keep_layout else []
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.hinting = False
    options.desubroutinize = True
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(unicodes))
    sub.subset(font)
    return font


def open_source(path, index):
    if index is None:
        return TTFont(path, recalcTimestamp=False)
    return TTCollection(path).fonts[index]


def add_private_use(font):
    cmap = font["cmap"]
    order = font.getGlyphOrder()
    mapping = dict(font.getBestCmap())
    if len(order) > 0xF8FF - PRIVATE_USE_BASE:
        raise SystemExit(f"{len(order)} glyphs do not fit the private-use area")
    for gid, name in enumerate(order):
        mapping[PRIVATE_USE_BASE + gid] = name
    table = CmapSubtable.newSubtable(12)
    table.platformID, table.platEncID, table.language = 3, 10, 0
    table.cmap = mapping
    bmp = CmapSubtable.newSubtable(4)
    bmp.platformID, bmp.platEncID, bmp.language = 3, 1, 0
    bmp.cmap = {c: g for c, g in mapping.items() if c <= 0xFFFF}
    cmap.tables = [bmp, table]


def build(language, path):
    source, index, shaped = FONTS[language]
    wanted = characters(language) | ASCII | EXTRA
    with tempfile.TemporaryDirectory(prefix="moonhop-fonts-") as tmp:
        source_font = open_source(source, index)
        wanted |= (language_names() | MONEY) & set(source_font.getBestCmap())
        font = subset_font(source_font, wanted, keep_layout=True)
        if shaped:
            # Letters the script font lacks (Latin, digits, punctuation) come from the Latin font, merged in.
            have = set(font.getBestCmap())
            script_path = os.path.join(tmp, "script.ttf")
            font.save(script_path)
            latin_font = TTFont(LATIN, recalcTimestamp=False)
            extra = (wanted | ((language_names() | MONEY) & set(latin_font.getBestCmap()))) - have
            latin = subset_font(latin_font, extra | {0x20}, keep_layout=False)
            latin_path = os.path.join(tmp, "latin.ttf")
            latin.save(latin_path)
            font = Merger().merge([script_path, latin_path])
            add_private_use(font)
        font.recalcTimestamp = False
        font["head"].modified = font["head"].created  # the same input builds the same file
        font.save(path)


def missing(language, path):
    cmap = TTFont(path).getBestCmap()
    return sorted(c for c in characters(language) if c not in cmap and c not in (0x200C, 0x200D))


# The Latin and Cyrillic languages draw with Noto Sans Bold itself, cut to Latin, Latin Extended, Cyrillic and the
# general punctuation, with the currency signs that prices in the player's culture may carry.
LATIN_FILE = "NotoSans-Bold.ttf"
LATIN_LANGUAGES = ["ENGLISH", "SPANISH", "RUSSIAN", "FRENCH", "PORTUGUESE", "GERMAN", "ITALIAN", "TURKISH"]
LATIN_RANGES = [(0x20, 0x7E), (0xA0, 0x24F), (0x400, 0x4FF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2116, 0x2116)]


def build_latin(path):
    source = TTFont(LATIN, recalcTimestamp=False)
    have = set(source.getBestCmap())
    wanted = {c for lo, hi in LATIN_RANGES for c in range(lo, hi + 1)} | MONEY | EXTRA
    for language in LATIN_LANGUAGES:
        wanted |= characters(language)
    font = subset_font(source, wanted & have, keep_layout=True)
    font.recalcTimestamp = False
    font["head"].modified = font["head"].created
    font.save(path)


def check_latin(path):
    cmap = TTFont(path).getBestCmap()
    gaps = sorted({c for language in LATIN_LANGUAGES for c in characters(language)} - set(cmap))
    if gaps:
        print(f"LATIN: {LATIN_FILE} lacks " + " ".join(f"U+{c:04X}" for c in gaps))
        return False
    print(f"LATIN: {LATIN_FILE} {os.path.getsize(path)} bytes, every character of the tables present")
    return True


def main(argv):
    check = "--check" in argv
    failed = False
    latin_path = os.path.join(OUT, LATIN_FILE)
    if not check:
        build_latin(latin_path)
    if not check_latin(latin_path):
        failed = True
    for language in FONTS:
        path = os.path.join(OUT, file_name(language))
        if not check:
            build(language, path)
        if not os.path.exists(path):
            print(f"{language}: {path} is missing")
            failed = True
            continue
        gaps = missing(language, path)
        if gaps:
            failed = True
            print(f"{language}: {file_name(language)} lacks " + " ".join(f"U+{c:04X}" for c in gaps))
        else:
            print(f"{language}: {file_name(language)} {os.path.getsize(path)} bytes, every character of the table present")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
