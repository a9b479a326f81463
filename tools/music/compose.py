#!/usr/bin/python3
"""Composes the game's music as MIDI, renders it with the MuseScore General soundfont and writes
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
#
# A track is a few sections written one after another (`s.at(bar)` moves the pen to a section's first bar;
# inside a section beats and bars count from its start). The town's theme runs through the score: the
# field states it and varies it, and the places and chapters the story moves to turn it to their own key
# and mode (`kit.modal`). Every track ends with the texture it starts with, so the loop's join is heard
# as one more bar.

FIELD_CHORDS = ("F | C/E | F | Am7 | Bbmaj7 | C | Dm7 | Bb | Gm7 | C7sus4 C7 | "
                "F | Am7 | Bbmaj7 | Gm7 | Dm | Bb | Gm7 | Csus4 C")
THEME = (
    "C5:1.5 A4:.5 C5:1 F5:1 E5:2 D5:1 C5:1 D5:1.5 C5:.5 Bb4:1 A4:1 G4:3 r:1 "
    "A4:1.5 C5:.5 F5:1 A5:1 G5:2 F5:1 D5:1 F5:1.5 E5:.5 D5:1 Bb4:1 C5:1 D5:1 E5:2 "
    "C5:1.5 A4:.5 C5:1 F5:1 E5:1.5 G5:.5 E5:1 C5:1 D5:1 F5:1 A5:1.5 G5:.5 F5:1 D5:1 Bb4:1 D5:1 "
    "C5:1.5 D5:.5 F5:1 E5:1 D5:2 r:.5 Bb4:.5 C5:.5 D5:.5 C5:2 Bb4:1 A4:1 G4:3 r:1")
FIELD_TUNE = "r:8 " + THEME  # the guitar's two bars alone, then the theme
FIELD_SECOND = "C5:1.5 A4:.5 C5:1 F5:1 E5:1.5"  # where the theme's second half begins
THEME_HEAD = "C5:1.5 A4:.5 C5:1 F5:1 E5:2 D5:1 C5:1 D5:1.5 C5:.5 Bb4:1 A4:1 G4:3 r:1"  # its first four bars
THEME_KEY = ("F", "major")


def theme_in(key, mode, octave=0, text=THEME):
    return kit.modal(text, THEME_KEY, (key, mode), octave)


def second_half(text=THEME):
    return text[text.index(FIELD_SECOND):]


def first_half(text=THEME):
    return text[:text.index(FIELD_SECOND)]


def counter(part, prog, center, vel=50, every=None, step_up=False):
    """A slow counter-line: one chord tone per chord (or per `every` beats), each as near to the last as it can
    be, so that the line moves by small steps over the harmony."""
    last = pitch(center)
    for beat, length, ch in prog:
        n = 1 if every is None else max(1, int(round(length / every)))
        for k in range(n):
            options = [ch.near(pc, last) for pc in ch.pcs]
            options = [o for o in options if o != last] or options
            nxt = min(options, key=lambda o: (abs(o - last), -o if step_up else o))
            if abs(nxt - pitch(center)) > 7:
                nxt = min((ch.near(pc, pitch(center)) for pc in ch.pcs), key=lambda o: abs(o - pitch(center)))
            part.note(beat + k * length / n, length / n + 0.02, nxt, vel)
            last = nxt


def field():
    """The town at night, the main theme: nylon guitar and the flute's theme over slow strings; the oboe takes
    it over a harp; a bridge in D minor on the clarinet; then violins and flute together, and back to the
    guitar alone."""
    s = Song("bgm_field", bpm=72, bars=158, seed=11)
    guitar = s.part("guitar", NYLON, volume=84, pan=50, reverb=80)
    strings = s.part("strings", SLOW_STRINGS, volume=86, pan=76, reverb=100)
    bassline = s.part("bass", AC_BASS, volume=84, pan=60, reverb=50)
    flute = s.part("flute", FLUTE, volume=92, pan=70, reverb=95)
    celesta = s.part("celesta", CELESTA, volume=96, pan=90, reverb=110)
    oboe = s.part("oboe", OBOE, volume=90, pan=58, reverb=95)
    harp = s.part("harp", HARP, volume=88, pan=40, reverb=90)
    clar = s.part("clarinet", CLARINET, volume=90, pan=66, reverb=95)
    violin = s.part("violins", VIOLIN, volume=100, pan=84, reverb=100)
    horn = s.part("horn", HORN, volume=80, pan=52, reverb=100)
    pizz = s.part("pizzicato", PIZZICATO, volume=80, pan=60, reverb=80)

    # A: the theme as the town first hears it (bars 1-18)
    s.at(1)
    prog = progression(s, FIELD_CHORDS)
    broken(guitar, prog, [0, 2, 3, 4, 5, 4, 3, 2], 0.5, vel=58, low="E2")
    pad(strings, prog, pitch("A3"), vel=52)
    strings.swell(0, s.bar(11), 70, 92)
    strings.swell(s.bar(11), s.bar(19), 100, 78)
    bass(bassline, prog, vel=62, pattern=[(0, 1.5, "root"), (2, 1.5, "fifth")], low="E1")
    flute.line(0, FIELD_TUNE, vel=74, legato=0.97)
    celesta.line(s.bar(11), second_half(), vel=60, octave=1)
    for b, n in ((3, "A6"), (7, "F6"), (17, "C7")):
        celesta.note(s.bar(b) + 3.5, 2, n, 56)

    # A2: the oboe sings it over a harp, the flute answering high (bars 19-36)
    s.at(19)
    prog = progression(s, FIELD_CHORDS)
    broken(harp, prog, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, vel=50, low="F2")
    pad(strings, prog, pitch("C4"), vel=46)
    strings.swell(0, s.bar(9), 78, 88)
    strings.swell(s.bar(9), s.bar(19), 88, 80)
    bass(pizz, prog, vel=60, pattern=[(0, 1, "root"), (2, 1, "fifth"), (3, 1, "octave")], low="F1")
    oboe.line(0, "r:8 " + THEME, vel=74, legato=0.95)
    counter(flute, prog[2:], "C6", vel=52)
    guitar.line(s.bar(17), "F3:1 A3:1 C4:1 E4:1 G3:1 C4:1 E4:1 G4:1", vel=52)

    # B: the bridge, the theme's head turned to D minor on the clarinet (bars 37-52)
    s.at(37)
    prog = progression(s, "Dm | Bb | F/A | C | Dm | Gm7 | A7sus4 | A7 | Bb | F/A | Gm7 | Dm/F | Bb | C | Dm | C7sus4 C7")
    broken(guitar, prog, [0, 2, 3, 4, 3, 2, 1, 2], 0.5, vel=52, low="D2")
    pad(strings, prog, pitch("A3"), vel=44)
    strings.swell(0, s.bar(9), 76, 96)
    strings.swell(s.bar(9), s.bar(17), 96, 82)
    bass(bassline, prog, vel=56, pattern=[(0, 2, "root"), (2, 2, "fifth")], low="D1")
    clar.line(0, "A4:1.5 F4:.5 A4:1 D5:1 C5:2 Bb4:1 A4:1 A4:1.5 G4:.5 F4:1 E4:1 G4:3 r:1 "
                 "A4:1.5 F4:.5 A4:1 D5:1 F5:2 E5:1 D5:1 E5:1.5 D5:.5 C#5:1 E5:1 A4:3 r:1 "
                 "D5:1.5 C5:.5 Bb4:1 F5:1 F5:2 E5:1 C5:1 Bb4:1.5 A4:.5 G4:1 Bb4:1 A4:2 F4:2 "
                 "D5:1.5 C5:.5 Bb4:1 D5:1 C5:1.5 Bb4:.5 A4:1 G4:1 A4:1 D5:1 F5:1 E5:1 D5:1 C5:1 Bb4:1 G4:1",
              vel=72, legato=0.96)
    horn.line(s.bar(9), "D4:4 D4:4 C4:4 A3:4 D4:4 E4:4 D4:4 C4:2 Bb3:2", vel=52)
    for b, n in ((2, "F6"), (6, "D6"), (12, "A6")):
        celesta.note(s.bar(b) + 2.5, 2, n, 50)

    # A3: violins and flute together, the guitar back, the horn under them; it thins to the guitar (53-70)
    s.at(53)
    prog = progression(s, FIELD_CHORDS)
    broken(guitar, prog, [0, 2, 3, 4, 5, 4, 3, 2], 0.5, vel=56, low="E2")
    pad(strings, prog, pitch("A3"), vel=54)
    strings.swell(0, s.bar(9), 84, 104)
    strings.swell(s.bar(9), s.bar(17), 104, 86)
    strings.swell(s.bar(17), s.bar(19), 86, 72)
    bass(bassline, prog, vel=62, pattern=[(0, 1.5, "root"), (2, 1.5, "fifth")], low="E1")
    violin.line(0, "r:8 " + THEME, vel=70, legato=0.98)
    flute.line(0, "r:8 " + THEME, vel=66, legato=0.97, octave=1)
    counter(horn, prog[2:16], "F3", vel=48)
    for b, n in ((5, "C7"), (13, "A6")):
        celesta.note(s.bar(b) + 3.5, 2, n, 52)

    # The night is long: the town's theme goes on walking through other keys and hands before it comes round.
    # C: up a fourth to B flat, the clarinet over harp and pizzicato, the celesta glinting (bars 71-88)
    s.at(71)
    prog = progression(s, " | ".join(" ".join(transpose_symbol(c, 5) for c in bar.split()) for bar in FIELD_CHORDS.split("|")))
    broken(harp, prog, [0, 2, 1, 3, 2, 4, 3, 1], 0.5, vel=46, low="Bb1")
    pad(strings, prog, pitch("D4"), vel=42)
    strings.swell(0, s.bar(10), 70, 86)
    strings.swell(s.bar(10), s.bar(19), 86, 74)
    bass(pizz, prog, vel=56, pattern=[(0, 1, "root"), (2, 1, "fifth")], low="Bb0")
    clar.line(0, "r:8 " + theme_in("Bb", "major", octave=-1), vel=70, legato=0.95)
    counter(celesta, prog[4:], "F6", vel=40, every=4)

    # D: the bridge again, darker, the oboe over tremolo-soft strings and the horn (bars 89-104)
    s.at(89)
    prog = progression(s, "Dm | Bb | F/A | C | Dm | Gm7 | A7sus4 | A7 | Bb | F/A | Gm7 | Dm/F | Bb | C | Dm | C7sus4 C7")
    broken(harp, prog, [0, 1, 2, 3, 2, 1, 2, 3], 0.5, vel=44, low="D2")
    pad(strings, prog, pitch("F3"), vel=40)
    strings.swell(0, s.bar(9), 70, 90)
    strings.swell(s.bar(9), s.bar(17), 90, 76)
    bass(bassline, prog, vel=52, pattern=[(0, 3, "root")], low="D1")
    oboe.line(0, theme_in("D", "minor", text=THEME_HEAD) + " " + theme_in("D", "dorian", text=THEME_HEAD)
              + " " + theme_in("D", "minor", text=second_half()), vel=70, legato=0.96)
    counter(horn, prog[8:], "D4", vel=46)

    # A4: the guitar alone, the celesta singing the theme high and slow over a bare pad (bars 105-122)
    s.at(105)
    prog = progression(s, FIELD_CHORDS)
    broken(guitar, prog, [0, 3, 2, 4, 3, 5, 4, 2], 0.5, vel=54, low="E2")
    pad(strings, prog[8:], pitch("A3"), vel=38)
    strings.swell(s.bar(3), s.bar(19), 60, 80)
    bass(bassline, prog[8:], vel=54, pattern=[(0, 2, "root")], low="E1")
    celesta.line(0, "r:8 " + THEME, vel=58, octave=1)
    counter(flute, prog[10:], "A5", vel=46, every=2)

    # E: the horn's turn at the theme, the violins' line above it, the harp beneath (bars 123-140)
    s.at(123)
    prog = progression(s, FIELD_CHORDS)
    broken(harp, prog, [0, 2, 3, 4, 5, 4, 3, 2], 0.5, vel=48, low="F2")
    pad(strings, prog, pitch("C4"), vel=46)
    strings.swell(0, s.bar(9), 76, 96)
    strings.swell(s.bar(9), s.bar(19), 96, 80)
    bass(pizz, prog, vel=58, pattern=[(0, 1, "root"), (2, 1, "fifth"), (3, 1, "octave")], low="F1")
    horn.line(0, "r:8 " + THEME, vel=70, legato=0.97, octave=-1)
    counter(violin, prog[2:], "A5", vel=50)

    # A5: the flute once more, the oboe an octave below it at the end, thinning to the guitar before it all comes round (141-158)
    s.at(141)
    prog = progression(s, FIELD_CHORDS)
    broken(guitar, prog, [0, 2, 3, 4, 5, 4, 3, 2], 0.5, vel=56, low="E2")
    pad(strings, prog, pitch("A3"), vel=50)
    strings.swell(0, s.bar(9), 80, 98)
    strings.swell(s.bar(9), s.bar(17), 98, 84)
    strings.swell(s.bar(17), s.bar(19), 84, 72)
    bass(bassline, prog, vel=60, pattern=[(0, 1.5, "root"), (2, 1.5, "fifth")], low="E1")
    flute.line(0, "r:8 " + THEME, vel=70, legato=0.97)
    oboe.line(s.bar(11), second_half(), vel=56, legato=0.95, octave=-1)
    for b, n in ((3, "A6"), (9, "F6"), (15, "C7")):
        celesta.note(s.bar(b) + 3.5, 2, n, 50)
    return s


def title():
    """The title: a music box over harp and strings, the town's tune turned to A minor, in three; a middle
    part in C where the choir hums the theme's head; the strings take the tune back."""
    s = Song("bgm_title", bpm=76, bars=64, beats_per_bar=3, seed=12)
    a = "Am | F | C | G | Am | F | Dm | E | "
    b = "F | G | Em | Am | Dm | G | Cmaj7 | E7sus4 E7 | "
    tune_a = ("E5:1.5 C5:.5 E5:1 A5:2 G5:1 E5:1.5 D5:.5 C5:1 D5:3 "
              "E5:1.5 C5:.5 E5:1 A5:1 C6:1 A5:1 F5:1.5 E5:.5 D5:1 E5:2 G#4:1 ")
    tune_b = ("A4:1 C5:1 F5:1 G5:1.5 F5:.5 D5:1 E5:1 G5:1 B5:1 A5:2 E5:1 "
              "F5:1.5 E5:.5 D5:1 B4:1.5 C5:.5 D5:1 E5:1 G5:1 B5:1 A5:2 G#5:1 ")
    box = s.part("music box", MUSIC_BOX, volume=112, pan=64, reverb=100)
    harp = s.part("harp", HARP, volume=90, pan=44, reverb=90)
    strings = s.part("strings", SLOW_STRINGS, volume=104, pan=84, reverb=100)
    choir = s.part("choir", CHOIR, volume=84, pan=64, reverb=110)
    celesta = s.part("celesta", CELESTA, volume=96, pan=96, reverb=110)
    low = s.part("cello", CELLO, volume=70, pan=40, reverb=80)
    violin = s.part("violins", VIOLIN, volume=96, pan=78, reverb=100)
    flute = s.part("flute", FLUTE, volume=84, pan=60, reverb=100)

    s.at(1)  # A (24 bars)
    prog = progression(s, a + b + a.rstrip(" |"))
    box.line(0, "E5:1.5@70 " + (tune_a + tune_b + tune_a).split(" ", 1)[1], vel=84)
    broken(harp, prog, [0, 1, 2, 3, 2, 1], 0.5, vel=46, low="E2")
    pad(strings, prog, pitch("G3"), vel=54)
    strings.swell(0, s.bar(9), 84, 92)
    strings.swell(s.bar(9), s.bar(25), 96, 74)
    for beat, length, ch in prog[8:16]:
        choir.chord(beat, length, ch.voicing(pitch("E4"), 3), 40)
    celesta.line(s.bar(17), tune_a, vel=58, octave=1)
    bass(low, prog, vel=50, low="C2")

    s.at(25)  # B in C (16 bars): the theme's head in three, hummed, the flute answering
    prog = progression(s, "C | G/B | Am | Em/G | F | C/E | Dm7 | G7 | C | G/B | Am | Em/G | F | Dm7 | E7sus4 | E7")
    broken(harp, prog, [0, 1, 2, 3, 2, 1], 0.5, vel=44, low="C2")
    pad(strings, prog, pitch("G3"), vel=48)
    strings.swell(0, s.bar(17), 74, 86)
    bass(low, prog, vel=48, low="C2")
    hum = "G4:2 E4:1 G4:1 C5:2 B4:2 A4:1 G4:3 A4:2 G4:1 F4:1 E4:2 D4:3 r:3 "
    choir.line(0, hum + "G4:2 E4:1 G4:1 C5:2 D5:2 E5:1 D5:3 C5:2 B4:1 A4:1 G#4:2 B4:3 r:3", vel=56, legato=1.0)
    flute.line(s.bar(9), "r:3 E5:1 D5:1 C5:1 r:3 A5:1 G5:1 E5:1 r:3 F5:1 E5:1 D5:1 r:3 B4:1 C5:1 D5:1 "
                         "r:3 E5:1 F5:1 G5:1 r:3 A5:1 G5:1 F5:1 E5:3 r:3", vel=58)
    for at, n in ((3, "E6"), (7, "G6"), (11, "C7")):
        celesta.note(s.bar(at) + 1, 2, n, 54)

    s.at(41)  # A' (24 bars): the violins take the tune, the music box answers an octave up in the last part
    prog = progression(s, a + b + a.rstrip(" |"))
    violin.line(0, tune_a + tune_b, vel=72, octave=-1)
    box.line(s.bar(17), tune_a.replace("E5:2 G#4:1 ", "E5:2 G#4:.5 B4:.5 "), vel=80)
    broken(harp, prog, [0, 1, 2, 3, 2, 1], 0.5, vel=46, low="E2")
    pad(strings, prog, pitch("G3"), vel=52)
    strings.swell(0, s.bar(9), 74, 96)
    strings.swell(s.bar(9), s.bar(25), 96, 90)
    bass(low, prog, vel=50, low="C2")
    for beat, length, ch in prog[8:16] + prog[20:]:
        choir.chord(beat, length, ch.voicing(pitch("E4"), 3), 36)
    return s


