#!/usr/bin/env python3
"""Generates Tugfield's sound effects as 16-bit mono 44.1 kHz WAV files.

Standard library only, fixed seeds: running it again writes the same bytes.
Usage: python3 tools/gen_sounds.py [--out DIR]   (default: assets/sounds/)
"""

import argparse
import math
import os
import random
import struct
import wave

RATE = 44100
# A little under the -3 dBFS ceiling, so rounding to 16 bits never crosses it.
PEAK = 10 ** (-3.5 / 20)
CEILING = 10 ** (-3 / 20)
TAU = 2 * math.pi


def count(seconds):
    return int(round(seconds * RATE))


def silence(seconds):
    return [0.0] * count(seconds)


def mix_into(out, samples, start_seconds=0.0, gain=1.0):
    offset = count(start_seconds)
    for i, s in enumerate(samples):
        j = offset + i
        if j < len(out):
            out[j] += s * gain


def tone(seconds, freq, partials=((1, 1.0),), decay=None, attack=0.003, release=0.008, freq_end=None, sweep=None,
         vibrato=None):
    """Additive tone with an optional exponential pitch glide, vibrato and per-partial decay.

    It fades in over attack and out over release seconds, so a note ending inside a mix does not click.

    partials: (ratio, amplitude) or (ratio, amplitude, decay seconds) tuples.
    """
    n = count(seconds)
    phases = [0.0] * len(partials)
    out = []
    for i in range(n):
        t = i / RATE
        f = freq
        if freq_end is not None:
            k = min(1.0, t / (sweep or seconds))
            f = freq * (freq_end / freq) ** k
        if vibrato:
            rate, depth = vibrato
            f *= 1 + depth * math.sin(TAU * rate * t)
        s = 0.0
        for p, partial in enumerate(partials):
            ratio, amp = partial[0], partial[1]
            tau = partial[2] if len(partial) > 2 else decay
            fp = f * ratio
            phases[p] += TAU * fp / RATE
            if fp < RATE * 0.45:
                a = amp if tau is None else amp * math.exp(-t / tau)
                s += a * math.sin(phases[p])
        if attack > 0 and t < attack:
            s *= 0.5 - 0.5 * math.cos(math.pi * t / attack)
        left = (n - 1 - i) / RATE
        if release > 0 and left < release:
            s *= 0.5 - 0.5 * math.cos(math.pi * left / release)
        out.append(s)
    return out


def noise(seconds, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(count(seconds))]


def state_variable(samples, cutoff, q=0.7, mode="band"):
    """Chamberlin state-variable filter; cutoff is a function of time in seconds."""
    low = band = 0.0
    damp = 1.0 / q
    out = []
    for i, x in enumerate(samples):
        fc = min(cutoff(i / RATE), RATE / 6)
        f = 2 * math.sin(math.pi * fc / RATE)
        high = x - low - damp * band
        band += f * high
        low += f * band
        out.append({"band": band, "low": low, "high": high}[mode])
    return out


def shape(samples, envelope):
    return [s * envelope(i / RATE) for i, s in enumerate(samples)]


def decay_env(tau, attack=0.003):
    def env(t):
        a = 0.5 - 0.5 * math.cos(math.pi * t / attack) if t < attack else 1.0
        return a * math.exp(-t / tau)
    return env


def finish(samples, fade_in=0.003, fade_out=0.02):
    """Raised-cosine fades at both ends (no click), then scales the peak to PEAK."""
    n = len(samples)
    a, r = max(1, count(fade_in)), max(1, count(fade_out))
    out = list(samples)
    for i in range(min(a, n)):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(min(r, n)):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / r)
    peak = max(abs(s) for s in out) or 1.0
    return [s * PEAK / peak for s in out]


def throw():
    rng = random.Random(101)
    d = 0.36
    # Air rushing past: band-passed noise whose pitch rises and falls with the swing.
    centre = lambda t: 350 + 2300 * math.sin(math.pi * min(1.0, t / d)) ** 1.5
    s = state_variable(noise(d, rng), centre, q=1.4)
    s = state_variable(s, lambda t: 3500, q=0.7, mode="low")
    s = shape(s, lambda t: math.sin(math.pi * t / d) ** 2)
    return finish(s, 0.005, 0.03)


def land():
    rng = random.Random(202)
    d = 0.24
    body = tone(d, 380, decay=0.07, attack=0.004, freq_end=140, sweep=0.09)
    thump = state_variable(noise(d, rng), lambda t: 500, q=0.8, mode="low")
    thump = shape(thump, decay_env(0.025, 0.002))
    out = silence(d)
    mix_into(out, body)
    mix_into(out, thump, gain=1.5)
    return finish(out, 0.002, 0.04)


def burst(f_start, f_end, tau, d, seed):
    rng = random.Random(seed)
    pop = tone(d, f_start, partials=((1, 1.0), (2, 0.25)), decay=tau, attack=0.001, freq_end=f_end, sweep=0.05)
    snap = state_variable(noise(d, rng), lambda t: 3500, q=0.9, mode="high")
    snap = shape(snap, decay_env(0.006, 0.0005))
    out = silence(d)
    mix_into(out, pop)
    mix_into(out, snap, gain=0.5)
    return finish(out, 0.001, 0.03)


def chime_note(freq, d):
    return tone(d, freq, partials=((1, 1.0, 0.22), (2, 0.35, 0.12), (3, 0.15, 0.07)), attack=0.003)


