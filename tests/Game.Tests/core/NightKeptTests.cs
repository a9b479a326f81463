/*
 * Damages a copy of a good save, plays the real game on it and compares the files left on disk
 * with those of an undamaged run. The Saves fixture is shared by the tests: it supplies the seed
 * file and, in After, the entries that file has once the undamaged night was played. Each test
 * writes its own prefs.json, and mostly a prefs.json.bak, into a new folder, so the seed is only
 * read. Play, Write and Entries come from DamagedSaveTests, and entries are compared as section
 * and JSON text, so 1 and 1.0 count as different.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game;
using Game.Tests.Core;
using static Game.Tests.Core.DamagedSaveTests;

namespace Game.Tests.Core;

/// <summary>
/// The real game started on a save of a night in play (the prologue played) that lost keys or holds damaged ones:
/// the night is kept, from the backup or from the other copies of the keys, and no copy that was good is written
/// over with a mended value.
/// </summary>
public sealed class NightKeptTests(DamagedSaveTests.Saves saves) : IClassFixture<DamagedSaveTests.Saves>
{
    /// <summary>
    /// The random suffix keeps the rows of a theory apart, since they pass the same name.
    /// </summary>
    string NewDir(string name)
    {
        var dir = Path.Combine(saves.Root, name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may cut up its tree without touching anyone
    /// else's.
    /// </summary>
    JsonObject Seed() => JsonNode.Parse(File.ReadAllText(saves.File))!.AsObject();

    /// <summary>
    /// Counts the live game's events that are set. Copies in the slots start with 1_ or 2_ and so
    /// are left out, and a flag in another section or spelled 1.0 does not count.
    /// </summary>
    static int EventsSet(Dictionary<string, (string section, string json)> e)
        => e.Count(kv => kv.Key.StartsWith("EVENT", StringComparison.Ordinal) && kv.Value == ("int", "1"));

    /// <summary>What a file loses: the whole of its int section, every event of the live game, or every key but the mode.</summary>
    public static TheoryData<string> Losses => new() { "the int section", "every event", "every key but the mode" };

    static void Cut(JsonObject root, string what)
    {
        switch (what)
        {
            case "the int section":
                root.Remove("int");
                break;
            case "every event":
                var ints = root["int"]!.AsObject();
                // The keys are listed first because removing from the object while enumerating it
                // would throw.
                foreach (var k in ints.Select(kv => kv.Key).Where(k => k.StartsWith("EVENT", StringComparison.Ordinal)).ToList()) ints.Remove(k);
                break;
            default:
                foreach (var s in new[] { "int", "float", "string" })
                {
                    var section = root[s]!.AsObject();
                    // Spares MODE and the slots' copies, so the file still says that a game is in
                    // play but holds nothing of that game.
                    foreach (var k in section.Select(kv => kv.Key).Where(k => k != "MODE" && !k.StartsWith("1_", StringComparison.Ordinal) && !k.StartsWith("2_", StringComparison.Ordinal)).ToList())
                        section.Remove(k);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_save_that_lost_the_keys_of_its_night_goes_aside_and_the_backup_night_plays_the_backup_kept(string what)
    {
        var dir = NewDir("lost");
        var root = Seed();
        Cut(root, what);
        Write(Path.Combine(dir, "prefs.json"), root);
        File.Copy(saves.File, Path.Combine(dir, "prefs.json.bak"));
        // Read before Play, because the game writes prefs.json again; these bytes are later
        // compared with the file set aside.
        byte[] damaged = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        var seed = Entries(saves.File);

        var warnings = Play(dir);

        var after = Entries(Path.Combine(dir, "prefs.json"));
        // Looks for keys of the undamaged night that are absent or different. Keys that only this
        // run has are not reported.
        var lost = saves.After.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).ToList();
        Assert.True(lost.Count == 0, $"{what}: {lost.Count} keys differ from the undamaged night's: {string.Join(", ", lost.Take(10))}");
        Assert.Equal(EventsSet(seed), EventsSet(after));
        // the backup still holds the night: a file that loaded damaged never becomes the backup
        var backup = Entries(Path.Combine(dir, "prefs.json.bak"));
        Assert.Equal(EventsSet(seed), EventsSet(backup));
        Assert.Equal(seed["MODE"], backup["MODE"]);
        // Exactly one file is set aside, and it has to match the damaged save byte for byte.
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(warnings, w => w.StartsWith("Data: the save lacks", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("KEY1")]
    [InlineData("ITEM1")]
    [InlineData("EVENT7")]
    [InlineData("TIME_M")]
    public void A_key_of_the_night_that_is_missing_takes_the_backup_value_with_one_warning(string key)
    {
        var dir = NewDir("missing");
        var root = Seed();
        var seed = Entries(saves.File);
        // Without this check a key absent from the seed would make the removal do nothing and the
        // test meaningless.
        Assert.True(seed.ContainsKey(key), $"the seed holds no {key}");
        root["int"]!.AsObject().Remove(key);
        Write(Path.Combine(dir, "prefs.json"), root);
        File.Copy(saves.File, Path.Combine(dir, "prefs.json.bak"));
        byte[] damaged = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        var warnings = Play(dir);

        var after = Entries(Path.Combine(dir, "prefs.json"));
        Assert.Equal(saves.After[key], after[key]);
        // The spaces around the key keep KEY1 from matching a longer name such as KEY10.
        Assert.Single(warnings, w => w.StartsWith("Data:", StringComparison.Ordinal) && w.Contains(" " + key + " ", StringComparison.Ordinal));
        // One missing key is mended in place, so the copy of the damaged file is named mended
        // here, not corrupt as when the whole night is lost.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.json.mended-*"))));
        // the backup is not the file that lacked it
        Assert.Equal(seed[key], Entries(Path.Combine(dir, "prefs.json.bak"))[key]);
    }

    /// <summary>
    /// The rows spell the flag as a fraction, with an exponent, in the wrong section, and as an int
    /// far from 1. None may be taken as it stands, even where the number equals 1.
    /// </summary>
    [Theory]
    [InlineData("int", "1.0")]
    [InlineData("int", "1e0")]
    [InlineData("float", "1.0")]
    [InlineData("int", "2147483647")]
    public void A_damaged_prologue_flag_takes_the_slots_copy_and_the_slots_keep_theirs(string section, string json)
    {
        var dir = NewDir("event1");
        var root = Seed();
        var ints = root["int"]!.AsObject();
        // Both slots have to hold a good 1 beforehand, as they are the only source left to mend
        // from.
        Assert.Equal(1, (int)ints["1_EVENT1"]!);
        Assert.Equal(1, (int)ints["2_EVENT1"]!);
        // Removed first so that the float row leaves no good EVENT1 behind in the int section.
        ints.Remove("EVENT1");
        // Parsing the text keeps its spelling, so 1.0 reaches the file as 1.0 and not as 1.
        root[section]!.AsObject()["EVENT1"] = JsonNode.Parse(json);
        Write(Path.Combine(dir, "prefs.json"), root);
        // the backup is as damaged: the slots' copies are the good ones
        Write(Path.Combine(dir, "prefs.json.bak"), root);

        var warnings = Play(dir);

        var after = Entries(Path.Combine(dir, "prefs.json"));
        Assert.Equal(("int", "1"), after["EVENT1"]);
        Assert.Equal(("int", "1"), after["1_EVENT1"]);
        Assert.Equal(("int", "1"), after["2_EVENT1"]);
        // the night goes on as the undamaged one: its clock runs as that one's does
        Assert.Equal(saves.After["ELAPSED_TIME"], after["ELAPSED_TIME"]);
        Assert.Equal(saves.After["TIME_M"], after["TIME_M"]);
        Assert.Single(warnings, w => w.StartsWith("Data:", StringComparison.Ordinal) && w.Contains(" EVENT1", StringComparison.Ordinal));
    }

    /// <summary>
    /// One step lies below any index and one far above the route. No backup is written here, so the
    /// mending has to work from the damaged file alone.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_damaged_hero_route_step_lets_the_hero_rest_and_the_night_saves_in_play_and_at_the_quit(int step)
    {
        var dir = NewDir("via");
        var root = Seed();
        root["int"]!.AsObject()["VIA_INDEX1"] = step;
        Write(Path.Combine(dir, "prefs.json"), root);
        var file = Path.Combine(dir, "prefs.json");
        var seed = Entries(saves.File);

        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            var options = HostOptions.ForTests(GameContent.Path);
            TestWorld.Configure(options);
            // Replaces the test store with one on disk and has to happen before the host is made
            // from these options.
            options.Preferences = new FilePreferences(dir);
            // The inner block ends the host's life on purpose: disposing it triggers the quit and
            // its save, which are checked after the block.
            using (var host = new Host(options))
            {
                // A fixed seed makes the 3000 frames play out the same way on each run.
                host.Runtime.Random = new SeededRandom(7);
                host.RunFrames(3000);
                // saved in play, on its own: the damaged step is mended on the disk, the hero where he stood
                var inPlay = Entries(file);
                int saved = int.Parse(inPlay["VIA_INDEX1"].json, CultureInfo.InvariantCulture);
                Assert.InRange(saved, 0, 10);
                Assert.Equal(seed["POS_X1"], inPlay["POS_X1"]);
                // A changed minute proves that the file was written again during play, while the
                // unchanged POS_X1 shows that the hero did not walk off.
                Assert.NotEqual(seed["TIME_M"], inPlay["TIME_M"]);
                Assert.Contains(log.Lines, l => l.Message.StartsWith("[Zarn] SaveData", StringComparison.Ordinal));
            }
            var quit = log.Lines.Select(l => l.Message).ToList();
            int at = quit.FindLastIndex(m => m.Contains("[QUIT]", StringComparison.Ordinal));
            Assert.True(at >= 0, "no quit");
            // Searches only from the last quit line on, so that a save made earlier in play cannot
            // satisfy it.
            Assert.Contains(quit.Skip(at), m => m.StartsWith("[Zarn] SaveData", StringComparison.Ordinal));
            // One warning for the whole run: the later saves must not report the same step again.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Data:", StringComparison.Ordinal) && l.Message.Contains("VIA_INDEX1", StringComparison.Ordinal));
        }
        finally { TestLog.RemoveSink(log); }
    }
}
