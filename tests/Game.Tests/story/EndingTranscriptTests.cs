/*
 * Reads cases from endings.txt, builds each one's script on a fresh ScriptProbe and compares the
 * rendered transcript with the written entries. Cases splits the text, Give puts the given state
 * into the probe, and Expand turns written lines into the renderer's form. Camera targets and
 * given state are put in place before BuildScript, because the script is built from them.
 * Differences are gathered over all cases and reported in one assertion.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Game;
using Game.Tests.events;

namespace Game.Tests.story;

/// <summary>
/// The long ending cuts against their written form in transcripts/endings.txt: each "## number NAME" case is
/// built from its "given:" state (store-style keys: KEYn, ITEMn, EVENTn, ACHIEVEMENTn, LANG, POSE) and its
/// entries compared line by line. CUT START / CUT END and enumeration names in FUNC values are written as the
/// story reads them and turned into the entries they stand for.
/// </summary>
public class EndingTranscriptTests
{
    /// <summary>
    /// The lines are trimmed but not yet expanded; at is the one-based line of the heading, for
    /// failure messages.
    /// </summary>
    sealed record Case(Data.eEVENT events, string given, string[] lines, int at);

    static string FilePath => Path.Combine(AppContext.BaseDirectory, "story", "transcripts", "endings.txt");

    static List<Case> Cases()
    {
        var text = File.ReadAllLines(FindFile());
        var cases = new List<Case>();
        for (int i = 0; i < text.Length; i++)
        {
            if (!text[i].StartsWith("## ", StringComparison.Ordinal)) continue;
            var head = text[i][3..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var events = (Data.eEVENT)int.Parse(head[0], CultureInfo.InvariantCulture);
            // The number picks the event and the name confirms it, so a renumbered enumeration
            // fails here instead of comparing a case with another event's script.
            Assert.Equal(head[1], events.ToString());
            int k = i + 1;
            string given = "";
            // The state counts only on the line right after the heading; 6 is the length of
            // "given:". Without that line the probe keeps its starting state.
            if (k < text.Length && text[k].StartsWith("given:", StringComparison.Ordinal)) given = text[k++][6..].Trim();
            var lines = new List<string>();
            for (; k < text.Length && !text[k].StartsWith("## ", StringComparison.Ordinal); k++)
                if (text[k].Trim().Length > 0) lines.Add(text[k].Trim());
            cases.Add(new Case(events, given, lines.ToArray(), i + 1));
        }
        return cases;
    }

    static string FindFile()
    {
        // The copy beside the test binaries wins; otherwise the search climbs from there to the
        // root and takes the first folder that holds the source path.
        if (File.Exists(FilePath)) return FilePath;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "tests", "Game.Tests", "story", "transcripts", "endings.txt");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("endings.txt");
    }

    static void Give(ScriptProbe p, string given)
    {
        foreach (var part in given.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            int v = int.Parse(kv[1], CultureInfo.InvariantCulture);
            // KEY12=100 gives name KEY, n 12 and v 100; LANG=1 has no digits after its name, so n
            // is -1 and goes unused.
            string name = kv[0].TrimEnd("0123456789".ToCharArray());
            int n = name.Length < kv[0].Length ? int.Parse(kv[0][name.Length..], CultureInfo.InvariantCulture) : -1;
            switch (name)
            {
                case "KEY": p.d.current.key[n] = v; break;
                case "ITEM": p.d.current.item[n] = v; break;
                case "EVENT": p.d.current.events[n] = v; break;
                case "ACHIEVEMENT": p.d.stable.achievement[n] = v; break;
                case "LANG": p.d.lang = (Data.eLANG)v; break;
                case "POSE": p.d.SetPose(Episode.eCHARACTER.HERO, (Data.ePOSE)v); break;
                default: throw new InvalidDataException("unknown given key " + kv[0]);
            }
        }
    }

    /// <summary>The enumeration an action reads its value as, where the story writes it by name.</summary>
    static Type? ValueType(string action) => action switch
    {
        "StartBGM" or "StartQuickBGM" => typeof(SoundListener.eBGM),
        "PlaySystemSound" => typeof(SoundListener.eSYSTEM_SE),
        "SaveEndingEvent" => typeof(Data.eEVENT),
        "ShowCharacter" or "ShowCharacterWithSpeech" or "AddTimeArrow" or "CharacterReg" => typeof(Episode.eCHARACTER),
        _ => null,
    };

    /// <summary>The entries a written line stands for, as the renderer writes them.</summary>
    static IEnumerable<string> Expand(string line)
    {
        // The end undoes the start in reverse order, and that order matters because entries are
        // compared by position.
        if (line == "CUT START") { yield return "FUNC(ShowUI, 0)"; yield return "FUNC(SetUIBand, 0)"; yield break; }
        if (line == "CUT END") { yield return "FUNC(SetUIBand, 1)"; yield return "FUNC(ShowUI, 1)"; yield break; }
        if (line.StartsWith("FUNC(", StringComparison.Ordinal))
        {
            var inner = line[5..^1].Split(", ");
            string value = inner[1];
            if (value.Contains('/'))
            {
                // Enum.TryParse accepts digits as well as names, so the low half may be either, as
                // in HERO/2; the high half must be a number.
                var lh = value.Split('/');
                int low = Enum.TryParse<Episode.eCHARACTER>(lh[0], out var ch) ? (int)ch : int.Parse(lh[0], CultureInfo.InvariantCulture);
                value = Event.Pack(low, int.Parse(lh[1], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
            }
            else if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                // Whole numbers, -1 included, pass as written; a name needs an enumeration from
                // ValueType, and an action without one throws with the line quoted.
                var type = ValueType(inner[0]) ?? throw new InvalidDataException(line + ": no enumeration for " + inner[0]);
                value = Convert.ToInt32(Enum.Parse(type, value), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            }
            yield return "FUNC(" + inner[0] + ", " + value + ")";
            yield break;
        }
        yield return line;
    }

    /// <summary>Distinct camera targets, so that each renders by its name.</summary>
    static void PlaceCameraTargets(Event ev)
    {
        // Arguments are evaluated left to right, so n has already grown when -n is read: the
        // targets become (1, -2), (2, -3) and so on.
        int n = 1;
        foreach (var f in typeof(Event).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(Vector2)) f.SetValue(ev, new Vector2(n++, -n));
    }

    [Fact]
    public void The_ending_cuts_build_as_written()
    {
        var cases = Cases();
        Assert.NotEmpty(cases);
        var failures = new List<string>();
        foreach (var c in cases)
        {
            using var p = new ScriptProbe();
            PlaceCameraTargets(p.ev);
            Give(p, c.given);
            int index = p.ev.BuildScript(c.events, default);
            var built = p.Transcript(index);
            var expected = c.lines.SelectMany(Expand).ToArray();
            // The longer side sets the count, so a missing or surplus entry shows as "(nothing)".
            // Entry numbers count expanded entries: a CUT START takes two.
            int n = Math.Max(built.Length, expected.Length);
            for (int i = 0; i < n; i++)
            {
                string want = i < expected.Length ? expected[i] : "(nothing)";
                string got = i < built.Length ? built[i] : "(nothing)";
                if (want == got) continue;
                // Only the first difference of a case is kept, because one inserted entry would
                // shift all that follow.
                failures.Add($"line {c.at} ({c.events}, given {c.given}): entry {i + 1}: written {want}, built {got}");
                break;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
