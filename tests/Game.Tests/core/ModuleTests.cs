/*
 * Checks the module base class, meaning its log line and its deferred destruction, and then how
 * Origin records the layer an object started on. Tests that need a scene register a fresh runtime
 * first, which also makes its world the one that o returns. Objects are built by hand, so nothing
 * from the real content takes part.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

public class ModuleTests
{
    static o o => TestWorld.Current;

    sealed class Plain : Module { }

    /// <summary>
    /// Both rows pass the same arguments; the short form leaves out the calling method and the
    /// millisecond.
    /// </summary>
    [Theory]
    [InlineData(false, "hero : hello")]
    [InlineData(true, "hero : Walk --- hello t:123")]
    public void Log_line_has_the_short_form_with_a_native_host_and_the_long_one_without(bool no_native, string expected)
    {
        Assert.Equal(expected, Module.LogLine("hero", "hello", "Walk", no_native, 123));
    }

    [Fact]
    public void Log_writes_the_caller_and_the_clock_millisecond_to_the_debug_log()
    {
        var rt = TestWorld.Register(new Runtime());
        // A fixed clock makes the logged millisecond predictable: 678, the last argument.
        rt.Time.Now = () => new DateTime(2026, 1, 2, 3, 4, 5, 678);
        var sink = new MemoryLogSink();
        TestLog.AddSink(sink);
        try
        {
            var m = rt.Scene.CreateObject("hero").AddComponent<Plain>();
            bool old = o.web_mediator.no_native;
            o.web_mediator.no_native = true;
            // Log picks up its caller's name by itself, so the expected line contains this test's
            // own name and renaming the test means changing both.
            try { m.Log("hello"); }
            finally { o.web_mediator.no_native = old; }
            Assert.Contains(sink.Lines, l => l.Message == "hero : Log_writes_the_caller_and_the_clock_millisecond_to_the_debug_log --- hello t:678");
        }
        finally { TestLog.RemoveSink(sink); }
    }

    [Fact]
    public void DestroySelf_destroys_the_object_at_the_end_of_the_frame()
    {
        var rt = TestWorld.Register(new Runtime());
        var obj = rt.Scene.CreateObject("fx");
        obj.AddComponent<Plain>().DestroySelf();
        // The object has to outlive the call and go only when the frame is stepped.
        Assert.False(obj.IsDestroyed);
        rt.Step(1f / 60f);
        Assert.True(obj.IsDestroyed);
    }
}

public class OriginTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void Layers_are_recorded_once_and_through_objects_without_an_origin()
    {
        var rt = TestWorld.Register(new Runtime());
        var manager = rt.Scene.CreateObject("Manager");
        // The walk from the manager must pass through this object to reach the leaf, although it
        // has nothing to record itself.
        var group = rt.Scene.CreateObject("group", manager);       // no Origin
        var leaf = rt.Scene.CreateObject("leaf", group);
        leaf.Layer = 9;
        var origin = leaf.AddComponent<Origin>();

        Origin.Init(o);
        Assert.True(origin.Recorded);
        Assert.Equal(9, origin.default_layer);

        // The layer changes after the recording; neither a second Init nor a direct call may
        // replace the stored 9 with 3.
        leaf.Layer = 3;
        Origin.Init(o);
        origin.SetDefautLayer();
        Assert.Equal(9, origin.default_layer);
    }

    [Fact]
    public void Instance_recording_covers_the_object_itself_and_everything_below()
    {
        var rt = TestWorld.Register(new Runtime());
        var set = new SceneObject("set") { Layer = 4 };
        var top = set.AddComponent<Origin>();
        var child = new SceneObject("child") { Layer = 6 };
        var childOrigin = child.AddComponent<Origin>();
        rt.Scene.Add(set);
        child.SetParent(set, false);

        // Called on the top object only, yet the child's own layer, 6, has to be recorded as well.
        top.SetDefautLayer();
        Assert.Equal(4, top.default_layer);
        Assert.Equal(6, childOrigin.default_layer);
    }
}