def castel():
    """The witch's castle, a memory: a harpsichord's broken chords, the oboe in D minor, low strings, a bassoon;
    in the middle the town's theme heard again in D minor, as something remembered; then the flute."""
    s = Song("bgm_castel", bpm=76, bars=56, seed=13)
    chords = ("Dm | Dm/C | Bb | A | Gm | Dm/F | E7 | A7 | Dm | F | C | Bb | Gm | A | Bb | A7 | "
              "Dm | Bb | Gm6 | A7")
    tune = ("D5:1.5 E5:.5 F5:1 A5:1 G5:1.5 F5:.5 E5:2 F5:1 D5:1 Bb4:1 D5:1 C#5:3 r:1 "
            "D5:1.5 E5:.5 F5:1 G5:1 A5:2 F5:1 D5:1 G#4:1 B4:1 D5:1 E5:1 C#5:2 E5:1 G5:1 "
            "F5:1.5 E5:.5 D5:1 A4:1 C5:1.5 D5:.5 C5:1 A4:1 G4:1 C5:1 E5:1 G5:1 F5:2 D5:2 "
            "Bb4:1 D5:1 G5:1.5 F5:.5 E5:2 C#5:2 D5:1 F5:1 Bb5:1.5 A5:.5 A5:2 G5:1 E5:1")
    harpsi = s.part("harpsichord", HARPSICHORD, volume=80, pan=44, reverb=70)
    strings = s.part("strings", STRINGS, volume=70, pan=80, reverb=90)
    bass_part = s.part("basses", CONTRABASS, volume=70, pan=64, reverb=70)
    oboe = s.part("oboe", OBOE, volume=88, pan=70, reverb=85)
    bassoon = s.part("bassoon", BASSOON, volume=90, pan=56, reverb=80)
    timp = s.part("timpani", TIMPANI, volume=90, pan=64, reverb=70)
    clar = s.part("clarinet", CLARINET, volume=86, pan=62, reverb=95)
    flute = s.part("flute", FLUTE, volume=86, pan=76, reverb=95)
    cello = s.part("cello", CELLO, volume=78, pan=40, reverb=90)

    def a_section(lead, bar0, vel):
        s.at(bar0)
        prog = progression(s, chords)
        broken(harpsi, prog, [0, 2, 1, 2, 3, 2, 1, 2], 0.5, vel=60, low="D2", count=5, hold=0.35)
        pad(strings, prog, pitch("F3"), vel=48)
        bass(bass_part, prog, vel=64, low="C2")
        lead.line(0, tune, vel=vel)
        bassoon.line(s.bar(17), "D3:2 F3:1 A3:1 Bb2:2 D3:1 F3:1 G2:2 E3:1 Bb3:1 A2:2 C#3:1 E3:1", vel=72)
        bassoon.line(s.bar(9), "r:4 A2:2 C3:2 E3:2 G3:2 D3:2 F3:2", vel=58)
        for b in (1, 5, 9, 13, 17):
            timp.note(s.bar(b), 1, "D2", 62)
        timp.note(s.bar(20) + 2, 0.5, "A1", 50)
        timp.note(s.bar(20) + 3, 1, "A1", 66)

    a_section(oboe, 1, 76)
    # B (16 bars): the theme remembered, in D minor, on the clarinet; the harpsichord steps back for strings
    s.at(21)
    prog = progression(s, "Dm | F | Gm | A | Bb | Gm | Gm6 | A7sus4 Am | Dm | F | Gm | Gm6 | Bb | Gm | Gm6 | Asus4 A")
    pad(strings, prog, pitch("A3"), vel=50)
    strings.swell(0, s.bar(9), 70, 100)
    strings.swell(s.bar(9), s.bar(17), 100, 80)
    bass(cello, prog, vel=56, pattern=[(0, 2, "root"), (2, 2, "fifth")], low="D2")
    clar.line(0, theme_in("D", "minor"), vel=72)
    broken(harpsi, prog[8:], [0, 2, 1, 2, 3, 2, 1, 2], 0.5, vel=50, low="D2", count=5, hold=0.35)
    timp.note(s.bar(16) + 3, 1, "A1", 56)
    a_section(flute, 37, 72)
    counter(cello, progression(s, chords)[:16], "D3", vel=50)
    return s


