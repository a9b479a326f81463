using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;
using Game.World;

namespace Game.Actors;

/// <summary>
/// A person that walks its authored route. Each physics step it runs the current step, applies the step's
/// start effects once, ends the step when its condition is met and goes on to the next step, or jumps where a
/// trigger sends it. The step index is saved game state, so a reloaded game resumes every route where it was.
/// A triggered sub-route reports back to its invoker when it returns.
/// </summary>
public partial class Mob : Character
{
    /// <summary>The person's route.</summary>
    public Via[] _via = Array.Empty<Via>();

    /// <summary>
    /// Step <paramref name="index"/> of the person's own route exists and holds it now: in the opening (and while
    /// the view glides back after it), or when the step belongs to a triggered sub-route.
    /// </summary>
    protected bool OwnRouteStepHolds(int index, bool opening)
    {
        if ((uint)index >= (uint)_via.Length || _via[index] == null) return false;
        var id = _via[index].trigger_route_id;
        return opening || (id != eTRIGGER_ID.FINISH && id != eTRIGGER_ID.NONE);
    }
    public Vector2 _butterfly_target_pos;
    /// <summary>Next line of the current TALK step.</summary>
    public int _talk_index;
    public Animator? work_animator;
    public AnimationManager.AnimatorData? work_ad;
    /// <summary>Events still running that the last talk line raised.</summary>
    public int _occur_count;
    /// <summary>Index of the current clip in the step's clip list.</summary>
    public int ad_index;
    public Animator? running_animator;
    public Via.AnimatorData? running_ad;
    /// <summary>A talk clip has been played.</summary>
    public bool _run_talk_animation;
    public CustomText? _vases_text;
    public Animator? curse_off;

    /// <summary>How far a person may be from the followed character and still be touched.</summary>
    public const float TOUCH_DISTANCE = 6.0f;

    /// <summary>Plays the clip of a state (the hero's own clips; a person plays nothing).</summary>
    public virtual bool PlayAnimation(eSTATE state) => false;

    // ---- the physics step ----

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>The gate of the route: only in play, not paused, with the box closed.</summary>
    public void PhysicsStep()
    {
        var d = o.d;
        // A person without a character type (one made by hand, not by the content) has no saved place to walk from.
        if (d == null || (uint)_type >= o.CHARACTER_COUNT) return;
        // two people a frame, by their type, while the title shows
        if (!_spares_made && o.Runtime is { PrepareAhead: true, Loading: true } rt && rt.Time.FrameCount >= 2 + (int)_type / 2)
            MakeSpareMarkers();
        var mode = d.Mode();
        bool run = (mode == Data.eMODE.GAME || (mode == Data.eMODE.OPENING && o.map.IsAlive() && o.map.OPENING_TIME_LIMIT == -1f))
            && !IsInPause() && !(o.ui.IsAlive() && o.ui.BoxOpen);
        if (!run)
        {
            if (d.pause == 1) DestroyMarker();
            return;
        }
        var target = o.map.IsAlive() ? o.map.Target() : null;
        var hero = o.GetHero();
        int focus = d.Focus(_type);
        if (Utils.CompareCh(target, this)) SetScale(eSCALE_MODE.NORMAL);
        else if (hero != null && focus == d.Focus(hero._type)) SetScale(d.ScaleMode());
        else if (o.map.IsAlive() && focus != o.map.TargetFocus()) SetScale(eSCALE_MODE.NORMAL);
        if (o.cursor.IsAlive() && o.cursor.IsGotoTarget()) return;
        UpdateRoute();
    }

    float StepTime => Time.DeltaTime * (o.d != null ? o.d.time_speed : 1);

