#!/usr/bin/python3
"""Synthesises the game's 17 sound effects with SoX into assets/sounds/<Name>.ogg.

Every effect is built from short 'voices' (a waveform with a pitch glide and a
decay envelope, or filtered noise), placed on a timeline and mixed; then it is
levelled to about -14 dBFS RMS with peaks at or below -1 dBFS.
Usage: tools/audio/make_sounds.py
"""
import os
import re
import shutil
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "sounds")
WORK = os.path.join(os.path.dirname(os.path.abspath(__file__)), "build", "sounds")
RATE = 44100
TARGET_RMS = -14.0
PEAK_CEIL = -1.0


def sox(*args):
    subprocess.run(["sox", *[str(a) for a in args]], check=True)


def note(m):
    """MIDI note number -> Hz."""
    return 440.0 * 2 ** ((m - 69) / 12)


class Clip:
    def __init__(self, name):
        self.name = name
        self.parts = []  # (file, start seconds)
        self.dir = os.path.join(WORK, name)
        shutil.rmtree(self.dir, ignore_errors=True)
        os.makedirs(self.dir)

    def _file(self):
        return os.path.join(self.dir, f"p{len(self.parts):03d}.wav")

    def tone(self, start, dur, f0, f1=None, wave="sine", gain=-6, attack=0.004, harmonics=(),
             tremolo=None, vib=None):
        """One voice: wave gliding f0->f1, plucked envelope (fast attack, smooth decay)."""
        f = self._file()
        freq = f"{f0:.2f}" if f1 is None else f"{f0:.2f}-{f1:.2f}"
        fx = []
        if wave != "sine":  # tame the naive waveform's upper harmonics (and their aliases)
            fx += ["lowpass", min(6 * f0, 9000)]
        if tremolo:
            fx += ["tremolo", tremolo[0], tremolo[1]]
        fx += ["fade", "q", f"{attack:.4f}", f"{dur:.4f}", f"{max(dur - attack, 0.001):.4f}",
               "gain", gain]
        if harmonics:
            # render partials separately so each can have its own level and a faster decay
            base = self._file() + ".base.wav"
            sox("-n", "-r", RATE, "-c", "1", "-b", "16", base, "synth", f"{dur:.4f}", wave, freq,
                "fade", "q", f"{attack:.4f}", f"{dur:.4f}", f"{max(dur - attack, 0.001):.4f}")
            layers = [base]
            for i, (mult, g) in enumerate(harmonics):
                hf = f"{f0 * mult:.2f}" if f1 is None else f"{f0 * mult:.2f}-{f1 * mult:.2f}"
                hfile = base + f".h{i}.wav"
                hd = dur * 0.6
                sox("-n", "-r", RATE, "-c", "1", "-b", "16", hfile, "synth", f"{hd:.4f}", "sine", hf,
                    "fade", "q", f"{attack:.4f}", f"{hd:.4f}", f"{max(hd - attack, 0.001):.4f}",
                    "gain", g, "pad", "0", f"{dur - hd:.4f}")
                layers.append(hfile)
            lp = ["lowpass", min(6 * f0, 9000)] if wave != "sine" else []
            sox("-m", *layers, f, *lp, *(["tremolo", *tremolo] if tremolo else []), "gain", gain)
        else:
            sox("-n", "-r", RATE, "-c", "1", "-b", "16", f, "synth", f"{dur:.4f}", wave, freq, *fx)
        self.parts.append((f, start))

    def bell(self, start, m, dur=0.6, gain=-8, bright=1.0):
        """A soft bell/chime: fundamental plus inharmonic-ish partials."""
        f0 = note(m)
        self.tone(start, dur, f0, gain=gain, attack=0.003,
                  harmonics=((2.0, -8 * bright), (3.01, -16 / bright), (4.2, -22)))

    def pluck(self, start, m, dur=0.25, gain=-8):
        f0 = note(m)
        self.tone(start, dur, f0, wave="triangle", gain=gain, attack=0.002, harmonics=((2.0, -12),))

    def noise(self, start, dur, lo, hi, gain=-12, kind="pinknoise", sweep=None):
        """Band-passed noise (whoosh / tick); sweep=(f_start, f_end) moves the band."""
        f = self._file()
        sox("-n", "-r", RATE, "-c", "1", "-b", "16", f, "synth", f"{dur:.4f}", kind,
            "gain", "-6", "sinc", f"{lo}-{hi}",
            "fade", "h", f"{dur * 0.35:.4f}", f"{dur:.4f}", f"{dur * 0.6:.4f}", "gain", gain)
        if sweep:
            g = f + ".s.wav"
            sox(f, g, "bend", f"0,{int(1200 * __import__('math').log2(sweep[1] / sweep[0]))},{dur * 0.9:.3f}")
            os.replace(g, f)
        self.parts.append((f, start))

    def render(self):
        padded = []
        for i, (f, start) in enumerate(self.parts):
            p = os.path.join(self.dir, f"pad{i:03d}.wav")
            sox(f, p, "pad", f"{start:.4f}", "0")
            padded.append(p)
        mix = os.path.join(self.dir, "mix.wav")
        if len(padded) == 1:
            shutil.copy(padded[0], mix)
        else:
            sox("-m", *padded, mix)
        # a gentle high-pass keeps small speakers clean; a short tail fade avoids clicks
        shaped = os.path.join(self.dir, "shaped.wav")
        trimmed = os.path.join(self.dir, "trimmed.wav")
        sox(mix, trimmed, "highpass", "120", "reverse", "silence", "1", "0.01", "-70d", "reverse")
        sox(trimmed, shaped, "fade", "q", "0.002", "-0", "0.03")
        final = os.path.join(self.dir, "final.wav")
        level(shaped, final)
        out = os.path.join(OUT, self.name + ".ogg")
        subprocess.run(["oggenc", "-Q", "-q", "4", "-o", out, final], check=True)
        return final


