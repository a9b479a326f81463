/*
 * Holds a picture as rows of four-byte RGBA pixels, top row first, and lets tests ask for a pixel,
 * count matching ones or count colours. Read unpacks a PNG and FromXwd converts a screen dump;
 * both end in the private constructor, so the queries work the same on either source. Save goes
 * the other way and writes an RGB PNG through Chunk, which frames each block and seals it with
 * Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Window;

/// <summary>A PNG read back into RGBA pixels (8-bit RGB or RGBA, not interlaced: what the window saves).</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    Png(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]); }
    }

    /// <summary>Number of pixels in a rectangle for which the test holds.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        // The far edges are exclusive and the rectangle is clipped to the picture: x from -5 to 3
        // tests columns 0, 1 and 2.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Red, green and blue are packed into one int as the set's key; alpha is left out, so
        // pixels that differ only in alpha count as one colour.
        for (int i = 0; i < _rgba.Length; i += 4) set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return set.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != 'P') throw new FormatException("not a PNG");
        int pos = 8, w = 0, h = 0, colourType = 0;
        using var idat = new MemoryStream();
        // Walks the chunks after the 8-byte signature. Image data may be split over several IDAT
        // chunks, which form one zlib stream, so they are joined before anything is unpacked.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var chunk = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(chunk);
                h = BinaryPrimitives.ReadInt32BigEndian(chunk[4..]);
                if (chunk[8] != 8 || chunk[12] != 0) throw new FormatException("only 8-bit, non-interlaced PNGs are read");
                colourType = chunk[9];
            }
            else if (type == "IDAT") idat.Write(chunk);
            else if (type == "IEND") break;
            // The 12 bytes beyond the body are length, type and checksum, 4 each; the checksum is
            // skipped without being compared.
            pos += 12 + len;
        }
        int bpp = colourType switch { 6 => 4, 2 => 3, _ => throw new FormatException($"colour type {colourType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Each unpacked row is one filter byte and then stride bytes: an RGB picture 2 pixels wide
        // has a stride of 6, so its second row starts at byte 7.
        int stride = w * bpp;
        var pixels = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            int filter = src[y * (stride + 1)];
            var line = src.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are bytes already restored: a is the same channel one pixel to
                // the left, b the one above, c the one above left. Outside the picture they count
                // as 0. Rows must therefore be decoded top down and left to right.
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + ((a + b) >> 1),
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new FormatException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 gives
                // 44.
                row[i] = (byte)v;
            }
        }
        var rgba = new byte[w * h * 4];
        for (int p = 0; p < w * h; p++)
        {
            rgba[p * 4] = pixels[p * bpp];
            rgba[p * 4 + 1] = pixels[p * bpp + 1];
            rgba[p * 4 + 2] = pixels[p * bpp + 2];
            rgba[p * 4 + 3] = bpp == 4 ? pixels[p * bpp + 3] : (byte)255;
        }
        return new Png(w, h, rgba);
    }

    /// <summary>
    /// A 24- or 32-bit X window dump (what xwd -root writes for a true-colour screen) as pixels: the header, the colour
    /// map entries, then rows of 32-bit pixels in the dump's byte order.
    /// </summary>
    public static Png FromXwd(byte[] data)
    {
        if (data.Length < 100) throw new FormatException("not an X window dump");
        // Header fields are 4-byte big-endian numbers, whatever byte order the pixels use; the
        // length check above covers the first 25 of them.
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4));
        int header = (int)U(0), w = (int)U(4), h = (int)U(5), byteOrder = (int)U(7), bpp = (int)U(11), bpl = (int)U(12), colours = (int)U(19);
        if (bpp != 32) throw new FormatException($"an X window dump of {bpp} bits a pixel is not read");
        // Pixels begin after the header and the colour map, whose entries take 12 bytes each.
        int start = header + colours * 12;
        // The product is taken as a long so that a large height cannot wrap round and pass the
        // check.
        if (start + (long)bpl * h > data.Length) throw new FormatException("the X window dump is cut short");
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows are stepped by the dump's own bytes per line, not by w * 4, since a row may
                // be padded.
                var px = data.AsSpan(start + y * bpl + x * 4, 4);
                uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(px) : BinaryPrimitives.ReadUInt32BigEndian(px);
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(v >> 16);
                rgba[i + 1] = (byte)(v >> 8);
                rgba[i + 2] = (byte)v;
                rgba[i + 3] = 255;
            }
        return new Png(w, h, rgba);
    }

    /// <summary>Writes the pixels as an RGB PNG (to look at).</summary>
    public void Save(string path)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < Height; y++)
        {
            // Filter type 0 goes before each row, meaning its bytes are stored as they are.
            raw.WriteByte(0);
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                raw.Write(_rgba, i, 3);
            }
        }
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), Height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(file, "IHDR", ihdr);
        using (var packed = new MemoryStream())
        {
            // The ZLibStream has to be disposed before packed is read, because that writes out the
            // end of the compressed data.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) { raw.Position = 0; raw.CopyTo(z); }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream to, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(body);
        var crc = new byte[4];
        // The checksum covers type and body but not the length. The running value passes from one
        // Crc call to the next, and the inversions at start and end are done here, not in Crc.
        uint c = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(crc, c);
        to.Write(crc);
    }

    static uint Crc(uint c, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            c ^= b;
            // Works bit by bit from the lowest, with the reversed CRC-32 polynomial that PNG uses.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 52 the estimate is 58, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
