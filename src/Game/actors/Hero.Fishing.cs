using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Actors;

// Fishing at the lake: the hero casts, waits a few seconds for a bite, and the player taps the spot to raise
// the rod. The first bite after the hero is made is always a real one, later ones one time in three. A catch or a
// miss raises its story event with the hero as invoker; when the script ends the rod goes back down. When no
// script runs for the event, the rod goes back down at once, so the hero can never be stuck at the spot.
public partial class Hero
{
    /// <summary>The hero sits down at a fishing spot and casts.</summary>
    public void StartFishing()
    {
        SetState(eSTATE.FISHING);
        _fishing = eFISHING.START;
        PlayAnimation(eSTATE.FISHING);
        AudioPlay(eAUDIO_TYPE.FISHING, 0, true, false);
    }

    /// <summary>The hero gets up from the spot and walks on.</summary>
    public void EndFishing()
    {
        Utils.Stop(_animator);
        _fishing = eFISHING.PLAY;
        SetState(eSTATE.WALK);
        PlayAnimation(eSTATE.WALK);
    }

    /// <summary>Rod out again, with a new wait for a bite.</summary>
    public void PlayFishing()
    {
        _fishing = eFISHING.PLAY;
        DrawBiteWait();
        PlayAnimation(eSTATE.FISHING);
    }

    void DrawBiteWait()
    {
        _play_limit = Runtime.Random.Range(1, 6);
        _play_elasped_time = 0f;
    }

    /// <summary>A tap while fishing: on the spot it raises the rod, elsewhere the hero leaves for the tapped place.</summary>
    public void TouchFishing(Area? area, Vector2 pos)
    {
        if (_fishing is not (eFISHING.PLAY or eFISHING.PRE_HIT or eFISHING.HIT)) return;
        if (area != null && ReferenceEquals(area, _ad?.current))
        {
            RaiseRodFishing();
            return;
        }
        _fishing = eFISHING.END;
        Utils.Stop(_animator);
        PlayAnimation(eSTATE.FISHING);
        _fishing_end_touch_area = area;
        _fishing_end_touch_pos = pos;
    }

    /// <summary>Raises the rod: a catch on a real bite, a miss otherwise.</summary>
    public void RaiseRodFishing()
    {
        Data.eEVENT e;
        if (_fishing == eFISHING.HIT)
        {
            _fishing = eFISHING.SUCCESS;
            bool mini = o.d.Item(Episode.eITEM.FISH_FAT) > 0 && Runtime.Random.Range(0, 3) == 1;
            e = mini ? Data.eEVENT.FISHING_FISH_MINI : Data.eEVENT.FISHING_FISH_FAT;
        }
        else
        {
            _fishing = eFISHING.FAILED;
            e = Data.eEVENT.FISHING_FAILED;
        }
        var raised = _fishing;
        bool started = o.queue.IsAlive() && o.queue.OccurEvent(e, this, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        // a script that ended at once has already lowered the rod; one that never started never will
        if (_fishing != raised) return;
        if (!started)
        {
            Log("fishing event " + e + " started nothing: back to fishing");
            BackToFishing();
            return;
        }
        PlayAnimation(eSTATE.FISHING);
        AudioPlay(eAUDIO_TYPE.FISHING, 3, true, false);
    }

    /// <summary>Lowers the rod again: the raise clip backwards.</summary>
    public void BackToFishing()
    {
        _fishing = eFISHING.BACK;
        Utils.Stop(_animator);
        var raise = _clip_fishing.Length > (int)eFISHING.FAILED ? _clip_fishing[(int)eFISHING.FAILED] : null;
        if (raise != null) Utils.Reverse(_animator, raise.Name, 1.5f);
    }

    /// <summary>One physics step of fishing.</summary>
    void FishingStep()
    {
        switch (_fishing)
        {
            case eFISHING.PLAY:
                if (ChkTimeLimit()) return;
                // real time: the game's time speed does not shorten the wait
                _play_elasped_time += Time.FixedDeltaTime;
                if (_play_elasped_time <= _play_limit) return;
                if (_first_hit && Runtime.Random.Range(0, 3) != 1)
                {
                    _fishing = eFISHING.PRE_HIT;
                    AudioPlay(eAUDIO_TYPE.FISHING, 1, true, false);
                }
                else
                {
                    _fishing = eFISHING.HIT;
                    _first_hit = true;
                    AudioPlay(eAUDIO_TYPE.FISHING, 2, true, false);
                }
                Utils.Stop(_animator);
                PlayAnimation(eSTATE.FISHING);
                break;
            case eFISHING.START:
            case eFISHING.PRE_HIT:
            case eFISHING.HIT:
                if (!Utils.IsPlaying(_animator)) PlayFishing();
                break;
            case eFISHING.END:
                Utils.Mirror(this, false);
                if (Utils.IsPlaying(_animator)) return;
                _fishing = eFISHING.PLAY;
                if (_fishing_end_touch_area != null) MoveArea(_fishing_end_touch_area, _fishing_end_touch_pos, true, false);
                break;
            case eFISHING.BACK:
                if (!Utils.IsReversePlaying(_animator)) PlayFishing();
                break;
        }
    }
}
