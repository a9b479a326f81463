using System.Collections;
using Engine;
using Game.Core;
using Game.Actors;
using Game.Interface;

using static Game.Events.Event;

namespace Game.Events;

// Sound actions: the music through the sound player, one-shot system and effect sounds, named sound files,
// the fire sounds of the buildings and the sources the endings silence.
public sealed partial class EventActions
{
    /// <summary>The sound files <see cref="PlayResourcesSound"/> plays, by value.</summary>
    public static readonly string[] TEXT_SOUNDS =
    {
        "title_footsteps", "title_door", "set_fire", "title_fire_set_after", "title", "secret_title_end",
        "flashback_last", "asmodeus_cry_2", "heartbeat",
    };

    /// <summary>The index of <see cref="TEXT_SOUNDS"/> that plays one second late.</summary>
    public const int DELAYED_SOUND = 4;

    public void EffectOneShot(Data.eEVENT events, int queue_index, int value) => world.Sound?.EffectOneShot((SoundListener.eEFFECT)value);

    public void PlaySystemSound(Data.eEVENT events, int queue_index, int value) => world.Sound?.PlaySystem((SoundListener.eSYSTEM_SE)value);

    public void StartHeartBeat(Data.eEVENT events, int queue_index, int value) => world.Sound?.PlaySystem(SoundListener.eSYSTEM_SE.HEART_BEAT);

    /// <summary>Plays one of <see cref="TEXT_SOUNDS"/>; the title's sound follows one second later, whatever the set does meanwhile.</summary>
    public void PlayResourcesSound(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value >= (uint)TEXT_SOUNDS.Length) return;
        if (value == DELAYED_SOUND)
        {
            if (_queue.IsAlive()) _queue.StartRoutine(Coroutine(), "Coroutine");
            return;
        }
        world.Sound?.PlayResources(TEXT_SOUNDS[value]);
    }

    /// <summary>The title's sound, one second late.</summary>
    public IEnumerator Coroutine()
    {
        yield return Wait.Seconds(1f);
        world.Sound?.PlayResources(TEXT_SOUNDS[DELAYED_SOUND]);
    }

    public void StopBGM(Data.eEVENT events, int queue_index, int value) => world.Sound?.StopBGM();

    public void FadeoutBGM(Data.eEVENT events, int queue_index, int value) => world.Sound?.StopFadeoutBGM(0.1f);

    /// <summary>Cross-fades to the track at once, even when it is the one playing.</summary>
    public void StartBGM(Data.eEVENT events, int queue_index, int value) => world.Sound?.ChangeBGM((SoundListener.eBGM)value, 0f, true);

    /// <summary>Switches to the track without a fade; nothing when it is the one playing.</summary>
    public void StartQuickBGM(Data.eEVENT events, int queue_index, int value) => world.Sound?.ChangeQuickBGM((SoundListener.eBGM)value, false);

    public void SwordSound(Data.eEVENT events, int queue_index, int value) => world.Hero?.AudioPlay(Character.eAUDIO_TYPE.ACTION, 10, false, false);

    /// <summary>Stops every source the endings silence. The people's route steps call it too.</summary>
    public void StopAudio(Data.eEVENT events, int queue_index, int value)
    {
        var list = world.EndingStopAudio;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive()) list[i].Stop();
    }

    public void ResumeAudio(Data.eEVENT events, int queue_index, int value)
    {
        var list = world.EndingStopAudio;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive()) list[i].Play();
    }

    public void StopFireAll(Data.eEVENT events, int queue_index, int value) => world.Fire?.StopAll();

    public void ResumeFireAll(Data.eEVENT events, int queue_index, int value) => world.Fire?.ResumeAll();

    /// <summary>
    /// 0: "fire_1" in the hero's building; 1: "fire" in the followed character's building; 2: that building's own
    /// source; 3: "fire" of the first building of depth layer 3; 4: of building 4 of depth layer 2. A character
    /// outdoors, a missing building or interior: nothing.
    /// </summary>
    public void StopFireAudio(Data.eEVENT events, int queue_index, int value)
    {
        switch (value)
        {
            case 0: Source(InteriorOf(world.Hero), "fire_1")?.Stop(); break;
            case 1: Source(InteriorOf(world.Map?.Target()), "fire")?.Stop(); break;
            case 2: Source(InteriorOf(world.Map?.Target()), null)?.Stop(); break;
            case 3: Source(HouseInterior(3, 0), "fire")?.Stop(); break;
            case 4: Source(HouseInterior(2, 4), "fire")?.Stop(); break;
        }
    }

    /// <summary>0: "fire_1" in the hero's building; 1: "fire" in the followed character's; 2: that building's own source.</summary>
    public void ResumeFireAudio(Data.eEVENT events, int queue_index, int value)
    {
        switch (value)
        {
            case 0: Source(InteriorOf(world.Hero), "fire_1")?.Play(); break;
            case 1: Source(InteriorOf(world.Map?.Target()), "fire")?.Play(); break;
            case 2: Source(InteriorOf(world.Map?.Target()), null)?.Play(); break;
        }
    }

    public void StartFireAudio(Data.eEVENT events, int queue_index, int value) => Source(InteriorOf(world.Hero), "fire_1")?.Play();

    /// <summary>0: the followed character's building's own source turns down to 0.2.</summary>
    public void VolumeDown(Data.eEVENT events, int queue_index, int value)
    {
        if (value != 0) return;
        var source = Source(InteriorOf(world.Map?.Target()), null);
        if (source != null) source.Volume = 0.2f;
    }

    /// <summary>The source of the interior's child of that name, or the interior's own source (name null).</summary>
    AudioSource? Source(SceneObject? interior, string? child)
    {
        if (interior == null) return null;
        var obj = child == null ? interior : interior.FindChild(child);
        var source = obj?.GetComponent<AudioSource>();
        return source.IsAlive() ? source : null;
    }

    /// <summary>The interior of building <paramref name="index"/> of depth layer <paramref name="layer"/>, or none.</summary>
    SceneObject? HouseInterior(int layer, int index)
    {
        if ((uint)layer >= (uint)world.DepthLayerCount || !world.DepthLayer(layer).IsAlive()) return null;
        var house = world.DepthLayer(layer)!.house;
        if ((uint)index >= (uint)house.Length || !house[index].IsAlive()) return null;
        var inner = house[index]!._indoor;
        return inner.IsAlive() ? inner!.Owner : null;
    }
}
