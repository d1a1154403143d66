#!/usr/bin/python3
"""Builds assets/themes/: tile pictures, thumbnails, backgrounds and themes.json.

Usage: tools/art/make_themes.py   (after tools/art/fetch.sh)
"""
import concurrent.futures as cf
import json
import os
import random
import shutil
import sys

from catalog import THEMES
from common import ASSETS, BUILD, CONVERT, fluent, fluent_svg, mean_alpha, quantize, run, svg_to_png

TILE = 256
THUMB = 512
BG_W, BG_H = 1080, 1920
OUT = os.path.join(ASSETS, "themes")
WORK = os.path.join(BUILD, "themes")


def render_tile(name, out):
    svg_to_png(fluent_svg(name), out, TILE)
    a = mean_alpha(out)
    if a < 0.05:  # an icon that rsvg could not draw comes out (nearly) empty
        raise RuntimeError(f"{name} rendered empty (alpha {a:.3f})")
    quantize(out)


def make_thumbnail(theme, tiles_dir, out):
    tid, folder, title, _lvl, top, bottom, accent, pics = theme
    w = os.path.join(WORK, folder)
    card = os.path.join(w, "thumb_card.png")
    hero = os.path.join(w, "thumb_hero.png")
    # rounded card with the theme's gradient and a soft inner rim
    run(CONVERT, "-size", f"{THUMB}x{THUMB}", f"gradient:{top}-{bottom}", "-alpha", "set",
        "(", "-size", f"{THUMB}x{THUMB}", "xc:none", "-fill", "white",
        "-draw", f"roundrectangle 8,8 {THUMB-9},{THUMB-9} 72,72", ")",
        "-compose", "DstIn", "-composite",
        "-fill", "none", "-stroke", "#ffffffb0", "-strokewidth", "10",
        "-draw", f"roundrectangle 14,14 {THUMB-15},{THUMB-15} 66,66",
        "-stroke", accent, "-strokewidth", "6",
        "-draw", f"roundrectangle 8,8 {THUMB-9},{THUMB-9} 72,72", card)
    svg_to_png(fluent_svg(pics[0]), hero, 300)
    small = []
    for i, p in enumerate((pics[1], pics[2], pics[3])):
        s = os.path.join(w, f"thumb_s{i}.png")
        svg_to_png(fluent_svg(p), s, 150)
        small.append(s)
    run(CONVERT, card,
        "(", small[0], "-background", "none", "-rotate", "-14", ")", "-gravity", "northwest", "-geometry", "+34+40", "-composite",
        "(", small[1], "-background", "none", "-rotate", "12", ")", "-gravity", "northeast", "-geometry", "+34+40", "-composite",
        "(", small[2], "-background", "none", "-rotate", "8", ")", "-gravity", "south", "-geometry", "+150+30", "-composite",
        "(", hero, "(", "+clone", "-background", "#00000060", "-shadow", "60x10+0+12", ")",
        "+swap", "-background", "none", "-layers", "merge", "+repage", ")",
        "-gravity", "center", "-geometry", "+0+18", "-composite", out)
    quantize(out, "75-95")


def make_background(theme, out):
    tid, folder, title, _lvl, top, bottom, accent, pics = theme
    w = os.path.join(WORK, folder)
    rng = random.Random(tid * 7919)
    base = os.path.join(w, "bg_base.png")
    # soft vertical gradient with a gentle light spot up top
    run(CONVERT, "-size", f"{BG_W}x{BG_H}", f"gradient:{top}-{bottom}",
        "(", "-size", f"{BG_W}x{BG_H}", "radial-gradient:#ffffff90-#ffffff00", "-geometry", "+0-500", ")",
        "-compose", "over", "-composite", base)
    # faint staggered pattern of the theme's motifs
    motifs = []
    for i, p in enumerate(pics[:8]):
        m = os.path.join(w, f"bg_m{i}.png")
        svg_to_png(fluent_svg(p), m, 120)
        motifs.append(m)
    args = [CONVERT, base]
    step_x, step_y = 270, 260
    k = 0
    for row in range(-1, BG_H // step_y + 2):
        for col in range(-1, BG_W // step_x + 2):
            x = col * step_x + (step_x // 2 if row % 2 else 0) + rng.randint(-18, 18)
            y = row * step_y + rng.randint(-18, 18)
            m = motifs[k % len(motifs)]
            k += 1
            ang = rng.randint(-25, 25)
            args += ["(", m, "-background", "none", "-rotate", str(ang),
                     "-modulate", "100,40", "-channel", "A", "-evaluate", "multiply", "0.16",
                     "+channel", ")", "-geometry", f"+{x}+{y}", "-composite"]
    args += ["-blur", "0x0.6", "-quality", "86", "-sampling-factor", "4:2:0",
             "-interlace", "JPEG", "-strip", out]
    run(*args)


def build_theme(theme):
    tid, folder, title, lvl, top, bottom, accent, pics = theme
    tdir = os.path.join(OUT, folder)
    tiles = os.path.join(tdir, "tiles")
    shutil.rmtree(tdir, ignore_errors=True)
    os.makedirs(tiles)
    os.makedirs(os.path.join(WORK, folder), exist_ok=True)
    with cf.ThreadPoolExecutor(8) as ex:
        list(ex.map(lambda ip: render_tile(ip[1], os.path.join(tiles, f"{ip[0]}.png")),
                    enumerate(pics)))
    make_thumbnail(theme, tiles, os.path.join(tdir, "thumbnail.png"))
    make_background(theme, os.path.join(tdir, "background.jpg"))
    return {
        "id": tid,
        "index": tid - 1,
        "name": title,
        "key": f"THEME_{tid}",
        "levelUnlock": lvl,
        "folder": f"themes/{folder}",
        "thumbnail": f"themes/{folder}/thumbnail.png",
        "background": f"themes/{folder}/background.jpg",
        "accent": accent,
        "pictures": [f"themes/{folder}/tiles/{i}.png" for i in range(len(pics))],
        "pictureNames": list(pics),
    }


def main():
    seen = {}
    icons = fluent()["icons"]
    for t in THEMES:
        if len(t[7]) < 30:
            sys.exit(f"theme {t[1]} has only {len(t[7])} pictures")
        for p in t[7]:
            if p not in icons:
                sys.exit(f"unknown picture {p}")
            if p in seen:
                sys.exit(f"{p} is in both {seen[p]} and {t[1]}")
            seen[p] = t[1]
    only = set(sys.argv[1:])
    entries = []
    with cf.ThreadPoolExecutor(4) as ex:
        futs = [ex.submit(build_theme, t) for t in THEMES if not only or t[1] in only]
        entries = [f.result() for f in futs]
    if only:
        return
    doc = {
        "_comment": "Paths are relative to assets/. Tile sprite i of a theme is pictures[i]. "
                    "id is the chapter number (1-10); index is the theme index (0-9).",
        "tileSize": TILE,
        "thumbnailSize": THUMB,
        "backgroundSize": [BG_W, BG_H],
        "themes": sorted(entries, key=lambda e: e["id"]),
    }
    with open(os.path.join(OUT, "themes.json"), "w") as f:
        json.dump(doc, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
