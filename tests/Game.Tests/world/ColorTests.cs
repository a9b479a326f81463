#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>Layer colouring: black silhouettes in front, own colours behind, alpha always kept, the opening's fade-in, and the light and alpha fade steps.</summary>
public class ColorTests
{
    static o o => TestWorld.Current;

    static readonly Color Recorded = new(0.8f, 0.6f, 0.4f, 0.5f);
    static readonly Color Marker = new(0.1f, 0.2f, 0.3f, 0.5f);
    // black, the alpha the sprite had
    static readonly Color Silhouetted = new(0f, 0f, 0f, Marker.A);

    // One plain sprite, one fog and one building per layer, all recorded at start-up with the same colour.
    static WorldFixture World(int focus) => NoAspect(new(focus, new Vector2(2, 0), Map.eLATERAL.L, decorate: m =>
    {
        for (int l = 0; l < 8; l++)
        {
            var root = m.Children[l];
            foreach (var name in new[] { "ground", "fog" })
            {
                var s = new SceneObject(name).AddComponent<SpriteRenderer>();
                s.Color = Recorded;
                s.Owner.SetParent(root, false);
            }
            var house = new SceneObject("house").AddComponent<SpriteRenderer>();
            house.Color = Recorded;
            house.Owner.AddComponent<Area>()._type = Area.eTYPE.BUILDING;
            house.Owner.SetParent(root, false);
        }
    }));

    // The sizes here are the design sizes: the display's aspect factor (about 1.0005 on this 16:9 screen) is left out.
    static WorldFixture NoAspect(WorldFixture w)
    {
        o.dm.OrthographicRatio = 1f;
        return w;
    }

    static SpriteRenderer Sprite(int layer, string name) => o.layer[layer]!.Owner.FindChild(name)!.GetComponent<SpriteRenderer>()!;

    static void Paint(Color c)
    {
        for (int l = 0; l < 8; l++)
            foreach (var n in new[] { "ground", "fog", "house" }) Sprite(l, n).Color = c;
    }

    static string State(Color c) =>
        c == Marker ? "kept" : Near(c, Silhouetted) ? "silhouette" : Near(c, Recorded) ? "own" : $"({c.R}, {c.G}, {c.B}, {c.A})";

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && a.A == b.A;

    // For each layer 0..7, what its plain sprite shows after FirstSpriteColor(focus) in play: "s" a silhouette,
    // "o" its own colour, "k" kept as it was; the building of the character's own layer when indoors after "/".
    // The character's own layer is left to the layout, but indoors it gets its colours back, buildings aside.
    [Theory]
    [InlineData(0, false, "kooooooo")]
    [InlineData(1, false, "kkoooooo")]
    [InlineData(2, false, "sokooooo")]
    [InlineData(5, false, "ssssokoo")]
    [InlineData(7, false, "ssssssok")]
    [InlineData(0, true, "oooooooo/k")]
    [InlineData(3, true, "ssoooooo/k")]
    public void First_colours_black_out_all_but_the_nearest_layer_in_front(int focus, bool indoor, string expected)
    {
        var w = World(focus);
        if (indoor) o.d.SetArea(Data.eAREA.INDOOR, Episode.eCHARACTER.HERO);
        Paint(Marker);
        w.map.FirstSpriteColor(focus);
        var got = "";
        for (int l = 0; l < 8; l++)
            got += State(Sprite(l, "ground").Color) switch { "kept" => 'k', "silhouette" => 's', "own" => 'o', var s => '?' };
        if (indoor) got += "/" + (State(Sprite(focus, "house").Color) == "kept" ? "k" : "?");
        Assert.Equal(expected, got);
        // fogs are neither blacked out nor restored, but with the rest of the own layer indoors
        for (int l = 0; l < 8; l++)
            if (!(indoor && l == focus)) Assert.Equal(Marker, Sprite(l, "fog").Color);
    }

