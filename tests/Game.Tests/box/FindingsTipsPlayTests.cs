#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Box;

/// <summary>The findings tutorial on the real content: read once, it stays read in the sessions after.</summary>
public class FindingsTipsPlayTests
{
    static o o => TestWorld.Current;

    static BoxManager OpenFindings(StoryPlay play)
    {
        play.RunUntil(() => play.Host.Runtime.Scene.FindByName("box_icon") is { } icon && icon.ActiveInHierarchy, 30f, "the box icon");
        // the icon may still be coming into view: a player taps again
        for (int i = 0; i < 4 && o.ui._box == null; i++)
        {
            play.Tap("box_icon");
            play.RunSeconds(1f);
        }
        play.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 10f, "the box to open");
        var box = o.ui._box!;
        play.Tap(box.Owner.Find("category_selector/key")!);
        play.RunSeconds(0.8f);
        Assert.Equal(BoxManager.eCATEGORY.KEY, box.CurrentCategory());
        return box;
    }

    static void Read(StoryPlay play, BoxManager box, Data.eHELP topic)
    {
        Assert.True(box.help_obj.IsAlive() && box.help == topic, "no help marker for " + topic);
        play.Tap(box.help_obj!);
        play.RunSeconds(1.2f);
        var tips = box.tips ?? throw new Xunit.Sdk.XunitException("the marker opened no tips\n" + play.TraceTail());
        for (int i = 0; i < 10 && !tips.ending; i++)
        {
            play.Tap(tips.Owner.Find("tips_frame")!);
            play.RunSeconds(1.2f);
        }
        Assert.True(tips.ending, "the tips of " + topic + " did not come to their end");
        play.RunSeconds(1.5f);
    }

    // Read through in one session, the finding pages and the hint pages do not come back in the next one started
    // on the same save, nor after a closing of the box.
    [Fact]
    public void The_findings_tips_read_once_do_not_come_again_in_the_next_session()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var box = OpenFindings(play);
        Read(play, box, Data.eHELP.KEY);
        Read(play, box, Data.eHELP.HINT);
        Assert.Equal((1, 1), (o.d.Help(Data.eHELP.KEY), o.d.Help(Data.eHELP.HINT)));
        play.Tap("box_icon");
        play.RunUntil(() => !o.ui._box.IsAlive(), 10f, "the box to close");

        play.Restart();
        play.RunSeconds(2f);
        Assert.Equal((1, 1), (o.d.Help(Data.eHELP.KEY), o.d.Help(Data.eHELP.HINT)));
        box = OpenFindings(play);
        Assert.False(box.help_obj.IsAlive(), "the findings page offers its tips again: " + box.help);
        Assert.Null(box.tips);
    }

    // On the second night's findings, before their tips are read: a tap on the dagger's row, straight away or while
    // the tips opened from the marker show, selects the dagger (and the tips explain the list over it).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_a_finding_while_its_tips_are_unread_selects_that_finding(bool markerFirst)
    {
        using var play = StoryPlay.FromSave(Chapters.AfterThePair);
        play.RunUntilIdle(30f);
        var box = OpenFindings(play);
        var page = (BoxManager.CategoryKey)box.Page(BoxManager.eCATEGORY.KEY)!;
        if (markerFirst)
        {
            play.Tap(box.help_obj!);
            play.RunSeconds(1.2f);
            Assert.True(box.tips.IsAlive(), "the marker opened no tips");
        }
        int dagger = Array.IndexOf(page.keys, Episode.eKEY.DAGGER);
        play.Tap(page.parts[dagger]!.root!);
        play.RunSeconds(1f);
        Assert.True(page.select == dagger, $"the tap on the dagger's row selected {(page.select >= 0 ? page.keys[page.select] : "nothing")}");
        Assert.True(box.tips.IsAlive(), "the findings are not explained first");
    }
}
