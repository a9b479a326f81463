/*
 * Drives a Runtime by hand, one Step(seconds) per frame, and checks what scene objects and
 * components do during frames and between them. Small nested components record what reaches them:
 * a list of callback names where order matters, plain counters where a frame must not allocate.
 * Each test builds its own Runtime, adds components, steps, and compares the record with the
 * expected one. Further tests cover lookup and reparenting, the deep copies made by Instantiate,
 * and routines that wait in scaled or real time.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Scene;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the
/// allocation counts below apart from the other classes that share this collection.
/// </summary>
[Collection(Allocations.Collection)]
public class LifecycleTests
{
    /// <summary>
    /// Overrides the one-time and the per-frame methods alike, so Component.PhasesOf gives true for
    /// its three flags. An Add may grow the list, so this type suits checks of order, not
    /// allocation checks of frames in which it runs.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + "Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected internal override void Start() => Calls.Add(Tag + "Start");
        protected internal override void FixedUpdate() => Calls.Add(Tag + "FixedUpdate");
        protected internal override void Update() => Calls.Add(Tag + "Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    sealed class Passive : Component { }

    /// <summary>Counts its starts and updates (without allocating).</summary>
    sealed class Counter : Component
    {
        public int Starts, Updates;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    /// <summary>Adds a component to its object in its own Start (the added one must start a frame later).</summary>
    sealed class Spawner : Component
    {
        /// <summary>
        /// Null until the owner's first frame has run Start, so it can be read only after a Step.
        /// </summary>
        public Counter? Added;
        protected internal override void Start() => Added = Owner.AddComponent<Counter>();
    }

    [Fact]
    public void Starts_wait_for_a_disabled_component_and_a_component_added_in_a_start_starts_next_frame_without_a_frame_allocating()
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject("a");
        var waiting = o.AddComponent<Recorder>();
        // Adding the component already ran Awake and OnEnable, so switching it off adds OnDisable
        // and holds back Start and the per-frame calls.
        waiting.Enabled = false;
        var spawner = o.AddComponent<Spawner>();
        rt.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, waiting.Calls);
        // The counter was added while this frame's starts were running, so it gets neither Start
        // nor Update until the next Step, which gives it both.
        Assert.Equal((0, 0), (spawner.Added!.Starts, spawner.Added.Updates));
        rt.Step(0.02f);
        Assert.Equal((1, 1), (spawner.Added.Starts, spawner.Added.Updates));

        // A component waiting to start stays waiting, frame after frame, at no cost in memory.
        for (int i = 0; i < 20; i++) rt.Step(0.02f);
        // The 22 frames stepped so far have paid for one-time work such as compiling methods. The
        // count covers this thread alone, so a single allocating frame makes the difference
        // non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rt.Step(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, waiting.Calls);

        // Switching on repeats OnEnable but not Awake. Start, held back for 122 frames, comes in
        // the next one, ahead of the first FixedUpdate.
        waiting.Enabled = true;
        rt.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, waiting.Calls);
    }

    [Fact]
    public void Calls_follow_the_documented_order_over_a_frame_and_a_destroy()
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        rt.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);

        r.Calls.Clear();
        // Destroy takes effect late: the object stays alive, its component gets one more full
        // frame, and OnDisable then OnDestroy come at the end of that Step.
        rt.Scene.Destroy(o);
        Assert.True(o.IsAlive());
        Assert.Empty(r.Calls);
        rt.Step(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.False(o.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(rt.Scene.FindByName("a"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_activated()
    {
        var rt = new Runtime();
        var parent = rt.Scene.CreateObject("p");
        // The child itself is not switched off; an inactive parent is enough to hold back even
        // Awake, which on an active object runs inside AddComponent.
        parent.SetActive(false);
        var child = rt.Scene.CreateObject("c", parent);
        var r = child.AddComponent<Recorder>();
        rt.Step(0.02f);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        rt.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        // OnDisable comes inside SetActive itself, without a Step.
        parent.SetActive(false);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
    }

    /// <summary>Counts its switches on and off (without allocating).</summary>
    sealed class Switches : Component
    {
        public int On, Off;
        protected internal override void OnEnable() => On++;
        protected internal override void OnDisable() => Off++;
    }

    [Fact]
    public void Switching_a_tree_off_and_on_reaches_every_object_in_it_and_makes_nothing()
    {
        var rt = new Runtime();
        var root = rt.Scene.CreateObject("panel");
        // One component on the root and two for each of three parts make seven, at three depths,
        // so a switch that stopped at the direct children would miss the leaves.
        var parts = new List<Switches> { root.AddComponent<Switches>() };
        for (int i = 0; i < 3; i++)
        {
            var part = rt.Scene.CreateObject("part" + i, root);
            parts.Add(part.AddComponent<Switches>());
            parts.Add(rt.Scene.CreateObject("leaf", part).AddComponent<Switches>());
        }
        rt.Step(0.02f);
        // This first round trip stays outside the measurement, so anything built once on a first
        // switch does not count.
        root.SetActive(false);
        root.SetActive(true);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - b0);
        // Each was enabled once when added and twice by the two round trips, which gives 3, and
        // switched off twice, which gives 2.
        Assert.All(parts, p => Assert.Equal((3, 2), (p.On, p.Off)));
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 s: 0.1 s holds five, and 2.0 s is first cut to a third of
    /// a second, where 0.333 / 0.02 is 16.67, so 16 whole steps run.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)] // 2 steps, 0.01 carried
    [InlineData(0.1f, 5)]
    [InlineData(2.0f, 16)] // a slow frame counts as a third of a second at most
    public void Fixed_steps_per_frame_follow_the_accumulator(float frame, int expected)
    {
        var rt = new Runtime();
        var r = rt.Scene.CreateObject("a").AddComponent<Recorder>();
        rt.Step(frame);
        Assert.Equal(expected, r.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void A_component_without_per_frame_methods_is_never_called()
    {
        var rt = new Runtime();
        rt.Scene.CreateObject("a").AddComponent<Passive>();
        // The flags come from the type alone, so no frame is stepped here.
        Assert.Equal((false, false, false), Component.PhasesOf(typeof(Passive)));
        Assert.Equal((true, true, true), Component.PhasesOf(typeof(Recorder)));
    }

    [Fact]
    public void Find_by_path_by_name_and_reparent_keeping_world_position()
    {
        var rt = new Runtime();
        var root = rt.Scene.CreateObject("Manager");
        var layer = rt.Scene.CreateObject("Layer_4", root);
        var lake = rt.Scene.CreateObject("lake", layer);
        var fog = rt.Scene.CreateObject("fog_lake", lake);
        layer.LocalPosition = new Vector3(10, 0, 0);
        layer.LocalScale = new Vector3(2, 2, 1);
        fog.LocalPosition = new Vector3(1, 1, 0);

        // Find takes a path below the object it is called on, while FindByPath starts with the
        // root's own name. One unmatched name in the middle gives null.
        Assert.Same(fog, root.Find("Layer_4/lake/fog_lake"));
        Assert.Null(root.Find("Layer_4/nothing/fog_lake"));
        Assert.Same(fog, rt.Scene.FindByName("fog_lake"));
        Assert.Same(fog, rt.Scene.FindByPath("Manager/Layer_4/lake/fog_lake"));
        // The local (1, 1, 0) scaled by the layer's (2, 2, 1) is (2, 2, 0), and moved by (10, 0,
        // 0) it is (12, 2, 0).
        Assert.Equal(new Vector3(12, 2, 0), fog.Position);

        fog.SetParent(root, keepWorldPosition: true);
        Assert.Equal(new Vector3(12, 2, 0), fog.Position);
        // The new parent has scale 1, so the scale that came from the layer has to move into
        // LocalScale for the object to keep its size in the world.
        Assert.Equal(new Vector3(2, 2, 1), fog.LocalScale);
    }

    sealed class Holder : Component
    {
        public int[] Values = { 1, 2 };
        public List<Record> Records = new() { new Record { Timer = 1 } };
        /// <summary>
        /// The test sets Inner to an object inside the copied tree and Outer to one outside it, the
        /// two cases a copy must tell apart.
        /// </summary>
        public SceneObject? Inner;
        public SceneObject? Outer;
        public sealed class Record { public float Timer; }
    }

    abstract class HolderBase : Component
    {
        /// <summary>
        /// Private to the base class, so a copy that looked only at the members of Mixed would miss
        /// it. The test sets 11, since a fresh instance has 7 anyway.
        /// </summary>
        int _hidden = 7;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    sealed class Mixed : HolderBase
    {
        public struct Slot { public int Index; public List<int>? Marks; public SceneObject? Target; }
        public readonly List<Vector2> Points = new() { new Vector2(1, 2) };
        public readonly Slot[] Slots = { new Slot { Index = 1, Marks = new() { 3 } } };
        public List<int>? Shared, SameShared;
        public Slot Single;
        public decimal Money = 1.5m;
        public Action? Callback = () => { };
        public object? Boxed = 42;
        public int[][] Jagged = { new[] { 1 }, new[] { 2, 3 } };
    }

    [Fact]
    public void A_copy_copies_private_inherited_readonly_and_nested_fields_deeply_keeps_shared_references_shared_and_drops_delegates()
    {
        var rt = new Runtime();
        var template = new SceneObject("spot");
        var child = new SceneObject("child");
        child.SetParent(template, false);
        var m = template.AddComponent<Mixed>();
        m.Hidden = 11;
        // One list under two fields: copying field by field would turn it into two lists.
        m.Shared = m.SameShared = new() { 5 };
        m.Slots[0].Target = child;
        m.Single = new Mixed.Slot { Index = 4, Marks = new() { 8 }, Target = child };

        var copy = rt.Scene.Instantiate(template).GetComponent<Mixed>()!;
        // References to the template's child, even those held in a struct or an array element,
        // must lead to this copied child.
        var copiedChild = copy.Owner.FindChild("child");
        Assert.Equal(11, copy.Hidden);
        Assert.Equal(new Vector2(1, 2), Assert.Single(copy.Points));
        Assert.NotSame(m.Points, copy.Points);
        Assert.NotSame(m.Slots, copy.Slots);
        Assert.Equal(1, copy.Slots[0].Index);
        Assert.NotSame(m.Slots[0].Marks, copy.Slots[0].Marks);
        Assert.Equal([3], copy.Slots[0].Marks!);
        Assert.Same(copiedChild, copy.Slots[0].Target);
        Assert.Equal(4, copy.Single.Index);
        Assert.NotSame(m.Single.Marks, copy.Single.Marks);
        Assert.Same(copiedChild, copy.Single.Target);
        Assert.NotSame(m.Shared, copy.Shared);
        // The list is a new one, yet both fields share it, so copying has to keep track of what it
        // has already copied.
        Assert.Same(copy.Shared, copy.SameShared);
        Assert.Equal(1.5m, copy.Money);
        Assert.Null(copy.Callback);
        Assert.Equal(42, copy.Boxed);
        Assert.NotSame(m.Jagged[1], copy.Jagged[1]);
        Assert.Equal([2, 3], copy.Jagged[1]);
        copy.Jagged[1][0] = 9;
        Assert.Equal(2, m.Jagged[1][0]);
    }

    [Fact]
    public void Copies_of_a_template_are_independent_and_named_like_it()
    {
        var rt = new Runtime();
        var outside = rt.Scene.CreateObject("outside");
        var template = new SceneObject("spot");
        var inner = new SceneObject("inner");
        template.SetParent(null);
        var h = template.AddComponent<Holder>();
        var child = new SceneObject("child");
        child.SetParent(template, false);
        h.Inner = child;
        h.Outer = outside;

        var a = rt.Scene.Instantiate(template);
        var b = rt.Scene.Instantiate(template);
        Assert.Equal("spot", a.Name);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        // Changes go into copy a only; copy b and the template are read afterwards, so anything
        // still shared shows up.
        ha.Values[0] = 99;
        ha.Records[0].Timer = 5;
        Assert.Equal(1, hb.Values[0]);
        Assert.Equal(1, h.Records[0].Timer);
        Assert.Same(a.FindChild("child"), ha.Inner);
        // An object outside the copied tree is not copied; the reference is carried over as it is.
        Assert.Same(outside, ha.Outer);
        Assert.Null(inner.Scene);
    }

    /// <summary>
    /// Log has one entry before the wait and two after it, so its length tells whether the wait is
    /// over.
    /// </summary>
    sealed class Waiter : Component
    {
        public List<string> Log = new();
        public IEnumerator Run(bool real)
        {
            Log.Add("begin");
            yield return real ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            Log.Add("after");
        }
    }

    /// <summary>
    /// Frames last 0.1 s and the wait is 1 s. At scale 2 a frame counts 0.2 s, so a scaled wait
    /// ends after 5 frames, while a real one still takes 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 2f, 5)]
    [InlineData(true, 2f, 10)]
    [InlineData(false, 0f, -1)] // stopped clock: a scaled wait never ends
    public void Waits_count_scaled_or_real_time(bool real, float scale, int framesUntilDone)
    {
        var rt = new Runtime();
        var w = rt.Scene.CreateObject("w").AddComponent<Waiter>();
        rt.Time.TimeScale = scale;
        w.StartRoutine(w.Run(real));
        // StartRoutine runs the body up to its first yield at once, before any Step.
        Assert.Equal(new[] { "begin" }, w.Log);
        int done = -1;
        for (int f = 1; f <= 30 && done < 0; f++)
        {
            rt.Step(0.1f);
            if (w.Log.Count == 2) done = f;
        }
        Assert.Equal(framesUntilDone, done);
    }

    [Fact]
    public void Routines_stop_by_handle_and_with_their_object()
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject("w");
        var w = o.AddComponent<Waiter>();
        var h = w.StartRoutine(w.Run(false));
        h.Stop();
        // Twenty frames are 2 s, twice the wait, so a routine still running would have logged its
        // second entry.
        for (int i = 0; i < 20; i++) rt.Step(0.1f);
        Assert.Single(w.Log);

        var h2 = w.StartRoutine(w.Run(false));
        o.SetActive(false);
        Assert.False(h2.IsRunning);
        o.SetActive(true);
        var h3 = w.StartRoutine(w.Run(false), "run");
        w.StopRoutine("run");
        Assert.False(h3.IsRunning);
    }
}
