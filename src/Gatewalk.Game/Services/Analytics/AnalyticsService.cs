using System.Globalization;
using Gatewalk.Sdk.Analytics;

namespace Services.Analytics;

/// <summary>Stateless: formats each event name and hands it to the analytics sink without parameters.</summary>
public class AnalyticsService : IAnalyticsService
{
    private const string START_LEVEL = "Start_{0}";
    private const string COMPLETE_LEVEL = "Complete_{0}";
    private const string START_META_LEVEL = "Start_Meta_{0}";
    private const string COMPLETE_META_LEVEL = "Complete_Meta_{0}";

    public void SendStartLevelEvent(int level) => SendEvent(Format(START_LEVEL, level));
    public void SendCompleteLevelEvent(int level) => SendEvent(Format(COMPLETE_LEVEL, level));
    public void SendStartMetaLevelEvent(int level) => SendEvent(Format(START_META_LEVEL, level));
    public void SendCompleteMetaEvent(int level) => SendEvent(Format(COMPLETE_META_LEVEL, level));

    // Invariant digits: the event names must not change with the player's regional settings.
    private static string Format(string pattern, int level) => string.Format(CultureInfo.InvariantCulture, pattern, level);

    private static void SendEvent(string eventName) => AnalyticsSink.LogEvent(eventName);
}
