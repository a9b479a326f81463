using System.Text.Json.Nodes;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.core;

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
    static List<string> Play(string dir)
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
                host.RunFrames(Frames);
            }
            return log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        }
        finally
        {
            TestLog.RemoveSink(log);
        }
    }

    /// <summary>Every entry of a store file: key to (section, JSON text of the value).</summary>
    static Dictionary<string, (string section, string json)> Entries(string file)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var all = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var section in new[] { "int", "float", "string" })
            if (root[section] is JsonObject o)
                foreach (var (k, v) in o) all[k] = (section, v!.ToJsonString());
        return all;
    }

    static void Write(string file, JsonObject root) => File.WriteAllText(file, root.ToJsonString());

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
            new("KEY0", "int", "250", Array.Empty<string>(), e => Is(e, "KEY0", "int", "100")),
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
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Slot 1 holds the same night, with its hero's x lost.
        foreach (var s in new[] { "int", "float", "string" })
        {
            var section = root[s]!.AsObject();
            foreach (var (k, v) in section.ToList())
                if (!k.StartsWith("1_", StringComparison.Ordinal) && !k.StartsWith("2_", StringComparison.Ordinal)) section["1_" + k] ??= v!.DeepClone();
        }
        root["int"]!.AsObject()["1_DATA_ENABLE"] = 1;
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
            Assert.Equal(f.Data.tPOS_INITIAL_VALUE[1].X, slot.pos[1].X);
            Assert.Equal(8f, slot.pos[1].Y);
            Assert.Equal(1, slot.events[(int)Data.eEVENT.GET_VASES]);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("1_POS_X1=NaN", StringComparison.Ordinal));
        }
        finally { TestLog.RemoveSink(log); }
    }
}