    /// <summary>One step of the route.</summary>
    public void UpdateRoute()
    {
        Speech.GuardTimer(_speech);
        if (_via == null || _via.Length == 0) return;
        var d = o.d;
        int index = d.ViaIndex(_type);
        if (_state == eSTATE.TALK)
        {
            TalkStep();
            return;
        }
        SetCollider();
        Speech.Talking(_speech);
        if ((uint)index >= (uint)_via.Length) return;
        var step = _via[index];
        if (step == null) return;
        if (step.trigger_route_id == eTRIGGER_ID.FINISH)
        {
            PlayAnimation(_state);
            return;
        }
        if (IsHeroTalking()) return;
        FirstVia(step, index);
        if (PreAction(step)) return;

        switch (step.type)
        {
            case Via.eTYPE.STAY:
                SetState(eSTATE.STAY);
                if (d.Time().hour * 100 + d.Time().minute >= step.time.hour * 100 + step.time.minute) End(step);
                break;
            case Via.eTYPE.WALK:
            case Via.eTYPE.ADJUST_POS:
                Walk(step);
                break;
            case Via.eTYPE.TALK:
                RouteTalk(step);
                break;
            case Via.eTYPE.TRIGGER:
                TriggerStep(step);
                break;
            case Via.eTYPE.STOP:
                SetState(eSTATE.STAY);
                step.SetValueF(1, step.ValueF(1) + StepTime * 1.5f);
                if (step.ValueF(1) >= step.ValueF(0))
                {
                    step.SetValueF(1, 0f);
                    End(step);
                }
                break;
            case Via.eTYPE.ANIMATION:
                SetState(eSTATE.STAY);
                if (IsAnimationPlaying(step) || (step.animator_type != Via.eANIMATOR_TYPE.RANDOM && ad_index + 1 < step.ad_list.Count)) break;
                if (step.Value(0, 0) != -1) SetLocalPos(step.pos);
                End(step);
                break;
            case Via.eTYPE.BIG_LOOP:
                BigLoop(step);
                break;
            case Via.eTYPE.BRANCH:
                if (EventMonitoring(step)) Trigger(TriggerIDToIndex(step.trigger_id), -1);
                else End(step);
                break;
            case Via.eTYPE.MONITOR:
                if (Monitoring(step)) Trigger(TriggerIDToIndex(step.trigger_id), -1);
                break;
            case Via.eTYPE.BUTTERFLY:
                Butterfly(step);
                break;
            case Via.eTYPE.EVENT_MONITOR:
                if (EventMonitoring(step)) End(step);
                break;
        }

        if (o.map.IsAlive() && Utils.CompareCh(o.map.Target(), this) && d.Mode() != Data.eMODE.TITLE) o.map.MoveMap();
    }

    /// <summary>The step of another person's route that a reference names, or none.</summary>
    Via? Referred(Via step)
    {
        if (step.reffer_id == eREFFER_ID.NONE) return null;
        int ch = (int)step.reffer_ch;
        if ((uint)ch >= (uint)o.character.Length || o.character[ch] is not Mob m || !m.IsAlive()) return null;
        int i = m.GetRefferID(step.reffer_id);
        return (uint)i < (uint)m._via.Length ? m._via[i] : null;
    }

    void Walk(Via step)
    {
        SetState(eSTATE.WALK);
        float speed = step.ValueF(0, -1f);
        if (speed == -1f) speed = _speed;
        var target = Referred(step)?.pos ?? step.pos;
        var here = LocalPos2;
        float max = Utils.Speed(o, speed);
        var delta = target - here;
        float dist = delta.Length();
        SetLocalPos(dist <= max || dist == 0f ? target : here + delta / dist * max);
        if (Utils.Approximately(LocalPos2, target)) End(step);
    }

    void TriggerStep(Via step)
    {
        int ch = (int)step.trigger_ch;
        var target = (uint)ch < (uint)o.character.Length ? o.character[ch] : null;
        if (!target.IsAlive())
        {
            Log("TRIGGER step aimed at no person: " + step.trigger_ch);
            End(step);
            return;
        }
        int i = step.trigger_id == eTRIGGER_ID.FINISH ? -1 : target!.GetTriggerID(step.trigger_id);
        target!.Trigger(i, -1);
        if (step.trigger_ch != _type) End(step);
    }

