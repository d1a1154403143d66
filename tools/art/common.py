"""Shared helpers for the art pipeline: where the icon packages live and how an
icon becomes a PNG."""
import json
import os
import subprocess
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
BUILD = os.path.join(HERE, "build")
FLUENT_DIR = os.path.join(BUILD, "iconify-json-fluent-emoji-1.2.7", "package")
TABLER_DIR = os.path.join(BUILD, "tabler-icons-3.57.0", "package")
CONVERT = "/usr/bin/convert"  # ImageMagick 6 (Debian imagemagick)

_fluent = None


def fluent():
    global _fluent
    if _fluent is None:
        with open(os.path.join(FLUENT_DIR, "icons.json")) as f:
            _fluent = json.load(f)
    return _fluent


def fluent_svg(name):
    data = fluent()
    icons = data["icons"]
    flip = False
    if name not in icons:
        alias = data.get("aliases", {})[name]
        flip = alias.get("hFlip", False)
        name = alias["parent"]
    icon = icons[name]
    w = icon.get("width", data.get("width", 32))
    h = icon.get("height", data.get("height", 32))
    body = icon["body"]
    if flip:
        body = f'<g transform="translate({w} 0) scale(-1 1)">{body}</g>'
    # always a square canvas, the picture centred in it
    side = max(w, h)
    ox, oy = (w - side) / 2, (h - side) / 2
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{ox} {oy} {side} {side}" '
            f'width="{side}" height="{side}">{body}</svg>')


def tabler_svg(name, color="#ffffff", stroke=2.0, filled=False):
    kind = "filled" if filled else "outline"
    with open(os.path.join(TABLER_DIR, "icons", kind, name + ".svg")) as f:
        svg = f.read()
    svg = svg.replace("currentColor", color)
    if not filled:
        svg = svg.replace('stroke-width="2"', f'stroke-width="{stroke}"')
    return svg


def run(*args):
    subprocess.run([str(a) for a in args], check=True)


def svg_to_png(svg_text, out, size):
    """Render SVG text to a size x size PNG (transparent)."""
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write(svg_text)
        path = f.name
    try:
        run("rsvg-convert", "-w", size, "-h", size, "-a", path, "-o", out)
    finally:
        os.unlink(path)


def quantize(path, quality="70-92"):
    """Shrink a PNG in place with pngquant (keeps the original when pngquant
    cannot reach the quality floor)."""
    r = subprocess.run(["pngquant", "--quality", quality, "--speed", "1", "--strip",
                        "--force", "--skip-if-larger", "--output", path, path])
    if r.returncode not in (0, 98, 99):
        raise RuntimeError(f"pngquant failed on {path}")


def mean_alpha(path):
    out = subprocess.run([CONVERT, path, "-alpha", "extract", "-format", "%[fx:mean]", "info:"],
                         check=True, capture_output=True, text=True).stdout
    return float(out)
