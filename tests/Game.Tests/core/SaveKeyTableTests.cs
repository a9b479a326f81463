/*
 * Checks Data.SaveKeys from two sides: the first test takes the table as a whole, and the theory
 * pins chosen entries to exact values. The whole-table test prints the entries, compares their
 * names with the eSAVE members, then expands each entry into its stored keys through KeyOf. The
 * theory looks an entry up with Data.SaveKeyOf and compares its scope, form, count and range text
 * in one tuple.
 */
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Core;

/// <summary>The table of stored keys: one entry per stored name, each key formed once. The output lists the table.</summary>
public class SaveKeyTableTests
{
    readonly ITestOutputHelper _out;

    public SaveKeyTableTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_stored_name_has_one_entry_and_no_two_entries_form_the_same_key()
    {
        foreach (var k in Data.SaveKeys)
            _out.WriteLine($"{k.name,-24} {k.kind,-6} {k.scope,-6} {k.form,-9} [{k.count}] default {k.defaultText}; range {k.RangeText}; written by {k.writers}");
        var names = Data.SaveKeys.Select(k => k.name).ToList();
        // Both sides are sorted, so the order of the table is free, but a name entered twice still
        // fails because the sequences then differ in length. PAUSE must have no entry.
        var expected = Enum.GetValues<Data.eSAVE>().Where(n => n != Data.eSAVE.PAUSE).OrderBy(n => n);
        Assert.Equal(expected, names.OrderBy(n => n));
        Assert.Null(Data.SaveKeyOf(Data.eSAVE.PAUSE));

        // An entry with count 11 gives the keys for indexes 0 to 10; a key formed twice, within an
        // entry or across two, makes the distinct count smaller.
        var keys = Data.SaveKeys.SelectMany(k => Enumerable.Range(0, k.count).Select(k.KeyOf)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var key in new[] { "AREA_ABSENCE0_0", "AREA_SLEEPING7_4", "EVENT162", "POS_Y49", "TARGET", "HELP3", "LATERARL" })
            Assert.Contains(key, keys);
    }

    [Theory]
    [InlineData(Data.eSAVE.KEY, Data.eSCOPE.PLAY, Data.eFORM.ARRAY, 11, "0..100")]
    [InlineData(Data.eSAVE.FOCUS, Data.eSCOPE.PLAY, Data.eFORM.CHARACTER, 50, "0..7")]
    [InlineData(Data.eSAVE.AREA, Data.eSCOPE.PLAY, Data.eFORM.CHARACTER, 50, "a member of eAREA")]
    [InlineData(Data.eSAVE.HINT, Data.eSCOPE.STABLE, Data.eFORM.ARRAY, 163, "0..1")]
    [InlineData(Data.eSAVE.DATA_ENABLE, Data.eSCOPE.SLOT, Data.eFORM.ONE, 1, "0..1")]
    [InlineData(Data.eSAVE.TIME_H, Data.eSCOPE.PLAY, Data.eFORM.ONE, 1, "22..28")]
    [InlineData(Data.eSAVE.ELAPSED_TIME, Data.eSCOPE.PLAY, Data.eFORM.ONE, 1, "0..20")]
    [InlineData(Data.eSAVE.POS_X, Data.eSCOPE.PLAY, Data.eFORM.CHARACTER, 50, "-200..200")]
    [InlineData(Data.eSAVE.HELP, Data.eSCOPE.GLOBAL, Data.eFORM.ARRAY, 4, "0..1")]
    public void An_entry_states_its_scope_form_count_and_range(Data.eSAVE name, Data.eSCOPE scope, Data.eFORM form, int count, string range)
    {
        var k = Data.SaveKeyOf(name)!;
        Assert.Equal((scope, form, count, range), (k.scope, k.form, k.count, k.RangeText));
    }
}
