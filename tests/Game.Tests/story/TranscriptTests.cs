using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Game;
using Game.Actors;
using Game.Interface;
using Game.Tests.Events;

namespace Game.Tests.Story;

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

    static Dictionary<(Episode.eCHARACTER, Character.eTRIGGER_ID), string>? s_triggers;

    /// <summary>The scripts' names of the people's sub-routes (Triggers.Hero.LOOKS_UP_AT_THE_CASTLE as "Hero.LOOKS_UP_AT_THE_CASTLE").</summary>
    static Dictionary<(Episode.eCHARACTER, Character.eTRIGGER_ID), string> TriggerNames()
    {
        if (s_triggers != null) return s_triggers;
        var table = new Dictionary<(Episode.eCHARACTER, Character.eTRIGGER_ID), string>();
        foreach (var holder in new[] { typeof(Triggers) }.Concat(typeof(Triggers).GetNestedTypes()))
            foreach (var f in holder.GetFields(BindingFlags.Static | BindingFlags.Public))
                if (f.FieldType == typeof(PersonTrigger) && f.GetValue(null) is PersonTrigger t)
                    table.TryAdd((t.person, t.id), holder == typeof(Triggers) ? f.Name : holder.Name + "." + f.Name);
        return s_triggers = table;
    }

    /// <summary>One entry in the notation, with the action values written as the table says, the people's sub-routes
    /// and the narrations by their names.</summary>
    static string Render(Event.EventQueue q)
    {
        if (q.type == Event.eTYPE.FUNC && q.func_data!.method?.Method.DeclaringType == typeof(EventActions)
            && Values().TryGetValue(q.func_data.method!.Method.Name, out var write))
            return "FUNC(" + q.func_data.method.Method.Name + ", " + write(q.func_data.value) + ")";
        if (q.type == Event.eTYPE.TRIGGER && TriggerNames().TryGetValue((q.trigger_data!.target, q.trigger_data.trigger_id), out var name))
            return "TRIGGER(" + name + (q.trigger_data.wait_trigger_end ? "" : ", no wait") + ")";
        if (q.type == Event.eTYPE.NARRATION && Enum.IsDefined((Narration.eID)q.narration_data!.id))
            return "NARRATION(" + (Narration.eID)q.narration_data.id + ")";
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

    /// <summary>One case's script as the game builds it, beside the written form with its shorthands spelled out.</summary>
    sealed record Built(string where, List<List<string>> written, List<string> actual, bool refused);

    static Built Build(Case c)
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

        var written = c.entries.Select(line => Expand(new List<string> { line }, p.d)).ToList();
        int index = p.ev.BuildScript(c.events, args);
        string where = $"{c.file}:{c.line} {(int)c.events} {c.events} {c.label}".TrimEnd();
        if (index < 0) return new Built(where, written, new List<string>(), true);
        return new Built(where, written, p.ev.queue_set[index].queue.Select(Render).ToList(), false);
    }

    /// <summary>Builds one case's script and answers its difference from the written form, or null when they agree.</summary>
    public static string? Check(Case c)
    {
        var b = Build(c);
        if (b.refused) return b.where + ": refused by its guard (built nothing)";
        var expected = b.written.SelectMany(x => x).ToList();
        var actual = b.actual;
        if (actual.SequenceEqual(expected)) return null;

        var sb = new StringBuilder(b.where + ":\n");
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

    /// <summary>
    /// The entries of a case as they should be written: the built script, keeping each written line (with its
    /// shorthands) wherever its spelled-out form is what was built, so an accepted transcript changes only where the
    /// script did.
    /// </summary>
    public static List<string> Rewrite(Case c, List<List<string>> written, List<string> actual)
    {
        int u = written.Count, a = actual.Count;
        // best[i, j]: the most built entries the written lines from i can cover of the built ones from j
        var best = new int[u + 1, a + 1];
        bool Fits(int i, int j) => j + written[i].Count <= a && written[i].Select((w, x) => w == actual[j + x]).All(ok => ok);
        for (int i = u; i >= 0; i--)
            for (int j = a; j >= 0; j--)
            {
                int v = 0;
                if (i < u) v = best[i + 1, j];
                if (j < a) v = Math.Max(v, best[i, j + 1]);
                if (i < u && written[i].Count > 0 && Fits(i, j)) v = Math.Max(v, written[i].Count + best[i + 1, j + written[i].Count]);
                best[i, j] = v;
            }
        var lines = new List<string>();
        for (int i = 0, j = 0; i < u || j < a;)
        {
            if (i < u && written[i].Count > 0 && Fits(i, j) && best[i, j] == written[i].Count + best[i + 1, j + written[i].Count])
            { lines.Add(c.entries[i]); j += written[i].Count; i++; }
            else if (j < a && best[i, j] == best[i, j + 1]) lines.Add(actual[j++]);
            else i++;
        }
        return lines;
    }

    /// <summary>
    /// A transcript file written anew from the scripts the game builds: headings, givens, notes and blank lines as
    /// they stand, each case's entries replaced by <see cref="Rewrite"/>. A case whose build is refused keeps its lines.
    /// </summary>
    public static string Received(string path)
    {
        var lines = File.ReadAllLines(path).ToList();
        var cases = Parse(path);
        var output = new List<string>();
        int at = 0;
        foreach (var c in cases)
        {
            // the case's entries: the lines after its heading and given, up to the next blank, note or heading
            int first = c.line;
            while (first < lines.Count && lines[first].Trim().StartsWith("given:", StringComparison.Ordinal)) first++;
            int last = first;
            while (last < lines.Count && lines[last].Trim().Length > 0 && !lines[last].TrimStart().StartsWith('#')) last++;
            output.AddRange(lines.Skip(at).Take(first - at));
            var b = Build(c);
            output.AddRange(b.refused ? lines.Skip(first).Take(last - first) : Rewrite(c, b.written, b.actual));
            at = last;
        }
        output.AddRange(lines.Skip(at));
        return string.Join("\n", output) + "\n";
    }

    [Fact]
    public void Every_written_script_is_the_one_the_game_builds()
    {
        var files = Directory.GetFiles(Folder, "*.txt").Where(f => !f.EndsWith(".received.txt", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(files);
        var failures = new List<string>();
        var accepted = new List<string>();
        int count = 0;
        foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            int before = failures.Count;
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
            if (failures.Count == before) { File.Delete(file[..^4] + ".received.txt"); continue; }
            // the snapshot as the game builds it now: accepted at once with ACCEPT_TRANSCRIPTS=1, else left beside
            // the file to compare and to move over it by hand
            string received;
            try { received = Received(file); }
            catch (FormatException) { continue; }
            if (Environment.GetEnvironmentVariable("ACCEPT_TRANSCRIPTS") == "1") { File.WriteAllText(file, received); accepted.Add(Path.GetFileName(file)); }
            else File.WriteAllText(file[..^4] + ".received.txt", received);
        }
        if (accepted.Count > 0) return;
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} written scripts differ (each file as built is beside it as .received.txt;"
            + " accept them all with ACCEPT_TRANSCRIPTS=1):\n" + string.Join("\n", failures));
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

    /// <summary>
    /// Accepting: the built script replaces the written entries, a written line stays wherever its spelled-out form is
    /// what was built (a cut's shorthand, a layer by its person), and the rest of the file is left as it stands.
    /// </summary>
    [Theory]
    [InlineData("A|CUT START|B", "A|FUNC(ShowUI, 0)|FUNC(SetUIBand, 0)|B", "A|CUT START|B")]
    [InlineData("A|CUT START|B", "A|FUNC(ShowUI, 0)|X|B", "A|FUNC(ShowUI, 0)|X|B")]
    [InlineData("A|B|C", "A|C", "A|C")]
    [InlineData("A|C", "A|B|C|D", "A|B|C|D")]
    [InlineData("", "A", "A")]
    public void Accepting_keeps_the_written_lines_that_still_hold(string written, string built, string accepted)
    {
        static List<string> Of(string s) => s.Length == 0 ? new List<string>() : s.Split('|').ToList();
        var c = new Case("t.txt", 1, Data.eEVENT.LETTER_IS_TOWER, "", Array.Empty<string>(), Of(written));
        var expanded = c.entries.Select(l => l == "CUT START" ? new List<string> { "FUNC(ShowUI, 0)", "FUNC(SetUIBand, 0)" } : new List<string> { l }).ToList();
        Assert.Equal(Of(accepted), Rewrite(c, expanded, Of(built)));
    }

    [Fact]
    public void A_transcript_that_differs_is_written_anew_as_built_with_its_notes_and_givens_kept()
    {
        string path = Path.Combine(Path.GetTempPath(), "transcript-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "# a note\n\n## 108 LETTER_IS_TOWER\nTIME_CTRL(ALL)\nITEM(ROD)\n\n# closing note\n## 108 LETTER_IS_TOWER again\ngiven: EPISODE=MAIN\nTIME_CTRL(ALL)\nITEM(LETTER)\nSET_EVENT\n");
        try
        {
            Assert.Equal("# a note\n\n## 108 LETTER_IS_TOWER\nTIME_CTRL(ALL)\nITEM(LETTER)\nSET_EVENT\n\n# closing note\n## 108 LETTER_IS_TOWER again\ngiven: EPISODE=MAIN\nTIME_CTRL(ALL)\nITEM(LETTER)\nSET_EVENT\n",
                Received(path));
        }
        finally { File.Delete(path); }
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
