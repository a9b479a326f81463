using System.Collections;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Events;

// The completion side of the queue: the callbacks that end a waiting head, and the delay and animation waits
// the queue runs itself. A callback moves a set on only when the set exists, has entries and its head is of a
// kind that callback ends; anything else (a late callback after the head moved on, a callback of another kind,
// an index that names no set) changes nothing.
public partial class Event
{
    public override void FinishedAnimation(int queue_index) => Resume(queue_index, eTYPE.APPEAR_ITEM, eTYPE.ITEM_ANIMATION);

    public override void FinishedNarration(Data.eEVENT events, int queue_index)
    {
        if (!HeadIs(queue_index, eTYPE.NARRATION, eTYPE.NARRATION)) return;
        // The narration record's own invoker hears of the end first (the scripts leave it null).
        var invoker = queue_set[queue_index].queue[0].narration_data?.invoker;
        if (invoker != null && invoker != this) invoker.FinishedNarration(events, queue_index);
        Resume(queue_index, eTYPE.NARRATION, eTYPE.NARRATION);
    }

    public override void FinishedEffectCharacterReg(Character ch, int queue_index) => Resume(queue_index, eTYPE.CHARACTER, eTYPE.CHARACTER);

    public override void FinishedEffectItemReg(Episode.eITEM item, int queue_index) => Resume(queue_index, eTYPE.ITEM, eTYPE.ITEM);

    public override void FinishedTriggerRoute(int queue_index) => Resume(queue_index, eTYPE.TRIGGER, eTYPE.TRIGGER);

    public override void FinishedNotice(Notice.eTYPE type, int queue_index) => Resume(queue_index, eTYPE.NOTICE, eTYPE.NOTICE);

    public override void FinishedCameraEffect(int queue_index) => Resume(queue_index, eTYPE.CAMERA_EFFECT_START, eTYPE.CAMERA_EFFECT_END);

    public override void FinishedTalk(Data.eEVENT events, int queue_index) => Resume(queue_index, eTYPE.TALK, eTYPE.TALK);

    /// <summary>The end of a delay or animation wait: when set <paramref name="queue_index"/> has a head of exactly <paramref name="type"/>, it moves on.</summary>
    public void FinishedCoroutine(int queue_index, eTYPE type) => Resume(queue_index, type, type);

    bool HeadIs(int queue_index, eTYPE a, eTYPE b)
    {
        if ((uint)queue_index >= (uint)queue_set.Count) return false;
        var q = queue_set[queue_index].queue;
        return q.Count > 0 && (q[0].type == a || q[0].type == b);
    }

    void Resume(int queue_index, eTYPE a, eTYPE b)
    {
        if (!HeadIs(queue_index, a, b)) return;
        var q = queue_set[queue_index].queue;
        var head = q[0];
        q.RemoveAt(0);
        Retire(head);
        Execute(queue_index);
    }

    /// <summary>The end of a wait the queue runs itself: only for the very set that started it.</summary>
    void FinishedCoroutine(QueueSet set, long generation, int queue_index, eTYPE type)
    {
        if (!IsCurrent(set, generation, queue_index)) return;
        FinishedCoroutine(queue_index, type);
    }

    /// <summary>
    /// The DELAY wait. Up to 1 s it waits the time as it stands; a longer delay is cut in ten slices, each
    /// divided by the time speed read once at the start, so fast-forward shortens long waits only. The routine
    /// objects are kept for the next delay, so that a delay in play makes nothing.
    /// </summary>
    IEnumerator DelayExecute(QueueSet set, int queue_index)
    {
        var r = _delays.Count > 0 ? _delays.Pop() : new DelayRoutine(this);
        r.Begin(set, queue_index);
        return r;
    }

    readonly Stack<DelayRoutine> _delays = new();

    /// <summary>Two delays made with the queue: a set waits on one at a time, and an overlapping set on the other.</summary>
    void MakeDelays()
    {
        for (int i = 0; i < 2; i++) _delays.Push(new DelayRoutine(this));
    }

    sealed class DelayRoutine(Event ev) : IEnumerator
    {
        readonly SecondsWait _wait = new(0f);
        QueueSet? _set;
        long _generation;
        int _queue_index, _step, _slices;

        public void Begin(QueueSet set, int queue_index)
        {
            _set = set;
            _generation = set.generation;
            _queue_index = queue_index;
            _step = 0;
        }

        public object Current => _wait;

        public bool MoveNext()
        {
            if (_set == null) return false;
            if (_step == 0)
            {
                float d = _set.queue.Count > 0 ? _set.queue[0].delay_time : 0f;
                if (d <= 1f)
                {
                    _wait.Duration = d;
                    _slices = 1;
                }
                else
                {
                    int f = Math.Max(1, ev.o.d.time_speed);
                    _wait.Duration = d / 10f / f;
                    _slices = 10;
                }
            }
            if (_step < _slices)
            {
                _step++;
                return true;
            }
            var set = _set;
            _set = null;
            ev.FinishedCoroutine(set, _generation, _queue_index, eTYPE.DELAY);
            // ended: kept for the next delay (one stopped half-way is simply dropped)
            ev._delays.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The ANIMATION wait: creates the template's object, plays it and looks at once and then every 0.1 s
    /// whether it still plays; when it has stopped the object is destroyed and the set moves on.
    /// </summary>
    IEnumerator MonitorAnimation(AnimationData data, QueueSet set, int queue_index)
    {
        long generation = set.generation;
        var instance = world.CreateAnimation(data);
        if (instance == null)
        {
            Log("ANIMATION: template '" + data.prefab_name + "' made nothing to play; going on");
            FinishedCoroutine(set, generation, queue_index, eTYPE.ANIMATION);
            yield break;
        }
        var poll = Wait.Seconds(0.1f);
        while (world.IsAnimationPlaying(instance)) yield return poll;
        world.DestroyAnimation(instance);
        FinishedCoroutine(set, generation, queue_index, eTYPE.ANIMATION);
    }
}
