#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>A story event's narration on the real content: the world pauses, the panel pages on taps of its arrow or its words, and the world runs again.</summary>
public class NarrationPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void A_narration_event_pauses_the_world_pages_on_taps_of_its_arrow_or_words_and_lets_the_world_run_again()
    {
        using var f = new InterfaceFixture();
        Assert.Empty(f.host.ContentErrors);
        var narration = o.narration;
        var arrow = f.Find("arrow_bg");

        // The first narration of the story with more than one page; its event pauses everything and hides the interface.
        int id = 0;
        while (o.ts.IsNarrationId(id) && o.ts.NarrationTextLength(id) < 2) id++;
        Assert.True(o.ts.IsNarrationId(id), "no narration has two pages");
        int pages = o.ts.NarrationTextLength(id);
        Assert.True(o.events.OccurEvent(Data.eEVENT.NARRATION, id));
        Assert.Equal(1, o.d.pause);
        Assert.Equal(new[] { UI.ePAUSE_LIST.ALL }, o.ui._pause_counter);
        Assert.True(narration.visible);

        // Before the page has opened, a tap on the arrow is not the panel's.
        Assert.False(f.Tap(arrow).up);
        for (int page = 0; page < pages; page++)
        {
            Assert.True(f.RunUntil(() => narration.state == Narration.eSTATE.DISP, 2f));
            Assert.Equal(page, narration.text_index);
            Assert.Equal(o.ts.NarrationText(id, page), narration.text!.Text);
            Assert.True(narration.arrow_anim!.IsPlayingClip(page < pages - 1 ? "arrow_next" : "arrow_end"));
            Assert.Equal(1, o.d.pause);
            if (page == 0)
            {
                // A tap elsewhere on the screen is not the panel's, nor one just above its rim.
                var panel = f.Find("panel");
                var top = f.ScreenOf(panel) - new System.Numerics.Vector2(0, 1.5f * o.camera_ui!.PixelsPerUnit);
                foreach (var elsewhere in new[] { new System.Numerics.Vector2(640, 200), top })
                {
                    Assert.False(f.TapScreen(elsewhere).up, "taken at " + elsewhere);
                    Assert.Equal(Narration.eSTATE.DISP, narration.state);
                }
                // A tap on the words goes on as the arrow does.
                Assert.True(f.TapScreen(f.ScreenOf(narration.text!.Owner) + new System.Numerics.Vector2(120, 20)).up);
                continue;
            }
            Assert.True(f.Tap(arrow).up);
        }
        Assert.True(f.RunUntil(() => narration.state == Narration.eSTATE.NONE, 2f));
        Assert.False(narration.visible);
        Assert.True(f.RunUntil(() => narration.text!.Text == "", 2f), "the page text fades out and empties");
        Assert.Empty(o.events.queue_set);
        Assert.Empty(o.ui._pause_counter);
        Assert.Equal(0, o.d.pause);
        Assert.False(o.d.unabled);
        Assert.DoesNotContain(f.log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
