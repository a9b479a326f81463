#!/usr/bin/python3
"""Composes the game's music as MIDI, renders it with the FluidR3 General MIDI soundfont and writes
content/sound/bgm_<name>.ogg, each a loop that joins its end to its start without a seam.

    /usr/bin/python3 tools/music/compose.py              # every track
    /usr/bin/python3 tools/music/compose.py field witch  # the named tracks only
    /usr/bin/python3 tools/music/compose.py --midi field # also keep the .mid next to the build files
    /usr/bin/python3 tools/music/compose.py --balance field  # each part's loudness alone

Each track is a function below that writes its score. A track is rendered once with a few seconds of
silence after it, and what rings on past the loop's end (reverb, held notes) is mixed back over its start,
just as it sounds when the loop comes round: nothing clicks or drops out at the join.
See tools/README-music.md.
"""
import math
import os
import sys

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402
from kit import Chord, Song, pitch  # noqa: E402

# General MIDI programs used here
PIANO, CELESTA, MUSIC_BOX, VIBES, TUBULAR, ORGAN = 0, 8, 10, 11, 14, 19
NYLON, AC_BASS, FRETLESS = 24, 32, 35
VIOLIN, CELLO, CONTRABASS, TREMOLO, PIZZICATO, HARP, TIMPANI = 40, 42, 43, 44, 45, 46, 47
STRINGS, SLOW_STRINGS, CHOIR, VOICE = 48, 49, 52, 53
TROMBONE, HORN, BRASS = 57, 60, 61
OBOE, BASSOON, CLARINET, FLUTE, RECORDER, OCARINA = 68, 70, 71, 73, 74, 79
WARM_PAD, SPACE_VOICE, BOWED_GLASS, HALO, SWEEP = 89, 91, 92, 94, 95
CRYSTAL, ATMOSPHERE, HARPSICHORD, TAIKO, REVERSE_CYMBAL = 98, 99, 6, 116, 119


def progression(song, chords):
    """[(bar, beats, Chord)] from 'F | Am7 | Csus4 C' (two chords in a bar share it evenly)."""
    out = []
    for i, bar in enumerate(chords.split("|")):
        names = bar.split()
        each = song.bpb / len(names)
        for j, name in enumerate(names):
            out.append((song.bar(i + 1) + j * each, each, Chord(name)))
    return out


def pad(part, prog, center, vel=55, count=None):
    for beat, length, ch in prog:
        part.chord(beat, length + 0.05, ch.voicing(center, count), vel)


def bass(part, prog, vel=70, pattern=None, low="E1"):
    """A root per chord, or a rhythm of (offset, length, 'root'|'fifth'|'octave') within each chord."""
    for beat, length, ch in prog:
        root = ch.bass_note(pitch(low), pitch(low) + 11)
        for off, dur, what in pattern or [(0, length, "root")]:
            if off >= length:
                continue
            p = {"root": root, "fifth": root + 7, "octave": root + 12}[what]
            part.note(beat + off, min(dur, length - off), p, vel)


def broken(part, prog, order, step, vel=60, low="E2", count=6, hold=1.0, accent=8):
    """Broken chords: `order` indexes a ladder of chord tones (bass first), one note every `step` beats."""
    for beat, length, ch in prog:
        tones = ch.spread(ch.bass_note(pitch(low), pitch(low) + 11), count)
        n = int(round(length / step))
        for i in range(n):
            t = tones[order[i % len(order)]]
            part.note(beat + i * step, step * hold * 2.5, t, vel + (accent if i == 0 else 0))


# ---------------------------------------------------------------------------------------------- tracks

FIELD_CHORDS = ("F | C/E | F | Am7 | Bbmaj7 | C | Dm7 | Bb | Gm7 | C7sus4 C7 | "
                "F | Am7 | Bbmaj7 | Gm7 | Dm | Bb | Gm7 | Csus4 C")
FIELD_TUNE = (
    # the guitar's two bars alone, then the theme
    "r:8 "
    "C5:1.5 A4:.5 C5:1 F5:1 E5:2 D5:1 C5:1 D5:1.5 C5:.5 Bb4:1 A4:1 G4:3 r:1 "
    "A4:1.5 C5:.5 F5:1 A5:1 G5:2 F5:1 D5:1 F5:1.5 E5:.5 D5:1 Bb4:1 C5:1 D5:1 E5:2 "
    "C5:1.5 A4:.5 C5:1 F5:1 E5:1.5 G5:.5 E5:1 C5:1 D5:1 F5:1 A5:1.5 G5:.5 F5:1 D5:1 Bb4:1 D5:1 "
    "C5:1.5 D5:.5 F5:1 E5:1 D5:2 r:.5 Bb4:.5 C5:.5 D5:.5 C5:2 Bb4:1 A4:1 G4:3 r:1")


FIELD_SECOND = "C5:1.5 A4:.5 C5:1 F5:1 E5:1.5"  # where the theme's second half begins


