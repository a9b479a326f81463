/*
 * Binds event actions to delegates that scripts can place in their entries by name. Constructing
 * Named turns the listed methods of one EventActions instance into FuncData.Method delegates and
 * wraps the scene hooks of the hero, the map and the mobs in WorldAction objects. Nothing runs at
 * that moment: a body reads the world and the queue only when its delegate is invoked with an
 * event, a queue index and a value. The method delegates share that one instance, so actions that
 * work on the same field, such as the last light's creation and its going out, meet on the same
 * object.
 */
using static Game.Events.Event;

namespace Game.Events;

// The actions as the scripts name them (Actions.Name), each made once as a delegate with the actions: building
// a script in play then makes no delegate (a method group would make one each time).
public sealed partial class EventActions
{
    /// <summary>
    /// Every action a script or the notation's shorthands put in a FUNC entry, by its name. Those whose value
    /// is a person with what is done to them (the records in ActionValues.cs) are the builder's own: a script writes
    /// them with its verb (STATE, POSE, FACE, WHITE_DISPLAY...), so it never writes their number.
    /// </summary>
    public readonly Named named;

    /// <summary>
    /// Here ev is read only by field initializers, so the delegates themselves keep the instance
    /// alive. No initializer reads another field, which leaves their order free. The outer field
    /// has no initializer of its own because one could not refer to this; a constructor has to fill
    /// it.
    /// </summary>
    public sealed class Named(EventActions ev)
    {
        internal readonly FuncData.Method SetWhiteDisplay = ev.SetWhiteDisplay;
        internal readonly FuncData.Method SetWhiteDisplayOnlyCh = ev.SetWhiteDisplayOnlyCh;
        public readonly FuncData.Method PlaySystemSound = ev.PlaySystemSound;
        /// <summary>
        /// The result depends on the event passed in as well as the value: with a hint of 1, HIDDEN
        /// passes true to DisappearUI for an ordinary event but false for BAD_END, ENDING and
        /// SECRET_END.
        /// </summary>
        public readonly FuncData.Method ShowUI = ev.ShowUI;
        public readonly FuncData.Method SetUIBand = ev.SetUIBand;
        public readonly FuncData.Method ShowCharacter = ev.ShowCharacter;
        public readonly FuncData.Method ShowCharacterWithSpeech = ev.ShowCharacterWithSpeech;
        /// <summary>
        /// The value is checked as unsigned, so -1 becomes 4294967295, fails the comparison with
        /// MAX and is dropped by the same test that stops numbers past the end.
        /// </summary>
        public readonly FuncData.Method AddTimeArrow = ev.AddTimeArrow;
        /// <summary>
        /// Shares the castle_morning field with CastleSadEnd; each destroys what the field holds
        /// before creating its own, so the two effects replace one another.
        /// </summary>
        public readonly FuncData.Method CastleMorning = ev.CastleMorning;
        public readonly FuncData.Method CastleSadEnd = ev.CastleSadEnd;
        public readonly FuncData.Method CharacterReg = ev.CharacterReg;
        public readonly FuncData.Method ChgLayerColorBlack = ev.ChgLayerColorBlack;
        public readonly FuncData.Method ChgLayerColorWhite = ev.ChgLayerColorWhite;
        public readonly FuncData.Method ClearSubtitles = ev.ClearSubtitles;
        public readonly FuncData.Method ColorWhiteObj = ev.ColorWhiteObj;
        public readonly FuncData.Method CreateLastAgreement = ev.CreateLastAgreement;
        public readonly FuncData.Method CreateSubtitles = ev.CreateSubtitles;
        public readonly FuncData.Method DeleteFireScreen = ev.DeleteFireScreen;
        public readonly FuncData.Method DestroyCurse = ev.DestroyCurse;
        public readonly FuncData.Method DestroyLastAgreement = ev.DestroyLastAgreement;
        /// <summary>
        /// Plays the going-out clip on the object SetLastLight stored, and leaves the field set;
        /// the object is destroyed by the next SetLastLight or by DestroyEffects.
        /// </summary>
        public readonly FuncData.Method DestroyLastLight = ev.DestroyLastLight;
        public readonly FuncData.Method DestroySubtitles = ev.DestroySubtitles;
        public readonly FuncData.Method EffectOneShot = ev.EffectOneShot;
        public readonly FuncData.Method End = ev.End;
        public readonly FuncData.Method EndTalk = ev.EndTalk;
        public readonly FuncData.Method Endroll = ev.Endroll;
        public readonly FuncData.Method EndrollClear = ev.EndrollClear;
        public readonly FuncData.Method EventRunningOff = ev.EventRunningOff;
        public readonly FuncData.Method EventRunningOn = ev.EventRunningOn;
        public readonly FuncData.Method FadeoutBGM = ev.FadeoutBGM;
        public readonly FuncData.Method HideAllSpeech = ev.HideAllSpeech;
        public readonly FuncData.Method PlayResourcesSound = ev.PlayResourcesSound;
        public readonly FuncData.Method RemoveAsmodeusBurn = ev.RemoveAsmodeusBurn;
        public readonly FuncData.Method RemoveDataItem = ev.RemoveDataItem;
        public readonly FuncData.Method RemoveTimeArrow = ev.RemoveTimeArrow;
        public readonly FuncData.Method ResumeAudio = ev.ResumeAudio;
        public readonly FuncData.Method ResumeFireAll = ev.ResumeFireAll;
        public readonly FuncData.Method ResumeFireAudio = ev.ResumeFireAudio;
        public readonly FuncData.Method ResumeSteam = ev.ResumeSteam;
        /// <summary>
        /// Items, keys and events are cloned before DeleteData and copied back after LoadData(0),
        /// since the reload would otherwise leave their defaults. Each copy is cut to the shorter
        /// array, so a change of length cannot overrun.
        /// </summary>
        public readonly FuncData.Method Retry = ev.Retry;
        public readonly FuncData.Method RingBell = ev.RingBell;
        public readonly FuncData.Method SaveEndingEvent = ev.SaveEndingEvent;
        public readonly FuncData.Method SepiaOff = ev.SepiaOff;
        public readonly FuncData.Method SetArea = ev.SetArea;
        public readonly FuncData.Method SetAsmodeusBurn = ev.SetAsmodeusBurn;
        public readonly FuncData.Method SetCameraNoise = ev.SetCameraNoise;
        public readonly FuncData.Method SetCastleDissappearFire = ev.SetCastleDissappearFire;
        internal readonly FuncData.Method SetCharacterDir = ev.SetCharacterDir;
        internal readonly FuncData.Method SetCurse = ev.SetCurse;
        /// <summary>
        /// Sorting orders follow the person's sprite: at order 10 the dagger gets 11 and both
        /// curses 12, which keeps the curses in front of the dagger and the dagger in front of the
        /// person.
        /// </summary>
        internal readonly FuncData.Method SetDaggerEp2 = ev.SetDaggerEp2;
        public readonly FuncData.Method SetDispCoverBlack = ev.SetDispCoverBlack;
        public readonly FuncData.Method SetDispCoverBlackFadein = ev.SetDispCoverBlackFadein;
        public readonly FuncData.Method SetDispCoverClear = ev.SetDispCoverClear;
        public readonly FuncData.Method SetDispCoverFrontFadeout = ev.SetDispCoverFrontFadeout;
        public readonly FuncData.Method SetDispCoverWhite = ev.SetDispCoverWhite;
        public readonly FuncData.Method SetDispCoverWhiteFadeout = ev.SetDispCoverWhiteFadeout;
        public readonly FuncData.Method SetHideAllCharacter = ev.SetHideAllCharacter;
        public readonly FuncData.Method SetHideCharacter = ev.SetHideCharacter;
        public readonly FuncData.Method SetIslandAll = ev.SetIslandAll;
        public readonly FuncData.Method SetIslandHero = ev.SetIslandHero;
        public readonly FuncData.Method SetLastLight = ev.SetLastLight;
        public readonly FuncData.Method SetLastmanCurrentArea = ev.SetLastmanCurrentArea;
        /// <summary>
        /// Value 0 has to come first, because the later stages play on the circle it stores: 2
        /// plays magic_area_2. After 5 the document belongs to the building's interior, so a
        /// following 4 removes the circle without it.
        /// </summary>
        public readonly FuncData.Method SetMagicArea = ev.SetMagicArea;
        public readonly FuncData.Method SetMaterialOverlay = ev.SetMaterialOverlay;
        public readonly FuncData.Method SetMaterialUndo = ev.SetMaterialUndo;
        internal readonly FuncData.Method SetOtherworldyAIllusion = ev.SetOtherworldyAIllusion;
        public readonly FuncData.Method SetOtherworldyDark = ev.SetOtherworldyDark;
        public readonly FuncData.Method SetOtherworldyEye = ev.SetOtherworldyEye;
        internal readonly FuncData.Method SetPose = ev.SetPose;
        internal readonly FuncData.Method SetSpeechColor = ev.SetSpeechColor;
        public readonly FuncData.Method SetSpeechEnabled = ev.SetSpeechEnabled;
        internal readonly FuncData.Method SetState = ev.SetState;
        public readonly FuncData.Method SetTimeSpeed = ev.SetTimeSpeed;
        /// <summary>
        /// Value 0 has the interface make the title before looking it up, as the second episode's
        /// look is set on the Title component found there; with no live title, 1 changes nothing.
        /// </summary>
        public readonly FuncData.Method SetTitleEp2 = ev.SetTitleEp2;
        internal readonly FuncData.Method SetWhiteDisplayOnlyItemSub = ev.SetWhiteDisplayOnlyItemSub;
        public readonly FuncData.Method SetYOffsetLower = ev.SetYOffsetLower;
        public readonly FuncData.Method ShowLayer = ev.ShowLayer;
        public readonly FuncData.Method SlashEmeraldSword = ev.SlashEmeraldSword;
        public readonly FuncData.Method SpeechClear = ev.SpeechClear;
        /// <summary>
        /// Value 1 gives prefab 2 in layer 4, value 2 gives prefab 3 in layer 5, and 7 falls to
        /// prefab 4 in layer 5.
        /// </summary>
        public readonly FuncData.Method SpendLight = ev.SpendLight;
        public readonly FuncData.Method StartBGM = ev.StartBGM;
        public readonly FuncData.Method StartFireAudio = ev.StartFireAudio;
        public readonly FuncData.Method StartQuickBGM = ev.StartQuickBGM;
        public readonly FuncData.Method StartTargetDesc = ev.StartTargetDesc;
        public readonly FuncData.Method StopAudio = ev.StopAudio;
        public readonly FuncData.Method StopBGM = ev.StopBGM;
        public readonly FuncData.Method StopFireAll = ev.StopFireAll;
        public readonly FuncData.Method StopFireAudio = ev.StopFireAudio;
        public readonly FuncData.Method SwordSound = ev.SwordSound;
        /// <summary>
        /// Plays the burn's ending clip but keeps the object and its handle; RemoveAsmodeusBurn is
        /// the action that destroys it, so running that first would leave no burn to play the clip
        /// on.
        /// </summary>
        public readonly FuncData.Method UnsetAsmodeusBurn = ev.UnsetAsmodeusBurn;

