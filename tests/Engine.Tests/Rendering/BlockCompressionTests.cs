using Engine;

namespace Engine.Tests.Rendering;

public class BlockCompressionTests
{
    // Each case: a 4x4 block made by a rule of the pixel index (0..15, row by row), and the largest error per channel it may come back with.
    public static TheoryData<string, int> Blocks => new()
    {
        { "flat", 4 },          // one colour: only the 5-6-5 rounding
        { "clear", 0 },         // fully transparent: alpha stays 0
        { "edge", 8 },          // a silhouette's edge: two colours, half opaque and half clear
        { "alpha ramp", 19 },   // a soft glow's alpha, 0 to 255
        { "hue ramp", 20 },     // red rising while green falls (the line must turn with them)
    };

    static byte[] Make(string kind)
    {
        var px = new byte[64];
        for (int i = 0; i < 16; i++)
        {
            (int r, int g, int b, int a) = kind switch
            {
                "flat" => (77, 65, 110, 255),
                "clear" => (0, 0, 0, 0),
                "edge" => i % 4 < 2 ? (30, 26, 44, 255) : (0, 0, 0, 0),
                "alpha ramp" => (255, 210, 122, i * 17),
                _ => (60 + i * 6, 200 - i * 6, 90, 255),
            };
            px[i * 4] = (byte)r; px[i * 4 + 1] = (byte)g; px[i * 4 + 2] = (byte)b; px[i * 4 + 3] = (byte)a;
        }
        return px;
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_comes_back_close_to_what_went_in(string kind, int tolerance)
    {
        var px = Make(kind);
        var block = new byte[BlockCompression.BlockBytes];
        BlockCompression.EncodeBlock(px, block);
        var back = new byte[64];
        BlockCompression.DecodeBlock(block, back);
        for (int i = 0; i < 16; i++)
        {
            Assert.InRange(Math.Abs(back[i * 4 + 3] - px[i * 4 + 3]), 0, kind == "alpha ramp" ? tolerance : 0);
            if (px[i * 4 + 3] == 0) continue; // the colour of a clear pixel is never seen
            for (int c = 0; c < 3; c++)
                Assert.True(Math.Abs(back[i * 4 + c] - px[i * 4 + c]) <= tolerance, $"{kind}: pixel {i} channel {c}: {px[i * 4 + c]} came back {back[i * 4 + c]}");
        }
    }

    [Theory]
    [InlineData(64, 64, 11, 5)]        // a page rounded to 64: whole blocks down to 1/16
    [InlineData(4096, 3136, 11, 5)]
    [InlineData(4096, 4096, 11, 11)]   // down to 4 x 4, capped
    [InlineData(4096, 4096, 3, 3)]
    [InlineData(100, 64, 11, 1)]       // 50 is no whole number of blocks
    [InlineData(6, 8, 11, 0)]          // not even the first level
    public void A_chain_of_blocks_stops_where_a_level_would_not_be_whole_blocks(int w, int h, int most, int levels)
        => Assert.Equal(levels, BlockCompression.LevelCount(w, h, most));

    [Fact]
    public void A_chain_is_encoded_level_after_level_and_decodes_to_its_pictures()
    {
        // 8 x 8 in two levels: a left half dark and opaque, a right half clear; its 4 x 4 half keeps the split.
        var level0 = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 4; x++) { int o = (y * 8 + x) * 4; level0[o] = 20; level0[o + 1] = 18; level0[o + 2] = 40; level0[o + 3] = 255; }
        var chain = MipChain.Build(level0, 8, 8, out _);
        var blocks = BlockCompression.EncodeChain(chain, 8, 8, 2);
        Assert.Equal(BlockCompression.ByteCount(8, 8, 2), blocks.Length);
        Assert.Equal(5 * BlockCompression.BlockBytes, blocks.Length);
        var back = BlockCompression.DecodeChain(blocks, 8, 8, 2);
        Assert.Equal(MipChain.ByteCount(8, 8, 2), back.Length);
        Assert.Equal(255, back[(3 * 8 + 1) * 4 + 3]);        // level 0, left: opaque
        Assert.Equal(0, back[(3 * 8 + 6) * 4 + 3]);          // level 0, right: clear
        int l1 = 8 * 8 * 4;
        Assert.Equal(255, back[l1 + (1 * 4 + 0) * 4 + 3]);   // level 1, left
        Assert.Equal(0, back[l1 + (1 * 4 + 3) * 4 + 3]);     // level 1, right
        Assert.InRange(back[l1 + 2], 32, 48);                // its blue, within the 5-6-5 rounding
    }
}
