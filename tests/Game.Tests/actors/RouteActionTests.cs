/*
 * Exercises single route steps of a Mob in a small world built by PeopleFixture, with one extra
 * house, animation templates and image effects added by the constructor. Start actions are reached
 * by adding a person with a route and running fx.Steps, end actions by calling End directly, and
 * waiting conditions by calling Monitoring. Results are read back from the game state in `o`, from
 * the scene objects, or from the log when a story event has no script. The tests change that
 * shared state freely, so each one sets the flags it depends on before it acts.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>What route steps do when they start and end, and the conditions a MONITOR step waits for.</summary>
public class RouteActionTests : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The person most tests put on the route; the actions under test are not tied to this
    /// character, apart from those that name a pirate.
    /// </summary>
    const Episode.eCHARACTER P = Episode.eCHARACTER.THIEF_1;
    readonly MemoryLogSink log = new();
    readonly PeopleFixture fx;
    readonly Area house;

    /// <summary>
    /// The sink is attached before the fixture is made, so messages from building the world are
    /// kept too. The house and templates need the fixture's scene and world, and therefore come
    /// after it.
    /// </summary>
    public RouteActionTests()
    {
        TestLog.AddSink(log);
        fx = new PeopleFixture();
        // a house of layer 2 for the building actions, and the person's home
        var obj = new SceneObject("house_3");
        house = obj.AddComponent<Area>();
        house._type = Area.eTYPE.BUILDING;
        house._layer = 2;
        house._indoor_id = 1;
        fx.rt.Scene.Add(obj, fx.world.layers[2]);
        // A house sits at the slot equal to its _indoor_id, so slot 0 stays null to put this house
        // at 1. The lookup test also relies on that empty slot.
        o.layer[2]!.house = new Area?[] { null, house };
        fx.templates.map[Mob.NOISE_TEMPLATE] = AnimatorTemplate("noise", "demon_asmodeus_destroy_stay", "demon_asmodeus_destroy", "demon_asmodeus_destroy_2");
        fx.templates.map[Mob.CURSE_OFF_TEMPLATE] = AnimatorTemplate("curse", "curse_off");
        fx.templates.map[Mob.OTHERWORLDY_BG_BLACK_TEMPLATE] = ClipTemplate("black", 0.5f, "op_otherworldy_bg_black", "op_otherworldy_bg_black_end");
        var cam = fx.world.camera.Owner;
        // An effect already registered is kept; a new one is put on the camera only when there is
        // none. The effect test needs both to be present.
        o.grayscale ??= cam.AddComponent<GrayscaleEffect>();
        o.sepia_tone ??= cam.AddComponent<SepiaToneEffect>();
    }

    public void Dispose()
    {
        TestLog.RemoveSink(log);
    }

    /// <summary>
    /// Builds a template whose animator knows each named state, with a clip of length 1 for each,
    /// so a test can tell by the state's name which phase is playing.
    /// </summary>
    static SceneObject AnimatorTemplate(string name, params string[] states)
    {
        var t = new SceneObject(name);
        var set = new AnimatorStateSet(name);
        foreach (var s in states) set.Add(s, new AnimationClip(s, 1f));
        t.AddComponent<SpriteRenderer>();
        t.AddComponent<Animator>().StateSet = set;
        return t;
    }

    /// <summary>
    /// Like the animator template but for a ClipPlayer. Automatic play is off, so a clip runs only
    /// when the action under test starts it.
    /// </summary>
    static SceneObject ClipTemplate(string name, float length, params string[] clips)
    {
        var t = new SceneObject(name);
        t.AddComponent<SpriteRenderer>();
        var cp = t.AddComponent<ClipPlayer>();
        cp.PlayAutomatically = false;
        foreach (var c in clips) cp.AddClip(new AnimationClip(c, length));
        return t;
    }

    /// <summary>
    /// An event counts as raised either when its flag is set or when the log reports that it has no
    /// script. The second path is needed because raising such an event may leave only the message
    /// behind.
    /// </summary>
    bool Raised(Data.eEVENT e) =>
        o.d.Event(e) != 0 || log.Lines.Any(l => l.Message.Contains("story event " + e + " has no script", StringComparison.Ordinal));

    int RaisedCount(Data.eEVENT e) => log.Lines.Count(l => l.Message.Contains("story event " + e + " has no script", StringComparison.Ordinal));

    /// <summary>
    /// Builds a STOP step. Because value is a params array, leaving it out gives an empty array and
    /// not null. Tests that need a building, an event list or other timing overwrite those fields
    /// afterwards.
    /// </summary>
    static Character.Via Step(Character.Via.eACTION action, params int[] value) =>
        new() { type = Character.Via.eTYPE.STOP, action = action, value = value, value_f = new[] { 100f, 0f } };

    /// <summary>The parts of the world a start action may change.</summary>
    string World(Mob mob) => string.Join(";",
        o.d.AreaAbsence(2, 1), o.d.AreaSleeping(2, 1), mob.change_narration_id, mob.curse_off != null ? 1 : 0,
        string.Join(",", mob.Owner.Children.Select(c => c.Name).OrderBy(n => n)),
        mob.work_animator?.GetCurrentStateInfo(0).Name ?? "-");

    /// <summary>
    /// The expected text is only the beginning of what World returns. For example "1;0;-1;0" reads
    /// as absent, not sleeping, no narration id and no curse effect, while "0;0;12;0" has narration
    /// id 12. The noise case goes one field further and names the child object it must create.
    /// </summary>
    public static TheoryData<Character.Via.eACTION, int, string> StartCases => new()
    {
        { Character.Via.eACTION.ABSENSE, 0, "1;0;-1;0" },
        { Character.Via.eACTION.BACK_TO_HOME, 0, "0;0;-1;0" },
        { Character.Via.eACTION.SLEEPING, 0, "0;1;-1;0" },
        { Character.Via.eACTION.WALK_UP, 0, "0;0;-1;0" },
        { Character.Via.eACTION.NOISE_START, 0, "0;0;-1;0;sp_asmodeus_noise" },
        { Character.Via.eACTION.CURSE_OFF, 0, "0;0;-1;1" },
        { Character.Via.eACTION.CURSE_OFF_END, 0, "0;0;-1;0" },
        { Character.Via.eACTION.CHANGE_TO_ITEM, 12, "0;0;12;0" },
        { Character.Via.eACTION.CHANGE_TO_ITEM, -1, "0;0;-1;0" },
        { Character.Via.eACTION.PIRATE_CLIFF_AT_RIGHT, 0, "0;0;-1;0" },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void A_start_action_run_again_after_a_set_up_leaves_the_same_world(Character.Via.eACTION action, int value, string expected)
    {
        o.d.SetIndoorId(1, P);
        var mob = fx.Add(P, 2, Vector2.Zero, Step(action, value));
        // Set again after the person was added, so the start action finds the person in house 1
        // whatever adding did to the id.
        o.d.SetIndoorId(1, P);
        // An action that clears something is given something to clear, otherwise the expected zero
        // would be there without it. The setter takes the value first, then layer and indoor id.
        if (action is Character.Via.eACTION.BACK_TO_HOME) o.d.SetAreaAbsence(1, 2, 1);
        if (action is Character.Via.eACTION.WALK_UP) o.d.SetAreaSleeping(1, 2, 1);
        if (action is Character.Via.eACTION.CHANGE_TO_ITEM && value == -1) mob.change_narration_id = 12;
        fx.Steps(1);
        var once = World(mob);
        Assert.StartsWith(expected, once);
        // With the previous index at -1 the current step looks newly entered, so its start action
        // runs a second time. An action that toggled or added instead of setting would change the
        // text, for instance by listing sp_asmodeus_noise twice.
        mob.prev_via_index = -1;                 // what a rebuild of the world does
        fx.Steps(1);
        Assert.Equal(once, World(mob));
    }

    /// <summary>
    /// The expected text holds absence and sleeping of house 1, a bar, then the same pair for house
    /// 2. For BACK_TO_HOME both houses begin as absent, so "0;0|1;0" says that only the house the
    /// person is in was cleared.
    /// </summary>
    [Theory]
    [InlineData(Character.Via.eACTION.ABSENSE, "1;0|0;0")]
    [InlineData(Character.Via.eACTION.SLEEPING, "0;1|0;0")]
    [InlineData(Character.Via.eACTION.BACK_TO_HOME, "0;0|1;0")]
    [InlineData(Character.Via.eACTION.WALK_UP, "0;0|0;1")]
    public void A_house_action_marks_the_building_the_person_is_in_not_the_one_its_step_names(Character.Via.eACTION action, string expected)
    {
        // a second house on the layer, the one the step names; the person stands in the first
        var other = new SceneObject("house_4").AddComponent<Area>();
        other._type = Area.eTYPE.BUILDING;
        other._layer = 2;
        other._indoor_id = 2;
        fx.rt.Scene.Add(other.Owner, fx.world.layers[2]);
        o.layer[2]!.house = new Area?[] { null, house, other };
        var step = Step(action);
        // Names house 2 on purpose, while the person's own indoor id is set to 1 below; only the
        // latter may decide which house is marked.
        step.building = new Character.Via.Building { layer = 2, indoor_id = 2 };
        var mob = fx.Add(P, 2, Vector2.Zero, step);
        o.d.SetIndoorId(1, P);
        o.d.SetFocus(2, P);
        // the undoing actions find both houses marked
        if (action is Character.Via.eACTION.BACK_TO_HOME) { o.d.SetAreaAbsence(1, 2, 1); o.d.SetAreaAbsence(1, 2, 2); }
        if (action is Character.Via.eACTION.WALK_UP) { o.d.SetAreaSleeping(1, 2, 1); o.d.SetAreaSleeping(1, 2, 2); }
        fx.Steps(1);
        Assert.Equal(expected, o.d.AreaAbsence(2, 1) + ";" + o.d.AreaSleeping(2, 1) + "|" + o.d.AreaAbsence(2, 2) + ";" + o.d.AreaSleeping(2, 2));
    }

    [Fact]
    public void The_noise_plays_its_three_states_and_goes_and_the_cliff_raises_its_pair()
    {
        var mob = fx.Add(P, 2, Vector2.Zero,
            Step(Character.Via.eACTION.NOISE_START), Step(Character.Via.eACTION.NOISE_END_1),
            Step(Character.Via.eACTION.NOISE_END_2), Step(Character.Via.eACTION.NOISE_REMOVE),
            Step(Character.Via.eACTION.PIRATE_CLIFF_AT_LEFT));
        var states = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Jumps to the step by hand instead of waiting for the one before to run out, then a
            // single step runs its start action.
            o.d.SetViaIndex(i, P);
            fx.Steps(1);
            states.Add(mob.work_animator?.GetCurrentStateInfo(0).Name ?? "-");
        }
        Assert.Equal(new[] { "demon_asmodeus_destroy_stay", "demon_asmodeus_destroy", "demon_asmodeus_destroy_2", "-" }, states);
        // The animator reference is already gone after NOISE_REMOVE, but the child object is
        // checked only after one more step, which gives its removal time to go through.
        fx.Steps(1);
        Assert.DoesNotContain(mob.Owner.Children, c => c.Name == "sp_asmodeus_noise");
        o.d.SetViaIndex(4, P);
        fx.Steps(1);
        Assert.True(Raised(Data.eEVENT.PIRATE_CLIFF_ON_LEFT));
        Assert.True(Raised(Data.eEVENT.PIRATE_CLIFF_STOP));
    }

    [Theory]
    [InlineData(Character.Via.eACTION.ABSENSE)]
    [InlineData(Character.Via.eACTION.SLEEPING)]
    [InlineData(Character.Via.eACTION.INDOOR)]
    [InlineData(Character.Via.eACTION.OUTDOOR)]
    [InlineData(Character.Via.eACTION.INOUTDOOR)]
    [InlineData(Character.Via.eACTION.MAGIC_AREA)]
    [InlineData(Character.Via.eACTION.SET_MAGIC_AREA_BLUR)]
    [InlineData(Character.Via.eACTION.WITCH_GO_CASTLE)]
    public void A_building_action_without_a_building_does_nothing(Character.Via.eACTION action)
    {
        // The step names indoor id 7, while the layer's house array has only slots 0 and 1. The
        // action must leave both flags of the real house at zero and the person alive.
        var step = Step(action);
        // A short time in place of the usual 100, with a NONE step after it, so that the five
        // steps below can go past the action's start.
        step.value_f = new[] { 0.01f, 0f };
        step.building = new Character.Via.Building { layer = 2, indoor_id = 7 };
        var mob = fx.Add(P, 2, Vector2.Zero, step, Step(Character.Via.eACTION.NONE));
        // indoors without a house of its own (a saved id that names no house would reset the world)
        o.d.SetIndoorId(-1, P);
        o.d.SetArea(Data.eAREA.INDOOR, P);
        fx.Steps(5);
        Assert.Equal(0, o.d.AreaAbsence(2, 1));
        Assert.Equal(0, o.d.AreaSleeping(2, 1));
        Assert.True(mob.IsAlive());
    }

    /// <summary>
    /// Steps are counted from zero. Step 0 enters house 1, which exists; step 1 enters it too but
    /// goes on into building 7, which does not; step 2 names no building. So exactly one problem is
    /// expected, for the second building of step 1.
    /// </summary>
    [Fact]
    public void The_content_check_names_a_step_that_enters_a_building_the_world_lacks()
    {
        var into = Step(Character.Via.eACTION.INDOOR);
        into.building = new Character.Via.Building { layer = 2, indoor_id = 1 };
        var through = Step(Character.Via.eACTION.INOUTDOOR);
        through.building = new Character.Via.Building { layer = 2, indoor_id = 1 };
        through.building_sub = new Character.Via.Building { layer = 2, indoor_id = 7 };
        var mob = fx.Add(P, 2, Vector2.Zero, into, through, Step(Character.Via.eACTION.ABSENSE));
        var problems = new List<string>();
        mob.CheckBuildings(problems);
        var line = Assert.Single(problems);
        Assert.Contains("step 1 goes on into building 7 of layer 2", line);
    }

    /// <summary>
    /// Covers the ways a lookup can come up empty: a negative layer, a null slot in the house
    /// array, a layer number of 9, and no building given at all. Each gives null and not an
    /// exception.
    /// </summary>
    [Fact]
    public void Building_lookup_names_the_house_or_none()
    {
        Assert.Same(house, Mob.GetBuildingArea(o, new Character.Via.Building { layer = 2, indoor_id = 1 }));
        Assert.Null(Mob.GetBuildingArea(o, new Character.Via.Building { layer = -1, indoor_id = 1 }));
        Assert.Null(Mob.GetBuildingArea(o, new Character.Via.Building { layer = 2, indoor_id = 0 }));
        Assert.Null(Mob.GetBuildingArea(o, new Character.Via.Building { layer = 9, indoor_id = 0 }));
        Assert.Null(Mob.GetBuildingArea(o, null));
    }

    [Fact]
    public void The_repeat_actions_keep_their_step_and_its_timer_runs_on()
    {
        foreach (var action in new[] { Character.Via.eACTION.LOOP, Character.Via.eACTION.LOOP_CHK_EVENT,
                     Character.Via.eACTION.LOOP_SPRITE_COLOR_SET, Character.Via.eACTION.SET_MAGIC_AREA_BLUR })
        {
            var step = Step(action);
            // STAY replaces the helper's STOP, and a NONE step follows, so an action that moved on
            // would show as route index 1 instead of 0.
            step.type = Character.Via.eTYPE.STAY;
            step.event_list = new[] { new Character.Via.EventList { list = { Data.eEVENT.CAT_ON_ROOF } } };
            var mob = fx.Add(P, 2, Vector2.Zero, step, Step(Character.Via.eACTION.NONE));
            fx.Steps(3);
            Assert.Equal(0, o.d.ViaIndex(P));
        }
        // LOOP_CHK_EVENT raises its event, once it is set never again
        Assert.True(Raised(Data.eEVENT.CAT_ON_ROOF));
    }

    [Fact]
    public void Change_to_item_on_and_off_survives_a_reload_between_them()
    {
        var mob = fx.Add(P, 2, Vector2.Zero, Step(Character.Via.eACTION.CHANGE_TO_ITEM, 30), Step(Character.Via.eACTION.CHANGE_TO_ITEM, -1));
        fx.Steps(1);
        Assert.Equal(30, mob.change_narration_id);
        // Losing the narration id and the previous index together imitates a reload. The step's
        // start action has to put 30 back by itself, since the route index still points at it.
        mob.change_narration_id = -1;           // a reload: the field is not saved
        mob.prev_via_index = -1;
        fx.Steps(1);
        Assert.Equal(30, mob.change_narration_id);
        o.d.SetViaIndex(1, P);
        fx.Steps(1);
        Assert.Equal(-1, mob.change_narration_id);
    }

    [Fact]
    public void The_pirate_lamp_rises_and_comes_back_to_its_own_orders_even_after_a_reload()
    {
        // The lamp is hung under the person only after the person was added, so the action has to
        // find it among the children when it runs.
        var mob = fx.Add(Episode.eCHARACTER.PIRATE_1, 2, Vector2.Zero, Step(Character.Via.eACTION.PIRATE_LAMP_UP), Step(Character.Via.eACTION.PIRATE_LAMP_DOWN));
        var lamp = new SceneObject("pirate_lamp");
        lamp.AddComponent<SpriteRenderer>().SortingOrder = 40;
        var glow = new SceneObject("glow");
        glow.AddComponent<SpriteRenderer>().SortingOrder = 41;
        glow.SetParent(lamp, false);
        lamp.SetParent(mob.Owner, false);
        // Ends the given step of the person's own route directly, without the route moving on.
        // Each action is run twice to imitate a repeat after a reload.
        void Run(int i) => mob.End(mob._via[i]);
        Run(0);
        Run(0);
        // Both renderers go up by 105, from 40 to 145 and from 41 to 146, so the glow stays one
        // above the lamp. The second run must not add again, which would give 250.
        Assert.Equal(145, lamp.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(146, glow.GetComponent<SpriteRenderer>()!.SortingOrder);
        Run(1);
        Run(1);
        // The way down restores the starting orders exactly, and running it twice must not take
        // them below 40 and 41.
        Assert.Equal(40, lamp.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(41, glow.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    /// <summary>
    /// Runs only the end action of a step. The step need not belong to the person's route, so a
    /// test can hand in one it has just made.
    /// </summary>
    static void EndOf(Mob mob, Character.Via step) => mob.End(step);

    [Fact]
    public void Focus_change_takes_layer_position_and_order_from_the_referenced_step()
    {
        // The person referred to supplies the values to be taken over: layer 3, position (4, 1)
        // and sorting order 77.
        var other = fx.Add(Episode.eCHARACTER.DRUNKER, 3, Vector2.Zero,
            new Character.Via { type = Character.Via.eTYPE.STOP, value = new[] { 3 }, chg_pos = new Vector2(4, 1), focus_chg_oil = 77, value_f = new[] { 100f, 0f } });
        // Points entry 1 of the reference table at step 0 of this person's route, which is the
        // step made above.
        other.tREFFER_ID[1] = 0;
        // Layer 1 here and position (-9, -9) below are deliberately different from the referenced
        // step, so the test fails if the step's own values are used.
        var step = Step(Character.Via.eACTION.FOCUS_CHG, 1);
        step.chg_pos = new Vector2(-9, -9);
        step.reffer_ch = Episode.eCHARACTER.DRUNKER;
        step.reffer_id = Character.eREFFER_ID.REFFER_1;
        var mob = fx.Add(P, 2, Vector2.Zero, step);
        EndOf(mob, step);
        Assert.Equal(3, o.d.Focus(P));
        Assert.Equal(new Vector2(4, 1), mob.LocalPos2);
        Assert.Equal(77, mob._sprite!.SortingOrder);
        // The order is kept in via_sortingOrder as well as on the sprite, and the two must agree.
        Assert.Equal(77, mob.via_sortingOrder);
    }

    [Fact]
    public void The_image_effects_switch_and_the_dark_sepia_sets_its_ramp()
    {
        var mob = fx.Add(P, 2, Vector2.Zero);
        EndOf(mob, Step(Character.Via.eACTION.SEPIA_DARK_ON));
        Assert.True(o.grayscale!.Enabled && o.sepia_tone!.Enabled);
        // The dark variant switches on the same two effects as SEPIA_ON; the ramp offset is what
        // this test checks beyond that.
        Assert.Equal(-0.04f, o.grayscale.RampOffset);
        EndOf(mob, Step(Character.Via.eACTION.SEPIA_OFF));
        Assert.False(o.grayscale.Enabled || o.sepia_tone.Enabled);
        EndOf(mob, Step(Character.Via.eACTION.SEPIA_ON));
        Assert.True(o.grayscale.Enabled && o.sepia_tone.Enabled);
    }

    [Fact]
    public void The_otherworld_black_alternates_between_made_and_ending()
    {
        var mob = fx.Add(P, 2, Vector2.Zero);
        // The same step is ended three times: the first makes the black, the second starts its
        // ending, the third makes a new one. What each call does depends on whether the registry
        // holds a black at that moment.
        var step = Step(Character.Via.eACTION.OP_SECRET_BG_BLACK);
        EndOf(mob, step);
        var black = o.op_otherworldy_bg_black;
        Assert.NotNull(black);
        Assert.False(black!.Enabled);                        // not followed: hidden
        EndOf(mob, step);
        // The registry lets go of the black at once, while the object itself lives on until its
        // end clip is over. That is why the test keeps its own reference to check that it dies.
        Assert.Null(o.op_otherworldy_bg_black);
        fx.Steps(60);                                        // the end clip plays out, then the object goes
        Assert.False(black.IsAlive());
        EndOf(mob, step);
        Assert.NotNull(o.op_otherworldy_bg_black);
    }

    [Fact]
    public void Story_end_actions_raise_their_events()
    {
        var mob = fx.Add(P, 2, Vector2.Zero);
        var ev = Step(Character.Via.eACTION.EVENT);
        ev.event_list = new[] { new Character.Via.EventList { list = { Data.eEVENT.CAT_ON_ROOF } } };
        EndOf(mob, ev);
        Assert.True(Raised(Data.eEVENT.CAT_ON_ROOF));

        // The same action is tried before and after PIRATE_5 is put in WOODS_DEPTH. The event must
        // come only in the second case, so the area is the condition.
        EndOf(mob, Step(Character.Via.eACTION.PIRATE_WAKEUP));
        Assert.False(Raised(Data.eEVENT.TENT_PIRATE_BIRD));
        o.d.SetArea(Data.eAREA.WOODS_DEPTH, Episode.eCHARACTER.PIRATE_5);
        EndOf(mob, Step(Character.Via.eACTION.PIRATE_WAKEUP));
        Assert.True(Raised(Data.eEVENT.TENT_PIRATE_BIRD));

        EndOf(mob, Step(Character.Via.eACTION.CHG_STATE_STAY));
        Assert.Equal(Character.eSTATE.STAY, mob._state);
        EndOf(mob, Step(Character.Via.eACTION.DONT_SCALE));
        Assert.Equal(Character.eSCALE_MODE.DONT_SCALE, o.d.ScaleMode());
    }

    /// <summary>
    /// The columns are who walks the passage, how the passage looks during the walk, and how it
    /// looks afterwards.
    /// </summary>
    [Theory]
    [InlineData("followed", "shown", "hidden")]        // the passage opens for the person walking it, and closes after
    [InlineData("not followed", "hidden", "hidden")]   // someone else walks it: the person goes out of sight
    [InlineData("hero in the open passage", "shown", "shown")]
    public void The_passage_opens_for_the_person_who_walks_it(string who, string passageWhileIn, string passageAfter)
    {
        var passage = new SceneObject("passage");
        passage.AddComponent<Origin>();
        o.scenery.passage = passage.AddComponent<SpriteRenderer>();
        fx.rt.Scene.Add(passage, fx.world.layers[3]);
        // The passage begins hidden, so "shown" during the walk is the work of the action, except
        // in the hero case, which shows it beforehand.
        o.layer[3]!.Hide(passage);
        var mob = fx.Add(P, 2, Vector2.Zero);
        // Following a person takes both the saved target and the map's own target, so the test
        // sets the two together.
        if (who == "followed") { o.d.SetTarget(P); fx.world.map._target = mob; }
        if (who.StartsWith("hero"))
        {
            // Marks the passage as open in the game state before it is shown. With that mark,
            // PASSAGE_OFF must leave it visible even though the walker is done.
            o.d.SetPassage(1);
            o.layer[3]!.Show(passage);
        }
        // Being hidden is judged by the object's layer, not by whether its renderer is enabled.
        string Seen(SceneObject obj) => obj.Layer == o.LAYER_IGNORE ? "hidden" : "shown";

        EndOf(mob, Step(Character.Via.eACTION.PASSAGE));
        Assert.Equal(P, o.d.PassageCharacter());
        Assert.Equal(passageWhileIn, Seen(passage));
        // Only when the walker is not followed and the passage is closed does the person vanish;
        // in the hero case the person stays visible in the open passage.
        Assert.Equal(who == "not followed" ? "hidden" : "shown", Seen(mob.Owner));
        EndOf(mob, Step(Character.Via.eACTION.PASSAGE_OFF));
        Assert.Equal(Episode.eCHARACTER.IGNORE, o.d.PassageCharacter());
        Assert.Equal(passageAfter, Seen(passage));
    }

    /// <summary>
    /// The house woken is on layer 3, while the person who ends the step is on layer 2, so the
    /// layer does not come from the person.
    /// </summary>
    [Fact]
    public void The_queen_stone_wakes_the_first_house_of_its_layer()
    {
        var first = new SceneObject("house_1").AddComponent<Area>();
        first._type = Area.eTYPE.BUILDING;
        first._layer = 3;
        first._indoor_id = 0;
        fx.rt.Scene.Add(first.Owner, fx.world.layers[3]);
        o.layer[3]!.house = new Area?[] { first };
        o.d.SetAreaSleeping(1, 3, 0);
        var mob = fx.Add(P, 2, Vector2.Zero);
        EndOf(mob, Step(Character.Via.eACTION.QUEEN_STONE_START));   // no stone placed: only the house wakes
        Assert.Equal(0, o.d.AreaSleeping(3, 0));
    }

    /// <summary>
    /// The first column prepares the state: a time such as "27:58", the name of an event to set, or
    /// nothing. TIMEOUT turns true from 27:58 on. 26:59 stays false although its minute is higher,
    /// so hour and minute are weighed together. Hours run past 24 within the same night. EVENT and
    /// CHK_BIRD_GO_AWAY work the other way round: they hold until their event is set.
    /// </summary>
    public static TheoryData<string, Character.Via.eACTION, bool> MonitorCases => new()
    {
        { "27:57", Character.Via.eACTION.TIMEOUT, false },
        { "27:58", Character.Via.eACTION.TIMEOUT, true },
        { "27:59", Character.Via.eACTION.TIMEOUT, true },
        { "26:59", Character.Via.eACTION.TIMEOUT, false },
        { "", Character.Via.eACTION.EVENT, true },
        { "CAT_ON_ROOF", Character.Via.eACTION.EVENT, false },
        { "", Character.Via.eACTION.CHK_BIRD_GO_AWAY, true },
        { "TENT_WAKEUP_PIRATE", Character.Via.eACTION.CHK_BIRD_GO_AWAY, false },
        { "", Character.Via.eACTION.PIRATE_CLIFF_AT_RIGHT, false },
        { "ENTER_EMPTY_HOUSE", Character.Via.eACTION.PIRATE_CLIFF_AT_LEFT, true },
        { "", Character.Via.eACTION.LASTMAN_START, false },
        { "OTHERWORLDY_WITH_CHILD", Character.Via.eACTION.LASTMAN_START, true },
        { "CHECK_GODDESS", Character.Via.eACTION.ALL_KEY, false },
        { "", Character.Via.eACTION.ROAD_TO_CHAPEL_ROOF, false },
        { "", Character.Via.eACTION.PIRATE_LAMP_UP, false },
        { "", Character.Via.eACTION.NONE, false },
    };

    [Theory]
    [MemberData(nameof(MonitorCases))]
    public void Monitoring_conditions(string set, Character.Via.eACTION action, bool expected)
    {
        var mob = fx.Add(P, 2, Vector2.Zero);
        var step = Step(action);
        // The list is given to each case, but the EVENT rows are the ones that show its effect:
        // true while CAT_ON_ROOF is unset and false once it is set.
        step.event_list = new[] { new Character.Via.EventList { list = { Data.eEVENT.CAT_ON_ROOF } } };
        if (set.Contains(':'))
        {
            var p = set.Split(':');
            o.d.SetTime(new Data.sTIME { hour = int.Parse(p[0]), minute = int.Parse(p[1]) });
        }
        else if (set.Length > 0) o.d.SetEvent(1, Enum.Parse<Data.eEVENT>(set), false);
        // Set for each case, so that the last check can see PIRATE_CLIFF_AT_LEFT clear it as a
        // side effect of Monitoring.
        o.d.SetEvent(1, Data.eEVENT.PIRATE_CLIFF_STOP, false);
        Assert.Equal(expected, mob.Monitoring(step));
        // the pirate on the cliff moves on: its stop is lifted
        if (action == Character.Via.eACTION.PIRATE_CLIFF_AT_LEFT) Assert.Equal(0, o.d.Event(Data.eEVENT.PIRATE_CLIFF_STOP));
    }

    /// <summary>
    /// ALL_KEY needs two things at once: the hero's current area must be the one set up here, and
    /// CHECK_GODDESS must be set. The area alone is refused first, and the table of cases above has
    /// the event alone, which is refused too.
    /// </summary>
    [Fact]
    public void The_top_area_and_the_goddess_open_all_keys()
    {
        var mob = fx.Add(P, 2, Vector2.Zero);
        var top = new SceneObject("top_area").AddComponent<Area>();
        fx.rt.Scene.Add(top.Owner, fx.world.layers[2]);
        // Placing the hero is done by setting the current area directly, without any walking or
        // collision.
        fx.world.hero._ad.current = top;
        var step = Step(Character.Via.eACTION.ALL_KEY);
        Assert.False(mob.Monitoring(step));
        o.d.SetEvent(1, Data.eEVENT.CHECK_GODDESS, false);
        Assert.True(mob.Monitoring(step));
    }
}
