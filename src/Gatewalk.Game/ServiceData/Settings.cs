using Gatewalk.Engine.Storage;

namespace ServiceData;

/// <summary>
/// The sound, music and vibration switches. Read from the store once per run, kept in memory, written whole
/// on every change; the two audio switches drive the audio manager's global volumes.
/// </summary>
public static class Settings
{
    private static bool _soundsEnabled = true;
    private static bool _musicEnabled = true;
    private static bool _vibrationEnabled = true;
    private static bool _initialized;
    // Every use reads the store first: a write before the first read would store the defaults over the player's switches.
    private static bool _loaded;
    private static readonly bool Registered = ResetHooks.Register(ResetForNewRun);

    public static bool SoundsEnabled { get { EnsureLoaded(); return _soundsEnabled; } }
    public static bool MusicEnabled { get { EnsureLoaded(); return _musicEnabled; } }
    public static bool VibrationEnabled { get { EnsureLoaded(); return _vibrationEnabled; } }

    public static void Load()
    {
        _loaded = true;
        _soundsEnabled = ReadSwitch(GameKeys.SOUND_SETTINGS);
        _musicEnabled = ReadSwitch(GameKeys.MUSIC_SETTINGS);
        _vibrationEnabled = ReadSwitch(GameKeys.VIBRATION);
    }

    /// <summary>Applies the loaded switches once per run; later calls do nothing.</summary>
    public static void InitializeSettings()
    {
        if (_initialized) return;
        EnsureLoaded();
        SetSound(_soundsEnabled);
        SetMusic(_musicEnabled);
        SetVibrations(_vibrationEnabled);
        // The stored switches hold from the first sound of the run: music left off must not fade out at the start.
        AudioManager.ApplyVolumesNow();
        _initialized = true;
    }

    public static void SetSound(bool state)
    {
        EnsureLoaded();
        _soundsEnabled = state;
        float volume = state ? 1f : 0f;
        AudioManager.SoundVolume = volume;
        AudioManager.InterfaceVolume = volume;
        Save();
    }

    public static void SetMusic(bool state)
    {
        EnsureLoaded();
        _musicEnabled = state;
        AudioManager.MusicVolume = state ? 1f : 0f;
        Save();
    }

    /// <summary>Stored and shown only: nothing in the game vibrates the device.</summary>
    public static void SetVibrations(bool state)
    {
        EnsureLoaded();
        _vibrationEnabled = state;
        Save();
    }

    public static void Save()
    {
        EnsureLoaded();
        // The three stand together: the switches as the player last left them, never a mix of two moments.
        using var batch = KeyValueStore.Batch();
        KeyValueStore.SetInt(GameKeys.SOUND_SETTINGS, _soundsEnabled ? 1 : 0);
        KeyValueStore.SetInt(GameKeys.MUSIC_SETTINGS, _musicEnabled ? 1 : 0);
        KeyValueStore.SetInt(GameKeys.VIBRATION, _vibrationEnabled ? 1 : 0);
        batch.Commit();
    }

    private static void EnsureLoaded()
    {
        if (!_loaded) Load();
    }

    private static bool ReadSwitch(string key)
    {
        int value = KeyValueStore.GetInt(key, 1);
        if (value != 0 && value != 1)
            Log.Warning($"Stored setting \"{key}\" is {value}, neither 1 nor 0; it reads as off.");
        return value == 1;
    }

    /// <summary>Back to the state of a fresh process, through the engine reset.</summary>
    private static void ResetForNewRun()
    {
        _soundsEnabled = _musicEnabled = _vibrationEnabled = true;
        _initialized = _loaded = false;
    }
}
