#!/usr/bin/python3
"""Checks that the game's fonts can draw every character of every
localization sheet (assets/localization/*.csv and *.tsv).

A column whose header names a language (English, Japanese, ... as in
assets/fonts/fonts.json) is checked against that language's font; any other
column against the main font. Exits 1 and lists what is missing.
Usage: tools/fonts/check_coverage.py [sheet ...]
"""
import csv
import glob
import json
import os
import sys
import unicodedata

from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONTS = os.path.join(ROOT, "assets", "fonts")
csv.field_size_limit(1 << 24)


def cmap(path):
    f = TTFont(path, lazy=True)
    return set(f.getBestCmap().keys())


def ignorable(ch):
    cat = unicodedata.category(ch)
    # line breaks, tabs, joiners and other invisible format characters need no glyph
    return ch in "\r\n\t" or cat in ("Cc", "Cf", "Zl", "Zp")


def main():
    with open(os.path.join(FONTS, "fonts.json")) as f:
        table = json.load(f)
    covers = {}
    for fam in table["families"].values():
        for file in (fam["regular"], fam["bold"]):
            covers[file] = cmap(os.path.join(ROOT, "assets", file))
    def family_cover(fam):
        f = table["families"][fam]
        return covers[f["regular"]] & covers[f["bold"]]
    main_cover = family_cover(table["default"])
    lang_cover = {lang: family_cover(fam) for lang, fam in table["languages"].items()}

    sheets = sys.argv[1:] or sorted(glob.glob(os.path.join(ROOT, "assets", "localization", "**", "*.csv"),
                                              recursive=True)
                                    + glob.glob(os.path.join(ROOT, "assets", "localization", "**", "*.tsv"),
                                                recursive=True))
    if not sheets:
        print("font coverage: no localization sheets yet, nothing to check")
        return 0
    missing = {}  # (char, font family) -> first place seen
    chars = 0
    for sheet in sheets:
        with open(sheet, encoding="utf-8-sig", newline="") as f:
            rows = list(csv.reader(f, delimiter="\t" if sheet.endswith(".tsv") else ","))
        if not rows:
            continue
        header = [h.strip() for h in rows[0]]
        for r, row in enumerate(rows):
            for c, cell in enumerate(row):
                lang = header[c] if c < len(header) else ""
                cover = lang_cover.get(lang, main_cover)
                fam = table["languages"].get(lang, table["default"])
                for ch in cell:
                    chars += 1
                    if ignorable(ch) or ord(ch) in cover:
                        continue
                    missing.setdefault((ch, fam), f"{os.path.relpath(sheet, ROOT)}:{r + 1} ({lang or 'col ' + str(c + 1)})")
    if missing:
        print(f"font coverage: {len(missing)} characters have no glyph:")
        for (ch, fam), where in sorted(missing.items()):
            name = unicodedata.name(ch, "?")
            print(f"  U+{ord(ch):04X} {ch!r} {name} - font {fam}, first in {where}")
        print("Add them to tools/fonts/charsets.py and rerun tools/fonts/build_fonts.py.")
        return 1
    print(f"font coverage: OK ({chars} characters in {len(sheets)} sheet(s))")
    return 0


if __name__ == "__main__":
    sys.exit(main())
