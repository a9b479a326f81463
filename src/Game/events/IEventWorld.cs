using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;
using Game.World;

namespace Game.Events;

/// <summary>
/// Everything the event queue starts or asks of the rest of the game apart from the game state, in three roles:
/// what the runner starts and waits on (<see cref="IEventRunnerWorld"/>), what the story asks while a script is
/// built (<see cref="IScriptWorld"/>) and the scene the event actions work in (<see cref="IActionWorld"/>). The
/// queue holds the whole world; each part of it is handed only its role. Tests put a recording world here, to
/// record what a set starts and finish each wait when they choose.
/// </summary>
public interface IEventWorld : IEventRunnerWorld, IScriptWorld, IActionWorld
{
}

/// <summary>
/// What the runner starts in the world and waits on: the narration panel, notices, registration pop-ups and
/// banners, the world items, the people's routes, talks, the camera, the world pause and effect templates.
///
/// A method that starts something lasting answers whether it started: when it did, it calls the matching
/// completion callback of the invoker with the queue index exactly once, later or before it returns; when it
/// did not (the panel, the person or the camera is missing), it never calls back and the set goes on.
/// </summary>
public interface IEventRunnerWorld
{
    /// <summary>Shows narration page <paramref name="id"/> after <paramref name="delay"/> seconds; calls back FinishedNarration.</summary>
    bool SetNarration(int id, float delay, Module invoker, Data.eEVENT events, int queue_index);

    /// <summary>Plays the registration effect of a character, with or without its info banner; calls back FinishedEffectCharacterReg.</summary>
    bool SetCharacter(Episode.eCHARACTER ch, int queue_index, bool info);

    /// <summary>Shows the registration pop-up of an item; calls back FinishedEffectItemReg.</summary>
    bool SetItemRegister(Episode.eITEM item, Module invoker, int queue_index);

    /// <summary>Shows a notice; calls back FinishedNotice.</summary>
    bool SetNotice(Notice.eTYPE type, Module invoker, int queue_index);

    /// <summary>The item info banner.</summary>
    void SetInfoItem();

    /// <summary>The key finding's info banner.</summary>
    void SetInfoKey(Episode.eKEY key);

    /// <summary>The achievement info banner.</summary>
    void SetInfoAchievement();

    /// <summary>The place holds an item object.</summary>
    bool HasItem(ItemPlace place);

    /// <summary>
    /// Creates the place's item in its area, showing the last frame of its clip or playing it (then calling back
    /// FinishedAnimation); answers whether an object was made.
    /// </summary>
    bool AddItem(ItemPlace place, bool last_animation, int queue_index, int clip_index, Module invoker);

    /// <summary>Shows the last frame of the item's clip.</summary>
    void SetLastAnimation(ItemPlace place, int clip_index);

    /// <summary>Plays the item's clip; with an invoker calls back FinishedAnimation (possibly before returning).</summary>
    void PlayAnimation(ItemPlace place, Module? invoker, int queue_index, int clip_index);

    /// <summary>Takes the place's item out of its area and destroys it.</summary>
    void RemoveItem(ItemPlace place);

    /// <summary>
    /// Jumps the person's route to the step of <paramref name="trigger_id"/>; with an invoker calls back
    /// FinishedTriggerRoute when that route ends. False when no route-walking person is there.
    /// </summary>
    bool Trigger(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, Module? invoker, int queue_index);

    /// <summary>The finishing hook of a script's invoker (the hero's or the person's FinishedEvent); false when it is neither.</summary>
    bool FinishedEvent(Module invoker, Data.eEVENT events, int queue_index);

    /// <summary>Starts a talk of <paramref name="target"/> with the hero; with an invoker calls back FinishedTalk.</summary>
    bool Talk(Episode.eCHARACTER target, int priority, Module? invoker, int queue_index);

    /// <summary>A scripted camera move of the world root to <paramref name="pos"/>; with an invoker calls back FinishedCameraEffect.</summary>
    bool StartCameraEffect(Vector2 pos, float speed, int layer, Module? invoker, int queue_index);

    /// <summary>Returns the camera; false (and no call back) when a talk interrupted the effect.</summary>
    bool EndCameraEffect(float speed, Module? invoker, int queue_index);

    void SetCameraSizeFix(float size, float speed);

    void SetCameraSizeFixOFF(float speed);

    /// <summary>Shows or hides the underground passage.</summary>
    void SetPassage(bool enable, bool force);

    /// <summary>
    /// Leaves the world pause of level <paramref name="current"/> and enters that of <paramref name="next"/>,
    /// exempting <paramref name="arrow_character"/> (IGNORE entries skipped). With <paramref name="keep_exemptions"/>
    /// the characters exempt before the change stay exempt.
    /// </summary>
    void ChgTimeCtrl(Event.eTIME_CTRL current, Event.eTIME_CTRL next, IReadOnlyList<Episode.eCHARACTER>? arrow_character, bool keep_exemptions);

    /// <summary>Creates the template's object under its parent and plays its clip or animator state; null when it cannot.</summary>
    object? CreateAnimation(Event.AnimationData data);

    bool IsAnimationPlaying(object instance);

    void DestroyAnimation(object instance);

}

/// <summary>What the story's scripts ask of the world while they are built (through the desk), and nothing else.</summary>
public interface IScriptWorld
{
    /// <summary>The type of the character the world follows (the box's chosen one while the box shows one); IGNORE when none.</summary>
    Episode.eCHARACTER TargetType { get; }

