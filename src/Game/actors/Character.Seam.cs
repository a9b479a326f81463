using Engine;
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

// Stand-in for the character base members that the hero and the walker use, until the character class lands.
public partial class Character
{
    public enum eAUDIO_TYPE
    {
        STAY = 0,
        WALK = 1,
        FISHING = 2,
        ACTION = 3,
        SWIMMING = 4,
    }

    /// <summary>Walking speed, world units per physics step.</summary>
    public float _speed = 0.06f;
    /// <summary>The local position before the last move.</summary>
    public System.Numerics.Vector2 _prev_pos;
    public Engine.AudioClip?[] audio_stay_clip = System.Array.Empty<Engine.AudioClip?>();
    public Engine.AudioClip?[] audio_walk_clip = System.Array.Empty<Engine.AudioClip?>();
    public Engine.AudioClip?[] audio_fishing_clip = System.Array.Empty<Engine.AudioClip?>();
    public Engine.AudioClip?[] audio_action_clip = System.Array.Empty<Engine.AudioClip?>();
    /// <summary>The person's sound source; none when it has none.</summary>
    public Engine.AudioSource? _audio_source;

    /// <summary>Puts the character in the root of its depth layer.</summary>
    public void MoveLayer(int layer)
    {
        if (o.d == null || (uint)layer >= (uint)o.layer.Length || !o.layer[layer].IsAlive()) return;
        o.d.SetFocus(layer, _type);
        if (OwnerOrNull is { } obj && obj.Parent != o.layer[layer]!.Owner) obj.SetParent(o.layer[layer]!.Owner, false);
        // drawn with its depth layer: the layers in front cover it
        if (_sprite != null) _sprite.SortingLayer = o.LayerName(layer);
    }

    /// <summary>Moves the character in its layer, remembering where it was.</summary>
    public void SetLocalPos(System.Numerics.Vector2 pos)
    {
        var obj = Owner;
        var p = obj.LocalPosition;
        _prev_pos = new System.Numerics.Vector2(p.X, p.Y);
        obj.LocalPosition = new System.Numerics.Vector3(pos.X, pos.Y, p.Z);
    }

    public virtual void SetState(eSTATE state) => _state = state;

    public void SetScale(eSCALE_MODE mode) { }

    public bool IsInPause() => false;

    public void UpdateTouchGuardTimer() { }

    public bool IsTouchGuard() => false;

    public void SetMaterial(Data.eMATERIAL material) => o.d?.SetCharacterMaterial(material, _type);

    /// <summary>Puts the character where the game state holds it: its layer, its position, its sound source and animator.</summary>
    public virtual void Init()
    {
        _animator ??= OwnerOrNull?.GetComponent<Engine.Animator>();
        _audio_source ??= OwnerOrNull?.GetComponent<Engine.AudioSource>();
        _sprite ??= OwnerOrNull?.Find("sprite")?.GetComponent<Engine.SpriteRenderer>() ?? OwnerOrNull?.GetComponent<Engine.SpriteRenderer>();
        if (o.d == null || OwnerOrNull == null) return;
        MoveLayer(o.d.Focus(_type));
        _set_layer = true;
        var p = o.d.LocalPostion(_type);
        SetLocalPos(p);
        _prev_pos = p;
        _state = eSTATE.STAY;
    }

    /// <summary>A tap on an area: the player's characters plan a route; others refuse.</summary>
    public virtual bool MoveArea(Area area, System.Numerics.Vector2 pos, bool touch_up, bool double_tap) => false;

    public virtual bool PlayAnimation(eSTATE state) => false;

    public virtual void AudioPlay(eAUDIO_TYPE type, int index, bool force, bool loop) { }

    /// <summary>Starts a talk with <paramref name="other"/>; true when it started.</summary>
    public bool Talk(Character other, int priority, Module? invoker, int queue_index) => false;

    /// <summary>The size of the person's introduction caption.</summary>
    public float GetCharacterSize() => 1f;
}
