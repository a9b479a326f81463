/*
 * Checks the text that Output.Print makes of the layout tables by parsing it back into numbers.
 * ReadBack turns the printed blocks into one flat list per table, Flat does the same to a table in
 * memory, and ChangedRows names the rows where the two part. With a null live row the print must
 * equal the tables; with the marked values from Live, only the tuned rows may change. The last
 * test drives the Output component through a Runtime and looks at its log line and its file.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game;
using static Game.World.Map;

namespace Game.Tests.Interface;

public partial class OutputTests
{
    /// <summary>The printed tables read back: each table's numbers in order, by table name.</summary>
    static Dictionary<string, List<float>> ReadBack(IEnumerable<string> messages)
    {
        // Nothing is removed from this dictionary, so its keys come back in the order of printing,
        // which the first test compares too.
        var tables = new Dictionary<string, List<float>>();
        List<float>? current = null;
        foreach (var message in messages)
            foreach (var raw in message.Split('\n'))
            {
                var decl = Declaration().Match(raw);
                // Numbers go to this table until the next declaration. The line itself is skipped,
                // as a type name such as Vector2 would add a stray 2.
                if (decl.Success) { tables[decl.Groups[1].Value] = current = new List<float>(); continue; }
                if (current == null || raw.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                // Digits that are not data have to go first: the Focus1 mark would be read as 1
                // and each Vector2 as 2.
                var line = FocusComment().Replace(raw, "").Replace("Vector2", "").Replace("//LL", "").Replace("//RR", "");
                foreach (Match m in Number().Matches(line)) current.Add(float.Parse(m.Value, CultureInfo.InvariantCulture));
            }
        return tables;
    }

    /// <summary>
    /// Group 1 is the table name. The pattern needs the four leading spaces and the brace at the
    /// line's end; a declaration printed in another form would not open a table.
    /// </summary>
    [GeneratedRegex(@"^    public static readonly \w+\[[,]*\] (t\w+) = \{$")]
    private static partial Regex Declaration();
    [GeneratedRegex(@"/\*Focus\d\*/")]
    private static partial Regex FocusComment();
    /// <summary>
    /// The f suffix stays outside the match, so 0.8f gives 0.8 and 1E-05f gives 1E-05.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?(E[-+]?\d+)?")]
    private static partial Regex Number();

    /// <summary>
    /// Array enumeration runs the last index fastest, as the printed rows do, so an index means the
    /// same number in both lists. A Vector2 counts as two numbers and a Color as four; an element
    /// of another type would be dropped without an error.
    /// </summary>
    static List<float> Flat(Array table)
    {
        var list = new List<float>();
        foreach (var v in table)
            switch (v)
            {
                case Vector2 p: list.Add(p.X); list.Add(p.Y); break;
                case Color c: list.Add(c.R); list.Add(c.G); list.Add(c.B); list.Add(c.A); break;
                case float f: list.Add(f); break;
                case int i: list.Add(i); break;
            }
        return list;
    }

    static readonly (string Name, Array Table)[] Tables =
    {
        ("tLAYER_POSITION", tLAYER_POSITION), ("tLAYER_SCALE_LL", tLAYER_SCALE_LL), ("tLAYER_SCALE_RR", tLAYER_SCALE_RR),
        ("tLAYER_SCALE", tLAYER_SCALE), ("tFOG_POSITION", tFOG_POSITION), ("tFOG_SCALE", tFOG_SCALE), ("tFOG_COLOR", tFOG_COLOR),
        ("tLIGHT_RANGE", tLIGHT_RANGE), ("tLIGHT_ANGLE", tLIGHT_ANGLE), ("tLIGHT_INTENSITY", tLIGHT_INTENSITY),
    };

    [Fact]
    public void The_printed_tables_read_back_exactly_as_the_layout_tables()
    {
        var back = ReadBack(Output.Print(0, eLATERAL.NONE, null));

        Assert.Equal(Tables.Select(t => t.Name), back.Keys);
        foreach (var (name, table) in Tables)
        {
            var expected = Flat(table);
            var actual = back[name];
            // The loop below runs over the expected numbers only, so extra ones would pass unseen
            // and missing ones would throw without naming the table.
            Assert.True(expected.Count == actual.Count, $"{name}: {actual.Count} numbers, not {expected.Count}");
            // There is no tolerance, so a float printed with too few digits fails. The plain
            // comparison lets 0 and -0 match, whose bits differ.
            for (int i = 0; i < expected.Count; i++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[i]) == BitConverter.SingleToInt32Bits(actual[i]) || expected[i] == actual[i],
                    $"{name}[{i}]: {actual[i]:R}, not {expected[i]:R}");
        }
    }

    [Fact]
    public void The_text_has_the_comment_lines_rows_and_number_forms_of_the_tables()
    {
        // The layer tables are in m[0], the fog in m[1] and the lights in m[2]. ReadBack throws
        // headings, braces and number forms away, so they are pinned here as text.
        var m = Output.Print(0, eLATERAL.NONE, null);

        Assert.StartsWith("    //Mapデータ\n    //Layer-Position\n    public static readonly Vector2[,,] tLAYER_POSITION = {\n    {//LL\n    /*Focus1*/{new Vector2(6.6f, -15f), new Vector2(13f, -6.7f), ", m[0]);
        Assert.Contains("\n    },\n    {//L\n", m[0]);
        Assert.Contains("    },\n    };\n    //Layer-Scale-LL\n    public static readonly float[,] tLAYER_SCALE_LL = {\n", m[0]);
        Assert.Contains("\n    //Layer-Scale\n    public static readonly float[,] tLAYER_SCALE = {\n    /*Focus1*/{1.2f,1f,0.8f,0.5f,0.4f,0.3f,0.2f,0.2f,},\n", m[0]);
        Assert.Contains("/*Focus6*/{2f,1.246731f,", m[0]);
        Assert.EndsWith("},\n    };\n", m[0]);
        Assert.StartsWith("    //Fog-Position\n    public static readonly Vector2[,] tFOG_POSITION = {\n    /*Focus1*/{new Vector2(4.2f, -9.1f),", m[1]);
        Assert.Contains("    //Fog-Color\n", m[1]);
        Assert.Matches(@"new Color\(\d[\d.]*f,\d[\d.]*f,\d[\d.]*f,\d[\d.]*f\),", m[1]);
        Assert.StartsWith("    //Light-Range\n    public static readonly int[,,] tLIGHT_RANGE = {\n    /*Focus1*/{{40,-1,-1,-1,-1,-1,},", m[2]);
        Assert.Contains("    //Light-SpotAngle\n", m[2]);
        Assert.Contains("    //Light-Intensity\n", m[2]);
    }

    /// <summary>A live row of values no table holds: layer positions (100 + layer, 200), scales 9.5.</summary>
    static Output.LiveRow Live()
    {
        var live = new Output.LiveRow();
        for (int i = 0; i < LAYER_MAX; i++)
        {
            live.layer_position[i] = new Vector2(100 + i, 200);
            live.layer_scale[i] = 9.5f;
            if (i != 3) { live.fog_position[i] = new Vector2(7, 8); live.fog_scale[i] = new Vector2(5, 6); live.fog_color[i] = new Color(0.5f, 0.25f, 1, 0.75f); }
            // Slots from 2 on keep what LiveRow starts with. The range 12.6 has to print as 13,
            // which tells rounding from cutting off.
            for (int k = 0; k < 2; k++) { live.light_range[i, k] = 12.6f; live.light_angle[i, k] = 45; live.light_intensity[i, k] = 1.5f; }
        }
        return live;
    }

    /// <summary>The rows of a table that differ from the table itself, as (block, focus) over rows of <paramref name="rowLength"/> numbers.</summary>
    static List<int> ChangedRows(List<float> printed, Array table, int rowLength)
    {
        // Rows are numbered through the whole table: block 2, focus 5 of tLAYER_POSITION is row 2
        // x 8 + 5 = 21, and its numbers start at 21 x 16 = 336. The table's length must be a
        // multiple of rowLength. A live value equal to the table's own would go unnoticed, hence
        // the odd values in Live.
        var flat = Flat(table);
        var rows = new List<int>();
        for (int r = 0; r * rowLength < flat.Count; r++)
            for (int i = r * rowLength; i < (r + 1) * rowLength; i++)
                if (printed[i] != flat[i]) { rows.Add(r); break; }
        return rows;
    }

    [Theory]
    // lateral, the rows of tLAYER_POSITION (block x 8 + focus) that take live positions, the scale table that takes live scales
    [InlineData(eLATERAL.NONE, -1, "tLAYER_SCALE")]
    [InlineData(eLATERAL.L, 1 * 8 + 5, "tLAYER_SCALE")]
    [InlineData(eLATERAL.C, 2 * 8 + 5, "tLAYER_SCALE")]
    [InlineData(eLATERAL.LL, 0 * 8 + 5, "tLAYER_SCALE_LL")]
    [InlineData(eLATERAL.RR, 4 * 8 + 5, "tLAYER_SCALE_RR")]
    public void Live_values_go_into_the_tuned_row_of_the_tables_the_lateral_names(eLATERAL lateral, int positionRow, string scaleTable)
    {
        // The focus counts from zero, so 5 is the row printed with the Focus6 mark.
        var back = ReadBack(Output.Print(5, lateral, Live()));

        Assert.Equal(positionRow < 0 ? new List<int>() : new List<int> { positionRow }, ChangedRows(back["tLAYER_POSITION"], tLAYER_POSITION, 16));
        // The two scale tables that the lateral does not name have to print unchanged.
        foreach (var (name, table) in new (string, Array)[] { ("tLAYER_SCALE", tLAYER_SCALE), ("tLAYER_SCALE_LL", tLAYER_SCALE_LL), ("tLAYER_SCALE_RR", tLAYER_SCALE_RR) })
            Assert.Equal(name == scaleTable ? new List<int> { 5 } : new List<int>(), ChangedRows(back[name], table, 8));
        if (positionRow >= 0) Assert.Equal(new float[] { 100, 200, 101, 200 }, back["tLAYER_POSITION"].Skip(positionRow * 16).Take(4));
        Assert.All(back[scaleTable].Skip(5 * 8).Take(8), v => Assert.Equal(9.5f, v));
    }

    [Fact]
    public void The_fog_and_light_rows_take_the_live_values_and_missing_objects_print_as_empty()
    {
        var back = ReadBack(Output.Print(2, eLATERAL.NONE, Live()));

        // Fog row of focus 2: layer 3 has no fog sprite and prints zeros.
        Assert.Equal(new float[] { 7, 8, 7, 8, 7, 8, 0, 0, 7, 8 }, back["tFOG_POSITION"].Skip(2 * 16).Take(10));
        Assert.Equal(new float[] { 0.5f, 0.25f, 1, 0.75f }, back["tFOG_COLOR"].Skip(2 * 32).Take(4));
        // A colour row is 8 layers x 4 numbers, so layer 3 starts 12 numbers into it.
        Assert.Equal(new float[] { 0, 0, 0, 0 }, back["tFOG_COLOR"].Skip(2 * 32 + 12).Take(4));
        // Light row of focus 2: two lights per layer, the rest missing (-1); ranges are whole numbers.
        Assert.Equal(new float[] { 13, 13, -1, -1, -1, -1 }, back["tLIGHT_RANGE"].Skip(2 * 48).Take(6));
        Assert.Equal(new float[] { 45, 45, -1, -1, -1, -1 }, back["tLIGHT_ANGLE"].Skip(2 * 48).Take(6));
        Assert.Equal(new float[] { 1.5f, 1.5f, -1, -1, -1, -1 }, back["tLIGHT_INTENSITY"].Skip(2 * 48).Take(6));
        Assert.Equal(new List<int> { 2 }, ChangedRows(back["tFOG_SCALE"], tFOG_SCALE, 16));
    }

    [Fact]
    public void The_component_prints_once_to_the_log_and_to_a_file_in_the_data_folder()
    {
        // no live objects: the tuned row prints as missing
        var rt = TestWorld.Register(new Runtime());
        rt.DataPath = Path.Combine(Path.GetTempPath(), "zarn-output-" + Guid.NewGuid().ToString("N"));
        var sink = new MemoryLogSink();
        TestLog.AddSink(sink);
        try
        {
            var output = rt.Scene.CreateObject("Output").AddComponent<Output>();
            rt.Step(1f / 60f);
            Assert.False(sink.Contains("//Mapデータ"));

            output._output = true;
            rt.Step(1f / 60f);
            // The second step would log again if the component did not clear _output after
            // printing.
            rt.Step(1f / 60f);

            Assert.False(output._output);
            Assert.Single(sink.Lines, l => l.Message.Contains("//Mapデータ"));
            var file = Path.Combine(rt.DataPath, Output.FILE_NAME);
            // The comparison uses an empty LiveRow and not null, because null would print the
            // table's own row in place of the missing values.
            Assert.Equal(string.Concat(Output.Print(0, eLATERAL.NONE, new Output.LiveRow())), File.ReadAllText(file));
            Assert.Single(Directory.GetFiles(rt.DataPath));
        }
        finally
        {
            TestLog.RemoveSink(sink);
            // If the test failed before the folder was made, the error here is an IOException too,
            // and swallowing it keeps the failed assertion visible.
            try { Directory.Delete(rt.DataPath, true); } catch (IOException) { }
        }
    }
}
