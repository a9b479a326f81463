/*
 * Starts the game headless on its real content with a chosen set of developer options, then checks
 * the scene, the log, the achievement calls and the interface pass. Start builds the host, puts
 * the options on the registry, installs the tools and runs one frame. Each test works inside try
 * and gives the host and sink to Stop in finally, so a failed assertion still undoes the shared
 * set-up.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The developer tools and the desktop client on the real content, headless, as the executable starts them.</summary>
public class DeveloperToolsTests
{
    static o o => TestWorld.Current;

    static (Host host, MemoryLogSink log) Start(DeveloperOptions developer)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var host = new Host(options);
        // Install is handed only the runtime, so the options must be on its registry beforehand.
        o.Of(host.Runtime).developer = developer;
        DeveloperTools.Install(host.Runtime);
        host.Step();
        return (host, log);
    }

    /// <summary>
    /// The sink goes after the host is disposed, so lines logged during disposal still reach it.
    /// </summary>
    static void Stop(Host host, MemoryLogSink log)
    {
        host.Dispose();
        TestLog.RemoveSink(log);
        o.ui.debug_first_forward = false;
    }

    [Fact]
    public void A_players_start_has_the_desktop_client_up_and_no_developer_tool()
    {
        var (host, log) = Start(new DeveloperOptions());
        try
        {
            Assert.Empty(host.ContentErrors);
            Assert.True(log.Contains("SteamManager was Initialized."));
            Assert.NotNull(host.Runtime.Scene.FindByName("SteamManager"));
            foreach (var name in new[] { DeveloperTools.STATS, DeveloperTools.OUTPUT, DeveloperTools.DEBUG_BUTTON })
                Assert.Null(host.Runtime.Scene.FindByName(name));
            Assert.Equal(0, host.Runtime.Gui.Count);

            // An achievement of the game reaches the stand-in client, which says it goes no further.
            o.d.SetAchievement(1, Data.eACHIEVEMENT.DROP_FLINT);
            var client = Assert.IsType<RecordingAchievementClient>(host.Runtime.Achievements);
            // Comparing the whole list also fails on a repeated call, or on a store that comes
            // before its set.
            Assert.Equal(new[] { "set ACHIEVEMENT_ZARN_13", "store" }, client.Calls);
            Assert.True(log.Contains("no desktop client is installed"));
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void The_fast_forward_button_works_under_the_players_finger_at_the_bottom_right()
    {
        var (host, log) = Start(new DeveloperOptions { DebugButton = OriginDebug.FORWARD_FLAG, Stats = true });
        try
        {
            var button = host.Runtime.Scene.FindByName(DeveloperTools.DEBUG_BUTTON)!;
            // The tap point is worked out from the button's world position, so the presses below
            // follow the button if its layout changes.
            var at = o.camera_ui!.WorldToScreen(button.Position);
            Assert.True(at.X > 1180 && at.Y > 620, $"the button is at {at}, not at the bottom right");

            host.Press(at.X, at.Y);
            Assert.Equal(10, o.d.time_speed);
            // Holding must leave the speed at 10: a held finger counts as one press, and only the
            // release brings back 1.
            host.Hold(at.X, at.Y);
            Assert.Equal(10, o.d.time_speed);
            host.Release(at.X, at.Y);
            Assert.Equal(1, o.d.time_speed);

            // The overlay is in the pass: a box and two columns.
            Assert.Equal(3, host.Runtime.Gui.Count);
        }
        finally { Stop(host, log); }
    }
}
