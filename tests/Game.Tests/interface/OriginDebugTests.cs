#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Events;

namespace Game.Tests.Interface;

/// <summary>The debug button at the centre of a 1280 x 720 interface view (72 pixels a unit), one unit square.</summary>
public sealed class DebugButtonProbe : IDisposable
{
    static o o => TestWorld.Current;

    public readonly ScriptProbe p = new();
    public readonly RecordingAchievementClient client = new();
    public readonly ScriptedInput input = new();
    public readonly OriginDebug button;
    public const float ON_X = 640, ON_Y = 360, OFF_X = 200, OFF_Y = 150;

    public DebugButtonProbe(bool forward, string? flag)
    {
        var rt = p.rt;
        rt.InputSource = input;
        rt.Achievements = client;
        o.Of(rt).developer.DebugButton = flag;
        p.d.steam = true;
        // the delete button's world reset makes the people again: the content's engine layers name theirs
        new ContentLoader(rt, Core.GameContent.Path).LoadLayers();
        UI.InitMask(o);
        o.ui = rt.Scene.FindByName("Manager")!.AddComponent<UI>();
        var camObj = rt.Scene.CreateObject("CameraUI");
        camObj.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.Size = 5;
        cam.CullingMask = o.MASK_UI;
        o.camera_ui = cam;
        // The real templates, and the real sprites they name.
        rt.ContentPath = Core.GameContent.Path;
        rt.Scene.Templates = new ContentLoader(rt, Core.GameContent.Path).Templates;
        SteamWrapper.Init(o);

        var obj = rt.Scene.CreateObject("debug_button", camObj);
        obj.Layer = o.LAYER_UI;
        obj.LocalPosition = new Vector3(0, 0, 10);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        button = obj.AddComponent<OriginDebug>();
        button.first_forward = forward;
        o.ui.debug_first_forward = false;
        rt.Step(1f / 60f);
    }

    /// <summary>Plays the gesture, one step a frame: "down on", "hold off", "up on" ...; answers the time speed after each.</summary>
    public int[] Play(params string[] steps)
    {
        var speeds = new int[steps.Length];
        long frame = p.rt.Time.FrameCount + 1;
        for (int i = 0; i < steps.Length; i++)
        {
            var parts = steps[i].Split(' ');
            var kind = parts[0] switch { "down" => ScriptedInput.Kind.Down, "hold" => ScriptedInput.Kind.Hold, _ => ScriptedInput.Kind.Up };
            bool on = parts[1] == "on";
            input.Add(frame + i, kind, on ? ON_X : OFF_X, on ? ON_Y : OFF_Y);
        }
        for (int i = 0; i < steps.Length; i++)
        {
            p.rt.Step(1f / 60f);
            speeds[i] = p.d.time_speed;
        }
        return speeds;
    }

    public void Dispose()
    {
        p.Dispose();
    }
}

public class OriginDebugTests
{
    static o o => TestWorld.Current;

    [Theory]
    [InlineData("down on|up on", true)]
    [InlineData("down on|hold on|hold on|up on", true)]
    [InlineData("down on|hold off|up off", false)]
    [InlineData("down off|hold on|up on", false)]
    [InlineData("down off|up off", false)]
    public void The_delete_button_wipes_the_saves_and_the_clients_statistics_only_when_pressed_and_released_on_it(string gesture, bool wiped)
    {
        using var b = new DebugButtonProbe(forward: false, flag: OriginDebug.DELETE_FLAG);
        b.p.d.SetEvent(1, Data.eEVENT.GET_DIARY, false);
        b.p.d.SetAchievement(1, Data.eACHIEVEMENT.BAD_END);
        b.p.d.SaveData();

        b.Play(gesture.Split('|'));

        Assert.Equal(wiped ? 0 : 1, b.p.d.Event(Data.eEVENT.GET_DIARY));
        Assert.Equal(wiped ? 0 : 1, b.p.d.Achievement(Data.eACHIEVEMENT.BAD_END));
        Assert.Equal(wiped, b.client.Calls.Contains("reset"));
    }

    [Fact]
    public void The_delete_button_refuses_without_the_developer_flag()
    {
        using var b = new DebugButtonProbe(forward: false, flag: OriginDebug.FORWARD_FLAG);
        b.p.d.SetEvent(1, Data.eEVENT.GET_DIARY, false);
        b.p.d.SaveData();

        b.Play("down on", "up on", "down on", "up on");

        Assert.False(b.button.DeleteAllowed);
        Assert.Equal(1, b.p.d.Event(Data.eEVENT.GET_DIARY));
        Assert.DoesNotContain("reset", b.client.Calls);
        Assert.Single(b.p.logs.Lines, l => l.Message.Contains("the delete button is refused"));
    }

    [Theory]
    // held on the button: fast-forward until the release on it
    [InlineData("down on|hold on|hold on|up on", "10,10,10,1")]
    // dragged off: it ends at once, and coming back does not start it again
    [InlineData("down on|hold off|hold on|up on", "10,1,1,1")]
    // a second press starts it again
    [InlineData("down on|up on|down on|hold on|up off", "10,1,10,10,10")]
    // a press elsewhere never starts it
    [InlineData("down off|hold on|up on", "1,1,1")]
    public void The_fast_forward_button_holds_fast_forward_while_pressed_on_it(string gesture, string speeds)
    {
        using var b = new DebugButtonProbe(forward: true, flag: OriginDebug.FORWARD_FLAG);
        Assert.Equal(speeds, string.Join(",", b.Play(gesture.Split('|'))));
    }
}
