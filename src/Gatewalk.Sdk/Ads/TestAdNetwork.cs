
namespace Gatewalk.Sdk.Ads;

/// <summary>
/// The local test ad network: the stand-in for an outside advertising SDK with one mediation adapter. Loads are answered
/// after a simulated network latency on a worker thread; every notification reaches the game on the main thread through
/// the engine's main-thread queue. Shown ads are real views in the window, clearly labelled as test ads.
/// </summary>
public static class TestAdNetwork
{
    private static AdNetworkSettings _settings = new();
    private static RequestConfiguration _requestConfiguration = new(null);
    private static int _epoch;
    private static int _loadsInFlight;
    private static readonly bool Registered = ResetHooks.Register(Reset);

    /// <summary>How the network fills, delays and shows; the content sets it from its data file at start.</summary>
    public static AdNetworkSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInitialized { get; private set; }

    /// <summary>True while a full-window ad is on screen.</summary>
    public static bool IsShowingFullScreenAd => AdView.IsOpen;

    /// <summary>Name of the initialised mediation adapter, or none.</summary>
    public static string? MediationAdapter { get; private set; }

    public static RequestConfiguration RequestConfiguration => _requestConfiguration;

    /// <summary>Loads sent to the worker and not yet answered (answers waiting in the main-thread queue not counted).</summary>
    public static int LoadsInFlight => Volatile.Read(ref _loadsInFlight);

    /// <summary>Number of loads asked for since the last reset, per format; for the log and for tests.</summary>
    public static int InterstitialLoads { get; private set; }
    public static int RewardedLoads { get; private set; }
    public static int BannerLoads { get; private set; }

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread on the next frame.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        int epoch = _epoch;
        IsInitialized = true;
        Log.Info("Test ad network: initialised.");
        if (onComplete != null)
            MainThreadQueue.Post(() =>
            {
                if (epoch == _epoch) onComplete(new InitializationStatus(MediationAdapter));
            });
    }

    /// <summary>Starts the one mediated network that this build carries.</summary>
    public static void InitializeMediation(string adapterName)
    {
        MediationAdapter = string.IsNullOrWhiteSpace(adapterName) ? "test" : adapterName;
        Log.Info($"Test ad network: mediation adapter '{MediationAdapter}' started.");
    }

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        _requestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));
    }

    /// <summary>Back to a fresh start: default settings, nothing initialised, views closed, late answers dropped.</summary>
    public static void Reset()
    {
        _epoch++;
        AdView.CloseAll();
        _settings = new AdNetworkSettings();
        _requestConfiguration = new RequestConfiguration(null);
        IsInitialized = false;
        MediationAdapter = null;
        InterstitialLoads = RewardedLoads = BannerLoads = 0;
    }

    internal static bool IsCurrent(int epoch) => epoch == _epoch;

    internal static int Epoch => _epoch;

    /// <summary>
    /// Decides on the main thread whether the request is filled and how long it takes (the engine's random source is
    /// the main thread's), then waits the latency, on a worker or on the frame loop, and posts <paramref name="answer"/>
    /// to the main thread.
    /// </summary>
    internal static void Load(AdFormat format, Action<AdError?> answer)
    {
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialLoads++; break;
            case AdFormat.Rewarded: RewardedLoads++; break;
            default: BannerLoads++; break;
        }
        float rate = format switch
        {
            AdFormat.Interstitial => _settings.interstitialFillRate,
            AdFormat.Rewarded => _settings.rewardedFillRate,
            _ => _settings.bannerFillRate,
        };
        bool filled = rate >= 1f || (rate > 0f && RandomSource.Value < rate);
        float latency = _settings.latencyMax > _settings.latencyMin
            ? RandomSource.Range(_settings.latencyMin, _settings.latencyMax)
            : _settings.latencyMin;
        int epoch = _epoch;
        int generation = MainThreadQueue.Generation;
        Action deliver = () =>
        {
            if (epoch == _epoch) answer(filled ? null : new AdError(AdError.NoFill));
        };
        if (!(latency > 0f))
        {
            MainThreadQueue.Post(deliver, generation);
            return;
        }
        if (!_settings.latencyOnWorker)
        {
            MainThreadQueue.Post(deliver, latency);
            return;
        }
        Interlocked.Increment(ref _loadsInFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(latency)).ConfigureAwait(false);
                MainThreadQueue.Post(deliver, generation);
            }
            finally
            {
                Interlocked.Decrement(ref _loadsInFlight);
            }
        });
    }

    /// <summary>Delivers a notification on the main thread on the next frame, unless the network was reset since.</summary>
    internal static void Notify(Action notification)
    {
        int epoch = _epoch;
        MainThreadQueue.Post(() =>
        {
            if (epoch == _epoch) notification();
        });
    }
}
