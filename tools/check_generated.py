#!/usr/bin/env python3
"""Checks that the content the tools write is the content committed: it copies content/, tools/, docs/ and the
game's code (src/Game, where the id tables written from the content live) into a temporary folder, runs every
content tool there in the order they build on each other, and compares what they wrote with the working tree.
A difference means a generated file was edited by hand or a tool was changed without running it: change the
tool, run it (or all of them: tools/make_content.py), commit both. Every generated file must also name the tool
that writes it in its head (tools/written_by.py writes the heads): one that does not fails the check. A file whose
head names a tool that no longer writes it (or a tool that is gone) is left over from an older run: it fails too.

    python3 tools/check_generated.py          # prints the files that differ; exit code 1 when any does
    python3 tools/check_generated.py --write-manifest   # the same, and writes tools/generated.tsv anew

It also keeps tools/generated.tsv, the manifest of which tool writes which file: a row is a path under content/,
docs/ or src/Game/, or a pattern of names in one folder (`content/clips/box_item_*`), and the tool that writes
exactly the files it matches (a hand-made file never matches one). The rows are worked out from the files each tool writes
here; a manifest that is not the one they give fails the check, so it cannot go stale.

Only the tools that need nothing but the Python standard library run here (they take a few seconds). The music
and the recorded sounds (tools/music/) need a synthesiser and an encoder that CI does not have; their output,
content/sound/bgm_*.ogg and the sounds they list, is marked generated in .gitattributes and they stay its one
source (tools/README-music.md).
"""
import collections
import filecmp
import os
import re
import shutil
import subprocess
import sys
import tempfile

import written_by
from make_content import TOOLS

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))

# What the tools write into: every file there must come out of them as it is committed.
OUTPUTS = ["content", "docs", "src/Game"]

MANIFEST = "tools/generated.tsv"
MANIFEST_HEAD = "# Which tool writes which generated file (tools/check_generated.py --write-manifest writes it; the check keeps it true)\n"


def stamps(top):
    """{path under top: (mtime, size)} of every file of the outputs."""
    out = {}
    for part in OUTPUTS:
        for d, _, names in os.walk(os.path.join(top, part)):
            for n in names:
                st = os.stat(os.path.join(d, n))
                out[os.path.relpath(os.path.join(d, n), top)] = (st.st_mtime_ns, st.st_size)
    return out


def tokens(name):
    return re.findall(r"[^_.\-]+[_.\-]?", name)


def manifest_rows(owner, every):
    """Rows (pattern, tool): a whole folder where one tool writes all of it, else the fewest name prefixes (cut at
    "_", "." or "-") whose files are all one tool's, else the file itself."""
    rows = []
    folders = collections.defaultdict(list)
    for path in every:
        folders[os.path.dirname(path)].append(os.path.basename(path))
    for folder in sorted({os.path.dirname(p) for p in owner}):
        who = {n: owner.get(os.path.join(folder, n)) for n in folders[folder]}

        def split(names, depth):
            tools = {who[n] for n in names}
            if len(tools) == 1 and None not in tools:
                prefix = "".join(tokens(names[0])[:depth])
                rows.append((f"{folder}/{names[0]}" if len(names) == 1 else f"{folder}/{prefix}*", who[names[0]]))
                return
            groups = collections.defaultdict(list)
            for n in names:
                t = tokens(n)
                groups["".join(t[:depth + 1]) if depth < len(t) else n].append(n)
            for _, group in sorted(groups.items()):
                if len(group) == 1 or depth + 1 >= max(len(tokens(n)) for n in group):
                    rows.extend((f"{folder}/{n}", who[n]) for n in sorted(group) if who[n] is not None)
                else:
                    split(sorted(group), depth + 1)

        split(sorted(folders[folder]), 0)
    return sorted(rows)


