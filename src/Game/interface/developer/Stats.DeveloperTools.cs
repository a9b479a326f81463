using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Interface;

/// <summary>
/// Adds the developer tools that the command line asked for (<see cref="o.developer"/>) once the scene is
/// loaded: the statistics overlay, the map table exporter (it prints once, on the first frame) and the debug
/// button at the bottom right of the interface. A player's run asks for none and gets none.
/// </summary>
public static class DeveloperTools
{
    public const string STATS = "Stats", OUTPUT = "Output", DEBUG_BUTTON = "debug_button";
    const float BUTTON_SIZE = 0.8f, BUTTON_MARGIN = 0.2f;

    public static void Install(Runtime runtime)
    {
        var dev = o.Of(runtime).developer;
        var scene = runtime.Scene;
        if (dev.Stats)
        {
            var stats = scene.CreateObject(STATS).AddComponent<Stats>();
            stats.m_IsShowSubMemory = stats.m_IsShowGC = stats.m_IsShowSystem = true;
            Engine.Log.Info("developer tools: statistics overlay on");
        }
        if (dev.ExportTables)
        {
            var output = scene.CreateObject(OUTPUT).AddComponent<Output>();
            output.PrintNextFrame(Math.Clamp(dev.ExportFocus, 0, Map.LAYER_MAX - 1),
                dev.ExportLateral is >= 0 and < (int)Map.eLATERAL.MAX ? (Map.eLATERAL)dev.ExportLateral : Map.eLATERAL.NONE);
        }
        if (dev.DebugButton != null) AddButton(runtime, dev.DebugButton == OriginDebug.FORWARD_FLAG);
        if (dev.TraceState)
        {
            scene.CreateObject(nameof(StateTrace)).AddComponent<StateTrace>();
            Engine.Log.Info("developer tools: state trace on");
        }
    }

    static void AddButton(Runtime runtime, bool forward)
    {
        var o = Game.Core.o.Of(runtime);
        var cam = o.camera_ui;
        if (!cam.IsAlive())
        {
            Engine.Log.Warning("developer tools: no interface camera for the debug button");
            return;
        }
        if (o.MASK_UI == 0) UI.InitMask(o);
        var obj = runtime.Scene.CreateObject(DEBUG_BUTTON, cam!.Owner);
        obj.Layer = o.LAYER_UI;
        float half = BUTTON_SIZE / 2 + BUTTON_MARGIN;
        obj.LocalPosition = new Vector3(cam.Size * cam.Aspect - half, -cam.Size + half, 10f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = runtime.Assets.Load<Sprite>(forward ? "ui_debug_forward" : "ui_debug_delete");
        sprite.SortingOrder = 1000;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        obj.AddComponent<OriginDebug>().first_forward = forward;
        Engine.Log.Info(forward ? "developer tools: fast-forward button on" : "developer tools: delete button on");
    }
}