        // The world's own scene hooks that a scene runs as actions: the hero's failed end, the rocking of the
        // view, the strangers' vases going.
        public readonly WorldAction BadEndPre = new(Game.Actors.Hero.BadEndPre);
        /// <summary>
        /// These hooks are reached through their types, not through ev, so they are not bound to
        /// this set's EventActions instance.
        /// </summary>
        public readonly WorldAction BadEndStart = new(Game.Actors.Hero.BadEndStart);
        public readonly WorldAction BadEndFogChg1 = new(Game.Actors.Hero.BadEndFogChg1);
        public readonly WorldAction BadEndRun = new(Game.Actors.Hero.BadEndRun);
        public readonly WorldAction BadEndFogChg2 = new(Game.Actors.Hero.BadEndFogChg2);
        public readonly WorldAction BadEndUndoOIL = new(Game.Actors.Hero.BadEndUndoOIL);
        public readonly WorldAction BadEndFinish = new(Game.Actors.Hero.BadEndFinish);
        public readonly WorldAction BadEndPost = new(Game.Actors.Hero.BadEndPost);
        public readonly WorldAction RockCamera = new(Game.World.Map.RockCamera);
        public readonly WorldAction StopRockCamera = new(Game.World.Map.StopRockCamera);
        public readonly WorldAction DisappearOtherworldyVases = new(Game.Actors.Mob.DisappearOtherworldyVases);
    }
}
