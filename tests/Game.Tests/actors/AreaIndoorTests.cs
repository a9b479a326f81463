/*
 * Checks how a building's interior is made, faded, peopled and taken down again, and how a save
 * names the rooms inside. Each test builds a fresh Street, whose constructor registers an interior
 * template and places two doors to it, then calls EnterIndoor and ExitIndoor on a door and steps
 * frames to let fades and house colours move on. Results are read back through Street's lookups
 * and the shared world state. The last two tests go through Saved, which measures and checks a
 * path, and CopyMadeAhead, which must run before anyone enters.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Actors;

/// <summary>Building interiors: building and fading in, the people inside, the houses' colour, second doors and bell towers.</summary>
[Collection(Allocations.Collection)]
public class AreaIndoorTests
{
    /// <summary>
    /// Evaluated at each access, so it follows whatever TestWorld.Current holds at that moment
    /// instead of a world kept from an earlier test.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// The key the template is registered under and the one the houses ask for, so the two must
    /// match. The interior in the scene is found by the template's object name, indoor_test_house,
    /// not by this path.
    /// </summary>
    const string INDOOR = "prefabs/indoor_test_house";
    static readonly Color WALL = new(0.8f, 0.7f, 0.6f, 1f);
    /// <summary>
    /// Its own alpha is 0.5, so a fade that simply ran up to 1 would show here, while the opaque
    /// wall could not reveal it.
    /// </summary>
    static readonly Color LAMP = new(1f, 0.9f, 0.5f, 0.5f);

    /// <summary>
    /// A street of layer 2 with two houses (the first has the interior, the second is a second door into its room 1),
    /// and the interior template: a frame, a wall and a half-transparent lamp that fade, a fire, and two rooms,
    /// room 1 holding the letter.
    /// </summary>
    sealed class Street : IDisposable
    {
        public readonly ItemWorld w = new();
        public readonly Area house, door;
        /// <summary>
        /// Two separate objects, because the frame test tells them apart by reference.
        /// </summary>
        public readonly Sprite op_frame = new("indoor_op_frame"), usual_frame = new("indoor_frame");

        /// <summary>
        /// The template has to be in the map before a door is entered; the name matters to the bell
        /// tower test and to the saved paths, which begin with it.
        /// </summary>
        public Street(string name = "house_1")
        {
            // Room 1 lists the letter, so a template for it must exist by the time the interior is
            // built.
            w.ItemTemplate("prefabs/item_letter", it => it._type = Episode.eITEM.LETTER);
            // The template tree stays outside the scene; what the tests see under the house is
            // looked up there by this same name.
            var t = new SceneObject("indoor_test_house");
            t.AddComponent<SpriteRenderer>();
            var root = t.AddComponent<Area>();
            root._category = Data.eAREA.INDOOR;
            root._op_frame = op_frame;
            Child(t, "frame").Sprite = usual_frame;
            Child(t, "wall").Color = WALL;
            Child(t, "lamp").Color = LAMP;
            var fire = new SceneObject("fire_hearth");
            var set = new AnimatorStateSet("fire_states").Add("fire_burn", new AnimationClip("fire_burn", 1f, ClipWrapMode.Loop));
            fire.AddComponent<Animator>().StateSet = set;
            fire.AddComponent<AudioSource>().PlayOnAwake = false;
            fire.SetParent(t, false);
            // The order counts: the back door's _enter_other_room of 1 is the index of room_1 in
            // this list.
            var rooms = new[] { Room(t, "room_0", false), Room(t, "room_1", true) };
            root._other_room.AddRange(rooms);
            w.templates.map[INDOOR] = t;

            house = w.NewArea(name, 2, Area.eTYPE.BUILDING, a => { a._indoor_prefab = INDOOR; a._outdoor_area = Data.eAREA.ROAD; });
            // This door names no prefab of its own; it borrows the interior of its regular
            // entrance.
            door = w.NewArea("house_1_back", 2, Area.eTYPE.BUILDING, a =>
            {
                a._regular_entrance = house;
                a._enter_other_room = 1;
                // Differs from the front door's ROAD, so a test can tell which door's side a
                // character came out on.
                a._outdoor_area = Data.eAREA.WOODS_DEPTH;
            });
            // Each building's _indoor_id below equals its index in this array; a test that adds a
            // building has to keep the two in step.
            o.layer[2]!.house = new Area?[] { house, door };
            house._indoor_id = 0;
            door._indoor_id = 1;
            w.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
            w.StandIn(w.NewArea("road", 2));
        }

        static SpriteRenderer Child(SceneObject parent, string name)
        {
            var c = new SceneObject(name);
            var s = c.AddComponent<SpriteRenderer>();
            c.SetParent(parent, false);
            return s;
        }

        /// <summary>
        /// Only the room given the letter lists an item, which lets the people test follow the
        /// letter's life along with the interior's.
        /// </summary>
        static Area Room(SceneObject parent, string name, bool letter)
        {
            var c = new SceneObject(name);
            c.AddComponent<Origin>();
            var a = c.AddComponent<Area>();
            a._type = Area.eTYPE.FIX_ROUTE;
            a._category = Data.eAREA.INDOOR;
            a._layer = 2;
            if (letter) a._item.Add(Episode.eITEM.LETTER);
            c.SetParent(parent, false);
            return a;
        }

        /// <summary>
        /// Looked up anew at each use, so it gives null once the interior is gone and never a stale
        /// object.
        /// </summary>
        public SceneObject? Interior => house.Owner.FindChild("indoor_test_house");
        /// <summary>
        /// Needs the interior to be present and the named child to have a renderer; otherwise the
        /// call throws.
        /// </summary>
        public SpriteRenderer Sprite(string name) => Interior!.FindChild(name)!.GetComponent<SpriteRenderer>()!;
        /// <summary>
        /// Not the plain opposite of HousesWhite: with one house of each colour, or a shade
        /// between, both are false. Tests of the end state therefore check both.
        /// </summary>
        public bool HousesBlack => house.sprite!.Color.R == 0f && door.sprite!.Color.R == 0f;
        public bool HousesWhite => house.sprite!.Color.R == 1f && door.sprite!.Color.R == 1f;

        /// <summary>A person of the town, standing in layer 2 and not followed.</summary>
        public Character Person(Episode.eCHARACTER type)
        {
            // The character must be entered in the world's table and given a layer and area before
            // it can go through a door; its own sprite is what shows whether it is hidden.
            var obj = new SceneObject(type.ToString().ToLowerInvariant());
            var ch = obj.AddComponent<Character>();
            ch._type = type;
            ch._sprite = obj.AddComponent<SpriteRenderer>();
            w.w.rt.Scene.Add(obj, w.Layer(2));
            o.character[(int)type] = ch;
            w.d.SetFocus(2, type);
            w.d.SetArea(Data.eAREA.ROAD, type);
            return ch;
        }

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void The_hero_enters_with_a_half_second_fade_and_the_houses_are_white_one_frame_after_leaving()
    {
        using var s = new Street();
        var w = s.w;

        // The third argument is the fade time in seconds; with 0 the later tests skip the fade.
        s.house.EnterIndoor(w.hero, false, 0.5f);

        Assert.NotNull(s.Interior);
        Assert.Same(s.house._indoor, w.hero._ad.current);
        Assert.Equal(Data.eAREA.INDOOR, w.d.Area(Episode.eCHARACTER.HERO));
        Assert.Equal(0, w.d.IndoorId(Episode.eCHARACTER.HERO));
        Assert.Equal(0.8f, w.hero._touch_guard_timer);
        Assert.True(s.HousesBlack);
        Assert.Equal(0f, s.Sprite("wall").Color.A);
        Assert.Equal(0f, s.Sprite("lamp").Color.A);
        Assert.Equal(1f, s.Sprite("frame").Color.A); // the frame does not fade
        Assert.Contains(s.Interior!.FindChild("fire_hearth")!.GetComponent<AudioSource>()!, o.fire.list);

        // At 60 frames a second 15 frames are 0.25 s, half of the fade: the wall is near 0.5 and
        // the lamp near 0.5 x 0.5 = 0.25.
        w.Frames(15);
        Assert.InRange(s.Sprite("wall").Color.A, 0.45f, 0.55f);
        Assert.InRange(s.Sprite("lamp").Color.A, 0.22f, 0.28f);
        // 31 frames in all, one past the 30 of the half second, so rounding in the summed time
        // cannot leave the fade unfinished.
        w.Frames(16);
        Assert.Equal(WALL, s.Sprite("wall").Color);
        Assert.Equal(LAMP, s.Sprite("lamp").Color); // never past its own alpha
        Assert.Equal(0f, s.house.INDOOR_TIME_LIMIT);
        Assert.True(s.HousesBlack);

        s.house.ExitIndoor(w.hero, false, false);
        Assert.Null(s.Interior);
        Assert.Equal(Data.eAREA.ROAD, w.d.Area(Episode.eCHARACTER.HERO));
        Assert.Equal(-1, w.d.IndoorId(Episode.eCHARACTER.HERO));
        Assert.Empty(o.fire.list);
        // Leaving alone does not recolour the houses; that waits for the next frame.
        Assert.True(s.HousesBlack);
        w.Frame();
        Assert.True(s.HousesWhite);
    }

    [Theory]
    [InlineData(Episode.eCHARACTER.HERO, Data.eMODE.OPENING, false)]
    [InlineData(Episode.eCHARACTER.WITCH, Data.eMODE.OPENING, false)]
    [InlineData(Episode.eCHARACTER.HERO, Data.eMODE.GAME, true)]
    public void In_the_opening_the_houses_stay_black_after_the_hero_or_the_witch_leaves(Episode.eCHARACTER who, Data.eMODE mode, bool white)
    {
        using var s = new Street();
        var w = s.w;
        var ch = who == Episode.eCHARACTER.HERO ? w.hero : w.Follow(who);
        // Entered before the mode is set, so the case's mode governs only the leaving and the
        // frames after it.
        s.house.EnterIndoor(ch, false, 0f);
        w.d.SetMode(mode);
        s.house.ExitIndoor(ch, false, false);
        // More than the single frame the houses need to turn white in play, so black here means
        // they stay black.
        w.Frames(3);
        Assert.Equal(white, s.HousesWhite);
        Assert.Equal(!white, s.HousesBlack);
    }

    [Fact]
    public void People_who_enter_while_the_hero_is_away_are_listed_hidden_and_shown_when_the_hero_comes_in()
    {
        using var s = new Street();
        var w = s.w;
        var tailor = s.Person(Episode.eCHARACTER.TAILOR);
        var smith = s.Person(Episode.eCHARACTER.GOLDSMITH);

        s.house.EnterIndoor(tailor, false, 0.5f);
        // Someone who enters without the hero is only booked: listed, marked as indoors and made
        // transparent, with no interior built.
        Assert.Contains(tailor, s.house._building_ch_list);
        Assert.Null(s.Interior);
        Assert.Equal(0f, tailor._sprite!.Color.A);
        Assert.Equal(Data.eAREA.INDOOR, w.d.Area(Episode.eCHARACTER.TAILOR));
        Assert.Equal(0, w.d.IndoorId(Episode.eCHARACTER.TAILOR));

        s.house.EnterIndoor(w.hero, false, 0.5f);
        Assert.NotNull(s.Interior);
        // The listed people fade in with the room, so the tailor is fully visible only once the
        // half second is over.
        w.Frames(31);
        Assert.Equal(1f, tailor._sprite.Color.A);

        // someone coming in while the hero is inside is shown at once
        s.house.EnterIndoor(smith, false, 0.5f);
        Assert.Equal(1f, smith._sprite!.Color.A);
        // Kept in a local because the table's entry is emptied on leaving, and the object itself
        // must still be asked whether it lives.
        var letter = o.items.area[(int)Episode.eITEM.LETTER].item;
        Assert.True(letter.IsAlive());

        s.house.ExitIndoor(w.hero, false, false);
        Assert.Null(s.Interior);
        // The hero is off the list while the others stay in the order they entered; they remain
        // indoors in the data although the interior is gone.
        Assert.Equal(new[] { tailor, smith }, s.house._building_ch_list);
        Assert.Equal(0f, tailor._sprite.Color.A);
        Assert.Equal(0f, smith._sprite.Color.A);
        Assert.Equal(0, w.d.IndoorId(Episode.eCHARACTER.GOLDSMITH));
        // the interior went with its items
        Assert.False(letter.IsAlive());
        Assert.Null(o.items.area[(int)Episode.eITEM.LETTER].item);

        // the last one out of an empty house leaves no interior behind
        s.house.ExitIndoor(tailor, false, false);
        s.house.ExitIndoor(smith, false, false);
        Assert.Empty(s.house._building_ch_list);
        // Once outside, a person hidden by the hero's leaving is visible again.
        Assert.Equal(1f, smith._sprite.Color.A);
    }

    [Fact]
    public void The_second_door_leads_into_room_1_of_the_entrances_interior_and_out_to_its_own_side()
    {
        using var s = new Street();
        var w = s.w;

        s.door.EnterIndoor(w.hero, false, 0.5f);

        Assert.NotNull(s.Interior);
        // The interior hangs under the front house, and so does the list of people inside; the
        // back door keeps neither.
        Assert.Null(s.door._indoor);
        Assert.Same(s.Interior!.FindChild("room_1")!.GetComponent<Area>(), w.hero._ad.current);
        Assert.Same(s.house, s.house._indoor!._exterior);
        Assert.Equal(1, w.d.IndoorId(Episode.eCHARACTER.HERO));
        Assert.Equal(0.8f, w.hero._touch_guard_timer);
        Assert.Contains(w.hero, s.house._building_ch_list);

        s.door.ExitIndoor(w.hero, false, false);
        Assert.Null(s.Interior);
        // The area comes from the door used to leave, not from the house that owns the interior.
        Assert.Equal(Data.eAREA.WOODS_DEPTH, w.d.Area(Episode.eCHARACTER.HERO));
    }

    [Fact]
    public void A_bell_tower_loses_its_bell_and_roof_while_inside_and_gets_them_back_on_leaving_or_a_reset()
    {
        using var s = new Street("house_2_bell");
        var w = s.w;
        var bell = new SceneObject("bell");
        var roof = new SceneObject("roof_top");
        // Both are direct children of the house and start active, so a change can only come from
        // entering, leaving or Clear.
        w.w.rt.Scene.Add(bell, s.house.Owner);
        w.w.rt.Scene.Add(roof, s.house.Owner);

        s.house.EnterIndoor(w.hero, false, 0.5f);
        Assert.False(bell.ActiveSelf);
        Assert.False(roof.ActiveSelf);
        s.house.ExitIndoor(w.hero, false, false);
        Assert.True(bell.ActiveSelf);
        Assert.True(roof.ActiveSelf);

        s.house.EnterIndoor(w.hero, false, 0.5f);
        Assert.False(bell.ActiveSelf);
        // Clear takes the place of ExitIndoor here: it must remove the interior, empty the list
        // and restore bell and roof by itself.
        s.house.Clear();
        Assert.Null(s.Interior);
        Assert.True(bell.ActiveSelf);
        Assert.True(roof.ActiveSelf);
        Assert.Empty(s.house._building_ch_list);
    }

    [Fact]
    public void The_opening_frame_gives_way_to_the_usual_one_on_the_first_frame_of_play()
    {
        using var s = new Street();
        var w = s.w;
        w.d.SetMode(Data.eMODE.OPENING);
        // No character enters; the interior is built all the same, as the frame lookup below needs
        // it.
        s.house.EnterIndoor(null, true, 0f);
        s.house.SetOpeningFrame();
        // Called a second time on purpose: the usual frame must still be the one that comes back,
        // even though the opening frame is already showing.
        s.house.SetOpeningFrame();
        Assert.Same(s.op_frame, s.Sprite("frame").Sprite);
        w.Frames(2);
        Assert.Same(s.op_frame, s.Sprite("frame").Sprite);

        w.d.SetMode(Data.eMODE.GAME);
        // The mode change does nothing by itself; the swap happens in the frame that follows.
        w.Frame();
        Assert.Same(s.usual_frame, s.Sprite("frame").Sprite);
    }

    [Fact]
    public void Showing_an_interior_again_fades_it_in_over_3_seconds_with_the_hero_kept_visible()
    {
        using var s = new Street();
        var w = s.w;
        s.house.EnterIndoor(w.hero, false, 0.5f);
        w.Frames(31);
        s.house.SetIndoorActive(false);
        Assert.False(s.Interior!.ActiveSelf);

        s.house.SetIndoorActive(true);
        Assert.Equal(0f, s.Sprite("wall").Color.A);
        // The hero is left out of this fade, so he is opaque while the wall is still at 0.
        Assert.Equal(1f, w.hero._sprite!.Color.A);
        // 90 frames are 1.5 s, half of the 3 s fade.
        w.Frames(90);
        Assert.InRange(s.Sprite("wall").Color.A, 0.45f, 0.55f);
        Assert.Equal(1f, w.hero._sprite.Color.A);
        // 185 frames in all, past the 180 of 3 s.
        w.Frames(95);
        Assert.Equal(WALL, s.Sprite("wall").Color);
    }

    // ---- the place inside, as a save writes it ----

    /// <summary>The hero stands in <paramref name="room"/>: the path a save writes, checked to lead a load back to the room.</summary>
    static (string path, long bytes) Saved(Street s, Area room)
    {
        // Standing in the room comes before the first reading, so only the path lookup is counted.
        // The count covers this thread alone, which keeps work on other threads out of it.
        var w = s.w;
        w.StandIn(room);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var path = w.d.GetPath(w.hero);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(path);
        // The path is resolved from layer 2, which is why it starts at the building and does not
        // name the layer.
        Assert.Same(room.Owner, w.Layer(2).Find(path!));
        return (path!, bytes);
    }

    /// <summary>The buildings start (and book themselves), then the interior's copy is made ahead as a quiet frame would.</summary>
    static void CopyMadeAhead(Street s)
    {
        // The frame must come first: the copy is meant to be made when the buildings have already
        // booked themselves.
        s.w.Frames(1);
        s.w.w.rt.Scene.KeepReady(s.w.templates.map[INDOOR], ObjectCloner.CloneTree(s.w.templates.map[INDOOR]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rooms_inside_are_saved_under_their_building_and_a_copy_made_ahead_makes_no_text_then(bool ahead)
    {
        using var s = new Street();
        var w = s.w;
        if (ahead) CopyMadeAhead(s);
        else w.Frames(1);
        // a save outside first, so that what is measured below is the finding of the path alone
        Saved(s, w.NewArea("lane", 2));

        s.house.EnterIndoor(w.hero, false, 0f);
        var inside = new[] { s.house._indoor!, s.Interior!.FindChild("room_0")!.GetComponent<Area>()!, s.Interior!.FindChild("room_1")!.GetComponent<Area>()! };
        // ToArray runs Saved once for each room; left lazy, the query would stand in and measure
        // every room again at each assertion.
        var saved = inside.Select(room => Saved(s, room)).ToArray();

        Assert.Equal(new[] { "house_1/indoor_test_house", "house_1/indoor_test_house/room_0", "house_1/indoor_test_house/room_1" }, saved.Select(x => x.path));
        // Exactly zero bytes: even one string built while saving would fail this. Without a copy
        // made ahead only the paths are checked, not the cost.
        if (ahead) Assert.All(saved, x => Assert.Equal(0, x.bytes));
    }

    [Theory]
    [InlineData("renamed", "house_9/indoor_test_house/room_1")]
    [InlineData("moved", "street/house_1/indoor_test_house/room_1")]
    [InlineData("other building", "house_7/indoor_test_house/room_1")]
    public void A_booked_path_the_world_no_longer_reads_is_never_saved(string change, string expected)
    {
        // the world changes after the rooms' paths were booked (a reset, a building renamed or moved, another
        // building with the same interior): a booked text that no longer reads as the room would put the hero in
        // the wrong place after a load
        using var s = new Street();
        var w = s.w;
        var entered = s.house;
        if (change == "other building")
        {
            // Shares the prefab with house_1, so a path booked for the first building's rooms
            // would read house_1 where house_7 is right.
            entered = w.NewArea("house_7", 2, Area.eTYPE.BUILDING, a => { a._indoor_prefab = INDOOR; a._outdoor_area = Data.eAREA.ROAD; });
            o.layer[2]!.house = new Area?[] { s.house, s.door, entered };
            entered._indoor_id = 2;
        }
        // Has to run before the renaming or moving below, so that any booked path is already out
        // of date when the hero enters.
        CopyMadeAhead(s);
        Saved(s, w.NewArea("lane", 2));
        if (change == "renamed") s.house.Owner.Name = "house_9";
        if (change == "moved")
        {
            var street = new SceneObject("street");
            w.w.rt.Scene.Add(street, w.Layer(2));
            // Puts one more level between the layer and the house, so the right path gains street/
            // at its front.
            s.house.Owner.SetParent(street, false);
        }

        entered.EnterIndoor(w.hero, false, 0f);
        var room = entered._indoor!.Owner.FindChild("room_1")!.GetComponent<Area>()!;

        // Saved also looks the path up again, so the text must both read as expected and lead to
        // this very room.
        Assert.Equal(expected, Saved(s, room).path);
    }
}
