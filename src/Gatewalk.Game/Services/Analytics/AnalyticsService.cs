using System.Globalization;
using Gatewalk.Sdk.Analytics;
using MetaGame;

namespace Services.Analytics;

/// <summary>
/// Names each event with its number and hands it to the analytics sink without parameters. A name is made once and
/// kept; a level's start also makes the names its finish will send, so that the finish frame makes none.
/// </summary>
public class AnalyticsService : IAnalyticsService
{
    private readonly EventNames _startLevel = new("Start_");
    private readonly EventNames _completeLevel = new("Complete_");
    private readonly EventNames _startMetaLevel = new("Start_Meta_");
    private readonly EventNames _completeMetaLevel = new("Complete_Meta_");

    public void SendStartLevelEvent(int level)
    {
        SendEvent(_startLevel[level]);
        _completeLevel.Prepare(level);
        // A gift at this level's finish raises the house's level by one before its event names it.
        int meta = HouseRules.CurrentLevel;
        if (meta < int.MaxValue) _startMetaLevel.Prepare(meta + 1);
    }

    public void SendCompleteLevelEvent(int level) => SendEvent(_completeLevel[level]);
    public void SendStartMetaLevelEvent(int level) => SendEvent(_startMetaLevel[level]);
    public void SendCompleteMetaEvent(int level) => SendEvent(_completeMetaLevel[level]);

    private static void SendEvent(string eventName) => AnalyticsSink.LogEvent(eventName);

    /// <summary>One kind of event's names by number, each made once (numbers past the kept range every time).</summary>
    private sealed class EventNames(string prefix)
    {
        private const int Kept = 1 << 16;
        private string?[] _names = [];

        public string this[int number]
        {
            get
            {
                if ((uint)number >= Kept) return Make(number);
                if (number >= _names.Length) Array.Resize(ref _names, Math.Min(Kept, Math.Max(number + 1, _names.Length * 2)));
                return _names[number] ??= Make(number);
            }
        }

        public void Prepare(int number) => _ = this[number];

        // Invariant digits: the event names must not change with the player's regional settings.
        private string Make(int number) => string.Create(CultureInfo.InvariantCulture, $"{prefix}{number}");
    }
}
