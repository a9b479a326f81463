using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Game.Tests.Window;

/// <summary>
/// The game played in its real window as a person plays it on a slow machine: the window held to 5 frames a second,
/// real X clicks and key taps of 20 ms (shorter than a frame), from a fresh data folder through the title, the start,
/// a walk into the first scene, a talk, every page of the box, a save, a walk away and a load, the hint tips, the
/// language with a bubble on screen, Escape and its question, and a new start that goes on where the game was left.
/// Every step waits on what the game's state trace reports, and at the end the game must have received exactly the
/// presses, releases and key taps it was given. Skipped, saying why, where Xvfb or xdotool is missing.
/// Set ZARN_WINDOW_PLAY_SHOTS to a folder to keep its screenshots. It is the longest test (about two minutes, most of
/// it waiting on the slow window), so it takes no window lane and runs beside everything else: held to 5 frames a
/// second, it draws little.
/// </summary>
[Trait("speed", "slow")]
public class WindowPlayTests
{
    static readonly string[] Pages = { "ITEM", "KEY", "ACHIEVEMENT", "SETTING", "DATA" };

    [SkippableFact]
    public void A_slow_window_takes_every_quick_click_and_key_tap_through_a_first_night_its_box_saves_and_a_new_start()
    {
        WindowPlay.SkipUnlessTools();
        using var window = WindowHarness.Start(1600, 1850);
        var work = Path.Combine(Path.GetTempPath(), "window-play-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var shots = Environment.GetEnvironmentVariable("ZARN_WINDOW_PLAY_SHOTS");
        if (!string.IsNullOrEmpty(shots)) Directory.CreateDirectory(shots); else shots = null;
        var clock = Stopwatch.StartNew();
        string[] args = ["--data-dir", data, "--fps", "5", "--trace-state"];
        try
        {
            string leftAt;
            using (var play = new WindowPlay(window, work, data, args, shots))
            {
                StartFromTheTitle(play);
                WalkIntoTheFirstScene(play);
                TalkToTheThief(play);
                EveryPage(play);
                var savedAt = SaveToSlotOne(play, data);
                // a walk away, back along the road to where the drunkard sings by the harbour stairs
                WalkTo(play, -16f);
                LanguageWithABubble(play);
                LoadSlotOne(play, savedAt);
                HintTips(play);
                leftAt = HeroX(play);
                QuitByEscape(play);
                AssertEverythingReceived(play);
                if (shots != null) File.WriteAllLines(Path.Combine(shots, "trail.txt"), play.Trail);
            }
            using (var play = new WindowPlay(window, work, data, args, shots))
            {
                // the game goes on where it was left: in the night, the hero where he stood, no title
                play.Expect("the game to go on", () => play.Is("mode", "GAME") && play.Fact("hero") != null, 60);
                Assert.Equal("none", play.Fact("title"));
                Assert.True(MathF.Abs(float.Parse(HeroX(play), CultureInfo.InvariantCulture) - float.Parse(leftAt, CultureInfo.InvariantCulture)) < 0.5f,
                    $"the hero stands at x {HeroX(play)}, not where he was left ({leftAt})");
                play.Expect("the box icon", () => play.Is("icon", "on"), 30);
                play.Shot("new_start");
                QuitByEscape(play);
                AssertEverythingReceived(play);
            }
            Console.WriteLine($"window play: {clock.Elapsed.TotalSeconds:0} s");
        }
        finally
        {
            if (shots != null)
                foreach (var log in Directory.GetFiles(data, "game.log*")) File.Copy(log, Path.Combine(shots, Path.GetFileName(log)), true);
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>The title taps of a player (each cuts the opening roll's wait short), until the night begins.</summary>
    static void StartFromTheTitle(WindowPlay play)
    {
        play.Expect("the title", () => play.At("title") != null, 60);
        for (int i = 0; i < 40 && play.Is("mode", "TITLE"); i++)
        {
            play.Click("title");
            play.WaitFor(() => !play.Is("mode", "TITLE"), 0.73);
        }
        // the view's glide from the title down to the hero eases a step each frame: at 5 frames a second it takes most of a minute
        play.Expect("the night to begin", () => play.Is("mode", "GAME") && play.Is("icon", "on") && play.Is("event", "off"), 150);
        play.Shot("the_start");
    }

    /// <summary>A walk to the right along the road, into the thief's scene; its narration read on by its arrow.</summary>
    static void WalkIntoTheFirstScene(WindowPlay play)
    {
        // taps on the road ahead, each as the hero stands again, until the thief's scene begins on the way
        for (int i = 0; i < 6 && play.Is("event", "off"); i++)
        {
            var hero = play.At("hero")!.Value;
            play.Click(new Vector2(1240, hero.Y), "the road ahead");
            play.Expect("the hero to walk", () => play.Fact("hero")!.StartsWith("WALK") || play.Is("event", "on"), 60);
            play.Expect("the hero to stop or the scene", () => play.Fact("hero")!.StartsWith("STAY") || play.Is("event", "on"), 30);
        }
        play.Expect("the thief's narration", () => play.Is("narration", "DISP") && play.At("narration_arrow") != null, 240);
        play.Shot("narration");
        ReadNarration(play);
        play.Expect("the scene to end", () => play.Is("narration", "NONE") && play.Is("event", "off") && play.Is("icon", "on"), 120);
    }

    /// <summary>The flights that open off the first road (x from, to): a tap there climbs them, so the walk's taps land beside them.</summary>
    static readonly (float from, float to)[] Flights = { (-26.6f, -22.9f), (11.2f, 14.3f), (20.4f, 24.1f) };

    /// <summary>
    /// Walks along the hero's road by taps at places of it a few steps ahead (aimed by the trace's pixels a unit), clear of
    /// the flights that open off it, until the hero stands within a step of <paramref name="x"/>.
    /// </summary>
    static void WalkTo(WindowPlay play, float x)
    {
        for (int leg = 0; leg < 16; leg++)
        {
            float here = X(play);
            if (MathF.Abs(here - x) < 2.5f) return;
            float next = here + Math.Clamp(x - here, -7f, 7f);
            foreach (var (from, to) in Flights)
                if (next > from && next < to) next = x > here ? (from - 0.4f > here + 0.5f ? from - 0.4f : to + 0.4f) : (to + 0.4f < here - 0.5f ? to + 0.4f : from - 0.4f);
            var hero = play.At("hero")!.Value;
            float ppu = float.Parse(play.Fact("ppu")!, CultureInfo.InvariantCulture);
            // as a player does, on the road beside whoever stands at that place, not on the person (that is a talk)
            float px = hero.X + (next - here) * ppu;
            foreach (var p in play.People())
                if (MathF.Abs(p.X - px) < 0.8f * ppu && MathF.Abs(p.Y - hero.Y) < 2f * ppu) px = p.X + (x > here ? -1f : 1f) * 0.9f * ppu;
            play.Click(new Vector2(px, hero.Y), $"the road at x {here + (px - hero.X) / ppu:0.0}");
            // a tap a step away may plan no walk (the nearest point of the road is where he stands): the next leg aims
            // farther (the wait allows for a loaded machine, on which the slowed window shows fewer than its 5 frames)
            if (!play.WaitFor(() => play.Fact("hero")!.StartsWith("WALK"), 6)) { x += x > here ? 2f : -2f; continue; }
            play.Expect("the hero to stop", () => play.Fact("hero")!.StartsWith("STAY"), 40);
            Assert.True(play.Fact("hero")!.Contains("layer 2 ROAD"), "the walk left the first road: " + play.Fact("hero"));
        }
        Assert.Fail($"the hero did not get to x {x} along the road; the play's last steps:\n" + string.Join("\n", play.Trail.TakeLast(40)));
    }

    static float X(WindowPlay play) => float.Parse(HeroX(play), CultureInfo.InvariantCulture);

    /// <summary>
    /// The thief, who ran on along the road after his scene: taps on the road until he is on screen and near, a tap on
    /// him, and his talk (a narration) read on by its arrow.
    /// </summary>
    static void TalkToTheThief(WindowPlay play)
    {
        const string thief = "THIEF_1";
        // he stops short of the well's flight; the hero walks up to where he can be seen, then on towards him
        WalkTo(play, 9f);
        for (int leg = 0; leg < 4 && !play.Is("near " + thief, "on"); leg++)
        {
            play.Click("person " + thief);
            play.Expect("the hero to walk towards the thief", () => play.Is("near " + thief, "on") || play.Fact("hero")!.StartsWith("WALK"), 60);
            play.Expect("the hero to stop", () => play.Fact("hero")!.StartsWith("STAY"), 40);
        }
        play.Expect("the hero to stand near the thief", () => play.Is("near " + thief, "on") && play.At("person " + thief) != null
            && play.Fact("hero")!.StartsWith("STAY"), 30);
        // a tap on him; should it only bring the hero closer, another once the hero stands again
        for (int i = 0; i < 3 && play.Is("narration", "NONE"); i++)
        {
            play.Click("person " + thief);
            play.WaitFor(() => !play.Is("narration", "NONE") || play.Is("event", "on"), 3);
            play.WaitFor(() => !play.Is("narration", "NONE") || play.Fact("hero")!.StartsWith("STAY"), 20);
        }
        play.Expect("the thief's talk", () => play.Is("narration", "DISP") && play.At("narration_arrow") != null, 30);
        play.Shot("talk");
        ReadNarration(play);
        play.Expect("the talk to end", () => play.Is("event", "off") && play.Is("icon", "on"), 60);
    }

    static void ReadNarration(WindowPlay play)
    {
        for (int i = 0; i < 12 && !play.Is("narration", "NONE"); i++)
        {
            play.Expect("a page of the narration", () => play.Is("narration", "DISP") && play.At("narration_arrow") != null || play.Is("narration", "NONE"), 60);
            if (play.Is("narration", "NONE")) return;
            play.Click("narration_arrow");
            play.WaitFor(() => !play.Is("narration", "DISP"), 5);
        }
        play.Expect("the narration to close", () => play.Is("narration", "NONE"), 60);
    }

    /// <summary>The box by its icon, then each page by its tab, a tap as soon as the page before is up.</summary>
    static void EveryPage(WindowPlay play)
    {
        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 60);
        play.Shot("box_CHARACTER");
        foreach (var page in Pages)
        {
            play.Click("tab " + page);
            play.Expect("the page " + page, () => play.Is("box", "RUN " + page), 60);
            play.Shot("box_" + page);
        }
    }

    static string HeroX(WindowPlay play)
    {
        var hero = play.Fact("hero")!;
        return hero[(hero.LastIndexOf(" x ", StringComparison.Ordinal) + 3)..];
    }

    /// <summary>Slot 1 saved from the save page (the box open on it), and the box closed by its icon; answers where the hero stood.</summary>
    static string SaveToSlotOne(WindowPlay play, string data)
    {
        var savedAt = HeroX(play);
        play.Click("data_1");
        play.Expect("slot 1 chosen", () => play.Is("slot", "1"), 60);
        play.Click("b_save");
        play.Expect("the save question", () => play.Is("slot_prompt", "1") && play.At("slot_ok") != null, 60);
        play.Click("slot_ok");
        play.Expect("slot 1 saved", () => play.Is("slot_prompt", "none") && File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("\"1_DATA_ENABLE\": 1"), 60);
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 60);
        return savedAt;
    }

    /// <summary>Slot 1 loaded from the box's save page: the hero is back where he was saved, and the box icon is there and opens the box.</summary>
    static void LoadSlotOne(WindowPlay play, string savedAt)
    {
        Assert.NotEqual(savedAt, HeroX(play));
        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 60);
        play.Click("tab DATA");
        play.Expect("the save page", () => play.Is("box", "RUN DATA"), 60);
        play.Click("data_1");
        play.Expect("slot 1 chosen", () => play.Is("slot", "1"), 60);
        play.Click("b_restore");
        play.Expect("the load question", () => play.Is("slot_prompt", "2") && play.At("slot_ok") != null, 60);
        play.Click("slot_ok");
        play.Expect("slot 1 loaded: the hero back where he was saved", () => play.Is("box", "none") && HeroX(play) == savedAt, 60);
        play.Expect("the box icon back", () => play.Is("icon", "on"), 60);
        play.Shot("loaded");
        play.Click("icon");
        play.Expect("the box icon to open the box", () => play.Is("box", "RUN CHARACTER"), 60);
    }

    /// <summary>The finding tips by the "?" of the findings page, page by page; the hint tips the moment the first close; both read to their end.</summary>
    static void HintTips(WindowPlay play)
    {
        play.Click("tab KEY");
        play.Expect("the findings page and its help marker", () => play.Is("box", "RUN KEY") && play.Is("help", "KEY") && play.At("help") != null, 60);
        play.Click("help");
        play.Expect("the finding tips", () => play.Is("tips", "KEY 0 ready"), 60);
        play.Shot("tips_KEY");
        ReadTips(play, "KEY");
        play.Expect("the hint help marker", () => play.Is("help", "HINT") && play.At("help") != null, 60);
        play.Click("help");
        play.Expect("the hint tips", () => play.Is("tips", "HINT 0 ready"), 60);
        ReadTips(play, "HINT");
        play.WaitFor(() => false, 1.5);
        var png = play.Shot("tips_closed", needed: true)!;
        // the card is gone: nothing light is left in its middle
        Assert.True(png.Count(450, 440, 900, 500, p => p.R > 200 && p.G > 200) < 40, "the tip card is still on the screen");
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 60);
    }

