using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Box;

/// <summary>
/// The registration pop-up of a newly met character or a new item: its picture, name and description and an
/// arrow that closes it. It opens with its clip, waits for a tap on its own arrow (or the back key), closes
/// backwards and then tells its invoker, once. At most one shows; a pop-up asked for while one shows waits
/// for it to end, so that nobody's event set is left waiting for ever.
/// </summary>
public partial class BoxRegister : Module
{
    public enum eSTATE
    {
        NONE = -1,
        START = 0,
        DISP = 1,
        END = 2,
    }

    public const string PREFAB = "prefabs/box_register";
    public const string ANIM_BOX_REGISTER = "box_register";
    /// <summary>The closing runs backwards from this time of the opening clip.</summary>
    public const float CLOSE_TIME = 0.6f;
    public const float CH_SCALE = 8f, CH_Y = 1.43f, ITEM_SCALE = 12f;


    // A pop-up asked for while another shows, in order.
    internal readonly record struct Request(Character? ch, Episode.eITEM item, Module? invoker, int queue_index);

    // ---- set in the template ----
    public Sprite?[] m_ItemSprite = new Sprite?[24];
    public float[] m_ChOffsetY = new float[50];
    /// <summary>The scale and place of an item's picture in the card's window; the template sets them for its art.</summary>
    public float m_ItemScale = ITEM_SCALE;
    public Vector2 m_ItemPos = new(0.08f, 3.4f);
    /// <summary>
    /// The box a person's picture is fitted into in the card's window, and the place of its foot. People's art comes
    /// in every size (the little mouse a fifth of the keeper's height), so each picture is scaled to stand in that box;
    /// a fixed scale for them all would spill the tall ones out of the card. The template sets them for its art; by
    /// default the picture is drawn at a fixed scale from the base height, as the first cards were.
    /// </summary>
    public Vector2 m_ChBox = Vector2.Zero;
    public Vector2 m_ChPos = new(-0.01f, CH_Y);

    public ClipPlayer? m_Animation;
    public SceneObject? m_Arrow;
    public ClipPlayer? m_ArrowAnimation;
    public eSTATE m_State = eSTATE.NONE;
    public Character? m_Character;
    public Episode.eITEM m_Item = Episode.eITEM.NONE;
    public SpriteRenderer? m_Sprite;
    public CustomText? m_Name, m_Desc;
    public Module? m_Invoker;
    public int m_Queue_index;
    /// <summary>The registered character's sorting order before the pop-up.</summary>
    public int m_SortingOrderBackup;
    /// <summary>Taps the pop-up took.</summary>
    public int touched;

    public static void SetCharacter(o o, Character ch, Module? invoker, int queue_index) => Open(o, new Request(ch, Episode.eITEM.NONE, invoker, queue_index));

    public static void SetItem(o o, Episode.eITEM item, Module? invoker, int queue_index) => Open(o, new Request(null, item, invoker, queue_index));

    static void Open(o o, Request r)
    {
        if (o.box_register.IsAlive())
        {
            o.box_register_waiting.Enqueue(r);
            return;
        }
        o.box_register = Instance(o);
        if (o.box_register == null) return;
        if (r.ch != null) o.box_register.DoSetCharacter(r.ch, r.invoker, r.queue_index);
        else o.box_register.DoSetItem(r.item, r.invoker, r.queue_index);
    }

    /// <summary>Drops the pop-ups still waiting (the world reset).</summary>
    public static void ClearWaiting(o o) => o.box_register_waiting.Clear();

    public static BoxRegister? Instance(o o)
    {
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = parent?.Scene ?? o.Runtime?.Scene;
        var obj = scene?.Instantiate(PREFAB, parent);
        var b = obj?.GetComponent<BoxRegister>();
        if (b == null)
        {
            Utils.Log("the registration pop-up could not be made");
            if (obj != null) scene!.Destroy(obj);
        }
        return b;
    }

    public void DoSetCharacter(Character ch, Module? invoker, int queue_index)
    {
        Init();
        m_Item = Episode.eITEM.NONE;
        m_Character = ch;
        m_Invoker = invoker;
        m_Queue_index = queue_index;
        if (m_Sprite != null)
        {
            var picture = ch._sprite?.Sprite;
            m_Sprite.Sprite = picture;
            float scale = CharacterScale(picture);
            m_Sprite.Owner.LocalScale = new Vector3(scale, scale, 1f);
            // the foot of the picture at the person's height, whatever the art's own pivot
            var size = picture?.WorldSize ?? Vector2.Zero;
            var pivot = picture?.Pivot ?? new Vector2(0.5f, 0f);
            float lift = m_ChBox == Vector2.Zero ? 0f : pivot.Y * size.Y * scale;
            float shift = m_ChBox == Vector2.Zero ? 0f : (pivot.X - 0.5f) * size.X * scale;
            m_Sprite.Owner.LocalPosition = new Vector3(m_ChPos.X + shift, CharacterHeight(ch._type) + lift, 0f);
        }
        if (o.ts != null)
        {
            m_Name?.ReadAll(o.ts.CharacterName(ch._type), 1f, o.ts.CharacterNameSize(ch._type));
            m_Desc?.ReadAll(o.ts.CharacterDesc(ch._type), 1f, o.ts.CharacterDescSize(ch._type));
        }
        m_State = eSTATE.START;
        SetAnimation(true);
    }

