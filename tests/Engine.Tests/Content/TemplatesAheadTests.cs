namespace Engine.Tests.Content;

[Collection(Allocations.Collection)]
public class TemplatesAheadTests
{
    [Fact]
    public void A_template_has_a_spare_from_the_first_second_and_is_copied_again_in_play_only_once_none_is_left()
    {
        using var c = new TempContent().Write("prefabs/spot.json", """
        { "name": "spot",
          "components": [ { "type": "Everything", "talks": [ { "id": 1, "value_f": [0, 0, 0] } ], "relative": "./glow" } ],
          "children": [ { "name": "glow", "components": [ { "type": "Marker", "n": 2 } ] } ] }
        """);
        var rt = new Runtime { PrepareAhead = true };
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(TemplatesAheadTests).Assembly);
        rt.Scene.Templates = loader.Templates;
        var parent = rt.Scene.CreateObject("Layer_1");
        loader.Templates.PrepareLater("prefabs/spot");
        // the first second (loading) and a moment of play: the template, its first copy and a spare are made ahead
        for (int i = 0; i < 70; i++) rt.Step(1f / 60f);
        var proto = loader.Templates.LoadTemplate("prefabs/spot")!;
        Assert.Equal(2, rt.Scene.ReadyCount(proto));

        var copies = new List<SceneObject>();
        long most = 0;
        for (int round = 0; round < 4; round++)
        {
            int ready = rt.Scene.ReadyCount(proto);
            Assert.True(ready == (round == 0 ? 2 : 1), ready + " ready before round " + round);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var copy = rt.Scene.Instantiate("prefabs/spot", parent)!;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            // the first too: what a kind of component needs to join the scene (its phases) was looked up with the copy
            most = Math.Max(most, b);
            Assert.Equal(ready - 1, rt.Scene.ReadyCount(proto));
            copies.Add(copy);
            // the frame after (a quiet one) makes the next copy, and only once the spare is gone: the first copy
            // taken in play makes none
            long made = rt.PreparedBytes;
            rt.Step(1f / 60f);
            Assert.True((rt.PreparedBytes > made) == (round > 0), $"round {round}: {rt.PreparedBytes - made} bytes made ahead");
            Assert.Equal(1, rt.Scene.ReadyCount(proto));
        }
        // taking a copy made ahead allocates next to nothing (a list of the scene's growing now and then)
        Assert.True(most < 512, most + " bytes for a copy made ahead");
        // each copy is its own deep copy, bound to its own children, woken in the scene, and the template untouched
        Assert.Equal(4, copies.Distinct().Count());
        foreach (var copy in copies)
        {
            Assert.Same(parent, copy.Parent);
            Assert.Same(rt.Scene, copy.FindChild("glow")!.Scene);
            var e = copy.GetComponent<Everything>()!;
            Assert.Same(copy.FindChild("glow"), e.relative);
            Assert.True(e.Awoken);
        }
        // two taken in one frame (two markers shown at once): two are made again
        rt.Scene.Instantiate("prefabs/spot", parent);
        rt.Scene.Instantiate("prefabs/spot", parent);
        for (int i = 0; i < 3; i++) rt.Step(1f / 60f);
        Assert.Equal(2, rt.Scene.ReadyCount(proto));
        copies[0].GetComponent<Everything>()!.talks[0].value_f[1] = 5;
        Assert.Equal(0, copies[1].GetComponent<Everything>()!.talks[0].value_f[1]);
        Assert.Equal(0, proto.GetComponent<Everything>()!.talks[0].value_f[1]);
        Assert.Null(proto.Scene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_asked_for_with_several_copies_has_them_all_ready_for_one_frame(bool loadedBefore)
    {
        using var c = new TempContent().Write("prefabs/spot.json", """
        { "name": "spot", "children": [ { "name": "glow", "components": [ { "type": "Marker", "n": 2 } ] } ] }
        """);
        var rt = new Runtime { PrepareAhead = true };
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(TemplatesAheadTests).Assembly);
        rt.Scene.Templates = loader.Templates;
        var parent = rt.Scene.CreateObject("Layer_1");
        if (loadedBefore) loader.Templates.LoadTemplate("prefabs/spot");
        loader.Templates.PrepareLater("prefabs/spot", 3);
        for (int i = 0; i < 70; i++) rt.Step(1f / 60f);
        var proto = loader.Templates.LoadTemplate("prefabs/spot")!;
        // two rounds made while the title showed
        Assert.Equal(6, rt.Scene.ReadyCount(proto));
        for (int round = 0; round < 2; round++)
        {
            // three shown in one frame: the second and third only join the scene too (the first may meet the
            // scene's lists growing)
            for (int i = 0; i < 3; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                rt.Scene.Instantiate("prefabs/spot", parent);
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (i > 0) Assert.True(b < 512, b + " bytes for copy " + i);
            }
            Assert.Equal(3 - 3 * round, rt.Scene.ReadyCount(proto));
            // the first round leaves a round ready: none is made again; the second leaves none: a round is made
            for (int i = 0; i < 4; i++) rt.Step(1f / 60f);
            Assert.Equal(3, rt.Scene.ReadyCount(proto));
        }
    }