def witch():
    """The witch's domain: over a held E, a celesta turns a little music-box figure wrong, a low clarinet
    answers, the clock ticks on; in the middle the town's theme bent out of shape on the celesta, and a bass
    clarinet's slow tune; the figure comes back a semitone higher and sinks again."""
    s = Song("bgm_witch", bpm=64, bars=48, seed=14)
    drone = s.part("basses", CONTRABASS, volume=62, reverb=80)
    trem = s.part("tremolo", TREMOLO, volume=104, pan=80, reverb=100)
    cel = s.part("celesta", CELESTA, volume=88, pan=40, reverb=110)
    clar = s.part("clarinet", CLARINET, volume=88, pan=76, reverb=95)
    pizz = s.part("pizzicato", PIZZICATO, volume=76, pan=30, reverb=90)
    clock = s.part("clock", 0, volume=70, reverb=60, drums=True)
    glass = s.part("glass", BOWED_GLASS, volume=50, pan=64, reverb=120)
    bsn = s.part("bassoon", BASSOON, volume=84, pan=50, reverb=95)
    box = s.part("music box", MUSIC_BOX, volume=90, pan=90, reverb=120)

    calls = ["B5:.5 G5:.5 E5:.5 G5:.5 B5:.5 C6:.5 B5:1", "B5:.5 G5:.5 E5:.5 G5:.5 A#5:.5 B5:.5 G5:1",
             "E6:.5 D#6:.5 B5:.5 G5:.5 F5:1 E5:1", "C6:.5 A5:.5 F#5:.5 A5:.5 E6:2",
             "B5:.5 G5:.5 E5:.5 G5:.5 B5:.5 C6:.5 B5:1", "D6:.5 A5:.5 F5:.5 A5:.5 D6:.5 E6:.5 D6:1",
             "G5:.5 E5:.5 C5:.5 E5:.5 G5:.5 A#5:.5 G5:1", "F6:.5 E6:.5 C6:.5 A5:.5 F5:1 E5:1"]
    answers = ["r:.5 F4:1.5 E4:1 C4:1", "D4:1.5 F4:.5 E4:2", "G4:1 E4:1 B3:2", "D#4:1.5 F#4:.5 A4:1 D#4:1",
               "r:.5 F4:1.5 E4:1 C4:1", "D4:1.5 F4:.5 E4:2", "A3:1 C4:1 E4:1 B3:1", "D#4:1.5 F#4:.5 A4:1 D#4:1"]
    a_chords = ("Em | F/E | Em | Bb/E | Em | Cmaj7/E | Am6/E | B7/E | "
                "Em | F/E | Dm/E | Bb/E | C/E | Am/E | F/E | B7/E")

    def held(prog, center="D4", vel=52):
        for beat, length, ch in prog:
            trem.chord(beat, length + 0.05, [p for p in ch.voicing(pitch(center)) if p % 12 != 4][:3], vel)

    def ticks(bars, vel=42):
        for beat in range(bars * 4):
            clock.note(beat, 0.2, 76 if beat % 2 == 0 else 77, vel)

    s.at(1)  # A (16 bars)
    prog = progression(s, a_chords)
    for b in range(1, 17, 2):
        drone.note(s.bar(b), 8.02, "E2", 60)
    held(prog)
    trem.swell(0, s.bar(9), 64, 95)
    trem.swell(s.bar(9), s.bar(17), 95, 70)
    for i, c in enumerate(calls):
        cel.line(s.bar(1 + 2 * i), c, vel=66)
    for i, a in enumerate(answers):
        clar.line(s.bar(2 + 2 * i), a, vel=64, legato=0.95)
    for b in range(9, 17):
        pizz.line(s.bar(b), "E3:1 r:1 B2:1 r:1" if b % 2 else "E3:1 r:1 A#2:1 r:1", vel=50)
    ticks(16)

    s.at(17)  # B (16 bars): the theme bent, the bassoon's tune, glass instead of the tremolo
    prog = progression(s, "Em | Em | C/E | C/E | Am/E | Am/E | B7/E | B7/E | Em | G/D | C | Am/C | F/E | F/E | B7/E | B7/E")
    for b in range(1, 17, 2):
        drone.note(s.bar(b), 8.02, "E2", 56)
    pad(glass, prog, pitch("B3"), vel=46)
    trem.cc(0, 11, 70)
    bent = kit.modal(THEME_HEAD, THEME_KEY, ("E", "phrygian"), 1)
    cel.line(0, bent, vel=58)
    cel.line(s.bar(9), kit.modal(THEME_HEAD, THEME_KEY, ("E", "harmonic"), 1), vel=56)
    bsn.line(s.bar(3), "E3:2 G3:1 F3:1 E3:2 B2:2 C3:2 E3:1 D#3:1 E3:4 "
                       "G3:2 A3:1 B3:1 C4:2 B3:1 A3:1 G3:1.5 F#3:.5 E3:2 D#3:4", vel=62)
    box.line(s.bar(12), "E6:.5 F6:.5 E6:.5 B5:.5 C6:2 r:4 D#6:.5 E6:.5 F6:.5 E6:.5 B5:2", vel=48)
    for b in range(1, 17):
        pizz.line(s.bar(b), "E3:1 r:3" if b % 2 else "r:2 B2:1 r:1", vel=44)
    ticks(16, 36)
    trem.chord(s.bar(15), 8.05, [pitch("A3"), pitch("D#4"), pitch("F#4")], 44)
    trem.swell(s.bar(15), s.bar(17), 40, 70)

    s.at(33)  # A' (16 bars): the figure again, its first half a semitone up, the clarinet now high
    prog = progression(s, "Fm | Gb/F | Fm | B/F | Em | Cmaj7/E | Am6/E | B7/E | "
                          "Em | F/E | Dm/E | Bb/E | C/E | Am/E | F/E | B7/E")
    for b in range(1, 17, 2):
        drone.note(s.bar(b), 8.02, "F2" if b < 5 else "E2", 60)
    held(prog)
    trem.swell(0, s.bar(9), 70, 98)
    trem.swell(s.bar(9), s.bar(17), 98, 64)
    for i, c in enumerate(calls):
        cel.line(s.bar(1 + 2 * i), c, vel=64, shift=1 if i < 2 else 0)
    for i, a in enumerate(answers):
        clar.line(s.bar(2 + 2 * i), a, vel=60, legato=0.95, octave=1 if i in (1, 3, 5) else 0, shift=1 if i < 2 else 0)
    for b in range(9, 17):
        pizz.line(s.bar(b), "E3:1 r:1 B2:1 r:1" if b % 2 else "E3:1 r:1 A#2:1 r:1", vel=50)
    ticks(16)
    return s


