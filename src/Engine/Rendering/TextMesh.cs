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
/// <see cref="ShownLength"/> shows only the start of the text (a typewriter's reveal): each character after it
/// keeps the place of its blank (<see cref="BlankOf"/>), so the picture is that of the shown part followed by
/// blanks, while the lines stay those of the whole text.
/// </summary>
public sealed class TextMesh : Renderer
{
    string _text = "";
    string _laidOutFor = "";
    float _laidOutSize = -1, _laidOutWrap = -1;
    IFontMetrics? _laidOutMetrics;
    readonly List<TextLine> _lines = new();
    string _display = "";
    int _shown = int.MaxValue;
    int _laidOutShown = -1;
    int _displayShown;

    /// <summary>The text; setting it shows it whole (<see cref="ShownLength"/> back to all of it).</summary>
    public string Text { get => _text; set { _text = value ?? ""; _shown = int.MaxValue; } }

    /// <summary>
    /// How many UTF-16 units of <see cref="Text"/> show, from its start; the rest are not drawn and take the
    /// width of their blanks. All of it unless set (and again after <see cref="Text"/> is set).
    /// </summary>
    public int ShownLength { get => Math.Min(_shown, _text.Length); set => _shown = Math.Max(0, value); }

    /// <summary>
    /// The blank a hidden character is measured as: a line break stays one, a full-width character takes a
    /// full-width space (U+3000), any other a space. Half width are U+0000 to U+0080, U+F8F0 to U+F8F3 and
    /// U+FF61 to U+FF9F.
    /// </summary>
    public static char BlankOf(char c) =>
        c == '\n' ? '\n' : c <= '\u0080' || (c >= '\uF8F0' && c <= '\uF8F3') || (c >= '\uFF61' && c <= '\uFF9F') ? ' ' : '\u3000';

    /// <summary>Where in <see cref="DisplayText"/> the hidden part begins (its length when all of it shows).</summary>
    public int DisplayShownLength { get { Layout(); return _displayShown; } }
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
        int shown = ShownLength;
        bool wrapped = ReferenceEquals(_laidOutFor, _text) && _laidOutSize == CharacterSize && _laidOutWrap == WrapWidth && _laidOutMetrics == metrics;
        if (wrapped && _laidOutShown == shown) return;
        if (!wrapped)
        {
            _laidOutFor = _text;
            _laidOutSize = CharacterSize;
            _laidOutWrap = WrapWidth;
            _laidOutMetrics = metrics;
            _display = WrapWidth > 0 ? LineBreaking.Wrap(_text, WrapWidth, metrics, CharacterSize, Phrases, even: true) : _text;
        }
        _laidOutShown = shown;
        _displayShown = DisplayIndexOf(shown);
        _lines.Clear();
        int start = 0;
        for (int i = 0; i <= _display.Length; i++)
        {
            if (i < _display.Length && _display[i] != '\n') continue;
            float w = 0;
            for (int k = start; k < i; k++) w += metrics.Advance(k < _displayShown ? _display[k] : BlankOf(_display[k]));
            _lines.Add(new TextLine(start, i - start, w * CharacterSize));
            start = i + 1;
        }
    }

    /// <summary>
    /// The index in the display text of the text's character <paramref name="index"/>. Wrapping only drops spaces
    /// where it breaks a line and puts a line break there, so the two are walked side by side.
    /// </summary>
    int DisplayIndexOf(int index)
    {
        if (ReferenceEquals(_display, _text) || index >= _text.Length) return index >= _text.Length ? _display.Length : index;
        int i = 0, j = 0;
        while (j < index && i < _display.Length)
        {
            if (_display[i] == _text[j]) { i++; j++; continue; }
            if (_display[i] == '\n')
            {
                // a break put in by wrapping: the spaces it took the place of
                while (j < _text.Length && _text[j] == ' ') j++;
                i++;
                continue;
            }
            j++;
        }
        return i;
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