    // Going down: each focus in turn, the sprites marked before the last one. A jump of two layers or more gives
    // back, once, the colours its black-out left on the character's own layer and the one in front; a walk down one
    // layer at a time leaves the front road black from behind the wall, as a start there does. After that a layer
    // is left to the rules that tint it, as a layer never blacked is.
    [Theory]
    [InlineData("2,1", "kkoooooo")]
    [InlineData("3,2,1", "kkoooooo")]
    [InlineData("3,1", "oooooooo")]
    [InlineData("3,2", "sokooooo")]
    [InlineData("4,0", "oooooooo")]
    [InlineData("3,1,1", "kkoooooo")]
    [InlineData("1,0", "kooooooo")]
    public void A_layer_left_black_from_higher_up_gets_its_colours_back_as_the_character_comes_down(string foci, string expected)
    {
        var steps = foci.Split(',').Select(int.Parse).ToArray();
        var w = World(steps[0]);
        foreach (var f in steps)
        {
            Paint(Marker);
            w.map.FirstSpriteColor(f);
        }
        var got = "";
        for (int l = 0; l < 8; l++)
            got += State(Sprite(l, "ground").Color) switch { "kept" => 'k', "silhouette" => 's', "own" => 'o', _ => '?' };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void During_the_prologue_and_on_the_title_nothing_is_blacked_out()
    {
        var w = World(4);
        Paint(Marker);
        w.map._prologue = true;
        w.map.FirstSpriteColor(4);
        w.map.ChangeSpriteColorFocus(4, 5, 0.2f);
        Assert.Equal(Marker, Sprite(0, "ground").Color);
        Assert.Equal(Marker, Sprite(3, "ground").Color);

        w.map._prologue = false;
        o.d.SetMode(Data.eMODE.TITLE);
        w.map.FirstSpriteColor(4);
        Assert.Equal(Marker, Sprite(0, "ground").Color);
        Assert.Equal("own", State(Sprite(5, "ground").Color));
    }

    // On the return from the opening the layers from the one in front to the back brighten with the zoom,
    // fogs too (but the own layer's); with nothing to zoom through (a talk camera) they show in full.
    [Theory]
    [InlineData(10.5f, Map.eSPECIFIC_CAMERA.NONE, 0.5f)]
    [InlineData(8f, Map.eSPECIFIC_CAMERA.NONE, 0f)]
    [InlineData(13f, Map.eSPECIFIC_CAMERA.NONE, 1f)]
    [InlineData(11f, Map.eSPECIFIC_CAMERA.SET, 1f)]
    public void The_layers_brighten_with_the_zoom_on_the_return_from_the_opening(float size, Map.eSPECIFIC_CAMERA specific, float k)
    {
        var w = World(3);
        w.map._opening_end = true;
        w.map._specific = specific;
        w.map._specific_type = Map.eSPECIFIC_CAMERA_TYPE.TALKING;
        w.camera.Size = size;
        Paint(Marker);
        w.map.FirstSpriteColor(3);
        var scaled = new Color(Recorded.R * k, Recorded.G * k, Recorded.B * k, Marker.A);
        for (int l = 2; l < 8; l++) Assert.True(Near(Sprite(l, "ground").Color, scaled), $"layer {l}: {Sprite(l, "ground").Color}");
        Assert.True(Near(Sprite(5, "fog").Color, scaled));
        Assert.Equal(Marker, Sprite(3, "fog").Color);
        Assert.Equal("silhouette", State(Sprite(1, "ground").Color));
    }

    [Fact]
    public void Climbing_dims_the_layer_in_front_but_never_layer_0()
    {
        var w = World(3);
        Paint(Marker);
        w.map.ChangeSpriteColorFocus(3, 4, 0.5f);
        var half = new Color(Recorded.R * 0.5f, Recorded.G * 0.5f, Recorded.B * 0.5f, Marker.A);
        Assert.True(Near(Sprite(2, "ground").Color, half));
        Assert.Equal(Marker, Sprite(2, "fog").Color);

        Paint(Marker);
        w.map.ChangeSpriteColorFocus(1, 2, 0.5f);
        w.map.ChangeSpriteColorFocus(3, 2, 0.5f);
        for (int l = 0; l < 8; l++) Assert.Equal(Marker, Sprite(l, "ground").Color);
    }

    [Fact]
    public void Recolouring_keeps_alpha_and_leaves_suppressed_sprites_alone()
    {
        var w = World(0);
        var ground = Sprite(2, "ground");
        ground.Color = new Color(0.3f, 0.3f, 0.3f, 0.25f);
        var house = Sprite(2, "house");
        house.Owner.AddComponent<Origin>().suppression = true;
        house.Color = Marker;
        w.map.ChangeSpriteColor(o.sil[2], Color.White, null, 1f, false);
        Assert.Equal(new Color(1, 1, 1, 0.25f), ground.Color);
        Assert.Equal(Marker, house.Color);
        w.map.ChangeSpriteColor(o.sil[2], Color.White, null, 0.5f, true);
        Assert.True(Near(ground.Color, new Color(0.4f, 0.3f, 0.2f, 0.25f)), ground.Color.ToString());
    }

    [Fact]
    public void Entries_of_destroyed_sprites_are_dropped_from_the_full_list_with_a_log_line_and_kept_in_the_other()
    {
        var w = World(0);
        var ground = Sprite(4, "ground");
        int all = o.sil[4].data.Count, noHouse = o.sil[4].data_exclude_house.Count;
        w.rt.Scene.DestroyImmediate(ground.Owner);
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            w.map.ChangeSpriteColorExcludeHouse(o.sil[4], Color.Black, 0f, false);
            w.map.ChangeSpriteColor(o.sil[4], Color.Black, null, 0f, false);
            w.map.ChangeSpriteColor(o.sil[4], Color.Black, null, 0f, false);
        }
        finally { TestLog.RemoveSink(log); }
        Assert.Equal(all - 1, o.sil[4].data.Count);
        Assert.Equal(noHouse, o.sil[4].data_exclude_house.Count);
        Assert.Single(log.Lines, l => l.Message.Contains("null ground", StringComparison.Ordinal));
        Assert.Equal(new Color(0, 0, 0, Recorded.A), Sprite(4, "fog").Color);
    }