    void BigLoop(Via step)
    {
        var d = o.d;
        if (_type == Episode.eCHARACTER.LASTMAN) Utils.Log(Name + " " + step.big_loop_limit);
        if (step.big_loop_limit == -1)
        {
            Trigger(TriggerIDToIndex(step.big_loop_trigger_id), -1);
            return;
        }
        int n = d.ViaLoopCount(_type) + 1;
        if (n <= step.big_loop_limit)
        {
            d.SetViaLoopCount(n, _type);
            Trigger(TriggerIDToIndex(step.big_loop_trigger_id), -1);
            return;
        }
        if (EventMonitoring(step)) End(step);
        d.SetViaLoopCount(0, _type);
    }

    void Butterfly(Via step)
    {
        SetState(eSTATE.WALK);
        step.SetValueF(1, step.ValueF(1) + StepTime);
        bool done = step.ValueF(1) >= step.ValueF(0);
        var here = LocalPos2;
        var goal = _butterfly_target_pos;
        float max = Utils.Speed(o, step.ValueF(2));
        var delta = goal - here;
        float dist = delta.Length();
        SetLocalPos(dist <= max || dist == 0f ? goal : here + delta / dist * max);
        if (Utils.Approximately(LocalPos2, goal))
        {
            var rnd = Runtime.Random;
            float x0 = MathF.Min(step.pos.X, step.chg_pos.X), x1 = MathF.Max(step.pos.X, step.chg_pos.X);
            float y0 = MathF.Min(step.pos.Y, step.chg_pos.Y), y1 = MathF.Max(step.pos.Y, step.chg_pos.Y);
            _butterfly_target_pos = new Vector2(rnd.Range(x0, x1), rnd.Range(y0, y1));
            SetFlip(_butterfly_target_pos);
            step.SetValueF(2, rnd.Range(0.005f, 0.02f));
        }
        if (done)
        {
            step.SetValueF(1, 0f);
            End(step);
        }
    }

    // ---- step start ----

    bool SoundAllowed()
    {
        var target = o.map.IsAlive() ? o.map.Target() : null;
        return o.d.Mode() == Data.eMODE.GAME || target?._type != Episode.eCHARACTER.HERO
            || _type == Episode.eCHARACTER.WITCH || _type == Episode.eCHARACTER.HERO;
    }

    void StepSound(Via step, bool only_when_silent)
    {
        if (step.audio_type == eAUDIO_TYPE.STOP)
        {
            if (_audio.IsAlive()) _audio!.Stop();
            return;
        }
        if (step.audio_type == eAUDIO_TYPE.NONE || !_audio.IsAlive()) return;
        var clip = GetAudioClip(step.audio_type, step.audio_clip_index);
        bool start = only_when_silent ? !_audio!.IsPlaying : !_audio!.IsPlaying || _audio.Clip != clip;
        if (!start) return;
        if (SoundAllowed()) AudioPlay(step.audio_type, step.audio_clip_index, true, false);
        SetAudioDisctance(step.audio_min_distance, step.audio_max_distance);
    }

