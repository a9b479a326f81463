using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Events;

public partial class Event
{
    /// <summary>SET_EVENT's event for "the set's own event".</summary>
    public const Data.eEVENT self = Data.eEVENT.NONE;

    /// <summary>Starts the script of <paramref name="events"/>: its first entry opens the set, every later one is appended.</summary>
    public Script NewScript(Data.eEVENT events)
    {
        // A script is only a builder, used while its story event is written: the last few are kept and written
        // again, so that an event in play makes none. Enough for scripts written inside the writing of others.
        if (_scripts == null) MakeScripts();
        _nextScript = (_nextScript + 1) % _scripts.Length;
        var s = _scripts[_nextScript];
        s.Begin(events);
        return s;
    }

    Script[]? _scripts;

    /// <summary>The kept builders, made with the queue's entries at the load (the first story event of a night makes none).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_scripts))]
    void MakeScripts()
    {
        _scripts = new Script[32];
        for (int i = 0; i < _scripts.Length; i++) _scripts[i] = new Script(this, Data.eEVENT.NONE);
    }
    int _nextScript;

    /// <summary>
    /// The script notation as code: one method per entry kind, named as the kind and taking its payload in the
    /// order it is written, with the notation's defaults; a word of the notation is a named argument
    /// (add, last, wait, "no wait" as wait: false, "no info" as info: false, sub:, rope:, set:).
    /// <code>
    /// s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO, WITCH).TRIGGER(Triggers.Hero.LOOKS_UP_AT_THE_CASTLE).CAMERA_EFFECT_START(ENDING_START_POS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true)
    /// </code>
    /// </summary>
    public sealed class Script
    {
        readonly Event _event;

        /// <summary>The story event the set belongs to.</summary>
        public Data.eEVENT events { get; private set; }

        /// <summary>The set's queue index, -1 until the first entry opened it.</summary>
        public int index { get; private set; } = -1;

        internal Script(Event ev, Data.eEVENT events)
        {
            _event = ev;
            this.events = events;
        }

        internal void Begin(Data.eEVENT events)
        {
            this.events = events;
            index = -1;
        }

        /// <summary>Adds one entry: the first opens the set.</summary>
        public Script Put(EventQueue entry)
        {
            index = index < 0 ? _event.Add(entry, events, -1) : _event.Add(entry, index);
            return this;
        }

        /// <summary>TIME_CTRL(ctrl; arrows): without characters the exempt list holds only IGNORE.</summary>
        public Script TIME_CTRL(eTIME_CTRL ctrl, params ReadOnlySpan<Episode.eCHARACTER> arrows) => arrows.Length switch
        {
            0 => Put(_event.Rent(ctrl, Episode.eCHARACTER.IGNORE)),
            1 => Put(_event.Rent(ctrl, arrows[0])),
            _ => Put(_event.Rent(ctrl, arrows)),
        };

        /// <summary>SET_EVENT(event, value, target): event <see cref="self"/> is the set's own; target IGNORE unlocks the hint always.</summary>
        public Script SET_EVENT(Data.eEVENT e = self, int value = 1, Episode.eCHARACTER target = Episode.eCHARACTER.IGNORE)
            => Put(_event.Rent(eTYPE.SET_EVENT).WithSet(target, value, e));

        public Script NARRATION(int id) => Put(_event.Rent(eTYPE.NARRATION).WithNarration(id));

        /// <summary>NARRATION(name): the narration of that id in the narration table.</summary>
        public Script NARRATION(Narration.eID id) => NARRATION((int)id);

        /// <summary>CHARACTER(character, value): value 0 with the info banner, 1 without.</summary>
        public Script CHARACTER(Episode.eCHARACTER ch, int value = 0)
            => Put(_event.Rent(eTYPE.CHARACTER).WithSet(ch, value, Data.eEVENT.NONE));

        /// <summary>ITEM(item, value, add, rope:X, no info).</summary>
        public Script ITEM(Episode.eITEM item, int value = 1, bool add = false, Data.eITEM_ROPE rope = Data.eITEM_ROPE.NONE, bool info = true)
            => Put(_event.Rent(eTYPE.ITEM).WithItem(item, rope, add, value, info));

