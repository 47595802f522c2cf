namespace Gatewalk.Engine.Core;

/// <summary>Game time (scaled by <see cref="TimeScale"/>) and real time of the frame loop.</summary>
public static class Time
{
    /// <summary>Longest step a frame may take, so that a stall never teleports anything.</summary>
    public const float MaxDeltaTime = 0.1f;

    private static float _timeScale = 1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start; stands still while the time scale is 0.</summary>
    public static float GameTime { get; private set; }
    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float RealTime { get; private set; }
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxDeltaTime) realDelta = MaxDeltaTime;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        RealTime += realDelta;
        GameTime += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = GameTime = RealTime = 0f;
        FrameCount = 0;
    }
}
