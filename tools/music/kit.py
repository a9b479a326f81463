"""Shared pieces of the music and sound scripts: notes and chords, a small MIDI score, rendering through
fluidsynth, and the sox / oggenc steps that trim, level and encode the result.

A score is written in beats. Parts hold notes as (beat, length, pitch, velocity); the helpers below add
melodies from a short text notation, held chords, broken chords and bass lines. Every random touch
(a little timing and velocity play) is seeded, so a run gives the same files every time.
"""
import array
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import wave
from fractions import Fraction

SOUNDFONT = "/usr/share/sounds/sf3/MuseScore_General_Full.sf3"
RATE = 44100
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "sound")
WORK = os.path.join(os.environ.get("TMPDIR", "/tmp"), "game-music-build")

# MuseScore General (MIT; its licence and credits are in SOUNDFONT-LICENSE.txt beside these scripts): a larger
# General MIDI set than FluidR3, whose strings, winds and piano it replaces with finer samples
PACKAGES = ["fluidsynth", "musescore-general-soundfont", "vorbis-tools", "sox", "python3-mido"]

# ---------------------------------------------------------------------------------------------- notes

_PC = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def pitch(name):
    """'C4' -> 60, 'F#3' -> 54, 'Bb2' -> 46; an int is returned as it is."""
    if isinstance(name, int):
        return name
    letter = name[0].upper()
    i, acc = 1, 0
    while i < len(name) and name[i] in "#b":
        acc += 1 if name[i] == "#" else -1
        i += 1
    octave = int(name[i:])
    return 12 * (octave + 1) + _PC[letter] + acc


def pc_of(name):
    letter = name[0].upper()
    acc = sum(1 if c == "#" else -1 for c in name[1:3] if c in "#b")
    return (_PC[letter] + acc) % 12


QUALITIES = {
    "": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "maj7": (0, 4, 7, 11), "m7": (0, 3, 7, 10),
    "sus4": (0, 5, 7), "sus2": (0, 2, 7), "7sus4": (0, 5, 7, 10), "dim": (0, 3, 6), "dim7": (0, 3, 6, 9),
    "m7b5": (0, 3, 6, 10), "aug": (0, 4, 8), "add9": (0, 4, 7, 14), "madd9": (0, 3, 7, 14),
    "6": (0, 4, 7, 9), "m6": (0, 3, 7, 9), "mmaj7": (0, 3, 7, 11), "9": (0, 4, 7, 10, 14),
    "m9": (0, 3, 7, 10, 14), "maj9": (0, 4, 7, 11, 14), "maj7#11": (0, 4, 7, 11, 18), "7b9": (0, 4, 7, 10, 13),
    "5": (0, 7), "add#11": (0, 4, 7, 18),
}


class Chord:
    """A chord symbol: 'Dm7', 'Bbmaj7', 'F/C', 'E7b9', 'Am6/E'."""

    def __init__(self, symbol):
        self.symbol = symbol
        body, _, bass = symbol.partition("/")
        n = 2 if len(body) > 1 and body[1] in "#b" else 1
        self.root = pc_of(body[:n])
        quality = body[n:]
        if quality not in QUALITIES:
            raise ValueError(f"unknown chord quality in {symbol!r}")
        self.intervals = QUALITIES[quality]
        self.pcs = [(self.root + i) % 12 for i in self.intervals]
        self.bass = pc_of(bass) if bass else self.root

    def near(self, pc, center):
        """The pitch of class pc nearest to center."""
        p = center - ((center - pc) % 12)
        return p + 12 if center - p > 6 else p

    def voicing(self, center, count=None):
        """Chord tones placed as near to center as each can be, sorted (a close pad voicing)."""
        pcs = self.pcs if count is None else (self.pcs * 2)[:count]
        notes = sorted({self.near(pc, center) for pc in pcs})
        return notes

    def bass_note(self, low=pitch("E1"), high=pitch("D#2")):
        p = low + ((self.bass - low) % 12)
        return p if p <= high else p - 12

    def spread(self, bass, count):
        """A broken-chord ladder: the bass, then chord tones upwards from a fifth above it."""
        tones = [bass]
        p = bass + 7
        while len(tones) < count:
            if p % 12 in self.pcs:
                tones.append(p)
            p += 1
        return tones


