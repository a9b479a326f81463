using Engine;
using Game.Core;

namespace Game.Actors;

// The talk records: a person's talk table entries, its lines, and the rotation among equal entries.
public partial class Character
{
    /// <summary>One entry of a person's talk table.</summary>
    public class TalkData
    {
        public enum eTYPE
        {
            /// <summary>One line per talk, taking the entry's lines in turn.</summary>
            RAMDOM = 0,
            /// <summary>All lines in order.</summary>
            SEQUENTIAL = 1,
        }

        public int priority;
        public int category = -1;
        public eTYPE type;
        public List<Data.eEVENT> events = new();
        public MetaText[] text = Array.Empty<MetaText>();
    }

    /// <summary>One line: which line of the person's line table, how long it shows, and what it raises.</summary>
    public class MetaText
    {
        public class TalkAnimation
        {
            public enum eDIR
            {
                LOOK_AT_HERO = 0,
                IGNORE = 1,
                LEFT = 2,
                RIGHT = 3,
            }

            public eDIR dir;
            public AnimationClip? clip;
        }

        public int index;
        public int limit;
        public float guard;
        public List<Data.eEVENT> occur_event = new();
        public int narration_id = -1;
        public AudioClip? talk_sounds;
        public TalkAnimation talk_animation = new();

        public MetaText() { }

        public MetaText(int index, int limit, float guard)
        {
            this.index = index;
            this.limit = limit;
            this.guard = guard;
        }
    }

    /// <summary>The rotation among the entries of one priority group.</summary>
    public class SameTalkData
    {
        public int index;
        public int priority = -1;
    }
}
