/*
 * Runs the statistics overlay in a bare runtime and checks the text it builds and the drawing
 * commands it leaves in the GUI. Overlay makes the component, sets its flags and steps one frame
 * of 1/60 s, so a test starts with a first reading taken and controls time by the length of each
 * further step.
 */
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>
/// xUnit runs the classes of one collection one after another, not in parallel.
/// </summary>
[Collection(Allocations.Collection)]
public class StatsTests
{
    static (Runtime rt, Stats stats) Overlay(bool sub = false, bool gc = false, bool system = false, bool show = true)
    {
        var rt = TestWorld.Register(new Runtime());
        var stats = rt.Scene.CreateObject("Stats").AddComponent<Stats>();
        // The flags are set before the first step, so the first pass already follows them.
        stats.m_IsShowSubMemory = sub;
        stats.m_IsShowGC = gc;
        stats.m_IsShowSystem = system;
        stats.m_IsShow = show;
        rt.Step(1f / 60f);
        return (rt, stats);
    }

    [Theory]
    [InlineData(false, false, false, 6, 96)]
    [InlineData(true, false, false, 9, 141)]
    [InlineData(false, true, false, 9, 141)]
    [InlineData(false, false, true, 8, 126)]
    [InlineData(true, true, true, 14, 217)]
    public void The_box_is_as_high_as_the_label_lines_and_the_columns_line_up(bool sub, bool gc, bool system, int lines, int height)
    {
        // Six lines are fixed, sub memory and GC add 3 each and the system part 2, so all together
        // give 6 + 3 + 3 + 2 = 14. The height grows by about 15 a line: 96 for 6 lines, 141 for 9.
        var (rt, stats) = Overlay(sub, gc, system);

        Assert.Equal(lines, stats.LineBreaks);
        Assert.Equal(height, stats.BoxHeight);
        var labels = stats.LabelText.Split('\n');
        var values = stats.ValueText.Split('\n');
        Assert.Equal(lines + 1, labels.Length); // every line ends in a break
        Assert.Equal(lines + 1, values.Length);
        Assert.Matches(@"^\d+\.\d{3} FPS \(\d+\.\d{3}\)$", labels[0]);
        // The FPS line lies wholly in the label text, so the value column keeps an empty first
        // line to stay level with it.
        Assert.Equal("", values[0]);
        Assert.Equal(new[] { "Used", "Max Used" }, labels[1..3]);
        Assert.Matches(@"^\d+\.\d{2} MB$", values[1]);

        var gui = rt.Gui;
        Assert.Equal(3, gui.Count);
        Assert.Equal((GuiCommandKind.Box, new RectF(5, 5, 270, height)), (gui[0].Kind, gui[0].Rect));
        Assert.Equal((10f, 5f), (gui[1].Rect.X, gui[1].Rect.Y));
        Assert.Equal((160f, 5f), (gui[2].Rect.X, gui[2].Rect.Y));
        Assert.Equal(stats.LabelText, gui.TextOf(gui[1]).ToString());
    }

    [Fact]
    public void The_slow_reading_changes_every_half_second_and_the_fast_one_every_pass()
    {
        var (rt, stats) = Overlay();
        Assert.Equal("60.000", stats.m_StrFPS);
        Assert.Equal("0.000", stats.m_StrSlicedFPS);

        // Thirty frames of 1/60 s carry the time over the half second; until then the slow reading
        // stays at 0.000.
        for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
        Assert.Equal("60.000", stats.m_StrSlicedFPS);

        // One frame of 0.05 s gives 1 / 0.05 = 20 on the fast reading at once, but is too short
        // for the slow one. The ten after it add 0.5 s, enough for its next change.
        rt.Step(1f / 20f);
        Assert.Equal("20.000", stats.m_StrFPS);
        Assert.Equal("60.000", stats.m_StrSlicedFPS);
        for (int i = 0; i < 10; i++) rt.Step(1f / 20f);
        Assert.Equal("20.000", stats.m_StrSlicedFPS);
    }

    [Fact]
    public void A_hidden_overlay_draws_nothing_and_a_pass_between_readings_allocates_nothing()
    {
        var (hiddenRt, _) = Overlay(show: false);
        Assert.Equal(0, hiddenRt.Gui.Count);

        var (rt, _) = Overlay(true, true, true);
        rt.Gui.Pass(); // buffers grown
        // Pass is called without Step, so no frame time goes by during the ten measured passes.
        Assert.Equal(0, Allocations.Measure(() => { for (int i = 0; i < 10; i++) rt.Gui.Pass(); }));
    }

    [Fact]
    public void Disabling_the_overlay_takes_it_out_of_the_pass()
    {
        var (rt, stats) = Overlay();
        stats.Enabled = false;
        rt.Step(1f / 60f);
        Assert.Equal(0, rt.Gui.ClientCount);
        Assert.Equal(0, rt.Gui.Count);
    }
}