        /// <summary>APPEAR_ITEM(item, clip, last).</summary>
        public Script APPEAR_ITEM(Episode.eITEM item, int clip = 0, bool last = false)
            => Put(_event.Rent(eTYPE.APPEAR_ITEM).WithAppearItem(item, Data.eITEM_SUB.NONE, last, clip));

        /// <summary>APPEAR_ITEM(clip, last): the item appears with that clip of its own (<see cref="ItemClips"/>).</summary>
        public Script APPEAR_ITEM(ItemClip clip, bool last = false)
            => Put(_event.Rent(eTYPE.APPEAR_ITEM).WithAppearItem(clip.item, clip.sub, last, clip.index));

        /// <summary>APPEAR_ITEM(sub:X, clip, last).</summary>
        public Script APPEAR_ITEM(Data.eITEM_SUB sub, int clip = 0, bool last = false)
            => Put(_event.Rent(eTYPE.APPEAR_ITEM).WithAppearItem(Episode.eITEM.NONE, sub, last, clip));

        /// <summary>REMOVE_ITEM(item, sub:X, set:V): set applies to the item's count only.</summary>
        public Script REMOVE_ITEM(Episode.eITEM item = Episode.eITEM.NONE, Data.eITEM_SUB sub = Data.eITEM_SUB.NONE, int set = -1)
            => Put(_event.Rent(eTYPE.REMOVE_ITEM).WithRemoveItem(item, sub, Data.eITEM_ROPE.NONE, set));

        /// <summary>REMOVE_ITEM(rope:X).</summary>
        public Script REMOVE_ITEM(Data.eITEM_ROPE rope) => Put(_event.Rent(eTYPE.REMOVE_ITEM).WithRemoveItem(Episode.eITEM.NONE, Data.eITEM_SUB.NONE, rope, -1));

        /// <summary>
        /// TRIGGER(person's sub-route, no wait): the sub-route is started on its own person (<see cref="Triggers"/>,
        /// <see cref="EndingClips"/>), so that no script can start one person's sub-route on another.
        /// </summary>
        public Script TRIGGER(PersonTrigger trigger, bool wait = true)
            => Put(_event.Rent(eTYPE.TRIGGER).WithTrigger(trigger.person, trigger.id, wait));

        public Script NOTICE(Notice.eTYPE type) => Put(_event.Rent(eTYPE.NOTICE).WithNotice(type));

        /// <summary>ITEM_ANIMATION(item, clip, wait): with wait the set waits for the clip.</summary>
        public Script ITEM_ANIMATION(Episode.eITEM item, int clip, bool wait = false)
            => Put(_event.Rent(eTYPE.ITEM_ANIMATION).WithItemAnimation(item, Data.eITEM_SUB.NONE, clip, wait ? _event : null));

        /// <summary>ITEM_ANIMATION(clip, wait): a clip of an item by its name (<see cref="ItemClips"/>), played on its own item.</summary>
        public Script ITEM_ANIMATION(ItemClip clip, bool wait = false)
            => Put(_event.Rent(eTYPE.ITEM_ANIMATION).WithItemAnimation(clip.item, clip.sub, clip.index, wait ? _event : null));

        /// <summary>ITEM_ANIMATION(sub:X, clip, wait).</summary>
        public Script ITEM_ANIMATION(Data.eITEM_SUB sub, int clip, bool wait = false)
            => Put(_event.Rent(eTYPE.ITEM_ANIMATION).WithItemAnimation(Episode.eITEM.NONE, sub, clip, wait ? _event : null));

        /// <summary>SET_KEY(key, per, no add, no info): adds <paramref name="per"/> percent and shows the key banner by default.</summary>
        public Script SET_KEY(Episode.eKEY key, int per, bool add = true, bool info = true)
            => Put(_event.Rent(eTYPE.SET_KEY).WithKey(key, per, add, info));

        /// <summary>INVOKE: the finishing hook of the script's invoker.</summary>
        public Script INVOKE(Module invoker) => Put(_event.Rent(eTYPE.INVOKE, invoker));

        /// <summary>ACHIEVEMENT(achievement, DATA or INFO).</summary>
        public Script ACHIEVEMENT(Data.eACHIEVEMENT achievement, AchievementData.eTYPE type = AchievementData.eTYPE.BOTH)
            => Put(_event.Rent(eTYPE.ACHIEVEMENT).WithAchievement(achievement, type));

