// Stand-in for the text display primitive until it lands: the reveal, the fade-in, the fade-out and the end
// callback as the cut texts and the one-shot effects use them, on the object's own text mesh. Game time is
// frame time times the time speed.
using Engine;

namespace Game;

/// <summary>A text on screen: typed character by character, faded in whole, or faded out.</summary>
public partial class CustomText : Module
{
    public TextMesh? _mesh;
    /// <summary>The whole text being shown.</summary>
    public string _text = "";
    /// <summary>Characters shown so far.</summary>
    public int _shown;
    public Module? _invoker;
    public float _next_str = 0.1f, _new_line = 1f, _destroy_limit = -1f;

    enum eMODE { NONE, READ, FADE_IN, FADE_OUT, WAIT_END }
    eMODE _mode;
    float _t, _fade;
    Color _color = Color.White;

    /// <summary>Finds the text mesh and keeps its colour.</summary>
    public void Init()
    {
        _mesh = Owner.GetComponent<TextMesh>() ?? Owner.GetComponentInChildren<TextMesh>(true);
        if (_mesh != null) _color = Utils.Alpha(_mesh.Color, 1f);
    }

    public void SetTiming(Module? invoker, float next_str, float new_line, float destory_limit)
    {
        _invoker = invoker;
        _next_str = next_str;
        _new_line = new_line;
        _destroy_limit = destory_limit;
    }

    /// <summary>Fades the text out over <paramref name="t"/> seconds; 0 empties it at once.</summary>
    public void Clear(float t)
    {
        if (t <= 0f)
        {
            _mode = eMODE.NONE;
            _text = "";
            _shown = 0;
            Show("", 1f);
            return;
        }
        _mode = eMODE.FADE_OUT;
        _t = 0f;
        _fade = t;
    }

    /// <summary>Types <paramref name="text"/> character by character; a size above 0 sets the character size.</summary>
    public void Read(string text, float size)
    {
        if (_mesh == null) Init();
        if (size > 0f && _mesh != null) _mesh.CharacterSize = size;
        _text = text ?? "";
        _shown = 0;
        _t = 0f;
        _mode = eMODE.READ;
        Show("", 1f);
    }

    /// <summary>Shows the whole text fading in over <paramref name="t"/> seconds.</summary>
    public void ReadAll(string text, float t, float size)
    {
        if (_mesh == null) Init();
        if (size > 0f && _mesh != null) _mesh.CharacterSize = size;
        _text = text ?? "";
        _shown = _text.Length;
        _t = 0f;
        _fade = t;
        _mode = t > 0f ? eMODE.FADE_IN : eMODE.NONE;
        Show(_text, t > 0f ? 0f : 1f);
    }

    /// <summary>The text is typed to its end (or faded in) and nothing runs any more.</summary>
    public bool IsDone => _mode == eMODE.NONE;

    protected override void Update()
    {
        if (_mode == eMODE.NONE) return;
        float dt = Time.DeltaTime * Math.Max(1, o.d?.time_speed ?? 1);
        _t += dt;
        switch (_mode)
        {
            case eMODE.READ:
                while (_shown < _text.Length)
                {
                    float wait = _text[_shown] == '\n' ? _new_line : _next_str;
                    if (_t < wait) break;
                    _t -= wait;
                    _shown++;
                    Show(_text.Substring(0, _shown), 1f);
                }
                if (_shown >= _text.Length) EndRead();
                break;
            case eMODE.FADE_IN:
                Show(_text, Math.Min(1f, _t / _fade));
                if (_t >= _fade) _mode = eMODE.NONE;
                break;
            case eMODE.FADE_OUT:
                SetAlpha(Math.Max(0f, 1f - _t / _fade));
                if (_t >= _fade) Clear(0f);
                break;
            case eMODE.WAIT_END:
                if (_t >= _destroy_limit) Finish();
                break;
        }
    }

    void EndRead()
    {
        if (_destroy_limit < 0f) { Finish(); return; }
        _mode = eMODE.WAIT_END;
        _t = 0f;
    }

    void Finish()
    {
        _mode = eMODE.NONE;
        _invoker?.FinishedRead();
    }

    void Show(string text, float alpha)
    {
        if (_mesh == null) return;
        _mesh.Text = text;
        SetAlpha(alpha);
    }

    void SetAlpha(float alpha)
    {
        if (_mesh != null) _mesh.Color = Utils.Alpha(_color, alpha);
    }
}