def last():
    """The last scene: a horn over choir and strings in C minor, slow, the violins taking the tune up; then the
    town's theme, in C minor, on the strings and the horn together."""
    s = Song("bgm_last", bpm=58, bars=32, seed=15)
    choir = s.part("choir", CHOIR, volume=76, pan=56, reverb=110)
    strings = s.part("strings", STRINGS, volume=100, pan=78, reverb=100)
    organ = s.part("organ", ORGAN, volume=52, pan=64, reverb=100)
    basses = s.part("basses", CONTRABASS, volume=70, reverb=80)
    horn = s.part("horn", HORN, volume=100, pan=60, reverb=95)
    violin = s.part("violins", VIOLIN, volume=112, pan=84, reverb=100)
    timp = s.part("timpani", TIMPANI, volume=70, reverb=80)
    cello = s.part("cello", CELLO, volume=84, pan=40, reverb=95)

    s.at(1)  # A (16 bars)
    prog = progression(s, "Cm | Ab | Eb | Bb | Fm | Cm/G | Ab | G | Cm | Eb/Bb | Ab | Fm | Db | Ab | G | G7")
    pad(choir, prog, pitch("G4"), vel=50)
    pad(strings, prog, pitch("C4"), vel=56)
    strings.swell(0, s.bar(9), 80, 100)
    strings.swell(s.bar(13), s.bar(17), 110, 90)
    bass(organ, prog, vel=48, low="C2")
    bass(basses, prog, vel=56, low="C2")
    horn.line(0, "C4:1.5 D4:.5 Eb4:1 G4:1 Ab4:2 G4:1 F4:1 G4:1.5 F4:.5 Eb4:2 D4:3 r:1 "
                 "C4:1.5 D4:.5 Eb4:1 F4:1 G4:2 Eb4:1 C5:1 C5:1.5 Bb4:.5 Ab4:1 F4:1 G4:3 r:1", vel=80)
    horn.line(s.bar(9), "Eb4:4 Bb3:4 C4:4 C4:4 Db4:4 Eb4:4 D4:4 B3:4", vel=58)
    violin.line(s.bar(9), "G5:2 Eb5:1 C5:1 Bb4:1.5 C5:.5 D5:1 Eb5:1 C5:2 Ab4:1 C5:1 Ab5:2 G5:1 F5:1 "
                          "F5:1.5 Eb5:.5 Db5:1 Ab4:1 C5:2 Eb5:2 D5:2 B4:1 C5:.5 D5:.5 B4:3 r:1", vel=82)
    timp.note(0, 2, "C2", 60)
    timp.note(s.bar(9), 2, "C2", 60)
    for i in range(12):
        timp.note(s.bar(16) + 1 + i / 4, 0.25, "G1", 30 + 3 * i)

    s.at(17)  # B (16 bars): the town's theme in C minor
    prog = progression(s, "Cm | Eb | Fm | G | Ab | Fm | Fm/D | Gsus4 Gm | Cm | Eb | Fm | Fm/D | Ab | Fm | Fm/D | Gsus4 G")
    pad(choir, prog, pitch("Eb4"), vel=46)
    pad(strings, prog, pitch("G3"), vel=52)
    strings.swell(0, s.bar(9), 90, 112)
    strings.swell(s.bar(9), s.bar(17), 112, 80)
    bass(organ, prog, vel=46, low="C2")
    bass(basses, prog, vel=54, low="C2")
    minor = theme_in("C", "minor")
    violin.line(0, minor, vel=76, legato=0.98)
    cello.line(0, minor, vel=58, octave=-2)
    horn.line(s.bar(9), "Eb4:4 C4:4 Eb4:4 F4:4 G4:4 Ab4:4 F4:4 D4:4", vel=56)
    for i in range(12):
        timp.note(s.bar(16) + 1 + i / 4, 0.25, "G1", 30 + 3 * i)
    return s


