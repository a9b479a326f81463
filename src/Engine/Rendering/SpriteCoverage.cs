namespace Engine;

/// <summary>
/// Which parts of a sprite's picture are see-through, solid, or in between, as a few rectangles, so that the
/// window paints only what shows: nothing where the picture is clear, the solid parts once (front to back, a nearer
/// solid part hiding what is behind it) and blending only where the picture is partly see-through. The picture is
/// judged in square cells as the GPU samples it: a cell is solid when every texel its filtered samples can reach
/// (the cell and a margin around it, at the mip levels a draw of up to <see cref="MostTexelsPerPixel"/> texels a
/// pixel reads) is fully opaque, clear when every one is fully transparent. Cells of one kind are merged into
/// rectangles, row runs first, then runs of the same span down the rows. Each picture is judged at three grains:
/// texel-exact small cells for a picture drawn blown up (the world's far layers are: the filtering then reads only
/// its first level, a texel round each sample), fine cells with a narrow margin for one drawn about its size, and
/// coarse cells with the margin of the smaller mip levels (<see cref="Finer"/> holds the next finer one).
/// </summary>
public sealed class SpriteCoverage
{
    /// <summary>The coarse grain: cells of four 4 x 4 blocks, a margin of two blocks (bilinear reads of the third mip
    /// level, 4-texel texels, reach 6 texels past a sample point), good while a draw reads no level past the third.</summary>
    public static readonly Grain CoarseGrain = new(16, 8, 3.9f);
    /// <summary>The fine grain: cells of two blocks, a margin of one block (bilinear reads of the first two levels
    /// reach 3 texels past a sample point), good while a draw reads no level past the second.</summary>
    public static readonly Grain FineGrain = new(8, 4, 1.9f);
    /// <summary>The grain of a picture drawn blown up: cells of one block judged texel by texel, with a margin of one
    /// texel (a bilinear read of the first level reaches a texel past a sample point), good while a draw is well
    /// under a texel a pixel, so that no coarser level is read.</summary>
    public static readonly Grain MagnifiedGrain = new(4, 1, 0.75f);

    /// <summary>Cells of <paramref name="Cell"/> texels judged with a margin of <paramref name="Margin"/> texels, for draws of at most <paramref name="MostTexelsPerPixel"/> texels a pixel (either axis).</summary>
    public readonly record struct Grain(int Cell, int Margin, float MostTexelsPerPixel);

    /// <summary>A picture smaller than this many texels is not worth cutting up.</summary>
    public const int LeastTexels = 96 * 96;

    readonly float[] _rects;

    SpriteCoverage(Grain grain, float[] rects, int opaque, int count, float opaqueFraction, float clearFraction)
    {
        MostTexelsPerPixel = grain.MostTexelsPerPixel;
        _rects = rects;
        OpaqueCount = opaque;
        Count = count;
        OpaqueFraction = opaqueFraction;
        ClearFraction = clearFraction;
    }

    /// <summary>Drawn smaller than this (texels of the picture per screen pixel, on either axis), a draw reads mip
    /// levels coarser than this coverage's margin covers: it takes a coarser one, or is drawn whole.</summary>
    public float MostTexelsPerPixel { get; }

    /// <summary>The same picture judged at the next finer grain (null: none, or this is the finest).</summary>
    public SpriteCoverage? Finer { get; private set; }

    /// <summary>The coverage to draw with at that many texels a pixel: the finest whose grain holds for it, or null (draw whole).</summary>
    public SpriteCoverage? For(float texelsPerPixel)
    {
        var best = texelsPerPixel <= MostTexelsPerPixel ? this : null;
        for (var f = Finer; f != null && texelsPerPixel <= f.MostTexelsPerPixel; f = f.Finer) best = f;
        return best;
    }

    /// <summary>All rectangles, the solid ones first.</summary>
    public int Count { get; }
    /// <summary>The first this many rectangles are solid; the rest are partly see-through.</summary>
    public int OpaqueCount { get; }
    /// <summary>Of the picture's area: the part judged solid, and the part judged clear.</summary>
    public float OpaqueFraction { get; }
    public float ClearFraction { get; }

    /// <summary>Rectangle <paramref name="i"/> in fractions of the picture: u from the left, v from the top.</summary>
    public (float U0, float V0, float U1, float V1) this[int i] => (_rects[i * 4], _rects[i * 4 + 1], _rects[i * 4 + 2], _rects[i * 4 + 3]);

