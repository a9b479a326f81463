/*
 * Tests what happens when templates and assets are made off the scene's thread. The template tests
 * use Make to tie a loader's template store to a runtime's scene, call MakeAhead, and then
 * Instantiate to compare the copies with the JSON they came from. The asset tests use a bare
 * AssetLibrary with a loader function that counts its calls or reports a problem, so that sharing
 * between threads and the route of a report can be seen directly.
 */
namespace Engine.Tests.Content;

/// <summary>Templates made on a worker while the scene loads, and the asset library that workers share with the scene's thread.</summary>
public class TemplatesOnWorkerTests
{
    /// <summary>
    /// LoadAll is left to the test, because its order relative to MakeAhead matters. Without a
    /// loader of its own, a test gets sprites only for names starting with "house" and null for
    /// others.
    /// </summary>
    static (Runtime rt, ContentLoader loader) Make(TempContent c, Func<string, Sprite?>? sprites = null)
    {
        var rt = new Runtime();
        rt.Assets.Register<Sprite>(sprites ?? (name => name.StartsWith("house", StringComparison.Ordinal) ? new Sprite { Name = name } : null));
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(TemplatesOnWorkerTests).Assembly);
        rt.Scene.Templates = loader.Templates;
        return (rt, loader);
    }

    /// <summary>
    /// A layer's number is its place in this list: CHARACTER is the ninth entry, so it becomes
    /// layer 8, which the first test expects on the hero.
    /// </summary>
    const string Layers = """{ "layers": ["Default", "", "", "", "", "", "", "", "CHARACTER"] }""";

    // A cast in small: records in a list, a reference inside the tree, a shared asset, a layer by name, and one
    // field that is not there (a problem of the file, to be reported once).
    const string Cast = """
        { "name": "Cast",
          "children": [
            { "name": "hero", "layer": "CHARACTER", "position": [1, 2],
              "components": [ { "type": "Everything", "count": 3, "talks": [ { "id": 7, "text": "hi", "value_f": [1, 2, 3] } ],
                                "relative": "./sprite", "sprite": "house_1", "nothing_here": 1 } ],
              "children": [ { "name": "sprite", "active": false } ] },
            { "name": "mouse", "components": [ { "type": "Marker", "n": 4 } ] }
          ] }
        """;

    [Fact]
    public void A_template_made_ahead_is_taken_as_its_first_copy_and_its_problems_are_reported_once_when_it_is_taken()
    {
        using var c = new TempContent().Write("layers.json", Layers).Write("prefabs/Cast.json", Cast)
            .Write("scene/a.json", """{ "objects": [ { "name": "World" } ] }""");
        var (rt, loader) = Make(c, name => new Sprite { Name = name });
        // asked for before the layer names are known: made once the content's load has them
        loader.Templates.MakeAhead("prefabs/Cast");
        loader.LoadAll();
        Assert.Empty(loader.Errors);   // the worker's problems wait for the template to be taken

        var world = rt.Scene.FindByName("World")!;
        var first = rt.Scene.Instantiate("prefabs/Cast", world)!;
        var second = rt.Scene.Instantiate("prefabs/Cast", world)!;

        Assert.Equal(1, loader.Templates.TakenAhead);   // the first copy was the one made with the template
        // One bad field, read for a template and two copies, must still give a single error.
        var problem = Assert.Single(loader.Errors);
        Assert.Contains("unknown field 'nothing_here'", problem.Message);
        // Asking by name gives the prototype itself, which belongs to no scene and must be a
        // different object from both copies.
        var proto = loader.Templates.LoadTemplate("prefabs/Cast")!;
        Assert.Null(proto.Scene);
        foreach (var copy in new[] { first, second })
        {
            Assert.NotSame(proto, copy);
            Assert.Same(world, copy.Parent);
            var hero = copy.FindChild("hero")!;
            // The layer name has become its number, and the two-number position [1, 2] leaves z at
            // 0.
            Assert.Equal((8, new System.Numerics.Vector3(1, 2, 0)), (hero.Layer, hero.LocalPosition));
            var e = hero.GetComponent<Everything>()!;
            Assert.Equal((3, 7, "hi", "house_1"), (e.count, e.talks[0].id, e.talks[0].text, e.sprite!.Name));
            Assert.Same(hero.FindChild("sprite"), e.relative);
            Assert.False(hero.FindChild("sprite")!.ActiveSelf);
            Assert.Equal(4, copy.FindChild("mouse")!.GetComponent<Marker>()!.n);
        }
        // each copy its own, the shared asset shared
        var (a, b) = (first.FindChild("hero")!.GetComponent<Everything>()!, second.FindChild("hero")!.GetComponent<Everything>()!);
        // The array sits inside a record inside a list, so a shallow copy would share it: the 9
        // written here must leave the 1 in the second copy and in the prototype.
        a.talks[0].value_f[0] = 9;
        Assert.Equal(1, b.talks[0].value_f[0]);
        Assert.Equal(1, proto.FindChild("hero")!.GetComponent<Everything>()!.talks[0].value_f[0]);
        Assert.Same(a.sprite, b.sprite);
    }

    /// <summary>
    /// The first case points at an object that exists only in the live scene, the second needs
    /// another template file. For both, the test checks that asking ahead does no harm: the
    /// finished object is right and no error is left.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Lamp", "components": [ { "type": "Everything", "absolute": "/World/post" } ] }""")]
    [InlineData("""{ "name": "Lamp", "children": [ { "prefab": "prefabs/glow" } ] }""")]
    public void A_template_that_refers_into_the_scene_or_takes_in_another_is_made_when_it_is_asked_for(string lamp)
    {
        using var c = new TempContent().Write("layers.json", Layers).Write("prefabs/Lamp.json", lamp)
            .Write("prefabs/glow.json", """{ "name": "glow", "components": [ { "type": "Marker", "n": 2 } ] }""")
            .Write("scene/a.json", """{ "objects": [ { "name": "World", "children": [ { "name": "post" } ] } ] }""");
        var (rt, loader) = Make(c);
        loader.LoadAll();
        // Here the request comes after LoadAll, so the layer names and the object World/post are
        // already there.
        loader.Templates.MakeAhead("prefabs/Lamp");

        var lampObj = rt.Scene.Instantiate("prefabs/Lamp", rt.Scene.FindByName("World"))!;

        Assert.True(loader.Errors.Count == 0, string.Join("\n", loader.Errors));
        // The component tells the two cases apart: with Everything the absolute path must have
        // found the scene's own post, otherwise the nested prefab must have brought its Marker.
        if (lampObj.GetComponent<Everything>() is { } e) Assert.Same(rt.Scene.FindByName("post"), e.absolute);
        else Assert.Equal(2, lampObj.FindChild("glow")!.GetComponent<Marker>()!.n);
    }

    [Fact]
    public void Threads_asking_for_one_asset_share_one_load_and_two_assets_load_at_once()
    {
        int loads = 0;
        using var bothLoading = new Barrier(2);
        var assets = new AssetLibrary();
        assets.Register<Sprite>(name =>
        {
            // The loader runs on several threads at once, so a plain increment could lose a count.
            Interlocked.Increment(ref loads);
            // "a" and "b" each wait until the other has begun: only loads that run side by side get past
            if (name is "a" or "b") Assert.True(bothLoading.SignalAndWait(TimeSpan.FromSeconds(60)), "the two loads did not run at once");
            else Thread.Sleep(50);
            return new Sprite { Name = name };
        });

        // Two threads are needed: if the library let one load in at a time, the first would wait
        // at the barrier for 60 seconds and fail the assertion.
        var ab = new[] { "a", "b" }.AsParallel().WithDegreeOfParallelism(2).Select(n => assets.Load<Sprite>(n)).ToList();
        // The loader sleeps 50 ms for "c", which gives the other requests time to arrive while the
        // first load is still running.
        var same = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8).Select(_ => assets.Load<Sprite>("c")).ToList();

        Assert.Equal(new[] { "a", "b" }, ab.Select(s => s!.Name).Order());
        Assert.All(same, s => Assert.Same(same[0], s));
        // One load each for "a", "b" and "c"; if the eight requests for "c" did not share, the
        // count could reach 10.
        Assert.Equal(3, loads);
    }

    [Fact]
    public async Task A_problem_a_loader_finds_on_a_worker_goes_to_that_work_and_elsewhere_to_the_library_s_report()
    {
        var assets = new AssetLibrary();
        var main = new List<ContentError>();
        var worker = new List<ContentError>();
        assets.ContentProblems = main.Add;
        assets.Register<Sprite>(name =>
        {
            // The loader reports to the library in the same way every time; which list receives it
            // depends on the calling thread.
            assets.ReportProblem(new ContentError("content/sprites/" + name, "$", "broken"));
            return null;
        });

        await Task.Run(() =>
        {
            // The redirection lasts only until the using ends, so the next load, on the same
            // worker thread, must report to ContentProblems again.
            using (AssetLibrary.ReportOnThisThread(worker.Add)) assets.Load<Sprite>("on_worker");
            assets.Load<Sprite>("after");
        });
        assets.Load<Sprite>("here");

        Assert.Equal(new[] { "content/sprites/on_worker" }, worker.Select(p => p.File));
        // The await finishes the worker's loads before "here" is loaded, so this order is fixed
        // and the plain list is not written by two threads at once.
        Assert.Equal(new[] { "content/sprites/after", "content/sprites/here" }, main.Select(p => p.File));
    }
}
