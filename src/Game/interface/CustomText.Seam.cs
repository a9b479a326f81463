// Stand-in: the text display primitive's members that the narration, the notice and the banners call. It puts
// the whole text on the mesh at once (no typewriter, no fades) and reports a finished read at once.
using Engine;

namespace Game;

/// <summary>The text display of every screen, over the text mesh of its own object.</summary>
public partial class CustomText : Module
{
    public enum eSTATE { NONE = 0, READ = 1, CLEAR = 2, DESTORY = 3 }

    public bool speech;
    public bool mask;
    public int order_in_layer;

    Module? _invoker;
    TextMesh? _text_mesh;
    Color _default_text_color = Color.White;
    float DEFAULT_ALPHA = 1f;
    float _default_character_size;

    public eSTATE _state;

    protected override void Start()
    {
        if (_text_mesh == null) Init();
    }

    public void Init()
    {
        _text_mesh = OwnerOrNull?.GetComponent<TextMesh>();
        if (_text_mesh == null)
        {
            Log("no text mesh on " + (OwnerOrNull?.Path ?? "a detached text"));
            return;
        }
        _default_text_color = _text_mesh.Color;
        DEFAULT_ALPHA = _default_text_color.A;
        _text_mesh.SortingOrder = order_in_layer;
        _default_character_size = _text_mesh.CharacterSize;
        _state = eSTATE.NONE;
    }

    public void SetOrderInLayer(int oil)
    {
        if (_text_mesh != null) _text_mesh.SortingOrder = oil;
    }

    public void SetColor(Color color)
    {
        _default_text_color = color;
        DEFAULT_ALPHA = color.A;
        if (_text_mesh != null) _text_mesh.Color = color;
    }

    public void ClearColor()
    {
        if (_text_mesh != null) _text_mesh.Color = _default_text_color;
    }

    public void ChgAlpha(float alpha)
    {
        if (_text_mesh != null) _text_mesh.Color = Utils.Alpha(_text_mesh.Color, alpha);
    }

    public int StrLength() => _text_mesh?.Text.Length ?? 0;

    /// <summary>The text now on the mesh.</summary>
    public string Text => _text_mesh?.Text ?? "";

    public void SetTiming(Module? invoker, float next_str_timing, float new_line_timing, float destory_limit) => _invoker = invoker;

    public void Read(string text, float size) => Show(text, size);

    public void ReadAll(string text, float visilbe_time, float size) => Show(text, size);

    public void Clear(float time)
    {
        if (_text_mesh != null) _text_mesh.Text = "";
        _state = eSTATE.NONE;
    }

    void Show(string text, float size)
    {
        if (_text_mesh == null) return;
        _text_mesh.CharacterSize = size > 0f ? size : _default_character_size;
        _text_mesh.Text = text ?? "";
        _text_mesh.Color = Utils.Alpha(_default_text_color, DEFAULT_ALPHA);
        _state = eSTATE.NONE;
        _invoker?.FinishedRead();
    }
}
