// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

public partial class Hero : Character
{
    // ---- stand-ins for the hero's talk flags, until the hero lands ----

    bool _talk_state;

    /// <summary>The hero walks a route made from a tap on a touched area.</summary>
    public bool _touched_route;

    /// <summary>The hero is in a talk with a person.</summary>
    public bool IsTalking() => _talk_state;

    public void SetTalkState(bool talking) => _talk_state = talking;

    /// <summary>Whether <paramref name="ch"/> is the player's character and the followed one.</summary>
    public static bool IsMainTarget(Character? ch)
    {
        var hero = o.GetHero();
        return hero != null && ch != null && ch._type == hero._type && Utils.CompareCh(o.map?.Target(), hero);
    }
}