def field():
    """The town at night: nylon guitar, a flute with the main theme, strings under it, a celesta star."""
    s = Song("bgm_field", bpm=72, bars=18, seed=11)
    prog = progression(s, FIELD_CHORDS)
    guitar = s.part("guitar", NYLON, volume=84, pan=50, reverb=80)
    broken(guitar, prog, [0, 2, 3, 4, 5, 4, 3, 2], 0.5, vel=58, low="E2")
    strings = s.part("strings", SLOW_STRINGS, volume=86, pan=76, reverb=100)
    pad(strings, prog, pitch("A3"), vel=52)
    strings.swell(0, s.bar(11), 70, 92)
    strings.swell(s.bar(11), s.length, 100, 70)
    bassline = s.part("bass", AC_BASS, volume=84, pan=60, reverb=50)
    bass(bassline, prog, vel=62, pattern=[(0, 1.5, "root"), (2, 1.5, "fifth")], low="E1")
    flute = s.part("flute", FLUTE, volume=92, pan=70, reverb=95)
    flute.line(0, FIELD_TUNE, vel=74, legato=0.97)
    celesta = s.part("celesta", CELESTA, volume=96, pan=90, reverb=110)
    celesta.line(s.bar(11), FIELD_TUNE[FIELD_TUNE.index(FIELD_SECOND):], vel=60, octave=1)
    for b, n in ((3, "A6"), (7, "F6"), (17, "C7")):
        celesta.note(s.bar(b) + 3.5, 2, n, 56)
    return s


def title():
    """The title: a music box over harp and strings, the town's tune turned to A minor, in three."""
    s = Song("bgm_title", bpm=76, bars=24, beats_per_bar=3, seed=12)
    a = "Am | F | C | G | Am | F | Dm | E | "
    b = "F | G | Em | Am | Dm | G | Cmaj7 | E7sus4 E7 | "
    prog = progression(s, a + b + a.rstrip(" |"))
    tune_a = ("E5:1.5 C5:.5 E5:1 A5:2 G5:1 E5:1.5 D5:.5 C5:1 D5:3 "
              "E5:1.5 C5:.5 E5:1 A5:1 C6:1 A5:1 F5:1.5 E5:.5 D5:1 E5:2 G#4:1 ")
    tune_b = ("A4:1 C5:1 F5:1 G5:1.5 F5:.5 D5:1 E5:1 G5:1 B5:1 A5:2 E5:1 "
              "F5:1.5 E5:.5 D5:1 B4:1.5 C5:.5 D5:1 E5:1 G5:1 B5:1 A5:2 G#5:1 ")
    box = s.part("music box", MUSIC_BOX, volume=112, pan=64, reverb=100)
    box.line(0, tune_a + tune_b + tune_a, vel=84)
    harp = s.part("harp", HARP, volume=90, pan=44, reverb=90)
    broken(harp, prog, [0, 1, 2, 3, 2, 1], 0.5, vel=46, low="E2")
    strings = s.part("strings", SLOW_STRINGS, volume=104, pan=84, reverb=100)
    pad(strings, prog, pitch("G3"), vel=54)
    strings.swell(0, s.bar(9), 64, 90)
    strings.swell(s.bar(9), s.length, 96, 64)
    choir = s.part("choir", CHOIR, volume=84, pan=64, reverb=110)
    for beat, length, ch in prog[8:16]:
        choir.chord(beat, length, ch.voicing(pitch("E4"), 3), 40)
    celesta = s.part("celesta", CELESTA, volume=96, pan=96, reverb=110)
    celesta.line(s.bar(17), tune_a, vel=58, octave=1)
    low = s.part("cello", CELLO, volume=70, pan=40, reverb=80)
    bass(low, prog, vel=50, low="C2")
    return s


