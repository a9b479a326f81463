using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;

namespace Game.Events;

/// <summary>
/// The queue's desk for the story: the story's scripts are built with its script builder, read the state through
/// its read-only view and ask the world their few questions through the queue's world. The desk and the view are
/// objects of their own, so that a script cannot turn them back into the queue or the saved state.
/// </summary>
public partial class Event
{
    /// <summary>The story's scripts, made on this desk the first time the queue needs them.</summary>
    IStory? _story;

    /// <summary>
    /// The story's scripts (a script no event raises is built from here by tests). A game whose host handed in no
    /// story cannot play: the start-up stops here.
    /// </summary>
    internal IStory story => _story ??= (o.story ?? throw new InvalidOperationException(
        "the game has no story: the host registers it with GameSetup.Register(runtime, story)"))(new StoryDesk(this));

    /// <summary>The night's state as the story reads it: a view, which a script cannot turn back into the saved state.</summary>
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

    /// <summary>The desk the story is made on: the queue's script builder and views, and its world's few answers.</summary>
    sealed class StoryDesk(Event queue) : IStoryDesk, ICameraPlaces
    {
        public Script NewScript(Data.eEVENT events) => queue.NewScript(events);

        /// <summary>The state as the story reads it.</summary>
        public IStoryState State => _state ??= new StoryStateView(queue);
        StoryStateView? _state;

        public EventActions.Named Actions => queue.actions.named;

        public ICameraPlaces Places => this;

        /// <summary>The world's answers the desk passes on: its script role only.</summary>
        IScriptWorld world => queue.world;

        public Episode.eCHARACTER TargetType => world.TargetType;

        public bool IsNarrationId(int id) => world.IsNarrationId(id);

        public void ClearHeroDoubleTap() => world.ClearHeroDoubleTap();

        public void MarkEnding() => world.MarkEnding();

        public void ClearForTheSecretEnd() => world.ClearForTheSecretEnd();

        public bool InForest(Episode.eCHARACTER ch, bool woods_depth) => world.InForest(ch, woods_depth);

        public int StepOf(PersonTrigger trigger) => world.StepOf(trigger);

        public void Log(object? message, string caller) => queue.Log(message, caller);

        public Vector2 PROLOGUE_POS => queue.PROLOGUE_POS;
        public Vector2 THIEF_CONFRONT => queue.THIEF_CONFRONT;
        public Vector2 THIEF_CURSE_POS => queue.THIEF_CURSE_POS;
        public Vector2 GODDESS_POS => queue.GODDESS_POS;
        public Vector2 BELL_POS => queue.BELL_POS;
        public Vector2 BELL_LADDER_POS => queue.BELL_LADDER_POS;
        public Vector2 GOLDSMITH_POS => queue.GOLDSMITH_POS;
        public Vector2 DROP_AX_POS => queue.DROP_AX_POS;
        public Vector2 SPEND_LIGHT_1 => queue.SPEND_LIGHT_1;
        public Vector2 SPEND_LIGHT_2 => queue.SPEND_LIGHT_2;
        public Vector2 SPEND_LIGHT_3 => queue.SPEND_LIGHT_3;
        public Vector2 SPEND_LIGHT_4 => queue.SPEND_LIGHT_4;
        public Vector2 ENDING_START_POS => queue.ENDING_START_POS;
        public Vector2 ENDING_0_POS => queue.ENDING_0_POS;
        public Vector2 ENDING_1_POS => queue.ENDING_1_POS;
        public Vector2 ENDING_2_POS => queue.ENDING_2_POS;
        public Vector2 ENDING_3_POS => queue.ENDING_3_POS;
        public Vector2 ENDING_MEMORY_LAST => queue.ENDING_MEMORY_LAST;
        public Vector2 ENDING_MOUSE_FASCINATE_POS => queue.ENDING_MOUSE_FASCINATE_POS;
        public Vector2 APPEAR_OTHERWORLDY_B => queue.APPEAR_OTHERWORLDY_B;
        public Vector2 OTHERWORLDY_A_WITH_KIDS => queue.OTHERWORLDY_A_WITH_KIDS;
        public Vector2 OTHERWORLDY_A_WITH_ADULT => queue.OTHERWORLDY_A_WITH_ADULT;
        public Vector2 DAGGER_ON_CLIFF => queue.DAGGER_ON_CLIFF;
        public Vector2 ENDING_B => queue.ENDING_B;
        public Vector2 ENDING_C => queue.ENDING_C;
        public Vector2 ENDING_D => queue.ENDING_D;
        public Vector2 ENDING_E => queue.ENDING_E;
    }
}