    /// <summary>The start effects of a step, once per step.</summary>
    public void FirstVia(Via step, int index)
    {
        if (index == prev_via_index) return;
        if (step.type is Via.eTYPE.BIG_LOOP or Via.eTYPE.BRANCH or Via.eTYPE.MONITOR) return;
        var d = o.d;

        // 1. sound
        StepSound(step, false);

        // 2. sorting order
        int order = Referred(step)?.order_in_layer ?? step.order_in_layer;
        if (order != -1 && _sprite != null && _sprite.SortingOrder != order)
        {
            _sprite.SortingOrder = order;
            via_sortingOrder = order;
        }

        // 3. facing
        if (_sprite != null)
        {
            var dir = MetaText.TalkAnimation.eDIR.RIGHT;
            bool talkDir = false;
            if (step.type == Via.eTYPE.TALK && step.Text(_talk_index) is { } line)
            {
                dir = line.talk_animation.dir;
                talkDir = dir is MetaText.TalkAnimation.eDIR.IGNORE or MetaText.TalkAnimation.eDIR.LOOK_AT_HERO;
            }
            if (talkDir)
            {
                if (dir == MetaText.TalkAnimation.eDIR.LOOK_AT_HERO && o.GetHero() is { } hero) SetFlip(hero.LocalPos2);
            }
            else if (step.type == Via.eTYPE.ADJUST_POS)
            {
                if (step.mirror_ignore) SetFlip(step.pos);
            }
            else if (!step.mirror_ignore)
            {
                d.SetMirror(step.mirror, _type);
                Utils.Mirror(this, step.mirror);
            }
        }

        // 4. icon
        if (_marker.IsAlive())
        {
            var p = step.specific_marker_pos != Vector2.Zero ? step.specific_marker_pos : _marker_pos;
            _marker!.Owner.LocalPosition = new Vector3(p, _marker.Owner.LocalPosition.Z);
        }

        // 5. tint
        if (step.material != Data.eMATERIAL.IGNORE) SetMaterial(step.material);

        // 6. area kind
        if (step.chg_area != Data.eAREA.NONE && step.chg_area != 0) ChangeArea(step.chg_area);

        // 7. start action
        StartAction(step);

        // 8.
        prev_via_index = index;
    }

    void ChangeArea(Data.eAREA next)
    {
        var d = o.d;
        var target = o.map.IsAlive() ? o.map.Target() : null;
        var prev = d.Area(_type);
        d.SetArea(next, _type);
        if (Utils.CompareCh(target, this))
        {
            o.map.ChgArea(prev, next, _type, true);
            return;
        }
        var layer = (uint)d.Focus(_type) < (uint)o.layer.Length ? o.layer[d.Focus(_type)] : null;
        if (!layer.IsAlive() || target == null) return;
        if (next == Data.eAREA.WOODCUTTER)
        {
            if (Utils.IsLakeOver(d.Area(target._type))) layer!.Hide(Owner);
            else if (layer!.Owner.Layer != o.LAYER_IGNORE) layer.Show(Owner);
        }
        if (d.Focus(_type) == d.Focus(target._type) && next == d.Area(target._type)
            && (next != Data.eAREA.INDOOR || d.IndoorId(_type) == d.IndoorId(target._type)))
            layer!.Show(Owner);
    }

    /// <summary>Starts the step's clip, or keeps its looping sound going; true = the step waits this physics step.</summary>
    public bool PreAction(Via step)
    {
        if (!IsAnimationPlaying(step) && StartAnimation(step)) return true;
        if (step.audio_type != eAUDIO_TYPE.NONE && step.audio_loop && _audio.IsAlive() && !_audio!.IsPlaying)
            StepSound(step, true);
        return false;
    }

    // ---- step clips ----

    /// <summary>Plays clip set of step <paramref name="via_index"/> from its start (an event action does this).</summary>
    public void StartAnimation(int via_index)
    {
        EndAnimation();
        if ((uint)via_index < (uint)_via.Length) StartAnimation(_via[via_index]);
    }

    public bool StartAnimation(Via step)
    {
        if (step.type == Via.eTYPE.STOP)
        {
            EndAnimation();
            return false;
        }
        if (running_ad != null) return false;
        running_ad = GetAnimatorData(step);
        if (running_ad == null) return false;
        running_animator = running_ad.animator;
        var name = running_ad.clip?.Name;
        if (!running_animator.IsAlive() || string.IsNullOrEmpty(name))
        {
            running_ad = null;
            running_animator = null;
            return false;
        }
        if (running_ad.reverse) Utils.Reverse(running_animator, name!, 1f);
        else Utils.Play(running_animator, name!, 1f);
        return true;
    }

    public bool IsAnimationPlaying(Via step)
    {
        if (step.animator_type == Via.eANIMATOR_TYPE.NONE || running_ad == null) return false;
        var a = running_animator;
        bool finished = true;
        if (a.IsAlive())
        {
            float speed = a!.GetFloat(Utils.SPEED);
            float t = a.GetCurrentStateInfo(0).NormalizedTime;
            finished = speed == 0f || (speed > 0f && t >= 1f) || (speed < 0f && t <= 0f);
        }
        if (!finished) return true;
        if (step.animator_type == Via.eANIMATOR_TYPE.RANDOM || ad_index + 1 < step.ad_list.Count)
        {
            ad_index++;
            running_ad = null;
            running_animator = null;
        }
        return false;
    }

