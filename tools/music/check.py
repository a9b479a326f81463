#!/usr/bin/python3
"""Measures every .ogg under content/sound/: length, peak, RMS, and for the music the step across the loop's
join and the rate it is coded at. Exits 1 when a file clips, is silent, a loop clicks at its join, or a music
track is coded thinner than about 96 kbps, or it or another long sound (8 s or more) peaks above -1 dB.

    /usr/bin/python3 tools/music/check.py
"""
import glob
import math
import os
import sys

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402


def db(v):
    return 20 * math.log10(max(v, 1e-9))


def main():
    os.makedirs(kit.WORK, exist_ok=True)
    bad, total = [], 0
    for path in sorted(glob.glob(os.path.join(kit.OUT, "*.ogg"))):
        name = os.path.basename(path)[:-4]
        wav = os.path.join(kit.WORK, name + ".check.wav")
        kit.run("sox", path, "-e", "floating-point", wav)  # in float, so that a peak over full scale shows
        peak, rms, secs = kit.stats(wav)
        line = f"{name:22} {secs:6.2f} s  peak {db(peak):6.1f} dB  rms {db(rms):6.1f} dB  {os.path.getsize(path) // 1024:4} KB"
        if peak >= 0.999:
            bad.append(f"{name} clips")
        if rms < 1e-3:
            bad.append(f"{name} is nearly silent")
        if secs >= 8 and db(peak) >= -1.0 and not name.startswith("bgm_"):
            bad.append(f"{name} peaks at {db(peak):.2f} dB")
        if name.startswith("bgm_"):
            seam = kit.seam_jump(wav)
            line += f"  join {seam:.2f}"
            if seam > 4:
                bad.append(f"{name} clicks where it loops ({seam:.1f} times the usual step)")
            end_db, start_db = kit.seam_levels(wav)
            line += f"  last/first 250 ms {end_db:.1f}/{start_db:.1f} dB"
            if abs(end_db - start_db) > 4.5:
                bad.append(f"{name} changes level by {abs(end_db - start_db):.1f} dB where it loops")
            kbps = os.path.getsize(path) * 8 / secs / 1000
            line += f"  {kbps:.0f} kbps"
            if kbps < 96:
                bad.append(f"{name} is coded at {kbps:.0f} kbps")
            if db(peak) >= -1.0:
                bad.append(f"{name} peaks at {db(peak):.2f} dB")
            if not (450 <= secs <= 660 if name == "bgm_field" else 100 <= secs <= 300):
                bad.append(f"{name} is {secs:.0f} s long")
        total += os.path.getsize(path)
        os.remove(wav)
        print(line)
    print(f"{total / 1024 / 1024:.2f} MB in all")
    for b in bad:
        print("PROBLEM: " + b, file=sys.stderr)
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