    /// <summary>
    /// The same judgement of a part of a bigger picture, its rectangles given in fractions of the bigger one: the part
    /// lies at <paramref name="u0"/>..<paramref name="u1"/>, <paramref name="v0"/>..<paramref name="v1"/> of it. What lies
    /// outside the part has no rectangle (nothing there is painted), so it holds only for draws the part covers.
    /// </summary>
    public SpriteCoverage Placed(float u0, float v0, float u1, float v1)
    {
        float su = u1 - u0, sv = v1 - v0;
        var rects = new float[_rects.Length];
        for (int i = 0; i < rects.Length; i += 4)
        {
            rects[i] = u0 + _rects[i] * su;
            rects[i + 1] = v0 + _rects[i + 1] * sv;
            rects[i + 2] = u0 + _rects[i + 2] * su;
            rects[i + 3] = v0 + _rects[i + 3] * sv;
        }
        return new SpriteCoverage(new Grain(0, 0, MostTexelsPerPixel), rects, OpaqueCount, Count, OpaqueFraction, ClearFraction)
        {
            Finer = Finer?.Placed(u0, v0, u1, v1),
        };
    }

    // ---- judging ----

    /// <summary>Per 4 x 4 block: whether any texel shows (bit 1), whether all are fully opaque (bit 2).</summary>
    public const byte Shows = 1, Solid = 2;

    /// <summary>
    /// The coverage of the picture in <paramref name="slot"/> of a page of block-compressed texels (its first level:
    /// <see cref="BlockCompression"/> blocks row by row); null when cutting it up would not pay (small, or no clear
    /// and no solid cell). Without <paramref name="blownUp"/> (art too fine for any view to draw it blown up) the
    /// texel-exact cut is not made.
    /// </summary>
    public static unsafe SpriteCoverage? FromBlocks(byte* level0, int pageWidth, int pageHeight, AtlasSlot slot, bool blownUp = true)
    {
        if ((long)slot.Width * slot.Height < LeastTexels) return null;
        int bw = (pageWidth + 3) / 4, bh = (pageHeight + 3) / 4;
        // Only the blocks the slot's cells can read.
        int m = CoarseGrain.Margin;
        int bx0 = Math.Max(0, (slot.X - m) / 4), by0 = Math.Max(0, (slot.Y - m) / 4);
        int bx1 = Math.Min(bw, (slot.X + slot.Width + m + 3) / 4), by1 = Math.Min(bh, (slot.Y + slot.Height + m + 3) / 4);
        var kinds = new byte[(bx1 - bx0) * (by1 - by0)];
        for (int by = by0; by < by1; by++)
            for (int bx = bx0; bx < bx1; bx++)
                kinds[(by - by0) * (bx1 - bx0) + (bx - bx0)] = AlphaKind(level0 + ((long)by * bw + bx) * 16);
        var blocks = Both(kinds, bx1 - bx0, by1 - by0, slot.X - bx0 * 4, slot.Y - by0 * 4, slot.Width, slot.Height);
        if (!blownUp) return blocks;
        // Texel by texel, the slot and the texels a blown-up draw reads round it (inside the page).
        int mm = MagnifiedGrain.Margin;
        int tx0 = Math.Max(0, slot.X - mm), ty0 = Math.Max(0, slot.Y - mm);
        int tx1 = Math.Min(pageWidth, slot.X + slot.Width + mm), ty1 = Math.Min(pageHeight, slot.Y + slot.Height + mm);
        int rw = tx1 - tx0, rh = ty1 - ty0;
        var texels = new byte[rw * rh];
        Span<byte> alpha = stackalloc byte[16];
        for (int by = ty0 >> 2; by <= (ty1 - 1) >> 2; by++)
            for (int bx = tx0 >> 2; bx <= (tx1 - 1) >> 2; bx++)
            {
                DecodeAlpha(level0 + ((long)by * bw + bx) * 16, alpha);
                for (int k = 0; k < 16; k++)
                {
                    int x = bx * 4 + (k & 3), y = by * 4 + (k >> 2);
                    if (x < tx0 || x >= tx1 || y < ty0 || y >= ty1) continue;
                    texels[(y - ty0) * rw + (x - tx0)] = KindOf(alpha[k]);
                }
            }
        return Chain(blocks, BuildExact(MagnifiedGrain, texels, rw, rh, slot.X - tx0, slot.Y - ty0, slot.Width, slot.Height));
    }