def stats(path):
    r = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True, check=True)
    vals = {}
    for line in r.stderr.splitlines():
        m = re.match(r"(.+?)\s{2,}(\S+)", line)
        if m:
            vals[m.group(1).strip()] = m.group(2)
    return float(vals["RMS lev dB"]), float(vals["Pk lev dB"])


def level(src, dst):
    """Bring src to TARGET_RMS with peaks <= PEAK_CEIL. When the sound's crest
    factor (peak over RMS) is too high for plain gain, a gentle compressor
    rounds off the peaks first, a step at a time."""
    d = os.path.dirname(dst)
    cur = os.path.join(d, "lv0.wav")
    sox(src, cur, "gain", "-n", "-0.5")
    crest_max = PEAK_CEIL - TARGET_RMS
    for i in range(8):
        rms, pk = stats(cur)
        if pk - rms <= crest_max:
            break
        nxt = os.path.join(d, f"lv{i + 1}.wav")
        sox(cur, nxt, "compand", "0.001,0.06", "-70,-70,-20,-20,0,-9", "0", "-90", "0.001",
            "gain", "-n", "-0.5")
        cur = nxt
    rms, pk = stats(cur)
    g = min(TARGET_RMS - rms, PEAK_CEIL - 0.05 - pk)
    sox(cur, dst, "gain", f"{g:.2f}")


# --------------------------------------------------------------------------- the effects
C4, D4, E4, F4, G4, A4, B4 = 60, 62, 64, 65, 67, 69, 71
C5, D5, E5, F5, G5, A5, B5 = 72, 74, 76, 77, 79, 81, 83
C6, D6, E6, F6, G6, A6, B6, C7 = 84, 86, 88, 89, 91, 93, 95, 96


def tap_tile(c):  # a soft wooden 'tock' as a tile lifts off
    c.tone(0, 0.09, 1250, 700, gain=-6, attack=0.001)
    c.tone(0, 0.06, 2600, 1500, wave="triangle", gain=-18, attack=0.001)
    c.noise(0, 0.025, 2000, 6000, gain=-20, kind="whitenoise")


def ui_tap(c):  # short bubbly pop
    c.tone(0, 0.07, 700, 1150, gain=-6, attack=0.001)
    c.tone(0, 0.05, 1400, 2300, gain=-16, attack=0.001)


def ui_back(c):  # two quick notes down
    c.pluck(0, G5, 0.12, gain=-6)
    c.pluck(0.075, C5, 0.18, gain=-6)


def ui_info(c):  # soft two-note 'hello' up
    c.bell(0, C6, 0.35, gain=-8)
    c.bell(0.09, G6, 0.45, gain=-9)


def ui_blue_info(c):  # rounder, marimba-like up-step
    c.tone(0, 0.22, note(E5), wave="sine", gain=-6, harmonics=((4.0, -14),))
    c.tone(0.08, 0.3, note(B5), wave="sine", gain=-6, harmonics=((4.0, -14),))


def match3(c):  # bright rising triad with a sparkle on top
    for i, m in enumerate((C6, E6, G6)):
        c.bell(i * 0.055, m, 0.38, gain=-9)
    c.bell(0.17, C7, 0.5, gain=-12)
    c.noise(0.15, 0.25, 6000, 12000, gain=-26, kind="whitenoise")


def star_collect(c):  # glittery ding
    c.bell(0, E6, 0.32, gain=-9)
    c.bell(0.05, B6, 0.4, gain=-11)
    c.tone(0.02, 0.35, note(E6) * 2, gain=-20, tremolo=(28, 60))


