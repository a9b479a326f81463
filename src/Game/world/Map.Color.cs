using Engine;
using Game.Core;
using static Game.Core.o.SpriteInLayer;

namespace Game.World;

// Layer colouring: the layers in front of the followed character but the nearest one are black silhouettes,
// the nearest one and the layers behind keep their own colours (a jump of two layers or more down gives back
// the colours its black-out left on the character's own layer and the one in front), and during the
// return from the opening the layers brighten with the camera's zoom. Alpha is never touched here, so a sprite that is being faded keeps
// its fade. Also the two per-frame fade steps (sprite alpha and spot-light angle).
public partial class Map
{
    static readonly string[] FOG_EXCLUSIVE = { "fog" };

    /// <summary>
    /// Recolours the sprites of <paramref name="sil"/>'s full list: with <paramref name="orginal"/> each gets its
    /// recorded colour times <paramref name="per"/>, without it <paramref name="color"/>; alpha is kept. Entries of
    /// destroyed sprites are dropped (one log line each); suppressed sprites and names in <paramref name="exclusive"/> are left alone.
    /// </summary>
    public void ChangeSpriteColor(o.SpriteInLayer? sil, Color color, string[]? exclusive, float per, bool orginal)
    {
        if (sil == null) return;
        var data = sil.data;
        for (int i = 0; i < data.Count; )
            if (Take(data, ref i, exclusive, out var e)) Apply(e, color, per, orginal);
    }

    /// <summary>
    /// Steps over entry <paramref name="i"/> of <paramref name="data"/>: true when it is to be recoloured. An entry of
    /// a destroyed sprite is dropped (one log line; <paramref name="i"/> stays), suppressed sprites and names in
    /// <paramref name="exclusive"/> are passed over.
    /// </summary>
    bool Take(List<SpriteData> data, ref int i, string[]? exclusive, out SpriteData e)
    {
        e = data[i];
        if (!e.sprite.IsAlive())
        {
            Log("null " + e.name);
            data.RemoveAt(i);
            return false;
        }
        i++;
        return !IsSuppressed(e.sprite) && (exclusive == null || !IsExcluded(e.sprite.Name, exclusive));
    }

    /// <summary><see cref="ChangeSpriteColor"/> leaving the fog sprites alone.</summary>
    public void ChangeSpriteColorExclusiveFog(o.SpriteInLayer? sil, Color color, float per, bool orginal) =>
        ChangeSpriteColor(sil, color, FOG_EXCLUSIVE, per, orginal);

    /// <summary>Recolours the list without buildings; destroyed sprites are skipped silently and stay listed.</summary>
    public void ChangeSpriteColorExcludeHouse(o.SpriteInLayer? sil, Color color, float per, bool orginal)
    {
        if (sil == null) return;
        var data = sil.data_exclude_house;
        for (int i = 0; i < data.Count; i++)
        {
            var e = data[i];
            if (!e.sprite.IsAlive() || IsSuppressed(e.sprite)) continue;
            Apply(e, color, per, orginal);
        }
    }

    static void Apply(SpriteData e, Color color, float per, bool orginal)
    {
        float a = e.sprite.Color.A;
        e.sprite.Color = orginal
            ? new Color(e.color.R * per, e.color.G * per, e.color.B * per, a)
            : new Color(color.R, color.G, color.B, a);
    }

    static bool IsSuppressed(SpriteRenderer sprite) => sprite.Owner.GetComponent<Origin>() is { suppression: true };

    static bool IsExcluded(string name, string[] exclusive)
    {
        for (int k = 0; k < exclusive.Length; k++)
            if (exclusive[k] == name) return true;
        return false;
    }

    o.SpriteInLayer? Sil(int layer) => (uint)layer < (uint)o.sil.Length ? o.sil[layer] : null;

    /// <summary>Sets the colours of every layer for a followed character standing on layer <paramref name="focus"/>.</summary>
    public void FirstSpriteColor(int focus)
    {
        if (_prologue) return;
        var mode = o.d != null ? o.d.Mode() : Data.eMODE.GAME;
        if (mode != Data.eMODE.TITLE && mode != Data.eMODE.TITLE_TO_GAME)
        {
            for (int l = 0; l <= focus - 2; l++)
            {
                ChangeSpriteColorExclusiveFog(Sil(l), Color.Black, 0f, false);
                _blacked |= 1 << l;
                _blacked_from[l] = focus;
            }
            if (focus > 1)
            {
                ChangeSpriteColorExclusiveFog(Sil(focus - 1), Color.White, 1f, true);
                _blacked &= ~(1 << (focus - 1));
            }
            ReturnBlackedColours(focus);
        }

        if (_opening_end)
        {
            float k = OpeningColorFactor();
            for (int l = focus + 1; l <= LAST_LAYER; l++) ChangeSpriteColor(Sil(l), Color.White, null, k, true);
            ChangeSpriteColorExclusiveFog(Sil(focus), Color.White, k, true);
            if (focus >= 1) ChangeSpriteColor(Sil(focus - 1), Color.White, null, k, true);
            return;
        }

        for (int l = focus + 1; l <= LAST_LAYER; l++) ChangeSpriteColorExclusiveFog(Sil(l), Color.White, 1f, true);
        if (_target.IsAlive() && o.d != null && o.d.Area(_target!._type) == Data.eAREA.INDOOR && TargetFocus() == focus)
            ChangeSpriteColorExcludeHouse(Sil(focus), Color.White, 1f, true);
    }

