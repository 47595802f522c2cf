namespace Gatewalk.Engine.Audio;

/// <summary>
/// Plays clips on pooled sources kept on one object that survives scene loads, and holds the global volumes.
/// Every enabled <see cref="AudioSource"/>, pooled or in a scene, is known here so that the host can mix them
/// and callers can find the source of a clip.
/// </summary>
public static class AudioManager
{
    private const string PoolName = "AudioManager";
    private static readonly List<AudioSource> Pool = new();
    private static readonly List<AudioSource> Sources = new();
    private static GameObject? _root;
    private static float _master = 1f, _sound = 1f, _interface = 1f, _music = 1f;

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

    /// <summary>What the source should sound at: its own volume times its group's and the master volume.</summary>
    public static float EffectiveVolume(AudioSource source) => Volume01(source.volume) * GroupVolume(source.group) * _master;

    /// <summary>Plays a clip on a free pooled source; none when no scene is loaded to hold the pool.</summary>
    public static AudioSource? Play(AudioClip clip, AudioGroup group = AudioGroup.Sound, float volume = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = FreeSource();
        if (source == null) return null;
        source.clip = clip;
        source.group = group;
        source.volume = volume;
        source.loop = loop;
        source.Play();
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

    /// <summary>Every enabled source, playing or not; the host stops streams of sources that left this list.</summary>
    public static IReadOnlyList<AudioSource> AllSources => Sources;

    /// <summary>Volumes back to 1 and the pool forgotten (its object goes with the scenes).</summary>
    public static void Reset()
    {
        _master = _sound = _interface = _music = 1f;
        Pool.Clear();
        Sources.Clear();
        _root = null;
    }

    internal static void Track(AudioSource s) { if (!Sources.Contains(s)) Sources.Add(s); }
    internal static void Untrack(AudioSource s) => Sources.Remove(s);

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
