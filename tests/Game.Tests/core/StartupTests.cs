/*
 * Starts a whole Host on the real content and examines the result: the order of the start-up
 * steps, the state of the scenery, and what Clear resets. Start hooks a trace list and a memory
 * log into the host before it is constructed, since the steps run during construction. The tests
 * then read the world through o, which is TestWorld.Current, and advance it with RunFrames. Each
 * test ends with Stop in a finally block, so that its log sink does not stay registered for later
 * tests.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>The game's start-up on the real content, headless.</summary>
public class StartupTests
{
    static o o => TestWorld.Current;

    static (Host Host, MemoryLogSink Log, List<string> Trace) Start()
    {
        var trace = new List<string>();
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var setup = options.Setup;
        // The earlier setup is run first and then the trace is attached, so the list is in place
        // before the traced steps begin.
        options.Setup = rt => { setup?.Invoke(rt); Game.Core.o.Of(rt).trace = trace; };
        var host = new Host(options);
        return (host, log, trace);
    }

    static void Stop(Host host, MemoryLogSink log)
    {
        // The host goes first, so that messages logged while it shuts down still reach the sink.
        host.Dispose();
        TestLog.RemoveSink(log);
    }

    [Fact]
    public void Start_up_runs_its_steps_in_order_finds_every_object_and_then_frames_run_without_an_error()
    {
        var (host, log, trace) = Start();
        try
        {
            Assert.Empty(host.ContentErrors);
            // The area steps are taken out here and checked by position below. The space at the
            // end of the prefix matters: without it "Area.InitAreaBuilding" would be dropped too,
            // though it belongs to the expected list.
            var managerSteps = trace.Where(s => !s.StartsWith("Area.Init ", StringComparison.Ordinal)).ToList();
            Assert.Equal(new[]
            {
                "Origin.Init", "UI.InitMask", "Data.Init",
                "OpenCaveSet", "OpenLakeSet", "OpenTentSet", "OpenPlazaSet", "OpenCharacter",
                "SteamWrapper.Init", "DispManager.Init", "Manager.Init", "UI.Init", "Sky.Init", "Event.Init",
                "Fire.Clear", "Narration.Init", "SoundListener.Init", "Marker.Init",
                "Materials", "Area.InitAreaBuilding",
                "Map.Clear", "o.SetCharacter", "Map.SetMapConstitution",
            }, managerSteps);

            // the areas come after the managers and before the materials; the storage is not among them
            int first = trace.FindIndex(s => s.StartsWith("Area.Init ", StringComparison.Ordinal));
            int last = trace.FindLastIndex(s => s.StartsWith("Area.Init ", StringComparison.Ordinal));
            // With no area step at all, first is -1 and the check fails, so it also proves that
            // areas were initialised.
            Assert.True(first > trace.IndexOf("Marker.Init") && last < trace.IndexOf("Materials"), string.Join("\n", trace));
            // Whole entries are compared, so the plain form must be absent while the one ending in
            // 6 must be present.
            Assert.DoesNotContain("Area.Init house_7_storage", trace);
            Assert.Contains("Area.Init house_7_storage 6", trace);

            var missing = log.Lines.Where(l => l.Message.Contains(o.MISSING, StringComparison.Ordinal)).Select(l => l.Message).ToList();
            Assert.True(missing.Count == 0, "missing scene objects:\n" + string.Join("\n", missing));

            // the world is built for the followed character and is played frame after frame
            Assert.Same(o.cursor, o.character[0]);
            Assert.NotNull(o.GetHero());
            // Errors are counted from this point, so the second check covers just the 120 frames.
            // RunFrames returns how many it ran, and a run that stops early fails as well.
            int before = log.Lines.Count;
            Assert.Equal(120, host.RunFrames(120));
            var errors = log.Lines.Skip(before).Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Start_up_hides_the_underground_and_the_lake_and_keeps_one_instance_of_each_set()
    {
        var (host, log, _) = Start();
        try
        {
            // Hidden means being on the IGNORE layer, not being switched off. The number is looked
            // up by name in the runtime; the woodcutter's place must not be on that layer.
            int ignore = host.Runtime.Layers.NameToLayer("IGNORE");
            Assert.Equal(ignore, o.scenery.underground!.Owner.Layer);
            Assert.Equal(ignore, o.scenery.passage!.Owner.Layer);
            Assert.Equal(ignore, o.scenery.lake!.Owner.Layer);
            Assert.Equal(ignore, o.scenery.cave!.Owner.Layer);
            Assert.NotEqual(ignore, o.scenery.woodcutter!.Owner.Layer);

            // The array counts from 0, so index 3 is the fourth layer. Assert.Single fails on no
            // match as well as on two, which catches a set that was opened twice.
            var layer4 = o.layer[3]!.Owner;
            Assert.Single(layer4.Children, c => c.Name == "cave");
            Assert.Single(o.scenery.lake.Owner.Children, c => c.Name == "lake_set");
            Assert.Single(layer4.FindChild("plaza")!.Children, c => c.Name == "plaza_center");
            Assert.NotNull(o.scenery.cave_upper_rock);
            Assert.Equal("tent_exterior", o.scenery.tent.tent_house!.Name);
            Assert.Equal(7, o.scenery.tent.tent_list.Count);
            Assert.Equal(3, o.scenery.tent.pole_list.Count);
            Assert.Null(o.scenery.fire_screen);

            // the bell waits at its first frame
            Assert.Equal("bell", o.scenery.animator_bell!.CurrentStateName);
            Assert.Equal(0f, o.scenery.animator_bell.GetFloat("Speed"));
            // Frames must pass before the time is read, or a bell that is wrongly running would
            // still show 0.
            host.RunFrames(30);
            Assert.Equal(0f, o.scenery.animator_bell.NormalizedTime);
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Clear_switches_the_effects_off_holds_the_bell_and_gives_the_background_its_colour_back()
    {
        var (host, log, _) = Start();
        try
        {
            // Read before the background is painted white, as this is the value that Clear has to
            // bring back.
            var colour = o.camera_bg_default_color;
            o.sepia_tone!.Enabled = true;
            o.grayscale!.Enabled = true;
            o.noise_and_grain!.Enabled = true;
            o.camera_bg!.BackgroundColor = Color.White;
            // The bell is set playing and given ten frames, so that Clear has something to undo;
            // otherwise the last check could pass on the state left by the start.
            Utils.Play(o.scenery.animator_bell, "bell", 1f, 0.5f);
            host.RunFrames(10);

            o.Clear();

            Assert.False(o.sepia_tone.Enabled || o.grayscale.Enabled || o.noise_and_grain.Enabled);
            Assert.Equal(colour, o.camera_bg.BackgroundColor);
            // Both values matter: a time of 0 with a speed other than 0 would let the bell move on
            // in the next frame.
            Assert.Equal((0f, 0f), (o.scenery.animator_bell!.NormalizedTime, o.scenery.animator_bell.GetFloat("Speed")));
        }
        finally { Stop(host, log); }
    }
}
