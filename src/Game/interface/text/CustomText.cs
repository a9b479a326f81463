using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The one text component of every screen: it drives the text mesh of its own object and shows a text in
/// one of three ways. <see cref="Read"/> types it out character by character, pausing longer after
/// punctuation and at line breaks; <see cref="ReadAll"/> fades the whole text in; <see cref="Clear"/> fades
/// it out and empties it. A reveal or fade-in started after <see cref="SetTiming"/> with an invoker reports
/// its end once through <see cref="Module.FinishedRead"/>, at once or after the wait given as
/// <c>destory_limit</c>. All timing is game time: frame time times the game's time speed.
///
/// During a reveal the mesh holds the whole text and shows its start (<see cref="TextMesh.ShownLength"/>):
/// hidden characters take the place of blanks of their own width (a full-width space for a full-width
/// character, a space otherwise, line breaks kept), so the lines do not move as characters appear, and no
/// text is made for a step. Lengths and indexes count UTF-16 units.
/// </summary>
public partial class CustomText : Module
{
    public enum eSTATE
    {
        NONE = 0,
        READ = 1,
        CLEAR = 2,
        /// <summary>The wait after a finished reveal, before it reports.</summary>
        DESTORY = 3,
    }

    /// <summary>The pause after each of these is ten times the wait per character.</summary>
    const string PAUSE_AFTER = "、。・･.,";

    /// <summary>A speech bubble's text: at time speed 1 a held pointer reveals it four times as fast.</summary>
    public bool speech;
    /// <summary>Drawn with the masked font shader (set at <see cref="Init"/>).</summary>
    public bool mask;
    /// <summary>The sorting order the mesh takes at <see cref="Init"/>.</summary>
    public int order_in_layer;

    Module? _invoker;
    float _t_next_str;
    float _t_new_line;
    float _limit;
    string _full_text = "";
    float _elapsed_time;
    float _destory_limit = -1f;
    TextMesh? _text_mesh;
    int _str_index;
    Color _default_text_color = Color.White;

    /// <summary>The colour the text shows in (read by tests).</summary>
    internal Color DefaultColor => _default_text_color;

    /// <summary>Seconds per character and at a line break (read by tests).</summary>
    internal (float next_str, float new_line) Timing => (_t_next_str, _t_new_line);
    public float DEFAULT_ALPHA = 1f;
    float _default_character_size = 1f;
    bool _fadein;
    /// <summary>Punctuation pauses are on.</summary>
    public bool _slowly = true;
    public eSTATE _state;

    /// <summary>The text mesh this component drives (none before <see cref="Init"/>).</summary>
    public TextMesh? Mesh => _text_mesh;

    /// <summary>The text as it shows now: a running reveal's hidden characters as their blanks (made when asked).</summary>
    public string Text => _text_mesh is { } m ? GetText(0, m.Text, m.ShownLength) : "";

    /// <summary>Binds the object's text mesh and takes its colour, alpha, size and the sorting order as defaults.</summary>
    public void Init()
    {
        _text_mesh = OwnerOrNull?.GetComponent<TextMesh>();
        if (_text_mesh == null)
        {
            Log("no text mesh on " + Name);
            _state = eSTATE.NONE;
            return;
        }
        _default_text_color = _text_mesh.Color;
        DEFAULT_ALPHA = _default_text_color.A;
        _text_mesh.SortingOrder = order_in_layer;
        _fadein = false;
        _state = eSTATE.NONE;
        _default_character_size = _text_mesh.CharacterSize;
        if (mask) SetShader();
    }

    protected override void Start()
    {
        if (_text_mesh == null) Init();
    }

    /// <summary>Puts a text that has been used back as a fresh copy of <paramref name="template"/> is before it starts.</summary>
    internal void ResetAsCopyOf(CustomText template)
    {
        speech = template.speech;
        mask = template.mask;
        order_in_layer = template.order_in_layer;
        _invoker = template._invoker;
        _t_next_str = template._t_next_str;
        _t_new_line = template._t_new_line;
        _limit = template._limit;
        _full_text = template._full_text;
        _elapsed_time = template._elapsed_time;
        _destory_limit = template._destory_limit;
        _text_mesh = template._text_mesh;
        _str_index = template._str_index;
        _default_text_color = template._default_text_color;
        DEFAULT_ALPHA = template.DEFAULT_ALPHA;
        _default_character_size = template._default_character_size;
        _fadein = template._fadein;
        _slowly = template._slowly;
        _state = template._state;
        Enabled = template.Enabled;
    }

