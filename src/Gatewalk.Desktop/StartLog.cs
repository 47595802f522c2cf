namespace Gatewalk.Desktop;

/// <summary>
/// The game's log from Main's first lines: the console and the log file are opened on a worker while the window opens
/// (the console's writer, setting the last run's log aside and naming the system cost the main thread milliseconds
/// each). What is logged before they are open waits here in order, with the time it was said, and reaches both after
/// the line that names the build, which stays the first of each.
/// </summary>
public sealed class StartLog : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private List<(DateTime At, LogLevel Level, string Message)> _waiting = new();
    private readonly DateTime _begun = DateTime.UtcNow;
    private readonly Task _opening;
    private readonly TaskCompletionSource<Func<bool>> _fileIsOurs = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TextLogSink? _console;
    private FileLogSink? _file;
    private bool _open;

    /// <param name="console">Made on the worker: the first use of the process's console is one of the costs.</param>
    /// <param name="folder">Where gatewalk.log is written; null for a game without a data folder (the console only).</param>
    /// <param name="firstLine">The line naming the build, made on the worker too; it carries the log's start as its time.</param>
    public StartLog(Func<TextWriter> console, string? folder, Func<string> firstLine) =>
        _opening = Task.Run(() => Open(console, folder, firstLine));

    private void Open(Func<TextWriter> console, string? folder, Func<string> firstLine)
    {
        TextLogSink? opened = null;
        FileLogSink? file = null;
        string? first = null;
        try
        {
            opened = new TextLogSink(console());
            if (folder != null && _fileIsOurs.Task.GetAwaiter().GetResult()()) file = FileLogSink.Open(folder);
            first = Log.OneLine(firstLine());
        }
        finally
        {
            // Whatever could be opened gets every line, so that none is lost to a fault here. The lines are written
            // outside the lock, a batch at a time, so that the main thread logging meanwhile only adds to the next.
            _console = opened;
            _file = file;
            if (first != null) Forward(_begun, LogLevel.Info, first);
            while (true)
            {
                List<(DateTime At, LogLevel Level, string Message)> batch;
                lock (_gate)
                {
                    if (_waiting.Count == 0)
                    {
                        _open = true;
                        break;
                    }
                    batch = _waiting;
                    _waiting = new();
                }
                foreach (var (at, level, message) in batch) Forward(at, level, message);
            }
        }
    }

    /// <summary>
    /// The file is opened (the last run's set aside) once <paramref name="ours"/> says the save beside it is this copy's:
    /// a copy refused because another one holds the save leaves that one's log alone. Until then the lines wait.
    /// </summary>
    public void OpenFileWhen(Func<bool> ours) => _fileIsOurs.TrySetResult(ours);

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_open) Forward(DateTime.UtcNow, level, message);
            else _waiting.Add((DateTime.UtcNow, level, message.ToString()));
        }
    }

    private void Forward(DateTime at, LogLevel level, ReadOnlySpan<char> message)
    {
        _console?.Write(level, message);
        _file?.Write(level, message, at);
    }

    /// <summary>Waits for the worker (the lines it kept are written then) and closes the file; the console goes on.</summary>
    public void Dispose()
    {
        OpenFileWhen(static () => true);
        try { _opening.Wait(); }
        catch (AggregateException e) { Console.Error.WriteLine($"[Error] The log could not be opened: {e.InnerException?.Message}"); }
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
