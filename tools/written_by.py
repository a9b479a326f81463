"""The one way a content tool writes a file: the file names the tool that wrote it in its head, so that whoever
opens a generated file knows where to change it. `check_generated.py` fails on a generated file that does not
name the tool the manifest gives it.

    import written_by
    written_by.write(path, text)            # the running tool's name goes into the head, if it is not there yet

The head is where each kind of file can carry a comment its readers skip:
- .json and .cs: the leading `//` lines; a line "// Written by TOOL; ..." goes first unless one of them names it
- .svg: the second line, an XML comment; "<!-- Written by TOOL; ... -->" goes there unless that comment names it
- .md: the first line, an HTML comment, as for .svg

A head names its tool when it says "by tools/NAME.py" (written, drawn, patched in...): the heads the tools wrote
by hand before keep their own words. Writing again is harmless: a head that names its tool stays as it is.
"""
import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))

NOTE = "change the tool and run it again, not this file"


def running_tool():
    """The tool being run, as the manifest names it: tools/NAME.py from the repository root."""
    main = os.path.abspath(sys.modules["__main__"].__file__)
    return os.path.relpath(main, ROOT).replace(os.sep, "/")


def _kind(path):
    ext = os.path.splitext(path)[1].lower()
    if ext in (".json", ".cs"):
        return "line"
    if ext in (".svg", ".md"):
        return "xml"
    raise ValueError(f"{path}: no head for a file of this kind (add one to written_by.py)")


def _names(comment, tool):
    # the name ends the path: a full stop may end the sentence, not go on into another name
    return re.search(r"\bby " + re.escape(tool) + r"(?![\w/-]|\.\w)", comment, re.I) is not None


def head(text, path):
    """The comment of the file's head that names its tool (see above); empty when it has none."""
    lines = text.split("\n")
    if _kind(path) == "line":
        out = []
        for line in lines:
            if not line.lstrip().startswith("//"):
                break
            out.append(line)
        return "\n".join(out)
    at = 0 if path.lower().endswith(".md") else 1
    line = lines[at].strip() if len(lines) > at else ""
    return line if line.startswith("<!--") and line.endswith("-->") else ""


def names_tool(text, path, tool):
    """Whether the file's head says it was written by `tool`."""
    return _names(head(text, path), tool)


def headed(text, path, tool=None, note=None):
    """`text` with a head that names `tool` (the running one by default). `note` is the head's own words for a
    file the tool only patches ("Its tap boxes are patched in by TOOL; ..."), in place of "Written by TOOL; ..."."""
    tool = tool or running_tool()
    if names_tool(text, path, tool):
        return text
    says = note or f"Written by {tool}; {NOTE}"
    if not _names(says, tool):
        raise ValueError(f"{path}: the head {says!r} does not say it is by {tool}")
    if _kind(path) == "line":
        return f"// {says}.\n" + text
    if path.lower().endswith(".md"):
        return f"<!-- {says}. -->\n" + text
    first, sep, rest = text.partition("\n")
    if not sep:
        # the whole drawing on one line: its head goes after the opening tag
        end = text.index(">", text.index("<svg")) + 1
        first, rest = text[:end], text[end:]
    return f"{first}\n<!-- {says}. -->\n{rest}"


def write(path, text, note=None):
    """Writes `text` to `path` (folders made as needed) with the running tool named in its head (`note`: as for
    `headed`)."""
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(headed(text, path, note=note))