def castel():
    """The witch's castle: a harpsichord's broken chords, an oboe in D minor, low strings and a bassoon."""
    s = Song("bgm_castel", bpm=76, bars=20, seed=13)
    prog = progression(s, "Dm | Dm/C | Bb | A | Gm | Dm/F | E7 | A7 | Dm | F | C | Bb | Gm | A | Bb | A7 | "
                          "Dm | Bb | Gm6 | A7")
    harpsi = s.part("harpsichord", HARPSICHORD, volume=80, pan=44, reverb=70)
    broken(harpsi, prog, [0, 2, 1, 2, 3, 2, 1, 2], 0.5, vel=60, low="D2", count=5, hold=0.35)
    strings = s.part("strings", STRINGS, volume=70, pan=80, reverb=90)
    pad(strings, prog, pitch("F3"), vel=48)
    bass_part = s.part("basses", CONTRABASS, volume=70, pan=64, reverb=70)
    bass(bass_part, prog, vel=64, low="C2")
    oboe = s.part("oboe", OBOE, volume=88, pan=70, reverb=85)
    oboe.line(0, "D5:1.5 E5:.5 F5:1 A5:1 G5:1.5 F5:.5 E5:2 F5:1 D5:1 Bb4:1 D5:1 C#5:3 r:1 "
                 "D5:1.5 E5:.5 F5:1 G5:1 A5:2 F5:1 D5:1 G#4:1 B4:1 D5:1 E5:1 C#5:2 E5:1 G5:1 "
                 "F5:1.5 E5:.5 D5:1 A4:1 C5:1.5 D5:.5 C5:1 A4:1 G4:1 C5:1 E5:1 G5:1 F5:2 D5:2 "
                 "Bb4:1 D5:1 G5:1.5 F5:.5 E5:2 C#5:2 D5:1 F5:1 Bb5:1.5 A5:.5 A5:2 G5:1 E5:1", vel=76)
    bassoon = s.part("bassoon", BASSOON, volume=90, pan=56, reverb=80)
    bassoon.line(s.bar(17), "D3:2 F3:1 A3:1 Bb2:2 D3:1 F3:1 G2:2 E3:1 Bb3:1 A2:2 C#3:1 E3:1", vel=72)
    bassoon.line(s.bar(9), "r:4 A2:2 C3:2 E3:2 G3:2 D3:2 F3:2", vel=58)
    timp = s.part("timpani", TIMPANI, volume=90, pan=64, reverb=70)
    for b in (1, 5, 9, 13, 17):
        timp.note(s.bar(b), 1, "D2", 62)
    timp.note(s.bar(20) + 2, 0.5, "A1", 50)
    timp.note(s.bar(20) + 3, 1, "A1", 66)
    return s


def witch():
    """The witch's domain: over a held E, a celesta turns a little music-box figure wrong, a low clarinet
    answers, the clock ticks on."""
    s = Song("bgm_witch", bpm=64, bars=16, seed=14)
    prog = progression(s, "Em | F/E | Em | Bb/E | Em | Cmaj7/E | Am6/E | B7/E | "
                          "Em | F/E | Dm/E | Bb/E | C/E | Am/E | F/E | B7/E")
    drone = s.part("basses", CONTRABASS, volume=62, reverb=80)
    for b in range(1, 17, 2):
        drone.note(s.bar(b), 8.02, "E2", 60)
    trem = s.part("tremolo", TREMOLO, volume=104, pan=80, reverb=100)
    for beat, length, ch in prog:
        trem.chord(beat, length + 0.05, [p for p in ch.voicing(pitch("D4")) if p % 12 != 4][:3], 52)
    trem.swell(0, s.bar(9), 60, 95)
    trem.swell(s.bar(9), s.length, 95, 60)
    cel = s.part("celesta", CELESTA, volume=88, pan=40, reverb=110)
    calls = ["B5:.5 G5:.5 E5:.5 G5:.5 B5:.5 C6:.5 B5:1", "B5:.5 G5:.5 E5:.5 G5:.5 A#5:.5 B5:.5 G5:1",
             "E6:.5 D#6:.5 B5:.5 G5:.5 F5:1 E5:1", "C6:.5 A5:.5 F#5:.5 A5:.5 E6:2",
             "B5:.5 G5:.5 E5:.5 G5:.5 B5:.5 C6:.5 B5:1", "D6:.5 A5:.5 F5:.5 A5:.5 D6:.5 E6:.5 D6:1",
             "G5:.5 E5:.5 C5:.5 E5:.5 G5:.5 A#5:.5 G5:1", "F6:.5 E6:.5 C6:.5 A5:.5 F5:1 E5:1"]
    for i, c in enumerate(calls):
        cel.line(s.bar(1 + 2 * i), c, vel=66)
    clar = s.part("clarinet", CLARINET, volume=88, pan=76, reverb=95)
    answers = ["r:.5 F4:1.5 E4:1 C4:1", "D4:1.5 F4:.5 E4:2", "G4:1 E4:1 B3:2", "D#4:1.5 F#4:.5 A4:1 D#4:1",
               "r:.5 F4:1.5 E4:1 C4:1", "D4:1.5 F4:.5 E4:2", "A3:1 C4:1 E4:1 B3:1", "D#4:1.5 F#4:.5 A4:1 D#4:1"]
    for i, a in enumerate(answers):
        clar.line(s.bar(2 + 2 * i), a, vel=64, legato=0.95)
    pizz = s.part("pizzicato", PIZZICATO, volume=76, pan=30, reverb=90)
    for b in range(9, 17):
        pizz.line(s.bar(b), "E3:1 r:1 B2:1 r:1" if b % 2 else "E3:1 r:1 A#2:1 r:1", vel=50)
    clock = s.part("clock", 0, volume=70, reverb=60, drums=True)
    for beat in range(s.length):
        clock.note(beat, 0.2, 76 if beat % 2 == 0 else 77, 42)
    return s


