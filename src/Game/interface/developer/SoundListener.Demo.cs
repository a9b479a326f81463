using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// Developer piece for test scenes without a game state: when the scene starts, the sound player of its own
/// object takes its sources and fades <see cref="bgm"/> in on the current music source.
/// </summary>
public class SoundListenerDemo : GameComponent
{
    public SoundListener.eBGM bgm = SoundListener.eBGM.FIELD;
    public float delay;

    protected override void Start()
    {
        if (OwnerOrNull?.GetComponent<SoundListener>() is not { } sound) return;
        sound.Init();
        sound.PlayFadeinBGM(bgm, sound.bgm_audio_index, delay);
    }
}
