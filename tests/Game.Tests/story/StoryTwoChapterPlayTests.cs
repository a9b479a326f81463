#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Story;
using static Game.Core.Data.eEVENT;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Story;

/// <summary>
/// The ring, hope and the document, each played from a fresh store by taps alone: the title, the prologue, and
/// the chapter's own steps to its key finding complete. A chapter leaves the other findings an ending reads as
/// they were.
/// </summary>
[Trait("speed", "slow")]
public class StoryTwoChapterPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void From_a_fresh_store_the_document_is_found_translated_on_the_island_and_read_to_its_secret()
    {
        using var play = StoryPlay.Fresh();
        Chapters.FromTitleToVases(play);
        Chapters.Doc(play);

        Assert.Equal(100, o.d.Key(KEY.DOC));
        Assert.Equal(1, o.d.Event(SECRET_OF_WITCH));
        Assert.Equal(1, o.d.Event(KEY_DOC));
        // the translation gave the document back to the hand, its pop-up shown again; reading it told the secret
        Assert.Equal(1, o.d.Item(Episode.eITEM.DEMON_SUMMON_DOC));
        Assert.Contains(play.Trace, l => l.Contains("narration 7 opens"));
        // on the way the hero swam the lake and came through the cave onto the island
        Assert.Equal(1, o.d.Event(INTO_LAKE));
        Assert.Equal(1, o.d.Event(QUEEN_INDICATE_BACK));
        foreach (var other in new[] { KEY.RING, KEY.HOPE, KEY.DIARY }) Assert.True(o.d.Key(other) < 100, other + " was completed on the way");
        Assert.False(o.events.IsOccuringEvent());
        // (the document's way gathers the five rope ends and drops the axe from the cliff before the wall opens)
        Assert.True(play.Seconds < 900f, "the chapter took " + play.Seconds + " s of game time");
    }

    [Fact]
    public void From_a_fresh_store_hope_runs_from_the_bell_towers_letter_through_the_stone_mothers_dagger_to_the_queens_mark()
    {
        using var play = StoryPlay.Fresh();
        Chapters.FromTitleToVases(play);
        Chapters.Hope(play);

        Assert.Equal(100, o.d.Key(KEY.HOPE));
        Assert.Equal((1, 1), (o.d.Event(QUEENS_MARK), o.d.Event(KEY_HOPE)));
        // every step of the chapter was played on the way, each in its place
        foreach (var e in new[] { GET_STICK, BELL_LADDER, LETTER_IS_TOWER, READ_LETTER, PILLER_ROOM, BABY_STATUE_IN_LEFT_TOWER,
                                  TWO_MOTHER_STATUE, BABY_TO_MOTHER, GET_DAGGER, INTO_LAKE, FIRST_LIGHT_CAVE, QUEEN_INDICATE_BACK })
            Assert.True(o.d.Event(e) == 1, e + " was not played");
        // the letter left the tower when it was taken; the ornament lies in the stone mother's arm
        Assert.Null(o.items.area[(int)Episode.eITEM.LETTER].item);
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.PUT_BABY_ORNAMENT].item.IsAlive());
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.DAGGER_AT_MARK].item.IsAlive(), "the dagger does not stand in the mark");
        foreach (var other in new[] { KEY.DOC, KEY.RING, KEY.DIARY }) Assert.True(o.d.Key(other) < 100, other + " was completed on the way");
        // the mark's cut is over: the pause released, its subtitles gone, the island seen from the hero again
        Assert.False(o.events.IsOccuringEvent());
        Assert.Equal(0, o.d.pause);
        Assert.Null(o.events.actions.subtitles);
        Assert.Contains(play.Trace, l => l.Contains("narration 37 opens"));
        var hero = o.GetHero()!;
        Assert.Equal(Data.eAREA.ISLAND, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.NotEqual(o.LAYER_IGNORE, hero.Owner.Layer);
        var at = play.ScreenOf(hero.Owner);
        Assert.True(at.X > 0 && at.X < 1280 && at.Y > 0 && at.Y < 720, "the view did not come back to the hero: he is at " + at + " on the screen");
        Assert.True(play.Seconds < 900f, "the chapter took " + play.Seconds + " s of game time");
    }

    [Fact]
    public void From_a_fresh_store_the_ring_is_found_in_the_lit_storage_polished_by_the_goldsmith_and_its_name_lifts_the_curse()
    {
        using var play = StoryPlay.Fresh();
        Chapters.FromTitleToVases(play);
        Chapters.Ring(play);

        Assert.Equal(100, o.d.Key(KEY.RING));
        Assert.Equal((1, 1), (o.d.Event(QUEENS_NAME), o.d.Event(KEY_RING)));
        Assert.Equal(1, o.d.Item(Episode.eITEM.RING));
        Assert.Contains(play.Trace, l => l.Contains("notice CURSE_OFF"));
        // the name was spoken in the goldsmith's shop: his hearth blazed up there, in view, and burns on
        var bonfire = o.items.sub_area[(int)Data.eITEM_SUB.BONFIRE];
        Assert.True(bonfire.item.IsAlive() && bonfire.area.IsAlive(), "no bonfire after the queen's name\n" + play.TraceTail());
        Assert.StartsWith("indoor_l3_house_5", bonfire.area!.Owner.Name);
        var at = play.ScreenOf(bonfire.item!.Owner);
        Assert.True(at.X > 0 && at.X < 1280 && at.Y > 0 && at.Y < 720, "the bonfire is off the screen at " + at);
        Assert.Equal(1f, bonfire.item.Owner.GetComponent<SpriteRenderer>()!.Color.A, 2);
        // each moment of the ring's scenes is a person's own sub-route: without one the scene runs straight past it
        foreach (var (who, id) in new[]
                 {
                     (Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_1), (Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_2),
                     (Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_3), (Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_31),
                     (Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_26),
                 })
            Assert.True(((Mob)o.character[(int)who]!).TriggerIDToIndex(id) > 0, who + " has no sub-route for " + id);
        // the oil went into the storage's lamp
        Assert.Equal(0, o.d.Item(Episode.eITEM.FISH_OIL));
        foreach (var other in new[] { KEY.DOC, KEY.HOPE, KEY.DIARY }) Assert.True(o.d.Key(other) < 100, other + " was completed on the way");
        Assert.False(o.events.IsOccuringEvent());
    }
}
