using System.Numerics;
using Game.Actors;
using Game.Core;

namespace Game.Events;

/// <summary>
/// What the story's scripts are written with, and all they see: the script builder, the night's state read
/// only, the actions their FUNC entries name, the places the cuts move the view to, and the few questions a
/// script asks of the world (or the one set-up it does) while it is built. The event queue answers them.
/// </summary>
public interface IStoryDesk
{
    /// <summary>Starts the script of <paramref name="events"/>: its first entry opens the set, every later one is appended.</summary>
    Event.Script NewScript(Data.eEVENT events);

    IStoryState State { get; }

    /// <summary>The actions a FUNC entry of a script names, each made once.</summary>
    EventActions.Named Actions { get; }

    ICameraPlaces Places { get; }

    /// <summary>The type of the character the world follows; IGNORE when none.</summary>
    Episode.eCHARACTER TargetType { get; }

    bool IsNarrationId(int id);

    /// <summary>A script starts: the playing hero's run requested by a double tap ends.</summary>
    void ClearHeroDoubleTap();

    /// <summary>The world treats an ending as playing from now until its next reset.</summary>
    void MarkEnding();

    /// <summary>The secret ending plays from now, and the fallen people of the second episode are taken away.</summary>
    void ClearForTheSecretEnd();

    bool InForest(Episode.eCHARACTER ch, bool woods_depth);

    /// <summary>The route step that the person's trigger starts; -1 when the person or the step is missing.</summary>
    int StepOf(PersonTrigger trigger);

    /// <summary>One line of the queue's debug log, as if <paramref name="caller"/> of the queue wrote it.</summary>
    void Log(object? message, string caller);
}

/// <summary>
/// The story as the queue runs it: the scripts of the story events, built on the queue's desk. The story is an
/// assembly of its own that sees only the desk; the host that makes the game hands it in (<see cref="GameSetup.Register"/>).
/// </summary>
public interface IStory
{
    /// <summary>Builds the script of <paramref name="events"/> without running it; answers its set index, or -1 when nothing was opened.</summary>
    int Build(Data.eEVENT events, in Event.OccurArgs a);
}

/// <summary>Makes the story on the desk of one world's queue.</summary>
public delegate IStory StoryMaker(IStoryDesk desk);

/// <summary>The places the cuts move the view to (where the world root stands), as the scene sets them on the queue.</summary>
public interface ICameraPlaces
{
    Vector2 PROLOGUE_POS { get; }
    Vector2 THIEF_CONFRONT { get; }
    Vector2 THIEF_CURSE_POS { get; }
    Vector2 GODDESS_POS { get; }
    Vector2 BELL_POS { get; }
    Vector2 BELL_LADDER_POS { get; }
    Vector2 GOLDSMITH_POS { get; }
    Vector2 DROP_AX_POS { get; }
    Vector2 SPEND_LIGHT_1 { get; }
    Vector2 SPEND_LIGHT_2 { get; }
    Vector2 SPEND_LIGHT_3 { get; }
    Vector2 SPEND_LIGHT_4 { get; }
    Vector2 ENDING_START_POS { get; }
    Vector2 ENDING_0_POS { get; }
    Vector2 ENDING_1_POS { get; }
    Vector2 ENDING_2_POS { get; }
    Vector2 ENDING_3_POS { get; }
    Vector2 ENDING_MEMORY_LAST { get; }
    Vector2 ENDING_MOUSE_FASCINATE_POS { get; }
    Vector2 APPEAR_OTHERWORLDY_B { get; }
    Vector2 OTHERWORLDY_A_WITH_KIDS { get; }
    Vector2 OTHERWORLDY_A_WITH_ADULT { get; }
    Vector2 DAGGER_ON_CLIFF { get; }
    Vector2 ENDING_B { get; }
    Vector2 ENDING_C { get; }
    Vector2 ENDING_D { get; }
    Vector2 ENDING_E { get; }
}
