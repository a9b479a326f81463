using Game.Core;
using static Game.Events.Event;

namespace Game.Events;

// The three story events that are services rather than steps of the story: show any narration page,
// register any character, give any item. They run as ordinary sets (pause, pop-up, the caller's hook) and
// never set their own flag, so they can be asked for any number of times. The values come from scene-authored
// lists, where "none" is a common default, so a value that names nothing is refused with a log line.
public sealed partial class Story
{
    /// <summary>NARRATION: shows narration page <c>narration_id</c> with the interface hidden.</summary>
    int ScriptNarration(in OccurArgs a)
    {
        if (!desk.IsNarrationId(a.narration_id))
        {
            Log("NARRATION refused: no narration page " + a.narration_id);
            return -1;
        }
        DoubleTapCleared();
        var s = NewScript(Data.eEVENT.NARRATION);
        s.TIME_CTRL(eTIME_CTRL.ALL);
        s.HIDE_UI();
        s.NARRATION(a.narration_id);
        s.SHOW_UI();
        return s.index;
    }

    /// <summary>CHARACTER_REG: registers character <c>type</c> with its pop-up, unless it is registered already.</summary>
    int ScriptCharacterReg(in OccurArgs a)
    {
        if ((uint)a.type >= (uint)Episode.eCHARACTER.MAX)
        {
            Log("CHARACTER_REG refused: no character " + (int)a.type);
            return -1;
        }
        if (State.CharacterReg(a.type) != 0) return -1;
        DoubleTapCleared();
        var s = NewScript(Data.eEVENT.CHARACTER_REG);
        s.TIME_CTRL(eTIME_CTRL.ALL);
        s.CHARACTER(a.type);
        // The mouse met once the vases are found leads into the box's target tutorial.
        if (a.type == Episode.eCHARACTER.MOUSE && State.Event(Data.eEVENT.GET_VASES) == 1) s.FUNC(Actions.StartTargetDesc);
        return s.index;
    }

    /// <summary>ITEM: sets the count of <c>item</c> to 1, with its pop-up when it was not held.</summary>
    int ScriptItem(in OccurArgs a)
    {
        if (a.item <= Episode.eITEM.NONE || a.item >= Episode.eITEM.MAX)
        {
            Log("ITEM refused: no item " + (int)a.item);
            return -1;
        }
        DoubleTapCleared();
        var s = NewScript(Data.eEVENT.ITEM);
        s.TIME_CTRL(eTIME_CTRL.ALL);
        s.ITEM(a.item);
        return s.index;
    }
}
