#!/usr/bin/env python3
"""Checks that the content the tools write is the content committed: it copies content/, tools/ and docs/ into a
temporary folder, runs every content tool there in the order they build on each other, and compares what they
wrote with the working tree. A difference means a generated file was edited by hand or a tool was changed
without running it: change the tool, run it, commit both.

    python3 tools/check_generated.py          # prints the files that differ; exit code 1 when any does

Only the tools that need nothing but the Python standard library run here (they take a few seconds). The music
and the recorded sounds (tools/music/) need a synthesiser and an encoder that CI does not have; their output,
content/sound/bgm_*.ogg and the sounds they list, is marked generated in .gitattributes and they stay its one
source (tools/README-music.md).
"""
import filecmp
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))

# In the order they build on each other: the box pages draw the people's and the items' own pictures.
TOOLS = [
    "tools/people/make_people.py",
    "tools/world_areas.py",
    "tools/make_items_interiors.py",
    "tools/hero_art.py",
    "tools/make_effects.py",
    "tools/box_art.py",
    "tools/box_pages/make_box_pages.py",
    "tools/sky_art.py",
    "tools/water_art.py",
]

# What the tools write into: every file there must come out of them as it is committed.
OUTPUTS = ["content", "docs"]


def files(top):
    out = set()
    for d, _, names in os.walk(top):
        for n in names:
            if "__pycache__" in d or n.endswith(".pyc"):
                continue
            out.add(os.path.relpath(os.path.join(d, n), top))
    return out


def main():
    with tempfile.TemporaryDirectory(prefix="zarn-content-") as tmp:
        for part in ["content", "tools", "docs"]:
            shutil.copytree(os.path.join(ROOT, part), os.path.join(tmp, part),
                            # (a tool's own build output is no input of any tool, and can be large)
                            ignore=shutil.ignore_patterns("__pycache__", "*.pyc", "bin", "obj"))
        for tool in TOOLS:
            run = subprocess.run([sys.executable, tool], cwd=tmp, capture_output=True, text=True)
            if run.returncode != 0:
                print(f"{tool} failed:\n{run.stdout}{run.stderr}")
                return 1
        differ = []
        for part in OUTPUTS:
            have, made = files(os.path.join(ROOT, part)), files(os.path.join(tmp, part))
            for rel in sorted(have | made):
                a, b = os.path.join(ROOT, part, rel), os.path.join(tmp, part, rel)
                if rel not in made:
                    continue  # a file no tool writes (hand-made content) stays as it is
                if rel not in have:
                    differ.append(f"{part}/{rel}: written by a tool, not committed")
                elif not filecmp.cmp(a, b, shallow=False):
                    differ.append(f"{part}/{rel}: differs from what its tool writes")
        if differ:
            print("generated content out of date (run the tool that writes it and commit the result):")
            for d in differ:
                print("  " + d)
            return 1
        print(f"generated content matches its {len(TOOLS)} tools")
        return 0


if __name__ == "__main__":
    sys.exit(main())
