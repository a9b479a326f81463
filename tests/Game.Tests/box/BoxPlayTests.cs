using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.Box;

/// <summary>The real box, its tip box and its help texts, from the game's content.</summary>
public class BoxPlayTests
{
    [Fact]
    public void The_player_opens_the_box_from_its_icon_turns_to_another_tab_and_closes_it_again_by_taps()
    {
        using var f = new InterfaceFixture();
        f.Tap(f.Find("box_icon"));
        var box = o.ui._box!;
        Assert.True(f.RunUntil(() => box.state == BoxManager.eSTATE.RUN, 2f));
        Assert.True(o.d.pause > 0);
        f.host.Step();
        Assert.True(box.Owner.Find("category/character")!.ActiveInHierarchy);

        f.Tap(box.Owner.Find("category_selector/item")!);
        f.host.RunFrames(30);
        Assert.Equal(BoxManager.eCATEGORY.ITEM, box.CurrentCategory());
        Assert.True(box.Owner.Find("category/item")!.ActiveInHierarchy);
        Assert.False(box.Owner.Find("category/character")!.ActiveInHierarchy);
        Assert.Equal(o.ts.CategoryName(BoxManager.eCATEGORY.ITEM), box.Owner.Find("category/name")!.GetComponent<TextMesh>()!.Text);

        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        Assert.Equal(0, o.d.pause);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Opening_the_box_lifts_the_save_lock_only_while_no_script_runs(bool script_runs, bool locked_after)
    {
        using var f = new InterfaceFixture();
        o.d.SaveUnabled(true);
        if (script_runs) o.events.queue_set.Add(new Event.QueueSet(Data.eEVENT.NONE, new Event.EventQueue(default), default, null));
        try
        {
            o.ui.ShowBox(false);
            Assert.Equal(locked_after, o.d.unabled);
        }
        finally { o.events.queue_set.Clear(); }
    }

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void On_the_desktop_the_hint_tips_tell_of_the_hint_timer_on_their_second_page_only(bool steam, int page, bool timer_text)
    {
        using var f = new InterfaceFixture();
        o.d.steam = steam;
        var box = f.OpenBox();
        box.help = Data.eHELP.HINT;
        box.ShowTips();
        var expected = timer_text ? o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_TIPS) : o.ts.TipsText(Data.eHELP.HINT, page);
        Assert.Equal(expected, box.tips!.PageText(page));
        Assert.NotEqual(o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_TIPS), o.ts.TipsText(Data.eHELP.HINT, 1));
    }

    [Fact]
    public void A_one_page_topic_closes_on_the_first_accepted_tap_and_is_gone_a_second_later()
    {
        using var f = new InterfaceFixture();
        o.ts.tips_data[(int)Data.eHELP.EPISODE]!.text_en = new[] { "Another night waits in the box." };
        var box = f.OpenBox();
        box.help = Data.eHELP.EPISODE;
        box.ShowTips();
        var tips = box.tips!;
        var text = tips.Owner.FindChild("text")!.GetComponent<TextMesh>()!;
        Assert.Equal("Another night waits in the box.", text.Text);
        // Taps while the page fades in are used up and ignored.
        Assert.True(tips.Touched());
        f.host.RunFrames(30);
        Assert.True(tips.Touched());
        Assert.False(tips.touch_enabled);
        f.host.RunFrames(35);
        Assert.True(tips.touch_enabled);
        var arrow = tips.Owner.Find("tips_frame/arrow_bg/arrow")!.GetComponent<ClipPlayer>()!;
        Assert.True(arrow.IsPlayingClip(Tips.CLIP_ARROW_END));

        Assert.False(tips.Touched());
        f.host.Step();
        Assert.False(arrow.Owner.ActiveSelf);
        Assert.Equal(-1f, tips.anim!.GetState(Tips.CLIP_TIPS)!.Speed);
        f.host.RunFrames(50);
        Assert.True(tips.IsAlive());
        f.host.RunFrames(15);
        Assert.False(tips.IsAlive());
    }
}
