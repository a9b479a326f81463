namespace Engine;

/// <summary>
/// A sound resource: music or an effect, loaded by its resource path ("sound/bgm_field" is
/// content/sound/bgm_field.ogg or .wav). The engine reads only the file's header (length, rate,
/// channels); the audio backend loads the samples when the clip first plays and may unload them
/// again when nothing uses the clip. A clip stays usable after an unload: the next play loads it again.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    public const string PathPrefix = "sound/";

    /// <summary>The resource name without the folder ("bgm_field"); this is what the game compares.</summary>
    public string Name { get; }
    /// <summary>The file the samples come from; empty for a clip made in memory (tests).</summary>
    public string FilePath { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public long Frames { get; }

    /// <summary>The resource path of the clip ("sound/bgm_field").</summary>
    public string ResourcePath => PathPrefix + Name;

    AudioClip(string name, string filePath, int sampleRate, int channels, long frames)
    {
        Name = name;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Length = sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
    }

    /// <summary>A clip of a given length with no file behind it (for tests and generated sounds).</summary>
    public static AudioClip Create(string name, float lengthSeconds, int sampleRate = 44100, int channels = 1) =>
        new(name, "", sampleRate, channels, (long)Math.Round(Math.Max(0f, lengthSeconds) * (double)sampleRate));

    /// <summary>
    /// Reads the header of a WAV or Ogg Vorbis file. Null (with a log line) when the file is missing,
    /// unreadable or not a sound this engine can play.
    /// </summary>
    /// <param name="tell">Where a problem of the file goes, said of the file (null: the log, naming the file).</param>
    public static AudioClip? FromFile(string name, string path, Action<string>? tell = null)
    {
        tell ??= problem => Log.Error($"{path}: {problem}");
        try
        {
            using var stream = File.OpenRead(path);
            SoundFileInfo info;
            bool ok = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)
                ? SoundFileInfo.TryReadWav(stream, out info)
                : SoundFileInfo.TryReadOgg(stream, out info);
            if (!ok)
            {
                tell($"sound '{name}': not a readable WAV or Ogg Vorbis file; it plays as silence");
                return null;
            }
            var clip = new AudioClip(name, path, info.SampleRate, info.Channels, info.Frames);
            if (info.CutShort)
                tell(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"sound '{name}': the file is cut short (it ends before its sound does); it plays the {clip.Length:0.#} s that are there"));
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            tell($"sound '{name}': cannot be read ({e.Message}); it plays as silence");
            return null;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}

/// <summary>What a sound file's header says: sample rate, channels and length in frames.</summary>
public readonly record struct SoundFileInfo(int SampleRate, int Channels, long Frames)
{
    /// <summary>The file ends before the sound it announces does (a copy or a download cut off).</summary>
    public bool CutShort { get; init; }

    /// <summary>RIFF/WAVE: the "fmt " chunk gives rate, channels and block size; the "data" chunk the frames.</summary>
    public static bool TryReadWav(Stream s, out SoundFileInfo info)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(s, head)) return false;
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return false;
        int rate = 0, channels = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (ReadExactly(s, chunk))
        {
            uint size = BitConverter.ToUInt32(chunk[4..8]);
            long next = s.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !ReadExactly(s, fmt)) return false;
                channels = BitConverter.ToUInt16(fmt[2..4]);
                rate = (int)BitConverter.ToUInt32(fmt[4..8]);
                blockAlign = BitConverter.ToUInt16(fmt[12..14]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (rate <= 0 || channels <= 0 || blockAlign <= 0) return false;
                // A streamed WAV may carry a size larger than the file: count what is there.
                long there = Math.Max(0, s.Length - s.Position);
                long available = Math.Min(size, there);
                // ... but one cut off before its first sample holds no sound at all
                if (available < blockAlign) return false;
                // (a stream's writer that could not know the size leaves it 0 or all ones: not a cut)
                bool cut = size > there && size != uint.MaxValue && size != uint.MaxValue - 1;
                info = new SoundFileInfo(rate, channels, available / blockAlign) { CutShort = cut };
                return true;
            }
            if (next > s.Length) return false;
            s.Position = next;
        }
        return false;
    }

    /// <summary>
    /// Ogg Vorbis: the identification header (first packet) gives rate and channels; the granule
    /// position of the last page is the number of frames.
    /// </summary>
    public static bool TryReadOgg(Stream s, out SoundFileInfo info)
    {
        info = default;
        Span<byte> page = stackalloc byte[27];
        if (!ReadExactly(s, page) || !page[..4].SequenceEqual("OggS"u8)) return false;
        int segments = page[26];
        Span<byte> lacing = stackalloc byte[255];
        if (!ReadExactly(s, lacing[..segments])) return false;
        Span<byte> ident = stackalloc byte[16];
        if (!ReadExactly(s, ident)) return false;
        if (ident[0] != 1 || !ident[1..7].SequenceEqual("vorbis"u8)) return false;
        int channels = ident[11];
        int rate = (int)BitConverter.ToUInt32(ident[12..16]);
        if (channels <= 0 || rate <= 0) return false;

        // Search the file's tail backwards for the last page header: first its last 8 KB (where the last page of
        // a sound starts, almost always), then the most a page can span. The buffer is lent, so that loading a
        // sound in play allocates nothing for it.
        long length = s.Length;
        int most = (int)Math.Min(length, 65536 + 27);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(most);
        try
        {
            int first = Math.Min(most, 8192);
            if (LastPage(s, buffer, length, first, rate, channels, out info)) return true;
            return first < most && LastPage(s, buffer, length, most, rate, channels, out info);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>The last page header in the file's last <paramref name="tail"/> bytes, its granule the sound's length in samples.</summary>
    static bool LastPage(Stream s, byte[] buffer, long length, int tail, int rate, int channels, out SoundFileInfo info)
    {
        info = default;
        s.Position = length - tail;
        if (!ReadExactly(s, buffer.AsSpan(0, tail))) return false;
        for (int i = tail - 27; i >= 0; i--)
        {
            if (buffer[i] != (byte)'O' || buffer[i + 1] != (byte)'g' || buffer[i + 2] != (byte)'g' || buffer[i + 3] != (byte)'S') continue;
            long granule = BitConverter.ToInt64(buffer, i + 6);
            if (granule < 0) continue;
            // The last page of a whole stream says so (its end-of-stream flag), and holds all its segments.
            bool whole = (buffer[i + 5] & 4) != 0;
            if (whole && i + 27 <= tail)
            {
                int segments = buffer[i + 26];
                long end = i + 27 + segments;
                if (end <= tail) for (int k = 0; k < segments; k++) end += buffer[i + 27 + k];
                whole = end <= tail;
            }
            info = new SoundFileInfo(rate, channels, granule) { CutShort = !whole };
            return true;
        }
        return false;
    }

    static bool ReadExactly(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n <= 0) return false;
            read += n;
        }
        return true;
    }
}
