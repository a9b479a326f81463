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

    /// <summary>Stand-in: one point of a walker's route.</summary>
    public partial class Via { }

    // ---- stand-ins for the building interiors, until they land ----

    /// <summary>The kind of building this is; people of one category see each other indoors.</summary>
    public int _house_category;

    /// <summary>Stand-in: a person enters this building.</summary>
    public void EnterIndoor(Character? ch, bool force, float time) { }

    /// <summary>Stand-in: a person is listed as inside this building.</summary>
    public void AddCharacterToIndoor(Character ch, int indoor_id) { }

    /// <summary>Stand-in: the building's fades restore this colour for the object.</summary>
    public void ChgSpriteColorList(Engine.SceneObject obj, Engine.Color color) { }

    /// <summary>Stand-in: the building shows its opening frame.</summary>
    public void SetOpeningFrame() { }
}
