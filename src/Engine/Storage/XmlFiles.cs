using System.Text;
using System.Xml;

namespace Engine;

/// <summary>
/// The object-to-XML serialiser (<see cref="XmlRecord"/>: the standard XmlSerializer form — a root element named
/// after the type, one element per public field in declaration order, one element per array entry, invariant
/// numbers, round-trip floats — that also takes enum values without a name) and its file output in the data folder.
/// Writes go to a temp file in the same folder, fsynced, then atomically replace the old file, so a reader
/// sees the previous file or the new one, never a half-written one.
/// </summary>
public sealed class XmlFiles
{
    public XmlFiles(DataFolder folder) => Folder = folder ?? throw new ArgumentNullException(nameof(folder));

    public DataFolder Folder { get; }

    static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Entitize,
    };

    /// <summary>The XML text of <paramref name="data"/> as type <typeparamref name="T"/>.</summary>
    public static string ToXml<T>(T data)
    {
        using var ms = new MemoryStream();
        WriteTo(ms, data);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads one <typeparamref name="T"/> from XML text; throws <see cref="InvalidOperationException"/> when it does not fit.</summary>
    public static T FromXml<T>(string xml)
    {
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        return XmlRecord.Read<T>(reader);
    }

    static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    static void WriteTo<T>(Stream stream, T data)
    {
        using var writer = XmlWriter.Create(stream, WriterSettings);
        XmlRecord.Write(writer, data);
    }

    /// <summary>
    /// Writes <paramref name="data"/> as XML to <paramref name="fileName"/> in the data folder (created when
    /// missing), replacing a file of that name; answers the file's full path. Throws
    /// <see cref="ArgumentException"/> for a name that is not a plain file name, and the I/O or serialiser error
    /// when the write fails (the old file, if any, is then left as it was and no temp file stays behind).
    /// </summary>
    public string Write<T>(string fileName, T data)
    {
        string path = Folder.FilePath(fileName);
        Folder.EnsureExists();
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteTo(fs, data);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(tmp, path, null, ignoreMetadataErrors: true);
            else File.Move(tmp, path, overwrite: true);
            return path;
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { /* best effort */ }
            throw;
        }
    }

    /// <summary>Like <see cref="Write{T}"/>, but logs a failure and answers null instead of throwing.</summary>
    public string? TryWrite<T>(string fileName, T data)
    {
        try { return Write(fileName, data); }
        catch (Exception e)
        {
            Log.Error($"xml: could not write {fileName} in {Folder.Path}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads one <typeparamref name="T"/> from <paramref name="fileName"/> in the data folder. Throws
    /// <see cref="ArgumentException"/> for a bad name, <see cref="FileNotFoundException"/> or another I/O error,
    /// or <see cref="InvalidOperationException"/> when the XML does not fit the type.</summary>
    public T Read<T>(string fileName) => ReadFile<T>(Folder.FilePath(fileName));

    /// <summary>Reads one <typeparamref name="T"/> from a file anywhere (the developer import reads from a folder
    /// next to the data folder); same errors as <see cref="Read{T}"/>.</summary>
    public static T ReadFile<T>(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = XmlReader.Create(fs, ReaderSettings);
        return XmlRecord.Read<T>(reader);
    }

    /// <summary>Like <see cref="Read{T}"/>, but logs a failure and answers false instead of throwing.</summary>
    public bool TryRead<T>(string fileName, out T? data)
    {
        try { data = Read<T>(fileName); return true; }
        catch (Exception e)
        {
            Log.Error($"xml: could not read {fileName} in {Folder.Path}: {e.GetType().Name}: {e.Message}");
            data = default;
            return false;
        }
    }
}
