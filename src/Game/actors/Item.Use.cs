/*
 * Turns one tap on a carried item into a result code and, where the story moves on, a raised
 * event. UseItem first refuses a swimming character or an item outside the usable range, then
 * applies the rule of that item, mostly by asking IsValidArea whether the followed character
 * stands in the item's own area. Occur and Narration raise through Raise and both report
 * OCCUR_EVENT. Documents take two steps: UseItem answers ZOOM, and FinishRead raises their event
 * afterwards. The only state written directly here is the counter o.ax_rope_narration; all other
 * changes are left to the raised events.
 */
using Engine;
using Game.Core;
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eITEM;

namespace Game.Actors;

// Using a carried item from the menu box: where the followed character stands and the story decide whether it
// can be used, which story event the use raises and which result the box reacts to.
public partial class Item
{
    public enum eUSE_ITEM_RESULT
    {
        FAILED_HERE = 0,
        FAILED_NON = 1,
        FAILED_USE = 2,
        ZOOM = 3,
        OCCUR_EVENT = 4,
        CREATE_FISH_OIL = 5,
        ALREADY_FISH_OIL = 6,
        RUSTED_RING = 7,
        EMERALD_SWORD = 8,
        NEED_TRANSLATION = 9,
        NOTHING_HAPPEN = 10,
        MAX = 11,
    }


    const int NARRATION_AX_ROPE_1 = (int)Game.Interface.Narration.eID.CLIFF_TOO_DEEP;
    const int NARRATION_AX_ROPE_2 = (int)Game.Interface.Narration.eID.ROPE_TOO_SHORT;
    const int NARRATION_DAGGER_ELSEWHERE = (int)Game.Interface.Narration.eID.DAGGER_POINTS_ELSEWHERE;
    const int NARRATION_CHEESE = (int)Game.Interface.Narration.eID.BELL_REACHES_THE_TOWN;

    /// <summary>
    /// The -1 means no narration, as for SimpleData.narration_id. OCCUR_EVENT says that the event
    /// was handed to Raise, whose own answer is not looked at.
    /// </summary>
    static eUSE_ITEM_RESULT Occur(o o, Data.eEVENT e, Episode.eCHARACTER type = Episode.eCHARACTER.IGNORE)
    {
        Raise(o, e, type, -1);
        return eUSE_ITEM_RESULT.OCCUR_EVENT;
    }

    /// <summary>
    /// A narration counts as an event for the caller, so even a refusal told in words comes back as
    /// OCCUR_EVENT, not as a FAILED code.
    /// </summary>
    static eUSE_ITEM_RESULT Narration(o o, int id)
    {
        Raise(o, NARRATION, Episode.eCHARACTER.IGNORE, id);
        return eUSE_ITEM_RESULT.OCCUR_EVENT;
    }

    static bool IsSet(o o, Data.eEVENT e) => o.d.Event(e) != 0;

    static Character? Followed(o o) => o.map.IsAlive() ? o.map.Target() : null;

