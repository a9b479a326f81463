using System.Reflection;
using Engine;
using Game.Core;

namespace Game.Events;

/// <summary>
/// Calls one event action by name from the scene, <see cref="delay"/> seconds of game time after it starts, or
/// when a clip's animation event <see cref="Run"/> fires: a cut can be laid out in a scene file, and a clip can
/// cue an action at a frame of its own. An unknown name is logged once and nothing runs.
/// </summary>
public sealed class EventActionCue : GameComponent
{
    /// <summary>The name of an event action of <see cref="EventActions"/> ("SetDispCoverBlack").</summary>
    public string action = "";
    public int value;
    public Data.eEVENT events = Data.eEVENT.NONE;
    /// <summary>Seconds after start; below 0 it waits for <see cref="Run"/>.</summary>
    public float delay = -1f;

    float _time;
    bool _done;

    protected override void Update()
    {
        if (_done || delay < 0f) return;
        _time += Time.DeltaTime;
        if (_time >= delay) Run();
    }

    [AnimationEvent]
    public void Run()
    {
        _done = true;
        var method = o.events.IsAlive() ? Find(o.events, action) : null;
        if (method == null)
        {
            Utils.Log("EventActionCue: no event action " + action);
            return;
        }
        method(events, -1, value);
    }

    /// <summary>The event action of that name of <paramref name="ev"/>, or none.</summary>
    public static Event.FuncData.Method? Find(Event ev, string name)
    {
        var m = typeof(EventActions).GetMethod(name ?? "", BindingFlags.Public | BindingFlags.Instance, new[] { typeof(Data.eEVENT), typeof(int), typeof(int) });
        return m == null || m.ReturnType != typeof(void) ? null : (Event.FuncData.Method)Delegate.CreateDelegate(typeof(Event.FuncData.Method), ev.actions, m);
    }
}

/// <summary>Lets a clip of the secret ending bring in the darkness through an animation event.</summary>
public sealed class AnimFunc : GameComponent
{
    [AnimationEvent]
    public void SetOtherworldyDark() => o.events.actions.SetOtherworldyDark(Data.eEVENT.SECRET_END, 0, 0);
}
