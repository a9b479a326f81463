using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The GPU's block-compressed colour format with alpha (BC3, also called DXT5): each 4x4 block of pixels in 16
/// bytes, a quarter of plain RGBA, read by the GPU as it is. The atlas pages are kept and uploaded in it, so the
/// sprite cache on disk, the texture memory and the upload all shrink four times. The encoder is a fast one
/// (the colour line through each block's extremes, the alpha between its least and most), good for the game's
/// flat silhouettes and soft gradients; it runs in parallel over a page's rows of blocks.
/// </summary>
public static class BlockCompression
{
    public const int BlockBytes = 16;

    /// <summary>
    /// Mip levels a page of that size can have in blocks: each level must halve exactly and stay a whole number
    /// of blocks, so a side that is a multiple of 4 × 2^(n-1) allows n. At most <paramref name="most"/>.
    /// </summary>
    public static int LevelCount(int width, int height, int most)
    {
        int n = 0;
        while (n < most && width % 4 == 0 && height % 4 == 0 && width >= 4 && height >= 4)
        {
            n++;
            if (width % 2 != 0 || height % 2 != 0) break;
            width /= 2; height /= 2;
        }
        return Math.Max(n, 0);
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels of a page of that size (sides multiples of 4 at every level).</summary>
    public static long ByteCount(int width, int height, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++, width /= 2, height /= 2) total += (long)(width / 4) * (height / 4) * BlockBytes;
        return total;
    }

