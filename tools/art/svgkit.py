"""Tiny helpers that write the SVG for our hand-drawn UI shapes."""
import re
import os

from common import TABLER_DIR, fluent

_gid = [0]


def uid(prefix="g"):
    _gid[0] += 1
    return f"{prefix}{_gid[0]}"


def doc(w, h, body, defs=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" '
            f'viewBox="0 0 {w} {h}"><defs>{defs}</defs>{body}</svg>')


def lin(id_, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
    return f'<linearGradient id="{id_}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{s}</linearGradient>'


def rad(id_, stops, cx=0.5, cy=0.5, r=0.5):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
    return f'<radialGradient id="{id_}" cx="{cx}" cy="{cy}" r="{r}">{s}</radialGradient>'


def rrect(x, y, w, h, r, fill, extra=""):
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{r}" ry="{r}" fill="{fill}" {extra}/>'


def candy(w, h, r, lip, top, bottom, lip_color, outline, stroke=4, gloss=0.38, pad=0):
    """A rounded, bevelled 'candy' shape: dark outline, a darker lip at the
    bottom (the shape's thickness), a gradient face and a soft top gloss."""
    g1, g2 = uid(), uid()
    defs = lin(g1, [(0, top, 1), (1, bottom, 1)]) + lin(g2, [(0, "#ffffff", gloss), (1, "#ffffff", 0)])
    x0, y0, W, H = pad, pad, w - 2 * pad, h - 2 * pad
    s = stroke
    face_h = H - 2 * s - lip
    body = (rrect(x0, y0, W, H, r, outline)
            + rrect(x0 + s, y0 + s, W - 2 * s, H - 2 * s, r - s, lip_color)
            + rrect(x0 + s, y0 + s, W - 2 * s, face_h, r - s, f"url(#{g1})")
            + rrect(x0 + s + 5, y0 + s + 4, W - 2 * s - 10, face_h * 0.45, max(r - s - 5, 2), f"url(#{g2})")
            + f'<rect x="{x0 + s + 1.5}" y="{y0 + s + 1.5}" width="{W - 2 * s - 3}" height="{face_h - 3}" '
              f'rx="{r - s - 1.5}" fill="none" stroke="#ffffff" stroke-opacity="0.35" stroke-width="3"/>')
    return defs, body


def tabler(name, x, y, size, color="#ffffff", stroke=2.4, filled=False):
    kind = "filled" if filled else "outline"
    with open(os.path.join(TABLER_DIR, "icons", kind, name + ".svg")) as f:
        svg = f.read()
    inner = re.search(r">(.*)</svg>", svg, re.S).group(1)
    inner = inner.replace("currentColor", color)
    if filled:
        return (f'<svg x="{x}" y="{y}" width="{size}" height="{size}" viewBox="0 0 24 24" '
                f'fill="{color}">{inner}</svg>')
    return (f'<svg x="{x}" y="{y}" width="{size}" height="{size}" viewBox="0 0 24 24" fill="none" '
            f'stroke="{color}" stroke-width="{stroke}" stroke-linecap="round" '
            f'stroke-linejoin="round">{inner}</svg>')


def emoji(name, x, y, size):
    data = fluent()
    icon = data["icons"][name]
    w = icon.get("width", data.get("width", 32))
    h = icon.get("height", data.get("height", 32))
    body = icon["body"]
    # keep gradient ids unique when one SVG holds several emoji
    tag = uid("e")
    body = re.sub(r'id="([^"]+)"', lambda m: f'id="{tag}{m.group(1)}"', body)
    body = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{tag}{m.group(1)})', body)
    body = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{tag}{m.group(1)}"', body)
    side = max(w, h)
    vb = f"{(w - side) / 2} {(h - side) / 2} {side} {side}"
    return f'<svg x="{x}" y="{y}" width="{size}" height="{size}" viewBox="{vb}">{body}</svg>'


def star_path(cx, cy, r_out, r_in, points=5, rot=-90, round_=0):
    import math
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M" + " L".join(f"{x:.2f},{y:.2f}" for x, y in pts) + " Z"
