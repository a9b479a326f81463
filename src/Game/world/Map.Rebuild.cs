using Engine;
using Game.Core;

namespace Game.World;

// The first step of a world rebuild (start-up, retry, slot load, deletion): the per-area state of the view is
// cleared, the followed character is put where it was saved and the layers are laid out around it.
public partial class Map
{
    /// <summary>Clears the world's per-area state before it is rebuilt: the view, the fades, the colours and the tent go back to their defaults around the saved target.</summary>
    public void Clear()
    {
        if (_camera_main.IsAlive()) _camera_main!.CullingMask = CULLING_MASK;
        for (int l = 6; l <= 7; l++)
            if (o.fog[l].IsAlive()) o.fog[l]!.Enabled = true;

        _y_offset = 0f;
        _specific = eSPECIFIC_CAMERA.NONE;
        _specific_ch = null;
        _opening_end = false;
        _witch_opening_end = false;
        _talk_interrupt = false;
        _ending = false;
        for (int i = 0; i < 2; i++)
        {
            _piller_inner_light_ctrl[i] = eCTRL.NONE;
            _piller_stairs_light_ctrl[i] = eCTRL.NONE;
            _wall_transparent[i] = eCTRL.NONE;
        }
        _L8_wall_transparent = eCTRL.NONE;
        _island_cave_transparent = eCTRL.NONE;

        LayerAt(0)?.Show();
        LayerAt(1)?.Show();

        AdjustTarget();
        _old_target = _target;
        PutTargetWhereSaved();
        if (o.cursor.IsAlive() && _target.IsAlive() && o.d != null)
        {
            o.cursor.FixPosition(_target);
            o.cursor.MoveLayer(o.d.Focus(_target!._type));
        }
        if (o.sound.IsAlive() && _target.IsAlive()) o.sound.SetListener(_target!._type);

        for (int i = 0; i < o.sil.Length; i++) ChangeSpriteColor(Sil(i), Color.White, null, 1f, true);
        _blacked = 0;
        if (o.sound.IsAlive()) o.sound.SetReverb(false);
        if (_camera_main.IsAlive()) _camera_main!.ClearMode = CameraClearMode.DepthOnly;

        if (o.d != null && _target.IsAlive()) FirstSpriteColor(o.d.Focus(_target!._type));
        if (o.scenery.witch_wall.IsAlive()) o.scenery.witch_wall!.Color.A = 1f;
        ShowLayer1Wall();
        SetTentVisibility(false, _target.IsAlive() ? _target!._type : Episode.eCHARACTER.IGNORE);

        var mode = o.d != null ? o.d.Mode() : Data.eMODE.GAME;
        if (mode == Data.eMODE.TITLE) SetTitleView();
        else if (mode == Data.eMODE.GAME && o.sky.IsAlive()) o.sky.StartCloudMotion();
        SettleLayout();

        // The ground colour of the episode being played: the second episode has its own.
        if (o.d != null) SetDefaultGroundLighting(o.d.GetEpisode());
        Runtime.Rendering.Settings.AmbientGround = DEFAULT_GROUND_LIGHTING;
        if (!TentViewOpen()) Runtime.Rendering.Settings.AmbientEquator = DEFAULT_LIGHTING;
    }

    /// <summary>The title view: the world root and the layers at their title places, the camera at the title size.</summary>
    void SetTitleView()
    {
        var owner = Owner;
        owner.LocalPosition = new System.Numerics.Vector3(4.4f, -47.8f, owner.LocalPosition.Z);
        if (_camera_main.IsAlive()) _camera_main!.Size = OrthographicSize(o.d.Mode(), _specific, _specific_type, _opening_end);
        for (int i = 0; i < o.layer.Length && i < LAYER_MAX; i++)
        {
            if (!o.layer[i].IsAlive()) continue;
            var root = o.layer[i]!.Owner;
            var p = tTITLE_POSITION[i];
            root.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, root.LocalPosition.Z);
            root.LocalScale = new System.Numerics.Vector3(tTITLE_SCALE[i], tTITLE_SCALE[i], 1f);
        }
    }

    /// <summary>
    /// Lays the world out for a character put down somewhere new (a start, a load, a switch across the world):
    /// the segment moves one step per pass, so the pass runs until the segment stands (four steps cross the
    /// whole world), and once more because the layout reads the transforms it writes.
    /// </summary>
    void SettleLayout()
    {
        if (o.d == null) return;
        for (int i = 0; i < 4; i++)
        {
            var before = o.d.Lateral();
            MoveMap();
            if (o.d.Lateral() == before) break;
        }
        MoveMap();
    }

    /// <summary>
    /// Puts the followed character in the root of its saved layer at its saved local position, as the
    /// character's own set-up will once the people land, so that the world is laid out around it.
    /// </summary>
    void PutTargetWhereSaved()
    {
        if (!_target.IsAlive() || o.d == null) return;
        var type = _target!._type;
        int focus = o.d.Focus(type);
        if ((uint)focus >= (uint)o.layer.Length || !o.layer[focus].IsAlive()) return;
        var obj = _target.Owner;
        obj.SetParent(o.layer[focus]!.Owner, false);
        var p = o.d.LocalPostion(type);
        obj.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, obj.LocalPosition.Z);
    }
}
