namespace Gatewalk.Engine.Tests;

/// <summary>What the mixer gives the device: loops without a seam, one-shots to their end, fades instead of cuts, a ceiling.</summary>
public sealed class AudioMixerTests : EngineTestBase
{
    private const int Rate = 8000;
    private readonly AudioMixer _mixer = new(Rate);

    /// <summary>A clip of a sine that makes whole cycles over its length, at amplitude <paramref name="level"/>.</summary>
    private static AudioClip Tone(string name, float seconds, float hz, float level = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return AudioClip.Create(name, Rate, s);
    }

    private float[] Render(float seconds)
    {
        var out_ = new float[(int)(seconds * Rate)];
        _mixer.Render(out_);
        return out_;
    }

    /// <summary>Steps the engine and renders in step with it, as a device does in real time.</summary>
    private float[] Play(float seconds, float frame = 0.01f)
    {
        var all = new List<float>();
        for (float t = 0f; t < seconds - 1e-4f; t += frame)
        {
            EngineLoop.Step(frame);
            _mixer.Sync();
            all.AddRange(Render(frame));
        }
        return all.ToArray();
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>Seconds from <paramref name="from"/> until the signal stays under a hundredth of its earlier peak.</summary>
    private static float FadeTime(float[] s, float from)
    {
        int start = (int)(from * Rate);
        float before = Peak(s.AsSpan(Math.Max(0, start - Rate / 10), Rate / 10));
        int last = start;
        for (int i = start; i < s.Length; i++) if (MathF.Abs(s[i]) > before * 0.01f) last = i;
        return (float)(last - start) / Rate;
    }

    [Fact]
    public void ALoopRunsOnWithoutASeamEvenWhileTheFrameLoopStalls()
    {
        var loop = Tone("loop", 0.5f, 100f);
        AudioManager.Play(loop, AudioGroup.Music, 1f, loop: true);
        _mixer.Sync();
        // One long stall of the frame loop: the device still asks for three seconds, six times round the loop.
        var s = Render(3f);
        for (int i = 0; i < s.Length; i++)
            Assert.True(MathF.Abs(s[i] - loop.Samples[i % loop.Samples.Length]) < 1e-4f, $"sample {i}: {s[i]}");
        Assert.Equal(1, _mixer.ActiveVoices);
    }

    [Fact]
    public void AOneShotSoundsToItsEndThoughTheEngineRanItOutAndAStopCutsItWithinMilliseconds()
    {
        var clip = Tone("shot", 0.4f, 200f);
        var source = AudioManager.Play(clip)!;
        _mixer.Sync();
        // A scripted run steps faster than real time: the engine is done with the clip long before the device is.
        Frames(5, 0.1f);
        Assert.False(source.IsPlaying);
        _mixer.Sync();
        var s = Render(0.5f);
        Assert.True(Peak(s.AsSpan(Rate * 38 / 100, Rate / 50)) > 0.4f, "the end of the clip was not heard");
        Assert.Equal(0f, Peak(s.AsSpan(Rate * 41 / 100)));

        // The pooled source plays the clip again and is stopped at 0.1 s: the voice falls away, with no step.
        var again = AudioManager.Play(clip)!;
        Assert.Same(source, again);
        _mixer.Sync();
        var head = Render(0.1f);
        again.Stop();
        _mixer.Sync();
        var tail = Render(0.1f);
        float next = clip.Samples[head.Length];
        Assert.True(MathF.Abs(tail[0] - next) < 0.03f, $"{tail[0]} where the clip goes on at {next}");
        Assert.InRange(FadeTime([.. head, .. tail], 0.1f), 0.005f, 0.06f);
        Assert.Equal(0, _mixer.ActiveVoices);
    }

    [Fact]
    public void MusicOffAndAnAdsMuteFadeOverAboutATenthOfASecondAndComeBackAsSmoothly()
    {
        AudioManager.Play(Tone("music", 1f, 100f), AudioGroup.Music, 1f, loop: true);
        var before = Play(0.3f);
        AudioManager.MusicVolume = 0f;
        var off = Play(0.3f);
        Assert.InRange(FadeTime([.. before, .. off], 0.3f), 0.05f, 0.15f);
        AudioManager.MusicVolume = 1f;
        AudioManager.MasterVolume = 0f; // an ad starts: master glides down while music glides up
        var ad = Play(0.3f);
        Assert.True(Peak(ad) < 0.3f, $"the ad's mute let {Peak(ad)} through");
        AudioManager.MasterVolume = 1f;
        var back = Play(0.3f);
        // Back without a jump: no sample steps further than the tone itself does.
        float maxStep = 0.5f * 2f * MathF.PI * 100f / Rate * 1.2f;
        for (int i = 1; i < back.Length; i++) Assert.True(MathF.Abs(back[i] - back[i - 1]) < maxStep, $"step at {i}");
        Assert.True(Peak(back.AsSpan(back.Length / 2)) > 0.45f);
    }

    [Fact]
    public void HoldingFadesTheOutputWithinTheFadeTimeAndThePausedVoicesGoOnWhereTheyWere()
    {
        var clip = Tone("long", 2f, 100f);
        AudioManager.Play(clip);
        _mixer.Sync();
        var playing = Render(0.5f);
        _mixer.Hold(true);
        var fading = Render(0.2f);
        Assert.InRange(FadeTime([.. playing, .. fading], 0.5f), 0.05f, 0.15f);
        Assert.True(_mixer.IsHeldSilent);
        Assert.Equal(0f, Peak(Render(1f)));
        _mixer.Hold(false);
        var resumed = Render(1f);
        // Half a second was heard and a tenth faded: the voice takes up at 0.6 s, not at 1.6 s or at its start.
        Assert.True(Peak(resumed.AsSpan(Rate * 3 / 10, Rate / 10)) > 0.45f);
        Assert.Equal(1, _mixer.ActiveVoices);
    }

    [Fact]
    public void ManyLoudVoicesAtOnceStayUnderTheCeiling()
    {
        var clip = Tone("loud", 0.5f, 250f, 0.9f);
        for (int i = 0; i < 12; i++) AudioManager.Play(clip);
        _mixer.Sync();
        var s = Render(0.5f);
        Assert.True(Peak(s) <= AudioMixer.Ceiling + 1e-6f, $"peak {Peak(s)}");
        Assert.True(Peak(s) > 0.8f * AudioMixer.Ceiling);
    }

    [Fact]
    public void ANewTrackCrossFadesWithTheOldOneWhichThenStops()
    {
        var menu = Tone("menu", 1f, 100f);
        var level = Tone("level", 1f, 150f);
        var first = AudioManager.PlayMusic(menu)!;
        Play(AudioManager.MusicCrossFade + 0.1f);
        Assert.Equal(1f, first.volume);
        Assert.Same(first, AudioManager.PlayMusic(menu)); // the same track goes on
        var second = AudioManager.PlayMusic(level)!;
        Play(AudioManager.MusicCrossFade / 2f);
        Assert.InRange(first.volume, 0.3f, 0.7f);
        Assert.InRange(second.volume, 0.3f, 0.7f);
        Play(AudioManager.MusicCrossFade / 2f + 0.1f);
        Assert.False(first.IsPlaying);
        Assert.Equal(1f, second.volume);
        Assert.Equal(1, _mixer.ActiveVoices);
    }

    private sealed class Ear : IAudioSink
    {
        public readonly List<(string Clip, float Pitch)> Heard = new();
        public void Played(AudioSource source) => Heard.Add((source.clip!.Name, source.pitch));
    }

    [Fact]
    public void ASinkHearsEveryPlayWithItsPitchAndTheVariationRepeatsAfterAReset()
    {
        var ear = new Ear();
        AudioManager.AddSink(ear);
        var blip = Tone("blip", 0.05f, 400f);
        for (int i = 0; i < 20; i++) AudioManager.PlayVaried(blip, 1.5f);
        var scene = new GameObject("jingle").AddComponent<AudioSource>();
        scene.clip = blip;
        scene.Play();
        Assert.Equal(21, ear.Heard.Count);
        var pitches = ear.Heard.Take(20).Select(h => h.Pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, MathF.Pow(2f, -1.5f / 12f), MathF.Pow(2f, 1.5f / 12f)));
        Assert.True(pitches.Distinct().Count() > 15, "the pitch hardly varies");

        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        AudioManager.AddSink(ear);
        ear.Heard.Clear();
        for (int i = 0; i < 20; i++) AudioManager.PlayVaried(blip, 1.5f);
        Assert.Equal(pitches, ear.Heard.Select(h => h.Pitch));
    }

