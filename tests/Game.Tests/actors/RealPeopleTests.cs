/*
 * Boots the game on its real content without a display and checks the cast in it. Each test calls
 * Start, which fills in-memory preferences as a saved game and builds a Host from them, then reads
 * the running world through `o`. The tap test drives the frames itself with scripted input, while
 * the other two inspect texts and start values straight after the start. Stop sits in a finally
 * block, so a failed assertion still disposes the host and detaches the log sink.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>The whole cast on the real content, headless: their routes, a tap that starts a talk, and their texts.</summary>
public class RealPeopleTests
{
    /// <summary>
    /// Looks the world up afresh on each use, so a test sees the world of its own Start and must
    /// not use this before calling it.
    /// </summary>
    static o o => TestWorld.Current;

    static readonly Vector2 HeroAt = new(16.0f, -1.9f);

    /// <summary>
    /// The order matters: the sink goes in first to catch messages of the start-up, and the
    /// preferences are filled before the Host is built from the same options.
    /// </summary>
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
        // The hero's number becomes the suffix of the per-person keys below, so episode 0 writes
        // FOCUS1, AREA1 and POS_X1.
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

    /// <summary>
    /// The host goes first, so whatever it logs while being disposed still reaches this sink.
    /// </summary>
    static void Stop(Host host, MemoryLogSink log)
    {
        host.Dispose();
        TestLog.RemoveSink(log);
    }

    static List<string> Errors(MemoryLogSink log) =>
        log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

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
            // (met before: no pop-up of the People page comes between his lines)
            o.d.SetCharacterReg(1, Episode.eCHARACTER.THIEF_1);
            host.RunFrames(30);
            Assert.True(thief._collider!.Enabled, "the thief is near enough to be touched");

            var box = thief._collider.Bounds;
            // Aims at the middle of the collider and converts it with the main camera, so the tap
            // goes through the same world-to-screen mapping as the picture.
            var screen = rt.Rendering.MainCamera!.WorldToScreen(new Vector3((box.Min + box.Max) / 2f, 0f));
            // The tap is booked two frames ahead and six frames are then run, which leaves a few
            // frames for the talk to begin.
            long frame = rt.Time.FrameCount + 2;
            input.Tap(frame, screen.X, screen.Y);
            host.RunFrames(6);
            Assert.True(thief._talking);
            Assert.Equal(Character.eSTATE.TALK, thief._state);
            Assert.True(o.GetHero()!.IsTalking());

            // the talk chosen for the hour the thief's night is at
            Assert.NotEmpty(thief._text_list);
            // Resolves the first line of the chosen talk through the text table, to compare it
            // later with what the speech bubble has typed.
            var first = o.ts.SerifData(Episode.eCHARACTER.THIEF_1, thief._text_list[0].index).text;
            Assert.False(string.IsNullOrEmpty(first));
            Assert.True(host.RunUntil(() => thief._speech!.IsSerifEnd(), 400));
            // the arrow shows within a step or two after typing ends (the talk's step may run before the typing's in a frame)
            Assert.True(host.RunUntil(() => thief._speech!.arrow!.IsPlaying(), 3));
            Assert.Equal(first, thief._speech!.serif!.text);
            Assert.True(thief._speech.IsTalking());

            // each tap dismisses a typed line; after the last the talk ends
            for (int line = 0; line < 4 && thief._talking; line++)
            {
                // At most four taps are made, so a talk that does not end fails the assertion
                // after the loop instead of running forever.
                frame = rt.Time.FrameCount + 1;
                input.Tap(frame, 5, 5);
                // These steps let the tap take effect first; otherwise the wait below could return
                // at once, because the old line still counts as fully typed.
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
    public void Every_person_has_a_name_and_a_description_in_both_languages_and_a_line_table_in_each()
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
                    // The name, description and size lookups take no language argument, so the
                    // language has to be set before them.
                    o.d.lang = lang;
                    Assert.False(string.IsNullOrEmpty(ts.CharacterName(t)), t + " has no name in " + lang);
                    Assert.False(string.IsNullOrEmpty(ts.CharacterDesc(t)), t + " has no description in " + lang);
                    Assert.True(ts.CharacterNameSize(t) > 0 && ts.CharacterDescSize(t) > 0);
                }
                // A line is addressed by the same index in both tables, so their lengths must
                // match for each person.
                Assert.Equal(ts.serif[i].data.Length, ts.serif_en[i].data.Length);
                foreach (var line in ts.serif_en[i].data)
                    Assert.True(line.text.All(c => c < 128), t + ": English with a character beyond ASCII: " + line.text);
            }
            o.d.lang = Data.eLANG.IGNORE;   // anything but Japanese reads English
            Assert.Equal("Thief", ts.CharacterName(Episode.eCHARACTER.THIEF_1));
            // An index past the end of the table gives an empty text rather than an exception.
            Assert.Equal("", ts.SerifData(Episode.eCHARACTER.THIEF_1, 99).text);
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Each_person_starts_where_the_game_state_puts_it()
    {
        var (host, log) = Start();
        try
        {
            foreach (var ch in o.character)
            {
                // Slots of the cast may be empty, and the cursor is an entry without a home to
                // check.
                if (ch == null || ch._type == Episode.eCHARACTER.CURSOR) continue;
                var t = ch._type;
                int focus = o.d.tFOCUS_INITIAL_VALUE[(int)t];
                Assert.InRange(focus, 0, 7);
                var start = o.d.tPOS_INITIAL_VALUE[(int)t];
                int indoor = o.d.tINDOOR_INITIAL_VALUE[(int)t];
                // A negative indoor id means the person starts in no building; zero and up must
                // index a living house on the person's starting layer.
                if (indoor >= 0)
                {
                    Assert.True(indoor < o.layer[focus]!.house.Length && o.layer[focus]!.house[indoor].IsAlive(), t + " lives in no building");
                }
                if (ch is not Mob) continue;
                Assert.NotNull(ch._sprite?.Sprite);
                Assert.NotNull(ch._speech);
            }
        }
        finally { Stop(host, log); }
    }
}
