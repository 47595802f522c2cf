namespace Gatewalk.Engine.Audio;

/// <summary>
/// Mixes the engine's sources into one mono signal at a fixed rate. The frame loop tells it what plays
/// (<see cref="Sync"/>, on the main thread after each step); the sound device pulls samples whenever it needs them
/// (<see cref="Render"/>, on the device's thread), so a loop runs on without a gap however late a frame is, and a
/// one-shot sounds to its end even when the frame loop runs faster than real time.
/// Every change of level is smoothed per sample: a stopped voice or a muted group falls away in a few milliseconds
/// instead of stepping to silence, and <see cref="Hold"/> fades the whole output over <see cref="AudioManager.FadeSeconds"/>.
/// A limiter keeps the sum of many voices under <see cref="Ceiling"/>.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 32;
    /// <summary>The highest sample the mix reaches: −2 dBFS, leaving room for the peaks between samples under −1 dBTP.</summary>
    public const float Ceiling = 0.79f;

    private sealed class Voice
    {
        public bool Active, Ending, Loop, Seen;
        public AudioSource? Source;
        public int Generation, StopCount;
        public float[] Samples = [];
        public double Position, Step;
        public float Gain, Target, Volume;
        public AudioGroup Group;
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float _smooth, _release, _holdStep;
    private float _output = 1f, _limit = 1f;
    private bool _held;
    private long _rendered;

    public AudioMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mixer needs a positive sample rate.");
        SampleRate = sampleRate;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        // Gains settle with a 5 ms time constant: quick enough to follow a fade, slow enough never to click.
        _smooth = 1f - MathF.Exp(-1f / (0.005f * sampleRate));
        _release = 1f - MathF.Exp(-1f / (0.08f * sampleRate));
        _holdStep = 1f / (AudioManager.FadeSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Samples rendered so far: the device watch sees a stalled device by this count standing still.</summary>
    public long RenderedFrames => Interlocked.Read(ref _rendered);

    /// <summary>Voices sounding now, for tests and the log.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].Active) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// Fades the output to silence (pause, focus lost) and then keeps every voice where it is; false lets it go on and
    /// fade back in.
    /// </summary>
    public void Hold(bool held)
    {
        lock (_gate) _held = held;
    }

    /// <summary>Held and faded out: the device may be paused without a click.</summary>
    public bool IsHeldSilent
    {
        get { lock (_gate) return _held && _output <= 0f; }
    }

    /// <summary>Takes in what the sources play now: new plays start voices, stops and volume changes reach theirs.</summary>
    public void Sync()
    {
        var sources = AudioManager.AllSources;
        lock (_gate)
        {
            for (int v = 0; v < _voices.Length; v++) _voices[v].Seen = false;
            for (int i = 0; i < sources.Count; i++)
            {
                var src = sources[i];
                var samples = src.clip?.Samples;
                bool current = false;
                for (int v = 0; v < _voices.Length; v++)
                {
                    var voice = _voices[v];
                    if (!voice.Active || voice.Source != src) continue;
                    voice.Seen = true;
                    bool isCurrent = voice.Generation == src.PlayGeneration;
                    current |= isCurrent;
                    if (voice.StopCount != src.StopCount || (voice.Loop && (!isCurrent || !src.IsPlaying))) voice.Ending = true;
                    if (isCurrent) { voice.Volume = Mathf.Clamp01(src.volume); voice.Group = src.group; }
                    voice.Target = voice.Ending ? 0f : voice.Volume * AudioManager.HeardVolume(voice.Group);
                }
                if (current || !src.IsPlaying || samples == null || samples.Length == 0) continue;
                Start(FreeVoice(), src, samples);
            }
            // Sources that were disabled or destroyed fall silent.
            for (int v = 0; v < _voices.Length; v++)
            {
                var voice = _voices[v];
                if (voice.Active && !voice.Seen) { voice.Ending = true; voice.Target = 0f; }
            }
        }
    }

    private void Start(Voice voice, AudioSource src, float[] samples)
    {
        voice.Active = true;
        voice.Ending = false;
        voice.Seen = true;
        voice.Source = src;
        voice.Generation = src.PlayGeneration;
        voice.StopCount = src.StopCount;
        voice.Samples = samples;
        voice.Loop = src.loop;
        voice.Position = 0.0;
        voice.Step = (double)src.clip!.SampleRate * src.pitch / SampleRate;
        voice.Volume = Mathf.Clamp01(src.volume);
        voice.Group = src.group;
        voice.Target = voice.Gain = voice.Volume * AudioManager.HeardVolume(src.group);
    }

    /// <summary>A free voice, or else the quietest one-shot (never a loop while a one-shot can give way).</summary>
    private Voice FreeVoice()
    {
        Voice? quietest = null;
        for (int v = 0; v < _voices.Length; v++)
        {
            var voice = _voices[v];
            if (!voice.Active) return voice;
            if (voice.Loop && quietest != null) continue;
            if (quietest == null || (quietest.Loop && !voice.Loop) || voice.Gain < quietest.Gain) quietest = voice;
        }
        return quietest!;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix; called by the device, any thread.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            for (int i = 0; i < output.Length; i++)
            {
                if (_held && _output <= 0f)
                {
                    output[i..].Clear();
                    break;
                }
                float sum = 0f;
                for (int v = 0; v < _voices.Length; v++)
                {
                    var voice = _voices[v];
                    if (voice.Active) sum += Next(voice);
                }
                _output = _held ? MathF.Max(0f, _output - _holdStep) : MathF.Min(1f, _output + _holdStep);
                float x = sum * _output;
                // The gain recovers first and is then held down to what this sample allows: no sample passes the ceiling.
                _limit += (1f - _limit) * _release;
                if (MathF.Abs(x) * _limit > Ceiling) _limit = Ceiling / MathF.Abs(x);
                output[i] = x * _limit;
            }
        }
        Interlocked.Add(ref _rendered, output.Length);
    }

    private float Next(Voice voice)
    {
        var s = voice.Samples;
        int at = (int)voice.Position;
        float frac = (float)(voice.Position - at);
        int next = at + 1;
        float b = next < s.Length ? s[next] : voice.Loop ? s[0] : 0f;
        float value = (s[at] + (b - s[at]) * frac) * voice.Gain;
        voice.Gain += (voice.Target - voice.Gain) * _smooth;
        voice.Position += voice.Step;
        if (voice.Position >= s.Length)
        {
            if (voice.Loop) voice.Position -= s.Length;
            else voice.Active = false;
        }
        if (voice.Ending && voice.Gain < 1e-4f) voice.Active = false;
        if (!voice.Active) voice.Source = null;
        return value;
    }
}