def last():
    """The last scene: a horn over choir and strings in C minor, slow, the violins taking the tune up."""
    s = Song("bgm_last", bpm=58, bars=16, seed=15)
    prog = progression(s, "Cm | Ab | Eb | Bb | Fm | Cm/G | Ab | G | Cm | Eb/Bb | Ab | Fm | Db | Ab | G | G7")
    choir = s.part("choir", CHOIR, volume=76, pan=56, reverb=110)
    pad(choir, prog, pitch("G4"), vel=50)
    strings = s.part("strings", STRINGS, volume=100, pan=78, reverb=100)
    pad(strings, prog, pitch("C4"), vel=56)
    strings.swell(0, s.bar(9), 70, 100)
    strings.swell(s.bar(13), s.length, 110, 76)
    organ = s.part("organ", ORGAN, volume=52, pan=64, reverb=100)
    bass(organ, prog, vel=48, low="C2")
    basses = s.part("basses", CONTRABASS, volume=70, reverb=80)
    bass(basses, prog, vel=56, low="C2")
    horn = s.part("horn", HORN, volume=100, pan=60, reverb=95)
    horn.line(0, "C4:1.5 D4:.5 Eb4:1 G4:1 Ab4:2 G4:1 F4:1 G4:1.5 F4:.5 Eb4:2 D4:3 r:1 "
                 "C4:1.5 D4:.5 Eb4:1 F4:1 G4:2 Eb4:1 C5:1 C5:1.5 Bb4:.5 Ab4:1 F4:1 G4:3 r:1", vel=80)
    horn.line(s.bar(9), "Eb4:4 Bb3:4 C4:4 C4:4 Db4:4 Eb4:4 D4:4 B3:4", vel=58)
    violin = s.part("violins", VIOLIN, volume=112, pan=84, reverb=100)
    violin.line(s.bar(9), "G5:2 Eb5:1 C5:1 Bb4:1.5 C5:.5 D5:1 Eb5:1 C5:2 Ab4:1 C5:1 Ab5:2 G5:1 F5:1 "
                          "F5:1.5 Eb5:.5 Db5:1 Ab4:1 C5:2 Eb5:2 D5:2 B4:1 C5:.5 D5:.5 B4:3 r:1", vel=82)
    timp = s.part("timpani", TIMPANI, volume=70, reverb=80)
    for b in (1, 9):
        timp.note(s.bar(b), 2, "C2", 60)
    for i in range(12):
        timp.note(s.bar(16) + 1 + i / 4, 0.25, "G1", 30 + 3 * i)
    return s


def seismic():
    """The world shaking: a low ostinato in D with a Phrygian step, timpani and taiko, brass stabs, and
    strings that climb and fall."""
    s = Song("bgm_seismic", bpm=100, bars=24, seed=16)
    osti = s.part("cellos", CELLO, volume=100, pan=50, reverb=60)
    basses = s.part("basses", CONTRABASS, volume=84, pan=70, reverb=60)
    figure = "D2:.5 D2:.5 Eb2:.5 D2:.5 D2:.5 C2:.5 D2:.5 Eb2:.5"
    for b in range(1, 25):
        osti.line(s.bar(b), figure if b % 4 else "D2:.5 D2:.5 Eb2:.5 D2:.5 F2:.5 Eb2:.5 C2:.5 Db2:.5",
                  vel=84 if b > 8 else 72, legato=0.8)
        basses.note(s.bar(b), 4, "D1" if b % 8 not in (5, 6) else "Bb0", 70)
    timp = s.part("timpani", TIMPANI, volume=96, reverb=70)
    for b in range(1, 25):
        timp.note(s.bar(b), 1, "D2", 84)
        if b % 2 == 0:
            timp.line(s.bar(b) + 2.5, "A1:.5 A1:.5 D2:.5", vel=70)
        if b in (8, 16, 24):
            for i in range(8):
                timp.note(s.bar(b) + 2 + i * 0.25, 0.25, "A1", 50 + 6 * i)
    drums = s.part("drums", 0, volume=90, reverb=60, drums=True)
    for b in range(5, 25):
        for off, n, v in ((0, 35, 90), (1.5, 41, 70), (2, 35, 80), (3.5, 43, 76)):
            drums.note(s.bar(b) + off, 0.4, n, v)
    taiko = s.part("taiko", TAIKO, volume=90, pan=64, reverb=80)
    for b in range(9, 25, 2):
        taiko.line(s.bar(b) + 3, "D2:.5 D2:.5", vel=90)
    brass = s.part("brass", TROMBONE, volume=92, pan=60, reverb=80)
    stabs = ["D3+F3+A3", "Eb3+G3+Bb3", "D3+F3+A3", "Db3+F3+Ab3"]
    for i, b in enumerate(range(9, 25, 2)):
        brass.line(s.bar(b), f"{stabs[i % 4]}:1.5 r:1 {stabs[i % 4]}:.5 {stabs[i % 4]}:1", vel=86)
    trem = s.part("tremolo", TREMOLO, volume=84, pan=86, reverb=100)
    climb = ["A4", "Bb4", "C5", "Db5", "D5", "Eb5", "F5", "E5"]
    for i, n in enumerate(climb):
        trem.chord(s.bar(9 + 2 * i), 8, [pitch(n), pitch(n) - 12], 56 + 4 * i)
    trem.swell(s.bar(9), s.bar(24) + 2, 60, 120)
    trem.swell(s.bar(24) + 2, s.length, 120, 40)
    pad = s.part("sweep", SWEEP, volume=46, reverb=100)
    for b in range(1, 25, 4):
        pad.chord(s.bar(b), 16, [pitch("D3"), pitch("A3"), pitch("Eb4")], 42)
    return s


