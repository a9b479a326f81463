// Stand-in for the sound player's operations the event actions call, until the sound player lands: the
// requests are kept in order (the music track in the game state), nothing is heard.
namespace Game;

public partial class SoundListener
{
    public enum eSYSTEM_SE
    {
        TITLE_TO_GAME = 0,
        NARRATION = 1,
        TALK_RESUME = 2,
        FLASH_BACK = 3,
        HEART_BEAT = 4,
        INFO = 5,
        NOTICE = 6,
        MAX = 7,
    }

    public enum eEFFECT
    {
        CURSE = 0,
        BELL = 1,
        DESTROY = 2,
        TALK = 3,
        MAX = 4,
    }

    /// <summary>What was asked of the player, oldest first ("effect BELL", "bgm TRUE_END cross-fade", ...).</summary>
    public readonly List<string> requests = new();

    public void EffectOneShot(eEFFECT type) => requests.Add("effect " + type);

    public void PlaySystem(eSYSTEM_SE type) => requests.Add("system " + type);

    public void PlayResources(string name) => requests.Add("file " + name);

    public void StopBGM() => requests.Add("bgm stop");

    public void StopFadeoutBGM(float speed) => requests.Add("bgm fade out");

    /// <summary>Cross-fades to the track; with <paramref name="force"/> also when it is the current one.</summary>
    public void ChangeBGM(eBGM bgm, float delay, bool force)
    {
        if (!force && o.d?.Bgm() == bgm) return;
        o.d?.SetBGM(bgm);
        requests.Add("bgm " + bgm + " cross-fade");
    }

    /// <summary>Switches to the track at once; nothing when it is the current one (unless forced).</summary>
    public void ChangeQuickBGM(eBGM bgm, bool force)
    {
        if (!force && o.d?.Bgm() == bgm) return;
        o.d?.SetBGM(bgm);
        requests.Add("bgm " + bgm + " quick");
    }
}
