#!/usr/bin/env python3
"""Writes the id tables the story's scripts name content by, from the content itself:

    src/Game/actors/Triggers.cs         the people's sub-routes by name (_trigger_names of each person in
                                        content/prefabs/Character*.json), each with its person
    src/Game/interface/Narration.Ids.cs the narrations by the id of their record in content/text/narrations.json

    python3 tools/id_tables.py          # writes both; tools/check_generated.py runs it with the content tools

A name added to the content reaches the scripts by running this; the tables are never edited by hand.
"""
import json
import os
import re

import written_by

ROOT = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
TRIGGERS = "src/Game/actors/Triggers.cs"
NARRATIONS = "src/Game/interface/Narration.Ids.cs"


def relaxed(path):
    """The content's JSON, which allows line comments and trailing commas."""
    text = open(path, encoding="utf-8").read()
    text = re.sub(r"(?m)^\s*//[^\n]*", "", text)
    text = re.sub(r",(\s*[\]}])", r"\1", text)
    return json.loads(text)


def pascal(person):
    return "".join(w[:1].upper() + w[1:] for w in person.lower().split("_"))


def trigger_names():
    """[(person, {name: trigger})] in the content's order of people, people without names included."""
    out = []
    for f in ("Character", "Character2"):
        for ch in relaxed(os.path.join(ROOT, "content/prefabs/%s.json" % f))["children"]:
            comp = next((c for c in ch["components"] if c.get("type") in ("Hero", "HeroEpisode2", "Mob")), None)
            if comp is not None and "_trigger_names" in comp:
                out.append((ch["name"], comp["_trigger_names"]))
    return out


def triggers_table():
    parts = []
    for person, names in trigger_names():
        lines = ["        public static readonly PersonTrigger %s = new(Episode.eCHARACTER.%s, Character.eTRIGGER_ID.%s);"
                 % (n, person.upper(), t) for n, t in names.items()]
        parts.append("    public static class %s\n    {\n%s    }" % (pascal(person), "".join(l + "\n" for l in lines)))
    return ("""// Written by tools/id_tables.py from content/prefabs/Character*.json: run it again, never edit by hand.
using Game.Core;

namespace Game.Actors;

/// <summary>
/// The people's sub-routes by what they show, for the story's scripts: TRIGGER(Triggers.KindGrandmother.
/// GOES_TO_WAKE_THE_WELL_MAN). Each carries its person, so a sub-route of one person cannot be started on another.
/// The numbers are the content's trigger ids, and the names its own (_trigger_names of each person).
/// </summary>
public static class Triggers
{
""" + "\n\n".join(parts) + "\n}\n")


def narration_table():
    records = relaxed(os.path.join(ROOT, "content/text/narrations.json"))["narration_data"]
    lines = "".join("        %s = %d,\n" % (r["id"], i) for i, r in enumerate(records))
    return """// Written by tools/id_tables.py from content/text/narrations.json: run it again, never edit by hand.
namespace Game.Interface;

public partial class Narration
{
    /// <summary>
    /// The narrations by the id of their record in content/text/narrations.json, in the table's order: a script
    /// shows one as NARRATION(Narration.eID.LETTER_SAYS).
    /// </summary>
    public enum eID
    {
""" + lines + """    }
}
"""


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)
    print("wrote", rel)


def main():
    write(TRIGGERS, triggers_table())
    write(NARRATIONS, narration_table())


if __name__ == "__main__":
    main()
