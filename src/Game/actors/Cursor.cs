using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Actors;

/// <summary>
/// The camera cursor (entry 0 of the registry's characters): when the view changes to another person it
/// glides from the old one to the new one, 2 world units a frame, and completes the change on arrival. While
/// it glides the input and the people's routes wait.
/// </summary>
public partial class Cursor : Character
{
    /// <summary>The glide's step per frame in world units; per frame, not per second.</summary>
    public const float GLIDE_STEP = 2f;

    /// <summary>The person the cursor glides to; none while idle.</summary>
    public Character? _new_target;
    /// <summary>Jump instead of glide.</summary>
    public bool _immediately;

    protected override void Start()
    {
        var root = o.map.IsAlive() ? o.map.Owner : null;
        var scale = Owner.LossyScale;
        if (root != null)
        {
            var s = root.LossyScale;
            scale = new Vector3(s.X != 0f ? scale.X / s.X : scale.X, s.Y != 0f ? scale.Y / s.Y : scale.Y, scale.Z);
        }
        _default_scale = new Vector2(scale.X, scale.Y);
    }

    public void GotoTarget(Character? character, bool immediately)
    {
        _new_target = character;
        _immediately = immediately;
    }

    public bool IsGotoTarget() => _new_target != null;

    protected override void Update()
    {
        var next = _new_target;
        if (next == null) return;
        if (!next.IsAlive())
        {
            _new_target = null;
            _immediately = false;
            return;
        }
        var goal = next.Owner.Position;
        if (_immediately) Owner.Position = goal;
        else
        {
            var p = Owner.Position;
            var d = new Vector2(goal.X - p.X, goal.Y - p.Y);
            float len = d.Length();
            var step = len <= GLIDE_STEP || len == 0f ? new Vector2(goal.X, goal.Y) : new Vector2(p.X, p.Y) + d / len * GLIDE_STEP;
            Owner.Position = new Vector3(step, 0f);
        }
        var mode = o.d != null ? o.d.Mode() : Data.eMODE.GAME;
        if ((mode == Data.eMODE.GAME || mode == Data.eMODE.OPENING) && o.map.IsAlive()) o.map.MoveMap();
        var at = Owner.Position;
        if (Utils.Approximately(new Vector2(at.X, at.Y), new Vector2(goal.X, goal.Y)))
        {
            if (o.map.IsAlive()) o.map.FixMode(next, true);
            _new_target = null;
            _immediately = false;
        }
    }
}
