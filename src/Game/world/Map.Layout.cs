using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

// The layout pass: from where the followed character stands it places and scales the eight layer roots
// under the world root (parallax), places and tints the fogs, sets the lights, moves the current lateral
// segment on, recolours the layers in front of the character and opens or closes the tent and witch views.
// It runs every physics step while someone walks, so it allocates nothing on its normal path.
public partial class Map
{
    /// <summary>State of a per-frame fade.</summary>
    public enum eCTRL
    {
        /// <summary>No fade runs.</summary>
        NONE = -1,
        /// <summary>Back to opaque, or closing a light.</summary>
        OFF = 0,
        /// <summary>To transparent, or opening a light.</summary>
        ON = 1,
    }

    /// <summary>The fade of the witch wall on layer 6, switched as the followed character on layer 7 crosses <see cref="L8_WALL_Y"/>.</summary>
    public eCTRL _L8_wall_transparent = eCTRL.NONE;

    /// <summary>The main camera of the world, found at start-up.</summary>
    public Camera? _camera_main;

    /// <summary>Gives the main camera the size of the title's view (after the window changed size).</summary>
    public void FitTitleCamera()
    {
        if (_camera_main.IsAlive())
            _camera_main!.Size = OrthographicSize(Data.eMODE.TITLE, eSPECIFIC_CAMERA.NONE, eSPECIFIC_CAMERA_TYPE.TALKING, false);
    }

    /// <summary>Lays the world out for where the followed character stands. Does nothing without one.</summary>
    public void MoveMap()
    {
        var target = _target;
        if (!target.IsAlive() || o.d == null) return;
        var type = target!._type;
        int focus = o.d.Focus(type);
        if ((uint)focus >= LAYER_MAX) return;
        var focusRoot = LayerRoot(focus);
        if (focusRoot == null) return;

        var world = target.Owner.Position;
        var local = focusRoot.InverseTransformPoint(world);
        float lx = local.X, ly = local.Y;
        int lower = Utils.LowerLayer(focus);
        int upper = Utils.UpperLayer(focus);

        float y_per = GetYPer(ly);
        float weight;
        int next_layer;
        if (y_per > 0.5f)
        {
            weight = 2f - 2f * y_per;
            next_layer = upper;
        }
        else
        {
            weight = 1f;
            next_layer = y_per < 0.5f ? lower : focus;
        }

        var lateral = o.d.Lateral();
        float x_per = GetXPer(world.X, y_per, focus, next_layer, lateral);
        SetMap(focus, x_per, weight, next_layer, lateral);
        if (o.sky.IsAlive()) o.sky.SetPos(focus, lower, weight);
        o.d.SetLateral(LateralChange(x_per, lateral));

        if (focus != 0) ChangeSpriteColorFocus(focus, next_layer, 2f * (1f - y_per));
        if (type == Episode.eCHARACTER.CURSOR) target.MoveLayer(focus);
        if (focus != 0)
        {
            FirstSpriteColor(focus);
            if (focus == 5)
            {
                TentRule(lx, ly, type);
                return;
            }
        }

        if (TentViewOpen()) SetTentVisibility(false, type);
        if (focus == LAST_LAYER && o.d.Secret(type) == 0) WitchWallRule(ly);
    }

    /// <summary>The followed character's height in its band: 0 at the lower end, 1 at the upper end.</summary>
    public float GetYPer(float y)
    {
        if (!_target.IsAlive() || o.d == null) return 0f;
        int f = o.d.Focus(_target!._type);
        if ((uint)f >= LAYER_MAX) return 0f;
        float lowerEnd = LowerUpperBorder(f);
        float upperEnd = tLAYER_BORDER[f, UPPER_BORDER];
        float lo = MathF.Min(lowerEnd, y);
        float hi = MathF.Max(upperEnd, y);
        if (!(hi - lo > 0f)) return 0f;
        float r = (y - lo) / (hi - lo);
        if (r > 1f) return 1f;
        return r < 0f ? 0f : r;
    }

