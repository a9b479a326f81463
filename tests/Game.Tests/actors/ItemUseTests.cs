/*
 * Checks what Item.UseItem and Item.FinishRead do for a carried item: the result they return and
 * the story events they raise. A row of Rules describes one situation; the theory builds an
 * ItemWorld, puts the row's area, state, pose, counts and events into it, and only then makes the
 * call. ItemWorld replaces o.occur_event with a recorder, so an event ends up as text in w.raised
 * and its story consequences do not run. The world has to be created before anything is set, since
 * its constructor installs that recorder and resets the hero's state and the axe narration
 * counter.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eITEM;
using R = Game.Actors.Item.eUSE_ITEM_RESULT;
using SUB = Game.Core.Data.eITEM_SUB;
using ROPE_AT = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Actors;

/// <summary>Using a carried item from the box: the result and the story events raised, by place, pose and story.</summary>
public class ItemUseTests
{
    /// <summary>
    /// Read again at each access, so it follows whichever world is current and is not a reference
    /// kept from an earlier test.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// One use: the item; the exclusives of the area the followed character stands in (no area when
    /// <see cref="here"/> is NONE and no sub or rope is given); its pose and state; the items held; the events set;
    /// who is followed.
    /// </summary>
    public sealed record Use(string name, Episode.eITEM item, Episode.eITEM here = Episode.eITEM.NONE, SUB sub = SUB.NONE,
        ROPE_AT rope = ROPE_AT.NONE, Data.ePOSE pose = Data.ePOSE.NORMAL, Character.eSTATE state = Character.eSTATE.STAY,
        (Episode.eITEM item, int count)[]? held = null, Data.eEVENT[]? set = null,
        Episode.eCHARACTER who = Episode.eCHARACTER.HERO, Data.eAREA kind = Data.eAREA.ROAD, int dagger_key = 0)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all the properties, so a case
        /// prints as its short name.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Lets a row write Held((FISH_OIL, 1)) without spelling out the array type. A pair is item
    /// first, then count, the reverse of the argument order of SetItem.
    /// </summary>
    static (Episode.eITEM, int)[] Held(params (Episode.eITEM, int)[] h) => h;
    /// <summary>
    /// The events named here are given the value 1 before the item is used; they are preconditions,
    /// not expectations.
    /// </summary>
    static Data.eEVENT[] Set(params Data.eEVENT[] e) => e;

    /// <summary>
    /// A row holds the situation, the expected result and the exact list of recorded events in
    /// order. The two expectations are independent: the rod at its spot gives OCCUR_EVENT with an
    /// empty list. Texts follow the recorder in ItemWorld: a narration carries its number, and " by
    /// HERO" is added when the event is raised for a character, as with the flint. Neighbouring
    /// rows differ in few inputs, so the pair shows what decides: with one fish oil the storage
    /// light is lit, with none or two the flint gives FAILED_USE.
    /// </summary>
    public static TheoryData<Use, R, string[]> Rules => new()
    {
        // swimming, or no item at all, refuses everything, documents included
        { new("swimming with the diary", DIARY, pose: Data.ePOSE.SWIMMING), R.FAILED_HERE, new string[0] },
        { new("swimming with the axe at the block", AX, here: AX, sub: SUB.BLOCK, pose: Data.ePOSE.SWIMMING), R.FAILED_HERE, new string[0] },
        { new("no item", Episode.eITEM.NONE), R.FAILED_HERE, new string[0] },
        { new("an item past the last", Episode.eITEM.MAX), R.FAILED_HERE, new string[0] },

        { new("vases at the tree", VASES, here: VASES), R.OCCUR_EVENT, new[] { "WITCH_TREE" } },
        { new("vases once the tree has them", VASES, here: VASES, set: Set(WITCH_TREE)), R.FAILED_HERE, new string[0] },
        // the place of use is none while walking, even on the right area
        { new("vases while walking at the tree", VASES, here: VASES, state: Character.eSTATE.WALK), R.FAILED_HERE, new string[0] },

        { new("axe at the block", AX, here: AX, sub: SUB.BLOCK), R.OCCUR_EVENT, new[] { "AX_WOODCUTTER" } },
        { new("axe at the lake", AX, here: AX, sub: SUB.LAKE_AX), R.OCCUR_EVENT, new[] { "PUT_LAKE_AX" } },
        { new("axe at the cave", AX, here: AX, sub: SUB.CAVE_AX), R.OCCUR_EVENT, new[] { "PUT_CAVE_AX" } },
        { new("axe at the secret wall", AX, here: AX, sub: SUB.SECRET_ROOM_WALL), R.OCCUR_EVENT, new[] { "AX_WOODCUTTER_SECRET_ROOM" } },
        { new("axe at the rope place with every rope", AX, here: AX, rope: ROPE_AT.MAX, held: Held((ROPE, 5))), R.OCCUR_EVENT, new[] { "DROP_AX" } },
        { new("axe at the rope place with no rope", AX, here: AX, rope: ROPE_AT.MAX), R.OCCUR_EVENT, new[] { "NARRATION 27" } },
        { new("axe where axes do nothing", AX, here: AX, sub: SUB.WOOD), R.FAILED_HERE, new string[0] },
        { new("axe away from its places", AX, here: ROD), R.FAILED_HERE, new string[0] },

        { new("rod at the fishing spot raises nothing", ROD, here: ROD), R.OCCUR_EVENT, new string[0] },
        { new("rod elsewhere", ROD), R.FAILED_HERE, new string[0] },

        // the one refusal that changes the story
        { new("ring before the goldsmith", RING), R.RUSTED_RING, new[] { "RUSTED_RING" } },
        { new("ring standing", RING, set: Set(GO_TO_GOLDSMITH)), R.OCCUR_EVENT, new[] { "QUEENS_NAME" } },
        { new("ring walking in the normal pose", RING, state: Character.eSTATE.WALK, set: Set(GO_TO_GOLDSMITH)), R.FAILED_HERE, new string[0] },
        { new("ring walking backwards", RING, pose: Data.ePOSE.WALK_BACK_KEEP, state: Character.eSTATE.WALK, set: Set(GO_TO_GOLDSMITH)), R.OCCUR_EVENT, new[] { "QUEENS_NAME" } },
        { new("ring on sand", RING, pose: Data.ePOSE.SAND_NON_WALK_BACK, set: Set(GO_TO_GOLDSMITH)), R.OCCUR_EVENT, new[] { "QUEENS_NAME" } },
        { new("ring while climbing", RING, pose: Data.ePOSE.CLIMB_L, set: Set(GO_TO_GOLDSMITH)), R.FAILED_HERE, new string[0] },

        // the dagger away from its place still closes the box, with a narration
        { new("dagger away from the mark", Episode.eITEM.DAGGER), R.OCCUR_EVENT, new[] { "NARRATION 50" } },
        { new("dagger at the mark before the letter", Episode.eITEM.DAGGER, here: Episode.eITEM.DAGGER), R.NOTHING_HAPPEN, new string[0] },
        { new("dagger at the mark after the letter", Episode.eITEM.DAGGER, here: Episode.eITEM.DAGGER, set: Set(READ_LETTER)), R.OCCUR_EVENT, new[] { "QUEENS_MARK" } },

        { new("diary", DIARY), R.ZOOM, new string[0] },
        { new("letter", LETTER), R.ZOOM, new string[0] },
        { new("summoning document", Episode.eITEM.DEMON_SUMMON_DOC), R.ZOOM, new string[0] },
        { new("fish oil", FISH_OIL), R.FAILED_NON, new string[0] },
        { new("small fish", FISH_MINI), R.FAILED_NON, new string[0] },
        { new("fat fish with oil held", FISH_FAT, held: Held((FISH_OIL, 1))), R.ALREADY_FISH_OIL, new string[0] },
        { new("fat fish", FISH_FAT), R.OCCUR_EVENT, new[] { "FISH_OIL_BY_FISH" } },

        { new("ornament at the statue", Episode.eITEM.BABY_ORNAMENT, here: Episode.eITEM.BABY_ORNAMENT), R.OCCUR_EVENT, new[] { "BABY_TO_MOTHER" } },
        { new("ornament given already", Episode.eITEM.BABY_ORNAMENT, here: Episode.eITEM.BABY_ORNAMENT, set: Set(BABY_TO_MOTHER)), R.FAILED_HERE, new string[0] },

        { new("flint without fish oil at the storage light", FLINT, here: FLINT, sub: SUB.LIGHT_STORAGE), R.FAILED_USE, new string[0] },
        { new("flint with two oils", FLINT, here: FLINT, sub: SUB.LIGHT_STORAGE, held: Held((FISH_OIL, 2))), R.FAILED_USE, new string[0] },
        { new("flint at the storage light", FLINT, here: FLINT, sub: SUB.LIGHT_STORAGE, held: Held((FISH_OIL, 1))), R.OCCUR_EVENT, new[] { "LIGHT_STORAGE by HERO" } },
        { new("flint at a lit storage", FLINT, here: FLINT, sub: SUB.LIGHT_STORAGE, held: Held((FISH_OIL, 1)), set: Set(LIGHT_STORAGE)), R.FAILED_HERE, new string[0] },
        { new("flint at the cave light", FLINT, here: FLINT, sub: SUB.LIGHT_CAVE_1, held: Held((FISH_OIL, 1))), R.OCCUR_EVENT, new[] { "FIRST_LIGHT_CAVE by HERO" } },
        { new("flint at the basement light", FLINT, here: FLINT, sub: SUB.LIGHT_BASEMENT_1, held: Held((FISH_OIL, 1))), R.OCCUR_EVENT, new[] { "FIRST_LIGHT_BASEMENT by HERO" } },
        { new("flint away from the lights", FLINT, held: Held((FISH_OIL, 1))), R.FAILED_HERE, new string[0] },

        { new("some of the ropes", ROPE, here: ROPE, held: Held((ROPE, 2))), R.FAILED_USE, new string[0] },
        { new("every rope at the place", ROPE, here: ROPE, held: Held((ROPE, 5))), R.OCCUR_EVENT, new string[0] },
        { new("every rope elsewhere", ROPE, held: Held((ROPE, 5))), R.FAILED_HERE, new string[0] },
        { new("basement key at the door", BASEMENT_KEY, here: BASEMENT_KEY), R.OCCUR_EVENT, new[] { "OPEN_BASEMENT" } },
        { new("basement key elsewhere", BASEMENT_KEY), R.FAILED_HERE, new string[0] },

        // the sword never raises anything
        { new("sword with one ring", Episode.eITEM.EMERALD_SWORD, held: Held((RING, 1))), R.EMERALD_SWORD, new string[0] },
        { new("sword with no ring", Episode.eITEM.EMERALD_SWORD), R.FAILED_USE, new string[0] },

        { new("stick at the bell tower", STICK, here: STICK), R.OCCUR_EVENT, new[] { "BELL_LADDER" } },
        { new("stick with the ladder up", STICK, here: STICK, set: Set(BELL_LADDER)), R.FAILED_NON, new string[0] },
        { new("stick elsewhere", STICK), R.FAILED_HERE, new string[0] },

        // the second episode's dagger and rope
        { new("dagger where its event is set, without the rope", DAGGER_EP_2, here: ROPE_EP_2, rope: ROPE_AT.HARDWARE, set: Set(DAGGER_ON_CLIFF), who: Episode.eCHARACTER.LASTMAN), R.FAILED_NON, new string[0] },
        { new("dagger without the rope", DAGGER_EP_2, here: ROPE_EP_2, rope: ROPE_AT.HARDWARE, who: Episode.eCHARACTER.LASTMAN), R.FAILED_USE, new string[0] },
        { new("dagger with the rope at the cliff", DAGGER_EP_2, here: ROPE_EP_2, rope: ROPE_AT.HARDWARE, held: Held((ROPE_EP_2, 1)), who: Episode.eCHARACTER.LASTMAN), R.OCCUR_EVENT, new[] { "DAGGER_ON_CLIFF" } },
        { new("rope with the dagger at the tailor's", ROPE_EP_2, here: ROPE_EP_2, rope: ROPE_AT.HOUSE_TAILOR, held: Held((DAGGER_EP_2, 1)), who: Episode.eCHARACTER.LASTMAN), R.OCCUR_EVENT, new[] { "DAGGER_ON_TOWER" } },
        { new("rope with the dagger at the basement house", ROPE_EP_2, here: ROPE_EP_2, rope: ROPE_AT.HOUSE_BASEMENT, held: Held((DAGGER_EP_2, 1))), R.OCCUR_EVENT, new[] { "DAGGER_ON_HOUSE" } },
        { new("dagger at a rope place of the first episode", DAGGER_EP_2, here: ROPE_EP_2, rope: ROPE_AT.TOWER, held: Held((ROPE_EP_2, 1))), R.FAILED_NON, new string[0] },
        { new("dagger away from the rope places", DAGGER_EP_2, held: Held((ROPE_EP_2, 1))), R.FAILED_NON, new string[0] },

        { new("ink inside with the dagger found", INK, who: Episode.eCHARACTER.LASTMAN, kind: Data.eAREA.INDOOR, dagger_key: 100), R.OCCUR_EVENT, new[] { "SECRET_END" } },
        { new("wing outside", WING, who: Episode.eCHARACTER.LASTMAN, dagger_key: 100), R.FAILED_HERE, new string[0] },
        { new("paper before the dagger is found", PAPER, who: Episode.eCHARACTER.LASTMAN, kind: Data.eAREA.INDOOR, dagger_key: 90), R.FAILED_HERE, new string[0] },
        { new("cheese by the hero", CHEESE), R.FAILED_NON, new string[0] },
        { new("cheese by the last man", CHEESE, who: Episode.eCHARACTER.LASTMAN), R.OCCUR_EVENT, new[] { "NARRATION 63" } },
    };

    /// <summary>
    /// Set-up goes through the same path for all rows, and defaults are written too, so a row that
    /// leaves out pose, area kind or dagger key still gets NORMAL, ROAD and 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Use_gives_its_result_and_raises_its_events(Use use, R result, string[] raised)
    {
        using var w = new ItemWorld();
        // For HERO this is the fixture's own hero; for another character a new person is
        // registered and made focus and target. The set-up below must therefore go through who,
        // not w.hero.
        var who = w.Follow(use.who);
        // One of the three is enough to need an area. A row with none of them keeps whatever
        // current area the world gave the character, which is how the "elsewhere" cases are made.
        if (use.here != Episode.eITEM.NONE || use.sub != SUB.NONE || use.rope != ROPE_AT.NONE)
        {
            // The setup callback runs before NewArea adds the object to the scene and calls Init,
            // so the exclusives are already in place by then. Layer 2 is also the default layer of
            // Follow.
            var area = w.NewArea("place", 2, setup: a =>
            {
                a._exclusive_item = use.here;
                a._exclusive_item_sub = use.sub;
                a._exclusive_item_rope = use.rope;
            });
            // The area is assigned directly instead of walking the character there, so no physics
            // or frame has to run.
            who._ad.current = area;
        }
        who._state = use.state;
        // The hero gets the same state when someone else is followed, so a row's outcome cannot
        // depend on which of the two states is read.
        if (who != w.hero) w.hero._state = use.state;
        // Pose and area kind are stored in the game data by character type, not on the character
        // object, hence who._type as the key.
        w.d.SetPose(who._type, use.pose);
        // This is separate from the area object above, whose own category NewArea sets to ROAD.
        // The ink row is INDOOR without having an area object.
        w.d.SetArea(use.kind, who._type);
        // The rows use 100 for a found dagger and 90 for one not found yet. "Wing outside" has 100
        // as well, so its refusal comes from the area kind.
        w.d.SetKey(use.dagger_key, Episode.eKEY.DAGGER);
        // The used item is not added by itself: the vases row lists no vases and still expects its
        // event. A null list counts as empty.
        foreach (var (item, count) in use.held ?? Array.Empty<(Episode.eITEM, int)>()) w.d.SetItem(count, item);
        // The recorder is already listening and w.raised is not cleared before the use, so an
        // event recorded during set-up would make the row fail.
        foreach (var e in use.set ?? Array.Empty<Data.eEVENT>()) w.d.SetEvent(1, e, false);

        Assert.Equal(result, Item.UseItem(o, use.item));
        // Compares the whole list in order; for a refusal with an empty list this proves that
        // nothing was raised.
        Assert.Equal(raised, w.raised);
    }

    /// <summary>
    /// Follows o.ax_rope_narration over five uses in one world, which the table cannot do because
    /// its rows make a single use. An even counter gives narration 27 and an odd one 28, and the
    /// counter moves only while a rope is held.
    /// </summary>
    [Fact]
    public void The_axe_at_the_rope_place_alternates_its_narrations_only_while_a_rope_is_held()
    {
        using var w = new ItemWorld();
        w.StandIn(w.NewArea("boat", 2, setup: a => { a._exclusive_item = AX; a._exclusive_item_rope = ROPE_AT.MAX; }));

        // Used twice without a rope, because a single use could not show that the narration fails
        // to alternate.
        for (int i = 0; i < 2; i++) Assert.Equal(R.OCCUR_EVENT, Item.UseItem(o, AX));
        Assert.Equal(0, o.ax_rope_narration);

        // Two ropes are some but not all: with five, as in the table, the same place raises
        // DROP_AX and no narration.
        w.d.SetItem(2, ROPE);
        for (int i = 0; i < 3; i++) Assert.Equal(R.OCCUR_EVENT, Item.UseItem(o, AX));
        // The first two entries come from the uses without a rope. The last three start from
        // counter 0, so they read 27, 28, 27.
        Assert.Equal(new[] { "NARRATION 27", "NARRATION 27", "NARRATION 27", "NARRATION 28", "NARRATION 27" }, w.raised);
        // The counter grows by one for each use with a rope and does not wrap at two: three uses
        // take it from 0 to 3.
        Assert.Equal(3, o.ax_rope_narration);
    }

    /// <summary>
    /// Covers the second half of using a document. UseItem answers ZOOM and raises nothing for the
    /// diary, the letter and the summoning document; their event comes from FinishRead. The ring
    /// row shows that an item that is not a document raises none.
    /// </summary>
    [Theory]
    [InlineData(DIARY, "READ_DIARY")]
    [InlineData(Episode.eITEM.DEMON_SUMMON_DOC, "SECRET_OF_WITCH")]
    [InlineData(LETTER, "READ_LETTER")]
    [InlineData(RING, null)]
    public void Reading_a_document_raises_its_read_event(Episode.eITEM item, string? raised)
    {
        using var w = new ItemWorld();
        Item.FinishRead(o, item);
        // A null in the row means that no event is expected, so it becomes an empty list for the
        // comparison.
        Assert.Equal(raised == null ? new string[0] : new[] { raised }, w.raised);
    }
}