    /// <summary>Stops the running step clip and forgets it.</summary>
    public void EndAnimation()
    {
        if (running_animator.IsAlive()) Utils.Stop(running_animator);
        running_animator = null;
        running_ad = null;
        ad_index = 0;
    }

    public Via.AnimatorData? GetAnimatorData(Via step)
    {
        var list = step.ad_list;
        if (list == null || list.Count == 0) return null;
        return step.animator_type switch
        {
            Via.eANIMATOR_TYPE.RANDOM => list[Runtime.Random.Range(0, list.Count)],
            Via.eANIMATOR_TYPE.SEQUENTIAL => ad_index < list.Count ? list[ad_index] : null,
            _ => null,
        };
    }

    // ---- step end and triggers ----

    /// <summary>The repeat actions keep the route on their step.</summary>
    bool Repeats(Via step) => step.action switch
    {
        Via.eACTION.LOOP or Via.eACTION.LOOP_CHK_EVENT or Via.eACTION.LOOP_SPRITE_COLOR_SET => true,
        Via.eACTION.SET_MAGIC_AREA_BLUR => o.d.Mode() != Data.eMODE.OPENING,
        _ => false,
    };

    /// <summary>Ends a step: stops its clip, applies its end action, then advances or returns from a trigger.</summary>
    public void End(Via step)
    {
        var d = o.d;
        if (!step.continued)
        {
            // A wait cut short by the clock leaves its stance at rest, not where it stood: a look over the shoulder
            // stopped mid-turn would keep the picture edge on, a thin line, through the walk that follows.
            if (step.animator_type == Via.eANIMATOR_TYPE.RANDOM) RestStepPose();
            EndAnimation();
        }
        EndAction(step);
        if (Repeats(step)) return;
        if (step.trigger_route_id != eTRIGGER_ID.FINISH)
        {
            int current = d.ViaIndex(_type);
            if (step.back_to_before_trigger)
            {
                if (step.continue_via)
                {
                    d.SetViaIndex(current + 1, _type);
                    prev_via_index = current;
                    prev_trigger_state = eSTATE.NONE;
                    SetState(eSTATE.NONE);
                }
                else
                {
                    int back = prev_trigger_via_index;
                    d.SetViaIndex(back, _type);
                    prev_via_index = back;
                    prev_trigger_via_index = -1;
                    SetState(prev_trigger_state);
                }
                var invoker = trigger_invoker;
                if (invoker != null)
                {
                    trigger_invoker = null;
                    invoker.FinishedTriggerRoute(queue_index);
                }
            }
            else d.SetViaIndex(current + 1, _type);
        }
        if (step.value_f.Length >= 2) step.value_f[1] = 0f;
    }

    public int TriggerIDToIndex(eTRIGGER_ID id) => GetTriggerID(id);

    /// <summary>Jumps the route for <paramref name="invoker"/>, who hears FinishedTriggerRoute when the sub-route returns.</summary>
    public void Trigger(int via_index, Module? invoker, int queue_index)
    {
        // An invoker still waiting for an earlier sub-route would never hear of it again: it is told now.
        var pending = trigger_invoker;
        int pending_queue = this.queue_index;
        if (pending != null && !ReferenceEquals(pending, invoker))
        {
            Log("trigger to " + via_index + " displaces the waiting sub-route of queue " + pending_queue);
            trigger_invoker = null;
            pending.FinishedTriggerRoute(pending_queue);
        }
        trigger_invoker = invoker;
        Trigger(via_index, queue_index);
    }

