#!/usr/bin/python3
"""Builds assets/ui/: the game's UI sprites and assets/ui/sprites.json, plus
assets/icon.png and assets/logo.png.

Panels, buttons, tiles, bars, the wheel, the chest and the card back are drawn
here as SVG; symbols come from Fluent Emoji and Tabler Icons; text art is set
with ImageMagick.
Usage: tools/art/make_ui.py   (after tools/art/fetch.sh)
"""
import json
import math
import os
import re
import subprocess

from common import ASSETS, BUILD, CONVERT, quantize, run
from svgkit import (candy, doc, emoji, lin, rad, rrect, star_path, tabler, uid)

OUT = os.path.join(ASSETS, "ui")
WORK = os.path.join(BUILD, "ui")
BOLD_FONT = "/usr/share/fonts/truetype/noto/NotoSansDisplay-Bold.ttf"
SPRITES = {}

# palette
IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE = "#fffbef", "#f7e9c8", "#d8b27a", "#a8804c"
BUTTONS = {
    "green": ("#8fe36a", "#3fb337", "#2c8a27", "#1f5e1d"),
    "blue": ("#7cc8ff", "#2f8fe6", "#1f66b5", "#174a85"),
    "orange": ("#ffd36b", "#ff9a2e", "#d56f12", "#8f470a"),
    "red": ("#ff8f8f", "#ec4a4a", "#b52f34", "#7c1f24"),
    "purple": ("#d7a6ff", "#9b5de5", "#6f3bb3", "#4a2479"),
    "grey": ("#e6e6e6", "#b5b5b5", "#8a8a8a", "#5e5e5e"),
}


def emit(name, svg, w, h, slice_=None, note=None, content=None, quality="75-95"):
    src = os.path.join(WORK, name + ".svg")
    out = os.path.join(OUT, name + ".png")
    with open(src, "w") as f:
        f.write(svg)
    run("rsvg-convert", "-w", w, "-h", h, src, "-o", out)
    quantize(out, quality)
    record(name, w, h, slice_, note, content)


def record(name, w, h, slice_=None, note=None, content=None):
    e = {"file": f"ui/{name}.png", "width": w, "height": h}
    if slice_:
        e["slice"] = {"left": slice_[0], "top": slice_[1], "right": slice_[2], "bottom": slice_[3]}
    if content:
        e["content"] = {"x": content[0], "y": content[1], "width": content[2], "height": content[3]}
    if note:
        e["note"] = note
    SPRITES[name] = e


def shadowed(body, dy=6, blur=5, opacity=0.35):
    f = uid("f")
    d = (f'<filter id="{f}" x="-20%" y="-20%" width="140%" height="150%">'
         f'<feGaussianBlur in="SourceAlpha" stdDeviation="{blur}" result="b"/>'
         f'<feOffset in="b" dx="0" dy="{dy}" result="o"/>'
         f'<feFlood flood-color="#3b2a14" flood-opacity="{opacity}"/>'
         f'<feComposite in2="o" operator="in" result="s"/>'
         f'<feMerge><feMergeNode in="s"/><feMergeNode in="SourceGraphic"/></feMerge></filter>')
    return d, f'<g filter="url(#{f})">{body}</g>'


# ---------------------------------------------------------------- tiles
def tiles():
    w, h, lip = 240, 264, 22
    for name, top, bot, lipc, line in (
            ("tile_free", IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE),
            ("tile_covered", "#d9d3c4", "#c7bfac", "#9d9076", "#7a6d55")):
        defs, body = candy(w, h, 34, lip, top, bot, lipc, line, stroke=5, gloss=0.55)
        # a faint inner frame gives the face a pressed, printed look
        body += (f'<rect x="16" y="15" width="{w - 32}" height="{h - lip - 40}" rx="24" fill="none" '
                 f'stroke="{lipc}" stroke-opacity="0.28" stroke-width="2.5"/>')
        emit(name, doc(w, h, body, defs), w, h, content=(20, 18, 200, 200),
             note="tile face; draw the picture into content; covered look for tiles under others")
    # hint glow drawn around a tile (idle hint)
    g = uid()
    defs = rad(g, [(0.78, "#fff7a8", 0), (0.86, "#ffe45c", 0.9), (1, "#ffb300", 0)], r=0.55)
    body = (f'<rect x="6" y="6" width="{w + 28}" height="{h + 28}" rx="46" fill="none" stroke="#ffe45c" '
            f'stroke-width="10" stroke-opacity="0.95"/>'
            f'<rect x="0" y="0" width="{w + 40}" height="{h + 40}" rx="52" fill="none" stroke="#ffcf33" '
            f'stroke-width="8" stroke-opacity="0.45"/>')
    emit("tile_glow", doc(w + 40, h + 40, body, defs), w + 40, h + 40,
         note="outline glow around a hinted tile; centre it on the tile (20 px larger each side)")
    # the tray
    tw, th = 168, 168
    gi = uid()
    defs = lin(gi, [(0, "#7a4a26", 1), (1, "#9a643a", 1)])
    body = (rrect(0, 0, tw, th, 34, "#5e3519")
            + rrect(4, 6, tw - 8, th - 8, 30, f"url(#{gi})")
            + rrect(4, 4, tw - 8, 14, 7, "#4a2810", 'opacity="0.35"')
            + f'<rect x="4" y="4" width="{tw - 8}" height="{th - 8}" rx="30" fill="none" '
              f'stroke="#c48a58" stroke-opacity="0.6" stroke-width="2"/>')
    emit("tray_slot", doc(tw, th, body, defs), tw, th, slice_=(40, 40, 40, 40),
         note="one recessed slot of the seven-slot tray")
    pw, ph = 320, 220
    defs, body = candy(pw, ph, 46, 18, "#d99a62", "#b8733f", "#82481f", "#5a2f12", stroke=5, gloss=0.35)
    body += (f'<rect x="18" y="18" width="{pw - 36}" height="{ph - 58}" rx="32" fill="none" '
             f'stroke="#ffe0b8" stroke-opacity="0.45" stroke-width="3" stroke-dasharray="2 9" '
             f'stroke-linecap="round"/>')
    emit("tray_panel", doc(pw, ph, body, defs), pw, ph, slice_=(60, 60, 60, 70),
         note="the tray's wooden panel; slots sit on it")


