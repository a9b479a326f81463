namespace Engine;

/// <summary>
/// Which parts of the picture the solid parts of a camera's draws already cover, in square tiles of
/// <see cref="Tile"/> pixels: each tile holds the nearest draw (the latest in the drawing order) whose solid part
/// covers every pixel of the tile. With the depth test on, a part of a draw whose every tile is covered by a later
/// draw's solid part would have all its pixels fail the test: it need not be sent at all, which spares the GL
/// setting it up and testing each of its pixels. The answer is exact where it says hidden (a tile counts as covered
/// only when the solid part holds every pixel centre of it inside its clip); anything else is sent and the depth
/// test decides as before.
/// </summary>
public sealed class CoverGrid
{
    /// <summary>The tile's side in pixels.</summary>
    public const int Tile = 8;

    // Blocks of Block x Block tiles: the lowest value of their tiles, so that a query skips a block covered whole.
    const int Block = 8;

    int[] _tiles = Array.Empty<int>();
    int[] _blocks = Array.Empty<int>();
    // Per block: how many of its tiles are still open, and the lowest mark of those covered.
    int[] _blockOpen = Array.Empty<int>();
    int[] _blockLeast = Array.Empty<int>();
    int _tw, _th, _bw, _bh, _width, _height;
    bool _any;

    /// <summary>Starts afresh for a picture of that size: nothing covered.</summary>
    public void Reset(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int tw = (width + Tile - 1) / Tile, th = (height + Tile - 1) / Tile;
        int bw = (tw + Block - 1) / Block, bh = (th + Block - 1) / Block;
        if (_tiles.Length < tw * th) _tiles = new int[tw * th];
        else if (_any || tw != _tw || th != _th) Array.Clear(_tiles, 0, tw * th);
        if (_blocks.Length < bw * bh)
        {
            _blocks = new int[bw * bh];
            _blockOpen = new int[bw * bh];
            _blockLeast = new int[bw * bh];
        }
        else Array.Clear(_blocks, 0, bw * bh);
        for (int by = 0; by < bh; by++)
            for (int bx = 0; bx < bw; bx++)
                _blockOpen[by * bw + bx] = (Math.Min(tw, bx * Block + Block) - bx * Block) * (Math.Min(th, by * Block + Block) - by * Block);
        Array.Fill(_blockLeast, int.MaxValue, 0, bw * bh);
        _tw = tw; _th = th; _bw = bw; _bh = bh;
        _width = width; _height = height;
        _any = false;
    }

    /// <summary>
    /// Notes that draw <paramref name="draw"/> (0 or more) paints its solid part over the pixels of (x0, y0)-(x1, y1)
    /// inside the clip (cx0, cy0)-(cx1, cy1), both in pixels, writing its depth. Draws are noted nearest first, so a tile
    /// keeps the first draw that covers it.
    /// </summary>
    public void Cover(float x0, float y0, float x1, float y1, int cx0, int cy0, int cx1, int cy1, int draw)
    {
        x0 = MathF.Max(x0, cx0); y0 = MathF.Max(y0, cy0);
        x1 = MathF.Min(x1, MathF.Min(cx1, _width)); y1 = MathF.Min(y1, MathF.Min(cy1, _height));
        if (!(x1 > x0 && y1 > y0)) return;
        // Tiles wholly inside: their first pixel's left edge at or past x0, their last's right edge at or before x1.
        int tx0 = Math.Max(0, (int)MathF.Ceiling(x0 / Tile)), ty0 = Math.Max(0, (int)MathF.Ceiling(y0 / Tile));
        int tx1 = Math.Min(_tw, (int)MathF.Floor(x1 / Tile)), ty1 = Math.Min(_th, (int)MathF.Floor(y1 / Tile));
        // A last tile cut short by the picture's edge is covered when the part reaches that edge.
        if (x1 >= _width && _width % Tile != 0 && tx1 == _tw - 1) tx1 = _tw;
        if (y1 >= _height && _height % Tile != 0 && ty1 == _th - 1) ty1 = _th;
        if (tx0 >= tx1 || ty0 >= ty1) return;
        int mark = draw + 2;
        _any = true;
        // Block by block: a block's value is its lowest tile, 0 while any tile of it is open.
        for (int by = ty0 / Block; by <= (ty1 - 1) / Block; by++)
            for (int bx = tx0 / Block; bx <= (tx1 - 1) / Block; bx++)
            {
                int b = by * _bw + bx;
                if (_blockOpen[b] == 0) continue; // covered whole already: a tile keeps the first draw that covers it
                int ya = Math.Max(ty0, by * Block), yb = Math.Min(ty1, by * Block + Block);
                int xa = Math.Max(tx0, bx * Block), xb = Math.Min(tx1, bx * Block + Block);
                int covered = 0;
                for (int ty = ya; ty < yb; ty++)
                {
                    int row = ty * _tw;
                    for (int tx = xa; tx < xb; tx++)
                        if (_tiles[row + tx] == 0) { _tiles[row + tx] = mark; covered++; }
                }
                if (covered == 0) continue;
                _blockOpen[b] -= covered;
                _blockLeast[b] = Math.Min(_blockLeast[b], mark);
                _blocks[b] = _blockOpen[b] == 0 ? _blockLeast[b] : 0;
            }
    }