    [Fact]
    public void A_spot_light_opens_up_to_its_limit_and_closes_exactly_onto_1_degree()
    {
        var light = new SceneObject("l").AddComponent<Light2D>();
        var main = new SceneObject("pillar");
        light.SpotAngle = 70;
        var ctrl = Map.eCTRL.ON;
        int steps = 0;
        while (!Map.SetSpotAngle(light, 8, 84, ref ctrl, null)) steps++;
        Assert.Equal((84f, Map.eCTRL.NONE, 1), (light.SpotAngle, ctrl, steps));
        Assert.False(Map.SetSpotAngle(light, 8, 84, ref ctrl, null));

        ctrl = Map.eCTRL.OFF;
        steps = 0;
        while (!Map.SetSpotAngle(light, -8, 1, ref ctrl, main)) Assert.True(++steps < 20);
        Assert.Equal((1f, Map.eCTRL.NONE, false), (light.SpotAngle, ctrl, main.ActiveSelf));
        // at the limit: false every time, and the control is left as it is
        ctrl = Map.eCTRL.OFF;
        Assert.False(Map.SetSpotAngle(light, -8, 1, ref ctrl, main));
        Assert.Equal(Map.eCTRL.OFF, ctrl);
    }

    [Fact]
    public void An_alpha_fade_of_a_group_steps_out_and_back_in()
    {
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        b.Color = new Color(0.5f, 0.4f, 0.3f, 1f);
        var group = new[] { a, b };
        var ctrl = Map.eCTRL.ON;
        int n = 0;
        while ((ctrl = Map.ChgColor(ctrl, group, 0.3f)) == Map.eCTRL.ON) n++;
        Assert.Equal((3, 0f, 0f), (n, a.Color.A, b.Color.A));
        Assert.Equal(0.5f, b.Color.R);
        ctrl = Map.eCTRL.OFF;
        n = 0;
        while ((ctrl = Map.ChgColor(ctrl, group, 0.3f)) == Map.eCTRL.OFF) n++;
        Assert.Equal((3, 1f, 1f), (n, a.Color.A, b.Color.A));
    }
}
