using Game.Core;
namespace Game.Events;

public partial class Event
{
    /// <summary>
    /// Runs set <paramref name="queue_index"/> from its head: entries that act at once are carried out and removed
    /// one after another; at an entry that starts something lasting the run stops. Answers true while the set
    /// waits for a completion, false when it ran out (its pause released and its save done) or no longer exists.
    ///
    /// A started component may call its completion back before its start returns, and that nested run may take
    /// the set to its end; so after a start the answer is whether this same set still has entries, not a bare
    /// "waiting". The loop is iterative, so a long run of immediate entries does not grow the stack.
    /// </summary>
    public bool Execute(int queue_index)
    {
        if ((uint)queue_index >= (uint)queue_set.Count) return false;
        var set = queue_set[queue_index];
        while (true)
        {
            if (set.queue.Count == 0)
            {
                UnsetTimeCtrl(queue_index);
                SaveData(set.events);
                return false;
            }

            var head = set.queue[0];
            if (Act(set, head, queue_index)) return IsCurrent(set, queue_index) && set.queue.Count > 0;

            // An action may have emptied the list (a retry, a world reset), and a new set may even sit at this
            // index now: then this run is over and touches nothing more.
            if (!IsCurrent(set, queue_index)) return false;
            if (set.queue.Count > 0 && set.queue[0] == head)
            {
                set.queue.RemoveAt(0);
                Retire(head);
            }
        }
    }

    /// <summary>Carries out one head entry. True: something was started and the set waits for it; false: go on.</summary>
    bool Act(QueueSet set, EventQueue h, int q)
    {
        var e = set.events;
        switch (h.type)
        {
            case eTYPE.SET_EVENT:
            {
                var d = h.set_data;
                if (d == null) return Skip(h);
                SetEvent(d.specific_event != Data.eEVENT.NONE ? d.specific_event : e, d.target, d.value);
                return false;
            }
            case eTYPE.NARRATION:
                if (h.narration_data == null) return Skip(h);
                return Started(world.SetNarration(h.narration_data.id, 0.5f, this, e, q), h);
            case eTYPE.CHARACTER:
                return ActCharacter(h, q);
            case eTYPE.ITEM:
                return ActItem(h, q);
            case eTYPE.APPEAR_ITEM:
                return ActAppearItem(h, q);
            case eTYPE.REMOVE_ITEM:
                ActRemoveItem(h);
                return false;
            case eTYPE.TRIGGER:
            {
                var d = h.trigger_data;
                if (d == null) return Skip(h);
                bool wait = d.wait_trigger_end;
                if (!world.Trigger(d.target, d.trigger_id, wait ? this : null, q))
                {
                    Log("TRIGGER: no route-walking person " + d.target + "; going on");
                    return false;
                }
                return wait;
            }
            case eTYPE.NOTICE:
                if (h.notice_data == null) return Skip(h);
                return Started(world.SetNotice(h.notice_data.type, this, q), h);
            case eTYPE.ITEM_ANIMATION:
            {
                var d = h.item_anim_data;
                if (d == null) return Skip(h);
                if (!PickPlace(d.item, d.item_sub, out var place)) return false;
                if (!world.HasItem(place) || !world.HasArea(place)) return false;
                world.PlayAnimation(place, h.invoker, q, d.clip_index);
                return h.invoker != null;
            }
            case eTYPE.SET_KEY:
            {
                var d = h.key_data;
                if (d == null) return Skip(h);
                if (d.set_per) o.d.SetKey(o.d.Key(d.key) + d.per, d.key);
                if (d.info) world.SetInfoKey(d.key);
                return false;
            }
            case eTYPE.INVOKE:
                if (h.invoker == null || !world.FinishedEvent(h.invoker, e, q))
                    Log("INVOKE: invoker " + (h.invoker?.Name ?? "null") + " is neither the hero nor a person; going on");
                return false;
            case eTYPE.ACHIEVEMENT:
            {
                var d = h.achievement_data;
                if (d == null) return Skip(h);
                if (d.type != AchievementData.eTYPE.INFO) o.d.SetAchievement(1, d.achievement);
                if (d.type != AchievementData.eTYPE.DATA) world.SetInfoAchievement();
                return false;
            }
            case eTYPE.CAMERA_EFFECT_START:
            {
                var c = h.camera_effect;
                if (c == null) return Skip(h);
                bool started = world.StartCameraEffect(c.pos, c.speed, c.layer, h.invoker, q);
                return h.invoker != null && Started(started, h);
            }
            case eTYPE.CAMERA_EFFECT_END:
            {
                var c = h.camera_effect;
                if (c == null) return Skip(h);
                // False when a talk interrupted the effect: the camera has dropped the invoker, nothing will call back.
                return world.EndCameraEffect(c.speed, h.invoker, q) && h.invoker != null;
            }
            case eTYPE.CAMERA_SIZE_FIX_ON:
                if (h.camera_effect == null) return Skip(h);
                world.SetCameraSizeFix(h.camera_effect.size, h.camera_effect.speed);
                return false;
            case eTYPE.CAMERA_SIZE_FIX_OFF:
                if (h.camera_effect == null) return Skip(h);
                world.SetCameraSizeFixOFF(h.camera_effect.speed);
                return false;
            case eTYPE.POST:
                PostExecute(e);
                return false;
            case eTYPE.DELAY:
                RunRoutine(DelayExecute(set, q), "DelayExecute");
                return true;
            case eTYPE.FUNC:
            {
                var f = h.func_data;
                if (f == null || (f.method == null && f.world_method == null)) return Skip(h);
                try { f.Invoke(o, e, q); }
                catch (Exception ex) { Log("FUNC " + f.Name + " failed: " + ex); }
                return false;
            }
            case eTYPE.TALK:
            {
                var t = h.talk_data;
                if (t == null) return Skip(h);
                return world.Talk(t.target, t.priority, h.invoker, q) && h.invoker != null;
            }
            case eTYPE.TIME_CTRL:
                SetTimeCtrl(h.time_ctrl, h.time_arrow_character, q);
                h.time_arrow_character?.Clear();
                return false;
            case eTYPE.ANIMATION:
                if (h.animation_data == null) return Skip(h);
                StartRoutine(MonitorAnimation(h.animation_data, set, q), "MonitorAnimation");
                return true;
            default:
                return false;
        }
    }

