using Engine;
using static Game.Core.Data.eEVENT;
using ACTION = Game.Actors.Character.Via.eACTION;
using ARRIVAL = Game.Actors.Area.Via.eTYPE;
using ITEM = Game.Core.Episode.eITEM;
using ROPE = Game.Core.Data.eITEM_ROPE;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Content;

/// <summary>
/// What can start each story event in a body of content: the route steps, talks, taps on items, places that can be
/// walked to and places where an item can be used, each with what the game's code raises for it. A story event
/// that has a script but that nothing raises is a scene no player ever sees.
/// </summary>
internal static class StoryReach
{
    /// <summary>The events that have no script of their own: flags that other scripts write and the game reads.</summary>
    public static readonly Data.eEVENT[] UNSCRIPTED =
    {
        FISHING_START, THIEF_FIRST_TALK_SKIP, KEY_LEGEND, KEY_RING, TOP_TOWER, SEASIDE_SOUTH, KEY_DIARY, KEY_HOPE,
        KEY_WITCH_TREASURE, KEY_DOC, SAD_END_1, NORMAL_END, TRUE_END, RELEASE_AX, INDEFINITE, SAD_END_2, SAD_END_3,
        SAD_END_4, DROP_AX_ROUTE, TENT_SLEEPED_PIRATE, TENT_BIRD, BELL_TOP,
        BASEMENT_BEHIND_PIRATE, MOUSE_GOTO_PILLER, THROUGH_EMPTY_HOUSE, TENT_SLEEPED_PIRATE_SUB,
    };

    /// <summary>Every event with a script.</summary>
    public static IEnumerable<Data.eEVENT> Scripted() =>
        Enum.GetValues<Data.eEVENT>().Where(e => e > NONE && e < Data.eEVENT.MAX && !UNSCRIPTED.Contains(e));

    /// <summary>What the game raises whatever the content holds: the clock's end of the night, the tap on a person
    /// not yet met, the narrations of the interface, the witch's tree at every rebuild of the world.</summary>
    static readonly Data.eEVENT[] ALWAYS = { BAD_END, CHARACTER_REG, NARRATION, WITCH_TREE };

    /// <summary>What a walker raises on reaching a route point of each kind.</summary>
    static readonly Dictionary<ARRIVAL, Data.eEVENT[]> ARRIVAL_RAISES = new()
    {
        [ARRIVAL.ENTER_STORAGE] = new[] { STORAGE_FROM_STAIRS },
        [ARRIVAL.FISHERMAN_EVENT] = new[] { ANGRY_FISHERMAN, STORAGE_WHEN_NO_FISHERMAN },
        [ARRIVAL.DARK_CAVE] = new[] { DARK_CAVE, ENTER_THE_CAVE },
        [ARRIVAL.POLISH_RING] = new[] { POLISH_RING },
        [ARRIVAL.INTO_ISLAND] = new[] { QUEEN_INDICATE_BACK },
        [ARRIVAL.FISHING_START] = new[] { FISHING_FISH_FAT, FISHING_FISH_MINI, FISHING_FAILED },
        [ARRIVAL.WELL_OUT] = new[] { LIGHT_OFF_BASEMENT },
        [ARRIVAL.ENTER_BASEMENT_ROOM] = new[] { LIGHT_BASEMENT_ROOM },
        [ARRIVAL.DARK_BASEMENT] = new[] { DARK_BASEMENT, ENTER_THE_WELL },
        [ARRIVAL.LIGHT_BASEMENT_1] = new[] { LIGHT_BASEMENT_1 },
        [ARRIVAL.LIGHT_BASEMENT_2] = new[] { LIGHT_BASEMENT_2 },
        [ARRIVAL.LIGHT_OFF_BASEMENT] = new[] { LIGHT_OFF_BASEMENT },
        [ARRIVAL.DROP_FLINT] = new[] { DROP_FLINT },
        [ARRIVAL.WITCH_DOOR] = new[] { WITCH_GATE },
        [ARRIVAL.THIEF_2_ESCAPE] = new[] { THIEF_2_ESCAPE },
        [ARRIVAL.WITCH_BARRIER] = new[] { WITCH_BARRIER },
        [ARRIVAL.ENDING] = new[] { ENDING },
        [ARRIVAL.NOTICE_THIEF_1] = new[] { THIEF_IN_SEASIDE },
        [ARRIVAL.LIGHT_CAVE_1] = new[] { LIGHT_CAVE_1 },
        [ARRIVAL.LIGHT_CAVE_2] = new[] { LIGHT_CAVE_2 },
        [ARRIVAL.LIGHT_CAVE_3] = new[] { LIGHT_CAVE_3 },
        [ARRIVAL.INTO_CASTLE] = new[] { ENDING },
        [ARRIVAL.IN_PILLER] = new[] { PILLER_ROOM },
        [ARRIVAL.INTO_LAKE] = new[] { INTO_LAKE },
        [ARRIVAL.GOTO_CASTLE_TOWER] = new[] { EMERALD_SWORD_IS_CASTLE },
        [ARRIVAL.ON_STORAGE_ROOF] = new[] { TOUCH_LIGHT_TO_STORAGE },
        [ARRIVAL.ANXIETY] = new[] { ANXIETY },
        [ARRIVAL.AFTER_GET_VASES] = new[] { AFTER_GET_VASES },
        [ARRIVAL.EP2_SECRET_WALL] = new[] { OUT_SECRET_WALL },
        [ARRIVAL.APPEAR_OTHERWORLDY_B] = new[] { OTHERWORLDY_B },
        [ARRIVAL.ENTER_EMPTY_HOUSE] = new[] { ENTER_EMPTY_HOUSE },
        [ARRIVAL.EXIT_EMPTY_HOUSE] = new[] { ENTER_EMPTY_HOUSE },
        [ARRIVAL.TO_ROOF] = new[] { ENTER_EMPTY_HOUSE },
        [ARRIVAL.BASEMENT_FROM_PLAZA] = new[] { BASEMENT_FROM_PLAZA },
    };

