using Engine;

namespace Game;

// Stand-in for the building members that the world view reads and calls, until the areas and the interiors land.
public partial class Area
{
    /// <summary>The house category: people of the same category are seen together indoors (1 is the bell tower).</summary>
    public int _house_category = -1;
    /// <summary>The interior template of a building; empty for a second door.</summary>
    public string? _indoor_prefab;
    /// <summary>For a second door, the building whose interior it opens.</summary>
    public Area? _regular_entrance;
    /// <summary>The building's own picture.</summary>
    public SpriteRenderer? sprite;

    public void PlaySteam() { }

    public void StopSteam() { }

    public void SetOpeningFrame() { }

    public void SetWitchFog(bool on) { }

    public void ExitIndoor(Character? ch, bool immediately, bool force) { }

    public void EnterIndoor(Character? ch, bool immediately, int index) { }

    public void BuildingAreaColorBlack() { }

    /// <summary>The room of this building that stands for <paramref name="area"/>.</summary>
    public Area? GetIndoorCurrent(Area? area) => area;

    public static void SetCurrent(Area.AreaData ad, Area? area) => ad.current = area;
}