    public override void Trigger(int via_index, int queue_index)
    {
        var d = o.d;
        int current = d.ViaIndex(_type);
        int outer_return = prev_trigger_via_index;
        prev_trigger_via_index = current;
        prev_trigger_state = _state;
        if (queue_index != -1) this.queue_index = queue_index;
        _talk_index = 0;
        // A line said on its own timer keeps its time when the speaker's next move begins: a scene that moves a
        // person on a second after a long line (the stranger lays her hands over her work, then draws back) would
        // otherwise take the line away half typed. A line of the new move replaces it as any line does.
        if (!KeepsTimedLine()) SpeechClear();
        // (a wait's stance is left at rest by the move that breaks into it, as by the clock)
        if ((uint)current < (uint)_via.Length && _via[current]?.animator_type == Via.eANIMATOR_TYPE.RANDOM) RestStepPose();
        EndAnimation();
        if ((uint)current < (uint)_via.Length && _via[current] != null)
        {
            // The interrupted step ends here; when it is itself the end of a sub-route, that return is not
            // the new sub-route's: its invoker waits for the new sub-route, and the new one returns where the
            // old one would have.
            var waiting = trigger_invoker;
            trigger_invoker = null;
            End(_via[current]);
            trigger_invoker = waiting;
            if (prev_trigger_via_index == -1) prev_trigger_via_index = outer_return != -1 ? outer_return : current;
        }
        d.SetViaIndex(via_index, _type);
    }

    /// <summary>The bubble shows a line that ends on its own timer and has time left.</summary>
    bool KeepsTimedLine() => _speech.IsAlive() && _speech!.limit > 0f && _speech.IsTalking() && _speech.elapsed_time <= _speech.limit;

    // ---- touch collider and tap-hint icon ----

    bool BothIndoor(Episode.eCHARACTER a, Episode.eCHARACTER b) =>
        o.d.Area(a) == Data.eAREA.INDOOR && o.d.Area(b) == Data.eAREA.INDOOR;

    /// <summary>The touch collider and tap-hint icon of the person.</summary>
    public void SetCollider()
    {
        if (_type == Episode.eCHARACTER.HERO || !_collider.IsAlive()) return;
        var d = o.d;
        _collider!.Enabled = false;
        var target = o.map.IsAlive() ? o.map.Target() : null;
        bool ending = o.map.IsAlive() && o.map._ending;
        bool mouseHidden = _type == Episode.eCHARACTER.MOUSE && target != null && d.Underground(target._type) == 1
            && d.Passage() == 0 && d.Area(target._type) != Data.eAREA.INDOOR;
        if (d.pause == 1 || ending || mouseHidden || target == null)
        {
            DestroyMarker();
            return;
        }
        bool areaIcon = false;
        if (d.Focus(_type) == d.Focus(target._type))
        {
            var tt = target._type;
            bool witchFollowed = tt == Episode.eCHARACTER.WITCH;
            if ((!Hero.IsMainTarget(o, target) && !witchFollowed) || (witchFollowed && d.Event(Data.eEVENT.NORMAL_END) != 0))
            {
                if (d.Area(_type) == d.Area(tt) && (!BothIndoor(_type, tt) || SameHouseCategory(target)))
                    _collider.Enabled = true;
                areaIcon = true;
            }
            else if (BothIndoor(_type, tt))
            {
                if (d.IndoorId(_type) == d.IndoorId(tt)) _collider.Enabled = Near(target);
                else if (SameHouseCategory(target)) { _collider.Enabled = true; areaIcon = true; }
            }
            else if (d.Area(_type) == d.Area(tt))
                _collider.Enabled = _type == Episode.eCHARACTER.MOUSE_EP_2 || Near(target);
        }

        if (_type == Episode.eCHARACTER.WITCH || !_collider.Enabled || d.Mode() != Data.eMODE.GAME)
        {
            DestroyMarker();
            return;
        }
        if (Utils.CompareCh(target, this) || target._type == Episode.eCHARACTER.WITCH) return;
        // the player's character beside a person who has told all it has: no icon over it (a tap still answers)
        bool told = !areaIcon && !HasSomethingNew();
        if (_marker.IsAlive())
        {
            if (told) DestroyMarker();
            return;
        }
        if (told) return;
        int index = d.ViaIndex(_type);
        var sp = (uint)index < (uint)_via.Length ? _via[index].specific_marker_pos : Vector2.Zero;
        var pos = sp != Vector2.Zero ? sp : _marker_pos;
        bool area = areaIcon || change_narration_id != -1;
        _marker = Marker.Reuse(ref area ? ref _spare_area_marker : ref _spare_ch_marker, Owner, pos, ownLayer: !area)
            ?? (area ? Marker.SetAreaMarker(o, Owner, pos) : Marker.SetChMarker(o, Owner, pos));
        _marker_is_area = area;
    }