    /// <summary>
    /// The layers this colouring has turned into silhouettes and not yet given their colours back, one bit a
    /// layer (the story's own darkenings are not counted), and the focus each was last blacked out from.
    /// </summary>
    int _blacked;
    readonly int[] _blacked_from = new int[LAST_LAYER + 1];

    /// <summary>
    /// Mends what a jump of two layers or more leaves black: the character's own layer <paramref name="focus"/>,
    /// blacked out from higher up, gets its colours back, and so does the one in front of it where that was
    /// blacked out from two layers or more above the character. A walk down one layer at a time leaves the layers
    /// in front as they are (the front road seen from behind the wall keeps its black). A layer is restored once;
    /// afterwards it is left to the rules that tint it (the front wall while the character is behind it).
    /// </summary>
    public void ReturnBlackedColours(int focus)
    {
        if (_blacked == 0) return;
        for (int l = Math.Max(0, focus - 1); l <= focus && l <= LAST_LAYER; l++)
        {
            if ((_blacked & (1 << l)) == 0) continue;
            if (l < focus && _blacked_from[l] <= focus + 1) continue;
            _blacked &= ~(1 << l);
            if (_target.IsAlive() && o.d != null && o.d.Area(_target!._type) == Data.eAREA.INDOOR && l == focus && TargetFocus() == focus)
                ChangeSpriteColorExcludeHouse(Sil(l), Color.White, 1f, true);
            else
                ChangeSpriteColorExclusiveFog(Sil(l), Color.White, 1f, true);
        }
    }

    /// <summary>
    /// How far the layers have brightened on the return from the opening: 0 at the opening size, 1 at the size
    /// of the current view. When both sizes are the same (a talk camera, or indoors after the witch's part of
    /// the opening) there is nothing to zoom through and the layers show in full.
    /// </summary>
    float OpeningColorFactor()
    {
        var mode = o.d != null ? o.d.Mode() : Data.eMODE.GAME;
        float sNow = OrthographicSize(mode, _specific, _specific_type, _opening_end);
        float sOpen = OrthographicSize(Data.eMODE.OPENING, eSPECIFIC_CAMERA.NONE, _specific_type, false);
        float s = _camera_main.IsAlive() ? _camera_main!.Size : sNow;
        float den = sNow - sOpen;
        if (MathF.Abs(den) < 1e-4f) return 1f;
        return 1f - (sNow - s) / den;
    }

    /// <summary>Dims the layer in front of <paramref name="current"/> while the followed character climbs toward <paramref name="next"/>.</summary>
    public void ChangeSpriteColorFocus(int current, int next, float per)
    {
        if (_prologue || o.d == null) return;
        var mode = o.d.Mode();
        if (mode == Data.eMODE.TITLE || mode == Data.eMODE.TITLE_TO_GAME) return;
        if (current < 2 || current > 6 || next != current + 1) return;
        int a = current - 1;
        if (_target.IsAlive() && o.d.Area(_target!._type) == Data.eAREA.INDOOR && TargetFocus() == a)
            ChangeSpriteColorExcludeHouse(Sil(a), Color.White, per, true);
        else
            ChangeSpriteColorExclusiveFog(Sil(a), Color.White, per, true);
    }

    /// <summary>One step of an alpha fade of a group of sprites: <see cref="eCTRL.ON"/> fades out, otherwise in. Answers the new control.</summary>
    public static eCTRL ChgColor(eCTRL ctrl, SpriteRenderer?[]? sprites, float value)
    {
        if (sprites == null || sprites.Length == 0) return ctrl;
        if (ctrl == eCTRL.ON)
        {
            for (int i = 0; i < sprites.Length; i++) AddAlpha(sprites[i], -value);
            if (Alpha(sprites[0]) <= 0f)
            {
                for (int i = 0; i < sprites.Length; i++) SetAlpha(sprites[i], 0f);
                return eCTRL.NONE;
            }
            return eCTRL.ON;
        }
        for (int i = 0; i < sprites.Length; i++) AddAlpha(sprites[i], value);
        if (Alpha(sprites[0]) >= 1f)
        {
            for (int i = 0; i < sprites.Length; i++) SetAlpha(sprites[i], 1f);
            return eCTRL.NONE;
        }
        return ctrl;

        static float Alpha(SpriteRenderer? s) => s.IsAlive() ? s!.Color.A : 0f;
        static void AddAlpha(SpriteRenderer? s, float d) { if (s.IsAlive()) s!.Color.A += d; }
        static void SetAlpha(SpriteRenderer? s, float a) { if (s.IsAlive()) s!.Color.A = a; }
    }

    /// <summary>
    /// One step of a spot light opening (<see cref="eCTRL.ON"/>, up to <paramref name="LIMIT"/>) or closing
    /// (<see cref="eCTRL.OFF"/>, down to the light's least angle of 1 degree). Answers true on the step that
    /// ends the fade; a light already at the limit answers false and is left alone.
    /// </summary>
    public static bool SetSpotAngle(Light2D? light, float value, float LIMIT, ref eCTRL ctrl, SceneObject? main_obj)
    {
        if (!light.IsAlive()) return false;
        if (light!.SpotAngle == LIMIT) return false;
        light.SpotAngle += value;
        if (ctrl == eCTRL.ON)
        {
            if (light.SpotAngle > LIMIT)
            {
                light.SpotAngle = LIMIT;
                ctrl = eCTRL.NONE;
                return true;
            }
            return false;
        }
        if (ctrl == eCTRL.OFF)
        {
            if (light.SpotAngle == 1f)
            {
                ctrl = eCTRL.NONE;
                if (main_obj.IsAlive() && main_obj!.ActiveSelf) main_obj.SetActive(false);
                return true;
            }
            return false;
        }
        return false;
    }
}
