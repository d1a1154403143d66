#!/usr/bin/python3
"""Writes our three music loops as MIDI (with midi.py), renders them with
FluidSynth and the General MIDI soundfont of Debian's fluid-soundfont-gm, and
encodes seamless OGG loops into assets/music/.

Seamless loops: each piece is rendered three times in a row and the middle
pass is kept, so reverb and release tails from the end of the piece already
ring into its start.
Usage: tools/audio/make_music.py
"""
import os
import re
import shutil
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import midi  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "assets", "music")
WORK = os.path.join(HERE, "build", "music")
SOUNDFONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
RATE = 44100
TARGET_RMS = -20.0
PEAK_CEIL = -1.0
PASSES = 3

NOTE_BASE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def pitch(name):
    m = re.fullmatch(r"([A-G])([#b]?)(-?\d)", name)
    p = NOTE_BASE[m.group(1)] + {"#": 1, "b": -1, "": 0}[m.group(2)]
    return 12 * (int(m.group(3)) + 1) + p


def chord(name):
    """'C', 'Am', 'G7', 'Fmaj7', 'Dm7' -> (root pitch class, intervals)."""
    m = re.fullmatch(r"([A-G][#b]?)(maj7|m7|m|7)?", name)
    root = NOTE_BASE[m.group(1)[0]] + (1 if "#" in m.group(1) else -1 if "b" in m.group(1) else 0)
    q = m.group(2) or ""
    iv = {"": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "maj7": (0, 4, 7, 11),
          "m7": (0, 3, 7, 10)}[q]
    return root % 12, iv


def voicing(name, lo=55, hi=72):
    root, iv = chord(name)
    notes = sorted(p for p in range(lo, hi + 1) if (p - root) % 12 in iv)
    return notes


def parse_melody(bars):
    """Each bar: 'E5/1 G5/0.5 r/1 ...' (pitch/beats). Returns (beat, beats, pitch) list."""
    out = []
    for b, bar in enumerate(bars):
        t = 0.0
        for tok in bar.split():
            n, d = tok.split("/")
            d = float(d)
            if n != "r":
                out.append((b * 4 + t, d, pitch(n)))
            t += d
        assert abs(t - 4) < 1e-6, f"bar {b + 1} has {t} beats: {bar}"
    return out


class Piece:
    def __init__(self, name, bpm, chords, melody, lead, comp, comp_style, bass, pad=None,
                 drums="soft", lead_double=None, swing=0.0):
        self.name, self.bpm, self.chords = name, bpm, chords
        self.melody = parse_melody(melody)
        self.lead, self.comp, self.comp_style, self.bass, self.pad = lead, comp, comp_style, bass, pad
        self.drums, self.lead_double = drums, lead_double
        self.bars = len(chords)
        assert len(melody) == self.bars

    def seconds(self):
        return self.bars * 4 * 60 / self.bpm

    def build(self, path):
        Q = midi.PPQ
        tick = lambda beat: int(round(beat * Q))
        conductor = midi.Track("tempo")
        conductor.tempo(0, self.bpm)
        lead = midi.Track("lead", 0, self.lead[0], volume=self.lead[1], pan=64, reverb=60)
        tracks = [conductor, lead]
        dbl = None
        if self.lead_double:
            dbl = midi.Track("double", 4, self.lead_double[0], volume=self.lead_double[1], pan=80,
                             reverb=70)
            tracks.append(dbl)
        comp = midi.Track("comp", 1, self.comp[0], volume=self.comp[1], pan=44, reverb=55)
        bass = midi.Track("bass", 2, self.bass[0], volume=self.bass[1], pan=64, reverb=25)
        tracks += [comp, bass]
        pad = None
        if self.pad:
            pad = midi.Track("pad", 3, self.pad[0], volume=self.pad[1], pan=84, reverb=80, chorus=40)
            tracks.append(pad)
        drums = midi.Track("drums", 9, None, volume=70, reverb=30) if self.drums else None
        if drums:
            tracks.append(drums)
        span = self.bars * 4
        for p in range(PASSES):
            off = p * span
            for beat, dur, n in self.melody:
                vel = 92 if (beat % 1) == 0 else 80
                lead.note(tick(off + beat), tick(dur * 0.92), n, vel)
                if dbl and beat >= span / 2:  # the double joins for the second half
                    dbl.note(tick(off + beat), tick(dur * 0.9), n + 12 if self.lead_double[2] else n, 60)
            for b, ch in enumerate(self.chords):
                t0 = off + b * 4
                v = voicing(ch)
                root, _ = chord(ch)
                if self.comp_style == "strum":
                    for k, vel in enumerate((70, 52, 62, 52)):
                        for i, n in enumerate(v[:4]):
                            comp.note(tick(t0 + k + i * 0.012), tick(0.45), n, vel)
                elif self.comp_style == "arp":
                    seq = (v + [x + 12 for x in v])[:8]
                    order = [0, 2, 1, 3, 2, 4, 3, 1]
                    for k in range(8):
                        comp.note(tick(t0 + k * 0.5), tick(0.9), seq[order[k] % len(seq)], 58 + (8 if k % 2 == 0 else 0))
                elif self.comp_style == "offbeat":
                    for k in range(4):
                        for n in v[:3]:
                            comp.note(tick(t0 + k + 0.5), tick(0.35), n, 56)
                        if k in (0, 2):
                            for n in v[:3]:
                                comp.note(tick(t0 + k), tick(0.3), n, 64)
                # bass: root on 1, fifth on 3, a passing note into the next bar
                broot = 36 + root if root >= 4 else 48 + root
                bass.note(tick(t0), tick(1.4), broot, 88)
                bass.note(tick(t0 + 2), tick(1.0), broot + 7 if broot + 7 <= 55 else broot - 5, 76)
                bass.note(tick(t0 + 3.5), tick(0.4), broot + 12 if broot < 43 else broot, 64)
                if pad:
                    for n in v[:4]:
                        pad.note(tick(t0), tick(3.95), n - 12 if n > 64 else n, 44)
                if drums:
                    for k in range(8):
                        drums.note(tick(t0 + k * 0.5), tick(0.2), 70 if self.drums == "soft" else 42,
                                   46 if k % 2 else 58)
                    drums.note(tick(t0), tick(0.3), 36, 70 if self.drums == "soft" else 86)
                    drums.note(tick(t0 + 2), tick(0.3), 36, 56 if self.drums == "soft" else 80)
                    if self.drums == "soft":
                        drums.note(tick(t0 + 1), tick(0.2), 75, 40)  # claves
                        drums.note(tick(t0 + 3), tick(0.2), 75, 40)
                    else:
                        drums.note(tick(t0 + 1), tick(0.3), 38, 60)
                        drums.note(tick(t0 + 3), tick(0.3), 38, 66)
                        drums.note(tick(t0 + 3.5), tick(0.2), 36, 50)
        midi.write(path, tracks)


