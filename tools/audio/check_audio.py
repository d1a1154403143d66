#!/usr/bin/python3
"""Listen-free checks of the sounds and music in assets/: duration, RMS and
peak level, no clipping, and for music a seamless loop seam.
Exits 1 on any failure. Usage: tools/audio/check_audio.py
"""
import array
import glob
import math
import os
import re
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOUNDS = ["Match3", "Lose", "UITap", "ChestOpen", "StarCollect", "UIInfo", "UIBlueInfo", "UIBack",
          "CardFound", "NoCard", "Star1", "Star2", "Star3", "Win", "TapTile", "WinMap", "Character"]
MUSIC = ["home", "play", "reward"]
# (min s, max s, target RMS dBFS, RMS tolerance dB)
SOUND_RULE = (0.04, 2.5, -14.0, 1.5)
MUSIC_RULE = (30.0, 60.0, -20.0, 1.5)
PEAK_MAX = -0.9  # dBFS, after decoding (Vorbis may overshoot the encoded peak a little)


def decode(path, tmpdir):
    out = os.path.join(tmpdir, os.path.basename(path) + ".wav")
    subprocess.run(["sox", path, "-b", "16", out], check=True)
    return out


def stats(path):
    r = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True, check=True)
    vals = {}
    for line in r.stderr.splitlines():
        m = re.match(r"(.+?)\s{2,}(\S+)", line)
        if m:
            vals[m.group(1).strip()] = m.group(2)
    return vals


def read_wav(path):
    with wave.open(path) as w:
        ch, n = w.getnchannels(), w.getnframes()
        a = array.array("h", w.readframes(n))
    return ch, [a[c::ch] for c in range(ch)], w.getframerate()


def seam_ok(chans, rate):
    """The jump from the last sample back to the first must look like any other
    step nearby, and the level must match across the seam."""
    msgs = []
    for x in chans:
        edge = list(x[-2048:]) + list(x[:2048])
        steps = sorted(abs(edge[i + 1] - edge[i]) for i in range(len(edge) - 1))
        typical = steps[int(len(steps) * 0.99)]
        jump = abs(x[0] - x[-1])
        if jump > max(3 * typical, 200):
            msgs.append(f"seam jump {jump} vs typical step {typical}")
        # a new bar may start louder than the last one ended (a downbeat), but
        # sound that rings at the end must go on ringing at the start
        n = rate // 20
        rms = lambda s: math.sqrt(sum(v * v for v in s) / len(s)) + 1e-9
        end, start = rms(x[-n:]), rms(x[:n])
        drop = 20 * math.log10(end / start)
        if drop > 6:
            msgs.append(f"level falls {drop:.1f} dB across the seam")
    return msgs


def check(path, rule, loop, tmpdir):
    errs = []
    wav = decode(path, tmpdir)
    s = stats(wav)
    dur = float(s["Length s"])
    rms, pk = float(s["RMS lev dB"]), float(s["Pk lev dB"])
    lo, hi, target, tol = rule
    if not lo <= dur <= hi:
        errs.append(f"duration {dur:.2f}s outside {lo}-{hi}s")
    if abs(rms - target) > tol:
        errs.append(f"RMS {rms:.1f} dBFS, want {target}±{tol}")
    if pk > PEAK_MAX:
        errs.append(f"peak {pk:.2f} dBFS above {PEAK_MAX}")
    ch, chans, rate = read_wav(wav)
    clipped = sum(1 for x in chans for v in x if v >= 32767 or v <= -32768)
    if clipped:
        errs.append(f"{clipped} clipped samples")
    if loop:
        errs += seam_ok(chans, rate)
    print(f"  {os.path.relpath(path, ROOT):28s} {dur:6.2f}s RMS {rms:6.1f} peak {pk:6.1f} "
          f"{'OK' if not errs else 'FAIL: ' + '; '.join(errs)}")
    return not errs


def main():
    ok = True
    with tempfile.TemporaryDirectory() as tmp:
        print("sounds:")
        for n in SOUNDS:
            p = os.path.join(ROOT, "assets", "sounds", n + ".ogg")
            if not os.path.exists(p):
                print(f"  missing {p}")
                ok = False
                continue
            ok &= check(p, SOUND_RULE, False, tmp)
        print("music:")
        for n in MUSIC:
            p = os.path.join(ROOT, "assets", "music", n + ".ogg")
            if not os.path.exists(p):
                print(f"  missing {p}")
                ok = False
                continue
            ok &= check(p, MUSIC_RULE, True, tmp)
    extra = {os.path.basename(p)[:-4] for p in glob.glob(os.path.join(ROOT, "assets", "sounds", "*.ogg"))} - set(SOUNDS)
    if extra:
        print(f"  note: sounds not in the SoundStamp list: {sorted(extra)}")
    print("audio:", "OK" if ok else "FAILED")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
