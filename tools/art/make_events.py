#!/usr/bin/python3
"""Builds assets/events/: the picture on each special event's banner and the
event's small round icon, for the eleven events R1..Q1, plus
assets/events/sprites.json (the same form as assets/ui/sprites.json).

Each picture is a candy-framed scene in the event's own colours: a light burst,
the event's subject drawn from our UI sprites (assets/ui, so run make_ui.py
first) or Fluent Emoji, sparkles and, where the event has one, a badge with its
number ("+1", "2", "15").
Usage: tools/art/make_events.py   (after tools/art/fetch.sh and make_ui.py)
"""
import base64
import json
import math
import os

from common import ASSETS, BUILD, quantize, run
from svgkit import candy, doc, emoji, lin, rad, rrect, star_path, uid

OUT = os.path.join(ASSETS, "events")
WORK = os.path.join(BUILD, "events")
UI = os.path.join(ASSETS, "ui")
SPRITES = {}

BANNER_W, BANNER_H = 640, 320
ICON = 160

# name: (light, dark, outline, what the scene holds, badge text or None)
# A scene item is ("ui", sprite, cx, cy, size) or ("emoji", name, cx, cy, size), in banner units.
EVENTS = {
    "R1": ("#ffd86b", "#f08a1c", "#8f470a",
           [("ui", "star_box", 230, 180, 210), ("ui", "star_earned", 410, 130, 150)], "+1"),
    "R2": ("#ffcf8a", "#c0702e", "#6b3a17",
           [("ui", "chest_open", 320, 180, 250), ("ui", "coin", 170, 220, 90), ("ui", "booster_wand", 470, 220, 96)], "+"),
    "R3": ("#c9a6ff", "#7a4fd6", "#3e2380",
           [("ui", "card_pack", 290, 170, 220), ("ui", "card_back", 430, 180, 150)], "100%"),
    "R4": ("#ffb3d1", "#e0457f", "#7c1f44",
           [("ui", "card_pack", 250, 170, 200), ("ui", "coin_big", 420, 210, 170)], "+30"),
    "R5": ("#9ff0e6", "#1fa39a", "#0d5450",
           [("emoji", "framed-picture", 240, 170, 200), ("emoji", "artist-palette", 420, 190, 170)], None),
    "R6": ("#a6d8ff", "#2f6fd6", "#173f85",
           [("ui", "star_earned", 200, 190, 140), ("ui", "star_earned", 320, 140, 170), ("ui", "star_earned", 440, 190, 140)], "+3"),
    "R7": ("#b8f08a", "#3fa337", "#1f5e1d",
           [("ui", "gift_box", 300, 170, 220), ("ui", "coin", 450, 220, 90), ("ui", "booster_shuffle", 170, 220, 90)], "+"),
    "R8": ("#ffb0f0", "#b23dc6", "#5a1470",
           [("ui", "spin_wheel", 300, 165, 230), ("emoji", "sparkles", 450, 110, 90)], "+"),
    "P1": ("#ffd36b", "#f07a1c", "#8f470a",
           [("ui", "booster_shuffle", 300, 165, 200)], "2"),
    "P2": ("#8fd0ff", "#2f7fe0", "#174a85",
           [("ui", "booster_undo", 300, 165, 200)], "2"),
    "Q1": ("#ff9a8a", "#d6312e", "#6e0f1f",
           [("emoji", "trophy", 300, 165, 210), ("emoji", "fire", 160, 200, 110), ("emoji", "fire", 440, 200, 110)], None),
}


def ui_image(sprite, cx, cy, size):
    """One of our UI sprites, embedded, centred at (cx, cy) and fitted into a size box."""
    path = os.path.join(UI, sprite + ".png")
    with open(path, "rb") as f:
        data = base64.b64encode(f.read()).decode("ascii")
    x, y = cx - size / 2, cy - size / 2
    return (f'<image x="{x}" y="{y}" width="{size}" height="{size}" preserveAspectRatio="xMidYMid meet" '
            f'href="data:image/png;base64,{data}"/>')


def item(kind, name, cx, cy, size):
    if kind == "ui":
        return ui_image(name, cx, cy, size)
    return emoji(name, cx - size / 2, cy - size / 2, size)


def shadow_filter():
    f = uid("f")
    d = (f'<filter id="{f}" x="-20%" y="-20%" width="140%" height="150%">'
         f'<feGaussianBlur in="SourceAlpha" stdDeviation="5" result="b"/>'
         f'<feOffset in="b" dx="0" dy="7" result="o"/>'
         f'<feFlood flood-color="#2a1a0a" flood-opacity="0.35"/>'
         f'<feComposite in2="o" operator="in" result="s"/>'
         f'<feMerge><feMergeNode in="s"/><feMergeNode in="SourceGraphic"/></feMerge></filter>')
    return f, d


def rays(cx, cy, r, count, opacity):
    g = uid()
    defs = rad(g, [(0, "#ffffff", opacity), (0.7, "#ffffff", opacity * 0.4), (1, "#ffffff", 0)])
    body = ""
    step = 360 / count
    for i in range(count):
        a0 = math.radians(i * step - step / 4)
        a1 = math.radians(i * step + step / 4)
        body += (f'<path d="M{cx},{cy} L{cx + r * math.cos(a0):.1f},{cy + r * math.sin(a0):.1f} '
                 f'L{cx + r * math.cos(a1):.1f},{cy + r * math.sin(a1):.1f} Z" fill="url(#{g})"/>')
    return defs, body


def sparkles(points):
    return "".join(f'<path d="{star_path(x, y, r, r * 0.36, points=4, rot=-90)}" fill="#ffffff" opacity="0.9"/>'
                   for x, y, r in points)