PIECES = [
    Piece("home", 104,
          ["C", "Am", "F", "G", "C", "Am", "F", "G7", "F", "G", "Em", "Am", "F", "G", "C", "G7"],
          ["E5/0.5 G5/0.5 C6/1 B5/0.5 A5/0.5 G5/1",
           "A5/1.5 G5/0.5 E5/1 C5/1",
           "F5/0.5 A5/0.5 C6/1 A5/0.5 G5/0.5 F5/1",
           "G5/1.5 A5/0.5 G5/1 r/1",
           "E5/0.5 G5/0.5 C6/1 D6/0.5 C6/0.5 B5/1",
           "C6/1 A5/1 E5/1 G5/1",
           "A5/0.5 G5/0.5 F5/0.5 E5/0.5 D5/1 F5/1",
           "E5/1 D5/1 r/2",
           "C6/1 A5/0.5 C6/0.5 F6/1 E6/1",
           "D6/1 B5/0.5 D6/0.5 G6/1 F6/1",
           "E6/1.5 D6/0.5 B5/1 G5/1",
           "A5/1.5 B5/0.5 C6/1 E6/1",
           "F6/0.5 E6/0.5 D6/0.5 C6/0.5 A5/1 C6/1",
           "B5/0.5 A5/0.5 G5/0.5 F5/0.5 D5/1 G5/1",
           "E5/1 G5/1 C6/1.5 B5/0.5",
           "C6/2 r/1 G5/0.5 B5/0.5"],
          lead=(12, 100), comp=(24, 78), comp_style="strum", bass=(32, 92), pad=(48, 40),
          drums="soft", lead_double=(73, 56, False)),
    Piece("play", 88,
          ["F", "Dm", "Bb", "C", "F", "Dm", "Gm7", "C7", "Bb", "C", "Am", "Dm", "Bb", "C", "F", "C"],
          ["A5/1.5 G5/0.5 F5/1 C5/1",
           "D5/1 F5/1 A5/2",
           "G5/1.5 F5/0.5 D5/1 F5/1",
           "E5/2 C5/2",
           "A5/1 C6/1 A5/1 G5/1",
           "F5/1.5 E5/0.5 D5/2",
           "G5/1 Bb5/1 A5/1 G5/1",
           "G5/3 r/1",
           "D6/1.5 C6/0.5 Bb5/1 F5/1",
           "C6/1.5 Bb5/0.5 A5/1 G5/1",
           "A5/1 E5/1 C6/2",
           "D6/1.5 C6/0.5 A5/2",
           "Bb5/1 A5/0.5 G5/0.5 F5/1 D5/1",
           "E5/1 G5/1 C6/2",
           "A5/1.5 G5/0.5 F5/1 A5/1",
           "G5/2 E5/1 C5/1"],
          lead=(11, 88), comp=(4, 70), comp_style="arp", bass=(33, 84), pad=(89, 46),
          drums=None, lead_double=(10, 44, True)),
    Piece("reward", 124,
          ["G", "D", "Em", "C", "G", "D", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "G"],
          ["B5/0.5 D6/0.5 G6/1 D6/0.5 B5/0.5 G5/1",
           "A5/0.5 D6/0.5 F#6/1 E6/0.5 D6/0.5 A5/1",
           "G5/0.5 B5/0.5 E6/1 D6/0.5 B5/0.5 G5/1",
           "E6/1 D6/0.5 C6/0.5 B5/1 A5/1",
           "B5/0.5 D6/0.5 G6/1 A6/0.5 G6/0.5 D6/1",
           "F#6/1 E6/0.5 D6/0.5 A5/1 D6/1",
           "E6/0.5 D6/0.5 C6/0.5 B5/0.5 A5/1 C6/1",
           "B5/1 A5/1 F#5/1 A5/1",
           "G5/1 B5/1 E6/1.5 D6/0.5",
           "C6/1 E6/1 G6/1.5 E6/0.5",
           "D6/1 B5/0.5 D6/0.5 G6/1 D6/1",
           "F#6/1 E6/0.5 D6/0.5 A5/2",
           "E6/0.5 F#6/0.5 G6/1 E6/1 C6/1",
           "D6/0.5 E6/0.5 F#6/1 D6/1 A5/1",
           "B5/1 D6/1 G6/2",
           "G6/1 D6/0.5 B5/0.5 G5/1 D5/1"],
          lead=(9, 84), comp=(0, 74), comp_style="offbeat", bass=(33, 90), pad=(48, 50),
          drums="full", lead_double=(72, 40, False)),
]


