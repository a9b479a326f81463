#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The story played chapter by chapter, by taps as a player plays it. Each step starts where the one before
/// left the hero, so that later chapters and the endings are built from the earlier ones.
/// </summary>
public static partial class Chapters
{
    /// <summary>Taps through the title (the roll, the logo, ready) until the game has started.</summary>
    public static void StartFromTitle(StoryPlay play)
    {
        play.RunSeconds(1f);
        for (int i = 0; i < 40 && o.ui.GetTitle() != null; i++)
        {
            play.Tap("title");
            play.RunSeconds(0.7f);
        }
        play.RunUntil(() => o.d.Mode() == Data.eMODE.GAME, 30f, "the game to start after the title");
        play.RunUntilIdle(30f);
    }

    /// <summary>Walks along the road of the hero's layer to <paramref name="x"/> in legs that stay on the screen.</summary>
    public static void WalkRoad(StoryPlay play, float x, float y)
    {
        int layer = o.d.Focus(Episode.eCHARACTER.HERO);
        for (int leg = 0; leg < 40; leg++)
        {
            float here = o.GetHero()!.LocalPos2.X;
            if (MathF.Abs(here - x) < 1f) return;
            float next = here + Math.Clamp(x - here, -7f, 7f);
            play.WalkTo(layer, new Vector2(next, y), 60f);
            if (MathF.Abs(o.GetHero()!.LocalPos2.X - here) < 0.05f) return;
        }
    }

    /// <summary>Climbs the stairs <paramref name="path"/> (a tap on their middle) to the layer behind.</summary>
    public static void Climb(StoryPlay play, string path)
    {
        int from = o.d.Focus(Episode.eCHARACTER.HERO);
        var root = o.layer[from]!.Owner.Find(path.Substring(path.IndexOf('/') + 1)) ?? throw new InvalidOperationException("no " + path);
        var stairs = root.GetComponent<Area>()!;
        var mid = (stairs.via_inspector[0].route_pos + stairs.via_inspector[1].route_pos) / 2f;
        play.TapWorld(from, mid);
        var hero = o.GetHero()!;
        play.RunUntil(() => o.d.Focus(Episode.eCHARACTER.HERO) == from + 1 && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, "the hero to climb " + path);
    }

    /// <summary>From the title to the cat at the bell tower, by taps: the game start raises the prologue, the road the thief's scene, a tap on him his talk.</summary>
    public static void ToCatAtTower(StoryPlay play)
    {
        StartFromTitle(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
        WalkRoad(play, -30f, -1.7f);
        play.RunUntilIdle(120f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.THIEF_IN_SEASIDE));

        play.TalkTo(Episode.eCHARACTER.THIEF_1);
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.THIEF_1_FIRST_TALK));
        play.RunUntil(() => o.d.Event(Data.eEVENT.CAT_AT_BELL_TOWER) == 1, 60f, "the cat to reach the bell tower");
    }

    /// <summary>
    /// The prologue from a fresh store, by taps: from the title to the vases held at the top of the bell tower.
    /// Needs a fresh start (<see cref="StoryPlay.Fresh"/>); leaves the hero standing in the tower with the vases, the
    /// story at rest. On from the cat at the tower: up two flights of stairs, along the top road to the bell tower, in, and a tap on the vases by the cat.</summary>
    public static void Prologue(StoryPlay play)
    {
        ToCatAtTower(play);
        WalkRoad(play, -21f, -1.7f);
        Climb(play, "Layer_3/road/stairs_L");
        WalkRoad(play, -21f, -1.2f);
        Climb(play, "Layer_4/road/stairs_L");
        WalkRoad(play, -62f, -0.9f);
        play.Tap(o.layer[4]!.Owner.Find("house_2_bell")!);
        var hero = o.GetHero()!;
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, "the hero to go into the bell tower");
        play.RunUntil(() => o.items.sub_area[(int)Data.eITEM_SUB.PUT_VASES].item is { } v && v.IsAlive() && v.Owner.GetComponent<BoxCollider2D>()!.Enabled,
            10f, "the vases to be touchable");
        // the view settles on the room first
        play.RunSeconds(2f);
        play.TapItemSub(Data.eITEM_SUB.PUT_VASES);
        play.RunUntilIdle(90f);
    }
}