    /// <summary>
    /// The lower end of layer <paramref name="focus"/>'s band in its own space: the upper end of the layer in
    /// front carried over with the layer transforms as they stand (layer 0 has its own lower end).
    /// </summary>
    public float LowerUpperBorder(int focus)
    {
        if ((uint)focus >= LAYER_MAX) return 0f;
        int src = focus == 0 ? 0 : focus - 1;
        float value = focus == 0 ? tLAYER_BORDER[0, LOWER_BORDER] : tLAYER_BORDER[focus - 1, UPPER_BORDER];
        var from = LayerRoot(src);
        var to = LayerRoot(focus);
        if (from == null || to == null) return value;
        var world = from.TransformPoint(new Vector3(0f, value, 0f));
        return to.InverseTransformPoint(world).Y;
    }

    /// <summary>Where the world x stands inside the current segment: 1 at its inner end (toward the seam), 0 at its outer end.</summary>
    public float GetXPer(float x, float y_per, int focus, int next_layer, eLATERAL lateral)
    {
        float wf = y_per + 0.5f;
        if (wf > 1f) wf = 2f - wf;
        float wn = 1f - wf;
        var fRoot = LayerRoot(focus);
        var nRoot = LayerRoot(next_layer);
        float xf = fRoot != null ? fRoot.InverseTransformPoint(new Vector3(x, 0f, 0f)).X : x;
        float xn = nRoot != null ? nRoot.InverseTransformPoint(new Vector3(x, 0f, 0f)).X : x;
        float X = wf * xf + wn * xn;

        float num, den;
        switch (lateral)
        {
            case eLATERAL.LL:
                num = X - Border(eLATERAL.LL, wf, wn, focus, next_layer);
                den = Border(eLATERAL.L, wf, wn, focus, next_layer) - Border(eLATERAL.LL, wf, wn, focus, next_layer);
                break;
            case eLATERAL.L:
                num = X - Border(eLATERAL.L, wf, wn, focus, next_layer);
                den = 0f - Border(eLATERAL.L, wf, wn, focus, next_layer);
                break;
            case eLATERAL.R:
                num = Border(eLATERAL.R, wf, wn, focus, next_layer) - X;
                den = Border(eLATERAL.R, wf, wn, focus, next_layer);
                break;
            case eLATERAL.RR:
                num = Border(eLATERAL.RR, wf, wn, focus, next_layer) - X;
                den = Border(eLATERAL.RR, wf, wn, focus, next_layer) - Border(eLATERAL.R, wf, wn, focus, next_layer);
                break;
            default:
                num = 0f;
                den = 0f;
                break;
        }
        if (den == 0f) den = 0.1f;
        float r = num / den;
        if (r > 1f) return 1f;
        return r > 0f ? r : 0f;
    }

    static float Border(eLATERAL b, float wf, float wn, int focus, int next_layer) =>
        wf * tLATERAL_BORDER[(int)b, ClampLayer(focus)] + wn * tLATERAL_BORDER[(int)b, ClampLayer(next_layer)];

    /// <summary>The segment that follows <paramref name="lateral"/> for this x_per: it moves on only at a segment end, one step at a time.</summary>
    public static eLATERAL LateralChange(float x_per, eLATERAL lateral)
    {
        switch (lateral)
        {
            case eLATERAL.LL: return x_per == 1f ? eLATERAL.L : eLATERAL.LL;
            case eLATERAL.L: return x_per == 1f ? eLATERAL.R : x_per == 0f ? eLATERAL.LL : eLATERAL.L;
            case eLATERAL.R: return x_per == 1f ? eLATERAL.L : x_per == 0f ? eLATERAL.RR : eLATERAL.R;
            case eLATERAL.RR: return x_per == 1f ? eLATERAL.R : eLATERAL.RR;
            default: return lateral;
        }
    }

