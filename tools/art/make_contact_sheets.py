#!/usr/bin/python3
"""Draws docs/contact-sheets/: one sheet per theme (every tile picture on the
tile face, with its index and name, beside the thumbnail and background) and
one sheet of all UI sprites, one of the special events' pictures. Run after
make_themes.py, make_ui.py, make_cards.py and make_events.py."""
import json
import os
import shutil
import subprocess

from common import ASSETS, BUILD, CONVERT, ROOT, run

OUT = os.path.join(ROOT, "docs", "contact-sheets")
WORK = os.path.join(BUILD, "sheets")
FONT = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"


def theme_sheet(theme, tile_free):
    w = os.path.join(WORK, theme["folder"].split("/")[-1])
    shutil.rmtree(w, ignore_errors=True)
    os.makedirs(w)
    cells = []
    for i, (pic, name) in enumerate(zip(theme["pictures"], theme["pictureNames"])):
        cell = os.path.join(w, f"c{i:03d}.png")
        run(CONVERT, tile_free, "-resize", "120x132",
            "(", os.path.join(ASSETS, pic), "-resize", "100x100", ")",
            "-gravity", "northwest", "-geometry", "+10+9", "-composite", cell)
        cells.append((cell, f"{i} {name}"))
    grid = os.path.join(w, "grid.png")
    args = ["montage"]
    for cell, label in cells:
        args += ["-label", label, cell]
    args += ["-font", FONT, "-pointsize", "11", "-tile", "8x", "-geometry", "+6+6",
             "-background", "none", grid]
    run(*args)
    side = os.path.join(w, "side.png")
    run(CONVERT, os.path.join(ASSETS, theme["background"]), "-resize", "x560",
        "(", os.path.join(ASSETS, theme["thumbnail"]), "-resize", "200x200", ")",
        "-gravity", "center", "-compose", "over", "-composite", side)
    out = os.path.join(OUT, f"theme-{theme['id']:02d}-{theme['folder'].split('/')[-1]}.jpg")
    gh = int(subprocess.run([CONVERT, grid, "-format", "%h", "info:"], capture_output=True, text=True,
                            check=True).stdout)
    height = max(gh + 90, 660)
    run(CONVERT, "(", os.path.join(ASSETS, theme["background"]), "-resize", f"1400x{height}!", "-blur", "0x8", ")",
        grid, "-gravity", "northwest", "-geometry", "+20+70", "-composite",
        side, "-gravity", "northeast", "-geometry", "+20+70", "-composite",
        "-font", FONT, "-pointsize", "30", "-fill", "#333333", "-gravity", "northwest",
        "-annotate", "+24+18",
        f"Chapter {theme['id']}: {theme['name']} ({len(theme['pictures'])} pictures, "
        f"opens at level {theme['levelUnlock']})",
        "-quality", "85", out)


def ui_sheet():
    with open(os.path.join(ASSETS, "ui", "sprites.json")) as f:
        sprites = json.load(f)["sprites"]
    w = os.path.join(WORK, "ui")
    shutil.rmtree(w, ignore_errors=True)
    os.makedirs(w)
    args = ["montage"]
    for name, e in sprites.items():
        src = os.path.join(ASSETS, e["file"])
        if "slice" in e:
            # show a stretched copy too, to prove the 9-slice borders hold
            cell = os.path.join(w, name + ".png")
            run(CONVERT, src, "-resize", "200x200", cell)
            src = cell
        args += ["-label", f"{name}\n{e['width']}x{e['height']}", src]
    for extra in ("icon.png", "logo.png"):
        args += ["-label", extra, os.path.join(ASSETS, extra)]
    args += ["-font", FONT, "-pointsize", "12", "-tile", "10x", "-geometry", "170x170+8+8",
             "-background", "#7f9cc4", "-fill", "#10203a",
             "-quality", "85", os.path.join(OUT, "ui-sprites.jpg")]
    run(*args)


