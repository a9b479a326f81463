#pragma warning disable CS8981 // the registry keeps its short lower-case name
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
    /// hidden shore, to the last keeper registered: <see cref="EpisodeTwoStranger"/>, then <see cref="EpisodeTwoMouse"/>.
    /// Leaves the mouse followed on the road of layer 4 beside the keeper (LASTMAN registered, ADULT 100), the
    /// story idle.
    /// </summary>
    public static void EpisodeTwoPair(StoryPlay play)
    {
        EpisodeTwoStranger(play);
        EpisodeTwoMouse(play);
    }

    /// <summary>
    /// The stranger's first steps on the hidden shore: the document on the shore to her left restored by a tap, the
    /// daggers further on taken, and the walk back to the foot of the old wall, which brings the wall out.
    /// </summary>
    public static void ToTheOldWall(StoryPlay play)
    {
        play.WalkTo(3, new Vector2(-11f, -6f));
        play.TapItemSub(Data.eITEM_SUB.RESTORE_DOC);
        play.RunUntilIdle(60f);
        play.WalkTo(3, new Vector2(-7.5f, -6f));
        play.TapItem(Episode.eITEM.DAGGER_EP_2);
        play.RunUntilIdle(60f);
        play.WalkTo(3, new Vector2(-18.5f, -6f));
        play.RunUntilIdle(30f);
    }

    /// <summary>A tap on the old wall, out at her side: it gives way.</summary>
    public static void OpenTheOldWall(StoryPlay play)
    {
        play.TapItemSub(Data.eITEM_SUB.SECRET_ROOM_WALL_EP2);
        play.RunUntilIdle(60f);
    }

    /// <summary>
    /// The stranger on the hidden shore: the document, the daggers, the old wall, the mouse and the companion.
    /// Leaves the mouse followed on the shore (OTHERWORLDY 100, MOUSE_EP_2 registered).
    /// </summary>
    public static void EpisodeTwoStranger(StoryPlay play)
    {
        ToTheOldWall(play);
        OpenTheOldWall(play);
        // the mouse
        play.TalkTo(Episode.eCHARACTER.MOUSE_EP_2);
        play.RunUntilIdle(60f);
        // at the water's edge by her companion, the world shakes and the companion comes
        play.TapWorld(3, new Vector2(-3f, -6f));
        play.RunUntil(() => play.Busy, 10f, "the companion's scene");
        play.RunUntilIdle(90f);
        // her part is done and the mouse is met, but the view stays with her until the player takes the mouse on in
        // the box, as the first night taught
        Assert.Equal(Episode.eCHARACTER.OTHERWORLDY_A, o.d.Target());
        FollowFromBox(play, Episode.eCHARACTER.MOUSE_EP_2);
        Assert.Equal(Episode.eCHARACTER.MOUSE_EP_2, play.Walker._type);
    }

    /// <summary>
    /// The mouse, from where <see cref="EpisodeTwoStranger"/> leaves it on the shore: up the well of the plaza into
    /// the town and down again into the children's fort, the children, then the last keeper on the road of
    /// layer 4. Leaves the mouse followed beside the keeper, LASTMAN registered (ADULT 100).
    /// </summary>
    public static void EpisodeTwoMouse(StoryPlay play)
    {
        var mouse = play.Walker;
        var well = play.Host.Runtime.Scene.FindByName("Layer_4")!.FindChild("plaza_well")!;
        // up the well into the plaza, then down again into the fort
        TapWell(play, well);
        play.RunUntil(() => o.d.Area(mouse._type) == Data.eAREA.ROAD && Resting(mouse), 60f, "the mouse up in the plaza");
        TapWell(play, well);
        play.RunUntil(() => o.d.Event(Data.eEVENT.BASEMENT_FROM_PLAZA) == 1, 60f, "the mouse down the well into the fort");
        play.RunUntil(() => Resting(mouse), 30f, "the mouse at rest in the fort");
        play.RunUntilIdle(30f);
        // the children see it
        play.TalkTo(Episode.eCHARACTER.KIDS_1);
        play.RunUntil(() => play.Busy, 10f, "the children's scene");
        play.RunUntilIdle(120f);
        // the keeper walks on to his next lamp on the road of layer 4; the mouse climbs out and finds him there
        var keeper = play.CharacterObject(Episode.eCHARACTER.LASTMAN).GetComponent<Character>()!;
        play.RunUntil(() => keeper.LocalPos2.X < -3.5f && keeper._state == Character.eSTATE.STAY, 60f, "the keeper at his next lamp");
        TapWell(play, well);
        play.RunUntil(() => o.d.Area(mouse._type) == Data.eAREA.ROAD && Resting(mouse), 60f, "the mouse up in the plaza again");
        play.GoTo(4, new Vector2(keeper.LocalPos2.X + 2f, -0.9f));
        play.TalkTo(Episode.eCHARACTER.LASTMAN);
        play.RunUntil(() => play.Busy, 10f, "the keeper's scene");
        play.RunUntilIdle(120f);
    }

    /// <summary>
    /// A tap on the well as the screen draws it: its foot from the hidden shore, its mouth beside the statue from
    /// the town.
    /// </summary>
    public static void TapWell(StoryPlay play, SceneObject well)
    {
        bool shore = o.d.Area(play.Walker._type) == Data.eAREA.SECRET;
        var sprite = well.Parent!.Find(shore ? "underground/well_foot" : "plaza/plaza_center/well_of_plaza")!.GetComponent<SpriteRenderer>()!;
        RectF b = default;
        if (!sprite.Enabled || sprite.Owner.Layer == o.LAYER_IGNORE || !sprite.TryGetWorldBounds(out b))
            throw new Xunit.Sdk.XunitException($"the well's {(shore ? "foot" : "mouth")} is not drawn\n" + play.TraceTail());
        var at = play.Host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(b.X + b.Width / 2f, b.Y + b.Height / 2f, 0f));
        play.TapScreen(at, shore ? "the well's foot" : "the well's mouth");
    }
}
