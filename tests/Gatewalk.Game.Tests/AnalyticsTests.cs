/*
 * Checks the analytics events by reading back the log file that AnalyticsSink writes, one JSON
 * object per line. The sink's settings are static, so the constructor resets it and then points it
 * at a temporary folder and a fixed clock, and Dispose resets it again. Tests send events through
 * AnalyticsService, FBAnalytics or the sink itself, then compare the lines parsed by Recorded or
 * the messages caught by the memory log sink.
 */
using System.Text.Json;
using Gatewalk.Sdk.Analytics;
using Services.Analytics;

namespace Gatewalk.Game.Tests;

public class AnalyticsTests : IDisposable
{
    private readonly MemoryLogSink _logged = new();
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so no test reads events left by
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gatewalk-an-" + Guid.NewGuid().ToString("N"));

    public AnalyticsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        AnalyticsSink.Reset();
        AnalyticsSink.Folder = _folder;
        // The two-hour offset makes a local time differ from UTC: 08:30:05.250 here has to be
        // recorded as 06:30:05.250Z.
        AnalyticsSink.Clock = () => new DateTimeOffset(2026, 12, 23, 8, 30, 5, 250, TimeSpan.FromHours(2));
        Log.AddSink(_logged);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logged);
        AnalyticsSink.Reset();
        EngineLoop.Reset();
        // The constructor only names the folder, so a test that never wrote has nothing to delete,
        // and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Returns the time and name of each event in the current log, in file order. A line that is
    /// not a complete JSON object with both properties throws and fails the calling test.
    /// </summary>
    private List<(string Time, string Event)> Recorded()
    {
        var lines = new List<(string, string)>();
        // Flushed before the file is looked at, so events still waiting to be written are not
        // missed.
        AnalyticsSink.Flush();
        if (!File.Exists(AnalyticsSink.EventLogPath)) return lines;
        foreach (var line in File.ReadAllLines(AnalyticsSink.EventLogPath))
        {
            using var doc = JsonDocument.Parse(line);
            lines.Add((doc.RootElement.GetProperty("time").GetString()!, doc.RootElement.GetProperty("event").GetString()!));
        }
        return lines;
    }

    [Fact]
    public void EachEventIsOneJsonLineWithTheNumberInsideItsNameAndAUtcTimestamp()
    {
        IAnalyticsService analytics = new AnalyticsService();
        analytics.SendStartLevelEvent(9);
        analytics.SendCompleteLevelEvent(9);
        analytics.SendStartLevelEvent(10);
        analytics.SendStartMetaLevelEvent(2);
        analytics.SendCompleteLevelEvent(10);
        analytics.SendCompleteMetaEvent(2);

        var recorded = Recorded();
        Assert.Equal(new[] { "Start_9", "Complete_9", "Start_10", "Start_Meta_2", "Complete_10", "Complete_Meta_2" },
            recorded.ConvertAll(r => r.Event));
        Assert.All(recorded, r => Assert.Equal("2026-12-23T06:30:05.250Z", r.Time));
        Assert.Equal((byte)'{', File.ReadAllBytes(AnalyticsSink.EventLogPath)[0]); // no byte-order mark before the first line
        Assert.Equal(0, _logged.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheEventLogStartsAfreshAtItsLimitKeepingThePreviousFile()
    {
        // Forty events hold at least 34 bytes each in timestamp and name alone, 1360 in all, which
        // is more than two files of 300 can keep. The log therefore starts over several times and
        // the earliest events are gone.
        AnalyticsSink.MaxBytes = 300;
        for (int i = 1; i <= 40; i++) AnalyticsSink.LogEvent("Complete_" + i);
        AnalyticsSink.Flush();

        var previous = Path.Combine(_folder, AnalyticsSink.PreviousFileName);
        Assert.True(new FileInfo(AnalyticsSink.EventLogPath).Length <= 300);
        Assert.True(new FileInfo(previous).Length <= 300);
        // Whole lines in both, the newest last, and no event between the two files lost.
        var older = File.ReadAllLines(previous).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
        var newer = Recorded().Select(r => r.Event).ToList();
        Assert.Equal("Complete_40", newer[^1]);
        var both = older.Concat(newer).ToList();
        // The two files together must be an unbroken run ending at 40: with 10 lines left, the
        // range starts at 41 - 10 = 31 and expects Complete_31 to Complete_40.
        Assert.Equal(Enumerable.Range(41 - both.Count, both.Count).Select(i => "Complete_" + i), both);
    }

    [Fact]
    public void AnEventNameWithQuotesStaysOneValidLine()
    {
        // An unescaped line break would split the event over two lines, and neither half would
        // parse.
        AnalyticsSink.LogEvent("odd \"name\"\nsecond");
        Assert.Equal("odd \"name\"\nsecond", Assert.Single(Recorded()).Event);
    }

    [Fact]
    public void AnUnwritableEventLogIsReportedAndTheGameGoesOn()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocked");
        // A plain file sits at the path used as the log folder, so nothing can be created beneath
        // it.
        File.WriteAllText(blocker, "a file where the folder should be");
        AnalyticsSink.Folder = blocker;

        new AnalyticsService().SendStartLevelEvent(1);
        AnalyticsSink.Flush();
        Assert.True(_logged.Contains(LogLevel.Warning, "event 'Start_1' not recorded"));
    }

    [Fact]
    public async Task TheAppOpenEventIsSentOnceAndASecondStarterInALaterSceneDestroysItself()
    {
        var first = new GameObject("Analytics").AddComponent<FBAnalytics>();
        EngineLoop.Step(1f / 60f);
        // The check runs asynchronously, so the test waits for it; the five-second limit turns a
        // hang into a failure.
        await FBAnalytics.PendingCheck!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Same(first, FBAnalytics.instance);

        SceneManager.CreateEmptyScene("Later");
        var second = new GameObject("Analytics").AddComponent<FBAnalytics>();
        // Already true before any frame runs, so the duplicate goes while it is being added.
        Assert.True(second.IsDestroyed);
        EngineLoop.Step(1f / 60f);
        // Waiting again lets a second check, had one been started, finish before the events are
        // counted.
        await FBAnalytics.PendingCheck!.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Same(first, FBAnalytics.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(new[] { AnalyticsSink.EventAppOpen }, Recorded().ConvertAll(r => r.Event));
    }

    [Fact]
    public async Task AFailedDependencyCheckLogsAnErrorNamingTheStatusAndSendsNoAppOpen()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "");
        AnalyticsSink.Folder = blocker;

        new GameObject("Analytics").AddComponent<FBAnalytics>();
        EngineLoop.Step(1f / 60f);
        await FBAnalytics.PendingCheck!.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.True(_logged.Contains(LogLevel.Error, "Could not resolve all analytics dependencies: StorageUnavailable"));
        // The log path is checked directly: a failed dependency check must leave no event file
        // behind.
        Assert.False(File.Exists(Path.Combine(blocker, AnalyticsSink.FileName)));
    }
}
