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
/// Set ZARN_WINDOW_PLAY_SHOTS to a folder to keep its screenshots.
/// </summary>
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
                TalkTo(play, "MATURE_MOTHER");
                EveryPage(play);
                SaveWalkAwayAndLoad(play, data);
                HintTips(play);
                LanguageWithABubble(play);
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
            play.Expect("the hero to walk", () => play.Fact("hero")!.StartsWith("WALK") || play.Is("event", "on"), 10);
            play.Expect("the hero to stop or the scene", () => play.Fact("hero")!.StartsWith("STAY") || play.Is("event", "on"), 30);
        }
        play.Expect("the thief's narration", () => play.Is("narration", "DISP") && play.At("narration_arrow") != null, 240);
        play.Shot("narration");
        for (int i = 0; i < 12 && !play.Is("narration", "NONE"); i++)
        {
            play.Click("narration_arrow");
            play.WaitFor(() => play.Is("narration", "NONE") || !play.Is("narration", "DISP"), 3);
            play.WaitFor(() => play.Is("narration", "NONE") || play.Is("narration", "DISP"), 10);
        }
        play.Expect("the scene to end", () => play.Is("narration", "NONE") && play.Is("event", "off") && play.Is("icon", "on"), 120);
    }

    /// <summary>A tap on a person, then a tap for each line once it is shown whole, until the talk ends.</summary>
    static void TalkTo(WindowPlay play, string person)
    {
        play.Click("person " + person);
        play.Expect("the talk with " + person, () => play.Is("talk", "on"), 20);
        for (int i = 0; i < 12 && (play.Is("talk", "on") || play.Is("register", "on")); i++)
        {
            if (play.Is("register", "on")) { play.Click("register"); play.WaitFor(() => play.Is("register", "off"), 5); continue; }
            play.Expect("a line of " + person, () => play.Fact("bubble " + person) != null || play.Is("talk", "off"), 15);
            if (play.Is("talk", "off")) break;
            var line = play.Fact("bubble " + person);
            if (i == 0) play.Shot("talk");
            play.Click("person " + person);
            play.WaitFor(() => play.Fact("bubble " + person) != line || play.Is("talk", "off"), 8);
        }
        play.Expect("the talk to end", () => play.Is("talk", "off") && play.Is("register", "off") && play.Is("event", "off"), 20);
    }

    /// <summary>The box by its icon, then each page by its tab, a tap as soon as the page before is up.</summary>
    static void EveryPage(WindowPlay play)
    {
        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 10);
        play.Shot("box_CHARACTER");
        foreach (var page in Pages)
        {
            play.Click("tab " + page);
            play.Expect("the page " + page, () => play.Is("box", "RUN " + page), 10);
            play.Shot("box_" + page);
        }
    }

    static string HeroX(WindowPlay play)
    {
        var hero = play.Fact("hero")!;
        return hero[(hero.LastIndexOf(" x ", StringComparison.Ordinal) + 3)..];
    }

    /// <summary>Slot 1 saved from the save page, the box closed, a walk away, and slot 1 loaded again by the box's icon.</summary>
    static void SaveWalkAwayAndLoad(WindowPlay play, string data)
    {
        var savedAt = HeroX(play);
        play.Click("data_1");
        play.Expect("slot 1 chosen", () => play.Is("slot", "1"), 10);
        play.Click("b_save");
        play.Expect("the save question", () => play.Is("slot_prompt", "1") && play.At("slot_ok") != null, 10);
        play.Click("slot_ok");
        play.Expect("slot 1 saved", () => play.Is("slot_prompt", "none") && File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("\"1_DATA_ENABLE\": 1"), 10);
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 10);

        var hero = play.At("hero")!.Value;
        play.Click(hero - new Vector2(300, 0), "the road behind");
        play.Expect("a walk away", () => play.Fact("hero")!.StartsWith("STAY") && MathF.Abs(float.Parse(HeroX(play), CultureInfo.InvariantCulture) - float.Parse(savedAt, CultureInfo.InvariantCulture)) > 2f, 20);

        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 10);
        play.Click("tab DATA");
        play.Expect("the save page", () => play.Is("box", "RUN DATA"), 10);
        play.Click("data_1");
        play.Expect("slot 1 chosen", () => play.Is("slot", "1"), 10);
        play.Click("b_restore");
        play.Expect("the load question", () => play.Is("slot_prompt", "2") && play.At("slot_ok") != null, 10);
        play.Click("slot_ok");
        play.Expect("slot 1 loaded: the hero back where he was saved", () => play.Is("box", "none") && HeroX(play) == savedAt, 20);
        play.Expect("the box icon back", () => play.Is("icon", "on"), 10);
        play.Shot("loaded");
        play.Click("icon");
        play.Expect("the box icon to open the box", () => play.Is("box", "RUN CHARACTER"), 10);
    }

    /// <summary>The finding tips by the "?" of the findings page, page by page; the hint tips the moment the first close; both read to their end.</summary>
    static void HintTips(WindowPlay play)
    {
        play.Click("tab KEY");
        play.Expect("the findings page and its help marker", () => play.Is("box", "RUN KEY") && play.Is("help", "KEY") && play.At("help") != null, 10);
        play.Click("help");
        play.Expect("the finding tips", () => play.Is("tips", "KEY 0 ready"), 10);
        play.Shot("tips_KEY");
        ReadTips(play, "KEY");
        play.Expect("the hint help marker", () => play.Is("help", "HINT") && play.At("help") != null, 10);
        play.Click("help");
        play.Expect("the hint tips", () => play.Is("tips", "HINT 0 ready"), 10);
        ReadTips(play, "HINT");
        play.WaitFor(() => false, 1.5);
        var png = play.Shot("tips_closed");
        // the card is gone: nothing light is left in its middle
        Assert.True(png.Count(450, 440, 900, 500, p => p.R > 200 && p.G > 200) < 40, "the tip card is still on the screen");
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 10);
    }

    static void ReadTips(WindowPlay play, string topic)
    {
        for (int page = 0; page < 8; page++)
        {
            play.Click("tips");
            play.Expect("the next tip page or the end", () => play.Is("tips", $"{topic} {page + 1} ready") || play.Is("tips", "none"), 10);
            if (play.Is("tips", "none")) return;
        }
        Assert.Fail("the tips of " + topic + " do not end");
    }

    /// <summary>The settings page's language buttons while a person's bubble is on screen: the bubble follows, to Japanese and back.</summary>
    static void LanguageWithABubble(WindowPlay play)
    {
        const string speaker = "bubble DRUNKER";
        play.Expect("the drunkard's bubble", () => play.Fact(speaker) != null, 45);
        var english = play.Fact(speaker)!;
        play.Click("icon");
        play.Expect("the box", () => play.Is("box", "RUN CHARACTER"), 10);
        Assert.Equal(english, play.Fact(speaker));
        play.Click("tab SETTING");
        play.Expect("the settings page", () => play.Is("box", "RUN SETTING"), 10);
        play.Click("lang_ja");
        play.Expect("Japanese, and the bubble in Japanese", () => play.Is("lang", "JA") && play.Fact(speaker) is { } t && t != english && t.Any(c => c > 0x3000), 10);
        play.Shot("japanese");
        play.Click("lang_en");
        play.Expect("English again, and the bubble's line in English", () => play.Is("lang", "EN") && play.Fact(speaker) == english, 10);
        play.Click("icon");
        play.Expect("the box to close", () => play.Is("box", "none"), 10);
        play.Shot("bubble_english");
    }

    static void QuitByEscape(WindowPlay play)
    {
        play.Key("Escape");
        play.Expect("the question to leave", () => play.Is("prompt", "SHOW") && play.At("prompt_ok") != null, 10);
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
