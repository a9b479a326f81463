/*
 * Runs the host from start to dispose and checks what the game, the platform and the files on disk
 * see of it. Some tests load small JSON content from a temporary folder and read back the errors,
 * the log and the preferences. Others load none, and several of these hand the host a
 * TracePlatform, which notes each call and decides frame length, closing, background and failure.
 * Small components in the scene record or cause what happens in a frame. A host made from
 * HostOptions.ForTests also turns an error logged on its own flow into an exception from Step or
 * Dispose, unless that error was announced.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Hosting;

/// <summary>Records the pointer edges it sees, by frame.</summary>
public sealed class PointerProbe : Component
{
    /// <summary>
    /// Entries start with Time.FrameCount, so a test can check the exact frame of an edge.
    /// </summary>
    public readonly List<string> Seen = new();
    /// <summary>
    /// Goes up by one each Update and so keeps pace with the frame number, which lets RunUntil wait
    /// for a given frame.
    /// </summary>
    public int updates;

    protected internal override void Update()
    {
        updates++;
        var i = Input;
        if (i.PointerDown) Seen.Add($"{Time.FrameCount} down {i.PointerPosition.X},{i.PointerPosition.Y}");
        if (i.PointerUp) Seen.Add($"{Time.FrameCount} up {i.PointerPosition.X},{i.PointerPosition.Y}");
        if (i.KeyPressed(Key.Back)) Seen.Add($"{Time.FrameCount} back");
    }

    /// <summary>
    /// Leaves a mark that can only come from the quit, to be looked for in the preferences file
    /// later. Without a preference store it does nothing.
    /// </summary>
    protected internal override void OnApplicationQuit() => Runtime.Preferences?.SetInt("quit_seen", 1);
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others
/// that share the collection's name.
/// </summary>
[Collection(Allocations.Collection)]
public class HostTests
{
    /// <summary>
    /// A layer's number is its place in the array, blanks included: 'UI' is 5 and 'IGNORE' is 8,
    /// the number the first test reads back from the object.
    /// </summary>
    static TempContent Content() => new TempContent()
        .Write("layers.json", """{ "layers": ["Default", "", "", "", "", "UI", "", "", "IGNORE"] }""")
        .Write("scene/a.json", """{ "objects": [ { "name": "Manager", "layer": "IGNORE", "components": [ { "type": "PointerProbe" } ] } ] }""");

    /// <summary>
    /// The content names 'PointerProbe' as text, so this assembly must be listed for the type to be
    /// found. The data folder lies under the content's own root, which keeps the log and
    /// preferences of one test apart from another's.
    /// </summary>
    static HostOptions Options(TempContent c) => new()
    {
        ContentPath = c.Path,
        DataPath = System.IO.Path.Combine(c.Root, "data"),
        Assemblies = { typeof(HostTests).Assembly },
    };

    /// <summary>
    /// Follows one run by its frame numbers. Thirty frames make 0.5 s, so a frame is 1/60 s; the
    /// tap then takes frames 31 and 32, and the key goes down in 33.
    /// </summary>
    [Fact]
    public void Runs_content_at_a_fixed_frame_time_with_taps_keys_and_a_log_file()
    {
        using var c = Content();
        PointerProbe probe;
        string? logFile;
        // The inner block disposes the host before prefs.json is read. The log path is taken out
        // first, as the host is out of scope by then.
        using (var host = new Host(Options(c)))
        {
            logFile = host.LogFile;
            Assert.Empty(host.ContentErrors);
            probe = host.Runtime.Scene.FindByName("Manager")!.GetComponent<PointerProbe>()!;
            Assert.Equal(8, probe.Owner.Layer);

            Assert.Equal(30, host.RunFrames(30));
            Assert.Equal(0.5f, host.Runtime.Time.Time, 3);
            Assert.Equal(25, host.Runtime.Time.FixedStepCount);   // 0.02 s steps in 0.5 s

            host.Tap(100, 200);
            host.Key(Key.Back);
            Assert.Equal(new[] { "31 down 100,200", "32 up 100,200", "33 back" }, probe.Seen);

            // The condition is met after frame 40 and the run stops there, well before its limit
            // of 100. The later call never meets its condition, uses up its 5 frames, returns
            // false and leaves the host at frame 45.
            Assert.True(host.RunUntil(() => probe.updates >= 40, maxFrames: 100));
            Assert.Equal(40, probe.updates);
            Assert.False(host.RunUntil(() => false, maxFrames: 5));
            Assert.Equal(45, host.Frame);
            host.Runtime.Preferences!.SetString("name", "zarn");
        }
        // The end of the run flushes the store after the components heard of the quit.
        var prefs = File.ReadAllText(System.IO.Path.Combine(c.Root, "data", "prefs.json"));
        Assert.Contains("quit_seen", prefs);
        Assert.Contains("zarn", prefs);
        Assert.NotNull(logFile);
        Assert.Contains("content loaded", File.ReadAllText(logFile!));
    }

    [Fact]
    public void Content_problems_are_answered_and_the_run_goes_on()
    {
        using var c = Content().Write("scene/b.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] }""");
        // Declared after the content and so disposed before it, which closes the host before its
        // folder is let go.
        using var host = new Host(Options(c));
        var e = Assert.Single(host.ContentErrors);
        Assert.Equal("content/scene/b.json", e.File);
        Assert.Equal(10, host.RunFrames(10));
        // Read while the host is still open, so the line must have reached the file by now and not
        // only at dispose.
        Assert.Contains("unknown component type 'Nope'", File.ReadAllText(host.LogFile!));
    }

    /// <summary>
    /// The wrap mode is wrong in the clip alone. The event's method can only be judged with the
    /// scene, where 'lamp' plays the clip and has nothing that answers to 'Flicker', so that
    /// message must name the object while its path still points into the clip.
    /// </summary>
    [Fact]
    public void Clip_problems_count_in_the_start_up_summary()
    {
        using var c = Content()
            .Write("clips/glow.json", """{ "length": 1, "wrap": "sometimes", "events": [ { "time": 0.5, "method": "Flicker" } ] }""")
            .Write("scene/b.json", """{ "objects": [ { "name": "lamp", "components": [ { "type": "ClipPlayer", "Clip": "glow" } ] } ] }""");
        using var host = new Host(Options(c));
        Assert.Equal(2, host.ContentErrors.Count);
        Assert.Contains(host.ContentErrors, e => e is { File: "content/clips/glow.json", JsonPath: "$.wrap" });
        Assert.Contains(host.ContentErrors, e => e is { File: "content/clips/glow.json", JsonPath: "$.events[0].method" } && e.Message.Contains("'lamp'"));
        Assert.Contains("with 2 problem(s)", File.ReadAllText(host.LogFile!));
    }

    /// <summary>
    /// The error comes from Setup and not from a content file, so ContentErrors stays empty while
    /// the summary still counts 1.
    /// </summary>
    [Fact]
    public void An_error_the_game_logs_while_the_content_loads_counts_in_the_start_up_summary_too()
    {
        using var c = Content();
        var options = Options(c);
        // as the game's own tables do when one of their files is cut short
        options.Setup = _ => Log.Error("texts: content/text/items.json cannot be read");
        using var host = new Host(options);
        Assert.Empty(host.ContentErrors);
        Assert.Contains("with 1 problem(s)", File.ReadAllText(host.LogFile!));
    }

    [Theory]
    [InlineData("ja-JP", "ja")]
    [InlineData("en-GB", "en")]
    [InlineData("", "en")]       // no language set (the invariant culture)
    public void The_system_language_is_the_users_two_letter_code(string culture, string expected)
    {
        // The invariant culture's own two-letter code is 'iv', which is no real language, so it
        // has to be turned into 'en'.
        Assert.Equal(expected, Host.LanguageOf(System.Globalization.CultureInfo.GetCultureInfo(culture)));
        var options = HostOptions.ForTests(System.IO.Path.GetTempPath());
        options.LoadContent = false;
        // Set by hand, so the check below does not depend on the language of the machine.
        options.SystemLanguage = expected;
        using var host = new Host(options);
        Assert.Equal(expected, host.Runtime.SystemLanguage);
    }

    /// <summary>
    /// The search starts three folders below the root, finds no content there and climbs until it
    /// does. Once a content folder lies beside the starting point, that one wins over the one
    /// above.
    /// </summary>
    [Fact]
    public void Content_is_found_next_to_the_executable_or_above_it()
    {
        using var c = Content();
        var deep = Directory.CreateDirectory(System.IO.Path.Combine(c.Root, "bin", "Debug", "net10.0")).FullName;
        Assert.Equal(c.Path, Host.FindContent(deep));
        var beside = System.IO.Path.Combine(deep, "content");
        Directory.CreateDirectory(beside);
        File.WriteAllText(System.IO.Path.Combine(beside, "layers.json"), "{}");
        Assert.Equal(beside, Host.FindContent(deep));
    }

    /// <summary>A platform that writes down what the host asks of it.</summary>
    sealed class TracePlatform : IHostPlatform
    {
        public readonly List<string> Calls = new();
        public bool CanOpen = true;
        /// <summary>
        /// Counted in ended frames, so with 3 the request shows after the third EndFrame. The
        /// default is never reached in practice.
        /// </summary>
        public int CloseAfter = int.MaxValue;
        /// <summary>
        /// Runs inside BeginFrame once 'begin' is noted, so an exception from it leaves a 'begin'
        /// without an 'end'.
        /// </summary>
        public Action? DuringFrame;
        public bool Background;
        int _frames;
        public string Name => "trace";
        public bool InBackground => Background;
        public bool CloseRequested => _frames >= CloseAfter;
        public bool Open(Runtime runtime) { Calls.Add("open"); return CanOpen; }
        /// <summary>
        /// 0.25 has an exact binary form, so adding up frame lengths brings in no rounding.
        /// </summary>
        public float BeginFrame(Runtime runtime) { Calls.Add("begin"); DuringFrame?.Invoke(); return 0.25f; }
        public void EndFrame(Runtime runtime, bool last) { _frames++; Calls.Add(last ? "end last" : "end"); }
        public void Close(Runtime runtime) => Calls.Add("close");
    }

    /// <summary>
    /// Nothing is loaded, so the temporary folder needs no content in it. These are test options:
    /// an unexpected error in the log makes Step or Dispose throw.
    /// </summary>
    static HostOptions NoContent()
    {
        var options = HostOptions.ForTests(System.IO.Path.GetTempPath());
        options.LoadContent = false;
        return options;
    }

    /// <summary>
    /// The first Step opens the platform, so Run does not open it again, but Run does close it at
    /// its end. Frame counts all 3 frames, the Step's included, while FramesRun counts the 2 of
    /// Run.
    /// </summary>
    [Fact]
    public void Steps_and_the_frame_loop_run_through_the_platform_which_gives_each_frame_its_length()
    {
        var platform = new TracePlatform();
        using var host = new Host(NoContent(), platform);
        host.Step();
        Assert.Equal(0, host.Run(frames: 2));
        Assert.Equal(new[] { "open", "begin", "end", "begin", "end", "begin", "end last", "close" }, platform.Calls);
        Assert.Equal(3L, host.Frame);
        Assert.Equal(0.75, host.Runtime.Time.RealTime, 4);              // three frames of the platform's 0.25 s
        Assert.Equal(2, host.FramesRun);
        Assert.Throws<InvalidOperationException>(() => host.Step());   // the platform is closed
    }

    [Fact]
    public void The_loop_ends_when_the_platform_is_closed_or_the_game_quits()
    {
        var closing = new TracePlatform { CloseAfter = 3 };
        using (var host = new Host(NoContent(), closing)) Assert.Equal(0, host.Run());
        // CloseRequested turns true once three frames have ended, so a fourth never begins.
        Assert.Equal(3, closing.Calls.Count(c => c == "begin"));

        var quitting = new TracePlatform();
        using var h2 = new Host(NoContent(), quitting);
        // Frame still reads 4 while the fifth frame begins. A quit asked for there does not cancel
        // that frame, so FramesRun is 5. The action is set after the host is made because it reads
        // h2.
        quitting.DuringFrame = () => { if (h2.Frame == 4) h2.Runtime.Quit(); };
        Assert.Equal(0, h2.Run());
        Assert.Equal(5, h2.FramesRun);
        Assert.Equal("close", quitting.Calls[^1]);
    }

    sealed class PauseEar : Component
    {
        public readonly List<bool> heard = new();
        protected internal override void OnApplicationPause(bool paused) => heard.Add(paused);
    }

    /// <summary>
    /// Only a change is passed on: two frames in front report nothing, three in the background give
    /// a single true, and the return gives a single false.
    /// </summary>
    [Fact]
    public void Each_change_of_the_platform_s_background_reaches_the_game_once_as_its_pause_or_its_return()
    {
        var platform = new TracePlatform();
        using var host = new Host(NoContent(), platform);
        var ear = host.Runtime.Scene.CreateObject("ear").AddComponent<PauseEar>();
        host.RunFrames(2);
        platform.Background = true;
        host.RunFrames(3);
        Assert.True(host.Runtime.Paused);
        platform.Background = false;
        host.RunFrames(2);
        Assert.Equal(new[] { true, false }, ear.heard);
        Assert.False(host.Runtime.Paused);
    }

    /// <summary>
    /// Run answers both failures with exit code 1 instead of letting an exception out. A platform
    /// that did not open is not closed either, while one that fails within a frame is closed
    /// without that frame's EndFrame.
    /// </summary>
    [Fact]
    public void A_platform_that_cannot_open_or_a_failing_frame_ends_the_run_with_exit_code_1()
    {
        var unopened = new TracePlatform { CanOpen = false };
        using (var host = new Host(NoContent(), unopened)) Assert.Equal(1, host.Run(frames: 5));
        Assert.Equal(new[] { "open" }, unopened.Calls);

        using var log = new Engine.Tests.Rendering.CaptureLog();
        var failing = new TracePlatform { DuringFrame = () => throw new InvalidOperationException("device lost") };
        using var h2 = new Host(NoContent(), failing);
        // The failure is logged as an error, so this test host would throw over it unless it is
        // announced before the run.
        h2.ExpectError("the frame loop failed");
        Assert.Equal(1, h2.Run(frames: 5));
        Assert.Equal(new[] { "open", "begin", "close" }, failing.Calls);
        Assert.True(log.Has("the frame loop failed: System.InvalidOperationException: device lost"));
    }

    sealed class Clumsy : Component
    {
        /// <summary>
        /// Compared with Time.FrameCount, which is 1 in the first frame, so 2 fails in the second
        /// Step and -1 in none.
        /// </summary>
        public int FailAt = 2;
        protected internal override void Update()
        {
            if (Time.FrameCount == FailAt) throw new InvalidOperationException("dropped the lamp");
        }
    }

    /// <summary>
    /// The exception from Update does not come out of Step as it is: it is caught and logged, and
    /// the same Step then throws an UnexpectedErrorException that carries the logged line.
    /// CaughtFailures keeps that same line.
    /// </summary>
    [Fact]
    public void A_test_host_fails_at_the_step_after_an_unexpected_error_and_passes_one_it_names()
    {
        using (var host = new Host(NoContent()))
        {
            host.Runtime.Scene.CreateObject("keeper").AddComponent<Clumsy>();
            host.Step();
            var e = Assert.Throws<UnexpectedErrorException>(() => host.Step());
            var line = Assert.Single(e.Errors);
            Assert.Contains("Clumsy.Update on 'keeper' failed: System.InvalidOperationException: dropped the lamp", line);
            Assert.Equal(line, Assert.Single(host.Runtime.CaughtFailures));
            host.Step();   // reported once: the next frames go on
        }

        var options = NoContent();
        // A part of the logged line is enough for a match; the full line also names the component
        // and its object.
        options.ExpectedErrors.Add("dropped the lamp");
        using var expecting = new Host(options);
        expecting.Runtime.Scene.CreateObject("keeper").AddComponent<Clumsy>();
        // Frame 2 fails here as well, and neither RunFrames nor the dispose at the end may throw
        // over it.
        expecting.RunFrames(3);
    }

    [Fact]
    public void An_error_logged_at_the_end_fails_at_dispose_and_other_flows_lines_are_not_seen()
    {
        // Not in a using, because Dispose is expected to throw and is called by hand below.
        var host = new Host(NoContent());
        host.Step();
        // Another test's line, on a flow of its own: not this host's business.
        using (ExecutionContext.SuppressFlow())
        {
            // A new thread normally inherits the execution context of the one that makes it,
            // AsyncLocal values included. With the flow suppressed, it logs as a stranger to this
            // host.
            var other = new Thread(() => Log.Error("a line of another test"));
            other.Start();
            // The line must be logged before the next Step, or that Step passing would prove
            // nothing.
            other.Join();
        }
        host.Step();
        // Logged after the last Step, so Dispose is the only place left to report it.
        Log.Error("the store could not be written");
        var e = Assert.Throws<UnexpectedErrorException>(() => host.Dispose());
        Assert.Equal(new[] { "the store could not be written" }, e.Errors);
    }

    [Fact]
    public void A_test_hosts_frames_allocate_nothing_while_nothing_fails()
    {
        using var host = new Host(NoContent());
        // The component's Update belongs to the measured frames, but no frame is numbered -1, so
        // it never throws and no error line is built.
        host.Runtime.Scene.CreateObject("keeper").AddComponent<Clumsy>().FailAt = -1;
        // These frames take the one-time costs, such as first calls and the growth of buffers, out
        // of the measurement.
        host.RunFrames(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        // The counter covers the current thread alone. The difference is taken before the message
        // below is built, as that string allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
    }
}