def files(top):
    out = set()
    for d, _, names in os.walk(top):
        for n in names:
            if "__pycache__" in d or n.endswith(".pyc"):
                continue
            out.add(os.path.relpath(os.path.join(d, n), top))
    return out


def unnamed(owner, top):
    """The generated files under `top` whose head does not name the tool that writes them (owner: path -> tool),
    each with what is wrong."""
    out = []
    for path, tool in sorted(owner.items()):
        try:
            with open(os.path.join(top, path), encoding="utf-8") as f:
                text = f.read()
        except (OSError, UnicodeDecodeError) as e:
            out.append(f"{path}: cannot be read for its head ({e})")
            continue
        try:
            if not written_by.names_tool(text, path, tool):
                out.append(f"{path}: does not name its tool {tool} in its head (write it through tools/written_by.py)")
        except ValueError as e:
            out.append(str(e))
    return out


HEADED = (".json", ".cs", ".svg", ".md")


def orphans(owner, top, tools):
    """The files under `top`'s outputs that no tool wrote here (owner: path -> tool) yet whose head says one of
    `tools` wrote them, or a tool that is gone: left behind when a tool stopped writing them (a retired clip, a
    renamed sprite). Each with its tool."""
    out = []
    for part in OUTPUTS:
        for rel in sorted(files(os.path.join(top, part))):
            path = f"{part}/{rel}".replace(os.sep, "/")
            if path in owner or not path.lower().endswith(HEADED):
                continue
            try:
                with open(os.path.join(top, path), encoding="utf-8") as f:
                    text = f.read(4096)
            except (OSError, UnicodeDecodeError):
                continue
            for tool in re.findall(r"\bby (tools/[\w/.-]*?\.py)(?![\w/-]|\.\w)", written_by.head(text, path), re.I):
                if tool in tools or not os.path.exists(os.path.join(top, tool)):
                    out.append(f"{path}: names {tool} in its head, but no tool writes it (delete it, or make the tool write it)")
                    break
    return out


def main():
    with tempfile.TemporaryDirectory(prefix="zarn-content-") as tmp:
        for part in ["content", "tools", "docs", "src/Game"]:
            shutil.copytree(os.path.join(ROOT, part), os.path.join(tmp, part),
                            # (a tool's own build output is no input of any tool, and can be large)
                            ignore=shutil.ignore_patterns("__pycache__", "*.pyc", "bin", "obj"))
        owner = {}
        for tool in TOOLS:
            before = stamps(tmp)
            run = subprocess.run([sys.executable, tool], cwd=tmp, capture_output=True, text=True)
            if run.returncode != 0:
                print(f"{tool} failed:\n{run.stdout}{run.stderr}")
                return 1
            for path, stamp in stamps(tmp).items():
                if before.get(path) != stamp:
                    owner[path] = tool
        manifest = MANIFEST_HEAD + "".join(f"{pattern}\t{tool}\n" for pattern, tool in manifest_rows(owner, stamps(tmp)))
        manifest_path = os.path.join(ROOT, MANIFEST)
        if "--write-manifest" in sys.argv[1:]:
            with open(manifest_path, "w", encoding="utf-8", newline="\n") as f:
                f.write(manifest)
        differ = []
        committed = open(manifest_path, encoding="utf-8").read() if os.path.exists(manifest_path) else ""
        if committed != manifest:
            differ.append(f"{MANIFEST}: not the manifest the tools give (run with --write-manifest)")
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
        differ += unnamed({p: t for p, t in owner.items() if os.path.exists(os.path.join(ROOT, p))}, ROOT)
        differ += orphans({p.replace(os.sep, "/") for p in owner}, ROOT, set(TOOLS))
        if differ:
            print("generated content out of date (run the tool that writes it and commit the result):")
            for d in differ:
                print("  " + d)
            return 1
        print(f"generated content matches its {len(TOOLS)} tools, {len(owner)} files in {MANIFEST}")
        return 0


if __name__ == "__main__":
    sys.exit(main())
