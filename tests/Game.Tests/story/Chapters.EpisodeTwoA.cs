using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

public static partial class Chapters
{
    /// <summary>
    /// The keys a finished first episode leaves at the title once the true ending has played and the game was
    /// closed: the lasting records of both endings of the first loop and the true one.
    /// </summary>
    public static void AfterTrueEnding(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("MODE", (int)Data.eMODE.TITLE);
        foreach (var e in new[] { Data.eEVENT.NORMAL_END, Data.eEVENT.TRUE_END })
        {
            p.SetInt("EVENT" + (int)e, 1);
            p.SetInt("1_EVENT" + (int)e, 1);
        }
        foreach (var a in new[] { Data.eACHIEVEMENT.NORMAL_END, Data.eACHIEVEMENT.FIRST_CLEAR, Data.eACHIEVEMENT.TRUE_END })
            p.SetInt("ACHIEVEMENT" + (int)a, 1);
    }

    /// <summary>
    /// From the title with the true ending recorded: taps the episode icon, then the title through its logo
    /// until the second episode is in play with OTHERWORLDY_A followed. Leaves the game in play, the story idle.
    /// </summary>
    public static void EpisodeTwoOpen(StoryPlay play)
    {
        play.RunUntil(() => o.ui.IsAlive() && o.ui._episode.IsAlive(), 20f, "the episode icon on the title");
        play.Tap(o.ui._episode!.Owner);
        play.RunUntil(() => o.d.GetEpisode() == Episode.eTYPE.SECRET && o.ui.GetTitle() != null, 10f, "the second episode's title");
        for (int i = 0; i < 6 && o.d.Mode() == Data.eMODE.TITLE; i++)
        {
            play.RunSeconds(1f);
            if (o.ui.GetTitle() != null) play.Tap("title");
        }
        play.RunUntil(() => o.d.Mode() == Data.eMODE.GAME && o.map.Target() != null, 60f, "the second episode in play");
        play.RunUntilIdle(60f);
    }

    /// <summary>
    /// The first half of the second episode, from where <see cref="EpisodeTwoOpen"/> leaves the stranger on the
    /// hidden shore: the document, the daggers, the old wall, the mouse and the companion; then as the mouse.
    /// </summary>
    public static void EpisodeTwoPair(StoryPlay play)
    {
        // the document lies on the shore to her left: a tap restores it
        play.WalkTo(3, new Vector2(-11f, -6f));
        play.TapItemSub(Data.eITEM_SUB.RESTORE_DOC);
        play.RunUntilIdle(60f);
        // the daggers lie further on
        play.WalkTo(3, new Vector2(-7.5f, -6f));
        play.TapItem(Episode.eITEM.DAGGER_EP_2);
        play.RunUntilIdle(60f);
        // at the foot of the old wall, the wall comes out; a tap on it opens it
        play.WalkTo(3, new Vector2(-18.5f, -6f));
        play.RunUntilIdle(30f);
        play.TapItemSub(Data.eITEM_SUB.SECRET_ROOM_WALL_EP2);
        play.RunUntilIdle(60f);
        // the mouse
        play.TalkTo(Episode.eCHARACTER.MOUSE_EP_2);
        play.RunUntilIdle(60f);
        // at the water's edge by her companion, the world shakes and the companion comes
        play.TapWorld(3, new Vector2(-3f, -6f));
        play.RunUntil(() => play.Busy, 10f, "the companion's scene");
        play.RunUntilIdle(90f);
        play.RunUntil(() => o.d.Target() == Episode.eCHARACTER.MOUSE_EP_2 && play.Walker._type == Episode.eCHARACTER.MOUSE_EP_2 && !play.Busy, 30f, "the mouse to be followed");
    }
}
