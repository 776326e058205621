#!/usr/bin/env python3
"""Synthesizes every sound of the game from code and writes them under data/sounds/ as WAV files.

Run it after changing a sound: python3 tools/build_sounds.py. The output is committed, so the game itself never
needs Python. Nothing is recorded or downloaded: each clip is a sum of plain waves and seeded noise, so every run
writes the same bytes. `--check` writes nothing and fails when a shipped file differs from what the code makes.
"""
import io
import math
import os
import random
import struct
import sys
import wave

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "data", "sounds")
RATE = 22050          # mono, 16-bit: plenty for short effects, and small
TAU = 2 * math.pi


def note(name):
    """Frequency of a note name such as "A4" or "C#5"."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis, rest = semis + 1, rest[1:]
    elif rest.startswith("b"):
        semis, rest = semis - 1, rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4)) / 12)


def osc(shape, phase):
    p = phase % 1.0
    if shape == "sine":
        return math.sin(TAU * p)
    if shape == "square":
        return 1.0 if p < 0.5 else -1.0
    if shape == "triangle":
        return 4 * p - 1 if p < 0.5 else 3 - 4 * p
    if shape == "saw":
        return 2 * p - 1
    raise ValueError(shape)


def envelope(i, n, attack, release):
    """Linear attack, then an exponential fall to silence by the end."""
    a = max(1, int(attack * RATE))
    if i < a:
        return i / a
    t = (i - a) / max(1, n - a)
    return math.exp(-release * t) * (1 - t)


def tone(seconds, f0, f1=None, shape="sine", volume=0.5, attack=0.005, release=4.0, vibrato=0.0):
    """One tone gliding from f0 to f1 (exponentially) with its own envelope."""
    f1 = f0 if f1 is None else f1
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / n
        f = f0 * (f1 / f0) ** t
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * 6 * i / RATE)
        phase += f / RATE
        out.append(volume * envelope(i, n, attack, release) * osc(shape, phase))
    return out


def noise(seconds, seed, volume=0.5, attack=0.001, release=8.0, smooth=0.0):
    """Seeded white noise, optionally smoothed (a one-pole low pass) for a duller sound."""
    rng = random.Random(seed)
    n = int(seconds * RATE)
    out, last = [], 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        last = last * smooth + x * (1 - smooth)
        out.append(volume * envelope(i, n, attack, release) * last)
    return out


def mix(length_seconds, *parts):
    """Adds parts (start seconds, samples) into one buffer of the given length."""
    buf = [0.0] * int(length_seconds * RATE)
    for start, samples in parts:
        o = int(start * RATE)
        for i, s in enumerate(samples):
            if 0 <= o + i < len(buf):
                buf[o + i] += s
    return buf


def arpeggio(notes, step, each, shape="triangle", volume=0.35, release=5.0, start=0.0):
    return [(start + k * step, tone(each, note(n), shape=shape, volume=volume, release=release)) for k, n in enumerate(notes)]


# ---------------------------------------------------------------- the sounds

def bite():
    # A crunch (dull noise) over a falling thump.
    return mix(0.16, (0, noise(0.09, 11, 0.55, release=6, smooth=0.55)), (0, tone(0.14, 320, 110, "sine", 0.6, release=5)))


def coins():
    # The two-note ring of a coin.
    return mix(0.32, (0, tone(0.08, note("B5"), shape="square", volume=0.18, release=1)),
               (0.07, tone(0.25, note("E6"), shape="square", volume=0.18, release=5)))


def loop_close(semitones=0):
    # The lasso pulls shut: a quick rising whoosh and a bright chord; loops closed in quick succession climb in pitch.
    rise = 2 ** (semitones / 12)
    chord = [(0.08 + k * 0.045, tone(0.32, note(n) * rise, shape="sine", volume=0.28, release=4.5))
             for k, n in enumerate(["C5", "E5", "G5", "C6"])]
    return mix(0.5, (0, noise(0.22, 23, 0.18, attack=0.12, release=3, smooth=0.8)), *chord)


def time_bonus():
    # "+seconds": two rising chimes.
    return mix(0.42, (0, tone(0.2, note("G5"), shape="triangle", volume=0.35, release=4)),
               (0.1, tone(0.3, note("D6"), shape="triangle", volume=0.35, release=4)))


def timer_warning():
    # Three short alarm beeps.
    return mix(0.62, *[(k * 0.2, tone(0.11, 880, shape="square", volume=0.16, release=0.5)) for k in range(3)])


def time_up():
    # A falling whistle that runs out of breath.
    return mix(0.9, (0, tone(0.85, 720, 180, "triangle", 0.45, attack=0.01, release=1.6, vibrato=0.02)))


def level_end():
    # A short fanfare: an arpeggio up to a held chord.
    parts = arpeggio(["C5", "E5", "G5"], 0.12, 0.2, "square", 0.12, 3)
    for n in ("C5", "E5", "G5", "C6"):
        parts.append((0.36, tone(1.0, note(n), shape="triangle", volume=0.2, attack=0.01, release=3)))
    return mix(1.4, *parts)


def button():
    # A soft, short pop.
    return mix(0.07, (0, tone(0.06, 900, 500, "sine", 0.5, release=7)))


def bar_full():
    # Sparkles climbing up.
    return mix(0.7, *arpeggio(["E6", "G6", "B6", "E7"], 0.07, 0.3, "sine", 0.22, 5))


def upgrade():
    # A purchase: a coin ring into a rising step.
    return mix(0.45, (0, tone(0.1, note("E5"), shape="square", volume=0.14, release=2)),
               (0.08, tone(0.32, note("A5"), note("E6"), "triangle", 0.32, release=4)))


def boss_land():
    # Something heavy lands: a deep thud and rumble.
    return mix(0.9, (0, tone(0.7, 90, 40, "sine", 0.8, attack=0.002, release=4)),
               (0, noise(0.8, 31, 0.35, release=5, smooth=0.92)))


def ride():
    # The snake climbing: a low pulsing loop of exactly one second, so it repeats seamlessly.
    n = RATE
    out = []
    phase = 0.0
    for i in range(n):
        f = 110 * (1 + 0.03 * math.sin(TAU * 2 * i / n))
        phase += f / RATE
        pulse = 0.55 + 0.45 * math.sin(TAU * 4 * i / n) ** 2
        out.append(0.22 * pulse * osc("saw", phase))
    return out


def burst():
    # A part of the boss bursts: a bright pop of noise.
    return mix(0.35, (0, noise(0.3, 47, 0.5, release=7, smooth=0.3)), (0, tone(0.12, 600, 200, "square", 0.12, release=5)))


def win():
    # The fight is won: a rising major run and a held chord.
    parts = arpeggio(["G4", "C5", "E5", "G5", "C6"], 0.09, 0.2, "square", 0.11, 3)
    for n in ("C5", "E5", "G5", "C6"):
        parts.append((0.45, tone(1.1, note(n), shape="triangle", volume=0.2, attack=0.01, release=2.5)))
    return mix(1.6, *parts)


def loss():
    # The fight is lost: a falling minor line.
    return mix(1.3, *arpeggio(["E5", "C5", "A4", "E4"], 0.22, 0.45, "triangle", 0.33, 2.5))


def reward():
    # The reward pours in: a shower of coin rings.
    return mix(0.9, *[(k * 0.08, tone(0.2, note(n), shape="square", volume=0.12, release=5))
                      for k, n in enumerate(["B5", "E6", "B5", "E6", "G6", "B6", "E7", "B6", "E7"])])


def music():
    """Four bars at 120 beats a minute in C major, exactly 8 s, every note ending inside the loop so it repeats without a seam."""
    beat = RATE // 2
    n = 16 * beat
    buf = [0.0] * n
    chords = [("C3", ["C5", "E5", "G5", "E5"]), ("A2", ["A4", "C5", "E5", "C5"]),
              ("F2", ["F4", "A4", "C5", "A4"]), ("G2", ["G4", "B4", "D5", "B4"])]

    def put(start, samples):
        for i, s in enumerate(samples):
            if start + i < n:
                buf[start + i] += s

    for bar, (bass, lead) in enumerate(chords):
        b0 = bar * 4 * beat
        for k in range(4):
            put(b0 + k * beat, tone(0.45, note(bass), shape="triangle", volume=0.3, attack=0.004, release=3))
        for k in range(8):
            put(b0 + k * beat // 2, tone(0.22, note(lead[k % 4]), shape="square", volume=0.06, attack=0.003, release=4))
        for k in range(8):
            put(b0 + k * beat // 2 + beat // 4, noise(0.04, 100 + bar * 8 + k, 0.06, release=10))
    return buf


SOUNDS = {
    "bite": bite, "coins": coins, "loop": loop_close, "loop_2": lambda: loop_close(2), "loop_3": lambda: loop_close(4),
    "loop_4": lambda: loop_close(7), "time_bonus": time_bonus, "timer_warning": timer_warning,
    "time_up": time_up, "level_end": level_end, "button": button, "bar_full": bar_full, "music": music,
    "upgrade": upgrade, "boss_land": boss_land, "ride": ride, "burst": burst, "win": win, "loss": loss, "reward": reward,
}


def encode(samples):
    frames = bytearray()
    for s in samples:
        # A soft limit keeps mixed parts from clipping harshly.
        v = math.tanh(1.2 * s) / math.tanh(1.2)
        frames += struct.pack("<h", max(-32767, min(32767, int(round(v * 32767)))))
    out = io.BytesIO()
    with wave.open(out, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    return out.getvalue()


def main():
    check = "--check" in sys.argv[1:]
    os.makedirs(ROOT, exist_ok=True)
    differ = []
    total = 0
    for name, make in SOUNDS.items():
        data = encode(make())
        total += len(data)
        path = os.path.join(ROOT, name + ".wav")
        if check:
            if not os.path.exists(path) or open(path, "rb").read() != data:
                differ.append(name + ".wav")
            continue
        with open(path, "wb") as f:
            f.write(data)
        print(f"{name}.wav: {len(data) / RATE / 2:.2f} s, {len(data)} bytes")
    if check:
        if differ:
            print("sounds differ from what tools/build_sounds.py makes: " + ", ".join(differ))
            sys.exit(1)
        print(f"all {len(SOUNDS)} sounds match ({total} bytes)")
    else:
        print(f"{len(SOUNDS)} sounds, {total} bytes")


main()