        /// <summary>CAMERA_EFFECT_START(pos, speed, layer, wait): the view moves to pos in the depth layer named (or a person's, FocusOf).</summary>
        public Script CAMERA_EFFECT_START(Vector2 pos, float speed, eDEPTH layer, bool wait = false)
            => Put(_event.Rent(eTYPE.CAMERA_EFFECT_START).WithCameraMove(pos, speed, (int)layer, wait ? _event : null));

        /// <summary>CAMERA_EFFECT_END(speed, wait).</summary>
        public Script CAMERA_EFFECT_END(float speed, bool wait = false)
            => Put(_event.Rent(eTYPE.CAMERA_EFFECT_END).WithCameraSize(-1f, speed, wait ? _event : null));

        public Script CAMERA_SIZE_FIX_ON(float size, float speed)
            => Put(_event.Rent(eTYPE.CAMERA_SIZE_FIX_ON).WithCameraSize(size, speed, null));

        public Script CAMERA_SIZE_FIX_OFF(float speed)
            => Put(_event.Rent(eTYPE.CAMERA_SIZE_FIX_OFF).WithCameraSize(-1f, speed, null));

        public Script POST() => Put(_event.Rent(eTYPE.POST));

        public Script DELAY(float seconds) => Put(_event.Rent(eTYPE.DELAY, seconds));

        /// <summary>FUNC(Action, value): an event action, or a static operation of another class with the same signature.</summary>
        public Script FUNC(FuncData.Method action, int value) => Put(_event.Rent(eTYPE.FUNC).WithFunc(action, null, value));

        /// <summary>FUNC(Action, value) with a static operation of another class that takes the world first (Mob.WorldOfWitch): the builder's own verbs only.</summary>
        internal Script FUNC(FuncData.WorldMethod action, int value) => Put(_event.Rent(eTYPE.FUNC).WithFunc(null, action, value));

        /// <summary>FUNC(Action) for an action that reads no value (the entry holds <see cref="NO_VALUE"/>).</summary>
        public Script FUNC(FuncData.Method action) => FUNC(action, NO_VALUE);

        /// <summary>FUNC(Action) with a static operation of another class that takes the world first and reads no value.</summary>
        internal Script FUNC(FuncData.WorldMethod action) => FUNC(action, NO_VALUE);

        /// <summary>FUNC(Action, value) with one of the world's own scene hooks that the named actions name.</summary>
        public Script FUNC(WorldAction action, int value) => FUNC(action.method, value);

        /// <summary>FUNC(Action) with one of the world's own scene hooks that reads no value.</summary>
        public Script FUNC(WorldAction action) => FUNC(action.method, NO_VALUE);

        /// <summary>HIDE UI: the interface out of sight (the hint icon stays where the event's hint is open).</summary>
        public Script HIDE_UI() => FUNC(_event.actions.named.ShowUI, (int)eUI_SHOWN.HIDDEN);

        /// <summary>SHOW UI: the interface back.</summary>
        public Script SHOW_UI() => FUNC(_event.actions.named.ShowUI, (int)eUI_SHOWN.SHOWN);

        /// <summary>BANDS(on): the cinematic bands in (on) or away.</summary>
        public Script BANDS(bool on) => FUNC(_event.actions.named.SetUIBand, (int)Switch(on));

        /// <summary>BGM(music): the music changes to it, faded in.</summary>
        public Script BGM(SoundListener.eBGM music) => FUNC(_event.actions.named.StartBGM, (int)music);

        /// <summary>QUICK_BGM(music): the music changes to it at once.</summary>
        public Script QUICK_BGM(SoundListener.eBGM music) => FUNC(_event.actions.named.StartQuickBGM, (int)music);

        /// <summary>STOP_BGM: the music stops.</summary>
        public Script STOP_BGM() => FUNC(_event.actions.named.StopBGM, NO_VALUE);

        /// <summary>SYSTEM_SOUND(sound): one of the interface's own sounds.</summary>
        public Script SYSTEM_SOUND(SoundListener.eSYSTEM_SE sound) => FUNC(_event.actions.named.PlaySystemSound, (int)sound);

