#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

public static partial class Chapters
{
    static o o => TestWorld.Current;

    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    static Character Me => o.GetHero() ?? throw new InvalidOperationException("no hero");

    static bool Resting(Character c) => c._state == Character.eSTATE.STAY && c._ad.via.Count == 0;

    /// <summary>Where the hero stands, for a failure message.</summary>
    static string Whereabouts()
    {
        var h = o.GetHero();
        if (h == null) return "no hero";
        return $"hero on layer {o.d.Focus(h._type)} at {h.LocalPos2} in {h._ad.current?.Owner.Path} ({o.d.Area(h._type)}, {h._state})";
    }

    /// <summary>Runs one step of a chapter; a failure names the step and where the hero stood.</summary>
    static void Step(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException(what + ": " + Whereabouts() + "\n" + e.Message); }
    }

    // ---- the box, by taps ----

    /// <summary>Opens the box by its icon and turns to the item page.</summary>
    public static BoxManager.CategoryItem OpenItemPage(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 10f, "the box to open");
        play.RunSeconds(0.3f);
        var box = o.ui._box!;
        play.Tap(box.Owner.Find("category_selector/item")!);
        play.RunSeconds(0.5f);
        return (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
    }

    /// <summary>Chooses <paramref name="item"/> on the item page and taps its use button.</summary>
    static void ChooseAndUse(StoryPlay play, BoxManager.CategoryItem page, Episode.eITEM item)
    {
        var cell = page.contents[page.dictionary_item_to_index[item]].root!;
        play.Tap(cell);
        play.RunSeconds(0.7f);
        if (page.select_item != item) throw new Xunit.Sdk.XunitException("the item page did not choose " + item + "\n" + play.TraceTail());
        play.Tap(page.desc.b_use!.Owner);
        play.RunSeconds(0.7f);
    }

    /// <summary>Uses a carried item where the hero stands, from the box, as a player does; then lets the story play out.</summary>
    public static void UseItem(StoryPlay play, Episode.eITEM item)
    {
        var page = OpenItemPage(play);
        ChooseAndUse(play, page, item);
        // a use that raised nothing leaves the box open: close it again
        if (o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN) play.Tap("box_icon");
        play.RunUntil(() => !o.ui._box.IsAlive(), 10f, "the box to close after using " + item);
        play.RunUntilIdle(90f);
    }

    /// <summary>Reads a document in the box to its last page and taps it away.</summary>
    public static void ReadInBox(StoryPlay play, Episode.eITEM item)
    {
        var page = OpenItemPage(play);
        ChooseAndUse(play, page, item);
        play.Tap(page.desc.zoom_sprite!.Owner);
        play.RunSeconds(1.2f);
        var word = page.failed_word ?? throw new Xunit.Sdk.XunitException("no pages of " + item + "\n" + play.TraceTail());
        for (int i = 0; i < 20 && word.b_next!.ActiveInHierarchy; i++)
        {
            play.Tap(word.b_next!);
            play.RunSeconds(1.2f);
        }
        play.Tap(word.obj.FindChild("bg_paper")!);
        play.RunUntil(() => !o.ui._box.IsAlive(), 10f, "the box to close after reading " + item);
        play.RunUntilIdle(90f);
    }

    // ---- places ----

    /// <summary>Walks into the building whose door is at <paramref name="door"/> and waits as a player waits for the room to open.</summary>
    static void GoIn(StoryPlay play, int layer, Vector2 door)
    {
        play.GoTo(layer, new Vector2(door.X, ROAD_Y[layer]));
        play.Enter(layer, door);
        play.RunSeconds(1.5f);
        play.RunUntilIdle(60f);
    }

    /// <summary>Taps an item or scenery object lying in view, then lets the story play out.</summary>
    static void Pick(StoryPlay play, Episode.eITEM item)
    {
        var obj = play.ItemObject(item);
        play.TapScreen(play.VisiblePartOf(obj) ?? play.ScreenOf(obj), "item " + item);
        play.RunUntilIdle(90f);
        if (o.d.Item(item) == 0 && item != Episode.eITEM.AX)
            throw new Xunit.Sdk.XunitException("the tap did not pick up " + item + "\n" + play.TraceTail());
    }

    /// <summary>
    /// Fishes at the shore of layer 4 until <paramref name="fat"/> fat fish are held, striking at every bite as a
    /// player does, then walks back up to the road.
    /// </summary>
    public static void Fish(StoryPlay play, int fat)
    {
        var hero = Me;
        var spot = new Vector2(83f, -5.3f);
        play.GoTo(4, new Vector2(74f, ROAD_Y[4]));
        play.TapWorld(4, spot);
        play.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60f, "the hero fishing");
        for (int bite = 0; bite < 40 && o.d.Item(Episode.eITEM.FISH_FAT) < fat; bite++)
        {
            play.RunUntil(() => ((Game.Actors.Hero)hero)._fishing == Game.Actors.Hero.eFISHING.HIT, 60f, "a bite");
            play.TapWorld(4, spot);
            play.RunUntilIdle(60f);
            if (o.d.Item(Episode.eITEM.FISH_FAT) >= fat) break;
            play.RunUntil(() => ((Game.Actors.Hero)hero)._fishing == Game.Actors.Hero.eFISHING.PLAY, 30f, "the rod back in the water");
        }
        if (o.d.Item(Episode.eITEM.FISH_FAT) < fat) throw new Xunit.Sdk.XunitException("too few fat fish\n" + play.TraceTail());
        // a tap on the road above ends the fishing and walks back up
        play.RunSeconds(0.5f);
        play.TapWorld(4, new Vector2(70f, ROAD_Y[4]));
        play.RunUntil(() => hero._state != Character.eSTATE.FISHING && Resting(hero) && o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.ROAD,
            60f, "the hero back on the road from the shore");
    }

    /// <summary>
    /// The diary, by taps, from the hero in the bell tower with the vases (where <see cref="Prologue"/> leaves it):
    /// the woodcutter on the upper road lends his axe, which is taken by his cottage path; three fat fish at the
    /// lake; the rod and the diary at home; the basement key in the dark cellar on the plaza road; the cellar door
    /// at the foot of the well steps opened with it, and the flint fetched from the bottom of the old well behind
    /// it; back in the cellar, oil from a fish and its lamp lit; the log on the woodcutter's path split; the diary
    /// read in the box. Leaves DIARY at 100 and the hero by the log on the woodcutter's path (layer 3), with the
    /// axe, the flint and two fat fish still held for the other lamps.
    /// </summary>
    public static void Diary(StoryPlay play)
    {
        Step("the woodcutter on the upper road lends his axe", () =>
        {
            play.GoTo(4, new Vector2(12f, ROAD_Y[4]));
            play.TalkTo(Episode.eCHARACTER.WOODCUTTER);
            play.RunUntilIdle(60f);
        });

        Step("the axe, by the path up to his cottage", () =>
        {
            play.GoTo(3, new Vector2(-64f, ROAD_Y[3]));
            Pick(play, Episode.eITEM.AX);
        });

        Step("fat fish at the lake: one for each lamp of the town", () =>
        {
            Fish(play, 3);
        });

        Step("at home: the rod and the diary", () =>
        {
            GoIn(play, 2, new Vector2(-80.9f, 1.9f));
            Pick(play, Episode.eITEM.ROD);
            Pick(play, Episode.eITEM.DIARY);
        });

        Step("the cellar on the plaza road is dark: the key on its floor", () =>
        {
            GoIn(play, 3, CELLAR);
            Pick(play, Episode.eITEM.BASEMENT_KEY);
            play.Leave();
        });

        Step("the cellar door at the foot of the well steps, opened with the key, and the flint from the bottom of the old well", () =>
        {
            FlintFromTheWell(play);
        });

        Step("back in the cellar: oil in its lamp, lit with the flint", () =>
        {
            GoIn(play, 3, CELLAR);
            UseItem(play, Episode.eITEM.FISH_FAT);
            UseItem(play, Episode.eITEM.FLINT);
            play.Leave();
        });

        Step("the log across the woodcutter's path, split with his axe", () =>
        {
            play.GoTo(3, new Vector2(-73f, 4.2f));
            play.RunUntilIdle(30f);
            UseItem(play, Episode.eITEM.AX);
        });

        Step("and the diary read in the box to its last page", () =>
        {
            ReadInBox(play, Episode.eITEM.DIARY);
        });
    }

    static readonly Vector2 CELLAR = new(6.8f, 8.9f);                                   // layer 3, house 7: its door
    static readonly Vector2 WELL_STEPS_HEAD = new(13.2f, -3.9f), WELL_FOOT = new(13.5f, -4.4f), WELL_BOTTOM = new(13.4f, -6.75f);

    /// <summary>
    /// From anywhere in the town with the basement key: to the foot of the well steps (layer 2), the door there
    /// opened with the key (unless it is open), down the old well's ladder, the flint picked from its bottom and
    /// back up. Leaves the hero at the foot of the well steps with the flint.
    /// </summary>
    public static void FlintFromTheWell(StoryPlay play)
    {
        // (from the road beside the steps: a tap at their head walks the hero down them)
        play.GoTo(2, new Vector2(10f, ROAD_Y[2]));
        play.TapWorld(2, WELL_STEPS_HEAD);
        play.RunUntil(() => Vector2.Distance(Me.LocalPos2, WELL_FOOT) < 0.2f && Resting(Me), 30f, "the hero at the foot of the well steps");
        play.RunUntilIdle(30f);
        if (o.d.Event(Data.eEVENT.OPEN_BASEMENT) == 0) UseItem(play, Episode.eITEM.BASEMENT_KEY);
        if (o.d.Event(Data.eEVENT.OPEN_BASEMENT) == 0) throw new Xunit.Sdk.XunitException("the key did not open the door at the foot of the well steps\n" + play.TraceTail());
        DownOrUpTheWell(play, WELL_BOTTOM, "the bottom of the well");
        Pick(play, Episode.eITEM.FLINT);
        DownOrUpTheWell(play, WELL_FOOT, "the foot of the well steps");
    }

    /// <summary>A tap on the old well (its ladder, or the cellar door over it), and a wait until the hero rests at <paramref name="at"/>.</summary>
    static void DownOrUpTheWell(StoryPlay play, Vector2 at, string what)
    {
        var well = o.layer[2]!.Owner.Find("stairs_to_well/well")!;
        bool Rest() => Vector2.Distance(Me.LocalPos2, at) < 0.2f && Resting(Me);
        play.TapScreen(play.VisiblePartOf(well) ?? play.ScreenOf(well), "the well");
        play.RunUntil(() => Rest() || play.Busy, 40f, "the hero on the way to " + what);
        play.RunUntilIdle(30f);
        play.RunUntil(Rest, 40f, "the hero at " + what);
        play.RunUntilIdle(30f);
    }

    /// <summary>
    /// The other lamps of the town, from where <see cref="Diary"/> leaves the hero (with two fat fish): the
    /// fisherman's storage on the road of layer 2, lit with the oil of one fish (its light shows the ring).
    /// Leaves the hero in the storage with one fat fish.
    /// </summary>
    public static void StorageLamp(StoryPlay play)
    {
        Step("into the fisherman's storage while he is out at the lake", () =>
        {
            GoIn(play, 2, new Vector2(-8.2f, 1.9f));
        });
        Step("oil from a fish, and the storage lamp lit", () =>
        {
            UseItem(play, Episode.eITEM.FISH_FAT);
            UseItem(play, Episode.eITEM.FLINT);
        });
    }

    /// <summary>
    /// The cave behind the lake, from where <see cref="StorageLamp"/> leaves the hero (with one fat fish and the
    /// flint): down from the road of layer 3 into the lake, a swim through the deep water to the dark cave, oil
    /// from the last fish, the first lamp lit with the flint, and on past the other two, which light as the hero
    /// passes. Leaves the hero at the cave's far opening.
    /// </summary>
    public static void CaveLamps(StoryPlay play)
    {
        Step("down from the road into the lake", () =>
        {
            play.Leave();
            play.GoTo(3, new Vector2(-58f, ROAD_Y[3]));
            play.Tap(o.layer[3]!.Owner.Find("lake_bank")!);
            play.RunUntil(() => Resting(Me) && o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.LAKE, 30f, "the hero down the bank at the water");
            play.WalkTo(3, new Vector2(-50f, -5.5f));
            play.RunUntilIdle(30f);
        });
        Step("a swim through the deep water into the dark cave", () =>
        {
            play.WalkTo(3, new Vector2(-38f, -5.7f));
            play.RunUntilIdle(30f);
            play.WalkTo(3, new Vector2(-30f, -5.6f));
            play.RunUntilIdle(30f);
        });
        Step("oil from the last fish, and the cave's first lamp lit", () =>
        {
            UseItem(play, Episode.eITEM.FISH_FAT);
            UseItem(play, Episode.eITEM.FLINT);
        });
        Step("on past the other lamps to the far opening", () =>
        {
            play.WalkTo(3, new Vector2(-23.2f, -5.6f));
            play.RunUntilIdle(30f);
        });
    }
}

