#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Core;

/// <summary>The display adapter: the bars, the zoom factor and the corners of the usable picture by the screen's shape.</summary>
public sealed class DisplayTests
{
    static o o => TestWorld.Current;

    // Height over width in single precision: 2340 x 1080 sits exactly on 6/13 and 1334 x 750 on the design
    // ratio, so both count as not beyond.
    [Theory]
    [InlineData(1920, 1080, DispManager.eBAND.NONE, 0.5625f / 0.5622189f)]
    [InlineData(2340, 1080, DispManager.eBAND.NONE, 1f)]
    [InlineData(2400, 1080, DispManager.eBAND.VERTICAL, 1f)]
    [InlineData(2520, 1080, DispManager.eBAND.VERTICAL, 1f)]
    [InlineData(2048, 1536, DispManager.eBAND.NONE, 0.75f / 0.5622189f)]
    [InlineData(1024, 768, DispManager.eBAND.NONE, 0.75f / 0.5622189f)]
    [InlineData(1024, 1024, DispManager.eBAND.HORIZONTAL, 1.346f)]
    [InlineData(1334, 750, DispManager.eBAND.NONE, 1f)]
    public void The_screen_shape_sets_the_bars_and_the_zoom(int w, int h, DispManager.eBAND band, float ratio)
    {
        var rt = TestWorld.Register(new Runtime());
        rt.Screen.Width = w;
        rt.Screen.Height = h;
        var dm = new SceneObject("Manager").AddComponent<DispManager>();
        rt.Scene.Add(dm.Owner);
        Assert.False(dm.CalcRatio()); // no interface camera: the pass does not complete
        Assert.Equal(band, dm.Band);
        Assert.Equal(ratio, dm.OrthographicRatio, 5);
        Assert.Equal(Vector2.Zero, dm.PrevScreen);
    }

    static (Host host, MemoryLogSink log) Start(int w, int h)
    {
        var (options, log) = GameContent.InPlay();
        var host = new Host(options);
        host.Runtime.Screen.Width = w;
        host.Runtime.Screen.Height = h;
        return (host, log);
    }

