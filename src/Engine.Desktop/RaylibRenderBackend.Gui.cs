using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

public sealed unsafe partial class RaylibRenderBackend
{
    byte[] _guiText = new byte[256];

    /// <summary>The immediate-mode pass over the finished picture: boxes, then labels line by line in the built-in font.</summary>
    void DrawGui(ImmediateGui gui)
    {
        gui.GraphicsMemoryBytes = TextureBytes();
        for (int i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            if (c.Kind == GuiCommandKind.Box)
            {
                var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
                Raylib.DrawRectangleRec(r, new RColor(0, 0, 0, 150));
                Raylib.DrawRectangleLinesEx(r, 1, new RColor(255, 255, 255, 60));
                continue;
            }
            var text = gui.TextOf(c);
            int y = (int)c.Rect.Y;
            while (true)
            {
                int nl = text.IndexOf('\n');
                var line = nl < 0 ? text : text[..nl];
                if (line.Length > 0 && y < c.Rect.YMax) DrawLine(line, (int)c.Rect.X, y);
                if (nl < 0) break;
                text = text[(nl + 1)..];
                y += ImmediateGui.LineHeight;
            }
        }
    }

    void DrawLine(ReadOnlySpan<char> line, int x, int y)
    {
        // The built-in font is ASCII: anything else is drawn as '?'.
        if (_guiText.Length < line.Length + 1) _guiText = new byte[line.Length * 2 + 1];
        for (int k = 0; k < line.Length; k++) _guiText[k] = line[k] is >= ' ' and < (char)127 ? (byte)line[k] : (byte)'?';
        _guiText[line.Length] = 0;
        fixed (byte* p = _guiText) Raylib.DrawText((sbyte*)p, x, y, ImmediateGui.FontSize, RColor.White);
    }

    long TextureBytes()
    {
        long bytes = 0;
        // Each page once, with its mip levels: a byte a texel in blocks, four in plain pixels.
        foreach (var t in _pages)
            bytes += (long)t.Width * t.Height * (t.Format == PixelFormat.CompressedDxt5Rgba ? 1 : 4) * (t.Mipmaps > 1 ? 4 : 3) / 3;
        if (_font != null) bytes += (long)_font.Texture.Width * _font.Texture.Height * 4;
        return bytes;
    }
}
