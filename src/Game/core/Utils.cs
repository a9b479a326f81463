using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Core;

/// <summary>The helpers the whole game shares. Its only state is the interstitial counter.</summary>
public static partial class Utils
{
    // ---- logging and time ----

    /// <summary>The local wall clock of the game's runtime (the engine's, which tests replace).</summary>
    public static DateTime Now(o o) => o.Runtime.Time.Now();

    /// <summary>The millisecond part (0 to 999) of the clock of <paramref name="runtime"/>; of the wall clock without one.</summary>
    public static int NowMillisecond(Runtime? runtime = null) => (runtime?.Time.Now() ?? DateTime.Now).Millisecond;

    /// <summary>Writes the message, " t:" and the millisecond part of the wall clock to the debug log.</summary>
    public static void Log(object? message)
    {
        // the line is made only when someone hears it, and a text line of a usual length in a buffer on the stack
        if (!Engine.Log.Heard) return;
        int ms = NowMillisecond();
        if (message is string text && text.Length <= 1024)
        {
            Span<char> line = stackalloc char[text.Length + 16];
            text.CopyTo(line);
            " t:".CopyTo(line[text.Length..]);
            int n = text.Length + 3;
            if (ms.TryFormat(line[n..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture))
            {
                Engine.Log.Debug(line[..(n + digits)]);
                return;
            }
        }
        Engine.Log.Debug(message + " t:" + ms);
    }

    /// <summary>"yyyy/MM/dd HH:mm:ss" (the slot list of the menu box shows it).</summary>
    public static string Date(DateTime now) =>
        now.ToString("yyyy'/'MM'/'dd HH':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"0", the whole minutes, ":", the seconds with two digits: 125 seconds read "02:05".</summary>
    public static string SecToMinute(int sec)
    {
        int s = sec % 60;
        return "0" + sec / 60 + ":" + (s < 10 ? "0" : "") + s;
    }

    /// <summary>
    /// How far a move towards a point advances in one step of its caller, at the game's time speed. A physics step
    /// is a step; a frame is one sixtieth of a second of steps, so that a long frame moves as far as the sixtieths it
    /// lasted: the glides of the view take as long at 5 frames a second as at 60, where (and headless) a frame is
    /// exactly one step.
    /// </summary>
    public static float Speed(o o, float speed) => speed * 1.5f * (o.d?.time_speed ?? 1) * FrameSteps(o);

    /// <summary>The steps of 1/60 s the current frame lasted (1 in a physics step, and for a frame within 5% of 1/60 s).</summary>
    static float FrameSteps(o o)
    {
        var t = o.Runtime.Time;
        if (t == null || t.InFixedStep) return 1f;
        float f = t.FrameDeltaTime * 60f;
        return f > 0f && MathF.Abs(f - 1f) >= 0.05f ? f : 1f;
    }

    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.1f;

    // ---- scene objects ----

    /// <summary>Sets the engine layer of an object, and with <paramref name="childeren"/> of everything below it.</summary>
    public static void SetLayer(SceneObject? obj, int layer, bool childeren)
    {
        if (obj == null) return;
        obj.Layer = layer;
        if (!childeren) return;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i], layer, true);
    }