    /// <summary>Whether the narration table has page <paramref name="id"/>.</summary>
    bool IsNarrationId(int id);

    /// <summary>A script starts: the playing hero's run requested by a double tap ends.</summary>
    void ClearHeroDoubleTap();

    /// <summary>The world treats an ending as playing from now until its next reset.</summary>
    void MarkEnding();

    /// <summary>The secret ending plays from now, and the fallen people of the second episode are taken away.</summary>
    void ClearForTheSecretEnd();

    /// <summary>Whether <paramref name="ch"/> stands in the forest now (the deep woods only, with <paramref name="woods_depth"/>).</summary>
    bool InForest(Episode.eCHARACTER ch, bool woods_depth);

    /// <summary>The map's object, as the parent of a scene's own animation; null without a map.</summary>
    SceneObject? MapObject { get; }

    /// <summary>The route step that the person's trigger starts; -1 when the person or the step is missing.</summary>
    int StepOf(PersonTrigger trigger);

}

/// <summary>
/// The scene the event actions work in: the state they change, the scene's objects they move, light and sound,
/// and the few starts and answers of the runner they share (the interface and the bands, the box, whether an
/// ending plays, whether a place has its area).
/// </summary>
public interface IActionWorld
{
    /// <summary>True while an ending plays.</summary>
    bool IsEnding { get; }

    /// <summary>The place has an area that shows its item.</summary>
    bool HasArea(ItemPlace place);

    /// <summary>Hides the game interface, keeping the fast-forward button when asked.</summary>
    void DisappearUI(bool exclude_first_forward);

    void AppearUI();

    /// <summary>Brings in the cinematic bands.</summary>
    void AppearBand();

    void DisappearBand();

    /// <summary>Opens the menu box, on the target tutorial when asked.</summary>
    void ShowBox(bool target_desc);


    /// <summary>The game state, which the actions change (the story's scripts only read it).</summary>
    Data State { get; }

    UI Ui { get; }

    Map Map { get; }

    TextSet Texts { get; }

    SoundListener Sound { get; }

    /// <summary>The fires of the burning buildings.</summary>
    Fire Fire { get; }

    Hero? Hero { get; }

    /// <summary>How many people the world has room for (the cursor, 0, among them).</summary>
    int PersonCount { get; }

    /// <summary>The person of that index, alive or not; null out of range.</summary>
    Character? Person(int index);

    int DepthLayerCount { get; }

    /// <summary>Depth layer <paramref name="index"/> (0 the front), alive or not; null out of range.</summary>
    Layer? DepthLayer(int index);

    Scene? Scene { get; }

    /// <summary>The world camera.</summary>
    Camera? MainCamera { get; }

    /// <summary>The interface camera; overlays are made under it.</summary>
    Camera? UiCamera { get; }

    /// <summary>The sky's camera behind the world.</summary>
    Camera? BackCamera { get; }

    /// <summary>The building the character is inside, as its saved indoor id names it.</summary>
    Area? IndoorArea(Character? ch);

    /// <summary>The area of the rock at the front of depth layer 1.</summary>
    Area? FrontRock { get; }

    /// <summary>The item object lying at the place, alive or not; null when none.</summary>
    Item? ItemAt(ItemPlace place);

    /// <summary>The engine layers of the reserved display, the people and the items, and the mask of the reserved one.</summary>
    int SpecificLayer { get; }
    int CharacterLayer { get; }
    int ItemLayer { get; }
    int SpecificMask { get; }

    /// <summary>The people's overlay and light materials.</summary>
    Material? OverlayMaterial { get; }
    Material? LightMaterial { get; }

    /// <summary>The bell tower's bell.</summary>
    Animator? Bell { get; }

    /// <summary>The sound sources the endings silence.</summary>
    IReadOnlyList<AudioSource> EndingStopAudio { get; }

    /// <summary>Depth layer 0..7 takes its recorded colours times <paramref name="strength"/> (alpha kept); nothing out of range.</summary>
    void TintDepthLayer(int depth, float strength);

    /// <summary>The sepia and grayscale screen effects off.</summary>
    void ImageEffectsOff();

    /// <summary>The burning screen overlay destroyed and forgotten.</summary>
    void DeleteFireScreen();

    /// <summary>The character keeps moving while the world is paused.</summary>
    void AddTimeArrow(Episode.eCHARACTER ch);

    void RemoveTimeArrow(Episode.eCHARACTER ch);
}

/// <summary>One place where a world item can lie: the place of an item, of a scenery item or of a rope end.</summary>
public readonly record struct ItemPlace(ItemPlace.eKIND kind, int index)
{
    public enum eKIND { ITEM, SUB, ROPE }

    public static ItemPlace Of(Episode.eITEM item) => new(eKIND.ITEM, (int)item);
    public static ItemPlace Of(Data.eITEM_SUB sub) => new(eKIND.SUB, (int)sub);
    public static ItemPlace Of(Data.eITEM_ROPE rope) => new(eKIND.ROPE, (int)rope);

    public override string ToString() => kind switch
    {
        eKIND.ITEM => ((Episode.eITEM)index).ToString(),
        eKIND.SUB => "sub:" + (Data.eITEM_SUB)index,
        _ => "rope:" + Item.RopeText((Data.eITEM_ROPE)index),
    };
}
