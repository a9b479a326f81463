#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;
using Game.Tests.Events;
using static Game.Actors.Character.eTRIGGER_ID;
using CH = Game.Core.Episode.eCHARACTER;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Content;

/// <summary>
/// Every person an ending's cut (or a late script) sends down a sub-route has that sub-route in the content, and it
/// comes back: a cut that waits for a sub-route that is missing goes on without its moment, and one that waits for a
/// sub-route that never returns hangs before the ending is recorded.
/// </summary>
public class EndingRouteContentTests
{
    static o o => TestWorld.Current;

    /// <summary>Why the sub-route <paramref name="id"/> of a route cannot serve a waiting cut, or null when it can.</summary>
    internal static string? SubRouteFault(Character.Via[] via, int[] table, Character.eTRIGGER_ID id)
    {
        int start = (uint)id < (uint)table.Length ? table[(int)id] : -1;
        // an id with no entry points at step 0, which is the person's own route unless that step is the id's
        if (start < 0 || start >= via.Length || (start == 0 && via.Length > 0 && via[0].trigger_route_id != id))
            return "no sub-route " + id;
        for (int i = start; i < via.Length; i++)
        {
            var step = via[i];
            if (i > start && step.trigger_route_id != Character.eTRIGGER_ID.NONE && step.trigger_route_id != id)
                return $"sub-route {id} (step {start}) runs on into sub-route {step.trigger_route_id} at step {i}";
            if (step.back_to_before_trigger) return null;
            if (step.type == Character.Via.eTYPE.BIG_LOOP) return $"sub-route {id} (step {start}) loops at step {i} without coming back";
        }
        return $"sub-route {id} (step {start}) runs off the end of the route without coming back";
    }

    static Character.Via Step(Character.Via.eTYPE type, Character.eTRIGGER_ID id = Character.eTRIGGER_ID.NONE, bool back = false) =>
        new() { type = type, trigger_route_id = id, back_to_before_trigger = back };

    public static TheoryData<string, string?> Faults() => new()
    {
        // a sub-route that walks, stops and comes back
        { "ok", null },
        { "missing", "no sub-route TRIGGER_12" },
        { "pointing at the idle route", "no sub-route TRIGGER_12" },
        { "into the loop", "loops at step 3" },
        { "into the next", "runs on into sub-route TRIGGER_13" },
        { "off the end", "runs off the end" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_finds_a_sub_route_that_is_missing_or_never_comes_back(string route, string? fault)
    {
        var idle = new[] { Step(Character.Via.eTYPE.STOP), Step(Character.Via.eTYPE.STOP) };
        var table = new int[(int)Character.eTRIGGER_ID.MAX];
        Character.Via[] via = route switch
        {
            "ok" => idle.Append(Step(Character.Via.eTYPE.WALK, TRIGGER_12)).Append(Step(Character.Via.eTYPE.STOP, TRIGGER_12, back: true)).ToArray(),
            "into the loop" => idle.Append(Step(Character.Via.eTYPE.WALK, TRIGGER_12)).Append(Step(Character.Via.eTYPE.BIG_LOOP)).ToArray(),
            "into the next" => idle.Append(Step(Character.Via.eTYPE.WALK, TRIGGER_12)).Append(Step(Character.Via.eTYPE.STOP, TRIGGER_13, back: true)).ToArray(),
            "off the end" => idle.Append(Step(Character.Via.eTYPE.WALK, TRIGGER_12)).Append(Step(Character.Via.eTYPE.STOP, TRIGGER_12)).ToArray(),
            _ => idle,
        };
        if (route != "missing" && route != "pointing at the idle route") table[(int)TRIGGER_12] = 2;

        var found = SubRouteFault(via, table, TRIGGER_12);
        if (fault == null) Assert.Null(found);
        else Assert.Contains(fault, found ?? "(no fault found)");
    }

    /// <summary>The cuts and late scripts, each as the key findings and the flags that build it, and the event raised.</summary>
    static readonly (string name, Action<ScriptProbe> prepare, Func<ScriptProbe, int> build)[] s_scripts =
    {
        ("bad end", _ => { }, p => p.ev.BuildScript(Data.eEVENT.BAD_END, default)),
        ("sad end 1", _ => { }, Ending),
        ("sad end 2", p => Key(p, KEY.DIARY), Ending),
        ("sad end 3", p => Key(p, KEY.RING), Ending),
        ("sad end 4", p => Key(p, KEY.HOPE), Ending),
        ("normal end", p => Key(p, KEY.DOC), Ending),
        ("true end", p => { Key(p, KEY.DOC); p.d.current.item[(int)Episode.eITEM.EMERALD_SWORD] = 1; }, Ending),
        ("the grandmother's walk", _ => { }, p => p.ev.BuildScript(Data.eEVENT.ENDING_KIND_GRANDMOTHER, default)),
        ("the bar master's walk", p => p.d.SetEvent(1, Data.eEVENT.ENDING_BAR_MASTER_1, false), p => p.ev.BuildScript(Data.eEVENT.ENDING_BAR_MASTER_2, default)),
        ("the grandmother and the old man of the well", _ => { }, p => ((Game.Events.Story)p.ev.story).EndingKindGrandMother(Data.eEVENT.NONE)),
    };

    static void Key(ScriptProbe p, KEY key) => p.d.current.key[(int)key] = 100;
    static int Ending(ScriptProbe p) => p.ev.BuildScript(Data.eEVENT.ENDING, default);

    /// <summary>Every sub-route the cuts and the late scripts send a person down, by script: (person, id, the cut waits for it).</summary>
    static List<(string script, CH ch, Character.eTRIGGER_ID id, bool wait)> Triggers()
    {
        var all = new List<(string, CH, Character.eTRIGGER_ID, bool)>();
        foreach (var (name, prepare, build) in s_scripts)
        {
            using var p = new ScriptProbe();
            prepare(p);
            int index = build(p);
            Assert.True(index >= 0, name + " was not built");
            foreach (var q in p.ev.queue_set[index].queue)
                if (q.type == Event.eTYPE.TRIGGER)
                    all.Add((name, q.trigger_data!.target, q.trigger_data.trigger_id, q.trigger_data.wait_trigger_end));
        }
        // walking into the castle with the diary read through starts the witch, whose sub-route ends the night
        all.Add(("the castle's door", CH.WITCH, TRIGGER_12, false));
        return all;
    }

    [Fact]
    public void Every_person_an_ending_sends_down_a_sub_route_has_it_and_comes_back()
    {
        var triggers = Triggers();
        Assert.Contains(triggers, t => t.script == "true end" && t.ch == CH.BIRD_1);
        Assert.Contains(triggers, t => t.script == "sad end 4" && t.ch == CH.WITCH && t.id == TRIGGER_11);

        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var host = new Host(options);
        try
        {
            var faults = new SortedSet<string>();
            foreach (var (script, ch, id, wait) in triggers)
            {
                var person = (uint)ch < (uint)o.character.Length ? o.character[(int)ch] : null;
                string? fault = person is Mob mob ? SubRouteFault(mob._via, mob.tTRIGGER_ID, id) : "no route-walking person";
                if (fault != null) faults.Add($"{ch} {id}{(wait ? "" : " (not waited for)")}: {fault}; in {script}");
            }
            Assert.True(faults.Count == 0, faults.Count + " sub-routes the endings need are missing or never come back:\n" + string.Join("\n", faults));
        }
        finally
        {
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }
}