    public void SetOrderInLayer(int oil)
    {
        if (_text_mesh != null) _text_mesh.SortingOrder = oil;
    }

    /// <summary>Draws the text with the masked font shader (clipped to the mask region above it).</summary>
    public void SetShader()
    {
        if (_text_mesh == null) return;
        _text_mesh.GetOwnMaterial().Shader = Shader.FindOrDefault(Shader.CustomFont);
    }

    public void SetColor(Color color)
    {
        _default_text_color = color;
        DEFAULT_ALPHA = color.A;
        if (_text_mesh != null) _text_mesh.Color = color;
    }

    public void SetDefaultAlpha(float alpha)
    {
        _default_text_color.A = alpha;
        DEFAULT_ALPHA = alpha;
    }

    public void ClearColor()
    {
        if (_text_mesh != null) _text_mesh.Color = _default_text_color;
    }

    public void ChgAlpha(float alpha)
    {
        if (_text_mesh != null) _text_mesh.Color = Utils.Alpha(_text_mesh.Color, alpha);
    }

    /// <summary>The mesh's character size; 0 gives the default size.</summary>
    public void SetCharacterSize(float size)
    {
        if (_text_mesh != null) _text_mesh.CharacterSize = size == 0 ? _default_character_size : size;
    }

    /// <summary>The length of the text on the mesh in UTF-16 units (blanks of a running reveal included).</summary>
    public int StrLength() => _text_mesh?.Text.Length ?? 0;

    public void SetTiming(Module? invoker, float next_str_timing, float new_line_timing, float destory_limit)
    {
        _invoker = invoker;
        _t_next_str = next_str_timing;
        _t_new_line = new_line_timing;
        _destory_limit = destory_limit;
    }

    /// <summary>
    /// Starts the typewriter reveal of <paramref name="text"/>: its first character shows at once. The clock
    /// of the reveal is not reset, so a reveal right after a fade-out or a wait goes on with the time left from
    /// it. An empty text shows nothing and reports at the next step.
    /// </summary>
    public void Read(string text, float size)
    {
        text ??= "";
        SetCharacterSize(size);
        _full_text = text;
        ChgAlpha(_default_text_color.A);
        int first = Math.Min(1, text.Length);
        SetMeshText(text, first);
        _str_index = first;
        _limit = GetLimit(first);
        _state = eSTATE.READ;
        _fadein = false;
        // the clock is not reset: a reveal started right after a fade-out or a wait goes on with the time left from it
    }

    /// <summary>True while a typewriter reveal has characters left to show.</summary>
    public bool Revealing => _state == eSTATE.READ && !_fadein && _str_index < _full_text.Length;

    /// <summary>Shows the rest of a typewriter reveal at once; the reveal ends (and reports) at the next step as if typed out.</summary>
    public void RevealAll()
    {
        if (!Revealing) return;
        SetMeshText(_full_text, _full_text.Length);
        _str_index = _full_text.Length;
        _limit = 0f;
        _elapsed_time = 0f;
    }

    /// <summary>Shows the whole text fading in over <paramref name="visilbe_time"/>; 0 or less shows it at once (at the next step).</summary>
    public void ReadAll(string text, float visilbe_time, float size)
    {
        SetCharacterSize(size);
        ChgAlpha(0);
        SetMeshText(text ?? "");
        _state = eSTATE.READ;
        _limit = visilbe_time;
        _elapsed_time = 0;
        _fadein = true;
    }

    /// <summary>Fades the text out over <paramref name="time"/> and empties it; 0 or less empties it at once. Reports nothing.</summary>
    public void Clear(float time)
    {
        if (time <= 0 || float.IsNaN(time))
        {
            SetMeshText("");
            _state = eSTATE.NONE;
            return;
        }
        _limit = time;
        _elapsed_time = 0;
        _state = eSTATE.CLEAR;
    }

