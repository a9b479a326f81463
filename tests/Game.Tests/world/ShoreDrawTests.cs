#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>
/// The lake shore lies below the road of layer 4, where the face of layer 3 is drawn. Played by taps from the shore
/// road on the real content and read from the recorded draw list: whatever of the hillside covers the shore is drawn
/// before the hero, and the shore's own picture between the two.
/// </summary>
public class ShoreDrawTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly Host _host;
    readonly Hero _hero;

    public ShoreDrawTests() : this(Data.eAREA.ROAD, new Vector2(60f, -0.9f), "road") { }

    /// <summary>A game saved with the hero on layer 4 in <paramref name="area"/> at <paramref name="at"/>, walk area <paramref name="current"/>.</summary>
    ShoreDrawTests(Data.eAREA area, Vector2 at, string current)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", 4);
        prefs.SetInt("AREA1", (int)area);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.R);
        prefs.SetFloat("POS_X1", at.X);
        prefs.SetFloat("POS_Y1", at.Y);
        prefs.SetString("CURRENT", current);
        var options = TestWorld.Configure(HostOptions.ForTests(GameContent.Path));
        options.Preferences = prefs;
        options.RecordDrawing = true;
        _host = new Host(options);
        _host.Runtime.Random = new SeededRandom(19);
        _host.RunFrames(3);
        _hero = o.GetHero()!;
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.Dispose();
    }

    static readonly Vector2 Spot = new(83f, -5.3f);

    void Tap(Vector2 local) =>
        _host.Tap(_host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(o.map.WorldPos(local, 4), 0f)));

    bool Rests() => _hero._state == Character.eSTATE.STAY && _hero._ad.via.Count == 0;

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>What a frame shows of the hero: his draw, the hillside draws over his box before and after him, and the shore's picture.</summary>
    (DrawCall Hero, List<DrawCall> Under, List<DrawCall> Over, DrawCall? Shore) Look()
    {
        _host.Step();
        var world = _host.Drawing!.LastFrame!.Camera("Main Camera")!;
        int face = _host.Runtime.SortingLayers.IndexOf("Layer_4");
        int at = world.Draws.FindIndex(d => d.Source == _hero._sprite);
        Assert.True(at >= 0, "the hero is drawn");
        var hero = world.Draws[at];
        // the depth layers up to the face of layer 3: their ground and what stands on it
        bool Hillside(DrawCall d) => d.Source is { } r && r.SortingLayer.StartsWith("Layer_", StringComparison.Ordinal)
            && r.SortingLayerIndex <= face && d.Texture != "map_fishing_shore" && Overlap(d.Rect, hero.Rect) && d.Color.A > 0f;
        var under = world.Draws.Take(at).Where(Hillside).ToList();
        var over = world.Draws.Skip(at + 1).Where(Hillside).ToList();
        var shore = world.Draws.FirstOrDefault(d => d.Texture == "map_fishing_shore" && d.Color.A > 0f);
        return (hero, under, over, shore);
    }

    void AssertSeenOnTheShore(string stage)
    {
        var (hero, under, over, shore) = Look();
        Assert.True(over.Count == 0, $"{stage}: drawn over the hero: {string.Join(", ", over)}");
        Assert.Equal("Layer_4", hero.Source!.SortingLayer);
        // the face of layer 3 does lie over the shore: this is what he must be seen in front of
        Assert.Contains(under, d => d.Texture.StartsWith("world_l3_", StringComparison.Ordinal));
        Assert.True(shore != null, stage + ": the shore's picture is drawn");
        Assert.True(shore!.Order > under.Max(d => d.Order) && shore.Order < hero.Order, $"{stage}: the shore's picture lies between the hillside and the hero");
        Assert.True(shore.Rect.X <= hero.Rect.X && hero.Rect.XMax <= shore.Rect.XMax && shore.Rect.Y <= hero.Rect.YMax && hero.Rect.YMax <= shore.Rect.YMax,
            $"{stage}: the hero's feet stand on the shore's picture ({hero.Rect} in {shore.Rect})");
    }

    [Fact]
    public void The_hero_is_drawn_in_front_of_the_hillside_over_the_lake_shore_down_the_steps_casting_on_the_bite_and_the_catch()
    {
        // on the shore road short of the hollow the hero draws with his own layer, and the shore's picture is not shown
        var road = Look();
        Assert.Equal("Layer_5", road.Hero.Source!.SortingLayer);
        Assert.Null(road.Shore);

        Tap(new Vector2(74f, -0.9f));
        Assert.True(_host.RunUntil(Rests, 60 * 30), "the walk along the road ends");
        _host.RunFrames(2);
        Tap(Spot);
        Assert.True(_host.RunUntil(() => _hero.LocalPos2.Y < -4f, 60 * 30), "down the steps");
        Assert.Equal(Character.eSTATE.WALK, _hero._state);
        // the picture fades in as he goes down: let it show in full
        _host.RunFrames(30);
        AssertSeenOnTheShore("down the steps");

        Assert.True(_host.RunUntil(() => _hero._state == Character.eSTATE.FISHING, 60 * 30), "the hero reaches the spot and casts");
        AssertSeenOnTheShore("casting");
        Assert.True(_host.RunUntil(() => _hero._fishing == Hero.eFISHING.HIT, 60 * 10), "a bite within the wait");
        AssertSeenOnTheShore("the bite");
        Tap(Spot);
        Assert.True(_host.RunUntil(() => o.d.Item(Episode.eITEM.FISH_FAT) == 1, 60 * 5), "the fat fish is caught");
        AssertSeenOnTheShore("the catch");
        if (_host.RunUntil(() => o.box_register.IsAlive() && o.box_register!.m_State == BoxRegister.eSTATE.DISP, 60 * 5))
            _host.Tap(o.camera_ui!.WorldToScreen(o.box_register!.m_Arrow!.Position));
        Assert.True(_host.RunUntil(() => _hero._fishing == Hero.eFISHING.PLAY, 60 * 5), "fishing on");
        AssertSeenOnTheShore("fishing on");

        // back up on the road: his own layer again, and the shore's picture fades away
        var back = new Vector2(64f, -0.9f);
        Tap(back);
        Assert.True(_host.RunUntil(() => Rests() && Vector2.Distance(back, _hero.LocalPos2) < 0.1f, 60 * 60), "back on the road");
        _host.RunFrames(30);
        var after = Look();
        Assert.Equal("Layer_5", after.Hero.Source!.SortingLayer);
        Assert.Null(after.Shore);
    }

    [Fact]
    public void From_the_road_above_the_hollow_the_shore_is_in_view_and_fades_again_short_of_it()
    {
        // walked on along the road to above the landing: its steps, landing and water are there to be seen and tapped
        Tap(new Vector2(82f, -0.9f));
        Assert.True(_host.RunUntil(Rests, 60 * 30), "the walk along the road ends");
        _host.RunFrames(30);
        var above = Look();
        Assert.Equal("road", _hero._ad.current?.Name);
        Assert.Equal("Layer_5", above.Hero.Source!.SortingLayer);
        Assert.True(above.Shore is { Color.A: > 0.99f }, "the shore's picture is drawn in full from the road above it");

        Tap(new Vector2(62f, -0.9f));
        Assert.True(_host.RunUntil(() => Rests() && _hero.LocalPos2.X < 62.5f, 60 * 30), "back along the road");
        _host.RunFrames(30);
        Assert.Null(Look().Shore);
    }

    [Fact]
    public void A_shore_place_not_marked_as_drawn_in_front_leaves_the_hero_behind_the_hillside()
    {
        // the fault this guards against: the places below the road drawn with their own layer
        foreach (var a in o.layer[4]!.Owner.GetComponentsInChildren<Area>())
            if (a._drawn_in_front) a._drawn_in_front = false;
        Tap(new Vector2(74f, -0.9f));
        Assert.True(_host.RunUntil(Rests, 60 * 30), "the walk along the road ends");
        _host.RunFrames(2);
        Tap(Spot);
        Assert.True(_host.RunUntil(() => _hero._state == Character.eSTATE.FISHING, 60 * 60), "the hero reaches the spot and casts");

        var (hero, _, over, shore) = Look();
        Assert.Equal("Layer_5", hero.Source!.SortingLayer);
        Assert.Contains(over, d => d.Texture.StartsWith("world_l3_", StringComparison.Ordinal));
        Assert.Null(shore);
    }

    [Fact]
    public void A_game_saved_on_the_landing_starts_with_the_hero_seen_on_the_shore()
    {
        Dispose();    // the road game of the fixture makes way for the one saved on the landing
        using var loaded = new ShoreDrawTests(Data.eAREA.LAKE, new Vector2(84f, -5.4f), "fishing");
        Assert.Equal("fishing", loaded._hero._ad.current?.Name);
        // no fade-in for a place the game starts in
        loaded.AssertSeenOnTheShore("loaded on the landing");
    }
}
