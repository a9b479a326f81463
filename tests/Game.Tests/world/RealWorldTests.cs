#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>The layout and the follow on the real content, headless, frame after frame as the game runs.</summary>
public class RealWorldTests
{
    static o o => TestWorld.Current;

    static (Host host, MemoryLogSink log) Start(int focus, Vector2 local, Map.eLATERAL lateral)
    {
        // a game in play, the hero followed on the given layer
        var (options, log) = GameContent.InPlay(prefs =>
        {
            prefs.SetInt("FOCUS1", focus);
            prefs.SetInt("LATERARL", (int)lateral);
            prefs.SetFloat("POS_X1", local.X);
            prefs.SetFloat("POS_Y1", local.Y);
        });
        return (new Host(options), log);
    }

    static void Stop(Host host, MemoryLogSink log)
    {
        host.Dispose();
        TestLog.RemoveSink(log);
    }

    static Vector2[] RootsOnScreen()
    {
        var v = new Vector2[8];
        for (int i = 0; i < 8; i++) { var p = o.layer[i]!.Owner.Position; v[i] = new Vector2(p.X, p.Y); }
        return v;
    }

    // The hero walks (moved a little each physics step, the layout pass run as its walk does) along its band
    // and across a segment border, then up its band into the layer behind: every layer root, where the screen
    // shows it, moves continuously and the hero stays on the anchor.
    [Theory]
    [InlineData(2, -52f, -66f, Map.eLATERAL.L)]  // over the left border into the far-left stretch
    [InlineData(2, 6f, -8f, Map.eLATERAL.R)]     // over the seam
    [InlineData(3, 42f, 52f, Map.eLATERAL.R)]    // into the far-right stretch
    [InlineData(0, -10f, 12f, Map.eLATERAL.L)]
    public void Walking_along_the_band_and_across_a_border_moves_every_layer_continuously(int focus, float from, float to, Map.eLATERAL lateral)
    {
        var (host, log) = Start(focus, new Vector2(from, Map.tLAYER_BORDER[focus, Map.LOWER_BORDER] + 0.5f), lateral);
        try
        {
            Assert.Empty(host.ContentErrors);
            var hero = o.character[(int)Episode.eCHARACTER.HERO]!;
            Assert.Same(hero, o.map.Target());
            Assert.Same(o.layer[focus]!.Owner, hero.Owner.Parent);
            for (int i = 0; i < 10; i++) { o.map.MoveMap(); host.Step(); }
            var start = o.d.Lateral();

            const float step = 0.04f;
            float worst = 0f, y = hero.Owner.LocalPosition.Y;
            var before = RootsOnScreen();
            int frames = (int)MathF.Ceiling(MathF.Abs(to - from) / step);
            // along the band, then straight up to its top
            float top = Map.tLAYER_BORDER[focus, Map.UPPER_BORDER];
            int climb = (int)MathF.Ceiling((top - y) / step);
            for (int f = 0; f < frames + climb; f++)
            {
                var p = hero.Owner.LocalPosition;
                hero.Owner.LocalPosition = f < frames
                    ? new Vector3(p.X + MathF.Sign(to - from) * step, p.Y, p.Z)
                    : new Vector3(p.X, MathF.Min(p.Y + step, top), p.Z);
                // the hero standing lays the world out in its own physics step
                host.Step();
                var now = RootsOnScreen();
                for (int i = 0; i < 8; i++) worst = MathF.Max(worst, Vector2.Distance(before[i], now[i]));
                before = now;
                var hp = hero.Owner.Position;
                Assert.True(Vector2.Distance(o.map._character_set_pos, new Vector2(hp.X, hp.Y)) < 1e-3f, $"frame {f}: hero off the anchor at {hp}");
            }
            Assert.NotEqual(start, o.d.Lateral());
            // the roots move by a few times the step at most (parallax), never by a jump
            Assert.True(worst < 12 * step, $"largest move of a layer on screen in one frame: {worst}");
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("[NaN]", StringComparison.Ordinal));
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Every_layer_has_its_fog_and_as_many_lights_as_the_light_tables_set()
    {
        var (host, log) = Start(2, new Vector2(0, -3), Map.eLATERAL.L);
        try
        {
            for (int l = 0; l < 8; l++)
            {
                int used = 0;
                for (int f = 0; f < 8; f++)
                    for (int j = 0; j < 6; j++)
                        if (Map.tLIGHT_RANGE[f, l, j] != -1) used = Math.Max(used, j + 1);
                int present = 0;
                for (int j = 0; j < 6; j++) if (o.light[l, j] != null) present = j + 1;
                Assert.Equal(used, present);
                Assert.NotNull(o.fog[l]?.Sprite);
                // roots are laid out by the code: their depth is the only authored value
                Assert.Equal(10f * l, o.layer[l]!.Owner.LocalPosition.Z);
            }
            var camera = host.Runtime.Rendering.MainCamera!;
            Assert.Null(camera.Owner.Parent);
            Assert.Equal(13f, camera.Size);
        }
        finally { Stop(host, log); }
    }
}
