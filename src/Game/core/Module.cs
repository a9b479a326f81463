using System.Runtime.CompilerServices;
using Engine;
using Game.Actors;
using Game.Interface;

namespace Game.Core;

/// <summary>
/// Base of the game's managers and scene components. It gives every one of them the same completion
/// callbacks, so that an operation started for an entry of the event queue can report back to whoever
/// started it (the invoker keeps the queue index and gets exactly one callback when the operation ends),
/// and the same logging. Every callback is empty here: a component that does not override one ignores it.
/// </summary>
public abstract partial class Module : GameComponent
{
    /// <summary>An item animation started for the queue ended.</summary>
    public virtual void FinishedAnimation(int queue_index) { }

    /// <summary>A text shown with an invoker has been read to its end.</summary>
    public virtual void FinishedRead() { }

    /// <summary>A narration closed.</summary>
    public virtual void FinishedNarration(Data.eEVENT events, int queue_index) { }

    /// <summary>The registration effect of a character ended.</summary>
    public virtual void FinishedEffectCharacterReg(Character ch, int queue_index) { }

    /// <summary>The registration effect of an item ended.</summary>
    public virtual void FinishedEffectItemReg(Episode.eITEM item, int queue_index) { }

    /// <summary>A route jumped to by a trigger reached its end.</summary>
    public virtual void FinishedTriggerRoute(int queue_index) { }

    /// <summary>A notice closed.</summary>
    public virtual void FinishedNotice(Notice.eTYPE type, int queue_index) { }

    /// <summary>A specific effect object finished.</summary>
    public virtual void FinishedSpecificPrefab(SpecificPrefab sp) { }

    /// <summary>A camera effect's move reached its goal.</summary>
    public virtual void FinishedCameraEffect(int queue_index) { }

    /// <summary>A talk started with an invoker ended.</summary>
    public virtual void FinishedTalk(Data.eEVENT events, int queue_index) { }

    /// <summary>
    /// One line of the debug log: "name : message" with a native host; without one (desktop runs)
    /// "name : Method --- message t:ms", where ms is the millisecond part of the wall clock.
    /// </summary>
    public void Log(object? message, [CallerMemberName] string caller = "")
    {
        // a component that has left its scene (a destroyed pop-up's last words) logs as the desktop does
        bool no_native = OwnerOrNull?.Scene?.Runtime.World is not o world || world.web_mediator.no_native;
        Engine.Log.Debug(LogLine(Name, message, caller, no_native, Utils.NowMillisecond(OwnerOrNull?.Scene?.Runtime)));
    }

    /// <summary>The text of a <see cref="Log"/> line.</summary>
    internal static string LogLine(string name, object? message, string caller, bool no_native, int millisecond)
    {
        return no_native
            ? name + " : " + caller + " --- " + message + " t:" + millisecond
            : name + " : " + message;
    }

    /// <summary>Destroys this component's own scene object at the end of the frame (animations of the scene call it).</summary>
    public void DestroySelf()
    {
        if (OwnerOrNull is { } owner && owner.Scene != null) owner.Scene.Destroy(owner);
    }
}
