#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;
using static Game.Events.Event;

namespace Game.Tests.Story;

/// <summary>
/// The sounds of the fires on the real content: a room with a hearth plays its air, its hearth and its lantern
/// from the moment it is built, and the story's fire actions stop and start exactly the source they name; the
/// backwater's sources that the endings silence have their clips; the hero's sword has its swing.
/// </summary>
public class FireSoundTests
{
    static o o => TestWorld.Current;

    /// <summary>The hero at home: inside house_1 of depth layer 3, the vases found.</summary>
    static void AtHome(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", 2);
        p.SetInt("AREA1", (int)Data.eAREA.INDOOR);
        p.SetInt("INDOOR_ID1", 0);
        p.SetFloat("POS_X1", -80.9f);
        p.SetFloat("POS_Y1", 0.8f);
    }

    [Fact]
    public void A_room_with_a_hearth_plays_its_three_sources_and_each_fire_action_reaches_the_one_it_names()
    {
        using var play = StoryPlay.FromSave(AtHome);
        play.Frames(10);
        var room = o.layer[2]!.house[0]!._indoor;
        Assert.True(room.IsAlive(), "the hero's house is not built");
        var own = room!.Owner.GetComponent<AudioSource>()!;
        var hearth = room.Owner.FindChild("fire")!.GetComponent<AudioSource>()!;
        var lantern = room.Owner.FindChild("fire_1")!.GetComponent<AudioSource>()!;
        Assert.Equal(("room_night", "fire_hearth", "fire_lamp"), (own.Clip?.Name, hearth.Clip?.Name, lantern.Clip?.Name));
        foreach (var s in new[] { own, hearth, lantern }) Assert.True(s.IsPlaying && s.Loop, s.Owner.Name + " is not looping");
        // the two fires are the room's fires: the endings' stop-all reaches them, not the room's air
        Assert.Contains(hearth, o.fire.list);
        Assert.Contains(lantern, o.fire.list);
        Assert.DoesNotContain(own, o.fire.list);

        var e = Data.eEVENT.NONE;
        string Playing() => (own.IsPlaying ? "air " : "") + (hearth.IsPlaying ? "hearth " : "") + (lantern.IsPlaying ? "lantern" : "");
        o.events.actions.StopFireAudio(e, -1, 0);
        Assert.Equal("air hearth ", Playing());
        o.events.actions.StartFireAudio(e, -1, -1);
        Assert.Equal("air hearth lantern", Playing());
        o.events.actions.StopFireAudio(e, -1, 1);
        Assert.Equal("air lantern", Playing());
        o.events.actions.ResumeFireAudio(e, -1, 1);
        o.events.actions.StopFireAudio(e, -1, 2);
        Assert.Equal("hearth lantern", Playing());
        o.events.actions.ResumeFireAudio(e, -1, 2);
        // the buildings of the other two values have no room built now: nothing changes
        o.events.actions.StopFireAudio(e, -1, 3);
        o.events.actions.StopFireAudio(e, -1, 4);
        Assert.Equal("air hearth lantern", Playing());
        o.events.actions.StopFireAll(e, -1, -1);
        Assert.Equal("air ", Playing());
        o.events.actions.ResumeFireAll(e, -1, -1);
        Assert.Equal("air hearth lantern", Playing());
        o.events.actions.VolumeDown(e, -1, 0);
        Assert.Equal(0.2f, own.Volume, 3);

    }

    [Fact]
    public void Every_hearth_of_the_town_has_its_fire_and_lantern_sounds_and_the_backwater_and_the_sword_have_theirs()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.Frames(3);
        var templates = play.Host.Runtime.Scene.Templates!;
        int hearths = 0;
        foreach (var layer in o.layer)
            foreach (var house in layer!.house)
            {
                if (!house.IsAlive() || string.IsNullOrEmpty(house!._indoor_prefab)) continue;
                var room = templates.LoadTemplate(house._indoor_prefab)!;
                Assert.Equal("room_night", Clip(room, ""));
                if (room.FindChild("fire") == null) continue;
                hearths++;
                Assert.Equal(("fire_hearth", "fire_lamp"), (Clip(room, "fire"), Clip(room, "fire_1")));
            }
        Assert.True(hearths >= 25, hearths + " rooms with a hearth");
        // the hero is outdoors: the actions on the hero's building find no room and do nothing
        o.events.actions.StopFireAudio(Data.eEVENT.NONE, -1, 0);
        o.events.actions.StartFireAudio(Data.eEVENT.NONE, -1, -1);

        Assert.Equal(new[] { "amb_fog", "amb_island" }, o.scenery.ending_stop_audio.Select(s => s.Clip?.Name));
        var e = Data.eEVENT.NONE;
        o.events.actions.ResumeAudio(e, -1, -1);
        Assert.All(o.scenery.ending_stop_audio, s => Assert.True(s.IsPlaying && s.Loop));
        o.events.actions.StopAudio(e, -1, -1);
        Assert.All(o.scenery.ending_stop_audio, s => Assert.False(s.IsPlaying));

        var hero = o.GetHero()!;
        Assert.Equal("sword_swing", hero.audio_action_clip[10]?.Name);
        o.events.actions.SwordSound(e, -1, -1);
        Assert.True(hero._audio!.IsPlaying);
        Assert.Same(hero.audio_action_clip[10], hero._audio.Clip);
    }

    /// <summary>The clip of the source on the room's child (the room itself for ""), looping from the start.</summary>
    static string? Clip(SceneObject room, string child)
    {
        var source = (child.Length == 0 ? room : room.FindChild(child))?.GetComponent<AudioSource>();
        Assert.True(source != null && source.Loop && source.PlayOnAwake, room.Name + "/" + child + " does not loop from the start");
        return source!.Clip?.Name;
    }
}
