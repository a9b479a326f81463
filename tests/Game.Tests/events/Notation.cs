/*
 * Turns one queue entry into one line of text. Render picks a case by the entry's type, reads the
 * payload that goes with that type and gathers the written arguments in a list, which Call joins
 * into the finished line for most kinds. An argument equal to the value tested for in its case is
 * dropped, so these tests must agree with the script builder's defaults or the written form will
 * differ. Positions go through Pos, which looks at the current registry's Event object; the rest
 * comes from the entry alone.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Game;

namespace Game.Tests.Events;

/// <summary>
/// Writes a queue entry back in the script notation the story is written in (kind, payload in order, defaults
/// left out, words for flags), so that a built script can be compared line by line with its written form.
/// </summary>
public static class Notation
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Marks "no character" here: a SET_EVENT target or a lone TIME_CTRL arrow with this value is
    /// not written.
    /// </summary>
    const Episode.eCHARACTER IGNORE = Episode.eCHARACTER.IGNORE;

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.1 is written "0.1" on a machine whose
    /// locale would give "0,1", and the text still matches the expected strings.
    /// </summary>
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With no parts the brackets go too: a SET_EVENT with only defaults reads "SET_EVENT", not
    /// "SET_EVENT()".
    /// </summary>
    static string Call(string kind, List<string> parts) => parts.Count == 0 ? kind : kind + "(" + string.Join(", ", parts) + ")";

    /// <summary>The camera target whose value this is, when exactly one has it; else "(x, y)".</summary>
    static string Pos(Vector2 pos)
    {
        // The fields are read when the entry is rendered, not when it was built. If a target has
        // moved in between, the entry no longer matches it and is written as coordinates.
        string? name = null;
        int found = 0;
        if (o.events != null)
        {
            foreach (var f in typeof(Event).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The type test comes first so that the cast only meets a Vector2. The comparison
                // is exact, without tolerance.
                if (f.FieldType != typeof(Vector2) || (Vector2)f.GetValue(o.events)! != pos) continue;
                name = f.Name;
                found++;
            }
        }
        // With two or more matches the name would be a guess between equal targets, so the last
        // one found is dropped and the coordinates are written.
        return found == 1 ? name! : "(" + F(pos.X) + ", " + F(pos.Y) + ")";
    }

    /// <summary>
    /// The payload belonging to the entry's type must be set; a null one throws here instead of
    /// giving a partial line.
    /// </summary>
    public static string Render(Event.EventQueue q)
    {
        var p = new List<string>();
        switch (q.type)
        {
            case Event.eTYPE.TIME_CTRL:
            {
                var arrows = q.time_arrow_character ?? new List<Episode.eCHARACTER>();
                // A missing list, an empty one and a list holding just IGNORE read the same: no
                // arrow part after the level.
                bool none = arrows.Count == 0 || (arrows.Count == 1 && arrows[0] == IGNORE);
                return "TIME_CTRL(" + q.time_ctrl + (none ? "" : "; " + string.Join(", ", arrows)) + ")";
            }
            case Event.eTYPE.SET_EVENT:
            {
                var d = q.set_data!;
                // The arguments are read by position, so a later one forces those before it to be
                // written. A target of THIEF_1 with value 1 sets t, then v, then e, and gives
                // "SET_EVENT(self, 1, THIEF_1)" although 1 alone would be left out.
                bool t = d.target != IGNORE, v = t || d.value != 1, e = v || d.specific_event != Data.eEVENT.NONE;
                if (e) p.Add(d.specific_event == Data.eEVENT.NONE ? "self" : d.specific_event.ToString());
                if (v) p.Add(d.value.ToString(CultureInfo.InvariantCulture));
                if (t) p.Add(d.target.ToString());
                return Call("SET_EVENT", p);
            }
            case Event.eTYPE.NARRATION:
                return "NARRATION(" + q.narration_data!.id + ")";
            case Event.eTYPE.CHARACTER:
                p.Add(q.set_data!.target.ToString());
                // CHARACTER shares the SET_EVENT payload but drops the value at 0, where SET_EVENT
                // drops it at 1.
                if (q.set_data.value != 0) p.Add(q.set_data.value.ToString(CultureInfo.InvariantCulture));
                return Call("CHARACTER", p);
            case Event.eTYPE.ITEM:
            {
                var d = q.item_data!;
                p.Add(d.item.ToString());
                if (d.value != 1) p.Add(d.value.ToString(CultureInfo.InvariantCulture));
                if (d.add_value) p.Add("add");
                if (d.rope != Data.eITEM_ROPE.NONE) p.Add("rope:" + d.rope);
                if (!d.info) p.Add("no info");
                return Call("ITEM", p);
            }
            case Event.eTYPE.APPEAR_ITEM:
            {
                var d = q.appear_item_data!;
                // A sub item takes precedence: when item_sub is set, the item field is not shown.
                p.Add(d.item_sub != Data.eITEM_SUB.NONE ? "sub:" + d.item_sub : d.item.ToString());
                if (d.clip_index != 0) p.Add(d.clip_index.ToString(CultureInfo.InvariantCulture));
                if (d.last_frame) p.Add("last");
                return Call("APPEAR_ITEM", p);
            }
            case Event.eTYPE.REMOVE_ITEM:
            {
                var d = q.remove_item_data!;
                // The three kinds of place are tested separately, so an entry with several set
                // shows them all. For the value, -1 means not given, while 0 is a real one and
                // reads "set:0".
                if (d.item != Episode.eITEM.NONE) p.Add(d.item.ToString());
                if (d.item_sub != Data.eITEM_SUB.NONE) p.Add("sub:" + d.item_sub);
                if (d.item_rope != Data.eITEM_ROPE.NONE) p.Add("rope:" + d.item_rope);
                if (d.set_item_value != -1) p.Add("set:" + d.set_item_value);
                return Call("REMOVE_ITEM", p);
            }
            case Event.eTYPE.TRIGGER:
            {
                var d = q.trigger_data!;
                p.Add(d.target.ToString());
                p.Add(d.trigger_id.ToString());
                // Waiting is the unmarked case for a trigger and comes from its payload. The kinds
                // that write "wait" look at whether the entry has an invoker.
                if (!d.wait_trigger_end) p.Add("no wait");
                return Call("TRIGGER", p);
            }
            case Event.eTYPE.NOTICE:
                return "NOTICE(" + q.notice_data!.type + ")";
            case Event.eTYPE.ITEM_ANIMATION:
            {
                var d = q.item_anim_data!;
                p.Add(d.item_sub != Data.eITEM_SUB.NONE ? "sub:" + d.item_sub : d.item.ToString());
                // The clip is written even at 0, unlike in APPEAR_ITEM.
                p.Add(d.clip_index.ToString(CultureInfo.InvariantCulture));
                if (q.invoker != null) p.Add("wait");
                return Call("ITEM_ANIMATION", p);
            }
            case Event.eTYPE.SET_KEY:
            {
                var d = q.key_data!;
                p.Add(d.key.ToString());
                p.Add(d.per.ToString(CultureInfo.InvariantCulture));
                if (!d.set_per) p.Add("no add");
                if (!d.info) p.Add("no info");
                return Call("SET_KEY", p);
            }
            case Event.eTYPE.INVOKE:
                return "INVOKE";
            case Event.eTYPE.ACHIEVEMENT:
            {
                var d = q.achievement_data!;
                p.Add(d.achievement.ToString());
                if (d.type != Event.AchievementData.eTYPE.BOTH) p.Add(d.type.ToString());
                return Call("ACHIEVEMENT", p);
            }
            case Event.eTYPE.CAMERA_EFFECT_START:
            {
                var c = q.camera_effect!;
                p.Add(Pos(c.pos));
                p.Add(F(c.speed));
                // The layer is written as a number, so an enum name passed to the builder does not
                // come back: CASTLE_ROAD reads 7.
                p.Add(c.layer.ToString(CultureInfo.InvariantCulture));
                if (q.invoker != null) p.Add("wait");
                return Call("CAMERA_EFFECT_START", p);
            }
            case Event.eTYPE.CAMERA_EFFECT_END:
                p.Add(F(q.camera_effect!.speed));
                if (q.invoker != null) p.Add("wait");
                return Call("CAMERA_EFFECT_END", p);
            case Event.eTYPE.CAMERA_SIZE_FIX_ON:
                return "CAMERA_SIZE_FIX_ON(" + F(q.camera_effect!.size) + ", " + F(q.camera_effect.speed) + ")";
            case Event.eTYPE.CAMERA_SIZE_FIX_OFF:
                return "CAMERA_SIZE_FIX_OFF(" + F(q.camera_effect!.speed) + ")";
            case Event.eTYPE.POST:
                return "POST";
            case Event.eTYPE.DELAY:
                return "DELAY(" + F(q.delay_time) + ")";
            case Event.eTYPE.FUNC:
            {
                // Either delegate may carry the action; method is taken first and world_method
                // when it is null. The cast gives the two a common type for the choice.
                var m = ((Delegate?)q.func_data!.method ?? q.func_data.world_method)!.Method;
                // Methods of EventActions go by their bare name; one declared elsewhere gets its
                // type in front, as "Type::Method".
                string name = m.DeclaringType == typeof(EventActions) ? m.Name : m.DeclaringType!.Name + "::" + m.Name;
                return "FUNC(" + name + ", " + q.func_data.value.ToString(CultureInfo.InvariantCulture) + ")";
            }
            case Event.eTYPE.TALK:
                p.Add(q.talk_data!.target.ToString());
                p.Add(q.talk_data.priority.ToString(CultureInfo.InvariantCulture));
                if (q.invoker != null) p.Add("wait");
                return Call("TALK", p);
            case Event.eTYPE.ANIMATION:
            {
                var d = q.animation_data!;
                p.Add(d.prefab_name);
                p.Add(d.anim_name);
                // A missing parent is written as "null" rather than dropped, which keeps the
                // argument count steady before the optional "animator".
                p.Add(d.parent?.Name ?? "null");
                if (d.animator) p.Add("animator");
                return Call("ANIMATION", p);
            }
            default:
                // A type without its own case is written by name alone, so differences in its
                // payload would not show in a comparison.
                return q.type.ToString();
        }
    }
}
