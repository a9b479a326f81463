/*
 * Checks how a preferences store recovers when its file loads but its owner judges the content
 * damaged, and how it limits what it carries along. The tests write prefs.json and its backup by
 * hand, open the store, and then let the owner choose: play the backup, or mend the values and
 * keep the backup. They then flush and read both files back, because the point is what the next
 * save does to the backup. The last two tests drop surplus or oversized entries and check what
 * gets written.
 */
using System.Text.Json.Nodes;

namespace Engine.Tests.Storage;

/// <summary>
/// What the store offers its owner for a file that loads but that the owner finds damaged, and the sizes past which
/// a loaded entry is dropped so that every file that loads can be written again.
/// </summary>
public sealed class FilePreferencesDamageTests : StoreFolder
{
    /// <summary>A backup with A=1, B=2 and a main file with A=7 and B lost.</summary>
    void DamagedOverGoodBackup()
    {
        File.WriteAllText(Bak, "{\"version\":1,\"int\":{\"A\":1,\"B\":2}}");
        File.WriteAllText(Prefs, "{\"version\":1,\"int\":{\"A\":7}}");
    }

    [Fact]
    public void Playing_the_backup_sets_the_file_aside_loads_the_backup_and_keeps_it_through_the_next_save()
    {
        DamagedOverGoodBackup();
        var p = Open();
        // The backup's values can be looked at before anything is loaded from it; the store still
        // has A=7 at this point.
        Assert.Equal(2, p.BackupValues()!["B"].Int);

        Assert.True(p.PlayBackup("B lost"));

        Assert.Equal((1, 2), (p.GetInt("A"), p.GetInt("B")));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.Contains("\"A\":7", File.ReadAllText(aside));
        p.SetInt("C", 3);
        Assert.True(p.Flush());
        // The hand-written backup has no space after the colon, while the store writes one, as the
        // next line shows. Finding "B":2 in this form means the backup was left as it was.
        Assert.Contains("\"B\":2", File.ReadAllText(Bak));
        Assert.Contains("\"C\": 3", File.ReadAllText(Prefs));
    }

    [Fact]
    public void A_file_mended_in_place_never_becomes_the_backup()
    {
        DamagedOverGoodBackup();
        var p = Open();
        // Must come before the flush, which would otherwise make the damaged file the backup. It
        // holds for one flush only.
        p.KeepBackup();
        p.SetInt("B", 2);
        Assert.True(p.Flush());
        Assert.Equal("{\"version\":1,\"int\":{\"A\":1,\"B\":2}}", File.ReadAllText(Bak));
        // the next save is of the mended night: it is the backup from then on
        p.SetInt("A", 8);
        Assert.True(p.Flush());
        // The second flush backs up the save before it, so A is 7 there, not the 8 just written
        // nor the 1 of the old backup.
        Assert.Equal(7, JsonNode.Parse(File.ReadAllText(Bak))!["int"]!["A"]!.GetValue<int>());
    }

    [Fact]
    public void Without_a_backup_nothing_is_played_and_nothing_moves()
    {
        File.WriteAllText(Prefs, "{\"version\":1,\"int\":{\"A\":7}}");
        var p = Open();
        Assert.Null(p.BackupValues());
        Assert.False(p.PlayBackup("lost"));
        Assert.Equal(7, p.GetInt("A"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Unknown_keys_past_the_most_kept_are_dropped_and_every_known_key_stays_wherever_it_sorts()
    {
        var ints = new JsonObject { ["A_KNOWN"] = 1, ["Z_KNOWN"] = 2 };
        for (int i = 0; i < 50; i++) ints["M" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)] = i;
        // Text in the int section cannot be read as a number, but it counts as an unknown key like
        // the others.
        ints["M99"] = "unread";
        File.WriteAllText(Prefs, new JsonObject { ["version"] = 1, ["int"] = ints }.ToJsonString());
        var p = Open();

        // There are 51 unknown keys, M00 to M49 and M99. Keeping 10 drops 41: M00 to M09 stay and
        // the rest goes. With the two known keys, 12 are written.
        Assert.Equal(41, p.DropUnknownKeys(k => k.EndsWith("_KNOWN", StringComparison.Ordinal), 10));

        Assert.Equal((1, 2), (p.GetInt("A_KNOWN"), p.GetInt("Z_KNOWN")));
        Assert.Equal(9, p.GetInt("M09"));
        Assert.False(p.HasKey("M10"));
        Assert.True(_log.Has("dropped 41 keys"));
        Assert.True(p.Flush());
        var written = JsonNode.Parse(File.ReadAllText(Prefs))!["int"]!.AsObject();
        Assert.Equal(12, written.Count);
        Assert.False(written.ContainsKey("M99"));
    }

    [Fact]
    public void Entries_past_the_size_a_save_keeps_are_dropped_with_a_warning_and_the_rest_is_written_again()
    {
        // One character past the limit, so the entries using it are the smallest that must be
        // dropped.
        var big = new string('x', FilePreferences.MaxStringChars + 1);
        var root = new JsonObject
        {
            ["version"] = 1,
            ["int"] = new JsonObject { ["A"] = 1, ["UNREAD"] = big },
            ["string"] = new JsonObject { ["S"] = "kept", ["NOTE"] = big, [new string('k', FilePreferences.MaxKeyChars + 1)] = "v" },
            ["later"] = new JsonObject { ["blob"] = new string('y', FilePreferences.MaxUnknownSectionChars + 1) },
            ["small"] = new JsonObject { ["n"] = 1 },
        };
        File.WriteAllText(Prefs, root.ToJsonString());

        var p = Open();

        Assert.Equal((1, "kept"), (p.GetInt("A"), p.GetString("S")));
        Assert.False(p.HasKey("NOTE"));
        Assert.Null(p.UnreadValue("UNREAD"));
        Assert.True(_log.Has("dropped"));
        Assert.True(p.Flush());
        var written = File.ReadAllText(Prefs);
        Assert.True(written.Length < 10_000, $"{written.Length} characters written");
        // Unknown sections are carried into the next save as long as they are small enough.
        Assert.Contains("\"small\"", written);
        Assert.Contains("\"S\": \"kept\"", written);
    }
}
