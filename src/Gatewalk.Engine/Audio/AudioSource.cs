namespace Gatewalk.Engine.Audio;

/// <summary>
/// Plays one clip. The play position advances in real time on the frame loop, so a clip without loop stops
/// by itself after its length even with no audio device. The host starts its stream when it sees a new
/// <see cref="PlayGeneration"/> while <see cref="IsPlaying"/>, and stops it when IsPlaying turns false.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public AudioGroup group = AudioGroup.Sound;
    public bool loop;
    /// <summary>This source's own volume, 0..1, before the manager's group and master volumes.</summary>
    public float volume = 1f;
    public bool playOnAwake;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Counts every <see cref="Play"/>, so the host can tell a restart from a sound that goes on.</summary>
    public int PlayGeneration { get; private set; }

    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        Time = 0f;
        IsPlaying = true;
        PlayGeneration++;
        AudioManager.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    protected override void OnEnable()
    {
        AudioManager.Track(this);
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioManager.Untrack(this);
    }

    protected override void Update() => Advance(Core.Time.UnscaledDeltaTime);

    internal void Advance(float seconds)
    {
        if (!IsPlaying) return;
        if (clip == null) { IsPlaying = false; return; }
        float length = clip.Length;
        Time += seconds;
        if (Time < length) return;
        if (loop && length > 0f) Time %= length;
        else { Time = length; IsPlaying = false; }
    }
}