        /// <summary>LAYER_BLACK(depth): the depth layer turns black, its alpha kept.</summary>
        public Script LAYER_BLACK(eDEPTH depth) => FUNC(_event.actions.named.ChgLayerColorBlack, (int)depth);

        /// <summary>LAYER_COLOURS(depth): the depth layer back to its own colours.</summary>
        public Script LAYER_COLOURS(eDEPTH depth) => FUNC(_event.actions.named.ChgLayerColorWhite, (int)depth);

        /// <summary>SHOW_LAYER(depth): the depth layer drawn again.</summary>
        public Script SHOW_LAYER(eDEPTH depth) => FUNC(_event.actions.named.ShowLayer, (int)depth);

        /// <summary>MAGIC_CIRCLE(step): the magic circle under the hero drawn, grown, centred or taken away.</summary>
        public Script MAGIC_CIRCLE(eMAGIC_CIRCLE step) => FUNC(_event.actions.named.SetMagicArea, (int)step);

        /// <summary>EYE(open): the stranger's eye opens over the world camera, or closes.</summary>
        public Script EYE(bool open) => FUNC(_event.actions.named.SetOtherworldyEye, (int)Switch(open));

        /// <summary>DARK(on): the stranger's darkness over the interface, or away.</summary>
        public Script DARK(bool on) => FUNC(_event.actions.named.SetOtherworldyDark, (int)Switch(on));

        /// <summary>COVER_CLEAR(speed): the front cover clears from black.</summary>
        public Script COVER_CLEAR(int speed) => FUNC(_event.actions.named.SetDispCoverClear, speed);

        /// <summary>COVER_BLACK(speed): the front cover plays its black fade from its end; a negative speed fades to black.</summary>
        public Script COVER_BLACK(int speed) => FUNC(_event.actions.named.SetDispCoverBlackFadein, speed);

        /// <summary>SUBTITLE(text): the numbered text shown as the subtitle.</summary>
        public Script SUBTITLE(TextSet.eTEXT text) => FUNC(_event.actions.named.CreateSubtitles, (int)text);

        /// <summary>CLEAR_SUBTITLE(seconds): the subtitle fades out over that many seconds (0: at once).</summary>
        public Script CLEAR_SUBTITLE(int seconds) => FUNC(_event.actions.named.ClearSubtitles, seconds);

        /// <summary>HIDE_PEOPLE_FROM(first): every person from <paramref name="first"/> to the last out of sight.</summary>
        public Script HIDE_PEOPLE_FROM(Episode.eCHARACTER first) => FUNC(_event.actions.named.SetHideAllCharacter, (int)first);

        /// <summary>CAMERA_LOWER(on): the world camera follows with its lower offset (on) or its usual one.</summary>
        public Script CAMERA_LOWER(bool on) => FUNC(_event.actions.named.SetYOffsetLower, (int)Switch(on));

        /// <summary>TIME_SPEED(speed): the night's clock runs at that many times its pace.</summary>
        public Script TIME_SPEED(int speed) => FUNC(_event.actions.named.SetTimeSpeed, speed);

        /// <summary>END_ROLL(page): an opening of the end roll fades in, or one of its pages is revealed.</summary>
        public Script END_ROLL(eEND_ROLL page) => FUNC(_event.actions.named.Endroll, (int)page);

        /// <summary>ENDING_TITLE(title): the ending's title fades in over the end roll.</summary>
        public Script ENDING_TITLE(eENDING_TITLE title) => FUNC(_event.actions.named.End, (int)title);

        /// <summary>SAVE_ENDING(ending): the ending is recorded with what the next play-through inherits, and written at once.</summary>
        public Script SAVE_ENDING(Data.eEVENT ending) => FUNC(_event.actions.named.SaveEndingEvent, (int)ending);

        /// <summary>STOP_FIRE_SOUND(fire): that fire's sound stops.</summary>
        public Script STOP_FIRE_SOUND(eFIRE_SOUND fire) => FUNC(_event.actions.named.StopFireAudio, (int)fire);

        /// <summary>RESUME_FIRE_SOUND(fire): that fire's sound plays again (the hero's and the followed person's building only).</summary>
        public Script RESUME_FIRE_SOUND(eFIRE_SOUND fire) => FUNC(_event.actions.named.ResumeFireAudio, (int)fire);

