using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

/// <summary>
/// A person's speech bubble (the child "speech" of the person): a nine-sliced background "bg" sized to the
/// line and a typewriter text "text". A line stays for a given time after it is typed, until its caller ends
/// it, or only until typing ends; a guard time and a priority decide whether a new line may replace it; and
/// the bubble shows only while its speaker can be seen from the followed character. A line can go to a
/// subtitle strip of the interface camera instead.
/// </summary>
public partial class Speech : Module
{
    /// <summary>The sorting order of a bubble on a route step (a talk with the hero uses 10010).</summary>
    public const int DEFAULT_ORDER_IN_LAYER = 10000;
    public const float SIZE = 0.02f;

    /// <summary>Line count and widest line (in full-width characters) of a text.</summary>
    public struct sSerif
    {
        public int line;
        public int max_length;
    }

    public Character? character;
    public SpriteRenderer? bg;
    public CustomText? text;
    public Color color = Color.White;
    public float limit;
    public float elapsed_time;
    public float guard_timer;
    public int priority;
    public bool force_invisible;
    public Arrow? arrow;
    public TextSet.Serif.Data? serif;
    public float prev_camera_size;
    public CustomText? subtitles;

    /// <summary>The text's character size in the bubble's own units when a line gives none.</summary>
    public float text_size = 0.1f;

    Material? _slice;

    /// <summary>Set-up, from the person's <see cref="Character.SetSpeech"/>.</summary>
    public void Init(Character ch, Color text_color)
    {
        character = ch;
        bg = Owner.FindChild("bg")?.GetComponent<SpriteRenderer>();
        text = Owner.FindChild("text")?.GetComponent<CustomText>();
        FindTail();
        if (text != null)
        {
            text.Init();
            text.SetColor(text_color);
            text.Clear(0f);
        }
        SetTiming();
        if (bg != null)
        {
            color = bg.Color;
            bg.Color = Utils.Alpha(color, 0f);
            // the background stretches by nine-slicing, with its own values of the stretch
            if (_slice == null && bg.Sprite != null && bg.Sprite.Border != Vector4.Zero)
            {
                _slice = new Material(Shader.Find(Shader.NineSliced) ?? Shader.Default);
                var f = bg.Sprite.BorderFractions();
                _slice.SetFloat("left", f.X);
                _slice.SetFloat("bottom", f.Y);
                _slice.SetFloat("right", f.Z);
                _slice.SetFloat("top", f.W);
                _slice.SetFloat("sx", 1f);
                _slice.SetFloat("sy", 1f);
                bg.Material = _slice;
            }
        }
    }

    public void SetTiming() => SetTiming(SIZE, 0.3f);

    public void SetTiming(float next_str_timing, float next_line_timing) => text?.SetTiming(null, next_str_timing, next_line_timing, -1f);

    float CameraSize()
    {
        var cam = o.Runtime?.Rendering.MainCamera;
        return cam != null ? cam.Size : 0f;
    }

    CustomText? Display => subtitles.IsAlive() ? subtitles : text;

    /// <summary>Starts a line.</summary>
    public void Talk(TextSet.Serif.Data? line, float limit, float guard_timer, int priority)
    {
        var s = line ?? new TextSet.Serif.Data();
        if (!string.IsNullOrEmpty(s.text))
        {
            Display?.Read(s.text, s.size);
            if (!force_invisible)
            {
                if (subtitles.IsAlive()) subtitles!.ClearColor();
                else
                {
                    if (bg != null) bg.Color = color;
                    text?.ClearColor();
                }
            }
        }
        LayerVisible();
        serif = s;
        SetTransfom();
        this.priority = priority;
        prev_camera_size = CameraSize();
        this.limit = limit;
        elapsed_time = 0f;
        this.guard_timer = guard_timer;
    }

    /// <summary>Advances the current line; true when it is over.</summary>
    public bool Talking()
    {
        float size = CameraSize();
        if (size != prev_camera_size)
        {
            SetTransfom();
            prev_camera_size = size;
        }
        else if (serif != null && IsTalking() && !subtitles.IsAlive())
        {
            // the view and the speaker move: the bubble goes back over the speaker and in from the screen's sides
            Owner.LocalPosition = new Vector3(serif.pos, Owner.LocalPosition.Z);
            KeepOnScreen();
        }
        var display = Display;
        if (display != null && display._state == CustomText.eSTATE.READ)
        {
            LayerVisible();
            return false;
        }
        if (!(limit > 0f)) return limit != -1f;
        LayerVisible();
        elapsed_time += Time.DeltaTime * TimeSpeed;
        if (elapsed_time > limit)
        {
            Clear(0f);
            return true;
        }
        return false;
    }