    // The icons put away when the person stopped being tappable, shown again when he is, instead of being made anew
    // each time the hero comes near (making one changes the person's object tree, and his clips are bound again).
    Marker? _spare_area_marker, _spare_ch_marker;
    bool _marker_is_area, _spares_made;

    // While the game loads (its first second, the title showing), a person who can be tapped gets both his icons
    // made and put away, so that the first time he can be tapped in play shows one without changing his tree
    // (one whose turn comes after the first second makes his icon when first shown, as before).
    void MakeSpareMarkers()
    {
        _spares_made = true;
        if (_type == Episode.eCHARACTER.HERO || !_collider.IsAlive() || OwnerOrNull is not { } owner) return;
        _spare_ch_marker ??= PutAway(Marker.SetChMarker(o, owner, _marker_pos));
        _spare_area_marker ??= PutAway(Marker.SetAreaMarker(o, owner, _marker_pos));
    }

    static Marker? PutAway(Marker? marker)
    {
        marker?.Owner.SetActive(false);
        return marker;
    }

    bool Near(Character target) => Vector2.Distance(LocalPos2, target.LocalPos2) <= TOUCH_DISTANCE;

    bool SameHouseCategory(Character target)
    {
        var a = o.IndoorArea(this);
        var b = o.IndoorArea(target);
        return a != null && b != null && a._house_category == b._house_category;
    }

    public void DestroyMarker()
    {
        if (_marker.IsAlive())
        {
            if (_marker!.Owner.Parent == OwnerOrNull && OwnerOrNull != null)
            {
                // put away under the person, hidden, for the next time
                ref var spare = ref _marker_is_area ? ref _spare_area_marker : ref _spare_ch_marker;
                if (spare != null && spare != _marker && spare.IsAlive()) spare.Owner.Scene?.Destroy(spare.Owner);
                _marker.Owner.SetActive(false);
                spare = _marker;
            }
            else _marker.Owner.Scene?.Destroy(_marker.Owner);
        }
        _marker = null;
    }

    /// <summary>The talk category of the current step (-1 = any).</summary>
    public int CurrentTalkCategory()
    {
        int index = o.d.ViaIndex(_type);
        if (index == -1 || (uint)index >= (uint)_via.Length) return -1;
        return _via[index].talk_category;
    }

    /// <summary>Condition list 0 of the step holds.</summary>
    public bool EventMonitoring(Via step) => Utils.IsValidEvent(o, step.Events(0));

    public override void Clear()
    {
        Init();
        ForgetHeard();
        var scene = OwnerOrNull?.Scene;
        if (o.hero_bed.IsAlive()) scene?.DestroyImmediate(o.hero_bed!.Owner);
        if (o.op_otherworldy_bg_black.IsAlive()) scene?.DestroyImmediate(o.op_otherworldy_bg_black!.Owner);
        if (o.op_magic_area_blur.IsAlive()) scene?.DestroyImmediate(o.op_magic_area_blur!.Owner);
        o.hero_bed = null;
        o.op_otherworldy_bg_black = null;
        o.op_magic_area_blur = null;
        o.magic_area_blur_running = false;
        _talk_index = 0;
        // the curse is not saved: the route's start actions or the story put it on again
        DestroyCurse();
        if (_vases_text.IsAlive()) scene?.Destroy(_vases_text!.Owner);
        _vases_text = null;
        DestroyMarker();
        _butterfly_target_pos = LocalPos2;
    }
}