    [Fact]
    public void PlayingASoundAndMixingItAllocateNothingOnceThePoolIsMade()
    {
        var clip = Tone("coin", 0.05f, 400f);
        var buffer = new float[256];
        for (int i = 0; i < 4; i++) { AudioManager.PlayVaried(clip, 1f); _mixer.Sync(); _mixer.Render(buffer); EngineLoop.Step(0.1f); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            AudioManager.PlayVaried(clip, 1f);
            EngineLoop.Step(0.1f);
            _mixer.Sync();
            _mixer.Render(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheMeterReadsAFullScaleToneAsBroadcastMetersDo()
    {
        // A 1 kHz sine at full scale on one channel reads -3 LUFS; the same on both speakers 0 LUFS.
        var sine = new float[48000 * 2];
        for (int i = 0; i < sine.Length; i++) sine[i] = MathF.Sin(2f * MathF.PI * 1000f * i / 48000);
        Assert.Equal(-3.01, Loudness.Integrated(sine, 1, 48000), 1);
        Assert.Equal(0.0, Loudness.Integrated(sine, 1, 48000, playedOnBoth: true), 1);
        // A quiet half does not pull the reading down to -6: it is gated out, and only the few blocks that straddle
        // the change count a little of it.
        var half = (float[])sine.Clone();
        for (int i = 0; i < half.Length / 2; i++) half[i] *= 0.001f;
        Assert.InRange(Loudness.Integrated(half, 1, 48000), -3.8, -3.0);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[4800], 1, 48000));
        // Samples at +-0.7 of a sine at a quarter of the rate hide a peak of 1 between them.
        float[] quarter = new float[400];
        for (int i = 0; i < quarter.Length; i++) quarter[i] = MathF.Sin(2f * MathF.PI * i / 4f + MathF.PI / 4f);
        Assert.InRange(Loudness.TruePeak(quarter), 0.97f, 1.03f);
    }
}