    /// <summary>The table position of one layer root for one focus layer, across the current segment.</summary>
    public static Vector2 GetLayerPosition(float x_per, int focus, eLATERAL lateral, int layer)
    {
        focus = ClampLayer(focus);
        layer = ClampLayer(layer);
        switch (lateral)
        {
            case eLATERAL.LL: return Lerp(x_per, P(eLATERAL.L, focus, layer), P(eLATERAL.LL, focus, layer));
            case eLATERAL.L: return Lerp(x_per, P(eLATERAL.C, focus, layer), P(eLATERAL.L, focus, layer));
            case eLATERAL.R: return Lerp(x_per, P(eLATERAL.C, focus, layer), P(eLATERAL.R, focus, layer));
            case eLATERAL.RR: return Lerp(x_per, P(eLATERAL.R, focus, layer), P(eLATERAL.RR, focus, layer));
            default: return P(eLATERAL.C, focus, layer);
        }

        static Vector2 P(eLATERAL b, int f, int l) => tLAYER_POSITION[(int)b, f, l];

        // x_per × inner + (1 - x_per) × outer; exactly the inner border's entry at x_per 1.
        static Vector2 Lerp(float x_per, Vector2 inner, Vector2 outer) =>
            x_per == 1f ? inner : x_per * inner + (1f - x_per) * outer;
    }

    /// <summary>Writes the layout of every layer root, fog and light. <paramref name="y_per"/> is the weight of the focus layer's entries.</summary>
    public void SetMap(int focus, float x_per, float y_per, int next_layer, eLATERAL lateral)
    {
        if ((uint)next_layer >= LAYER_MAX) next_layer = focus;
        focus = ClampLayer(focus);
        float weight = y_per;

        var mode = o.d != null ? o.d.Mode() : Data.eMODE.GAME;
        bool title = mode == Data.eMODE.TITLE || mode == Data.eMODE.TITLE_TO_GAME;
        float t = 0f;
        if (title)
        {
            float sTitle = OrthographicSize(Data.eMODE.TITLE, eSPECIFIC_CAMERA.NONE, _specific_type, false);
            float sOpen = OrthographicSize(Data.eMODE.OPENING, eSPECIFIC_CAMERA.NONE, _specific_type, false);
            float s = _camera_main.IsAlive() ? _camera_main!.Size : sTitle;
            t = 1f - (sTitle - s) / (sTitle - sOpen);
            if (t > 1f) t = 1f;
        }

        var layers = o.layer;
        for (int l = 0; l < layers.Length && l < LAYER_MAX; l++)
        {
            var root = layers[l].IsAlive() ? layers[l]!.Owner : null;
            var posFocus = GetLayerPosition(x_per, focus, lateral, l);
            var posNext = GetLayerPosition(x_per, next_layer, lateral, l);
            var p = weight * posFocus + (1f - weight) * posNext;
            if (title) p = (1f - t) * p + t * tTITLE_POSITION[l];
            if (float.IsNaN(p.X) || float.IsNaN(p.Y))
            {
                Log("[NaN] cm_per=" + t + " x_per=" + x_per + " y_per=" + weight + " focus=" + focus + " next_layer=" + next_layer
                    + " lateral=" + lateral + " v1=" + posFocus + " v2=" + posNext + " s1=" + weight * posFocus
                    + " s2=" + (1f - weight) * posNext + " set_x=" + p.X + " set_y=" + p.Y);
                continue;
            }
            if (root == null) continue;
            root.LocalPosition = new Vector3(p.X, p.Y, root.LocalPosition.Z);

            float sc = weight * tLAYER_SCALE[focus, l] + (1f - weight) * tLAYER_SCALE[next_layer, l];
            if (lateral == eLATERAL.LL) sc = x_per * sc + (1f - x_per) * tLAYER_SCALE_LL[focus, l];
            else if (lateral == eLATERAL.RR) sc = x_per * sc + (1f - x_per) * tLAYER_SCALE_RR[focus, l];
            if (title) sc = (1f - t) * sc + t * tTITLE_SCALE[l];
            root.LocalScale = new Vector3(sc, sc, 1f);

            var fog = l < o.fog.Length ? o.fog[l] : null;
            if (!fog.IsAlive()) continue;
            var fo = fog!.Owner;
            if (!title)
            {
                var fp = weight * tFOG_POSITION[focus, l] + (1f - weight) * tFOG_POSITION[next_layer, l];
                var fs = weight * tFOG_SCALE[focus, l] + (1f - weight) * tFOG_SCALE[next_layer, l];
                fo.LocalPosition = new Vector3(fp.X, fp.Y, fo.LocalPosition.Z);
                fo.LocalScale = new Vector3(fs.X, fs.Y, fo.LocalScale.Z);
                fog.Color = Blend(tFOG_COLOR[focus, l], tFOG_COLOR[next_layer, l], weight);
            }
            else
            {
                var tp = tTITLE_FOG_POSITION[l];
                var fp = (1f - t) * (weight * tFOG_POSITION[focus, l] + (1f - weight) * tp) + t * tp;
                var fs = (1f - t) * tFOG_SCALE[focus, l] + t * tTITLE_FOG_SCALE[l];
                fo.LocalPosition = new Vector3(fp.X, fp.Y, fo.LocalPosition.Z);
                fo.LocalScale = new Vector3(fs.X, fs.Y, 1f);
                fog.Color = Blend(tFOG_COLOR[focus, l], tTITLE_FOG_COLOR[l], 1f - t);
            }
        }

        var lights = o.light;
        int li = Math.Min(lights.GetLength(0), LAYER_MAX), lj = Math.Min(lights.GetLength(1), LIGHT_MAX);
        for (int i = 0; i < li; i++)
        {
            for (int j = 0; j < lj; j++)
            {
                var light = lights[i, j];
                if (!light.IsAlive()) continue;
                light!.Range = weight * tLIGHT_RANGE[focus, i, j] + (1f - weight) * tLIGHT_RANGE[next_layer, i, j];
                light.SpotAngle = weight * tLIGHT_ANGLE[focus, i, j] + (1f - weight) * tLIGHT_ANGLE[next_layer, i, j];
                light.Intensity = weight * tLIGHT_INTENSITY[focus, i, j] + (1f - weight) * tLIGHT_INTENSITY[next_layer, i, j];
            }
        }
    }