    [Fact]
    public void A_copy_made_ahead_plays_any_of_its_clips_without_binding_it_then()
    {
        using var c = new TempContent()
            .Write("clips/fade.json", """{ "length": 1, "wrap": "once", "curves": [ { "path": "", "component": "SpriteRenderer", "property": "Color.a", "keys": [[0, 0], [1, 1]] } ] }""")
            .Write("clips/glow.json", """{ "length": 1, "wrap": "once", "curves": [ { "path": "glow", "component": "SpriteRenderer", "property": "Color.a", "keys": [[0, 1], [1, 0]] } ] }""")
            .Write("prefabs/lamp.json", """
            { "name": "lamp",
              "components": [ { "type": "SpriteRenderer" }, { "type": "ClipPlayer", "Clip": "fade", "Clips": ["glow"], "PlayAutomatically": false } ],
              "children": [ { "name": "glow", "components": [ { "type": "SpriteRenderer" } ] } ] }
            """);
        var rt = new Runtime { PrepareAhead = true, ContentPath = c.Path };
        var loader = new ContentLoader(rt, c.Path);
        rt.Scene.Templates = loader.Templates;
        var parent = rt.Scene.CreateObject("Layer_1");
        loader.Templates.PrepareLater("prefabs/lamp");
        for (int i = 0; i < 70; i++) rt.Step(1f / 60f);
        Assert.Empty(loader.Errors);
        // a first copy played (what a first play meets once), then the next one made ahead
        rt.Scene.Instantiate("prefabs/lamp", parent)!.GetComponent<ClipPlayer>()!.Play("glow");
        for (int i = 0; i < 3; i++) rt.Step(1f / 60f);

        var copy = rt.Scene.Instantiate("prefabs/lamp", parent)!;
        var player = copy.GetComponent<ClipPlayer>()!;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        bool played = player.Play("glow");
        long b = GC.GetAllocatedBytesForCurrentThread() - b0;
        Assert.True(played);
        Assert.True(b < 128, b + " bytes for the first play of a clip that is not the default one");
        // bound to the copy's own child
        rt.Step(0.25f);
        Assert.Equal(0.75f, copy.FindChild("glow")!.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.True(player.IsPlayingClip("glow"));
    }

    [Fact]
    public void Without_making_ahead_every_copy_is_made_when_asked_and_none_waits()
    {
        using var c = new TempContent().Write("prefabs/spot.json", """{ "name": "spot", "components": [ { "type": "Marker", "n": 2 } ] }""");
        var rt = new Runtime();
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(TemplatesAheadTests).Assembly);
        rt.Scene.Templates = loader.Templates;
        var a = rt.Scene.Instantiate("prefabs/spot")!;
        for (int i = 0; i < 70; i++) rt.Step(1f / 60f);
        Assert.Equal(0, rt.Scene.ReadyCount(loader.Templates.LoadTemplate("prefabs/spot")!));
        var b = rt.Scene.Instantiate("prefabs/spot")!;
        Assert.NotSame(a, b);
        Assert.Equal(2, b.GetComponent<Marker>()!.n);
    }
}
