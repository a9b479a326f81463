using Engine;

namespace Game.Tests.Content;

/// <summary>The music and sounds the game plays are all in content/sound and are what the player should hear.</summary>
public class SoundContentTests
{
    public static TheoryData<string> Music => new()
    {
        "bgm_field", "bgm_castel", "bgm_witch", "bgm_last", "bgm_title", "bgm_seismic",
        "bgm_thief", "bgm_vases", "bgm_true_end", "bgm_basement", "bgm_otherworldy", "bgm_secret_end",
    };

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

    static AudioClip? Load(string name) =>
        AudioClip.FromFile(name, Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));

    [Theory]
    [MemberData(nameof(Music))]
    public void Each_music_track_is_a_stereo_loop_long_enough_not_to_tire(string name)
    {
        var clip = Load(name);
        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 40f, 90f);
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
}