        /// <summary>SOUND(sound): one of the cuts' own sound files.</summary>
        public Script SOUND(eSOUND sound) => FUNC(_event.actions.named.PlayResourcesSound, (int)sound);

        /// <summary>EFFECT_SOUND(effect): one of the world's effect sounds, once.</summary>
        public Script EFFECT_SOUND(SoundListener.eEFFECT effect) => FUNC(_event.actions.named.EffectOneShot, (int)effect);

        /// <summary>SPEND_LIGHT(light): one of the four lights of the queen's mark goes out, 0 and 1 over the chapel street, 2 and 3 over the tent street.</summary>
        public Script SPEND_LIGHT(int light) => FUNC(_event.actions.named.SpendLight, light);

        /// <summary>
        /// REMOVE_SUBTITLE(seconds): the subtitle's object taken away. The action reads no value; the entry keeps
        /// the seconds of the subtitle's fade before it.
        /// </summary>
        public Script REMOVE_SUBTITLE(int seconds) => FUNC(_event.actions.named.DestroySubtitles, seconds);

        /// <summary>CURSE(person, look): the curse overlay put on the person, unless one is there already.</summary>
        public Script CURSE(Episode.eCHARACTER person, eCURSE look) => FUNC(_event.actions.named.SetCurse, new PersonCurse(person, look).Value);

        /// <summary>LIFT_CURSE(person): the person's curse overlay taken away.</summary>
        public Script LIFT_CURSE(Episode.eCHARACTER person) => FUNC(_event.actions.named.DestroyCurse, (int)person);

        /// <summary>ILLUSION(person, on): the stranger's illusion appears over the person (on), or is taken away.</summary>
        public Script ILLUSION(Episode.eCHARACTER person, bool on) => FUNC(_event.actions.named.SetOtherworldyAIllusion, new PersonIllusion(person, on).Value);

        /// <summary>DAGGER(person, step): the dagger the person carries appears, falls, is held out or goes.</summary>
        public Script DAGGER(Episode.eCHARACTER person, eDAGGER step) => FUNC(_event.actions.named.SetDaggerEp2, new PersonDagger(person, step).Value);

        /// <summary>TITLE(step): the title overlay made with the second night's look, given the first night's back, or taken down.</summary>
        public Script TITLE(eTITLE step) => FUNC(_event.actions.named.SetTitleEp2, (int)step);

        /// <summary>OVERLAY_SCENERY(sprite): the scenery sprite drawn with the overlay material, its own kept for UNDO_OVERLAY.</summary>
        public Script OVERLAY_SCENERY(eSCENERY sprite) => FUNC(_event.actions.named.SetMaterialOverlay, (int)sprite);

        /// <summary>UNDO_OVERLAY(sprite): the scenery sprite gets back the material OVERLAY_SCENERY kept.</summary>
        public Script UNDO_OVERLAY(eSCENERY sprite) => FUNC(_event.actions.named.SetMaterialUndo, (int)sprite);

        /// <summary>OPAQUE_SCENERY(sprite): the scenery sprite fully opaque, its colour kept.</summary>
        public Script OPAQUE_SCENERY(eSCENERY sprite) => FUNC(_event.actions.named.ColorWhiteObj, (int)sprite);

        /// <summary>SPEECH_IN_RED(person): the person's speech bubble writes in red.</summary>
        public Script SPEECH_IN_RED(Episode.eCHARACTER person) => FUNC(_event.actions.named.SetSpeechColor, new SpeechColour(person, eSPEECH_COLOUR.RED).Value);

        /// <summary>SHOW_SPEECH(person): the person's speech bubble shown again.</summary>
        public Script SHOW_SPEECH(Episode.eCHARACTER person) => FUNC(_event.actions.named.SetSpeechEnabled, (int)person);

        /// <summary>CLEAR_SPEECH(person): the person's speech bubble emptied.</summary>
        public Script CLEAR_SPEECH(Episode.eCHARACTER person) => FUNC(_event.actions.named.SpeechClear, (int)person);

        /// <summary>NO_TIME_ARROW(person): the person no longer moves on through a held time (TIME_ARROWS undone).</summary>
        public Script NO_TIME_ARROW(Episode.eCHARACTER person) => FUNC(_event.actions.named.RemoveTimeArrow, (int)person);

