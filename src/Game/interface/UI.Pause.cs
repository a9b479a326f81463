using Engine;
using Game.Core;

namespace Game.Interface;

// The pause list: a stack of world pauses, newest first, pushed and popped by the menu box, changes of the
// followed character, talks and the event queue. ALL stops everything, the animations too; EXCUSIVE_ANIM stops
// the world but lets the animations run. The characters of the game clock's exempt list keep moving through
// any pause: each character looks at the list itself.
//
// Pushers and poppers do not always nest (a talk may end inside a cut that began after it), so a resume takes
// away the newest entry of its own kind, and only when there is none the newest entry. The animations are
// paused exactly while the newest entry is ALL, so whatever order the pauses end in, an empty list always
// leaves the animations running, the clock going and nobody exempt.
public partial class UI
{
    public enum ePAUSE_LIST { ALL = 0, EXCUSIVE_ANIM = 1 }

    /// <summary>The pause list, newest entry at index 0.</summary>
    public List<ePAUSE_LIST> _pause_counter = new();

    /// <summary>The animations were stopped by this list (and are given back when it no longer asks for it).</summary>
    bool _anim_paused;

    /// <summary>The animations are stopped by a pause.</summary>
    public bool IsAnimationPaused => _anim_paused;

    public void PauseAll() => o.ui?.Push(ePAUSE_LIST.ALL, null);

    public void PauseAll(IReadOnlyList<Episode.eCHARACTER>? arrow_type) => o.ui?.Push(ePAUSE_LIST.ALL, arrow_type);

    public void PauseExclusiveAnimation() => o.ui?.Push(ePAUSE_LIST.EXCUSIVE_ANIM, null);

    public void PauseExclusiveAnimation(IReadOnlyList<Episode.eCHARACTER>? arrow_type) => o.ui?.Push(ePAUSE_LIST.EXCUSIVE_ANIM, arrow_type);

    public void ResumeAll() => o.ui?.Pop(ePAUSE_LIST.ALL);

    public void ResumeExclusiveAnimation() => o.ui?.Pop(ePAUSE_LIST.EXCUSIVE_ANIM);

    void Push(ePAUSE_LIST kind, IReadOnlyList<Episode.eCHARACTER>? arrow_type)
    {
        if (arrow_type != null)
            for (int i = 0; i < arrow_type.Count; i++) TimeMng.AddArrowList(o, arrow_type[i]);
        TimeMng.Pause(o, kind == ePAUSE_LIST.ALL);
        _pause_counter.Insert(0, kind);
        ApplyAnimationPause();
    }

    void Pop(ePAUSE_LIST kind)
    {
        int at = _pause_counter.IndexOf(kind);
        if (at < 0 && _pause_counter.Count > 0) at = 0;
        if (at >= 0) _pause_counter.RemoveAt(at);
        if (_pause_counter.Count == 0)
        {
            // A resume with an empty list resumes the world again.
            o.arrow_character.Clear();
            TimeMng.Resume(o);
        }
        ApplyAnimationPause();
    }

    /// <summary>Stops or gives back the registered animations so that they stand exactly while the newest entry is ALL.</summary>
    void ApplyAnimationPause()
    {
        bool pause = _pause_counter.Count > 0 && _pause_counter[0] == ePAUSE_LIST.ALL;
        if (pause == _anim_paused) return;
        _anim_paused = pause;
        if (!o.am.IsAlive()) return;
        if (pause) o.am.Pause();
        else o.am.Resume();
    }
}