    public static bool Talking(Speech? speech) => speech.IsAlive() && speech!.Talking();

    int TimeSpeed => o.d != null ? o.d.time_speed : 1;

    /// <summary>Counts the guard time down while no timed line shows.</summary>
    public void GuardTimer()
    {
        if (!(guard_timer > 0f) || limit != 0f) return;
        guard_timer = MathF.Max(0f, guard_timer - Time.DeltaTime * TimeSpeed);
    }

    public static void GuardTimer(Speech? speech) { if (speech.IsAlive()) speech!.GuardTimer(); }

    /// <summary>Whether a line of <paramref name="p"/> may replace the current one (a smaller number is more urgent).</summary>
    public bool IsValidTalk(int p) => guard_timer == 0f || p < priority;

    /// <summary>The background is visible.</summary>
    public bool IsTalking() => bg != null && bg.Color.A != 0f;

    /// <summary>A line shows in the bubble (or its strip) and is still typing.</summary>
    public bool IsTyping() => IsTalking() && Display is { Revealing: true } d && d.StrLength() > 0;

    /// <summary>The rest of the line being typed shows at once; its time to stay runs from now as if it had typed out.</summary>
    public void ShowWholeLine() => Display?.RevealAll();

    /// <summary>The line in use is fully typed and shows something.</summary>
    public bool IsSerifEnd()
    {
        var d = Display;
        return d != null && d._state != CustomText.eSTATE.READ && d.StrLength() > 0;
    }

    public void Clear(float clear_time)
    {
        if (bg != null) bg.Color = Utils.Alpha(bg.Color, 0f);
        text?.Clear(clear_time);
        if (subtitles.IsAlive()) subtitles!.Clear(clear_time);
        limit = 0f;
        guard_timer = 0f;
    }

    public void SpeechClear()
    {
        Clear(0f);
        force_invisible = false;
    }

    // ---- subtitles ----

    public void CreateSubtitles()
    {
        if (subtitles.IsAlive()) return;
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var obj = parent != null ? Scene.Instantiate("prefabs/sp_subtitles", parent) : null;
        subtitles = obj?.GetComponent<CustomText>();
        if (subtitles == null) return;
        subtitles.Init();
        subtitles.Clear(0f);
        subtitles.SetTiming(null, 0.05f, 0.2f, -1f);
    }

    public void DestroySubtitles()
    {
        if (subtitles.IsAlive()) Scene.Destroy(subtitles!.Owner);
        subtitles = null;
    }

    public void SetOrderInLayer(int oil)
    {
        if (bg != null) bg.SortingOrder = oil;
        text?.SetOrderInLayer(oil + 1);
        if (tail != null) tail.SortingOrder = oil + 1;
        if (arrow != null) arrow.SetOrderInLayer(oil + 2);
    }

    // ---- layout ----

    /// <summary>Sizes the background to the line and puts the arrow in its corner.</summary>
    public void SetTransfom()
    {
        if (serif == null) return;
        if (string.IsNullOrEmpty(serif.text))
        {
            if (bg != null) bg.Owner.LocalScale = new Vector3(0f, 0f, 1f);
            return;
        }
        if (subtitles.IsAlive())
        {
            if (bg != null) bg.Owner.LocalScale = new Vector3(0f, 0f, 1f);
            subtitles!.Owner.LocalPosition = new Vector3(serif.pos, subtitles.Owner.LocalPosition.Z);
            return;
        }
        Owner.LocalPosition = new Vector3(serif.pos, Owner.LocalPosition.Z);
        var s = GetSerifData(serif.text);
        float sx = s.max_length <= 2 ? 0.9f : 1f + 0.2f * (s.max_length - 3);
        float sy = s.line <= 1 ? 1f : 1.2f + 0.3f * (s.line - 2);
        var (ax, ay) = ArrowPosition(s);
        // the bubble is wide enough to hold the arrow after the last line
        sx = MathF.Max(sx, (ax + ARROW_HALF_WIDTH + ARROW_MARGIN) / BG_HALF_WIDTH);
        if (bg != null)
        {
            bg.Owner.LocalScale = new Vector3(sx, sy, 1f);
            if (_slice != null)
            {
                _slice.SetFloat("sx", sx);
                _slice.SetFloat("sy", sy);
            }
        }
        if (arrow != null) arrow.Owner.LocalPosition = new Vector3(ax, ay, arrow.Owner.LocalPosition.Z);
        PlaceText(s);
        KeepOnScreen();
    }

    /// <summary>Half the background's width and the arrow's half size, in the bubble's units (at scale 1).</summary>
    const float BG_HALF_WIDTH = 0.25f, ARROW_HALF_WIDTH = 0.03f;
    /// <summary>The room between the last character and the arrow, and between the arrow and the bubble's side.</summary>
    const float ARROW_GAP = 0.01f, ARROW_MARGIN = 0.03f;

