using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Actors;

// The authored route of a person: a list of steps, each a plain record of what the step does, what happens
// when it starts and ends, and how the person looks meanwhile. Routes are content; the runner only writes the
// two timers of value_f.
public partial class Character
{
    /// <summary>Index into a person's trigger table, which gives the route step a trigger jumps to.</summary>
    public enum eTRIGGER_ID
    {
        FINISH = -1,
        NONE = 0,
        TRIGGER_1 = 1, TRIGGER_2, TRIGGER_3, TRIGGER_4, TRIGGER_5, TRIGGER_6, TRIGGER_7, TRIGGER_8, TRIGGER_9, TRIGGER_10,
        TRIGGER_11, TRIGGER_12, TRIGGER_13, TRIGGER_14, TRIGGER_15, TRIGGER_16, TRIGGER_17, TRIGGER_18, TRIGGER_19, TRIGGER_20,
        TRIGGER_21, TRIGGER_22, TRIGGER_23, TRIGGER_24, TRIGGER_25, TRIGGER_26, TRIGGER_27, TRIGGER_28, TRIGGER_29, TRIGGER_30,
        TRIGGER_31, TRIGGER_32, TRIGGER_33, TRIGGER_34, TRIGGER_35, TRIGGER_36, TRIGGER_37, TRIGGER_38, TRIGGER_39, TRIGGER_40,
        TRIGGER_41, TRIGGER_42, TRIGGER_43, TRIGGER_44, TRIGGER_45,
        TRIGGER_LAST = 99,
        NORMAL_END_1 = 100, NORMAL_END_2 = 101, NORMAL_END_3 = 102,
        TRUE_END_1 = 103, TRUE_END_2 = 104,
        BAD_END = 105,
        SAD_END_1 = 106, SAD_END_2 = 107, SAD_END_3 = 108, SAD_END_4 = 109,
        MAX = 110,
        CONTINUED = 2000,
    }

    /// <summary>Index into a person's reference table, which names a step of its route that another step borrows from.</summary>
    public enum eREFFER_ID
    {
        NONE = 0,
        REFFER_1 = 1, REFFER_2, REFFER_3, REFFER_4, REFFER_5, REFFER_6, REFFER_7, REFFER_8,
        EFFER_9 = 9, EFFER_10, EFFER_11, EFFER_12, EFFER_13, EFFER_14, EFFER_15, EFFER_16, EFFER_17, EFFER_18, EFFER_19, EFFER_20,
        MAX = 21,
    }

    /// <summary>One step of an authored route.</summary>
    public class Via
    {
        public enum eTYPE
        {
            STAY = 0,
            WALK = 1,
            TALK = 2,
            TRIGGER = 3,
            STOP = 4,
            ANIMATION = 5,
            BIG_LOOP = 6,
            BRANCH = 7,
            MONITOR = 8,
            BUTTERFLY = 9,
            EVENT_MONITOR = 10,
            ADJUST_POS = 11,
        }

        public enum eACTION
        {
            NONE = 0, FOCUS_CHG = 1, SERIF = 2, LOOP = 3, EVENT = 4, GAME_START = 5, WITCH_GO_CASTLE = 6,
            INACTIVE_INDOOR = 7, INDOOR = 8, OUTDOOR = 9, PASSAGE = 10, PASSAGE_OFF = 11, UNDERGROUND = 12,
            UNDERGROUND_OFF = 13, ALL_KEY = 14, VASES_TEXT_1 = 15, VASES_TEXT_2 = 16, HERO_START = 17, APPEAR_UI = 18,
            DISAPPEAR_UI = 19, ENABLE_DISP = 20, DISABLE_DISP = 21, SEPIA_ON = 22, SEPIA_OFF = 23, SECRET = 24,
            TARGET = 25, DONT_SCALE = 27, NORMAL_SCALE = 28, SECRET_OFF = 29, STOP_BGM = 30, RESUME_BGM = 31,
            ABSENSE = 32, BACK_TO_HOME = 33, ACTIVE_INDOOR = 34, CHG_OPENING_FOG = 35, DESTROY_OPENING_FOG = 36,
            SLEEPING = 37, WALK_UP = 38, INOUTDOOR = 39, MAGIC_AREA = 40, NOISE_START = 41, NOISE_END_1 = 42,
            NOISE_END_2 = 43, NOISE_REMOVE = 44, CURSE_OFF = 45, CURSE_OFF_END = 46, WITCH_OPENING_END = 47,
            TIMEOUT = 48, DESTROY_SUBTITLES = 49, LOOP_CHK_EVENT = 50, SET_MAGIC_AREA_BLUR = 51,
            QUEEN_STONE_START = 52, OP_SECRET_BG_BLACK = 53, SET_MAGIC_AREA_BLUR_END = 54, CURRENT_AREA_CHG = 55,
            CHG_STATE_STAY = 56, LOOP_SPRITE_COLOR_SET = 57, CHANGE_TO_ITEM = 58, DAGGER_GET_EP_2 = 59,
            LASTMAN_START = 60, PIRATE_CLIFF_AT_RIGHT = 61, PIRATE_CLIFF_AT_LEFT = 62, ROAD_TO_CHAPEL_ROOF = 63,
            PIRATE_WAKEUP = 64, PIRATE_LAMP_UP = 65, PIRATE_LAMP_DOWN = 66, CHK_BIRD_GO_AWAY = 67,
            CHK_LAST_DAGGER = 68, SEPIA_DARK_ON = 69, FOCUS_CHG_SCALE = 70, LAYER_DARK = 71,
        }

