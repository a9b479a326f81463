#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Core;

/// <summary>Two games in one process, each on its own runtime, from two different saves, run at the same time.</summary>
public class TwoGamesTests
{
    static Host Start(MemoryPreferences prefs)
    {
        var options = HostOptions.ForTests(GameContent.Path);
        GameSetup.Configure(options, Game.Events.Story.Make);
        options.Preferences = prefs;
        options.FrameTime = 1f / 60f;
        var host = new Host(options);
        host.Runtime.Random = new SeededRandom(StoryPlay.SEED);
        return host;
    }

    [Fact]
    public void Two_games_from_two_saves_run_side_by_side_and_each_keeps_its_own_state()
    {
        var fresh = new MemoryPreferences();
        var played = new MemoryPreferences();
        StoryPlay.AfterPrologue(played);
        using var a = Start(fresh);
        using var b = Start(played);
        var wa = o.Of(a.Runtime);
        var wb = o.Of(b.Runtime);
        Assert.NotSame(wa, wb);

        // both run at once, each on its own thread, for two seconds of game time
        Parallel.Invoke(() => a.RunFrames(120), () => b.RunFrames(120));

        // the fresh game is at its title, the other in play after the prologue, the vases held
        Assert.Equal(Data.eMODE.TITLE, wa.d.Mode());
        Assert.Equal(Data.eMODE.GAME, wb.d.Mode());
        Assert.Equal(0, wa.d.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(1, wb.d.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(0, wa.d.Item(Episode.eITEM.VASES));
        Assert.Equal(1, wb.d.Item(Episode.eITEM.VASES));

        // each registry points into its own scene only
        Assert.Same(a.Runtime.Scene, wa.map.Owner.Scene);
        Assert.Same(b.Runtime.Scene, wb.map.Owner.Scene);
        Assert.Same(b.Runtime.Scene, wb.GetHero()!.Owner.Scene);
        Assert.Equal(2, wb.d.Focus(Episode.eCHARACTER.HERO));

        // a change in one game does not reach the other
        wb.d.SetEvent(1, Data.eEVENT.READ_LETTER, false);
        wa.interstitial_count = 7;
        Parallel.Invoke(() => a.RunFrames(30), () => b.RunFrames(30));
        Assert.Equal(0, wa.d.Event(Data.eEVENT.READ_LETTER));
        Assert.Equal(1, wb.d.Event(Data.eEVENT.READ_LETTER));
        Assert.Equal(0u, wb.interstitial_count);
    }
}
