using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// The ring, hope and the document as a player plays them, by taps and time passing, from wherever the previous
/// chapter left the hero. Each chapter says what it needs and where it leaves the hero.
/// </summary>
public static partial class Chapters
{
    // the doors of the houses these chapters go into, in their layers' own coordinates
    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };
    static readonly Vector2 EMPTY_HOUSE_DOOR = new(78.4f, 9.8f);   // layer 2, house 9: the thief's book

    /// <summary>
    /// From a fresh store through the title and the prologue to the vases held in the bell tower (layer 4),
    /// by taps, as a new player's first night begins.
    /// </summary>
    public static void FromTitleToVases(StoryPlay play)
    {
        ProloguePlayTests.PlayToVases(play);
        Assert.True(o.d.Event(Data.eEVENT.GET_VASES) == 1, "the prologue did not end with the vases\n" + play.TraceTail());
    }

    /// <summary>
    /// The document. Needs: the hero free to walk anywhere in the town (after the prologue). Plays: the document
    /// taken from the thief's book in the empty house (DOC 50), the way down to the lake, through the cave to
    /// the island, the island's old man reading it out (its translation), and the translation read in the box
    /// (DOC 100, the witch's secret known). Leaves: the hero on the island, by the old man.
    /// </summary>
    public static void Doc(StoryPlay play)
    {
        play.Enter(2, EMPTY_HOUSE_DOOR);
        play.RunSeconds(1f);
        play.TapItem(Episode.eITEM.DEMON_SUMMON_DOC);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.GET_DOC) == 1, "the document was not taken\n" + play.TraceTail());

        ToIsland(play);
        play.TalkTo(Episode.eCHARACTER.ISLAND_OLDMAN);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.TRANSLATION_DOC) == 1, "the old man did not read the document out\n" + play.TraceTail());

        ReadInBox(play, Episode.eITEM.DEMON_SUMMON_DOC);
        play.RunUntilIdle();
    }

    /// <summary>The island's walk from the road of layer 3 and back down the chain of places below it: the lake shore, the deep water, the cave, the backwater and the causeway.</summary>
    static readonly (float x, float y)[] WAY_TO_ISLAND =
    {
        (-52f, -5.5f), (-46f, -5.5f), (-40f, -5.7f), (-34f, -5.8f), (-29f, -6f), (-27f, -6f), (-24f, -6f), (-18f, -6f),
        (-11f, -6f), (-4f, -6f), (3f, -6f), (10f, -6f), (16f, -5.9f), (22f, -5.6f), (28f, -5.5f),
    };

    /// <summary>
    /// Walks from anywhere in the town to the island: along the roads to the top of the lake path on layer 3,
    /// then a tap at a time down and along the chain of places below it. Leaves the hero on the island near the
    /// old man.
    /// </summary>
    public static void ToIsland(StoryPlay play)
    {
        // up by the left flights, a road at a time
        if (o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR) play.Leave();
        for (int layer = o.d.Focus(Episode.eCHARACTER.HERO); layer < 3; layer++)
        {
            Road(play, -19f);
            ProloguePlayTests.Climb(play, layer == 1 ? "Layer_2/stairs_L" : "Layer_" + (layer + 1) + "/road/stairs_L");
        }
        Road(play, -50f);
        foreach (var (x, y) in WAY_TO_ISLAND)
        {
            var before = o.GetHero()!.LocalPos2;
            play.WalkTo(3, new Vector2(x, y));
            if (Vector2.Distance(before, o.GetHero()!.LocalPos2) < 0.3f)
            {
                var under = play.Host.Runtime.Physics.Pick(play.Host.Runtime.Rendering.MainCamera!, play.ScreenOfWorld(3, new Vector2(x, y)), UI.MASK_ITEM | UI.MASK_AREA);
                throw new Xunit.Sdk.XunitException($"a tap at ({x}, {y}) on the way to the island did not move the hero (under it: {under?.Path}; the hero is at {o.d.Area(Episode.eCHARACTER.HERO)})\n" + play.TraceTail());
            }
        }
        Assert.True(o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.ISLAND, "the hero is not on the island: " + o.d.Area(Episode.eCHARACTER.HERO) + "\n" + play.TraceTail());
    }

    /// <summary>
    /// Walks along the road of the hero's layer to <paramref name="x"/>, a stretch at a time as a player taps
    /// ahead. No tap lands on the feet of a flight of stairs (their tap boxes reach up over the road, and a
    /// tap there would climb): a stretch that would end on one goes on past it.
    /// </summary>
    public static void Road(StoryPlay play, float x)
    {
        var hero = o.GetHero()!;
        int layer = o.d.Focus(Episode.eCHARACTER.HERO);
        for (int leg = 0; leg < 30; leg++)
        {
            float here = hero.LocalPos2.X;
            if (MathF.Abs(here - x) < 0.5f) return;
            float next = here + Math.Clamp(x - here, -12f, 12f);
            foreach (var (lo, hi) in FLIGHT_FEET)
                if (next > lo && next < hi && !(x > lo && x < hi)) next = x < here ? lo : hi;
            play.WalkTo(layer, new Vector2(next, ROAD_Y[layer]), 60f);
            if (o.d.Focus(Episode.eCHARACTER.HERO) != layer) throw new Xunit.Sdk.XunitException("a tap on the road climbed a flight\n" + play.TraceTail());
        }
        Assert.Fail($"the hero did not get to x {x} of layer {layer}; it stands at {hero.LocalPos2}\n" + play.TraceTail());
    }

    /// <summary>Where the flights of stairs meet the roads, on every layer (with a little room either side).</summary>
    static readonly (float lo, float hi)[] FLIGHT_FEET = { (-28.5f, -20.5f), (19.5f, 31.5f) };

    /// <summary>
    /// Opens the box by its icon, picks <paramref name="item"/> on the item page, reads it to its last page and
    /// taps the paper away: the box closes on what the reading raised.
    /// </summary>
    public static void ReadInBox(StoryPlay play, Episode.eITEM item)
    {
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 10f, "the box to open");
        var box = o.ui._box!;
        play.Tap(box.Owner.Find("category_selector/item")!);
        play.RunSeconds(0.5f);
        var page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
        play.Tap(page.contents[page.dictionary_item_to_index[item]].root!);
        play.RunSeconds(0.7f);
        Assert.True(page.select_item == item, item + " is not chosen on the item page\n" + play.TraceTail());
        play.Tap(page.desc.b_use!.Owner);
        play.RunSeconds(0.7f);
        play.Tap(page.desc.zoom_sprite!.Owner);
        play.RunSeconds(1.2f);
        var word = page.failed_word!;
        for (int i = 0; i < 30 && word.b_next!.ActiveInHierarchy; i++)
        {
            play.Tap(word.b_next);
            play.RunSeconds(1.2f);
        }
        play.Tap(word.obj.FindChild("bg_paper")!);
        play.RunUntil(() => o.ui._box == null, 10f, "the box to close after reading " + item);
    }
}
