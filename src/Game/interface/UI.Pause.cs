using Engine;
using Game.Core;

namespace Game.Interface;

// The pause list: a plain stack of world pauses, newest first, pushed and popped by the menu box, changes of the
// followed character, talks and the event queue. ALL stops everything, the animations too; EXCUSIVE_ANIM stops
// the world but lets the animations run. Every resume takes away the newest entry, whatever its kind, and the
// animations follow the entry that is newest then. The characters of the game clock's exempt list keep moving
// through any pause: each character looks at the list itself. The sky's clouds stand while any pause is on.
//
// Pushers and poppers do not always nest (a talk may end inside a cut that began after it). However the pauses
// end, a list that runs empty leaves the animations running: the world never goes on with its animations frozen.
public partial class UI
{
    public enum ePAUSE_LIST { ALL = 0, EXCUSIVE_ANIM = 1 }

    /// <summary>The pause list, newest entry at index 0.</summary>
    public List<ePAUSE_LIST> _pause_counter = new(8);

    /// <summary>The list last stopped the registered animations and has not given them back.</summary>
    bool _anim_paused;

    /// <summary>The animations are stopped by a pause.</summary>
    public bool IsAnimationPaused => _anim_paused;

    public void PauseAll() => o.ui?.PushAll(null);

    public void PauseAll(IReadOnlyList<Episode.eCHARACTER>? arrow_type) => o.ui?.PushAll(arrow_type);

    public void PauseExclusiveAnimation() => o.ui?.PushExclusiveAnimation(null);

    public void PauseExclusiveAnimation(IReadOnlyList<Episode.eCHARACTER>? arrow_type) => o.ui?.PushExclusiveAnimation(arrow_type);

    public void ResumeAll() => o.ui?.PopAll();

    public void ResumeExclusiveAnimation() => o.ui?.PopExclusiveAnimation();

    void AddArrows(IReadOnlyList<Episode.eCHARACTER>? arrow_type)
    {
        if (arrow_type == null) return;
        for (int i = 0; i < arrow_type.Count; i++) TimeMng.AddArrowList(o, arrow_type[i]);
    }

    void PushAll(IReadOnlyList<Episode.eCHARACTER>? arrow_type)
    {
        AddArrows(arrow_type);
        PauseAnimations();
        TimeMng.Pause(o, true);
        _pause_counter.Insert(0, ePAUSE_LIST.ALL);
        StopClouds();
    }

    void PushExclusiveAnimation(IReadOnlyList<Episode.eCHARACTER>? arrow_type)
    {
        AddArrows(arrow_type);
        // the animations run through this pause, even over a full one
        if (_pause_counter.Count > 0) ResumeAnimations();
        TimeMng.Pause(o, false);
        _pause_counter.Insert(0, ePAUSE_LIST.EXCUSIVE_ANIM);
        StopClouds();
    }

    void PopAll()
    {
        if (_pause_counter.Count > 0) _pause_counter.RemoveAt(0);
        if (_pause_counter.Count == 0)
        {
            // a resume with an empty list resumes the world again
            o.arrow_character.Clear();
            ResumeAnimations();
            TimeMng.Resume(o);
            StartClouds();
        }
        else if (_pause_counter[0] == ePAUSE_LIST.EXCUSIVE_ANIM) ResumeAnimations();
    }

    void PopExclusiveAnimation()
    {
        if (_pause_counter.Count > 0) _pause_counter.RemoveAt(0);
        if (_pause_counter.Count == 0)
        {
            o.arrow_character.Clear();
            TimeMng.Resume(o);
            StartClouds();
            // An exclusive pause leaves the animations as they are; only a full pause popped out of order can
            // have left them stopped, and they must not stay so with the world running.
            if (_anim_paused) ResumeAnimations();
        }
        else if (_pause_counter[0] == ePAUSE_LIST.ALL) PauseAnimations();
    }

    void PauseAnimations()
    {
        _anim_paused = true;
        if (o.am.IsAlive()) o.am.Pause();
    }

    void ResumeAnimations()
    {
        _anim_paused = false;
        if (o.am.IsAlive()) o.am.Resume();
    }

    void StopClouds()
    {
        if (o.sky.IsAlive()) o.sky.StopCloudMotion();
    }

    void StartClouds()
    {
        if (o.sky.IsAlive()) o.sky.StartCloudMotion();
    }

    /// <summary>The world reset empties the list without resuming anything; animations a pause held are given back.</summary>
    void ClearPauseList()
    {
        _pause_counter.Clear();
        o.arrow_character.Clear();
        if (_anim_paused) ResumeAnimations();
    }
}
