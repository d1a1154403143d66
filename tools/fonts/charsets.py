"""Character sets the game's fonts must cover."""
import bz2

UNIHAN = "/usr/share/unicode/Unihan_OtherMappings.txt.bz2"


def ranges(*pairs):
    out = set()
    for a, b in pairs:
        out.update(range(a, b + 1))
    return out


# Latin, Latin-1, Latin Extended-A and the few Extended-B letters European
# languages use (Romanian comma-below s/t), Greek, Cyrillic, punctuation,
# currency and the symbols our texts use.
WESTERN = ranges(
    (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x218, 0x21B),
    (0x2C6, 0x2C7), (0x2D8, 0x2DD),
    (0x370, 0x3FF), (0x400, 0x45F), (0x490, 0x491),
    (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2100, 0x214F), (0x2190, 0x2199),
    (0x2212, 0x2212), (0x221E, 0x221E), (0x2460, 0x2473), (0x25A0, 0x25CF), (0x2605, 0x2606),
    (0x2660, 0x266F), (0x2713, 0x2714), (0x2764, 0x2764),
)

KANA_AND_CJK_PUNCT = ranges((0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0x31F0, 0x31FF))
FULLWIDTH = ranges((0xFF01, 0xFF9F), (0xFFE0, 0xFFE6))


def unihan_field(field):
    cps = set()
    with bz2.open(UNIHAN, "rt", encoding="utf-8") as f:
        for line in f:
            if line.startswith("U+"):
                cp, key, value = line.rstrip("\n").split("\t", 2)
                if key == field:
                    cps.add((int(cp[2:], 16), value))
    return cps


def joyo_kanji():
    # kJoyoKanji lists the 2,136 Joyo kanji (a few also as variant forms)
    return {cp for cp, _ in unihan_field("kJoyoKanji")}


def common_simplified_hanzi():
    # kTGH: the General Standard Chinese Characters table; level 1 (the 3,500
    # most common) are numbered 1..3500 in the 2013 list
    out = set()
    for cp, value in unihan_field("kTGH"):
        for v in value.split():
            year, num = v.split(":")
            if year == "2013" and int(num) <= 3500:
                out.add(cp)
    return out


def ks_hangul():
    # the 2,350 precomposed syllables of KS X 1001: in code page 949 they are
    # the two-byte codes whose both bytes lie in A1..FE
    out = set()
    for cp in range(0xAC00, 0xD7A4):
        b = chr(cp).encode("cp949")
        if len(b) == 2 and b[0] >= 0xA1 and b[1] >= 0xA1:
            out.add(cp)
    return out | ranges((0x3131, 0x318E))  # compatibility jamo


def main_font_chars():
    return WESTERN | KANA_AND_CJK_PUNCT | FULLWIDTH | joyo_kanji() | ks_hangul()


def sc_font_chars():
    return WESTERN | ranges((0x3000, 0x303F)) | FULLWIDTH | common_simplified_hanzi()