def seismic():
    """The world shaking: a low ostinato in D with a Phrygian step, timpani and taiko, brass stabs and strings
    that climb; a middle part where the ostinato moves up to G and horns call the theme's head; the climb again."""
    s = Song("bgm_seismic", bpm=100, bars=56, seed=16)
    osti = s.part("cellos", CELLO, volume=100, pan=50, reverb=60)
    basses = s.part("basses", CONTRABASS, volume=84, pan=70, reverb=60)
    timp = s.part("timpani", TIMPANI, volume=96, reverb=70)
    drums = s.part("drums", 0, volume=90, reverb=60, drums=True)
    taiko = s.part("taiko", TAIKO, volume=90, pan=64, reverb=80)
    brass = s.part("brass", TROMBONE, volume=92, pan=60, reverb=80)
    trem = s.part("tremolo", TREMOLO, volume=84, pan=86, reverb=100)
    sweep = s.part("sweep", SWEEP, volume=46, reverb=100)
    horn = s.part("horns", HORN, volume=96, pan=70, reverb=90)

    def ostinato(bars, root="D", vel=84, low_vel=72, start_full=1):
        shift = pitch(root + "2") - pitch("D2")
        for b in range(1, bars + 1):
            fig = ("D2:.5 D2:.5 Eb2:.5 D2:.5 D2:.5 C2:.5 D2:.5 Eb2:.5" if b % 4
                   else "D2:.5 D2:.5 Eb2:.5 D2:.5 F2:.5 Eb2:.5 C2:.5 Db2:.5")
            osti.line(s.bar(b), fig, vel=vel if b >= start_full else low_vel, legato=0.8, shift=shift)
            basses.note(s.bar(b), 4, pitch("D1" if b % 8 not in (5, 6) else "Bb0") + shift, 70)
            timp.note(s.bar(b), 1, pitch("D2") + shift, 84)
            if b % 2 == 0:
                timp.line(s.bar(b) + 2.5, "A1:.5 A1:.5 D2:.5", vel=70, shift=shift)

    def groove(b0, b1):
        for b in range(b0, b1 + 1):
            for off, n, v in ((0, 35, 90), (1.5, 41, 70), (2, 35, 80), (3.5, 43, 76)):
                drums.note(s.bar(b) + off, 0.4, n, v)

    s.at(1)  # A (24 bars)
    ostinato(24, start_full=9)
    for b in (8, 16, 24):
        for i in range(8):
            timp.note(s.bar(b) + 2 + i * 0.25, 0.25, "A1", 50 + 6 * i)
    groove(5, 24)
    for b in range(9, 25, 2):
        taiko.line(s.bar(b) + 3, "D2:.5 D2:.5", vel=90)
    stabs = ["D3+F3+A3", "Eb3+G3+Bb3", "D3+F3+A3", "Db3+F3+Ab3"]
    for i, b in enumerate(range(9, 25, 2)):
        brass.line(s.bar(b), f"{stabs[i % 4]}:1.5 r:1 {stabs[i % 4]}:.5 {stabs[i % 4]}:1", vel=86)
    for i, n in enumerate(["A4", "Bb4", "C5", "Db5", "D5", "Eb5", "F5", "E5"]):
        trem.chord(s.bar(9 + 2 * i), 8, [pitch(n), pitch(n) - 12], 56 + 4 * i)
    trem.swell(s.bar(1), s.bar(9), 70, 70)
    trem.swell(s.bar(9), s.bar(24) + 2, 70, 120)
    trem.swell(s.bar(24) + 2, s.bar(25), 120, 90)
    for b in range(1, 25, 4):
        sweep.chord(s.bar(b), 16, [pitch("D3"), pitch("A3"), pitch("Eb4")], 42)

    s.at(25)  # B (16 bars): up to G, the horns call the theme's head in G phrygian
    ostinato(8, root="G", vel=80)
    s.at(33)
    ostinato(8, root="D", vel=84)
    s.at(25)
    groove(1, 16)
    horn.line(0, kit.modal(THEME_HEAD, THEME_KEY, ("G", "phrygian"), -1), vel=88)
    horn.line(s.bar(5), kit.modal(THEME_HEAD, THEME_KEY, ("G", "phrygian"), -1), vel=92, shift=0)
    horn.line(s.bar(9), kit.modal(THEME_HEAD, THEME_KEY, ("D", "phrygian"), -1), vel=92)
    horn.line(s.bar(13), kit.modal(THEME_HEAD, THEME_KEY, ("D", "phrygian"), -1), vel=96)
    for b in range(1, 17, 2):
        taiko.line(s.bar(b) + 3, "D2:.5 D2:.5", vel=84)
    trem.chord(0, 32, [pitch("D5"), pitch("G4")], 60)
    trem.chord(s.bar(9), 32, [pitch("A4"), pitch("D4")], 64)
    trem.swell(0, s.bar(17), 90, 110)
    for b in (1, 9):
        sweep.chord(s.bar(b), 32, [pitch("G2"), pitch("D3"), pitch("Ab3")], 42)
    for i in range(8):
        timp.note(s.bar(16) + 2 + i * 0.25, 0.25, "A1", 50 + 6 * i)

    s.at(41)  # A' (16 bars): the climb once more, then the ostinato alone as at the start
    ostinato(16)
    groove(1, 12)
    for i, b in enumerate(range(1, 13, 2)):
        brass.line(s.bar(b), f"{stabs[i % 4]}:1.5 r:1 {stabs[i % 4]}:.5 {stabs[i % 4]}:1", vel=90)
        taiko.line(s.bar(b) + 3, "D2:.5 D2:.5", vel=92)
    for i, n in enumerate(["C5", "Db5", "D5", "Eb5", "F5", "E5"]):
        trem.chord(s.bar(1 + 2 * i), 8, [pitch(n), pitch(n) - 12], 64 + 4 * i)
    trem.swell(0, s.bar(12), 100, 120)
    trem.swell(s.bar(12), s.bar(17), 120, 70)
    for b in (1, 5, 9, 13):
        sweep.chord(s.bar(b), 16, [pitch("D3"), pitch("A3"), pitch("Eb4")], 42)
    return s


