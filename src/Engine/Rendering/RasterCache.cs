using System.Buffers.Binary;
using System.Numerics;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Engine;

/// <summary>
/// Rasterised sprites kept on disk between starts, so that a second start does not rasterise again. An entry
/// is keyed by the SVG file's content (SHA-256) and the raster size, so an edited picture or a new size is a
/// new key and the old entry simply goes unused. Atlas pages are kept the same way, keyed by their pictures'
/// keys and places, stored in the GPU's block format (<see cref="BlockCompression"/>) with their mip levels, a
/// quarter of their plain size, so that a warm start only reads and uploads them. An entry is trusted only when everything in it checks out:
/// the header, its own key, the size, the length and a checksum of the pixels; anything else (missing,
/// truncated, corrupt, another entry's file) is a miss, and the caller rasterises and stores it again.
/// <see cref="Prune"/> deletes the entries this content no longer uses, so the folder never grows without bound.
/// Every method is safe to call from several threads at once for different keys.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Bumped whenever the rasteriser or the file layout changes, so that old entries stop matching.</summary>
    public const int FormatVersion = 2;
    public const string Extension = ".px";
    static readonly byte[] Magic = "ZRC1"u8.ToArray();
    const int HeaderSize = 4 + 4 + 4 + 4 + 1 + 1 + 8 + 8 + 1;

    public string Folder { get; }
    int _hits, _misses;
    public int Hits => _hits;
    public int Misses => _misses;

    public RasterCache(string folder) { Folder = folder; }

    /// <summary>The key of a picture's bytes rasterised at that size (also its file name).</summary>
    public static string Key(ReadOnlySpan<byte> svg, int width, int height)
    {
        Span<byte> hash = stackalloc byte[16];
        XxHash128.Hash(svg, hash);
        return $"{Convert.ToHexStringLower(hash)}-{width}x{height}-v{FormatVersion}";
    }

    /// <summary>The key of an atlas page: of what it holds (each picture's key and slot) and its size.</summary>
    public static string PageKey(IEnumerable<(string Key, AtlasSlot Slot)> contents, int width, int height, int levels)
    {
        var sb = new StringBuilder();
        foreach (var (k, s) in contents) sb.Append(k).Append('@').Append(s.X).Append(',').Append(s.Y).Append(',').Append(s.Width).Append(',').Append(s.Height).Append(';');
        Span<byte> hash = stackalloc byte[16];
        XxHash128.Hash(Encoding.UTF8.GetBytes(sb.ToString()), hash);
        return $"page-{Convert.ToHexStringLower(hash)}-{width}x{height}x{levels}-v{FormatVersion}";
    }

    public string PathOf(string key) => Path.Combine(Folder, key + Extension);

    /// <summary>The stored picture of that key, size and level count, or null when there is none that checks out (a miss).</summary>
    public RasterImage? TryLoad(string key, int width, int height, int levels = 1)
    {
        long length = MipChain.ByteCount(width, height, levels);
        var pixels = new byte[length];
        return TryLoadInto(key, width, height, levels, pixels) ? new RasterImage(width, height, pixels, levels) : null;
    }

    /// <summary>
    /// Reads the stored picture of that key, size and level count into <paramref name="pixels"/> (exactly its
    /// length); false, with the buffer's content undefined, when there is no entry that checks out (a miss).
    /// </summary>
    public bool TryLoadInto(string key, int width, int height, int levels, Span<byte> pixels)
    {
        var path = PathOf(key);
        string problem;
        try
        {
            if (!File.Exists(path)) { Interlocked.Increment(ref _misses); return false; }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            problem = Decode(file, key, width, height, levels, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        if (problem.Length > 0)
        {
            Log.Warning($"sprite cache: {Path.GetFileName(path)} {problem}; making it again");
            Interlocked.Increment(ref _misses);
            return false;
        }
        Interlocked.Increment(ref _hits);
        return true;
    }

    /// <summary>
    /// The stored pixels of that key, size and level count, mapped from the file rather than copied (an entry
    /// written unpacked, as the atlas pages are), or null when there is no entry that checks out (a miss): the
    /// whole entry is checked, checksum and all, before it is answered; <paramref name="byteCount"/> is the
    /// length its pixels must have. The pixels stay readable until the
    /// answer is disposed. Entries are only ever replaced by renaming a new file over them and deleted by
    /// unlinking, so a mapped file never changes under its reader.
    /// </summary>
    public unsafe MappedPixels? TryMap(string key, int width, int height, int levels, long byteCount)
    {
        var path = PathOf(key);
        string problem;
        MappedPixels? mapped = null;
        try
        {
            if (!File.Exists(path)) { Interlocked.Increment(ref _misses); return null; }
            mapped = MappedPixels.Open(path);
            if (mapped == null) problem = "is not a cache entry";
            else
            {
                problem = Check(mapped.File, key, width, height, levels, byteCount, out int offset, out int length);
                if (problem.Length == 0) mapped.Select(offset, length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        if (problem.Length > 0)
        {
            mapped?.Dispose();
            Log.Warning($"sprite cache: {Path.GetFileName(path)} {problem}; making it again");
            Interlocked.Increment(ref _misses);
            return null;
        }
        Interlocked.Increment(ref _hits);
        return mapped;
    }

    /// <summary>What is wrong with an unpacked entry held whole in <paramref name="file"/>, or "" with where its pixels are.</summary>
    static string Check(ReadOnlySpan<byte> file, string key, int width, int height, int levels, long byteCount, out int offset, out int length)
    {
        offset = length = 0;
        if (file.Length < HeaderSize || !file[..4].SequenceEqual(Magic)) return "is not a cache entry";
        var h = file[..HeaderSize];
        if (BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion) return "is of another version";
        int w = BinaryPrimitives.ReadInt32LittleEndian(h[8..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
        int lv = h[16];
        long size = BinaryPrimitives.ReadInt64LittleEndian(h[18..]);
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(h[26..]);
        int keyLength = h[34];
        if (w != width || ht != height || lv != levels) return $"holds {w}x{ht} in {lv} levels, not {width}x{height} in {levels}";
        if (h[17] != 0) return "is packed, not mappable";
        if (file.Length < HeaderSize + keyLength || Encoding.ASCII.GetString(file.Slice(HeaderSize, keyLength)) != key) return "belongs to another picture";
        long rest = file.Length - HeaderSize - keyLength;
        if (size < 0 || rest < size) return "is cut short";
        if (rest > size) return "is longer than its pixels";
        if (size != byteCount) return $"holds {size} bytes of pixels, not {byteCount}";
        var pixels = file.Slice(HeaderSize + keyLength, (int)size);
        if (Checksum(pixels) != sum) return "fails its checksum";
        offset = HeaderSize + keyLength;
        length = (int)size;
        return "";
    }

    /// <summary>Writes an entry (to a temporary file renamed into place, so a reader never sees half of one). Failures are logged.</summary>
    public void Store(string key, RasterImage img, bool compress = true) => _ = Store(key, img.Width, img.Height, img.Levels, img.Pixels, compress);

    /// <summary>
    /// Writes an entry of any pixel layout (an atlas page's blocks): its size, level count and bytes as they are.
    /// Answers where the pixels are in the file (for <see cref="MapChecked"/>), or null when it could not be written (logged).
    /// </summary>
    public (int Offset, int Length)? Store(string key, int width, int height, int levels, byte[] pixels, bool compress)
    {
        var path = PathOf(key);
        var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(tmp, Encode(key, width, height, levels, pixels, compress));
            File.Move(tmp, path, overwrite: true);
            return (HeaderSize + Encoding.ASCII.GetByteCount(key), pixels.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sprite cache: cannot write {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
            return null;
        }
    }

    /// <summary>
    /// The pixels of an entry checked already (by <see cref="TryMap"/>, or just stored), mapped again without
    /// reading them through: only its length is checked. Null when the file has gone or is not that long.
    /// </summary>
    public unsafe MappedPixels? MapChecked(string key, int offset, int length)
    {
        try
        {
            var mapped = MappedPixels.Open(PathOf(key));
            if (mapped == null) return null;
            if (length <= 0 || (long)offset + length != mapped.File.Length) { mapped.Dispose(); return null; }
            mapped.Select(offset, length);
            return mapped;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The stored picture, or else the rasterised one (then stored); null when rasterising fails too.</summary>
    public RasterImage? GetOrAdd(string key, int width, int height, Func<RasterImage?> rasterize)
    {
        var img = TryLoad(key, width, height);
        if (img != null) return img;
        img = rasterize();
        if (img != null && img.Width == width && img.Height == height) Store(key, img);
        return img;
    }

    /// <summary>Deletes every entry (and left-over temporary file) whose key is not in use; answers how many went.</summary>
    /// <summary>Whether a temporary file is one this process is writing now (its name carries our process id, and it is fresh).</summary>
    static bool InFlight(string path, string name)
    {
        if (!name.Contains("." + Environment.ProcessId + ".", StringComparison.Ordinal)) return false;
        try { return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < TimeSpan.FromMinutes(10); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public int Prune(IReadOnlySet<string> keysInUse)
    {
        if (!Directory.Exists(Folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder))
            {
                var name = Path.GetFileName(f);
                bool keep = name.EndsWith(Extension, StringComparison.Ordinal) && keysInUse.Contains(name[..^Extension.Length]);
                if (keep) continue;
                if (!name.EndsWith(Extension, StringComparison.Ordinal) && !name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                // a write of this process still under way (a page made while the pruning runs) is not a leftover:
                // deleting its temporary file would lose the entry the next start is to find
                if (name.EndsWith(".tmp", StringComparison.Ordinal) && InFlight(f, name)) continue;
                try { File.Delete(f); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"sprite cache: cannot delete {f}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"sprite cache: cannot list {Folder}: {e.Message}"); }
        return removed;
    }

    // ---- the file: magic, version, width, height, levels, packing, pixel length, checksum, key length, key, pixels ----

    static byte[] Encode(string key, int width, int height, int levels, byte[] pixels, bool compress)
    {
        var keyBytes = Encoding.ASCII.GetBytes(key);
        using var ms = new MemoryStream((compress ? pixels.Length / 8 : pixels.Length) + 256);
        Span<byte> h = stackalloc byte[HeaderSize];
        Magic.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], height);
        h[16] = (byte)levels;
        h[17] = compress ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt64LittleEndian(h[18..], pixels.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(h[26..], Checksum(pixels));
        h[34] = (byte)keyBytes.Length;
        ms.Write(h);
        ms.Write(keyBytes);
        if (!compress) ms.Write(pixels);
        else using (var z = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(pixels);
        return ms.ToArray();
    }

    /// <summary>Reads an entry's pixels into the buffer; answers what is wrong with it, or "" when it checks out.</summary>
    static string Decode(Stream file, string key, int width, int height, int levels, Span<byte> pixels)
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        if (file.ReadAtLeast(h, HeaderSize, throwOnEndOfStream: false) != HeaderSize || !h[..4].SequenceEqual(Magic)) return "is not a cache entry";
        if (BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != FormatVersion) return "is of another version";
        int w = BinaryPrimitives.ReadInt32LittleEndian(h[8..]), ht = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
        int lv = h[16];
        bool packed = h[17] != 0;
        long length = BinaryPrimitives.ReadInt64LittleEndian(h[18..]);
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(h[26..]);
        int keyLength = h[34];
        if (w != width || ht != height || lv != levels || length != pixels.Length)
            return $"holds {w}x{ht} in {lv} levels, not {width}x{height} in {levels}";
        Span<byte> keyBytes = stackalloc byte[keyLength];
        if (file.ReadAtLeast(keyBytes, keyLength, throwOnEndOfStream: false) != keyLength || Encoding.ASCII.GetString(keyBytes) != key) return "belongs to another picture";
        try
        {
            if (packed)
            {
                using var z = new DeflateStream(file, CompressionMode.Decompress, leaveOpen: true);
                if (z.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) != pixels.Length) return "is cut short";
            }
            else
            {
                if (file.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) != pixels.Length) return "is cut short";
                if (file.ReadByte() >= 0) return "is longer than its pixels";
            }
        }
        catch (InvalidDataException) { return "is corrupt"; }
        return Checksum(pixels) != sum ? "fails its checksum" : "";
    }

    /// <summary>A fast 64-bit checksum of the pixels (four interleaved multiply-rotate lanes), to catch a damaged file.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL;
        ulong a = P1, b = P2, c = 1, d = (ulong)data.Length;
        int i = 0;
        for (; i + 32 <= data.Length; i += 32)
        {
            a = BitOperations.RotateLeft(a + BinaryPrimitives.ReadUInt64LittleEndian(data[i..]) * P2, 31) * P1;
            b = BitOperations.RotateLeft(b + BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 8)..]) * P2, 31) * P1;
            c = BitOperations.RotateLeft(c + BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 16)..]) * P2, 31) * P1;
            d = BitOperations.RotateLeft(d + BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 24)..]) * P2, 31) * P1;
        }
        ulong hsh = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        for (; i < data.Length; i++) hsh = BitOperations.RotateLeft(hsh ^ data[i] * P1, 11) * P2;
        hsh ^= hsh >> 33; hsh *= P2; hsh ^= hsh >> 29;
        return hsh;
    }
}

/// <summary>A cache entry's file mapped read-only into memory, and where its pixels are in it; disposing unmaps it.</summary>
public sealed unsafe class MappedPixels : IDisposable
{
    readonly System.IO.MemoryMappedFiles.MemoryMappedFile _file;
    readonly System.IO.MemoryMappedFiles.MemoryMappedViewAccessor _view;
    readonly byte* _base;
    readonly long _length;
    int _offset, _size;
    bool _disposed;

    MappedPixels(System.IO.MemoryMappedFiles.MemoryMappedFile file, System.IO.MemoryMappedFiles.MemoryMappedViewAccessor view, long length)
    {
        _file = file;
        _view = view;
        _length = length;
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        _base = p + view.PointerOffset;
    }

    /// <summary>The file mapped, or null when it is empty or too big to be an entry.</summary>
    internal static MappedPixels? Open(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1);
        long length = stream.Length;
        if (length == 0 || length > int.MaxValue) return null;
        var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(stream, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read,
            HandleInheritability.None, leaveOpen: false);
        try { return new MappedPixels(file, file.CreateViewAccessor(0, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read), length); }
        catch { file.Dispose(); throw; }
    }

    /// <summary>The whole file.</summary>
    internal ReadOnlySpan<byte> File => _disposed ? throw new ObjectDisposedException(nameof(MappedPixels)) : new(_base, (int)_length);

    internal void Select(int offset, int size) { _offset = offset; _size = size; }

    /// <summary>The first byte of the pixels (valid until disposed).</summary>
    public byte* Pixels => _disposed ? throw new ObjectDisposedException(nameof(MappedPixels)) : _base + _offset;

    public ReadOnlySpan<byte> Span => new(Pixels, _size);

    /// <summary>Where the pixels start in the file.</summary>
    public int Offset => _offset;

    public int Length => _size;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
