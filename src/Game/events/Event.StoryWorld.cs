using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;

namespace Game.Events;

/// <summary>
/// The queue as the story's desk: the story's scripts are built with its script builder, read the state through
/// its read-only view and ask the world their few questions through the queue's world.
/// </summary>
public partial class Event : IStoryDesk, ICameraPlaces
{
    /// <summary>The story's scripts, made on this desk the first time the queue needs them.</summary>
    IStory? _story;

    /// <summary>
    /// The story's scripts (a script no event raises is built from here by tests). A game whose host handed in no
    /// story cannot play: the start-up stops here.
    /// </summary>
    internal IStory story => _story ??= (o.story ?? throw new InvalidOperationException(
        "the game has no story: the host registers it with GameSetup.Register(runtime, story)"))(this);

    /// <summary>The state as the story reads it: a view, so that a script cannot turn it back into the writable state.</summary>
    IStoryState IStoryDesk.State => _state ??= new StoryStateView(this);
    StoryStateView? _state;

    sealed class StoryStateView(Event queue) : IStoryState
    {
        IStoryState d => queue.o.d;
        public int Event(Data.eEVENT type) => d.Event(type);
        public int Item(Episode.eITEM type) => d.Item(type);
        public int Key(Episode.eKEY type) => d.Key(type);
        public int Rope(Data.eITEM_ROPE type) => d.Rope(type);
        public int Focus(Episode.eCHARACTER type) => d.Focus(type);
        public int ViaIndex(Episode.eCHARACTER type) => d.ViaIndex(type);
        public Data.ePOSE Pose(Episode.eCHARACTER type) => d.Pose(type);
        public Game.Interface.SoundListener.eBGM Bgm() => d.Bgm();
        public int Achievement(Data.eACHIEVEMENT type) => d.Achievement(type);
        public int CharacterReg(Episode.eCHARACTER type) => d.CharacterReg(type);
        public Episode.eTYPE GetEpisode() => d.GetEpisode();
        public Data.eLANG Lang => d.Lang;
    }

    EventActions.Named IStoryDesk.Actions => actions.named;

    ICameraPlaces IStoryDesk.Places => this;

    Episode.eCHARACTER IStoryDesk.TargetType => world.TargetType;

    bool IStoryDesk.IsNarrationId(int id) => world.IsNarrationId(id);

    void IStoryDesk.ClearHeroDoubleTap() => world.ClearHeroDoubleTap();

    void IStoryDesk.MarkEnding() => world.MarkEnding();

    void IStoryDesk.ClearForTheSecretEnd() => world.ClearForTheSecretEnd();

    bool IStoryDesk.InForest(Episode.eCHARACTER ch, bool woods_depth) => world.InForest(ch, woods_depth);

    int IStoryDesk.StepOf(PersonTrigger trigger) => world.StepOf(trigger);

    void IStoryDesk.Log(object? message, string caller) => Log(message, caller);

    Vector2 ICameraPlaces.PROLOGUE_POS => PROLOGUE_POS;
    Vector2 ICameraPlaces.THIEF_CONFRONT => THIEF_CONFRONT;
    Vector2 ICameraPlaces.THIEF_CURSE_POS => THIEF_CURSE_POS;
    Vector2 ICameraPlaces.GODDESS_POS => GODDESS_POS;
    Vector2 ICameraPlaces.BELL_POS => BELL_POS;
    Vector2 ICameraPlaces.BELL_LADDER_POS => BELL_LADDER_POS;
    Vector2 ICameraPlaces.GOLDSMITH_POS => GOLDSMITH_POS;
    Vector2 ICameraPlaces.DROP_AX_POS => DROP_AX_POS;
    Vector2 ICameraPlaces.SPEND_LIGHT_1 => SPEND_LIGHT_1;
    Vector2 ICameraPlaces.SPEND_LIGHT_2 => SPEND_LIGHT_2;
    Vector2 ICameraPlaces.SPEND_LIGHT_3 => SPEND_LIGHT_3;
    Vector2 ICameraPlaces.SPEND_LIGHT_4 => SPEND_LIGHT_4;
    Vector2 ICameraPlaces.ENDING_START_POS => ENDING_START_POS;
    Vector2 ICameraPlaces.ENDING_0_POS => ENDING_0_POS;
    Vector2 ICameraPlaces.ENDING_1_POS => ENDING_1_POS;
    Vector2 ICameraPlaces.ENDING_2_POS => ENDING_2_POS;
    Vector2 ICameraPlaces.ENDING_3_POS => ENDING_3_POS;
    Vector2 ICameraPlaces.ENDING_MEMORY_LAST => ENDING_MEMORY_LAST;
    Vector2 ICameraPlaces.ENDING_MOUSE_FASCINATE_POS => ENDING_MOUSE_FASCINATE_POS;
    Vector2 ICameraPlaces.APPEAR_OTHERWORLDY_B => APPEAR_OTHERWORLDY_B;
    Vector2 ICameraPlaces.OTHERWORLDY_A_WITH_KIDS => OTHERWORLDY_A_WITH_KIDS;
    Vector2 ICameraPlaces.OTHERWORLDY_A_WITH_ADULT => OTHERWORLDY_A_WITH_ADULT;
    Vector2 ICameraPlaces.DAGGER_ON_CLIFF => DAGGER_ON_CLIFF;
    Vector2 ICameraPlaces.ENDING_B => ENDING_B;
    Vector2 ICameraPlaces.ENDING_C => ENDING_C;
    Vector2 ICameraPlaces.ENDING_D => ENDING_D;
    Vector2 ICameraPlaces.ENDING_E => ENDING_E;
}
