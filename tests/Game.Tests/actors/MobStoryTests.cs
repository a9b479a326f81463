/*
 * Exercises the story effects that Mob drives, on the game's real content. Tests build an
 * ActionWorld, trigger an effect by calling Mob's static steps, a person's own curse methods or
 * End with a hand-made route step, and then read the outcome from the shared game object and from
 * scene objects found by name. That game object is shared static state, so the world has to be
 * built before anything is read from it. Checks that count or look for scene objects mostly run a
 * frame first, so that what was made or removed has settled.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Events;
using C = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Actors;

/// <summary>The people's story effects on the real content: curses, the otherworld view, the witch's fog, the vases and the opening objects.</summary>
public class MobStoryTests
{
    /// <summary>
    /// Looks the game up on each use instead of keeping it in a field, so a test works with the
    /// world it has just built and not with one from an earlier test.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Tolerance for comparing floats: an expected -0.32 passes for results within 0.0001 of it.
    /// </summary>
    const float EPS = 1e-4f;

    /// <summary>The second episode in play with the first otherworld person followed and her key complete.</summary>
    static ActionWorld Otherworld(bool keyDone = true)
    {
        // The saved values are written in this callback because they decide how the world starts.
        // Keys of a person end in that person's number, so the cast to int has to stay when
        // another person is put in.
        var w = new ActionWorld(p =>
        {
            p.SetInt("EPISODE", 1);
            p.SetInt("TARGET", (int)C.OTHERWORLDY_A);
            p.SetInt("FOCUS" + (int)C.OTHERWORLDY_A, 2);
            p.SetInt("AREA" + (int)C.OTHERWORLDY_A, (int)Data.eAREA.ROAD);
            p.SetInt("INDOOR_ID" + (int)C.OTHERWORLDY_A, -1);
        });
        // Confirms that EPISODE 1 really gave the second episode; without it, later failures would
        // look like faults in the effects.
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
        // the night's first moments play out before her work is marked done (a story set that ends once it is
        // done hands the play on to the mouse): the old pirate takes up his watch at the cliff
        for (int i = 0; i < 10 || (o.events.IsAlive() && o.events.IsOccuringEvent() && i < 600); i++) w.Frame();
        // Set only after the loop above, which runs at least 10 frames and goes on, up to 600,
        // while an event is occurring. Tests that need the switch to leave the view alone pass
        // false.
        if (keyDone) o.d.SetKey(100, Episode.eKEY.OTHERWORLDY);
        return w;
    }

    /// <summary>Someone of the second episode who is neither otherworld person.</summary>
    static C Other()
    {
        // Takes the first match in array order. The type pattern also skips empty slots, since
        // null is not a Mob.
        for (int i = 0; i < o.character.Length; i++)
            if (o.character[i] is Mob m && m.IsAlive() && m._type is not (C.OTHERWORLDY_A or C.OTHERWORLDY_B)) return m._type;
        throw new InvalidOperationException("no third person in the second episode");
    }

    /// <summary>
    /// Runs both halves of a change of followed person with the same pair, the preparing half
    /// first. The pair is passed in by hand, so a test can repeat a switch or start from a person
    /// who was not being followed.
    /// </summary>
    static void Switch(C prev, C next)
    {
        Mob.PreChgTarget(o, prev, next);
        Mob.ChgTarget(o, prev, next);
    }

    /// <summary>
    /// Each row gives the curse value, the state it must play and its offset from the person.
    /// Several values share a state and differ only in place: 2, 3 and 5 all play curse_only_bg, at
    /// (0, 0), (-0.32, -0.27) and (0.25, -0.27). That is why the test checks both state and
    /// position.
    /// </summary>
    public static TheoryData<int, string, float, float> CurseCases => new()
    {
        { 0, "curse_off", 0f, 0f },
        { 1, "curse_on", 0f, 0f },
        { 2, "curse_only_bg", 0f, 0f },
        { 3, "curse_only_bg", -0.32f, -0.27f },
        { 4, "curse_on", 0f, -0.21f },
        { 5, "curse_only_bg", 0.25f, -0.27f },
    };

    /// <summary>
    /// The overlay hangs under the person's own object, so the expected x and y are relative to the
    /// person and hold wherever he stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurseCases))]
    public void Each_curse_plays_its_state_in_its_place_just_above_the_person(int value, string state, float x, float y)
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        // A chosen order, set before the curse is made, so that the 121 expected below can only
        // come from the person's 120 plus one.
        thief._sprite!.SortingOrder = 120;
        thief.Curse(value);
        var overlay = thief._curse_overlay!;
        Assert.Same(thief.Owner, overlay.Parent);
        // The field curse_off gives access to the overlay's animation whichever state plays; for
        // value 1 it reports curse_on.
        Assert.Equal(state, thief.curse_off!.GetCurrentStateInfo(0).Name);
        Assert.Equal(x, overlay.LocalPosition.X, EPS);
        Assert.Equal(y, overlay.LocalPosition.Y, EPS);
        Assert.Equal(121, overlay.Find("curse")!.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    /// <summary>
    /// Follows one person through refusal, a first curse, its removal, a second curse and a
    /// rebuild. The order matters, because each stage relies on what the one before left behind.
    /// </summary>
    [Fact]
    public void A_person_carries_one_curse_at_most_and_an_unknown_one_is_refused()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        // 6 and -1 are the nearest values on either side of the valid range 0 to 5.
        thief.Curse(6);
        thief.Curse(-1);
        Assert.Null(thief._curse_overlay);
        thief.Curse(1);
        // Kept so that the check after the next call compares identity: an overlay replaced by an
        // equal one would fail too.
        var first = thief._curse_overlay;
        thief.Curse(3);                                       // already cursed: nothing, even with another value
        Assert.Same(first, thief._curse_overlay);
        Assert.Equal("curse_on", thief.curse_off!.GetCurrentStateInfo(0).Name);
        thief.DestroyCurse();
        w.Frame();
        Assert.False(first.IsAlive());
        Assert.Null(thief.curse_off);
        thief.DestroyCurse();                                 // nothing left to take away
        // A curse is accepted again once the old one is gone, so the earlier refusal came from the
        // overlay being there and not from a once-only rule.
        thief.Curse(2);
        var second = thief._curse_overlay;
        Assert.NotNull(second);
        thief.Clear();                                        // a rebuild of the world: the unsaved curse goes
        w.Frame();
        Assert.False(second.IsAlive());
        Assert.Null(thief.curse_off);
    }

    /// <summary>
    /// Takes one world through entering the view, moving inside it, leaving during an ending and
    /// leaving normally. Each stage starts from the view the previous one left.
    /// </summary>
    [Fact]
    public void The_otherworld_view_holds_between_the_two_and_goes_when_someone_else_is_followed_but_not_during_an_ending()
    {
        using var w = Otherworld();
        var cam = w.MainCamera;
        // Read before the first switch, as this is the mask the camera must get back at the end.
        int normalMask = cam.CullingMask;
        var a = w.Ch(C.OTHERWORLDY_A);
        var b = w.Ch(C.OTHERWORLDY_B);
        var other = Other();

        Switch(other, C.OTHERWORLDY_A);
        w.Frame();
        // The whole view in one check. The camera's mask is narrowed to the specific layer, so
        // both people have to be moved to that layer or they would not be drawn. Assert.Single
        // proves both that the fog and the vases exist and that there is no second copy.
        void Otherworldly()
        {
            Assert.Equal(CameraClearMode.SolidColor, cam.ClearMode);
            Assert.Equal(o.MASK_SPECIFIC, cam.CullingMask);
            Assert.Equal(o.LAYER_SPECIFIC, a.Owner.Layer);
            Assert.Equal(o.LAYER_SPECIFIC, b.Owner.Layer);
            Assert.Single(w.Named("op_opening_fog"));
            Assert.Single(w.Named("sp_otherworldy_b_vases"));
        }
        Otherworldly();
        Assert.False(o.sound.IsReallyPlay(SoundListener.eBGM.WITCH));   // the music stopped after the cut to the witch's

        Switch(C.OTHERWORLDY_A, C.OTHERWORLDY_B);              // between the two: the view is laid again, nothing made twice
        Switch(C.OTHERWORLDY_B, C.OTHERWORLDY_A);
        w.Frame();
        Otherworldly();

        // With the ending flag up, the switch to someone else must leave every part of the view
        // standing.
        o.map._ending = true;
        Switch(C.OTHERWORLDY_A, other);
        w.Frame();
        Otherworldly();

        // The same switch is made again with only the flag changed, so the flag alone accounts for
        // the different result.
        o.map._ending = false;
        Switch(C.OTHERWORLDY_A, other);
        w.Frame();
        Assert.Equal(CameraClearMode.DepthOnly, cam.ClearMode);
        Assert.Equal(normalMask, cam.CullingMask);
        Assert.Equal(o.LAYER_CHARACTER, a.Owner.Layer);
        Assert.Equal(o.LAYER_CHARACTER, b.Owner.Layer);
        // Both the scene object and the game's reference to it must be gone; a reference left
        // behind would make a later step believe a fog still shows.
        Assert.Empty(w.Named("op_opening_fog"));
        Assert.Null(o.opening_fog);
    }

    /// <summary>
    /// Each row takes away one of the two conditions and keeps the other, so either one missing is
    /// shown to be enough to stop the switch.
    /// </summary>
    [Theory]
    [InlineData(false, Data.eMODE.GAME)]       // the key not yet complete
    [InlineData(true, Data.eMODE.OPENING)]     // not in play
    public void Without_the_otherworld_key_or_outside_play_the_switch_leaves_the_view_alone(bool keyDone, Data.eMODE mode)
    {
        using var w = Otherworld(keyDone);
        o.d.SetMode(mode);
        var cam = w.MainCamera;
        // Camera and layer are compared with what they were just before the switch, not with fixed
        // values, so the test does not depend on how the world starts.
        var clear = cam.ClearMode;
        int layer = w.Ch(C.OTHERWORLDY_B).Owner.Layer;
        Switch(Other(), C.OTHERWORLDY_A);
        Assert.Equal(clear, cam.ClearMode);
        Assert.Equal(layer, w.Ch(C.OTHERWORLDY_B).Owner.Layer);
        Assert.Empty(w.Named("sp_otherworldy_b_vases"));
    }

    /// <summary>
    /// Value 1 creates the fog; value 2 only replays a fog that exists.
    /// </summary>
    [Fact]
    public void Another_value_plays_the_fog_already_there_again_and_brings_the_witchs_music_back()
    {
        using var w = Otherworld();
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 1);
        w.Frame();
        // Music and clip are both stopped by hand, so finding them running afterwards proves that
        // the second call started them again.
        o.sound.ChangeQuickBGM(SoundListener.eBGM.SOUNDLESS, false);
        o.opening_fog!.Stop();
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 2);
        w.Frame();
        Assert.Single(w.Named("op_opening_fog"));
        Assert.True(o.opening_fog.IsPlayingClip("opening_fog"));
        Assert.Equal(SoundListener.eBGM.WITCH, o.d.Bgm());
        // with no fog left there is nothing to play again
        Mob.FinishWorldOfWitch(o, Data.eEVENT.NONE, 0, 0);
        // The finishing call before this removed the fog and set the music to SOUNDLESS. Value 2
        // must neither create a fog nor touch the music, so both stay that way.
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 2);
        w.Frame();
        Assert.Empty(w.Named("op_opening_fog"));
        Assert.Equal(SoundListener.eBGM.SOUNDLESS, o.d.Bgm());
    }

    /// <summary>
    /// Goes through the fog values and then the vases in one world, checking after each group of
    /// calls that one object at most remains.
    /// </summary>
    [Fact]
    public void The_witchs_fog_and_the_vases_are_never_doubled()
    {
        using var w = Otherworld();
        var b = w.Ch(C.OTHERWORLDY_B);
        // The order is set on the second person, yet the fog hangs under the first. The 299
        // expected below is therefore 300 minus one, taken from the second person, which puts the
        // fog just behind her.
        b._sprite!.SortingOrder = 300;

        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 1);
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 1);
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 7);              // no such fog: the one showing stays
        w.Frame();
        var fog = Assert.Single(w.Named("op_opening_fog"));
        Assert.Same(fog, o.opening_fog!.Owner);
        Assert.Same(w.Ch(C.OTHERWORLDY_A).Owner, fog.Parent);
        Assert.Equal(new Vector2(0.19f, 0.77f), new Vector2(fog.LocalPosition.X, fog.LocalPosition.Y));
        Assert.Equal(o.LAYER_SPECIFIC, fog.Layer);
        Assert.Equal(299, o.opening_fog_sr!.SortingOrder);
        // The fog has an inner picture with its own renderer, which needs the same order as the
        // outer one or the two would be layered apart.
        Assert.Equal(299, fog.FindChild("fog")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(o.opening_fog.IsPlayingClip("opening_fog"));
        Assert.Equal(SoundListener.eBGM.WITCH, o.d.Bgm());
        Assert.Contains(w.log.Lines, l => l.Message.Contains("a fog still showed"));

        // Unlike a repeated or unknown value, 0 does replace the fog that shows. The new one hangs
        // beside the first person, under her parent, and not on her.
        Mob.WorldOfWitch(o, Data.eEVENT.NONE, 0, 0);              // the wide fog over her place
        w.Frame();
        fog = Assert.Single(w.Named("op_opening_fog"));
        Assert.Same(w.Ch(C.OTHERWORLDY_A).Owner.Parent, fog.Parent);
        Assert.Equal(6.4f, fog.LocalScale.X, EPS);

        Mob.FinishWorldOfWitch(o, Data.eEVENT.NONE, 0, -1);       // the scripts' way: the music stays
        w.Frame();
        Assert.Empty(w.Named("op_opening_fog"));
        Assert.Equal(SoundListener.eBGM.WITCH, o.d.Bgm());
        // No fog is left at this point, yet value 0 still silences the music, so the music does
        // not depend on there being a fog to remove.
        Mob.FinishWorldOfWitch(o, Data.eEVENT.NONE, 0, 0);
        Assert.Equal(SoundListener.eBGM.SOUNDLESS, o.d.Bgm());

        Mob.AppearOtherworldyVases(o, Data.eEVENT.NONE, 0, 0);
        Mob.AppearOtherworldyVases(o, Data.eEVENT.NONE, 0, 2);    // at their end, in place, silent
        w.Frame();
        var vases = Assert.Single(w.Named("sp_otherworldy_b_vases"));
        Assert.Same(b.Owner, vases.Parent);
        Assert.Equal(Vector2.Zero, new Vector2(vases.LocalPosition.X, vases.LocalPosition.Y));
        // A normalized time of 1 is the end of the state, so the second call moved the existing
        // vases to their end without making new ones.
        Assert.Equal(1f, o.otherworldy_b_vases!.GetCurrentStateInfo(0).NormalizedTime, EPS);
        Assert.False(vases.GetComponent<AudioSource>()!.IsPlaying);
        Mob.DisappearOtherworldyVases(o, Data.eEVENT.NONE, 0, 0);
        w.Frame();
        Assert.Empty(w.Named("sp_otherworldy_b_vases"));
        Assert.Null(o.otherworldy_b_vases);
    }

    /// <summary>
    /// Changes a state by hand after each real switch and repeats the call, to see that a call
    /// without a change leaves that state alone.
    /// </summary>
    [Fact]
    public void The_opening_objects_show_and_hide_once_and_music_and_steam_follow_only_a_real_change()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        // This route step creates the fog and the bed, so it has to come before they are read
        // below.
        thief.End(new Character.Via { type = Character.Via.eTYPE.STOP, action = Character.Via.eACTION.INACTIVE_INDOOR, value_f = new[] { 1f, 0f } });
        var fog = o.opening_fog_sr!;
        var inner = fog.Owner.FindChild("fog")!.GetComponent<SpriteRenderer>()!;
        var bed = o.hero_bed!;
        // a chimney's steam on one house, to see whether the steam is switched
        var steamy = o.layer[2]!.house.First(h => h.IsAlive())!;
        steamy._steam.Add(w.Scene.CreateObject("steam", steamy.Owner).AddComponent<ParticleSystem>());
        // Looks at the last entry in the house's list, which is the one just added.
        bool Steaming() => steamy._steam[^1].Owner.ActiveSelf;

        Mob.SetOpeningObjectVisiblity(o, false);
        Assert.False(fog.Enabled || inner.Enabled || bed.Enabled);
        Assert.True(Steaming());
        // Stopped by hand as a marker: if the repeated hide acted again, the steam would be back
        // on.
        steamy.StopSteam();
        Mob.SetOpeningObjectVisiblity(o, false);                  // no change: the steam is left as it is
        Assert.False(Steaming());

        // Music, camera and steam are first set to the opposite of what showing must bring, so
        // each check below proves a change.
        o.sound.ChangeQuickBGM(SoundListener.eBGM.FIELD, false);
        w.MainCamera.ClearMode = CameraClearMode.DepthOnly;
        steamy.PlaySteam();
        Mob.SetOpeningObjectVisiblity(o, true);
        Assert.True(fog.Enabled && inner.Enabled && bed.Enabled);
        Assert.Equal(CameraClearMode.SolidColor, w.MainCamera.ClearMode);
        Assert.Equal(Color.Black, w.MainCamera.BackgroundColor);
        Assert.False(Steaming());
        Assert.True(o.sound.IsReallyPlay(SoundListener.eBGM.WITCH));

        o.sound.ChangeQuickBGM(SoundListener.eBGM.FIELD, false);
        Mob.SetOpeningObjectVisiblity(o, true);                   // shown already: the music is left as it is
        Assert.True(o.sound.IsReallyPlay(SoundListener.eBGM.FIELD));
    }

    /// <summary>
    /// Follows the swap between the house's real interior and the fog and bed that stand in for it,
    /// both ways, and then the waking step with no fog to end.
    /// </summary>
    [Fact]
    public void The_fog_step_takes_the_sleepers_room_away_and_the_waking_step_brings_it_back_fading_in()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        var house = w.Indoors(C.THIEF_1, 1, interior: true);
        var room = house._indoor!.Owner;
        var wall = w.Scene.CreateObject("wall", room).AddComponent<SpriteRenderer>();
        // Registered in the house's sprite list so that the fade has a picture to act on; it
        // starts at full white, so the alpha of 0 found later comes from the waking step.
        house._indoor_sprite_list.Add(new o.SpriteInLayer.SpriteData(wall, Color.White));
        Character.Via Step(Character.Via.eACTION a) => new() { type = Character.Via.eTYPE.STOP, action = a, value_f = new[] { 1f, 0f } };

        // the room is taken away while the fog and the bed stand in for it
        thief.End(Step(Character.Via.eACTION.INACTIVE_INDOOR));
        Assert.False(room.ActiveSelf);
        Assert.NotNull(o.opening_fog);
        // a fog step with no fog changes nothing; the waking step puts the room back and fades it in over 3 s
        thief.End(Step(Character.Via.eACTION.ACTIVE_INDOOR));
        Assert.True(room.ActiveSelf);
        Assert.Null(o.opening_fog);
        Assert.Null(o.hero_bed);
        Assert.Equal(0f, wall.Color.A, EPS);
        Assert.Equal(3f, house.INDOOR_TIME_LIMIT, EPS);

        // without a fog the waking step leaves the room as it is
        house.SetIndoorActive(false);
        thief.End(Step(Character.Via.eACTION.ACTIVE_INDOOR));
        Assert.False(room.ActiveSelf);
    }

    /// <summary>
    /// A request to show made during the pause has no effect, and the caller has to ask again
    /// afterwards, as the second call does.
    /// </summary>
    [Fact]
    public void While_the_world_is_paused_the_opening_objects_wait_to_be_shown()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        thief.End(new Character.Via { type = Character.Via.eTYPE.STOP, action = Character.Via.eACTION.INACTIVE_INDOOR, value_f = new[] { 1f, 0f } });
        Mob.SetOpeningObjectVisiblity(o, false);
        o.d.pause = 1;
        Mob.SetOpeningObjectVisiblity(o, true);
        Assert.False(o.opening_fog_sr!.Enabled);
        o.d.pause = 0;
        Mob.SetOpeningObjectVisiblity(o, true);
        Assert.True(o.opening_fog_sr!.Enabled);
    }

    /// <summary>
    /// Switches away from the first otherworld person and back twice: the first round shows the
    /// black going off and on and the blur being made, the second that no further blur is added.
    /// </summary>
    [Fact]
    public void In_the_opening_the_black_follows_the_first_otherworld_person_and_her_blur_is_made_again_once()
    {
        // The key is left incomplete and the mode is OPENING, so the otherworld view stays out of
        // the way of what is checked here.
        using var w = Otherworld(keyDone: false);
        o.d.SetMode(Data.eMODE.OPENING);
        var a = (Mob)w.Ch(C.OTHERWORLDY_A);
        // This step creates the black background, so it must run before the reference is taken on
        // the next line.
        a.End(new Character.Via { type = Character.Via.eTYPE.STOP, action = Character.Via.eACTION.OP_SECRET_BG_BLACK, value_f = new[] { 1f, 0f } });
        var black = o.op_otherworldy_bg_black!;
        var house = w.Indoors(C.OTHERWORLDY_A, 1, interior: true);
        // Raised before the switches, since the blur is expected on the return to her while this
        // flag is set.
        o.magic_area_blur_running = true;
        var other = Other();

        Switch(C.OTHERWORLDY_A, other);
        Assert.False(black.Enabled);
        Switch(other, C.OTHERWORLDY_A);
        Assert.True(black.Enabled);
        Assert.NotNull(o.op_magic_area_blur);
        Assert.Same(house._indoor!.Owner, o.op_magic_area_blur!.Owner.Parent);
        Switch(C.OTHERWORLDY_A, other);
        Switch(other, C.OTHERWORLDY_A);
        w.Frame();
        Assert.Single(w.Named("op_magic_area_blur"));
    }
}