SCALES = {"major": (0, 2, 4, 5, 7, 9, 11), "minor": (0, 2, 3, 5, 7, 8, 10), "harmonic": (0, 2, 3, 5, 7, 8, 11),
          "dorian": (0, 2, 3, 5, 7, 9, 10), "lydian": (0, 2, 4, 6, 7, 9, 11), "phrygian": (0, 1, 3, 5, 7, 8, 10)}


def modal(text, src, dst, octave=0):
    """A melody in the short notation moved from one key and mode to another by scale degree:
    modal(tune, ("F", "major"), ("C", "minor")) keeps its shape and gives it the other key's colour.
    Notes outside the source scale keep their step from the degree below."""
    s_root, s_scale = pc_of(src[0]), SCALES[src[1]]
    d_root, d_scale = pc_of(dst[0]), SCALES[dst[1]]
    shift = (d_root - s_root) % 12
    if shift > 6:
        shift -= 12
    names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"]
    out = []
    for token in text.split():
        head, at, vel = token.partition("@")
        notes, colon, dur = head.partition(":")
        if notes == "r":
            out.append(token)
            continue
        moved = []
        for n in notes.split("+"):
            p = pitch(n)
            rel = (p - s_root) % 12
            base = p - rel  # the source root at or below p
            deg = max(i for i, v in enumerate(s_scale) if v <= rel)
            extra = rel - s_scale[deg]
            q = base + shift + d_scale[deg] + extra + 12 * octave
            moved.append(f"{names[q % 12]}{q // 12 - 1}")
        out.append("+".join(moved) + colon + dur + at + vel)
    return " ".join(out)


# ---------------------------------------------------------------------------------------------- score


def beats(text):
    return float(Fraction(text))