    /// <summary>What a person's route step raises by its action (at its start or its end).</summary>
    static readonly Dictionary<ACTION, Data.eEVENT[]> ACTION_RAISES = new()
    {
        [ACTION.HERO_START] = new[] { PROLOGUE },
        [ACTION.PIRATE_CLIFF_AT_RIGHT] = new[] { PIRATE_CLIFF_ON_RIGHT, PIRATE_CLIFF_STOP },
        [ACTION.PIRATE_CLIFF_AT_LEFT] = new[] { PIRATE_CLIFF_ON_LEFT, PIRATE_CLIFF_STOP },
        [ACTION.LASTMAN_START] = new[] { PILLER_PARTS },
        [ACTION.ROAD_TO_CHAPEL_ROOF] = new[] { CAT_ON_ROOF },
        [ACTION.PIRATE_WAKEUP] = new[] { TENT_PIRATE_BIRD },
    };

    /// <summary>What a watching step raises while it watches, by its action.</summary>
    static readonly Dictionary<ACTION, Data.eEVENT[]> MONITOR_RAISES = new()
    {
        [ACTION.LASTMAN_START] = new[] { PILLER_PARTS },
        [ACTION.PIRATE_CLIFF_AT_RIGHT] = new[] { PIRATE_CLIFF_MOVE },
        [ACTION.PIRATE_CLIFF_AT_LEFT] = new[] { PIRATE_CLIFF_MOVE },
    };

    /// <summary>What using a held item from the box raises where it may be used anywhere.</summary>
    static readonly Dictionary<ITEM, Data.eEVENT[]> USE_ANYWHERE = new()
    {
        [ITEM.RING] = new[] { RUSTED_RING, QUEENS_NAME },
        [ITEM.FISH_FAT] = new[] { FISH_OIL_BY_FISH },
    };

    /// <summary>What using an item raises in a place made for it, by the place's own scenery item (or rope end); NONE: any.</summary>
    static readonly (ITEM item, SUB sub, ROPE rope, Data.eEVENT e)[] USE_AT =
    {
        (ITEM.VASES, SUB.NONE, ROPE.NONE, WITCH_TREE),
        (ITEM.AX, SUB.BLOCK, ROPE.NONE, AX_WOODCUTTER),
        (ITEM.AX, SUB.LAKE_AX, ROPE.NONE, PUT_LAKE_AX),
        (ITEM.AX, SUB.CAVE_AX, ROPE.NONE, PUT_CAVE_AX),
        (ITEM.AX, SUB.SECRET_ROOM_WALL, ROPE.NONE, AX_WOODCUTTER_SECRET_ROOM),
        (ITEM.AX, SUB.NONE, ROPE.MAX, DROP_AX),
        (ITEM.DAGGER, SUB.NONE, ROPE.NONE, QUEENS_MARK),
        (ITEM.BABY_ORNAMENT, SUB.NONE, ROPE.NONE, BABY_TO_MOTHER),
        (ITEM.FLINT, SUB.LIGHT_STORAGE, ROPE.NONE, LIGHT_STORAGE),
        (ITEM.FLINT, SUB.LIGHT_CAVE_1, ROPE.NONE, FIRST_LIGHT_CAVE),
        (ITEM.FLINT, SUB.LIGHT_BASEMENT_1, ROPE.NONE, FIRST_LIGHT_BASEMENT),
        (ITEM.BASEMENT_KEY, SUB.NONE, ROPE.NONE, OPEN_BASEMENT),
        (ITEM.STICK, SUB.NONE, ROPE.NONE, BELL_LADDER),
        (ITEM.ROPE_EP_2, SUB.NONE, ROPE.HARDWARE, DAGGER_ON_CLIFF),
        (ITEM.ROPE_EP_2, SUB.NONE, ROPE.HOUSE_BASEMENT, DAGGER_ON_HOUSE),
        (ITEM.ROPE_EP_2, SUB.NONE, ROPE.HOUSE_HERO, DAGGER_ON_TENT),
        (ITEM.ROPE_EP_2, SUB.NONE, ROPE.HOUSE_TAILOR, DAGGER_ON_TOWER),
    };