        /// <summary>MARK_MET(person): the person counts as met, with no pop-up.</summary>
        public Script MARK_MET(Episode.eCHARACTER person) => FUNC(_event.actions.named.CharacterReg, (int)person);

        /// <summary>LOSE_ITEM(item): the held count of the item goes to 0, with nothing shown.</summary>
        public Script LOSE_ITEM(Episode.eITEM item) => FUNC(_event.actions.named.RemoveDataItem, (int)item);

        /// <summary>WITCH_FOG(where): the witch's fog put wide over the stranger's place or on her (a fog still there goes first).</summary>
        public Script WITCH_FOG(eWITCH_FOG where) => FUNC(Mob.WorldOfWitch, (int)where);

        /// <summary>WITCH_FOG_GONE(silence_music): the witch's fog taken away; with silence_music the music stops at once, otherwise it plays on.</summary>
        public Script WITCH_FOG_GONE(bool silence_music) => FUNC(Mob.FinishWorldOfWitch, silence_music ? 0 : -1);

        /// <summary>STRANGERS_VASES(how): the vases appear in the second stranger's hands (any she held go first).</summary>
        public Script STRANGERS_VASES(eVASES how) => FUNC(Mob.AppearOtherworldyVases, (int)how);

        /// <summary>TALK(character, priority, wait). Not for scripts: a talk may never report its end (see <see cref="eTYPE.TALK"/>).</summary>
        public Script TALK(Episode.eCHARACTER ch, int priority, bool wait = false)
            => Put(_event.Rent(eTYPE.TALK).WithTalk(ch, priority, wait ? _event : null));

        /// <summary>ANIMATION(prefab_name, anim_name, parent, animator).</summary>
        internal Script ANIMATION(string prefab_name, string anim_name, SceneObject? parent, bool animator = false)
            => Put(_event.Rent(eTYPE.ANIMATION).WithAnimation(prefab_name, anim_name, parent, animator, _event));

        /// <summary>ANIMATION(prefab_name, anim_name, map, animator): the scene's own animation made on the map's object (none without a map).</summary>
        public Script ANIMATION_ON_MAP(string prefab_name, string anim_name, bool animator = false)
            => ANIMATION(prefab_name, anim_name, _event.world.MapObject, animator);

        /// <summary>
        /// WHITE_DISPLAY(on, first, others): with on, the world camera draws only the reserved layer on black and
        /// <paramref name="first"/> and <paramref name="others"/> move onto it; without, they go back and the
        /// camera draws the world again.
        /// </summary>
        public Script WHITE_DISPLAY(bool on, Episode.eCHARACTER first, params ReadOnlySpan<Episode.eCHARACTER> others)
        {
            var mode = on ? eWHITE_DISPLAY.ON_BLACK : eWHITE_DISPLAY.WORLD;
            WHITE_DISPLAY(mode, first);
            foreach (var ch in others) FUNC(_event.actions.named.SetWhiteDisplayOnlyCh, new WhiteDisplay(ch, mode).Value);
            return this;
        }

        /// <summary>WHITE_DISPLAY(mode, character): the world camera drawn as the mode says, the character moved onto the reserved layer or back.</summary>
        public Script WHITE_DISPLAY(eWHITE_DISPLAY mode, Episode.eCHARACTER ch) => FUNC(_event.actions.named.SetWhiteDisplay, new WhiteDisplay(ch, mode).Value);

        /// <summary>WHITE_SCREEN(on): the world camera draws only the reserved layer on black (on), or the world again; nobody is moved.</summary>
        public Script WHITE_SCREEN(bool on) => FUNC(_event.actions.named.SetWhiteDisplay, new WhiteDisplay(Episode.eCHARACTER.CURSOR, OnBlack(on)).Value);

        /// <summary>FLASH(character): a memory's flash: the white display of the character, with the flash-back sound.</summary>
        public Script FLASH(Episode.eCHARACTER ch)
            => WHITE_DISPLAY(eWHITE_DISPLAY.ON_BLACK, ch).SYSTEM_SOUND(SoundListener.eSYSTEM_SE.FLASH_BACK);

