/*
 * Builds small areas inside an ItemWorld and checks which items get placed, through the records in
 * o.items and the objects found under an area's owner. The order matters: story state and item
 * templates are set first, then NewArea runs its setup callback to fill the area's lists, and the
 * records are read straight after. Two tables cover scenery and pick-up items, where the expected
 * text names the clip shown or says "absent". The other tests follow ropes, resets, the valid-area
 * lists and the calls a script makes. The registry is shared through TestWorld.Current, so each
 * test creates its ItemWorld before touching it.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Data.eEVENT;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Actors;

/// <summary>Items placed in areas: what the story state makes of each, the registry's records, and resets.</summary>
public class AreaItemTests
{
    /// <summary>
    /// Looked up on each use instead of being stored, so a test reads the world that is current at
    /// that moment.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Lets a table row list its events inline. E() gives an empty array, so the loop that sets
    /// events does nothing and the row tests an untouched story.
    /// </summary>
    static Data.eEVENT[] E(params Data.eEVENT[] e) => e;

    /// <summary>
    /// The template path comes from the enum member's name, so SUB.DROP_VASES gives
    /// "prefabs/item_drop_vases". The invariant lower-casing keeps the path the same under every
    /// system culture; Turkish rules, for one, would change the letter I.
    /// </summary>
    static string Path(SUB s) => "prefabs/item_" + s.ToString().ToLowerInvariant();
    static string Path(Episode.eITEM i) => "prefabs/item_" + i.ToString().ToLowerInvariant();

    // (scenery item, events set, episode, mode) -> "absent", "last N" or "play N" (-1 the default clip)
    public static TheoryData<SUB, Data.eEVENT[], Episode.eTYPE, Data.eMODE, string> SubPlacements => new()
    {
        { SUB.DROP_VASES, E(THIEF_DROP_VASES), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last 0" },
        { SUB.DROP_VASES, E(THIEF_DROP_VASES, GET_VASES), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.DROP_VASES, E(THIEF_DROP_VASES, CAT_STEAL_VASES), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.DROP_VASES, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.PUT_VASES, E(CAT_AT_BELL_TOWER), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.PUT_VASES, E(CAT_AT_BELL_TOWER, GET_VASES), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.GODDESS, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.PUT_BABY_ORNAMENT, E(BABY_TO_MOTHER), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.BLOCK, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.BLOCK, E(AX_WOODCUTTER), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.QUEEN_MARK, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play -1" },
        { SUB.DOOR_UNLOCK_SOUND, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.LIGHT_BASEMENT_ROOM, E(LIGHT_BASEMENT_ROOM), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play 1" },
        { SUB.LIGHT_BASEMENT_ROOM, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "play 1" },
        { SUB.LIGHT_BASEMENT_ROOM, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.LIGHT_STORAGE, E(LIGHT_STORAGE_BY_FISHERMAN), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play 1" },
        { SUB.LAKE_AX, E(PUT_LAKE_AX), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play -1" },
        { SUB.CAVE_AX, E(PUT_LAKE_AX), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.WITCH_TREE, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last 0" },
        { SUB.WITCH_TREE, E(WITCH_TREE), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.STORAGE_DARK, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.STORAGE_DARK, E(LIGHT_STORAGE), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.DARK_BASEMENT_2, E(DARK_BASEMENT), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.DARK_BASEMENT_2, E(DARK_BASEMENT, LIGHT_BASEMENT_2), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.DARK_BASEMENT_1, E(DARK_BASEMENT, LIGHT_BASEMENT_2), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.SECRET_ROOM_WALL, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play -1" },
        { SUB.THIEF_BOOK, E(GET_DOC), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play -1" },
        { SUB.THIEF_BOOK, E(GET_DOC, QUEENS_MARK), Episode.eTYPE.MAIN, Data.eMODE.GAME, "absent" },
        { SUB.WITCH_GATE, E(WITCH_GATE), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 3" },
        { SUB.WITCH_GATE, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 3" },
        { SUB.WITCH_GATE, E(WITCH_GATE), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last 1" },
        { SUB.WITCH_GATE, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last 2" },
        { SUB.LIGHT_CAVE_2, E(LIGHT_CAVE_2), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play 1" },
        { SUB.DARK_CAVE_3, E(DARK_CAVE, LIGHT_CAVE_1), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last -1" },
        { SUB.BELL_LADDER, E(BELL_LADDER), Episode.eTYPE.MAIN, Data.eMODE.GAME, "last 0" },
        { SUB.QUEEN_STONE, E(), Episode.eTYPE.SECRET, Data.eMODE.OPENING, "last 0" },
        { SUB.QUEEN_STONE, E(), Episode.eTYPE.SECRET, Data.eMODE.TITLE, "last 0" },
        { SUB.QUEEN_STONE, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 2" },
        { SUB.RESTORE_DOC, E(RESTORE_DOC), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 0" },
        { SUB.RESTORE_DOC, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 2" },
        { SUB.SECRET_ROOM_WALL_EP2, E(GET_DAGGER_4, RESTORE_DOC), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 1" },
        { SUB.SECRET_ROOM_WALL_EP2, E(GET_DAGGER_4, RESTORE_DOC, APPEAR_SECRET_WALL), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last 0" },
        { SUB.SECRET_ROOM_WALL_EP2, E(GET_DAGGER_4), Episode.eTYPE.SECRET, Data.eMODE.GAME, "absent" },
        { SUB.SLEEPING_KIDS, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "play 0" },
        { SUB.DAGGER_ON_TENT, E(), Episode.eTYPE.MAIN, Data.eMODE.GAME, "play -1" },
        { SUB.DAGGER_ON_TENT, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "absent" },
        { SUB.DAGGER_ON_TENT, E(DAGGER_ON_TENT), Episode.eTYPE.SECRET, Data.eMODE.GAME, "play -1" },
        { SUB.PIRATE_SHIP, E(), Episode.eTYPE.SECRET, Data.eMODE.GAME, "last -1" },
    };

    /// <summary>
    /// Rows for one item differ in as little as possible, so a failure points at the rule that
    /// broke. BLOCK shows "last -1" with no events and is "absent" once AX_WOODCUTTER is set;
    /// QUEEN_STONE with the same episode and events gives "last 0" in OPENING but "last 2" in GAME.
    /// </summary>
    [Theory]
    [MemberData(nameof(SubPlacements))]
    public void A_scenery_item_is_placed_from_the_story_state(SUB sub, Data.eEVENT[] set, Episode.eTYPE episode, Data.eMODE mode, string expected)
    {
        using var w = new ItemWorld();
        // Episode, mode and events go in before the area is built. The record is read right after
        // NewArea with no frame in between, so a later change would not show in it.
        w.d.SetEpisode(episode);
        w.d.SetMode(mode);
        foreach (var e in set) w.d.SetEvent(1, e, false);
        // The highest clip number in the table is 3, in the SECRET rows of WITCH_GATE, and
        // numbering starts at 0, so four clips are enough. A row that expects clip 4 needs a
        // larger count here.
        w.ItemTemplate(Path(sub), it => it._sub = sub, clips: 4);

        var area = w.NewArea("place", 2, setup: a => a._item_sub.Add(sub));

        // The registry array is indexed by the enum's integer value.
        var record = o.items.sub_area[(int)sub];
        // Checked for the "absent" rows too: the record names the area where the item belongs even
        // when the item itself is not placed.
        Assert.Same(area, record.area);
        // Shows turns a placed item into the same text as the table. The null case is settled
        // first because there is then no item to describe.
        Assert.Equal(expected, record.item == null ? "absent" : ItemWorld.Shows(record.item));
        // The objects under the area are counted as well as the record, so a duplicate or a
        // leftover fails even when the record is right. DROP_VASES with GET_VASES set must give a
        // null item and no "item_drop_vases" object.
        Assert.Equal(record.item == null ? 0 : 1, ItemWorld.Count(area.Owner, "item_" + sub.ToString().ToLowerInvariant()));
    }

    // (item, events set, held) -> placement
    public static TheoryData<Episode.eITEM, Data.eEVENT[], bool, string> ItemPlacements => new()
    {
        { Episode.eITEM.RING, E(LIGHT_STORAGE), false, "play -1" },
        { Episode.eITEM.RING, E(), false, "absent" },
        { Episode.eITEM.RING, E(LIGHT_STORAGE), true, "absent" },
        { Episode.eITEM.BABY_ORNAMENT, E(), false, "play -1" },
        { Episode.eITEM.DAGGER, E(), false, "play 0" },
        { Episode.eITEM.DAGGER, E(BABY_TO_MOTHER), false, "last 1" },
        { Episode.eITEM.DAGGER, E(BABY_TO_MOTHER), true, "absent" },
        // the axe lies there even while held, until the woodcutter has it
        { Episode.eITEM.AX, E(), true, "play -1" },
        { Episode.eITEM.AX, E(GET_AX_FROM_WOODCUTTER), false, "absent" },
        { Episode.eITEM.AX, E(WOOD_CUTTING), false, "absent" },
        { Episode.eITEM.DEMON_SUMMON_DOC, E(), true, "play 0" },
        { Episode.eITEM.DEMON_SUMMON_DOC, E(GET_DOC), false, "absent" },
        { Episode.eITEM.CHEESE, E(OTHERWORLDY_WITH_CHILD), false, "play -1" },
        { Episode.eITEM.CHEESE, E(OTHERWORLDY_WITH_CHILD), true, "absent" },
        { Episode.eITEM.CHEESE, E(), false, "absent" },
        { Episode.eITEM.DIARY, E(), false, "play -1" },
        { Episode.eITEM.DIARY, E(), true, "absent" },
    };

    /// <summary>
    /// Holding an item is a third input here, and its effect depends on the item. CHEESE needs
    /// OTHERWORLDY_WITH_CHILD and disappears when held, while DEMON_SUMMON_DOC is placed although
    /// held and only GET_DOC takes it away. The dagger that is not held moves from "play 0" to
    /// "last 1" once BABY_TO_MOTHER is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(ItemPlacements))]
    public void A_pick_up_item_is_placed_from_the_story_state(Episode.eITEM item, Data.eEVENT[] set, bool held, string expected)
    {
        using var w = new ItemWorld();
        foreach (var e in set) w.d.SetEvent(1, e, false);
        // Handed over before the area exists, because placement is decided while NewArea runs.
        if (held) w.d.SetItem(1, item);
        // Two clips cover the numbers 0 and 1 that the DAGGER rows expect.
        w.ItemTemplate(Path(item), it => it._type = item, clips: 2);

        var area = w.NewArea("place", 2, setup: a => a._item.Add(item));

        var record = o.items.area[(int)item];
        // As with scenery, the area is recorded whether or not the item is there.
        Assert.Same(area, record.area);
        Assert.Equal(expected, record.item == null ? "absent" : ItemWorld.Shows(record.item));
    }

    /// <summary>
    /// Ropes have records of their own in rope_area, filled from an area's single _item_rope and
    /// not from its _item list. The test puts a rope in both places to show that only the first one
    /// counts.
    /// </summary>
    [Fact]
    public void Ropes_lie_in_their_rope_places_and_a_rope_in_the_item_list_is_passed_over()
    {
        using var w = new ItemWorld();
        w.ItemTemplate("prefabs/item_rope_boat", it => it._rope = Data.eITEM_ROPE.BOAT);
        w.ItemTemplate("prefabs/item_rope_house_1", it => it._rope = Data.eITEM_ROPE.HOUSE_1);
        // This template is registered so that the null item checked at the end means the list
        // entry was skipped, not that there was nothing to build it from.
        w.ItemTemplate(Path(Episode.eITEM.ROPE), it => it._type = Episode.eITEM.ROPE);
        // Marks the HOUSE_1 rope as taken before its area is built; the BOAT rope stays untaken
        // for contrast.
        w.d.SetRope(1, Data.eITEM_ROPE.HOUSE_1);

        var boat = w.NewArea("boat", 2, setup: a => { a._item_rope = Data.eITEM_ROPE.BOAT; a._item.Add(Episode.eITEM.ROPE); });
        var house = w.NewArea("house", 2, setup: a => a._item_rope = Data.eITEM_ROPE.HOUSE_1);

        Assert.Equal("item_rope_boat", o.items.rope_area[(int)Data.eITEM_ROPE.BOAT].item?.Name);
        Assert.Same(boat, o.items.rope_area[(int)Data.eITEM_ROPE.BOAT].area);
        // a rope already taken from its place is not there, but the place still names its area
        Assert.Null(o.items.rope_area[(int)Data.eITEM_ROPE.HOUSE_1].item);
        Assert.Same(house, o.items.rope_area[(int)Data.eITEM_ROPE.HOUSE_1].area);
        Assert.Null(o.items.area[(int)Episode.eITEM.ROPE].item);
        // The area is null too, unlike for the taken HOUSE_1 rope: the list entry was passed over
        // completely, not registered and then left empty.
        Assert.Null(o.items.area[(int)Episode.eITEM.ROPE].area);
    }

    /// <summary>
    /// Runs a full clear and set on an area whose lists contain NONE, then checks the objects, the
    /// registry and the layer list, since a reset has to keep all three in step.
    /// </summary>
    [Fact]
    public void Resets_with_empty_entries_in_the_lists_leave_one_object_per_item()
    {
        using var w = new ItemWorld();
        w.ItemTemplate(Path(Episode.eITEM.DIARY), it => it._type = Episode.eITEM.DIARY);
        w.ItemTemplate(Path(Episode.eITEM.LETTER), it => it._type = Episode.eITEM.LETTER);
        w.ItemTemplate(Path(SUB.GODDESS), it => it._sub = SUB.GODDESS);
        w.ItemTemplate(Path(SUB.PIRATE_SHIP), it => it._sub = SUB.PIRATE_SHIP);
        var area = w.NewArea("shore", 2, setup: a =>
        {
            // NONE stands between two items here and at the head of the next list. A loop that
            // stopped at it would lose LETTER here and both scenery items there.
            a._item.AddRange(new[] { Episode.eITEM.DIARY, Episode.eITEM.NONE, Episode.eITEM.LETTER });
            a._item_sub.AddRange(new[] { SUB.NONE, SUB.GODDESS, SUB.PIRATE_SHIP });
        });
        // Kept so that the old object can be told from its replacement after the reset, when the
        // record holds a different one.
        var first_letter = o.items.area[(int)Episode.eITEM.LETTER].item!;

        // A frame follows the clear and another follows the set, so the checks look at a settled
        // scene and not at the middle of a reset.
        area.Clear();
        w.Frame();
        area.SetItem();
        w.Frame();

        foreach (var name in new[] { "item_diary", "item_letter", "item_goddess", "item_pirate_ship" })
            Assert.True(ItemWorld.Count(area.Owner, name) == 1, $"{name}: {ItemWorld.Count(area.Owner, name)} objects");
        // The first letter must be gone and the record must hold a live one. A record still
        // pointing at the old object would pass a plain null check.
        Assert.False(first_letter.IsAlive());
        Assert.True(o.items.area[(int)Episode.eITEM.LETTER].item.IsAlive());
        Assert.True(o.items.sub_area[(int)SUB.PIRATE_SHIP].item.IsAlive());
        // the layer lists each live item once and no destroyed one
        var layer = o.layer[2]!;
        // IsAlive is tested first so that Owner is read only on live entries. The check after it
        // looks at destroyed entries too and therefore goes through OwnerOrNull.
        Assert.Equal(1, layer.list.Count(e => e.origin.IsAlive() && e.origin.Owner.Name == "item_letter"));
        Assert.DoesNotContain(layer.list, e => e.origin.OwnerOrNull?.IsDestroyed == true);

        // No frame runs after this call, so the objects must drop out of the count and the record
        // must be emptied at once. Counts cannot be negative, so a sum of 0 means both are 0.
        area.RemoveItem();
        Assert.Equal(0, ItemWorld.Count(area.Owner, "item_letter") + ItemWorld.Count(area.Owner, "item_pirate_ship"));
        Assert.Null(o.items.area[(int)Episode.eITEM.LETTER].item);
    }

    /// <summary>
    /// The _valid_item lists only register an area as a candidate in valid_area. They are separate
    /// from the _item lists, which is why this test needs no templates.
    /// </summary>
    [Fact]
    public void Only_areas_that_list_an_item_as_valid_are_registered_for_it()
    {
        using var w = new ItemWorld();
        var a1 = w.NewArea("steps", 2, setup: a => { a._valid_item.AddRange(new[] { Episode.eITEM.NONE, Episode.eITEM.DIARY }); a._valid_item_rope = Data.eITEM_ROPE.TOWER; });
        var a2 = w.NewArea("porch", 2, setup: a => a._valid_item_sub.Add(SUB.GODDESS));
        // Compares the whole list, so it also fails if a2 is registered here or a1 is registered
        // twice.
        Assert.Equal(new[] { a1 }, o.items.area[(int)Episode.eITEM.DIARY].valid_area);
        // NONE was in the list of a1, yet it must not collect areas as if it were an item.
        Assert.Empty(o.items.area[(int)Episode.eITEM.NONE].valid_area);
        Assert.Equal(new[] { a1 }, o.items.rope_area[(int)Data.eITEM_ROPE.TOWER].valid_area);
        Assert.Equal(new[] { a2 }, o.items.sub_area[(int)SUB.GODDESS].valid_area);
    }

    /// <summary>
    /// Follows one item through the script calls: added although the story keeps it away, reported
    /// to the waiter when its clip ends, removed, and finally asked to play when it is no longer
    /// there.
    /// </summary>
    [Fact]
    public void A_script_makes_an_item_appear_and_hears_when_its_clip_has_played_then_takes_it_away()
    {
        using var w = new ItemWorld();
        w.ItemTemplate(Path(Episode.eITEM.DIARY), it => it._type = Episode.eITEM.DIARY, clips: 1);
        // A held diary is not placed by the area, so the item seen later can only come from
        // AddItem.
        w.d.SetItem(1, Episode.eITEM.DIARY);
        var area = w.NewArea("desk", 2, setup: a => a._item.Add(Episode.eITEM.DIARY));
        Assert.Null(o.items.area[(int)Episode.eITEM.DIARY].item);
        var world = new EventSceneWorld(o);
        // The waiter collects the numbers passed back to it in its finished list, which is how the
        // test sees that a clip has ended.
        var waiter = w.hero.Owner.AddComponent<Waiter>();

        // The 4 is the number the waiter gets back when the clip is over.
        Assert.True(world.AddItem(ItemPlace.Of(Episode.eITEM.DIARY), false, 4, 0, waiter));
        Assert.True(world.HasItem(ItemPlace.Of(Episode.eITEM.DIARY)));
        // Gives the single clip time to finish. The list must then equal exactly one 4, so a
        // second report of the same clip would fail.
        w.Frames(40);
        Assert.Equal(new[] { 4 }, waiter.finished);

        // Both the registry and the area's objects must lose the item, without a frame in between.
        world.RemoveItem(ItemPlace.Of(Episode.eITEM.DIARY));
        Assert.False(world.HasItem(ItemPlace.Of(Episode.eITEM.DIARY)));
        Assert.Equal(0, ItemWorld.Count(area.Owner, "item_diary"));

        // nothing to play: the set is not left waiting
        world.PlayAnimation(ItemPlace.Of(Episode.eITEM.DIARY), waiter, 5, 0);
        // No frame has run since the call, so the 5 must be reported inside PlayAnimation itself.
        // A script that waits for this number would otherwise never go on.
        Assert.Equal(new[] { 4, 5 }, waiter.finished);
    }
}
