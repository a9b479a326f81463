// Stand-in: only what the start-up, the registry, the items and the interiors call of this class; the class itself is not yet built.
using Engine;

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
    /// <summary>The depth layer 0..7 of the area.</summary>
    public int _layer;
    /// <summary>The item, scenery item and rope place that may be used while standing here.</summary>
    public Episode.eITEM _exclusive_item;
    public Data.eITEM_SUB _exclusive_item_sub;
    public Data.eITEM_ROPE _exclusive_item_rope = Data.eITEM_ROPE.NONE;
    /// <summary>The resource path of the building's interior template ("prefabs/indoor_..."); empty for none.</summary>
    public string _indoor_prefab = "";
    /// <summary>The area's own sprite, taken at set-up; a building's is painted black and white.</summary>
    public SpriteRenderer? sprite;
    /// <summary>A building's halo sprites (direct children named "halo..."), hidden while its interior shows.</summary>
    public List<SpriteRenderer> _halo = new();

    bool init;

    protected override void Start()
    {
        if (init) return;
        SetValidArea();
        SetItem();
    }

    public virtual void Init()
    {
        init = true;
        sprite = Owner.GetComponent<SpriteRenderer>();
        if (_type == eTYPE.BUILDING)
        {
            _halo.Clear();
            Utils.SetChildArray(Owner, "halo", _halo);
        }
        SetItem();
        SetValidArea();
    }

    public virtual void Init(int indoor_id)
    {
        _indoor_id = indoor_id;
        Init();
    }

    public virtual void Clear()
    {
        ClearIndoor();
        _building_ch_list.Clear();
        _indoor_elapsed_time = 0;
        INDOOR_TIME_LIMIT = 0;
        _indoor_sprite_list.Clear();
        SetItem();
    }

    protected override void Update() => UpdateIndoor();

    /// <summary>Resets the building flags of every house of every layer.</summary>
    public static void InitAreaBuilding() { }

    /// <summary>Makes <paramref name="area"/> the current area of a walker.</summary>
    public static void SetCurrent(Area? area, AreaData ad) => ad.current = area;
}