def deliver():
    out = silence(0.62)
    mix_into(out, chime_note(1318.5, 0.5))            # E6
    mix_into(out, chime_note(1975.5, 0.5), 0.11)      # B6
    return finish(out, 0.002, 0.05)


def gold():
    rng = random.Random(303)
    d = 0.75
    # Inharmonic partials, each dying faster than the one below: a struck metal bar.
    ring = tone(d, 1760, partials=((1, 1.0, 0.32), (2.32, 0.5, 0.18), (4.25, 0.3, 0.1), (6.63, 0.15, 0.06)), attack=0.001)
    strike = state_variable(noise(d, rng), lambda t: 6000, q=1.2)
    strike = shape(strike, decay_env(0.004, 0.0005))
    out = silence(d)
    mix_into(out, ring)
    mix_into(out, strike, gain=0.4)
    return finish(out, 0.001, 0.06)


def coin():
    square = ((1, 1.0), (3, 1 / 3), (5, 1 / 5), (7, 1 / 7))
    out = silence(0.13)
    mix_into(out, tone(0.05, 1568.0, partials=square, attack=0.002, release=0.006))                 # G6
    mix_into(out, tone(0.085, 2093.0, partials=square, decay=0.04, attack=0.002), 0.045)          # C7
    return finish(out, 0.002, 0.02)


def win():
    triangle = ((1, 1.0), (3, -1 / 9), (5, 1 / 25))
    out = silence(1.05)
    notes = ((523.25, 0.0, 0.22), (659.25, 0.12, 0.22), (783.99, 0.24, 0.22), (1046.5, 0.36, 0.42))
    for freq, at, tau in notes:
        mix_into(out, tone(1.05 - at, freq, partials=triangle, decay=tau, attack=0.004), at)
    return finish(out, 0.003, 0.12)


def fail():
    # Descending "wah wah wah waaah": brassy saw-like notes, the last one held with vibrato.
    notes = ((293.66, 0.24), (277.18, 0.24), (261.63, 0.24), (246.94, 0.46))
    out = silence(sum(d for _, d in notes))
    at = 0.0
    for k, (freq, d) in enumerate(notes):
        last = k == len(notes) - 1
        partials = tuple((h, 1.0 / h) for h in range(1, 13))
        note = tone(d, freq, partials=partials, attack=0.03, vibrato=(5.5, 0.018) if last else None)
        # The mute opening and closing: a low-pass that swells with each note.
        note = state_variable(note, lambda t, d=d: 500 + 1800 * math.sin(math.pi * min(1.0, t / d)), q=1.1, mode="low")
        note = shape(note, lambda t, d=d: math.sin(math.pi * min(1.0, t / d)) ** 0.6)
        mix_into(out, note, at)
        at += d
    return finish(out, 0.005, 0.06)


def splash():
    rng = random.Random(404)
    d = 0.65
    wash = state_variable(noise(d, rng), lambda t: 5000 * math.exp(-t / 0.18) + 700, q=0.8, mode="low")
    wash = shape(wash, decay_env(0.16, 0.006))
    out = silence(d)
    mix_into(out, wash)
    for _ in range(7):
        at = rng.uniform(0.04, 0.42)
        f = rng.uniform(500, 900)
        drop = tone(0.03, f, decay=0.012, attack=0.002, freq_end=f * 2.2)
        mix_into(out, drop, at, gain=rng.uniform(0.15, 0.3))
    return finish(out, 0.004, 0.08)


def click():
    rng = random.Random(505)
    d = 0.05
    body = tone(d, 2200, partials=((1, 1.0), (2.01, 0.3)), decay=0.008, attack=0.001)
    tick = shape(noise(d, rng), decay_env(0.002, 0.0005))
    out = silence(d)
    mix_into(out, body)
    mix_into(out, tick, gain=0.25)
    return finish(out, 0.001, 0.01)


SOUNDS = {
    "throw": throw,
    "land": land,
    "burst_blue": lambda: burst(1200, 480, 0.035, 0.14, 606),
    "burst_red": lambda: burst(650, 230, 0.05, 0.17, 707),
    "deliver": deliver,
    "gold": gold,
    "coin": coin,
    "win": win,
    "fail": fail,
    "splash": splash,
    "click": click,
}


def write(path, samples):
    frames = b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s)) * 32767))) for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def check(name, samples):
    seconds = len(samples) / RATE
    peak = max(abs(s) for s in samples)
    if not 0.05 <= seconds <= 1.2:
        raise SystemExit(f"{name}: {seconds:.3f} s is outside 0.05-1.2 s")
    if peak > CEILING:
        raise SystemExit(f"{name}: peak {20 * math.log10(peak):.2f} dBFS is above -3 dBFS")
    if abs(samples[0]) > 1e-3 or abs(samples[-1]) > 1e-3:
        raise SystemExit(f"{name}: does not start and end at silence")
    return seconds, 20 * math.log10(peak)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    parser = argparse.ArgumentParser(description="Write Tugfield's sound effects.")
    parser.add_argument("--out", default=os.path.join(here, "..", "assets", "sounds"), help="output folder")
    args = parser.parse_args()
    os.makedirs(args.out, exist_ok=True)
    for name, make in SOUNDS.items():
        samples = make()
        seconds, peak_db = check(name, samples)
        write(os.path.join(args.out, name + ".wav"), samples)
        print(f"{name + '.wav':16} {seconds:5.3f} s  peak {peak_db:6.2f} dBFS")


if __name__ == "__main__":
    main()
