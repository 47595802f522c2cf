namespace Gatewalk.Engine.Audio;

/// <summary>
/// Loudness as broadcast meters read it: K-weighted, in 400 ms blocks that overlap by three quarters, gated at −70 LUFS
/// and then 10 LU below the ungated mean; and the true peak, read from the signal upsampled four times. The content
/// masters its clips with it, and the recording check of CI measures what the window played with it.
/// </summary>
public static class Loudness
{
    /// <summary>What a block quieter than everything, or a signal too short for one block, reads.</summary>
    public const double Silence = -70.0;

    /// <summary>
    /// Integrated loudness in LUFS of interleaved samples. A mono clip is measured as the device plays it, the same on
    /// both speakers (<paramref name="playedOnBoth"/>): 3 dB louder than the one channel alone. A signal shorter than one
    /// block is measured over a block, as the silence around it.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> interleaved, int channels, int sampleRate, bool playedOnBoth = false)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "At least one channel.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A positive sample rate.");
        int frames = interleaved.Length / channels;
        int block = (int)(0.4 * sampleRate), hop = block / 4;
        int total = Math.Max(frames, block);
        // Squares of the weighted signal, summed over the channels, a hop at a time.
        var hops = new double[(total + hop - 1) / hop];
        for (int c = 0; c < channels; c++)
        {
            var k = new KWeighting(sampleRate);
            for (int f = 0; f < total; f++)
            {
                double y = k.Next(f < frames ? interleaved[f * channels + c] : 0f);
                hops[f / hop] += y * y;
            }
        }
        double weight = playedOnBoth ? 2.0 : 1.0;
        int blocks = Math.Max(1, (total - block) / hop + 1);
        var power = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int h = b; h < b + 4 && h < hops.Length; h++) sum += hops[h];
            power[b] = weight * sum / block;
        }
        double absolute = Power(-70.0);
        double mean = Mean(power, absolute);
        if (mean <= 0) return Silence;
        double gated = Mean(power, mean * Power(-10.0));
        return gated <= 0 ? Silence : Lufs(gated);
    }

    /// <summary>The highest absolute value of the signal upsampled four times (one channel, or interleaved ones alike).</summary>
    public static float TruePeak(ReadOnlySpan<float> interleaved, int channels = 1)
    {
        const int taps = 8, over = 4;
        // Windowed-sinc weights of the 16 neighbours for each of the three points between two samples.
        Span<double> kernel = stackalloc double[(over - 1) * 2 * taps];
        for (int p = 1; p < over; p++)
            for (int k = -taps + 1; k <= taps; k++)
            {
                double x = (double)p / over - k;
                kernel[(p - 1) * 2 * taps + k + taps - 1] = Sinc(x) * (0.5 + 0.5 * Math.Cos(Math.PI * x / taps));
            }
        float peak = 0f;
        int frames = interleaved.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            for (int f = 0; f < frames; f++)
            {
                peak = MathF.Max(peak, MathF.Abs(interleaved[f * channels + c]));
                for (int p = 1; p < over; p++)
                {
                    double sum = 0;
                    var weights = kernel.Slice((p - 1) * 2 * taps, 2 * taps);
                    for (int k = -taps + 1; k <= taps; k++)
                    {
                        int at = f + k;
                        if (at >= 0 && at < frames) sum += interleaved[at * channels + c] * weights[k + taps - 1];
                    }
                    peak = MathF.Max(peak, (float)Math.Abs(sum));
                }
            }
        }
        return peak;
    }

    public static double Decibels(float amplitude) => amplitude <= 0f ? double.NegativeInfinity : 20.0 * Math.Log10(amplitude);

    private static double Sinc(double x) => Math.Abs(x) < 1e-9 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);

    private static double Power(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);

    private static double Lufs(double power) => -0.691 + 10.0 * Math.Log10(power);

    private static double Mean(double[] power, double above)
    {
        double sum = 0;
        int n = 0;
        foreach (var p in power)
        {
            if (p <= above) continue;
            sum += p;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>The meter's weighting: a shelf of +4 dB above about 1.7 kHz, then a high-pass at about 38 Hz.</summary>
    private struct KWeighting
    {
        private readonly Biquad _shelf, _pass;
        private double _s1, _s2, _p1, _p2;

        public KWeighting(int rate)
        {
            _shelf = Biquad.HighShelf(rate, 1681.974450955533, 0.7071752369554196, 3.999843853973347);
            _pass = Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773);
            _s1 = _s2 = _p1 = _p2 = 0;
        }

        public double Next(double x)
        {
            double y = _shelf.B0 * x + _s1;
            _s1 = _shelf.B1 * x - _shelf.A1 * y + _s2;
            _s2 = _shelf.B2 * x - _shelf.A2 * y;
            double z = _pass.B0 * y + _p1;
            _p1 = _pass.B1 * y - _pass.A1 * z + _p2;
            _p2 = _pass.B2 * y - _pass.A2 * z;
            return z;
        }
    }

    private readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2)
    {
        // The shelf and the high-pass made from their analogue prototypes at any rate; at 48 kHz they give the
        // meter's published coefficients.
        public static Biquad HighShelf(int rate, double f0, double q, double gainDb)
        {
            double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate, double f0, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }
}
