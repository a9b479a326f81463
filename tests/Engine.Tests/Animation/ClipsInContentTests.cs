/*
 * Reads clips and state sets from JSON and checks that they load, play and report their problems.
 * AnimationContent parses single files; ContentLoader builds a scene from a content folder and
 * gathers errors, to which CheckLoaded adds what it finds in the loaded scene and templates. Tests
 * that need a folder of their own write it under a temporary root first, since the loader reads
 * from disk. The last two tests use clips built in code and measure that running them, or playing
 * clips bound ahead, allocates nothing.
 */
using Engine;

namespace Engine.Tests.Animation;

[Collection(Allocations.Collection)]
public sealed class ClipsInContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. The folder
    /// itself appears only when a test creates something in it.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "anim-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never made the folder ends here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    static string RepositoryContent()
    {
        // Climbs from the folder of the test binaries until one holds the solution file, so the
        // result doesn't depend on the working directory or the build configuration.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_clip_and_state_set_of_the_game_content_reads_without_a_problem()
    {
        var rt = Rig.NewRuntime();
        rt.ContentPath = RepositoryContent();
        var dir = Path.Combine(rt.ContentPath, "clips");
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json") : Array.Empty<string>();
        // Without this a missing or empty clips folder would pass, with nothing read.
        Assert.NotEmpty(files);
        var problems = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var json = File.ReadAllText(file);
            // Clips and state sets share one folder and one extension, so the JSON itself decides
            // which reader takes the file.
            if (AnimationContent.IsStateSet(json)) Assert.NotNull(AnimationContent.ReadStateSet(name, json, rt.Assets, problems));
            else Assert.NotNull(AnimationContent.ReadClip(name, json, rt.Assets, problems));
        }
        // Checked once after the loop, so a failure lists the problems of all the files together.
        Assert.Empty(problems);
    }

    [Fact]
    public void A_scene_names_its_clips_and_state_set_and_they_play()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scene"));
        Directory.CreateDirectory(Path.Combine(content, "clips"));
        // The scene below uses the game's own demo files, so renaming or retiming one of them in
        // the content folder can break this test.
        foreach (var f in Directory.GetFiles(Path.Combine(RepositoryContent(), "clips"), "demo*.json"))
            File.Copy(f, Path.Combine(content, "clips", Path.GetFileName(f)));
        // Clips and sets are named by file name without extension. "Clip" is the one the player
        // starts by itself, and "Clips" adds others that wait for a Play.
        File.WriteAllText(Path.Combine(content, "scene", "demo.json"), """
            { "objects": [
              { "name": "balloon", "position": [1, 2],
                "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "StateSet": "demo" } ] },
              { "name": "lamp",
                "components": [ { "type": "SpriteRenderer" }, { "type": "ClipPlayer", "Clip": "demo_fade_in", "Clips": ["demo_lamp"] } ] }
            ] }
            """);
        var rt = Rig.NewRuntime();
        rt.ContentPath = content;
        var loader = new ContentLoader(rt, content);
        loader.LoadScene();     // no layer names: those are process-wide, and this scene uses none
        var errors = loader.Errors;
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        var balloon = rt.Scene.FindByName("balloon")!;
        var lamp = rt.Scene.FindByName("lamp")!;
        var animator = balloon.GetComponent<Animator>()!;
        var player = lamp.GetComponent<ClipPlayer>()!;
        var lampSprite = lamp.GetComponent<SpriteRenderer>()!;
        // The animator is in its first state as soon as the scene is loaded, before any frame.
        Assert.Equal("demo_bob", animator.CurrentStateName);

        rt.Step(0.25f);
        rt.Step(0.25f);
        Assert.NotEqual(0f, balloon.LocalPosition.Y);       // bobbing around its own place
        Assert.True(player.IsPlayingClip("demo_fade_in"));
        Assert.Equal(0.5f, lampSprite.Color.A, 3);

        // Four more frames make 1.5 s in all, past the end of the fade. The player stops and
        // leaves the lamp fully visible.
        for (int i = 0; i < 4; i++) rt.Step(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, lampSprite.Color.A, 3);
        Assert.True(player.Play("demo_lamp"));

        // Played backwards from its end, the fade-in state of the animator fades the balloon out.
        animator.SetFloat("Speed", -1);
        animator.Play("demo_fade_in", 0, 1);
        // These 1.25 s are enough to run the fade back to its start. The normalized time then
        // stays at 0 and doesn't go negative.
        for (int i = 0; i < 5; i++) rt.Step(0.25f);
        Assert.Equal(0f, balloon.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void A_content_check_reports_clip_events_no_component_takes_in_the_scene_and_in_templates()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scene"));
        Directory.CreateDirectory(Path.Combine(content, "prefabs"));
        Directory.CreateDirectory(Path.Combine(content, "clips"));
        // Probe takes "Hit", and nothing in these objects takes "Vanish". The caller, which has a
        // Probe, therefore leaves one event without a taker, and the effect, which has none,
        // leaves both: three problems in all.
        File.WriteAllText(Path.Combine(content, "clips", "calls.json"), """
            { "length": 1, "events": [ { "time": 0.5, "method": "Hit" }, { "time": 1, "method": "Vanish" } ] }
            """);
        // Automatic play is off, so the problem found below comes from taking the clip on and not
        // from playing it.
        File.WriteAllText(Path.Combine(content, "scene", "a.json"), """
            { "objects": [ { "name": "caller", "components": [ { "type": "Probe" }, { "type": "ClipPlayer", "Clip": "calls", "PlayAutomatically": false } ] } ] }
            """);
        File.WriteAllText(Path.Combine(content, "prefabs", "effect.json"), """
            { "name": "effect", "components": [ { "type": "Animator", "StateSet": "effect_set" } ] }
            """);
        // A state that names no clip uses its own name, so this one plays "calls".
        File.WriteAllText(Path.Combine(content, "clips", "effect_set.json"), """{ "states": [ { "name": "calls" } ] }""");
        var rt = Rig.NewRuntime();
        rt.ContentPath = content;
        var loader = new ContentLoader(rt, content);
        // Lets the scene's JSON name the test's Probe as a component type, so it has to come
        // before LoadScene.
        loader.RegisterAssembly(typeof(Probe).Assembly);
        loader.LoadScene();
        // The scene doesn't mention this template, so the test loads it by hand before the check
        // goes over the loaded ones.
        Assert.NotNull(loader.Templates.LoadTemplate("prefabs/effect"));
        // The scene's player took the clip on as the scene was built: its unbound event is reported already.
        var early = Assert.Single(loader.Errors);
        Assert.Equal(("content/clips/calls.json", "$.events[1].method"), (early.File, early.JsonPath));
        Assert.StartsWith("'caller': clip 'calls' event 'Vanish'", early.Message);

        // Goes over the scene's objects again as well as the templates, yet the problem already
        // reported for the caller must not be listed twice.
        AnimationContent.CheckLoaded(loader);
        var errors = loader.Errors.Select(e => e.ToString()).ToList();
        // Each problem once, naming the clip file, the event's JSON path and the object that plays it.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("content/clips/calls.json: $.events[1].method: 'caller': clip 'calls' event 'Vanish'"));
        Assert.Contains(errors, e => e.StartsWith("content/clips/calls.json: $.events[0].method: 'effect': clip 'calls' event 'Hit'"));
        Assert.Contains(errors, e => e.StartsWith("content/clips/calls.json: $.events[1].method: 'effect': clip 'calls' event 'Vanish'"));
    }

    [Fact]
    public void Clip_problems_are_named_from_the_content_folder_given_and_counted_with_the_others()
    {
        // A folder name other than "content" shows that the paths in the messages follow the
        // folder given to the loader.
        var content = Path.Combine(_root, "night-build");
        Directory.CreateDirectory(Path.Combine(content, "scene"));
        Directory.CreateDirectory(Path.Combine(content, "clips"));
        // The bad wrap word doesn't discard the clip: its curves and event are still bound to the
        // tree, which has no "branch" child and no taker for "Rustle", so those problems are
        // reported too.
        File.WriteAllText(Path.Combine(content, "clips", "sway.json"), """
            { "length": 1, "wrap": "sometimes",
              "curves": [ { "path": "", "property": "position", "keys": [[0, [0, 0]], [1, [0, 1]]] },
                          { "path": "branch", "property": "scale", "keys": [[0, [1, 1]]] } ],
              "events": [ { "time": 0.5, "method": "Rustle" } ] }
            """);
        File.WriteAllText(Path.Combine(content, "clips", "grow.json"), """{ "states": [ { "name": "up", "clip": "no_such_clip" } ] }""");
        File.WriteAllText(Path.Combine(content, "scene", "a.json"), """
            { "objects": [
              { "name": "tree", "components": [ { "type": "ClipPlayer", "Clip": "sway" } ] },
              { "name": "sapling", "components": [ { "type": "Animator", "StateSet": "grow" } ] } ] }
            """);
        var rt = Rig.NewRuntime();
        rt.ContentPath = content;
        var loader = new ContentLoader(rt, content);
        loader.LoadScene();
        AnimationContent.CheckLoaded(loader);

        var errors = loader.Errors.Select(e => e.ToString()).ToList();
        Assert.Contains("night-build/clips/sway.json: $.wrap: one of \"once\", \"loop\", \"pingpong\", \"clamp\"", errors);
        Assert.Contains("night-build/clips/grow.json: $.states[0].clip: missing clip 'no_such_clip'", errors);
        Assert.Contains(errors, e => e.StartsWith("night-build/clips/sway.json: $.events[0].method: 'tree': clip 'sway' event 'Rustle'"));
        Assert.Contains(errors, e => e.StartsWith("night-build/clips/sway.json: $.curves[1].path: 'tree': clip 'sway' animates 'branch'"));
        Assert.DoesNotContain(errors, e => e.Contains("content/clips"));
        // Loading and checking both add to this list, so a problem met by both would show up here
        // as a duplicate.
        Assert.Equal(errors.Count, errors.Distinct().Count());
    }

    /// <summary>
    /// Takes the clip's events. Private methods are reached through the attribute, and Add gets the
    /// number stored with its event, so a full loop of the clip below adds 1 + 2 = 3 hits.
    /// </summary>
    sealed class Counter : Component
    {
        public int Hits;
        [AnimationEvent] void Tick() => Hits++;
        [AnimationEvent] void Add(int n) => Hits += n;
    }

    [Fact]
    public void Advancing_clips_and_animators_allocates_nothing_per_frame()
    {
        var rt = Rig.NewRuntime();
        // One clip with a plain number, a colour channel, a whole colour, a reference and events
        // with and without an argument, so each of these ways of writing is measured.
        var clip = new AnimationClip("busy", 0.1f, ClipWrapMode.Loop)
            .Add("", null, "position.x", FloatCurve.Linear((0, 0), (0.1f, 1)))
            .Add("", typeof(Probe), "Tint.a", FloatCurve.Linear((0, 0), (0.1f, 1)))
            .AddColor("", typeof(Probe), "Tint", new[] { 0f, 0.1f }, new[] { Color.Black, Color.White })
            .AddReference("", typeof(Probe), "Picture", new ReferenceCurve(new[] { 0f, 0.05f }, new object?[] { new Picture("a"), new Picture("b") }))
            .AddEvent(0.05f, "Tick")
            .AddEvent(0.07f, "Add", 2);
        var counters = new List<Counter>();
        for (int i = 0; i < 20; i++)
        {
            var o = rt.Scene.CreateObject("o" + i);
            o.AddComponent<Probe>();
            counters.Add(o.AddComponent<Counter>());
            if (i % 2 == 0)
            {
                var p = o.AddComponent<ClipPlayer>();
                p.AddClip(clip);
                p.Play("busy");
            }
            else
            {
                var a = o.AddComponent<Animator>();
                // Nothing calls Play here: the animator starts the set's state by itself, which
                // the hits checked at the end confirm.
                a.StateSet = new AnimatorStateSet("s").Add("busy", clip);
            }
        }
        // Ten frames are about 0.17 s, more than one loop of 0.1 s, so the curves and events have
        // all run once and first-use allocations fall before the measuring.
        for (int i = 0; i < 10; i++) rt.Step(1 / 60f);

        // Runs only the animation phase instead of a whole step, so that other work of a frame
        // isn't counted.
        long allocated = Allocations.Measure(() =>
        {
            for (int i = 0; i < 200; i++) rt.Animation.Run(rt, FramePhase.AfterUpdate);
        });

        Assert.Equal(0, allocated);
        // Guards against an empty result: zero bytes would prove little if the events had not
        // reached the components.
        Assert.All(counters, c => Assert.True(c.Hits > 0));
    }
    [Fact]
    public void A_player_whose_clips_were_bound_at_the_load_plays_its_first_clip_without_binding()
    {
        var rt = Rig.NewRuntime();
        var clip = new AnimationClip("mark", 0.5f, ClipWrapMode.Once)
            .Add("", null, "position.x", FloatCurve.Linear((0, 0), (0.5f, 1)))
            .Add("dot", typeof(Probe), "Tint.a", FloatCurve.Linear((0, 0), (0.5f, 1)));
        // The child has to exist before the clip is bound, as the second curve looks for "dot".
        // Automatic play is off, so the first play is the one that gets measured.
        ClipPlayer Make(int i)
        {
            var o = rt.Scene.CreateObject("o" + i);
            rt.Scene.CreateObject("dot", o).AddComponent<Probe>();
            var p = o.AddComponent<ClipPlayer>();
            p.PlayAutomatically = false;
            p.AddClip(clip);
            return p;
        }
        // a warm stretch of fresh players and a measured one, and the players' list grown beforehand
        var warm = Enumerable.Range(0, 40).Select(Make).ToList();
        // ToList builds the players now. A lazy query would create them inside the measured loop,
        // and new ones on each pass.
        var groups = Enumerable.Range(0, 2).Select(g => Enumerable.Range(100 + g * 10, 10).Select(Make).ToList()).ToList();
        var unbound = Enumerable.Range(200, 10).Select(Make).ToList();
        rt.Step(1 / 60f);
        // All forty play at the same time before they stop, so the animation system's list has
        // room for the ten that play together later.
        foreach (var p in warm) p.Play("mark");
        foreach (var p in warm) p.Stop();
        // Only the groups are bound ahead; the unbound players stay as they are for comparison.
        foreach (var g in groups) foreach (var p in g) p.BindClips();

        // Returns the bytes that the first plays of these players allocate. The stops come after
        // the reading, so they aren't counted, and they leave the list free for the next group.
        long First(List<ClipPlayer> players)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var p in players) p.Play("mark");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var p in players) p.Stop();
            return bytes;
        }
        // A rehearsal whose result is dropped: one-time costs of this path fall on the first
        // group, and the second gives the figure that counts.
        First(groups[0]);
        Assert.Equal(0, First(groups[1]));
        // without it the first play binds there and then
        Assert.True(First(unbound) > 0);
        // the clip bound ahead reaches the child as one bound at the play: its pose at the start shows
        Assert.All(groups[0], p => Assert.Equal(0f, p.OwnerOrNull!.FindChild("dot")!.GetComponent<Probe>()!.Tint.A));
    }
}
