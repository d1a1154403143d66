#!/usr/bin/python3
"""Checks the pictures in assets/: the theme catalogue (10 themes, at least 30
distinct 256 px tile pictures each, no picture in two themes, thumbnails and
backgrounds of the right size), the UI sprites listed in sprites.json, the
window icon and the logo, and the size budget of assets/.
Exits 1 on any failure. Usage: tools/art/check_pictures.py
"""
import hashlib
import json
import os
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
BUDGET_MB = 20.0
EVENTS = ("R1", "R2", "R3", "R4", "R5", "R6", "R7", "R8", "P1", "P2", "Q1")
errors = []


def fail(msg):
    errors.append(msg)


def identify(paths):
    """path -> (format, width, height, has alpha) for many files in one call."""
    out = {}
    for i in range(0, len(paths), 200):
        chunk = paths[i:i + 200]
        r = subprocess.run(["identify", "-format", "%i|%m|%w|%h|%A\n", *chunk], capture_output=True,
                           text=True)
        for line in r.stdout.splitlines():
            p, fmt, w, h, a = line.split("|")
            out[p] = (fmt, int(w), int(h), a.lower() not in ("false", "undefined"))
    return out


def main():
    with open(os.path.join(ASSETS, "themes", "themes.json")) as f:
        themes = json.load(f)["themes"]
    if [t["id"] for t in themes] != list(range(1, 11)):
        fail(f"theme ids are {[t['id'] for t in themes]}, want 1..10")
    files = []
    for t in themes:
        files += [os.path.join(ASSETS, p) for p in t["pictures"]]
        files += [os.path.join(ASSETS, t["thumbnail"]), os.path.join(ASSETS, t["background"])]
    with open(os.path.join(ASSETS, "ui", "sprites.json")) as f:
        sprites = json.load(f)["sprites"]
    files += [os.path.join(ASSETS, e["file"]) for e in sprites.values()]
    files += [os.path.join(ASSETS, "icon.png"), os.path.join(ASSETS, "logo.png")]
    events_path = os.path.join(ASSETS, "events", "sprites.json")
    event_sprites = {}
    if os.path.exists(events_path):
        with open(events_path) as f:
            event_sprites = json.load(f)["sprites"]
        files += [os.path.join(ASSETS, e["file"]) for e in event_sprites.values()]
    cards_path = os.path.join(ASSETS, "cards", "cards.json")
    collections = []
    if os.path.exists(cards_path):
        with open(cards_path) as f:
            collections = json.load(f)["collections"]
        for c in collections:
            files += [os.path.join(ASSETS, c["cover"])] + [os.path.join(ASSETS, p) for p in c["cards"]]
    missing = [p for p in files if not os.path.exists(p)]
    for p in missing:
        fail(f"missing {os.path.relpath(p, ROOT)}")
    info = identify([p for p in files if os.path.exists(p)])

    def expect(path, fmt, w=None, h=None, alpha=None):
        if path not in info:
            return
        f_, w_, h_, a_ = info[path]
        rel = os.path.relpath(path, ROOT)
        if f_ != fmt:
            fail(f"{rel} is {f_}, want {fmt}")
        if (w is not None and w_ != w) or (h is not None and h_ != h):
            fail(f"{rel} is {w_}x{h_}, want {w}x{h}")
        if alpha and not a_:
            fail(f"{rel} has no alpha channel")

    seen_names, seen_hash = {}, {}
    for t in themes:
        pics = t["pictures"]
        if len(pics) < 30:
            fail(f"theme {t['id']} has {len(pics)} pictures, want at least 30")
        if len(t.get("pictureNames", [])) != len(pics):
            fail(f"theme {t['id']}: pictureNames does not match pictures")
        for i, p in enumerate(pics):
            if os.path.basename(p) != f"{i}.png":
                fail(f"theme {t['id']}: picture {i} is named {p}")
            path = os.path.join(ASSETS, p)
            expect(path, "PNG", 256, 256, alpha=True)
            if os.path.exists(path):
                h = hashlib.sha1(open(path, "rb").read()).hexdigest()
                if h in seen_hash:
                    fail(f"{p} is the same picture as {seen_hash[h]}")
                seen_hash[h] = p
        for n in t.get("pictureNames", []):
            if n in seen_names:
                fail(f"picture {n} is in themes {seen_names[n]} and {t['id']}")
            seen_names[n] = t["id"]
        expect(os.path.join(ASSETS, t["thumbnail"]), "PNG", 512, 512, alpha=True)
        bg = os.path.join(ASSETS, t["background"])
        expect(bg, "JPEG", 1080, 1920)
        if os.path.exists(bg) and os.path.getsize(bg) > 400_000:
            fail(f"{t['background']} is {os.path.getsize(bg) // 1024} KB, keep backgrounds under 400 KB")
    for name, e in sprites.items():
        expect(os.path.join(ASSETS, e["file"]), "PNG", e["width"], e["height"], alpha=True)
        s = e.get("slice")
        if s and (s["left"] + s["right"] >= e["width"] + (1 if s["left"] == 0 else 0)
                  or s["top"] + s["bottom"] > e["height"]):
            fail(f"sprite {name}: 9-slice borders {s} do not fit {e['width']}x{e['height']}")
    for name in EVENTS:
        for kind in ("banner", "icon"):
            if f"{kind}_{name}" not in event_sprites:
                fail(f"event {name} has no {kind} picture in events/sprites.json")
    for name, e in event_sprites.items():
        expect(os.path.join(ASSETS, e["file"]), "PNG", e["width"], e["height"], alpha=True)
    if collections and [c["index"] for c in collections] != list(range(27)):
        fail("cards.json must list the 27 collections in index order")
    for c in collections:
        if len(c["cards"]) != 5:
            fail(f"collection {c['index']} has {len(c['cards'])} cards, want 5")
        expect(os.path.join(ASSETS, c["cover"]), "PNG", 256, 256, alpha=True)
        for p in c["cards"]:
            expect(os.path.join(ASSETS, p), "PNG", 192, 192, alpha=True)
    expect(os.path.join(ASSETS, "icon.png"), "PNG", 256, 256, alpha=True)
    expect(os.path.join(ASSETS, "logo.png"), "PNG", alpha=True)

    total = 0
    for d, _, fs in os.walk(ASSETS):
        total += sum(os.path.getsize(os.path.join(d, f)) for f in fs)
    print(f"pictures: {len(themes)} themes, {sum(len(t['pictures']) for t in themes)} tile pictures, "
          f"{len(sprites)} UI sprites, {len(collections)} card collections, {len(event_sprites)} event pictures; assets/ holds {total / 1e6:.1f} MB (budget {BUDGET_MB} MB)")
    if total > BUDGET_MB * 1e6:
        fail(f"assets/ is {total / 1e6:.1f} MB, over the {BUDGET_MB} MB budget")
    for e in errors:
        print("  FAIL:", e)
    print("pictures:", "OK" if not errors else "FAILED")
    return 1 if errors else 0


if __name__ == "__main__":
    sys.exit(main())
