using Game.Actors;
using Game.Core;
using static Game.Events.Event;

namespace Game.Events;

// The values of the actions that take a person (or an item's place) and what is done with them. A FUNC entry
// holds one number, as it always has: the person or place in the low byte, read as a signed byte (255 is -1),
// and the state, pose, mode or other person in the next. Each such action has a record of its own here, with the
// number's two halves as names: the builder's verbs make the record and the action reads it back, so the bytes
// are packed and unpacked in this file only, and a script cannot write a number where a name belongs.

/// <summary>A person and how the white display treats them: onto its reserved layer (on black or dark grey) or back into the world.</summary>
public readonly record struct WhiteDisplay(Episode.eCHARACTER person, eWHITE_DISPLAY mode)
{
    internal int Value => ActionValue.Pack((int)person, (int)mode);
    internal static WhiteDisplay Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (eWHITE_DISPLAY)ActionValue.High(value));
}

/// <summary>The prop lying at a scenery item place and how the white display treats it.</summary>
public readonly record struct ItemOnWhite(Data.eITEM_SUB place, eWHITE_DISPLAY mode)
{
    internal int Value => ActionValue.Pack((int)place, (int)mode);
    internal static ItemOnWhite Of(int value) => new((Data.eITEM_SUB)ActionValue.Low(value), (eWHITE_DISPLAY)ActionValue.High(value));
}

/// <summary>A person and the state they are put in.</summary>
public readonly record struct PersonState(Episode.eCHARACTER person, Character.eSTATE state)
{
    internal int Value => ActionValue.Pack((int)person, (int)state);
    internal static PersonState Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (Character.eSTATE)ActionValue.High(value));
}

/// <summary>A person and the pose they keep.</summary>
public readonly record struct PersonPose(Episode.eCHARACTER person, Data.ePOSE pose)
{
    internal int Value => ActionValue.Pack((int)person, (int)pose);
    internal static PersonPose Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (Data.ePOSE)ActionValue.High(value));
}

/// <summary>A person who turns to face another.</summary>
public readonly record struct PersonFacing(Episode.eCHARACTER person, Episode.eCHARACTER toward)
{
    internal int Value => ActionValue.Pack((int)person, (int)toward);
    internal static PersonFacing Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (Episode.eCHARACTER)ActionValue.High(value));
}

/// <summary>A person and the look of the curse put on them.</summary>
public readonly record struct PersonCurse(Episode.eCHARACTER person, eCURSE look)
{
    internal int Value => ActionValue.Pack((int)person, (int)look);
    internal static PersonCurse Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (eCURSE)ActionValue.High(value));
}

/// <summary>A person and the step of the dagger they carry.</summary>
public readonly record struct PersonDagger(Episode.eCHARACTER person, eDAGGER step)
{
    internal int Value => ActionValue.Pack((int)person, (int)step);
    internal static PersonDagger Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (eDAGGER)ActionValue.High(value));
}

/// <summary>A person and whether the stranger's illusion lies over them (the entry's second byte is 0 for on).</summary>
public readonly record struct PersonIllusion(Episode.eCHARACTER person, bool on)
{
    internal int Value => ActionValue.Pack((int)person, on ? 0 : 1);
    internal static PersonIllusion Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), ActionValue.High(value) == 0);
}

/// <summary>
/// The value of an action that puts something in place or takes it away (the bands, the stranger's eye and her
/// darkness, the camera's lower offset); any other number does nothing.
/// </summary>
public enum eSWITCH
{
    ON = 0,
    OFF = 1,
}

/// <summary>The value of the action that hides the game interface or shows it again; any other number does nothing.</summary>
public enum eUI_SHOWN
{
    HIDDEN = 0,
    SHOWN = 1,
}

/// <summary>The colours a person's speech bubble can write in, by their place in the actions' colour table.</summary>
public enum eSPEECH_COLOUR
{
    RED = 0,
}

/// <summary>A person and the colour their speech bubble writes in.</summary>
public readonly record struct SpeechColour(Episode.eCHARACTER person, eSPEECH_COLOUR colour)
{
    internal int Value => ActionValue.Pack((int)person, (int)colour);
    internal static SpeechColour Of(int value) => new((Episode.eCHARACTER)ActionValue.Low(value), (eSPEECH_COLOUR)ActionValue.High(value));
}

/// <summary>The one packing of a two-part action value, and of a person's sub-route started as an action.</summary>
static class ActionValue
{
    /// <summary>The low byte, read as a signed byte: 255 is -1.</summary>
    internal static int Low(int value) => (sbyte)(value & 0xFF);

    /// <summary>The second byte, read as a signed byte.</summary>
    internal static int High(int value) => (sbyte)((value >> 8) & 0xFF);

    internal static int Pack(int low, int high) => low + high * 256;

    /// <summary>A person's sub-route as the value of the action that starts it.</summary>
    internal static int Of(PersonTrigger trigger) => Pack((int)trigger.person, (int)trigger.id);

    internal static PersonTrigger Trigger(int value) => new((Episode.eCHARACTER)Low(value), (Character.eTRIGGER_ID)High(value));
}
