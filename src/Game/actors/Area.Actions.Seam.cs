// Stand-in for the building members the event actions call, until the interiors land: a building may hold a
// built interior, and the looks of the endings and the smoke are only recorded.
namespace Game;

public partial class Area
{
    /// <summary>The built interior of this building while it exists.</summary>
    public Area? _indoor;
    public bool _morning, _sad_end, _steam;

    public void SetMorning() => _morning = true;

    public void SetSadEnd() => _sad_end = true;

    public void PlaySteam() => _steam = true;

    /// <summary>Makes <paramref name="area"/> the walker's current area.</summary>
    public static void SetCurrent(Area? area, AreaData ad) => ad.current = area;
}