def events_sheet():
    """The special events' banner pictures and round icons, each with its name."""
    path = os.path.join(ASSETS, "events", "sprites.json")
    if not os.path.exists(path):
        return
    with open(path) as f:
        sprites = json.load(f)["sprites"]
    args = ["montage"]
    for kind in ("banner_", "icon_"):
        for name, e in sorted(sprites.items()):
            if name.startswith(kind):
                args += ["-label", f"{name}\n{e['width']}x{e['height']}", os.path.join(ASSETS, e["file"])]
    args += ["-font", FONT, "-pointsize", "12", "-tile", "6x", "-geometry", "320x160+8+8",
             "-background", "#7f9cc4", "-fill", "#10203a",
             "-quality", "85", os.path.join(OUT, "events.jpg")]
    run(*args)


def cards_sheet():
    path = os.path.join(ASSETS, "cards", "cards.json")
    if not os.path.exists(path):
        return
    with open(path) as f:
        cols = json.load(f)["collections"]
    w = os.path.join(WORK, "cards")
    shutil.rmtree(w, ignore_errors=True)
    os.makedirs(w)
    front = os.path.join(ASSETS, "ui", "card_front.png")
    args = ["montage"]
    for c in cols:
        parts = [os.path.join(ASSETS, c["cover"])]
        for i, card in enumerate(c["cards"]):
            cell = os.path.join(w, f"{c['index']}_{i}.png")
            run(CONVERT, front, "(", os.path.join(ASSETS, card), "-resize", "140x140", ")",
                "-gravity", "north", "-geometry", "+0+50", "-composite", "-resize", "x180", cell)
            parts.append(cell)
        strip = os.path.join(w, f"strip{c['index']}.png")
        run(CONVERT, "-background", "none", "(", parts[0], "-resize", "180x180", ")", *parts[1:],
            "-gravity", "center", "+append", strip)
        args += ["-label", f"{c['index']} {c['type']} - {c['name']}", strip]
    args += ["-font", FONT, "-pointsize", "16", "-tile", "3x", "-geometry", "+10+8",
             "-background", "#e9e1f5", "-resize", "50%", "-quality", "85",
             os.path.join(OUT, "cards.jpg")]
    run(*args)


def fonts_sheet():
    f = lambda n: os.path.join(ASSETS, "fonts", n)
    lines = [
        ("Vantor-Regular.ttf", "Vantor Regular: Play Level 12 - Ça déjà vu? Żółć Şğ Ωμέγα Играть"),
        ("Vantor-Regular.ttf", "プレイ レベル 漢字 東京 ひらがな カタカナ 플레이 레벨 한국어 ＡＢＣ１２３"),
        ("Vantor-Bold.ttf", "Vantor Bold: Play Level 12 - Ça déjà vu? Żółć Şğ Ωμέγα Играть"),
        ("Vantor-Bold.ttf", "プレイ レベル 漢字 東京 플레이 레벨 한국어 「括弧」。"),
        ("VantorSC-Regular.ttf", "Vantor SC: 开始游戏 第12关 简体中文 Level 12"),
        ("VantorSC-Bold.ttf", "Vantor SC Bold: 恭喜过关 获得金币"),
        ("VantorThai-Regular.ttf", "Vantor Thai: เล่น ระดับ 12 ภาษาไทย"),
        ("VantorArabic-Bold.ttf", "Vantor Arabic: العب المستوى 12"),
        ("VantorHebrew-Regular.ttf", "Vantor Hebrew: שחק שלב 12"),
    ]
    args = [CONVERT, "-size", f"1300x{40 + 56 * len(lines)}", "xc:white", "-fill", "#222222",
            "-pointsize", "34"]
    for i, (font, text) in enumerate(lines):
        args += ["-font", f(font), "-annotate", f"+20+{50 + 56 * i}", text]
    args += [os.path.join(OUT, "fonts.png")]
    run(*args)


def main():
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(ASSETS, "themes", "themes.json")) as f:
        themes = json.load(f)["themes"]
    tile_free = os.path.join(ASSETS, "ui", "tile_free.png")
    for t in themes:
        theme_sheet(t, tile_free)
    ui_sheet()
    events_sheet()
    cards_sheet()
    fonts_sheet()


if __name__ == "__main__":
    main()