def star(c, base):  # one star lands; later stars ring higher
    c.tone(0, 0.1, 300, 160, gain=-10, attack=0.001)  # soft thump
    c.bell(0.02, base, 0.55, gain=-8)
    c.bell(0.06, base + 7, 0.6, gain=-10)
    c.bell(0.11, base + 12, 0.7, gain=-13)
    c.noise(0.05, 0.4, 5000, 11000, gain=-26, kind="whitenoise")


def win(c):  # cheerful fanfare: arpeggio up and a held major chord
    seq = (C5, E5, G5, C6)
    for i, m in enumerate(seq):
        c.tone(i * 0.11, 0.3, note(m), wave="triangle", gain=-10, harmonics=((2.0, -10), (3.0, -18)))
    t = 0.46
    for m, g in ((C5, -11), (E5, -12), (G5, -12), (C6, -12), (E6, -16)):
        c.tone(t, 1.2, note(m), wave="triangle", gain=g, attack=0.01, harmonics=((2.0, -12),),
               tremolo=(5, 15))
    for i, m in enumerate((G6, C7, E6 + 12)):
        c.bell(t + 0.05 + i * 0.09, m, 0.6, gain=-16)


def lose(c):  # gentle 'aww': three drooping notes
    for i, (m, d) in enumerate(((G4, 0.32), (F4 + 1, 0.32), (F4, 0.7))):
        f0 = note(m)
        c.tone(i * 0.3, d, f0, f0 * (0.94 if i == 2 else 0.99), wave="triangle", gain=-8, attack=0.01,
               harmonics=((2.0, -14),), tremolo=(6, 20) if i == 2 else None)


def chest_open(c):  # whoosh, a latch knock, then a shower of sparkle
    c.noise(0, 0.45, 300, 2500, gain=-12, sweep=(1, 2.2))
    c.tone(0.28, 0.08, 180, 120, gain=-6, attack=0.001)
    for i, m in enumerate((G5, C6, E6, G6, C7)):
        c.bell(0.36 + i * 0.06, m, 0.5, gain=-12)
    c.noise(0.4, 0.5, 6000, 12000, gain=-24, kind="whitenoise")


def card_found(c):  # magical upward glissando and a chord shimmer
    for i, m in enumerate((C5, D5, E5, G5, A5, C6, D6, E6, G6)):
        c.bell(i * 0.035, m, 0.3, gain=-15)
    for m in (C6, E6, G6):
        c.tone(0.32, 0.7, note(m), gain=-14, attack=0.02, tremolo=(9, 40))
    c.noise(0.3, 0.5, 7000, 13000, gain=-26, kind="whitenoise")


def no_card(c):  # soft low 'bonk-bonk'
    c.tone(0, 0.16, note(E4), note(E4) * 0.97, wave="triangle", gain=-6, harmonics=((2.0, -12),))
    c.tone(0.14, 0.26, note(C4), note(C4) * 0.96, wave="triangle", gain=-6, harmonics=((2.0, -12),))


def win_map(c):  # a whoosh along the map and a bright pop on arrival
    c.noise(0, 0.5, 500, 4000, gain=-12, sweep=(0.7, 2.5))
    c.tone(0.42, 0.09, 600, 1300, gain=-8, attack=0.001)
    c.bell(0.45, G6, 0.4, gain=-12)


def character(c):  # a bouncy 'boing' as the figure hops
    c.tone(0, 0.14, 280, 620, gain=-6, attack=0.002)
    c.tone(0.12, 0.22, 620, 420, gain=-7, tremolo=(22, 50))


EFFECTS = {
    "Match3": match3, "Lose": lose, "UITap": ui_tap, "ChestOpen": chest_open,
    "StarCollect": star_collect, "UIInfo": ui_info, "UIBlueInfo": ui_blue_info, "UIBack": ui_back,
    "CardFound": card_found, "NoCard": no_card,
    "Star1": lambda c: star(c, C6), "Star2": lambda c: star(c, E6), "Star3": lambda c: star(c, G6),
    "Win": win, "TapTile": tap_tile, "WinMap": win_map, "Character": character,
}


def main():
    os.makedirs(OUT, exist_ok=True)
    only = set(sys.argv[1:])
    for name, fn in EFFECTS.items():
        if only and name not in only:
            continue
        c = Clip(name)
        fn(c)
        final = c.render()
        rms, pk = stats(final)
        dur = float(subprocess.run(["soxi", "-D", final], capture_output=True, text=True).stdout)
        print(f"{name:12s} {dur:5.2f}s  RMS {rms:6.1f} dBFS  peak {pk:5.1f} dBFS")


if __name__ == "__main__":
    main()
