using Engine;
using Game.Tests.Core;
using static Game.Data.eEVENT;

namespace Game.Tests.Content;

/// <summary>Every story event with a script can be started by something a player can do: a script nothing raises is a scene nobody sees.</summary>
public class StoryReachContentTests
{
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
        var rt = GameSetup.Register(new Runtime());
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
}
