using Engine;

namespace Game;

// Stand-in for the map's scenery switches and target switch that the walker and the arrival actions call,
// until they land: the view keeps its scenery, and a target switch only follows the new character.
public partial class Map
{
    /// <summary>Switches the underground view on or off.</summary>
    public void TransUnderground(bool underground) { }

    /// <summary>Shows the lake set (true) or the woodcutter's place (false).</summary>
    public void SetLake(bool lake) { }

    public void SetLakeCaveRoute(bool show) { }

    public void SetCaveOutRoute(bool show) { }

    /// <summary>Shows or hides the characters of an area kind and house category.</summary>
    public void SetCharacterVisibility(Data.eAREA area, int house_category, bool visible) { }

    /// <summary>The scenery switch of a character's change of area kind.</summary>
    public void ChgArea(Data.eAREA prev, Data.eAREA next, Episode.eCHARACTER type, bool character_visibility) { }

    /// <summary>Follows <paramref name="ch"/>.</summary>
    public void SetTarget(Character ch, bool force, bool immediate)
    {
        if (!ch.IsAlive() || o.d == null) return;
        o.d.SetTarget(ch._type);
        _target = ch;
    }
}
