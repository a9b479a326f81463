#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>Fishing on the real content, headless, through taps only: walk to the lake, cast, and strike on a bite.</summary>
public class FishingPlayTests
{
    static o o => TestWorld.Current;

    // a tap on the landing, or on the open water where a player looks to fish
    [Theory]
    [InlineData(83f, -5.3f)]
    [InlineData(94f, -7.4f)]
    public void The_hero_walks_to_the_lake_fishes_and_catches_a_fish(float x, float y)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var prefs = AtTheLake();
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = prefs;
        using var host = new Host(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            host.Runtime.Random = new SeededRandom(19);
            host.RunFrames(3);
            var hero = o.GetHero()!;
            Vector2 Screen(Vector2 local) =>
                host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(o.map.WorldPos(local, 4), 0f));
            var spot = new Vector2(x, y);

            // along the shore road first: the spot can be tapped only from nearby
            host.Tap(Screen(new Vector2(74f, -0.9f)));
            Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60 * 30), "the walk along the road ends");
            host.RunFrames(2);
            host.Tap(Screen(spot));
            Assert.NotEmpty(hero._ad.via);
            Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60 * 60), "the hero reaches the spot and casts");
            Assert.Equal(Hero.eFISHING.START, hero._fishing);
            // the first bite is always a real one: strike while the float is down
            Assert.True(host.RunUntil(() => hero._fishing == Hero.eFISHING.HIT, 60 * 10), "a bite within the wait");
            host.Tap(Screen(spot));
            Assert.True(host.RunUntil(() => o.d.Item(Episode.eITEM.FISH_FAT) == 1, 60 * 5), "the fat fish is counted");
            Assert.Equal(1, o.d.Event(Data.eEVENT.FISHING_FISH_FAT));
            Assert.Equal(Character.eSTATE.FISHING, hero._state);
            // the catch is shown in its pop-up: tap its arrow once it waits
            if (host.RunUntil(() => o.box_register.IsAlive() && o.box_register!.m_State == BoxRegister.eSTATE.DISP, 60 * 5))
                host.Tap(o.camera_ui!.WorldToScreen(o.box_register!.m_Arrow!.Position));
            // the rod goes down and the hero fishes on
            Assert.True(host.RunUntil(() => hero._fishing == Hero.eFISHING.PLAY, 60 * 5));
            Assert.Equal(Character.eSTATE.FISHING, hero._state);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
        }
        finally
        {
            TestLog.RemoveSink(log);
        }
    }

    // A real bite is the one moment a tap catches, and with the sound off only the picture tells it: the mark over
    // the boy's head shows for the whole bite and never while he waits or a fish only nibbles, and the bite lasts
    // long enough to see it and tap (over a second).
    [Fact]
    public void A_real_bite_shows_its_mark_over_the_boy_for_as_long_as_a_tap_catches_and_never_otherwise()
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = AtTheLake();
        using var host = new Host(options);
        host.Runtime.Random = new SeededRandom(19);
        host.RunFrames(3);
        var hero = o.GetHero()!;
        Vector2 Screen(Vector2 local) =>
            host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(o.map.WorldPos(local, 4), 0f));
        host.Tap(Screen(new Vector2(74f, -0.9f)));
        Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60 * 30), "the walk along the road ends");
        host.RunFrames(2);
        host.Tap(Screen(new Vector2(83f, -5.3f)));
        Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60 * 60), "the hero reaches the spot and casts");
        bool Marked() => hero._sprite?.Sprite?.Name.Contains("bite") == true;
        // three bites left alone: the first is a real one, later ones may be nibbles
        int hitFrames = 0, bites = 0;
        var seen = new List<string>();
        var last = hero._fishing;
        for (int frame = 0; frame < 60 * 40 && bites < 3; frame++)
        {
            host.RunFrames(1);
            var now = hero._fishing;
            if (now == Hero.eFISHING.HIT)
            {
                hitFrames++;
                Assert.True(Marked(), "a real bite without its mark at frame " + hitFrames + ": " + hero._sprite?.Sprite?.Name);
            }
            else if (now is Hero.eFISHING.PLAY or Hero.eFISHING.PRE_HIT or Hero.eFISHING.START)
                Assert.False(Marked(), "the mark over the boy in " + now);
            if (last == Hero.eFISHING.HIT && now != Hero.eFISHING.HIT)
            {
                bites++;
                seen.Add(hitFrames + " frames");
                Assert.True(hitFrames > 60, "a real bite lasted only " + hitFrames + " frames");
                hitFrames = 0;
            }
            if (last != Hero.eFISHING.PRE_HIT && now == Hero.eFISHING.PRE_HIT) bites++;
            last = now;
        }
        Assert.True(bites >= 3, "bites seen: " + string.Join(", ", seen));
    }

    /// <summary>A store holding the hero at the lake's road (as the play above starts), with its rules from the given play.</summary>
    static MemoryPreferences AtTheLake()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", 4);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.R);
        prefs.SetFloat("POS_X1", 60f);
        prefs.SetFloat("POS_Y1", -0.9f);
        prefs.SetString("CURRENT", "road");
        return prefs;
    }

    static Host Start(MemoryPreferences prefs)
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = prefs;
        var host = new Host(options);
        host.Runtime.Random = new SeededRandom(19);
        host.RunFrames(3);
        return host;
    }

    static Vector2 Screen(Host host, Vector2 local) =>
        host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(o.map.WorldPos(local, 4), 0f));

    [Theory]
    [InlineData("spot")]
    [InlineData("road")]
    public void A_game_quit_while_fishing_starts_again_at_the_spot_fishing_and_the_road_is_a_tap_away(string then)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var spot = new Vector2(83f, -5.3f);
        try
        {
            var prefs = AtTheLake();
            using (var host = Start(prefs))
            {
                var hero = o.GetHero()!;
                host.Tap(Screen(host, new Vector2(74f, -0.9f)));
                Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60 * 30));
                host.RunFrames(2);
                host.Tap(Screen(host, spot));
                Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.FISHING && hero._fishing == Hero.eFISHING.PLAY, 60 * 60));
            }   // the quit saves

            var saved = new MemoryPreferences();
            foreach (var (k, v) in prefs.Flushed)
            {
                if (v.Kind == PreferenceKind.Int) saved.SetInt(k, v.Int);
                else if (v.Kind == PreferenceKind.Float) saved.SetFloat(k, v.Float);
                else saved.SetString(k, v.String ?? "");
            }
            using (var host = Start(saved))
            {
                var hero = o.GetHero()!;
                Assert.Equal(Character.eSTATE.FISHING, hero._state);
                Assert.Equal("fishing", hero._ad.current!.Name);
                // he casts, and the rod is out
                Assert.True(host.RunUntil(() => hero._fishing == Hero.eFISHING.PLAY, 60 * 5));
                if (then == "spot")
                {
                    // a tap on the spot raises the rod
                    host.Tap(Screen(host, spot));
                    Assert.Contains(hero._fishing, new[] { Hero.eFISHING.FAILED, Hero.eFISHING.SUCCESS });
                }
                else
                {
                    host.Tap(Screen(host, new Vector2(62f, -0.9f)));
                    Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60 * 30), "the walk ends");
                    Assert.Equal("road", hero._ad.current!.Name);
                }
            }
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
        }
        finally { TestLog.RemoveSink(log); }
    }
}