    /// <summary>CHARACTER: the registration effect (0 with its banner, 1 without) and the registration itself.</summary>
    bool ActCharacter(EventQueue h, int q)
    {
        var d = h.set_data;
        if (d == null) return Skip(h);
        if ((uint)d.target >= (uint)Episode.eCHARACTER.MAX)
        {
            Log("CHARACTER: no character " + (int)d.target + "; going on");
            return false;
        }
        if (d.value != 0 && d.value != 1)
        {
            // No pop-up is shown for another value, so nothing would end a wait: register and go on.
            o.d.SetCharacterReg(1, d.target);
            return false;
        }
        bool started = world.SetCharacter(d.target, q, d.value == 0);
        o.d.SetCharacterReg(1, d.target);
        return Started(started, h);
    }

    /// <summary>
    /// ITEM: sets or adds to the count (never below 0); the registration pop-up greets a rope always and any
    /// other item only when it was not held and is held now.
    /// </summary>
    bool ActItem(EventQueue h, int q)
    {
        var d = h.item_data;
        if (d == null) return Skip(h);
        if ((uint)d.item >= (uint)Episode.eITEM.MAX)
        {
            Log("ITEM: no item " + (int)d.item + "; going on");
            return false;
        }
        if (d.info) world.SetInfoItem();
        int held = o.d.Item(d.item);
        int count = Math.Max(0, d.add_value ? held + d.value : d.value);
        o.d.SetItem(count, d.item);
        if (d.item == Episode.eITEM.ROPE || d.item == Episode.eITEM.ROPE_EP_2)
        {
            if (d.rope != Data.eITEM_ROPE.NONE) o.d.SetRope(1, d.rope);
            return Started(world.SetItemRegister(d.item, this, q), h);
        }
        // an item not held before is shown in the pop-up, whatever the count it is given
        if (held == 0) return Started(world.SetItemRegister(d.item, this, q), h);
        return false;
    }

    /// <summary>
    /// APPEAR_ITEM: a place without an area acts as nothing; an item not yet there is created (and the set waits
    /// for its clip unless it shows the last frame, or unless no object could be made); an item there plays its clip.
    /// </summary>
    bool ActAppearItem(EventQueue h, int q)
    {
        var d = h.appear_item_data;
        if (d == null) return Skip(h);
        if (!PickPlace(d.item, d.item_sub, out var place)) return false;
        if (!world.HasArea(place)) return false;
        if (!world.HasItem(place))
        {
            bool made = world.AddItem(place, d.last_frame, q, d.clip_index, this);
            if (!made)
            {
                Log("APPEAR_ITEM: no object made for " + place + "; going on");
                return false;
            }
            return !d.last_frame;
        }
        if (d.last_frame)
        {
            world.SetLastAnimation(place, d.clip_index);
            return false;
        }
        world.PlayAnimation(place, this, q, d.clip_index);
        return true;
    }

    /// <summary>REMOVE_ITEM: a rope end alone, or the item (and its count) and then the scenery item.</summary>
    void ActRemoveItem(EventQueue h)
    {
        var d = h.remove_item_data;
        if (d == null) { Skip(h); return; }
        if (d.item_rope != Data.eITEM_ROPE.NONE)
        {
            RemoveAt(ItemPlace.Of(d.item_rope));
            return;
        }
        if (d.item != Episode.eITEM.NONE)
        {
            RemoveAt(ItemPlace.Of(d.item));
            if (d.set_item_value != -1) o.d.SetItem(d.set_item_value, d.item);
        }
        if (d.item_sub != Data.eITEM_SUB.NONE) RemoveAt(ItemPlace.Of(d.item_sub));
    }

    void RemoveAt(ItemPlace place)
    {
        if (world.HasItem(place) && world.HasArea(place)) world.RemoveItem(place);
    }

    /// <summary>The scenery item when given, else the item; false when neither is.</summary>
    static bool PickPlace(Episode.eITEM item, Data.eITEM_SUB sub, out ItemPlace place)
    {
        if (sub != Data.eITEM_SUB.NONE) { place = ItemPlace.Of(sub); return true; }
        if (item != Episode.eITEM.NONE) { place = ItemPlace.Of(item); return true; }
        place = default;
        return false;
    }

    /// <summary>The answer after a start: wait when it started; when the component was missing, log and go on.</summary>
    bool Started(bool started, EventQueue h)
    {
        if (!started) Log(h.type + ": nothing was started; going on");
        return started;
    }

    /// <summary>An entry without its payload is a fault of the script: it acts as nothing.</summary>
    bool Skip(EventQueue h)
    {
        Log(h.type + " entry without its data; going on");
        return false;
    }
}
