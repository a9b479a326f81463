/*
 * Runs the sound actions one at a time and reads the audio state they leave behind. Each test
 * builds an ActionWorld first, then goes through o, which looks up TestWorld.Current on every use,
 * and hands an action and its integer value to Do. Results are read from the sources themselves:
 * whether they play, their clip and volume, and the number of one-shots. Time moves on through
 * w.Run, so a delayed effect is checked on both sides of its moment.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Events.Event;
using static Game.Events.EventActions;
using static Game.Tests.Events.ActionWorld;
using C = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Events;

/// <summary>The sound actions: the fire sources of the buildings, the delayed title sound, the music requests, the ending's sources.</summary>
public sealed class EventActionsSoundTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// INDOOR_WITHOUT keeps the hero indoors but takes the building's _indoor away; OUTDOOR keeps
    /// the interior and moves the hero instead.
    /// </summary>
    public enum ePLACE { INDOOR_WITH_INTERIOR, INDOOR_WITHOUT, OUTDOOR }

    // value, where the hero is (and followed) -> the source that stops: "fire_1", "fire", "own", or none
    [Theory]
    [InlineData(0, ePLACE.INDOOR_WITH_INTERIOR, "fire_1")]
    [InlineData(1, ePLACE.INDOOR_WITH_INTERIOR, "fire")]
    [InlineData(2, ePLACE.INDOOR_WITH_INTERIOR, "own")]
    [InlineData(5, ePLACE.INDOOR_WITH_INTERIOR, null)]
    [InlineData(-1, ePLACE.INDOOR_WITH_INTERIOR, null)]
    [InlineData(0, ePLACE.INDOOR_WITHOUT, null)]
    [InlineData(1, ePLACE.INDOOR_WITHOUT, null)]
    [InlineData(0, ePLACE.OUTDOOR, null)]
    [InlineData(1, ePLACE.OUTDOOR, null)]
    [InlineData(2, ePLACE.OUTDOOR, null)]
    public void Stop_fire_audio_stops_only_the_named_source_of_the_building(int value, ePLACE place, string? stops)
    {
        using var w = new ActionWorld();
        var building = w.Indoors(C.HERO, 0, interior: true);
        // Fetched before _indoor may be set to null below, so the three sources can still be
        // inspected in that case.
        var inner = building._indoor!.Owner;
        var sources = new Dictionary<string, AudioSource>
        {
            ["own"] = inner.GetComponent<AudioSource>()!,
            ["fire"] = inner.FindChild("fire")!.GetComponent<AudioSource>()!,
            ["fire_1"] = inner.FindChild("fire_1")!.GetComponent<AudioSource>()!,
        };
        // Looping clips cannot run out, so a source found silent was stopped by the action.
        foreach (var s in sources.Values) { s.Clip = AudioClip.Create("fire", 5f); s.Loop = true; s.Play(); }
        if (place == ePLACE.INDOOR_WITHOUT) building._indoor = null;
        if (place == ePLACE.OUTDOOR) { o.d.SetArea(Data.eAREA.ROAD, C.HERO); o.d.SetIndoorId(-1, C.HERO); }

        Do(o.events.actions.StopFireAudio, value);

        // A null stops matches no name, so all three must still play. With value 1 and an
        // interior, "fire" must be silent while "own" and "fire_1" play.
        foreach (var (name, s) in sources) Assert.Equal(name != stops, s.IsPlaying);
        Assert.False(w.host.Runtime.QuitRequested);
        Do(o.events.actions.StartFireAudio, -1);
        // After value 0 with an interior, fire_1 was silent and StartFireAudio must bring it back.
        // In the other rows nothing had stopped it, so it is expected to be playing as well.
        Assert.Equal(place != ePLACE.INDOOR_WITH_INTERIOR ? stops != "fire_1" : true, sources["fire_1"].IsPlaying);
    }

    [Fact]
    public void A_corrupt_indoor_id_of_an_indoor_hero_is_logged_and_the_night_goes_on()
    {
        // The area has to be INDOOR for the id 99 to matter. The action must log and return
        // without requesting a quit; the message is matched letter for letter, so rewording the
        // log breaks this test.
        using var w = new ActionWorld();
        o.d.SetArea(Data.eAREA.INDOOR, C.HERO);
        o.d.SetIndoorId(99, C.HERO);
        Do(o.events.actions.StopFireAudio, 0);
        Assert.False(w.host.Runtime.QuitRequested);
        Assert.Contains(w.log.Lines, l => l.Message.Contains("Indoor ID is Elligal"));
    }

    [Fact]
    public void The_title_sound_comes_one_second_late_and_the_others_at_once()
    {
        using var w = new ActionWorld();
        var system = o.sound.SystemSource!;
        // Counts are compared with this starting value, so one-shots from the world's setup do not
        // matter.
        int shots = system.OneShotCount;
        Do(o.events.actions.PlayResourcesSound, 2);
        Assert.Equal(shots + 1, system.OneShotCount);
        Do(o.events.actions.PlayResourcesSound, DELAYED_SOUND);
        Do(o.events.actions.PlayResourcesSound, 9);   // no such sound: nothing
        Assert.Equal(shots + 1, system.OneShotCount);
        // 0.9 s is just short of the one second delay, and the further 0.2 s makes 1.1 s, just
        // past it. The count goes from shots + 1 to shots + 2 only in that second step.
        w.Run(0.9f);
        Assert.Equal(shots + 1, system.OneShotCount);
        w.Run(0.2f);
        Assert.Equal(shots + 2, system.OneShotCount);
    }

    [Fact]
    public void Start_bgm_cross_fades_again_on_the_current_track_and_the_quick_change_does_not()
    {
        using var w = new ActionWorld();
        var sound = o.sound;
        Do(o.events.actions.StartQuickBGM, (int)SoundListener.eBGM.TRUE_END);
        Assert.Equal(SoundListener.eBGM.TRUE_END, o.d.Bgm());
        // The index tells a cross-fade from a request that is ignored: the quick change to the
        // track already playing must keep it, while StartBGM with the same track must move it.
        int index = sound.bgm_audio_index;
        Do(o.events.actions.StartQuickBGM, (int)SoundListener.eBGM.TRUE_END);
        Assert.Equal(index, sound.bgm_audio_index);
        Do(o.events.actions.StartBGM, (int)SoundListener.eBGM.TRUE_END);
        Assert.NotEqual(index, sound.bgm_audio_index);
        Do(o.events.actions.StartQuickBGM, (int)SoundListener.eBGM.LAST);
        Assert.Equal(SoundListener.eBGM.LAST, o.d.Bgm());
        // The clip's name carries a "sound/" prefix that BgmName leaves out.
        Assert.Equal(SoundListener.BgmName(SoundListener.eBGM.LAST), sound.CurrentSource!.Clip!.Name.Replace("sound/", ""));
        Do(o.events.actions.StopBGM, -1);
        Assert.False(sound.CurrentSource!.IsPlaying);

        Do(o.events.actions.PlaySystemSound, (int)SoundListener.eSYSTEM_SE.HEART_BEAT);
        // This sound is set as the source's clip, so it is checked by reference and not by the
        // one-shot count.
        Assert.Same(sound.clip_system[(int)SoundListener.eSYSTEM_SE.HEART_BEAT], sound.SystemSource!.Clip);
    }

    [Fact]
    public void The_ending_sources_stop_and_play_again_and_the_fire_list_is_reached()
    {
        using var w = new ActionWorld();
        // Assert.All passes on an empty list, so the count is pinned before the loops below rely
        // on it.
        Assert.Equal(2, o.scenery.ending_stop_audio.Count);
        foreach (var s in o.scenery.ending_stop_audio) { s.Clip ??= AudioClip.Create("sea", 5f); s.Loop = true; s.Play(); }
        Do(o.events.actions.StopAudio, -1);
        Assert.All(o.scenery.ending_stop_audio, s => Assert.False(s.IsPlaying));
        Do(o.events.actions.ResumeAudio, -1);
        Assert.All(o.scenery.ending_stop_audio, s => Assert.True(s.IsPlaying));

        // The source is put into o.fire.list by hand, because StopFireAll and ResumeFireAll are
        // checked here through that list.
        var fire = w.Scene.CreateObject("a_fire").AddComponent<AudioSource>();
        fire.Clip = AudioClip.Create("fire", 5f);
        fire.Loop = true;
        fire.Play();
        o.fire.list.Add(fire);
        Do(o.events.actions.StopFireAll, -1);
        Assert.False(fire.IsPlaying);
        Do(o.events.actions.ResumeFireAll, -1);
        Assert.True(fire.IsPlaying);
        // Nothing is asserted after this call; it fails the test only by throwing.
        Do(o.events.actions.SwordSound, -1);
    }

    [Fact]
    public void Volume_down_turns_the_followed_characters_building_down()
    {
        using var w = new ActionWorld();
        var own = w.Indoors(C.HERO, 0, interior: true)._indoor!.Owner.GetComponent<AudioSource>()!;
        // Value 1 goes first, while the volume is still at its full 1. Value 0 then lowers it to
        // 0.2, which would spoil the first check in the reverse order.
        Do(o.events.actions.VolumeDown, 1);
        Assert.Equal(1f, own.Volume);
        Do(o.events.actions.VolumeDown, 0);
        Assert.Equal(0.2f, own.Volume);
    }
}
