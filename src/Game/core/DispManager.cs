using System.Numerics;
using Engine;
using Game.World;

namespace Game.Core;

/// <summary>
/// The display adapter. The picture is laid out for screens between 13:6 and 4:3 (height over width between
/// 6/13 and 3/4): it measures the screen, covers the sides (wider screens) or the top and bottom (taller
/// screens) with bars, finds the corners of the usable picture in the interface camera's world, scales the
/// world's camera sizes and the interface and pins the interface's corner widgets there. A change of the
/// screen's size is laid out on the next two frames. It also shows and hides the story's cinematic bands.
/// </summary>
public partial class DispManager : Module
{
    public enum eBAND
    {
        /// <summary>No bars.</summary>
        NONE = 0,
        /// <summary>Bars at the top and the bottom.</summary>
        HORIZONTAL = 1,
        /// <summary>Bars at the left and the right.</summary>
        VERTICAL = 2,
    }

    /// <summary>Height over width of the widest picture laid out without bars (13:6).</summary>
    public const float WIDE_LIMIT = 0.46153846f;
    /// <summary>Height over width of the tallest picture laid out without bars (4:3).</summary>
    public const float TALL_LIMIT = 0.75f;
    /// <summary>Height over width of the screen the design sizes were made for (667 x 375).</summary>
    public const float DESIGN_RATIO = 0.5622189f;
    /// <summary>The zoom of the world on screens taller than 4:3.</summary>
    public const float TALL_ORTHOGRAPHIC_RATIO = 1.346f;

    const string BAND_VERTICAL = "prefabs/op_ui_band_vertical";
    const string BAND_HORIZONTAL = "prefabs/op_ui_band_horizontal";
    const string EVENT_BAND = "prefabs/sp_event_band";
    const string EVENT_BAND_CLIP = "op_band";

    /// <summary>The screen size in pixels at the last complete layout.</summary>
    public Vector2 PrevScreen;
    /// <summary>The top-left corner of the usable picture in the interface camera's world.</summary>
    public Vector2 ScreenLeftTop;
    /// <summary>The bottom-right corner of the usable picture in the interface camera's world.</summary>
    public Vector2 ScreenRightBottom;
    public SpriteRenderer? band_1, band_2;
    public ClipPlayer? event_band_top, event_band_bottom;
    public eBAND Band = eBAND.NONE;
    /// <summary>The factor on every camera size of the world.</summary>
    public float OrthographicRatio = 1f;
    /// <summary>The screen's height over its width.</summary>
    public float Ratio = 1f;
    /// <summary>Layout passes still due.</summary>
    public int NeedSetDisp = 1;

    public void Init()
    {
        // the bands come in pairs: both copies of a pair are made ahead
        o.Runtime?.Scene.Templates?.PrepareLater(EVENT_BAND, 2);
        CalcRatio();
        SetBand();
        SetUIPosition();
    }

    protected override void Update()
    {
        var screen = Runtime.Screen;
        if (screen.Width != PrevScreen.X || screen.Height != PrevScreen.Y) NeedSetDisp = 2;
        if (NeedSetDisp <= 0 || !CalcRatio()) return;
        SetBand();
        if (!SetUIPosition()) return;
        SetEventBandPos();
        NeedSetDisp--;
    }

    /// <summary>Lays the display out again on the next frame (the menu box opens).</summary>
    public static void Adjust(o o) => o.dm.NeedSetDisp = 1;

    /// <summary>The bottom-left corner of the usable picture, where the follow-us box sits.</summary>
    public Vector2 GetFollowUsPos() => new Vector2(ScreenLeftTop.X, ScreenRightBottom.Y);

