using Engine;
using Game;

namespace Game.Tests.Core;

public class ModuleTests
{
    sealed class Plain : Module { }

    [Fact]
    public void Callbacks_that_are_not_overridden_do_nothing()
    {
        var rt = GameSetup.Register(new Runtime());
        var m = rt.Scene.CreateObject("m").AddComponent<Plain>();
        m.FinishedAnimation(0);
        m.FinishedRead();
        m.FinishedNarration(Data.eEVENT.NONE, 1);
        m.FinishedEffectCharacterReg(null!, 2);
        m.FinishedEffectItemReg(Episode.eITEM.NONE, 3);
        m.FinishedTriggerRoute(4);
        m.FinishedNotice(Notice.eTYPE.GET_VASES, 5);
        m.FinishedSpecificPrefab(null!);
        m.FinishedCameraEffect(6);
        m.FinishedTalk(Data.eEVENT.NONE, 7);
    }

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
        var rt = GameSetup.Register(new Runtime());
        rt.Time.Now = () => new DateTime(2026, 1, 2, 3, 4, 5, 678);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var m = rt.Scene.CreateObject("hero").AddComponent<Plain>();
            bool old = WebMediator.no_native;
            WebMediator.no_native = true;
            try { m.Log("hello"); }
            finally { WebMediator.no_native = old; }
            Assert.Contains(sink.Lines, l => l.Message == "hero : Log_writes_the_caller_and_the_clock_millisecond_to_the_debug_log --- hello t:678");
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void DestroySelf_destroys_the_object_at_the_end_of_the_frame()
    {
        var rt = GameSetup.Register(new Runtime());
        var obj = rt.Scene.CreateObject("fx");
        obj.AddComponent<Plain>().DestroySelf();
        Assert.False(obj.IsDestroyed);
        rt.Step(1f / 60f);
        Assert.True(obj.IsDestroyed);
    }
}

public class OriginTests
{
    [Fact]
    public void Layers_are_recorded_once_and_through_objects_without_an_origin()
    {
        var rt = GameSetup.Register(new Runtime());
        var manager = rt.Scene.CreateObject("Manager");
        var group = rt.Scene.CreateObject("group", manager);       // no Origin
        var leaf = rt.Scene.CreateObject("leaf", group);
        leaf.Layer = 9;
        var origin = leaf.AddComponent<Origin>();

        Origin.Init();
        Assert.True(origin.Recorded);
        Assert.Equal(9, origin.default_layer);

        leaf.Layer = 3;
        Origin.Init();
        origin.SetDefautLayer();
        Assert.Equal(9, origin.default_layer);
    }

    [Fact]
    public void Instance_recording_covers_the_object_itself_and_everything_below()
    {
        var rt = GameSetup.Register(new Runtime());
        var set = new SceneObject("set") { Layer = 4 };
        var top = set.AddComponent<Origin>();
        var child = new SceneObject("child") { Layer = 6 };
        var childOrigin = child.AddComponent<Origin>();
        rt.Scene.Add(set);
        child.SetParent(set, false);

        top.SetDefautLayer();
        Assert.Equal(4, top.default_layer);
        Assert.Equal(6, childOrigin.default_layer);
    }
}
