"""Loads the story's overlay modules of a content tool: every <prefix>*.py in a folder, in name order."""
import os
import types


def load(folder, prefix):
    mods = []
    for f in sorted(os.listdir(folder)):
        if f.startswith(prefix) and f.endswith(".py"):
            path = os.path.join(folder, f)
            m = types.ModuleType(f[:-3])
            m.__file__ = path
            with open(path, encoding="utf-8") as src:
                exec(compile(src.read(), path, "exec"), m.__dict__)
            mods.append(m)
    return mods