def badge(text, right, cy, h, outline):
    """A gold candy pill with white, outlined numbers, its right end at <right>."""
    w = max(h * 1.2, h * 0.52 * len(text) + h * 0.6)
    cx = right - w / 2
    defs, body = candy(w, h, h / 2, h * 0.1, "#fff27a", "#ffb000", "#d27a00", outline, stroke=4, gloss=0.5)
    size = h * 0.58
    words = (f'<text x="{w / 2}" y="{h * 0.6}" font-family="Noto Sans Display" font-weight="bold" '
             f'font-size="{size}" text-anchor="middle" dominant-baseline="middle" '
             f'stroke="{outline}" stroke-width="{size * 0.22}" stroke-linejoin="round" fill="#ffffff" '
             f'paint-order="stroke">{text}</text>')
    return defs, f'<g transform="translate({cx - w / 2},{cy - h / 2})">{body}{words}</g>'


def emit(name, svg, w, h, note):
    os.makedirs(WORK, exist_ok=True)
    src = os.path.join(WORK, name + ".svg")
    out = os.path.join(OUT, name + ".png")
    with open(src, "w") as f:
        f.write(svg)
    run("rsvg-convert", "-w", w, "-h", h, src, "-o", out)
    quantize(out, "70-92")
    SPRITES[name] = {"file": f"events/{name}.png", "width": w, "height": h, "note": note}


def banner(name, light, dark, outline, scene, badge_text):
    w, h = BANNER_W, BANNER_H
    g, pat = uid(), uid()
    defs = (rad(g, [(0, light, 1), (0.55, dark, 1), (1, outline, 1)], cx=0.5, cy=0.45, r=0.75)
            + f'<pattern id="{pat}" width="28" height="28" patternUnits="userSpaceOnUse">'
              f'<circle cx="14" cy="14" r="3" fill="#ffffff" opacity="0.12"/></pattern>')
    clip = uid("c")
    defs += f'<clipPath id="{clip}"><rect x="8" y="8" width="{w - 16}" height="{h - 16}" rx="34"/></clipPath>'
    rdefs, rbody = rays(w / 2, h * 0.52, w * 0.7, 16, 0.38)
    defs += rdefs
    f, fdefs = shadow_filter()
    defs += fdefs
    items = "".join(item(*s) for s in scene)
    body = (rrect(0, 0, w, h, 42, outline)
            + f'<g clip-path="url(#{clip})">'
            + f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#{g})"/>'
            + rbody
            + f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#{pat})"/>'
            + f'<ellipse cx="{w / 2}" cy="{h - 24}" rx="{w * 0.36}" ry="22" fill="#000000" opacity="0.16"/>'
            + f'<g filter="url(#{f})">{items}</g>'
            + sparkles([(80, 70, 16), (560, 60, 20), (590, 250, 12), (60, 250, 10), (500, 150, 9), (130, 150, 8)])
            + rrect(8, 8, w - 16, 70, 34, "#ffffff", 'opacity="0.14"')
            + '</g>'
            + f'<rect x="8" y="8" width="{w - 16}" height="{h - 16}" rx="34" fill="none" stroke="#ffffff" '
              f'stroke-opacity="0.55" stroke-width="4"/>')
    if badge_text:
        bdefs, bbody = badge(badge_text, w - 40, 74, 84, outline)
        defs += bdefs
        body += bbody
    emit("banner_" + name, doc(w, h, body, defs), w, h, f"event {name}: the picture on its banner")


def icon(name, light, dark, outline, scene, badge_text):
    d = ICON
    top, bottom = light, dark
    defs, body = candy(d, d, d / 2, 10, top, bottom, outline, outline, stroke=5, gloss=0.5)
    rdefs, rbody = rays(d / 2, d / 2 - 4, d * 0.62, 12, 0.35)
    defs += rdefs
    clip = uid("c")
    defs += f'<clipPath id="{clip}"><circle cx="{d / 2}" cy="{d / 2 - 5}" r="{d / 2 - 10}"/></clipPath>'
    f, fdefs = shadow_filter()
    defs += fdefs
    # The icon shows the scene's first (main) item, large.
    kind, sprite, _, _, _ = scene[0]
    main = item(kind, sprite, d / 2, d / 2 - 4, d * 0.7)
    body += f'<g clip-path="url(#{clip})">{rbody}</g>' + f'<g filter="url(#{f})">{main}</g>'
    body += sparkles([(28, 36, 9), (134, 120, 7)])
    # A long badge would hide the picture on so small a disc; those icons go without.
    if badge_text and len(badge_text) <= 3:
        bdefs, bbody = badge(badge_text, d - 2, 30, 46 if len(badge_text) < 3 else 40, outline)
        defs += bdefs
        body += bbody
    emit("icon_" + name, doc(d, d, body, defs), d, d, f"event {name}: its round icon on the home and win screens")


def main():
    os.makedirs(OUT, exist_ok=True)
    for f in os.listdir(OUT):
        if f.endswith(".png"):
            os.unlink(os.path.join(OUT, f))
    for name, (light, dark, outline, scene, badge_text) in EVENTS.items():
        banner(name, light, dark, outline, scene, badge_text)
        icon(name, light, dark, outline, scene, badge_text)
    doc_ = {
        "_comment": "Special event pictures: banner_<Event> is the picture on the event's banner, "
                    "icon_<Event> its round icon. file is relative to assets/.",
        "sprites": dict(sorted(SPRITES.items())),
    }
    with open(os.path.join(OUT, "sprites.json"), "w") as f:
        json.dump(doc_, f, indent=2)
        f.write("\n")
    print(len(SPRITES), "event pictures")


if __name__ == "__main__":
    main()
