#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// The town's cottages go to bed through the night: every lit window at the start of the night, about half of
/// them dark past one, and nearly all of them by the small hours, as the narration of the late night says. Read
/// from a night loaded at that hour, as the pictures over the panels show them.
/// </summary>
public class NightWindowsTests
{
    static o o => TestWorld.Current;

    static Host Start(int hour, int minute)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        prefs.SetInt("TIME_H", hour);
        prefs.SetInt("TIME_M", minute);
        prefs.SetFloat("POS_X1", 0f);
        prefs.SetFloat("POS_Y1", -1.7f);
        prefs.SetString("CURRENT", "road");
        var options = TestWorld.Configure(HostOptions.ForTests(GameContent.Path));
        options.Preferences = prefs;
        var host = new Host(options);
        host.RunFrames(3);
        return host;
    }

    // the share of the town's unlit-window pictures that show, at an hour of the night
    [Theory]
    [InlineData(22, 0, 0.0, 0.0)]
    [InlineData(25, 0, 0.35, 0.8)]
    [InlineData(27, 50, 1.0, 1.0)]
    public void The_windows_go_dark_through_the_night(int hour, int minute, double least, double most)
    {
        using var host = Start(hour, minute);
        var all = new List<(int layer, float alpha)>();
        for (int l = 0; l < o.LAYER_COUNT; l++)
            foreach (var w in o.layer[l]!.Owner.GetComponentsInChildren<NightWindows>())
                all.Add((l, w.Owner.GetComponent<SpriteRenderer>()!.Color.A));
        // the windows go out over most of the town (on the terraces whose cottages keep their shutters closed all
        // night, and on no others, there are none to go out)
        Assert.InRange(all.Select(a => a.layer).Distinct().Count(), o.LAYER_COUNT - 2, o.LAYER_COUNT);
        double shown = all.Sum(a => a.alpha) / all.Count;
        Assert.InRange(shown, least, most);
    }

    [Theory]
    [InlineData(23, 0, 0f)]      // before the wave
    [InlineData(23, 30, 0.5f)]   // half way
    [InlineData(24, 0, 1f)]      // after it
    [InlineData(26, 0, 1f)]
    public void A_wave_fades_smoothly_over_its_hours(int hour, int minute, float darkness)
    {
        Assert.Equal(darkness, NightWindows.Darkness(new Data.sTIME(hour, minute), 23f, 24f), 3);
        // a minute on, it is darker still while the wave lasts
        if (darkness is > 0f and < 1f)
            Assert.True(NightWindows.Darkness(new Data.sTIME(hour, minute + 1), 23f, 24f) > darkness);
    }
}