    /// <summary>
    /// The part of (x0, y0)-(x1, y1) that the solid parts of draws later than <paramref name="draw"/> (-1: of any) leave
    /// open, as a box round the open tiles cut to the given box (what lies outside it inside the clip is covered);
    /// false when nothing is open. The box is only ever made smaller: its pixels outside the clip stay in it.
    /// </summary>
    public bool Open(ref float x0, ref float y0, ref float x1, ref float y1, int cx0, int cy0, int cx1, int cy1, int draw)
    {
        float ax0 = MathF.Max(x0, MathF.Max(cx0, 0)), ay0 = MathF.Max(y0, MathF.Max(cy0, 0));
        float ax1 = MathF.Min(x1, MathF.Min(cx1, _width)), ay1 = MathF.Min(y1, MathF.Min(cy1, _height));
        if (!(ax1 > ax0 && ay1 > ay0)) return false;
        if (!_any) return true;
        int tx0 = (int)(ax0 / Tile), ty0 = (int)(ay0 / Tile);
        int tx1 = Math.Min(_tw, (int)MathF.Ceiling(ax1 / Tile)), ty1 = Math.Min(_th, (int)MathF.Ceiling(ay1 / Tile));
        if (!OpenTiles(tx0, ty0, tx1, ty1, draw + 2, whole: true, out int ox0, out int oy0, out int ox1, out int oy1)) return false;
        // Cut only at the open tiles' edges, and only where the box reaches past them inside the picture.
        if (ox0 > tx0) x0 = MathF.Max(x0, ox0 * Tile);
        if (oy0 > ty0) y0 = MathF.Max(y0, oy0 * Tile);
        if (ox1 < tx1 - 1) x1 = MathF.Min(x1, (ox1 + 1) * Tile);
        if (oy1 < ty1 - 1) y1 = MathF.Min(y1, (oy1 + 1) * Tile);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>
    /// Whether every pixel of (x0, y0)-(x1, y1) inside the clip is covered by the solid part of a draw later than
    /// <paramref name="draw"/> (-1: by any draw). Nothing to paint counts as hidden.
    /// </summary>
    public bool Hidden(float x0, float y0, float x1, float y1, int cx0, int cy0, int cx1, int cy1, int draw)
    {
        x0 = MathF.Max(x0, MathF.Max(cx0, 0)); y0 = MathF.Max(y0, MathF.Max(cy0, 0));
        x1 = MathF.Min(x1, MathF.Min(cx1, _width)); y1 = MathF.Min(y1, MathF.Min(cy1, _height));
        if (!(x1 > x0 && y1 > y0)) return true;
        if (!_any) return false;
        int tx0 = (int)(x0 / Tile), ty0 = (int)(y0 / Tile);
        int tx1 = Math.Min(_tw, (int)MathF.Ceiling(x1 / Tile)), ty1 = Math.Min(_th, (int)MathF.Ceiling(y1 / Tile));
        return !OpenTiles(tx0, ty0, tx1, ty1, draw + 2, whole: false, out _, out _, out _, out _);
    }

    /// <summary>
    /// Whether a tile of tx0..tx1 x ty0..ty1 (ends excluded) is open: not covered by a draw whose mark is over
    /// <paramref name="later"/>. With <paramref name="whole"/> every tile is looked at and the open ones' bounds
    /// are given; without, the look stops at the first open tile. Blocks covered whole are skipped.
    /// </summary>
    bool OpenTiles(int tx0, int ty0, int tx1, int ty1, int later, bool whole, out int ox0, out int oy0, out int ox1, out int oy1)
    {
        ox0 = int.MaxValue; oy0 = int.MaxValue; ox1 = int.MinValue; oy1 = int.MinValue;
        for (int by = ty0 / Block; by <= (ty1 - 1) / Block; by++)
            for (int bx = tx0 / Block; bx <= (tx1 - 1) / Block; bx++)
            {
                if (_blocks[by * _bw + bx] > later) continue;
                int ya = Math.Max(ty0, by * Block), yb = Math.Min(ty1, by * Block + Block);
                int xa = Math.Max(tx0, bx * Block), xb = Math.Min(tx1, bx * Block + Block);
                for (int ty = ya; ty < yb; ty++)
                {
                    int row = ty * _tw;
                    for (int tx = xa; tx < xb; tx++)
                    {
                        if (_tiles[row + tx] > later) continue;
                        if (!whole) return true;
                        if (tx < ox0) ox0 = tx;
                        if (tx > ox1) ox1 = tx;
                        if (ty < oy0) oy0 = ty;
                        if (ty > oy1) oy1 = ty;
                    }
                }
            }
        return ox0 != int.MaxValue;
    }
}
