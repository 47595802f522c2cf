using Infrastructure;

namespace Services.Analytics;

/// <summary>Level and house-level progress events; the number travels inside the event name.</summary>
public interface IAnalyticsService : IService
{
    void SendStartLevelEvent(int level);
    void SendCompleteLevelEvent(int level);
    void SendStartMetaLevelEvent(int level);
    void SendCompleteMetaEvent(int level);
}
