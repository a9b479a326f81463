#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The people of the second night answer a tap and hand the player's hands back: every talk ends within its own
/// time, whoever the player follows.
/// </summary>
[Trait("speed", "slow")]
public class EpisodeTwoTalkPlayTests
{
    static o o => TestWorld.Current;

    // Whom each person the player plays meets where the night leaves them: the stranger on the hidden shore as the
    // night opens; the mouse and the keeper on the town's roads once the keeper has joined (the stranger's part is
    // over by then: followed, she is only watched).
    public static readonly TheoryData<bool, Episode.eCHARACTER, Episode.eCHARACTER[]> Meetings = new()
    {
        { false, Episode.eCHARACTER.OTHERWORLDY_A, new[] { Episode.eCHARACTER.MOUSE_EP_2 } },
        { true, Episode.eCHARACTER.MOUSE_EP_2, new[] { Episode.eCHARACTER.LASTMAN, Episode.eCHARACTER.PIRATE_3, Episode.eCHARACTER.PIRATE_4,
            Episode.eCHARACTER.PIRATE_5, Episode.eCHARACTER.PIRATE_1, Episode.eCHARACTER.BIRD_EP_2, Episode.eCHARACTER.BREATHLESS_MAN } },
        // (the old pirate on the cliff path turns the keeper back before he is near, and so does the town's west end)
        { true, Episode.eCHARACTER.LASTMAN, new[] { Episode.eCHARACTER.MOUSE_EP_2, Episode.eCHARACTER.PIRATE_4, Episode.eCHARACTER.PIRATE_5,
            Episode.eCHARACTER.PIRATE_1, Episode.eCHARACTER.BIRD_EP_2 } },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Every_person_met_answers_a_tap_and_hands_the_player_back_the_walk(bool keeperJoined, Episode.eCHARACTER follower, Episode.eCHARACTER[] people)
    {
        using var play = StoryPlay.FromSave(keeperJoined ? Chapters.AfterThePair : Chapters.AfterTrueEnding);
        if (keeperJoined) play.RunUntilIdle(30f);
        else Chapters.EpisodeTwoOpen(play);
        if (play.Walker._type != follower) Chapters.FollowFromBox(play, follower);
        foreach (var person in people)
        {
            var ch = o.character[(int)person]!;
            play.GoTo(o.d.Focus(person), ch.LocalPos2 + new Vector2(ch.LocalPos2.X > play.Walker.LocalPos2.X ? -2f : 2f, 0f));
            play.TalkTo(person);
            HandsBack(play, person);
        }
    }

    [Fact]
    public void The_strangers_word_to_the_mouse_ends_in_its_time_and_is_not_seen_from_the_town()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding, recordDrawing: true);
        Chapters.EpisodeTwoOpen(play);
        Chapters.EpisodeTwoStranger(play);
        var stranger = o.character[(int)Episode.eCHARACTER.OTHERWORLDY_A]!;
        // her words stay four seconds after they are typed; the mouse was taken on in the box since
        play.RunSeconds(4.5f);
        Assert.False(stranger._speech!.IsTalking(), $"her bubble still shows \"{stranger._speech.serif?.text}\" ({stranger._speech.elapsed_time:0.00} s of {stranger._speech.limit} s)");
        Assert.Empty(BubbleDraws(play, stranger));

        // up the well into the town: nothing of the shore's talk floats over the plaza
        var well = play.Host.Runtime.Scene.FindByName("Layer_4")!.FindChild("plaza_well")!;
        Chapters.TapWell(play, well);
        var mouse = play.Walker;
        play.RunUntil(() => o.d.Area(mouse._type) == Data.eAREA.ROAD && mouse._state == Character.eSTATE.STAY && mouse._ad.via.Count == 0,
            60f, "the mouse up in the plaza");
        play.RunSeconds(1f);
        Assert.Empty(BubbleDraws(play, stranger));
    }

    /// <summary>The draws of the last frame that show something of <paramref name="ch"/>'s bubble.</summary>
    static List<DrawCall> BubbleDraws(StoryPlay play, Character ch)
    {
        var speech = ch._speech!.Owner;
        return play.Host.Drawing!.LastFrame!.Draws
            .Where(d => d.Color.A > 0 && Within(d.Source?.OwnerOrNull, speech))
            .ToList();
    }

    static bool Within(SceneObject? obj, SceneObject root)
    {
        for (; obj != null; obj = obj.Parent) if (obj == root) return true;
        return false;
    }

    /// <summary>
    /// After a tap on a person: taps through what the talk shows as a player does, and fails when the story is still
    /// busy after the talk's time, or when a tap on the road beside the walker does not set it walking.
    /// </summary>
    static void HandsBack(StoryPlay play, Episode.eCHARACTER person)
    {
        var w = play.Walker;
        string what = $"the talk of {person} with {w._type}";
        play.RunUntilIdle(40f);
        int layer = o.d.Focus(w._type);
        var from = w.LocalPos2;
        // a step along the road away from the person just talked to, or, where the walk ends on that side, past them
        float px = o.character[(int)person]!.LocalPos2.X, away = px > from.X ? -3f : 3f;
        foreach (var x in new[] { from.X + away, px - away })
        {
            play.TapWorld(layer, new Vector2(x, from.Y));
            play.RunSeconds(3f);
            if (Vector2.Distance(w.LocalPos2, from) > 0.5f) return;
        }
        Assert.Fail($"no walk after {what} (talking {(w as Hero)?.IsTalking()}, specific {o.map._specific}, guard {w.IsTouchGuard()}, pause {o.d.pause}, state {w._state})\n" + play.TraceTail());
    }
}
