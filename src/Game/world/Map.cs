using System.Numerics;
using Engine;
using Game.Core;
using Game.Actors;

namespace Game.World;

/// <summary>
/// The world root on the scene object "Manager": the eight layer roots are its children. Its creation is
/// the start-up of the whole scene: it fills the registry and sets up every manager (<see cref="o.Init"/>),
/// then clears and rebuilds the world for the followed character.
/// </summary>
public partial class Map : Module
{
    /// <summary>World x and y of the main camera at start-up; the shake is applied around it.</summary>
    public Vector2 _camera_main_default_pos;
    /// <summary>The screen anchor of the followed character: the world point a little below the middle of the screen.</summary>
    public Vector2 _character_set_pos;
    /// <summary>The largest upward offset of the view, in world units.</summary>
    public float Y_OFFSET_LIMIT;

    protected override void Awake()
    {
        InitPositionData();
        o.Init();
        RecordCameraAndLights();
        o.Trace("Map.Clear");
        Clear();
        o.Trace("o.SetCharacter");
        o.SetCharacter();
        o.Trace("Map.SetMapConstitution");
        SetMapConstitution(Target()?._type ?? Episode.eCHARACTER.IGNORE, Episode.eCHARACTER.CURSOR, false, false, false);
        Layer.ReserveSpareEntries(o);
        if (o.am.IsAlive()) o.am.ReserveSpares();
        var target = Target();
        if (o.d != null && o.d.Key(Episode.eKEY.OTHERWORLDY) == 100
            && target != null && (target._type == Episode.eCHARACTER.OTHERWORLDY_A || target._type == Episode.eCHARACTER.OTHERWORLDY_B))
            Mob.TransToOtherWorldy(o);
    }

    /// <summary>Records the main camera's normal culling mask and the open angles of the pillar lights as the scene has them.</summary>
    void RecordCameraAndLights()
    {
        if (_camera_main.IsAlive()) CULLING_MASK = _camera_main!.CullingMask;
        for (int k = 0; k < 2; k++)
        {
            var inner = k < o.scenery.piller_inner_light.Length ? o.scenery.piller_inner_light[k] : null;
            var stairs = k < o.scenery.piller_stairs_light.Length ? o.scenery.piller_stairs_light[k] : null;
            if (inner.IsAlive()) PILLER_INNER_LIGHT_SPOTANGLE[k] = inner!.SpotAngle;
            if (stairs.IsAlive()) PILLER_STAIRS_LIGHT_SPOTANGLE[k] = stairs!.SpotAngle;
        }
    }

    /// <summary>Records the main camera's position and the screen anchors, once, from the screen size at start-up.</summary>
    void InitPositionData()
    {
        var camera = Runtime.Rendering.MainCamera;
        if (!camera.IsAlive())
        {
            var obj = Scene.FindByName(Camera.MainCameraName);
            camera = obj?.GetComponent<Camera>();
        }
        _camera_main = camera;
        if (camera == null) return; // reported by the registry
        var p = camera.Owner.Position;
        _camera_main_default_pos = new Vector2(p.X, p.Y);
        var screen = Runtime.Screen;
        float x = screen.Width / 2;
        // Screen points count from the top here; the anchors are given from the bottom of the screen.
        var anchor = camera.ScreenToWorld(new Vector2(x, screen.Height - screen.Height * 0.28f));
        var limit = camera.ScreenToWorld(new Vector2(x, screen.Height - screen.Height * 0.4f));
        _character_set_pos = new Vector2(anchor.X, anchor.Y);
        Y_OFFSET_LIMIT = limit.Y - anchor.Y;
    }
}
