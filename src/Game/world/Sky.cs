using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// The night sky behind the world, on "moon". Its clouds are a clip whose frame follows the game clock from
/// 22:00 (the start) to 28:00 (the end), and it slides with the followed character across the world with a
/// parallax of its own, rising out of sight as the character goes down below the cave.
/// </summary>
public partial class Sky : Module
{
    /// <summary>The sky's local x when the followed character is at the left end of the world.</summary>
    public float m_XL;
    /// <summary>The sky's local x when the followed character is at the right end of the world.</summary>
    public float m_XR;
    /// <summary>The cloud clip's player on the child "cloud_manager".</summary>
    public ClipPlayer? cloud;
    /// <summary>The sky's local position as authored.</summary>
    public Vector2 default_pos;

    public const float RR_BORDER_TOP_Y = -30f, RR_BORDER_BOTTOM_Y = -50f;
    public const float RR_BORDER_LL_TOP_Y = -20f, RR_BORDER_LL_BOTTOM_Y = -80f;
    public const float TOP_Y = 16.8f, BOTTOM_Y = 43f;
    const string CLOUD = "cloud_manager";

    bool _initialised;

    public virtual void Init()
    {
        var p = Owner.LocalPosition;
        default_pos = new Vector2(p.X, p.Y);
        _initialised = true;
        cloud = Owner.FindChild(CLOUD)?.GetComponent<ClipPlayer>();
        SetCloudFrame();
    }

    /// <summary>Back to the authored place and the clock's cloud frame (a world reset).</summary>
    public void Clear()
    {
        if (_initialised) Owner.LocalPosition = new Vector3(default_pos.X, default_pos.Y, Owner.LocalPosition.Z);
        Init();
    }

    /// <summary>The cloud frame of a clock time: 0 at 22:00, 1 at 28:00.</summary>
    public static float CloudFrame(Data.sTIME time)
    {
        int m = (int)(time.minute * 1.6666666f);
        return (time.hour * 100 + m - 2200) / 600f;
    }

    /// <summary>Sets the clouds to the frame of the game clock, standing.</summary>
    public void SetCloudFrame()
    {
        if (!cloud.IsAlive() || o.d == null) return;
        var state = cloud!.GetState(CLOUD);
        if (state == null) return;
        state.NormalizedTime = Math.Clamp(CloudFrame(o.d.Time()), 0f, 1f);
        state.Speed = 0f;
        cloud.Play(CLOUD);
    }

    protected override void FixedUpdate()
    {
        if (o.d != null) SetCloudFrame();
    }

    public void StartCloudMotion() => SetCloudSpeed(1f);

    public void StopCloudMotion() => SetCloudSpeed(0f);

    void SetCloudSpeed(float speed)
    {
        var state = cloud.IsAlive() ? cloud!.GetState(CLOUD) : null;
        if (state != null) state.Speed = speed;
    }

    /// <summary>Places the sky for the followed character standing in layer <paramref name="focus"/>; the other arguments do not change it.</summary>
    public void SetPos(int focus, int lower_layer, float y_per)
    {
        var map = o.map;
        var d = o.d;
        if (!map.IsAlive() || d == null || !map._target.IsAlive() || (uint)focus > Map.LAST_LAYER) return;
        var mode = d.Mode();
        if (mode != Data.eMODE.GAME && !(mode == Data.eMODE.OPENING && map.Target()?._type != Episode.eCHARACTER.HERO)) return;
        var t = map._target!.Owner.LocalPosition;
        var pos = Place(t.X, t.Y, focus, d.Area(map._target._type), d.Lateral());
        Owner.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
    }

    /// <summary>
    /// The sky's local point for a followed character at local (tx, ty) of layer <paramref name="focus"/>: x is
    /// <see cref="m_XL"/> with the character in the middle of the world (tx 0) and moves toward <see cref="m_XR"/>
    /// in step with tx, reaching it one world's length (the far left end to the far right end) to the right; the
    /// sky rises with a character below the cave and in the far left of the world, and keeps its height elsewhere.
    /// </summary>
    public Vector2 Place(float tx, float ty, int focus, Data.eAREA area, Map.eLATERAL lateral)
    {
        float bLL = Map.tLATERAL_BORDER[(int)Map.eLATERAL.LL, focus];
        float bL = Map.tLATERAL_BORDER[(int)Map.eLATERAL.L, focus];
        float bRR = Map.tLATERAL_BORDER[(int)Map.eLATERAL.RR, focus];
        float span = bRR - bLL;
        float xf = span != 0f ? tx / span : 0f;
        float x = xf * m_XR + (1f - xf) * m_XL;
        float y;
        if (area == Data.eAREA.CAVE_OUT || area == Data.eAREA.SECRET || area == Data.eAREA.ISLAND)
        {
            float a = Math.Clamp((ty - RR_BORDER_BOTTOM_Y) / (RR_BORDER_TOP_Y - RR_BORDER_BOTTOM_Y), 0f, 1f);
            y = a * TOP_Y + (1f - a) * BOTTOM_Y;
        }
        else if (lateral != Map.eLATERAL.LL) y = default_pos.Y;
        else
        {
            float a = Math.Clamp((ty - RR_BORDER_LL_BOTTOM_Y) / (RR_BORDER_LL_TOP_Y - RR_BORDER_LL_BOTTOM_Y), 0f, 1f);
            float b = bL != bLL ? (tx - bLL) / (bL - bLL) : 0f;
            y = b * default_pos.Y + (1f - b) * (a * TOP_Y + (1f - a) * BOTTOM_Y);
        }
        return new Vector2(x, y);
    }
}
