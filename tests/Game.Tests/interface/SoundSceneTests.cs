/*
 * Loads the real game content and checks what the sound object and the scene hold afterwards,
 * reading the sound object through the current world. It guards wiring that is reached by index:
 * two separate looping music sources and the clip arrays.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The real scene's sound object and clock, as the game starts with them.</summary>
public class SoundSceneTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void The_sound_object_has_its_three_sources_its_reverb_off_and_every_clip_and_the_scene_one_clock()
    {
        var (rt, loader, _) = GameContent.Load();
        try
        {
            Assert.Empty(loader.Errors);
            var sound = o.sound;
            Assert.NotNull(sound.MusicSource(0));
            Assert.NotSame(sound.MusicSource(0), sound.MusicSource(1));
            Assert.NotNull(sound.SystemSource);
            Assert.True(sound.MusicSource(0)!.Loop && sound.MusicSource(1)!.Loop, "music sources loop");
            Assert.Equal(sound.MusicSource(0)!.Volume, sound.DefaultVolume);
            Assert.False(sound.Reverb!.OwnerOrNull!.ActiveSelf);

            // The order is part of the check: 7 system clips, 11 box clips and 4 effect clips,
            // joined in that order. An empty slot gives null in its place, so a gap fails at its
            // own index and does not shift the names after it.
            var expected = new[]
            {
                "sys_title_to_game", "sys_narration", "sys_talk_resume", "sys_flash_back", "sys_heart_beat", "sys_info", "sys_notice",
                "box_open", "box_showing", "box_category_chg", "box_contents_desc", "box_tap", "box_deside", "box_cursor", "box_popup",
                "box_error", "box_target", "box_book", "eff_curse", "eff_bell", "eff_destroy", "eff_talk",
            };
            var names = sound.clip_system.Concat(sound.clip_box).Concat(sound.clip_effect).Select(c => c?.Name).ToArray();
            Assert.Equal(expected, names);

            // Inactive objects are searched too, so a second clock that is switched off would also
            // be counted.
            int clocks = 0;
            foreach (var root in rt.Scene.Roots)
                clocks += root.GetComponentsInChildren<TimeMng>(includeInactive: true).Count;
            Assert.Equal(1, clocks);
        }
        finally { }
    }
}
