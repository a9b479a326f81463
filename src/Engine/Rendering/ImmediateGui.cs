namespace Engine;

/// <summary>Something that draws boxes and labels in the immediate-mode pass (developer overlays).</summary>
public interface IGuiClient
{
    void OnGui(ImmediateGui gui);
}

public enum GuiCommandKind { Box, Label }

/// <summary>One box or label of the pass, in screen pixels from the top left; a label's text is in <see cref="ImmediateGui.TextOf"/>.</summary>
public readonly struct GuiCommand
{
    public readonly GuiCommandKind Kind;
    public readonly RectF Rect;
    internal readonly int TextStart, TextLength;

    internal GuiCommand(GuiCommandKind kind, RectF rect, int start, int length)
    {
        Kind = kind; Rect = rect; TextStart = start; TextLength = length;
    }
}

/// <summary>
/// The immediate-mode pass: once a frame, after the updates, every registered client lays out its boxes and
/// labels again; the window draws them over the picture in that order, with the built-in font, and a headless
/// run keeps them for tests to read. Lines of a label are split on '\n'. The pass keeps its buffers from frame
/// to frame, so a client that writes its text into spans allocates nothing.
/// </summary>
public sealed class ImmediateGui : IEngineSystem
{
    /// <summary>Line height of the built-in font, in pixels, and its size.</summary>
    public const int LineHeight = 15, FontSize = 12;

    readonly List<IGuiClient> _clients = new();
    GuiCommand[] _commands = new GuiCommand[16];
    char[] _text = new char[1024];
    int _count, _textLength;

    /// <summary>Commands of the last pass.</summary>
    public int Count => _count;
    public GuiCommand this[int i] => (uint)i < (uint)_count ? _commands[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public int ClientCount => _clients.Count;

    /// <summary>Memory the window's textures take, in bytes, or -1 where nothing draws.</summary>
    public long GraphicsMemoryBytes { get; set; } = -1;

    public void Register(IGuiClient client)
    {
        if (!_clients.Contains(client)) _clients.Add(client);
    }

    public void Unregister(IGuiClient client) => _clients.Remove(client);

    public ReadOnlySpan<char> TextOf(in GuiCommand c) => _text.AsSpan(c.TextStart, c.TextLength);

    public void Run(Runtime runtime, FramePhase phase) => Pass();

    /// <summary>Clears the last pass and asks every client for this one.</summary>
    public void Pass()
    {
        _count = 0;
        _textLength = 0;
        for (int i = 0; i < _clients.Count; i++)
        {
            var c = _clients[i];
            try { c.OnGui(this); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} failed in the overlay pass: {e.Message}"); }
        }
    }

    public void Box(RectF rect) => Add(new GuiCommand(GuiCommandKind.Box, rect, 0, 0));

    public void Label(RectF rect, ReadOnlySpan<char> text)
    {
        if (_textLength + text.Length > _text.Length)
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        text.CopyTo(_text.AsSpan(_textLength));
        Add(new GuiCommand(GuiCommandKind.Label, rect, _textLength, text.Length));
        _textLength += text.Length;
    }

    void Add(in GuiCommand c)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = c;
    }
}