    /// <summary>
    /// Encodes the first <paramref name="levels"/> levels of a mip chain (straight-alpha RGBA, levels one after
    /// another as <see cref="MipChain.Build"/> lays them out) into blocks, levels one after another.
    /// </summary>
    public static byte[] EncodeChain(byte[] rgbaLevels, int width, int height, int levels)
    {
        var dst = new byte[ByteCount(width, height, levels)];
        long src = 0, at = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w /= 2, h /= 2)
        {
            Encode(rgbaLevels, src, w, h, dst, at);
            src += (long)w * h * 4;
            at += (long)(w / 4) * (h / 4) * BlockBytes;
        }
        return dst;
    }

    /// <summary>Encodes one level (sides multiples of 4) starting at <paramref name="srcOffset"/> into <paramref name="dst"/> at <paramref name="dstOffset"/>.</summary>
    public static void Encode(byte[] rgba, long srcOffset, int width, int height, byte[] dst, long dstOffset)
    {
        int bw = width / 4, bh = height / 4;
        void Row(int by)
        {
            Span<byte> block = stackalloc byte[64];
            for (int bx = 0; bx < bw; bx++)
            {
                for (int y = 0; y < 4; y++)
                    rgba.AsSpan((int)(srcOffset + ((long)(by * 4 + y) * width + bx * 4) * 4), 16).CopyTo(block[(y * 16)..]);
                EncodeBlock(block, dst.AsSpan((int)(dstOffset + ((long)by * bw + bx) * BlockBytes), BlockBytes));
            }
        }
        if (bh * bw < 4096) { for (int by = 0; by < bh; by++) Row(by); }
        else Parallel.For(0, bh, Row);
    }

    /// <summary>One block: 16 pixels of straight-alpha RGBA (row by row) into 16 bytes.</summary>
    // Optimised even in a debug build: a cold start encodes every page.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EncodeBlock(ReadOnlySpan<byte> px, Span<byte> outBlock)
    {
        EncodeAlpha(px, outBlock[..8]);
        EncodeColour(px, outBlock[8..]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EncodeAlpha(ReadOnlySpan<byte> px, Span<byte> o)
    {
        int lo = 255, hi = 0;
        for (int i = 0; i < 16; i++) { int a = px[i * 4 + 3]; if (a < lo) lo = a; if (a > hi) hi = a; }
        o[0] = (byte)hi;
        o[1] = (byte)lo;
        ulong bits = 0;
        if (hi > lo)
        {
            // Eight levels from lo (index 1) to hi (index 0), the six between them indexed 7 (near lo) down to 2 (near hi).
            int range = hi - lo;
            for (int i = 0; i < 16; i++)
            {
                int level = ((px[i * 4 + 3] - lo) * 7 + range / 2) / range; // 0 = lo .. 7 = hi
                ulong index = level == 7 ? 0u : level == 0 ? 1u : (ulong)(8 - level);
                bits |= index << (3 * i);
            }
        }
        for (int k = 0; k < 6; k++) o[2 + k] = (byte)(bits >> (8 * k));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EncodeColour(ReadOnlySpan<byte> px, Span<byte> o)
    {
        // The colour line: the box around the block's visible pixels, its diagonal turned to follow how green
        // and blue go with red, pulled in a little at both ends (the end colours are rarely hit exactly).
        int minR = 255, minG = 255, minB = 255, maxR = 0, maxG = 0, maxB = 0, seen = 0;
        int sr = 0, sg = 0, sb = 0;
        for (int pass = 0; pass < 2 && seen == 0; pass++)
            for (int i = 0; i < 16; i++)
            {
                if (pass == 0 && px[i * 4 + 3] == 0) continue;
                int r = px[i * 4], g = px[i * 4 + 1], b = px[i * 4 + 2];
                if (r < minR) minR = r; if (r > maxR) maxR = r;
                if (g < minG) minG = g; if (g > maxG) maxG = g;
                if (b < minB) minB = b; if (b > maxB) maxB = b;
                sr += r; sg += g; sb += b; seen++;
            }
        int mr = sr / seen, mg = sg / seen, mb = sb / seen, covRG = 0, covRB = 0, covGB = 0;
        for (int i = 0; i < 16; i++)
        {
            int r = px[i * 4] - mr, g = px[i * 4 + 1] - mg, b = px[i * 4 + 2] - mb;
            covRG += r * g; covRB += r * b; covGB += g * b;
        }
        int r0 = maxR, r1 = minR, g0 = maxG, g1 = minG, b0 = maxB, b1 = minB;
        // Red spread most? then green and blue follow its sign; else follow green.
        bool redLeads = maxR - minR >= maxG - minG;
        if (redLeads ? covRG < 0 : false) (g0, g1) = (g1, g0);
        if (redLeads ? covRB < 0 : covGB < 0) (b0, b1) = (b1, b0);
        if (!redLeads && covRG < 0) (r0, r1) = (r1, r0);
        Inset(ref r0, ref r1); Inset(ref g0, ref g1); Inset(ref b0, ref b1);
        ushort c0 = To565(r0, g0, b0), c1 = To565(r1, g1, b1);
        if (c0 < c1) (c0, c1) = (c1, c0);
        o[0] = (byte)c0; o[1] = (byte)(c0 >> 8); o[2] = (byte)c1; o[3] = (byte)(c1 >> 8);
        uint bits = 0;
        if (c0 != c1)
        {
            // The four colours the GPU will make, and each pixel's nearest (c0, c1, 2/3 c0 + 1/3 c1, 1/3 c0 + 2/3 c1).
            Span<int> pal = stackalloc int[12];
            Palette(c0, c1, pal);
            for (int i = 0; i < 16; i++)
            {
                int r = px[i * 4], g = px[i * 4 + 1], b = px[i * 4 + 2];
                int best = 0, bestD = int.MaxValue;
                for (int k = 0; k < 4; k++)
                {
                    int dr = r - pal[k * 3], dg = g - pal[k * 3 + 1], db = b - pal[k * 3 + 2];
                    int d = dr * dr + dg * dg + db * db;
                    if (d < bestD) { bestD = d; best = k; }
                }
                bits |= (uint)best << (2 * i);
            }
        }
        o[4] = (byte)bits; o[5] = (byte)(bits >> 8); o[6] = (byte)(bits >> 16); o[7] = (byte)(bits >> 24);
    }

    static void Inset(ref int a, ref int b)
    {
        int d = (a - b) / 16;
        a -= d; b += d;
    }

    static ushort To565(int r, int g, int b) => (ushort)(((r * 31 + 127) / 255) << 11 | ((g * 63 + 127) / 255) << 5 | ((b * 31 + 127) / 255));

    /// <summary>The four colours a block's two end colours give, as the GPU makes them: c0, c1, 2/3 c0 + 1/3 c1 and
    /// 1/3 c0 + 2/3 c1, three ints (r, g, b) each.</summary>
    static void Palette(ushort c0, ushort c1, Span<int> pal)
    {
        From565(c0, out pal[0], out pal[1], out pal[2]);
        From565(c1, out pal[3], out pal[4], out pal[5]);
        for (int k = 0; k < 3; k++)
        {
            pal[6 + k] = (2 * pal[k] + pal[3 + k]) / 3;
            pal[9 + k] = (pal[k] + 2 * pal[3 + k]) / 3;
        }
    }

    static void From565(ushort c, out int r, out int g, out int b)
    {
        int r5 = c >> 11, g6 = (c >> 5) & 63, b5 = c & 31;
        r = (r5 << 3) | (r5 >> 2); g = (g6 << 2) | (g6 >> 4); b = (b5 << 3) | (b5 >> 2);
    }

    /// <summary>Plain RGBA of a chain of blocks (for a GL that takes no blocks), levels one after another.</summary>
    public static byte[] DecodeChain(ReadOnlySpan<byte> blocks, int width, int height, int levels)
    {
        var dst = new byte[MipChain.ByteCount(width, height, levels)];
        long src = 0, at = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w /= 2, h /= 2)
        {
            DecodeLevel(blocks[(int)src..], w, h, dst.AsSpan((int)at));
            src += (long)(w / 4) * (h / 4) * BlockBytes;
            at += (long)w * h * 4;
        }
        return dst;
    }

    /// <summary>Plain RGBA of one level of blocks (its sides a whole number of blocks) into <paramref name="rgba"/>, row by row.</summary>
    public static void DecodeLevel(ReadOnlySpan<byte> blocks, int width, int height, Span<byte> rgba)
    {
        Span<byte> px = stackalloc byte[64];
        int src = 0;
        for (int by = 0; by < height / 4; by++)
            for (int bx = 0; bx < width / 4; bx++)
            {
                DecodeBlock(blocks.Slice(src, BlockBytes), px);
                src += BlockBytes;
                for (int y = 0; y < 4; y++) px.Slice(y * 16, 16).CopyTo(rgba.Slice(((by * 4 + y) * width + bx * 4) * 4, 16));
            }
    }

    /// <summary>Decodes one block back into 16 RGBA pixels (as the GPU reads it; the tests' reference).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void DecodeBlock(ReadOnlySpan<byte> block, Span<byte> px)
    {
        int a0 = block[0], a1 = block[1];
        ulong abits = 0;
        for (int k = 0; k < 6; k++) abits |= (ulong)block[2 + k] << (8 * k);
        Span<int> alpha = stackalloc int[8];
        alpha[0] = a0; alpha[1] = a1;
        if (a0 > a1) for (int k = 1; k <= 6; k++) alpha[1 + k] = ((7 - k) * a0 + k * a1) / 7;
        else { for (int k = 1; k <= 4; k++) alpha[1 + k] = ((5 - k) * a0 + k * a1) / 5; alpha[6] = 0; alpha[7] = 255; }
        ushort c0 = (ushort)(block[8] | block[9] << 8), c1 = (ushort)(block[10] | block[11] << 8);
        Span<int> pal = stackalloc int[12];
        Palette(c0, c1, pal);
        uint cbits = (uint)(block[12] | block[13] << 8 | block[14] << 16 | block[15] << 24);
        for (int i = 0; i < 16; i++)
        {
            int ci = (int)((cbits >> (2 * i)) & 3);
            px[i * 4] = (byte)pal[ci * 3]; px[i * 4 + 1] = (byte)pal[ci * 3 + 1]; px[i * 4 + 2] = (byte)pal[ci * 3 + 2];
            px[i * 4 + 3] = (byte)alpha[(int)((abits >> (3 * i)) & 7)];
        }
    }
}
