#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>The view's glides on a slow machine: a frame of a fifth of a second moves the view as far as its twelve sixtieths.</summary>
public class FrameRateTests
{
    static o o => TestWorld.Current;

    [Theory]
    [InlineData(60)]
    [InlineData(5)]
    public void The_glide_from_the_title_down_to_the_hero_takes_the_same_few_seconds_at_any_frame_rate(int fps)
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.FrameTime = 1f / fps;
        using var host = new Host(options);
        // the title tapped as a player does (each tap cuts the opening roll's wait short) until the night begins
        host.RunSeconds(1f);
        for (int i = 0; i < 40 && o.d.Mode() == Data.eMODE.TITLE; i++)
        {
            host.Tap(640, 317);
            host.RunSeconds(0.7f);
        }
        Assert.Equal(Data.eMODE.TITLE_TO_GAME, o.d.Mode());
        double from = host.Runtime.Time.Time;
        Assert.True(host.RunUntil(() => o.d.Mode() != Data.eMODE.TITLE_TO_GAME, 60 * fps), "the glide never ended");
        double seconds = host.Runtime.Time.Time - from;
        // 4 s at 60 frames a second; a glide that eased a step per frame took 48 s at 5
        Assert.InRange(seconds, 2.5, 7.0);
    }
}
