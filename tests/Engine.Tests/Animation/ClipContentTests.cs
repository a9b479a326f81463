/*
 * Tests how clip and state set files are read from JSON, how faults in them are reported, and how
 * a tree of objects is checked against its clips. Some tests hand text straight to
 * AnimationContent with a list that collects the problems. The loading test instead writes files
 * into a temporary content folder and loads them by name through a runtime's asset library. Loaded
 * clips are then played on a Probe, so that a curve is judged by what it does and not only by
 * having been read.
 */
using Engine;

namespace Engine.Tests.Animation;

/// <summary>
/// xunit makes a new instance for each test, so each one gets its own folder from the constructor
/// and deletes it in Dispose.
/// </summary>
public sealed class ClipContentTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "clips-" + Guid.NewGuid().ToString("N"));

    public ClipContentTests() => Directory.CreateDirectory(Path.Combine(_dir, "clips"));

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that has already passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Answers a picture for names that begin with "pic_" and null for others, so "pic_a" resolves
    /// while "gone" is reported as missing.
    /// </summary>
    static AssetLibrary Pictures()
    {
        var assets = new AssetLibrary();
        assets.Register<Picture>(name => name.StartsWith("pic_", StringComparison.Ordinal) ? new Picture(name) : null);
        return assets;
    }

    /// <summary>
    /// The comment and the trailing commas are deliberate input: the reader has to accept both. The
    /// events stand out of time order, and keys appear both as arrays and as objects.
    /// </summary>
    const string FullClip = """
        {
          // every kind of curve and event
          "length": 2,
          "wrap": "loop",
          "curves": [
            { "path": "", "property": "position", "keys": [[0, [0, 0]], [2, [4, -2]]] },
            { "path": "", "property": "rotation", "keys": [{ "time": 0, "value": 0 }, { "time": 2, "value": 90 }] },
            { "path": "", "component": "Probe", "property": "Value", "keys": [[0, 0], [1, 10, "step"], [2, 20]] },
            { "path": "", "component": "Probe", "property": "Tint", "keys": [[0, "#00000000"], [2, [1, 1, 1, 1]]] },
            { "path": "", "component": "Probe", "property": "Tint.a", "keys": [[0, 1], [2, 0]] },
            { "path": "", "component": "Probe", "property": "Flag", "keys": [[0, false], [1, true]] },
            { "path": "", "component": "Probe", "property": "Picture", "keys": [[0, "pic_a"], [1, "pic_b"]] },
            { "path": "", "property": "active", "keys": [[0, true]] },
          ],
          "events": [
            { "time": 1.5, "method": "Say", "arg": "hello" },
            { "time": 0.5, "method": "Hit" },
          ],
        }
        """;

    [Fact]
    public void A_clip_file_reads_every_kind_of_curve_and_event()
    {
        var problems = new List<string>();
        var clip = AnimationContent.ReadClip("full", FullClip, Pictures(), problems);
        Assert.Empty(problems);
        Assert.NotNull(clip);
        Assert.Equal(2f, clip!.Length);
        Assert.Equal(ClipWrapMode.Loop, clip.WrapMode);
        Assert.Equal(9, clip.Curves.Count);          // "position" gives one curve per axis
        // The file lists "Say" at 1.5 s before "Hit" at 0.5 s; reading puts them in order of time.
        Assert.Equal(new[] { "Hit", "Say" }, clip.Events.Select(e => e.Method));

        var (rt, o, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(clip);
        player.Play("full");
        for (int i = 0; i < 6; i++) rt.Step(0.25f);    // 1.5 s
        // 1.5 s of 2 s is 0.75 of the way: x is 4 × 0.75 = 3 and y is -2 × 0.75 = -1.5.
        Assert.Equal(3f, o.LocalPosition.X, 4);
        Assert.Equal(-1.5f, o.LocalPosition.Y, 4);
        Assert.Equal(10f, probe.Value, 4);            // stepped from 1 s on
        Assert.True(probe.Flag);
        Assert.Equal("pic_b", probe.Picture!.Name);
        // The colour curve alone would leave an alpha of 0.75 here. The alpha curve falls from 1
        // to 0 and is applied later, so its 0.25 wins; swapping the two in the file would change
        // the result.
        Assert.Equal(0.25f, probe.Tint.A, 4);         // the alpha curve comes after the colour curve
        // "Say" lies exactly where the sixth step ends, so an event on the end of a frame belongs
        // to that frame.
        Assert.Equal(new[] { "Hit", "Say:hello" }, probe.Calls);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the message it must cause. The path in the
    /// message counts from 0, so keys[1] is the second key. The last two rows are text cut off in
    /// the middle and a file of the other kind.
    /// </summary>
    public static TheoryData<string, string> BadClips => new()
    {
        { """{ "curves": [ { "component": "Nope", "property": "Value", "keys": [[0, 1]] } ] }""", "$.curves[0].component: unknown component type 'Nope'" },
        { """{ "curves": [ { "component": "Probe", "property": "Missing", "keys": [[0, 1]] } ] }""", "$.curves[0].property: Probe has no field or settable property 'Missing'" },
        { """{ "curves": [ { "property": "size", "keys": [[0, 1]] } ] }""", "$.curves[0].property: unknown object property 'size'" },
        { """{ "curves": [ { "property": "position.x", "keys": [[1, 1], [0, 2]] } ] }""", "$.curves[0].keys[1]: key times must ascend" },
        { """{ "curves": [ { "property": "position.x", "keys": [] } ] }""", "$.curves[0].keys: an array of at least one key" },
        { """{ "curves": [ { "component": "Probe", "property": "Value", "keys": [[0, "x"]] } ] }""", "$.curves[0].keys[0]: a number" },
        { """{ "curves": [ { "component": "Probe", "property": "Picture", "keys": [[0, "gone"]] } ] }""", "$.curves[0].keys[0]: missing Picture 'gone'" },
        { """{ "curves": [ { "component": "Probe", "property": "Tint", "keys": [[0, "red"]] } ] }""", "$.curves[0].keys[0]: a colour" },
        { """{ "events": [ { "time": 1 } ] }""", "$.events[0].method: missing" },
        { """{ "wrap": "sometimes" }""", "$.wrap: one of" },
        { """{ "speed": 2 }""", "$.speed: unknown key" },
        { """{ "length": 1, """, "not valid JSON" },
        { """{ "states": [] }""", "is a state set, not a clip" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_fault_in_a_clip_file_is_reported_with_its_file_and_JSON_path(string json, string expected)
    {
        var problems = new List<string>();
        AnimationContent.ReadClip("bad", json, Pictures(), problems);
        // The file in the message is built from the name given to ReadClip. The rest is matched as
        // a part, so the wording after it may grow without breaking the rows.
        Assert.Contains(problems, p => p.StartsWith("content/clips/bad.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_faulty_curve_is_left_out_and_the_rest_of_the_clip_loads()
    {
        var problems = new List<string>();
        var clip = AnimationContent.ReadClip("half", """
            { "curves": [
                { "component": "Probe", "property": "Nope", "keys": [[0, 1]] },
                { "component": "Probe", "property": "Value", "keys": [[0, 1], [1, 2]] } ] }
            """, Pictures(), problems);
        Assert.Single(problems);
        Assert.Single(clip!.Curves);
        // The file gives no length, so it comes from the last key of the curve that was kept, at 1
        // s.
        Assert.Equal(1f, clip.Length);
    }

    /// <summary>
    /// The name becomes the file name without its extension, which is also the name the asset
    /// library loads it by.
    /// </summary>
    void Write(string name, string json) => File.WriteAllText(Path.Combine(_dir, "clips", name + ".json"), json);

    [Fact]
    public void Clips_and_state_sets_load_by_name_through_the_asset_library()
    {
        Write("walk", """{ "wrap": "loop", "curves": [ { "component": "Probe", "property": "Value", "keys": [[0, 0], [1, 1]] } ] }""");
        Write("jump", """{ "curves": [ { "component": "Probe", "property": "Value", "keys": [[0, 5], [0.5, 6]] } ] }""");
        Write("hero", """
            {
              "default": "hero_walk",
              "parameters": { "Mood": 0.5 },
              "states": [
                { "name": "hero_jump", "clip": "jump", "speed": 2 },
                { "name": "hero_walk", "clip": "walk" },
                { "name": "walk" },
              ],
            }
            """);
        var rt = Rig.NewRuntime();
        // The content path has to be set before the first load, since names are looked up in the
        // "clips" folder below it.
        rt.ContentPath = _dir;

        var set = rt.Assets.Load<AnimatorStateSet>("hero");
        Assert.NotNull(set);
        // States keep the order of the file, and the indexes used below rely on that.
        Assert.Equal(new[] { "hero_jump", "hero_walk", "walk" }, set!.States.Select(s => s.Name));
        Assert.True(set.States[1].Loop);               // from the clip's wrap
        Assert.False(set.States[0].Loop);
        Assert.Equal(2f, set.States[0].Speed);
        Assert.Same(set.States[1].Clip, set.States[2].Clip);   // a state without "clip" plays the clip of its name
        // The state set and a direct load share one clip object, so a change made to the clip at
        // run time would show in both.
        Assert.Same(set.States[1].Clip, rt.Assets.Load<AnimationClip>("walk"));
        // The file names only "Mood"; "Speed" is there anyway, with a value of 1.
        Assert.Equal(1f, set.Parameters["Speed"]);
        Assert.Equal(0.5f, set.Parameters["Mood"]);
        Assert.Null(rt.Assets.Load<AnimationClip>("nothing"));
        // The folder may be part of the name, while a path that climbs out of it or starts at the
        // root is refused, even though both name a file that exists.
        Assert.NotNull(rt.Assets.Load<AnimationClip>("clips/walk"));
        Assert.Null(rt.Assets.Load<AnimationClip>("../clips/walk"));       // names never leave content/clips
        Assert.Null(rt.Assets.Load<AnimationClip>(Path.Combine(_dir, "clips", "walk")));

        var o = rt.Scene.CreateObject("hero");
        var probe = o.AddComponent<Probe>();
        var animator = o.AddComponent<Animator>();
        animator.StateSet = set;
        // "hero_walk" is the second state, so the file's default was followed and not the order.
        Assert.Equal("hero_walk", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.GetFloat("Mood"));
        animator.Play("hero_jump", 0, 0);
        rt.Step(0.125f);
        // 0.125 s at the state's speed of 2 is 0.25 s of a 0.5 s clip, halfway from 5 to 6.
        Assert.Equal(5.5f, probe.Value, 4);
    }

    [Fact]
    public void A_state_set_reports_missing_clips_and_states()
    {
        Write("only", """{ "curves": [ { "property": "position.x", "keys": [[0, 0]] } ] }""");
        var problems = new List<string>();
        var assets = new AssetLibrary();
        // Only the clip "only" can be found, so "gone" is missing by design.
        assets.Register<AnimationClip>(name => name == "only" ? new AnimationClip("only", 1) : null);
        var set = AnimationContent.ReadStateSet("s", """
            { "default": "ghost", "states": [ { "name": "a", "clip": "gone" }, { "name": "b", "clip": "only" }, { "name": "b", "clip": "only" }, { "clip": "only" } ] }
            """, assets, problems);
        // One state of four survives: "a" lacks its clip, the second "b" repeats a name and the
        // last has no name. Of the two called "b" the first is kept.
        Assert.Equal(new[] { "b" }, set!.States.Select(s => s.Name));
        Assert.Contains("content/clips/s.json: $.states[0].clip: missing clip 'gone'", problems);
        Assert.Contains("content/clips/s.json: $.states[2].name: a second state 'b'", problems);
        Assert.Contains("content/clips/s.json: $.states[3].name: missing", problems);
        Assert.Contains("content/clips/s.json: $.default: no state 'ghost'", problems);
    }

    [Fact]
    public void A_tree_check_reports_events_no_component_takes_and_curves_over_missing_objects()
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        var player = root.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("c", 1)
            .AddEvent(0.5f, "Hit")
            .AddEvent(0.5f, "Vanish")
            .AddEvent(0.5f, "HitWith")              // needs a number
            .Add("arm", typeof(Probe), "Value", FloatCurve.Linear((0, 1)));
        // The child is inactive and has no Probe. It must be checked all the same, and the Probe
        // on its parent does not count as a taker for its event.
        var child = new SceneObject("inactive");
        child.SetActive(false);
        root.AttachChildForTest(child);
        var animator = child.AddComponent<Animator>();
        animator.StateSet = new AnimatorStateSet("s").Add("x", new AnimationClip("x", 1).AddEvent(0, "Hit"));

        var problems = new List<string>();
        AnimationContent.CheckTree(root, problems, "content/prefabs/p.json");
        // The four are "Vanish", "HitWith" without its number, the missing "arm" and the child's
        // "Hit". The root's own "Hit" finds the Probe and is not reported.
        Assert.Equal(4, problems.Count);
        // A clip made in code has no file: the problem names the clip instead.
        Assert.Contains(problems, p => p.Contains("event 'Vanish'") && p.StartsWith("content/prefabs/p.json: clip 'c': $: 'root'"));
        Assert.Contains(problems, p => p.Contains("event 'HitWith'") && p.Contains("takes a number"));
        Assert.Contains(problems, p => p.Contains("animates 'arm', which is not there"));
        Assert.Contains(problems, p => p.Contains("'root/inactive': clip 'x' event 'Hit'"));
    }
}

/// <summary>
/// Lets a test build a tree with no runtime or scene, which is all that CheckTree needs.
/// </summary>
static class TreeBuilding
{
    /// <summary>Puts a detached child under a detached parent.</summary>
    public static void AttachChildForTest(this SceneObject parent, SceneObject child) => parent.AttachChildRaw(child);
}
