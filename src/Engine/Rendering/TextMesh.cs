using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextAlignment { Left, Center, Right }

/// <summary>One laid-out line of a text mesh: a range of its text and its width in world units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text drawn in the world with the game's font.
/// Size rule: <see cref="CharacterSize"/> is the font's em height in world units (before the object's scale),
/// so a character size of 0.5 under a camera of size 5 on a 720-pixel screen is 36 pixels tall; lines are
/// <see cref="CharacterSize"/> × <see cref="LineSpacing"/> apart. <see cref="Anchor"/> places the text block
/// on the object's origin; <see cref="Alignment"/> lines the lines up inside the block. With a
/// <see cref="WrapWidth"/> above 0 (world units) long lines are broken by <see cref="LineBreaking"/>, as even
/// as they can be, Japanese between phrases when the rendering has a phrase model.
/// </summary>
public sealed class TextMesh : Renderer
{
    string _text = "";
    string _laidOutFor = "";
    float _laidOutSize = -1, _laidOutWrap = -1;
    IFontMetrics? _laidOutMetrics;
    readonly List<TextLine> _lines = new();
    string _display = "";

    public string Text { get => _text; set => _text = value ?? ""; }
    public float CharacterSize = 1f;
    public Color Color = Color.White;
    public TextAnchor Anchor = TextAnchor.UpperLeft;
    public TextAlignment Alignment = TextAlignment.Left;
    public float LineSpacing = 1f;
    public float WrapWidth;

    public override bool HasContent => _text.Length > 0;
    public override object? BatchKey => typeof(TextMesh);

    /// <summary>The metrics used for layout: the window's font, or the approximation headless.</summary>
    IFontMetrics Metrics => OwnerOrNull?.Scene?.Runtime.Rendering.FontMetrics ?? ApproximateFontMetrics.Instance;

    /// <summary>Where Japanese phrases end, for breaking lines between them (none: anywhere the rules allow).</summary>
    PhraseModel? Phrases => OwnerOrNull?.Scene?.Runtime.Rendering.Phrases;

    /// <summary>The text as drawn (with the line breaks of wrapping).</summary>
    public string DisplayText { get { Layout(); return _display; } }

    /// <summary>The lines as drawn; ranges index <see cref="DisplayText"/>.</summary>
    public IReadOnlyList<TextLine> Lines { get { Layout(); return _lines; } }

    /// <summary>The block's size in local world units.</summary>
    public Vector2 BlockSize
    {
        get
        {
            Layout();
            float w = 0;
            foreach (var l in _lines) w = MathF.Max(w, l.Width);
            int n = Math.Max(1, _lines.Count);
            return new Vector2(w, CharacterSize * (1 + (n - 1) * LineSpacing));
        }
    }

    /// <summary>Local position of a line's left end and top, with anchor and alignment applied (y up).</summary>
    public Vector2 LineOrigin(int index)
    {
        Layout();
        var block = BlockSize;
        float left = Anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -block.X / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -block.X,
            _ => 0,
        };
        float top = Anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => block.Y / 2,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => block.Y,
            _ => 0,
        };
        float lw = index >= 0 && index < _lines.Count ? _lines[index].Width : 0;
        float x = Alignment switch
        {
            TextAlignment.Center => left + (block.X - lw) / 2,
            TextAlignment.Right => left + block.X - lw,
            _ => left,
        };
        return new Vector2(x, top - index * CharacterSize * LineSpacing);
    }

    void Layout()
    {
        var metrics = Metrics;
        if (ReferenceEquals(_laidOutFor, _text) && _laidOutSize == CharacterSize && _laidOutWrap == WrapWidth && _laidOutMetrics == metrics) return;
        _laidOutFor = _text;
        _laidOutSize = CharacterSize;
        _laidOutWrap = WrapWidth;
        _laidOutMetrics = metrics;
        _display = WrapWidth > 0 ? LineBreaking.Wrap(_text, WrapWidth, metrics, CharacterSize, Phrases, even: true) : _text;
        _lines.Clear();
        int start = 0;
        for (int i = 0; i <= _display.Length; i++)
        {
            if (i < _display.Length && _display[i] != '\n') continue;
            float w = 0;
            for (int k = start; k < i; k++) w += metrics.Advance(_display[k]);
            _lines.Add(new TextLine(start, i - start, w * CharacterSize));
            start = i + 1;
        }
    }

    public override bool TryGetWorldBounds(out RectF bounds)
    {
        if (_text.Length == 0) { bounds = default; return false; }
        var block = BlockSize;
        var o = LineOrigin(0);
        float left = o.X;
        for (int i = 1; i < _lines.Count; i++) left = MathF.Min(left, LineOrigin(i).X);
        bounds = TransformBounds(Owner.LocalToWorld, left, o.Y - block.Y, left + block.X, o.Y);
        return true;
    }

    public override void Draw(IDrawContext context) => context.DrawText(this);
}