        public enum eANIMATOR_TYPE
        {
            NONE = 0,
            SEQUENTIAL = 1,
            RANDOM = 2,
            STOP = 3,
        }

        /// <summary>A condition: every event before the first NONE is set (an empty list holds).</summary>
        public class EventList
        {
            public List<Data.eEVENT> list = new();
        }

        /// <summary>A building: house <c>indoor_id</c> of layer <c>layer</c>; layer -1 names none.</summary>
        public class Building
        {
            public int layer;
            public int indoor_id;

            public bool IsNone => layer < 0;
        }

        /// <summary>One clip of a step: the animator it drives, the clip (its name is the state played), and backwards or not.</summary>
        public class AnimatorData
        {
            public Animator? animator;
            public AnimationClip? clip;
            public bool reverse;
        }

        public Vector2 pos;
        public eTYPE type;
        public eTRIGGER_ID trigger_route_id;
        public Data.sTIME time;
        public eACTION action;
        public int[] value = Array.Empty<int>();
        public float[] value_f = Array.Empty<float>();
        public string[] value_str = Array.Empty<string>();
        public EventList[] event_list = Array.Empty<EventList>();
        public MetaText[] text_list = Array.Empty<MetaText>();
        public MetaText[] alt_text_list = Array.Empty<MetaText>();
        public Vector2 chg_pos;
        public Episode.eCHARACTER trigger_ch;
        public eTRIGGER_ID trigger_id;
        public Episode.eCHARACTER reffer_ch;
        public eREFFER_ID reffer_id;
        public int order_in_layer = -1;
        public int focus_chg_oil = -1;
        public Building building = new();
        public Building building_sub = new();
        public bool mirror;
        public bool mirror_ignore;
        public bool back_to_before_trigger;
        public bool continue_via;
        public int big_loop_limit;
        public eTRIGGER_ID big_loop_trigger_id;
        public int talk_category = -1;
        public eANIMATOR_TYPE animator_type;
        public bool continued;
        public eAUDIO_TYPE audio_type;
        public int audio_clip_index;
        public bool audio_loop;
        public float audio_min_distance = -1f;
        public float audio_max_distance = -1f;
        public Data.eMATERIAL material;
        public Data.eAREA chg_area;
        public bool subtitles;
        public Vector2 specific_marker_pos;
        public List<AnimatorData> ad_list = new();

        // ---- defensive reads: a missing entry reads as nothing ----

        /// <summary><c>value[i]</c>, or <paramref name="fallback"/> when the step has no such entry.</summary>
        public int Value(int i, int fallback = 0) => (uint)i < (uint)value.Length ? value[i] : fallback;

        /// <summary><c>value_f[i]</c>, or <paramref name="fallback"/> when the step has no such entry.</summary>
        public float ValueF(int i, float fallback = 0f) => (uint)i < (uint)value_f.Length ? value_f[i] : fallback;

        /// <summary>Writes <c>value_f[i]</c> when the entry exists.</summary>
        public void SetValueF(int i, float v) { if ((uint)i < (uint)value_f.Length) value_f[i] = v; }

        /// <summary><c>value_str[i]</c>, or none.</summary>
        public string? ValueStr(int i) => (uint)i < (uint)value_str.Length ? value_str[i] : null;

        /// <summary>Condition list <paramref name="i"/>, or none (which holds).</summary>
        public List<Data.eEVENT>? Events(int i) => (uint)i < (uint)event_list.Length ? event_list[i]?.list : null;

        /// <summary>Line <paramref name="i"/> of the step, or none.</summary>
        public MetaText? Text(int i) => (uint)i < (uint)text_list.Length ? text_list[i] : null;

        /// <summary>The alternative of line <paramref name="i"/>, or none.</summary>
        public MetaText? AltText(int i) => (uint)i < (uint)alt_text_list.Length ? alt_text_list[i] : null;
    }
}
