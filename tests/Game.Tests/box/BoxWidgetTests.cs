/*
 * Exercises the box's smaller widgets apart from its full pages: grid cells that slide to open a
 * gap, the state that sequences those gaps, the description balloon and the message. The scene
 * tests create an InterfaceFixture first, because the trees they build are hung under the UI
 * camera. They bind a widget to its tree and advance it by hand, one call per frame, reading
 * positions and states in between. The gap state holds no scene objects and is tested without a
 * fixture.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Interface;
using static Game.Tests.Box.BoxKit;

namespace Game.Tests.Box;

public class BoxWidgetTests
{
    static o o => TestWorld.Current;

    /// <summary>A grid of cells "parts_1".. at the given local y's, each with its picture and collider.</summary>
    static SceneObject Grid(InterfaceFixture f, params float[] ys)
    {
        // Names count from 1 while Contents.Init takes an index from 0. The x is the cell's index,
        // so cells sharing a y still stand apart.
        var cells = ys.Select((y, i) => At(Collider(Sprite(Node("parts_" + (i + 1), Sprite(Node("contents"))))), i, y)).ToArray();
        return f.rt.Scene.Instantiate(Node("grid", cells), o.camera_ui!.Owner);
    }

    /// <summary>
    /// Binds all cells before measuring, because a cell's row depends on the y of the cells before
    /// it; the slides below need those rows.
    /// </summary>
    static BoxManager.Contents[] Bind(SceneObject grid, int count)
    {
        var cells = new BoxManager.Contents[count];
        for (int i = 0; i < count; i++) { cells[i] = new BoxManager.Contents(); cells[i].Init(grid, i); }
        BoxManager.Contents.MeasureLines(cells);
        return cells;
    }

    /// <summary>
    /// A new row starts where y changes: 0, 0, -1.5 gives rows 1, 1, 2.
    /// </summary>
    [Theory]
    // the cells' y in template order -> their rows; the first cell always opens row 1, even at y 0
    [InlineData(new[] { 0f, 0f, -1.5f, -1.5f, -3f }, new[] { 1, 1, 2, 2, 3 })]
    [InlineData(new[] { 2f, 2f, 2f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 1f, -0.5f, -2f, -3.5f }, new[] { 1, 2, 3, 4 })]
    public void Rows_are_measured_from_the_template_with_the_first_cell_on_row_one(float[] ys, int[] lines)
    {
        using var f = new InterfaceFixture();
        var cells = Bind(Grid(f, ys), ys.Length);
        Assert.Equal(lines, cells.Select(c => c.line));
    }

    [Fact]
    public void A_gap_moves_only_the_rows_below_it_down_or_the_rows_above_it_up_half_a_unit_a_frame_and_closes_again()
    {
        using var f = new InterfaceFixture();
        var cells = Bind(Grid(f, 0f, -1.5f, -3f), 3);
        // The mark is no child of the cell, so it moves only if the cell carries it along.
        var mark = f.rt.Scene.Instantiate(Node("target_frame"), o.camera_ui!.Owner);
        // The target frame sits on its cell and slides with it.
        mark.LocalPosition = cells[2].root!.LocalPosition;
        cells[2].target_frame = mark;

        // A slide of 3 units: six steps of 0.5, the last one within 0.1.
        int frames = 0;
        bool done = false;
        while (!done && frames < 20)
        {
            frames++;
            done = true;
            // The &= calls MoveDown on every cell even after one reports it is not done; a
            // short-circuiting && would leave later cells standing that frame.
            foreach (var c in cells) done &= c.MoveDown(1, -3f);
        }
        Assert.Equal(6, frames);
        // The gap is below row 1, so that row stays at 0 while the others drop by 3: -1.5 to -4.5
        // and -3 to -6.
        Assert.Equal(new[] { 0f, -4.5f, -6f }, cells.Select(c => c.root!.LocalPosition.Y));
        Assert.Equal(-6f, mark.LocalPosition.Y);

        // Up: only the rows at or above the gap move.
        foreach (var c in cells) c.Clear();
        for (int i = 0; i < 10; i++) foreach (var c in cells) c.MoveUp(2, -2f);
        // An offset of -2 lifts rows 1 and 2 by 2 units, from 0 to 2 and from -1.5 to 0.5; row 3
        // lies below the gap and rests at its home, -3.
        Assert.Equal(new[] { 2f, 0.5f, -3f }, cells.Select(c => c.root!.LocalPosition.Y));

        // Back home: every cell returns to its row.
        for (int i = 0; i < 10; i++) foreach (var c in cells) c.MoveDown(-1, 0f);
        // Line -1 with offset 0 stands for no gap; it is also what ContentsMoveInfo.ToLine gives
        // while a gap is being reset.
        Assert.Equal(new[] { 0f, -1.5f, -3f }, cells.Select(c => c.root!.LocalPosition.Y));

        // Dimmed cells keep their picture but take no taps.
        cells[1].SetMaterial(null, false);
        Assert.False(cells[1].collier!.Enabled);
        cells[0].Ignore(f.rt.Scene.FindByName("grid")!, 0);
        // Ignore goes further than dimming: it switches the whole cell off, picture included.
        Assert.False(cells[0].root!.ActiveSelf);
    }

    [Fact]
    public void The_move_info_closes_a_reset_gap_before_opening_the_new_one()
    {
        // Row 2 is already noted, but ToLine answers -1 during RESET so the cells go home first.
        // The first Arrived moves on to SET and releases row 2, the second ends in NONE.
        var m = new BoxManager.ContentsMoveInfo { line = 2, state = BoxManager.ContentsMoveInfo.eSTATE.RESET };
        Assert.Equal(-1, m.ToLine);
        m.Arrived();
        Assert.Equal(BoxManager.ContentsMoveInfo.eSTATE.SET, m.state);
        Assert.Equal(2, m.ToLine);
        m.Arrived();
        Assert.Equal(BoxManager.ContentsMoveInfo.eSTATE.NONE, m.state);
    }

    static SceneObject Balloon(InterfaceFixture f, string clip)
    {
        // The balloon rests at y 0.5 with its cursor 1.2 below; the position checks in the balloon
        // test derive from these two numbers.
        var b = Clips(At(Node("desc_balloon", At(Sprite(Node("cursor")), 0, -1.2f), Text(Node("name")), Text(Node("desc"))), 1f, 0.5f), Clip(clip, 0.25f));
        return f.rt.Scene.Instantiate(b, o.camera_ui!.Owner);
    }

    [Fact]
    public void A_balloon_opens_with_its_clip_runs_queued_plays_after_each_clip_and_hiding_drops_the_box_help()
    {
        using var f = new InterfaceFixture();
        BoxKit.Install<BoxManager>(f.rt.Scene, 0.1f);
        var box = f.OpenBox();
        var obj = Balloon(f, "box_desc_show");
        var d = new BoxManager.Description { ANIMATION_NAME = "box_desc_show" };
        d.Init(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(-1.2f, d.default_cursor_y);

        // The second argument is added to the balloon's resting height: 0.5 - 2 = -1.5.
        d.Show(7, -2f, false);
        Assert.Equal(BoxManager.Description.eSTATE.SHOW, d.state);
        Assert.Equal(7, d.current);
        Assert.Equal(-1.5f, obj.LocalPosition.Y, 3);
        d.SetCursor(3f);
        Assert.Equal(3f, d.cursor!.Position.X, 3);
        // SetCursor sets only the world x; the height stays at the cursor's default local y,
        // carried along with the moved balloon.
        Assert.Equal(obj.TransformPoint(new Vector3(0, -1.2f, 0)).Y, d.cursor.Position.Y, 3);
        // The host advances the clip and the balloon's own Step then notices its end, so both are
        // called each frame, in this order.
        for (int i = 0; i < 20; i++) { f.host.Step(); d.Step(); }
        Assert.Equal(BoxManager.Description.eSTATE.RUN, d.state);

        box.ShowHelp(Data.eHELP.TARGET, obj, Vector2.Zero, 0.1f);
        int played = 0;
        // Queued before Hide, so it has to wait for the closing clip and not run at once.
        d.queued_play.Add(() => { played++; BoxManager.PlayClip(d.contents, d.ANIMATION_NAME, -1f, true); });
        d.Hide();
        Assert.Null(box.help_obj);
        // The selection is dropped at once, although the balloon itself is still closing.
        Assert.Equal(-1, d.current);
        // Stops at the frame the queued play runs, so the state can be caught as HIDE before the
        // new clip ends.
        for (int i = 0; i < 20 && played == 0; i++) { f.host.Step(); d.Step(); }
        // The queued play started a clip of its own: the balloon waits for it too.
        Assert.Equal(1, played);
        Assert.Equal(BoxManager.Description.eSTATE.HIDE, d.state);
        for (int i = 0; i < 20; i++) { f.host.Step(); d.Step(); }
        Assert.Equal(BoxManager.Description.eSTATE.NONE, d.state);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_message_shows_its_text_by_kind_and_rests_once_its_closing_clip_stops()
    {
        using var f = new InterfaceFixture();
        var proto = Clips(Node("message", Node("prompt", Text(Node("desc")))), Clip(BoxManager.Message.ANIM_SHOW_NAME, 0.2f));
        var obj = f.rt.Scene.Instantiate(proto, o.camera_ui!.Owner);
        var m = new BoxManager.Message(obj);
        var text = obj.Find("prompt/desc")!.GetComponent<TextMesh>()!;
        m.ShowMsg(BoxManager.Message.eTYPE.MV);
        Assert.Equal(o.ts.VasesText(17), text.Text);
        // Guards the comparison above, which two empty texts would also satisfy.
        Assert.NotEqual("", text.Text);
        m.ShowMsg(BoxManager.Message.eTYPE.NONE);
        // Showing the NONE kind leaves the earlier text in place instead of clearing it.
        Assert.Equal(o.ts.VasesText(17), text.Text);
        m.HideMsg();
        Assert.Equal(BoxManager.Message.eSTATE.HIDE, m.state);
        // HideMsg only starts the closing; the state reaches NONE through Step once the clip has
        // stopped.
        for (int i = 0; i < 30; i++) { f.host.Step(); m.Step(); }
        Assert.Equal(BoxManager.Message.eSTATE.NONE, m.state);
        m.Clear();
        Assert.False(obj.ActiveSelf);
    }
}
