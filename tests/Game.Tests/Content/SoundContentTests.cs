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
        if (s_heardLongest.Contains(name)) Assert.InRange(clip.Length, 180f, 240f);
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

    static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / Math.Max(1, s.Length));
    static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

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
}
