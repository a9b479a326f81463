#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>
/// The town's own sounds as the hero hears them, on the real content, headless, through screen taps and time only:
/// the thief's steps as he paces beside the hero and not from down the road; the ironmonger at work in his shop
/// heard through its wall from the road, fully once the hero is inside with him, and not at all from down the road.
/// </summary>
public class PersonSoundPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER HERO = Episode.eCHARACTER.HERO;
    const float SHOP_DOOR = -55.5f;    // the ironmonger's shop, the fourth house of the road of depth layer 2

    /// <summary>A game in play at ten: the hero on the road of depth layer 2 just past the ironmonger's shop, the vases found.</summary>
    static MemoryPreferences ByTheShop()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)HERO);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        prefs.SetFloat("POS_X1", SHOP_DOOR + 2f);
        prefs.SetFloat("POS_Y1", -1.7f);
        prefs.SetString("CURRENT", "road");
        prefs.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        prefs.SetInt("EVENT" + (int)Data.eEVENT.GET_VASES, 1);
        return prefs;
    }

    [Theory]
    [InlineData(16f, true)]
    [InlineData(40f, false)]
    public void The_thief_pacing_his_corner_is_heard_walking_beside_the_hero_and_not_from_down_the_road(float heroX, bool heard)
    {
        var (host, log) = Content.TownLifeContentTests.Start(0, heroX: heroX);
        try
        {
            var thief = o.character[(int)Episode.eCHARACTER.THIEF_1]!;
            var source = thief._audio!;
            Assert.NotNull(source);
            bool Walking() => source.IsPlaying && source.Clip?.Name == "people_steps_light";
            Assert.True(host.RunUntil(Walking, 1200), "the thief's steps were never heard");
            float loudest = 0f;
            int frames = 0;
            for (; frames < 1200 && (Walking() || frames < 60); frames++)
            {
                host.Step();
                if (Walking()) loudest = MathF.Max(loudest, source.Volume);
            }
            float apart = MathF.Abs(thief.LocalPos2.X - o.GetHero()!.LocalPos2.X);
            if (heard) Assert.True(loudest > 0.5f, $"his steps at most {loudest}, {apart} apart");
            else Assert.True(loudest == 0f, $"his steps heard at {loudest}, {apart} apart");
        }
        finally { Content.TownLifeContentTests.Stop(host, log); }
    }

    [Fact]
    public void The_ironmongers_hammer_is_muffled_from_the_road_full_beside_him_in_his_shop_and_silent_down_the_road()
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = ByTheShop();
        var host = new Host(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            host.RunFrames(3);
            var hero = o.GetHero()!;
            var smith = o.character[(int)Episode.eCHARACTER.HARDWARE_MASTER]!;
            var source = smith._audio!;
            Assert.NotNull(source);
            var shop = o.layer[2]!.house[o.d.IndoorId(smith._type)]!;
            Vector2 Screen(Vector3 world) => host.Runtime.Rendering.MainCamera!.WorldToScreen(world);
            Vector2 OfLayer(Vector2 local) => Screen(new Vector3(o.map.WorldPos(local, 2), 0f));
            bool Hammering() => source.IsPlaying && source.Clip?.Name == "people_hammer";
            bool AtRest() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0;

            // on the road, the shop's wall between them: he works at his bench, heard through it
            host.RunSeconds(1f);
            Assert.Equal(Data.eAREA.INDOOR, o.d.Area(smith._type));
            Assert.True(Hammering(), $"the ironmonger's source plays {source.Clip?.Name ?? "nothing"} (playing: {source.IsPlaying})");
            float outside = source.Volume;
            Assert.InRange(outside, 0.01f, 0.25f);

            // in through his door: nothing between them now, and he is at arm's length
            host.Tap(OfLayer(new Vector2(SHOP_DOOR, 2.8f)));
            Assert.True(host.RunUntil(() => shop._indoor != null && AtRest(), 1500), "the hero did not get into the shop");
            Assert.Equal(Data.eAREA.INDOOR, o.d.Area(HERO));
            host.RunSeconds(1f);                 // the fade and the touch guard
            Assert.True(Hammering(), "the hammer stopped with the hero inside");
            Assert.True(source.Volume > 0.9f && source.Volume > 3 * outside, $"beside him {source.Volume}, through the wall {outside}");

            // out again and along the road, tap after tap, past the inn towards the boy's home: the hammer goes on,
            // out of earshot
            var exit = shop._indoor!.Owner.FindChild("exit")!;
            host.Tap(Screen(exit.Position + new Vector3(0, 0.4f, 0)));
            Assert.True(host.RunUntil(() => shop._indoor == null && AtRest(), 1500), $"the hero did not leave the shop: at {hero.LocalPos2}, exit {exit.Position}, talking {hero.IsTalking()}, smith at {smith.LocalPos2}");
            var heard = new List<float>();
            for (int walk = 0; walk < 8 && hero.LocalPos2.X > SHOP_DOOR - 21f; walk++)
            {
                float from = hero.LocalPos2.X;
                host.Tap(OfLayer(new Vector2(from - 6f, -1.7f)));
                Assert.True(host.RunUntil(() => AtRest() && hero.LocalPos2.X < from - 1f, 900), $"the hero did not walk on from {from}: at {hero.LocalPos2}");
                heard.Add(source.Volume);
            }
            Assert.True(hero.LocalPos2.X <= SHOP_DOOR - 21f, $"the hero got no further than {hero.LocalPos2.X}");
            Assert.True(Hammering(), "the hammer stopped");
            Assert.Equal(0f, source.Volume);
            for (int i = 1; i < heard.Count; i++)
                Assert.True(heard[i] <= heard[i - 1], "the hammer grew louder as the hero walked away: " + string.Join(", ", heard));
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }
}
