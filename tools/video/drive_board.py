#!/usr/bin/env python3
"""Plays the first board of a running game window by reading its --print-board lines.

Reads the game's standard output on stdin, and each time the board comes to rest taps one free
tile with xdotool: a tile whose kind is already in the tray first, so the clip shows triples
clearing. Stops after --taps taps, or when the board line stops coming.
"""
import argparse
import collections
import subprocess
import sys
import time


def parse(line):
    """'board: ... tray=a,b free=id:kind@x,y ...' -> (tray kinds, [(kind, x, y)])."""
    tray, free = [], []
    for part in line.split():
        if part.startswith("tray="):
            tray = [k for k in part[5:].split(",") if k]
        elif part.startswith("free="):
            part = part[5:]
            if part:
                free.append(part)
        elif free and "@" in part:
            free.append(part)
    tiles = []
    for item in free:
        ident, rest = item.split(":", 1)
        kind, pos = rest.split("@", 1)
        x, y = pos.split(",")
        tiles.append((kind, int(float(x)), int(float(y))))
    return tray, tiles


def choose(tray, tiles):
    by_kind = collections.Counter(k for k, _, _ in tiles)
    in_tray = collections.Counter(tray)
    best = max(tiles, key=lambda t: (in_tray[t[0]] + by_kind[t[0]] >= 3, in_tray[t[0]], by_kind[t[0]]))
    return best


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--window", required=True, help="X window id of the game")
    ap.add_argument("--taps", type=int, default=9)
    ap.add_argument("--pause", type=float, default=0.45, help="seconds between taps")
    args = ap.parse_args()
    taps = 0
    for line in sys.stdin:
        if not line.startswith("board:"):
            continue
        tray, tiles = parse(line.strip())
        if not tiles:
            continue
        kind, x, y = choose(tray, tiles)
        time.sleep(args.pause)
        subprocess.run(["xdotool", "mousemove", "--window", args.window, str(x), str(y), "click", "1"], check=False)
        taps += 1
        if taps >= args.taps:
            break
    # Keep reading so the game never blocks on a full pipe.
    for _ in sys.stdin:
        pass


if __name__ == "__main__":
    main()
