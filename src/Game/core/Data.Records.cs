using System.Numerics;
using Game.Actors;
using Game.Interface;
using Game.World;

namespace Game.Core;

// The records of the game state. They are plain public classes with public fields so that the report export
// writes them as XML one element per field, in declaration order.
public partial class Data
{
    /// <summary>The game clock: hour from FIRST_HOUR 22, counting on past 24 (27 is three in the morning).</summary>
    public struct sTIME : IEquatable<sTIME>
    {
        public int hour;
        public int minute;

        public sTIME(int h, int m) { hour = h; minute = m; }

        public readonly bool Equals(sTIME other) => hour == other.hour && minute == other.minute;
        public override readonly bool Equals(object? obj) => obj is sTIME t && Equals(t);
        public override readonly int GetHashCode() => HashCode.Combine(hour, minute);
        public override readonly string ToString() => $"{hour}:{minute:00}";
    }

    /// <summary>The building flags of one layer: one entry per building (index = indoor id).</summary>
    public class AreaBuilding
    {
        /// <summary>1 = nobody at home.</summary>
        public List<int> absence = new();
        /// <summary>1 = the residents sleep.</summary>
        public List<int> sleeping = new();

        /// <summary>Eight records, record k holding <see cref="Layer.BUILDING_MAX"/>[k] zeros in each list.</summary>
        public static AreaBuilding[] CreateLayers()
        {
            var layers = new AreaBuilding[Layer.BUILDING_MAX.Length];
            for (int l = 0; l < layers.Length; l++)
            {
                var b = new AreaBuilding();
                for (int i = 0; i < Layer.BUILDING_MAX[l]; i++)
                {
                    b.absence.Add(0);
                    b.sleeping.Add(0);
                }
                layers[l] = b;
            }
            return layers;
        }
    }

    /// <summary>
    /// One play-through: the live game (id 0) or the content of a manual save slot (id 1 or 2).
    /// The constructor with a slot number creates every array; the one without creates nothing.
    /// </summary>
    public class StockData
    {
        public int id;
        /// <summary>1 = the manual slot holds a game (slots only).</summary>
        public int enabled;
        /// <summary>When the manual slot was written (slots only).</summary>
        public DateTime save_date;
        public Episode.eTYPE episode;
        public eMODE mode;
        /// <summary>By <see cref="Episode.eKEY"/>: progress 0 to 100.</summary>
        public int[] key = null!;
        /// <summary>By <see cref="eEVENT"/>: 1 = the story event has happened.</summary>
        public int[] events = null!;
        /// <summary>By <see cref="Episode.eITEM"/>: number held, 0 to FISH_MAX.</summary>
        public int[] item = null!;
        /// <summary>By <see cref="eITEM_ROPE"/>: 1 = the rope end has been taken, 0 = it lies in the world.</summary>
        public int[] rope = null!;
        public eMATERIAL[] character_material = null!;
        public sTIME time;
        /// <summary>Layer of each character, 0 front to 7 back.</summary>
        public int[] focus = null!;
        public bool[] mirror = null!;
        public int[] order_in_layer = null!;
        /// <summary>Local position in the character's layer.</summary>
        public Vector2[] pos = null!;
        /// <summary>Seconds, already multiplied by the time speed, counted toward the next game minute.</summary>
        public float elapsed_time;
        public eAREA[] area = null!;
        /// <summary>1 = the character is in the underground level.</summary>
        public int[] underground = null!;
        /// <summary>1 = the underground passage is open.</summary>
        public int passage;
        /// <summary>The character inside the underground passage, IGNORE for none.</summary>
        public Episode.eCHARACTER passage_character;
        public int[] via_index = null!;
        public int[] via_loop_count = null!;
        /// <summary>Index of the building, within its layer, that the character is in; -1 = not inside.</summary>
        public int[] indoor_id = null!;
        public int[] first_talk = null!;
        /// <summary>By layer: the building flags.</summary>
        public AreaBuilding[] building = null!;
        /// <summary>The character the view follows.</summary>
        public Episode.eCHARACTER target;
        public Character.eSCALE_MODE scale_mode;
        /// <summary>Scale mode of MOUSE_EP_2.</summary>
        public Character.eSCALE_MODE scale_mode_sub;
        public Map.eLATERAL laterarl;
        /// <summary>Path of the hero's area below its layer root.</summary>
        public string? current_area;
        /// <summary>The same for MOUSE_EP_2 in the second episode.</summary>
        public string? current_area_sub;
        public ePOSE pose;
        public ePOSE mouse_pose;
        public SoundListener.eBGM bgm;
        /// <summary>The last character whose route step was set to -1 (kept for analysis).</summary>
        public Episode.eCHARACTER illegal_type;
        public int illegal_index;

        public StockData() { }

        public StockData(int _id)
        {
            id = _id;
            enabled = 0;
            key = new int[(int)Episode.eKEY.MAX];
            events = new int[(int)eEVENT.MAX];
            item = new int[(int)Episode.eITEM.MAX];
            rope = new int[(int)eITEM_ROPE.ALL];
            const int ch = (int)Episode.eCHARACTER.MAX;
            character_material = new eMATERIAL[ch];
            focus = new int[ch];
            mirror = new bool[ch];
            order_in_layer = new int[ch];
            pos = new Vector2[ch];
            area = new eAREA[ch];
            underground = new int[ch];
            via_index = new int[ch];
            via_loop_count = new int[ch];
            indoor_id = new int[ch];
            first_talk = new int[ch];
            building = AreaBuilding.CreateLayers();
        }
    }

    /// <summary>What survives retries, restarts and slot loads. The constructor creates nothing; Init creates the arrays.</summary>
    public class StableData
    {
        /// <summary>By <see cref="eEVENT"/>: 1 = the hint of that event is unlocked.</summary>
        public int[] hint = null!;
        /// <summary>By <see cref="Episode.eITEM"/>: 1 = the item has been held at least once.</summary>
        public int[] item_complete = null!;
        /// <summary>By <see cref="eACHIEVEMENT"/>: 1 = achieved.</summary>
        public int[] achievement = null!;
        /// <summary>By <see cref="Episode.eCHARACTER"/>: 1 = registered in the character book.</summary>
        public int[] character_reg = null!;

        public StableData() { }

        /// <summary>A record with its four arrays made, all zero.</summary>
        public static StableData Create() => new()
        {
            hint = new int[(int)eEVENT.MAX],
            item_complete = new int[(int)Episode.eITEM.MAX],
            achievement = new int[(int)eACHIEVEMENT.MAX],
            character_reg = new int[(int)Episode.eCHARACTER.MAX],
        };
    }
}
