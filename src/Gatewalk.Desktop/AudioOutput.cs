/*
 * Turns the engine's list of audio sources into raylib calls once a frame. Update gives a playing
 * source a voice, an alias of the sound that SoundOf builds and caches for its clip, then compares
 * play generations to decide whether to start it. Voices whose source has left the list are
 * unloaded at the end of the same pass. SetPaused freezes both the voices and Update. With no
 * device ready, Update, SetPaused and Dispose return at once.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// Plays the engine's audio sources on raylib's device. Each clip becomes one sound; each source plays through its
/// own alias of it, so one clip can sound several times at once. Volumes follow the engine's effective volume every
/// frame. Without a device (a machine with no sound card, a virtual display in CI) everything is silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        /// <summary>
        /// The source's PlayGeneration last started here; a different value on the source means it
        /// was played again and the alias must restart.
        /// </summary>
        public int Generation;
        /// <summary>
        /// The value of _frame when the source was last in the engine's list; an older value marks
        /// the voice for removal.
        /// </summary>
        public int SeenFrame;
    }

    private readonly bool _ready;
    /// <summary>
    /// Keyed by reference, so two clips with equal contents still get a sound each. Entries stay
    /// until Dispose, because aliases play from their sample data.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private int _frame;
    private bool _paused;

    public AudioOutput() : this(new AudioDeviceProbe.RealSystem()) { }

    public AudioOutput(AudioDeviceProbe.ISystemView system)
    {
        var none = AudioDeviceProbe.WhyNone(system);
        if (none != null)
        {
            Log.Info($"No audio device ({none}): the game runs silent.");
            return;
        }
        // Reached only when the probe found no reason against it; opening the device can still
        // fail, so readiness is asked separately.
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Info("No audio device: the game runs silent.");
    }

    public bool IsReady => _ready;

    /// <summary>Call once a frame after the engine step.</summary>
    public void Update()
    {
        // While paused, a held loop does not count as playing, so going on would start it again
        // below.
        if (!_ready || _paused) return;
        _frame++;
        var sources = AudioManager.AllSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            var clip = src.clip;
            _voices.TryGetValue(src, out var voice);
            if (voice != null) voice.SeenFrame = _frame;
            if (!src.IsPlaying || clip == null || clip.Samples.Length == 0)
            {
                // The voice is kept, so a later play of the same clip needs no new alias.
                if (voice != null && Raylib.IsSoundPlaying(voice.Alias)) Raylib.StopSound(voice.Alias);
                continue;
            }
            if (voice == null || voice.Clip != clip)
            {
                if (voice != null) { Raylib.StopSound(voice.Alias); Raylib.UnloadSoundAlias(voice.Alias); }
                voice ??= new Voice();
                voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
                voice.Clip = clip;
                // One less than the current generation, so the comparison below differs and the
                // new alias starts this frame.
                voice.Generation = src.PlayGeneration - 1;
                voice.SeenFrame = _frame;
                _voices[src] = voice;
            }
            Raylib.SetSoundVolume(voice.Alias, AudioManager.EffectiveVolume(src));
            if (voice.Generation != src.PlayGeneration)
            {
                voice.Generation = src.PlayGeneration;
                Raylib.PlaySound(voice.Alias);
            }
            else if (src.loop && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
        }
        // Sources that were disabled or destroyed fall silent.
        foreach (var (src, voice) in _voices)
            if (voice.SeenFrame != _frame) _gone.Add(src);
        for (int i = 0; i < _gone.Count; i++)
        {
            var voice = _voices[_gone[i]];
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    /// <summary>While the game is paused (window minimized or in the background) its sounds hold.</summary>
    public void SetPaused(bool paused)
    {
        if (!_ready || paused == _paused) return;
        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused) Raylib.PauseSound(voice.Alias);
            else Raylib.ResumeSound(voice.Alias);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++)
            {
                float s = samples[i];
                if (float.IsNaN(s)) s = 0f;
                // Clamping keeps loud samples from wrapping: 1.5 becomes 32767, -1 becomes -32767
                // and 0.5 becomes 16383. NaN passes through Clamp, hence the check before it.
                data[i] = (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Aliases go before the sounds whose sample data they share, and both before the device
        // closes.
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
