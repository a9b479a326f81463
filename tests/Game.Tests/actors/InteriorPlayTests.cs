#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>Into a house and out again on the real content, headless, through screen taps only.</summary>
[Collection(Allocations.Collection)]
public class InteriorPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER HERO = Episode.eCHARACTER.HERO;

    /// <summary>A game in play: the hero on the road of depth layer 2, in front of its own house, the vases found.</summary>
    static MemoryPreferences InFrontOfOwnHouse()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)HERO);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        prefs.SetFloat("POS_X1", -78f);
        prefs.SetFloat("POS_Y1", -1.7f);
        prefs.SetString("CURRENT", "road");
        prefs.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        prefs.SetInt("EVENT" + (int)Data.eEVENT.GET_VASES, 1);
        return prefs;
    }

    [Fact]
    public void The_hero_walks_into_its_house_taps_the_diary_and_walks_out_and_the_houses_are_white_a_frame_later()
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var raised = new List<Data.eEVENT>();
        var prefs = InFrontOfOwnHouse();
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = prefs;
        var host = new Host(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            host.RunFrames(3);
            var hero = o.GetHero()!;
            var house = o.layer[2]!.house[0]!;
            Vector2 Screen(Vector3 world) => host.Runtime.Rendering.MainCamera!.WorldToScreen(world);
            Vector2 OfLayer(Vector2 local) => Screen(new Vector3(o.map.WorldPos(local, 2), 0f));

            // the front of the house: its door, over the top of its touch box
            host.Tap(OfLayer(new Vector2(-80.9f, 2.8f)));
            Assert.True(host.RunUntil(() => house._indoor != null, 900), "the hero did not get inside");
            Assert.Equal(Data.eAREA.INDOOR, o.d.Area(HERO));
            Assert.True(house.sprite == null || house.sprite.Color.R == 0f, "the houses of the layer are not black");
            Assert.True(host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 600), "the hero did not come to rest inside");
            host.RunSeconds(1f); // the fade and the touch guard

            var diary = o.items.area[(int)Episode.eITEM.DIARY].item;
            Assert.True(diary.IsAlive(), "no diary in the house");
            o.occur_event = (e, invoker, type, narration, item, sub) => { raised.Add(e); return false; };
            host.Tap(Screen(diary!.Owner.Position + new Vector3(0, 0.3f, 0)));
            host.RunFrames(2);
            Assert.Contains(Data.eEVENT.GET_DIARY, raised);
            o.occur_event = null;

            var exit = house._indoor!.Owner.FindChild("exit")!;
            host.Tap(Screen(exit.Position + new Vector3(0, 0.4f, 0)));
            Assert.True(host.RunUntil(() => house._indoor == null, 900), "the hero did not leave");
            var after = house.sprite?.Color.R;
            host.Step();
            Assert.True(house.sprite == null || (after == 0f && house.sprite.Color.R == 1f), $"houses {after} as the interior went, {house.sprite?.Color.R} a frame later");
            Assert.Equal(Data.eAREA.ROAD, o.d.Area(HERO));
            Assert.Equal(-1, o.d.IndoorId(HERO));
        }
        finally
        {
            o.occur_event = null;
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }

    [Fact]
    public void Going_into_a_house_allocates_next_to_nothing_the_first_time_and_nothing_again()
    {
        // as the executable: templates, and a copy of each, made ahead in quiet frames, so going in only adds the
        // copy of the interior (and of its items) made ahead; going in again, the walk to the door, the frame it goes
        // in, the fade and the rest inside make no garbage at all. The first time, the frame it goes in makes none
        // either: the text of the new place for the save was made with the interior's copy
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var prefs = InFrontOfOwnHouse();
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = prefs;
        options.PrepareAhead = true;
        // silent, as the window without a sound device (the test default records every sound)
        var setup = options.Setup;
        options.Setup = r => { setup?.Invoke(r); r.Audio.Backend = new NullAudioBackend(); };
        var host = new Host(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            host.RunFrames(3);
            var hero = o.GetHero()!;
            var house = o.layer[2]!.house[0]!;
            Vector2 Screen(Vector3 world) => host.Runtime.Rendering.MainCamera!.WorldToScreen(world);
            Vector2 Door() => Screen(new Vector3(o.map.WorldPos(new Vector2(-80.9f, 2.8f), 2), 0f));
            bool AtRest() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0;
            // the game as a player meets it after the first minutes: every template made ahead
            var templates = (TemplateLibrary)host.Runtime.Scene.Templates!;
            Assert.True(host.RunUntil(() => templates.WaitingAhead == 0, 3000), "templates still waiting to be made ahead");

            // The first visit, then a warm one (the copies it took made again), then the one measured again.
            for (int visit = 0; visit < 3; visit++)
            {
                host.Tap(Door());
                var allocating = new List<(int frame, long bytes)>();
                long entering = -1;
                for (int i = 0; i < 900 && !(entering >= 0 && AtRest()); i++)
                {
                    bool outside = house._indoor == null;
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long p0 = host.Runtime.PreparedBytes;
                    host.Step();
                    // what making copies ahead allocates in a quiet frame is counted apart, as loading
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0 - (host.Runtime.PreparedBytes - p0);
                    if (outside && house._indoor != null) entering = b;
                    else if (b > 0) allocating.Add((i, b));
                }
                Assert.True(entering >= 0 && AtRest(), "the hero did not get inside, visit " + (visit + 1));
                host.RunSeconds(1f);
                bool clean = allocating.Count == 0 && entering == 0;
                string seen = $"visit {visit + 1}: going in {entering} bytes, besides {allocating.Sum(a => a.bytes)} bytes in {allocating.Count} frames (frame, bytes): {string.Join(" ", allocating.Take(20))}; ";
                if (visit == 0)
                {
                    Assert.True(entering == 0, seen);
                    // and the snapshot taken at rest inside holds the place as a save writes it
                    Assert.Equal("house_1/indoor_l3_house_1", o.d.reserved.current_area);
                }
                else if (visit == 2)
                {
                    Assert.True(clean, seen);
                    return;
                }
                var exit = house._indoor!.Owner.FindChild("exit")!;
                host.Tap(Screen(exit.Position + new Vector3(0, 0.4f, 0)));
                Assert.True(host.RunUntil(() => house._indoor == null && AtRest(), 900), "the hero did not leave");
                host.RunSeconds(1f);
            }
        }
        finally
        {
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }
}
