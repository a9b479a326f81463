using Engine;

namespace Game.Tests.Content;

/// <summary>The music and sounds the game plays are all in content/sound and are what the player should hear.</summary>
public class SoundContentTests
{
    static readonly string[] s_music =
    {
        "bgm_field", "bgm_castel", "bgm_witch", "bgm_last", "bgm_title", "bgm_seismic",
        "bgm_thief", "bgm_vases", "bgm_true_end", "bgm_basement", "bgm_otherworldy", "bgm_secret_end",
    };

    public static TheoryData<string> Music => new(s_music);

    static readonly string[] s_clips =
    {
        "sys_title_to_game", "sys_narration", "sys_talk_resume", "sys_flash_back", "sys_heart_beat", "sys_info", "sys_notice",
        "box_open", "box_showing", "box_category_chg", "box_contents_desc", "box_tap", "box_deside", "box_cursor",
        "box_popup", "box_error", "box_target", "box_book",
        "eff_curse", "eff_bell", "eff_destroy", "eff_talk",
        "title_footsteps", "title_door", "set_fire", "title_fire_set_after", "title", "secret_title_end",
        "flashback_last", "asmodeus_cry_2", "heartbeat",
        "step_stone_1", "step_stone_2", "step_wood_1", "step_wood_2", "step_grass_1", "step_grass_2",
        "step_water_1", "step_water_2",
        "fish_cast", "fish_nibble", "fish_bite", "fish_rod",
    };

    [Fact]
    public void Every_loop_of_the_scene_is_a_sound_of_the_night_that_is_there()
    {
        // the scene's looping sources play the ambience's clips, and each is placed by its own AmbientSound
        var scene = string.Join("\n", Directory.GetFiles(Path.Combine(ContentTests.ContentFolder(), "scene"), "*.json", SearchOption.AllDirectories).Select(File.ReadAllText));
        foreach (var a in s_ambience)
            Assert.True(scene.Contains($"\"sound/{a}\"", StringComparison.Ordinal), $"{a} plays nowhere in the scene");
        Assert.Equal(s_ambience.Length + 1, System.Text.RegularExpressions.Regex.Matches(scene, "\"type\": \"AmbientSound\"").Count);
        foreach (var a in s_ambience) Assert.NotNull(Load(a));
    }

