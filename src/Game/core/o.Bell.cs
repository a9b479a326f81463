#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Core;

// The bell of the bell tower and the sound sources the endings stop.
public sealed partial class o
{
    void SetBell(SceneObject? root)
    {
        scenery.animator_bell = RequiredAt<Animator>(root, "Layer_5/house_2_bell/bell");
        HoldBell();
    }

    /// <summary>Holds the bell at the first frame of its state "bell".</summary>
    void HoldBell() => Utils.Play(scenery.animator_bell, "bell", 0f);

    void SetEndingStopAudio()
    {
        scenery.ending_stop_audio = new List<AudioSource>();
        AddAudio(scenery.secret, "fog_secret");
        AddAudio(scenery.secret, "island_side");
    }

    void AddAudio(SceneObject? parent, string name)
    {
        var source = parent?.FindChild(name)?.GetComponent<AudioSource>();
        if (source != null) scenery.ending_stop_audio.Add(source);
        else Utils.Log(MISSING + "Layer_4/secret/" + name + " (AudioSource)");
    }
}
