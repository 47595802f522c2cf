using System.Text;
using System.Text.Json;

namespace Gatewalk.Sdk.Analytics;

/// <summary>Outcome of the start-up check; the first value means the sink can record events.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The data folder cannot be created or written.</summary>
    StorageUnavailable,
    /// <summary>Recording was switched off by the host.</summary>
    Disabled,
}

/// <summary>
/// The local analytics event sink: named events without parameters, appended as one JSON object a line
/// (with a UTC timestamp) to events.jsonl in the data folder. Events are written in order by a thread of their own and
/// the start-up check runs on a worker, so the file is written under a lock.
/// </summary>
public static class AnalyticsSink
{
    private static readonly Encoding NoMark = new UTF8Encoding(false);

    public const string FileName = "events.jsonl";
    /// <summary>The event log before the last rotation; older events are dropped, as the game's own log does.</summary>
    public const string PreviousFileName = "events.previous.jsonl";
    public const long DefaultMaxBytes = 1 << 20;
    /// <summary>The standard event of an app start.</summary>
    public const string EventAppOpen = "app_open";

    private static readonly object Gate = new();
    private static readonly Queue<PendingEvent> Pending = new();
    private static readonly WriteBehind Writer = new("Analytics writer", WritePending);
    private static readonly bool Registered = ResetHooks.Register(Reset);
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>Folder of the event log; null means <see cref="Application.PersistentDataPath"/>.</summary>
    public static string? Folder { get; set; }

    /// <summary>When false, events are dropped and the start-up check answers <see cref="DependencyStatus.Disabled"/>.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Clock of the timestamps; replaceable so that recorded lines can be checked exactly.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Size at which the event log starts afresh, the full one kept as <see cref="PreviousFileName"/>.</summary>
    public static long MaxBytes { get; set; } = DefaultMaxBytes;

    public static string EventLogPath
    {
        get
        {
            // Made again only when the folder changes: every event names its file.
            var folder = Folder ?? Application.PersistentDataPath;
            var cached = _eventLogPath;
            if (cached == null || !ReferenceEquals(cached.Item1, folder)) _eventLogPath = cached = Tuple.Create(folder, Path.Combine(folder, FileName));
            return cached.Item2;
        }
    }

    private static Tuple<string, string>? _eventLogPath;

    /// <summary>Checks, off the calling thread, that the event log can be written, creating its folder when needed.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckDependencies);

    /// <summary>
    /// Appends one event, on the writer's thread: the call itself only queues the name with its time. A failing write
    /// is logged and the event is lost; the game goes on.
    /// </summary>
    public static void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Enabled) return;
        lock (Pending) Pending.Enqueue(new PendingEvent(name, Clock(), EventLogPath));
        Writer.Request();
    }

    /// <summary>Waits until every event logged so far is in the file (or its failure logged).</summary>
    public static void Flush() => Writer.Flush();

    private readonly record struct PendingEvent(string Name, DateTimeOffset Time, string Path);

    private static void WritePending()
    {
        while (true)
        {
            PendingEvent e;
            lock (Pending)
            {
                if (Pending.Count == 0) return;
                e = Pending.Dequeue();
            }
            Append(e);
        }
    }

    private static void Append(PendingEvent e)
    {
        var line = FormatLine(e.Name, e.Time);
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(e.Path)!);
                Rotate(e.Path, NoMark.GetByteCount(line));
                File.AppendAllText(e.Path, line, NoMark); // a byte-order mark would break the first JSON line
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics: event '{e.Name}' not recorded in {e.Path}: {error.Message}");
            }
        }
    }

    // Whole lines only: the file is moved before a line would take it past the limit.
    private static void Rotate(string path, int nextLine)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0 || file.Length + nextLine <= MaxBytes) return;
        File.Move(path, Path.Combine(file.DirectoryName!, PreviousFileName), overwrite: true);
    }

    /// <summary>Writes what is queued, then restores the defaults; runs with the engine reset.</summary>
    public static void Reset()
    {
        Flush();
        Folder = null;
        MaxBytes = DefaultMaxBytes;
        Enabled = true;
        Clock = () => DateTimeOffset.UtcNow;
    }

    internal static string FormatLine(string name, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }

    private static DependencyStatus CheckDependencies()
    {
        if (!Enabled) return DependencyStatus.Disabled;
        var path = EventLogPath;
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Opening for append proves the file can be written without changing it.
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return DependencyStatus.Available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return DependencyStatus.StorageUnavailable;
            }
        }
    }
}
