#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Story;

namespace Game.Tests.World;

/// <summary>
/// The night sky on the real content: the clouds' clip stands at the frame of the clock (the clouds drift, the
/// stars fade, the first light comes up), the sky slides with the followed character with its own parallax, and
/// the water's ripple turns on the real water sprites.
/// </summary>
public class SkyTests
{
    static o o => TestWorld.Current;

    static Action<MemoryPreferences> At(int hour, int minute, float x = -20f) => p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("TIME_H", hour);
        p.SetInt("TIME_M", minute);
        p.SetFloat("POS_X1", x);
    };

    static SceneObject Cloud(int i) => o.sky.cloud!.Owner.FindChild("cloud_" + i)!;

    [Theory]
    // clock, the clip's frame, cloud 0's x (from -9.5 at 22:00 to 5.5 at 28:00), the first light up, the stars' alpha
    [InlineData(22, 0, 0f, -9.5f, false, 1f)]
    [InlineData(25, 0, 0.5f, -2f, false, 0.9625f)]
    [InlineData(28, 0, 1f, 5.5f, true, 0.4f)]
    public void The_clouds_stand_at_the_frame_of_the_night_s_clock(int hour, int minute, float frame, float x, bool dawn, float stars)
    {
        using var play = StoryPlay.FromSave(At(hour, minute));
        play.Frames(3);
        var state = o.sky.cloud!.GetState("cloud_manager")!;
        Assert.Equal(frame, state.NormalizedTime, 3);
        Assert.Equal(0f, state.Speed);
        Assert.Equal(x, Cloud(0).LocalPosition.X, 2);
        var manager = o.sky.cloud.Owner;
        Assert.Equal(dawn, manager.FindChild("dawn")!.ActiveSelf);
        Assert.Equal(stars, manager.FindChild("stars")!.GetComponent<SpriteRenderer>()!.Color.A, 2);
    }

    [Fact]
    public void The_clouds_move_on_with_the_clock_and_stand_while_the_box_holds_the_world()
    {
        using var play = StoryPlay.FromSave(At(23, 0));
        play.RunSeconds(1f);
        float before = Cloud(1).LocalPosition.X;
        play.SetClock(24, 30);
        play.Frames(2);
        float later = Cloud(1).LocalPosition.X;
        Assert.True(later > before + 1f, $"cloud 1 stayed at {before} -> {later}");
        // the menu box pauses the world: the clock stops, and the clouds with it
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 3f, "the box to open");
        float held = Cloud(1).LocalPosition.X;
        play.RunSeconds(3f);
        Assert.Equal(held, Cloud(1).LocalPosition.X);
    }

    [Fact]
    public void The_lake_s_glints_rock_in_a_small_circle_on_the_water_drawn_slid_and_wrapped_within_themselves()
    {
        var (options, log) = GameContent.InPlay(p =>
        {
            p.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
            p.SetInt("FOCUS1", 3);
            p.SetInt("AREA1", (int)Data.eAREA.LAKE);
            p.SetInt("LATERARL", (int)Map.eLATERAL.L);
            p.SetFloat("POS_X1", -57f);
            p.SetFloat("POS_Y1", -5.3f);
            p.SetString("CURRENT", "lake");
        });
        options.RecordDrawing = true;
        using var host = new Host(options);
        try
        {
            host.RunFrames(3);
            var ripple = o.scenery.lake!.Owner.FindChild("lake_ripple")!;
            var sprite = ripple.GetComponent<SpriteRenderer>()!;
            Assert.NotNull(ripple.GetComponent<Wave>());
            // every water's ripple shares the one material: they rock together
            var shore = host.Runtime.Scene.FindByName("shore_ripple")!.GetComponent<SpriteRenderer>()!;
            Assert.Same(sprite.Material, shore.Material);
            Assert.Equal(ShaderTechnique.Scroll, sprite.Material!.Shader.Technique);

            var offsets = new List<Vector4>();
            var pieces = new HashSet<int>();
            for (int i = 0; i < 8; i++)
            {
                host.RunSeconds(0.8f);
                var v = sprite.Material.GetVector(Shader.UVOffset);
                Assert.Equal(Wave.Offset(host.Runtime.Time.Time), v);
                Assert.Equal(0.05f, v.Length(), 3);
                offsets.Add(v);
                var draw = host.Drawing!.LastFrame!.Draws.Single(d => d.ObjectName == "lake_ripple");
                Assert.Equal(ShaderTechnique.Scroll, draw.Technique);
                pieces.Add(draw.Quads);
            }
            // round the circle: both signs on both axes, the picture cut into four where it wraps
            Assert.Contains(offsets, v => v.X > 0.02f);
            Assert.Contains(offsets, v => v.X < -0.02f);
            Assert.Contains(offsets, v => v.Y > 0.02f);
            Assert.Contains(offsets, v => v.Y < -0.02f);
            Assert.Contains(4, pieces);
        }
        finally { TestLog.RemoveSink(log); }
    }

    [Fact]
    public void The_sky_slides_against_the_walk_more_slowly_than_the_world()
    {
        using var play = StoryPlay.FromSave(At(22, 30, -20f));
        play.Frames(3);
        var moon = o.sky.Owner;
        float skyBefore = moon.LocalPosition.X;
        float tx = o.GetHero()!.Owner.LocalPosition.X;
        Assert.Equal(o.sky.Place(tx, -1.7f, 2, Data.eAREA.ROAD, o.d.Lateral()).X, skyBefore, 3);
        var road = play.ScreenOfWorld(2, new Vector2(-20f, -1.7f));
        play.WalkTo(2, new Vector2(-8f, -1.7f));
        float walked = o.GetHero()!.Owner.LocalPosition.X - tx;
        Assert.True(walked > 8f, "the hero walked " + walked);
        // the world under the camera went left by the walk; the sky too, by a small part of it
        float world = play.ScreenOfWorld(2, new Vector2(-20f, -1.7f)).X - road.X;
        float sky = (moon.LocalPosition.X - skyBefore) * o.camera_bg!.PixelsPerUnit;
        Assert.True(world < -100f, "the world moved " + world + " px");
        Assert.InRange(sky, world * 0.5f, -2f);
    }
}
