using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// The running of a talk: a tap talk line by line (each dismissed by a tap, which may raise story events),
// and the route TALK step, which says its lines on its own.
public partial class Mob
{
    /// <summary>The bubble order of a talk with the hero.</summary>
    public const int TALK_ORDER_IN_LAYER = 10010;

    protected override int TalkCategory() => CurrentTalkCategory();

    /// <summary>The route runner's branch while a tap talk runs.</summary>
    void TalkStep()
    {
        if (o.d.pause == 1 || !_speech.IsAlive()) return;
        var speech = _speech!;
        var hero = o.GetHero();
        if (speech.Talking())
        {
            if (_text_list.Count > 0)
            {
                if (speech.guard_timer > 0f && speech.priority < 1) return;   // a guarded line of the talk itself
                var line = _text_list[0];
                SetTalkPose(hero, line);
                speech.SetOrderInLayer(TALK_ORDER_IN_LAYER);
                speech.Talk(o.ts.IsAlive() ? o.ts.SerifData(_type, line.index) : null, -1f, line.guard, 0);
                speech.arrow?.ArrowPause();
                PlayVoice(line);
                return;
            }
            EndTalk(hero);
            return;
        }
        if (speech.IsSerifEnd() && speech.arrow != null && !speech.arrow.IsPlaying())
        {
            if (o.ui.IsAlive()) o.ui?.PauseExclusiveAnimation();
            if (_text_list.Count == 1) speech.arrow.ArrowEnd();
            else speech.arrow.ArrowNext();
        }
    }

    void PlayVoice(MetaText line)
    {
        if (line.talk_sounds == null || !_audio.IsAlive()) return;
        _audio!.Clip = line.talk_sounds;
        _audio.Loop = false;
        _audio.Play();
    }

    void EndTalk(Hero? hero)
    {
        SetState(_prev_state);
        var speech = _speech!;
        if (speech.arrow.IsAlive())
        {
            speech.arrow!.ArrowPause();
            Scene.Destroy(speech.arrow.Owner);
        }
        speech.arrow = null;
        if (o.ui.IsAlive()) o.ui.HideIntroduct(UI.eINTRODUCT.CHARACTER);
        _talking = false;
        if (o.map.IsAlive()) o.map.EndTalk();
        hero?.SetTalkState(false);
        if (_run_talk_animation)
        {
            var kept = running_ad;
            var animator = running_animator;
            EndAnimation();
            running_ad = kept;
            running_animator = animator;
        }
        var invoker = _talk_invoker;
        if (invoker != null)
        {
            _talk_invoker = null;
            invoker.FinishedTalk(Data.eEVENT.NONE, _talk_queue_index);
        }
        int index = o.d.ViaIndex(_type);
        if ((uint)index < (uint)_via.Length && !_via[index].mirror_ignore) Utils.Mirror(this, _via[index].mirror);
    }

    /// <summary>A tap on the talking person dismisses a fully typed line.</summary>
    public override void ResumeTalk()
    {
        if (!_speech.IsAlive() || !_speech!.IsSerifEnd()) return;
        var speech = _speech;
        speech.arrow?.ArrowPause();
        if (o.ui.IsAlive()) o.ui?.ResumeExclusiveAnimation();
        speech.limit = 0f;
        speech.Clear(0f);
        if (_text_list.Count == 0) return;
        var line = _text_list[0];
        _occur_count = Utils.SetEvent(o, line.occur_event, this, line.narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        if (_occur_count > 0) SetState(_prev_state);
        _text_list.RemoveAt(0);
        if (_text_list.Count > 0 && o.sound.IsAlive()) o.sound.PlaySystem(SoundListener.eSYSTEM_SE.TALK_RESUME);
    }

    /// <summary>One event raised by a line ended; after the last one the talk goes on.</summary>
    public virtual void FinishedEvent(Data.eEVENT events, int queue_index)
    {
        _occur_count--;
        if (_occur_count > 0) return;
        _occur_count = 0;
        if (_talking) SetState(eSTATE.TALK);
    }

    /// <summary>Facing and clip for a line.</summary>
    public void SetTalkPose(Hero? hero, MetaText? line)
    {
        if (line == null || line.talk_animation == null) return;
        switch (line.talk_animation.dir)
        {
            case MetaText.TalkAnimation.eDIR.LEFT: Utils.Mirror(this, false); break;
            case MetaText.TalkAnimation.eDIR.LOOK_AT_HERO: if (hero != null) SetFlip(hero.LocalPos2); break;
        }
        var clip = line.talk_animation.clip ?? (_prev_state == eSTATE.WALK ? _walking_talk_clip : null);
        if (clip == null || !_animator.IsAlive()) return;
        var kept = running_ad;
        var animator = running_animator;
        RestStepPose();
        EndAnimation();
        running_ad = kept;
        running_animator = animator;
        Utils.Play(_animator, clip.Name, 1f);
        _run_talk_animation = true;
    }

    /// <summary>
    /// The route step's clip, cut short by a talk, held at its end rather than where it stood: a look over the
    /// shoulder cut mid-turn would leave the picture edge on, a thin line, for the whole talk.
    /// </summary>
    void RestStepPose()
    {
        if (!running_animator.IsAlive() || running_ad?.clip is not { } step) return;
        Utils.Play(running_animator, step.Name, 0f, running_ad.reverse ? 0f : 1f);
    }

    /// <summary>One pass of a route TALK step: one line per pass, the step ends one pass after the last.</summary>
    void RouteTalk(Via step)
    {
        if (!_speech.IsAlive())
        {
            End(step);
            return;
        }
        var speech = _speech!;
        bool awaited = false;
        if (_type == Episode.eCHARACTER.ISLAND_OLDMAN && o.d.Mode() == Data.eMODE.GAME && speech.IsTalking()
            && o.ui.IsAlive() && !o.ui._ui_showing && speech.IsSerifEnd())
        {
            if (o.manager.TouchUp == Manager.eTOUCHUP.NONE) o.manager.TouchUp = Manager.eTOUCHUP.EVENT_SERIF_END;
            if (o.manager.TouchUp != Manager.eTOUCHUP.TOUCH_UP) return;
            speech.guard_timer = 0f;
            awaited = true;
        }
        if (!awaited && speech.guard_timer > 0f && speech.priority < 2) return;

        o.manager.TouchUp = Manager.eTOUCHUP.NONE;
        speech.Clear(0f);
        int count = step.text_list.Length;
        if (_talk_index < count)
        {
            if (step.subtitles) speech.CreateSubtitles();
            speech.SetOrderInLayer(Speech.DEFAULT_ORDER_IN_LAYER);
            var line = Utils.IsValidEvent(o, step.Events(_talk_index)) ? step.Text(_talk_index) : step.AltText(_talk_index);
            if (line != null)
            {
                speech.Talk(o.ts.IsAlive() ? o.ts.SerifData(_type, line.index) : null, line.limit, line.guard, 1);
                PlayVoice(line);
            }
        }
        _talk_index++;
        if (_talk_index > count)
        {
            _talk_index = 0;
            if (step.subtitles) speech.DestroySubtitles();
            End(step);
        }
    }
}
