/*
 * Builds a small scene around one effect object, lets it run on a fixed clock, and checks when the
 * object is destroyed and how often its invoker is called back. The tests get the object from Make
 * or from the subtitle template, set the public fields, and only then call Set, which takes the
 * invoker and the clip name. Waiter stands in as the invoker and records what it was told. Time
 * moves only through the ActionWorld's Run and Frame, so each check holds for a known moment of
 * play.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Events;

/// <summary>The one-shot effect: when it ends, whether it goes and who hears of it, on real templates.</summary>
public sealed class SpecificPrefabTests
{
    static o o => TestWorld.Current;

    sealed class Waiter : Module
    {
        /// <summary>
        /// A count rather than a flag, so that a second callback fails the test as surely as an
        /// absent one.
        /// </summary>
        public int calls;
        public bool present_during_call;

        public override void FinishedSpecificPrefab(SpecificPrefab sp)
        {
            calls++;
            // Whether the effect is alive is read inside the callback, because by the time the
            // test looks the object has already been destroyed.
            present_during_call = sp.IsAlive();
        }
    }

    public enum eBODY { CLIP, ANIMATOR, ANIMATOR_NO_NAME, NONE }

    /// <summary>
    /// CLIP and the two animator bodies come from templates, and anything else is a bare object
    /// with nothing to play. ANIMATOR and ANIMATOR_NO_NAME share one template: they differ only in
    /// the name the test later passes to Set. The component is added only when the template does
    /// not bring its own.
    /// </summary>
    static SpecificPrefab Make(ActionWorld w, eBODY body)
    {
        var parent = o.camera_ui!.Owner;
        SceneObject obj = body switch
        {
            eBODY.CLIP => w.Scene.Instantiate("prefabs/sp_spend_light_other_1", parent)!,
            eBODY.ANIMATOR or eBODY.ANIMATOR_NO_NAME => w.Scene.Instantiate("prefabs/sp_slash_sword", parent)!,
            _ => w.Scene.CreateObject("bare", parent),
        };
        return obj.GetComponent<SpecificPrefab>() ?? obj.AddComponent<SpecificPrefab>();
    }

    // type, rule, invoker, body -> destroyed after (s; -1 never), callbacks
    [Theory]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.AUTO, false, eBODY.CLIP, 3.0f, 0)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.INVOKER, false, eBODY.CLIP, -1f, 0)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.INVOKER, true, eBODY.CLIP, 3.0f, 1)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.AUTO, true, eBODY.CLIP, 3.0f, 1)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.AUTO, false, eBODY.ANIMATOR, 0.9f, 0)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.INVOKER, true, eBODY.ANIMATOR, 0.9f, 1)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.AUTO, true, eBODY.ANIMATOR_NO_NAME, 0f, 1)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.AUTO, false, eBODY.NONE, 0f, 0)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.INVOKER, true, eBODY.NONE, 0f, 1)]
    [InlineData(SpecificPrefab.eTYPE.ANIMATION, SpecificPrefab.eDESTROY.INVOKER, false, eBODY.NONE, -1f, 0)]
    [InlineData(SpecificPrefab.eTYPE.IGNORE, SpecificPrefab.eDESTROY.AUTO, true, eBODY.CLIP, -1f, 0)]
    public void An_effect_ends_when_its_playing_stops_and_calls_back_exactly_once(
        SpecificPrefab.eTYPE type, SpecificPrefab.eDESTROY rule, bool withInvoker, eBODY body, float endsAfter, int callbacks)
    {
        using var w = new ActionWorld();
        var waiter = w.Scene.CreateObject("waiter").AddComponent<Waiter>();
        var sp = Make(w, body);
        sp.type = type;
        sp.destroy_type = rule;
        // Only ANIMATOR gets a clip name. ANIMATOR_NO_NAME passes null on the same template and is
        // expected to end at once, not after 0.9 s.
        sp.Set(withInvoker ? waiter : null, body == eBODY.ANIMATOR ? "sp_slash_sword" : null);
        var obj = sp.Owner;
        // The end is bracketed from both sides: for 3.0 the effect must live at 2.7 s and be gone
        // at 3.3 s. For 0 and -1 there is no early check, only the look after 0.6 s, where 0 means
        // gone and -1 means still there.
        if (endsAfter > 0f)
        {
            w.Run(endsAfter - 0.3f);
            Assert.True(obj.IsAlive(), "still playing");
        }
        w.Run(0.6f);
        Assert.Equal(endsAfter >= 0f, !obj.IsAlive());
        // Two further seconds give a repeated callback, or one that should not come at all, time
        // to show up in the count.
        w.Run(2f);
        Assert.Equal(callbacks, waiter.calls);
        if (callbacks > 0) Assert.True(waiter.present_during_call, "the invoker still sees the effect when told");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void A_text_effect_types_its_text_at_the_size_of_text_0_and_ends_after_its_wait(float limit)
    {
        using var w = new ActionWorld();
        var waiter = w.Scene.CreateObject("waiter").AddComponent<Waiter>();
        var obj = w.Scene.Instantiate("prefabs/sp_free_subtitles", o.camera_ui!.Owner)!;
        var sp = obj.AddComponent<SpecificPrefab>();
        sp.type = SpecificPrefab.eTYPE.TEXT;
        sp.vases_text_index = 5;
        sp.text_destroy_limit = limit;
        sp.Set(waiter, null);
        var text = o.ts.VasesText(5);
        var mesh = obj.GetComponent<TextMesh>()!;
        Assert.Equal(o.ts.VasesTextSize(0), mesh.CharacterSize);
        // Guards the line before it: if texts 0 and 5 had the same size, that check could not tell
        // which of them was used.
        Assert.NotEqual(o.ts.VasesTextSize(0), o.ts.VasesTextSize(5));

        // the text as it shows (the typewriter shows the start of the whole text on the mesh)
        var shown = obj.GetComponent<CustomText>()!;
        int frames = 0;
        // The cap of 1200 frames turns a typewriter that never finishes into a failed comparison
        // below instead of an endless loop.
        while (shown.Text != text && frames++ < 1200)
        {
            Assert.Equal(0, waiter.calls);
            w.Frame();
        }
        Assert.Equal(text, shown.Text);
        Assert.Equal(text, mesh.Text);
        // With a negative limit the callback is due one frame after the last letter. With 2 it
        // must still be absent 1.8 s after the last letter and have come by 2.2 s.
        if (limit < 0)
        {
            w.Frame();
            Assert.Equal(1, waiter.calls);
        }
        else
        {
            w.Run(limit - 0.2f);
            Assert.Equal(0, waiter.calls);
            w.Run(0.4f);
            Assert.Equal(1, waiter.calls);
        }
        w.Frame();
        Assert.False(obj.IsAlive());
        w.Run(1f);
        Assert.Equal(1, waiter.calls);
    }

    [Fact]
    public void The_scorch_event_scorches_the_hero()
    {
        // Set is not called here: the event method is run by itself on a bare object, and only its
        // effect on the hero is looked at.
        using var w = new ActionWorld();
        var sp = Make(w, eBODY.NONE);
        var hero = (Hero)o.GetHero()!;
        hero.Owner.SetActive(true);
        sp.HeroScorch();
        var state = hero._animator!.GetCurrentStateInfo(0);
        Assert.Equal("hero_bad_end_stay", state.Name);        // standing: the first bad-end clip
        Assert.Equal(0f, hero._animator.GetFloat(Utils.SPEED));  // held still
    }
}