    /// <summary>The interface camera's world point of a screen point counted from the bottom left.</summary>
    static Vector2 World(Camera? ui, float x, float y, float h)
    {
        if (ui == null) return new Vector2(x, y);
        var w = ui.ScreenToWorld(new Vector2(x, h - y));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Measures the screen: the bars, the corners of the usable picture and the world's zoom. False while the interface camera or the followed character is missing.</summary>
    public bool CalcRatio()
    {
        var screen = Runtime.Screen;
        int wi = screen.Width, hi = screen.Height;
        float w = wi, h = hi;
        float hw = wi / 2, hh = hi / 2;
        var ui = o.camera_ui.IsAlive() ? o.camera_ui : null;
        // Single precision throughout: the 13:6 and 667 x 375 screens sit exactly on the limits in float.
        Ratio = h / w;
        if (Ratio < WIDE_LIMIT)
        {
            Band = eBAND.VERTICAL;
            OrthographicRatio = 1f;
            float b = h / WIDE_LIMIT * 0.5f;
            ScreenLeftTop = World(ui, hw - b, h, h);
            ScreenRightBottom = World(ui, hw + b, 0f, h);
        }
        else if (Ratio > TALL_LIMIT)
        {
            Band = eBAND.HORIZONTAL;
            OrthographicRatio = TALL_ORTHOGRAPHIC_RATIO;
            float d = w * TALL_LIMIT * 0.5f;
            ScreenLeftTop = World(ui, 0f, hh + d, h);
            ScreenRightBottom = World(ui, w, hh - d, h);
        }
        else
        {
            Band = eBAND.NONE;
            OrthographicRatio = Ratio < DESIGN_RATIO ? 1f : Ratio / DESIGN_RATIO;
            ScreenLeftTop = World(ui, 0f, h, h);
            ScreenRightBottom = World(ui, w, 0f, h);
        }

        if (ui == null || !o.map.IsAlive() || o.map.Target() == null) return false;

        float f = o.map.OriginalOrthographicSize(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false)
                  / o.map.OrthographicSize(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false);
        if (!float.IsFinite(f)) f = 1f;
        ui.Owner.LocalScale = new Vector3(f, f, 1f);
        if (o.camera_bg.IsAlive()) o.camera_bg!.Owner.LocalScale = new Vector3(f, f, 1f);

        if (o.d != null && o.d.Mode() == Data.eMODE.TITLE) o.map.FitTitleCamera();

        PrevScreen = new Vector2(w, h);
        return true;
    }

    /// <summary>
    /// Puts up the bars for <see cref="Band"/>, replacing any earlier pair. The side bars stand on the left and
    /// right edges of the usable picture at half its height above the middle, each pivoted at the top of its inner
    /// edge so that it hangs down over the whole side; the top and bottom bars stand on the top and bottom edges,
    /// their x half the picture's height to the left, and are wide enough to cover the screen from there.
    /// </summary>
    public void SetBand()
    {
        if (band_1 != null || band_2 != null)
        {
            DestroyBand(band_1);
            DestroyBand(band_2);
            band_1 = band_2 = null;
        }
        var ui = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        switch (Band)
        {
            case eBAND.VERTICAL:
            {
                float y = (ScreenLeftTop.Y - ScreenRightBottom.Y) * 0.5f;
                band_1 = MakeBar(BAND_VERTICAL, ui);
                band_2 = MakeBar(BAND_VERTICAL, ui);
                Mirror(band_1, -1f, 1f);
                Place(band_1, ScreenLeftTop.X, y);
                Place(band_2, ScreenRightBottom.X, y);
                break;
            }
            case eBAND.HORIZONTAL:
            {
                float x = (ScreenRightBottom.Y - ScreenLeftTop.Y) * 0.5f;
                band_1 = MakeBar(BAND_HORIZONTAL, ui);
                band_2 = MakeBar(BAND_HORIZONTAL, ui);
                Mirror(band_1, 1f, -1f);
                Place(band_1, x, ScreenLeftTop.Y);
                Place(band_2, x, ScreenRightBottom.Y);
                break;
            }
        }
    }

    SpriteRenderer? MakeBar(string path, SceneObject? parent)
    {
        var obj = Scene.Instantiate(path, parent);
        if (obj == null)
        {
            Utils.Log("missing " + path);
            return null;
        }
        return obj.GetComponentInChildren<SpriteRenderer>();
    }

    void DestroyBand(Component? c)
    {
        if (!c.IsAlive()) return;
        var root = c!.Owner;
        Scene.DestroyImmediate(root);
    }

    static void Mirror(Component? c, float x, float y)
    {
        if (!c.IsAlive()) return;
        var s = c!.Owner.LocalScale;
        c.Owner.LocalScale = new Vector3(MathF.Abs(s.X) * x, MathF.Abs(s.Y) * y, s.Z);
    }

    static void Place(Component? c, float x, float y)
    {
        if (c.IsAlive()) c!.Owner.Position = new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Puts the corner widgets of the interface at the corners of the usable picture: the clock at the top left,
    /// the box icon, the fast-forward button and the info line at the bottom left (each widget's own children lie
    /// inside the picture from there). Hands the corners to the captions and moves the follow-us box. False while
    /// the interface camera or the followed character is missing.
    /// </summary>
    public bool SetUIPosition()
    {
        var cam = o.camera_ui.IsAlive() ? o.camera_ui : null;
        if (cam == null || !o.map.IsAlive() || o.map.Target() == null) return false;
        var ui = cam.Owner;
        Place(ui.FindDescendant("ui_time"), ScreenLeftTop.X, ScreenLeftTop.Y);
        Place(ui.FindDescendant("ui_box_icon"), ScreenLeftTop.X, ScreenRightBottom.Y);
        Place(ui.FindDescendant("ui_first_forward"), ScreenLeftTop.X, ScreenRightBottom.Y);
        Place(ui.FindDescendant("ui_info"), ScreenLeftTop.X, ScreenRightBottom.Y);
        if (o.ui.IsAlive()) o.ui.SetIntroductPos(ScreenLeftTop.X, ScreenLeftTop.Y, ScreenRightBottom.X, ScreenRightBottom.Y);
        var follow = ui.FindDescendant("box_follow_us");
        if (follow != null)
        {
            var p = GetFollowUsPos();
            follow.Position = new Vector3(p.X, p.Y, 0f);
        }
        return true;
    }

    static void Place(SceneObject? obj, float x, float y)
    {
        if (obj != null) obj.Position = new Vector3(x, y, 0f);
    }

    public void SetEventBandPos()
    {
        if (event_band_top.IsAlive()) event_band_top!.Owner.Position = new Vector3(0f, ScreenLeftTop.Y, 0f);
        if (event_band_bottom.IsAlive()) event_band_bottom!.Owner.Position = new Vector3(0f, ScreenRightBottom.Y, 0f);
    }

    /// <summary>Shows the cinematic bands; an earlier pair is shown again (or removed, when it is not the interface's now) so that bands never pile up.</summary>
    public void AppearBand()
    {
        var ui = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        if (ReuseBands(ui))
        {
            SetEventBandPos();
            PlayBand(event_band_top, false);
            PlayBand(event_band_bottom, false);
            return;
        }
        DestroyBand(event_band_top);
        DestroyBand(event_band_bottom);
        event_band_top = event_band_bottom = null;
        event_band_top = Scene.Instantiate(EVENT_BAND, ui)?.GetComponent<ClipPlayer>();
        event_band_bottom = Scene.Instantiate(EVENT_BAND, ui)?.GetComponent<ClipPlayer>();
        if (event_band_bottom.IsAlive())
        {
            var s = event_band_bottom!.Owner.LocalScale;
            event_band_bottom.Owner.LocalScale = new Vector3(1f, -s.Y, 1f);
        }
        SetEventBandPos();
        PlayBand(event_band_top, false);
        PlayBand(event_band_bottom, false);
    }

    // The pair shown before, still under the interface camera: put last among its children again, as a new pair
    // would be, and played again from the start (the clip sets all it shows), so the next cut makes no copies.
    bool ReuseBands(SceneObject? ui)
    {
        if (ui == null || !event_band_top.IsAlive() || !event_band_bottom.IsAlive()) return false;
        var top = event_band_top!.Owner;
        var bottom = event_band_bottom!.Owner;
        if (top.Parent != ui || bottom.Parent != ui || !top.ActiveSelf || !bottom.ActiveSelf) return false;
        top.SetParent(null, false);
        top.SetParent(ui, false);
        bottom.SetParent(null, false);
        bottom.SetParent(ui, false);
        return true;
    }

    /// <summary>Runs the bands' clip backwards; the band objects stay until the next pair replaces them.</summary>
    public void DisappearBand()
    {
        PlayBand(event_band_top, true);
        PlayBand(event_band_bottom, true);
    }

    static void PlayBand(ClipPlayer? player, bool backwards)
    {
        if (!player.IsAlive()) return;
        var state = player!.GetState(EVENT_BAND_CLIP);
        if (state == null) return;
        if (backwards)
        {
            state.NormalizedTime = 1f;
            state.Speed = -1f;
        }
        else
        {
            state.Time = 1f;
            state.Speed = 1f;
        }
        player.Play(EVENT_BAND_CLIP);
    }
}
