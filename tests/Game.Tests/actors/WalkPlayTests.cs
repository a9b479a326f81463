#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>
/// The walk on the real content, headless, driven only by taps at the screen positions of places (the state
/// is read to check, never written to move the story).
/// </summary>
public class WalkPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER HERO = Episode.eCHARACTER.HERO;

    /// <summary>A saved game in play: the hero out on the road of <paramref name="focus"/> at <paramref name="local"/>.</summary>
    static MemoryPreferences SavedGame(int focus, Vector2 local)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)HERO);
        prefs.SetInt("FOCUS1", focus);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)(local.X < 0 ? Map.eLATERAL.L : Map.eLATERAL.R));
        prefs.SetFloat("POS_X1", local.X);
        prefs.SetFloat("POS_Y1", local.Y);
        prefs.SetString("CURRENT", "road");
        return prefs;
    }

    sealed class Play : IDisposable
    {
        public readonly Host Host;
        public readonly MemoryLogSink Log = new();

        public Play(MemoryPreferences prefs)
        {
            TestLog.AddSink(Log);
            var options = HostOptions.ForTests(GameContent.Path);
            TestWorld.Configure(options);
            options.Preferences = prefs;
            // silent, as the window without a sound device: the test default records every sound and every change
            // of a volume in lists that grow, and the people's sounds change theirs as the hero walks by
            var setup = options.Setup;
            options.Setup = r => { setup?.Invoke(r); r.Audio.Backend = new NullAudioBackend(); };
            Host = new Host(options);
            Assert.Empty(Host.ContentErrors);
            Host.RunFrames(3);
        }

        public Hero Hero => o.GetHero()!;

        public Vector2 HeroLocal => new(Hero.Owner.LocalPosition.X, Hero.Owner.LocalPosition.Y);

        /// <summary>Where a point of a layer shows on the screen now.</summary>
        public Vector2 Screen(int layer, Vector2 local)
        {
            var w = o.map.WorldPos(local, layer);
            return Host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(w, 0f));
        }

        public Area Area(string path) => Game.Actors.Area.GetAreaFromFind(o, path)!;

        /// <summary>Runs until the hero stands again (at most <paramref name="seconds"/>).</summary>
        public bool WalkEnds(float seconds) =>
            Host.RunUntil(() => Hero._state == Character.eSTATE.STAY && Hero._ad.via.Count == 0, (int)(seconds * 60));

        public void Dispose()
        {
            Host.Dispose();
            TestLog.RemoveSink(Log);
        }
    }

    /// <summary>Play allocating nothing, measured alone in the allocations collection.</summary>
    [Collection(Allocations.Collection)]
    public class Allocation
    {
        [Fact]
        public void The_night_going_on_around_a_hero_who_stands_allocates_nothing_on_the_main_thread_but_a_story_event_now_and_then()
        {
            // the town at night with its people on their routes and their talk, the hero standing on the road: once
            // the frames have made what they need (the lines typed once, the clips bound, the markers made), play
            // allocates nothing on the main thread, no garbage for the collector to stop the game for; only a route
            // step that raises a story event builds its script
            using var play = new Play(SavedGame(2, new Vector2(14f, -1.7f)));
            play.Host.RunFrames(900);
            // a warm stretch, and the one measured
            for (int round = 0; round < 2; round++)
            {
                var allocating = new List<(int frame, long bytes)>(600);
                for (int i = 0; i < 600; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    play.Host.RunFrames(1);
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (b > 0) allocating.Add((i, b));
                }
                if (round == 1)
                    Assert.True(allocating.Count <= 6 && allocating.All(a => a.bytes <= 1024),
                        $"{allocating.Sum(a => a.bytes)} bytes in {allocating.Count} of 600 frames (frame, bytes): {string.Join(" ", allocating.Take(20))}");
            }
        }

        [Fact]
        public void A_tap_on_the_road_plans_and_walks_its_route_without_allocating_once_the_hero_has_walked()
        {
            // the walker fills again the steps of its earlier routes: the tap that plans a route and the frames that walk
            // it make no garbage (the snapshot taken when the hero comes to rest is the save's, not the walk's)
            using var play = new Play(SavedGame(2, new Vector2(14f, -1.7f)));
            play.Host.RunFrames(600);
            var hero = play.Hero;
            // two walks there and back warm up (the first of each way makes what its route needs, and on the way
            // back the town's own doings fall inside some frames); the third walk there is measured
            for (int walk = 0; walk < 5; walk++)
            {
                var to = play.Screen(2, new Vector2(walk % 2 == 0 ? 20f : 14f, -1.7f));
                // the press and the release of the tap, queued before the frames are measured
                play.Host.Input.Tap(play.Host.Frame + 1, to.X, to.Y);
                var allocating = new List<(int frame, long bytes)>();
                bool walked = false;
                for (int i = 0; i < 900; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    play.Host.Step();
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    bool walking = hero._state == Character.eSTATE.WALK;
                    walked |= walking;
                    if (walked && !walking) break;
                    if (b > 0) allocating.Add((i, b));
                }
                Assert.True(walked, "the hero did not walk, walk " + (walk + 1));
                play.Host.RunFrames(30);
                if (walk == 4)
                    Assert.True(allocating.Count == 0, $"{allocating.Sum(a => a.bytes)} bytes in {allocating.Count} frames (frame, bytes): {string.Join(" ", allocating.Take(20))}");
            }
        }
    }

    [Fact]
    public void A_tap_on_the_stairs_walks_the_road_and_the_stairs_up_into_the_layer_behind()
    {
        using var play = new Play(SavedGame(2, new Vector2(14f, -1.7f)));
        var stairs = play.Area("Layer_3/road/stairs_R");
        Assert.Same(play.Area("Layer_3/road"), play.Hero._ad.current);
        // the middle of the flight, as the screen shows it
        var mid = (stairs.via_inspector[0].route_pos + stairs.via_inspector[1].route_pos) / 2f;
        play.Host.Tap(play.Screen(2, mid));

        Assert.Equal(Character.eSTATE.WALK, play.Hero._state);
        Assert.True(play.Hero._ad.via.Count >= 4, "road walk to the foot, then the flight: " + play.Hero._ad.via.Count);
        Assert.Same(play.Area("Layer_3/road"), play.Hero._ad.via[0].via_area);
        play.Host.RunFrames(2);
        Assert.Equal("hero_walk", play.Hero._animator!.GetCurrentStateInfo(0).Name);

        Assert.True(play.WalkEnds(30f), "the walk ends");
        Assert.Equal(3, o.d.Focus(HERO));
        Assert.Same(o.layer[3]!.Owner, play.Hero.Owner.Parent);
        Assert.True(Vector2.Distance(stairs.via_inspector[3].route_pos, play.HeroLocal) < 0.1f, "at the head of the stairs: " + play.HeroLocal);
        // the next tap on the road behind walks there: the hero belongs to that road now
        var target = new Vector2(45f, -1.2f);
        play.Host.Tap(play.Screen(3, target));
        Assert.True(play.WalkEnds(30f));
        Assert.True(Vector2.Distance(target, play.HeroLocal) < 0.1f, "on the road of layer 3: " + play.HeroLocal);
        Assert.Same(play.Area("Layer_4/road"), play.Hero._ad.current);
        Assert.DoesNotContain(play.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_hero_walks_down_to_the_lake_shore_and_back_and_the_place_switches_each_way()
    {
        var prefs = SavedGame(4, new Vector2(60f, -0.9f));
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.R);
        using var play = new Play(prefs);
        var hero = play.Hero;
        bool Shown(Component? c) => c.IsAlive() && c!.Owner.Layer != o.LAYER_IGNORE;
        // the people out on the roads, seen from the road
        var walkers = o.character.OfType<Mob>().Where(m => m.IsAlive() && m._type != HERO && o.d.Area(m._type) == Data.eAREA.ROAD && Shown(m)).ToList();
        Assert.NotEmpty(walkers);
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(HERO));
        // loaded on the upper road, the lake and its cave are out of sight as they are when walked up to there
        Assert.False(Shown(o.scenery.lake), "the lake set is shown on the upper road");
        Assert.Equal(o.map.FirstMusic(HERO, HERO), o.d.Bgm());

        // along the shore road, then a tap on the fishing place below: down the steps to the water
        play.Host.Tap(play.Screen(4, new Vector2(74f, -0.9f)));
        Assert.True(play.WalkEnds(30f), "the walk along the road ends");
        play.Host.RunFrames(2);
        play.Host.Tap(play.Screen(4, new Vector2(83f, -5.3f)));
        Assert.True(play.Host.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60 * 60), "the hero reaches the shore and casts");
        Assert.Equal(Data.eAREA.LAKE, o.d.Area(HERO));
        Assert.True(Shown(o.scenery.lake), "the lake set is on");
        Assert.True(Shown(o.scenery.cave));
        Assert.Equal(o.map.FirstMusic(HERO, HERO), o.d.Bgm());    // the place music of the shore
        Assert.All(walkers, m => Assert.False(Shown(m), m._type + " is not at the lake"));

        // once the line is out, a tap up on the road: the line comes in, and the hero climbs back
        Assert.True(play.Host.RunUntil(() => hero._fishing == Hero.eFISHING.PLAY, 60 * 10), "the line is out");
        var back = new Vector2(64f, -0.9f);
        play.Host.Tap(play.Screen(4, back));
        Assert.True(play.Host.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0
            && Vector2.Distance(back, play.HeroLocal) < 0.1f, 60 * 60), "back on the road: " + play.HeroLocal + " " + hero._state);
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(HERO));
        Assert.Same(play.Area("Layer_5/road"), hero._ad.current);
        Assert.Equal(o.map.FirstMusic(HERO, HERO), o.d.Bgm());
        Assert.All(walkers.Where(m => o.d.Area(m._type) == Data.eAREA.ROAD && o.d.Focus(m._type) != 3), m => Assert.True(Shown(m), m._type + " is seen again"));
        Assert.DoesNotContain(play.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(0.2f, true)]   // a second tap within 0.4 s runs
    [InlineData(0.5f, false)]  // later, it walks again
    public void A_double_tap_runs(float gap, bool runs)
    {
        using var play = new Play(SavedGame(2, new Vector2(-10f, -1.7f)));
        var at = play.Screen(2, new Vector2(10f, -1.7f));
        play.Host.Tap(at);
        play.Host.RunSeconds(gap - 2f / 60f);
        var at2 = play.Screen(2, new Vector2(10f, -1.7f));
        play.Host.Tap(at2);
        Assert.Equal(runs, play.Hero._ad.double_tap);
        // one physics step covers the walking speed, half as much again when running
        var before = play.HeroLocal;
        play.Host.RunUntil(() => play.HeroLocal != before, 5);
        var step = Vector2.Distance(before, play.HeroLocal);
        Assert.Equal(runs ? play.Hero._speed * 1.5f : play.Hero._speed, step, 3);
        if (runs)
        {
            play.Host.RunFrames(2);
            Assert.Equal("hero_run", play.Hero._animator!.GetCurrentStateInfo(0).Name);
        }
        Assert.True(play.WalkEnds(30f));
        Assert.False(play.Hero._ad.double_tap);
    }

    [Theory]
    [InlineData(14.9f, true)]
    [InlineData(15f, false)]
    public void A_press_that_travels_15_pixels_is_no_tap(float travel, bool walks)
    {
        using var play = new Play(SavedGame(2, new Vector2(-10f, -1.7f)));
        var at = play.Screen(2, new Vector2(0f, -1.7f));
        play.Host.Press(at.X, at.Y);
        // out and back: the travel is measured from the press, not summed over the hold
        play.Host.Hold(at.X + 40f, at.Y);
        play.Host.Release(at.X + travel, at.Y);
        Assert.Equal(walks, play.Hero._state == Character.eSTATE.WALK);
        Assert.False(o.manager.Touching);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_walks()
    {
        using var play = new Play(SavedGame(2, new Vector2(-10f, -1.7f)));
        var at = play.Screen(2, new Vector2(0f, -1.7f));
        long next = play.Host.Frame + 1;
        play.Host.Input.Add(next, ScriptedInput.Kind.Down, at.X, at.Y).Add(next, ScriptedInput.Kind.Up, at.X, at.Y);
        play.Host.Step();
        Assert.Equal(Character.eSTATE.WALK, play.Hero._state);
        Assert.False(o.manager.Touching);
    }

    [Fact]
    public void While_the_world_is_paused_a_tap_never_reaches_the_world_and_the_press_still_ends()
    {
        using var play = new Play(SavedGame(2, new Vector2(-10f, -1.7f)));
        o.d.SetPause(1);
        play.Host.Tap(play.Screen(2, new Vector2(0f, -1.7f)));
        Assert.Equal(Character.eSTATE.STAY, play.Hero._state);
        Assert.Empty(play.Hero._ad.via);
        Assert.False(o.manager.Touching);
        o.d.SetPause(0);
        play.Host.Tap(play.Screen(2, new Vector2(0f, -1.7f)));
        Assert.Equal(Character.eSTATE.WALK, play.Hero._state);
    }

    [Fact]
    public void Reaching_the_storage_door_while_the_fisherman_is_out_leads_in_and_while_he_mends_his_nets_he_turns_the_hero_out()
    {
        var storage = GetStorage();
        var door = storage.door;
        // a quarter past ten: he takes his lamp down and goes off to the lake; the hero waits for him to go
        var late = SavedGame(2, new Vector2(door.X - 6f, -1.7f));
        late.SetInt("TIME_H", 22);
        late.SetInt("TIME_M", 14);
        using (var play = new Play(late))
        {
            var area = play.Area("Layer_3/house_7_storage");
            Assert.True(play.Host.RunUntil(() => o.d.Area(Episode.eCHARACTER.FISHERMAN) != Data.eAREA.INDOOR, 60 * 120), "the fisherman did not leave his storage");
            Assert.Equal(0, o.d.Event(Data.eEVENT.LIGHT_STORAGE_BY_FISHERMAN));
            Assert.Equal(0, o.d.Event(Data.eEVENT.STORAGE_FROM_STAIRS));
            play.Host.Tap(play.Screen(2, new Vector2(door.X, door.Y + 1.5f)));
            Assert.Equal(Character.eSTATE.WALK, play.Hero._state);
            Assert.True(play.WalkEnds(30f));
            // the event is raised on the way up to the door, the door leads in, and nobody is there
            Assert.Equal(1, o.d.Event(Data.eEVENT.STORAGE_FROM_STAIRS));
            Assert.Equal(1, o.d.Event(Data.eEVENT.STORAGE_WHEN_NO_FISHERMAN));
            Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.HERO));
            Assert.Same(area._indoor, play.Hero._ad.current);
        }
        // the start of the night: he is in there mending his nets by his lamp
        using (var play = new Play(SavedGame(2, new Vector2(door.X - 6f, -1.7f))))
        {
            var fisherman = o.character[(int)Episode.eCHARACTER.FISHERMAN]!;
            Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.FISHERMAN));
            Assert.True(play.Host.RunUntil(() => o.d.Event(Data.eEVENT.LIGHT_STORAGE_BY_FISHERMAN) == 1, 120));
            play.Host.Tap(play.Screen(2, new Vector2(door.X, door.Y + 1.5f)));
            Assert.True(play.Host.RunUntil(() => o.events.IsOccuringEvent(), 60 * 30), "no story on the way in");
            // he shakes his nets at the hero (a ring falls out of them) and shouts, and the hero backs out of the door
            Assert.True(play.Host.RunUntil(() => fisherman._speech!.IsTalking(), 60 * 10), "the fisherman did not shout");
            Assert.Contains("storehouse", fisherman._speech!.serif!.text);
            Assert.True(play.Host.RunUntil(() => !o.events.IsOccuringEvent() && play.Hero._state == Character.eSTATE.STAY
                && play.Hero._ad.via.Count == 0, 60 * 30), "the scene did not end");
            Assert.Equal(1, o.d.Event(Data.eEVENT.STORAGE_FROM_STAIRS));
            Assert.Equal(0, o.d.Event(Data.eEVENT.STORAGE_WHEN_NO_FISHERMAN));
            Assert.Equal(1, o.d.Event(Data.eEVENT.DROP_RING));
            Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
            Assert.True(play.HeroLocal.Y < 0f, "the hero is not back on the road: " + play.HeroLocal);
        }
    }

    static (Vector2 door, int layer) GetStorage()
    {
        using var play = new Play(SavedGame(2, new Vector2(0f, -1.7f)));
        var a = play.Area("Layer_3/house_7_storage");
        return (a.via_inspector[^1].route_pos, a._layer);
    }

    [Fact]
    public void The_real_areas_pass_the_content_check_and_every_layer_has_its_road()
    {
        using var play = new Play(SavedGame(2, new Vector2(0f, -1.7f)));
        var areas = play.Host.Runtime.Scene.FindComponents<Area>();
        Assert.True(areas.Count > 60, "areas: " + areas.Count);
        var problems = Area.CheckAreas(o, areas);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        for (int l = 0; l < 8; l++)
        {
            var road = o.areas.road[l];
            Assert.NotNull(road);
            Assert.True(road!.via_inspector.Length >= 2, "layer " + l);
            Assert.Equal(l, road._layer);
        }
        // every flight of stairs between two layers climbs from one road to the next
        foreach (var a in areas.Where(a => a._type == Area.eTYPE.STAIRS && a._u_layer != a._layer))
        {
            Assert.Same(o.areas.road[a._layer], Area.ConnectArea(o, a.via_inspector[0]));
            Assert.Same(o.areas.road[a._u_layer], Area.ConnectArea(o, a.via_inspector[^1]));
        }
    }

    [Fact]
    public void Quitting_saves_the_walk_and_the_next_start_puts_the_hero_back()
    {
        var prefs = SavedGame(2, new Vector2(14f, -1.7f));
        Vector2 where;
        using (var play = new Play(prefs))
        {
            var stairs = play.Area("Layer_3/road/stairs_R");
            play.Host.Tap(play.Screen(2, (stairs.via_inspector[0].route_pos + stairs.via_inspector[1].route_pos) / 2f));
            Assert.True(play.WalkEnds(30f));
            where = play.HeroLocal;
            play.Host.Shutdown();
            Assert.Contains(play.Log.Lines, l => l.Message.Contains("[QUIT]"));
        }
        Assert.Equal(3, prefs.GetInt("FOCUS1", -1));
        Assert.Equal("road", prefs.GetString("CURRENT", ""));
        using (var again = new Play(prefs))
        {
            Assert.Equal(3, o.d.Focus(HERO));
            Assert.Same(o.layer[3]!.Owner, again.Hero.Owner.Parent);
            Assert.True(Vector2.Distance(where, again.HeroLocal) < 1e-3f, "where it was: " + again.HeroLocal);
            Assert.Same(again.Area("Layer_4/road"), again.Hero._ad.current);
        }
    }
}