    public void DoSetItem(Episode.eITEM item, Module? invoker, int queue_index)
    {
        Init();
        m_Invoker = invoker;
        m_Character = null;
        m_Item = item;
        m_Queue_index = queue_index;
        if (m_Sprite != null)
        {
            m_Sprite.Sprite = (uint)item < (uint)m_ItemSprite.Length ? m_ItemSprite[(int)item] : null;
            m_Sprite.Owner.LocalScale = new Vector3(m_ItemScale, m_ItemScale, 1f);
            m_Sprite.Owner.LocalPosition = new Vector3(m_ItemPos.X, m_ItemPos.Y, 0f);
        }
        if (o.ts != null)
        {
            m_Name?.ReadAll(o.ts.ItemName(item), 1f, o.ts.ItemNameSize(item));
            m_Desc?.ReadAll(o.ts.ItemDesc(item), 1f, o.ts.ItemDescSize(item));
        }
        m_State = eSTATE.START;
        SetAnimation(true);
    }

    /// <summary>The height of a character's picture: its own extra height over the base one; -1 means none.</summary>
    public float CharacterHeight(Episode.eCHARACTER type)
    {
        float off = (uint)type < (uint)m_ChOffsetY.Length ? m_ChOffsetY[(int)type] : -1f;
        return off == -1f ? m_ChPos.Y : m_ChPos.Y + off;
    }

    /// <summary>The scale that fits a person's picture into <see cref="m_ChBox"/>; the fixed scale without a box or a picture.</summary>
    public float CharacterScale(Sprite? picture)
    {
        var size = picture?.WorldSize ?? Vector2.Zero;
        if (m_ChBox == Vector2.Zero || size.X <= 0f || size.Y <= 0f) return CH_SCALE;
        return MathF.Min(m_ChBox.X / size.X, m_ChBox.Y / size.Y);
    }

    void Init()
    {
        m_Sprite = Owner.FindChild("sprite")?.GetComponent<SpriteRenderer>();
        m_Name = Owner.FindChild("name")?.GetComponent<CustomText>();
        m_Desc = Owner.FindChild("desc")?.GetComponent<CustomText>();
        m_Name?.Init();
        m_Desc?.Init();
        m_Arrow = Owner.FindChild("arrow_bg");
        m_ArrowAnimation = m_Arrow?.FindChild("arrow")?.GetComponent<ClipPlayer>();
        m_ArrowAnimation?.Stop();
        m_Animation = Owner.GetComponent<ClipPlayer>();
        if (m_Animation == null) Log("the pop-up has no clip '" + ANIM_BOX_REGISTER + "'");
        PlayFrom(0f, -1f);
    }

    void PlayFrom(float time, float speed)
    {
        var s = m_Animation?.GetState(ANIM_BOX_REGISTER);
        if (s == null) return;
        s.Time = time;
        s.Speed = speed;
        m_Animation!.Play(ANIM_BOX_REGISTER);
    }

    public void SetAnimation(bool disp)
    {
        if (disp) PlayFrom(0f, 1f);
        else
        {
            m_ArrowAnimation?.Stop();
            PlayFrom(CLOSE_TIME, -1f);
        }
    }

    bool Playing => m_Animation != null && m_Animation.IsPlayingClip(ANIM_BOX_REGISTER);

    protected override void Update()
    {
        switch (m_State)
        {
            case eSTATE.START:
                if (!Playing) m_State = eSTATE.DISP;
                if (m_ArrowAnimation != null && !m_ArrowAnimation.IsPlaying && m_ArrowAnimation.Owner.ActiveInHierarchy) m_ArrowAnimation.Play();
                break;
            case eSTATE.END:
                if (Playing) break;
                if (m_Sprite != null) m_Sprite.Sprite = null;
                m_State = eSTATE.NONE;
                var to = m_Invoker;
                m_Invoker = null;
                if (to != null)
                {
                    if (m_Character != null) to.FinishedEffectCharacterReg(m_Character, m_Queue_index);
                    else to.FinishedEffectItemReg(m_Item, m_Queue_index);
                }
                if (o.box_register == this) o.box_register = null;
                Owner.Scene?.Destroy(Owner);
                if (!o.box_register.IsAlive() && o.box_register_waiting.Count > 0) Open(o, o.box_register_waiting.Dequeue());
                break;
        }
    }

    void Close()
    {
        m_State = eSTATE.END;
        var p = Owner.FindChild("particle");
        if (p != null) p.Scene?.Destroy(p);
        var pb = Owner.FindChild("particle_back");
        if (pb != null) pb.Scene?.Destroy(pb);
        SetAnimation(false);
    }

    /// <summary>Every tap is the pop-up's while one exists; one on its own arrow closes it once it is shown.</summary>
    public static bool Touched(o o, SceneObject? obj)
    {
        if (!o.box_register.IsAlive()) return false;
        var b = o.box_register!;
        b.touched++;
        if (obj != null && b.m_Arrow != null && obj == b.m_Arrow && b.m_State == eSTATE.DISP) b.Close();
        return true;
    }

    public static bool BackKey(o o)
    {
        if (!o.box_register.IsAlive()) return false;
        if (o.box_register!.m_State == eSTATE.DISP) o.box_register.Close();
        return true;
    }

    protected override void OnDestroy()
    {
        if (o.box_register == this) o.box_register = null;
    }
}