    static void ReadTips(WindowPlay play, string topic)
    {
        for (int page = 0; page < 8; page++)
        {
            play.Click("tips");
            play.Expect("the next tip page or the end", () => play.Is("tips", $"{topic} {page + 1} ready") || play.Is("tips", "none"), 60);
            if (play.Is("tips", "none")) return;
        }
        Assert.Fail("the tips of " + topic + " do not end");
    }

    /// <summary>The settings page's language buttons while a person's bubble is on screen: the bubble follows, to Japanese and back.</summary>
    static void LanguageWithABubble(WindowPlay play)
    {
        const string speaker = "bubble DRUNKER";
        // the box is opened as a line of his has just come up, not as one is about to go: the line must still
        // be there when the box has opened (and stopped the night), however slow the machine
        play.Expect("the drunkard between two lines", () => play.Fact(speaker) == null, 45);
        play.Expect("the drunkard's bubble", () => play.Fact(speaker) != null, 45);
        var english = play.Fact(speaker)!;
        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 60);
        Assert.Equal(english, play.Fact(speaker));
        play.Click("tab SETTING");
        play.Expect("the settings page", () => play.Is("box", "RUN SETTING"), 60);
        play.Click("lang_ja");
        play.Expect("Japanese, and the bubble in Japanese", () => play.Is("lang", "JA") && play.Fact(speaker) is { } t && t != english && t.Any(c => c > 0x3000), 60);
        play.Shot("japanese");
        play.Click("lang_en");
        play.Expect("English again, and the bubble's line in English", () => play.Is("lang", "EN") && play.Fact(speaker) == english, 60);
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 60);
        play.Shot("bubble_english");
    }

    static void QuitByEscape(WindowPlay play)
    {
        play.Key("Escape");
        play.Expect("the question to leave", () => play.Is("prompt", "SHOW") && play.At("prompt_ok") != null, 60);
        play.Shot("leave");
        play.Click("prompt_ok");
        Assert.Equal(0, play.WaitForExit(30));
    }

    static void AssertEverythingReceived(WindowPlay play)
    {
        var (presses, releases, down, up) = play.Received();
        Assert.True(play.Lines.Any(l => l.Contains("window: input from the X server's events")), "the window did not read the X server's events");
        Assert.Equal((play.Clicks, play.Clicks, play.Taps, play.Taps), (presses, releases, down, up));
    }
}
