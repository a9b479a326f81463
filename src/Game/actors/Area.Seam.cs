// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>A walkable or touchable region of the world.</summary>
public partial class Area : Module
{
    public enum eTYPE
    {
        IGNORE = -1,
        ITEM = 0,
        STAIRS = 1,
        EMPTY_1 = 2,
        EMPTY_2 = 3,
        FIX_ROUTE = 5,
        TOUCHED = 6,
        FOLLOWER = 7,
        BUILDING = 8,
        INDOOR_EXIT = 9,
    }

    /// <summary>The area kinds of the followed character in which this area is active.</summary>
    public Data.eAREA _category;
    public eTYPE _type = eTYPE.IGNORE;
    /// <summary>Index of the building in its layer's house list, given at set-up.</summary>
    public int _indoor_id;

    public virtual void Init() { }

    public virtual void Init(int indoor_id) { _indoor_id = indoor_id; }

    public virtual void Clear() { }

    /// <summary>Resets the building flags of every house of every layer.</summary>
    public static void InitAreaBuilding() { }
}
