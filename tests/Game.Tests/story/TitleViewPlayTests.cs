#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Story;

/// <summary>The title's wide view of the world and the lower town drawn for it alone.</summary>
public class TitleViewPlayTests
{
    static o o => TestWorld.Current;

    static DrawCall? LowerTown(StoryPlay play) =>
        play.Host.Drawing!.LastFrame!.Camera("Main Camera")!.Draws.FirstOrDefault(d => d.ObjectName == "lower_town");

    // The title shows the lower town across the whole width of its lower third, down to the screen's foot;
    // the views of the game, on the front road and on the bridge, never come down to it.
    [Fact]
    public void The_lower_town_fills_the_titles_lower_third_and_no_view_of_the_game_reaches_it()
    {
        using (var play = StoryPlay.FromSave(p => { p.SetInt("VERSION", 1); p.SetInt("EVENT1", 1); }, recordDrawing: true))
        {
            play.RunSeconds(3f);
            Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
            var frame = play.Host.Drawing!.LastFrame!;
            var town = LowerTown(play);
            Assert.NotNull(town);
            var r = town!.Rect;
            Assert.True(r.X <= 0f && r.XMax >= frame.Width && r.YMax >= frame.Height && r.Y <= frame.Height * 0.75f && r.Y >= frame.Height * 0.6f,
                $"the lower town at {r} of a {frame.Width}x{frame.Height} title");
        }
        foreach (var (focus, x, y) in new[] { (0, -60f, 2.0f), (0, 20f, 2.0f), (1, -42f, -1.7f) })
        {
            using var play = StoryPlay.FromSave(p =>
            {
                StoryPlay.AfterPrologue(p);
                p.SetInt("FOCUS1", focus);
                p.SetFloat("POS_X1", x);
                p.SetFloat("POS_Y1", y);
            }, recordDrawing: true);
            play.RunSeconds(2f);
            var town = LowerTown(play);
            Assert.True(town == null || town.Rect.Y >= play.Host.Drawing!.LastFrame!.Height,
                $"the lower town shows at {town?.Rect} in the game on layer {focus} at x {x}");
        }
    }
}