def thief():
    """The thief: a swung pizzicato walk, a clarinet on tiptoe, vibraphone and bassoon answering; in the middle
    the bassoon sneaks the town's theme by in A minor; the clarinet's tune again, with the flute."""
    s = Song("bgm_thief", bpm=108, bars=64, seed=17)
    a = "Am | Am | Dm | Am | F7 | E7 | Am | E7 | "
    walk = s.part("pizzicato bass", PIZZICATO, volume=80, pan=58, reverb=60)
    clar = s.part("clarinet", CLARINET, volume=94, pan=72, reverb=75)
    bassoon = s.part("bassoon", BASSOON, volume=86, pan=44, reverb=75)
    vib = s.part("vibraphone", VIBES, volume=112, pan=84, reverb=90)
    kit_ = s.part("brushes", 0, volume=100, reverb=50, drums=True)
    flute = s.part("flute", FLUTE, volume=80, pan=64, reverb=80)
    for p in (walk, clar, bassoon, vib, kit_, flute):
        p.swing = 0.34

    def walking(prog):
        roots = [ch.bass_note(pitch("E2"), pitch("D#3")) for _, _, ch in prog]
        for i, (beat, length, ch) in enumerate(prog):
            r, nxt = roots[i], roots[(i + 1) % len(roots)]
            third = r + (ch.pcs[1] - ch.pcs[0]) % 12
            approach = nxt + (1 if i % 2 else -1)
            for k, p in enumerate((r, third, r + 7, approach)):
                walk.note(beat + k, 0.6, p, 70 - 6 * (k % 2))

    def brushes(bars):
        for b in range(1, bars + 1):
            for k in range(4):
                kit_.note(s.bar(b) + k + 0.5, 0.1, 42, 52)
                kit_.note(s.bar(b) + k, 0.1, 44 if k % 2 == 0 else 37, 46 if k % 2 == 0 else 58)

    tune_a = ("r:1 E4:.5 A4:.5 C5:.5 B4:.5 A4:.5 G#4:.5 A4:.5 r:1.5 E5:.5 D#5:.5 E5:1 "
              "r:1 F4:.5 A4:.5 D5:.5 C5:.5 A4:.5 F4:.5 E4:1 r:3 "
              "r:.5 A4:.5 C5:.5 Eb5:.5 D5:.5 C5:.5 A4:1 G#4:.5 B4:.5 D5:.5 F5:.5 E5:1 r:1 "
              "C5:.5 B4:.5 A4:.5 E4:.5 A4:1 r:1 G#4:.5 A4:.5 B4:.5 D5:.5 E5:.5 r:1.5")
    vib_b = ("D5:.5 F5:.5 A5:1 G#5:.5 A5:.5 F5:1 E5:.5 D5:.5 C5:.5 A4:.5 D5:2 "
             "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 D#5:.5 E5:.5 C5:.5 A4:.5 E4:2 "
             "D5:.5 F5:.5 Ab5:1 F5:.5 D5:.5 Bb4:1 B4:.5 D5:.5 G#5:1 F5:.5 D5:.5 B4:1 "
             "A4:.5 C5:.5 E5:.5 A5:.5 G#5:1 E5:1 r:1 D5:.5 C5:.5 B4:.5 G#4:.5 E4:1")

    s.at(1)  # A (24 bars)
    prog = progression(s, a + "Dm | Dm | Am | Am | Bb7 | E7 | Am | E7 | " + a.rstrip(" |"))
    walking(prog)
    clar.line(0, tune_a, vel=82, legato=0.55)
    clar.line(s.bar(17), tune_a, vel=76, legato=0.55)
    bassoon.line(s.bar(4) + 1, "A2:.5 C3:.5 E3:.5 D#3:.5 E3:1", vel=70, legato=0.6)
    bassoon.line(s.bar(20) + 1, "A2:.5 C3:.5 E3:.5 D#3:.5 E3:1", vel=70, legato=0.6)
    bassoon.line(s.bar(17), tune_a, vel=50, legato=0.55, octave=-1)
    vib.line(s.bar(9), vib_b, vel=74, legato=0.8)
    for beat, length, ch in prog[:8] + prog[16:]:
        for off in (1.5, 3.5):
            vib.chord(beat + off, 0.4, ch.voicing(pitch("E4"), 3), 44)
    brushes(24)

    s.at(25)  # B (16 bars): the theme sneaks by on the bassoon, short and dry, the vibraphone comping
    prog = progression(s, "Am | Dm/A | Am | E7 | Am | Dm | B7 | E7 | F | C/E | Dm | Am | Dm | Am/C | B7 | E7")
    walking(prog)
    sly = kit.modal(THEME, THEME_KEY, ("A", "harmonic"), -1)
    bassoon.line(0, sly, vel=72, legato=0.5)
    for beat, length, ch in prog:
        for off in (1.5, 3.5):
            vib.chord(beat + off, 0.4, ch.voicing(pitch("E4"), 3), 46)
    clar.line(s.bar(8) + 1, "E5:.5 D#5:.5 E5:1", vel=66, legato=0.55)
    clar.line(s.bar(16) + 1, "E5:.5 F5:.5 E5:.5 D5:.5 B4:1", vel=66, legato=0.55)
    brushes(16)

    s.at(41)  # A' (24 bars): the clarinet and the flute in octaves, the vibraphone's middle part again
    prog = progression(s, a + "Dm | Dm | Am | Am | Bb7 | E7 | Am | E7 | " + a.rstrip(" |"))
    walking(prog)
    clar.line(0, tune_a, vel=80, legato=0.55)
    flute.line(0, tune_a, vel=62, legato=0.5, octave=1)
    vib.line(s.bar(9), vib_b, vel=72, legato=0.8)
    bassoon.line(s.bar(9), "D3:2 F3:2 A2:2 C3:2 D3:2 E3:2 A2:4 D3:2 F3:2 A2:2 C3:2 Bb2:2 B2:2 E3:4", vel=56, legato=0.7)
    clar.line(s.bar(17), tune_a, vel=76, legato=0.55)
    for beat, length, ch in prog[:8] + prog[16:]:
        for off in (1.5, 3.5):
            vib.chord(beat + off, 0.4, ch.voicing(pitch("E4"), 3), 44)
    bassoon.line(s.bar(20) + 1, "A2:.5 C3:.5 E3:.5 D#3:.5 E3:1", vel=70, legato=0.6)
    brushes(24)
    return s


def vases():
    """The vases, a memory: a piano alone at first, strings coming in for the second half, in D; the cello takes
    the tune over the piano's broken chords; then the town's theme in D, the flute over the piano."""
    s = Song("bgm_vases", bpm=66, bars=48, seed=18)
    chords = ("Dmaj7 | A/C# | Bm7 | Gmaj7 | Em7 | F#m7 | Gmaj7 | Asus4 A | "
              "Dmaj7 | A/C# | Bm7 | D/A | Gmaj7 | F#7 | Bm7 Em7 | Gm6 Asus4")
    tune = ("F#5:1.5 E5:.5 D5:1 A4:1 E5:2 C#5:1 A4:1 D5:1.5 C#5:.5 B4:1 F#4:1 F#4:2 G4:.5 A4:.5 B4:1 "
            "G5:1.5 F#5:.5 E5:1 B4:1 A5:2 E5:1 C#5:1 D5:1.5 C#5:.5 B4:1 D5:1 E5:2 C#5:2 "
            "F#5:1.5 E5:.5 D5:1 A5:1 G5:1.5 F#5:.5 E5:2 F#5:1 D5:1 B4:1 D5:1 A5:2 F#5:2 "
            "B5:1.5 A5:.5 F#5:1 D5:1 E5:1.5 D5:.5 C#5:1 A#4:1 B4:1 D5:1 G5:1 F#5:.5 E5:.5 "
            "E5:1 D5:1 D5:1 E5:1")
    left = s.part("piano left", PIANO, volume=80, pan=52, reverb=90)
    right = s.part("piano right", PIANO, volume=96, pan=60, reverb=90)
    strings = s.part("strings", SLOW_STRINGS, volume=84, pan=80, reverb=100)
    cello = s.part("cello", CELLO, volume=72, pan=40, reverb=90)
    flute = s.part("flute", FLUTE, volume=82, pan=70, reverb=100)
    harp = s.part("harp", HARP, volume=80, pan=30, reverb=100)

    s.at(1)  # A (16 bars)
    prog = progression(s, chords)
    broken(left, prog, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, vel=40, low="D2", count=5, hold=0.9, accent=6)
    right.line(0, tune, vel=82)
    pad(strings, prog[8:], pitch("F#4"), vel=44)
    strings.swell(s.bar(9), s.bar(13), 50, 100)
    strings.swell(s.bar(15), s.bar(17), 100, 70)
    cello.line(s.bar(9), "A3:2 F#3:2 E3:2 C#3:2 D3:2 F#3:2 A3:4 B3:2 G3:2 F#3:2 A#3:2 B3:2 G3:2 Bb3:2 A3:2",
               vel=50)

    s.at(17)  # A2 (16 bars): the cello sings the tune, the piano's chords under it, strings held low
    prog = progression(s, chords)
    broken(left, prog, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, vel=40, low="D2", count=5, hold=0.9, accent=6)
    cello.line(0, tune, vel=66, octave=-1)
    pad(strings, prog, pitch("D4"), vel=40)
    strings.swell(0, s.bar(9), 70, 90)
    strings.swell(s.bar(9), s.bar(17), 90, 70)
    counter(right, prog[8:], "F#5", vel=50)

    s.at(33)  # B (16 bars): the town's theme in D, the flute over piano and harp
    prog = [(b, n, Chord(transpose_symbol(c.symbol, -3))) for b, n, c in progression(s, FIELD_CHORDS.replace("F | C/E | ", "", 1))]
    broken(left, prog, [0, 1, 2, 3, 4, 3, 2, 1], 0.5, vel=38, low="D2", count=5, hold=0.9, accent=6)
    flute.line(0, theme_in("D", "major"), vel=70)
    broken(harp, prog, [0, 2, 3, 4, 3, 2], 2 / 3, vel=36, low="D2", count=5)
    pad(strings, prog, pitch("A3"), vel=38)
    strings.swell(0, s.bar(17), 70, 70)
    return s


