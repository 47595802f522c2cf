/*
 * Checks how the sound, music and vibration switches are loaded, applied and stored across runs.
 * An Initializer component loads them on its first frame, so tests that use it add it to a scene
 * and step the host once. Other tests call Settings directly, which must also work before anything
 * was loaded. Reads from the store use a default of -1, so a missing value can't pass for 0 or 1.
 */
using Gatewalk.Engine.Storage;
using ServiceData;
using Utilities;

namespace Gatewalk.Game.Tests;

public class SettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Delta = 0.02f });

    public SettingsTests() => SceneManager.CreateEmptyScene();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FirstStartHasEverySwitchOnAndFullVolumes()
    {
        new GameObject("Init").AddComponent<Initializer>();
        _host.Step();
        Assert.True(Settings.SoundsEnabled && Settings.MusicEnabled && Settings.VibrationEnabled);
        Assert.Equal((1f, 1f, 1f), (AudioManager.SoundVolume, AudioManager.InterfaceVolume, AudioManager.MusicVolume));
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.False(Input.MultiTouchEnabled);
    }

    [Fact]
    public void SoundsOffSilencesBothSoundVolumesAndHoldsForTheNextRun()
    {
        Settings.SetSound(false);
        Assert.Equal((0f, 0f, 1f), (AudioManager.SoundVolume, AudioManager.InterfaceVolume, AudioManager.MusicVolume));
        Assert.Equal(0, KeyValueStore.GetInt("sounds", -1));

        _host.Relaunch(); // a new run of the app on the same save
        SceneManager.CreateEmptyScene();
        // The volume is back at 1 after the relaunch: the stored switch has no effect until the
        // Initializer has run.
        Assert.Equal(1f, AudioManager.SoundVolume);
        new GameObject("Init").AddComponent<Initializer>();
        _host.Step();
        Assert.False(Settings.SoundsEnabled);
        Assert.Equal(0f, AudioManager.SoundVolume);
    }

    [Fact]
    public void VibrationOffIsStoredAndChangesNothingElse()
    {
        Settings.SetVibrations(false);
        Assert.Equal(0, KeyValueStore.GetInt("vibration", -1));
        // Sounds and music were never set, yet both are stored as 1, because changing one switch
        // writes all three.
        Assert.Equal(1, KeyValueStore.GetInt("sounds", -1));
        Assert.Equal(1, KeyValueStore.GetInt("music", -1));
        Assert.True(Settings.SoundsEnabled && Settings.MusicEnabled);
    }

    [Fact]
    public void ASecondInitializerDoesNotReloadTheSettings()
    {
        new GameObject("Init").AddComponent<Initializer>();
        _host.Step();
        // Changed in the store behind the settings' back: if the second Initializer loaded again,
        // music would turn off.
        KeyValueStore.SetInt("music", 0);
        SceneManager.CreateEmptyScene("Next");
        new GameObject("Init").AddComponent<Initializer>();
        _host.Step();
        Assert.True(Settings.MusicEnabled);
        Assert.Equal(1f, AudioManager.MusicVolume);
    }

    [Fact]
    public void AStoredSwitchThatIsNeitherOneNorZeroIsReportedAndReadsAsOff()
    {
        KeyValueStore.SetInt("music", 7);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Settings.Load(); }
        finally { Log.RemoveSink(sink); }
        // Only 1 counts as on; 7 is not rounded to it, and the warning names the key and the
        // value.
        Assert.False(Settings.MusicEnabled);
        Assert.True(sink.Contains(LogLevel.Warning, "\"music\" is 7"));
    }

    [Fact]
    public void AWriteBeforeTheFirstReadKeepsTheStoredSwitches()
    {
        KeyValueStore.SetInt("sounds", 0);
        KeyValueStore.SetInt("music", 0);
        // Since all switches are written together, the stored ones must be read first; otherwise
        // the two zeros would be overwritten by the default 1.
        Settings.SetVibrations(false);
        Assert.Equal((0, 0, 0), (KeyValueStore.GetInt("sounds", -1), KeyValueStore.GetInt("music", -1), KeyValueStore.GetInt("vibration", -1)));
        Assert.False(Settings.SoundsEnabled);
    }
}
