namespace Game;

// Stand-in for the character's members that the game state needs, until the character class lands.
public partial class Character
{
    public enum eSCALE_MODE
    {
        NORMAL = 0,
        DONT_SCALE = 1,
    }

    public enum eSTATE
    {
        NONE = 0,
        STAY = 1,
        WALK = 2,
        TALK = 3,
        FISHING = 4,
        SWIMMING = 5,
        AREA_ANIMATION = 6,
    }

    public eSTATE _state;
    /// <summary>The person's picture; null when it has none.</summary>
    public Engine.SpriteRenderer? _sprite;
    /// <summary>The person's area-route data.</summary>
    public Area.AreaData _ad = new();
    /// <summary>Base sorting order of the sprite.</summary>
    public int via_sortingOrder;
    /// <summary>True once the person has been put in its layer.</summary>
    public bool _set_layer;
}
