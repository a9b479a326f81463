// Stand-in for the hero members the event actions call, until the hero controller lands: recorded only.
namespace Game;

public partial class Hero
{
    public enum eAUDIO
    {
        FOOTSTEP = 0,
        ACTION = 1,
    }

    public bool _talking;
    /// <summary>The last action sound asked for; -1 none.</summary>
    public int _last_action_sound = -1;
    public bool _scorched;

    public void AudioPlay(eAUDIO type, int index, bool loop, bool stop)
    {
        if (type == eAUDIO.ACTION) _last_action_sound = index;
    }

    public void SetTalkState(bool talking) => _talking = talking;

    public static void Scorch(Hero? hero)
    {
        if (hero != null) hero._scorched = true;
    }
}
