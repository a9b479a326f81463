#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The first night played from a fresh store by taps alone: the title and its roll, the boy's first steps, the
/// thief on the road, his first talk, the cat and the vases at the top of the bell tower; then a quit and a new
/// start, and a retry.
/// </summary>
[Trait("speed", "slow")]
public class ProloguePlayTests
{
    static o o => TestWorld.Current;

    internal static void StartFromTitle(StoryPlay play) => Chapters.StartFromTitle(play);
    internal static void WalkRoad(StoryPlay play, float x, float y) => Chapters.WalkRoad(play, x, y);
    internal static void PlayPrologue(StoryPlay play) => Chapters.ToCatAtTower(play);
    internal static void PlayToVases(StoryPlay play) => Chapters.Prologue(play);

    [Fact]
    public void From_a_fresh_store_the_taps_of_a_player_play_the_prologue_and_a_new_start_finds_the_game_where_it_was()
    {
        using var play = StoryPlay.Fresh();
        PlayPrologue(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.SEASIDE_SOUTH));
        Assert.Equal(1, o.d.Event(Data.eEVENT.THIEF_FIRST_TALK_SKIP));
        Assert.Equal(1, o.d.Event(Data.eEVENT.THIEF_DROP_VASES));
        Assert.Equal(1, o.d.Event(Data.eEVENT.CAT_STEAL_VASES));
        Assert.Equal(1, o.d.Event(Data.eEVENT.TOP_TOWER));
        // a tap on the thief raised his talk, a narration that played to its end through the player's taps
        Assert.Contains(play.Trace, l => l.Contains("tap") && l.Contains("THIEF_1"));
        Assert.Contains(play.Trace, l => l.Contains("narration 0 opens"));
        Assert.Equal(Narration.eSTATE.NONE, o.narration.state);
        Assert.False(o.events.IsOccuringEvent());
        int layer = o.d.Focus(Episode.eCHARACTER.HERO);

        // the game saves at its save points (the thief's scene is one): a new start goes on from there
        play.Restart();
        play.RunSeconds(1f);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
        Assert.Equal(1, o.d.Event(Data.eEVENT.THIEF_IN_SEASIDE));
        Assert.Null(o.ui.GetTitle());
        Assert.Equal(layer, o.d.Focus(Episode.eCHARACTER.HERO));
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
        // and the thief's scene does not play a second time on the way on
        WalkRoad(play, -45f, -1.7f);
        play.RunUntilIdle(30f);
        Assert.DoesNotContain(play.Trace.SkipWhile(l => !l.Contains("started again")), l => l.Contains("THIEF_IN_SEASIDE"));
    }

    [Fact]
    public void From_a_fresh_store_the_taps_of_a_player_reach_the_vases_and_after_a_new_start_a_retry_begins_a_new_night_that_keeps_what_lasts()
    {
        using var play = StoryPlay.Fresh();
        PlayToVases(play);
        Assert.True(o.d.Event(Data.eEVENT.GET_VASES) == 1, play.TraceTail(80));
        Assert.Equal(1, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(100, o.d.Key(Episode.eKEY.WITCH_TREASURE));
        Assert.Equal(1, o.d.Event(Data.eEVENT.KEY_WITCH_TREASURE));
        Assert.Contains(play.Trace, l => l.Contains("pop-up for VASES"));

        // the vases are a save point: a new start goes on in the tower with the vases in hand
        play.Restart();
        play.RunSeconds(1f);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(1, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.Equal(4, o.d.Focus(Episode.eCHARACTER.HERO));
        Assert.False(o.items.sub_area[(int)Data.eITEM_SUB.PUT_VASES].item.IsAlive());

        // the retry the box's people page offers, asked and confirmed by taps: a new night on the title, the
        // prologue seen and the item ever held remembered, the night's story and items gone
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 10f, "the box to open");
        play.RunSeconds(0.5f);
        play.Tap("b_retry");
        play.RunSeconds(0.8f);
        play.Tap("b_retry");
        play.RunUntil(() => o.d.Mode() == Data.eMODE.TITLE, 20f, "the retry to begin a new night");
        play.RunSeconds(1f);
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        // the title waits for its tap (its logo shows again as the box closes), and the box icon is there to open the box
        Assert.Contains(o.ui.GetTitle()!.state, new[] { Title.eSTATE.NONE, Title.eSTATE.TITLE });
        var icon = play.Find("box_icon");
        Assert.True(icon.GetComponent<SpriteRenderer>()!.Color.A > 0.99f && icon.GetComponent<BoxCollider2D>()!.Enabled,
            "the box icon is not back on the title after the retry");
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(0, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
        // and the new night starts from the title by taps, without the roll
        play.RunSeconds(3f);
        StartFromTitle(play);
        Assert.DoesNotContain(play.Trace.SkipWhile(l => !l.Contains("started again")), l => l.Contains("event 1 PROLOGUE"));
        Assert.Equal(2, o.d.Focus(Episode.eCHARACTER.HERO));
        // where the first night began: on the road of layer 2 before house 4, clear of the far-left end
        Assert.True(MathF.Abs(o.GetHero()!.LocalPos2.X + 58f) < 0.5f, "the new night starts where the first began: " + o.GetHero()!.LocalPos2);
    }

    [Fact]
    public void Followed_while_the_vases_are_hers_the_grey_cat_says_they_sound_like_a_bell_now_and_then()
    {
        // a player who met the cat on an earlier night (the people met are remembered): the prologue by taps, then
        // the box's people page to follow her while the vases are up in the bell tower
        using var play = StoryPlay.FromSave(p => p.SetInt("CHARACTER_REG" + (int)Episode.eCHARACTER.CAT_1, 1));
        PlayPrologue(play);
        var cat = (Mob)o.character[(int)Episode.eCHARACTER.CAT_1]!;
        Assert.Null(cat._vases_text);
        Chapters.FollowFromBox(play, Episode.eCHARACTER.CAT_1);

        string line = o.ts.VasesText(0);
        Assert.Equal("Meow.\nThese vases sound like a bell.", line);
        play.RunUntil(() => cat._vases_text.IsAlive() && cat._vases_text!.Owner.GetComponent<TextMesh>()!.Text == line, 40f, "the cat's line over her");
        Assert.True(cat._vases_text!.Owner.ActiveInHierarchy);
        // it goes, and comes again a little later, while the vases are still hers
        play.RunUntil(() => !cat._vases_text.IsAlive(), 30f, "the cat's line to go");
        play.RunUntil(() => cat._vases_text.IsAlive(), 30f, "the cat's line to come again");
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_VASES));
    }
}
