#!/usr/bin/env python3
"""Writes the id tables the story's scripts name content by, from the content itself:

    src/Game/actors/Triggers.cs         the people's sub-routes by name (_trigger_names of each person in
                                        content/prefabs/Character*.json), each with its person
    src/Game/interface/Narration.Ids.cs the narrations by the id of their record in content/text/narrations.json
    src/Game/interface/text/TextSet.Ids.cs
                                        the numbered texts a script shows (the subtitles) by the id of their
                                        record in the vases_text table of content/text/interface.json
    src/Game/actors/ItemClips.cs        the clips of each item by name (_animation_clip of content/prefabs/
                                        item_NAME.json, NAME an item or item place of the code), each with its item

    python3 tools/id_tables.py          # writes all four; tools/check_generated.py runs it with the content tools

A name added to the content reaches the scripts by running this; the tables are never edited by hand.
"""
import json
import os
import re

import written_by

ROOT = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
TRIGGERS = "src/Game/actors/Triggers.cs"
NARRATIONS = "src/Game/interface/Narration.Ids.cs"
TEXTS = "src/Game/interface/text/TextSet.Ids.cs"
CLIPS = "src/Game/actors/ItemClips.cs"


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


def text_table():
    records = relaxed(os.path.join(ROOT, "content/text/interface.json"))["vases_text"]
    lines = "".join("        %s = %d,\n" % (r["id"], i) for i, r in enumerate(records) if r.get("id"))
    return """// Written by tools/id_tables.py from content/text/interface.json: run it again, never edit by hand.
namespace Game.Interface;

public partial class TextSet
{
    /// <summary>
    /// The numbered texts a script shows, by the id of their record in the vases_text table of
    /// content/text/interface.json (the records with an id): SUBTITLE(TextSet.eTEXT.LIGHTS_WAY_HOME).
    /// </summary>
    public enum eTEXT
    {
""" + lines + """    }
}
"""


def enum_members(rel, name):
    """The member names of `public enum NAME` in a source file of the code, in order."""
    text = open(os.path.join(ROOT, rel), encoding="utf-8").read()
    body = re.search(r"public enum %s\s*\{(.*?)\}" % name, text, re.S).group(1)
    body = re.sub(r"//[^\n]*", "", body)
    body = re.sub(r"/\*.*?\*/", "", body, flags=re.S)
    return [m.group(1) for m in re.finditer(r"^\s*([A-Z][A-Z0-9_]*)\s*(?:=[^,]*)?,", body, re.M)]


def clip_name(clip, item):
    """item_vases_rise of WITCH_GET_VASES is RISE... of its item: the clip's name without item_ and the item's own name."""
    n = clip[5:] if clip.startswith("item_") else clip
    own = item.lower() + "_"
    if n.startswith(own) and len(n) > len(own):
        n = n[len(own):]
    return re.sub(r"[^A-Za-z0-9]", "_", n).upper()


def clips_table():
    kinds = (("Episode.eITEM", enum_members("src/Game/core/Episode.cs", "eITEM"), "Item"),
             ("Data.eITEM_SUB", enum_members("src/Game/core/Data.Enums.cs", "eITEM_SUB"), "Place"))
    parts = []
    for enum, members, holder in kinds:
        classes = []
        for m in members:
            path = os.path.join(ROOT, "content/prefabs/item_%s.json" % m.lower())
            if m in ("NONE", "MAX") or not os.path.exists(path):
                continue
            clips = None
            for ch in [relaxed(path)]:
                for c in ch.get("components", []):
                    if "_animation_clip" in c:
                        clips = c["_animation_clip"]
            if not clips:
                continue
            seen, lines = {}, []
            for i, clip in enumerate(clips):
                n = clip_name(clip, m)
                seen[n] = seen.get(n, 0) + 1
                if seen[n] > 1:
                    n = "%s_%d" % (n, seen[n])
                arg = "%s.%s, Data.eITEM_SUB.NONE" % (enum, m) if holder == "Item" else "Episode.eITEM.NONE, %s.%s" % (enum, m)
                lines.append("            public static readonly ItemClip %s = new(%s, %d);" % (n, arg, i))
            classes.append("        public static class %s\n        {\n%s        }" % (pascal(m), "".join(l + "\n" for l in lines)))
        parts.append("    public static class %s\n    {\n%s\n    }" % (holder, "\n\n".join(classes)))
    return ("""// Written by tools/id_tables.py from content/prefabs/item_*.json: run it again, never edit by hand.
using Game.Core;

namespace Game.Actors;

/// <summary>
/// The clips of the items by what they show, for the story's scripts: ITEM_ANIMATION(ItemClips.Place.WitchGate.OPEN).
/// Each carries its item (Item, by the item held) or item place (Place), so a clip of one item cannot be played on
/// another. The numbers are the clips' places in the item's _animation_clip list, the names the clips' own.
/// </summary>
public static class ItemClips
{
""" + "\n\n".join(parts) + "\n}\n")


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)
    print("wrote", rel)


def main():
    write(TRIGGERS, triggers_table())
    write(NARRATIONS, narration_table())
    write(TEXTS, text_table())
    write(CLIPS, clips_table())


if __name__ == "__main__":
    main()
