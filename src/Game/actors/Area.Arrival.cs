/*
 * Carries out what a route step does to the world when a walker reaches it, chosen by the step's
 * Via.eTYPE. ArrivalEvent handles the first action and ArrivalPostEvent the second, once the step
 * is off the route; a type with no case does nothing there. Conditions are read from the flags,
 * items and keys in o.d, and results go out as events on o.queue, view changes on o.map, or
 * EnterIndoor and ExitIndoor on a building. Blocking points go through ForceBack, which rewrites
 * the walker's route. AnimationPreEvent and AnimationPostEvent form a pair around an animated
 * step: the first locks saving, and the second must be asked until it returns true to unlock it.
 */
using System.Numerics;
using Engine;
using Game.Core;
using static Game.Core.Data.eEVENT;

namespace Game.Actors;

// What the world does when a walker reaches a route point: doors, the underground view, the lake and cave
// sets, fishing, story events, and the blocking points that push the walker back.
public partial class Area
{

    /// <summary>
    /// Any non-zero event value counts as set, so an event with several stages reads as set from
    /// its first non-zero one.
    /// </summary>
    static bool Set(o o, Data.eEVENT e) => o.d.Event(e) != 0;

    /// <summary>Raises <paramref name="e"/> with no invoker, character or narration.</summary>
    static void Raise(o o, Data.eEVENT e) => o.queue?.OccurEvent(e, -1);

    /// <summary>Raises <paramref name="e"/> for the walker.</summary>
    static void RaiseFor(o o, Data.eEVENT e, Character ch, Data.eITEM_SUB sub = Data.eITEM_SUB.NONE)
        => o.queue?.OccurEvent(e, null, ch._type, -1, Episode.eITEM.NONE, sub);