    // On the real interface (its camera 10 units high): the corners of the usable picture, the bars laid at its
    // edges and the corner widgets at their corners (the clock at the top left, the box icon, the fast-forward
    // button and the info line at the bottom left), for a 4:3, a 16:9, a 21:9 and a 5:4 window; a resize lays
    // out again over two frames and never piles bars up.
    [Theory]
    [InlineData(1024, 768, DispManager.eBAND.NONE, -6.6667f, 0)]
    [InlineData(2048, 1152, DispManager.eBAND.NONE, -8.8889f, 0)]
    [InlineData(2520, 1080, DispManager.eBAND.VERTICAL, -10.8333f, 2)]
    [InlineData(1280, 1024, DispManager.eBAND.HORIZONTAL, -6.25f, 2)]
    public void The_usable_picture_its_bars_and_its_corner_widgets_follow_the_window(int w, int h, DispManager.eBAND band, float left, int bars)
    {
        var (host, log) = Start(1920, 1080);
        try
        {
            host.RunFrames(3);
            var ui = o.camera_ui!.Owner;
            var time = ui.FindDescendant("ui_time")!;
            var corner = new[] { ui.FindDescendant("ui_box_icon")!, ui.FindDescendant("ui_first_forward")!, ui.FindDescendant("ui_info")! };
            host.Runtime.Screen.Width = w;
            host.Runtime.Screen.Height = h;
            host.Step();
            Assert.Equal(1, o.dm.NeedSetDisp);
            host.Step();
            Assert.Equal(0, o.dm.NeedSetDisp);
            var dm = o.dm;
            Assert.Equal(band, dm.Band);
            Assert.Equal(new Vector2(w, h), dm.PrevScreen);
            float top = band == DispManager.eBAND.HORIZONTAL ? 5f - (h - (h / 2 + w * 0.375f)) / (float)h * 10f : 5f;
            Assert.Equal(left, dm.ScreenLeftTop.X, 2);
            Assert.Equal(-left, dm.ScreenRightBottom.X, 2);
            Assert.Equal(top, dm.ScreenLeftTop.Y, 2);
            Assert.Equal(-top, dm.ScreenRightBottom.Y, 2);
            // the interface is scaled with the world's zoom; the widgets stand on their corners
            float f = 1f / dm.OrthographicRatio;
            Assert.Equal(f, ui.LocalScale.X, 4);
            Assert.Equal(left, time.Position.X, 2);
            Assert.Equal(top, time.Position.Y, 2);
            foreach (var widget in corner)
            {
                Assert.Equal(left, widget.Position.X, 2);
                Assert.Equal(-top, widget.Position.Y, 2);
            }
            // and what shows of each lies inside the picture
            var icon = corner[0].FindChild("box_icon")!;
            Assert.True(icon.Position.X > left && icon.Position.Y > -top, $"box icon at {icon.Position}");
            int count = ui.Children.Count(c => c.Name.StartsWith("op_ui_band", StringComparison.Ordinal));
            Assert.Equal(bars, count);
            // The side bars stand at the picture's edges, half its height up; the top and bottom bars at its
            // edges, their x half its height to the left. Either way they cover the screen beyond the picture.
            float half_w = w / (float)h * 5f, half_h = 5f;
            if (band == DispManager.eBAND.VERTICAL)
            {
                Assert.Equal(left, dm.band_1!.Owner.Position.X, 3);
                Assert.Equal(-left, dm.band_2!.Owner.Position.X, 3);
                Assert.Equal(top, dm.band_1.Owner.Position.Y, 3);
                Assert.Equal(top, dm.band_2.Owner.Position.Y, 3);
                Assert.True(dm.band_1.Owner.LocalScale.X < 0);
                Covers(dm.band_1, -half_w, left, -half_h, half_h);
                Covers(dm.band_2, -left, half_w, -half_h, half_h);
            }
            if (band == DispManager.eBAND.HORIZONTAL)
            {
                Assert.Equal(-top, dm.band_1!.Owner.Position.X, 3);
                Assert.Equal(-top, dm.band_2!.Owner.Position.X, 3);
                Assert.Equal(top, dm.band_1.Owner.Position.Y, 3);
                Assert.Equal(-top, dm.band_2.Owner.Position.Y, 3);
                Assert.True(dm.band_1.Owner.LocalScale.Y < 0);
                Covers(dm.band_1, -half_w, half_w, top, half_h);
                Covers(dm.band_2, -half_w, half_w, -half_h, -top);
            }
            // another pass (the menu box opens) replaces the bars, it does not add to them
            DispManager.Adjust(o);
            host.Step();
            Assert.Equal(bars, ui.Children.Count(c => c.Name.StartsWith("op_ui_band", StringComparison.Ordinal)));
            Assert.Empty(host.ContentErrors);
        }
        finally
        {
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }

    static void Covers(SpriteRenderer bar, float x0, float x1, float y0, float y1)
    {
        Assert.True(bar.TryGetWorldBounds(out var r));
        Assert.True(r.X <= x0 + 0.01f && r.XMax >= x1 - 0.01f && r.Y <= y0 + 0.01f && r.YMax >= y1 - 0.01f,
            $"bar {r} leaves part of ({x0}, {y0}) to ({x1}, {y1}) open");
    }

    /// <summary>The bands made once, measured alone in the allocations collection.</summary>
    [Collection(Allocations.Collection)]
    public class Allocation
    {
        [Fact]
        public void The_cinematic_bands_come_in_pairs_a_new_pair_replaces_the_old_and_the_next_cut_shows_the_same_pair_again()
        {
            var (host, log) = Start(1920, 1080);
            try
            {
                host.RunFrames(3);
                var ui = o.camera_ui!.Owner;
                o.dm.AppearBand();
                o.dm.AppearBand();
                Assert.Equal(2, ui.Children.Count(c => c.Name.StartsWith("sp_event_band", StringComparison.Ordinal)));
                Assert.Equal(5f, o.dm.event_band_top!.Owner.Position.Y, 3);
                Assert.Equal(-5f, o.dm.event_band_bottom!.Owner.Position.Y, 3);
                Assert.True(o.dm.event_band_bottom.Owner.LocalScale.Y < 0);
                host.RunSeconds(1f);
                Assert.Equal(0f, o.dm.event_band_top.Owner.FindChild("band")!.LocalPosition.Y, 3);
                o.dm.DisappearBand();
                host.RunSeconds(1f);
                Assert.Equal(1.5f, o.dm.event_band_top.Owner.FindChild("band")!.LocalPosition.Y, 3);

                // the next cut puts the same pair up again, last under the interface as a new pair would be, and makes nothing
                var (top, bottom) = (o.dm.event_band_top.Owner, o.dm.event_band_bottom.Owner);
                o.Runtime!.Scene.CreateObject("later", ui);
                long before = GC.GetAllocatedBytesForCurrentThread();
                o.dm.AppearBand();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(0, made);
                Assert.Same(top, o.dm.event_band_top.Owner);
                Assert.Same(bottom, o.dm.event_band_bottom!.Owner);
                Assert.Equal(2, ui.Children.Count(c => c.Name.StartsWith("sp_event_band", StringComparison.Ordinal)));
                Assert.Same(bottom, ui.Children[^1]);
                Assert.Same(top, ui.Children[^2]);
                Assert.True(bottom.LocalScale.Y < 0);
                Assert.Equal(5f, top.Position.Y, 3);
                Assert.Equal(-5f, bottom.Position.Y, 3);
                host.RunSeconds(1f);
                Assert.Equal(0f, top.FindChild("band")!.LocalPosition.Y, 3);
            }
            finally
            {
                host.Dispose();
                TestLog.RemoveSink(log);
            }
        }
    }
}