    /// <summary>The game time of one typewriter frame: four times the frame for a held speech text at speed 1.</summary>
    public float ElapsedTime()
    {
        float dt = Time.DeltaTime;
        int speed = TimeSpeed();
        if (speed == 1 && speech && o.manager.Touching) return dt * 4f;
        return dt * speed;
    }

    /// <summary>The wait before character <paramref name="str_index"/> of the text being revealed is shown.</summary>
    public float GetLimit(int str_index)
    {
        var text = _full_text;
        if (str_index >= text.Length - 1) return 0f;
        if (text[str_index] == '\n') return _t_new_line;
        if (str_index <= 0 || !_slowly) return _t_next_str;
        if (PAUSE_AFTER.IndexOf(text[str_index - 1]) >= 0) return _t_next_str * 10f;
        return _t_next_str;
    }

    /// <summary>
    /// The first <paramref name="index"/> + <paramref name="str_count"/> characters of <paramref name="text"/>
    /// as they are, and a blank for each one after: line breaks stay, full-width characters become U+3000,
    /// the others spaces.
    /// </summary>
    public string GetText(int index, string text, int str_count)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int shown = Math.Clamp(index + str_count, 0, text.Length);
        if (shown == text.Length) return text;
        return string.Create(text.Length, (text, shown), static (span, s) =>
        {
            s.text.AsSpan(0, s.shown).CopyTo(span);
            for (int i = s.shown; i < span.Length; i++)
            {
                char c = s.text[i];
                span[i] = TextMesh.BlankOf(c);
            }
        });
    }

    protected override void Update() => Step();

    /// <summary>One frame of the current state (the engine calls it each frame).</summary>
    internal void Step()
    {
        switch (_state)
        {
            case eSTATE.READ:
                if (_fadein) StepFadeIn();
                else StepReveal();
                break;
            case eSTATE.CLEAR:
                StepFadeOut();
                break;
            case eSTATE.DESTORY:
                _elapsed_time += GameDelta();
                if (_destory_limit <= _elapsed_time)
                {
                    _state = eSTATE.NONE;
                    Report();
                }
                break;
        }
    }

    void StepReveal()
    {
        _elapsed_time += ElapsedTime();
        if (_elapsed_time < _limit) return;
        int left = _full_text.Length - _str_index;
        // n = int((elapsed - limit) / limit) + 1, worked out in float so that a tiny wait cannot overflow it.
        float extra = _limit > 0 ? (_elapsed_time - _limit) / _limit : 0f;
        int n = extra >= left ? left : (int)extra + 1;
        if (n > left) n = left;
        _elapsed_time = 0;
        if (left > 0)
        {
            SetMeshText(_full_text, _str_index + n);
            _str_index += n;
            _limit = GetLimit(_str_index);
            return;
        }
        _str_index = 0;
        _state = eSTATE.NONE;
        if (_destory_limit == -1f)
        {
            Report();
            return;
        }
        _state = eSTATE.DESTORY;
        _elapsed_time = 0;
    }

    void StepFadeIn()
    {
        _elapsed_time += GameDelta();
        float alpha = _limit > 0 ? _elapsed_time / _limit : DEFAULT_ALPHA;
        ChgAlpha(alpha);
        if (_limit > 0 && alpha < DEFAULT_ALPHA) return;
        ChgAlpha(DEFAULT_ALPHA);
        _elapsed_time = 0;
        _limit = 0;
        _state = eSTATE.NONE;
        Report();
    }

    void StepFadeOut()
    {
        _elapsed_time += GameDelta();
        float alpha = DEFAULT_ALPHA - _elapsed_time / _limit;
        ChgAlpha(alpha);
        if (alpha <= 0) Clear(0);
    }

    void Report()
    {
        if (_invoker.IsAlive()) _invoker!.FinishedRead();
    }

    void SetMeshText(string text, int shown = int.MaxValue)
    {
        if (_text_mesh == null) return;
        if (!ReferenceEquals(_text_mesh.Text, text)) _text_mesh.Text = text;
        _text_mesh.ShownLength = shown;
    }

    float GameDelta() => Time.DeltaTime * TimeSpeed();

    int TimeSpeed() => o.d is { } d ? d.time_speed : 1;
}
