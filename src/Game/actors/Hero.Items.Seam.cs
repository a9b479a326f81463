using Engine;
namespace Game;

// Stand-in for the hero's test of who is followed, until the hero controller lands.
public partial class Hero
{
    /// <summary>The followed character is the player's character, and <paramref name="ch"/> is none or of its type.</summary>
    public static bool IsMainTarget(Character? ch)
    {
        var target = o.map.IsAlive() ? o.map.Target() : null;
        var hero = o.GetHero();
        if (!target.IsAlive() || !hero.IsAlive() || target!._type != hero!._type) return false;
        return ch == null || ch._type == target._type;
    }
}
