using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Game;
using Game.Tests.events;

namespace Game.Tests.story;

/// <summary>
/// Marks a static method <c>void M(Dictionary&lt;string, Func&lt;int, string&gt;&gt; table)</c> that adds how the value of
/// an event action is written in the transcripts (a track name, a packed pair of characters...). Actions not in
/// the table are written with their number.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TranscriptValuesAttribute : Attribute { }

/// <summary>
/// The written scripts: every file in story/transcripts holds cases of the form
/// <code>
/// ## 13 CHECK_GODDESS            event number and name, then anything as a label
/// given: CHECK_GODDESS=1 ITEM:FLINT=2 EPISODE=SECRET
/// TIME_CTRL(EXCLUSIVE_ANIMATION; HERO)
/// CUT START
/// ...
/// </code>
/// Each case's script is built from a fresh state with what "given" sets, and its entries, written back in the
/// notation, must be the listed ones in order. "CUT START" and "CUT END" stand for their two entries, "focus of X"
/// for the layer X stands in, and "current music" for the track playing. Lines starting with a single '#' are notes.
/// </summary>
public class TranscriptTests
{
    public sealed record Case(string file, int line, Data.eEVENT events, string label, string[] given, List<string> entries);

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    static string Folder => Path.Combine(RepoRoot(), "tests", "Game.Tests", "story", "transcripts");