def transpose_symbol(symbol, semis):
    names = ["C", "Db", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"]

    def one(part):
        n = 2 if len(part) > 1 and part[1] in "#b" else 1
        return names[(kit.pc_of(part[:n]) + semis) % 12] + part[n:]

    body, slash, bass_name = symbol.partition("/")
    return one(body) + (slash + one(bass_name) if slash else "")


def true_end():
    """The true ending: the town's theme come home in G, harp, strings and horn, the flute on top; then once
    more with everyone, the violins leading, the horn under them."""
    s = Song("bgm_true_end", bpm=70, bars=36, seed=19)
    harp = s.part("harp", HARP, volume=92, pan=44, reverb=90)
    strings = s.part("strings", STRINGS, volume=80, pan=80, reverb=100)
    basses = s.part("basses", CONTRABASS, volume=68, reverb=80)
    horn = s.part("horn", HORN, volume=94, pan=56, reverb=95)
    flute = s.part("flute", FLUTE, volume=90, pan=72, reverb=95)
    violin = s.part("violins", VIOLIN, volume=80, pan=86, reverb=100)
    timp = s.part("timpani", TIMPANI, volume=64, reverb=90)
    cello = s.part("cello", CELLO, volume=80, pan=36, reverb=95)
    celesta = s.part("celesta", CELESTA, volume=90, pan=96, reverb=110)
    first, second = first_half(), second_half()

    s.at(1)  # A (18 bars)
    prog = [(b, n, Chord(transpose_symbol(c.symbol, 2))) for b, n, c in progression(s, FIELD_CHORDS)]
    broken(harp, prog, [0, 1, 2, 3, 4, 5, 4, 3], 0.5, vel=56, low="F#2")
    pad(strings, prog, pitch("B3"), vel=52)
    strings.swell(0, s.bar(3), 80, 96)
    strings.swell(s.bar(17), s.bar(19), 96, 86)
    bass(basses, prog, vel=58, low="E1")
    horn.line(s.bar(3), first, vel=80, shift=2 - 12)
    flute.line(s.bar(11), second, vel=76, shift=2)
    violin.line(s.bar(11), second, vel=54, shift=2 - 12)
    horn.line(s.bar(11), "B3:4 A3:4 D4:4 A3:4 B3:4 D4:4 C4:4 G3:2 F#3:2", vel=56)
    for b in (3, 11):
        timp.note(s.bar(b), 2, "G1", 56)

    s.at(19)  # A' (18 bars): everyone; the violins lead, the cello answers, the celesta's stars
    prog = [(b, n, Chord(transpose_symbol(c.symbol, 2))) for b, n, c in progression(s, FIELD_CHORDS)]
    broken(harp, prog, [0, 1, 2, 3, 4, 5, 4, 3], 0.5, vel=52, low="F#2")
    pad(strings, prog, pitch("D4"), vel=56)
    strings.swell(0, s.bar(9), 86, 110)
    strings.swell(s.bar(9), s.bar(17), 110, 96)
    strings.swell(s.bar(17), s.bar(19), 96, 80)
    bass(basses, prog, vel=60, low="E1")
    violin.line(s.bar(3), THEME, vel=78, shift=2)
    counter(cello, prog[2:], "D3", vel=56)
    counter(horn, prog[10:16], "B3", vel=52)
    for b, n in ((3, "B6"), (7, "G6"), (13, "D7")):
        celesta.note(s.bar(b) + 3.5, 2, n, 54)
    timp.note(s.bar(3), 2, "G1", 60)
    return s


def basement():
    """Underground: a low piano, a few drops of celesta in the dark, a warm pad and a bass that barely moves,
    in C minor; in the middle a clarinet, low, remembers the town's theme; the piano alone again."""
    s = Song("bgm_basement", bpm=56, bars=48, seed=20)
    chords = ("Cmadd9 | Cmadd9 | Abmaj7 | Abmaj7 | Fm/C | Fm/C | G7sus4 | G | "
              "Cmadd9 | Cmadd9 | Ebmaj7/Bb | Ebmaj7/Bb | Abmaj7 | Fm7 | Dbmaj7 | G7sus4 G")
    pad_part = s.part("pad", WARM_PAD, volume=74, reverb=110)
    basses = s.part("basses", CONTRABASS, volume=60, reverb=90)
    piano = s.part("piano", PIANO, volume=88, pan=50, reverb=110)
    drops = s.part("drops", CELESTA, volume=112, pan=96, reverb=120)
    air = s.part("air", ATMOSPHERE, volume=100, pan=64, reverb=110)
    clar = s.part("clarinet", CLARINET, volume=80, pan=40, reverb=110)
    glass = s.part("glass", BOWED_GLASS, volume=44, pan=80, reverb=120)
    low_line = "C2:8 Ab1:8 C2:8 G1:8 C2:8 Bb1:8 Ab1:4 F1:4 Db2:4 G1:4"
    piano_a = ("C3:1 G3:1 Eb4:2 r:1 D4:1 Eb4:1 G3:1 Ab2:1 Eb3:1 C4:2 r:1 Bb3:1 G3:1 C4:1 "
               "F2:1 C3:1 Ab3:2 r:1 G3:1 F3:1 Eb3:1 D3:2 C3:2 B2:2 D3:2 "
               "C3:1 G3:1 Eb4:2 r:1 F4:1 D4:1 Eb4:1 Bb2:1 G3:1 D4:2 r:2 Bb3:2 "
               "Ab2:1 Eb3:1 C4:2 Ab3:1 F3:1 Ab3:1 C4:1 Db3:1 Ab3:1 F4:2 D4:2 B3:2")
    drop_notes = ((1, 2.5, "G6", 34), (2, 1.75, "D7", 26), (3, 3.25, "C7", 30), (5, 0.5, "G6", 28),
                  (6, 2.75, "Eb7", 24), (7, 1.5, "D7", 30), (9, 3.5, "G6", 32), (10, 2.25, "Bb6", 24),
                  (12, 0.75, "D7", 28), (13, 3.0, "G6", 30), (14, 1.25, "C7", 26), (15, 2.5, "F6", 24))

    s.at(1)  # A (16 bars)
    prog = progression(s, chords)
    pad(pad_part, prog, pitch("G3"), vel=46)
    pad_part.swell(0, s.bar(9), 80, 90)
    pad_part.swell(s.bar(9), s.bar(17), 90, 76)
    basses.line(0, low_line, vel=54)
    piano.line(0, piano_a, vel=68)
    for bar, off, n, v in drop_notes:
        drops.note(s.bar(bar) + off, 1.5, n, v + 28)
    air.note(s.bar(5), 16, "C5", 52)
    air.note(s.bar(13), 12, "Ab4", 50)

    s.at(17)  # B (16 bars): the clarinet's memory of the theme, in C minor, glass over the pad
    prog = progression(s, "Cm | Cm | Fm/C | Fm/C | Abmaj7 | Abmaj7 | G7sus4 | G | Cm | Cm | Fm | Fm | Abmaj7 | Dbmaj7 | G7sus4 | G")
    pad(pad_part, prog, pitch("G3"), vel=44)
    pad_part.swell(0, s.bar(17), 76, 84)
    pad(glass, prog, pitch("C5"), vel=40, count=2)
    basses.line(0, "C2:8 F1:8 Ab1:8 G1:8 C2:8 F1:8 Ab1:4 Db2:4 G1:8", vel=50)
    slow = kit.modal(THEME_HEAD, THEME_KEY, ("C", "minor"), -1)
    doubled = " ".join(f"{t.split(':')[0]}:{2 * float(t.split(':')[1]):g}" for t in slow.split())
    clar.line(0, doubled, vel=62, legato=0.98)
    clar.line(s.bar(9), kit.modal("A4:1.5 C5:.5 F5:1 A5:1 G5:2 F5:1 D5:1 F5:1.5 E5:.5 D5:1 Bb4:1 C5:4",
                                  THEME_KEY, ("C", "minor"), -1), vel=58, legato=0.98)
    piano.line(s.bar(9), "C3:2 G3:2 F2:2 C3:2 r:4 Ab2:2 Eb3:2 Db3:2 Ab3:2 G2:4", vel=56)
    for bar, off, n, v in drop_notes[::2]:
        drops.note(s.bar(bar) + off, 1.5, n, v + 24)

    s.at(33)  # A' (16 bars): the piano alone again, the drops in other places
    prog = progression(s, chords)
    pad(pad_part, prog, pitch("G3"), vel=46)
    pad_part.swell(0, s.bar(17), 80, 90)
    basses.line(0, low_line, vel=54)
    piano.line(0, piano_a, vel=64)
    for bar, off, n, v in drop_notes[1::2]:
        drops.note(s.bar(bar) + off + 0.5, 1.5, n, v + 28)
    air.note(s.bar(1), 16, "Eb5", 48)
    air.note(s.bar(9), 16, "C5", 50)
    return s


def otherworldy():
    """The otherworld: major-seventh chords that drift by thirds, glass and crystal arpeggios, an ocarina that
    never lands where you expect; then the town's theme in Lydian on the music box, as if seen through water;
    the drift again, the ocarina an octave down."""
    s = Song("bgm_otherworldy", bpm=60, bars=48, seed=21)
    chords = ("Cmaj7#11 | Emaj7/B | Abmaj7/C | Gsus4 | Cmaj7#11 | Ebmaj7/Bb | Dbmaj7 | Dadd#11 | "
              "Cmaj7#11 | Emaj7/B | Abmaj7/C | Gsus4 | Cmaj7#11 | Ebmaj7/Bb | Dbmaj7 | Dadd#11")
    glass = s.part("glass", BOWED_GLASS, volume=46, reverb=120)
    voice = s.part("voices", SPACE_VOICE, volume=60, pan=70, reverb=120)
    crystal = s.part("crystal", CRYSTAL, volume=76, pan=40, reverb=110)
    basses = s.part("basses", FRETLESS, volume=80, reverb=100)
    ocarina = s.part("ocarina", OCARINA, volume=86, pan=76, reverb=110)
    box = s.part("music box", MUSIC_BOX, volume=104, pan=90, reverb=120)
    harp = s.part("harp", HARP, volume=76, pan=30, reverb=120)
    tune = "G5:2 F#5:2 G#5:3 B5:1 C6:2 G5:1 Eb5:1 D5:4 E5:1 F#5:1 B5:2 Bb5:2 G5:2 F5:1 Ab5:1 C6:2 A5:2 G#5:1 F#5:1"

    def drift(prog, vel=40):
        for beat, length, ch in prog:
            tones = ch.spread(ch.bass_note(pitch("C3"), pitch("B3")), 8)[1:]
            for i in range(int(length * 3)):
                k = i % 12
                idx = k if k < 7 else 12 - k
                crystal.note(beat + i / 3, 0.6, tones[idx], vel + (8 if i % 3 == 0 else 0))

    s.at(1)  # A (16 bars)
    prog = progression(s, chords)
    pad(glass, prog, pitch("E4"), vel=50)
    pad(voice, prog, pitch("G3"), vel=40, count=3)
    drift(prog)
    crystal.swell(0, s.bar(9), 84, 110)
    crystal.swell(s.bar(9), s.bar(17), 110, 80)
    bass(basses, prog, vel=54, low="C2")
    ocarina.line(0, "G5:2@50 " + tune.split(" ", 1)[1], vel=64)
    box.line(s.bar(9), tune, vel=64, octave=1)
    ocarina.line(s.bar(9), "E5:4 D#5:4 C5:4 D5:4 B4:4 G4:4 Ab4:4 F#4:4", vel=50)

    s.at(17)  # B (16 bars): the theme in C Lydian on the music box, a harp under it, the crystal quieter
    prog = progression(s, "Cmaj7 | Em7 | D/C | G | Am7 | D/C | D7 | Gsus4 G | Cmaj7 | Em7 | D/C | D7 | Am7 | D/C | D7 | Gsus4 G")
    pad(glass, prog, pitch("E4"), vel=44)
    pad(voice, prog, pitch("G3"), vel=36, count=3)
    bass(basses, prog, vel=50, low="C2")
    box.line(0, theme_in("C", "lydian", octave=1), vel=62)
    broken(harp, prog, [0, 2, 3, 4, 3, 2], 2 / 3, vel=38, low="C2", count=5)
    crystal.cc(0, 11, 70)
    drift(prog[8:], vel=34)
    crystal.swell(s.bar(9), s.bar(17), 70, 80)

    s.at(33)  # A' (16 bars): the drift again, the ocarina an octave down, the music box's echo
    prog = progression(s, chords)
    pad(glass, prog, pitch("E4"), vel=50)
    pad(voice, prog, pitch("G3"), vel=40, count=3)
    drift(prog)
    crystal.swell(0, s.bar(9), 80, 110)
    crystal.swell(s.bar(9), s.bar(17), 110, 100)
    bass(basses, prog, vel=54, low="C2")
    ocarina.line(0, tune, vel=66, octave=-1)
    box.line(s.bar(9), tune, vel=58)
    voice.chord(s.bar(16), 4, [pitch("F#4"), pitch("A4"), pitch("D5")], 44)
    return s


def secret_end():
    """The secret ending: the town's theme once more, slower, on a music box in E flat with a piano and a
    cello, and a borrowed minor chord or two that leaves it bittersweet; then the cello sings it and the music
    box answers."""
    s = Song("bgm_secret_end", bpm=60, bars=32, seed=22)
    chords = ("Eb | Gm7 | Abmaj7 | Abm6 | Cm7 | Ab | Fm7 | Bb7sus4 Bb7 | "
              "Eb | Gm7 | Abmaj7 | Fm7 | Cm | Ab | Fm7 | Abm6 Bb7sus4")
    box = s.part("music box", MUSIC_BOX, volume=92, pan=64, reverb=110)
    piano = s.part("piano", PIANO, volume=80, pan=48, reverb=100)
    cello = s.part("cello", CELLO, volume=76, pan=36, reverb=100)
    choir = s.part("choir", VOICE, volume=80, pan=80, reverb=120)
    strings = s.part("strings", SLOW_STRINGS, volume=70, pan=84, reverb=110)

    def chords_on_piano(prog):
        for beat, length, ch in prog:
            piano.note(beat, length, ch.bass_note(pitch("Eb2"), pitch("D3")), 54)
            piano.chord(beat + 1, length - 1, ch.voicing(pitch("Ab3"), 3), 46, roll=0.08)

    s.at(1)  # A (16 bars)
    prog = progression(s, chords)
    box.line(0, THEME, vel=70, shift=-2)
    chords_on_piano(prog)
    cello.line(s.bar(9), "G3:4 Bb3:4 C4:4 Ab3:4 G3:4 Eb3:4 Ab3:4 F3:2 Bb2:2", vel=52)
    pad(choir, prog[8:], pitch("Bb4"), vel=40, count=3)

    s.at(17)  # A' (16 bars): the cello sings the theme, the music box answers the phrase ends, strings
    prog = progression(s, chords)
    chords_on_piano(prog)
    cello.line(0, THEME, vel=64, shift=-2 - 12)
    pad(strings, prog, pitch("G4"), vel=40)
    strings.swell(0, s.bar(9), 70, 90)
    strings.swell(s.bar(9), s.bar(17), 90, 64)
    for b, t in ((4, "Bb5:1 G5:1 F5:2"), (8, "G5:1 F5:1 Eb5:2"), (12, "Ab5:1 G5:1 F5:2"), (16, "G5:1 Bb5:1 Eb6:2")):
        box.line(s.bar(b), t, vel=56)
    return s


TRACKS = {
    "field": field, "title": title, "castel": castel, "witch": witch, "last": last, "seismic": seismic,
    "thief": thief, "vases": vases, "true_end": true_end, "basement": basement, "otherworldy": otherworldy,
    "secret_end": secret_end,
}

# The music is kept at 44.1 kHz, stereo, Vorbis quality 4 (about 128 kbps, the highs kept to 20 kHz): about
# 0.7-1 MB a minute.
MUSIC_RATE = 44100
QUALITY = 4
# the decoded file's peak stays under this (dBFS): the coder's error can push a peak up past the WAV's own
PEAK_DB = -1.2

# loudness per track (RMS in dBFS): quiet places sit lower
LOUDNESS = {"seismic": -17, "thief": -18, "castel": -18, "basement": -22, "witch": -21, "otherworldy": -21}


def build(key, keep_midi=False):
    song = TRACKS[key]()
    os.makedirs(kit.WORK, exist_ok=True)
    base = os.path.join(kit.WORK, song.name)
    # two passes: the loop is the second, which begins with the first one's tail ringing into it
    song.sustain_into_loop()
    song.write_midi(base + ".mid", repeats=2, tail_beats=1)
    kit.render_midi(base + ".mid", base + ".raw.wav", chorus=False)
    n = round(song.seconds(song.length) * MUSIC_RATE)
    kit.cut_loop(base + ".raw.wav", n, base + ".loop.wav", before=round(0.04 * MUSIC_RATE))
    kit.level(base + ".loop.wav", base + ".wav", LOUDNESS.get(key, -19.5), peak_db=PEAK_DB)
    out = kit.encode_loop(base + ".wav", song.name, quality=QUALITY)
    coded = kit.decoded_peak_db(out)
    if coded > PEAK_DB:
        # lower the whole loop by what the coder added and code it again
        kit.run("sox", base + ".wav", base + ".low.wav", "gain", f"{PEAK_DB - coded - 0.1:.2f}")
        os.replace(base + ".low.wav", base + ".wav")
        out = kit.encode_loop(base + ".wav", song.name, quality=QUALITY)
        coded = kit.decoded_peak_db(out)
    peak, rms, secs = kit.stats(base + ".wav")
    seam = kit.seam_jump(base + ".wav")
    end_db, start_db = kit.seam_levels(base + ".wav")
    print(f"{song.name}: {secs:.1f} s, peak {20 * math.log10(peak):.1f} dB, "
          f"rms {20 * math.log10(rms):.1f} dB, coded peak {coded:.2f} dB, join {seam:.2f}, last/first 250 ms {end_db:.1f}/{start_db:.1f} dB, "
          f"{os.path.getsize(out) // 1024} KB")
    if not keep_midi:
        for ext in (".raw.wav", ".loop.wav", ".enc.wav"):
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
