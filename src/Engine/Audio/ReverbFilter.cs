namespace Engine;

/// <summary>
/// A small Schroeder reverb for the final mix: four parallel feedback comb filters per channel, each damped
/// by a one-pole low-pass, then two all-pass filters, mixed with the dry signal by the wet level. It works
/// on interleaved float frames in place, allocates nothing while it runs and is meant for the audio thread:
/// settings may change from the game's thread at any time and take effect at the next buffer.
/// </summary>
public sealed class ReverbFilter
{
    // Delay lengths in samples at 44.1 kHz (classic values, mutually prime); scaled to the real rate.
    static readonly int[] s_combs = { 1116, 1188, 1277, 1356 };
    static readonly int[] s_allPasses = { 556, 441 };
    const int StereoSpread = 23;

    readonly int _channels;
    readonly int _sampleRate;
    readonly float[][] _comb;
    readonly int[] _combPos;
    readonly float[] _combStore;
    readonly float[][] _all;
    readonly int[] _allPos;
    readonly float[] _feedback;

    volatile bool _enabled;
    volatile bool _clear;
    float _wet;
    float _decay = -1;

    public ReverbFilter(int sampleRate, int channels)
    {
        _sampleRate = Math.Max(8000, sampleRate);
        _channels = Math.Clamp(channels, 1, 2);
        int combCount = s_combs.Length * _channels, allCount = s_allPasses.Length * _channels;
        _comb = new float[combCount][];
        _combPos = new int[combCount];
        _combStore = new float[combCount];
        _feedback = new float[combCount];
        _all = new float[allCount][];
        _allPos = new int[allCount];
        for (int ch = 0; ch < _channels; ch++)
        {
            for (int i = 0; i < s_combs.Length; i++) _comb[ch * s_combs.Length + i] = new float[Scale(s_combs[i] + ch * StereoSpread)];
            for (int i = 0; i < s_allPasses.Length; i++) _all[ch * s_allPasses.Length + i] = new float[Scale(s_allPasses[i] + ch * StereoSpread)];
        }
    }

    int Scale(int samplesAt44k) => Math.Max(1, (int)((long)samplesAt44k * _sampleRate / 44100));

    public bool Enabled => _enabled;

    /// <summary>Switches the reverb on with these settings, or off (null). Turning it on starts from silence.</summary>
    public void Set(ReverbSettings? settings)
    {
        if (settings is not { } s) { _enabled = false; return; }
        float decay = Math.Clamp(s.DecayTime, 0.1f, 20f);
        if (decay != _decay)
        {
            // Feedback so that each comb falls by 60 dB over the decay time.
            for (int i = 0; i < _comb.Length; i++)
                _feedback[i] = MathF.Pow(10f, -3f * _comb[i].Length / (_sampleRate * decay));
            _decay = decay;
        }
        _wet = Math.Clamp(s.WetMix, 0f, 1f);
        if (!_enabled) _clear = true;
        _enabled = true;
    }

    /// <summary>Adds the reverb to interleaved frames in place (nothing while it is off).</summary>
    public void Process(Span<float> samples)
    {
        if (!_enabled) return;
        if (_clear)
        {
            foreach (var b in _comb) Array.Clear(b);
            foreach (var b in _all) Array.Clear(b);
            Array.Clear(_combStore);
            _clear = false;
        }
        float wet = _wet, dry = 1f - wet * 0.5f;
        int nc = s_combs.Length, na = s_allPasses.Length;
        for (int f = 0; f + _channels <= samples.Length; f += _channels)
        {
            for (int ch = 0; ch < _channels; ch++)
            {
                float input = samples[f + ch] * 0.25f;
                float acc = 0;
                for (int i = 0; i < nc; i++)
                {
                    int k = ch * nc + i;
                    var buf = _comb[k];
                    int p = _combPos[k];
                    float y = buf[p];
                    // Damping: a gentle low-pass inside the loop, so the tail darkens as it fades.
                    _combStore[k] = y * 0.8f + _combStore[k] * 0.2f;
                    buf[p] = input + _combStore[k] * _feedback[k];
                    _combPos[k] = p + 1 == buf.Length ? 0 : p + 1;
                    acc += y;
                }
                for (int i = 0; i < na; i++)
                {
                    int k = ch * na + i;
                    var buf = _all[k];
                    int p = _allPos[k];
                    float b = buf[p];
                    buf[p] = acc + b * 0.5f;
                    acc = b - acc;
                    _allPos[k] = p + 1 == buf.Length ? 0 : p + 1;
                }
                float v = samples[f + ch] * dry + acc * wet;
                samples[f + ch] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
            }
        }
    }
}
