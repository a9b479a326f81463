#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>The whole cast on the real content, headless: their routes, a tap that starts a talk, and their texts.</summary>
public class RealPeopleTests
{
    static o o => TestWorld.Current;

    static readonly Vector2 HeroAt = new(16.0f, -1.9f);

    static (Host host, MemoryLogSink log) Start(ScriptedInput? input = null, int episode = 0)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Input = input;
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("EPISODE", episode);
        int hero = episode == 0 ? 1 : 36;
        prefs.SetInt("TARGET", hero);
        // the hero out on the road of layer 2, a few steps from the thief
        prefs.SetInt("FOCUS" + hero, 2);
        prefs.SetInt("AREA" + hero, (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID" + hero, -1);
        prefs.SetFloat("POS_X" + hero, HeroAt.X);
        prefs.SetFloat("POS_Y" + hero, HeroAt.Y);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.R);
        return (new Host(options), log);
    }

    static void Stop(Host host, MemoryLogSink log)
    {
        host.Dispose();
        TestLog.RemoveSink(log);
    }

    static List<string> Errors(MemoryLogSink log) =>
        log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_whole_cast_walks_its_routes_for_600_frames_without_an_error(int episode)
    {
        var (host, log) = Start(episode: episode);
        try
        {
            Assert.Empty(host.ContentErrors);
            var mobs = new List<Mob>();
            var start = new Dictionary<Mob, Vector2>();
            var steps = new Dictionary<Mob, HashSet<int>>();
            foreach (var ch in o.character)
                // the player's own route runs only in the opening and in the story's scenes
                if (ch is Mob m && m is not Hero && m._via.Length > 0) { mobs.Add(m); start[m] = m.LocalPos2; steps[m] = new HashSet<int>(); }
            Assert.True(mobs.Count >= (episode == 0 ? 25 : 9), "people on routes: " + mobs.Count);
            var missing = new List<string>();
            foreach (var m in mobs) m.CheckBuildings(missing);
            Assert.True(missing.Count == 0, string.Join("\n", missing));

            for (int f = 0; f < 600; f++)
            {
                host.Step();
                foreach (var m in mobs) steps[m].Add(o.d.ViaIndex(m._type));
            }
            Assert.Empty(Errors(log));
            Assert.False(host.Runtime.QuitRequested, "the game asked to quit");
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Indoor ID is Elligal") || l.Message.Contains("BUILDING is NULL"));
            foreach (var m in mobs)
            {
                int n = m._via.Length;
                Assert.All(steps[m], i => Assert.InRange(i, 0, n - 1));
                Assert.True(steps[m].Count >= 2, m.Name + " keeps to its first step");
            }
            int moved = mobs.Count(m => Vector2.Distance(start[m], m.LocalPos2) > 0.2f || steps[m].Contains(0) && steps[m].Count > 3);
            Assert.True(moved >= mobs.Count / 2, "people who moved: " + moved);
            // someone has been round the whole loop
            Assert.Contains(mobs, m => steps[m].Count == m._via.Length);
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void A_tap_on_a_person_at_its_screen_position_starts_its_talk_and_taps_go_through_its_lines()
    {
        var input = new ScriptedInput();
        var (host, log) = Start(input);
        try
        {
            var rt = host.Runtime;
            var thief = (Mob)o.character[(int)Episode.eCHARACTER.THIEF_1]!;
            // his first talk heard, a tap on the thief starts his own lines
            o.d.SetEvent(1, Data.eEVENT.THIEF_1_FIRST_TALK, false);
            host.RunFrames(30);
            Assert.True(thief._collider!.Enabled, "the thief is near enough to be touched");

            var box = thief._collider.Bounds;
            var screen = rt.Rendering.MainCamera!.WorldToScreen(new Vector3((box.Min + box.Max) / 2f, 0f));
            long frame = rt.Time.FrameCount + 2;
            input.Tap(frame, screen.X, screen.Y);
            host.RunFrames(6);
            Assert.True(thief._talking);
            Assert.Equal(Character.eSTATE.TALK, thief._state);
            Assert.True(o.GetHero()!.IsTalking());

            var first = o.ts.SerifData(Episode.eCHARACTER.THIEF_1, 0).text;
            Assert.False(string.IsNullOrEmpty(first));
            Assert.True(host.RunUntil(() => thief._speech!.IsSerifEnd(), 400));
            host.Step();                                  // the arrow shows in the step after typing ends
            Assert.Equal(first, thief._speech!.serif!.text);
            Assert.True(thief._speech.IsTalking());
            Assert.True(thief._speech.arrow!.IsPlaying());

            // each tap dismisses a typed line; after the last the talk ends
            for (int line = 0; line < 4 && thief._talking; line++)
            {
                frame = rt.Time.FrameCount + 1;
                input.Tap(frame, 5, 5);
                for (int i = 0; i < 3; i++) host.Step();
                host.RunUntil(() => !thief._talking || thief._speech.IsSerifEnd(), 400);
            }
            Assert.False(thief._talking);
            Assert.False(o.GetHero()!.IsTalking());
            Assert.Empty(Errors(log));
        }
        finally { Stop(host, log); }
    }

    static readonly Data.eLANG[] Languages = { Data.eLANG.EN, Data.eLANG.JA };

    [Fact]
    public void Every_person_has_a_name_and_a_description_and_every_line_it_can_say_exists_in_both_languages()
    {
        var (host, log) = Start();
        try
        {
            var ts = o.ts;
            for (int i = 0; i < o.CHARACTER_COUNT; i++)
            {
                var t = (Episode.eCHARACTER)i;
                foreach (var lang in Languages)
                {
                    o.d.lang = lang;
                    Assert.False(string.IsNullOrEmpty(ts.CharacterName(t)), t + " has no name in " + lang);
                    Assert.False(string.IsNullOrEmpty(ts.CharacterDesc(t)), t + " has no description in " + lang);
                    Assert.True(ts.CharacterNameSize(t) > 0 && ts.CharacterDescSize(t) > 0);
                }
                Assert.Equal(ts.serif[i].data.Length, ts.serif_en[i].data.Length);
                foreach (var line in ts.serif_en[i].data)
                    Assert.True(line.text.All(c => c < 128), t + ": English with a character beyond ASCII: " + line.text);
            }
            // the lines the people of the first episode can be asked for (the second's are checked by their own run)
            foreach (var ch in o.character)
            {
                if (ch == null) continue;
                var indices = new List<int>();
                foreach (var e in ch._talk_data) foreach (var m in e.text) indices.Add(m.index);
                if (ch is Mob mob) foreach (var s in mob._via) foreach (var m in s.text_list) indices.Add(m.index);
                foreach (var lang in Languages)
                {
                    o.d.lang = lang;
                    foreach (var i in indices)
                        Assert.False(string.IsNullOrEmpty(ts.SerifData(ch._type, i).text), ch.Name + " line " + i + " in " + lang);
                }
            }
            o.d.lang = Data.eLANG.IGNORE;   // anything but Japanese reads English
            Assert.Equal("Thief", ts.CharacterName(Episode.eCHARACTER.THIEF_1));
            Assert.Equal("", ts.SerifData(Episode.eCHARACTER.THIEF_1, 99).text);
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Each_person_starts_where_the_game_state_puts_it_and_its_route_keeps_to_its_place()
    {
        var (host, log) = Start();
        try
        {
            foreach (var ch in o.character)
            {
                if (ch == null || ch._type == Episode.eCHARACTER.CURSOR) continue;
                var t = ch._type;
                int focus = o.d.tFOCUS_INITIAL_VALUE[(int)t];
                Assert.InRange(focus, 0, 7);
                var start = o.d.tPOS_INITIAL_VALUE[(int)t];
                int indoor = o.d.tINDOOR_INITIAL_VALUE[(int)t];
                if (indoor >= 0)
                {
                    Assert.True(indoor < o.layer[focus]!.house.Length && o.layer[focus]!.house[indoor].IsAlive(), t + " lives in no building");
                }
                if (ch is not Mob mob) continue;
                Assert.NotNull(ch._sprite?.Sprite);
                Assert.NotNull(ch._speech);
                // their own route is what comes before its loop back (or the rest the story holds them at): the story's
                // moments after it, and the night's first walks marked by a trigger id, take people elsewhere
                foreach (var step in mob._via.TakeWhile((s, i) => i == 0 || (mob._via[i - 1].type != Character.Via.eTYPE.BIG_LOOP
                             && mob._via[i - 1].trigger_route_id != Character.eTRIGGER_ID.FINISH)))
                {
                    // a walk goes along the person's own path and back; a wander keeps near its start
                    if (step.trigger_route_id != Character.eTRIGGER_ID.NONE) continue;
                    if (step.type == Character.Via.eTYPE.WALK) Assert.Equal(start.Y, step.pos.Y, 3);
                    if (step.type == Character.Via.eTYPE.BUTTERFLY)
                        Assert.True(step.pos.X <= start.X && start.X <= step.chg_pos.X && step.pos.Y <= start.Y + 0.01f, t + " wanders away from its place");
                }
            }
        }
        finally { Stop(host, log); }
    }
}
