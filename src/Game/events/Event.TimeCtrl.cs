using Engine;
using Game.Core;
using Game.Interface;
namespace Game.Events;

// The pause level of the sets. Each set holds its own level; the level in force is the strongest among the
// sets that still have entries, and while any set runs, saving is locked. The pause itself (the interface's
// pause list, the game clock and its exempt characters) is the world's.
//
// The queue holds one pause entry for all its sets together, at the level in force, and moves it only when
// that level changes. (Letting every set end with "leave my level, enter the strongest left" pushes an extra
// entry whenever sets overlap, and the world would stay paused after the last set ended.)
public partial class Event
{
    /// <summary>The TIME_CTRL entry of set <paramref name="queue_index"/>: the set now holds <paramref name="ctrl"/>, exempting <paramref name="arrow_character"/>.</summary>
    public void SetTimeCtrl(eTIME_CTRL ctrl, List<Episode.eCHARACTER>? arrow_character, int queue_index)
    {
        if ((uint)queue_index >= (uint)queue_set.Count) return;
        var before = LevelInForce(out _);
        queue_set[queue_index].time_ctrl = ctrl;
        var after = LevelInForce(out _);
        // Called even when the level stays, so that the entry's exempt characters join those already exempt.
        world.ChgTimeCtrl(before, after, arrow_character, keep_exemptions: true);
        o.d.unabled = true;
    }

    /// <summary>
    /// The end of set <paramref name="queue_index"/>: the pause falls back to the strongest level of the sets
    /// still running; when none runs, saving is allowed again and the list is emptied.
    /// </summary>
    public void UnsetTimeCtrl(int queue_index)
    {
        if ((uint)queue_index >= (uint)queue_set.Count) return;
        var set = queue_set[queue_index];
        var before = LevelInForce(out _);
        if (set.time_ctrl > before) before = set.time_ctrl;
        set.time_ctrl = eTIME_CTRL.NONE;

        var after = LevelInForce(out var arrows);
        if (before != after) world.ChgTimeCtrl(before, after, arrows, keep_exemptions: after != eTIME_CTRL.NONE);

        bool any = false;
        foreach (var s in queue_set) any |= s.queue.Count > 0;
        if (!any)
        {
            o.d.unabled = false;
            RetireSets();
            queue_set.Clear();
        }
    }

    /// <summary>The strongest level among the sets with entries (the first of them on a tie, with its exempt list).</summary>
    eTIME_CTRL LevelInForce(out List<Episode.eCHARACTER>? arrows)
    {
        var highest = eTIME_CTRL.NONE;
        arrows = null;
        foreach (var s in queue_set)
        {
            if (s.queue.Count == 0 || s.time_ctrl <= highest) continue;
            highest = s.time_ctrl;
            arrows = s.time_arrow_character;
        }
        return highest;
    }
}

public partial class Event
{
    /// <summary>
    /// Leaves the world pause of level <paramref name="current"/> and enters that of <paramref name="new_ctrl"/>,
    /// exempting <paramref name="arrow_character"/>. With <paramref name="keep_exemptions"/> the characters
    /// exempt before the change stay exempt while a pause holds (leaving the pause altogether exempts nobody).
    /// </summary>
    readonly List<Episode.eCHARACTER> _keptArrows = new((int)Episode.eCHARACTER.MAX);

    public void ChgTimeCtrl(eTIME_CTRL current, eTIME_CTRL new_ctrl, IReadOnlyList<Episode.eCHARACTER>? arrow_character, bool keep_exemptions)
    {
        List<Episode.eCHARACTER>? kept = null;
        if (keep_exemptions && new_ctrl != eTIME_CTRL.NONE)
        {
            // the exempt list as it stands, copied into a list kept for the next change
            kept = _keptArrows;
            kept.Clear();
            kept.AddRange(o.arrow_character);
        }
        if (current == eTIME_CTRL.EXCLUSIVE_ANIMATION) o.ui?.ResumeExclusiveAnimation();
        else if (current == eTIME_CTRL.ALL) o.ui?.ResumeAll();

        if (kept != null)
            for (int i = 0; i < kept.Count; i++) TimeMng.AddArrowList(o, kept[i]);

        if (new_ctrl == eTIME_CTRL.EXCLUSIVE_ANIMATION) o.ui?.PauseExclusiveAnimation(arrow_character);
        else if (new_ctrl == eTIME_CTRL.ALL) o.ui?.PauseAll(arrow_character);
    }
}
