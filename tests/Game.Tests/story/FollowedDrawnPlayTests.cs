#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>A person taken on in the box is drawn where the world follows them, whatever hid them before.</summary>
[Trait("speed", "slow")]
public class FollowedDrawnPlayTests
{
    static o o => TestWorld.Current;

    // From the mouse in the tent's view (which hides everyone outside it), with or without a start of the game
    // there: the keeper on the road of layer 4, the stranger down on the hidden shore.
    [Theory]
    [InlineData(true, Episode.eCHARACTER.LASTMAN)]
    [InlineData(false, Episode.eCHARACTER.LASTMAN)]
    [InlineData(true, Episode.eCHARACTER.OTHERWORLDY_A)]
    public void A_person_taken_on_from_the_tents_view_is_drawn(bool restart, Episode.eCHARACTER whom)
    {
        using var play = StoryPlay.FromSave(Chapters.AfterThePair, recordDrawing: true);
        play.RunUntilIdle(30f);
        Chapters.FollowFromBox(play, Episode.eCHARACTER.MOUSE_EP_2);
        // the mouse by the travellers' tent on the road of layer 5: the tent's view opens over everyone else
        play.GoTo(5, new Vector2(-50f, -0.4f));
        Assert.Empty(DrawsOf(play, o.character[(int)whom]!));
        if (restart)
        {
            play.Restart();
            play.RunUntilIdle(30f);
        }
        Chapters.FollowFromBox(play, whom);
        play.RunSeconds(1f);
        var ch = o.character[(int)whom]!;
        Assert.True(DrawsOf(play, ch).Count > 0,
            $"{whom} is followed but not drawn (engine layer {ch.Owner.Layer}, its figure's {ch.Owner.FindChild("sprite")?.Layer})\n" + play.TraceTail(20));
    }

    /// <summary>The draws of the last frame that show something of <paramref name="ch"/>'s own figure.</summary>
    static List<DrawCall> DrawsOf(StoryPlay play, Character ch)
    {
        var figure = ch.Owner.FindChild("sprite")!;
        return play.Host.Drawing!.LastFrame!.Draws
            .Where(d => d.Kind == DrawKind.Sprite && d.Color.A > 0 && d.Source?.OwnerOrNull == figure)
            .ToList();
    }
}
