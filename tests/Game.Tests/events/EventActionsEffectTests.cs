/*
 * Tests the event actions that put effect objects into the scene: lights, the magic circle,
 * daggers, the illusion, castle effects and the secret ending's darkness. Each test opens an
 * ActionWorld first, then runs actions through Do with one integer, which is a plain mode number
 * or a character and mode packed together. Results are read from the handles on o.events.actions,
 * or looked up by object name when an action leaves no handle to check. Frame and Run move the
 * world on, and they come before the checks on removal and on clips that end by themselves. The
 * second class covers a clip that triggers an action by itself while it plays.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Events.Event;
using static Game.Events.EventActions;
using static Game.Tests.Events.ActionWorld;
using C = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Events;

/// <summary>The effect object actions: the handles' lives, the one-shot lights and the carried effects, on real templates.</summary>
public sealed class EventActionsEffectTests
{
    /// <summary>
    /// Read afresh at each use, so it follows whichever world is current. A test therefore creates
    /// its ActionWorld before it touches o.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Follows several handles through one world, because the point is their independence: ending
    /// one effect must not disturb another, and events.Clear() must drop some of them and spare
    /// two.
    /// </summary>
    [Fact]
    public void Light_and_burn_keep_their_own_handles_and_the_reset_removes_them_but_not_the_eye_and_darkness()
    {
        using var w = new ActionWorld();
        var ui = o.camera_ui!.Owner;
        Do(o.events.actions.SetLastLight, -1);
        var light = o.events.actions.last_light!;
        Assert.Same(ui, light.Owner.Parent);
        Assert.True(light.IsPlayingClip("sp_last_light"));
        Do(o.events.actions.SetAsmodeusBurn, -1);
        var burn = o.events.actions.asmodeus_burn!;
        Assert.True(burn.IsPlayingClip("asmodeus_burn"));
        // Starting the burn must leave the light's handle on the same object, which shows the two
        // do not share a slot.
        Assert.Same(light, o.events.actions.last_light);

        // Ending the burn takes two actions. Unset only switches to the destroy clip, with the
        // object still there to play it; Remove takes the object away, and a frame passes before
        // it counts as dead.
        Do(o.events.actions.UnsetAsmodeusBurn, -1);
        Assert.True(burn.IsPlayingClip("asmodeus_burn_destroy"));
        Do(o.events.actions.RemoveAsmodeusBurn, -1);
        w.Frame();
        Assert.False(burn.IsAlive());
        Assert.True(light.IsAlive(), "removing the burn leaves the last light");
        // For the light only the destroy clip is started, and no removal follows. The light is
        // therefore still around to be one of the objects that Clear has to remove below.
        Do(o.events.actions.DestroyLastLight, -1);
        Assert.True(light.IsPlayingClip("sp_last_light_destroy"));

        // Value 0 creates the circle, the eye and the darkness. The eye hangs on the main camera
        // while the darkness hangs on the interface camera, so the two parents are checked
        // separately.
        Do(o.events.actions.SetMagicArea, 0);
        Do(o.events.actions.CastleMorning, -1);
        Do(o.events.actions.SetOtherworldyEye, 0);
        Do(o.events.actions.SetOtherworldyDark, 0);
        var eye = o.events.actions.otherworldy_eye!;
        var dark = o.events.actions.otherworldy_dark!;
        Assert.Equal("SecretEndEye", eye.CurrentStateName);
        Assert.Same(w.MainCamera.Owner, eye.Owner.Parent);
        Assert.Same(ui, dark.Owner.Parent);
        // The objects are collected before Clear because their handles are null afterwards, and
        // without these references their removal could not be checked.
        var made = new Component[] { light, o.events.actions.magic_area!, o.events.actions.castle_morning! };

        o.events.Clear();
        w.Frame();
        Assert.All(made, c => Assert.False(c.IsAlive()));
        Assert.Null(o.events.actions.last_light);
        Assert.Null(o.events.actions.magic_area);
        Assert.Null(o.events.actions.castle_morning);
        // The eye and the darkness survive the reset and need value 1 to go. Code that relies on
        // Clear alone would carry them into whatever comes next.
        Assert.True(eye.IsAlive());
        Assert.True(dark.IsAlive());
        Do(o.events.actions.SetOtherworldyEye, 1);
        Do(o.events.actions.SetOtherworldyDark, 1);
        w.Frame();
        Assert.False(eye.IsAlive());
        Assert.False(dark.IsAlive());
    }

    [Fact]
    public void Actions_on_missing_handles_do_nothing()
    {
        using var w = new ActionWorld();
        // the world's first frames first: the places that set out their things as they start, and the people's
        // markers, are there before the actions
        w.Frame();
        w.Frame();
        // Counts every object under the scene's roots, so an object made or removed by one of the
        // actions below shows as a different total.
        var before = w.Scene.Roots.Sum(r => r.SelfAndDescendants().Count());
        foreach (var a in new FuncData.Method[] { o.events.actions.DestroyLastLight, o.events.actions.UnsetAsmodeusBurn, o.events.actions.RemoveAsmodeusBurn })
            Do(a, -1);
        // Value 0 is left out since it creates the circle. The other values expect a circle to be
        // there and have to pass quietly without one; the same goes for 1 and 7 on the eye and the
        // darkness.
        foreach (int v in new[] { 1, 2, 3, 4, 5, 6, -1 }) Do(o.events.actions.SetMagicArea, v);
        Do(o.events.actions.SetOtherworldyEye, 1);
        Do(o.events.actions.SetOtherworldyDark, 7);
        Do(o.events.actions.DeleteFireScreen, -1);
        w.Frame();
        Assert.Equal(before, w.Scene.Roots.Sum(r => r.SelfAndDescendants().Count()));
        // An unchanged scene is not enough: a missing handle is an ordinary case here, so it must
        // not be logged as a warning or worse either.
        Assert.DoesNotContain(w.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Runs the circle through values 0, 2, 5 and 4 with the hero inside a building, to show that
    /// its document outlives it by changing parent.
    /// </summary>
    [Fact]
    public void The_circle_hands_its_document_to_the_building_interior_which_keeps_it_after_the_circle_goes()
    {
        using var w = new ActionWorld();
        var building = w.Indoors(C.HERO, 0, interior: true);
        Do(o.events.actions.SetMagicArea, 0);
        var circle = o.events.actions.magic_area!.Owner;
        Assert.Same(w.Ch(C.HERO).Owner, circle.Parent);
        // An off-centre start makes the effect of value 5 visible: x goes from 0.4 to 0, while y
        // stays at -0.6.
        circle.LocalPosition = new System.Numerics.Vector3(0.4f, -0.6f, 0f);
        Do(o.events.actions.SetMagicArea, 2);
        Assert.True(o.events.actions.magic_area.IsPlayingClip("magic_area_2"));
        Do(o.events.actions.SetMagicArea, 5);
        Assert.Equal(0f, circle.LocalPosition.X);
        Assert.Equal(-0.6f, circle.LocalPosition.Y);
        // Value 4 removes the circle. Had the document still been its child, it would have gone
        // too, so finding it alive and active under the building's interior proves the handover.
        Do(o.events.actions.SetMagicArea, 4);
        w.Frame();
        Assert.False(circle.IsAlive());
        var doc = building._indoor!.Owner.FindChild("doc");
        Assert.NotNull(doc);
        Assert.True(doc!.ActiveSelf);
        Assert.True(doc.IsAlive());
    }

    /// <summary>
    /// The counterpart of the test above: the hero is on the road, so value 5 finds no interior to
    /// hand the document to. It must stay a child of the circle, and the game must not ask to quit.
    /// </summary>
    [Fact]
    public void The_circle_keeps_its_document_while_the_hero_is_outdoors()
    {
        using var w = new ActionWorld();
        o.d.SetArea(Data.eAREA.ROAD, C.HERO);
        Do(o.events.actions.SetMagicArea, 0);
        Do(o.events.actions.SetMagicArea, 5);
        Assert.NotNull(o.events.actions.magic_area!.Owner.FindChild("doc"));
        Assert.False(w.host.Runtime.QuitRequested, "an outdoor hero is no corrupt save");
    }

    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(1, 2, 4)]
    [InlineData(2, 3, 5)]
    [InlineData(3, 4, 5)]
    [InlineData(7, 4, 5)]
    public void A_spent_light_rises_in_its_layer_plays_once_and_removes_itself(int value, int n, int layer)
    {
        // The value picks both the object's number and its layer: 0 gives light 1 in layer 4, and
        // 2 gives light 3 in layer 5. Value 7 lies past the last light and gets the same result as
        // 3, light 4 in layer 5.
        using var w = new ActionWorld();
        Do(o.events.actions.SpendLight, value);
        var light = Assert.Single(w.Named("sp_spend_light_other_" + n));
        Assert.Same(o.layer[layer]!.Owner, light.Parent);
        // No action ends the light. It must still be there after 1 second and gone by 3.5 seconds
        // in total, so a change to the length of its clip has to stay within these bounds.
        w.Run(1f);
        Assert.True(light.IsAlive());
        w.Run(2.5f);
        Assert.False(light.IsAlive());
    }

    [Fact]
    public void The_sword_slash_plays_its_state_over_the_interface_and_removes_itself()
    {
        using var w = new ActionWorld();
        // The slash is found by its object name and must be a child of the interface camera. It
        // then has to be gone 1.5 seconds later with no further action.
        Do(o.events.actions.SlashEmeraldSword, -1);
        var slash = Assert.Single(w.Named("sp_slash_sword"));
        Assert.Same(o.camera_ui!.Owner, slash.Parent);
        Assert.Equal("sp_slash_sword", slash.GetComponent<Animator>()!.CurrentStateName);
        w.Run(1.5f);
        Assert.False(slash.IsAlive());
    }

    // mode -> the dagger afterwards: absent, present playing a state
    [Theory]
    [InlineData(0, false, "sp_otherworldy_dagger")]
    [InlineData(2, false, "sp_otherworldy_dagger")]
    [InlineData(1, false, null)]
    [InlineData(3, false, null)]
    [InlineData(4, false, null)]
    [InlineData(1, true, "sp_otherworldy_dagger_fall")]
    [InlineData(3, true, null)]
    [InlineData(4, true, "sp_otherworldy_dagger")]
    [InlineData(-1, true, "sp_otherworldy_dagger")]
    public void Dagger_modes_give_drop_and_take_the_dagger(int mode, bool carrying, string? state)
    {
        using var w = new ActionWorld();
        var ch = w.Ch(C.THIEF_1);
        // A known order of 40 gives the later checks their numbers: the dagger is drawn one above
        // its character at 41, and both curse sprites two above at 42.
        ch._sprite!.SortingOrder = 40;
        // The cases marked as carrying get a dagger first. That separates modes that make one (0
        // and 2) from modes that act on one already there: 1 makes it fall, 3 takes it away, and 4
        // and -1 leave it as it was.
        if (carrying) Do(o.events.actions.SetDaggerEp2, new PersonDagger(C.THIEF_1, eDAGGER.APPEARS).Value);
        Do(o.events.actions.SetDaggerEp2, new PersonDagger(C.THIEF_1, (eDAGGER)mode).Value);
        w.Frame();
        // Keeps the daggers whose direct parent is this character. Assert.Single further down then
        // also rules out a second dagger laid over the first.
        var daggers = w.Named(OTHERWORLDY_DAGGER).Where(d => d.Parent == ch.Owner).ToList();
        if (state == null)
        {
            Assert.Empty(daggers);
            return;
        }
        var dagger = Assert.Single(daggers);
        Assert.Equal(state, dagger.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(41, dagger.FindChild("dagger")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(42, dagger.FindChild("curse_1")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(42, dagger.FindChild("curse_2")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Mode 2 is the one case with a fixed offset from the character, so its position is
        // compared exactly.
        if (mode == 2) Assert.Equal(new System.Numerics.Vector3(0.255f, 0.342f, 0f), dagger.LocalPosition);
    }

    [Theory]
    [InlineData("illusion")]
    [InlineData("dagger")]
    public void What_is_laid_on_a_character_picked_out_on_the_dark_is_drawn_on_the_dark_with_it(string what)
    {
        using var w = new ActionWorld();
        var ch = w.Ch(C.THIEF_1);
        // The character goes onto the dark first and the illusion or dagger is laid on afterwards.
        // The new object must therefore take its layer from the character's present state, not
        // from a fixed default.
        Do(o.events.actions.SetWhiteDisplayOnlyCh, new WhiteDisplay(C.THIEF_1, eWHITE_DISPLAY.ON_BLACK).Value);
        if (what == "illusion") Do(o.events.actions.SetOtherworldyAIllusion, new PersonIllusion(C.THIEF_1, true).Value);
        else Do(o.events.actions.SetDaggerEp2, new PersonDagger(C.THIEF_1, eDAGGER.HELD_OUT).Value);
        var laid = ch.Owner.FindChild(what == "illusion" ? OTHERWORLDY_ON_MOUSE : OTHERWORLDY_DAGGER)!;
        Assert.All(laid.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(o.LAYER_SPECIFIC, r.Owner.Layer));
        // and back with the character when the scene lets it go
        Do(o.events.actions.SetWhiteDisplayOnlyCh, new WhiteDisplay(C.THIEF_1, eWHITE_DISPLAY.WORLD).Value);
        Assert.All(laid.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(o.LAYER_CHARACTER, r.Owner.Layer));
    }

    [Fact]
    public void The_illusion_mirrors_its_character_and_any_other_mode_takes_it_away()
    {
        using var w = new ActionWorld();
        var ch = w.Ch(C.THIEF_1);
        // The flip is set before the illusion exists, so the check on its sprite shows that the
        // facing was taken over from the character.
        ch._sprite!.FlipX = true;
        Do(o.events.actions.SetOtherworldyAIllusion, new PersonIllusion(C.THIEF_1, true).Value);
        var illusion = ch.Owner.FindChild(OTHERWORLDY_ON_MOUSE)!;
        Assert.True(illusion.FindChild("sprite")!.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.Equal(OTHERWORLDY_ON_MOUSE + "_appear", illusion.GetComponent<Animator>()!.CurrentStateName);
        // The same action with false removes the illusion, and a frame passes before the object
        // counts as dead.
        Do(o.events.actions.SetOtherworldyAIllusion, new PersonIllusion(C.THIEF_1, false).Value);
        w.Frame();
        Assert.False(illusion.IsAlive());
    }

    [Fact]
    public void Morning_the_sad_end_look_the_boat_the_bell_and_the_smoke_reach_their_objects()
    {
        using var w = new ActionWorld();
        var building = w.Indoors(C.HERO, 1, interior: false);
        Do(o.events.actions.CastleMorning, -1);
        Assert.True(o.events.actions.castle_morning!.IsPlayingClip("castle_morning"));
        Assert.Same(o.layer[7]!.Owner, o.events.actions.castle_morning.Owner.Parent);
        // After 6.2 seconds the background's blue must be above 0.8, which shows that the action
        // also reaches the sky and not just its own effect object.
        w.Run(6.2f);
        Assert.True(o.camera_bg!.BackgroundColor.B > 0.8f, "the sky's own morning played: " + o.camera_bg.BackgroundColor);
        // Morning and sad end share the castle_morning handle. The first object is kept here
        // because the handle points to the second one after the next action.
        var first = o.events.actions.castle_morning;
        Do(o.events.actions.CastleSadEnd, -1);
        w.Frame();
        Assert.False(first.IsAlive(), "a second castle effect replaces the first");
        Assert.True(o.events.actions.castle_morning!.IsPlayingClip("castle_sad_end"));
        // Nothing is checked after this call; it has to run through without throwing.
        Do(o.events.actions.SetCastleDissappearFire, -1);

        Do(o.events.actions.LastQueenBoat, -1);
        var boat = Assert.Single(w.Named("sp_queen_boat"));
        Assert.Same(o.character_light_material, boat.GetComponentInChildren<SpriteRenderer>()!.Material);

        // The count is taken before the ring so that the check below measures one added sound,
        // whatever was played earlier.
        int shots = o.sound.SystemSource!.OneShotCount;
        Do(o.events.actions.RingBell, -1);
        Assert.Equal("bell", o.scenery.animator_bell!.CurrentStateName);
        Assert.Equal(1f, o.scenery.animator_bell.GetFloat(Utils.SPEED));
        Assert.Equal(shots + 1, o.sound.SystemSource.OneShotCount);

        var houses = o.layer.SelectMany(l => l!.house).Where(h => h.IsAlive()).ToList();
        // One house gets a particle system of its own, so the list of live smoke below cannot be
        // empty for lack of any in the map.
        var smoke = w.Scene.CreateObject("steam", houses[0]!.Owner).AddComponent<ParticleSystem>();
        houses[0]!._steam.Add(smoke);
        // The smoke is stopped first; otherwise it might already be playing, and the final check
        // would pass without ResumeSteam doing anything.
        foreach (var h in houses) h!.StopSteam();
        Do(o.events.actions.ResumeSteam, -1);
        var steam = houses.SelectMany(h => h!._steam).Where(p => p.IsAlive()).ToList();
        Assert.NotEmpty(steam);
        Assert.All(steam, p => Assert.True(p.IsPlaying));
    }
}

/// <summary>The secret ending's last animation brings in the darkness through its clip's event.</summary>
public sealed class AnimFuncTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void The_secret_end_clip_calls_for_the_darkness_once()
    {
        // The test never calls the action that makes the darkness; it only plays the clip. The
        // handle must be null at 1.5 seconds and set by 2.5, so the clip's event falls between the
        // two.
        using var w = new ActionWorld();
        var obj = w.Scene.Instantiate("prefabs/SecretEndEvent", o.map.Owner)!;
        Assert.True(obj.GetComponent<ClipPlayer>()!.Play("SecretEnd"));
        w.Run(1.5f);
        Assert.Null(o.events.actions.otherworldy_dark);
        w.Run(1f);
        var dark = o.events.actions.otherworldy_dark;
        Assert.NotNull(dark);
        Assert.Same(o.camera_ui!.Owner, dark!.Owner.Parent);
        // Two more seconds must bring neither a new object in the handle nor a second one in the
        // scene, so the event fires once and does not repeat.
        w.Run(2f);
        Assert.Same(dark, o.events.actions.otherworldy_dark);
        Assert.Single(w.Named("SecretEndDark"));
        // The darkness outlives events.Clear(), as the first test of the other class shows, so it
        // is taken away here with value 1.
        Do(o.events.actions.SetOtherworldyDark, 1);
    }
}
