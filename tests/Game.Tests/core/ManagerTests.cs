/*
 * Drives the input handler at two levels. The tap and pause tests use an AreaFixture and call the
 * manager or the runtime directly, while the exit prompt test starts a whole host on the real
 * content and sends it keys and taps. In each case the static o gives the world of the runtime set
 * up last, so it is read only after the fixture or the host exists.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Actors;
using Game.Tests.Core;

namespace Game.Tests.CoreInput;

/// <summary>The input handler's double tap, its lifecycle saves and the exit prompt.</summary>
public class ManagerTests
{
    static o o => TestWorld.Current;

    /// <summary>A followed character that records the taps handed to it.</summary>
    sealed class Recorder : Hero
    {
        public readonly List<bool> taps = new();
        /// <summary>
        /// Records the flag and reports the tap as handled without calling the base method, so no
        /// walk starts and the list shows just what the manager decided.
        /// </summary>
        public override bool MoveArea(Area area, Vector2 pos, bool touch_up, bool double_tap)
        {
            taps.Add(double_tap);
            return true;
        }
    }

    /// <summary>
    /// Each row has one gap fewer than results, since the first tap has none before it. The limit
    /// is exclusive: 0.39 runs, 0.40 walks. In the last row the tap after 0.5 s has to reset the
    /// timer, or 0.5 + 0.1 = 0.6 would make the third tap walk too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.39f }, new[] { false, true })]
    [InlineData(new[] { 0.40f }, new[] { false, false })]
    [InlineData(new[] { 0.1f, 0.1f }, new[] { false, true, false })]   // a third tap right after a double tap walks
    [InlineData(new[] { 0.5f, 0.1f }, new[] { false, false, true })]   // a late tap restarts the window
    public void Two_walk_taps_within_0_4_s_run(float[] gaps, bool[] runs)
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        var rec = new SceneObject("rec").AddComponent<Recorder>();
        rec._type = Episode.eCHARACTER.HERO;
        o.character[1] = rec;
        o.map.SetTarget(rec, true, true);
        var m = o.manager;
        m.MoveAreaWrapper(road, Vector2.Zero, true);
        foreach (var g in gaps)
        {
            // No frames run here, so the test moves the timer itself, and only while a double tap
            // is being waited for.
            if (m._double_tap_enabled) m._double_tap_time += g;
            m.MoveAreaWrapper(road, Vector2.Zero, true);
        }
        Assert.Equal(runs, rec.taps);
    }

    [Theory]
    [InlineData(Data.eMODE.GAME, true)]
    [InlineData(Data.eMODE.TITLE, true)]
    [InlineData(Data.eMODE.TITLE_TO_GAME, false)]
    [InlineData(Data.eMODE.OPENING, false)]
    public void Pausing_the_application_saves_in_the_game_and_at_the_title_only(Data.eMODE mode, bool saves)
    {
        using var f = new AreaFixture();
        var prefs = (MemoryPreferences)f.w.rt.Preferences!;
        o.d.SetMode(mode);
        f.hero._state = Character.eSTATE.STAY;
        // Emptied after the set-up, so a MODE key found later can only have been written by the
        // pause.
        prefs.DeleteAll();
        f.w.rt.SetApplicationPaused(true);
        Assert.Equal(saves, prefs.HasKey("MODE"));
        // The pause is logged in all four modes, including the two that do not save.
        Assert.Contains(f.log.Lines, l => l.Message.Contains("[PAUSE]"));
    }

    /// <summary>
    /// Fills the store before the host is made, so that it starts in a game in play with character
    /// 1 followed and standing at (0, -1.7).
    /// </summary>
    static Host Start()
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", 1);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("AREA1", 1);
        prefs.SetFloat("POS_X1", 0f);
        prefs.SetFloat("POS_Y1", -1.7f);
        var host = new Host(options);
        host.RunFrames(3);
        return host;
    }

    static Vector2 ScreenOf(Host host, SceneObject obj)
    {
        // Buttons are placed through the UI camera; the position is read at the time of the call,
        // so the prompt has to be open already.
        var cam = o.camera_ui!;
        return cam.WorldToScreen(obj.Position);
    }

    [Theory]
    [InlineData("b_ok", true)]
    [InlineData("b_cancel", false)]
    public void The_exit_prompt_quits_on_ok_once_it_has_closed_and_cancel_closes_it(string button, bool quits)
    {
        using var host = Start();
        try
        {
            host.Key(Key.Back);
            host.RunFrames(2);
            var prompt = o.manager.exit_prompt;
            Assert.NotNull(prompt);
            Assert.Equal(Manager.Prompt.eSTATE.SHOW, prompt!.state);
            // the question fades in over half a second
            var mesh = prompt.desc!.Mesh!;
            Assert.Equal("Leave the town for tonight?", prompt.desc.Text);
            Assert.InRange(mesh.Color.A, 0f, 0.15f);
            host.RunSeconds(0.25f);
            // About halfway through the half-second fade the alpha should be near 0.5; the range
            // allows 0.15 either way for frame steps. The next 0.3 s carry it past the end, to
            // exactly 1.
            Assert.InRange(mesh.Color.A, 0.35f, 0.65f);
            host.RunSeconds(0.3f);
            Assert.Equal(1f, mesh.Color.A, 3);
            // while the prompt is open the world reads no input: a tap on the road does not walk
            var hero = o.GetHero()!;
            var at = ScreenOf(host, prompt.obj.Find(button)!);
            host.Tap(at);
            Assert.False(o.manager.Touching);
            Assert.Equal(Character.eSTATE.STAY, hero._state);
            // The tap only starts the closing. The quit request is checked again after half a
            // second, when the prompt is gone, and only b_ok may have raised it.
            Assert.False(host.Runtime.QuitRequested, "not before the prompt has closed");
            host.RunSeconds(0.5f);
            Assert.Null(o.manager.exit_prompt);
            Assert.Equal(quits, host.Runtime.QuitRequested);
        }
        finally { }
    }
}