def thief():
    """The thief: a swung pizzicato walk, a clarinet on tiptoe, vibraphone and bassoon answering."""
    s = Song("bgm_thief", bpm=108, bars=24, seed=17)
    a = "Am | Am | Dm | Am | F7 | E7 | Am | E7 | "
    prog = progression(s, a + "Dm | Dm | Am | Am | Bb7 | E7 | Am | E7 | " + a.rstrip(" |"))
    walk = s.part("pizzicato bass", PIZZICATO, volume=80, pan=58, reverb=60)
    walk.swing = 0.34
    roots = [ch.bass_note(pitch("E2"), pitch("D#3")) for _, _, ch in prog]
    for i, (beat, length, ch) in enumerate(prog):
        r, nxt = roots[i], roots[(i + 1) % len(roots)]
        third = r + (ch.pcs[1] - ch.pcs[0]) % 12
        approach = nxt + (1 if i % 2 else -1)
        for k, p in enumerate((r, third, r + 7, approach)):
            walk.note(beat + k, 0.6, p, 70 - 6 * (k % 2))
    clar = s.part("clarinet", CLARINET, volume=94, pan=72, reverb=75)
    clar.swing = 0.34
    tune_a = ("r:1 E4:.5 A4:.5 C5:.5 B4:.5 A4:.5 G#4:.5 A4:.5 r:1.5 E5:.5 D#5:.5 E5:1 "
              "r:1 F4:.5 A4:.5 D5:.5 C5:.5 A4:.5 F4:.5 E4:1 r:3 "
              "r:.5 A4:.5 C5:.5 Eb5:.5 D5:.5 C5:.5 A4:1 G#4:.5 B4:.5 D5:.5 F5:.5 E5:1 r:1 "
              "C5:.5 B4:.5 A4:.5 E4:.5 A4:1 r:1 G#4:.5 A4:.5 B4:.5 D5:.5 E5:.5 r:1.5")
    clar.line(0, tune_a, vel=82, legato=0.55)
    clar.line(s.bar(17), tune_a, vel=76, legato=0.55)
    bassoon = s.part("bassoon", BASSOON, volume=86, pan=44, reverb=75)
    bassoon.swing = 0.34
    bassoon.line(s.bar(4) + 1, "A2:.5 C3:.5 E3:.5 D#3:.5 E3:1", vel=70, legato=0.6)
    bassoon.line(s.bar(20) + 1, "A2:.5 C3:.5 E3:.5 D#3:.5 E3:1", vel=70, legato=0.6)
    bassoon.line(s.bar(17), tune_a.replace("r:3", "r:3", 1), vel=50, legato=0.55, octave=-1)
    vib = s.part("vibraphone", VIBES, volume=112, pan=84, reverb=90)
    vib.swing = 0.34
    vib.line(s.bar(9), "D5:.5 F5:.5 A5:1 G#5:.5 A5:.5 F5:1 E5:.5 D5:.5 C5:.5 A4:.5 D5:2 "
                       "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 D#5:.5 E5:.5 C5:.5 A4:.5 E4:2 "
                       "D5:.5 F5:.5 Ab5:1 F5:.5 D5:.5 Bb4:1 B4:.5 D5:.5 G#5:1 F5:.5 D5:.5 B4:1 "
                       "A4:.5 C5:.5 E5:.5 A5:.5 G#5:1 E5:1 r:1 D5:.5 C5:.5 B4:.5 G#4:.5 E4:1", vel=74, legato=0.8)
    for beat, length, ch in prog[:8] + prog[16:]:
        for off in (1.5, 3.5):
            vib.chord(beat + off, 0.4, ch.voicing(pitch("E4"), 3), 44)
    kit_ = s.part("brushes", 0, volume=100, reverb=50, drums=True)
    kit_.swing = 0.34
    for b in range(1, 25):
        for k in range(4):
            kit_.note(s.bar(b) + k + 0.5, 0.1, 42, 52)
            kit_.note(s.bar(b) + k, 0.1, 44 if k % 2 == 0 else 37, 46 if k % 2 == 0 else 58)
    return s