    /// <summary>
    /// The arrow's place: in the bubble's lower right corner, or further right when the last line reaches the corner
    /// (as wide as the font draws it), so that it never covers a character.
    /// </summary>
    (float X, float Y) ArrowPosition(sSerif s)
    {
        var mesh = text?.Owner.GetComponent<TextMesh>();
        float c = serif!.size > 0f ? serif.size : mesh?.CharacterSize ?? text_size;
        var metrics = o.Runtime?.Rendering.FontMetrics ?? ApproximateFontMetrics.Instance;
        float lastWidth = 0f;
        for (int i = serif.text.LastIndexOf('\n') + 1; i < serif.text.Length; i++) lastWidth += metrics.Advance(serif.text[i]) * c;
        float w = MathF.Max(1, s.max_length) * c;
        float corner = s.max_length <= 2 ? 0.14f : 0.16f + 0.05f * (s.max_length - 3);
        float x = MathF.Max(corner, -w / 2f + lastWidth + ARROW_GAP + ARROW_HALF_WIDTH);
        float y = s.line <= 1 ? -0.065f : -(0.1f + 0.05f * (s.line - 2));
        return (x, y);
    }

    /// <summary>The text starts at the upper left of its block, so that typing fills the bubble from there.</summary>
    void PlaceText(sSerif s)
    {
        if (text == null) return;
        var mesh = text.Owner.GetComponent<TextMesh>();
        if (mesh == null) return;
        float c = serif!.size > 0f ? serif.size : mesh.CharacterSize;
        float w = MathF.Max(1, s.max_length) * c;
        float h = c * (1 + (s.line - 1) * mesh.LineSpacing);
        text.Owner.LocalPosition = new Vector3(-w / 2f, h / 2f, text.Owner.LocalPosition.Z);
    }

    /// <summary>Line count and widest line of the current text.</summary>
    public sSerif GetSerifData() => GetSerifData(serif?.text);

    /// <summary>Line count (pieces between line feeds) and the widest piece, each width cut to a whole number.</summary>
    public static sSerif GetSerifData(string? str)
    {
        var r = new sSerif();
        if (str == null) return r;
        int start = 0;
        for (int i = 0; i <= str.Length; i++)
        {
            if (i < str.Length && str[i] != '\n') continue;
            r.line++;
            float w = 0f;
            for (int k = start; k < i; k++) w += FullWidth(str[k]) ? 1f : 0.5f;
            int width = (int)w;
            if (width > r.max_length) r.max_length = width;
            start = i + 1;
        }
        return r;
    }

    // the display width rule of the game's texts: ASCII and half-width kana count half
    static bool FullWidth(char c) => !(c <= '\u0080' || (c >= '\uF8F0' && c <= '\uF8F3') || (c >= '\uFF61' && c <= '\uFF9F'));

    // ---- visibility ----

    /// <summary>Shows the bubble when its speaker can be seen from the followed character.</summary>
    public void LayerVisible()
    {
        if (force_invisible) { SetVisibility(false); return; }
        var target = o.map.IsAlive() ? o.map.Target() : null;
        if (character == null || o.d == null) { SetVisibility(false); return; }
        if (Utils.CompareCh(target, character)) { SetVisibility(true); return; }
        bool visible = false;
        if (target != null && o.d.Focus(character._type) == o.map.TargetFocus())
        {
            var d = o.d;
            bool targetIndoor = d.IndoorId(target._type) != -1 && d.Area(target._type) == Data.eAREA.INDOOR;
            if (!targetIndoor) visible = true;
            else if (d.Area(character._type) == Data.eAREA.INDOOR && d.IndoorId(character._type) != -1)
            {
                var a = o.IndoorArea(target);
                var b = o.IndoorArea(character);
                visible = a != null && b != null && a._house_category == b._house_category;
            }
        }
        SetVisibility(visible && !CutOutOfSight());
    }

    public void SetVisibility(bool visible)
    {
        if (visible)
        {
            if (bg != null) bg.Color = color;
            text?.ClearColor();
            if (subtitles.IsAlive()) subtitles!.ClearColor();
        }
        else
        {
            if (bg != null) bg.Color = Utils.Alpha(bg.Color, 0f);
            text?.ChgAlpha(0f);
            if (subtitles.IsAlive()) subtitles!.ChgAlpha(0f);
        }
        arrow?.SetVisibility(visible);
    }

    public void ForceInvisible(bool force, Character? ch)
    {
        force_invisible = force;
        if (force || limit > 0f) LayerVisible();
    }

    public void SetSpeechColor(Color c) => text?.SetColor(c);
}
