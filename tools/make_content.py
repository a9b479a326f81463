#!/usr/bin/env python3
"""Writes all the generated content: runs every content tool, in the order they build on each other, into the
repository, then writes tools/generated.tsv (the manifest of which tool writes which file) anew through
check_generated.py, which also checks what they wrote. Run from anywhere:

    python3 tools/make_content.py

A new content tool that needs only the Python standard library goes into TOOLS, after the tools whose output
it reads; check_generated.py runs the same list.
"""
import os
import subprocess
import sys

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
    "tools/night_windows.py",
    # last: the code's id tables name what the content above holds
    "tools/id_tables.py",
]


def main():
    for tool in TOOLS:
        print(f"== {tool}", flush=True)
        if subprocess.run([sys.executable, tool], cwd=ROOT).returncode != 0:
            print(f"{tool} failed: the tools after it did not run")
            return 1
    print("== tools/check_generated.py --write-manifest", flush=True)
    return subprocess.run([sys.executable, "tools/check_generated.py", "--write-manifest"], cwd=ROOT).returncode


if __name__ == "__main__":
    sys.exit(main())
