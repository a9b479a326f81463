/*
 * Opens the registration pop-up for a person or an item in a fresh interface, drives it with taps
 * and stepped frames, and checks its states, its callback, its queueing and the layout of its
 * card. The usual path is a static call to SetCharacter or SetItem, a wait in Shown until the
 * state moves from START to DISP, then a tap on the arrow, which puts it in END until the object
 * is destroyed. The pop-up now in charge is read from o.box_register, which changes as one closes
 * and the next opens. The layout tests measure world bounds of the drawn parts against proportions
 * of the card's art.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>The registration pop-up on the real template, tapped where a player taps.</summary>
public class BoxRegisterTests
{
    /// <summary>
    /// Read anew at each use and not kept in a field, so it follows the current world as each test
    /// builds its own.
    /// </summary>
    static o o => TestWorld.Current;

    sealed class Invoker : Module
    {
        /// <summary>
        /// Each callback becomes one line of text with its kind, subject and queue index, so a
        /// single list comparison checks count, order and arguments together.
        /// </summary>
        public readonly List<string> calls = new();
        public override void FinishedEffectCharacterReg(Character ch, int queue_index) => calls.Add("ch " + ch._type + " " + queue_index);
        public override void FinishedEffectItemReg(Episode.eITEM item, int queue_index) => calls.Add("item " + item + " " + queue_index);
    }

    static InterfaceFixture Fresh()
    {
        return new InterfaceFixture();
    }

    static Invoker MakeInvoker(InterfaceFixture f) => f.rt.Scene.CreateObject("invoker").AddComponent<Invoker>();

    /// <summary>
    /// Waits up to 3 s for the opening to finish, since the arrow does nothing before DISP. It
    /// returns whichever pop-up holds the slot at that moment, so a test with two of them must
    /// first be sure which one that is.
    /// </summary>
    static BoxRegister Shown(InterfaceFixture f)
    {
        Assert.True(f.RunUntil(() => o.box_register?.m_State == BoxRegister.eSTATE.DISP, 3f));
        return o.box_register!;
    }

    [Theory]
    [InlineData(true, true, "ch HERO 3")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "item VASES 5")]
    [InlineData(false, false, "")]
    public void The_callback_comes_once_after_the_closing_clip_and_only_with_an_invoker(bool character, bool with_invoker, string expected)
    {
        using var f = Fresh();
        var inv = MakeInvoker(f);
        var hero = o.character[(int)Episode.eCHARACTER.HERO]!;
        // The last argument is the queue index, which must come back unchanged: 3 for the person
        // gives "ch HERO 3" and 5 for the item gives "item VASES 5".
        if (character) BoxRegister.SetCharacter(o, hero, with_invoker ? inv : null, 3);
        else BoxRegister.SetItem(o, Episode.eITEM.VASES, with_invoker ? inv : null, 5);
        var b = Shown(f);
        Assert.Same(o.camera_ui!.Owner, b.Owner.Parent);
        f.Tap(b.m_Arrow!);
        Assert.Equal(BoxRegister.eSTATE.END, b.m_State);
        Assert.Null(b.Owner.FindChild("particle"));
        // The tap only starts the closing. The particles are gone already, but the invoker must
        // hear nothing until the closing clip has run.
        Assert.Empty(inv.calls);
        Assert.True(f.RunUntil(() => !b.IsAlive(), 2f));
        // Ten more frames after the pop-up is gone leave room for a wrongly repeated callback to
        // be recorded.
        f.host.RunFrames(10);
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, inv.calls);
        Assert.Null(o.box_register);
    }

    [Fact]
    public void Taps_elsewhere_are_swallowed_the_arrow_is_ignored_while_opening_and_the_back_key_closes()
    {
        using var f = Fresh();
        BoxRegister.SetCharacter(o, o.character[(int)Episode.eCHARACTER.HERO]!, null, 0);
        var b = o.box_register!;
        Assert.Equal(BoxRegister.eSTATE.START, b.m_State);
        // No frame has been run since SetCharacter apart from what the tap itself takes, so the
        // pop-up is still opening and must stay in START.
        f.Tap(b.m_Arrow!);
        Assert.Equal(BoxRegister.eSTATE.START, b.m_State);
        Shown(f);
        // The name is part of the card but not the arrow: the tap must count as handled, yet leave
        // the pop-up open.
        var (down, up) = f.Tap(b.Owner.FindChild("name")!);
        Assert.True(up);
        Assert.Equal(BoxRegister.eSTATE.DISP, b.m_State);
        Assert.True(BoxRegister.Touched(o, null));
        // The back key has the same result as the arrow: it is reported as handled and the state
        // goes to END.
        Assert.True(o.ui.BackKey());
        Assert.Equal(BoxRegister.eSTATE.END, b.m_State);
    }

    [Fact]
    public void A_second_pop_up_waits_for_the_first_and_then_opens_exactly_once()
    {
        using var f = Fresh();
        var inv = MakeInvoker(f);
        BoxRegister.SetCharacter(o, o.character[(int)Episode.eCHARACTER.HERO]!, inv, 1);
        var first = o.box_register!;
        BoxRegister.SetItem(o, Episode.eITEM.VASES, inv, 2);
        // The second request must not replace the pop-up on show, so the slot still holds the
        // first.
        Assert.Same(first, o.box_register);
        Shown(f);
        f.Tap(first.m_Arrow!);
        // The first keeps the slot while its closing clip runs, so the wait asks for a live pop-up
        // that is also a different one.
        Assert.True(f.RunUntil(() => o.box_register.IsAlive() && o.box_register != first, 2f));
        var second = Shown(f);
        Assert.Equal(Episode.eITEM.VASES, second.m_Item);
        Assert.Single(f.rt.Scene.FindComponents<BoxRegister>());
        f.Tap(second.m_Arrow!);
        Assert.True(f.RunUntil(() => !second.IsAlive(), 2f));
        f.host.RunFrames(10);
        // Both callbacks reach the same invoker in the order of the requests, each with its own
        // index.
        Assert.Equal(new[] { "ch HERO 1", "item VASES 2" }, inv.calls);
    }

    /// <summary>
    /// A negative offset counts as no offset: -1 leaves the picture at the base height, while 0.4
    /// raises it by 0.4.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    public void A_persons_picture_stands_at_the_base_height_plus_its_own_offset(float offset, float above)
    {
        using var f = Fresh();
        var hero = o.character[(int)Episode.eCHARACTER.HERO]!;
        BoxRegister.SetCharacter(o, hero, null, 0);
        var b = o.box_register!;
        b.m_ChOffsetY[(int)Episode.eCHARACTER.HERO] = offset;
        // The offset is changed after the pop-up was made, so the person is set again on the same
        // object to have the picture placed with the new value.
        b.DoSetCharacter(hero, null, 0);
        var sprite = b.Owner.FindChild("sprite")!;
        // the hero's art stands on its feet: the foot of the picture is its place
        Assert.Equal(b.m_ChPos.Y + above, sprite.LocalPosition.Y, 3);
    }

    // Every person of both nights, on the card of their own night: the picture inside the card's lit window (inside
    // its inner rim, above the line under the window), the name under that line and inside the rim.
    public static TheoryData<Episode.eCHARACTER> People()
    {
        var data = new TheoryData<Episode.eCHARACTER>();
        // Starts at 1 and stops before MAX, so the value 0 and the end marker are not used as
        // people.
        for (int i = 1; i < (int)Episode.eCHARACTER.MAX; i++) data.Add((Episode.eCHARACTER)i);
        return data;
    }

    [Theory]
    [MemberData(nameof(People))]
    public void Every_persons_card_holds_the_picture_in_its_window_and_the_name_under_its_line(Episode.eCHARACTER who)
    {
        // A person numbered EPISODE_1_CH_MAX or above belongs to the second night. The episode and
        // target must be in the preferences while the fixture is being built, so they are passed
        // in as a setup step; the others start with none.
        bool second = (int)who >= Episode.EPISODE_1_CH_MAX;
        using var f = new InterfaceFixture(prefs_setup: second ? p =>
        {
            p.SetInt("EPISODE", (int)Episode.eTYPE.SECRET);
            p.SetInt("TARGET", (int)Episode.eCHARACTER.OTHERWORLDY_A);
        } : null);
        var ch = o.character[(int)who];
        Assert.True(ch.IsAlive(), who + " is not in the world of its night");
        BoxRegister.SetCharacter(o, ch!, null, 0);
        var b = Shown(f);
        Assert.True(b.Owner.FindChild("frame")!.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var card));
        Assert.True(b.m_Sprite!.TryGetWorldBounds(out var picture), who + "'s picture is not drawn");
        // the card's art: 560 x 760, its inner rim 24 in from each side, the line under the window 470 down
        float unit = card.Width / 560f;
        // One unit is the world width of one pixel of the art. On a card 5.6 wide it is 0.01, so
        // the rims lie 0.24 in from the sides.
        float left = card.X + 24f * unit, right = card.X + card.Width - 24f * unit;
        // World Y grows upwards, so distances measured down the art are taken off the card's upper
        // edge: with a unit of 0.01 the line lies 4.7 below it.
        float top = card.Y + card.Height - 24f * unit, line = card.Y + card.Height - 470f * unit;
        string where = $"{who}'s picture spans x {picture.X:0.##} to {picture.X + picture.Width:0.##}, y {picture.Y:0.##} to {picture.Y + picture.Height:0.##}; the window x {left:0.##} to {right:0.##}, y {line:0.##} to {top:0.##}";
        Assert.True(picture.X >= left && picture.X + picture.Width <= right && picture.Y >= line && picture.Y + picture.Height <= top, where);
        // large enough to be seen: at least a third of the window's height or of its width
        Assert.True(picture.Height >= (top - line) / 3f || picture.Width >= (right - left) / 3f, "too small: " + where);
        Assert.True(b.m_Name!.Owner.GetComponent<TextMesh>()!.TryGetWorldBounds(out var name));
        Assert.True(name.Y + name.Height <= line && name.X >= left && name.X + name.Width <= right,
            $"{who}'s name spans x {name.X:0.##} to {name.X + name.Width:0.##}, y {name.Y:0.##} to {name.Y + name.Height:0.##}; the line under the window is at y {line:0.##}");
        DescriptionFits(b, who.ToString());
    }

    // Every item's card: its description under the name, inside the rim and clear of the closing star.
    public static TheoryData<Episode.eITEM> Items()
    {
        var data = new TheoryData<Episode.eITEM>();
        for (int i = 1; i < (int)Episode.eITEM.MAX; i++) data.Add((Episode.eITEM)i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_items_card_holds_its_description_clear_of_the_star(Episode.eITEM item)
    {
        // Items need no choice of night, so the default fixture serves them all.
        using var f = new InterfaceFixture();
        BoxRegister.SetItem(o, item, null, 0);
        DescriptionFits(Shown(f), item.ToString());
    }

    /// <summary>The description stands under the name, inside the card's inner rim, and off the closing star.</summary>
    static void DescriptionFits(BoxRegister b, string who)
    {
        Assert.True(b.Owner.FindChild("frame")!.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var card));
        float unit = card.Width / 560f;
        float left = card.X + 24f * unit, right = card.X + card.Width - 24f * unit, bottom = card.Y + 24f * unit;
        Assert.True(b.m_Name!.Owner.GetComponent<TextMesh>()!.TryGetWorldBounds(out var name));
        // A description without bounds has nothing drawn to measure, so the check ends here.
        if (!b.m_Desc!.Owner.GetComponent<TextMesh>()!.TryGetWorldBounds(out var desc)) return;
        Assert.True(b.Owner.FindChild("arrow_bg")!.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var star));
        string where = $"{who}'s description spans x {desc.X:0.##} to {desc.XMax:0.##}, y {desc.Y:0.##} to {desc.YMax:0.##}";
        Assert.True(desc.YMax <= name.Y && desc.X >= left && desc.XMax <= right && desc.Y >= bottom, where + $"; the rim x {left:0.##} to {right:0.##}, bottom {bottom:0.##}, the name from y {name.Y:0.##}");
        // Two boxes overlap only when they cross on both axes, so all four comparisons must hold
        // for a clash. Edges that just touch pass: a description ending at x 2 beside a star
        // starting at x 2 is accepted.
        Assert.False(desc.X < star.XMax && star.X < desc.XMax && desc.Y < star.YMax && star.Y < desc.YMax, where + $"; the star {star}");
        Assert.False(name.X < star.XMax && star.X < name.XMax && name.Y < star.YMax && star.Y < name.YMax, $"{who}'s name {name} runs under the star {star}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_registration_that_meets_another_pop_up_waits_then_opens_once_and_on_close_restores_the_person(bool info)
    {
        using var f = Fresh();
        var hero = o.character[(int)Episode.eCHARACTER.HERO]!;
        BoxRegister.SetItem(o, Episode.eITEM.VASES, null, -1);
        var item = Shown(f);
        o.ui.SetCharacter(hero, -1, info);
        // The registration is already recorded in the data at this point; only its pop-up has to
        // wait for the item's.
        Assert.Equal(1, o.d.CharacterReg(hero._type));
        // The camera rests on the person while the item's pop-up still shows: nothing opens.
        f.host.RunSeconds(2f);
        Assert.Same(item, o.box_register);
        f.Tap(item.m_Arrow!);
        Assert.True(f.RunUntil(() => o.box_register.IsAlive() && o.box_register!.m_Character == hero, 4f));
        var reg = Shown(f);
        // the colour the person had when its pop-up opened is the one it gets back
        var color = hero._sprite!.Color;
        // Half a minute of nothing is not needed: thirty frames with the pop-up open are enough to
        // show that the waiting request does not open a second one.
        f.host.RunFrames(30);
        Assert.Single(f.rt.Scene.FindComponents<BoxRegister>());
        Assert.Same(reg, o.box_register);
        // The person is darkened while the pop-up is open, so that getting the earlier colour back
        // on closing can be seen as a real change.
        hero._sprite.Color = new Color(0.2f, 0.2f, 0.2f, 1f);
        f.Tap(reg.m_Arrow!);
        Assert.True(f.RunUntil(() => !reg.IsAlive(), 2f));
        f.host.RunFrames(5);
        Assert.Equal(color, hero._sprite.Color);
        Assert.Null(o.map._specific_ch);
        // The character banner is queued or already on the line only when asked for.
        bool banner = o.ui._info!.queue.Exists(b => b.value == Info.eINFO.CHARACTER) || o.ui._info.IsShowing;
        // The info argument decides the banner alone: the pop-up opens in both cases, but the
        // banner may appear only when info is true.
        Assert.Equal(info, banner);
    }
}
