/*
 * Checks the immediate-mode overlay pass: registered clients are called once in each Step, and the
 * commands they issue can then be read back from rt.Gui by index, with their text through TextOf.
 * The same Client serves as a well-behaved and as a throwing one.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ImmediateGuiTests
{
    sealed class Client : IGuiClient
    {
        public string Text = "";
        public bool Throw;
        public int Passes;
        public void OnGui(ImmediateGui gui)
        {
            // Counted before the throw, so a failing pass counts too.
            Passes++;
            if (Throw) throw new InvalidOperationException("broken overlay");
            gui.Box(new RectF(5, 5, 100, 20));
            gui.Label(new RectF(10, 5, 100, 20), Text);
        }
    }

    [Fact]
    public void Each_frame_the_pass_is_laid_out_again_after_the_updates_in_client_order()
    {
        var rt = new Runtime();
        var a = new Client { Text = "first\nline" };
        var b = new Client { Text = new string('x', 3000) }; // longer than the first text buffer
        rt.Gui.Register(a);
        rt.Gui.Register(b);
        // Registering a client twice must not run it twice: a has 2 passes after two steps, not 4.
        rt.Gui.Register(a);

        rt.Step(1f / 60f);
        rt.Step(1f / 60f);

        Assert.Equal((2, 2), (a.Passes, b.Passes));
        var gui = rt.Gui;
        // Two clients with two commands each. Commands kept from the first step would make it 8.
        Assert.Equal(4, gui.Count);
        Assert.Equal(new[] { GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Box, GuiCommandKind.Label },
            Enumerable.Range(0, 4).Select(i => gui[i].Kind));
        Assert.Equal("first\nline", gui.TextOf(gui[1]).ToString());
        Assert.Equal(b.Text, gui.TextOf(gui[3]).ToString());

        gui.Unregister(b);
        rt.Step(1f / 60f);
        Assert.Equal(2, gui.Count);
    }

    [Fact]
    public void A_failing_client_is_logged_and_the_others_still_draw()
    {
        using var log = new CaptureLog();
        var rt = new Runtime();
        rt.Gui.Register(new Client { Throw = true });
        rt.Gui.Register(new Client { Text = "ok" });

        rt.Step(1f / 60f);

        // The failing client threw before its first command, so both commands come from the other.
        Assert.Equal(2, rt.Gui.Count);
        Assert.Contains(log.Lines, l => l.Contains("broken overlay"));
    }

    [Fact]
    public void A_runtime_that_never_asks_for_the_pass_has_none()
    {
        var rt = new Runtime();
        rt.Step(1f / 60f);
        // GuiIfUsed lets a caller look without asking for the pass, as rt.Gui would.
        Assert.Null(rt.GuiIfUsed);
        Assert.Null(rt.GetSystem<ImmediateGui>());
    }
}