def vases():
    """The vases, a memory: a piano alone at first, strings coming in for the second half, in D."""
    s = Song("bgm_vases", bpm=66, bars=16, seed=18)
    prog = progression(s, "Dmaj7 | A/C# | Bm7 | Gmaj7 | Em7 | F#m7 | Gmaj7 | Asus4 A | "
                          "Dmaj7 | A/C# | Bm7 | D/A | Gmaj7 | F#7 | Bm7 Em7 | Gm6 Asus4")
    left = s.part("piano left", PIANO, volume=80, pan=52, reverb=90)
    broken(left, prog, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, vel=40, low="D2", count=5, hold=0.9, accent=6)
    right = s.part("piano right", PIANO, volume=96, pan=60, reverb=90)
    right.line(0, "F#5:1.5 E5:.5 D5:1 A4:1 E5:2 C#5:1 A4:1 D5:1.5 C#5:.5 B4:1 F#4:1 F#4:2 G4:.5 A4:.5 B4:1 "
                  "G5:1.5 F#5:.5 E5:1 B4:1 A5:2 E5:1 C#5:1 D5:1.5 C#5:.5 B4:1 D5:1 E5:2 C#5:2 "
                  "F#5:1.5 E5:.5 D5:1 A5:1 G5:1.5 F#5:.5 E5:2 F#5:1 D5:1 B4:1 D5:1 A5:2 F#5:2 "
                  "B5:1.5 A5:.5 F#5:1 D5:1 E5:1.5 D5:.5 C#5:1 A#4:1 B4:1 D5:1 G5:1 F#5:.5 E5:.5 "
                  "E5:1 D5:1 D5:1 E5:1", vel=82)
    strings = s.part("strings", SLOW_STRINGS, volume=84, pan=80, reverb=100)
    pad(strings, prog[8:], pitch("F#4"), vel=44)
    strings.swell(s.bar(9), s.bar(13), 50, 100)
    strings.swell(s.bar(15), s.length, 100, 50)
    cello = s.part("cello", CELLO, volume=72, pan=40, reverb=90)
    cello.line(s.bar(9), "A3:2 F#3:2 E3:2 C#3:2 D3:2 F#3:2 A3:4 B3:2 G3:2 F#3:2 A#3:2 B3:2 G3:2 Bb3:2 A3:2",
               vel=50)
    return s


def true_end():
    """The true ending: the town's theme come home in G, harp, strings and horn, the flute on top."""
    s = Song("bgm_true_end", bpm=70, bars=18, seed=19)
    chords = FIELD_CHORDS
    prog = [(b, n, Chord(transpose_symbol(c.symbol, 2))) for b, n, c in progression(s, chords)]
    harp = s.part("harp", HARP, volume=92, pan=44, reverb=90)
    broken(harp, prog, [0, 1, 2, 3, 4, 5, 4, 3], 0.5, vel=56, low="F#2")
    strings = s.part("strings", STRINGS, volume=80, pan=80, reverb=100)
    pad(strings, prog, pitch("B3"), vel=52)
    strings.swell(0, s.bar(3), 70, 96)
    strings.swell(s.bar(17), s.length, 96, 70)
    basses = s.part("basses", CONTRABASS, volume=68, reverb=80)
    bass(basses, prog, vel=58, low="E1")
    horn = s.part("horn", HORN, volume=94, pan=56, reverb=95)
    tune = FIELD_TUNE.split("r:8 ", 1)[1]
    first, second = tune[:tune.index(FIELD_SECOND)], tune[tune.index(FIELD_SECOND):]
    horn.line(s.bar(3), first, vel=80, shift=2 - 12)
    flute = s.part("flute", FLUTE, volume=90, pan=72, reverb=95)
    flute.line(s.bar(11), second, vel=76, shift=2)
    violin = s.part("violins", VIOLIN, volume=80, pan=86, reverb=100)
    violin.line(s.bar(11), second, vel=54, shift=2 - 12)
    horn.line(s.bar(11), "B3:4 A3:4 D4:4 A3:4 B3:4 D4:4 C4:4 G3:2 F#3:2", vel=56)
    timp = s.part("timpani", TIMPANI, volume=64, reverb=90)
    for b in (3, 11):
        timp.note(s.bar(b), 2, "G1", 56)
    return s