    /// <summary>The building named <paramref name="name"/> under the root of the step area's layer.</summary>
    static Area? Building(o o, Area? area, string? name)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison rejects
        // both -1 and an index past the end. A null result is normal for callers, which then skip
        // the door action.
        if (area == null || string.IsNullOrEmpty(name) || (uint)area._layer >= (uint)o.layer.Length || !o.layer[area._layer].IsAlive()) return null;
        return o.layer[area._layer]!.Owner.Find(name)?.GetComponent<Area>();
    }

    /// <summary>
    /// Tests the followed character, not the walker that reached the point. Without a map or a
    /// target the comparison with null is false, so the blocks that depend on it stay open.
    /// </summary>
    static bool ForLastman(o o) => o.map?.Target()?._type == Episode.eCHARACTER.LASTMAN;

    /// <summary>
    /// A flint carried over the well's rim slips into the water (the rim's own way point), and the water carries it
    /// back to the bottom, where it was found: going down, the view under ground lays it there again. Without this
    /// a dropped flint was gone until the next load, and with it every lamp of the night.
    /// </summary>
    static void LayLostFlint(o o)
    {
        // Goes on only when no flint is carried and the flag says that one fell into the well;
        // otherwise going down would lay a second one.
        if (o.d.Item(Episode.eITEM.FLINT) != 0 || !Set(o, FLINT_IN_WELL)) return;
        var place = o.items.area[(int)Episode.eITEM.FLINT];
        // A flint still lying in its place is left alone, and without a known area there is
        // nowhere to lay it.
        if (place.item.IsAlive() || place.area == null) return;
        place.area.SetItem();
    }

    /// <summary>The first action of a step, at arrival.</summary>
    public static void ArrivalEvent(Character ch, Via.eTYPE type, Area? area, Via via)
    {
        var o = ch.o;
        switch (type)
        {
            // A named outdoor_area means the walker leaves that building, found on the step area's
            // layer; without a name the step's own area is the one left.
            case Via.eTYPE.OUTDOOR:
                if (!string.IsNullOrEmpty(via.outdoor_area))
                {
                    Building(o, area, via.outdoor_area)?.ExitIndoor(ch, false, false);
                    if (area != null)
                    {
                        // Must come after the exit: ExitIndoor records the building's own
                        // _outdoor_area for the walker, and this replaces it with that of the
                        // step's area.
                        o.d.SetArea(area._outdoor_area, ch._type);
                        if (area._outdoor_area == Data.eAREA.WELL) o.map?.TransUnderground(true);
                    }
                }
                else if (area != null)
                {
                    area.ExitIndoor(ch, false, false);
                    // out of a cellar, the layers in front come back for the followed walker
                    if (o.map?.Target() == ch && area.IsBasement) o.map?.TransUnderground(false);
                }
                // Comes last so that a step changing to the well ends with the underground view
                // on, even when leaving a basement has just switched it off.
                if (via.chg_area == Data.eAREA.WELL) o.map?.TransUnderground(true);
                break;
            case Via.eTYPE.ENTER_STORAGE: Raise(o, STORAGE_FROM_STAIRS); break;
            case Via.eTYPE.INDOOR: Enter(o, ch, area, via); break;
            case Via.eTYPE.LAKE_CAVE_ROUTE_SHOW: o.map?.SetLakeCaveRoute(true); break;
            case Via.eTYPE.LAKE_CAVE_ROUTE_HIDE: o.map?.SetLakeCaveRoute(false); break;
            case Via.eTYPE.DARK_CAVE: Raise(o, DARK_CAVE); Raise(o, ENTER_THE_CAVE); break;
            // Raised only while its own flag is clear, so passing here again after the event is
            // set does nothing.
            case Via.eTYPE.POLISH_RING: if (!Set(o, POLISH_RING)) Raise(o, POLISH_RING); break;
            case Via.eTYPE.WELL_IN: o.map?.TransUnderground(true); LayLostFlint(o); break;
            case Via.eTYPE.DONT_SCALE: o.d.SetScaleMode(ch._type, Character.eSCALE_MODE.DONT_SCALE); break;
            case Via.eTYPE.NORMAL_SCALE: o.d.SetScaleMode(ch._type, Character.eSCALE_MODE.NORMAL); break;
            // For a walker that is not a Hero the cast gives null and the step has no effect.
            case Via.eTYPE.FISHING_START: (ch as Hero)?.StartFishing(); break;
            case Via.eTYPE.FISHING_END: (ch as Hero)?.EndFishing(); break;
            case Via.eTYPE.WELL_OUT: o.map?.TransUnderground(false); Raise(o, LIGHT_OFF_BASEMENT); break;
            case Via.eTYPE.ENTER_BASEMENT_ROOM: Raise(o, LIGHT_BASEMENT_ROOM); break;
            case Via.eTYPE.DARK_BASEMENT: Raise(o, DARK_BASEMENT); Raise(o, ENTER_THE_WELL); break;
            case Via.eTYPE.LIGHT_BASEMENT_1: Raise(o, LIGHT_BASEMENT_1); break;
            case Via.eTYPE.LIGHT_BASEMENT_2: Raise(o, LIGHT_BASEMENT_2); break;
            case Via.eTYPE.LIGHT_OFF_BASEMENT: Raise(o, LIGHT_OFF_BASEMENT); break;
            case Via.eTYPE.INOUTDOOR: InOutdoor(o, ch, area, via); break;
            case Via.eTYPE.DROP_FLINT: if (!Set(o, QUEENS_MARK)) Raise(o, DROP_FLINT); break;
            case Via.eTYPE.WITCH_DOOR: Raise(o, WITCH_GATE); break;
            // The reverse of the ring's test: this event is raised only when its own flag is
            // already set.
            case Via.eTYPE.WITCH_TREE: if (Set(o, WITCH_TREE)) Raise(o, WITCH_TREE); break;
            case Via.eTYPE.THIEF_2_ESCAPE: if (Set(o, GET_DOC) && Set(o, QUEENS_MARK)) Raise(o, THIEF_2_ESCAPE); break;
            case Via.eTYPE.ENDING:
            {
                var t = o.d.Time();
                // Hours run past 24 here. At 27:58 or 27:59 the step does nothing, while at 27:57
                // the passage is zeroed and the ending raised.
                if (t.hour == 27 && t.minute > 57) break;
                o.d.SetPassage(0);
                Raise(o, ENDING);
                break;
            }
            case Via.eTYPE.ENABLE_LAKE: o.map?.SetLake(true); break;
            case Via.eTYPE.ENABLE_WOODCUTTER: o.map?.SetLake(false); break;
            case Via.eTYPE.NOTICE_THIEF_1:
                // Needs both flags clear and the thief on the same focus layer as the walker. The
                // route is emptied and the state set to STAY before the event is raised, so the
                // walker has no steps left to follow when it is handled.
                if (!Set(o, THIEF_IN_SEASIDE) && !Set(o, QUEENS_NAME)
                    && o.d.Focus(Episode.eCHARACTER.THIEF_1) == o.d.Focus(ch._type))
                {
                    ch._ad.via.Clear();
                    ch.SetState(Character.eSTATE.STAY);
                    Raise(o, THIEF_IN_SEASIDE);
                }
                break;
            case Via.eTYPE.LAKE_CAVE_OUT_SHOW: o.map?.SetCaveOutRoute(true); break;
            case Via.eTYPE.LAKE_CAVE_OUT_HIDE: o.map?.SetCaveOutRoute(false); break;
            case Via.eTYPE.LIGHT_CAVE_1: Raise(o, LIGHT_CAVE_1); break;
            case Via.eTYPE.LIGHT_CAVE_2: Raise(o, LIGHT_CAVE_2); break;
            case Via.eTYPE.LIGHT_CAVE_3: Raise(o, LIGHT_CAVE_3); break;
            case Via.eTYPE.INTO_CASTLE:
                // A diary key below 100 leads straight to the ending. From 100 up the witch takes
                // over, and if she is not a living Mob nothing happens.
                if (o.d.Key(Episode.eKEY.DIARY) < 100) Raise(o, ENDING);
                else if (o.character[(int)Episode.eCHARACTER.WITCH] is Mob witch && witch.IsAlive())
                {
                    // The ring key picks her look before the trigger runs: 99 gives DARK_RED, 100
                    // gives LIGHT.
                    witch.SetMaterial(o.d.Key(Episode.eKEY.RING) < 100 ? Data.eMATERIAL.DARK_RED : Data.eMATERIAL.LIGHT);
                    witch.Trigger(witch.TriggerIDToIndex(Triggers.Witch.ENDS_THE_NIGHT_AT_THE_DOOR.id), null, -1);
                }
                break;
            case Via.eTYPE.IN_PILLER: RaiseFor(o, PILLER_ROOM, ch); break;
            case Via.eTYPE.INTO_LAKE: RaiseFor(o, INTO_LAKE, ch); break;
            case Via.eTYPE.GOTO_CASTLE_TOWER: RaiseFor(o, EMERALD_SWORD_IS_CASTLE, ch); break;
            case Via.eTYPE.ON_STORAGE_ROOF: RaiseFor(o, TOUCH_LIGHT_TO_STORAGE, ch, Data.eITEM_SUB.LIGHT_TO_STORAGE); break;
            case Via.eTYPE.ANXIETY:
                // Possible only after QUEENS_MARK and until ANXIETY is set; the rest of the route
                // is dropped so that the walk does not carry on through the event.
                if (Set(o, QUEENS_MARK) && !Set(o, ANXIETY))
                {
                    ch._ad.via.Clear();
                    RaiseFor(o, ANXIETY, ch);
                }
                break;
            case Via.eTYPE.AFTER_GET_VASES: if (Set(o, GET_VASES) && !Set(o, AFTER_GET_VASES)) RaiseFor(o, AFTER_GET_VASES, ch); break;
            case Via.eTYPE.EP2_SECRET_WALL:
                if (o.d.GetEpisode() == Episode.eTYPE.SECRET && !Set(o, OUT_SECRET_WALL)) RaiseFor(o, OUT_SECRET_WALL, ch);
                break;
            case Via.eTYPE.APPEAR_OTHERWORLDY_B:
                // The key must be exactly 80; a lower or higher value raises nothing.
                if (o.d.GetEpisode() == Episode.eTYPE.SECRET && o.d.Key(Episode.eKEY.OTHERWORLDY) == 80) RaiseFor(o, OTHERWORLDY_B, ch);
                break;
            case Via.eTYPE.INOUTDOOR_MAIN: if (o.d.GetEpisode() == Episode.eTYPE.MAIN) InOutdoor(o, ch, area, via); break;
        }
    }

    static void Enter(o o, Character ch, Area? area, Via via)
    {
        // A named building that cannot be found gives null and nobody enters; there is no fallback
        // to the step's area. The 0.5 passed below is the interior's fade-in in seconds.
        var building = !string.IsNullOrEmpty(via.indoor_area) ? Building(o, area, via.indoor_area) : area;
        building?.EnterIndoor(ch, false, 0.5f);
    }

    static void InOutdoor(o o, Character ch, Area? area, Via via)
    {
        // The exit has to come before the entry, because leaving resets the walker's indoor id to
        // -1 and would wipe the id of the new room. The last argument, true, keeps the houses
        // black and the recorded area unchanged, as another interior follows at once.
        var from = !string.IsNullOrEmpty(via.outdoor_area) ? Building(o, area, via.outdoor_area) : area;
        from?.ExitIndoor(ch, false, true);
        Enter(o, ch, area, via);
    }

    /// <summary>Narration 59, then the walker goes back half a unit (to the left with a negative <paramref name="a"/>).</summary>
    static void PushBack(o o, Character ch, Via via, float a = 0.5f)
    {
        Narration(o, (int)Game.Interface.Narration.eID.PIRATE_IN_THE_WAY);
        // Only x moves: from x = 3 the default gives 3.5 and a = -0.5 gives 2.5, with y kept.
        var p = LocalOf(ch);
        ForceBack(ch, via, new Vector2(p.X + a, p.Y));
    }

    /// <summary>The second action of a step, after the step has left the route.</summary>
    public static void ArrivalPostEvent(Character ch, Via.eTYPE type, Area? area, Via via)
    {
        var o = ch.o;
        var episode = o.d.GetEpisode();
        switch (type)
        {
            case Via.eTYPE.FISHERMAN_EVENT:
            {
                var fisherman = o.character[(int)Episode.eCHARACTER.FISHERMAN];
                // The fisherman must be alive, indoors and in the same interior as the walker;
                // failing any of these, the other storage event is raised.
                if (fisherman.IsAlive() && o.d.Area(Episode.eCHARACTER.FISHERMAN) == Data.eAREA.INDOOR
                    && o.IndoorArea(fisherman) == o.IndoorArea(ch))
                {
                    // the storage interior may not be built: then there is no frame to walk to
                    var frame = o.areas.storage?._indoor?.OwnerOrNull?.Find("frame")?.GetComponent<Area>();
                    // Without a frame only the walk is skipped; the angry fisherman's event is
                    // still raised.
                    if (frame != null)
                    {
                        var p = LocalOf(ch);
                        // MoveArea is given a world position, so the walker's local one is
                        // converted on its focus layer; without a map the local position is used
                        // as it is.
                        var w = o.map != null ? o.map.WorldPos(p, o.d.Focus(ch._type)) : p;
                        ch.MoveArea(frame, w, true, false);
                    }
                    Raise(o, ANGRY_FISHERMAN);
                }
                else Raise(o, STORAGE_WHEN_NO_FISHERMAN);
                break;
            }
            case Via.eTYPE.INTO_ISLAND: RaiseFor(o, QUEEN_INDICATE_BACK, ch); break;
            case Via.eTYPE.WITCH_BARRIER:
                // Holds in the main episode until QUEENS_NAME is set. The walker goes to the
                // position stored in the step, not by a fixed offset as in PushBack.
                if (episode == Episode.eTYPE.MAIN && !Set(o, QUEENS_NAME))
                {
                    Raise(o, WITCH_BARRIER);
                    ForceBack(ch, via, via.focus_chg_pos);
                }
                break;
            case Via.eTYPE.IMPOSSIBLE_PASSAGE:
                // The way opens once FIRST_LIGHT_BASEMENT is set; the cave case below works the
                // same with FIRST_LIGHT_CAVE.
                if (episode == Episode.eTYPE.MAIN && !Set(o, FIRST_LIGHT_BASEMENT))
                {
                    Narration(o, (int)Game.Interface.Narration.eID.TOO_DARK_TO_GO_ON);
                    ForceBack(ch, via, via.focus_chg_pos);
                }
                break;
            case Via.eTYPE.IMPOSSIBLE_CAVE:
                if (episode == Episode.eTYPE.MAIN && !Set(o, FIRST_LIGHT_CAVE))
                {
                    Narration(o, (int)Game.Interface.Narration.eID.TOO_DARK_TO_GO_ON);
                    ForceBack(ch, via, via.focus_chg_pos);
                }
                break;
            case Via.eTYPE.PIRATE_PLAZA: if (ForLastman(o)) PushBack(o, ch, via); break;
            // The two cliff cases mirror each other: each blocks only while the pirate's flag for
            // its side is set, and they push in opposite directions along x.
            case Via.eTYPE.PIRATE_CLIFF_TO_LEFT: if (ForLastman(o) && Set(o, PIRATE_CLIFF_ON_RIGHT)) PushBack(o, ch, via, -0.5f); break;
            case Via.eTYPE.PIRATE_CLIFF_TO_RIGHT: if (ForLastman(o) && Set(o, PIRATE_CLIFF_ON_LEFT)) PushBack(o, ch, via); break;
            // Entering and leaving raise the same event: entering only while the flag is clear,
            // leaving only while it is set. TO_ROOF raises it whatever the flag says.
            case Via.eTYPE.ENTER_EMPTY_HOUSE: if (ForLastman(o) && !Set(o, ENTER_EMPTY_HOUSE)) RaiseFor(o, ENTER_EMPTY_HOUSE, ch); break;
            case Via.eTYPE.EXIT_EMPTY_HOUSE: if (ForLastman(o) && Set(o, ENTER_EMPTY_HOUSE)) RaiseFor(o, ENTER_EMPTY_HOUSE, ch); break;
            case Via.eTYPE.TO_ROOF: if (ForLastman(o)) RaiseFor(o, ENTER_EMPTY_HOUSE, ch); break;
            // Takes away the pole and the tent together and hides the characters of WOODS_DEPTH.
            // Of the next two cases, POLE_ENABLE brings back the pole alone and TENT_ENABLE both.
            case Via.eTYPE.TENT_POLE_DISABLE:
                o.scenery.tent.SetPoleEnabled(o, false);
                o.scenery.tent.SetTentEnabled(false);
                o.map?.SetCharacterVisibility(new[] { Data.eAREA.WOODS_DEPTH }, false, -1);
                break;
            case Via.eTYPE.POLE_ENABLE: o.scenery.tent.SetPoleEnabled(o, true); break;
            case Via.eTYPE.TENT_ENABLE: o.scenery.tent.SetPoleEnabled(o, true); o.scenery.tent.SetTentEnabled(true); break;
            case Via.eTYPE.TENT_SLEEPED_PIRATE:
                // Both flags are needed to pass; with only one of them set the walker is still
                // pushed back.
                if (episode == Episode.eTYPE.SECRET && ForLastman(o) && !(Set(o, TENT_SLEEPED_PIRATE) && Set(o, TENT_SLEEPED_PIRATE_SUB))) PushBack(o, ch, via);
                break;
            // IsValidTower decides: two daggers fail even with the wing, the ink and the paper in
            // hand.
            case Via.eTYPE.TOWER_PIRATE_GO_OUT: if (episode == Episode.eTYPE.SECRET && ForLastman(o) && !IsValidTower(o)) PushBack(o, ch, via); break;
            case Via.eTYPE.L5_DEAD_END: if (episode == Episode.eTYPE.SECRET && ForLastman(o)) PushBack(o, ch, via); break;
            case Via.eTYPE.BASEMENT_FROM_PLAZA: if (episode == Episode.eTYPE.SECRET) Raise(o, BASEMENT_FROM_PLAZA); break;
        }
    }

    /// <summary>Replaces the route by one plain step back to <paramref name="pos"/>.</summary>
    public static void ForceBack(Character ch, Via via, Vector2 pos)
    {
        // The old steps must go first, or the walker would still follow them before the way back.
        ch._ad.via.Clear();
        via.pos = pos;
        // NORMAL has no case in either arrival switch, so reaching the way back does not set off
        // the same block again.
        via.type = Via.eTYPE.NORMAL;
        ch._ad.via.Add(via);
    }

    /// <summary>Starts the area animation of an ANIMATION step, once.</summary>
    public static void AnimationPreEvent(Character ch, Via.eTYPE type, Area? area, Via via)
    {
        var o = ch.o;
        // When the area refuses to begin, nothing below runs: the walker's state stays as it was
        // and saving is not locked.
        if (area == null || !area.BeginHeroAnimation()) return;
        ch.SetState(Character.eSTATE.AREA_ANIMATION);
        // Stays locked until AnimationPostEvent gets past its waiting test, so every successful
        // start needs that call to follow.
        o.d.SaveUnabled(true);
        if (ch is Hero hero) hero.ForcePlayAnimation(via.force_animation_pose);
        if (!string.IsNullOrEmpty(via.clip)) Utils.Play(ch._animator, via.clip, 1f);
    }

    /// <summary>True once the area animation has ended: the after-state is set and saving unlocked.</summary>
    public static bool AnimationPostEvent(Character ch, Via.eTYPE type, Area? area, Via via)
    {
        var o = ch.o;
        // Matches AnimationPreEvent, which starts nothing without an area: there is nothing to
        // wait for.
        if (area == null) return true;
        // False tells the caller to ask again; the step ends only when the area is marked as
        // playing and the walker's animator has stopped.
        if (!area._hero_playing || Utils.IsPlaying(ch._animator)) return false;
        area.EndHeroAnimation();
        ch.SetState(via.animation_after_state);
        if (via.animation_after_state == Character.eSTATE.SWIMMING && ch is Hero hero) hero.SetBubble();
        o.d.SaveUnabled(false);
        Utils.Stop(ch._animator);
        return true;
    }

    /// <summary>The hero may leave the tower: at most one dagger, and the wing, the ink and the paper.</summary>
    public static bool IsValidTower(o o) =>
        o.d.Item(Episode.eITEM.DAGGER_EP_2) <= 1 && o.d.Item(Episode.eITEM.WING) != 0 && o.d.Item(Episode.eITEM.INK) != 0 && o.d.Item(Episode.eITEM.PAPER) != 0;
}
