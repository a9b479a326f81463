#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Story;

/// <summary>
/// The mouse's meeting with the last keeper, played by taps from a save of the night where a player had the mouse
/// find him on the bell tower's road: while the world goes black around them, the two of them are what the screen
/// shows, not an empty black screen until the scene ends.
/// </summary>
[Trait("speed", "slow")]
public class KeeperMeetingDrawnPlayTests
{
    static o o => TestWorld.Current;

    static bool OnScreen(StoryPlay play, RectF r) =>
        r.X >= 0f && r.XMax <= play.Host.Runtime.Screen.Width && r.Y >= 0f && r.YMax <= play.Host.Runtime.Screen.Height;

    [Fact]
    public void While_the_world_is_black_the_mouse_and_the_keeper_are_drawn_on_screen()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_meets_keeper"), recordDrawing: true);
        play.RunUntilIdle(30f);
        Assert.Equal(CH.MOUSE_EP_2, play.Walker._type);
        Assert.Equal(0, o.d.Event(Data.eEVENT.OTHERWORLDY_WITH_ADULT));
        play.TalkTo(CH.LASTMAN);
        var cam = play.Host.Runtime.Rendering.MainCamera!;
        bool Black() => cam.ClearMode == CameraClearMode.SolidColor && cam.CullingMask == o.MASK_SPECIFIC;
        // his first line is a bubble: tapped on, the scene goes on to the black
        for (int i = 0; i < 6 && !Black(); i++)
        {
            play.RunSeconds(3f);
            if (Black()) break;
            play.TapScreen(new System.Numerics.Vector2(640f, 400f), "on the bubble");
        }
        play.RunUntil(Black, 30f, "the world to go black round the mouse and the keeper");
        int blackFrames = 0, seen = 0;
        while (Black() && blackFrames < 60 * 30)
        {
            play.Frames(1);
            blackFrames++;
            if (blackFrames % 30 != 0 || !Black()) continue;
            var frame = play.Host.Drawing!.LastFrame!;
            foreach (var ch in new[] { CH.MOUSE_EP_2, CH.LASTMAN })
            {
                // (the scene's last seconds are black alone: the two go back to the world's layer before it comes back)
                if (play.CharacterObject(ch).Layer != o.LAYER_SPECIFIC) continue;
                seen++;
                var sprite = play.CharacterObject(ch).FindChild("sprite")?.GetComponent<SpriteRenderer>();
                var draw = frame.Draws.FirstOrDefault(d => ReferenceEquals(d.Source, sprite));
                Assert.True(draw != null && OnScreen(play, draw.Rect),
                    $"{blackFrames / 60f:0.0} s into the black, {ch} at {play.CharacterObject(ch).GetComponent<Character>()!.LocalPos2} is "
                    + (draw == null ? "not drawn" : "not whole on the screen, at " + draw.Rect) + "\n" + play.TraceTail(10));
            }
        }
        Assert.True(seen >= 2 * 8, $"the two were on the black for only {seen / 2} looks of half a second");
    }
}
