/*
 * Checks a person's behaviour in a small world that each test builds with a new PeopleFixture,
 * where a Mob is added and driven directly through its own methods. Most checks look at two sides
 * that must agree: the scene side (sprite, collider, parent node, layer list) and the saved side
 * reached through o.d. Saved values are written before the person is added where set-up has to
 * read them. Flags on the map and the mode are shared by all people of the world, so tests that
 * change several put one back before trying the next.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>The person base: set-up from the saved state, layers, visibility, tint, facing, sound and the content check.</summary>
public class CharacterTests
{
    /// <summary>
    /// A property and not a field, so each use asks for the current world again and follows the one
    /// the running test has set up.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// The person under test; its number, by cast, is also the index into the saved position and
    /// order arrays.
    /// </summary>
    const Episode.eCHARACTER P = Episode.eCHARACTER.GOLDSMITH;

    [Fact]
    public void Init_restores_the_saved_place_facing_order_and_tint_and_a_second_init_is_harmless()
    {
        // The fixture comes first because the saved values below are written into its world, and
        // they must be there before Add runs the person's set-up.
        var fx = new PeopleFixture();
        o.d.current.pos[(int)P] = new Vector2(3f, -1f);
        o.d.SetMirror(true, P);
        o.d.current.order_in_layer[(int)P] = 77;
        o.d.SetCharacterMaterial(Data.eMATERIAL.LIGHT_DARK, P);
        o.d.SetFocus(4, P);
        var mob = fx.Add(P, 4, new Vector2(3f, -1f));
        // Pass 0 checks the set-up done by Add, pass 1 the same results after Clear. Nothing is
        // written in between, so a value that Clear loses or applies twice shows up in the second
        // pass.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) mob.Clear();
            Assert.Same(fx.world.layers[4], mob.Owner.Parent);
            Assert.Equal(new Vector2(3f, -1f), mob.LocalPos2);
            Assert.True(mob._sprite!.FlipX);
            Assert.Equal(77, mob._sprite.SortingOrder);
            Assert.Equal(77, mob.via_sortingOrder);
            // LIGHT_DARK gives a red of 81, about 0.318 on the 0 to 1 scale, compared to three
            // decimals. Alpha stays at 1.
            Assert.Equal(81 / 255f, mob._sprite.Color.R, 3);
            Assert.Equal(1f, mob._sprite.Color.A);
            Assert.Equal(Character.eSTATE.STAY, mob._state);
            // Single fails on two matches as well as on none, so a second set-up that lists the
            // person again in the layer is caught.
            Assert.Single(o.layer[4]!.ch_list, c => c == mob);
        }
    }

    /// <summary>
    /// Each row gives a material and its red, green and blue out of 255. NORMAL and BRIGHT both
    /// leave the sprite white, so only the saved material tells them apart.
    /// </summary>
    [Theory]
    [InlineData(Data.eMATERIAL.NORMAL, 255, 255, 255)]
    [InlineData(Data.eMATERIAL.LIGHT, 178, 139, 122)]
    [InlineData(Data.eMATERIAL.DARK_RED, 220, 67, 61)]
    [InlineData(Data.eMATERIAL.BRIGHT, 255, 255, 255)]
    public void Tints_follow_their_table_and_ignore_changes_nothing(Data.eMATERIAL m, int r, int g, int b)
    {
        var fx = new PeopleFixture();
        var mob = fx.Add(P, 2, Vector2.Zero);
        // The alpha is moved off 1 first, to prove that a tint replaces the three colours and
        // keeps the transparency: LIGHT must give 178/255, 139/255, 122/255 and still 0.4.
        mob._sprite!.Color = Utils.Alpha(mob._sprite.Color, 0.4f);
        mob.SetMaterial(m);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 0.4f), mob._sprite.Color);
        Assert.Equal(m, o.d.CharacterMaterial(P));
        // IGNORE must not be saved as a material either: the sprite and the stored value both stay
        // at m.
        mob.SetMaterial(Data.eMATERIAL.IGNORE);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 0.4f), mob._sprite.Color);
        Assert.Equal(m, o.d.CharacterMaterial(P));
    }

    [Theory]
    // followed area, person area, person layer, followed layer, show_house, ending, ending target -> shown
    [InlineData(Data.eAREA.ROAD, Data.eAREA.ROAD, 2, 2, false, false, false, true)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.HOUSE, 2, 2, false, false, false, false)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.HOUSE, 2, 2, true, false, false, true)]
    [InlineData(Data.eAREA.ISLAND, Data.eAREA.ISLAND, 3, 3, false, false, false, true)]
    [InlineData(Data.eAREA.ISLAND, Data.eAREA.ROAD, 3, 3, true, false, false, false)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WOODCUTTER, 4, 4, false, false, false, false)]   // far from the woods, above layer 2
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WOODCUTTER, 4, 2, false, false, false, true)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.ROAD, 2, 2, false, true, false, false)]           // an ending leaves others alone
    [InlineData(Data.eAREA.ROAD, Data.eAREA.HOUSE, 2, 2, false, true, true, true)]
    public void Show_follows_the_followed_characters_place(Data.eAREA followed, Data.eAREA area, int layer, int heroLayer,
        bool show_house, bool ending, bool ending_target, bool shown)
    {
        var fx = new PeopleFixture(heroLayer);
        var mob = fx.Add(P, layer, Vector2.Zero);
        o.d.SetArea(followed, Episode.eCHARACTER.HERO);
        o.d.SetArea(area, P);
        // The person starts hidden, so a row that expects true passes only if Show brings the
        // person back, not because nothing happened.
        o.layer[layer]!.Hide(mob.Owner);
        o.map._ending = ending;
        mob._ending_target = ending_target;
        mob.Show(true, show_house);
        // Being shown is read from the owner's render layer: LAYER_IGNORE means hidden, anything
        // else shown. The sprite's alpha plays no part here.
        Assert.Equal(shown, mob.Owner.Layer != o.LAYER_IGNORE);
    }

    [Fact]
    public void Visibility_rules_and_hide()
    {
        var fx = new PeopleFixture();
        var mob = fx.Add(P, 2, Vector2.Zero);
        Assert.True(mob.IsVisible());
        // During an ending only its targets are seen, so the same person goes from hidden to
        // visible once marked as one.
        o.map._ending = true;
        Assert.False(mob.IsVisible());
        mob._ending_target = true;
        Assert.True(mob.IsVisible());
        o.map._ending = false;
        o.d.SetMode(Data.eMODE.OPENING);
        Assert.False(mob.IsVisible());                    // outside play only the followed hero is seen
        Assert.True(o.map.Target()!.IsVisible());
        // Play mode is put back first, so that the hidden layer root is the only cause left for
        // the next result.
        o.d.SetMode(Data.eMODE.GAME);
        fx.world.layers[2].Layer = o.LAYER_IGNORE;         // a hidden layer root hides its people
        Assert.False(mob.IsVisible());

        // Hide acts on the person and not on the layer: the sprite turns fully transparent and the
        // collider is switched off.
        mob.Hide();
        Assert.Equal(0f, mob._sprite!.Color.A);
        Assert.False(mob._collider!.Enabled);
    }

    [Fact]
    public void Moving_layers_relists_the_person_and_the_followed_hero_stays_on_the_far_left()
    {
        var fx = new PeopleFixture();
        var mob = fx.Add(P, 2, Vector2.Zero);
        // One move has to change four things together: the saved layer number, the list of the old
        // layer, the list of the new one and the parent node. If one were missed, the saved state
        // and the scene would disagree.
        mob.MoveLayer(3);
        Assert.Equal(3, o.d.Focus(P));
        Assert.DoesNotContain(mob, o.layer[2]!.ch_list);
        Assert.Contains(mob, o.layer[3]!.ch_list);
        Assert.Same(fx.world.layers[3], mob.Owner.Parent);

        // With the lateral at LL the followed hero's move to layer 5 is refused as a whole: the
        // saved layer stays 2 and the list of layer 2 keeps its length.
        var hero = o.map.Target()!;
        o.d.SetLateral(Map.eLATERAL.LL);
        int before = o.layer[2]!.ch_list.Count;
        hero.MoveLayer(5);
        Assert.Equal(2, o.d.Focus(Episode.eCHARACTER.HERO));
        Assert.Equal(before, o.layer[2]!.ch_list.Count);

        // a saved layer out of range is logged, not a crash
        o.d.SetFocus(11, P);
        // Nothing is asserted after this call; an exception thrown by it is what would fail the
        // test.
        mob.MoveLayer(11);
    }

    [Fact]
    public void State_facing_sound_and_touch_guard_edges()
    {
        var fx = new PeopleFixture();
        var mob = fx.Add(P, 2, new Vector2(1f, 0f));
        mob.SetState(Character.eSTATE.WALK);
        // Setting the state already held must not count as a change; otherwise the previous state
        // would become WALK and the STAY before it would be lost.
        mob.SetState(Character.eSTATE.WALK);
        Assert.Equal(Character.eSTATE.STAY, mob._prev_state);

        // The person stands at x = 1 and starts mirrored. A target at x = 1 gives no side to turn
        // to, so the mirror stays; a target at x = 0 lies to the left and clears it.
        Utils.Mirror(mob, true);
        mob.SetFlip(new Vector2(1f, 5f));                   // straight above: no change
        Assert.True(o.d.Mirror(P));
        mob.SetFlip(new Vector2(0f, 0f));
        Assert.False(o.d.Mirror(P));

        var a = AudioClip.Create("hum", 1f);
        var b = AudioClip.Create("step", 1f);
        mob._audio = mob.Owner.AddComponent<AudioSource>();
        mob.audio_stay_clip = new AudioClip?[] { a };
        mob.audio_walk_clip = new AudioClip?[] { b };
        // The third argument forces a change of clip. No time passes between these calls, so the
        // first clip is still playing when the unforced WALK arrives and keeps its place; the
        // forced one replaces it.
        mob.AudioPlay(Character.eAUDIO_TYPE.STAY, 0, false, true);
        Assert.Same(a, mob._audio.Clip);
        mob.AudioPlay(Character.eAUDIO_TYPE.WALK, 0, false, false);
        Assert.Same(a, mob._audio.Clip);                    // playing, not forced: unchanged
        mob.AudioPlay(Character.eAUDIO_TYPE.WALK, 0, true, false);
        Assert.Same(b, mob._audio.Clip);
        // A missing sound is null and not an exception, both for a type given no clips here and
        // for index 5 in a list of one.
        Assert.Null(mob.GetAudioClip(Character.eAUDIO_TYPE.FISHING, 0));
        Assert.Null(mob.GetAudioClip(Character.eAUDIO_TYPE.WALK, 5));

        // The timer is run out and then updated again: it has to stop at exactly 0 and not go
        // below, and at 0 the guard is off.
        mob.SetTouchGuardTimer(0.03f);
        fx.Steps(1);
        fx.rt.Step(fx.rt.Time.FixedDeltaTime);
        mob.UpdateTouchGuardTimer();
        mob.UpdateTouchGuardTimer();
        Assert.Equal(0f, mob._touch_guard_timer);
        Assert.False(mob.IsTouchGuard());
    }

    [Fact]
    [ExpectsError("content: bad: ")]
    public void The_content_check_reports_short_steps_bad_tables_and_silent_talks()
    {
        var fx = new PeopleFixture();
        // A sink of its own lets the test read the messages one by one; it is removed in the
        // finally block, so a failed assertion does not leave it attached.
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            // Three steps, each short of something: a talk with text but no event_list, a stop
            // with a single value_f, an animation without any value.
            var talk = new Character.Via { type = Character.Via.eTYPE.TALK, text_list = new[] { new Character.MetaText(0, 1, 1f) } };
            var stop = new Character.Via { type = Character.Via.eTYPE.STOP, value_f = new[] { 1f } };
            var anim = new Character.Via { type = Character.Via.eTYPE.ANIMATION };
            var obj = new SceneObject("bad");
            var mob = obj.AddComponent<Mob>();
            // The place in this array is the step number in the messages. The complete walk at 3
            // is the control and must not be reported.
            mob._via = new[] { talk, stop, anim, Walk(0, 0) };
            mob.tTRIGGER_ID[3] = 9;
            mob.tREFFER_ID = new int[3];
            mob._talk_data = new[] { new Character.TalkData() };
            // The check runs when the object enters the scene, so all the bad data has to be set
            // before this call.
            fx.rt.Scene.Add(obj);
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.Contains(errors, e => e.Contains("step 0") && e.Contains("event_list"));
            Assert.Contains(errors, e => e.Contains("step 1") && e.Contains("value_f"));
            Assert.Contains(errors, e => e.Contains("step 2") && e.Contains("value[0]"));
            Assert.Contains(errors, e => e.Contains("tTRIGGER_ID[3] = 9"));
            Assert.Contains(errors, e => e.Contains("tREFFER_ID has 3"));
            Assert.Contains(errors, e => e.Contains("talk entry 0 has no line"));
            Assert.DoesNotContain(errors, e => e.Contains("step 3"));
            // Three steps, two tables and one talk entry make six; the exact count also catches a
            // fault reported twice.
            Assert.Equal(6, errors.Count);

            // at run time the short steps read as nothing: no crash, the person waits on them
            fx.Steps(5);
        }
        finally { TestLog.RemoveSink(log); }
    }
}
