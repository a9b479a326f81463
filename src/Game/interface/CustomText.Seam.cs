// Stand-in: the text display primitive, only as far as the speech bubbles use it, until the real one lands.
// It types a text into the text mesh of its object one character at a time.
using Engine;

namespace Game;

/// <summary>The typewriter text of a text mesh.</summary>
public partial class CustomText : Module
{
    public enum eSTATE
    {
        NONE = 0,
        READ = 1,
        CLEAR = 2,
        DESTORY = 3,
    }

    public eSTATE _state;
    TextMesh? _mesh;
    Color _default_color = Color.White;
    Color _color = Color.White;
    float _default_size = 1f;
    string _full = "";
    int _shown;
    float _timer;
    float _next_str_timing = 0.02f;
    float _new_line_timing = 0.3f;
    Module? _invoker;

    public void Init()
    {
        _mesh = Owner.GetComponent<TextMesh>();
        if (_mesh == null) return;
        _default_color = _mesh.Color;
        _color = _default_color;
        _default_size = _mesh.CharacterSize;
    }

    public void SetColor(Color color)
    {
        _color = color;
        if (_mesh != null) _mesh.Color = new Color(color.R, color.G, color.B, _mesh.Color.A);
    }

    public void ClearColor() { if (_mesh != null) _mesh.Color = _color; }

    public void ChgAlpha(float alpha) { if (_mesh != null) _mesh.Color = Utils.Alpha(_mesh.Color, alpha); }

    public void SetOrderInLayer(int oil) { if (_mesh != null) _mesh.SortingOrder = oil; }

    public void SetTiming(Module? invoker, float next_str_timing, float new_line_timing, float destory_limit)
    {
        _invoker = invoker;
        _next_str_timing = next_str_timing;
        _new_line_timing = new_line_timing;
    }

    public void Clear(float time)
    {
        _full = "";
        _shown = 0;
        _state = eSTATE.NONE;
        if (_mesh != null) _mesh.Text = "";
    }

    /// <summary>Starts typing <paramref name="text"/> (size 0: the default size).</summary>
    public void Read(string text, float size)
    {
        _full = text ?? "";
        _shown = 0;
        _timer = 0f;
        _state = _full.Length > 0 ? eSTATE.READ : eSTATE.NONE;
        if (_mesh == null) return;
        _mesh.CharacterSize = size > 0f ? size : _default_size;
        _mesh.Text = "";
    }

    /// <summary>The number of characters shown so far.</summary>
    public int StrLength() => _shown;

    protected override void Update()
    {
        if (_state != eSTATE.READ) return;
        _timer += Time.DeltaTime;
        int before = _shown;
        while (_shown < _full.Length)
        {
            float step = _full[_shown] == '\n' ? _new_line_timing : _next_str_timing;
            if (_timer < step) break;
            _timer -= step;
            _shown++;
        }
        if (_shown != before && _mesh != null) _mesh.Text = _full.Substring(0, _shown);
        if (_shown >= _full.Length)
        {
            _state = eSTATE.NONE;
            var invoker = _invoker;
            _invoker = null;
            invoker?.FinishedRead();
        }
    }
}
