namespace Gatewalk.Desktop;

/// <summary>Writes the log to gatewalk.log in the data folder; the previous run's log is kept as gatewalk.previous.log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly LogLineBuffer _line = new();

    private FileLogSink(StreamWriter writer, string path) { _writer = writer; FilePath = path; }

    public string FilePath { get; }

    /// <summary>Null (with the reason on standard error) when the folder cannot be written: the game goes on without a log file.</summary>
    public static FileLogSink? Open(string folder)
    {
        var path = Path.Combine(folder, "gatewalk.log");
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, "gatewalk.previous.log"), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file at {path}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message, DateTime.UtcNow);

    /// <summary>A line said at <paramref name="at"/>, before the file was open (see <see cref="StartLog"/>).</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, DateTime at)
    {
        try
        {
            _writer.WriteLine(_line.Clear().AppendStamp(at).Append(" ").Append(level).Append(" ").Append(message).Line);
        }
        catch (IOException) { } // a full disk must not stop the game; the console still has the line
    }

    public void Dispose() => _writer.Dispose();
}