    /// <summary>Reads the cases of one transcript file; a malformed heading is a failure with its line.</summary>
    public static List<Case> Parse(string path)
    {
        var cases = new List<Case>();
        string file = Path.GetFileName(path);
        var lines = File.ReadAllLines(path);
        Case? current = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                var parts = line[3..].Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
                    || !Enum.TryParse(parts[1], out Data.eEVENT e) || !Enum.IsDefined(e))
                    throw new FormatException($"{file}:{i + 1}: a case starts with '## <number> <EVENT NAME>', not '{line}'");
                if ((int)e != number)
                    throw new FormatException($"{file}:{i + 1}: {parts[1]} is event {(int)e}, not {number}");
                current = new Case(file, i + 1, e, parts.Length > 2 ? parts[2] : "", Array.Empty<string>(), new List<string>());
                cases.Add(current);
                continue;
            }
            if (line.StartsWith('#')) continue;
            if (current == null) throw new FormatException($"{file}:{i + 1}: an entry before the first case");
            if (line.StartsWith("given:", StringComparison.Ordinal))
            {
                if (current.entries.Count > 0) throw new FormatException($"{file}:{i + 1}: 'given' comes before the entries");
                current = current with { given = line[6..].Split(' ', StringSplitOptions.RemoveEmptyEntries) };
                cases[^1] = current;
                continue;
            }
            current.entries.Add(line);
        }
        return cases;
    }

    static T Name<T>(string s, string token) where T : struct, Enum
        => Enum.TryParse(s, out T v) && Enum.IsDefined(v) ? v : throw new FormatException($"'{token}': no {typeof(T).Name} named {s}");

    static int Int(string s, string token)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"'{token}': {s} is not a number");

    /// <summary>Applies one "given" token to the state, or to the call's arguments.</summary>
    static void Give(ScriptProbe p, string token, ref Event.OccurArgs args)
    {
        int eq = token.IndexOf('=');
        if (eq <= 0) throw new FormatException($"'{token}': a given is NAME=value");
        string key = token[..eq], value = token[(eq + 1)..];
        int colon = key.IndexOf(':');
        string kind = colon < 0 ? key : key[..colon], what = colon < 0 ? "" : key[(colon + 1)..];
        switch (kind)
        {
            case "ITEM" when what.Length > 0: p.d.SetItem(Int(value, token), Name<Episode.eITEM>(what, token)); return;
            case "ACHIEVEMENT": p.d.SetAchievement(Int(value, token), Name<Data.eACHIEVEMENT>(what, token)); return;
            case "KEY": p.d.SetKey(Int(value, token), Name<Episode.eKEY>(what, token)); return;
            case "REG": p.d.SetCharacterReg(Int(value, token), Name<Episode.eCHARACTER>(what, token)); return;
            case "FOCUS": p.d.SetFocus(Int(value, token), Name<Episode.eCHARACTER>(what, token)); return;
            case "EPISODE": p.d.SetEpisode(Name<Episode.eTYPE>(value, token)); return;
            case "BGM": p.d.SetBGM(Name<SoundListener.eBGM>(value, token)); return;
            case "TARGET": p.world.target = Name<Episode.eCHARACTER>(value, token); return;
            case "SUB": args = args with { item_sub = Name<Data.eITEM_SUB>(value, token) }; return;
            case "ITEM": args = args with { item = Name<Episode.eITEM>(value, token) }; return;
            case "TYPE": args = args with { type = Name<Episode.eCHARACTER>(value, token) }; return;
            case "NARRATION_ID": args = args with { narration_id = Int(value, token) }; return;
        }
        // store-style keys by number, as the save writes them
        if (key.StartsWith("KEY", StringComparison.Ordinal) && int.TryParse(key[3..], out int kn))
            p.d.current.key[kn] = Int(value, token);
        else if (key.StartsWith("ACHIEVEMENT", StringComparison.Ordinal) && int.TryParse(key[11..], out int an))
            p.d.stable.achievement[an] = Int(value, token);
        else if (key == "LANG")
            p.d.lang = (Data.eLANG)Int(value, token);
        else if (key == "POSE")
            p.d.SetPose(Episode.eCHARACTER.HERO, (Data.ePOSE)Int(value, token));
        else if (key.StartsWith("EVENT", StringComparison.Ordinal) && int.TryParse(key[5..], out int n))
            p.d.SetEvent(Int(value, token), (Data.eEVENT)n, false);
        else if (key.StartsWith("ITEM", StringComparison.Ordinal) && int.TryParse(key[4..], out int m))
            p.d.SetItem(Int(value, token), (Episode.eITEM)m);
        else
            p.d.SetEvent(Int(value, token), Name<Data.eEVENT>(key, token), false);
    }

    static Dictionary<string, Func<int, string>>? s_values;

    /// <summary>How each event action's value is written, gathered from every [TranscriptValues] method.</summary>
    static Dictionary<string, Func<int, string>> Values()
    {
        if (s_values != null) return s_values;
        var table = new Dictionary<string, Func<int, string>>();
        foreach (var t in typeof(TranscriptTests).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetCustomAttribute<TranscriptValuesAttribute>() != null) m.Invoke(null, new object[] { table });
        return s_values = table;
    }

    static string Ch(int v) => ((Episode.eCHARACTER)v).ToString();

    [TranscriptValues]
    static void CommonValues(Dictionary<string, Func<int, string>> t)
    {
        t["StartBGM"] = v => ((SoundListener.eBGM)v).ToString();
        t["StartQuickBGM"] = v => ((SoundListener.eBGM)v).ToString();
        t["SpeechClear"] = Ch;
        t["SetCharacterDir"] = v => Ch(v & 0xff) + "/" + Ch(v >> 8);
        t["SetWhiteDisplay"] = v => Ch(v & 0xff) + "/" + (v >> 8).ToString(CultureInfo.InvariantCulture);
        t["ShowCharacter"] = Ch;
        t["CharacterReg"] = Ch;
    }

    /// <summary>One entry in the notation, with the action values written as the table says.</summary>
    static string Render(Event.EventQueue q)
    {
        if (q.type == Event.eTYPE.FUNC && q.func_data!.method?.Method.DeclaringType == typeof(Event)
            && Values().TryGetValue(q.func_data.method!.Method.Name, out var write))
            return "FUNC(" + q.func_data.method.Method.Name + ", " + write(q.func_data.value) + ")";
        return Notation.Render(q);
    }

    /// <summary>The written lines with their shorthands spelled out against the state the script was built from.</summary>
    static List<string> Expand(List<string> lines, Data d)
    {
        var list = new List<string>();
        foreach (var raw in lines)
        {
            string line = raw;
            if (line == "CUT START") { list.Add("FUNC(ShowUI, 0)"); list.Add("FUNC(SetUIBand, 0)"); continue; }
            if (line == "CUT END") { list.Add("FUNC(SetUIBand, 1)"); list.Add("FUNC(ShowUI, 1)"); continue; }
            int at;
            while ((at = line.IndexOf("focus of ", StringComparison.Ordinal)) >= 0)
            {
                int start = at + 9, end = start;
                while (end < line.Length && (char.IsLetterOrDigit(line[end]) || line[end] == '_')) end++;
                var ch = Name<Episode.eCHARACTER>(line[start..end], line);
                line = line[..at] + d.Focus(ch).ToString(CultureInfo.InvariantCulture) + line[end..];
            }
            line = line.Replace("current music", d.Bgm().ToString(), StringComparison.Ordinal);
            list.Add(line);
        }
        return list;
    }

    /// <summary>Builds one case's script and answers its difference from the written form, or null when they agree.</summary>
    public static string? Check(Case c)
    {
        using var p = new ScriptProbe();
        // Every camera target and every character's layer distinct, so a swapped target or layer shows.
        int k = 0;
        foreach (var f in typeof(Event).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(Vector2)) f.SetValue(p.ev, new Vector2(++k * 10, k));
        for (int ch = 0; ch < (int)Episode.eCHARACTER.MAX; ch++) p.d.SetFocus(ch % 8, (Episode.eCHARACTER)ch);
        p.d.SetBGM(SoundListener.eBGM.MEMORY);

        var args = new Event.OccurArgs(null, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        foreach (var token in c.given) Give(p, token, ref args);

        var expected = Expand(c.entries, p.d);
        int index = p.ev.BuildScript(c.events, args);
        string where = $"{c.file}:{c.line} {(int)c.events} {c.events} {c.label}".TrimEnd();
        if (index < 0) return where + ": refused by its guard (built nothing)";
        var actual = p.ev.queue_set[index].queue.Select(Render).ToList();
        if (actual.SequenceEqual(expected)) return null;

        var sb = new StringBuilder(where + ":\n");
        int n = Math.Max(actual.Count, expected.Count);
        for (int i = 0; i < n; i++)
        {
            string want = i < expected.Count ? expected[i] : "(nothing)", got = i < actual.Count ? actual[i] : "(nothing)";
            sb.Append(want == got ? "    " : " >> ").Append(i + 1).Append(". written ").Append(want);
            if (want != got) sb.Append("   built ").Append(got);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    [Fact]
    public void Every_written_script_is_the_one_the_game_builds()
    {
        var files = Directory.GetFiles(Folder, "*.txt");
        Assert.NotEmpty(files);
        var failures = new List<string>();
        int count = 0;
        foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            List<Case> cases;
            try { cases = Parse(file); }
            catch (FormatException e) { failures.Add(e.Message); continue; }
            if (cases.Count == 0) failures.Add(Path.GetFileName(file) + ": no cases");
            foreach (var c in cases)
            {
                count++;
                try
                {
                    if (Check(c) is string diff) failures.Add(diff);
                }
                catch (FormatException e) { failures.Add($"{c.file}:{c.line}: {e.Message}"); }
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} written scripts differ:\n" + string.Join("\n", failures));
    }

    /// <summary>The check itself finds a wrong entry, a missing one, a swapped layer and a refused build.</summary>
    [Theory]
    [InlineData("TIME_CTRL(ALL)|ITEM(LETTER)|SET_EVENT", null)]
    [InlineData("TIME_CTRL(ALL)|ITEM(ROD)|SET_EVENT", "2. written ITEM(ROD)   built ITEM(LETTER)")]
    [InlineData("TIME_CTRL(ALL)|ITEM(LETTER)", "3. written (nothing)   built SET_EVENT")]
    public void The_check_reports_where_a_written_script_differs(string written, string? report)
    {
        var c = new Case("t.txt", 1, Data.eEVENT.LETTER_IS_TOWER, "", Array.Empty<string>(), written.Split('|').ToList());
        string? diff = Check(c);
        if (report == null) Assert.Null(diff);
        else Assert.Contains(report, diff);
    }

    [Fact]
    public void The_check_spells_out_the_shorthands_and_refuses_a_guarded_build()
    {
        // The bell tower's ladder in the first episode: a cut end, the hero's layer.
        var ladder = Parse(Path.Combine(Folder, "story_one.txt")).First(c => c.events == Data.eEVENT.BELL_LADDER);
        Assert.Null(Check(ladder));
        var wrong_layer = ladder with { entries = ladder.entries.Select(l => l.Replace("focus of HERO", "focus of LASTMAN")).ToList() };
        Assert.Contains("CAMERA_EFFECT_START", Check(wrong_layer));

        var refused = ladder with { given = new[] { "BELL_LADDER=1" } };
        Assert.Contains("refused by its guard", Check(refused));

        var bad = ladder with { given = new[] { "ITEM:NOTHING=1" } };
        Assert.Throws<FormatException>(() => Check(bad));
    }
}
