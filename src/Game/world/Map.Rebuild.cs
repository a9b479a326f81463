using Engine;

namespace Game;

// The first step of a world rebuild (start-up, retry, slot load, deletion): the per-area state of the view is
// cleared, the followed character is put where it was saved and the layers are laid out around it.
public partial class Map
{
    /// <summary>Clears the world's per-area state before it is rebuilt.</summary>
    public void Clear()
    {
        // The ground colour of the episode being played: the second episode has its own.
        if (o.d != null) SetDefaultGroundLighting(o.d.GetEpisode());
        Runtime.Rendering.Settings.AmbientGround = DEFAULT_GROUND_LIGHTING;
        _specific = eSPECIFIC_CAMERA.NONE;
        _specific_ch = null;
        _talk_interrupt = false;
        _y_offset = 0f;
        _ending = false;
        _L8_wall_transparent = eCTRL.NONE;
        AdjustTarget();
        _old_target = _target;
        PutTargetWhereSaved();
        if (o.d != null && o.d.Mode() == Data.eMODE.TITLE) SetTitleView();
        SettleLayout();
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
