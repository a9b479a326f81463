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
    /// s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO, WITCH).TRIGGER(Triggers.Hero.LOOKS_UP_AT_THE_CASTLE).CAMERA_EFFECT_START(ENDING_START_POS, 0.1f, 7, wait: true)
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

        /// <summary>CAMERA_EFFECT_START(pos, speed, layer, wait).</summary>
        public Script CAMERA_EFFECT_START(Vector2 pos, float speed, int layer, bool wait = false)
            => Put(_event.Rent(eTYPE.CAMERA_EFFECT_START).WithCameraMove(pos, speed, layer, wait ? _event : null));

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

        /// <summary>FUNC(Action, value) with a static operation of another class that takes the world first (Hero.BadEndPre).</summary>
        public Script FUNC(FuncData.WorldMethod action, int value) => Put(_event.Rent(eTYPE.FUNC).WithFunc(null, action, value));

        /// <summary>FUNC(Action) for an action that reads no value (the entry holds <see cref="NO_VALUE"/>).</summary>
        public Script FUNC(FuncData.Method action) => FUNC(action, NO_VALUE);

        /// <summary>FUNC(Action) with a static operation of another class that takes the world first and reads no value.</summary>
        public Script FUNC(FuncData.WorldMethod action) => FUNC(action, NO_VALUE);

        /// <summary>HIDE UI: the interface out of sight (the hint icon stays where the event's hint is open).</summary>
        public Script HIDE_UI() => FUNC(_event.actions.named.ShowUI, 0);

        /// <summary>SHOW UI: the interface back.</summary>
        public Script SHOW_UI() => FUNC(_event.actions.named.ShowUI, 1);

        /// <summary>BANDS(on): the cinematic bands in (on) or away.</summary>
        public Script BANDS(bool on) => FUNC(_event.actions.named.SetUIBand, on ? 0 : 1);

        /// <summary>BGM(music): the music changes to it, faded in.</summary>
        public Script BGM(SoundListener.eBGM music) => FUNC(_event.actions.named.StartBGM, (int)music);

        /// <summary>QUICK_BGM(music): the music changes to it at once.</summary>
        public Script QUICK_BGM(SoundListener.eBGM music) => FUNC(_event.actions.named.StartQuickBGM, (int)music);

        /// <summary>STOP_BGM: the music stops.</summary>
        public Script STOP_BGM() => FUNC(_event.actions.named.StopBGM, NO_VALUE);

        /// <summary>SYSTEM_SOUND(sound): one of the interface's own sounds.</summary>
        public Script SYSTEM_SOUND(SoundListener.eSYSTEM_SE sound) => FUNC(_event.actions.named.PlaySystemSound, (int)sound);

        /// <summary>LAYER_BLACK(depth): depth layer 0 (front) .. 7 (back) turns black, its alpha kept.</summary>
        public Script LAYER_BLACK(int depth) => FUNC(_event.actions.named.ChgLayerColorBlack, depth);

        /// <summary>LAYER_COLOURS(depth): depth layer 0 .. 7 back to its own colours.</summary>
        public Script LAYER_COLOURS(int depth) => FUNC(_event.actions.named.ChgLayerColorWhite, depth);

        /// <summary>SHOW_LAYER(depth): depth layer 0 .. 7 drawn again.</summary>
        public Script SHOW_LAYER(int depth) => FUNC(_event.actions.named.ShowLayer, depth);

        /// <summary>MAGIC_CIRCLE(step): the magic circle under the hero drawn, grown, centred or taken away.</summary>
        public Script MAGIC_CIRCLE(eMAGIC_CIRCLE step) => FUNC(_event.actions.named.SetMagicArea, (int)step);

        /// <summary>EYE(open): the stranger's eye opens over the world camera, or closes.</summary>
        public Script EYE(bool open) => FUNC(_event.actions.named.SetOtherworldyEye, open ? 0 : 1);

        /// <summary>DARK(on): the stranger's darkness over the interface, or away.</summary>
        public Script DARK(bool on) => FUNC(_event.actions.named.SetOtherworldyDark, on ? 0 : 1);

        /// <summary>COVER_CLEAR(speed): the front cover clears from black.</summary>
        public Script COVER_CLEAR(int speed) => FUNC(_event.actions.named.SetDispCoverClear, speed);

        /// <summary>COVER_BLACK(speed): the front cover plays its black fade from its end; a negative speed fades to black.</summary>
        public Script COVER_BLACK(int speed) => FUNC(_event.actions.named.SetDispCoverBlackFadein, speed);

        /// <summary>SUBTITLE(text): the numbered text shown as the subtitle.</summary>
        public Script SUBTITLE(int text) => FUNC(_event.actions.named.CreateSubtitles, text);

        /// <summary>CLEAR_SUBTITLE(seconds): the subtitle fades out over that many seconds (0: at once).</summary>
        public Script CLEAR_SUBTITLE(int seconds) => FUNC(_event.actions.named.ClearSubtitles, seconds);

        /// <summary>HIDE_PEOPLE_FROM(first): every person from <paramref name="first"/> to the last out of sight.</summary>
        public Script HIDE_PEOPLE_FROM(Episode.eCHARACTER first) => FUNC(_event.actions.named.SetHideAllCharacter, (int)first);

        /// <summary>CAMERA_LOWER(on): the world camera follows with its lower offset (on) or its usual one.</summary>
        public Script CAMERA_LOWER(bool on) => FUNC(_event.actions.named.SetYOffsetLower, on ? 0 : 1);

        /// <summary>TIME_SPEED(speed): the night's clock runs at that many times its pace.</summary>
        public Script TIME_SPEED(int speed) => FUNC(_event.actions.named.SetTimeSpeed, speed);

        /// <summary>TALK(character, priority, wait). Not for scripts: a talk may never report its end (see <see cref="eTYPE.TALK"/>).</summary>
        public Script TALK(Episode.eCHARACTER ch, int priority, bool wait = false)
            => Put(_event.Rent(eTYPE.TALK).WithTalk(ch, priority, wait ? _event : null));

        /// <summary>ANIMATION(prefab_name, anim_name, parent, animator).</summary>
        public Script ANIMATION(string prefab_name, string anim_name, SceneObject? parent, bool animator = false)
            => Put(_event.Rent(eTYPE.ANIMATION).WithAnimation(prefab_name, anim_name, parent, animator, _event));

        /// <summary>
        /// WHITE_DISPLAY(on, first, others): with on, the world camera draws only the reserved layer on white and
        /// <paramref name="first"/> and <paramref name="others"/> move onto it; without, they go back and the
        /// camera draws the world again.
        /// </summary>
        public Script WHITE_DISPLAY(bool on, Episode.eCHARACTER first, params ReadOnlySpan<Episode.eCHARACTER> others)
        {
            int mode = on ? 1 : 0;
            FUNC(_event.actions.named.SetWhiteDisplay, Pack(first, mode));
            foreach (var ch in others) FUNC(_event.actions.named.SetWhiteDisplayOnlyCh, Pack(ch, mode));
            return this;
        }

        /// <summary>FLASH(character): a memory's flash: the white display of the character, with the flash-back sound.</summary>
        public Script FLASH(Episode.eCHARACTER ch)
            => FUNC(_event.actions.named.SetWhiteDisplay, Pack(ch, 1)).SYSTEM_SOUND(SoundListener.eSYSTEM_SE.FLASH_BACK);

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
            foreach (var ch in people) FUNC(_event.actions.named.SetWhiteDisplayOnlyCh, Pack(ch, on ? 1 : 0));
            return this;
        }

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

    /// <summary>The value of an action entry whose action reads none.</summary>
    public const int NO_VALUE = -1;

    /// <summary>
    /// The low byte of a packed action value (a character or an item sub), read as a signed byte: 255 is -1.
    /// Every action that takes two numbers in one value decodes it here, so that -1 means the same everywhere.
    /// </summary>
    public static int Low(int value) => (sbyte)(value & 0xFF);

    /// <summary>The second byte of a packed action value (a mode, state, pose or index), read as a signed byte.</summary>
    public static int High(int value) => (sbyte)((value >> 8) & 0xFF);

    /// <summary>A packed action value written low/high: the low byte a character or item sub, the next a mode, state or index.</summary>
    public static int Pack(int low, int high) => low + high * 256;

    /// <summary>low/high by member names: Pack(LASTMAN, WALK).</summary>
    public static int Pack<TLow, THigh>(TLow low, THigh high) where TLow : struct, Enum where THigh : struct, Enum
        => Pack(ToInt(low), ToInt(high));

    /// <summary>low/high with a member name and a number: Pack(THIEF_1, 1).</summary>
    public static int Pack<TLow>(TLow low, int high) where TLow : struct, Enum
        => Pack(ToInt(low), high);

    /// <summary>A member's number without boxing it (the story's enums are all ints).</summary>
    static int ToInt<T>(T value) where T : struct, Enum
        => System.Runtime.CompilerServices.Unsafe.SizeOf<T>() == sizeof(int) && Type.GetTypeCode(typeof(T)) == TypeCode.Int32
            ? System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value)
            : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
}
