using System.Globalization;
using System.Text;
using Gatewalk.Sdk.Analytics;

namespace Services.Analytics;

/// <summary>Stateless: formats each event name and hands it to the analytics sink without parameters.</summary>
public class AnalyticsService : IAnalyticsService
{
    private static readonly CompositeFormat START_LEVEL = CompositeFormat.Parse("Start_{0}");
    private static readonly CompositeFormat COMPLETE_LEVEL = CompositeFormat.Parse("Complete_{0}");
    private static readonly CompositeFormat START_META_LEVEL = CompositeFormat.Parse("Start_Meta_{0}");
    private static readonly CompositeFormat COMPLETE_META_LEVEL = CompositeFormat.Parse("Complete_Meta_{0}");

    public void SendStartLevelEvent(int level) => SendEvent(Format(START_LEVEL, level));
    public void SendCompleteLevelEvent(int level) => SendEvent(Format(COMPLETE_LEVEL, level));
    public void SendStartMetaLevelEvent(int level) => SendEvent(Format(START_META_LEVEL, level));
    public void SendCompleteMetaEvent(int level) => SendEvent(Format(COMPLETE_META_LEVEL, level));

    // Invariant digits: the event names must not change with the player's regional settings. Parsed once and
    // formatted without boxing the number: the finish sends one.
    private static string Format(CompositeFormat pattern, int level) => string.Format(CultureInfo.InvariantCulture, pattern, level);

    private static void SendEvent(string eventName) => AnalyticsSink.LogEvent(eventName);
}
