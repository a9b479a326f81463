#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>What a narration speaks of stays in view above its panel while the page shows.</summary>
public class NarrationFramingPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>The screen rectangle (left, top, right, bottom in pixels) of a picture, through the camera that draws it.</summary>
    static (float l, float t, float r, float b) OnScreen(SpriteRenderer sr, Camera cam)
    {
        Assert.True(sr.TryGetWorldBounds(out var w), "no picture on " + sr.Owner.Name);
        var a = cam.WorldToScreen(new Vector3(w.X, w.Y, 0f));
        var c = cam.WorldToScreen(new Vector3(w.XMax, w.YMax, 0f));
        return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    [Fact]
    public void The_plaza_statue_stands_clear_above_the_panel_while_the_narration_tells_of_her_arms()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(2f);
        play.GoTo(3, new Vector2(-3f, -1.2f));
        play.Tap(o.layer[3]!.Owner.Find("plaza")!);
        play.RunUntilIdle(30f);
        play.RunSeconds(1f);
        play.TapItemSub(Data.eITEM_SUB.GODDESS);
        play.RunUntil(() => play.Trace.Any(l => l.Contains("narration 33 opens")), 30f, "the narration of the statue");
        // the view has closed in on her and the page is up
        play.RunSeconds(1.5f);
        var statue = OnScreen(play.ItemSubObject(Data.eITEM_SUB.GODDESS).GetComponent<SpriteRenderer>()!, play.Host.Runtime.Rendering.MainCamera!);
        var panel = OnScreen(o.narration.Owner.FindChild("panel")!.GetComponent<SpriteRenderer>()!, o.camera_ui!);
        Assert.True(statue.t >= 0f && statue.b <= panel.t, $"the statue spans y {statue.t:0} to {statue.b:0}; the panel starts at y {panel.t:0}");
    }
}
