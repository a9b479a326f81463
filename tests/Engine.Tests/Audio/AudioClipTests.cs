/*
 * Tests how sound files are found, measured, cached and freed through a runtime's asset loader.
 * Wav and Ogg build small files byte by byte, a test writes them into the sound folder under
 * _content, and Runtime() makes an engine that reads from there. xUnit makes a new instance for
 * every test case, so the constructor and Dispose give each case a folder of its own. Log sinks
 * are shared by the process, so a test that adds one takes it off again in a finally block. The
 * last test reads the game's real sound files instead.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    readonly string _content = Path.Combine(Path.GetTempPath(), "audio-clip-tests-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(Path.Combine(_content, "sound"));
    /// <summary>
    /// The folder goes with all its files; an IOException, such as one from a file still open, is
    /// swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_content, true); } catch (IOException) { } }

    /// <summary>A PCM WAV file of silence.</summary>
    internal static byte[] Wav(int rate, int channels, int frames, int bits = 16)
    {
        // Bytes in one frame, which is one sample for every channel: 2 channels of 16 bits give 2
        // * 16 / 8 = 4.
        int block = channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + frames * block); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8); // a chunk before "fmt " is skipped
        // Format 1 is plain PCM. The casts matter, since BinaryWriter picks the field width from
        // the argument's type and these header fields are 2 bytes wide.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * block); w.Write((short)block); w.Write((short)bits);
        w.Write("data"u8); w.Write(frames * block); w.Write(new byte[frames * block]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The pages of an Ogg Vorbis file that the reader looks at: the identification header and a last page.</summary>
    static byte[] Ogg(int rate, int channels, long granule)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Writes a 27-byte page header, a segment table of one entry and the body. The single
        // entry holds the body length in one byte, so a body must stay below 255 bytes.
        void Page(long gp, byte[] body, byte type = 0)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write(type); w.Write(gp); w.Write(1); w.Write(0); w.Write(0);
            w.Write((byte)1); w.Write((byte)body.Length); w.Write(body);
        }
        var ident = new byte[30];
        // The packet starts with type 1 and "vorbis"; the channel count sits at byte 11 and the
        // little-endian rate at bytes 12 to 15. The version bytes between stay zero.
        ident[0] = 1; Encoding.ASCII.GetBytes("vorbis").CopyTo(ident, 1);
        ident[11] = (byte)channels; BitConverter.GetBytes(rate).CopyTo(ident, 12);
        Page(0, ident, 2);
        // A page halfway leaves a file that has lost its last page with a position to take a
        // length from.
        Page(granule / 2, new byte[40]);
        Page(granule, new byte[40], 4);   // the end of the stream
        w.Flush();
        return ms.ToArray();
    }

    Runtime Runtime() => new() { ContentPath = _content };

    [Fact]
    public void A_wav_clip_loads_by_resource_path_with_its_length()
    {
        // 11025 frames at 22050 a second are the 0.5 s expected below.
        File.WriteAllBytes(Path.Combine(_content, "sound", "tap.wav"), Wav(22050, 2, 11025));
        var rt = Runtime();
        var clip = rt.Assets.Load<AudioClip>("sound/tap");
        Assert.NotNull(clip);
        Assert.Equal("tap", clip!.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(2, clip.Channels);
        Assert.Same(clip, rt.Assets.Load<AudioClip>("sound/tap"));
    }

    [Fact]
    public void An_ogg_clip_takes_its_length_from_the_last_page_and_is_preferred_over_a_wav()
    {
        // Both files answer to the same resource path. Their lengths differ (132300 / 44100 = 3 s
        // against 10 frames), so the length also tells which one was read.
        File.WriteAllBytes(Path.Combine(_content, "sound", "bgm_field.ogg"), Ogg(44100, 2, 44100 * 3));
        File.WriteAllBytes(Path.Combine(_content, "sound", "bgm_field.wav"), Wav(44100, 1, 10));
        var clip = Runtime().Assets.Load<AudioClip>("sound/bgm_field");
        Assert.NotNull(clip);
        Assert.EndsWith(".ogg", clip!.FilePath);
        Assert.Equal(3f, clip.Length, 3);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Theory]
    [InlineData("sound/missing")]
    [InlineData("")]
    [InlineData("sound/../secret")]
    public void A_name_with_no_file_loads_nothing(string path)
    {
        Assert.Null(Runtime().Assets.Load<AudioClip>(path));
    }

    [Theory]
    [InlineData("broken.wav")]
    [InlineData("broken.ogg")]
    public void A_broken_file_loads_nothing_and_says_so(string file)
    {
        // The text starts with neither RIFF nor OggS, so both readers must turn it down.
        File.WriteAllBytes(Path.Combine(_content, "sound", file), Encoding.ASCII.GetBytes("not a sound at all, just text"));
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(Runtime().Assets.Load<AudioClip>("sound/broken"));
            Assert.True(log.Contains("sound 'broken'"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void Unloading_frees_only_clips_no_source_holds_and_a_freed_clip_still_plays()
    {
        File.WriteAllBytes(Path.Combine(_content, "sound", "a.wav"), Wav(8000, 1, 8000));
        File.WriteAllBytes(Path.Combine(_content, "sound", "b.wav"), Wav(8000, 1, 8000));
        var rt = Runtime();
        var rec = new RecordingAudioBackend();
        rt.Audio.Backend = rec;
        var src = new AudioSource { PlayOnAwake = false };
        rt.Scene.CreateObject("s").AddComponent(src);
        var a = rt.Assets.Load<AudioClip>("sound/a")!;
        var b = rt.Assets.Load<AudioClip>("sound/b")!;
        src.Clip = a;
        src.Play();
        src.PlayOneShot(b);

        Assert.Equal(0, rt.Audio.UnloadUnusedClips()); // both in use: a held, b sounding
        // 60 steps of 0.02 s make 1.2 s, past the 1 s of either clip. Clip a has ended too, but
        // stays loaded because src.Clip still refers to it.
        for (int i = 0; i < 60; i++) rt.Step(0.02f);   // the one-shot is over
        Assert.Equal(1, rt.Audio.UnloadUnusedClips());
        Assert.Equal(new[] { "b" }, rec.Unloaded);
        Assert.NotSame(b, rt.Assets.Load<AudioClip>("sound/b")); // read again on the next load
        Assert.Same(a, rt.Assets.Load<AudioClip>("sound/a"));

        src.PlayOneShot(b); // the old object still works
        // The main clip ended during the steps above, so only the new one-shot can make this true.
        Assert.True(src.IsPlaying);
    }

    [Theory]
    [InlineData("whole.ogg", false)]
    [InlineData("cut-in-its-last-page.ogg", true)]
    [InlineData("cut-before-its-last-page.ogg", true)]
    [InlineData("whole.wav", false)]
    [InlineData("streamed.wav", false)]
    [InlineData("cut.wav", true)]
    public void A_sound_file_cut_short_plays_what_is_there_and_is_told_once(string file, bool cut)
    {
        // The three pages take 58, 68 and 68 bytes (28 of header and table, then the body), so
        // cutting 10 bytes stays inside the last page and cutting 68 removes exactly that page.
        var ogg = Ogg(44100, 2, 44100 * 4);
        var wav = Wav(8000, 1, 8000);
        byte[] bytes = file switch
        {
            "whole.ogg" => ogg,
            "cut-in-its-last-page.ogg" => ogg[..^10],
            // the last page gone whole: the one before it is not the stream's end
            "cut-before-its-last-page.ogg" => ogg[..^(27 + 1 + 40)],
            "whole.wav" => wav,
            // a writer that streamed the sound could not know its size
            "streamed.wav" => Streamed(wav),
            _ => wav[..^4000],
        };
        static byte[] Streamed(byte[] w) { var c = (byte[])w.Clone(); BitConverter.GetBytes(uint.MaxValue).CopyTo(c, c.Length - 8000 - 4); return c; }
        File.WriteAllBytes(Path.Combine(_content, "sound", file), bytes);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var rt = Runtime();
            var clip = rt.Assets.Load<AudioClip>("sound/" + Path.GetFileNameWithoutExtension(file));
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0);
            // Counts lines that carry both the file name and the words, so a second warning for
            // the same file fails the test just as a missing one does.
            int told = log.Lines.Count(l => l.Message.Contains(file, StringComparison.Ordinal) && l.Message.Contains("cut short", StringComparison.Ordinal));
            Assert.Equal(cut ? 1 : 0, told);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void No_sound_of_the_game_s_content_is_cut_short()
    {
        // Climbs from the test output folder to the one holding Game.sln, as the sounds are read
        // from the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Game.sln"))) root = root.Parent;
        var files = Directory.GetFiles(Path.Combine(root!.FullName, "content", "sound"));
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            using var s = File.OpenRead(f);
            // A file that does not end in .wav goes to the Ogg reader, and one that cannot be read
            // fails the test.
            bool ok = f.EndsWith(".wav", StringComparison.Ordinal) ? SoundFileInfo.TryReadWav(s, out var info) : SoundFileInfo.TryReadOgg(s, out info);
            Assert.True(ok && !info.CutShort, $"{f}: read {ok}, cut short {info.CutShort}");
        }
    }
}