class Part:
    def __init__(self, song, name, program, channel, volume, pan, reverb, chorus, seed):
        self.song, self.name, self.program, self.channel = song, name, program, channel
        self.volume, self.pan, self.reverb, self.chorus = volume, pan, reverb, chorus
        self.notes = []  # (beat, length, pitch, velocity)
        self.controls = []  # (beat, controller, value)
        self.rnd = random.Random(seed)
        self.swing = 0.0
        self.loose = 0.012  # timing play in beats
        self.vel_play = 5

    def _swung(self, b):
        if not self.swing:
            return b
        whole = math.floor(b)
        f = b - whole
        late = 0.5 + self.swing / 2  # where the off-beat eighth falls
        f = f * (late / 0.5) if f < 0.5 else late + (f - 0.5) * ((1 - late) / 0.5)
        return whole + f

    def note(self, beat, length, p, vel=80):
        p = pitch(p)
        beat += self.song.origin
        start, end = self._swung(beat), self._swung(beat + length)
        if beat > 0:
            start += self.rnd.uniform(-self.loose, self.loose)
        vel = max(1, min(127, int(vel + self.rnd.randint(-self.vel_play, self.vel_play))))
        self.notes.append((max(0.0, start), max(0.05, end - start), p, vel))
        return self

    def chord(self, beat, length, pitches, vel=70, roll=0.0):
        for i, p in enumerate(pitches):
            self.note(beat + i * roll, length - i * roll, p, vel)
        return self

    def line(self, beat, text, vel=80, legato=1.0, octave=0, shift=0):
        """Notes from text: 'E5:1 D5:.5 r:.5 C5+E5:2 G4:1/3 A4:2/3@90', moved by octaves and semitones;
        returns the beat after the line."""
        tokens = []
        for token in text.split():
            token, _, v = token.partition("@")
            names, _, dur = token.partition(":")
            tokens.append((names, beats(dur) if dur else 1.0, int(v) if v else None))
        heights = sorted(pitch(n.split("+")[0]) for n, _, _ in tokens if n != "r")
        middle = heights[len(heights) // 2] if heights else 60
        for names, length, v in tokens:
            if names != "r":
                for n in names.split("+"):
                    p = pitch(n)
                    self.note(beat, length * legato, p + 12 * octave + shift, v or self.phrased(vel, beat, length, p - middle))
            beat += length
        return beat

    def phrased(self, vel, beat, length, height):
        """A player's shaping: the bar's first beat leans, off-beats are lighter, a held note and a high
        one sing out a little."""
        bpb = self.song.bpb
        pos = (beat + self.song.origin) % bpb
        if abs(pos) < 1e-6:
            vel += 6
        elif abs(pos - round(pos)) > 1e-6:
            vel -= 4
        if length >= 1.5:
            vel += 3
        return int(vel + max(-6, min(6, 0.5 * height)))

    def cc(self, beat, controller, value):
        self.controls.append((beat + self.song.origin, controller, max(0, min(127, int(value)))))

    def swell(self, beat0, beat1, v0, v1, step=0.25, controller=11):
        """Expression from v0 to v1 over the beats (a smooth cosine curve)."""
        n = max(1, int((beat1 - beat0) / step))
        for i in range(n + 1):
            x = i / n
            self.cc(beat0 + (beat1 - beat0) * x, controller, v0 + (v1 - v0) * (0.5 - 0.5 * math.cos(math.pi * x)))


class Song:
    """One piece: tempo, bar length, its parts; loops `bars` bars."""

    def __init__(self, name, bpm, bars, beats_per_bar=4, seed=1):
        self.name, self.bpm, self.bars, self.bpb = name, bpm, bars, beats_per_bar
        self.parts = []
        self.seed = seed
        self.origin = 0.0  # the beat a section's notes are written from (see `at`)

    def at(self, bar):
        """Writes what follows from bar `bar` of the piece on: a section's beats and bars count from its own start."""
        self.origin = float(self.bar(bar))
        return self

    @property
    def length(self):
        return self.bars * self.bpb

    def bar(self, n):
        """The first beat of bar n (bars count from 1)."""
        return (n - 1) * self.bpb

    def part(self, name, program, volume=100, pan=64, reverb=70, chorus=0, drums=False):
        used = {p.channel for p in self.parts}
        channel = 9 if drums else next(c for c in range(16) if c != 9 and c not in used)
        part = Part(self, name, program, channel, volume, pan, reverb, chorus, self.seed * 1000 + len(self.parts))
        self.parts.append(part)
        return part

    @property
    def tempo_us(self):
        """Microseconds a beat, nudged (by well under 2 %) so that one pass lasts a whole number of 640 ms: the
        synthesiser starts notes on 64-sample blocks of whole milliseconds, and with such a length every note of
        the second pass falls exactly one pass after its twin in the first, so the loop cut from them is seamless."""
        g = math.gcd(int(round(self.length * 2)), 1280000) / 2  # lengths are whole or half beats
        step = 640000 / g
        return int(round(60_000_000 / self.bpm / step) * step)

    def seconds(self, beat):
        return beat * self.tempo_us / 1_000_000

    def sustain_into_loop(self, within=2.0, over=0.5):
        """Notes that stop in the last `within` beats are held on `over` beats past the end, under the next
        pass's first notes: the music does not thin out just before the loop comes round."""
        for part in self.parts:
            if part.channel == 9:
                continue
            part.notes = [(b, (self.length + over - b) if self.length - within <= b + n <= self.length + 0.01 and n > 0.3 else n, p, v)
                          for b, n, p, v in part.notes]

    def write_midi(self, path, repeats=1, tail_beats=8):
        """The score repeated `repeats` times, then silence for the tails to ring out."""
        import mido  # here, not at the top, so that check_tools can install it first
        tpb = 480
        mid = mido.MidiFile(type=1, ticks_per_beat=tpb)
        tempo = mido.MidiTrack()
        tempo.append(mido.MetaMessage("set_tempo", tempo=self.tempo_us, time=0))
        end_tick = int((self.length * repeats + tail_beats) * tpb)
        tempo.append(mido.MetaMessage("end_of_track", time=end_tick))
        mid.tracks.append(tempo)
        for part in self.parts:
            events = []  # (tick, order, message)
            ch = part.channel
            if ch != 9:
                events.append((0, 0, mido.Message("program_change", channel=ch, program=part.program)))
            for ctl, val in ((7, part.volume), (10, part.pan), (91, part.reverb), (93, part.chorus), (11, 127)):
                events.append((0, 0, mido.Message("control_change", channel=ch, control=ctl, value=val)))
            notes = []
            for r in range(repeats):
                off = r * self.length
                for beat, ctl, val in part.controls:
                    events.append((int((beat + off) * tpb), 1, mido.Message("control_change", channel=ch, control=ctl, value=val)))
                notes += [(beat + off, length, p, vel) for beat, length, p, vel in part.notes]
            # A note that overlaps a later one of the same pitch (in its own pass or the next) ends where the
            # later one starts.
            last_start = {}
            for beat, length, p, vel in sorted(notes, reverse=True):
                s = int(beat * tpb)
                e = int((beat + length) * tpb)
                nxt = last_start.get(p)
                if nxt is not None and e > nxt - 1:
                    e = max(s + 1, nxt - 1)
                last_start[p] = s
                events.append((s, 2, mido.Message("note_on", channel=ch, note=p, velocity=vel)))
                events.append((e, 0, mido.Message("note_off", channel=ch, note=p, velocity=0)))
            events.sort(key=lambda e: (e[0], e[1]))
            track = mido.MidiTrack()
            now = 0
            for tick, _, msg in events:
                track.append(msg.copy(time=tick - now))
                now = tick
            track.append(mido.MetaMessage("end_of_track", time=max(0, end_tick - now)))
            mid.tracks.append(track)
        mid.save(path)


# ---------------------------------------------------------------------------------------------- tools


def check_tools():
    """Installs the authoring tools with apt-get when one is missing (Debian; needs root)."""
    missing = [t for t in ("fluidsynth", "sox", "oggenc") if shutil.which(t) is None]
    try:
        import mido  # noqa: F401
    except ImportError:
        missing.append("mido")
    if missing or not os.path.exists(SOUNDFONT):
        print("installing " + " ".join(PACKAGES), file=sys.stderr)
        subprocess.run(["apt-get", "update", "-qq"], check=True)
        subprocess.run(["apt-get", "install", "-y", "-qq", *PACKAGES], check=True)


def run(*cmd):
    if cmd[0] == "sox":
        cmd = ("sox", "-R", *cmd[1:])  # repeatable: dither and the like are seeded, so files come out the same
    done = subprocess.run([str(c) for c in cmd], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    if done.returncode != 0:
        raise RuntimeError(f"{' '.join(str(c) for c in cmd)} failed:\n{done.stderr}")


def render_midi(mid_path, wav_path, gain=0.6, room=0.7, level=0.6, chorus=True):
    """The MIDI file rendered by fluidsynth. The music renders without chorus: its free-running modulation
    would make the second pass of a loop differ from the first."""
    run("fluidsynth", "-ni", "-q", "-g", gain, "-r", RATE, "-R", 1, "-C", 1 if chorus else 0,
        "-o", f"synth.reverb.room-size={room}", "-o", f"synth.reverb.level={level}",
        "-o", "synth.reverb.width=0.8", "-o", "synth.reverb.damp=0.35",
        "-F", wav_path, SOUNDFONT, mid_path)


def read_wav(path):
    """(rate, channels, list of frames as tuples of floats)."""
    with wave.open(path, "rb") as w:
        rate, ch, width, n = w.getframerate(), w.getnchannels(), w.getsampwidth(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        raise ValueError(f"{path}: expected 16-bit samples")
    data = struct.unpack(f"<{n * ch}h", raw)
    return rate, ch, [tuple(data[i * ch + c] / 32768.0 for c in range(ch)) for i in range(n)]


def write_wav(path, samples, rate, channels=1):
    """Floats (one per frame, or tuples for several channels) to 16-bit WAV."""
    frames = bytearray()
    for s in samples:
        for v in (s if channels > 1 else (s,)):
            frames += struct.pack("<h", int(max(-1.0, min(1.0, v)) * 32767))
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def stats(path):
    """Peak and RMS (linear, over all channels) of a WAV file, as sox measures them."""
    out = subprocess.run(["sox", path, "-n", "stat"], capture_output=True, text=True).stderr
    vals = {}
    for line in out.splitlines():
        key, _, val = line.partition(":")
        try:
            vals[key.strip()] = float(val.strip())
        except ValueError:
            pass
    peak = max(abs(vals.get("Maximum amplitude", 0)), abs(vals.get("Minimum amplitude", 0)))
    return peak, vals.get("RMS     amplitude", 0.0), vals.get("Length (seconds)", 0.0)


def report(name, base, out, scratch):
    """Prints a made sound's length, peak, loudness and size, then removes its scratch files (base + each ending)."""
    peak, rms, secs = stats(base + ".wav")
    print(f"{name}: {secs:.2f} s, peak {20 * math.log10(peak):.1f} dB, rms {20 * math.log10(rms):.1f} dB, "
          f"{os.path.getsize(out) // 1024} KB")
    for ext in scratch:
        if os.path.exists(base + ext):
            os.remove(base + ext)


def level(src, dst, rms_db, peak_db=-1.0):
    """Gain so that the RMS comes to rms_db, unless that would push the peak past peak_db."""
    peak, rms, _ = stats(src)
    if peak <= 0 or rms <= 0:
        raise RuntimeError(f"{src} is silent")
    gain = min(rms_db - 20 * math.log10(rms), peak_db - 20 * math.log10(peak))
    run("sox", src, dst, "gain", f"{gain:.2f}")


def decoded_peak_db(ogg):
    """The peak (dBFS) of an .ogg as a player decodes it, in float so that nothing is clipped on the way."""
    wav = ogg[:-4] + ".peak.wav"
    wav = os.path.join(WORK, os.path.basename(wav))
    run("sox", ogg, "-e", "floating-point", wav)
    peak, _, _ = stats(wav)
    os.remove(wav)
    return 20 * math.log10(max(peak, 1e-9))


def encode(src, name, quality=2, rate=None, mono=False):
    """The WAV as content/sound/<name>.ogg (resampled or folded to mono on the way when asked)."""
    os.makedirs(OUT, exist_ok=True)
    tmp = src
    if rate or mono:
        tmp = src[:-4] + ".enc.wav"
        cmd = ["sox", src, tmp]
        if mono:
            cmd += ["remix", "-"]
        if rate:
            cmd += ["rate", "-v", str(rate)]
        run(*cmd, "dither")
    out = os.path.join(OUT, name + ".ogg")
    serial = sum(ord(c) * 31 ** i for i, c in enumerate(name)) % 2_000_000_000  # fixed, so a re-run gives the same file
    run("oggenc", "-Q", "-q", quality, "-s", serial, tmp, "-o", out)
    return out


def _window(path, start, count):
    raw = subprocess.run(["sox", path, "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-",
                          "trim", f"{start}s", f"{count}s"], capture_output=True, check=True).stdout
    return [v / 32768.0 for v in struct.unpack(f"<{len(raw) // 2}h", raw)]


def seam_jump(path, w=256):
    """How the step across the loop's join (last sample to first) compares with the steps between
    neighbouring samples around it: about 1 or less is as smooth as the music itself, a click is far more."""
    head = _window(path, 0, w)
    total = int(subprocess.run(["soxi", "-s", path], capture_output=True, text=True, check=True).stdout)
    tail = _window(path, total - w, w)
    steps = [abs(b - a) for a, b in zip(tail, tail[1:])] + [abs(b - a) for a, b in zip(head, head[1:])]
    typical = sum(steps) / len(steps)
    return abs(head[0] - tail[-1]) / typical if typical > 0 else 0.0


def cut_loop(raw_path, n, out_path, before=0, blend=0.1):
    """A loop of n samples cut from a render of two passes: the second pass, which starts with the first
    one's tail still ringing, just as it sounds each time the loop comes round. It is cut `before` samples
    ahead of the downbeat, so that the join falls in the held end of the last bar and not on an attack.
    The synthesiser's reverb drifts a little from pass to pass, so the loop's last `blend` seconds glide
    into the render's own lead-in to the loop's first sample: the join is then the music's next sample."""
    start = n - before
    with wave.open(raw_path, "rb") as w:
        ch, width, rate = w.getnchannels(), w.getsampwidth(), w.getframerate()
        f = int(blend * rate)
        w.setpos(start + n - f)
        tail = array.array("h", w.readframes(f))
        w.setpos(start - f)
        lead = array.array("h", w.readframes(f))
    for i in range(f):
        t = (i + 1) / f
        for c in range(ch):
            k = i * ch + c
            tail[k] = int(round((1 - t) * tail[k] + t * lead[k]))
    body, end = out_path + ".body.wav", out_path + ".end.wav"
    run("sox", raw_path, body, "trim", f"{start}s", f"{n - f}s")
    with wave.open(end, "wb") as w:
        w.setnchannels(ch)
        w.setsampwidth(width)
        w.setframerate(rate)
        w.writeframes(tail.tobytes())
    run("sox", body, end, out_path)
    os.remove(body)
    os.remove(end)


def seam_levels(path, window=0.25):
    """The level (RMS in dB) of the loop's last and first `window` seconds, as the ear hears them across the join."""
    def rms_db(trim):
        out = subprocess.run(["sox", path, "-n", "trim", *trim, "stat"], capture_output=True, text=True).stderr
        for line in out.splitlines():
            if line.startswith("RMS     amplitude"):
                return 20 * math.log10(max(float(line.split(":")[1]), 1e-9))
        return -180.0
    return rms_db(["-" + str(window)]), rms_db(["0", str(window)])


def fold_loop(raw_path, n, out_path):
    """A loop of n samples from a render of one pass and its ringing tail: the tail (everything after
    sample n) is mixed back over the start, just as it sounds when the loop comes round again."""
    body, tail = out_path + ".body.wav", out_path + ".tail.wav"
    run("sox", raw_path, body, "trim", "0s", f"{n}s")
    run("sox", raw_path, tail, "trim", f"{n}s")
    run("sox", "-m", "-v", "1", body, "-v", "1", tail, out_path, "trim", "0s", f"{n}s")
    os.remove(body)
    os.remove(tail)


# ---------------------------------------------------------------------------------------------- seamless Vorbis loops
#
# A lossy coder's error is not periodic: the samples it gives at a file's end and at its start are each near
# the music, but off from it in their own way, so a loop encoded as it is breaks its slope at the join and
# ticks in the highs. Encoded here, the loop runs on past both ends (its own tail before it, its head after
# it) and its length is a whole number of the coder's long blocks, so the blocks that code the loop's start
# and the ones that code the music running on past its end see the same samples and come out the same. The
# stream is then cut, packet by packet, to the loop alone: what the decoder gives at the end runs into what it
# gives at the start as it ran on in the encoding.

BLOCK = 1024  # the hop of the coder's long blocks at 44.1 kHz
_RUN_ON = 44032  # samples of run-on after the loop: about a second, a whole number of blocks
# and before it: the coder follows the music's loudness, forgetting slowly, so it hears the loop's last
# quarter of a minute before the start, as it has when it comes to the end
_RUN_IN = 15 * 44032


def _crc_table():
    table = []
    for i in range(256):
        r = i << 24
        for _ in range(8):
            r = ((r << 1) ^ 0x04C11DB7) if r & 0x80000000 else (r << 1)
        table.append(r & 0xFFFFFFFF)
    return table


_CRC = _crc_table()


def _ogg_crc(data):
    crc = 0
    for b in data:
        crc = ((crc << 8) & 0xFFFFFFFF) ^ _CRC[((crc >> 24) & 0xFF) ^ b]
    return crc


def _ogg_packets(path):
    """(packets, pages' (granule, index of the last packet finished on the page)) of a one-stream Ogg file."""
    data = open(path, "rb").read()
    packets, pages, pos, partial = [], [], 0, b""
    while pos < len(data):
        if data[pos:pos + 4] != b"OggS":
            raise ValueError(f"{path}: no Ogg page at byte {pos}")
        granule = struct.unpack_from("<q", data, pos + 6)[0]
        nseg = data[pos + 26]
        lacing = data[pos + 27:pos + 27 + nseg]
        body = pos + 27 + nseg
        for lace in lacing:
            partial += data[body:body + lace]
            body += lace
            if lace < 255:
                packets.append(partial)
                partial = b""
        pages.append((granule, len(packets) - 1))
        pos = body
    return packets, pages


def _ogg_page(serial, seq, granule, packets, flags):
    lacing, body = bytearray(), bytearray()
    for p in packets:
        lacing += bytes([255] * (len(p) // 255) + [len(p) % 255])
        body += p
    head = bytearray(b"OggS" + bytes([0, flags]) + struct.pack("<qIII", granule, serial, seq, 0) + bytes([len(lacing)]))
    page = head + lacing + body
    struct.pack_into("<I", page, 22, _ogg_crc(page))
    return bytes(page)


def encode_loop(src, name, quality=0):
    """The looping WAV src as content/sound/<name>.ogg whose join decodes as seamlessly as any other point of it.
    The loop is first stretched to a whole number of blocks (by well under a cent of pitch), and may start a few
    milliseconds later than src does."""
    rate = int(subprocess.run(["soxi", "-r", src], capture_output=True, text=True, check=True).stdout)
    n = int(subprocess.run(["soxi", "-s", src], capture_output=True, text=True, check=True).stdout)
    m = max(1, round(n / BLOCK)) * BLOCK
    base = src[:-4]
    pad = 2 * rate
    if n < 4 * pad:
        raise ValueError(f"{src}: too short for a loop")
    ring = base + ".ring.wav"
    run("sox", src, base + ".tailpad.wav", "trim", f"{n - pad}s")
    run("sox", src, base + ".headpad.wav", "trim", "0s", f"{pad}s")
    run("sox", base + ".tailpad.wav", src, base + ".headpad.wav", ring)
    stretched = base + ".stretched.wav"
    # n samples become m: the ring's own two seconds each side come out as pad * m / n
    run("sox", ring, "-b", "16", stretched, "speed", f"{n / m:.15f}", "rate", "-v", str(rate))
    start = round(pad * m / n)
    # the loop cut from the stretch, and run on from its own copies so that its two ends see the very same samples
    loop, before, after = base + ".m.wav", base + ".before.wav", base + ".after.wav"
    run("sox", stretched, loop, "trim", f"{start}s", f"{m}s")
    run("sox", loop, before, "trim", f"{m - min(_RUN_IN, m // 2) // BLOCK * BLOCK}s")
    run("sox", loop, after, "trim", "0s", f"{_RUN_ON}s")
    run_on = base + ".runon.wav"
    run("sox", "-D", before, loop, after, run_on)
    coded = base + ".runon.ogg"
    serial = sum(ord(c) * 31 ** i for i, c in enumerate(name)) % 2_000_000_000
    run("oggenc", "-Q", "-q", quality, "-s", serial, run_on, "-o", coded)

    packets, pages = _ogg_packets(coded)
    ident = packets[0]
    if ident[:7] != b"\x01vorbis":
        raise ValueError(f"{coded}: not a Vorbis stream")
    short, long_ = 1 << (ident[28] & 0x0F), 1 << (ident[28] >> 4)
    # libvorbis writes two modes, short and long: an audio packet's second bit says which
    sizes = [long_ if p[0] & 2 else short for p in packets[3:]]
    ends = [0]  # samples the decoder has given after each audio packet
    for prev, cur in zip(sizes, sizes[1:]):
        ends.append(ends[-1] + prev // 4 + cur // 4)
    for granule, last in pages[:-1]:
        if last >= 3 and granule != ends[last - 3]:
            raise ValueError(f"{coded}: the packets do not add up to the pages' positions (not two block modes?)")
    # The first packet only primes the decoder and the loop starts after it. Decoders differ on how much a
    # first long block gives when a short one follows, so the loop starts where long blocks follow each other:
    # a few milliseconds earlier in the music when the run-in ends on an attack.
    first = next(i for i, e in enumerate(ends) if e >= min(_RUN_IN, m // 2) // BLOCK * BLOCK)
    while not all(sizes[k] == long_ for k in (first - 1, first, first + 1)):
        first -= 1
    last = next(i for i, e in enumerate(ends) if e >= ends[first] + m)
    audio = list(range(first, last + 1))

    out = os.path.join(OUT, name + ".ogg")
    pages_out = [_ogg_page(serial, 0, 0, [packets[0]], 0x02), _ogg_page(serial, 1, 0, packets[1:3], 0)]
    group, size = [], 0
    for k, i in enumerate(audio):
        group.append(i)
        size += len(packets[3 + i])
        if size >= 4096 or k == len(audio) - 1:
            end = k == len(audio) - 1
            granule = m if end else ends[i] - ends[first]
            pages_out.append(_ogg_page(serial, len(pages_out), granule, [packets[3 + j] for j in group], 0x04 if end else 0))
            group, size = [], 0
    with open(out, "wb") as f:
        f.write(b"".join(pages_out))
    for tmp in (base + ".tailpad.wav", base + ".headpad.wav", ring, stretched, loop, before, after, run_on, coded):
        os.remove(tmp)
    return out
