#!/usr/bin/python3
"""Cuts the game's fonts from the Noto families (Debian fonts-noto-cjk and
fonts-noto-core, SIL OFL 1.1) into assets/fonts/.

  Vantor-Regular.ttf / Vantor-Bold.ttf      Latin, Greek, Cyrillic, kana, Joyo kanji,
                                             KS X 1001 Hangul, full-width forms
  VantorSC-Regular.ttf / VantorSC-Bold.ttf  the above Western set + 3,500 common
                                             simplified hanzi (for Simplified Chinese)
  VantorThai-*.ttf, VantorArabic-*.ttf, VantorHebrew-*.ttf
                                             Western set + that script

The CJK faces are CFF-flavoured; we convert their outlines to TrueType (glyf)
so every font loader reads them. Usage: tools/fonts/build_fonts.py
"""
import json
import os
import shutil
import sys

from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.merge import Merger
from fontTools.subset import Options, Subsetter
from fontTools.ttLib import TTCollection, TTFont, newTable

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import charsets  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "fonts")
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-{}.ttc"
CORE = "/usr/share/fonts/truetype/noto/{}-{}.ttf"
CJK_INDEX = {"JP": 0, "KR": 1, "SC": 2}


def cff_to_glyf(font, max_err=1.0):
    """Replace CFF outlines by quadratic TrueType ones."""
    glyph_order = font.getGlyphOrder()
    gs = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(gs)
        gs[name].draw(Cu2QuPen(pen, max_err, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs",
                 "maxInstructionDefs", "maxStackElements", "maxSizeOfInstructions",
                 "maxComponentElements"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    maxp.maxComponentDepth = 0
    maxp.maxPoints = maxp.maxContours = maxp.maxCompositePoints = maxp.maxCompositeContours = 0
    font["head"].indexToLocFormat = 0
    font["head"].glyphDataFormat = 0
    font["post"].formatType = 3.0  # no glyph names: saves a lot in a CJK font
    del font["CFF "]
    for tag in ("VORG", "vhea", "vmtx"):  # no vertical text in the game
        if tag in font:
            del font[tag]
    font.sfntVersion = "\x00\x01\x00\x00"
    font.recalcBBoxes = True


def subset(font, chars):
    opts = Options()
    opts.layout_features = ["kern", "liga", "locl", "ccmp", "mark", "mkmk", "calt", "rlig",
                            "init", "medi", "fina", "isol", "palt"]
    opts.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    opts.name_languages = [0x0409]
    opts.notdef_outline = True
    opts.glyph_names = False
    opts.hinting = False
    opts.desubroutinize = True
    s = Subsetter(opts)
    s.populate(unicodes=sorted(chars))
    s.subset(font)


def copyright_of(path_or_font):
    f = path_or_font if isinstance(path_or_font, TTFont) else TTFont(path_or_font)
    return f["name"].getDebugName(0) or ""


def rename(font, family, style, copyrights=()):
    full = f"{family} {style}" if style != "Regular" else family
    ps = f"{family.replace(' ', '')}-{style}"
    name = font["name"]
    for rec in list(name.names):
        if rec.nameID in (1, 3, 4, 6, 16, 17):
            name.removeNames(nameID=rec.nameID)
    for nid, val in ((1, family), (2, style), (3, f"{ps};subset of Noto"), (4, full), (6, ps)):
        name.setName(val, nid, 3, 1, 0x409)
        name.setName(val, nid, 1, 0, 0)
    # a Modified Version under the OFL: it carries its own family name and keeps
    # the copyright statements of the fonts it was cut from
    if copyrights:
        notice = " ".join(dict.fromkeys(c for c in copyrights if c))
        notice += " Subset and merged for Vantor."
        name.removeNames(nameID=0)
        name.setName(notice, 0, 3, 1, 0x409)
        name.setName(notice, 0, 1, 0, 0)


def latin_base(weight, path):
    """Noto Sans for Latin, Greek and Cyrillic: the CJK faces lack much of
    Latin Extended-A and the Greek accented letters."""
    latin = TTFont(CORE.format("NotoSans", weight))
    subset(latin, charsets.WESTERN)
    latin.save(path)


def cut_cjk(region, weight, chars, family, out):
    tmp = out + ".parts"
    os.makedirs(tmp, exist_ok=True)
    latin_path = os.path.join(tmp, "latin.ttf")
    latin_base(weight, latin_path)
    coll = TTCollection(CJK.format(weight))
    font = coll.fonts[CJK_INDEX[region]]
    subset(font, chars - charsets.WESTERN)
    cff_to_glyf(font)
    cjk_path = other_path = os.path.join(tmp, "cjk.ttf")
    font.save(cjk_path)
    merged = Merger().merge([latin_path, cjk_path])
    # line metrics from the CJK face, which is the taller of the two
    cjk = TTFont(cjk_path)
    for attr in ("ascent", "descent", "lineGap"):
        setattr(merged["hhea"], attr, getattr(cjk["hhea"], attr))
    for attr in ("sTypoAscender", "sTypoDescender", "sTypoLineGap", "usWinAscent", "usWinDescent"):
        setattr(merged["OS/2"], attr, getattr(cjk["OS/2"], attr))
    rename(merged, family, weight, (copyright_of(latin_path), copyright_of(other_path)))
    merged.save(out)
    shutil.rmtree(tmp)


def cut_core(base, weight, chars, family, out):
    """A script font: the script's Noto face merged onto a Noto Sans Latin base,
    so digits, Latin words and punctuation in those texts draw too."""
    tmp = out + ".parts"
    os.makedirs(tmp, exist_ok=True)
    latin_path = os.path.join(tmp, "latin.ttf")
    latin_base(weight, latin_path)
    script = TTFont(CORE.format(base, weight))
    subset(script, chars - charsets.WESTERN)
    script_path = other_path = os.path.join(tmp, "script.ttf")
    script.save(script_path)
    merged = Merger().merge([latin_path, script_path])
    rename(merged, family, weight, (copyright_of(latin_path), copyright_of(other_path)))
    merged.save(out)
    shutil.rmtree(tmp)


FAMILIES = ["Vantor", "VantorSC", "VantorThai", "VantorArabic", "VantorHebrew"]
# languages (by their names in the game's Language list) that need another family than the default
LANGUAGE_FAMILY = {"Simplified_Chinese": "VantorSC", "Thai": "VantorThai", "Arabic": "VantorArabic",
                   "Hebrew": "VantorHebrew"}


def write_index():
    doc = {
        "_comment": "Fonts by language. Paths are relative to assets/. Languages not listed use the "
                    "default family. Vantor covers Latin, Greek, Cyrillic, kana, Joyo kanji and KS X 1001 "
                    "Hangul; the script families add their script to a Latin base.",
        "default": "Vantor",
        "families": {f: {"regular": f"fonts/{f}-Regular.ttf", "bold": f"fonts/{f}-Bold.ttf"}
                     for f in FAMILIES},
        "languages": LANGUAGE_FAMILY,
    }
    with open(os.path.join(OUT, "fonts.json"), "w") as f:
        json.dump(doc, f, indent=2)
        f.write("\n")


def main():
    os.makedirs(OUT, exist_ok=True)
    write_index()
    jobs = []
    for weight in ("Regular", "Bold"):
        jobs.append((cut_cjk, "JP", weight, charsets.main_font_chars(), "Vantor", f"Vantor-{weight}.ttf"))
        jobs.append((cut_cjk, "SC", weight, charsets.sc_font_chars(), "Vantor SC", f"VantorSC-{weight}.ttf"))
        w = set()
        jobs.append((cut_core, "NotoSansThai", weight, w | charsets.ranges((0x0E00, 0x0E7F)),
                     "Vantor Thai", f"VantorThai-{weight}.ttf"))
        jobs.append((cut_core, "NotoSansArabic", weight,
                     w | charsets.ranges((0x0600, 0x06FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)),
                     "Vantor Arabic", f"VantorArabic-{weight}.ttf"))
        jobs.append((cut_core, "NotoSansHebrew", weight, w | charsets.ranges((0x0590, 0x05FF), (0xFB1D, 0xFB4F)),
                     "Vantor Hebrew", f"VantorHebrew-{weight}.ttf"))
    only = sys.argv[1:]
    for fn, src, weight, chars, family, name in jobs:
        if only and name not in only:
            continue
        out = os.path.join(OUT, name)
        fn(src, weight, chars, family, out)
        print(f"{name}: {os.path.getsize(out) / 1e6:.2f} MB, {len(chars)} characters asked")


if __name__ == "__main__":
    main()