    /// <summary>The coverage of a picture of straight-alpha RGBA pixels (a texture of its own, edges clamped).</summary>
    public static SpriteCoverage? FromPixels(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if ((long)width * height < LeastTexels) return null;
        int bw = (width + 3) / 4, bh = (height + 3) / 4;
        var kinds = new byte[bw * bh];
        Array.Fill(kinds, Solid);
        var texels = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte a = rgba[(y * width + x) * 4 + 3];
                ref byte k = ref kinds[(y / 4) * bw + x / 4];
                if (a != 0) k |= Shows;
                if (a != 255) k &= unchecked((byte)~Solid);
                texels[y * width + x] = KindOf(a);
            }
        return Chain(Both(kinds, bw, bh, 0, 0, width, height), BuildExact(MagnifiedGrain, texels, width, height, 0, 0, width, height));
    }

    static byte KindOf(byte alpha) => (byte)((alpha != 0 ? Shows : 0) | (alpha == 255 ? Solid : 0));

    /// <summary>The block cuts with the blown-up one as the finest; either alone where the other would not pay.</summary>
    static SpriteCoverage? Chain(SpriteCoverage? blocks, SpriteCoverage? magnified)
    {
        if (blocks == null) return magnified;
        var last = blocks;
        while (last.Finer != null) last = last.Finer;
        last.Finer = magnified;
        return blocks;
    }

    /// <summary>Whether a block's alpha shows anywhere and whether it is fully opaque everywhere (as the GPU decodes it).</summary>
    public static unsafe byte AlphaKind(byte* block)
    {
        Span<byte> alpha = stackalloc byte[16];
        DecodeAlpha(block, alpha);
        bool shows = false, solid = true;
        for (int i = 0; i < 16; i++)
        {
            if (alpha[i] != 0) shows = true;
            if (alpha[i] != 255) solid = false;
        }
        return (byte)((shows ? Shows : 0) | (solid ? Solid : 0));
    }

    /// <summary>The alpha of a block's 16 texels, row by row, as the GPU decodes it.</summary>
    static unsafe void DecodeAlpha(byte* block, Span<byte> into)
    {
        int a0 = block[0], a1 = block[1];
        ulong bits = 0;
        for (int k = 0; k < 6; k++) bits |= (ulong)block[2 + k] << (8 * k);
        Span<int> alpha = stackalloc int[8];
        alpha[0] = a0; alpha[1] = a1;
        if (a0 > a1) for (int k = 1; k <= 6; k++) alpha[1 + k] = ((7 - k) * a0 + k * a1) / 7;
        else { for (int k = 1; k <= 4; k++) alpha[1 + k] = ((5 - k) * a0 + k * a1) / 5; alpha[6] = 0; alpha[7] = 255; }
        for (int i = 0; i < 16; i++) into[i] = (byte)alpha[(int)((bits >> (3 * i)) & 7)];
    }

    /// <summary>The coarse coverage with the fine one in it; the fine one alone where the coarse one would not pay.</summary>
    static SpriteCoverage? Both(byte[] kinds, int bw, int bh, int px, int py, int width, int height)
    {
        var coarse = Build(CoarseGrain, kinds, bw, bh, px, py, width, height);
        var fine = Build(FineGrain, kinds, bw, bh, px, py, width, height);
        if (coarse == null) return fine;
        coarse.Finer = fine;
        return coarse;
    }

    /// <summary>
    /// Judges the cells of a picture at (<paramref name="px"/>, <paramref name="py"/>) of a block grid (4 texels a
    /// block; the grid's edges are where sampling clamps) and merges them into rectangles.
    /// </summary>
    static SpriteCoverage? Build(Grain grain, byte[] kinds, int bw, int bh, int px, int py, int width, int height)
    {
        int Cell = grain.Cell, Margin = grain.Margin;
        int cw = (width + Cell - 1) / Cell, ch = (height + Cell - 1) / Cell;
        // 0 clear, 1 in between, 2 solid
        var cells = new byte[cw * ch];
        int solidCells = 0, clearCells = 0;
        for (int cy = 0; cy < ch; cy++)
        {
            int y0 = py + cy * Cell - Margin, y1 = py + Math.Min(height, cy * Cell + Cell) + Margin;
            int b0 = Math.Clamp(y0 >> 2, 0, bh - 1), b1 = Math.Clamp((y1 - 1) >> 2, 0, bh - 1);
            for (int cx = 0; cx < cw; cx++)
            {
                int x0 = px + cx * Cell - Margin, x1 = px + Math.Min(width, cx * Cell + Cell) + Margin;
                int a0 = Math.Clamp(x0 >> 2, 0, bw - 1), a1 = Math.Clamp((x1 - 1) >> 2, 0, bw - 1);
                bool shows = false, solid = true;
                for (int by = b0; by <= b1; by++)
                    for (int bx = a0; bx <= a1; bx++)
                    {
                        byte k = kinds[by * bw + bx];
                        if ((k & Shows) != 0) shows = true;
                        if ((k & Solid) == 0) solid = false;
                    }
                byte c = solid ? (byte)2 : shows ? (byte)1 : (byte)0;
                cells[cy * cw + cx] = c;
                if (c == 2) solidCells++;
                else if (c == 0) clearCells++;
            }
        }
        return solidCells == 0 && clearCells == 0 ? null : FromCells(grain, cells, cw, ch, width, height);
    }

    /// <summary>
    /// Judges the cells of a picture texel by texel: <paramref name="texels"/> holds the kind (<see cref="Shows"/>,
    /// <see cref="Solid"/>) of each texel of the picture and of those round it the grain's margin reaches, as far as
    /// they exist (past them sampling clamps), in rows of <paramref name="rw"/>; the picture's first texel is at
    /// (<paramref name="ox"/>, <paramref name="oy"/>).
    /// </summary>
    static SpriteCoverage? BuildExact(Grain grain, byte[] texels, int rw, int rh, int ox, int oy, int width, int height)
    {
        int Cell = grain.Cell, Margin = grain.Margin;
        int cw = (width + Cell - 1) / Cell, ch = (height + Cell - 1) / Cell;
        var cells = new byte[cw * ch];
        int solidCells = 0, clearCells = 0;
        for (int cy = 0; cy < ch; cy++)
        {
            int y0 = Math.Max(0, oy + cy * Cell - Margin), y1 = Math.Min(rh, oy + Math.Min(height, cy * Cell + Cell) + Margin);
            for (int cx = 0; cx < cw; cx++)
            {
                int x0 = Math.Max(0, ox + cx * Cell - Margin), x1 = Math.Min(rw, ox + Math.Min(width, cx * Cell + Cell) + Margin);
                // every texel the cell's samples read: all solid, all clear, or some of each
                int all = Solid | Shows, any = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        byte k = texels[y * rw + x];
                        all &= k;
                        any |= k;
                    }
                byte c = (all & Solid) != 0 ? (byte)2 : (any & Shows) != 0 ? (byte)1 : (byte)0;
                cells[cy * cw + cx] = c;
                if (c == 2) solidCells++;
                else if (c == 0) clearCells++;
            }
        }
        return solidCells == 0 && clearCells == 0 ? null : FromCells(grain, cells, cw, ch, width, height);
    }

    /// <summary>The coverage of judged cells (0 clear, 1 in between, 2 solid): merged into rectangles, the solid ones first.</summary>
    static SpriteCoverage FromCells(Grain grain, byte[] cells, int cw, int ch, int width, int height)
    {
        int Cell = grain.Cell;
        var rects = new List<float>();
        int opaque = Merge(cells, cw, ch, 2, Cell, width, height, rects);
        int partial = Merge(cells, cw, ch, 1, Cell, width, height, rects);
        // Area by the cells' true sizes (the last row and column may be cut short).
        float area = (float)width * height, solidArea = 0, clearArea = 0;
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                float a = (float)(Math.Min(width, cx * Cell + Cell) - cx * Cell) * (Math.Min(height, cy * Cell + Cell) - cy * Cell);
                if (cells[cy * cw + cx] == 2) solidArea += a;
                else if (cells[cy * cw + cx] == 0) clearArea += a;
            }
        return new SpriteCoverage(grain, rects.ToArray(), opaque, opaque + partial, solidArea / area, clearArea / area);
    }

    /// <summary>Greedy rectangles of the cells of one kind; answers how many it added.</summary>
    static int Merge(byte[] cells, int cw, int ch, byte kind, int Cell, int width, int height, List<float> rects)
    {
        var used = new bool[cells.Length];
        int n = 0;
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                if (used[cy * cw + cx] || cells[cy * cw + cx] != kind) continue;
                int ex = cx;
                while (ex + 1 < cw && !used[cy * cw + ex + 1] && cells[cy * cw + ex + 1] == kind) ex++;
                int ey = cy;
                while (ey + 1 < ch)
                {
                    bool whole = true;
                    for (int x = cx; x <= ex && whole; x++) whole = !used[(ey + 1) * cw + x] && cells[(ey + 1) * cw + x] == kind;
                    if (!whole) break;
                    ey++;
                }
                for (int y = cy; y <= ey; y++)
                    for (int x = cx; x <= ex; x++) used[y * cw + x] = true;
                rects.Add((float)(cx * Cell) / width);
                rects.Add((float)(cy * Cell) / height);
                rects.Add((float)Math.Min(width, (ex + 1) * Cell) / width);
                rects.Add((float)Math.Min(height, (ey + 1) * Cell) / height);
                n++;
            }
        return n;
    }
}
