"""A small Standard MIDI File (format 1) writer: enough for our music loops."""
import struct

PPQ = 480


def vlq(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append((n & 0x7F) | 0x80)
        n >>= 7
    return bytes(reversed(out))


class Track:
    def __init__(self, name="", channel=0, program=None, volume=100, pan=64, reverb=40, chorus=0):
        self.events = []  # (tick, order, bytes)
        self.channel = channel
        if name:
            b = name.encode("ascii")
            self.events.append((0, 0, b"\xff\x03" + vlq(len(b)) + b))
        if program is not None:
            self.events.append((0, 1, bytes([0xC0 | channel, program])))
        for cc, v in ((7, volume), (10, pan), (91, reverb), (93, chorus)):
            self.events.append((0, 1, bytes([0xB0 | channel, cc, v])))

    def note(self, tick, dur, pitch, vel):
        ch = self.channel
        self.events.append((tick, 3, bytes([0x90 | ch, pitch, vel])))
        self.events.append((tick + max(dur, 1), 2, bytes([0x80 | ch, pitch, 0])))

    def tempo(self, tick, bpm):
        us = round(60_000_000 / bpm)
        self.events.append((tick, 0, b"\xff\x51\x03" + us.to_bytes(3, "big")))

    def encode(self):
        data = b""
        last = 0
        for tick, _, ev in sorted(self.events, key=lambda e: (e[0], e[1])):
            data += vlq(tick - last) + ev
            last = tick
        data += b"\x00\xff\x2f\x00"
        return b"MTrk" + struct.pack(">I", len(data)) + data


def write(path, tracks):
    head = b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), PPQ)
    with open(path, "wb") as f:
        f.write(head + b"".join(t.encode() for t in tracks))
