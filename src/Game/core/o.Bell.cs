#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Core;

// The bell of the bell tower and the sound sources the endings stop.
public sealed partial class o
{
    /// <summary>The bell of the bell tower.</summary>
    public Animator? animator_bell;

    void SetBell(SceneObject? root)
    {
        animator_bell = RequiredAt<Animator>(root, "Layer_5/house_2_bell/bell");
        HoldBell();
    }

    /// <summary>Holds the bell at the first frame of its state "bell".</summary>
    void HoldBell() => Utils.Play(animator_bell, "bell", 0f);

    /// <summary>The sources the endings stop: those of the secret place's "fog_secret" and "island_side", in that order.</summary>
    public List<AudioSource> ending_stop_audio = new();

    void SetEndingStopAudio()
    {
        ending_stop_audio = new List<AudioSource>();
        AddAudio(secret, "fog_secret");
        AddAudio(secret, "island_side");
    }

    void AddAudio(SceneObject? parent, string name)
    {
        var source = parent?.FindChild(name)?.GetComponent<AudioSource>();
        if (source != null) ending_stop_audio.Add(source);
        else Utils.Log(MISSING + "Layer_4/secret/" + name + " (AudioSource)");
    }
}