    static AudioClip? Load(string name) =>
        AudioClip.FromFile(name, Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));

    /// <summary>Everything that loops: the music and the night's ambience.</summary>
    public static TheoryData<string> Loops()
    {
        return new TheoryData<string>(s_music.Concat(s_ambience));
    }

    static readonly string[] s_ambience = { "amb_sea", "amb_lake", "amb_wind", "amb_fog", "amb_island" };

    // The tracks heard for the longest stretches: the town, the witch's domain, underground, the otherworld.
    static readonly string[] s_heardLongest = { "bgm_field", "bgm_witch", "bgm_basement", "bgm_otherworldy" };

    [Theory]
    [MemberData(nameof(Music))]
    public void Each_music_track_is_a_stereo_loop_at_full_rate_long_enough_not_to_tire(string name)
    {
        var clip = Load(name);
        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Contains(clip.SampleRate, new[] { 44100, 48000 });
        // the town's night lasts an hour: its track runs long, with its own variations, before it comes round
        if (name == "bgm_field") Assert.InRange(clip.Length, 480f, 660f);
        else if (s_heardLongest.Contains(name)) Assert.InRange(clip.Length, 180f, 240f);
        else Assert.InRange(clip.Length, 110f, 240f);
    }

    /// <summary>
    /// Where a track loops, its end runs into its start as the music runs on: the level of the last and the
    /// first 250 ms within 4.5 dB of each other (no dip, no jump), and the step from the last sample to the
    /// first no bigger than the steps the music itself takes there (no click).
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_runs_into_its_start_without_a_seam(string name)
    {
        using var vorbis = new NVorbis.VorbisReader(Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));
        int rate = vorbis.SampleRate, ch = vorbis.Channels;
        long total = vorbis.TotalSamples;
        int window = rate / 4;
        var head = Read(vorbis, 0, window, ch);
        // the tail read on from a little before it, so the decoder has its overlap to hand
        var lead = Read(vorbis, total - window - rate, rate + window, ch);
        var tail = lead[(rate * ch)..];
        double level = Db(Rms(tail)) - Db(Rms(head));
        Assert.True(Math.Abs(level) <= 4.5, $"{name}: the last 250 ms are at {Db(Rms(tail)):0.0} dB, the first at {Db(Rms(head)):0.0} dB");
        // the step across the join against the steps around it, channel by channel (a click is tens of times more)
        int frames = window;
        for (int c = 0; c < ch; c++)
        {
            double typical = 0;
            for (int i = 1; i < 256; i++)
                typical += Math.Abs(head[i * ch + c] - head[(i - 1) * ch + c]) + Math.Abs(tail[(frames - i) * ch + c] - tail[(frames - i - 1) * ch + c]);
            typical /= 510;
            double join = Math.Abs(head[c] - tail[(frames - 1) * ch + c]);
            Assert.True(join <= 6 * typical + 1e-4, $"{name}: channel {c} steps {join:0.0000} across the join, the music around it {typical:0.0000}");
        }
    }

    /// <summary>
    /// Across the join the music runs on as it does anywhere else: the waveform's bend there (its second
    /// difference against the level of its neighbours) is no sharper than the sharpest the music takes in the
    /// two seconds either side, and the highs in a few milliseconds around the join are no louder than they
    /// mostly are there. A lossy coder's error that starts afresh at the file's start breaks both: a kink and a
    /// tick each time the loop comes round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Music))]
    public void Each_track_bends_and_sounds_across_its_join_as_it_does_around_it(string name)
    {
        var (around, join, ch) = ReadAcrossJoin(name, 2.0);
        var slope = JoinSlope(around, join, ch);
        Assert.True(slope.Join <= 1.25 * slope.Elsewhere,
            $"{name}: the second difference at the join is {slope.Join:0.0} times its local level, at most {slope.Elsewhere:0.0} elsewhere");
        var highs = JoinHighs(around, join, ch, 44100);
        Assert.True(highs.Join <= highs.Elsewhere + 6,
            $"{name}: the highs at the join are {highs.Join - highs.Elsewhere:+0.0;-0.0} dB over the loudest twentieth of the windows around it");
    }

    /// <summary>The last and the first seconds of a track as one run of frames, and the frame the join falls before.</summary>
    static (float[] Frames, int Join, int Channels) ReadAcrossJoin(string name, double seconds)
    {
        using var vorbis = new NVorbis.VorbisReader(Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));
        int rate = vorbis.SampleRate, ch = vorbis.Channels;
        int w = (int)(seconds * rate);
        // the tail read on from a little before it, so the decoder has its overlap to hand
        var lead = Read(vorbis, vorbis.TotalSamples - w - rate, rate + w, ch);
        var head = Read(vorbis, 0, w, ch);
        return (lead[(rate * ch)..].Concat(head).ToArray(), w, ch);
    }

    /// <summary>
    /// The waveform's bend at each frame, |x[i-1] - 2x[i] + x[i+1]| over its mean in the 256 frames either side
    /// (the louder channel): at the join (the two frames beside it) and the 99.9th percentile everywhere else.
    /// </summary>
    static (double Join, double Elsewhere) JoinSlope(float[] s, int join, int ch)
    {
        const int W = 256;
        int frames = s.Length / ch;
        var d2 = new double[frames];
        for (int i = 1; i < frames - 1; i++)
            for (int c = 0; c < ch; c++)
                d2[i] = Math.Max(d2[i], Math.Abs(s[(i - 1) * ch + c] - 2.0 * s[i * ch + c] + s[(i + 1) * ch + c]));
        var sum = new double[frames + 1];
        for (int i = 0; i < frames; i++) sum[i + 1] = sum[i] + d2[i];
        double joinRatio = 0;
        var rest = new List<double>(frames);
        for (int i = W + 1; i < frames - W - 1; i++)
        {
            double local = (sum[i + W + 1] - sum[i + 1] + sum[i] - sum[i - W]) / (2 * W);
            double r = d2[i] / Math.Max(local, 1e-7);
            if (i == join - 1 || i == join) joinRatio = Math.Max(joinRatio, r);
            else rest.Add(r);
        }
        rest.Sort();
        return (joinRatio, rest[(int)(rest.Count * 0.999)]);
    }

    /// <summary>
    /// The energy above 10 kHz (dB, the louder channel) in a 256-frame Hann window centred on the join, and the
    /// 95th percentile of the same in windows every 128 frames around it.
    /// </summary>
    static (double Join, double Elsewhere) JoinHighs(float[] s, int join, int ch, int rate)
    {
        const int N = 256;
        int lo = (int)Math.Ceiling(10000.0 * N / rate);
        var cos = new double[N / 2 + 1, N];
        var sin = new double[N / 2 + 1, N];
        for (int k = lo; k <= N / 2; k++)
            for (int t = 0; t < N; t++)
            {
                double a = 2 * Math.PI * k * t / N, hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / (N - 1));
                cos[k, t] = Math.Cos(a) * hann;
                sin[k, t] = Math.Sin(a) * hann;
            }
        double Band(int centre)
        {
            double best = 0;
            for (int c = 0; c < ch; c++)
            {
                double e = 0;
                for (int k = lo; k <= N / 2; k++)
                {
                    double re = 0, im = 0;
                    for (int t = 0; t < N; t++)
                    {
                        double v = s[(centre - N / 2 + t) * ch + c];
                        re += v * cos[k, t];
                        im += v * sin[k, t];
                    }
                    e += re * re + im * im;
                }
                best = Math.Max(best, e);
            }
            return 10 * Math.Log10(best + 1e-20);
        }
        int frames = s.Length / ch;
        var rest = new List<double>();
        for (int centre = N; centre < frames - N; centre += N / 2)
            if (Math.Abs(centre - join) > N) rest.Add(Band(centre));
        rest.Sort();
        return (Band(join), rest[(int)(rest.Count * 0.95)]);
    }

    static float[] Read(NVorbis.VorbisReader vorbis, long at, int frames, int channels)
    {
        vorbis.SamplePosition = at;
        var buf = new float[frames * channels];
        int got = 0;
        while (got < buf.Length)
        {
            int r = vorbis.ReadSamples(buf, got, buf.Length - got);
            if (r <= 0) break;
            got += r;
        }
        Assert.Equal(buf.Length, got);
        return buf;
    }

    static float[] ReadAll(NVorbis.VorbisReader vorbis)
    {
        var all = new List<float>();
        var buf = new float[4096 * vorbis.Channels];
        int r;
        while ((r = vorbis.ReadSamples(buf, 0, buf.Length)) > 0) all.AddRange(buf.AsSpan(0, r).ToArray());
        return all.ToArray();
    }

    static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / Math.Max(1, s.Length));
    static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    /// <summary>
    /// A step sounds of the ground it is taken on, by where its energy sits: stone a bright, hard click over the
    /// thud, wood a low hollow knock, grass a soft crush with nothing of the highs of hiss, shallow water a low
    /// plunge with its spray. Each ground: the spectrum's centre (Hz) in a range and the share of the energy
    /// above 8 kHz under a ceiling (dB), and a step short.
    /// </summary>
    [Theory]
    [InlineData("stone", 1200, 4000, -12)]
    [InlineData("wood", 300, 1200, -25)]
    [InlineData("grass", 1000, 3500, -20)]
    [InlineData("water", 700, 2500, -15)]
    public void Each_footstep_sounds_of_its_ground(string ground, double lowestCentre, double highestCentre, double highsAtMost)
    {
        foreach (var take in new[] { 1, 2 })
        {
            string name = $"step_{ground}_{take}";
            using var vorbis = new NVorbis.VorbisReader(Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));
            int ch = vorbis.Channels;
            var s = ReadAll(vorbis);
            double seconds = (double)s.Length / ch / vorbis.SampleRate;
            Assert.True(seconds is > 0.05 and <= 0.4, $"{name} lasts {seconds:0.00} s");
            var (centre, highs) = Spectrum(s, ch, vorbis.SampleRate);
            Assert.True(centre >= lowestCentre && centre <= highestCentre, $"{name}: its spectrum is centred at {centre:0} Hz");
            Assert.True(highs <= highsAtMost, $"{name}: {highs:0.0} dB of its energy lies above 8 kHz");
        }
    }

    /// <summary>The power spectrum's centre of mass and the share (dB) above 8 kHz, over 1024-frame Hann windows.</summary>
    static (double Centre, double HighsDb) Spectrum(float[] s, int ch, int rate)
    {
        const int N = 1024;
        int frames = s.Length / ch;
        var power = new double[N / 2 + 1];
        var win = new double[N];
        for (int start = 0; start < frames; start += N / 2)
        {
            for (int t = 0; t < N; t++)
            {
                double v = 0;
                if (start + t < frames)
                    for (int c = 0; c < ch; c++) v += s[(start + t) * ch + c];
                win[t] = v / ch * (0.5 - 0.5 * Math.Cos(2 * Math.PI * t / (N - 1)));
            }
            for (int k = 0; k <= N / 2; k++)
            {
                double re = 0, im = 0, w = 2 * Math.PI * k / N;
                for (int t = 0; t < N; t++)
                {
                    re += win[t] * Math.Cos(w * t);
                    im -= win[t] * Math.Sin(w * t);
                }
                power[k] += re * re + im * im;
            }
        }
        double total = power.Sum(), weighted = 0, high = 0;
        for (int k = 0; k <= N / 2; k++)
        {
            double f = (double)k * rate / N;
            weighted += power[k] * f;
            if (f >= 8000) high += power[k];
        }
        return (weighted / total, 10 * Math.Log10(Math.Max(high / total, 1e-12)));
    }

    [Fact]
    public void Every_sound_the_game_plays_is_there_and_short()
    {
        var problems = new List<string>();
        foreach (var name in s_clips)
        {
            var clip = Load(name);
            if (clip == null) problems.Add($"{name}: missing or unreadable");
            else if (clip.Length is <= 0.02f or > 10f) problems.Add($"{name}: {clip.Length:0.###} s long");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The music is coded at a rate worth hearing: Vorbis quality 4 or finer (128 kbps nominal for stereo at
    /// 44.1 kHz, at least 96 kbps on average for this quiet music), and as decoded its peak stays under -1 dBFS.
    /// </summary>
    [Theory]
    [MemberData(nameof(Music))]
    public void Each_music_track_is_coded_finely_and_peaks_under_a_decibel_below_full(string name)
    {
        string path = Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg");
        using var vorbis = new NVorbis.VorbisReader(path);
        double kbps = new FileInfo(path).Length * 8.0 / vorbis.TotalTime.TotalSeconds / 1000;
        double peak = Db(ReadAll(vorbis).Max(v => Math.Abs((double)v)));
        Assert.True(vorbis.NominalBitrate >= 120_000 && kbps >= 96 && peak < -1.0,
            $"{name}: coded at {vorbis.NominalBitrate / 1000} kbps nominal, {kbps:0} kbps on average, peaks at {peak:0.00} dBFS");
    }

    /// <summary>
    /// The church bell rings as a bell: many partials over its strike (hum, prime, tierce, quint, nominal and the
    /// bright ones above), the sound centred above 400 Hz as the nominal and its neighbours carry it, and a long ring.
    /// </summary>
    [Fact]
    public void The_bell_rings_with_a_bells_many_partials_bright_and_long()
    {
        var m = SoundMeasure.Of("eff_bell");
        Assert.True(m.Partials >= 6 && m.CentreHz >= 400 && m.Seconds >= 6, $"eff_bell: {m}");
    }

    /// <summary>
    /// The rooms' loops play as long as one stays in a room: each runs at least 30 s before it comes round, so that
    /// its creaks and the logs settling are not heard again in the same place at the same beat.
    /// </summary>
    [Theory]
    [InlineData("room_night")]
    [InlineData("fire_hearth")]
    [InlineData("fire_lamp")]
    public void Each_rooms_loop_runs_long_enough_not_to_be_heard_repeating(string name)
    {
        var clip = Load(name);
        Assert.NotNull(clip);
        Assert.True(clip.Length >= 30f, $"{name} comes round after {clip.Length:0.0} s");
    }
}
