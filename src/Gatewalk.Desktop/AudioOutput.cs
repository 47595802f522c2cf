using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>What the output plays on: raylib's device in the game, a fake in tests.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and has it pull from <paramref name="mixer"/>; false when there is none.</summary>
    bool Open(AudioMixer mixer);

    /// <summary>Lets the device go. May hang on a device that died; the output calls it off the main thread.</summary>
    void Close();
}

/// <summary>
/// Plays the engine's audio through one mixer on the sound device. The device pulls the mix on its own thread, so the
/// frame loop never waits on it: it only tells the mixer what plays. A device that stops asking for samples (a sound
/// server that went away, a headset unplugged) costs only the sound: one line in the log, the game goes on silent, and
/// the device is tried again now and then and whenever the window comes back to the front. Closing never waits long
/// for a device that hangs, so the game quits at once.
/// Without a device at the start (a machine with no sound card, a virtual display in CI) it is silent too, and looks
/// again now and then in case one is plugged in.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>A device that asked for nothing for this long while playing is taken for lost.</summary>
    public const double StallSeconds = 1.0;
    /// <summary>How long a device just opened may take to ask for its first sound (a sound server can take a second or two).</summary>
    public const double StartSeconds = 5.0;
    public const double RetrySeconds = 5.0;
    /// <summary>How long quitting waits for the device to close before it leaves it behind.</summary>
    public const int CloseWaitMilliseconds = 300;

    private enum State { Silent, Opening, Playing, Closing }

    private readonly IAudioDevice _device;
    private readonly Func<string?> _whyNone;
    private readonly AudioMixer _mixer = new(SampleRate);
    private State _state = State.Silent;
    private Task<bool>? _opening;
    private Task? _closing;
    private double _nextTry, _lastProgress = double.NaN;
    private long _lastRendered;
    private bool _paused, _everPlayed, _disposed, _started;

    /// <param name="now">The wall clock in seconds, as <see cref="Update"/> gets it.</param>
    public AudioOutput(double now) : this(new RaylibAudioDevice(), static () => AudioDeviceProbe.WhyNone(new AudioDeviceProbe.RealSystem()), now) { }

    /// <param name="whyNone">Asked before each try: why there cannot be a device, or null to try it.</param>
    public AudioOutput(IAudioDevice device, Func<string?> whyNone, double now = 0)
    {
        _device = device;
        _whyNone = whyNone;
        var none = whyNone();
        if (none != null)
        {
            Log.Info($"No audio device ({none}): the game runs silent.");
            _nextTry = now + RetrySeconds;
            return;
        }
        // The first opening is waited for: the game's first sounds should not be lost to it.
        if (TryOpen(now)) return;
        Log.Info("No audio device: the game runs silent.");
    }

    public bool IsReady => _state == State.Playing;

    /// <summary>The mix, for tests that listen to what the output would play.</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>Call once a frame, paused or not, with the wall clock in seconds.</summary>
    public void Update(double now)
    {
        if (_disposed) return;
        _mixer.Sync();
        switch (_state)
        {
            case State.Playing: Watch(now); break;
            case State.Opening: FinishOpening(now); break;
            case State.Closing: if (_closing!.IsCompleted) { _closing = null; _state = State.Silent; } break;
            case State.Silent: if (now >= _nextTry) Retry(now); break;
        }
    }

    /// <summary>While the game is paused (window minimized or in the background) its sounds fade out and hold.</summary>
    public void SetPaused(bool paused, double now)
    {
        if (paused == _paused) return;
        _paused = paused;
        _mixer.Hold(paused);
        // A device lost while the window was away is tried again as soon as it is back.
        if (!paused && _state is State.Silent or State.Closing) _nextTry = now;
        _lastProgress = now;
    }

    private void Watch(double now)
    {
        long rendered = _mixer.RenderedFrames;
        if (rendered != _lastRendered || double.IsNaN(_lastProgress))
        {
            _started |= !double.IsNaN(_lastProgress);
            _lastRendered = rendered;
            _lastProgress = now;
            return;
        }
        if (now - _lastProgress < (_started ? StallSeconds : StartSeconds)) return;
        Log.Warning($"The sound device stopped taking sound for {now - _lastProgress:0.0} s: the game goes on silent and tries it again every {RetrySeconds:0} s.");
        _state = State.Closing;
        _closing = Task.Run(_device.Close);
        _nextTry = now + RetrySeconds;
    }

    private void Retry(double now)
    {
        _nextTry = now + RetrySeconds;
        if (_whyNone() != null) return;
        _state = State.Opening;
        _opening = Task.Run(() => _device.Open(_mixer));
    }

    private bool TryOpen(double now)
    {
        bool opened;
        try { opened = _device.Open(_mixer); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"The sound device failed to open: {e.Message}"); opened = false; }
        if (opened) Opened(now);
        else _nextTry = now + RetrySeconds;
        return opened;
    }

    private void FinishOpening(double now)
    {
        if (!_opening!.IsCompleted) return;
        bool opened = _opening.Status == TaskStatus.RanToCompletion && _opening.Result;
        _opening = null;
        if (!opened) { _state = State.Silent; return; }
        Log.Info(_everPlayed ? "The sound device is back: sound plays again." : "A sound device turned up: sound plays.");
        Opened(now);
    }

    private void Opened(double now)
    {
        _state = State.Playing;
        _everPlayed = true;
        _started = false;
        _lastRendered = _mixer.RenderedFrames;
        _lastProgress = now;
    }

    /// <summary>Lets the device go, waiting at most <see cref="CloseWaitMilliseconds"/> for one that hangs.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mixer.Hold(true);
        Task? closing = _state switch
        {
            State.Playing => Task.Run(_device.Close),
            State.Opening => _opening!.ContinueWith(t => { if (t.Status == TaskStatus.RanToCompletion && t.Result) _device.Close(); }, TaskScheduler.Default),
            State.Closing => _closing,
            _ => null,
        };
        if (closing != null && !closing.Wait(CloseWaitMilliseconds))
            Log.Warning("The sound device did not close in time; the game leaves without waiting for it.");
    }
}

/// <summary>
/// raylib's device with one stereo stream of 32-bit floats that the mixer fills, the same on both sides, whenever the
/// device asks (on the device's thread): the mix is made the moment it is needed, so no feeding thread can fall behind.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // raylib plays a stream panned to the centre at 1/√2 on each side (constant power); fed √2 louder, the mix reaches
    // the speakers at the level it was mastered for. The mixer's ceiling keeps the product under full scale.
    private const float CentreGain = 1.41421356f;

    // The callback is a plain function: it finds the mixer here.
    private static volatile AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _open;

    public bool Open(AudioMixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        _mixer = mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        _mixer = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, 2 * (int)frames);
        try
        {
            var mixer = _mixer;
            if (mixer == null)
            {
                output.Clear();
                return;
            }
            // The mono mix into the first half, then spread from the back so no sample is overwritten before it is read.
            mixer.Render(output[..(int)frames]);
            for (int i = (int)frames - 1; i >= 0; i--) output[2 * i] = output[2 * i + 1] = output[i] * CentreGain;
        }
        catch (Exception)
        {
            // Nothing may be thrown into the device's thread: a failing mix is heard as silence.
            output.Clear();
        }
    }
}
