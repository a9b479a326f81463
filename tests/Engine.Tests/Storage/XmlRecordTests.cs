/*
 * Compares the project's own XML record writer and reader with the platform's XmlSerializer. Two
 * helpers turn the same record into text under the same settings, one through each serialiser, so
 * the texts can be compared directly. For records whose enum values all have names, the two must
 * agree exactly and read each other's documents. The remaining tests cover enum values without
 * names, where the two differ, and documents with missing, unknown or unfitting content.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Engine.Tests.Storage;

/// <summary>
/// The values look like bits, but the enum is not marked as flags and has no zero member, so 0 and
/// 3 have no name here.
/// </summary>
public enum Area { ROAD = 1, LAKE = 2, CAVE = 4 }

[Flags]
public enum Mask { None = 0, A = 1, B = 2, C = 4 }

public enum Who { IGNORE = -1, CURSOR = 0, HERO = 1 }

public class Building
{
    public List<int> absence = new();
    public List<int> sleeping = new();
}

/// <summary>
/// Gives the wide record an inherited field; XmlSerializer writes base class members before those
/// of the derived class.
/// </summary>
public class BaseRecord
{
    public int id;
}

/// <summary>Every member kind the records use, and then some.</summary>
public class WideRecord : BaseRecord
{
    public int enabled;
    public DateTime save_date;
    public Who target;
    public Area[] area = Array.Empty<Area>();
    public Mask mask;
    public bool[] mirror = Array.Empty<bool>();
    public Vector2[] pos = Array.Empty<Vector2>();
    public float elapsed_time;
    public double d;
    public long big;
    public string? current_area;
    public string?[] names = Array.Empty<string?>();
    public Building[] building = Array.Empty<Building>();
    public int[][] nested = Array.Empty<int[]>();
    public List<string> tags = new();
    /// <summary>
    /// The sample sets this to 9, and a record read back must show 0, since the attribute keeps it
    /// out of the document.
    /// </summary>
    [XmlIgnore] public int scratch;
    public int Property { get; set; }
    /// <summary>
    /// XmlSerializer skips a property without a setter, so this one must not appear in the text.
    /// </summary>
    public int ReadOnly => 5;
}

public class XmlRecordTests
{
    /// <summary>
    /// Both helpers use these settings, so a difference in the text comes from the serialisers and
    /// not from indentation or line ends.
    /// </summary>
    static readonly XmlWriterSettings Settings = new()
    {
        Encoding = new UTF8Encoding(false), Indent = true, NewLineChars = "\n", NewLineHandling = NewLineHandling.Entitize,
    };

    /// <summary>
    /// Every enum value here has a name, because XmlSerializer throws on one that has none. The
    /// null and the empty string in the names, and the empty inner array, check that nothing and
    /// empty stay distinct.
    /// </summary>
    static WideRecord Named() => new()
    {
        id = 3,
        enabled = 1,
        save_date = new DateTime(2025, 1, 31, 22, 4, 5, 678, DateTimeKind.Local),
        target = Who.HERO,
        area = new[] { Area.ROAD, Area.CAVE },
        mask = Mask.A | Mask.C,
        mirror = new[] { true, false },
        pos = new[] { new Vector2(-0.1f, 1e-20f), new Vector2(float.MaxValue, 2.5f) },
        elapsed_time = 1f / 3f,
        d = Math.PI,
        big = long.MinValue,
        current_area = "L1_BRIDGE_TOP/湖 <&>",
        names = new[] { "a", null, "" },
        building = new[] { new Building { absence = { 0, 1 }, sleeping = { 1 } }, new Building() },
        nested = new[] { new[] { 1, 2 }, Array.Empty<int>() },
        tags = { "x", "y" },
        scratch = 9,
        Property = 4,
    };

    /// <summary>
    /// The writer is disposed before the builder is read; otherwise text still in its buffer could
    /// be missing.
    /// </summary>
    static string Ours<T>(T data)
    {
        var sb = new StringBuilder();
        using (var w = XmlWriter.Create(new StringWriterUtf8(sb), Settings)) XmlRecord.Write(w, data);
        return sb.ToString();
    }

    static string Theirs<T>(T data)
    {
        var sb = new StringBuilder();
        using (var w = XmlWriter.Create(new StringWriterUtf8(sb), Settings)) new XmlSerializer(typeof(T)).Serialize(w, data);
        return sb.ToString();
    }

    /// <summary>
    /// An XML writer over a text writer takes the encoding in the declaration from that text
    /// writer. A plain StringWriter would announce utf-16.
    /// </summary>
    sealed class StringWriterUtf8(StringBuilder sb) : StringWriter(sb)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }

    [Fact]
    public void With_named_enum_values_the_text_is_the_standard_serialisers()
    {
        Assert.Equal(Theirs(Named()), Ours(Named()));
        // A new record covers the other extreme: empty arrays, a null string and default values.
        Assert.Equal(Theirs(new WideRecord()), Ours(new WideRecord()));
    }

    [Fact]
    public void Each_reads_the_others_documents()
    {
        string theirs = Theirs(Named());
        var mine = XmlFiles.FromXml<WideRecord>(theirs);
        // Writing the record out again and comparing texts checks every serialised member without
        // a comparison for each.
        Assert.Equal(theirs, Ours(mine));

        var back = (WideRecord)new XmlSerializer(typeof(WideRecord)).Deserialize(new StringReader(Ours(Named())))!;
        Assert.Equal(theirs, Theirs(back));
    }

    [Fact]
    public void A_read_record_equals_the_written_one()
    {
        var a = Named();
        var b = XmlFiles.FromXml<WideRecord>(XmlFiles.ToXml(a));
        Assert.Equal(a.id, b.id);
        Assert.Equal(a.save_date, b.save_date);
        // DateTime equality ignores the kind, so a local time read back as unspecified would pass
        // the line above.
        Assert.Equal(a.save_date.Kind, b.save_date.Kind);
        Assert.Equal(a.area, b.area);
        Assert.Equal(a.mask, b.mask);
        Assert.Equal(a.pos, b.pos);
        Assert.Equal(a.elapsed_time, b.elapsed_time);
        Assert.Equal(a.d, b.d);
        Assert.Equal(a.big, b.big);
        Assert.Equal(a.current_area, b.current_area);
        Assert.Equal(a.names, b.names);
        Assert.Equal(new[] { 0, 1 }, b.building[0].absence);
        Assert.Equal(new[] { 1 }, b.building[0].sleeping);
        Assert.Empty(b.building[1].absence);
        Assert.Equal(a.nested, b.nested);
        Assert.Equal(a.tags, b.tags);
        Assert.Equal(0, b.scratch);
        Assert.Equal(4, b.Property);
    }

    [Theory]
    [InlineData(0, "0")]              // no zero member
    [InlineData(3, "3")]              // a mask of two members of a plain enum
    [InlineData(-1, "-1")]
    [InlineData(4, "CAVE")]
    public void Enum_values_without_a_name_are_written_as_numbers_and_read_back(int raw, string text)
    {
        // The target follows the case: 4 goes with the named value 1, the others with 7, which has
        // no name, so both enum fields take the same route.
        var r = new WideRecord { area = new[] { (Area)raw }, target = (Who)(raw == 4 ? 1 : 7) };
        string xml = XmlFiles.ToXml(r);
        Assert.Contains($"<Area>{text}</Area>", xml);
        var back = XmlFiles.FromXml<WideRecord>(xml);
        Assert.Equal((Area)raw, back.area[0]);
        Assert.Equal(r.target, back.target);
        if (!Enum.IsDefined((Area)raw))
            Assert.Throws<InvalidOperationException>(() => Theirs(r)); // what the standard serialiser does with them
    }

    /// <summary>
    /// A and B together make 3, written as two names with a space between. In 9, the bit 8 has no
    /// name, so the whole value is written as a number and not as a mixture.
    /// </summary>
    [Theory]
    [InlineData(Mask.None, "None")]
    [InlineData(Mask.A | Mask.B, "A B")]
    [InlineData((Mask)8, "8")]
    [InlineData((Mask)9, "9")]
    public void Flags_enums_are_written_as_names_when_they_can_be(Mask mask, string text)
    {
        string xml = XmlFiles.ToXml(new WideRecord { mask = mask });
        Assert.Contains($"<mask>{text}</mask>", xml);
        Assert.Equal(mask, XmlFiles.FromXml<WideRecord>(xml).mask);
    }

    [Fact]
    public void Missing_elements_keep_what_the_constructor_set_and_unknown_ones_are_ignored()
    {
        var r = XmlFiles.FromXml<WideRecord>("<WideRecord><id>5</id><unknown>1</unknown></WideRecord>");
        Assert.Equal(5, r.id);
        // The absent elements leave the field initialisers in force: an empty array, an empty list
        // and a null string.
        Assert.Empty(r.area);
        Assert.NotNull(r.tags);
        Assert.Null(r.current_area);
    }

    /// <summary>
    /// The cases are a wrong root, a bad number, an unknown enum name, a missing end tag and no
    /// document at all. Assert.Throws accepts only the exact type, so parser errors must arrive
    /// wrapped in it.
    /// </summary>
    [Theory]
    [InlineData("<Other><id>1</id></Other>")]
    [InlineData("<WideRecord><id>x</id></WideRecord>")]
    [InlineData("<WideRecord><target>NOBODY</target></WideRecord>")]
    [InlineData("<WideRecord><id>1</id>")]
    [InlineData("")]
    public void Documents_that_do_not_fit_fail_with_InvalidOperationException(string xml)
    {
        Assert.Throws<InvalidOperationException>(() => XmlFiles.FromXml<WideRecord>(xml));
    }
}
