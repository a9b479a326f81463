#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>
/// A small world woken through the real start-up: "Manager" with the managers and the eight layer roots, a
/// main camera at size 13 outside it, and the hero standing in one layer. Scenery the registry looks for is
/// absent (it logs and goes on). The game is in play (mode GAME) unless a test says otherwise.
/// </summary>
sealed class WorldFixture
{
    static o o => TestWorld.Current;

    public readonly Runtime rt;
    public readonly SceneObject manager;
    public readonly Map map;
    public readonly Camera camera;
    public readonly SceneObject[] layers = new SceneObject[8];
    public readonly Hero hero;

    public WorldFixture(int focus = 0, Vector2? local = null, Map.eLATERAL lateral = Map.eLATERAL.L,
        Action<SceneObject>? decorate = null, float cameraSize = 13f)
    {
        // The small scene has no templates: the start-up logs the cave and the character sets it cannot make.
        FailOnErrorLogAttribute.Expect("template not found: prefabs/Map_cave");
        FailOnErrorLogAttribute.Expect("template not found: prefabs/Character");
        rt = TestWorld.Register(new Runtime());
        rt.Preferences = new MemoryPreferences();
        rt.Screen.Width = 1280;
        rt.Screen.Height = 720;
        rt.Random = new SeededRandom(7);

        var cam = new SceneObject(Camera.MainCameraName) { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0, 0, -10) };
        camera = cam.AddComponent<Camera>();
        camera.Size = cameraSize;
        camera.CullingMask = ~(1 << 30);

        manager = new SceneObject("Manager");
        manager.AddComponent<Data>();
        manager.AddComponent<Game.Core.Manager>();
        manager.AddComponent<DispManager>();
        manager.AddComponent<TextSet>();
        manager.AddComponent<UI>();
        manager.AddComponent<Event>();
        manager.AddComponent<Fire>();
        manager.AddComponent<AnimationManager>();
        for (int i = 0; i < 8; i++)
        {
            var l = new SceneObject("Layer_" + (i + 1)) { LocalPosition = new Vector3(0, 0, 10 * i) };
            l.AddComponent<Layer>();
            l.SetParent(manager, false);
            layers[i] = l;
        }
        decorate?.Invoke(manager);
        // Map last: its creation runs the start-up, which finds everything above.
        manager.AddComponent<Map>();

        rt.Scene.Add(cam);
        // The hero is registered by hand: the character sets come from templates this scene has none of.
        var h = new SceneObject("hero");
        hero = h.AddComponent<Hero>();
        hero._type = Episode.eCHARACTER.HERO;
        rt.Scene.Add(manager);
        map = o.map;
        rt.Scene.Add(h, layers[focus]);
        o.character[(int)Episode.eCHARACTER.HERO] = hero;

        o.d.SetMode(Data.eMODE.GAME);
        o.d.SetTarget(Episode.eCHARACTER.HERO);
        o.d.SetLateral(lateral);
        Stand(focus, local ?? Vector2.Zero);
        map.AdjustTarget();
    }

    /// <summary>Puts the hero on layer <paramref name="focus"/> at a local point of that layer.</summary>
    public void Stand(int focus, Vector2 local)
    {
        o.d.SetFocus(focus, Episode.eCHARACTER.HERO);
        hero.Owner.SetParent(layers[focus], false);
        hero.Owner.LocalPosition = new Vector3(local, 0);
    }

    /// <summary>Moves the hero to layer <paramref name="focus"/> keeping its world position.</summary>
    public void Enter(int focus)
    {
        o.d.SetFocus(focus, Episode.eCHARACTER.HERO);
        hero.Owner.SetParent(layers[focus], true);
    }

    public Vector2 HeroWorld => new(hero.Owner.Position.X, hero.Owner.Position.Y);

    /// <summary>Every layer root's local x, y and scale, in layer order.</summary>
    public float[] Layout()
    {
        var v = new float[24];
        for (int i = 0; i < 8; i++)
        {
            v[3 * i] = layers[i].LocalPosition.X;
            v[3 * i + 1] = layers[i].LocalPosition.Y;
            v[3 * i + 2] = layers[i].LocalScale.X;
        }
        return v;
    }

    public void Restore(float[] layout)
    {
        for (int i = 0; i < 8; i++)
        {
            layers[i].LocalPosition = new Vector3(layout[3 * i], layout[3 * i + 1], layers[i].LocalPosition.Z);
            layers[i].LocalScale = new Vector3(layout[3 * i + 2], layout[3 * i + 2], 1);
        }
    }

    public static float MaxDiff(float[] a, float[] b)
    {
        float m = 0;
        for (int i = 0; i < a.Length; i++) m = MathF.Max(m, MathF.Abs(a[i] - b[i]));
        return m;
    }

    public void Frame() => rt.Step(1f / 60f);
}