    /// <summary>Uses <paramref name="item"/> where the followed character stands.</summary>
    public static eUSE_ITEM_RESULT UseItem(o o, Episode.eITEM item)
    {
        var d = o.d;
        var target = Followed(o);
        var t = target?._type ?? Episode.eCHARACTER.IGNORE;
        // With nobody followed the pose is not looked up; items that need no area, such as the
        // diary, can still be used then.
        var pose = t == Episode.eCHARACTER.IGNORE ? Data.ePOSE.IGNORE : d.Pose(t);
        // The range test compares enumeration values, so usable items must stay numbered from
        // VASES to CHEESE. Swimming blocks everything, even reading.
        if (pose == Data.ePOSE.SWIMMING || item < VASES || item > CHEESE) return eUSE_ITEM_RESULT.FAILED_HERE;

        switch (item)
        {
            case VASES:
                if (IsValidArea(o, item) == null || IsSet(o, WITCH_TREE)) return eUSE_ITEM_RESULT.FAILED_HERE;
                return Occur(o, WITCH_TREE);

            case AX:
            {
                var area = IsValidArea(o, item);
                if (area == null) return eUSE_ITEM_RESULT.FAILED_HERE;
                // These four places each have their own event and need no rope; any other value
                // goes on to the rope rules below.
                switch (area._exclusive_item_sub)
                {
                    case Data.eITEM_SUB.BLOCK: return Occur(o, AX_WOODCUTTER);
                    case Data.eITEM_SUB.LAKE_AX: return Occur(o, PUT_LAKE_AX);
                    case Data.eITEM_SUB.CAVE_AX: return Occur(o, PUT_CAVE_AX);
                    case Data.eITEM_SUB.SECRET_ROOM_WALL: return Occur(o, AX_WOODCUTTER_SECRET_ROOM);
                }
                // Only an area whose rope kind is MAX goes further; every other kind, NONE
                // included, refuses the ax.
                if (area._exclusive_item_rope != Data.eITEM_ROPE.MAX) return eUSE_ITEM_RESULT.FAILED_HERE;
                int ropes = d.Item(ROPE);
                // With a RopeMax of 3, for example, 3 ropes drop the ax, 0 always gives the first
                // narration, and 1 or 2 alternate between the two.
                if (ropes == d.RopeMax()) return Occur(o, DROP_AX);
                if (ropes == 0) return Narration(o, NARRATION_AX_ROPE_1);
                // A count of 0 gives the first text, 1 the second, 2 the first again. The count
                // lives on o, so the alternation carries over from one use to the next.
                int id = o.ax_rope_narration % 2 == 1 ? NARRATION_AX_ROPE_2 : NARRATION_AX_ROPE_1;
                o.ax_rope_narration++;
                return Narration(o, id);
            }

            case ROD:
                // Raises nothing itself: the result only reports that the place is right.
                return IsValidArea(o, item) != null ? eUSE_ITEM_RESULT.OCCUR_EVENT : eUSE_ITEM_RESULT.FAILED_HERE;

            case RING:
            {
                // Until GO_TO_GOLDSMITH is set the ring answers anywhere, and its event is
                // reported by its own result instead of OCCUR_EVENT.
                if (!IsSet(o, GO_TO_GOLDSMITH))
                {
                    Raise(o, Data.eEVENT.RUSTED_RING, Episode.eCHARACTER.IGNORE, -1);
                    return eUSE_ITEM_RESULT.RUSTED_RING;
                }
                var hero = o.GetHero();
                bool standing = hero.IsAlive() && hero!._state == Character.eSTATE.STAY;
                // Only the NORMAL pose also needs the hero to be in STAY; the other four are
                // accepted whatever his state.
                if ((pose == Data.ePOSE.NORMAL && standing) || pose == Data.ePOSE.WALK_BACK_KEEP || pose == Data.ePOSE.NON_WALK_BACK
                    || pose == Data.ePOSE.SAND_NORMAL || pose == Data.ePOSE.SAND_NON_WALK_BACK)
                    return Occur(o, QUEENS_NAME);
                return eUSE_ITEM_RESULT.FAILED_HERE;
            }

            case DAGGER:
                // The place is tested before the letter, so NOTHING_HAPPEN is only given in the
                // right area.
                if (IsValidArea(o, item) == null) return Narration(o, NARRATION_DAGGER_ELSEWHERE);
                if (!IsSet(o, READ_LETTER)) return eUSE_ITEM_RESULT.NOTHING_HAPPEN;
                return Occur(o, QUEENS_MARK);

            case DIARY: case DEMON_SUMMON_DOC: case LETTER:
                return eUSE_ITEM_RESULT.ZOOM;

            case FISH_OIL: case FISH_MINI:
                return eUSE_ITEM_RESULT.FAILED_NON;

            case FISH_FAT:
                if (d.Item(FISH_OIL) != 0) return eUSE_ITEM_RESULT.ALREADY_FISH_OIL;
                return Occur(o, FISH_OIL_BY_FISH);

            case BABY_ORNAMENT:
                if (IsSet(o, BABY_TO_MOTHER) || IsValidArea(o, item) == null) return eUSE_ITEM_RESULT.FAILED_HERE;
                return Occur(o, BABY_TO_MOTHER);

            case FLINT:
            {
                // Exactly one oil is needed, and this is asked before the place: without it the
                // answer is FAILED_USE even where there is nothing to light.
                if (d.Item(FISH_OIL) != 1) return eUSE_ITEM_RESULT.FAILED_USE;
                var area = IsValidArea(o, item);
                if (area == null) return eUSE_ITEM_RESULT.FAILED_HERE;
                var e = area._exclusive_item_sub switch
                {
                    Data.eITEM_SUB.LIGHT_STORAGE => Data.eEVENT.LIGHT_STORAGE,
                    Data.eITEM_SUB.LIGHT_CAVE_1 => FIRST_LIGHT_CAVE,
                    Data.eITEM_SUB.LIGHT_BASEMENT_1 => FIRST_LIGHT_BASEMENT,
                    _ => Data.eEVENT.NONE,
                };
                // A place with no light of its own and one already lit are refused alike.
                if (e == Data.eEVENT.NONE || IsSet(o, e)) return eUSE_ITEM_RESULT.FAILED_HERE;
                return Occur(o, e, Episode.eCHARACTER.HERO);
            }

            case ROPE:
                // Too few ropes gives FAILED_USE wherever the character stands; the place matters
                // only once the rope count is full.
                if (d.Item(ROPE) < d.RopeMax()) return eUSE_ITEM_RESULT.FAILED_USE;
                return IsValidArea(o, item) != null ? eUSE_ITEM_RESULT.OCCUR_EVENT : eUSE_ITEM_RESULT.FAILED_HERE;

            case BASEMENT_KEY:
                return IsValidArea(o, item) != null ? Occur(o, OPEN_BASEMENT) : eUSE_ITEM_RESULT.FAILED_HERE;

            case Episode.eITEM.EMERALD_SWORD:
                return d.Item(RING) == 1 ? eUSE_ITEM_RESULT.EMERALD_SWORD : eUSE_ITEM_RESULT.FAILED_USE;

            case STICK:
                if (IsValidArea(o, item) == null) return eUSE_ITEM_RESULT.FAILED_HERE;
                if (IsSet(o, BELL_LADDER)) return eUSE_ITEM_RESULT.FAILED_NON;
                return Occur(o, BELL_LADDER);

            case DAGGER_EP_2:
                return UseDaggerRope(o, ROPE_EP_2);

            case ROPE_EP_2:
                return UseDaggerRope(o, DAGGER_EP_2);

            case INK: case PAPER: case WING:
                // No area or standing test applies here, and the three items share one rule.
                if (d.Key(Episode.eKEY.DAGGER) == 100 && t == Episode.eCHARACTER.LASTMAN && d.Area(Episode.eCHARACTER.LASTMAN) == Data.eAREA.INDOOR)
                    return Occur(o, SECRET_END);
                return eUSE_ITEM_RESULT.FAILED_HERE;

            case CHEESE:
                if (t != Episode.eCHARACTER.LASTMAN) return eUSE_ITEM_RESULT.FAILED_NON;
                return Narration(o, NARRATION_CHEESE);
        }
        // Reached by items within the range that have no case above.
        return eUSE_ITEM_RESULT.FAILED_HERE;
    }

