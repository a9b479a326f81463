#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The second episode played as a player plays it, by taps from the title's episode icon on a store where the
/// true ending is recorded: the stranger's five findings on the hidden shore, the hand-over to the mouse, and the
/// mouse's night up to the last keeper.
/// </summary>
[Trait("speed", "slow")]
public class EpisodeTwoPlayTests
{
    static o o => TestWorld.Current;

    static readonly Data.eEVENT[] PairEvents =
    {
        Data.eEVENT.GET_DAGGER_4, Data.eEVENT.RESTORE_DOC, Data.eEVENT.FASCINATE_MOUSE, Data.eEVENT.OUT_SECRET_WALL,
        Data.eEVENT.APPEAR_SECRET_WALL, Data.eEVENT.OTHERWORLDY_B,
    };

    [Fact]
    public void The_episode_icon_opens_the_second_night_and_taps_alone_lead_from_the_stranger_through_the_mouse_to_the_last_keeper()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
        Assert.Equal(Episode.eCHARACTER.OTHERWORLDY_A, play.Walker._type);
        Assert.Equal("secret", play.Walker._ad.current?.Name);
        // a fresh night: nothing of the first episode's progress is carried into it
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(0, o.d.Key(Episode.eKEY.OTHERWORLDY));
        // the well of the plaza up into the town is the mouse's way only
        var well = play.Host.Runtime.Scene.FindByName("Layer_4")!.FindChild("plaza_well")!.GetComponent<BoxCollider2D>()!;
        Assert.False(well.Enabled);

        Chapters.EpisodeTwoStranger(play);
        Assert.All(PairEvents, e => Assert.Equal(1, o.d.Event(e)));
        Assert.Equal(100, o.d.Key(Episode.eKEY.OTHERWORLDY));
        Assert.Equal(5, o.d.Item(Episode.eITEM.DAGGER_EP_2));
        Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.MOUSE_EP_2));
        // the player chose the mouse in the box once the stranger's work was done
        Assert.Equal(Episode.eCHARACTER.MOUSE_EP_2, play.Walker._type);
        Assert.Equal("secret", play.Walker._ad.current?.Name);
        Assert.Equal(0, o.d.pause);
        Assert.Empty(o.ui._pause_counter);
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("is missing from the scene"));

        Assert.True(well.Enabled);
        Chapters.EpisodeTwoMouse(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.BASEMENT_BEHIND_PIRATE));
        Assert.Equal(100, o.d.Key(Episode.eKEY.CHILD));
        Assert.Equal(4, o.d.Item(Episode.eITEM.DAGGER_EP_2));
        Assert.Equal(1, o.d.Event(Data.eEVENT.OTHERWORLDY_WITH_ADULT));
        Assert.Equal(100, o.d.Key(Episode.eKEY.ADULT));
        Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.LASTMAN));
        Assert.Equal(1, o.d.Event(Data.eEVENT.MOUSE_GOTO_PILLER));
        Assert.Equal(Episode.eCHARACTER.MOUSE_EP_2, play.Walker._type);
        // the daggers it brought the children and the keeper are theirs now: the mouse carries none on
        Assert.Null(play.Walker.Owner.FindChild("sp_otherworldy_dagger"));
        Assert.Equal(0, o.d.pause);
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("is missing from the scene"));
    }
}
