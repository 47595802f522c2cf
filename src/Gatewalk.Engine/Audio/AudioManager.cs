namespace Gatewalk.Engine.Audio;

/// <summary>Told of every clip that starts playing, pooled or in a scene: how tests hear the game.</summary>
public interface IAudioSink
{
    void Played(AudioSource source);
}

/// <summary>
/// Plays clips on pooled sources kept on one object that survives scene loads, and holds the global volumes.
/// Every enabled <see cref="AudioSource"/>, pooled or in a scene, is known here so that the host can mix them
/// and callers can find the source of a clip. A volume that is set takes <see cref="FadeSeconds"/> of real time to be
/// heard: switching music off, an ad muting the game and its end glide instead of cutting with a click.
/// </summary>
public static class AudioManager
{
    /// <summary>How long a change of a global volume takes to be heard in full.</summary>
    public const float FadeSeconds = 0.1f;
    /// <summary>How long one music track takes to give way to the next.</summary>
    public const float MusicCrossFade = 1.2f;

    private const string PoolName = "AudioManager";
    private static readonly List<AudioSource> Pool = new();
    private static readonly List<AudioSource> Sources = new();
    private static readonly List<IAudioSink> Sinks = new();
    private static GameObject? _root;
    private static float _master = 1f, _sound = 1f, _interface = 1f, _music = 1f;
    private static float _heardMaster = 1f, _heardSound = 1f, _heardInterface = 1f, _heardMusic = 1f;
    // Pitch variation keeps its own sequence: a sound played must not move the game's random draws.
    private static Random _variation = RandomSource.Stream(0x5eed);

    /// <summary>The volumes as set; what is heard follows each within <see cref="FadeSeconds"/>.</summary>
    public static float MasterVolume { get => _master; set => _master = Volume01(value); }
    public static float SoundVolume { get => _sound; set => _sound = Volume01(value); }
    public static float InterfaceVolume { get => _interface; set => _interface = Volume01(value); }
    public static float MusicVolume { get => _music; set => _music = Volume01(value); }

    public static float GroupVolume(AudioGroup group) => group switch
    {
        AudioGroup.Interface => _interface,
        AudioGroup.Music => _music,
        _ => _sound,
    };

    private static float HeardGroupVolume(AudioGroup group) => group switch
    {
        AudioGroup.Interface => _heardInterface,
        AudioGroup.Music => _heardMusic,
        _ => _heardSound,
    };

    /// <summary>What the source sounds at now: its own volume times its group's and the master volume as heard.</summary>
    public static float EffectiveVolume(AudioSource source) => Volume01(source.volume) * HeardGroupVolume(source.group) * _heardMaster;

    /// <summary>A group's volume as heard now, master included: what a voice of that group is scaled by.</summary>
    public static float HeardVolume(AudioGroup group) => HeardGroupVolume(group) * _heardMaster;

    /// <summary>The volumes as set are heard at once, without the glide: for the switches a run starts with.</summary>
    public static void ApplyVolumesNow()
    {
        _heardMaster = _master;
        _heardSound = _sound;
        _heardInterface = _interface;
        _heardMusic = _music;
    }

    /// <summary>Moves the heard volumes towards the set ones; the engine calls it once a frame with real time.</summary>
    internal static void Advance(float realSeconds)
    {
        float step = realSeconds / FadeSeconds;
        _heardMaster = Mathf.MoveTowards(_heardMaster, _master, step);
        _heardSound = Mathf.MoveTowards(_heardSound, _sound, step);
        _heardInterface = Mathf.MoveTowards(_heardInterface, _interface, step);
        _heardMusic = Mathf.MoveTowards(_heardMusic, _music, step);
    }

    /// <summary>Plays a clip on a free pooled source; none when no scene is loaded to hold the pool.</summary>
    public static AudioSource? Play(AudioClip clip, AudioGroup group = AudioGroup.Sound, float volume = 1f, bool loop = false, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = FreeSource();
        if (source == null) return null;
        source.clip = clip;
        source.group = group;
        source.volume = volume;
        source.loop = loop;
        source.pitch = pitch > 0f && float.IsFinite(pitch) ? pitch : 1f;
        source.Play();
        return source;
    }

