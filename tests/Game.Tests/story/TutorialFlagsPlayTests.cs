#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// The box's tutorials are the player's, not the night's: a player who read the findings' tips in the first night
/// meets them no more in the second night's first box; one who never opened them is shown them there.
/// </summary>
[Trait("speed", "slow")]
public class TutorialFlagsPlayTests
{
    static o o => TestWorld.Current;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_nights_tutorials_read_stay_read_in_the_second_nights_first_box(bool read)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            Chapters.AfterTrueEnding(p);
            foreach (var h in new[] { Data.eHELP.TARGET, Data.eHELP.KEY, Data.eHELP.HINT })
                p.SetInt("HELP" + (int)h, read ? 1 : 0);
        });
        Chapters.EpisodeTwoOpen(play);
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());

        for (int i = 0; i < 4 && o.ui._box == null; i++)
        {
            play.Tap("box_icon");
            play.RunSeconds(1f);
        }
        play.RunUntil(() => o.ui._box != null && o.ui._box.state == BoxManager.eSTATE.RUN, 5f, "the box to open");
        var box = o.ui._box!;
        play.Tap(box.Owner.Find("category_selector/key")!);
        play.RunSeconds(0.8f);
        Assert.Equal(BoxManager.eCATEGORY.KEY, box.CurrentCategory());

        Assert.Equal(!read, box.help_obj.IsAlive());
        Assert.False(box.tips.IsAlive(), "the tips opened by themselves");
        if (read)
            foreach (var h in new[] { Data.eHELP.TARGET, Data.eHELP.KEY, Data.eHELP.HINT })
                Assert.True(o.d.Help(h) == 1, h + " read in the first night is unread again in the second");
    }
}
