using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// Hundreds of saves of a night in play, each with one value edited at random (another kind, out of its range,
/// not a finite number, gone), started and saved again: no night is ever wiped, every key the edit did not touch
/// is written as the unedited save writes it, the edited one is mended with one warning that names it, and
/// whenever anything changed the loaded file was kept aside first.
/// </summary>
public class SaveEditFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Edits = 400;

    /// <summary>A night in play: events, items and findings, people indoors and out, both slots saved.</summary>
    static Dictionary<string, object> NightInPlay()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.Init();
        d.SetMode(Data.eMODE.GAME);
        d.SetTime(new Data.sTIME(24, 35));
        d.SetElapsedTime(7.5f);
        foreach (var e in new[] { 1, 3, 5, 8, 9, 12, 17, 20, 33, 41 }) d.SetEvent(1, (Data.eEVENT)e, true);
        d.SetItem(1, Episode.eITEM.VASES);
        d.SetItem(3, Episode.eITEM.FISH_MINI);
        d.SetKey(65, Episode.eKEY.RING);
        d.SetKey(100, Episode.eKEY.WITCH_TREASURE);
        // Two people inside buildings of their layers, one at a place of its own.
        d.SetFocus(4, Episode.eCHARACTER.HERO);
        d.SetArea(Data.eAREA.INDOOR, Episode.eCHARACTER.HERO);
        d.SetIndoorId(1, Episode.eCHARACTER.HERO);
        d.SetFocus(3, Episode.eCHARACTER.GOLDSMITH);
        d.SetArea(Data.eAREA.INDOOR, Episode.eCHARACTER.GOLDSMITH);
        d.SetIndoorId(2, Episode.eCHARACTER.GOLDSMITH);
        d.current.pos[(int)Episode.eCHARACTER.WITCH] = new Vector2(-12.5f, 3.25f);
        d.SaveData();
        d.SaveToSlot(1);
        return new Dictionary<string, object>(f.Store.Flushed, StringComparer.Ordinal);
    }

    /// <summary>Starts the game on a store holding <paramref name="stored"/> and saves it at once: the values written and the warnings.</summary>
    static (IReadOnlyDictionary<string, object> saved, List<string> warnings, List<string> kept, Data data) StartAndSave(Dictionary<string, object> stored)
    {
        var store = new TestStore();
        foreach (var (k, v) in stored)
        {
            switch (v)
            {
                case int i: store.SetInt(k, i); break;
                case float x: store.SetFloat(k, x); break;
                default: store.SetString(k, (string)v); break;
            }
        }
        using var f = new StateFixture(store);
        f.Data.Init();
        f.Data.SaveData();
        // The save page reads both slots when it opens.
        for (int slot = 1; slot <= Data.SAVE_MAX; slot++) f.Data.LoadData(new Data.StockData(slot), slot);
        var warnings = f.LogLines.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Data:", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        return (new Dictionary<string, object>(f.Store.Values, StringComparer.Ordinal), warnings, f.Store.KeptCopies, f.Data);
    }

    enum eEDIT { OTHER_KIND, TEXT, OUT_OF_RANGE, NOT_FINITE, GONE }

    /// <summary>The edited value, or null for a key taken out.</summary>
    static object? Edit(object value, eEDIT how, Random r) => (how, value) switch
    {
        (eEDIT.GONE, _) => null,
        (eEDIT.OTHER_KIND, int i) => i + 0.5f,
        (eEDIT.OTHER_KIND, float x) => (int)x,
        (eEDIT.OTHER_KIND, _) => r.Next(-3, 100),
        (eEDIT.TEXT, string s) => s.Length > 0 ? 7 : 0.25f,
        (eEDIT.TEXT, _) => "x" + r.Next(1000),
        (eEDIT.OUT_OF_RANGE, int) => r.Next(4) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -2 - r.Next(100), _ => 1000 + r.Next(100000) },
        (eEDIT.NOT_FINITE, float) => r.Next(3) switch { 0 => float.NaN, 1 => float.PositiveInfinity, _ => float.NegativeInfinity },
        _ => null,
    };

    /// <summary>The keys that a mend of <paramref name="key"/> may change with it: a person's place goes whole.</summary>
    static bool Along(string key, string other)
    {
        // A lasting event is kept under both slots too: its mended value goes there with it.
        if (Regex.IsMatch(key, @"^EVENT\d+$") && (other == "1_" + key || other == "2_" + key)) return true;
        var m = Regex.Match(key, @"^(FOCUS|AREA|INDOOR_ID|POS_X|POS_Y|ORDER_IN_LAYER)(\d+)$");
        if (!m.Success) return false;
        var c = m.Groups[2].Value;
        return Regex.IsMatch(other, $@"^(FOCUS|AREA|INDOOR_ID|POS_X|POS_Y|ORDER_IN_LAYER){c}$") || other is "CURRENT" or "CURRENT_SUB";
    }

    static bool Names(string line, string key) => Regex.IsMatch(line, $@"(?<![A-Za-z0-9_]){Regex.Escape(key)}(?![A-Za-z0-9_])");

    /// <summary>True for the keys whose stored value the start or the save page reads (the others are written only).</summary>
    static bool Read(string key)
    {
        var name = Regex.Match(key, @"^(?:\d_)?([A-Z_]+?)(\d+(_\d+)?)?$").Groups[1].Value;
        return Enum.TryParse<Data.eSAVE>(name, out var s) && s is not (Data.eSAVE.HINT_EYE or Data.eSAVE.FIRST_ADS);
    }

    [Fact]
    public void Hundreds_of_edited_saves_start_without_a_night_wiped_and_each_edit_is_mended_alone()
    {
        var night = NightInPlay();
        var (clean, cleanWarnings, cleanKept, _) = StartAndSave(night);
        Assert.Empty(cleanWarnings);
        Assert.Empty(cleanKept);
        var keys = night.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        var r = new Random(36);
        var failures = new List<string>();
        int wiped = 0, mended = 0, kinds = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n = 0; n < Edits; n++)
        {
            string key = keys[r.Next(keys.Length)];
            var how = (eEDIT)r.Next(5);
            var value = Edit(night[key], how, r);
            if (value == null && how != eEDIT.GONE) { n--; continue; }   // no such edit for this kind of value
            var edited = new Dictionary<string, object>(night, StringComparer.Ordinal);
            if (value == null) edited.Remove(key); else edited[key] = value;
            var (saved, warnings, kept, data) = StartAndSave(edited);
            string what = $"{key}: {night[key]} -> {value ?? "(gone)"}";

            // The night: its mode, events, items and findings, as the unedited save has them.
            bool lost = data.Mode() != Data.eMODE.GAME;
            foreach (var k in keys)
                if (k != key && Regex.IsMatch(k, @"^(EVENT|ITEM|KEY)\d+$") && !Equals(saved.GetValueOrDefault(k), clean[k])) lost = true;
            if (lost) { wiped++; failures.Add($"{what}: the night was wiped"); continue; }

            // Every other key as the unedited save writes it.
            foreach (var (k, v) in clean)
                if (k != key && !Along(key, k) && !Equals(saved.GetValueOrDefault(k), v))
                    failures.Add($"{what}: {k} is {saved.GetValueOrDefault(k) ?? "(gone)"}, {v} from the unedited save");
            // Nothing the game holds is out of its kind or range.
            for (int c = 0; c < 50; c++)
                if (!float.IsFinite(data.current.pos[c].X) || !float.IsFinite(data.current.pos[c].Y)) failures.Add($"{what}: position {c} is {data.current.pos[c]}");
            if (!float.IsFinite(data.current.elapsed_time)) failures.Add($"{what}: the elapsed time is {data.current.elapsed_time}");

            // One warning names a damaged value that the start reads; the loaded file is kept aside before any change.
            int named = warnings.Count(w => Names(w, key));
            bool kindWrong = value != null && value.GetType() != night[key].GetType();
            bool notFinite = value is float x && !float.IsFinite(x);
            // (A key the save writes over before anything reads it, a slot's copy of a lasting event, comes back whole.)
            bool rewritten = Equals(saved.GetValueOrDefault(key), clean.GetValueOrDefault(key));
            if (Read(key) && (kindWrong || notFinite) && !rewritten && named != 1)
                failures.Add($"{what}: {named} warnings name it:\n  " + string.Join("\n  ", warnings));
            if (named > 1) failures.Add($"{what}: {named} warnings name it");
            if (warnings.Count > 0 && kept.Count == 0) failures.Add($"{what}: mended without keeping the loaded file aside");
            if (kindWrong || notFinite) kinds++;
            if (warnings.Count > 0) mended++;
        }
        output.WriteLine($"{Edits} edited saves in {clock.Elapsed.TotalSeconds:0.0} s: {wiped} nights wiped, {mended} mended with a warning, {kinds} of another kind or not finite");
        Assert.True(failures.Count == 0, $"{failures.Count} failures:\n" + string.Join("\n", failures.Take(40)));
        Assert.Equal(0, wiped);
    }
}
