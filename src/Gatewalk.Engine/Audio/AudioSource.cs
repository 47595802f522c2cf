namespace Gatewalk.Engine.Audio;

/// <summary>
/// Plays one clip. The play position advances in real time on the frame loop, so a clip without loop stops
/// by itself after its length even with no audio device. The mixer starts a voice when it sees a new
/// <see cref="PlayGeneration"/> while <see cref="IsPlaying"/>; a one-shot voice then sounds to its end unless the source
/// is stopped (<see cref="StopCount"/>), a looped one as long as the source plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public AudioGroup group = AudioGroup.Sound;
    public bool loop;
    /// <summary>This source's own volume, 0..1, before the manager's group and master volumes.</summary>
    public float volume = 1f;
    /// <summary>Playback speed and pitch together: 2 is an octave up at twice the speed. Read when the voice starts.</summary>
    public float pitch = 1f;
    public bool playOnAwake;

    private float _fadeTarget, _fadeSpeed;
    private bool _fading, _stopWhenFaded;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Counts every <see cref="Play"/>, so the mixer can tell a restart from a sound that goes on.</summary>
    public int PlayGeneration { get; private set; }
    /// <summary>Counts every <see cref="Stop"/> of a playing source, so the mixer can cut a voice that is still sounding.</summary>
    public int StopCount { get; private set; }

    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        Time = 0f;
        IsPlaying = true;
        _fading = false;
        PlayGeneration++;
        AudioManager.Track(this);
        AudioManager.NotifyPlayed(this);
    }

    public void Stop()
    {
        if (IsPlaying) StopCount++;
        IsPlaying = false;
        _fading = false;
        Time = 0f;
    }

    /// <summary>Glides <see cref="volume"/> to <paramref name="target"/> over <paramref name="seconds"/> of real time, then stops if asked.</summary>
    public void FadeTo(float target, float seconds, bool stopWhenDone = false)
    {
        target = Mathf.Clamp01(target);
        if (seconds <= 0f)
        {
            volume = target;
            if (stopWhenDone) Stop();
            return;
        }
        _fadeTarget = target;
        _fadeSpeed = MathF.Max(MathF.Abs(target - volume), 1e-3f) / seconds;
        _stopWhenFaded = stopWhenDone;
        _fading = true;
    }

    /// <summary>Whether a fade is under way and ends in a stop: the track on its way out of a cross-fade.</summary>
    public bool IsFadingOut => _fading && _stopWhenFaded;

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
        if (_fading)
        {
            volume = Mathf.MoveTowards(volume, _fadeTarget, _fadeSpeed * seconds);
            if (volume == _fadeTarget)
            {
                _fading = false;
                if (_stopWhenFaded) { Stop(); return; }
            }
        }
        float length = clip.Length;
        Time += seconds;
        if (Time < length) return;
        if (loop && length > 0f) Time %= length;
        else { Time = length; IsPlaying = false; }
    }
}