    // The second episode's dagger and rope go together: both only where the rope may be used, each needing the
    // other held; the place's rope kind chooses the event.
    static eUSE_ITEM_RESULT UseDaggerRope(o o, Episode.eITEM other)
    {
        // Asks for the rope even when the dagger is used, so an area needs to name only ROPE_EP_2
        // to serve both.
        if (IsValidArea(o, ROPE_EP_2) == null) return eUSE_ITEM_RESULT.FAILED_NON;
        var e = IsRopeType(o) switch
        {
            Data.eITEM_ROPE.HARDWARE => DAGGER_ON_CLIFF,
            Data.eITEM_ROPE.HOUSE_BASEMENT => DAGGER_ON_HOUSE,
            Data.eITEM_ROPE.HOUSE_HERO => DAGGER_ON_TENT,
            Data.eITEM_ROPE.HOUSE_TAILOR => DAGGER_ON_TOWER,
            _ => Data.eEVENT.NONE,
        };
        // Tested before the other item is looked for, so FAILED_USE always means that the place is
        // still open and only the partner is missing.
        if (e == Data.eEVENT.NONE || IsSet(o, e)) return eUSE_ITEM_RESULT.FAILED_NON;
        if (o.d.Item(other) < 1) return eUSE_ITEM_RESULT.FAILED_USE;
        return Occur(o, e);
    }

    /// <summary>After a document was read in the box: the event of having read it.</summary>
    public static void FinishRead(o o, Episode.eITEM item)
    {
        // Items that are not documents raise nothing. Whether the event is already set is not
        // checked, so each call for a document raises it.
        var e = item switch
        {
            DIARY => READ_DIARY,
            Episode.eITEM.DEMON_SUMMON_DOC => SECRET_OF_WITCH,
            LETTER => READ_LETTER,
            _ => Data.eEVENT.NONE,
        };
        if (e != Data.eEVENT.NONE) Raise(o, e, Episode.eCHARACTER.IGNORE, -1);
    }

    /// <summary>
    /// False for null, which lets callers use the character without a further null test once this
    /// holds.
    /// </summary>
    static bool IsPlayerPerson(Character? c) =>
        c.IsAlive() && (c!._type == Episode.eCHARACTER.HERO || c._type == Episode.eCHARACTER.LASTMAN);

    /// <summary>The area where <paramref name="item"/> may be used now: the followed hero or last man, standing, in an area whose exclusive item it is; none otherwise.</summary>
    static Area? IsValidArea(o o, Episode.eITEM item)
    {
        var c = Followed(o);
        if (!IsPlayerPerson(c) || c!._state != Character.eSTATE.STAY) return null;
        var current = c._ad?.current;
        return current.IsAlive() && current!._exclusive_item == item ? current : null;
    }

    /// <summary>The rope place of the area where the followed hero or last man stands; NONE for anyone else.</summary>
    static Data.eITEM_ROPE IsRopeType(o o)
    {
        // Unlike IsValidArea this does not ask for STAY; UseDaggerRope has already made sure of it
        // by calling that first.
        var c = Followed(o);
        if (!IsPlayerPerson(c)) return Data.eITEM_ROPE.NONE;
        var current = c!._ad?.current;
        return current.IsAlive() ? current!._exclusive_item_rope : Data.eITEM_ROPE.NONE;
    }
}