def sox(*args):
    subprocess.run(["sox", *[str(a) for a in args]], check=True)


def stats(path):
    r = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True, check=True)
    vals = {}
    for line in r.stderr.splitlines():
        m = re.match(r"(.+?)\s{2,}(\S+)", line)
        if m:
            vals[m.group(1).strip()] = m.group(2)
    return float(vals["RMS lev dB"]), float(vals["Pk lev dB"])


def render(piece):
    w = os.path.join(WORK, piece.name)
    shutil.rmtree(w, ignore_errors=True)
    os.makedirs(w)
    mid = os.path.join(w, piece.name + ".mid")
    piece.build(mid)
    raw = os.path.join(w, "raw.wav")
    subprocess.run(["fluidsynth", "-ni", "-q", "-r", str(RATE), "-g", "0.5", "-F", raw,
                    SOUNDFONT, mid], check=True, stdout=subprocess.DEVNULL)
    n = int(round(piece.seconds() * RATE))
    mid_pass = os.path.join(w, "loop.wav")
    sox(raw, mid_pass, "trim", f"{n}s", f"{n}s")
    rms, pk = stats(mid_pass)
    g = TARGET_RMS - rms
    leveled = os.path.join(w, "level.wav")
    if pk + g > PEAK_CEIL:
        # round off the loudest peaks rather than lower the whole track
        sox(mid_pass, leveled, "gain", f"{g:.2f}", "compand", "0.005,0.2",
            "-70,-70,-12,-12,0,-4", "0", "-90", "0.005")
        rms, pk = stats(leveled)
        if pk > PEAK_CEIL:
            tmp = leveled + ".t.wav"
            sox(leveled, tmp, "gain", f"{PEAK_CEIL - pk - 0.05:.2f}")
            os.replace(tmp, leveled)
    else:
        sox(mid_pass, leveled, "gain", f"{g:.2f}")
    out = os.path.join(OUT, piece.name + ".ogg")
    subprocess.run(["oggenc", "-Q", "-q", "3", "-o", out, leveled], check=True)
    rms, pk = stats(leveled)
    print(f"{piece.name:7s} {piece.seconds():5.1f}s  RMS {rms:6.1f} dBFS  peak {pk:5.1f} dBFS  "
          f"{os.path.getsize(out) // 1024} KB")


def main():
    os.makedirs(OUT, exist_ok=True)
    only = set(sys.argv[1:])
    for p in PIECES:
        if not only or p.name in only:
            render(p)


if __name__ == "__main__":
    main()
