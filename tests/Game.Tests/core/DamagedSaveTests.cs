using System.Text.Json.Nodes;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Core;

/// <summary>
/// The real game started on a save file with one damaged value, run a moment and quit, against the same run on
/// the undamaged file: every other key comes out as it does from the undamaged file, in the new file and in its
/// backup; the damaged one is mended or defaulted with a warning that names it; and the file as loaded is kept
/// aside whenever something was mended. Nothing of the night is lost.
/// </summary>
public sealed class DamagedSaveTests(DamagedSaveTests.Saves saves)
    : IClassFixture<DamagedSaveTests.Saves>
{
    const int Frames = 20;
    string _root => saves.Root;

    /// <summary>The save of the seed and the run of it undamaged, made once for the tests of this class.</summary>
    public sealed class Saves : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "zarn-damaged-" + Guid.NewGuid().ToString("N"));
        public string File = "";
        public Dictionary<string, (string, string)> After = new(), Backup = new();

        public Saves() => (File, After, Backup) = Baseline(Root);

        public void Dispose()
        {
            try { Directory.Delete(Root, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>The prologue played: its events and the vases, the hero inside the bell tower's house on layer 5.</summary>
    static void Seed(IPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("LANG", 0);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        foreach (var e in Story.StoryPlay.PrologueEvents) p.SetInt("EVENT" + (int)e, 1);
        p.SetInt("ITEM" + (int)Episode.eITEM.VASES, 1);
        p.SetInt("KEY" + (int)Episode.eKEY.WITCH_TREASURE, 100);
        p.SetInt("FOCUS1", 4);
        p.SetInt("AREA1", (int)Data.eAREA.INDOOR);
        p.SetInt("INDOOR_ID1", 1);
        p.SetInt("LATERARL", (int)Map.eLATERAL.L);
        p.SetFloat("POS_X1", -64.6f);
        p.SetFloat("POS_Y1", 8f);
        p.SetString("CURRENT", "house_2_bell/indoor_l5_house_2_bell");
    }

    /// <summary>Starts the game on the store in <paramref name="dir"/>, runs it a moment and quits it; answers its warnings.</summary>
    internal static List<string> Play(string dir, int frames = Frames)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            var options = HostOptions.ForTests(GameContent.Path);
            TestWorld.Configure(options);
            options.Preferences = new FilePreferences(dir);
            using (var host = new Host(options))
            {
                host.Runtime.Random = new SeededRandom(7);
                host.RunFrames(frames);
            }
            return log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        }
        finally
        {
            TestLog.RemoveSink(log);
        }
    }

    /// <summary>Every entry of a store file: key to (section, JSON text of the value).</summary>
    internal static Dictionary<string, (string section, string json)> Entries(string file)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var all = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var section in new[] { "int", "float", "string" })
            if (root[section] is JsonObject o)
                foreach (var (k, v) in o) all[k] = (section, v!.ToJsonString());
        return all;
    }

    internal static void Write(string file, JsonObject root) => File.WriteAllText(file, root.ToJsonString());

    /// <summary>The save file of the seed after one run of the game (so that it holds every key a save writes), and the run of that file.</summary>
    static (string file, Dictionary<string, (string, string)> after, Dictionary<string, (string, string)> backup) Baseline(string root)
    {
        var seed = Path.Combine(root, "seed");
        var s = new FilePreferences(seed);
        Seed(s);
        Assert.True(s.Flush());
        Assert.DoesNotContain(Play(seed), w => w.StartsWith("Data:", StringComparison.Ordinal));
        var file = Path.Combine(seed, "prefs.json");

        var clean = Path.Combine(root, "clean");
        Directory.CreateDirectory(clean);
        File.Copy(file, Path.Combine(clean, "prefs.json"));
        File.Copy(file, Path.Combine(clean, "prefs.json.bak"));
        Assert.DoesNotContain(Play(clean), w => w.StartsWith("Data:", StringComparison.Ordinal));
        return (file, Entries(Path.Combine(clean, "prefs.json")), Entries(Path.Combine(clean, "prefs.json.bak")));
    }

    /// <summary>One damaged value: the key, how it is written into the file, the keys that go with its mend, and what the key holds after the run.</summary>
    public sealed record Damage(string Key, string Section, string Json, string[] Along, Func<Dictionary<string, (string section, string json)>, bool> Mended)
    {
        public override string ToString() => $"{Section}.{Key}={Json}";
    }

    // The hero's place, with the camera cursor's (it stands where the followed character is) and the view's segment.
    static readonly string[] HeroPlace =
    {
        "FOCUS1", "AREA1", "INDOOR_ID1", "POS_X1", "POS_Y1", "ORDER_IN_LAYER1", "MIRROR1", "CURRENT", "LATERARL",
        "FOCUS0", "AREA0", "INDOOR_ID0", "POS_X0", "POS_Y0", "ORDER_IN_LAYER0", "MIRROR0",
    };
    static readonly string[] GrandmotherPlace = { "FOCUS18", "AREA18", "INDOOR_ID18", "POS_X18", "POS_Y18", "ORDER_IN_LAYER18", "MIRROR18" };

    static bool Is(Dictionary<string, (string section, string json)> e, string key, string section, string json)
        => e.TryGetValue(key, out var v) && v.section == section && v.json == json;

    static bool Finite(Dictionary<string, (string section, string json)> e, string key)
        => e.TryGetValue(key, out var v) && v.section == "float" && float.TryParse(v.json, System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);

    static bool Within(Dictionary<string, (string section, string json)> e, string key, float bound)
        => Finite(e, key) && MathF.Abs(float.Parse(e[key].json, System.Globalization.CultureInfo.InvariantCulture)) <= bound;

    static Damage[] Damages() => new Damage[]
    {
            // a building id that names none, in or out of its range: the person starts at the start place, outdoors
            new("INDOOR_ID1", "int", "-1", HeroPlace, e => Is(e, "AREA1", "int", ((int)Data.eAREA.ROAD).ToString()) || !Is(e, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString())),
            new("INDOOR_ID1", "int", "100", HeroPlace, e => !Is(e, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString())),
            new("INDOOR_ID18", "int", "-1", GrandmotherPlace, e => !Is(e, "INDOOR_ID18", "int", "-1") || !Is(e, "AREA18", "int", ((int)Data.eAREA.INDOOR).ToString())),
            // a mode of the wrong kind or out of range with the night in play: the game
            new("MODE", "int", "\"2\"", Array.Empty<string>(), e => Is(e, "MODE", "int", "2")),
            new("MODE", "float", "2.0", Array.Empty<string>(), e => Is(e, "MODE", "int", "2")),
            new("MODE", "int", "-1", Array.Empty<string>(), e => Is(e, "MODE", "int", "2")),
            // positions that are no number: the default, and never written back
            new("POS_X1", "float", "\"NaN\"", HeroPlace, e => Finite(e, "POS_X1")),
            new("POS_Y1", "float", "\"Infinity\"", HeroPlace, e => Finite(e, "POS_Y1")),
            // other keys: wrong kinds and values outside their range
            new("TIME_H", "float", "23.5", new[] { "TIME_M" }, e => Is(e, "TIME_H", "int", "22")),
            new("EPISODE", "int", "7", Array.Empty<string>(), e => Is(e, "EPISODE", "int", "0")),
            new("TARGET", "string", "\"HERO\"", Array.Empty<string>(), e => Is(e, "TARGET", "int", "1")),
            // a count past its most is damage, never a gain
            new("KEY0", "int", "250", Array.Empty<string>(), e => Is(e, "KEY0", "int", "0")),
            new("ITEM" + (int)Episode.eITEM.VASES, "int", "99", Array.Empty<string>(), e => Is(e, "ITEM" + (int)Episode.eITEM.VASES, "int", "0")),
            // the clock: an hour past the night's end or before it, a minute past 59, seconds that never run down or never up
            new("TIME_H", "int", "2147483647", new[] { "TIME_M" }, e => Is(e, "TIME_H", "int", "22")),
            new("TIME_H", "int", "30", new[] { "TIME_M" }, e => Is(e, "TIME_H", "int", "22")),
            new("TIME_M", "int", "2147483647", new[] { "TIME_H" }, e => Is(e, "TIME_M", "int", "0")),
            new("ELAPSED_TIME", "float", "1e30", new[] { "TIME_H", "TIME_M" }, e => Finite(e, "ELAPSED_TIME") && !Is(e, "ELAPSED_TIME", "float", "1E+30")),
            new("ELAPSED_TIME", "float", "-1e30", new[] { "TIME_H", "TIME_M" }, e => Finite(e, "ELAPSED_TIME") && !Is(e, "ELAPSED_TIME", "float", "-1E+30")),
            // a position far outside the world: the hero starts at the start place
            new("POS_X1", "float", "-1e30", HeroPlace, e => Within(e, "POS_X1", 200f) && !Is(e, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString())),
            new("POS_Y1", "float", "3.4e38", HeroPlace, e => Within(e, "POS_Y1", 60f) && !Is(e, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString())),
            // a layer damaged: the hero starts at the start place, not in a building of another layer
            new("FOCUS1", "int", "-3", HeroPlace, e => !Is(e, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString())),
            // values of a kind the store cannot read at all
            new("KEY1", "int", "\"100\"", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("KEY1", "int", "null", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("KEY1", "int", "{\"a\":1}", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("KEY1", "int", "[1]", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("KEY1", "int", "2147483648", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("KEY1", "int", "\"" + new string('x', 1 << 20) + "\"", Array.Empty<string>(), e => Is(e, "KEY1", "int", "0")),
            new("TIME_M", "int", "1.5", new[] { "TIME_H" }, e => Is(e, "TIME_M", "int", "0")),
            new("ELAPSED_TIME", "float", "\"soon\"", new[] { "TIME_H", "TIME_M" }, e => Finite(e, "ELAPSED_TIME")),
            new("CURRENT", "string", "null", HeroPlace, e => e.TryGetValue("CURRENT", out var v) && v.section == "string"),
            new("FOCUS30", "int", "12", new[] { "AREA30", "INDOOR_ID30", "POS_X30", "POS_Y30", "ORDER_IN_LAYER30" }, e => !Is(e, "FOCUS30", "int", "12")),
            new("ELAPSED_TIME", "float", "\"-Infinity\"", Array.Empty<string>(), e => Finite(e, "ELAPSED_TIME")),
            new("BGM", "int", "99", Array.Empty<string>(), e => !Is(e, "BGM", "int", "99")),
            new("CURRENT", "int", "5", HeroPlace, e => e.TryGetValue("CURRENT", out var v) && v.section == "string"),
    };

    [Fact]
    public void One_damaged_value_is_mended_alone_and_nothing_else_of_the_night_changes()
    {
        var (file, clean, cleanBackup) = (saves.File, saves.After, saves.Backup);
        var original = Entries(file);
        Assert.True(Is(original, "AREA18", "int", ((int)Data.eAREA.INDOOR).ToString()), "the grandmother of the seed is no longer indoors at the start");
        var failures = new List<string>();
        int n = 0;
        foreach (var d in Damages())
        {
            var dir = Path.Combine(_root, "case" + n++);
            Directory.CreateDirectory(dir);
            var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            foreach (var s in new[] { "int", "float", "string" }) root[s]!.AsObject().Remove(d.Key);
            root[d.Section]!.AsObject()[d.Key] = JsonNode.Parse(d.Json);
            Write(Path.Combine(dir, "prefs.json"), root);
            Write(Path.Combine(dir, "prefs.json.bak"), root);
            byte[] damaged = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

            var warnings = Play(dir);

            var after = Entries(Path.Combine(dir, "prefs.json"));
            var backup = Entries(Path.Combine(dir, "prefs.json.bak"));
            foreach (var (key, value) in clean)
            {
                if (key == d.Key || d.Along.Contains(key)) continue;
                if (!after.TryGetValue(key, out var got) || got != value) failures.Add($"{d}: {key} is {got} in prefs.json, {value} from the undamaged save");
            }
            foreach (var (key, value) in cleanBackup)
            {
                if (key == d.Key || d.Along.Contains(key)) continue;
                if (!backup.TryGetValue(key, out var got) || got != value) failures.Add($"{d}: {key} is {got} in the backup, {value} from the undamaged save");
            }
            if (!d.Mended(after)) failures.Add($"{d}: not mended: {(after.TryGetValue(d.Key, out var m) ? m : default)}");
            int named = warnings.Count(w => w.StartsWith("Data:", StringComparison.Ordinal) && w.Contains(" " + d.Key, StringComparison.Ordinal));
            if (named != 1) failures.Add($"{d}: {named} warnings of the game name it:\n  " + string.Join("\n  ", warnings));
            var kept = Directory.GetFiles(dir, "prefs.json.mended-*");
            if (kept.Length != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(damaged)) failures.Add($"{d}: the loaded file was not kept aside ({kept.Length} copies)");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_damaged_value_of_a_manual_slot_is_mended_when_the_slot_is_read_and_the_slot_stays_whole()
    {
        var file = saves.File;
        var dir = Path.Combine(_root, "slot");
        Directory.CreateDirectory(dir);
        // Slot 1 holds the same night, with its hero's x lost.
        var root = WithSlot1(file, "1");
        root["float"]!.AsObject()["1_POS_X1"] = "NaN";
        Write(Path.Combine(dir, "prefs.json"), root);

        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            using var f = new StateFixture();
            f.Runtime.Preferences = new FilePreferences(dir);
            f.Data.LoadData(0);
            var slot = new Data.StockData(1);
            f.Data.LoadData(slot, 1);
            Assert.Equal(1, slot.enabled);
            // with its x lost the rest of its place is no place either: the slot's hero starts at the start place
            Assert.Equal(f.Data.tPOS_INITIAL_VALUE[1], slot.pos[1]);
            Assert.Equal(f.Data.tFOCUS_INITIAL_VALUE[1], slot.focus[1]);
            Assert.Equal(f.Data.tAREA_INITIAL_VALUE[1], slot.area[1]);
            Assert.Equal(1, slot.events[(int)Data.eEVENT.GET_VASES]);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("1_POS_X1=NaN", StringComparison.Ordinal));
        }
        finally { TestLog.RemoveSink(log); }
    }

    /// <summary>The seed's file with slot 1 holding the same night; <paramref name="mark"/> is the JSON of its mark, or null for none.</summary>
    static JsonObject WithSlot1(string file, string? mark)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        foreach (var s in new[] { "int", "float", "string" })
        {
            var section = root[s]!.AsObject();
            foreach (var (k, v) in section.ToList())
                if (!k.StartsWith("1_", StringComparison.Ordinal) && !k.StartsWith("2_", StringComparison.Ordinal)) section["1_" + k] ??= v!.DeepClone();
            section.Remove("1_DATA_ENABLE");
        }
        if (mark != null) root["int"]!.AsObject()["1_DATA_ENABLE"] = JsonNode.Parse(mark);
        return root;
    }

    [Theory]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("\"1\"")]
    [InlineData("null")]
    [InlineData("{\"saved\":true}")]
    [InlineData(null)]
    public void A_damaged_slot_mark_is_mended_from_what_the_slot_holds_and_the_slot_shows_and_restores(string? mark)
    {
        var dir = Path.Combine(_root, "mark-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Write(Path.Combine(dir, "prefs.json"), WithSlot1(saves.File, mark));
        byte[] damaged = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            using var f = new StateFixture();
            f.Runtime.Preferences = new FilePreferences(dir);
            f.Data.LoadData(0);
            var slot = new Data.StockData(1);
            f.Data.LoadData(slot, 1);

            Assert.Equal(1, slot.enabled);
            Assert.Equal(1, slot.events[(int)Data.eEVENT.GET_VASES]);
            Assert.Equal(1, slot.item[(int)Episode.eITEM.VASES]);
            Assert.Equal(Data.eAREA.INDOOR, slot.area[1]);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("1_DATA_ENABLE", StringComparison.Ordinal));
            var kept = Assert.Single(Directory.GetFiles(dir, "prefs.json.mended-*"));
            Assert.Equal(damaged, File.ReadAllBytes(kept));
        }
        finally { TestLog.RemoveSink(log); }
    }

    [Fact]
    public void A_slot_deleted_or_never_saved_stays_empty()
    {
        foreach (var (mark, holds) in new[] { ("0", true), ("2", false), ((string?)null, false) })
        {
            var dir = Path.Combine(_root, "empty-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var root = holds ? WithSlot1(saves.File, mark) : JsonNode.Parse(File.ReadAllText(saves.File))!.AsObject();
            if (!holds && mark != null) root["int"]!.AsObject()["1_DATA_ENABLE"] = JsonNode.Parse(mark);
            Write(Path.Combine(dir, "prefs.json"), root);
            using var f = new StateFixture();
            f.Runtime.Preferences = new FilePreferences(dir);
            f.Data.LoadData(0);
            var slot = new Data.StockData(1);
            f.Data.LoadData(slot, 1);
            Assert.True(slot.enabled == 0, $"mark {mark ?? "missing"}, the slot {(holds ? "holding" : "without")} its game: shown as saved");
        }
    }

    /// <summary>A file this store never wrote: a section or a key given twice, as a hand edit or a bad merge leaves it.</summary>
    public static TheoryData<string, string> Doublings => new()
    {
        { "a second int section", ",\"int\":{\"MODE\":0}}" },
        { "a key twice in a section", "" },
        { "a key in two sections", ",\"float\":{\"EVENT1\":1.0}}" },
    };

    [Theory]
    [MemberData(nameof(Doublings))]
    public void A_doubled_section_or_key_is_damage_the_file_goes_aside_and_the_night_of_the_backup_plays(string what, string tail)
    {
        var dir = Path.Combine(_root, "doubled-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string text = File.ReadAllText(saves.File).TrimEnd();
        if (tail.Length == 0)
        {
            int at = text.IndexOf("\"int\": {", StringComparison.Ordinal);
            Assert.True(at >= 0, "no int section in the seed's file");
            at += "\"int\": {".Length;
            text = text[..at] + "\"MODE\": 0, " + text[at..];
        }
        else
        {
            Assert.EndsWith("}", text);
            text = text[..^1] + tail;
        }
        File.WriteAllText(Path.Combine(dir, "prefs.json"), text);
        File.Copy(saves.File, Path.Combine(dir, "prefs.json.bak"));

        var warnings = Play(dir);

        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(warnings, w => w.Contains("appears twice", StringComparison.Ordinal));
        var after = Entries(Path.Combine(dir, "prefs.json"));
        var lost = saves.After.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value).Select(kv => kv.Key).ToList();
        Assert.True(lost.Count == 0, $"{what}: {lost.Count} keys differ from the undamaged night's: {string.Join(", ", lost.Take(10))}");
    }

    [Fact]
    public void A_route_step_past_the_end_of_the_route_is_mended_when_the_person_is_set_up()
    {
        var dir = Path.Combine(_root, "route");
        Directory.CreateDirectory(dir);
        var root = JsonNode.Parse(File.ReadAllText(saves.File))!.AsObject();
        root["int"]!.AsObject()["VIA_INDEX18"] = 2_000_000_000;
        Write(Path.Combine(dir, "prefs.json"), root);
        byte[] damaged = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        var warnings = Play(dir);

        var after = Entries(Path.Combine(dir, "prefs.json"));
        Assert.True(int.Parse(after["VIA_INDEX18"].json, System.Globalization.CultureInfo.InvariantCulture) < 1000, $"VIA_INDEX18 is {after["VIA_INDEX18"].json}");
        Assert.Single(warnings, w => w.StartsWith("Data:", StringComparison.Ordinal) && w.Contains("VIA_INDEX18", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.json.mended-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // the rest of the night is the seed's
        Assert.True(Is(after, "ITEM" + (int)Episode.eITEM.VASES, "int", "1"));
        Assert.True(Is(after, "AREA1", "int", ((int)Data.eAREA.INDOOR).ToString()));
    }
}
