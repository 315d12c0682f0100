#!/usr/bin/env python3
"""Synthesises the game's sounds: the effects into assets/Sounds/, the music loop into assets/Music/.

Every clip is 16-bit mono 22050 Hz WAV, starts and ends on silence, stays below full scale, and the effects are
levelled to sound about equally loud. Standard library only and seeded: a second run writes the same files
byte for byte.

Usage: python3 tools/make-sounds.py [output folder]
  Without a folder the files go into the game's assets/ (Sounds/ and Music/ below it).
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2.0 * math.pi

# Effects are levelled on their loudest 30 ms: a short sound and a long one then feel about as loud.
EFFECT_LOUDNESS = 10 ** (-13.0 / 20.0)
MUSIC_RMS = 10 ** (-16.0 / 20.0)
PEAK_LIMIT = 10 ** (-1.0 / 20.0)


def seconds(n):
    return int(round(n * RATE))


def note_hz(midi):
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def noise(rng, n):
    return [rng.random() * 2.0 - 1.0 for _ in range(n)]


def lowpass(samples, cutoff):
    """One-pole low-pass; cutoff in Hz, a number or a function of the sample index."""
    out = []
    y = 0.0
    fixed = None if callable(cutoff) else 1.0 - math.exp(-TAU * cutoff / RATE)
    for i, x in enumerate(samples):
        a = fixed if fixed is not None else 1.0 - math.exp(-TAU * cutoff(i) / RATE)
        y += a * (x - y)
        out.append(y)
    return out


def lowpass2(samples, cutoff):
    """Two one-pole stages: a softer, darker noise than one stage gives."""
    return lowpass(lowpass(samples, cutoff), cutoff)


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [x - l for x, l in zip(samples, low)]


def tone(n, freq, env, harmonics=((1, 1.0),), start_phase=0.0):
    """A tone whose frequency (Hz) and envelope are functions of time in seconds."""
    out = []
    phase = start_phase
    for i in range(n):
        t = i / RATE
        f = freq(t) if callable(freq) else freq
        phase += TAU * f / RATE
        v = 0.0
        for k, a in harmonics:
            v += a * math.sin(k * phase)
        out.append(env(t) * v)
    return out


def mix(*parts):
    n = max(len(p) for p in parts)
    out = [0.0] * n
    for p in parts:
        for i, x in enumerate(p):
            out[i] += x
    return out


def fade_edges(samples, fade_in=0.002, fade_out=0.01):
    """Raised-cosine ramps at both ends: the clip starts and ends exactly on zero, with no click."""
    n = len(samples)
    n_in, n_out = max(1, seconds(fade_in)), max(1, seconds(fade_out))
    for i in range(min(n_in, n)):
        samples[i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_in)
    for i in range(min(n_out, n)):
        samples[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_out)
    return samples


def loudest_window(samples, window=0.03):
    """RMS of the loudest stretch, heard through a gentle high-pass as the ear does: deep thuds need more level."""
    samples = highpass(samples, 120.0)
    w = max(1, seconds(window))
    best = 0.0
    acc = 0.0
    sq = [s * s for s in samples]
    for i, v in enumerate(sq):
        acc += v
        if i >= w:
            acc -= sq[i - w]
        best = max(best, acc)
    return math.sqrt(best / w)


def level(samples, loudness, measure):
    """Scales to the wanted loudness, then lower still if the peak would pass the limit."""
    gain = loudness / (measure(samples) or 1.0)
    peak = max(abs(s) for s in samples) * gain
    if peak > PEAK_LIMIT:
        gain *= PEAK_LIMIT / peak
    return [s * gain for s in samples]


def rms(samples):
    return math.sqrt(sum(s * s for s in samples) / len(samples))


def write(path, samples):
    frames = struct.pack("<%dh" % len(samples), *(max(-32767, min(32767, int(round(s * 32767)))) for s in samples))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


# ---- effects -------------------------------------------------------------------------------


def click():
    """A soft wooden tick: a knock of two damped wood modes over a tiny breath of noise."""
    rng = random.Random(11)
    n = seconds(0.05)
    body = tone(n, 820.0, lambda t: math.exp(-t * 120.0), ((1, 1.0), (2.7, 0.35)))
    snap = tone(n, 1900.0, lambda t: math.exp(-t * 260.0))
    grain = lowpass2(noise(rng, n), 3000.0)
    grain = [g * math.exp(-i / RATE * 300.0) for i, g in enumerate(grain)]
    return fade_edges(mix(body, [0.5 * s for s in snap], [0.8 * g for g in grain]), 0.001, 0.008)


def shoot():
    """A bow-string twang falling in pitch, with a breath of air as the arrow leaves."""
    rng = random.Random(23)
    n = seconds(0.15)
    twang = tone(n, lambda t: 150.0 + 110.0 * math.exp(-t * 30.0),
                 lambda t: math.exp(-t * 22.0), ((1, 1.0), (2, 0.45), (3, 0.2), (4, 0.08)))
    air = lowpass2(highpass(noise(rng, n), 500.0), lambda i: 2400.0 - 1600.0 * i / n)
    air = [a * math.sin(math.pi * min(1.0, i / n)) ** 2 for i, a in enumerate(air)]
    return fade_edges(lowpass(mix(twang, [0.9 * a for a in air]), 4000.0), 0.0015, 0.02)


def get():
    """A bright two-note blip upwards, a fifth apart."""
    n = seconds(0.12)
    out = [0.0] * n
    for start, freq, length in ((0.0, note_hz(84), 0.06), (0.05, note_hz(91), 0.07)):
        s0, m = seconds(start), seconds(length)
        env = lambda t, L=length: min(1.0, t / 0.003) * math.exp(-t * 30.0) * min(1.0, (L - t) / 0.01)
        note = tone(m, freq, env, ((1, 1.0), (2, 0.15)))
        for i, v in enumerate(note):
            if s0 + i < n:
                out[s0 + i] += v
    return fade_edges(out, 0.001, 0.01)


def hit():
    """A short thud: a low sine sliding down and a burst of filtered noise."""
    rng = random.Random(53)
    n = seconds(0.15)
    thump = tone(n, lambda t: 95.0 + 80.0 * math.exp(-t * 40.0), lambda t: math.exp(-t * 24.0))
    burst = lowpass2(noise(rng, n), 1300.0)
    burst = [b * math.exp(-i / RATE * 55.0) for i, b in enumerate(burst)]
    return fade_edges(mix(thump, [2.2 * b for b in burst]), 0.001, 0.02)


def dead():
    """A falling tone that fades into a soft puff of air."""
    rng = random.Random(71)
    n = seconds(0.4)
    fall = tone(n, lambda t: 520.0 * 2.0 ** (-t / 0.16),
                lambda t: min(1.0, t / 0.01) * math.exp(-t * 7.0), ((1, 1.0), (2, 0.25)))
    puff = lowpass2(noise(rng, n), lambda i: 1500.0 * math.exp(-5.0 * i / n) + 150.0)
    puff = [p * math.sin(math.pi * i / n) ** 1.5 for i, p in enumerate(puff)]
    return fade_edges(mix([0.8 * f for f in fall], [1.8 * p for p in puff]), 0.001, 0.05)


def player_hit():
    """A lower, duller hit with a quick drop in pitch."""
    rng = random.Random(37)
    n = seconds(0.2)
    thud = tone(n, lambda t: 55.0 + 110.0 * math.exp(-t * 35.0),
                lambda t: math.exp(-t * 15.0), ((1, 1.0), (2, 0.3)))
    knock = lowpass2(noise(rng, n), 700.0)
    knock = [k * math.exp(-i / RATE * 40.0) for i, k in enumerate(knock)]
    return fade_edges(lowpass(mix(thud, [2.0 * k for k in knock]), 1800.0), 0.001, 0.03)


def bell(freq, length, decay):
    """A soft chime: a sine with a quickly fading octave and twelfth."""
    return tone(seconds(length), freq,
                lambda t: min(1.0, t / 0.004) * math.exp(-t * decay) * min(1.0, (length - t) / 0.03),
                ((1, 1.0), (2, 0.25), (3, 0.08)))


def place(out, start, part, gain=1.0):
    s0 = seconds(start)
    for i, v in enumerate(part):
        if s0 + i < len(out):
            out[s0 + i] += gain * v
    return out


def player_dead():
    """Three gentle falling notes, the last one left to ring."""
    out = [0.0] * seconds(0.8)
    for start, midi, length in ((0.0, 76, 0.3), (0.2, 72, 0.3), (0.4, 67, 0.4)):
        place(out, start, bell(note_hz(midi), length, 5.0), 1.0)
    return fade_edges(lowpass(out, 2500.0), 0.001, 0.06)


def home_item():
    """A rising chime arpeggio with a little jingle: coins dropping into a pouch."""
    rng = random.Random(89)
    out = [0.0] * seconds(0.5)
    for k, midi in enumerate((84, 88, 91, 96)):
        place(out, 0.06 * k, bell(note_hz(midi), 0.5 - 0.06 * k, 9.0), 0.8)
    for _ in range(6):
        start = rng.uniform(0.02, 0.3)
        jingle = tone(seconds(0.05), rng.uniform(3800.0, 5200.0), lambda t: math.exp(-t * 90.0))
        place(out, start, jingle, 0.12)
    return fade_edges(out, 0.001, 0.05)


# ---- music ---------------------------------------------------------------------------------


def bgm():
    """A calm loop of eight bars at 80 beats a minute (exactly 24 s): C - Am - F - G - C - Am - Dm - G.

    A pentatonic melody (C D E G A) plucked over a soft bass and a pad. The last bar resolves and lets every
    note finish by the bar line, and the first bar swells in from silence, so the loop's seam is a breath
    between phrases rather than a cut.
    """
    beats_per_bar, bars, bpm = 4, 8, 80.0
    beat = 60.0 / bpm
    total = seconds(beat * beats_per_bar * bars)
    out = [0.0] * total

    def add(start_beat, midi, dur_beats, vol, shape):
        s0 = seconds(start_beat * beat)
        freq = note_hz(midi)
        # Nothing rings past the loop's end: the last bar's notes are shortened to finish on the bar line.
        length = min(seconds(dur_beats * beat), total - s0)
        dur = length / RATE
        phase = 0.0
        step = TAU * freq / RATE
        for i in range(length):
            t = i / RATE
            phase += step
            out[s0 + i] += vol * shape(phase, t, dur)

    def pluck(phase, t, dur):
        env = min(1.0, t / 0.006) * math.exp(-t * 2.6) * min(1.0, (dur - t) / 0.08)
        return env * (math.sin(phase) + 0.2 * math.sin(2 * phase) * math.exp(-t * 5.0) + 0.05 * math.sin(3 * phase))

    def pad(phase, t, dur):
        env = min(1.0, t / 0.9) * min(1.0, max(0.0, dur - t) / 0.9)
        return env * (math.sin(phase) + 0.12 * math.sin(2 * phase) + 0.04 * math.sin(3 * phase))

    def bass(phase, t, dur):
        env = min(1.0, t / 0.02) * math.exp(-t * 0.9) * min(1.0, (dur - t) / 0.12)
        return env * (math.sin(phase) + 0.1 * math.sin(2 * phase))

    chords = [
        (36, [55, 60, 64]), (33, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]),
        (36, [55, 60, 64]), (33, [57, 60, 64]), (38, [57, 62, 65]), (43, [55, 59, 62]),
    ]
    for bar, (root, tones) in enumerate(chords):
        b0 = bar * beats_per_bar
        for k, midi in enumerate(tones):
            add(b0, midi, beats_per_bar, 0.075, pad)
        add(b0, root, 2.0, 0.30, bass)
        add(b0 + 2, root + 7, 2.0, 0.22, bass)

    # (beat, midi note, length in beats): C major pentatonic, two four-bar phrases, the second coming home.
    melody = [
        (0, 72, 1), (1, 74, 1), (2, 76, 1.5), (3.5, 79, 0.5),
        (4, 76, 2), (6, 72, 1), (7, 74, 1),
        (8, 81, 1.5), (9.5, 79, 0.5), (10, 76, 1), (11, 74, 1),
        (12, 74, 2), (14, 79, 2),
        (16, 72, 1), (17, 74, 1), (18, 76, 1.5), (19.5, 79, 0.5),
        (20, 81, 2), (22, 79, 1), (23, 76, 1),
        (24, 74, 1.5), (25.5, 76, 0.5), (26, 74, 1), (27, 72, 1),
        (28, 67, 1), (29, 72, 2.5),
    ]
    for start, midi, length in melody:
        add(start, midi, length + 0.5, 0.26, pluck)

    # A soft high sparkle on a few off-beats, chosen once by the seeded dice.
    rng = random.Random(97)
    scale = [84, 86, 88, 91, 93]
    for b in range(bars * beats_per_bar - 2):
        if rng.random() < 0.4:
            add(b + 0.5, rng.choice(scale), 0.75, 0.05, pluck)

    return fade_edges(lowpass(out, 4500.0), 0.005, 0.005)


EFFECTS = [
    ("Click", click),
    ("Shoot", shoot),
    ("Get", get),
    ("Hit", hit),
    ("Dead", dead),
    ("PlayerHit", player_hit),
    ("PlayerDead", player_dead),
    ("HomeItem", home_item),
]

MUSIC = [("Bgm", bgm)]


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "assets")
    sounds = os.path.join(out, "Sounds")
    music = os.path.join(out, "Music")
    os.makedirs(sounds, exist_ok=True)
    os.makedirs(music, exist_ok=True)
    for name, make in EFFECTS:
        write(os.path.join(sounds, name + ".wav"), level(make(), EFFECT_LOUDNESS, loudest_window))
        print("Sounds/" + name + ".wav")
    for name, make in MUSIC:
        write(os.path.join(music, name + ".wav"), level(make(), MUSIC_RMS, rms))
        print("Music/" + name + ".wav")


if __name__ == "__main__":
    main()
