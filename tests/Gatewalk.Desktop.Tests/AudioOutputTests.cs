using System.Diagnostics;

namespace Gatewalk.Desktop.Tests;

/// <summary>A sound device that fails mid-run costs only the sound: one line, silence, tries again, and quitting never waits on it.</summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>A device the test drives: it pulls from the mixer when told, and its close may hang as a dead server's does.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public AudioMixer? Pulling;
        public bool Answers = true;
        public int Opens, Closes;
        public readonly ManualResetEventSlim CloseMayReturn = new(true);

        public bool Open(AudioMixer mixer)
        {
            Opens++;
            if (!Answers) return false;
            Pulling = mixer;
            return true;
        }

        public void Close()
        {
            Interlocked.Increment(ref Closes);
            Pulling = null;
            CloseMayReturn.Wait();
        }

        /// <summary>What the device's thread does about every 20 ms while it works.</summary>
        public void Pull() => Pulling?.Render(new float[882]);
    }

    private readonly MemoryLogSink _log = new();
    private readonly FakeDevice _device = new();
    private double _now = 100.0;

    public AudioOutputTests() => Log.AddSink(_log);

    public void Dispose()
    {
        _device.CloseMayReturn.Set();
        Log.RemoveSink(_log);
    }

    private int Lines(string fragment) => _log.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Frames of the window at 60 a second; the device pulls along while it is working.</summary>
    private void Run(AudioOutput output, double seconds, bool devicePulls = true)
    {
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            _now += 1.0 / 60;
            if (devicePulls) _device.Pull();
            output.Update(_now);
        }
    }

    /// <summary>Frames go on until the output's worker has done its part (a try runs off the main thread).</summary>
    private void Settle(AudioOutput output, Func<bool> done)
        => Assert.True(SpinWait.SpinUntil(() => { _device.Pull(); output.Update(_now); return done(); }, 5000), "the output never got there");

    [Fact]
    public void ADeviceThatStopsMidRunIsLoggedOnceTheGameGoesOnAndTriesAgainUntilItIsBack()
    {
        var output = new AudioOutput(_device, () => null, _now);
        // A sound server may take a second or two to ask for the first sound: that is not a lost device.
        Run(output, AudioOutput.StartSeconds - 1.0, devicePulls: false);
        Run(output, 2.0);
        Assert.True(output.IsReady);
        Assert.Equal(0, Lines("stopped taking sound"));

        // The server goes away, and closing what is left of its device hangs.
        _device.Answers = false;
        _device.Pulling = null;
        _device.CloseMayReturn.Reset();
        var frames = Stopwatch.StartNew();
        Run(output, 20.0, devicePulls: false);
        // Twenty seconds of frames went by without waiting on the device (a hung call would have stopped them).
        Assert.True(frames.Elapsed < TimeSpan.FromSeconds(5), $"the frames took {frames.Elapsed}");
        Assert.False(output.IsReady);
        Assert.Equal(1, Lines("stopped taking sound"));
        Settle(output, () => Volatile.Read(ref _device.Closes) == 1); // on a worker, which may start late on a busy machine
        // While the close hangs nothing is opened over it.
        Assert.Equal(1, _device.Opens);

        // The old device lets go, and the server is back: the next try (every few seconds) brings sound back.
        _device.CloseMayReturn.Set();
        Run(output, AudioOutput.RetrySeconds + 0.5, devicePulls: false);
        Settle(output, () => _device.Opens == 2); // tried, refused: the server is not back yet
        _device.Answers = true;
        Run(output, AudioOutput.RetrySeconds + 0.5);
        Settle(output, () => output.IsReady);
        Assert.Equal(1, Lines("sound plays again"));
        Assert.Equal(1, Lines("stopped taking sound"));
        output.Dispose();
    }

    [Fact]
    public void QuittingWithAHungDeviceWaitsOnlyAMoment()
    {
        var output = new AudioOutput(_device, () => null, _now);
        Run(output, 1.0);
        _device.CloseMayReturn.Reset();
        var quit = Stopwatch.StartNew();
        output.Dispose();
        Assert.InRange(quit.ElapsedMilliseconds, AudioOutput.CloseWaitMilliseconds - 50, AudioOutput.CloseWaitMilliseconds + 700);
        Assert.Equal(1, Lines("did not close in time"));
    }

    [Fact]
    public void APausedGameIsNotTakenForALostDeviceAndAWindowBackInFrontTriesAtOnce()
    {
        var output = new AudioOutput(_device, () => null, _now);
        Run(output, 1.0);
        // Paused, the mix is held silent, but the device still pulls its silence: nothing is lost.
        output.SetPaused(true, _now);
        Run(output, 5.0);
        Assert.True(output.IsReady);
        Assert.True(output.Mixer.IsHeldSilent);

        // The device dies while the window is away; coming back to the front tries it without waiting for the next turn.
        _device.Pulling = null;
        Run(output, 2.0, devicePulls: false);
        Assert.False(output.IsReady);
        Settle(output, () => _device.Closes == 1 && !output.IsReady); // the close finishes
        output.SetPaused(false, _now);
        Run(output, 0.05);
        Settle(output, () => output.IsReady);
        Assert.Equal(2, _device.Opens);
        output.Dispose();
    }

    [Fact]
    public void AMachineWithoutADeviceRunsSilentAndTakesOneThatIsPluggedInLater()
    {
        string? none = "no sound card and no sound server";
        var output = new AudioOutput(_device, () => none, _now);
        Assert.False(output.IsReady);
        Assert.Equal(1, Lines("no sound card"));
        Run(output, 12.0, devicePulls: false);
        Assert.Equal(0, _device.Opens); // the probe said no: the library is not even asked
        none = null;
        Run(output, AudioOutput.RetrySeconds + 0.5);
        Settle(output, () => output.IsReady);
        Assert.Equal(1, Lines("A sound device turned up"));
        output.Dispose();
        Assert.Equal(1, _device.Closes);
    }
}
