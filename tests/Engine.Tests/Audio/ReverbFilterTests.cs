/*
 * Feeds a single click through ReverbFilter and measures the sound left behind it. Impulse makes
 * the click, Process changes the buffer in place and Energy sums the squares over a stretch of it.
 * Buffers are interleaved stereo, so a sample index is twice the frame number.
 */
using Engine;

namespace Engine.Tests.Audio;

public class ReverbFilterTests
{
    static float[] Impulse(int frames)
    {
        var s = new float[frames * 2];
        s[0] = s[1] = 1f;
        return s;
    }

    /// <summary>
    /// Takes sample indices, not frames, and leaves out the one at to; callers double their frame
    /// numbers.
    /// </summary>
    static float Energy(ReadOnlySpan<float> s, int from, int to)
    {
        float e = 0;
        for (int i = from; i < to; i++) e += s[i] * s[i];
        return e;
    }

    [Fact]
    public void Off_it_leaves_the_mix_alone_and_on_it_adds_a_tail_that_fades()
    {
        var filter = new ReverbFilter(44100, 2);
        var dry = Impulse(44100);
        filter.Process(dry);
        Assert.Equal(Impulse(44100), dry);

        filter.Set(new ReverbSettings(1f, 0.5f));
        var wet = Impulse(44100 * 2);
        filter.Process(wet);
        // At 44100 Hz the two windows lie about 0.05 to 0.27 s and 1.13 to 1.36 s after the click.
        float early = Energy(wet, 2 * 2000, 2 * 12000);
        float late = Energy(wet, 2 * 50000, 2 * 60000);
        Assert.True(early > 1e-4f, $"no tail: {early}");
        Assert.True(late < early / 100, $"the tail does not fade: early {early}, late {late}");
        foreach (var v in wet) Assert.InRange(v, -1f, 1f);
    }

    [Fact]
    public void A_longer_decay_rings_longer_and_switching_on_again_starts_from_silence()
    {
        float Tail(float decay)
        {
            var f = new ReverbFilter(48000, 2);
            f.Set(new ReverbSettings(decay, 0.5f));
            var s = Impulse(48000);
            f.Process(s);
            return Energy(s, 2 * 30000, 2 * 48000);
        }
        Assert.True(Tail(4f) > Tail(0.5f) * 10);

        var filter = new ReverbFilter(44100, 2);
        filter.Set(new ReverbSettings(3f, 1f));
        filter.Process(Impulse(4000));
        // Switching off must drop the stored echoes, or the silent buffer below would pick up the
        // earlier click's tail.
        filter.Set(null);
        filter.Set(new ReverbSettings(3f, 1f));
        var silence = new float[2 * 4000];
        filter.Process(silence);
        Assert.All(silence, v => Assert.Equal(0f, v));
    }
}