def transpose_symbol(symbol, semis):
    names = ["C", "Db", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"]

    def one(part):
        n = 2 if len(part) > 1 and part[1] in "#b" else 1
        return names[(kit.pc_of(part[:n]) + semis) % 12] + part[n:]

    body, slash, bass_name = symbol.partition("/")
    return one(body) + (slash + one(bass_name) if slash else "")


def basement():
    """Underground: a low piano, a few drops of celesta in the dark, a warm pad and a bass that barely
    moves, in C minor."""
    s = Song("bgm_basement", bpm=56, bars=16, seed=20)
    prog = progression(s, "Cmadd9 | Cmadd9 | Abmaj7 | Abmaj7 | Fm/C | Fm/C | G7sus4 | G | "
                          "Cmadd9 | Cmadd9 | Ebmaj7/Bb | Ebmaj7/Bb | Abmaj7 | Fm7 | Dbmaj7 | G7sus4 G")
    pad_part = s.part("pad", WARM_PAD, volume=74, reverb=110)
    pad(pad_part, prog, pitch("G3"), vel=46)
    pad_part.swell(0, s.bar(9), 60, 90)
    pad_part.swell(s.bar(9), s.length, 90, 60)
    basses = s.part("basses", CONTRABASS, volume=60, reverb=90)
    basses.line(0, "C2:8 Ab1:8 C2:8 G1:8 C2:8 Bb1:8 Ab1:4 F1:4 Db2:4 G1:4", vel=54)
    piano = s.part("piano", PIANO, volume=88, pan=50, reverb=110)
    piano.line(0, "C3:1 G3:1 Eb4:2 r:1 D4:1 Eb4:1 G3:1 Ab2:1 Eb3:1 C4:2 r:1 Bb3:1 G3:1 C4:1 "
                  "F2:1 C3:1 Ab3:2 r:1 G3:1 F3:1 Eb3:1 D3:2 C3:2 B2:2 D3:2 "
                  "C3:1 G3:1 Eb4:2 r:1 F4:1 D4:1 Eb4:1 Bb2:1 G3:1 D4:2 r:2 Bb3:2 "
                  "Ab2:1 Eb3:1 C4:2 Ab3:1 F3:1 Ab3:1 C4:1 Db3:1 Ab3:1 F4:2 D4:2 B3:2", vel=68)
    drops = s.part("drops", CELESTA, volume=112, pan=96, reverb=120)
    for bar, off, n, v in ((1, 2.5, "G6", 34), (2, 1.75, "D7", 26), (3, 3.25, "C7", 30), (5, 0.5, "G6", 28),
                           (6, 2.75, "Eb7", 24), (7, 1.5, "D7", 30), (9, 3.5, "G6", 32), (10, 2.25, "Bb6", 24),
                           (12, 0.75, "D7", 28), (13, 3.0, "G6", 30), (14, 1.25, "C7", 26), (15, 2.5, "F6", 24)):
        drops.note(s.bar(bar) + off, 1.5, n, v + 28)
    air = s.part("air", ATMOSPHERE, volume=100, pan=64, reverb=110)
    air.note(s.bar(5), 16, "C5", 52)
    air.note(s.bar(13), 12, "Ab4", 50)
    return s


def otherworldy():
    """The otherworld: major-seventh chords that drift by thirds, glass and crystal arpeggios, an ocarina
    that never lands where you expect."""
    s = Song("bgm_otherworldy", bpm=60, bars=16, seed=21)
    prog = progression(s, "Cmaj7#11 | Emaj7/B | Abmaj7/C | Gsus4 | Cmaj7#11 | Ebmaj7/Bb | Dbmaj7 | Dadd#11 | "
                          "Cmaj7#11 | Emaj7/B | Abmaj7/C | Gsus4 | Cmaj7#11 | Ebmaj7/Bb | Dbmaj7 | Dadd#11")
    glass = s.part("glass", BOWED_GLASS, volume=46, reverb=120)
    pad(glass, prog, pitch("E4"), vel=50)
    voice = s.part("voices", SPACE_VOICE, volume=60, pan=70, reverb=120)
    pad(voice, prog, pitch("G3"), vel=40, count=3)
    crystal = s.part("crystal", CRYSTAL, volume=76, pan=40, reverb=110)
    for beat, length, ch in prog:
        tones = ch.spread(ch.bass_note(pitch("C3"), pitch("B3")), 8)[1:]
        for i in range(int(length * 3)):
            k = i % 12
            idx = k if k < 7 else 12 - k
            crystal.note(beat + i / 3, 0.6, tones[idx], 40 + (8 if i % 3 == 0 else 0))
    crystal.swell(0, s.bar(9), 70, 110)
    crystal.swell(s.bar(9), s.length, 110, 70)
    basses = s.part("basses", FRETLESS, volume=80, reverb=100)
    bass(basses, prog, vel=54, low="C2")
    ocarina = s.part("ocarina", OCARINA, volume=86, pan=76, reverb=110)
    tune = "G5:2 F#5:2 G#5:3 B5:1 C6:2 G5:1 Eb5:1 D5:4 E5:1 F#5:1 B5:2 Bb5:2 G5:2 F5:1 Ab5:1 C6:2 A5:2 G#5:1 F#5:1"
    ocarina.line(0, tune, vel=70)
    box = s.part("music box", MUSIC_BOX, volume=104, pan=90, reverb=120)
    box.line(s.bar(9), tune, vel=64, octave=1)
    ocarina.line(s.bar(9), "E5:4 D#5:4 C5:4 D5:4 B4:4 G4:4 Ab4:4 F#4:4", vel=50)
    return s


def secret_end():
    """The secret ending: the town's theme once more, slower, on a music box in E flat with a piano and a
    cello, and a borrowed minor chord or two that leaves it bittersweet."""
    s = Song("bgm_secret_end", bpm=60, bars=16, seed=22)
    prog = progression(s, "Eb | Gm7 | Abmaj7 | Abm6 | Cm7 | Ab | Fm7 | Bb7sus4 Bb7 | "
                          "Eb | Gm7 | Abmaj7 | Fm7 | Cm | Ab | Fm7 | Abm6 Bb7sus4")
    tune = FIELD_TUNE.split("r:8 ", 1)[1]
    box = s.part("music box", MUSIC_BOX, volume=92, pan=64, reverb=110)
    box.line(0, tune, vel=70, shift=-2)
    piano = s.part("piano", PIANO, volume=80, pan=48, reverb=100)
    for beat, length, ch in prog:
        piano.note(beat, length, ch.bass_note(pitch("Eb2"), pitch("D3")), 54)
        piano.chord(beat + 1, length - 1, ch.voicing(pitch("Ab3"), 3), 46, roll=0.08)
    cello = s.part("cello", CELLO, volume=76, pan=36, reverb=100)
    cello.line(s.bar(9), "G3:4 Bb3:4 C4:4 Ab3:4 G3:4 Eb3:4 Ab3:4 F3:2 Bb2:2", vel=52)
    choir = s.part("choir", VOICE, volume=80, pan=80, reverb=120)
    pad(choir, prog[8:], pitch("Bb4"), vel=40, count=3)
    return s


TRACKS = {
    "field": field, "title": title, "castel": castel, "witch": witch, "last": last, "seismic": seismic,
    "thief": thief, "vases": vases, "true_end": true_end, "basement": basement, "otherworldy": otherworldy,
    "secret_end": secret_end,
}

# The music is kept at 24 kHz: stereo at Vorbis quality 2 then stays under about 400 KB a minute.
MUSIC_RATE = 24000

# loudness per track (RMS in dBFS): quiet places sit lower
LOUDNESS = {"seismic": -17, "thief": -18, "castel": -18, "basement": -22, "witch": -21, "otherworldy": -21}


def build(key, keep_midi=False):
    song = TRACKS[key]()
    os.makedirs(kit.WORK, exist_ok=True)
    base = os.path.join(kit.WORK, song.name)
    song.write_midi(base + ".mid", repeats=1, tail_beats=song.bpm / 60 * 8)
    kit.render_midi(base + ".mid", base + ".raw.wav")
    # resampled before the loop is cut, so that the resampler never sees the loop's edges
    kit.run("sox", base + ".raw.wav", base + ".rate.wav", "rate", "-v", MUSIC_RATE)
    n = round(song.seconds(song.length) * MUSIC_RATE)
    kit.fold_loop(base + ".rate.wav", n, base + ".loop.wav")
    kit.level(base + ".loop.wav", base + ".wav", LOUDNESS.get(key, -19.5))
    out = kit.encode(base + ".wav", song.name, quality=2)
    peak, rms, secs = kit.stats(base + ".wav")
    seam = kit.seam_jump(base + ".wav")
    print(f"{song.name}: {secs:.1f} s, peak {20 * math.log10(peak):.1f} dB, "
          f"rms {20 * math.log10(rms):.1f} dB, seam {seam:.4f}, {os.path.getsize(out) // 1024} KB")
    if not keep_midi:
        for ext in (".raw.wav", ".rate.wav", ".loop.wav", ".enc.wav"):
            if os.path.exists(base + ext):
                os.remove(base + ext)


def balance(key):
    """Renders each part of a track alone and prints its loudness, to check the mix by numbers."""
    os.makedirs(kit.WORK, exist_ok=True)
    for i in range(len(TRACKS[key]().parts)):
        song = TRACKS[key]()
        for j, p in enumerate(song.parts):
            if j != i:
                p.notes = []
        base = os.path.join(kit.WORK, f"{song.name}.solo")
        song.write_midi(base + ".mid", tail_beats=4)
        kit.render_midi(base + ".mid", base + ".wav")
        peak, rms, _ = kit.stats(base + ".wav")
        name = song.parts[i].name
        print(f"{song.name} {name:16} rms {20 * math.log10(max(rms, 1e-9)):6.1f} dB  peak {20 * math.log10(max(peak, 1e-9)):6.1f} dB")


def main(args):
    if "--balance" in args:
        for key in [a for a in args if not a.startswith("--")]:
            balance(key)
        return 0
    keep = "--midi" in args
    names = [a for a in args if not a.startswith("--")]
    unknown = [n for n in names if n not in TRACKS]
    if unknown:
        print("unknown tracks: " + ", ".join(unknown) + "; known: " + ", ".join(TRACKS), file=sys.stderr)
        return 1
    kit.check_tools()
    for key in names or TRACKS:
        build(key, keep)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