    /// <summary>
    /// Plays a clip a little higher or lower each time, within <paramref name="semitones"/> either way, so a sound heard
    /// many times in a row does not drill.
    /// </summary>
    public static AudioSource? PlayVaried(AudioClip clip, float semitones, AudioGroup group = AudioGroup.Sound, float volume = 1f)
    {
        float shift = ((float)_variation.NextDouble() * 2f - 1f) * semitones;
        return Play(clip, group, volume, pitch: MathF.Pow(2f, shift / 12f));
    }

    /// <summary>
    /// Makes <paramref name="clip"/> the music: the track playing fades out while this one fades in over
    /// <paramref name="crossFade"/> seconds. The same track already playing goes on undisturbed.
    /// </summary>
    public static AudioSource? PlayMusic(AudioClip clip, float crossFade = MusicCrossFade)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioSource? current = null;
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (!s.IsPlaying || s.group != AudioGroup.Music || !s.loop || s.IsFadingOut || !s.IsActiveAndEnabled) continue;
            if (s.clip == clip) current = s;
            else s.FadeTo(0f, crossFade, stopWhenDone: true);
        }
        if (current != null)
        {
            if (current.volume < 1f) current.FadeTo(1f, crossFade);
            return current;
        }
        var source = Play(clip, AudioGroup.Music, crossFade > 0f ? 0f : 1f, loop: true);
        source?.FadeTo(1f, crossFade);
        return source;
    }

    /// <summary>A source that is playing this clip now, else none.</summary>
    public static AudioSource? FindPlaying(AudioClip clip)
    {
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (s.IsPlaying && s.clip == clip && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    /// <summary>Stops every source playing this clip.</summary>
    public static void Stop(AudioClip clip)
    {
        for (int i = 0; i < Sources.Count; i++)
            if (Sources[i].IsPlaying && Sources[i].clip == clip) Sources[i].Stop();
    }

    public static void StopAll()
    {
        for (int i = 0; i < Sources.Count; i++) Sources[i].Stop();
    }

    /// <summary>Adds the playing sources to <paramref name="into"/> (not cleared first).</summary>
    public static void GetPlaying(List<AudioSource> into)
    {
        for (int i = 0; i < Sources.Count; i++)
            if (Sources[i].IsPlaying && Sources[i].IsActiveAndEnabled) into.Add(Sources[i]);
    }

    /// <summary>Every enabled source, playing or not; the mixer stops voices of sources that left this list.</summary>
    public static IReadOnlyList<AudioSource> AllSources => Sources;

    public static void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!Sinks.Contains(sink)) Sinks.Add(sink);
    }

    public static void RemoveSink(IAudioSink sink) => Sinks.Remove(sink);

    /// <summary>Volumes back to 1, the pool, the sinks and the variation forgotten (the pool's object goes with the scenes).</summary>
    public static void Reset()
    {
        _master = _sound = _interface = _music = 1f;
        _heardMaster = _heardSound = _heardInterface = _heardMusic = 1f;
        Pool.Clear();
        Sources.Clear();
        Sinks.Clear();
        _root = null;
        _variation = RandomSource.Stream(0x5eed);
    }

    internal static void Track(AudioSource s) { if (!Sources.Contains(s)) Sources.Add(s); }
    internal static void Untrack(AudioSource s) => Sources.Remove(s);

    internal static void NotifyPlayed(AudioSource s)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            try
            {
                Sinks[i].Played(s);
            }
            catch (Exception e)
            {
                Log.Error($"An audio sink failed on '{s.clip?.Name}': {e}");
            }
        }
    }

    private static AudioSource? FreeSource()
    {
        if (_root == null || _root.IsDestroyed)
        {
            Pool.Clear();
            _root = null;
            if (SceneManager.ActiveSceneOrNull == null)
            {
                Log.Warning("AudioManager: no scene is loaded, the clip is not played.");
                return null;
            }
            _root = new GameObject(PoolName);
            GameObject.DontDestroyOnLoad(_root);
        }
        for (int i = 0; i < Pool.Count; i++)
            if (!Pool[i].IsPlaying && !Pool[i].IsDestroyed) return Pool[i];
        var source = _root.CreateChild("Source " + Pool.Count).AddComponent<AudioSource>();
        Pool.Add(source);
        return source;
    }

    private static float Volume01(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
}
