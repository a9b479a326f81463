namespace Game.Tests.Content;

/// <summary>
/// What a sound is made of, measured from a committed .ogg over windows of about 46 ms (1024 frames at 22.05 kHz,
/// 2048 at 44.1 kHz: bins of 21.5 Hz either way), in the windows within 20 dB of the loudest:
/// how many distinct partials stand out of the spectrum (a local peak 10 dB over the spectrum around it, within
/// 40 dB of the window's strongest), how far under the strongest the spectrum lies between them (its median, dB),
/// how flat it is (geometric over arithmetic mean of the power: 0 for pure lines, near 1 for white noise), and its
/// centre of mass. A few pure tones in silence have one or two partials and nothing between; a voice, a struck
/// body or a footfall has many partials over a floor of breath, noise and the room's answer.
/// </summary>
public sealed record SoundMeasure(double Partials, double FloorDb, double Flatness, double CentreHz, double Seconds)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Partials:0.#} partials, floor {FloorDb:0.0} dB, flatness {Flatness:0.0000}, centre {CentreHz:0} Hz, {Seconds:0.00} s");

    public static SoundMeasure Of(string name)
    {
        using var vorbis = new NVorbis.VorbisReader(Path.Combine(ContentTests.ContentFolder(), "sound", name + ".ogg"));
        int rate = vorbis.SampleRate, ch = vorbis.Channels;
        var mono = new List<float>();
        var buf = new float[4096 * ch];
        int r;
        while ((r = vorbis.ReadSamples(buf, 0, buf.Length)) > 0)
            for (int i = 0; i + ch <= r; i += ch)
            {
                float v = 0;
                for (int c = 0; c < ch; c++) v += buf[i + c];
                mono.Add(v / ch);
            }
        return Of(mono.ToArray(), rate);
    }

    public static SoundMeasure Of(float[] x, int rate)
    {
        int n = rate <= 24000 ? 1024 : 2048;
        var power = new List<double[]>();
        var re = new double[n];
        var im = new double[n];
        for (int start = 0; start + n <= x.Length; start += n / 2)
        {
            for (int t = 0; t < n; t++)
            {
                re[t] = x[start + t] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * t / (n - 1)));
                im[t] = 0;
            }
            Fft(re, im);
            var p = new double[n / 2 + 1];
            for (int k = 0; k <= n / 2; k++) p[k] = re[k] * re[k] + im[k] * im[k];
            power.Add(p);
        }
        var energy = power.Select(p => p.Sum()).ToArray();
        double loudest = energy.Max();
        double binHz = (double)rate / n;
        int lo = (int)Math.Ceiling(150 / binHz), hi = (int)Math.Floor(Math.Min(10000, rate * 0.45) / binHz);
        int floorHi = (int)Math.Floor(8000 / binHz);
        var partials = new List<double>();
        var floors = new List<double>();
        var flatness = new List<double>();
        double weighted = 0, total = 0;
        for (int w = 0; w < power.Count; w++)
        {
            if (energy[w] < loudest * 0.01) continue;
            var p = power[w];
            var db = new double[hi - lo + 1];
            double logSum = 0, sum = 0;
            for (int k = lo; k <= hi; k++)
            {
                double v = p[k] + 1e-20;
                db[k - lo] = 10 * Math.Log10(v);
                logSum += Math.Log(v);
                sum += v;
                weighted += v * k * binHz;
                total += v;
            }
            flatness.Add(Math.Exp(logSum / db.Length) / (sum / db.Length));
            double top = db.Max();
            int count = 0;
            for (int i = 2; i < db.Length - 2; i++)
            {
                if (db[i] < top - 40) continue;
                bool peak = true;
                for (int j = i - 2; j <= i + 2; j++) if (db[j] > db[i]) peak = false;
                if (!peak) continue;
                var around = db[Math.Max(0, i - 20)..Math.Min(db.Length, i + 21)];
                if (db[i] > Median(around) + 10) count++;
            }
            partials.Add(count);
            floors.Add(Median(db[..(floorHi - lo + 1)]) - db[..(floorHi - lo + 1)].Max());
        }
        return new SoundMeasure(Median(partials.ToArray()), Median(floors.ToArray()), Median(flatness.ToArray()),
            weighted / total, (double)x.Length / rate);
    }

    static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>In-place radix-2 FFT (the length a power of two).</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(a * k), wi = Math.Sin(a * k);
                    int u = i + k, v = i + k + len / 2;
                    double xr = re[v] * wr - im[v] * wi, xi = re[v] * wi + im[v] * wr;
                    re[v] = re[u] - xr; im[v] = im[u] - xi;
                    re[u] += xr; im[u] += xi;
                }
        }
    }
}
