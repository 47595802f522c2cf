namespace Gatewalk.Engine.Audio;

/// <summary>Mono sound made of float samples in -1..1, generated in code by content.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name; SampleRate = sampleRate; Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public int Channels => 1;
    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public static AudioClip Create(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        return new AudioClip(name, sampleRate, samples);
    }

    public override string ToString() => Name;
}

/// <summary>The volume slider a sound answers to.</summary>
public enum AudioGroup { Sound, Interface, Music }