# ---------------------------------------------------------------- buttons & panels
def buttons():
    w, h = 220, 120
    for color, (top, bot, lip, line) in BUTTONS.items():
        defs, body = candy(w, h, 44, 14, top, bot, lip, line, stroke=5, gloss=0.45)
        emit(f"button_{color}", doc(w, h, body, defs), w, h, slice_=(56, 48, 56, 60),
             note="rounded button, 9-slice; text sits ~7 px above the centre (the lip)")
    # round button bases
    d = 128
    for color in ("green", "blue", "orange", "red", "purple"):
        top, bot, lip, line = BUTTONS[color]
        defs, body = candy(d, d, d // 2, 10, top, bot, lip, line, stroke=5, gloss=0.45)
        emit(f"button_round_{color}", doc(d, d, body, defs), d, d)


def round_icon_button(name, color, icon_svg_fn, note=None):
    d = 128
    top, bot, lip, line = BUTTONS[color]
    defs, body = candy(d, d, d // 2, 10, top, bot, lip, line, stroke=5, gloss=0.45)
    sdefs, icon = shadowed(icon_svg_fn(), dy=3, blur=2, opacity=0.35)
    emit(name, doc(d, d, body + icon, defs + sdefs), d, d, note=note)


def icon_buttons():
    t = lambda n, **k: (lambda: tabler(n, 30, 26, 68, **k))
    round_icon_button("button_settings", "blue", t("settings", stroke=2.6))
    round_icon_button("button_pause", "orange", t("player-pause", filled=True))
    round_icon_button("button_play", "green", lambda: tabler("player-play", 34, 26, 66, filled=True))
    round_icon_button("button_home", "blue", t("home", filled=True))
    round_icon_button("button_sound_on", "blue", t("volume", stroke=2.6))
    round_icon_button("button_sound_off", "grey", t("volume-off", stroke=2.6))
    round_icon_button("button_music_on", "blue", t("music", stroke=2.6))
    round_icon_button("button_music_off", "grey", t("music-off", stroke=2.6))
    round_icon_button("button_close", "red", t("x", stroke=3.6))
    round_icon_button("button_retry", "orange", t("refresh", stroke=3.0))
    # bare white glyphs for use on the 9-slice buttons
    for n, src, kw in (("settings", "settings", {}), ("pause", "player-pause", {"filled": True}),
                       ("play", "player-play", {"filled": True}), ("home", "home", {"filled": True}),
                       ("sound_on", "volume", {}), ("sound_off", "volume-off", {}),
                       ("music_on", "music", {}), ("music_off", "music-off", {}),
                       ("close", "x", {"stroke": 3.4}), ("plus", "plus", {"stroke": 3.6}),
                       ("check", "check", {"stroke": 3.4}), ("retry", "refresh", {})):
        kw.setdefault("stroke", 2.6)
        if kw.get("filled"):
            kw.pop("stroke")
        sdefs, icon = shadowed(tabler(src, 8, 6, 80, **kw), dy=3, blur=2, opacity=0.3)
        emit(f"icon_{n}", doc(96, 96, icon, sdefs), 96, 96, note="white glyph")


def panels():
    w, h = 320, 320
    g1, g2 = uid(), uid()
    defs = (lin(g1, [(0, "#6fb6ff", 1), (1, "#3877d6", 1)])
            + lin(g2, [(0, "#fffdf6", 1), (1, "#f6ead0", 1)]))
    body = (rrect(0, 0, w, h, 56, "#24549c")
            + rrect(5, 5, w - 10, h - 10, 51, f"url(#{g1})")
            + rrect(5, 5, w - 10, 60, 30, "#ffffff", 'opacity="0.18"')
            + rrect(22, 22, w - 44, h - 48, 38, "#2a5ea8", 'opacity="0.55"')
            + rrect(24, 26, w - 48, h - 54, 36, f"url(#{g2})"))
    emit("popup_panel", doc(w, h, body, defs), w, h, slice_=(80, 80, 80, 90),
         note="popup frame, 9-slice; content area starts ~30 px inside")
    g3 = uid()
    defs = lin(g3, [(0, "#efe0c0", 1), (1, "#f8eedb", 1)])
    body = (rrect(0, 0, 160, 160, 30, "#d7c29a")
            + rrect(3, 5, 154, 152, 27, f"url(#{g3})"))
    emit("popup_inset", doc(160, 160, body, defs), 160, 160, slice_=(40, 40, 40, 40),
         note="sunken area inside a popup (lists, rows)")
    # HUD counter pill (coins, lives) on the home and play screens
    g4 = uid()
    defs = lin(g4, [(0, "#2e3d66", 0.78), (1, "#1c2746", 0.85)])
    body = (rrect(0, 0, 200, 72, 36, "#10182e", 'opacity="0.6"')
            + rrect(3, 3, 194, 66, 33, f"url(#{g4})")
            + rrect(10, 6, 180, 22, 11, "#ffffff", 'opacity="0.12"'))
    emit("hud_pill", doc(200, 72, body, defs), 200, 72, slice_=(36, 36, 36, 36),
         note="dark counter background for coins and lives")
    # title ribbon: stretches horizontally between its folded ends
    w, h = 420, 140
    gr, gd = uid(), uid()
    defs = (lin(gr, [(0, "#ff7b8a", 1), (1, "#e23a52", 1)])
            + lin(gd, [(0, "#c02840", 1), (1, "#9a1b30", 1)]))
    end_l = "M0,44 L70,44 L70,124 L0,124 L26,84 Z"
    end_r = f"M{w},44 L{w - 70},44 L{w - 70},124 L{w},124 L{w - 26},84 Z"
    fold_l = "M56,104 L86,124 L86,104 Z"
    fold_r = f"M{w - 56},104 L{w - 86},124 L{w - 86},104 Z"
    body = (f'<path d="{end_l}" fill="url(#{gd})" stroke="#7a1424" stroke-width="4" stroke-linejoin="round"/>'
            f'<path d="{end_r}" fill="url(#{gd})" stroke="#7a1424" stroke-width="4" stroke-linejoin="round"/>'
            f'<path d="{fold_l}" fill="#6e0f1f"/><path d="{fold_r}" fill="#6e0f1f"/>'
            + rrect(56, 14, w - 112, 92, 14, "#7a1424")
            + rrect(60, 18, w - 120, 84, 11, f"url(#{gr})")
            + rrect(66, 22, w - 132, 28, 9, "#ffffff", 'opacity="0.25"')
            + f'<line x1="72" y1="94" x2="{w - 72}" y2="94" stroke="#ffffff" stroke-opacity="0.35" '
              f'stroke-width="3" stroke-dasharray="8 8"/>')
    emit("ribbon_title", doc(w, h, body, defs), w, h, slice_=(100, 0, 100, 0),
         note="popup title ribbon; stretch horizontally only; title text centred on y=60")


# ---------------------------------------------------------------- stars & bars
def stars():
    for name, top, bot, line, hl in (("star_earned", "#fff07a", "#ffb000", "#c97a00", 0.6),
                                     ("star_empty", "#e8e2d6", "#bdb4a3", "#8f8674", 0.35)):
        g, gh = uid(), uid()
        defs = lin(g, [(0, top, 1), (1, bot, 1)]) + lin(gh, [(0, "#ffffff", hl), (1, "#ffffff", 0)])
        p = star_path(64, 68, 60, 28)
        hp = star_path(64, 62, 40, 17)
        body = (f'<path d="{p}" fill="url(#{g})" stroke="{line}" stroke-width="7" stroke-linejoin="round"/>'
                f'<path d="{hp}" fill="url(#{gh})" transform="translate(0,-4)"/>')
        emit(name, doc(128, 128, body, defs), 128, 128)
    # star bar (victory and play screens)
    w, h = 300, 56
    g = uid()
    defs = lin(g, [(0, "#5a3b20", 0.75), (1, "#7a5636", 0.7)])
    body = (rrect(0, 0, w, h, 28, "#ffffff")
            + rrect(4, 4, w - 8, h - 8, 24, "#3d2814")
            + rrect(6, 7, w - 12, h - 12, 22, f"url(#{g})"))
    emit("starbar_frame", doc(w, h, body, defs), w, h, slice_=(30, 28, 30, 28),
         note="star bar back; the fill sits 7 px inside")
    w2, h2 = 200, 42
    g1, g2 = uid(), uid()
    defs = (lin(g1, [(0, "#fff27a", 1), (0.55, "#ffc21a", 1), (1, "#f59a00", 1)])
            + lin(g2, [(0, "#ffffff", 0.7), (1, "#ffffff", 0)]))
    body = (rrect(0, 0, w2, h2, 21, f"url(#{g1})")
            + rrect(8, 4, w2 - 16, 12, 6, f"url(#{g2})"))
    emit("starbar_fill", doc(w2, h2, body, defs), w2, h2, slice_=(22, 20, 22, 20),
         note="star bar fill; stretch to the earned share")


# ---------------------------------------------------------------- effects
def effects():
    g = uid()
    defs = rad(g, [(0, "#ffffff", 1), (0.25, "#fff6b0", 0.9), (1, "#ffd54a", 0)])
    p = ("M64,2 C70,46 82,58 126,64 C82,70 70,82 64,126 C58,82 46,70 2,64 C46,58 58,46 64,2 Z")
    body = (f'<circle cx="64" cy="64" r="40" fill="url(#{g})" opacity="0.7"/>'
            f'<path d="{p}" fill="#fffbe0"/>'
            f'<circle cx="64" cy="64" r="10" fill="#ffffff"/>')
    emit("fx_sparkle", doc(128, 128, body, defs), 128, 128, note="twinkle: idle and reward sparkle")
    g = uid()
    defs = rad(g, [(0.6, "#ffffff", 0), (0.8, "#fff3b0", 0.95), (0.9, "#ffffff", 0.9), (1, "#ffe680", 0)])
    emit("fx_ring", doc(256, 256, f'<circle cx="128" cy="128" r="128" fill="url(#{g})"/>', defs), 256, 256,
         note="clear effect: scale 0.3->1.4 while fading")
    g = uid()
    defs = rad(g, [(0, "#ffffff", 0.95), (0.35, "#fff1a0", 0.55), (1, "#ffd23f", 0)])
    emit("fx_glow", doc(256, 256, f'<circle cx="128" cy="128" r="128" fill="url(#{g})"/>', defs), 256, 256,
         note="soft round glow behind rewards")
    # light rays behind rewards (rotate slowly)
    g = uid()
    defs = rad(g, [(0, "#ffffff", 0.9), (0.6, "#fff3b8", 0.45), (1, "#fff3b8", 0)])
    rays = ""
    for i in range(12):
        a0 = math.radians(i * 30 - 6)
        a1 = math.radians(i * 30 + 6)
        rays += (f'<path d="M256,256 L{256 + 256 * math.cos(a0):.1f},{256 + 256 * math.sin(a0):.1f} '
                 f'L{256 + 256 * math.cos(a1):.1f},{256 + 256 * math.sin(a1):.1f} Z" fill="url(#{g})"/>')
    emit("fx_rays", doc(512, 512, rays, defs), 512, 512, note="sunburst behind a reward; rotate slowly")
    # a confetti strip for wins (6 pieces in a row; cut by x)
    cols = ["#ff5a6e", "#ffc21a", "#3fb337", "#2f8fe6", "#9b5de5", "#ff9a2e"]
    body = "".join(rrect(8 + i * 40, 6, 24, 36, 5, c) for i, c in enumerate(cols))
    emit("fx_confetti", doc(240, 48, body), 240, 48,
         note="six confetti pieces, 40 px apart: piece i is x=i*40..i*40+40")


# ---------------------------------------------------------------- boosters & badges
def boosters():
    d = 160
    for name, color, icon in (
            ("booster_undo", "blue", lambda: tabler("arrow-back-up", 34, 28, 88, stroke=3.2)),
            ("booster_wand", "purple", lambda: emoji("magic-wand", 30, 24, 96)),
            ("booster_shuffle", "orange", lambda: tabler("arrows-shuffle", 34, 28, 88, stroke=3.2))):
        top, bot, lip, line = BUTTONS[color]
        defs, body = candy(d, d, 44, 12, top, bot, lip, line, stroke=5, gloss=0.45)
        sdefs, ic = shadowed(icon(), dy=3, blur=2, opacity=0.35)
        emit(name, doc(d, d, body + ic, defs + sdefs), d, d, note="booster button")
    for n, src in (("icon_undo", "arrow-back-up"), ("icon_shuffle", "arrows-shuffle")):
        sdefs, ic = shadowed(tabler(src, 8, 6, 80, stroke=3), dy=3, blur=2, opacity=0.3)
        emit(n, doc(96, 96, ic, sdefs), 96, 96, note="white glyph")
    # count badge (red circle, number drawn by code)
    g = uid()
    defs = lin(g, [(0, "#ff7a7a", 1), (1, "#e0303a", 1)])
    body = (f'<circle cx="32" cy="32" r="31" fill="#ffffff"/><circle cx="32" cy="32" r="27" fill="url(#{g})"/>'
            f'<ellipse cx="32" cy="20" rx="17" ry="8" fill="#ffffff" opacity="0.3"/>')
    emit("badge_count", doc(64, 64, body, defs), 64, 64, note="count circle; draw the number in white")
    g = uid()
    defs = lin(g, [(0, "#8fe36a", 1), (1, "#2f9e2a", 1)])
    body = (f'<circle cx="32" cy="32" r="31" fill="#ffffff"/><circle cx="32" cy="32" r="27" fill="url(#{g})"/>'
            + tabler("plus", 12, 12, 40, stroke=4))
    emit("badge_plus", doc(64, 64, body, defs), 64, 64, note="plus badge (buy more)")
    g = uid()
    defs = lin(g, [(0, "#8fe36a", 1), (1, "#2f9e2a", 1)])
    body = (rrect(0, 0, 128, 56, 28, "#ffffff") + rrect(4, 4, 120, 48, 24, f"url(#{g})")
            + rrect(12, 8, 104, 16, 8, "#ffffff", 'opacity="0.3"'))
    emit("badge_pill", doc(128, 56, body, defs), 128, 56, slice_=(28, 26, 28, 26),
         note="green pill, 9-slice; draw a localized label on it")
    # the same pill with the word "Free" set on it (for English builds and previews)
    out = os.path.join(OUT, "badge_free.png")
    run(CONVERT, os.path.join(OUT, "badge_pill.png"), "-resize", "128x56!",
        "-font", BOLD_FONT, "-pointsize", "32", "-gravity", "center",
        "-stroke", "#1f6e1c", "-strokewidth", "5", "-fill", "#1f6e1c", "-annotate", "+0-1", "Free",
        "-stroke", "none", "-fill", "white", "-annotate", "+0-1", "Free", out)
    quantize(out, "80-98")
    record("badge_free", 128, 56, note='green pill with "Free"')


def tutorial_pointers():
    """The tutorial's pointing hand (fingertip at 27% across, 15% down) and the bobbing arrow over a booster."""
    skin = uid()
    cuff = uid()
    defs = (lin(skin, [(0, "#ffe3c4", 1), (1, "#f2b27e", 1)])
            + lin(cuff, [(0, "#7cc8ff", 1), (1, "#2f7fd6", 1)]))
    line = "#7a3e1c"
    # Drawn upright in a 200-unit box, then leaned a little so it reads as coming from the lower right.
    hand = (
        # the cuff of a sleeve at the wrist
        f'<path d="M112 168 L168 150 L186 196 L126 200 Z" fill="url(#{cuff})" stroke="#174a85" stroke-width="5" stroke-linejoin="round"/>'
        # fist with three folded fingers
        f'<rect x="56" y="86" width="104" height="96" rx="34" fill="url(#{skin})" stroke="{line}" stroke-width="6"/>'
        f'<rect x="86" y="80" width="30" height="46" rx="15" fill="url(#{skin})" stroke="{line}" stroke-width="5"/>'
        f'<rect x="112" y="86" width="28" height="44" rx="14" fill="url(#{skin})" stroke="{line}" stroke-width="5"/>'
        f'<rect x="136" y="96" width="26" height="40" rx="13" fill="url(#{skin})" stroke="{line}" stroke-width="5"/>'
        # the pointing index finger
        f'<rect x="50" y="8" width="38" height="118" rx="19" fill="url(#{skin})" stroke="{line}" stroke-width="6"/>'
        f'<path d="M58 30 Q69 20 80 30" fill="none" stroke="#ffffff" stroke-opacity="0.55" stroke-width="5" stroke-linecap="round"/>'
        f'<path d="M60 78 Q69 84 78 78" fill="none" stroke="{line}" stroke-opacity="0.5" stroke-width="3.5" stroke-linecap="round"/>'
        # thumb across the front of the fist
        f'<path d="M58 128 Q52 156 84 160 Q112 162 118 146 Q120 134 104 132 Q86 132 74 124 Z" fill="url(#{skin})" stroke="{line}" stroke-width="5" stroke-linejoin="round"/>'
    )
    # A white rim round the whole hand keeps it readable on the dimming and on bright tiles alike.
    bare = re.sub(r' (fill|stroke|stroke-width|stroke-opacity|stroke-linecap|stroke-linejoin)="[^"]*"', "", hand)
    rim = f'<g stroke="#ffffff" stroke-width="18" stroke-linejoin="round" stroke-linecap="round" fill="#ffffff">{bare}</g>'
    body = f'<g transform="translate(14 14) scale(0.86) rotate(-14 100 110)">{rim}{hand}</g>'
    sdefs, shadow_body = shadowed(body, dy=6, blur=5, opacity=0.4)
    emit("tutorial_hand", doc(200, 200, shadow_body, defs + sdefs), 200, 200,
         note="tutorial hand; the fingertip is at (0.27, 0.15) of the picture")

    fill = uid()
    defs = lin(fill, [(0, "#fff27a", 1), (0.55, "#ffc22e", 1), (1, "#ff8a1c", 1)])
    arrow = "M34 8 L86 8 L86 78 L114 78 L60 148 L6 78 L34 78 Z"
    body = (f'<path d="{arrow}" fill="#ffffff" stroke="#ffffff" stroke-width="14" stroke-linejoin="round"/>'
            f'<path d="{arrow}" fill="url(#{fill})" stroke="#b5520c" stroke-width="6" stroke-linejoin="round"/>'
            f'<path d="M44 18 L58 18 L58 84" fill="none" stroke="#ffffff" stroke-opacity="0.6" stroke-width="6" stroke-linecap="round"/>')
    sdefs, shadow_body = shadowed(f'<g transform="translate(0 2)">{body}</g>', dy=5, blur=4, opacity=0.4)
    emit("tutorial_arrow", doc(120, 160, shadow_body, defs + sdefs), 120, 160,
         note="tutorial arrow pointing down; its tip is at the bottom middle")


def text_art(name, text, top, bottom, ring, angle, width=640, height=220, pointsize=132):
    """Chunky outlined display text (white rim, coloured outline, gradient fill, shadow)."""
    w = os.path.join(WORK, name)
    os.makedirs(w, exist_ok=True)
    mask = os.path.join(w, "mask.png")
    run(CONVERT, "-size", f"{width}x{height}", "xc:black", "-font", BOLD_FONT, "-pointsize", pointsize,
        "-fill", "white", "-gravity", "center", "-annotate", "+0-6", text, mask)
    bbox = subprocess.run([CONVERT, mask, "-trim", "-format", "%@", "info:"], capture_output=True,
                          text=True, check=True).stdout.strip()
    bh = int(bbox.split("x")[1].split("+")[0])
    by = int(bbox.split("+")[2])
    out = os.path.join(OUT, name + ".png")
    run(CONVERT,
        # drop shadow
        "(", mask, "-morphology", "Dilate", "Disk:14", "-background", "none", "-fill", "#3a1a0a",
        "-opaque", "white", "-transparent", "black", "-channel", "A", "-evaluate", "multiply", "0.45",
        "+channel", "-roll", "+0+9", "-blur", "0x4", ")",
        # white rim
        "(", mask, "-morphology", "Dilate", "Disk:14", "-fill", "white", "-opaque", "white",
        "-transparent", "black", ")", "-compose", "over", "-composite",
        # coloured outline
        "(", mask, "-morphology", "Dilate", "Disk:9", "-fill", ring, "-opaque", "white",
        "-transparent", "black", ")", "-compose", "over", "-composite",
        # gradient face, spanning the letters' own height
        "(", "-size", f"{width}x{bh}", f"gradient:{top}-{bottom}", "-background", top, "-gravity", "north",
        "-splice", f"0x{by}", "-background", bottom, "-extent", f"{width}x{height}",
        mask, "-alpha", "off", "-compose", "CopyOpacity", "-composite", ")",
        "-compose", "over", "-composite",
        # soft gloss over the upper part of the letters
        "(", "-size", f"{width}x{max(bh * 11 // 20, 2)}", "gradient:#ffffffa0-#ffffff00",
        "-background", "none", "-gravity", "north", "-splice", f"0x{by}", "-extent", f"{width}x{height}",
        "(", mask, "-alpha", "copy", ")", "-compose", "DstIn", "-composite", ")",
        "-compose", "over", "-composite",
        "-background", "none", "-rotate", angle, "-trim", "+repage", "-bordercolor", "none", "-border", "8",
        out)
    quantize(out, "80-98")
    wh = subprocess.run([CONVERT, out, "-format", "%w %h", "info:"], capture_output=True, text=True,
                        check=True).stdout.split()
    record(name, int(wh[0]), int(wh[1]), note=f'combo compliment "{text}"')


def combos():
    text_art("combo_good", "Good!", "#c6ff8a", "#36b82f", "#1d6a1a", "-4")
    text_art("combo_great", "Great!", "#9fe4ff", "#2a86e8", "#153f8a", "-5")
    text_art("combo_excellent", "Excellent!", "#ffe27a", "#ff8a1e", "#9a3f06", "-6", width=900)
    text_art("combo_amazing", "Amazing!", "#ffb3f0", "#b23de6", "#4d1473", "-7", width=820)


# ---------------------------------------------------------------- reward pictures
def emoji_sprite(name, emo, size=160, note=None):
    sdefs, body = shadowed(emoji(emo, size * 0.06, size * 0.04, size * 0.88), dy=size * 0.03,
                           blur=size * 0.025, opacity=0.3)
    emit(name, doc(size, size, body, sdefs), size, size, note=note)


def coin_svg(x, y, size):
    """A gold coin with a raised star, drawn in a 100-unit box."""
    g1, g2, g3 = uid(), uid(), uid()
    defs = (lin(g1, [(0, "#ffe36e", 1), (1, "#e89a00", 1)])
            + lin(g2, [(0, "#ffc81f", 1), (1, "#ffe88a", 1)])
            + lin(g3, [(0, "#fff6c0", 1), (1, "#ffb300", 1)]))
    k = size / 100
    body = (f'<g transform="translate({x},{y}) scale({k})">'
            '<circle cx="50" cy="52" r="47" fill="#b86e00"/>'
            f'<circle cx="50" cy="49" r="46" fill="url(#{g1})"/>'
            f'<circle cx="50" cy="49" r="35" fill="url(#{g2})" stroke="#d48800" stroke-width="3"/>'
            f'<path d="{star_path(50, 51, 24, 11)}" fill="url(#{g3})" stroke="#c27700" stroke-width="3" '
            'stroke-linejoin="round"/>'
            '<path d="M18,36 A36,36 0 0 1 58,10" fill="none" stroke="#ffffff" stroke-opacity="0.6" '
            'stroke-width="5" stroke-linecap="round"/></g>')
    return defs, body


def rewards():
    d, b = coin_svg(8, 6, 112)
    sd, b = shadowed(b, dy=3, blur=3, opacity=0.3)
    emit("coin", doc(128, 128, b, d + sd), 128, 128, note="one coin")
    # big coin: a little pile of coins
    defs, body = "", ""
    for (x, y, s) in ((6, 70, 96), (98, 74, 92), (50, 20, 110)):
        d, b = coin_svg(x, y, s)
        defs += d
        body += b
    sdefs, b = shadowed(body, dy=5, blur=4, opacity=0.3)
    emit("coin_big", doc(200, 180, b, defs + sdefs), 200, 180, note="a pile of coins (BigCoin reward)")
    emoji_sprite("heart", "red-heart", 128, note="a life")
    emoji_sprite("gift_box", "wrapped-gift", 200)
    emoji_sprite("lock", "locked", 128)
    emoji_sprite("magic_wand", "magic-wand", 128)
    emoji_sprite("trophy", "trophy", 160)
    emoji_sprite("clock", "alarm-clock", 128)
    emoji_sprite("card_pack", "flower-playing-cards", 160)
    # star box: a parcel with a big gold star on the front
    g = uid()
    defs = lin(g, [(0, "#fff07a", 1), (1, "#ffb000", 1)])
    body = (emoji("package", 10, 22, 200)
            + f'<path d="{star_path(110, 136, 48, 22)}" fill="url(#{g})" stroke="#c97a00" '
              f'stroke-width="6" stroke-linejoin="round"/>')
    sdefs, b = shadowed(body, dy=6, blur=5, opacity=0.3)
    emit("star_box", doc(220, 220, b, defs + sdefs), 220, 220, note="star box (fills with stars)")
    chest()
    gifts()
    card_back()
    wheel()


def chest():
    W, H = 256, 224

    def draw(open_):
        g1, g2, g3, g4 = uid(), uid(), uid(), uid()
        defs = (lin(g1, [(0, "#c07a3e", 1), (1, "#8a4e22", 1)])
                + lin(g2, [(0, "#ffe27a", 1), (1, "#e0a21c", 1)])
                + lin(g3, [(0, "#d28a4a", 1), (1, "#a9632f", 1)])
                + rad(g4, [(0, "#fffbe0", 1), (0.5, "#ffe27a", 0.8), (1, "#ffcf33", 0)]))
        body = f'<ellipse cx="128" cy="210" rx="110" ry="12" fill="#3b2a14" opacity="0.25"/>'
        if open_:
            body += f'<ellipse cx="128" cy="96" rx="130" ry="90" fill="url(#{g4})"/>'
            # lid swung back
            body += ('<path d="M30,96 L48,28 Q128,0 208,28 L226,96 Z" fill="url(#%s)" stroke="#5a2f12" '
                     'stroke-width="6" stroke-linejoin="round"/>' % g3)
            body += rrect(40, 92, 176, 16, 6, "#3d1f0a")
            body += '<path d="M60,104 Q128,70 196,104 Z" fill="#ffd84a"/>'
            body += '<circle cx="100" cy="92" r="12" fill="#ffe680" stroke="#c9901a" stroke-width="3"/>'
            body += '<circle cx="150" cy="88" r="14" fill="#ffe680" stroke="#c9901a" stroke-width="3"/>'
        # box body
        body += rrect(26, 100, 204, 104, 16, "#5a2f12") + rrect(31, 105, 194, 94, 12, f"url(#{g1})")
        body += "".join(f'<line x1="34" y1="{y}" x2="222" y2="{y}" stroke="#6b3a17" stroke-width="3" '
                        f'stroke-opacity="0.5"/>' for y in (135, 168))
        body += rrect(56, 100, 22, 104, 5, f"url(#{g2})", 'stroke="#a9701a" stroke-width="3"')
        body += rrect(178, 100, 22, 104, 5, f"url(#{g2})", 'stroke="#a9701a" stroke-width="3"')
        if not open_:
            body += ('<path d="M26,108 L26,70 Q128,10 230,70 L230,108 Z" fill="#5a2f12"/>'
                     f'<path d="M31,104 L31,72 Q128,16 225,72 L225,104 Z" fill="url(#{g3})"/>')
            body += (f'<path d="M56,104 L56,50 Q67,44 78,40 L78,104 Z" fill="url(#{g2})" stroke="#a9701a" '
                     f'stroke-width="3"/><path d="M178,40 Q189,44 200,50 L200,104 L178,104 Z" '
                     f'fill="url(#{g2})" stroke="#a9701a" stroke-width="3"/>')
            body += '<path d="M40,68 Q128,24 216,68" fill="none" stroke="#ffffff" stroke-opacity="0.3" stroke-width="6"/>'
            body += rrect(22, 96, 212, 16, 6, f"url(#{g2})", 'stroke="#a9701a" stroke-width="3"')
        # lock plate
        body += rrect(106, 110 if open_ else 92, 44, 50, 10, f"url(#{g2})", 'stroke="#a9701a" stroke-width="4"')
        ky = 128 if open_ else 110
        body += f'<circle cx="128" cy="{ky}" r="7" fill="#5a2f12"/><rect x="125" y="{ky}" width="6" height="16" fill="#5a2f12"/>'
        return defs, body

    d, b = draw(False)
    emit("chest", doc(W, H, b, d), W, H, note="treasure chest, closed")
    d, b = draw(True)
    emit("chest_open", doc(W, H, b, d), W, H, note="treasure chest, open with glow")


def gifts():
    """The gift box of the level path opened: the lid lifted off and tilted, light and sparkles
    rising from inside; in the colours of gift_box."""
    W, H = 200, 200
    body_g, lid_g, rib_g, glow = uid(), uid(), uid(), uid()
    defs = (lin(body_g, [(0, "#ffd95a", 1), (1, "#f59e1b", 1)], x1=0, y1=0, x2=1, y2=0)
            + lin(lid_g, [(0, "#ffe27a", 1), (1, "#f7ac2a", 1)], x1=0, y1=0, x2=1, y2=0)
            + lin(rib_g, [(0, "#ff4f6d", 1), (1, "#c2185b", 1)])
            + rad(glow, [(0, "#fffbe0", 1), (0.45, "#ffe680", 0.75), (1, "#ffd23f", 0)]))
    b = '<ellipse cx="100" cy="190" rx="70" ry="7" fill="#3b2a14" opacity="0.22"/>'
    # light pouring out of the open box
    b += f'<ellipse cx="100" cy="96" rx="92" ry="70" fill="url(#{glow})"/>'
    b += '<path d="M52,112 L30,30 L78,104 Z M148,112 L172,34 L122,104 Z M100,106 L100,18 L112,104 Z" fill="#fff6c4" opacity="0.55"/>'
    # the box
    b += rrect(40, 104, 120, 82, 14, "#b8640e") + rrect(43, 107, 114, 76, 11, f"url(#{body_g})")
    b += rrect(38, 98, 124, 16, 7, "#e08a14")
    b += rrect(88, 98, 24, 88, 5, f"url(#{rib_g})")
    b += '<path d="M48,118 Q100,110 152,118" fill="none" stroke="#ffffff" stroke-opacity="0.35" stroke-width="4"/>'
    # the lid, lifted and tilted back, with its bow
    lid = (rrect(-62, -16, 124, 30, 9, "#b8640e") + rrect(-59, -13, 118, 24, 7, f"url(#{lid_g})")
           + rrect(-12, -16, 24, 30, 4, f"url(#{rib_g})")
           + '<path d="M0,-16 C-34,-50 -52,-20 -6,-16 Z M0,-16 C34,-50 52,-20 6,-16 Z" fill="url(#%s)" '
             'stroke="#a3134a" stroke-width="3" stroke-linejoin="round"/>' % rib_g
           + '<circle cx="0" cy="-17" r="7" fill="#e0245e"/>')
    b += f'<g transform="translate(74,58) rotate(-24)">{lid}</g>'
    # sparkles
    for (x, y, r) in ((150, 40, 12), (40, 62, 9), (128, 16, 7), (170, 84, 6)):
        b += f'<path d="{star_path(x, y, r, r * 0.38, points=4, rot=-90)}" fill="#ffffff" opacity="0.95"/>'
    sd, b = shadowed(b, dy=4, blur=4, opacity=0.25)
    emit("gift_open", doc(W, H, b, defs + sd), W, H, note="the level path's gift box, opened")


def card_back():
    W, H = 200, 280
    g1, g2, pat = uid(), uid(), uid()
    defs = (lin(g1, [(0, "#7a6cff", 1), (1, "#4b3fc7", 1)])
            + lin(g2, [(0, "#fff07a", 1), (1, "#ffb000", 1)])
            + f'<pattern id="{pat}" width="24" height="24" patternUnits="userSpaceOnUse" '
              f'patternTransform="rotate(45)"><rect width="12" height="12" fill="#ffffff" opacity="0.08"/>'
              f'<rect x="12" y="12" width="12" height="12" fill="#ffffff" opacity="0.08"/></pattern>')
    body = (rrect(0, 0, W, H, 22, "#2c2380")
            + rrect(5, 5, W - 10, H - 10, 18, f"url(#{g1})")
            + rrect(5, 5, W - 10, H - 10, 18, f"url(#{pat})")
            + f'<rect x="16" y="16" width="{W - 32}" height="{H - 32}" rx="12" fill="none" stroke="#ffffff" '
              f'stroke-opacity="0.75" stroke-width="4"/>'
            + f'<circle cx="100" cy="140" r="52" fill="#2c2380" opacity="0.45"/>'
            + f'<path d="{star_path(100, 143, 44, 20)}" fill="url(#{g2})" stroke="#c97a00" stroke-width="5" '
              f'stroke-linejoin="round"/>'
            + rrect(9, 9, W - 18, 60, 14, "#ffffff", 'opacity="0.12"'))
    emit("card_back", doc(W, H, body, defs), W, H, note="back of a collection card")
    # front frame for a collection card (picture drawn in the middle by code)
    g3 = uid()
    defs = lin(g3, [(0, "#fffdf6", 1), (1, "#f3e4c4", 1)])
    body = (rrect(0, 0, W, H, 22, "#c9a25a")
            + rrect(5, 5, W - 10, H - 10, 18, f"url(#{g3})")
            + f'<rect x="16" y="16" width="{W - 32}" height="{H - 32}" rx="12" fill="none" stroke="#d8b87a" '
              f'stroke-width="3"/>')
    emit("card_front", doc(W, H, body, defs), W, H, content=(30, 40, 140, 140),
         note="face of a collection card; picture in content, name below it")
    emit("card_silhouette", doc(W, H, rrect(0, 0, W, H, 22, "#000000", 'opacity="0.22"')
                                + f'<rect x="8" y="8" width="{W - 16}" height="{H - 16}" rx="16" fill="none" '
                                  f'stroke="#ffffff" stroke-opacity="0.5" stroke-width="4" stroke-dasharray="14 10"/>'),
         W, H, note="a card not found yet")


def wheel_face(name, colors, rim_top, rim_bottom, rim_dark, note):
    """A prize wheel of eight segments, segment 0 centred at the top and the rest clockwise; the
    last segment is the jackpot and always gold with a ring of sparkles."""
    S = 512
    c = S / 2
    segs = ""
    r = 222
    gold = uid()
    defs = rad(gold, [(0, "#fff6b0", 1), (0.6, "#ffd23f", 1), (1, "#e09a12", 1)], cx=0.5, cy=0.15, r=0.9)
    for i, col in enumerate(colors + [f"url(#{gold})"]):
        a0 = math.radians(-90 - 22.5 + i * 45)
        a1 = math.radians(-90 + 22.5 + i * 45)
        segs += (f'<path d="M{c},{c} L{c + r * math.cos(a0):.2f},{c + r * math.sin(a0):.2f} '
                 f'A{r},{r} 0 0 1 {c + r * math.cos(a1):.2f},{c + r * math.sin(a1):.2f} Z" fill="{col}" '
                 f'stroke="#ffffff" stroke-width="4"/>')
    # sparkles along the jackpot segment's outer edge
    am = math.radians(-90 + 7 * 45)
    for k, (dr, da, size) in enumerate(((196, -13, 11), (204, 0, 14), (196, 13, 11))):
        a = am + math.radians(da)
        segs += (f'<path d="{star_path(c + dr * math.cos(a), c + dr * math.sin(a), size, size * 0.4, points=4, rot=-90)}" '
                 f'fill="#ffffff" opacity="0.9"/>')
    g1, g2 = uid(), uid()
    defs += (lin(g1, [(0, rim_top, 1), (1, rim_bottom, 1)])
             + rad(g2, [(0, "#ffffff", 0.35), (0.7, "#ffffff", 0.05), (1, "#000000", 0.12)]))
    bulbs = ""
    for i in range(16):
        a = math.radians(i * 22.5 - 90)
        bulbs += (f'<circle cx="{c + 239 * math.cos(a):.1f}" cy="{c + 239 * math.sin(a):.1f}" r="8" '
                  f'fill="{"#fffbe0" if i % 2 == 0 else "#ffd23f"}" stroke="{rim_dark}" stroke-width="2"/>')
    body = (f'<circle cx="{c}" cy="{c}" r="254" fill="{rim_dark}"/>'
            f'<circle cx="{c}" cy="{c}" r="250" fill="url(#{g1})"/>'
            f'<circle cx="{c}" cy="{c}" r="226" fill="{rim_dark}"/>' + segs
            + f'<circle cx="{c}" cy="{c}" r="222" fill="url(#{g2})"/>' + bulbs)
    emit(name, doc(S, S, body, defs), S, S, note=note)


def wheel():
    wheel_face("spin_wheel", ["#ff6b7d", "#4aa8ff", "#5ccf6a", "#ff9a3c", "#b07cff", "#35c9c0", "#ff7fc8"],
               "#ffe27a", "#d9901a", "#8a4e0a",
               note="free wheel: 8 segments, segment 0 centred at the top, clockwise, 7 the gold jackpot; "
                    "rewards drawn by code at r~150")
    wheel_face("spin_wheel_coin", ["#5b6cff", "#ff5fa2", "#2fbf9b", "#8d5cf6", "#3aa0e8", "#f0564a", "#7a4fd6"],
               "#d9d2ff", "#6d4bd1", "#3b2378",
               note="coin wheel: as spin_wheel in jewel colours on a violet rim")
    g = uid()
    defs = lin(g, [(0, "#ffe27a", 1), (1, "#d9901a", 1)])
    body = (f'<circle cx="64" cy="64" r="60" fill="#8a4e0a"/><circle cx="64" cy="64" r="55" fill="url(#{g})"/>'
            f'<path d="{star_path(64, 67, 34, 15)}" fill="#fffbe0" stroke="#b36b00" stroke-width="4" '
            f'stroke-linejoin="round"/>')
    emit("spin_hub", doc(128, 128, body, defs), 128, 128, note="centre cap of the wheel")
    g = uid()
    defs = lin(g, [(0, "#ff7b8a", 1), (1, "#c92a42", 1)])
    body = ('<path d="M48,120 L8,30 A44,44 0 1 1 88,30 Z" fill="#7a1424"/>'
            f'<path d="M48,110 L14,30 A38,38 0 1 1 82,30 Z" fill="url(#{g})"/>'
            '<circle cx="48" cy="36" r="12" fill="#ffffff" opacity="0.85"/>')
    emit("spin_pointer", doc(96, 128, body, defs), 96, 128, note="pointer above the wheel, tip at the bottom")
    jackpot()
    mystery_box()


def jackpot():
    # a gold crown with three jewels and a glint: the jackpot slot and its claim panel
    W, H = 200, 170
    g, j = uid(), uid()
    defs = (lin(g, [(0, "#fff3a0", 1), (0.55, "#ffc62e", 1), (1, "#d98a0c", 1)])
            + rad(j, [(0, "#ffd1dc", 1), (1, "#e0245e", 1)], cx=0.35, cy=0.35, r=0.7))
    crown = "M20,140 L12,44 L62,92 L100,22 L138,92 L188,44 L180,140 Z"
    body = (f'<path d="{crown}" fill="#8a4e0a" stroke="#8a4e0a" stroke-width="14" stroke-linejoin="round"/>'
            f'<path d="{crown}" fill="url(#{g})" stroke="#b36b00" stroke-width="4" stroke-linejoin="round"/>'
            + rrect(16, 128, 168, 26, 10, "#e0a51c", 'stroke="#8a4e0a" stroke-width="5"')
            + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#fff6c8" stroke="#b36b00" stroke-width="3"/>'
                      for x, y, r in ((12, 44, 11), (100, 22, 12), (188, 44, 11)))
            + f'<circle cx="100" cy="100" r="17" fill="url(#{j})" stroke="#8a1238" stroke-width="3"/>'
            + f'<circle cx="56" cy="112" r="10" fill="#4fc3f7" stroke="#1f66b5" stroke-width="3"/>'
            + f'<circle cx="144" cy="112" r="10" fill="#5ccf6a" stroke="#2c8a27" stroke-width="3"/>'
            + f'<path d="{star_path(70, 62, 13, 4, points=4)}" fill="#ffffff" opacity="0.9"/>')
    sdefs, b = shadowed(body, dy=5, blur=4, opacity=0.3)
    emit("spin_jackpot", doc(W, H + 14, b, defs + sdefs), W, H + 14, note="jackpot crown (wheel slot 7, jackpot claim)")


def mystery_box():
    # a violet box tied with a gold ribbon, a big question mark on its front
    W, H = 240, 240
    g, lid, rib = uid(), uid(), uid()
    defs = (lin(g, [(0, "#a974ff", 1), (1, "#6a35c8", 1)])
            + lin(lid, [(0, "#c49bff", 1), (1, "#8450e0", 1)])
            + lin(rib, [(0, "#ffe27a", 1), (1, "#e09a12", 1)], x2=1, y2=0))
    body = (rrect(30, 100, 180, 126, 16, "#3d1d78") + rrect(36, 104, 168, 116, 12, f"url(#{g})")
            + rrect(104, 100, 32, 126, 4, f"url(#{rib})", 'stroke="#a8670a" stroke-width="3"')
            + rrect(18, 70, 204, 46, 14, "#3d1d78") + rrect(24, 74, 192, 38, 10, f"url(#{lid})")
            + rrect(102, 70, 36, 46, 4, f"url(#{rib})", 'stroke="#a8670a" stroke-width="3"')
            + '<path d="M120,70 C92,30 52,34 62,58 C70,76 104,72 120,70 Z" fill="#ffd23f" stroke="#a8670a" stroke-width="4"/>'
            + '<path d="M120,70 C148,30 188,34 178,58 C170,76 136,72 120,70 Z" fill="#ffd23f" stroke="#a8670a" stroke-width="4"/>'
            + '<circle cx="120" cy="70" r="12" fill="#ffc62e" stroke="#a8670a" stroke-width="4"/>'
            + '<text x="70" y="196" font-family="Noto Sans Display" font-weight="bold" font-size="92" '
              'text-anchor="middle" fill="#ffffff" stroke="#3d1d78" stroke-width="6" paint-order="stroke">?</text>'
            + '<text x="170" y="196" font-family="Noto Sans Display" font-weight="bold" font-size="92" '
              'text-anchor="middle" fill="#ffffff" stroke="#3d1d78" stroke-width="6" paint-order="stroke">?</text>')
    sdefs, b = shadowed(body, dy=6, blur=5, opacity=0.3)
    emit("mystery_box", doc(W, H, b, defs + sdefs), W, H, note="the mystery box after a free spin")


# ---------------------------------------------------------------- icon and logo
def icon_and_logo():
    # window icon: an ivory tile with a gold star, three tiles fanned behind it
    S = 256
    parts = ""
    defs_all = ""
    for dx, dy, ang, (top, bot, lip, line) in ((-46, 10, -16, BUTTONS["blue"]), (46, 10, 16, BUTTONS["green"])):
        d, b = candy(130, 146, 26, 12, top, bot, lip, line, stroke=5)
        defs_all += d
        parts += f'<g transform="translate({63 + dx},{52 + dy}) rotate({ang} 65 73)">{b}</g>'
    d, b = candy(150, 168, 30, 16, IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE, stroke=6, gloss=0.6)
    defs_all += d
    g = uid()
    defs_all += lin(g, [(0, "#fff07a", 1), (1, "#ffb000", 1)])
    parts += (f'<g transform="translate(53,40)">{b}'
              f'<path d="{star_path(75, 78, 50, 23)}" fill="url(#{g})" stroke="#c97a00" stroke-width="6" '
              f'stroke-linejoin="round"/></g>')
    sdefs, body = shadowed(parts, dy=6, blur=5, opacity=0.35)
    svg = doc(S, S, body, defs_all + sdefs)
    src = os.path.join(WORK, "icon.svg")
    open(src, "w").write(svg)
    out = os.path.join(ASSETS, "icon.png")
    run("rsvg-convert", "-w", S, "-h", S, src, "-o", out)
    quantize(out, "80-98")
    # splash logo: three tiles above the wordmark
    W, H = 1024, 600
    tiles_svg = ""
    defs_all = ""
    for i, emo in enumerate(("red-apple", "cherry-blossom", "tropical-fish")):
        x = 262 + i * 180
        rot = (-8, 0, 8)[i]
        y = 40 + (20 if i != 1 else 0)
        d, b = candy(160, 176, 30, 16, IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE, stroke=6, gloss=0.6)
        defs_all += d
        tiles_svg += (f'<g transform="translate({x},{y}) rotate({rot} 80 88)">{b}'
                      f'{emoji(emo, 22, 18, 116)}</g>')
    sdefs, tb = shadowed(tiles_svg, dy=8, blur=6, opacity=0.35)
    svg = doc(W, H, tb, defs_all + sdefs)
    src = os.path.join(WORK, "logo_tiles.svg")
    open(src, "w").write(svg)
    tiles_png = os.path.join(WORK, "logo_tiles.png")
    run("rsvg-convert", "-w", W, "-h", H, src, "-o", tiles_png)
    text_art("_wordmark", "Vantor", "#ffe680", "#ff8a1e", "#7a2e06", "0", width=1000, height=300,
             pointsize=230)
    SPRITES.pop("_wordmark")
    word = os.path.join(OUT, "_wordmark.png")
    out = os.path.join(ASSETS, "logo.png")
    run(CONVERT, "-background", "none", "(", tiles_png, "-trim", "+repage", ")", word,
        "-gravity", "center", "-smush", "-18", "-bordercolor", "none", "-border", "12", out)
    os.unlink(word)
    quantize(out, "80-98")


# ---------------------------------------------------------------- house ad
def house_ad():
    """The card the game's own ad service shows: the game's wordmark over a fan of its tiles on a
    warm sky, with room at the bottom for the call to play (drawn by the game in the player's
    language)."""
    W, H = 720, 1040
    g, glow = uid(), uid()
    defs = lin(g, [(0, "#6ec6ff", 1), (0.55, "#9b7bff", 1), (1, "#ff8fb3", 1)])
    defs += rad(glow, [(0, "#fff6c8", 0.9), (1, "#fff6c8", 0)], cy=0.42, r=0.5)
    body = (f'<rect x="0" y="0" width="{W}" height="{H}" rx="48" fill="url(#{g})"/>'
            f'<circle cx="{W / 2}" cy="{H * 0.42}" r="420" fill="url(#{glow})"/>')
    for i in range(14):
        a = i * (360 / 14)
        body += (f'<path d="M{W / 2},{H * 0.42} L{W / 2 + 900 * math.cos(math.radians(a - 4))},'
                 f'{H * 0.42 + 900 * math.sin(math.radians(a - 4))} L{W / 2 + 900 * math.cos(math.radians(a + 4))},'
                 f'{H * 0.42 + 900 * math.sin(math.radians(a + 4))} Z" fill="#ffffff" opacity="0.09"/>')
    tiles_svg, tdefs = "", ""
    spots = ((150, 380, -14), (290, 350, -4), (430, 350, 6), (570, 380, 14))
    for x, y, rot in spots:
        d, b = candy(150, 166, 28, 14, IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE, stroke=6, gloss=0.6)
        tdefs += d
        tiles_svg += f'<g transform="translate({x - 75},{y}) rotate({rot} 75 83)">{b}</g>'
    for cx, cy, r in ((96, 140, 30), (630, 210, 22), (120, 640, 18), (610, 690, 28)):
        sg = uid()
        tdefs += lin(sg, [(0, "#fff07a", 1), (1, "#ffb000", 1)])
        tiles_svg += (f'<path d="{star_path(cx, cy, r, r * 0.45)}" fill="url(#{sg})" stroke="#c97a00" '
                      f'stroke-width="4" stroke-linejoin="round"/>')
    sdefs, tb = shadowed(tiles_svg, dy=8, blur=6, opacity=0.35)
    src = os.path.join(WORK, "ad_house.svg")
    open(src, "w").write(doc(W, H, body + tb, defs + tdefs + sdefs))
    base = os.path.join(WORK, "ad_house_base.png")
    run("rsvg-convert", "-w", W, "-h", H, src, "-o", base)
    # the tile pictures of four themes on the four tiles, then the wordmark above them
    pictures = (("fruit", 0), ("ocean", 3), ("sweets", 5), ("animals", 2))
    cmd = [CONVERT, base]
    for (x, y, rot), (theme, i) in zip(spots, pictures):
        pic = os.path.join(ASSETS, "themes", theme, "tiles", f"{i}.png")
        cmd += ["(", pic, "-resize", "112x112", "-background", "none", "-rotate", str(rot), ")",
                "-gravity", "northwest", "-geometry", f"+{x - 64}+{y + 14}", "-composite"]
    cmd += ["(", os.path.join(ASSETS, "logo.png"), "-resize", "560x", ")", "-gravity", "north",
            "-geometry", "+0+40", "-composite"]
    out = os.path.join(OUT, "ad_house.png")
    run(*cmd, out)
    quantize(out, "75-95")
    record("ad_house", W, H, note="the house ad's picture; the call to play and the countdown are drawn over its lower third")


def _banner_picture(name, W, H, spots, logo_w, logo_at, note):
    """One house banner: the house ad's warm sky, the wordmark and a few of the game's tiles with
    their pictures. The "Ad" tag and the line of text are drawn over it by the game."""
    g, glow = uid(), uid()
    defs = lin(g, [(0, "#6ec6ff", 1), (0.55, "#9b7bff", 1), (1, "#ff8fb3", 1)])
    defs += rad(glow, [(0, "#fff6c8", 0.85), (1, "#fff6c8", 0)], cy=0.5, r=0.6)
    body = (f'<rect x="0" y="0" width="{W}" height="{H}" rx="{min(W, H) // 8}" fill="url(#{g})"/>'
            f'<rect x="0" y="0" width="{W}" height="{H}" rx="{min(W, H) // 8}" fill="url(#{glow})"/>'
            f'<rect x="5" y="5" width="{W - 10}" height="{H - 10}" rx="{min(W, H) // 8 - 4}" fill="none" '
            f'stroke="#ffffff" stroke-opacity="0.75" stroke-width="6"/>')
    tiles_svg, tdefs = "", ""
    for x, y, size, rot in spots:
        d, b = candy(size, size * 1.1, size * 0.19, size * 0.09, IVORY_TOP, IVORY_BOT, IVORY_LIP, IVORY_LINE,
                     stroke=5, gloss=0.6)
        tdefs += d
        tiles_svg += f'<g transform="translate({x - size / 2},{y}) rotate({rot} {size / 2} {size * 0.55})">{b}</g>'
    sdefs, tb = shadowed(tiles_svg, dy=6, blur=5, opacity=0.35)
    src = os.path.join(WORK, f"{name}.svg")
    open(src, "w").write(doc(W, H, body + tb, defs + tdefs + sdefs))
    base = os.path.join(WORK, f"{name}_base.png")
    run("rsvg-convert", "-w", W, "-h", H, src, "-o", base)
    pictures = (("fruit", 0), ("ocean", 3), ("sweets", 5), ("animals", 2))
    cmd = [CONVERT, base]
    for (x, y, size, rot), (theme, i) in zip(spots, pictures):
        pic = os.path.join(ASSETS, "themes", theme, "tiles", f"{i}.png")
        px = int(size * 0.74)
        cmd += ["(", pic, "-resize", f"{px}x{px}", "-background", "none", "-rotate", str(rot), ")",
                "-gravity", "northwest", "-geometry", f"+{int(x - px / 2)}+{int(y + size * 0.1)}", "-composite"]
    cmd += ["(", os.path.join(ASSETS, "logo.png"), "-resize", f"{logo_w}x", ")", "-gravity", "northwest",
            "-geometry", f"+{logo_at[0]}+{logo_at[1]}", "-composite"]
    out = os.path.join(OUT, f"{name}.png")
    run(*cmd, out)
    quantize(out, "75-95")
    record(name, W, H, note=note)


def house_banners():
    """The house banners: a strip for the foot of a screen and a square card for the win screen."""
    _banner_picture("ad_banner_strip", 960, 150, ((640, 22, 96, -8), (745, 18, 96, 3), (850, 22, 96, 9)),
                    200, (96, 20), "the bottom banner; the game draws its tag and its line in the middle")
    _banner_picture("ad_banner_square", 600, 500, ((165, 200, 150, -10), (300, 185, 150, 0), (435, 200, 150, 10)),
                    380, (110, 10), "the win screen's square banner; the game draws its line over the lower fifth")


STEPS = {"tutorial": lambda: tutorial_pointers(), "gifts": lambda: gifts(), "ads": lambda: (house_ad(), house_banners())}


def rebuild_only(names):
    """Rebuilds the named steps alone and merges their sprites into the existing sprites.json."""
    os.makedirs(WORK, exist_ok=True)
    with open(os.path.join(OUT, "sprites.json")) as f:
        doc_ = json.load(f)
    for n in names:
        STEPS[n]()
    doc_["sprites"].update(SPRITES)
    doc_["sprites"] = dict(sorted(doc_["sprites"].items()))
    with open(os.path.join(OUT, "sprites.json"), "w") as f:
        json.dump(doc_, f, indent=2)
        f.write("\n")
    print(len(SPRITES), "sprites rebuilt")


STEPS["spin"] = wheel


def main():
    import sys
    if len(sys.argv) > 1:
        rebuild_only(sys.argv[1:])
        return
    os.makedirs(OUT, exist_ok=True)
    os.makedirs(WORK, exist_ok=True)
    for f in os.listdir(OUT):
        if f.endswith(".png"):
            os.unlink(os.path.join(OUT, f))
    tiles()
    buttons()
    icon_buttons()
    panels()
    stars()
    effects()
    boosters()
    combos()
    tutorial_pointers()
    rewards()
    icon_and_logo()
    house_ad()
    house_banners()
    doc_ = {
        "_comment": "UI sprites. file is relative to assets/. slice gives 9-slice borders in pixels "
                    "(left, top, right, bottom) for sprites that stretch; content is the inner area "
                    "where a picture goes.",
        "sprites": dict(sorted(SPRITES.items())),
    }
    with open(os.path.join(OUT, "sprites.json"), "w") as f:
        json.dump(doc_, f, indent=2)
        f.write("\n")
    print(len(SPRITES), "sprites")


if __name__ == "__main__":
    main()
