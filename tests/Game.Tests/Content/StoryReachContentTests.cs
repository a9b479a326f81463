#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Content;

/// <summary>Every story event with a script can be started by something a player can do: a script nothing raises is a scene nobody sees.</summary>
public class StoryReachContentTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// A few objects of content: a person whose route raises the thief's escape at a step and whose talk raises the
    /// goddess check, a place whose point raises the polishing of the ring, an item whose tap raises the letter.
    /// </summary>
    static List<SceneObject> Fixture(Scene scene)
    {
        var person = scene.CreateObject("person");
        var mob = person.AddComponent<Mob>();
        mob._via = new[]
        {
            new Character.Via { type = Character.Via.eTYPE.STOP, action = Character.Via.eACTION.EVENT,
                event_list = new[] { new Character.Via.EventList { list = new() { THIEF_2_ESCAPE } } } },
        };
        mob._talk_data = new[] { new Character.TalkData { text = new[] { new Character.MetaText { occur_event = new() { CHECK_GODDESS } } } } };
        var place = scene.CreateObject("place");
        place.AddComponent<Area>().via_inspector = new[] { new Area.ViaInspector { via_type = Area.Via.eTYPE.POLISH_RING } };
        var letter = scene.CreateObject("letter");
        letter.AddComponent<Item>()._data = new[] { new Item.SimpleData { occur_event = new() { LETTER_IS_TOWER } } };
        return new List<SceneObject> { person, place, letter };
    }

    [Fact]
    public void The_check_lists_a_scripted_event_that_nothing_raises_and_not_one_that_something_does()
    {
        var rt = TestWorld.Register(new Runtime());
        var content = Fixture(rt.Scene);
        var unreached = StoryReach.Unreached(content);

        foreach (var e in new[] { THIEF_2_ESCAPE, CHECK_GODDESS, POLISH_RING, LETTER_IS_TOWER, BAD_END, NARRATION })
            Assert.DoesNotContain(e, unreached);
        // the goddess's bell, the axe at the cliff and the second night's roof are in no part of it
        foreach (var e in new[] { GET_VASES, DROP_AX, TO_ROOF, MOUSE_NEAR_BIRD })
            Assert.Contains(e, unreached);
        // flags without a script of their own are never listed
        Assert.DoesNotContain(THROUGH_EMPTY_HOUSE, unreached);
        Assert.DoesNotContain(KEY_LEGEND, unreached);

        // one more route step that raises the roof's event takes it off the list
        var mob = content[0].GetComponent<Mob>()!;
        mob._via = mob._via.Append(new Character.Via { type = Character.Via.eTYPE.STOP, action = Character.Via.eACTION.EVENT,
            event_list = new[] { new Character.Via.EventList { list = new() { TO_ROOF } } } }).ToArray();
        var after = StoryReach.Unreached(content);
        Assert.DoesNotContain(TO_ROOF, after);
        Assert.Equal(unreached.Count - 1, after.Count);
    }

    [Fact]
    public void Every_story_event_with_a_script_is_raised_by_something_in_the_content()
    {
        var (rt, _, _) = GameContent.Load();
        var unreached = StoryReach.Unreached(StoryReach.AllContent(rt));
        Assert.Equal(136, StoryReach.Scripted().Count());
        Assert.True(unreached.Count == 0,
            unreached.Count + " story events have a script that nothing in the content raises:\n" + string.Join("\n", unreached.Select(e => (int)e + " " + e)));
    }

    /// <summary>The sub-routes the story's scripts send people down, built in each night: (event, night, person, id, waited for).</summary>
    static List<(Data.eEVENT e, Episode.eTYPE night, CH ch, Character.eTRIGGER_ID id, bool wait)> StoryTriggers()
    {
        var all = new List<(Data.eEVENT, Episode.eTYPE, CH, Character.eTRIGGER_ID, bool)>();
        foreach (var night in new[] { Episode.eTYPE.MAIN, Episode.eTYPE.SECRET })
            foreach (var e in StoryReach.Scripted())
            {
                // the endings are checked on their own, with the findings that choose them
                if (e is ENDING or BAD_END) continue;
                using var p = new ScriptProbe();
                p.d.current.episode = night;
                int index = p.ev.BuildScript(e, new Event.OccurArgs(null, CH.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE));
                if (index < 0) continue;
                foreach (var q in p.ev.queue_set[index].queue)
                    if (q.type == Event.eTYPE.TRIGGER && q.trigger_data!.trigger_id != Character.eTRIGGER_ID.FINISH)
                        all.Add((e, night, q.trigger_data.target, q.trigger_data.trigger_id, q.trigger_data.wait_trigger_end));
            }
        return all;
    }

    [Fact]
    public void Every_person_a_story_scene_sends_down_a_sub_route_has_it_and_a_scene_that_waits_has_it_come_back()
    {
        var triggers = StoryTriggers();
        // the hero's own moves at the cliff's edge and the old wall, and the last keeper's climb onto the chapel roof
        Assert.Contains(triggers, t => t.e == DROP_AX && t.ch == CH.HERO && t.id == Character.eTRIGGER_ID.TRIGGER_6);
        Assert.Contains(triggers, t => t.e == AX_WOODCUTTER_SECRET_ROOM && t.ch == CH.HERO && t.id == Character.eTRIGGER_ID.TRIGGER_7);
        Assert.Contains(triggers, t => t.e == TO_ROOF && t.ch == CH.LASTMAN);

        // each person walks in the night whose cast holds it: a sub-route is checked where its person is
        var found = new Dictionary<(Data.eEVENT, CH, Character.eTRIGGER_ID, bool), List<string?>>();
        foreach (var night in new[] { Episode.eTYPE.MAIN, Episode.eTYPE.SECRET })
        {
            var log = new MemoryLogSink();
            TestLog.AddSink(log);
            var options = HostOptions.ForTests(GameContent.Path);
            TestWorld.Configure(options);
            ((MemoryPreferences)options.Preferences!).SetInt("EPISODE", (int)night);
            var host = new Host(options);
            try
            {
                foreach (var (e, _, ch, id, wait) in triggers)
                {
                    var person = (uint)ch < (uint)o.character.Length ? o.character[(int)ch] : null;
                    if (person is not Mob mob || !mob.IsAlive()) continue;
                    var fault = EndingRouteContentTests.SubRouteFault(mob._via, mob.tTRIGGER_ID, id);
                    // a sub-route nobody waits for may lead the person off for good
                    if (fault != null && !wait && !fault.StartsWith("no ")) fault = null;
                    if (!found.TryGetValue((e, ch, id, wait), out var list)) found[(e, ch, id, wait)] = list = new();
                    list.Add(fault == null ? null : fault + " (" + night + ")");
                }
            }
            finally
            {
                host.Dispose();
                TestLog.RemoveSink(log);
            }
        }
        var faults = new SortedSet<string>();
        foreach (var (e, _, ch, id, wait) in triggers)
        {
            string where = $"{ch} {id}{(wait ? "" : " (not waited for)")}";
            if (!found.TryGetValue((e, ch, id, wait), out var list)) faults.Add($"{where}: no route-walking person in either night; in {(int)e} {e}");
            else if (!list.Contains(null)) faults.Add($"{where}: {string.Join(", ", list)}; in {(int)e} {e}");
        }
        Assert.True(faults.Count == 0, faults.Count + " sub-routes the story's scenes need are missing or never come back:\n" + string.Join("\n", faults));
    }
}
