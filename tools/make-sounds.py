#!/usr/bin/env python3
"""Synthesises the game's sounds into assets/Sounds/ (16-bit mono 22050 Hz WAV).

Standard library only and seeded, so running it again gives the same files byte for byte.
Usage: python3 tools/make-sounds.py [output folder]
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2.0 * math.pi


def seconds(n):
    return int(round(n * RATE))


def sine(freq, t):
    return math.sin(TAU * freq * t)


def note_hz(midi):
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def lowpass(samples, cutoff, start=0.0):
    """One-pole low-pass; cutoff may be a number or a function of the sample index."""
    out = []
    y = start
    for i, x in enumerate(samples):
        c = cutoff(i) if callable(cutoff) else cutoff
        a = 1.0 - math.exp(-TAU * c / RATE)
        y += a * (x - y)
        out.append(y)
    return out


def fade_edges(samples, fade_in=0.002, fade_out=0.01):
    """Short ramps at both ends so no sound starts or stops with a click."""
    n_in, n_out = seconds(fade_in), seconds(fade_out)
    n = len(samples)
    for i in range(min(n_in, n)):
        samples[i] *= i / n_in
    for i in range(min(n_out, n)):
        samples[n - 1 - i] *= i / n_out
    return samples


def normalise(samples, peak):
    top = max(abs(s) for s in samples) or 1.0
    return [s * peak / top for s in samples]


def write(folder, name, samples, peak=0.8):
    samples = normalise(samples, peak)
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples)
    with wave.open(os.path.join(folder, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


# ---- effects -------------------------------------------------------------------------------


def click():
    rng = random.Random(11)
    n = seconds(0.045)
    out = []
    for i in range(n):
        t = i / RATE
        env = math.exp(-t * 140.0)
        out.append(env * (0.7 * sine(2300.0, t) + 0.3 * sine(3450.0, t)) + 0.15 * env * (rng.random() * 2 - 1))
    return fade_edges(out, 0.0005, 0.005)


def home_item():
    """A coin chime: two bell notes a fourth apart, the second higher."""
    out = [0.0] * seconds(0.6)
    for start, freq in ((0.0, 987.77), (0.085, 1318.51)):
        s0 = seconds(start)
        for i in range(len(out) - s0):
            t = i / RATE
            env = math.exp(-t * 7.0) * min(1.0, t / 0.002)
            tone = sine(freq, t) + 0.35 * sine(freq * 2.0, t) * math.exp(-t * 10.0) + 0.15 * sine(freq * 3.01, t) * math.exp(-t * 16.0)
            out[s0 + i] += env * tone
    return fade_edges(out)


def shoot():
    """A bow: a plucked string dropping slightly in pitch, over a quick air whoosh."""
    rng = random.Random(23)
    n = seconds(0.16)
    period = int(RATE / 196.0)
    ring = [rng.random() * 2 - 1 for _ in range(period)]
    pluck = []
    for i in range(n):
        j = i % len(ring)
        nxt = (j + 1) % len(ring)
        v = ring[j]
        ring[j] = 0.5 * (ring[j] + ring[nxt]) * 0.994
        pluck.append(v)
    noise = [rng.random() * 2 - 1 for _ in range(n)]
    whoosh = lowpass(noise, lambda i: 4200.0 - 3400.0 * i / n)
    out = []
    for i in range(n):
        t = i / RATE
        swell = math.sin(math.pi * min(1.0, t / 0.14)) ** 2
        out.append(0.75 * pluck[i] * math.exp(-t * 18.0) + 0.55 * whoosh[i] * swell)
    return fade_edges(lowpass(out, 6000.0), 0.001, 0.02)


def player_hit():
    """A dull thud: a low tone falling fast, with a soft knock of noise."""
    rng = random.Random(37)
    n = seconds(0.22)
    noise = lowpass([rng.random() * 2 - 1 for _ in range(n)], 900.0)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        freq = 60.0 + 90.0 * math.exp(-t * 30.0)
        phase += TAU * freq / RATE
        out.append(math.exp(-t * 16.0) * math.sin(phase) + 1.2 * noise[i] * math.exp(-t * 45.0))
    return fade_edges(out, 0.001, 0.03)


def player_dead():
    """A sad falling tone with a slow wobble."""
    n = seconds(1.0)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        freq = 520.0 * 2.0 ** (-2.2 * t) * (1.0 + 0.02 * math.sin(TAU * 6.0 * t))
        phase += TAU * freq / RATE
        tone = math.sin(phase) + 0.3 * math.sin(2 * phase) + 0.12 * math.sin(3 * phase)
        env = min(1.0, t / 0.01) * (1.0 - t / 1.0) ** 1.5
        out.append(env * tone)
    return fade_edges(lowpass(out, 3000.0), 0.001, 0.05)


def get():
    """A bright pickup blip sliding up."""
    n = seconds(0.13)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        freq = 880.0 if t < 0.05 else 1320.0
        freq *= 1.0 + 0.15 * min(1.0, (t % 0.05) / 0.05)
        phase += TAU * freq / RATE
        env = math.exp(-t * 18.0)
        out.append(env * (math.sin(phase) + 0.2 * math.sin(2 * phase)))
    return fade_edges(out, 0.001, 0.015)


def hit():
    """An arrow striking: a short knock and a splintery burst."""
    rng = random.Random(53)
    n = seconds(0.12)
    noise = lowpass([rng.random() * 2 - 1 for _ in range(n)], 2500.0)
    out = []
    for i in range(n):
        t = i / RATE
        knock = math.exp(-t * 40.0) * sine(310.0 * (1.0 - 0.3 * t / 0.12), t)
        out.append(0.9 * knock + 0.8 * noise[i] * math.exp(-t * 60.0))
    return fade_edges(out, 0.0005, 0.02)


def dead():
    """An enemy vanishing in a puff: soft noise whose brightness falls away."""
    rng = random.Random(71)
    n = seconds(0.38)
    noise = [rng.random() * 2 - 1 for _ in range(n)]
    puff = lowpass(noise, lambda i: 3200.0 * math.exp(-6.0 * i / n) + 150.0)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        env = min(1.0, t / 0.015) * math.exp(-t * 9.0)
        phase += TAU * (240.0 - 120.0 * t / 0.38) / RATE
        out.append(env * (puff[i] * 1.6 + 0.25 * math.sin(phase)))
    return fade_edges(out, 0.001, 0.04)


# ---- music ---------------------------------------------------------------------------------


def bgm():
    """A calm loop: four bars at 96 beats a minute (exactly 10 s), C - Am - F - G.

    Every note is mixed into a circular buffer, so the tails of the last bar ring on into the first
    one and the loop has no seam.
    """
    beats_per_bar, bars, bpm = 4, 4, 96.0
    beat = 60.0 / bpm
    total = seconds(beat * beats_per_bar * bars)
    out = [0.0] * total

    def add(start_beat, midi, dur_beats, vol, shape):
        s0 = seconds(start_beat * beat)
        freq = note_hz(midi)
        length = seconds(dur_beats * beat)
        for i in range(length):
            t = i / RATE
            out[(s0 + i) % total] += vol * shape(freq, t, length / RATE)

    def pluck(freq, t, dur):
        env = min(1.0, t / 0.004) * math.exp(-t * 3.2) * min(1.0, (dur - t) / 0.05)
        return env * (sine(freq, t) + 0.25 * sine(2 * freq, t) * math.exp(-t * 4.0) + 0.08 * sine(3 * freq, t))

    def pad(freq, t, dur):
        env = min(1.0, t / 0.6) * min(1.0, (dur - t) / 0.6)
        return env * (sine(freq, t) + 0.1 * sine(freq * 2.0 + 0.4, t))

    def bass(freq, t, dur):
        env = min(1.0, t / 0.01) * math.exp(-t * 1.5) * min(1.0, (dur - t) / 0.08)
        return env * (sine(freq, t) + 0.15 * sine(2 * freq, t))

    chords = [(48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [59, 62, 67])]
    for bar, (root, tones) in enumerate(chords):
        b0 = bar * beats_per_bar
        for tone in tones:
            add(b0, tone, beats_per_bar + 0.6, 0.10, pad)
        add(b0, root, 2.0, 0.32, bass)
        add(b0 + 2, root + 7, 2.0, 0.24, bass)

    # (beat, midi note, length in beats): a gentle pentatonic line that comes home to C.
    melody = [
        (0, 76, 1), (1, 79, 1), (2, 81, 1.5), (3.5, 79, 0.5),
        (4, 76, 1), (5, 72, 1), (6, 74, 2),
        (8, 72, 1), (9, 74, 1), (10, 76, 1.5), (11.5, 74, 0.5),
        (12, 79, 1), (13, 76, 1), (14, 74, 1), (15, 72, 1),
    ]
    for start, midi, length in melody:
        add(start, midi, length + 0.5, 0.30, pluck)

    # A soft high sparkle on the off-beats.
    rng = random.Random(97)
    scale = [84, 86, 88, 91, 93]
    for b in range(bars * beats_per_bar):
        add(b + 0.5, rng.choice(scale), 0.75, 0.05, pluck)

    # Filter starting from the state the loop ends in, so the filter adds no seam either.
    settled = lowpass(out, 5000.0)[-1]
    return lowpass(out, 5000.0, settled)


SOUNDS = [
    ("Click", click, 0.7),
    ("HomeItem", home_item, 0.75),
    ("Shoot", shoot, 0.7),
    ("PlayerHit", player_hit, 0.85),
    ("PlayerDead", player_dead, 0.75),
    ("Get", get, 0.65),
    ("Hit", hit, 0.75),
    ("Dead", dead, 0.75),
    ("Bgm", bgm, 0.55),
]


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "assets", "Sounds")
    os.makedirs(folder, exist_ok=True)
    for name, make, peak in SOUNDS:
        write(folder, name, make(), peak)
        print(name + ".wav")


if __name__ == "__main__":
    main()
