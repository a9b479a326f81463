/*
 * Tests the event actions that change how the world is drawn: the camera's mask and background,
 * full-screen covers, materials, layer tints, image effects and engine layers. Each test opens an
 * ActionWorld, runs actions through Do and reads the result from the real camera, sprites or scene
 * objects. The actions keep state between calls, namely the saved camera mask and the two cover
 * handles, so several tests repeat a call to show what the second one does differently. Fades need
 * time, so Run moves the world on before a colour or its alpha is compared.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Events.Event;
using static Game.Events.EventActions;
using static Game.Tests.Events.ActionWorld;

namespace Game.Tests.Events;

/// <summary>The screen, camera and layer actions on the real world camera, covers and layers.</summary>
public sealed class EventActionsScreenTests
{
    /// <summary>
    /// Resolved at each use, so a test has to create its ActionWorld before it reads o.
    /// </summary>
    static o o => TestWorld.Current;

    // everything but the sky, the interface and the hidden layer
    const int NORMAL_MASK = -297;

    /// <summary>
    /// Expects the form #rrggbb and reads two hex digits at positions 1, 3 and 5, so #141414
    /// becomes the bytes 20, 20, 20. A shorter text makes Substring throw, which is why the cases
    /// with an empty background skip this call.
    /// </summary>
    static Color Hex(string h) => Color.FromBytes(Convert.ToByte(h.Substring(1, 2), 16), Convert.ToByte(h.Substring(3, 2), 16), Convert.ToByte(h.Substring(5, 2), 16));

    // mode 1/2/0/other, with the camera's mask normal or already the reserved one: the camera afterwards, the
    // saved mask and the hero's engine layer.
    public static TheoryData<int, bool, CameraClearMode, string, bool, int, string> WhiteDisplayCases => new()
    {
        { 1, false, CameraClearMode.SolidColor, "#000000", true, NORMAL_MASK, "SPECIFIC" },
        { 2, false, CameraClearMode.SolidColor, "#141414", true, NORMAL_MASK, "SPECIFIC" },
        { 1, true, CameraClearMode.SolidColor, "#000000", true, 77, "SPECIFIC" },   // the mask saved before stays
        { 0, false, CameraClearMode.DepthOnly, "", false, 77, "CHARACTER" },        // the saved mask comes back
        { 3, false, CameraClearMode.DepthOnly, "", false, 77, "CHARACTER" },        // nothing changes
        { -1, false, CameraClearMode.DepthOnly, "", false, 77, "CHARACTER" },
    };

    [Theory]
    [MemberData(nameof(WhiteDisplayCases))]
    public void White_display_modes_set_the_camera_save_the_mask_once_and_move_the_character(
        int mode, bool alreadySpecial, CameraClearMode clear, string background, bool specialMask, int savedAfter, string heroLayer)
    {
        using var w = new ActionWorld();
        var cam = w.MainCamera;
        // 77 is a marker for the saved mask. If it is still there after the action, nothing was
        // saved; if it has become NORMAL_MASK, the camera's own mask was stored.
        o.events.actions.cullingMask = 77;
        // With the camera already on the reserved mask, mode 1 must not save again, or the mask to
        // return to would be lost. That is why this case expects 77 afterwards.
        if (alreadySpecial) cam.CullingMask = o.MASK_SPECIFIC;
        Do(o.events.actions.SetWhiteDisplay, new WhiteDisplay(Episode.eCHARACTER.HERO, (eWHITE_DISPLAY)mode).Value);
        Assert.Equal(clear, cam.ClearMode);
        if (background != "") Assert.Equal(Hex(background), cam.BackgroundColor);
        // Modes 1 and 2 give the reserved mask, mode 0 puts back the saved 77, and others leave
        // the camera as it was. NORMAL_MASK is -297, the complement of 296 = 256 + 32 + 8, so bits
        // 3, 5 and 8 are clear, one for each layer left out.
        Assert.Equal(specialMask ? o.MASK_SPECIFIC : (mode == 0 ? 77 : NORMAL_MASK), cam.CullingMask);
        Assert.Equal(savedAfter, o.events.actions.cullingMask);
        var hero = w.Ch(Episode.eCHARACTER.HERO).Owner;
        // the overlap box stays on the collider layer, where only the overlap boxes meet
        Assert.All(hero.SelfAndDescendants().Where(x => x.Name != "sorting" && !x.Path.Contains("/Sound")), x => Assert.Equal(TestWorld.Runtime!.Layers.NameToLayer(heroLayer), x.Layer));
    }

    [Fact]
    public void Mode_1_twice_then_HERO_0_gives_back_the_first_mask_and_the_hero_layer_in_one_call()
    {
        using var w = new ActionWorld();
        var cam = w.MainCamera;
        // This call saves NORMAL_MASK. The next one finds the reserved mask in place and changes
        // just the background, so WORLD can give back the first mask after two calls.
        Do(o.events.actions.SetWhiteDisplay, new WhiteDisplay(Episode.eCHARACTER.HERO, eWHITE_DISPLAY.ON_BLACK).Value);
        Do(o.events.actions.SetWhiteDisplay, new WhiteDisplay(Episode.eCHARACTER.HERO, eWHITE_DISPLAY.ON_DARK_GREY).Value);
        Assert.Equal(Hex("#141414"), cam.BackgroundColor);
        Do(o.events.actions.SetWhiteDisplay, new WhiteDisplay(Episode.eCHARACTER.HERO, eWHITE_DISPLAY.WORLD).Value);
        Assert.Equal(NORMAL_MASK, cam.CullingMask);
        Assert.Equal(CameraClearMode.DepthOnly, cam.ClearMode);
        Assert.Equal(o.LAYER_CHARACTER, w.Ch(Episode.eCHARACTER.HERO).Owner.Layer);
    }

    /// <summary>
    /// The values are packed as character + mode * 256. 255 + 256 = 511 decodes to character -1
    /// with mode 1, 0 + 256 to character 0, 49 + 256 = 305 to character 49, and a bare -1 to -1 in
    /// both halves.
    /// </summary>
    [Theory]
    [InlineData(255 + 256)]   // low byte -1
    [InlineData(0 + 256)]     // the cursor
    [InlineData(49 + 256)]    // a character without a scene object in the first episode
    [InlineData(-1)]
    public void Only_ch_does_nothing_for_no_character_the_cursor_or_a_missing_one(int value)
    {
        using var w = new ActionWorld();
        // Notes the layer of every object in the scene, not just the characters, so a move of the
        // wrong object would show too.
        var before = new Dictionary<SceneObject, int>();
        foreach (var root in w.Scene.Roots) foreach (var x in root.SelfAndDescendants()) before[x] = x.Layer;
        Do(o.events.actions.SetWhiteDisplayOnlyCh, value);
        foreach (var (x, layer) in before) Assert.Equal(layer, x.Layer);
    }

    /// <summary>
    /// Differs from SetWhiteDisplay, which saves once. Here the first call saves the normal mask,
    /// the second saves MASK_SPECIFIC over it, and 0 restores that one. The clear mode does return
    /// to DepthOnly.
    /// </summary>
    [Fact]
    public void Disp_color_saves_the_mask_every_time_so_a_second_call_keeps_the_special_mask()
    {
        using var w = new ActionWorld();
        Do(o.events.actions.SetDispColor, 1);
        Do(o.events.actions.SetDispColor, 1);
        Do(o.events.actions.SetDispColor, 0);
        Assert.Equal(o.MASK_SPECIFIC, w.MainCamera.CullingMask);
        Assert.Equal(CameraClearMode.DepthOnly, w.MainCamera.ClearMode);
    }

    [Fact]
    public void The_first_black_cover_makes_two_white_covers_and_later_ones_reuse_the_front()
    {
        using var w = new ActionWorld();
        var back = o.layer[7]!.Owner;
        // With no covers yet, this call makes a front and a back one under layer 7. Both carry the
        // same object name, so they are told apart by their handles and sorting orders.
        Do(o.events.actions.SetDispCoverBlack, -1);
        var front = o.events.actions.cover_front!;
        var rear = o.events.actions.cover_back!;
        Assert.Same(back, front.Owner.Parent);
        Assert.Same(back, rear.Owner.Parent);
        Assert.Equal(COVER_FRONT_ORDER, front.SortingOrder);
        Assert.Equal(9000, rear.SortingOrder);
        Assert.Equal(2, w.Named("sp_disp_cover").Count);
        w.Run(2f);
        // the white lets the scene glow through it (0xb8 of 0xff), behind the town the back cover is a white sky
        Assert.Equal(0xb8 / 255f, front.Color.A, 3);
        Assert.Equal(0xb8 / 255f, rear.Color.A, 3);
        Assert.Equal(COVER_BACK_SORTING_LAYER, rear.SortingLayer);
        Assert.Equal("Default", front.SortingLayer);
        Assert.True(front.Color.R > 0.9f, "the first cover is white");

        // The same action has another effect once the covers exist: it makes nothing new and turns
        // the front one from white to black.
        Do(o.events.actions.SetDispCoverBlack, -1);
        w.Run(2f);
        Assert.True(front.Color.R < 0.05f, "the second call turns the front black");
        // The fade-in takes the existing front cover and leaves it at COVER_FRONT_ORDER. A cover
        // that the fade-in makes itself gets COVER_FADEIN_ORDER, as the next test shows.
        Do(o.events.actions.SetDispCoverBlackFadein, 10);
        Assert.Same(front, o.events.actions.cover_front);
        Assert.Equal(COVER_FRONT_ORDER, front.SortingOrder);
        Assert.Equal(2, w.Named("sp_disp_cover").Count);

        // Both fade-outs are started together, and after 3.5 seconds neither cover may be visible.
        // The objects themselves are not required to be gone.
        Do(o.events.actions.SetDispCoverFrontFadeout, -1);
        Do(o.events.actions.SetDispCoverWhiteFadeout, -1);
        w.Run(3.5f);
        Assert.Equal(0f, front.Color.A, 3);
        Assert.Equal(0f, rear.Color.A, 3);
    }

    [Fact]
    public void A_fade_in_without_covers_makes_only_the_front_one_which_falls_to_black_and_clears()
    {
        using var w = new ActionWorld();
        // Unlike SetDispCoverBlack, this action makes no back cover when none exists, so
        // cover_back has to stay null.
        Do(o.events.actions.SetDispCoverBlackFadein, -1);
        var front = o.events.actions.cover_front!;
        Assert.Null(o.events.actions.cover_back);
        Assert.Equal(COVER_FADEIN_ORDER, front.SortingOrder);
        // The cover is fully opaque after 1.5 seconds. Clearing with value 2 then has to bring its
        // alpha down to 0 within 0.7 seconds.
        w.Run(1.5f);
        Assert.Equal(1f, front.Color.A, 3);
        Do(o.events.actions.SetDispCoverClear, 2);
        w.Run(0.7f);
        Assert.Equal(0f, front.Color.A, 3);
    }

    [Fact]
    public void Cover_actions_without_covers_do_nothing()
    {
        using var w = new ActionWorld();
        // These four actions work on covers that are already there. Without one they must not
        // create any, so the scene holds no cover object and the front handle stays null.
        foreach (var a in new FuncData.Method[] { o.events.actions.SetDispCoverWhite, o.events.actions.SetDispCoverFrontFadeout, o.events.actions.SetDispCoverWhiteFadeout, o.events.actions.SetDispCoverClear })
            Do(a, 1);
        w.Frame();
        Assert.Empty(w.Named("sp_disp_cover"));
        Assert.Null(o.events.actions.cover_front);
    }

    [Fact]
    public void Material_overlay_and_undo_round_trip_and_the_scenery_actions_reach_their_objects()
    {
        using var w = new ActionWorld();
        var fog = o.map.Owner.Find("Layer_6/fog_sub")!.GetComponent<SpriteRenderer>()!;
        // The fog's own material is kept for comparison, since undo must give back this very
        // object and not an equal one.
        var before = fog.Material;
        Do(o.events.actions.SetMaterialOverlay, 0);
        Assert.Same(o.character_overlay_material, fog.Material);
        // Assert.Same would also accept two nulls, so this makes sure that there really is an
        // overlay material.
        Assert.NotNull(fog.Material);
        Do(o.events.actions.SetMaterialUndo, 0);
        Assert.Same(before, fog.Material);
        Do(o.events.actions.SetMaterialOverlay, 1);   // only slot 0 exists
        Assert.Same(before, fog.Material);

        // Slot 0 of this action is the fog, which ends fully opaque, while slot 1 of InActiveObj
        // is the stairs in layer 7. Each action has its own numbering, so an index does not carry
        // over from one to another.
        Do(o.events.actions.ColorWhiteObj, 0);
        Assert.Equal(1f, fog.Color.A);
        var stairs = o.map.Owner.Find("Layer_7/stairs")!;
        Do(o.events.actions.InActiveObj, 1);
        Assert.False(stairs.ActiveSelf);
    }

    [Fact]
    public void Layer_tint_turns_a_depth_layer_black_and_back_to_its_own_colours()
    {
        using var w = new ActionWorld();
        var data = o.sil[3].data;
        // Guards the next line: a layer without sprites would leave nothing to tint and no first
        // entry to read.
        Assert.NotEmpty(data);
        var first = data[0];
        Do(o.events.actions.ChgLayerColorBlack, 3);
        Assert.Equal(0f, first.sprite.Color.R);
        Assert.Equal(0f, first.sprite.Color.G);
        Do(o.events.actions.ChgLayerColorWhite, 3);
        // An entry keeps its own colour apart from the sprite's drawn one. The tint changes the
        // drawn colour only, which is how white can bring back the original instead of plain
        // white.
        Assert.Equal(first.color.R, first.sprite.Color.R, 4);
        Do(o.events.actions.ChgLayerColorBlack, 8);   // no such layer: nothing, no fault
    }

    [Fact]
    public void Camera_noise_bursts_the_grain_and_sepia_off_switches_both_effects_off()
    {
        using var w = new ActionWorld();
        // Both effects are switched on first, so that finding them off afterwards is the work of
        // SepiaOff.
        o.sepia_tone!.Enabled = true;
        o.grayscale!.Enabled = true;
        Do(o.events.actions.SepiaOff, -1);
        Assert.False(o.sepia_tone.Enabled);
        Assert.False(o.grayscale.Enabled);

        // The grain ends by itself: it is on 0.2 seconds after the call and off again by 2.4
        // seconds.
        Do(o.events.actions.SetCameraNoise, -1);
        w.Run(0.2f);
        Assert.True(o.noise_and_grain!.Enabled);
        w.Run(2.2f);
        Assert.False(o.noise_and_grain.Enabled);
    }

    [Fact]
    public void Layer_specific_moves_only_the_sprite_object_and_default_moves_it_back()
    {
        using var w = new ActionWorld();
        var ch = w.Ch(Episode.eCHARACTER.THIEF_1);
        Do(o.events.actions.SetLayerSpecific, (int)Episode.eCHARACTER.THIEF_1);
        // Only the object with the sprite changes layer and the character's root stays behind,
        // unlike SetWhiteDisplay, which moves the hero's whole tree.
        Assert.Equal(o.LAYER_SPECIFIC, ch._sprite!.Owner.Layer);
        Assert.Equal(o.LAYER_CHARACTER, ch.Owner.Layer);
        // The character's material changes along with the layer, to LIGHT here and back to NORMAL
        // with SetLayerDefault, so the two actions have to be used as a pair.
        Assert.Equal(Data.eMATERIAL.LIGHT, o.d.CharacterMaterial(Episode.eCHARACTER.THIEF_1));
        Do(o.events.actions.SetLayerDefault, (int)Episode.eCHARACTER.THIEF_1);
        Assert.Equal(o.LAYER_CHARACTER, ch._sprite.Owner.Layer);
        Assert.Equal(Data.eMATERIAL.NORMAL, o.d.CharacterMaterial(Episode.eCHARACTER.THIEF_1));
    }
}
