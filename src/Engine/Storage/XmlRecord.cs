/*
 * Turns plain records into XML and back by reflection, one recursive walk in each direction.
 * Writing goes from Write into WriteContent, which tries a scalar, then an array or list, then a
 * record whose members it visits one by one. Reading loads the whole document, checks the root
 * name and lets ReadValue make the same choices on the elements. Both walks take element names
 * from ElementName and MemberName and the member list from Members, so a change to one of these
 * changes the files written and the files that can be read alike. The member cache is the one
 * piece of shared mutable state, and it has its own lock.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;

namespace Engine;

/// <summary>
/// Object-to-XML in the standard <see cref="XmlSerializer"/> form, for plain records: a root element named after
/// the type, one element per public field or read/write property (base type first, then declaration order),
/// arrays and lists as one element per entry named after the entry type ("int", "float", "boolean", "string",
/// the struct or class name, "ArrayOfInt" for nested arrays); numbers in invariant culture, floats in round-trip
/// form, <see cref="DateTime"/> as xs:dateTime keeping its kind; null references are left out (null entries of
/// a list are xsi:nil). For records whose enum values all have names the text is the same as XmlSerializer's
/// and each reads the other's files.
///
/// <para>The one difference: an enum value that has no name (0 of an enum without a zero member, a mask of
/// several members of a non-[Flags] enum, -1 for "none") makes XmlSerializer fail the whole document; here it is
/// written as its number, and read back from it, so every record round-trips. Members marked
/// <see cref="XmlIgnoreAttribute"/> are skipped. Supported member types: the primitive numbers, bool, char,
/// string, decimal, DateTime, TimeSpan, Guid, enums, arrays, List&lt;T&gt;, and structs or classes with a
/// parameterless constructor made of those; anything else is a <see cref="NotSupportedException"/>.</para>
/// </summary>
public static class XmlRecord
{
    const string Xsi = "http://www.w3.org/2001/XMLSchema-instance";
    const string Xsd = "http://www.w3.org/2001/XMLSchema";
    /// <summary>
    /// The root counts as depth 0, and each member or entry adds one, so an int[] field of the root
    /// has its entries at depth 2. Depth 32 still passes and 33 throws, which ends a cyclic object
    /// graph with an exception instead of a stack overflow.
    /// </summary>
    const int MaxDepth = 32;

    /// <summary>
    /// The declared type T, not the runtime type of the data, picks the root name and the members,
    /// so that Read with the same T finds the root it expects.
    /// </summary>
    public static void Write<T>(XmlWriter w, T data) => Write(w, typeof(T), data);

    /// <summary>
    /// Needs a writer that has written nothing yet, because the document start must come first. The
    /// writer is neither flushed nor closed here; that stays with the caller.
    /// </summary>
    public static void Write(XmlWriter w, Type type, object? data)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.WriteStartDocument();
        if (data is null)
        {
            // A null record still gets its root element, marked nil, so the document stays
            // well-formed and ReadValue answers null for it.
            w.WriteStartElement(ElementName(type));
            w.WriteAttributeString("xmlns", "xsi", null, Xsi);
            w.WriteAttributeString("xsi", "nil", Xsi, "true");
            w.WriteEndElement();
        }
        else
        {
            w.WriteStartElement(ElementName(type));
            // Declaring xsi on the root lets the nil marks of null entries further down use this
            // prefix instead of declaring the namespace again on each entry.
            w.WriteAttributeString("xmlns", "xsi", null, Xsi);
            w.WriteAttributeString("xmlns", "xsd", null, Xsd);
            WriteContent(w, type, data, 0);
            w.WriteEndElement();
        }
        w.WriteEndDocument();
    }

    public static T Read<T>(XmlReader r) => (T)Read(r, typeof(T))!;

    /// <summary>Reads one record; throws <see cref="InvalidOperationException"/> when the XML does not fit the type.</summary>
    public static object? Read(XmlReader r, Type type)
    {
        // The whole tree is in memory before any value is read, since members are looked up by
        // name and may come in another order than they were written.
        XDocument doc;
        try { doc = XDocument.Load(r); }
        catch (XmlException e) { throw new InvalidOperationException($"not well-formed XML: {e.Message}", e); }
        var root = doc.Root ?? throw new InvalidOperationException("the document has no root element");
        string expected = ElementName(type);
        if (root.Name.LocalName != expected)
            throw new InvalidOperationException($"the root element is <{root.Name.LocalName}>, expected <{expected}>");
        // Conversion errors, such as "abc" or 300 for a byte, become the one exception that
        // callers expect for XML that does not fit. NotSupportedException passes through
        // unchanged, because it tells of the record type and not of the XML.
        try { return ReadValue(root, type, null, 0); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new InvalidOperationException($"a value does not fit {type.Name}: {e.Message}", e);
        }
    }

    // ------------------------------------------------------------------ names

    static readonly Dictionary<Type, string> PrimitiveNames = new()
    {
        [typeof(int)] = "int", [typeof(uint)] = "unsignedInt", [typeof(long)] = "long", [typeof(ulong)] = "unsignedLong",
        [typeof(short)] = "short", [typeof(ushort)] = "unsignedShort", [typeof(sbyte)] = "byte", [typeof(byte)] = "unsignedByte",
        [typeof(float)] = "float", [typeof(double)] = "double", [typeof(decimal)] = "decimal", [typeof(bool)] = "boolean",
        [typeof(char)] = "char", [typeof(string)] = "string", [typeof(DateTime)] = "dateTime", [typeof(Guid)] = "guid",
        [typeof(TimeSpan)] = "TimeSpan",
    };

    /// <summary>
    /// The name of a root or list entry. Arrays and lists build theirs from the entry type
    /// recursively: uint[] gives "ArrayOfUnsignedInt" and int[][] gives "ArrayOfArrayOfInt". For
    /// other types an XmlRoot name wins over an XmlType name, and the plain type name comes last.
    /// </summary>
    static string ElementName(Type type)
    {
        if (PrimitiveNames.TryGetValue(type, out var n)) return n;
        if (ItemType(type) is { } item)
        {
            string inner = ElementName(item);
            return "ArrayOf" + char.ToUpperInvariant(inner[0]) + inner[1..];
        }
        var root = type.GetCustomAttribute<XmlRootAttribute>();
        if (!string.IsNullOrEmpty(root?.ElementName)) return root.ElementName;
        var xt = type.GetCustomAttribute<XmlTypeAttribute>();
        if (!string.IsNullOrEmpty(xt?.TypeName)) return xt.TypeName;
        if (type.IsGenericType) throw new NotSupportedException($"generic type {type} is not supported");
        return type.Name;
    }

    /// <summary>
    /// Answers the entry type of a one-dimensional array or a List, and null for anything else,
    /// which both walks then treat as a record.
    /// </summary>
    static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : throw new NotSupportedException($"{type} has more than one dimension");
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    // ------------------------------------------------------------------ members

    static readonly Dictionary<Type, MemberInfo[]> s_members = new();

    /// <summary>
    /// Finds the members to write and read, once per type. The cached array itself is handed out,
    /// so callers must not change it. Readonly fields, constants, indexers and properties without a
    /// public getter and setter are left out, since reading could not set them or a name could not
    /// address them.
    /// </summary>
    static MemberInfo[] Members(Type type)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue(type, out var cached)) return cached;
            var chain = new List<Type>();
            // Inserting at the front turns the walk from derived to base around, so the members of
            // the base type come first.
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
            var list = new List<MemberInfo>();
            foreach (var t in chain)
            {
                var own = new List<MemberInfo>();
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral && !Ignored(f)) own.Add(f);
                foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (p.CanRead && p.CanWrite && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 && !Ignored(p))
                        own.Add(p);
                // Reflection promises no order, so the metadata token decides. Tokens follow
                // declaration order within fields and within properties, and field tokens are
                // lower, so the fields of a type come before its properties.
                own.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                list.AddRange(own);
            }
            var result = list.ToArray();
            s_members[type] = result;
            return result;
        }
    }

    static bool Ignored(MemberInfo m) => m.IsDefined(typeof(XmlIgnoreAttribute), inherit: true);

    static string MemberName(MemberInfo m) =>
        m.GetCustomAttribute<XmlElementAttribute>()?.ElementName is { Length: > 0 } n ? n : m.Name;

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
    static object? GetMember(MemberInfo m, object o) => m is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)m).GetValue(o);

    /// <summary>
    /// For a struct, o is a box, and reflection writes into that box, so values set one after
    /// another add up in the same object.
    /// </summary>
    static void SetMember(MemberInfo m, ref object o, object? value)
    {
        if (m is FieldInfo f) f.SetValue(o, value);
        else ((PropertyInfo)m).SetValue(o, value);
    }

    // ------------------------------------------------------------------ writing

    static void WriteContent(XmlWriter w, Type type, object value, int depth)
    {
        // A nullable that has a value is boxed as the plain value, so the type is unwrapped to
        // match it.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (depth > MaxDepth) throw new NotSupportedException($"records nested deeper than {MaxDepth} (a cycle?)");
        // An empty string is a scalar too: Scalar answers "" for it, and only null sends the value
        // on to the list and record branches.
        if (Scalar(type, value) is { } text)
        {
            if (text.Length > 0) w.WriteString(text); // an empty text stays <name />, as the standard form has it
            return;
        }
        if (ItemType(type) is { } item)
        {
            string name = ElementName(item);
            foreach (var entry in (System.Collections.IEnumerable)value)
            {
                w.WriteStartElement(name);
                // A null entry keeps its element, because leaving it out would shorten the list
                // and shift the entries after it.
                if (entry is null) w.WriteAttributeString("nil", Xsi, "true");
                else WriteContent(w, item, entry, depth + 1);
                w.WriteEndElement();
            }
            return;
        }
        CheckRecordType(type);
        foreach (var m in Members(type))
        {
            object? v = GetMember(m, value);
            // A null member leaves no element, so on reading it keeps what the constructor set. An
            // empty list does write its element and comes back empty.
            if (v is null) continue;
            w.WriteStartElement(MemberName(m));
            WriteContent(w, MemberType(m), v, depth + 1);
            w.WriteEndElement();
        }
    }

    /// <summary>
    /// Refuses types that cannot be built or filled as records, such as interfaces, abstract
    /// classes, delegates and generic classes like Dictionary. List never gets here, as ItemType
    /// catches it earlier.
    /// </summary>
    static void CheckRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type)
            || (type.IsGenericType && !type.IsValueType) || type == typeof(object))
            throw new NotSupportedException($"{type} is not a supported record type");
    }

    /// <summary>The text of a scalar value, or null when the type is not a scalar.</summary>
    static string? Scalar(Type type, object value)
    {
        // A new scalar type needs an arm here, an entry in PrimitiveNames and an arm in
        // ParseScalar; without the arm here its values would be written as records. A char goes
        // out as its number, so 'A' becomes 65.
        if (type.IsEnum) return EnumText(type, value);
        return value switch
        {
            string s when type == typeof(string) => s,
            int i => XmlConvert.ToString(i),
            uint i => XmlConvert.ToString(i),
            long i => XmlConvert.ToString(i),
            ulong i => XmlConvert.ToString(i),
            short i => XmlConvert.ToString(i),
            ushort i => XmlConvert.ToString(i),
            sbyte i => XmlConvert.ToString(i),
            byte i => XmlConvert.ToString(i),
            float f => XmlConvert.ToString(f),
            double d => XmlConvert.ToString(d),
            decimal d => XmlConvert.ToString(d),
            bool b => XmlConvert.ToString(b),
            char c => XmlConvert.ToString((ushort)c),
            DateTime t => XmlConvert.ToString(t, XmlDateTimeSerializationMode.RoundtripKind),
            TimeSpan t => XmlConvert.ToString(t),
            Guid g => XmlConvert.ToString(g),
            _ => null,
        };
    }

    /// <summary>
    /// With flags A=1, B=2, AB=3 and C=4, the value 7 is not defined as such, so it becomes "A B
    /// C"; AB is passed over because A and B already cover its bits. The value 9 leaves bit 8
    /// uncovered and is written as "9", and 0 without a zero member as "0".
    /// </summary>
    static string EnumText(Type type, object value)
    {
        if (Enum.IsDefined(type, value)) return EnumName(type, value);
        if (type.IsDefined(typeof(FlagsAttribute)))
        {
            ulong bits = ToBits(value);
            var names = new List<string>();
            ulong covered = 0;
            foreach (var v in Enum.GetValues(type))
            {
                ulong b = ToBits(v);
                if (b != 0 && (bits & b) == b && (covered & b) != b) { names.Add(EnumName(type, v)); covered |= b; }
            }
            if (covered == bits && names.Count > 0) return string.Join(' ', names);
        }
        return Convert.ToString(value is Enum e ? Convert.ChangeType(e, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture) : value, CultureInfo.InvariantCulture)!;
    }

    /// <summary>
    /// Needs a value that has a member, as Enum.GetName answers null otherwise. Writing and parsing
    /// both go through here, so an XmlEnum name holds in both directions.
    /// </summary>
    static string EnumName(Type type, object value)
    {
        string name = Enum.GetName(type, value)!;
        var field = type.GetField(name);
        return field?.GetCustomAttribute<XmlEnumAttribute>()?.Name is { Length: > 0 } xml ? xml : name;
    }

    /// <summary>
    /// Signed values are sign-extended, so -1 has all 64 bits set whatever the size of the enum.
    /// </summary>
    static ulong ToBits(object value) => unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture));

    // ------------------------------------------------------------------ reading

    static object? ReadValue(XElement e, Type type, object? existing, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException($"elements nested deeper than {MaxDepth}");
        // Comes before any parsing, since a nil element has no content to convert.
        if ((string?)e.Attribute(XName.Get("nil", Xsi)) == "true") return null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum) return ParseEnum(type, e.Value.Trim());
        if (PrimitiveNames.ContainsKey(type)) return ParseScalar(type, e.Value);
        if (ItemType(type) is { } item)
        {
            string name = ElementName(item);
            var entries = new List<object?>();
            // Elements with another name are skipped, so two int elements with a stranger between
            // them give an array of length 2. Entries are collected first because an array needs
            // its length when it is created.
            foreach (var c in e.Elements())
                if (c.Name.LocalName == name) entries.Add(ReadValue(c, item, null, depth + 1));
            if (type.IsArray)
            {
                var array = Array.CreateInstance(item, entries.Count);
                for (int i = 0; i < entries.Count; i++) array.SetValue(entries[i], i);
                return array;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var v in entries) list.Add(v);
            return list;
        }
        CheckRecordType(type);
        object o = existing ?? Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type} cannot be created");
        var byName = new Dictionary<string, XElement>(StringComparer.Ordinal);
        // When a name occurs twice the first element wins, and elements that match no member are
        // ignored. Namespaces play no part, as only local names are compared.
        foreach (var c in e.Elements()) byName.TryAdd(c.Name.LocalName, c);
        foreach (var m in Members(type))
        {
            if (!byName.TryGetValue(MemberName(m), out var c)) continue; // missing: keep what the constructor set
            SetMember(m, ref o, ReadValue(c, MemberType(m), null, depth + 1));
        }
        return o;
    }

    static object ParseScalar(Type type, string text)
    {
        // Strings are returned before the trim, so spaces around their text survive; for the other
        // types surrounding white space is dropped.
        if (type == typeof(string)) return text;
        text = text.Trim();
        // TimeSpan and Guid have no type code of their own, so they are told apart by the guards
        // in the last arms.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => XmlConvert.ToInt32(text),
            TypeCode.UInt32 => XmlConvert.ToUInt32(text),
            TypeCode.Int64 => XmlConvert.ToInt64(text),
            TypeCode.UInt64 => XmlConvert.ToUInt64(text),
            TypeCode.Int16 => XmlConvert.ToInt16(text),
            TypeCode.UInt16 => XmlConvert.ToUInt16(text),
            TypeCode.SByte => XmlConvert.ToSByte(text),
            TypeCode.Byte => XmlConvert.ToByte(text),
            TypeCode.Single => XmlConvert.ToSingle(text),
            TypeCode.Double => XmlConvert.ToDouble(text),
            TypeCode.Decimal => XmlConvert.ToDecimal(text),
            TypeCode.Boolean => XmlConvert.ToBoolean(text),
            TypeCode.Char => (char)XmlConvert.ToUInt16(text),
            TypeCode.DateTime => XmlConvert.ToDateTime(text, XmlDateTimeSerializationMode.RoundtripKind),
            _ when type == typeof(TimeSpan) => XmlConvert.ToTimeSpan(text),
            _ when type == typeof(Guid) => XmlConvert.ToGuid(text),
            _ => throw new NotSupportedException($"{type} is not a supported scalar"),
        };
    }

    /// <summary>
    /// Reads both forms that EnumText writes. A leading digit or minus sign means a number, which
    /// need not belong to a member; C# names cannot start that way, and an XmlEnum name must not
    /// either. Otherwise the names are combined with OR: "A C" with A=1 and C=4 gives 5, and empty
    /// text gives 0. An unknown name throws, and case matters.
    /// </summary>
    static object ParseEnum(Type type, string text)
    {
        var under = Enum.GetUnderlyingType(type);
        if (text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-'))
            return Enum.ToObject(type, Convert.ChangeType(text, under, CultureInfo.InvariantCulture));
        long bits = 0;
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            object? found = null;
            foreach (var v in Enum.GetValues(type))
                if (EnumName(type, v) == part) { found = v; break; }
            if (found is null) throw new FormatException($"'{part}' is not a value of {type.Name}");
            bits |= Convert.ToInt64(found, CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }
}
