
namespace Gatewalk.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for and kept for the run. All are mono at
/// <see cref="SampleRate"/>. One-shots rise from silence and fall back to it, so the device never hears a step at
/// their ends; the music loop is built from tones that repeat exactly over its length, so its end runs into its start.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    /// <summary>Length of the music loop: four bars of four beats at 120 beats per minute.</summary>
    public const float MusicLength = 8f;

    private static AudioClip? _coin, _goodGate, _evilGate, _transform, _win, _click, _pop, _music, _furnish;

    /// <summary>A bright two-note blip for picking up a coin.</summary>
    public static AudioClip Coin => _coin ??= OneShot("coin", 0.7f, CoinSamples());

    /// <summary>A rising bell triad for walking through a good gate.</summary>
    public static AudioClip GoodGate => _goodGate ??= OneShot("good_gate", 0.75f, GoodGateSamples());

    /// <summary>A low falling growl for walking through an evil gate.</summary>
    public static AudioClip EvilGate => _evilGate ??= OneShot("evil_gate", 0.8f, EvilGateSamples());

    /// <summary>A rising airy sweep for the change between forms.</summary>
    public static AudioClip Transformation => _transform ??= OneShot("transformation", 0.7f, TransformationSamples());

    /// <summary>A short fanfare for the end of a round.</summary>
    public static AudioClip Win => _win ??= OneShot("win", 0.75f, WinSamples());

    /// <summary>A tick for button presses.</summary>
    public static AudioClip Click => _click ??= OneShot("click", 0.5f, ClickSamples());

    /// <summary>A soft upward pop for a screen that appears.</summary>
    public static AudioClip Pop => _pop ??= OneShot("pop", 0.55f, PopSamples());

    /// <summary>A sparkling run of bells up to a bright chord for a prop that joins the house.</summary>
    public static AudioClip Furnish => _furnish ??= OneShot("furnish", 0.7f, FurnishSamples());

    /// <summary>A quiet pad with a plucked arpeggio, meant to be played looped.</summary>
    public static AudioClip Music => _music ??= Make("music", 0.45f, MusicSamples());

    // ---- the clips ----

    private static float[] CoinSamples()
    {
        var s = Buffer(0.24f);
        Note(s, 0f, 0.075f, 987.77f, SquareTone, 0.003f, 0.05f);
        Note(s, 0.07f, 0.17f, 1318.51f, SquareTone, 0.003f, 0.06f);
        return s;
    }

    private static float[] GoodGateSamples()
    {
        var s = Buffer(1.0f);
        Note(s, 0f, 0.9f, 783.99f, BellTone, 0.004f, 0.22f);
        Note(s, 0.06f, 0.84f, 1046.50f, BellTone, 0.004f, 0.24f);
        Note(s, 0.12f, 0.78f, 1318.51f, BellTone, 0.004f, 0.26f);
        return s;
    }

    private static float[] EvilGateSamples()
    {
        var s = Buffer(0.65f);
        var noise = new Noise(0x6e0f1u);
        float phase = 0f, rumble = 0f, dark = 0f;
        float rumbleCoef = OnePole(350f), darkCoef = OnePole(1400f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / 0.65f;
            // Falls from about A2 to C2 with a nervous vibrato.
            float freq = 110f * MathF.Pow(65f / 110f, u) * (1f + 0.04f * MathF.Sin(Tau * 7f * t));
            phase = Advance(phase, freq);
            float saw = 0f;
            for (int k = 1; k <= 12; k++) saw += MathF.Sin(phase * k) / k;
            rumble += rumbleCoef * (noise.Next() - rumble);
            float grit = 0.7f + 0.3f * MathF.Sin(Tau * 23f * t);
            float raw = (0.55f * saw + 1.4f * rumble) * grit;
            dark += darkCoef * (raw - dark);
            s[i] = dark * Ramp(t, 0.03f) * Ramp(0.65f - t, 0.22f);
        }
        return s;
    }

    private static float[] TransformationSamples()
    {
        const float length = 0.75f;
        var s = Buffer(length);
        var noise = new Noise(0x51a7eu);
        float low = 0f, band = 0f, shimmer = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / length;
            // Band-passed noise whose centre climbs, peaks at two thirds of the sweep and settles a little.
            float centre = u < 0.66f ? 300f * MathF.Pow(10f, u / 0.66f) : 3000f - 1500f * (u - 0.66f) / 0.34f;
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            low += f * band;
            float high = noise.Next() - low - 0.7f * band;
            band += f * high;
            shimmer = Advance(shimmer, 400f * MathF.Pow(4f, u));
            float swell = MathF.Sin(MathF.PI * u);
            s[i] = (band + 0.15f * MathF.Sin(shimmer)) * swell * swell;
        }
        return s;
    }

    private static float[] WinSamples()
    {
        var s = Buffer(1.6f);
        float[] run = [523.25f, 659.25f, 783.99f];
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.12f, 0.16f, run[n], BrassTone, 0.006f, 0.09f);
        // The last step of the run lands on a held chord.
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.50f];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.36f, 1.2f, chord[n], BrassTone, 0.01f, 0.45f, 0.6f);
        return s;
    }

    private static float[] FurnishSamples()
    {
        var s = Buffer(1.3f);
        float[] run = [1046.50f, 1318.51f, 1567.98f, 2093.00f];
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.07f, 0.5f, run[n], BellTone, 0.003f, 0.12f, 0.7f);
        float[] chord = [1046.50f, 1318.51f, 1567.98f];
        for (int n = 0; n < chord.Length; n++) Note(s, 0.3f, 1f, chord[n], BellTone, 0.004f, 0.35f, 0.6f);
        return s;
    }

    private static float[] ClickSamples()
    {
        var s = Buffer(0.04f);
        var noise = new Noise(0xc11cu);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase = Advance(phase, 1800f);
            float env = Ramp(t, 0.001f) * MathF.Exp(-t / 0.007f);
            s[i] = (MathF.Sin(phase) + 0.35f * noise.Next()) * env;
        }
        return s;
    }

    private static float[] PopSamples()
    {
        const float length = 0.1f;
        var s = Buffer(length);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase = Advance(phase, 420f * MathF.Pow(900f / 420f, MathF.Min(1f, t / 0.05f)));
            float env = Ramp(t, 0.004f) * MathF.Exp(-t / 0.03f);
            s[i] = (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase)) * env;
        }
        return s;
    }

    private static float[] MusicSamples()
    {
        var s = Buffer(MusicLength);
        const float bar = MusicLength / 4f, eighth = bar / 8f, crossfade = 0.3f;
        // C, A minor, F, G: pad voices a third to a tenth apart, arpeggio an octave above.
        float[][] chords =
        [
            [130.81f, 196.00f, 329.63f],
            [110.00f, 164.81f, 261.63f],
            [87.31f, 174.61f, 220.00f],
            [98.00f, 146.83f, 246.94f],
        ];

        // Every pad voice makes a whole number of cycles over the loop, and the bar weights wrap round it, so the
        // pad's last sample leads into its first as any two neighbours do.
        for (int c = 0; c < chords.Length; c++)
        {
            float centre = (c + 0.5f) * bar;
            for (int v = 0; v < chords[c].Length; v++)
            {
                float freq = LoopFrequency(chords[c][v]);
                for (int i = 0; i < s.Length; i++)
                {
                    float t = (float)i / SampleRate;
                    float weight = BarWeight(t, centre, bar, crossfade);
                    if (weight <= 0f) continue;
                    double p = TauD * freq * i / SampleRate;
                    s[i] += weight * 0.09f * (float)(Math.Sin(p) + 0.25 * Math.Sin(2.0 * p));
                }
            }
        }

        // Eighth-note plucks that each die out before the next one, the last at the loop's very end.
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int c = 0; c < chords.Length; c++)
            for (int n = 0; n < pattern.Length; n++)
                Note(s, c * bar + n * eighth, eighth, 2f * chords[c][pattern[n]], SoftTone, 0.006f, 0.07f, 0.22f);
        return s;
    }

    // ---- building blocks ----

    private const float Tau = MathF.PI * 2f;
    private const double TauD = Math.PI * 2.0;

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    private static AudioClip OneShot(string name, float peak, float[] samples)
    {
        // Whatever the voices leave at the edges, the clip opens and closes on silence.
        int edge = Math.Min(samples.Length / 2, SampleRate / 500);
        for (int i = 0; i < edge; i++)
        {
            float w = (float)i / edge;
            samples[i] *= w;
            samples[samples.Length - 1 - i] *= w;
        }
        return Make(name, peak, samples);
    }

    private static AudioClip Make(string name, float peak, float[] samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max > 0f)
        {
            float gain = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        }
        return AudioClip.Create(name, SampleRate, samples);
    }

    /// <summary>
    /// Adds one enveloped tone: a short attack, an exponential decay, and a fade to nothing over its last fifth, so
    /// the tone is silent by <paramref name="start"/> + <paramref name="duration"/>.
    /// </summary>
    private static void Note(float[] into, float start, float duration, float freq, Func<double, float> tone,
        float attack, float decay, float gain = 1f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = Math.Min((int)MathF.Round(duration * SampleRate), into.Length - first);
        float release = duration * 0.2f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float env = Ramp(t, attack) * MathF.Exp(-t / decay) * Ramp(duration - t, release);
            into[first + i] += gain * env * tone(TauD * freq * i / SampleRate);
        }
    }

    // Tones take their phase in double: a float phase of some thousand radians would wobble audibly.
    private static float SquareTone(double p) => (float)(Math.Sin(p) + 0.3 * Math.Sin(3.0 * p) + 0.15 * Math.Sin(5.0 * p));

    /// <summary>A struck bar: the fundamental with an inharmonic partial above it, which is what makes it ring.</summary>
    private static float BellTone(double p) => (float)(Math.Sin(p) + 0.35 * Math.Sin(2.76 * p) + 0.15 * Math.Sin(2.0 * p));

    private static float BrassTone(double p) => (float)(Math.Sin(p) + 0.5 * Math.Sin(2.0 * p) + 0.25 * Math.Sin(3.0 * p));

    private static float SoftTone(double p) => (float)(Math.Sin(p) + 0.15 * Math.Sin(2.0 * p));

    /// <summary>0 at <paramref name="t"/> = 0 rising smoothly to 1 at <paramref name="width"/>.</summary>
    private static float Ramp(float t, float width)
    {
        if (t <= 0f) return 0f;
        if (t >= width) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / width);
    }

    /// <summary>How much of one bar's chord sounds at <paramref name="t"/>; neighbouring bars' weights add up to 1.</summary>
    private static float BarWeight(float t, float centre, float bar, float crossfade)
    {
        float d = MathF.Abs(t - centre);
        d = MathF.Min(d, MusicLength - d);
        float x = (bar * 0.5f + crossfade * 0.5f - d) / crossfade;
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return x * x * (3f - 2f * x);
    }

    /// <summary>The nearest frequency that fits a whole number of cycles into the loop (at most 1/16 Hz off).</summary>
    private static float LoopFrequency(float freq) => MathF.Round(freq * MusicLength) / MusicLength;

    private static float Advance(float phase, float freq)
    {
        phase += Tau * freq / SampleRate;
        return phase >= Tau ? phase - Tau : phase;
    }

    /// <summary>Smoothing factor of a one-pole low-pass at the given cut-off.</summary>
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-Tau * cutoff / SampleRate);

    /// <summary>Fixed-seed white noise in -1..1, so every run makes the same clips.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
