using Gatewalk.Sdk.Analytics;

namespace Services.Analytics;

/// <summary>
/// Prepares the analytics sink once per run and reports the app-open event. The first copy survives scene loads;
/// a copy in a later scene destroys itself at once and reports nothing.
/// </summary>
public class FBAnalytics : Component
{
    public static FBAnalytics? instance { get; private set; }

    /// <summary>The running start-up check; tests wait on it because its completion may run on a worker thread.</summary>
    internal static Task? PendingCheck { get; private set; }
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        instance = null;
        // A check still running would write its app-open event into the next run's event log.
        try { PendingCheck?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { } // a failed check has already logged itself
        PendingCheck = null;
    });

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => ConfigureAlalytics();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static void ConfigureAlalytics()
    {
        PendingCheck = AnalyticsSink.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            // Only logging happens here: this may run on a worker thread and must not touch game state.
            if (task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available)
                AnalyticsSink.LogEvent(AnalyticsSink.EventAppOpen);
            else
                Log.Error(string.Format("Could not resolve all analytics dependencies: {0}",
                    task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message));
        }, TaskScheduler.Default);
    }
}