    /// <summary>What reading a held document in the box raises, once one of that kind lies somewhere to be picked up.</summary>
    static readonly Dictionary<ITEM, Data.eEVENT> READ = new()
    {
        [ITEM.DIARY] = READ_DIARY, [ITEM.DEMON_SUMMON_DOC] = SECRET_OF_WITCH, [ITEM.LETTER] = READ_LETTER,
    };

    /// <summary>Every event some part of <paramref name="roots"/> (and the game itself) can raise, with where from.</summary>
    public static Dictionary<Data.eEVENT, string> Raised(IEnumerable<SceneObject> roots)
    {
        var found = new Dictionary<Data.eEVENT, string>();
        void Add(Data.eEVENT e, string from)
        {
            if (e != NONE) found.TryAdd(e, from);
        }
        foreach (var e in ALWAYS) Add(e, "the game");
        foreach (var root in roots)
        foreach (var obj in root.SelfAndDescendants())
        {
            string where = obj.Path;
            if (obj.GetComponent<Mob>() is { } mob)
            {
                foreach (var step in mob._via)
                {
                    if (step == null) continue;
                    if (step.action is ACTION.EVENT or ACTION.LOOP_CHK_EVENT && step.Events(0) is { Count: > 0 } list) Add(list[0], where + " route");
                    var table = step.type == Character.Via.eTYPE.MONITOR ? MONITOR_RAISES : ACTION_RAISES;
                    if (table.TryGetValue(step.action, out var raised)) foreach (var e in raised) Add(e, where + " route");
                }
                Add(mob._touch_event, where + " first tap");
                foreach (var talk in mob._talk_data.Append(mob._first_talk_data))
                    foreach (var line in talk?.text ?? Array.Empty<Character.MetaText>())
                        foreach (var e in line.occur_event) Add(e, where + " talk");
            }
            if (obj.GetComponent<Item>() is { } item)
            {
                foreach (var data in item._data)
                    foreach (var e in data?.occur_event ?? new List<Data.eEVENT>()) Add(e, where + " tap");
                if (READ.TryGetValue(item._type, out var read)) Add(read, where + " read");
            }
            if (obj.GetComponent<Area>() is { } area)
            {
                foreach (var p in area.via_inspector)
                    if (p != null && ARRIVAL_RAISES.TryGetValue(p.via_type, out var raised)) foreach (var e in raised) Add(e, where + " " + p.via_type);
                Add(area._disagreement_event, where + " way barred");
                if (area._specific_event_id == 1) Add(ENTER_EMPTY_HOUSE, where + " way planned");
                foreach (var (use, sub, rope, e) in USE_AT)
                {
                    if (area._exclusive_item != use) continue;
                    if (sub != SUB.NONE && area._exclusive_item_sub != sub) continue;
                    if (rope != ROPE.NONE && area._exclusive_item_rope != rope) continue;
                    if (sub == SUB.NONE && rope == ROPE.NONE && use == ITEM.AX) continue;
                    Add(e, where + " " + use + " used");
                }
                // the writing things, used by the last man inside any building once the four daggers are in
                if (Utils.Bit(area._category, Data.eAREA.INDOOR)) Add(SECRET_END, where + " writing things used");
            }
        }
        foreach (var (use, raised) in USE_ANYWHERE) foreach (var e in raised) Add(e, use + " used");
        return found;
    }

    /// <summary>The scripted events nothing in <paramref name="roots"/> raises, in event order.</summary>
    public static List<Data.eEVENT> Unreached(IEnumerable<SceneObject> roots)
    {
        var raised = Raised(roots);
        return Scripted().Where(e => !raised.ContainsKey(e)).ToList();
    }

    /// <summary>The whole content: the scene as it loads and every template of prefabs/ (both character sets, every interior and item).</summary>
    public static List<SceneObject> AllContent(Runtime rt)
    {
        var roots = new List<SceneObject>(rt.Scene.Roots);
        var folder = Path.Combine(rt.ContentPath, "prefabs");
        foreach (var f in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            if (rt.Scene.Templates?.LoadTemplate("prefabs/" + Path.GetFileNameWithoutExtension(f)) is { } t) roots.Add(t);
        return roots;
    }
}