    /// <summary>Adds <paramref name="base_order_in_layer"/> to the sorting order of every sprite below the object (not its own).</summary>
    public static void SetOrderInLayer(SceneObject? obj, int base_order_in_layer)
    {
        if (obj == null) return;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var sprite = children[i].GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.SortingOrder += base_order_in_layer;
            SetOrderInLayer(children[i], base_order_in_layer);
        }
    }

    /// <summary>Appends the <typeparamref name="T"/> of every direct child whose name begins with <paramref name="name"/> (every child when none).</summary>
    public static void SetChildArray<T>(SceneObject? parent, string? name, List<T> list) where T : class
    {
        if (parent == null) return;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (name != null && !c.Name.StartsWith(name, StringComparison.Ordinal)) continue;
            var t = c.GetComponent<T>();
            if (t != null) list.Add(t);
        }
    }

    /// <summary>The depth layer in front (0 stays 0).</summary>
    public static int LowerLayer(int layer) => layer <= 0 ? 0 : layer - 1;

    /// <summary>The depth layer behind (7 stays 7).</summary>
    public static int UpperLayer(int layer) => layer >= 7 ? 7 : layer + 1;

    /// <summary>Both present and of the same type, or both absent.</summary>
    public static bool CompareCh(Character? a, Character? b)
    {
        if (a != null && b != null) return a._type == b._type;
        return a == null && b == null;
    }

    /// <summary>Flips the character's sprite and stores the flag for its type.</summary>
    public static void Mirror(Character ch, bool mirror)
    {
        ch.SetSpriteFlipX(mirror);
        ch.o.d.SetMirror(mirror, ch._type);
    }

    // ---- event lists ----

    /// <summary>One story condition: an event, and the episode in which it applies (IGNORE: any).</summary>
    public class EventSet
    {
        public Data.eEVENT events;
        public Episode.eTYPE episode = Episode.eTYPE.IGNORE;

        public EventSet() { }

        public EventSet(Data.eEVENT events) { this.events = events; }
    }

    static bool IsSet(o o, Data.eEVENT e) =>
        o.d.Event(e) != 0 || (e == Data.eEVENT.INDEFINITE && o.d.GetEpisode() == Episode.eTYPE.SECRET);

    /// <summary>Every event before the first NONE is set (INDEFINITE counts as set in the second episode); an empty list is true.</summary>
    public static bool IsValidEvent(o o, IReadOnlyList<Data.eEVENT>? events)
    {
        if (events == null) return true;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e == Data.eEVENT.NONE) break;
            if (!IsSet(o, e)) return false;
        }
        return true;
    }

    /// <summary>No event before the first NONE has the flag 1.</summary>
    public static bool IsInValidEvent(o o, IReadOnlyList<Data.eEVENT>? events)
    {
        if (events == null) return true;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e == Data.eEVENT.NONE) break;
            if (o.d.Event(e) == 1) return false;
        }
        return true;
    }

    /// <summary>Every entry before the first NONE that applies in the current episode is set.</summary>
    public static bool IsValidEvent(o o, IReadOnlyList<EventSet>? event_set)
    {
        if (event_set == null) return true;
        var episode = o.d.GetEpisode();
        for (int i = 0; i < event_set.Count; i++)
        {
            var s = event_set[i];
            if (s == null) continue;
            if (s.events == Data.eEVENT.NONE) break;
            if (s.episode != Episode.eTYPE.IGNORE && s.episode != episode) continue;
            if (!IsSet(o, s.events)) return false;
        }
        return true;
    }

    /// <summary>
    /// Raises every event of the list that is not NONE (the whole list is walked) for the invoker's character;
    /// answers how many of them started a set that now waits.
    /// </summary>
    public static int SetEvent(o o, IReadOnlyList<Data.eEVENT>? events, Module? invoker, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub)
    {
        if (events == null) return 0;
        var type = Episode.eCHARACTER.IGNORE;
        if (invoker != null && invoker.OwnerOrNull?.GetComponent<Character>() is { } ch) type = ch._type;
        int count = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e == Data.eEVENT.NONE) continue;
            bool started = o.occur_event != null
                ? o.occur_event(e, invoker, type, narration_id, item, item_sub)
                : o.queue != null && o.queue.OccurEvent(e, invoker, type, narration_id, item, item_sub);
            if (started) count++;
        }
        return count;
    }


    // ---- geometry and flags ----

    /// <summary>
    /// The point of segment AB nearest to P, with where it lies in <paramref name="tag"/>: -1 before A, 0 at A,
    /// 1 inside, 2 at B, 3 beyond B. A segment whose ends coincide answers A with tag 0.
    /// </summary>
    public static Vector2 Nearest(Vector2 A, Vector2 B, Vector2 P, ref int tag)
    {
        var ab = B - A;
        float len2 = Vector2.Dot(ab, ab);
        if (len2 == 0f)
        {
            tag = 0;
            return A;
        }
        float t = Vector2.Dot(P - A, ab) / len2;
        if (t < 0f) { tag = -1; return A; }
        if (t == 0f) { tag = 0; return A; }
        if (t == 1f) { tag = 2; return B; }
        if (t > 1f) { tag = 3; return B; }
        tag = 1;
        return A + t * ab;
    }

    /// <summary>P lies on segment AB, by exact comparison (the route planner's points are authored exactly collinear).</summary>
    public static bool DotDistance(Vector2 P, Vector2 A, Vector2 B)
    {
        if (A.X > B.X) (A, B) = (B, A);
        if (P.X < A.X || P.X > B.X) return false;
        float minY = Math.Min(A.Y, B.Y), maxY = Math.Max(A.Y, B.Y);
        if (P.Y < minY || P.Y > maxY) return false;
        return (P.Y - A.Y) * (B.X - A.X) == (P.X - A.X) * (B.Y - A.Y);
    }

    /// <summary>The area lies on or beyond the lake.</summary>
    public static bool IsLakeOver(Data.eAREA area) => area switch
    {
        Data.eAREA.LAKE or Data.eAREA.CAVE_IN or Data.eAREA.CAVE_OUT or Data.eAREA.SECRET or Data.eAREA.LAKE_IN or Data.eAREA.ISLAND => true,
        _ => false,
    };

    public static int SetBitmap(int bit1, int bit2) => bit1 | (bit2 << 8);

    /// <summary>Every flag of <paramref name="bit"/> is in <paramref name="bitmap"/>.</summary>
    public static bool Bit(Data.eAREA bitmap, Data.eAREA bit) => (bitmap & bit) == bit;

    public static int BoolToInt(bool b) => b ? 1 : 0;

    public static bool IntToBool(int i) => i == 1;

    public static bool IsIPhoneX() => false;

    // ---- colours and text ----

    /// <summary>A colour from channels 0 to 255 and an alpha 0 to 1.</summary>
    public static Color Color(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a);

    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// Whether the first character is full width: half width are U+0000 to U+0080, U+F8F0 to U+F8F3 and
    /// U+FF61 to U+FF9F. An empty text is not full width.
    /// </summary>
    public static bool IsFullSize(string? str)
    {
        if (string.IsNullOrEmpty(str)) return false;
        return IsFullSize(str[0]);
    }

    public static bool IsFullSize(char c) =>
        !(c <= '\u0080' || (c >= '\uF8F0' && c <= '\uF8F3') || (c >= '\uFF61' && c <= '\uFF9F'));

    /// <summary>The display width of a text: 1 per full-width unit, 0.5 per half-width one.</summary>
    public static float StrLength(string? text)
    {
        if (text == null) return 0f;
        float n = 0f;
        for (int i = 0; i < text.Length; i++) n += IsFullSize(text[i]) ? 1f : 0.5f;
        return n;
    }

    // ---- interstitial adverts ----


    /// <summary>Resets the counter (<paramref name="init"/>) or counts one more opening of the menu box.</summary>
    public static void SetInterstitialCount(o o, bool init)
    {
        if (init) o.interstitial_count = 0;
        else o.interstitial_count++;
    }

    /// <summary>
    /// Whether an interstitial may show now: never on the desktop build or with adverts off; before the first
    /// clear and before the vases are found, from the 10th opening on and at odd counts; afterwards at odd counts.
    /// </summary>
    public static bool IsPossibleShowInterstitial(o o)
    {
        var d = o.d;
        if (d == null || d.steam || d.ads != 1) return false;
        bool odd = o.interstitial_count % 2 == 1;
        bool early = d.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR) != 1 && d.Event(Data.eEVENT.GET_VASES) != 1;
        return early ? o.interstitial_count >= 10 && odd : odd;
    }
}

public static partial class Utils
{
    /// <summary>The object of the collider under the pointer seen through <paramref name="camera"/>, in the mask's layers; none when nothing is there.</summary>
    public static SceneObject? GetObject(o o, Camera? camera, int layer_mask)
    {
        var rt = o.Runtime;
        if (rt == null || !camera.IsAlive()) return null;
        return rt.Physics.Pick(camera, rt.Input.PointerPosition, layer_mask);
    }
}
