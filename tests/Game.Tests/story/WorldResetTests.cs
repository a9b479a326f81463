/*
 * Runs the interface's world reset, ClearObj, and the wrappers Retry and Delete on a story game
 * started from prepared preferences, then checks what each keeps and what it drops. The order of
 * the steps matters as much as the result, so Traced hangs a list on the registry while a reset
 * runs and InOrder reads the recorded steps back. Each test lets the game play for half a second
 * first, so that the reset meets a world already running.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>The world reset and its stored-game wrappers, on the real content with a game in play.</summary>
public class WorldResetTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The registry's trace is cleared even when the reset throws, so later steps cannot keep
    /// writing into this list; the exception itself still reaches the test.
    /// </summary>
    static List<string> Traced(Action reset)
    {
        var trace = new List<string>();
        o.trace = trace;
        try { reset(); }
        finally { o.trace = null; }
        return trace;
    }

    /// <summary>
    /// Each search begins just after the previous match, so other entries may stand between the
    /// steps: in a trace of A, X, B the steps A, B match at 0 and 2. A missing step gives -1, which
    /// is not above at even on the first round, and so fails. Whole strings are compared, so
    /// "Character.Clear" does not match "Character.Clear HERO".
    /// </summary>
    static void InOrder(List<string> trace, params string[] steps)
    {
        int at = -1;
        foreach (var step in steps)
        {
            int i = trace.FindIndex(at + 1, s => s == step);
            Assert.True(i > at, "step '" + step + "' not after the earlier ones in: " + string.Join(", ", trace));
            at = i;
        }
    }

    [Fact]
    public void The_reset_rebuilds_in_its_fixed_order_and_clears_the_followed_character_last()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(0.5f);
        var trace = Traced(() => o.ui.ClearObj(false));
        InOrder(trace, "OpenCaveSet", "OpenLakeSet", "OpenTentSet", "OpenPlazaSet", "OpenCharacter",
            "AnimationManager.Clear", "Event.Clear", "Fire.Clear", "o.Clear", "Sky.Clear", "ItemArea.Clear", "Area.Clear buildings",
            "Character.Clear", "Character.Clear HERO", "Map.Clear", "Narration.Clear", "Pointer.Clear", "SoundListener.Init",
            "Layer.Clear", "Map.SetMapConstitution", "UI.Clear");
        // This step belongs to the reset called with true, which the next test expects to end with
        // it.
        Assert.DoesNotContain("Area.InitAreaBuilding", trace);
        // the world goes on: the hero still walks where he stood
        Assert.Same(o.character[(int)Episode.eCHARACTER.HERO], o.map._target);
        play.WalkTo(2, new Vector2(-72f, -1.7f));
        Assert.True(MathF.Abs(o.GetHero()!.LocalPos2.X + 72f) < 0.5f);
    }

    [Fact]
    public void The_second_nights_ending_keeps_the_running_sets_and_the_title_and_a_plain_reset_drops_them()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("MODE", (int)Data.eMODE.TITLE);
        });
        play.RunSeconds(0.5f);
        var title = o.ui._title;
        Assert.NotNull(title);
        // Puts something into the event queue, so that the counts compared around the reset are
        // not simply zero on both sides.
        o.events.OccurEvent(Data.eEVENT.NARRATION, null, Episode.eCHARACTER.IGNORE, 2, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        int sets = o.events.queue_set.Count;
        Assert.True(sets > 0);

        var trace = Traced(() => o.ui.ClearObj(true));
        Assert.DoesNotContain("Event.Clear", trace);
        Assert.Equal(sets, o.events.queue_set.Count);
        Assert.Same(title, o.ui._title);
        Assert.Equal("Area.InitAreaBuilding", trace[^1]);

        // The same world reset with false: the queue is emptied and the title is replaced by
        // another object, not merely removed.
        o.ui.ClearObj(false);
        Assert.Empty(o.events.queue_set);
        Assert.NotSame(title, o.ui._title);
        Assert.NotNull(o.ui.GetTitle());
    }

    [Theory]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.OTHERWORLDY_A, Episode.eCHARACTER.HERO)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.THIEF_1, Episode.eCHARACTER.THIEF_1)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.HERO, Episode.eCHARACTER.OTHERWORLDY_A)]
    public void A_reset_with_the_box_open_settles_on_the_chosen_person_or_the_nights_own_in_place_of_one_of_the_other_night(
        Episode.eTYPE episode, Episode.eCHARACTER chosen, Episode.eCHARACTER followed)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("EPISODE", (int)episode);
        });
        play.RunSeconds(0.5f);
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive(), 5f, "the box to open");
        // Read before the choice is put into the box, because a choice that is kept must leave the
        // followed person as it was here.
        var before = o.d.Target();
        o.ui._box!.target = chosen;

        var trace = Traced(() => o.ui.ClearObj(false));
        // the person the reset settles on is cleared last; a replacement also becomes the one followed
        Assert.Equal("Character.Clear " + followed, trace.FindLast(s => s.StartsWith("Character.Clear")));
        // In the MAIN night OTHERWORLDY_A gives way to HERO, who becomes the target; THIEF_1 is
        // accepted, so the target stays the one read before.
        var target = followed != chosen ? followed : before;
        Assert.Equal(target, o.d.Target());
        Assert.Equal(target, o.map._target!._type);
    }

    [Fact]
    public void A_retry_starts_a_new_night_that_keeps_the_registrations_and_the_prologue_and_delete_forgets_them()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(0.5f);
        // One registration, one event and one item beside the prologue: the retry must keep the
        // registration and the prologue and set the other two back to 0.
        o.d.SetCharacterReg(1, Episode.eCHARACTER.THIEF_1);
        o.d.SetEvent(1, Data.eEVENT.THIEF_IN_SEASIDE, false);
        o.d.SetItem(1, Episode.eITEM.VASES);

        o.ui.Retry();
        play.RunSeconds(0.5f);
        Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.THIEF_1));
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
        Assert.Equal(0, o.d.Event(Data.eEVENT.THIEF_IN_SEASIDE));
        Assert.Equal(0, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.NotNull(o.ui.GetTitle());

        o.ui.Delete();
        play.RunSeconds(0.5f);
        Assert.Equal(0, o.d.CharacterReg(Episode.eCHARACTER.THIEF_1));
        Assert.Equal(0, o.d.Event(Data.eEVENT.PROLOGUE));
        // a fresh game is on its title, with the opening roll
        Assert.Equal(Title.eSTATE.OPENING, o.ui.GetTitle()!.state);
        // Looks at the stored preferences themselves, so a delete that cleared just the loaded
        // values would fail here.
        Assert.Equal(0, play.Prefs.GetInt("EVENT" + (int)Data.eEVENT.PROLOGUE));
        Assert.Equal(0, play.Prefs.GetInt("EVENT" + (int)Data.eEVENT.GET_VASES));
    }
}