        /// <summary>CUT START: hide the interface, bring in the cinematic bands.</summary>
        public Script CUT_START() => HIDE_UI().BANDS(true);

        /// <summary>CUT END: take the bands away, show the interface.</summary>
        public Script CUT_END() => BANDS(false).SHOW_UI();

        /// <summary>UI BACK: at the end of a scene, the interface first, then the bands away (CUT_END in the other order).</summary>
        public Script UI_BACK() => SHOW_UI().BANDS(false);

        /// <summary>SHOW_CHARACTERS(people): each of them back in sight, in the order given.</summary>
        public Script SHOW_CHARACTERS(params ReadOnlySpan<Episode.eCHARACTER> people) => Each(_event.actions.named.ShowCharacter, people);

        /// <summary>SHOW_WITH_SPEECH(people): each of them back in sight with their speech bubble, in the order given.</summary>
        public Script SHOW_WITH_SPEECH(params ReadOnlySpan<Episode.eCHARACTER> people) => Each(_event.actions.named.ShowCharacterWithSpeech, people);

        /// <summary>TIME_ARROWS(people): each of them moves on through a held time as well, in the order given.</summary>
        public Script TIME_ARROWS(params ReadOnlySpan<Episode.eCHARACTER> people) => Each(_event.actions.named.AddTimeArrow, people);

        /// <summary>
        /// WHITE_ONLY(on, people): each of them onto the white display's reserved layer (on) or back off it, in the
        /// order given, leaving the camera as it is (WHITE_DISPLAY also turns the camera).
        /// </summary>
        public Script WHITE_ONLY(bool on, params ReadOnlySpan<Episode.eCHARACTER> people)
        {
            foreach (var ch in people) FUNC(_event.actions.named.SetWhiteDisplayOnlyCh, new WhiteDisplay(ch, OnBlack(on)).Value);
            return this;
        }

        /// <summary>WHITE_ONLY(on, sub): the world item onto the white display's reserved layer (on) or back off it.</summary>
        public Script WHITE_ONLY(bool on, Data.eITEM_SUB sub) => FUNC(_event.actions.named.SetWhiteDisplayOnlyItemSub, new ItemOnWhite(sub, OnBlack(on)).Value);

        /// <summary>STATE(person, state): the person put in that state.</summary>
        public Script STATE(Episode.eCHARACTER person, Character.eSTATE state) => FUNC(_event.actions.named.SetState, new PersonState(person, state).Value);

        /// <summary>POSE(person, pose): the pose the person keeps.</summary>
        public Script POSE(Episode.eCHARACTER person, Data.ePOSE pose) => FUNC(_event.actions.named.SetPose, new PersonPose(person, pose).Value);

        /// <summary>FACE(person, toward): the person turns to face the other.</summary>
        public Script FACE(Episode.eCHARACTER person, Episode.eCHARACTER toward) => FUNC(_event.actions.named.SetCharacterDir, new PersonFacing(person, toward).Value);

        static eWHITE_DISPLAY OnBlack(bool on) => on ? eWHITE_DISPLAY.ON_BLACK : eWHITE_DISPLAY.WORLD;

        static eSWITCH Switch(bool on) => on ? eSWITCH.ON : eSWITCH.OFF;

        Script Each(FuncData.Method action, ReadOnlySpan<Episode.eCHARACTER> people)
        {
            foreach (var ch in people) FUNC(action, (int)ch);
            return this;
        }
    }

    /// <summary>The steps of the magic circle under the hero, in the order a scene plays them.</summary>
    public enum eMAGIC_CIRCLE
    {
        UNDER_THE_HERO = 0,
        FIRST_RING = 1,
        SECOND_RING = 2,
        THIRD_RING = 3,
        GONE = 4,
        CENTRED_LAST_RING = 5,
    }

    /// <summary>A speed of a camera move, a cover or a fade that means "at once": no tween, the end state now.</summary>
    public const int AT_ONCE = -1;

    /// <summary>The clip of an item's APPEAR_ITEM or ITEM_ANIMATION that means "its template's own clip", not one of its list.</summary>
    public const int DEFAULT_CLIP = -1;

    /// <summary>The value of an action entry whose action reads none.</summary>
    public const int NO_VALUE = -1;
}