    /// <summary>w × a + (1 - w) × b on all four channels.</summary>
    static Color Blend(Color a, Color b, float w) =>
        new(w * a.R + (1f - w) * b.R, w * a.G + (1f - w) * b.G, w * a.B + (1f - w) * b.B, w * a.A + (1f - w) * b.A);

    /// <summary>The tent interior view is open: the main camera draws with another mask than its normal one.</summary>
    bool TentViewOpen() => _camera_main.IsAlive() && _camera_main!.CullingMask != CULLING_MASK;

    // On layer 5: left of the tent line the view only opens (once the queen's name is known, or in the secret
    // episode); at the tent it is open for the two characters who see it there from its height up, closed otherwise.
    void TentRule(float lx, float ly, Episode.eCHARACTER type)
    {
        bool show;
        if (lx < L6_TENT_X)
        {
            if (o.d.Event(Data.eEVENT.QUEENS_NAME) != 1 && o.d.GetEpisode() != Episode.eTYPE.SECRET) return;
            show = true;
        }
        else
        {
            show = ly >= L6_TENT_Y && (type == Episode.eCHARACTER.LASTMAN || type == Episode.eCHARACTER.MOUSE_EP_2);
        }
        bool open = TentViewOpen();
        if (show && !open && _camera_main.IsAlive()) SetTentVisibility(true, type);
        else if (!show && open) SetTentVisibility(false, type);
    }

    // On layer 7: above the wall line the wall of layer 6 fades out and its tree goes; below they come back.
    // Each switch happens once per crossing; the fade itself runs per frame.
    void WitchWallRule(float ly)
    {
        var wall = o.scenery.witch_wall;
        var tree = o.scenery.witch_wall_tree;
        float alpha = wall.IsAlive() ? wall!.Color.A : -1f;
        if (ly > L8_WALL_Y)
        {
            if (alpha == 0f || _L8_wall_transparent == eCTRL.ON) return;
            if (tree.IsAlive()) tree!.Owner.SetActive(false);
            _L8_wall_transparent = eCTRL.ON;
        }
        else
        {
            if (alpha == 1f || _L8_wall_transparent == eCTRL.OFF) return;
            if (tree.IsAlive()) tree!.Owner.SetActive(true);
            _L8_wall_transparent = eCTRL.OFF;
        }
    }

    SceneObject? LayerRoot(int layer)
    {
        var layers = o.layer;
        if ((uint)layer >= (uint)layers.Length) return null;
        var l = layers[layer];
        return l.IsAlive() ? l!.Owner : null;
    }

    static int ClampLayer(int layer) => layer < 0 ? 0 : layer > LAST_LAYER ? LAST_LAYER : layer;
}
