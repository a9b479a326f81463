#pragma warning disable CS8981 // the registry keeps its short lower-case name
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
    static readonly Vector2 HOME_DOOR = new(-80.9f, 1f);            // layer 2, house 1: the rod
    static readonly Vector2 GOLDSMITH_DOOR = new(-45f, 2.8f);       // layer 2, house 5
    static readonly Vector2 STORAGE_DOOR = new(-8.2f, 2.8f);        // layer 2, house 7: the ring in the dark
    static readonly Vector2 CELLAR_DOOR = new(6.8f, 8.9f);          // layer 3, house 7: the basement key
    static readonly Vector2 POLISHING_SAND = new(13.5f, -4.4f);     // layer 2, the foot of the well steps
    static readonly Vector2 FISHING_SPOT = new(83f, -5.3f);         // layer 4, the fishing place on the shore

    /// <summary>
    /// The ring. Needs: the hero free to walk anywhere in the town (after the prologue), without the rod, the
    /// flint or oil yet. Plays: the rod from home, the flint from the old well, a fat fish at the lake shore and its
    /// oil, the storage lit with them and the ring found there (RING 50), the rusted ring shown to the goldsmith,
    /// the polishing sand fetched, his scene and the ring given back, and the queen's name spoken by using it
    /// (RING 100, the curse lifted). Leaves: the hero in the goldsmith's house.
    /// </summary>
    public static void Ring(StoryPlay play)
    {
        DownTo(play, 2);
        RodFlintFish(play);
        UseFromBox(play, Episode.eITEM.FISH_FAT);
        Assert.True(o.d.Item(Episode.eITEM.FISH_OIL) == 1, "the fat fish gave no oil\n" + play.TraceTail());

        // along to the left flights, down to the storage
        DownTo(play, 2);
        play.Enter(2, STORAGE_DOOR);
        play.RunSeconds(2f);
        UseFromBox(play, Episode.eITEM.FLINT);
        Assert.True(o.d.Event(Data.eEVENT.LIGHT_STORAGE) == 1, "the storage was not lit\n" + play.TraceTail());
        play.RunSeconds(1f);
        play.TapItem(Episode.eITEM.RING);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.GET_RING) == 1, "the ring was not found\n" + play.TraceTail());

        // the ring is rusted: using it only catches the goldsmith's eye
        UseFromBox(play, Episode.eITEM.RING);
        Assert.True(o.d.Event(Data.eEVENT.RUSTED_RING) == 1, "the rusted ring was not noticed\n" + play.TraceTail());
        Meet(play, Episode.eCHARACTER.GOLDSMITH, GOLDSMITH_DOOR);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.REQUEST_TO_GOLDSMITH) == 1, "the goldsmith did not take the ring\n" + play.TraceTail());

        play.Leave();
        Road(play, 12f);
        play.WalkTo(2, POLISHING_SAND);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.POLISH_RING) == 1, "the polishing sand was not fetched\n" + play.TraceTail());

        Meet(play, Episode.eCHARACTER.GOLDSMITH, GOLDSMITH_DOOR);
        play.RunUntilIdle();
        Assert.True(o.d.Event(Data.eEVENT.GO_TO_GOLDSMITH) == 1 && o.d.Item(Episode.eITEM.RING) == 1, "the goldsmith's scene did not give the ring back\n" + play.TraceTail());

        UseFromBox(play, Episode.eITEM.RING);
        play.RunUntilIdle();
    }

    /// <summary>
    /// Finds a person of layer 2 wherever their evening has taken them (in their house by <paramref name="door"/>
    /// or out on the road) and talks to them, as a player looks for someone.
    /// </summary>
    static void Meet(StoryPlay play, Episode.eCHARACTER ch, Vector2 door)
    {
        var who = o.character[(int)ch]!;
        bool inside = o.d.Area(ch) == Data.eAREA.INDOOR;
        bool with_me = o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && o.IndoorArea(who) == o.IndoorArea(o.GetHero()!);
        if (!with_me)
        {
            play.Leave();
            if (inside) { Road(play, door.X); EnterHere(play, 2, door); }
            else Road(play, Math.Clamp(who.LocalPos2.X, -86f, 88f));
        }
        play.TalkTo(ch, 30f);
        play.RunSeconds(0.5f);
        Assert.True(Talking(ch), "could not find " + ch + " to talk to\n" + play.TraceTail());
    }

    static bool Talking(Episode.eCHARACTER ch)
        => o.map._specific_ch is { } c && c.IsAlive() && c._type == ch && c._talking;

    /// <summary>
    /// From the road of layer 2: the rod from home, the basement key from the dark cellar of layer 3 (unless it is
    /// held), the flint from the bottom of the old well behind the door at the foot of the well steps (layer 2), and
    /// a fat fish caught at the lake shore of layer 4. Leaves the hero on the road of layer 4 above the shore.
    /// </summary>
    static void RodFlintFish(StoryPlay play)
    {
        Road(play, HOME_DOOR.X);
        EnterHere(play, 2, HOME_DOOR);
        play.TapItem(Episode.eITEM.ROD);
        play.RunUntilIdle();
        Assert.True(o.d.Item(Episode.eITEM.ROD) == 1, "the rod was not picked up\n" + play.TraceTail());

        play.Leave();
        if (o.d.Item(Episode.eITEM.BASEMENT_KEY) == 0)
        {
            Road(play, -19f);
            Climb(play, "Layer_3/road/stairs_L");
            Road(play, CELLAR_DOOR.X);
            EnterHere(play, 3, CELLAR_DOOR);
            play.RunUntilIdle();
            var key = play.ItemObject(Episode.eITEM.BASEMENT_KEY);
            play.TapScreen(play.VisiblePartOf(key) ?? play.ScreenOf(key), "item BASEMENT_KEY");
            play.RunUntilIdle();
            Assert.True(o.d.Item(Episode.eITEM.BASEMENT_KEY) == 1, "the basement key was not picked up\n" + play.TraceTail());
            DownTo(play, 2);
        }
        FlintFromTheWell(play);
        Assert.True(o.d.Item(Episode.eITEM.FLINT) == 1, "the flint was not picked up\n" + play.TraceTail());

        Road(play, -19f);
        Climb(play, "Layer_3/road/stairs_L");
        Road(play, -19f);
        Climb(play, "Layer_4/road/stairs_L");
        Road(play, 74f);
        FishFat(play);
        play.WalkTo(4, new Vector2(74f, ROAD_Y[4]));
        Road(play, 40f);
    }

    /// <summary>Down the left flights to the road of <paramref name="layer"/>, from wherever the hero is above it.</summary>
    static void DownTo(StoryPlay play, int layer)
    {
        if (o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR) play.Leave();
        // from the left of the flights, as the way down from the bell tower goes
        if (o.d.Focus(Episode.eCHARACTER.HERO) == layer) return;
        Road(play, -32f);
        for (int now = o.d.Focus(Episode.eCHARACTER.HERO); now > layer; now--)
            ClimbDown(play, now - 1 == 1 ? "Layer_2/stairs_L" : "Layer_" + now + "/road/stairs_L");
    }

    /// <summary>Goes down the flight <paramref name="path"/> (an area of the layer below the hero's) by a tap on its middle.</summary>
    static void ClimbDown(StoryPlay play, string path)
    {
        int from = o.d.Focus(Episode.eCHARACTER.HERO);
        var stairs = o.layer[from - 1]!.Owner.Find(path.Substring(path.IndexOf('/') + 1))?.GetComponent<Area>()
            ?? throw new Xunit.Sdk.XunitException("no flight " + path);
        // a point along the flight that is on the screen and answers to the flight itself (not to a flight
        // of the hero's own layer standing over it)
        var cam = play.Host.Runtime.Rendering.MainCamera!;
        var screen = play.Host.Runtime.Screen;
        var foot = stairs.via_inspector[0].route_pos;
        var top = stairs.via_inspector[^1].route_pos;
        Vector2? at = null;
        for (float py = screen.Height - 30; py > 30 && at == null; py -= 10)
            for (float pxx = 30; pxx < screen.Width - 30 && at == null; pxx += 10)
            {
                var px = new Vector2(pxx, py);
                if (play.Host.Runtime.Physics.Pick(cam, px, o.MASK_ITEM) == stairs.Owner) at = px;
            }
        play.TapScreen(at ?? play.VisiblePartOf(stairs.Owner) ?? play.ScreenOf(stairs.Owner), path);
        var hero = o.GetHero()!;
        play.RunUntil(() => o.d.Focus(Episode.eCHARACTER.HERO) == from - 1 && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, "the hero to go down " + path);
    }

    /// <summary>A tap on the door of a house the hero stands before, and a wait until it is inside and the room has settled.</summary>
    static void EnterHere(StoryPlay play, int layer, Vector2 door)
    {
        var hero = o.GetHero()!;
        play.TapWorld(layer, door);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, $"the hero to go in at ({door.X}, {door.Y}) of layer {layer}");
        play.RunSeconds(2f);   // as a player waits for the room to open
    }

    /// <summary>At the fishing place: the rod cast, and a strike at every bite until a fat fish is in.</summary>
    static void FishFat(StoryPlay play)
    {
        var hero = o.GetHero()!;
        play.TapWorld(4, FISHING_SPOT);
        play.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60f, "the hero fishing");
        for (int bite = 0; bite < 12 && o.d.Item(Episode.eITEM.FISH_FAT) < 1; bite++)
        {
            play.RunUntil(() => hero._fishing == Hero.eFISHING.HIT, 60f, "a bite");
            play.TapWorld(4, FISHING_SPOT);
            play.RunUntilIdle(60f);
            play.RunUntil(() => hero._fishing == Hero.eFISHING.PLAY, 30f, "the rod back in the water");
        }
        Assert.True(o.d.Item(Episode.eITEM.FISH_FAT) >= 1, "no fat fish in twelve bites\n" + play.TraceTail());
    }

    /// <summary>
    /// Uses <paramref name="item"/> where the hero stands, from the box: its icon, the item page, the item, the
    /// use button. When the item does nothing here the box says so and stays open; a tap on its icon closes it.
    /// </summary>
    public static void UseFromBox(StoryPlay play, Episode.eITEM item)
    {
        var page = OpenItem(play, item);
        play.Tap(page.desc.b_use!.Owner);
        play.RunSeconds(1f);
        if (o.ui._box != null)
        {
            play.Tap("box_icon");
            play.RunUntil(() => o.ui._box == null, 10f, "the box to close after using " + item);
        }
        play.RunUntilIdle();
    }

    public static BoxManager.CategoryItem OpenItem(StoryPlay play, Episode.eITEM item)
    {
        // the icon answers once the interface is back after a scene: a player taps again until the box opens
        for (int i = 0; i < 10 && !o.ui._box.IsAlive(); i++)
        {
            play.Tap("box_icon");
            play.RunSeconds(1f);
        }
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 10f, "the box to open");
        var box = o.ui._box!;
        play.Tap(box.Owner.Find("category_selector/item")!);
        play.RunSeconds(0.5f);
        var page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
        play.Tap(page.contents[page.dictionary_item_to_index[item]].root!);
        play.RunSeconds(0.7f);
        Assert.True(page.select_item == item, item + " is not chosen on the item page\n" + play.TraceTail());
        return page;
    }

    /// <summary>
    /// From a fresh store through the title and the prologue to the vases held in the bell tower (layer 4),
    /// by taps, as a new player's first night begins.
    /// </summary>
    public static void FromTitleToVases(StoryPlay play)
    {
        Prologue(play);
        Assert.True(o.d.Event(Data.eEVENT.GET_VASES) == 1, "the prologue did not end with the vases\n" + play.TraceTail());
    }

    /// <summary>
    /// The document, in the order its hints lead: the axe borrowed from the woodcutter, the five rope ends taken,
    /// the axe dropped from the cliff's edge and picked up below, the rod, the flint and a fat fish for the cave's
    /// lamp, through the cave to the hidden shore, its old wall opened with the axe and the document taken from
    /// the thief's book in the room behind (DOC 50), on to the island, the island's old man reading it out (its
    /// translation), and the translation read in the box (DOC 100, the witch's secret known). Needs: the hero free
    /// to walk anywhere in the town (after the prologue). Leaves: the hero on the island, by the old man.
    /// </summary>
    public static void Doc(StoryPlay play)
    {
        BorrowAxe(play);
        Ropes(play);
        DropAxFromCliff(play);
        play.GoTo(2, new Vector2(-40f, ROAD_Y[2]));

        // the cave behind the lake is too dark to pass until its first lamp is lit: the oil of a fat fish
        // (caught with the rod from home) and the flint from the old well light it
        RodFlintFish(play);
        DownTo(play, 3);
        CaveLamps(play);
        Assert.True(o.d.Event(Data.eEVENT.FIRST_LIGHT_CAVE) == 1, "the cave's lamp was not lit\n" + play.TraceTail());
        OldWall(play);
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

    /// <summary>The walk on from the cave's far opening: the backwater's shore and the causeway out to the island.</summary>
    static readonly (float x, float y)[] WAY_TO_ISLAND =
    {
        (-18f, -6f), (-11f, -6f), (-4f, -6f), (3f, -6f), (10f, -6f), (16f, -5.9f), (22f, -5.6f), (28f, -5.5f),
    };

    /// <summary>
    /// Walks from the cave's far opening (where <see cref="CaveLamps"/> leaves the hero) out to the island, a tap
    /// at a time along the backwater's shore and the causeway. Leaves the hero on the island near the old man.
    /// </summary>
    public static void ToIsland(StoryPlay play)
    {
        foreach (var (x, y) in WAY_TO_ISLAND)
        {
            var before = o.GetHero()!.LocalPos2;
            play.WalkTo(3, new Vector2(x, y));
            if (Vector2.Distance(before, o.GetHero()!.LocalPos2) < 0.3f)
            {
                var under = play.Host.Runtime.Physics.Pick(play.Host.Runtime.Rendering.MainCamera!, play.ScreenOfWorld(3, new Vector2(x, y)), o.MASK_ITEM | o.MASK_AREA);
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
            // close by, something in front of the road (a door, a square) takes the tap: near enough
            if (MathF.Abs(hero.LocalPos2.X - here) < 0.05f && MathF.Abs(here - x) < 6f) return;
        }
        Assert.Fail($"the hero did not get to x {x} of layer {layer}; it stands at {hero.LocalPos2}\n" + play.TraceTail());
    }

    /// <summary>Where the flights of stairs meet the roads, on every layer (with a little room either side).</summary>
    static readonly (float lo, float hi)[] FLIGHT_FEET = { (-28.5f, -20.5f), (19.5f, 31.5f) };
}
