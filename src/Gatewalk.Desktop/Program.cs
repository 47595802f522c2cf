using Gatewalk.Desktop;

StartTimeline.Start();
if (OperatingSystem.IsWindows()) WindowsApi.UseParentConsole();
JitProfile.Start();
HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(HostOptions.Usage);
    return 64;
}
if (options.PrintHelp)
{
    Console.Out.WriteLine(HostOptions.Usage);
    return 0;
}
if (options.PrintVersion)
{
    Console.Out.WriteLine($"Gatewalk {Application.Version}");
    return 0;
}
if (options.MakeFontAtlases != null)
{
    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    foreach (var made in FontSet.MakeAtlases(options.MakeFontAtlases)) Console.Out.WriteLine($"made {made}");
    return 0;
}

// Before anything touches the save: without a display the window library dies in native code.
var noDisplay = StartChecks.DisplayProblem(Environment.GetEnvironmentVariable, StartChecks.UsesX11);
if (noDisplay != null)
{
    Console.Error.WriteLine(noDisplay);
    return StartChecks.NoDisplayExit;
}
// The GL driver loads while the main thread starts; the window then finds it loaded.
RaylibWindow.PreloadGl();

// The data folder is only looked up here (its problem, if any, is told before any window opens); the log file and the
// save's lock and store open on workers while the window does, and the host waits for the store before the game runs.
var folder = StartChecks.OpenDataFolder(out var folderProblem);
if (folder != null) Application.PersistentDataPath = folder;
var log = new StartLog(() => Console.Out, folder, static () =>
    $"Gatewalk {Application.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}).");
Log.AddSink(log);
var failures = new FailureWatch();
Log.AddSink(failures);
var saving = folder != null ? StartChecks.StoreOpening.Start(folder) : null;
log.OpenFileWhen(() => saving?.Refused() != true);
try
{
    if (folder == null)
    {
        if (options.Scripted) Log.Error(folderProblem);
        else if (!StartChecks.ShowMessage(folderProblem, canGoOn: true, frames: 0)) return 0;
    }

    StartTimeline.Mark("start checks");

    InputRecording? replay = null;
    if (options.Replay != null)
    {
        try
        {
            replay = InputRecording.Load(options.Replay);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"--replay: {e.Message}");
            return 64;
        }
        if (replay.BuildVersion != Application.Version)
            Log.Warning($"The recording was made by build {replay.BuildVersion}; this is {Application.Version}: it may play out differently.");
        options.UseRecordedSize(replay.Width, replay.Height);
    }

    var language = replay != null ? replay.Language
        : options.Language != null ? SystemLanguageDetector.FromCode(options.Language) : SystemLanguageDetector.Detect();
    if (language == SystemLanguage.Unknown)
    {
        Log.Warning($"--language '{options.Language}' names no known language; using English.");
        language = SystemLanguage.English;
    }
    Application.SystemLanguage = language;
    Application.UrlOpener = static (url, notOpened) => SafeUrlOpener.Open(url, notOpened);
    Log.Info($"Gatewalk starting: language {Application.SystemLanguage}, data in {Application.PersistentDataPath}.");

    int code = new DesktopHost(options, replay, saving).Run();
    if (code == 0 && options.Smoke && failures.Count > 0)
    {
        Log.Error($"The smoke run logged {failures.Count} failure(s) with an exception; the first: {failures.First}");
        code = 5;
    }
    Log.Info($"Gatewalk leaving with code {code}.");
    return code;
}
catch (Exception e)
{
    Log.Error($"The host stopped: {e}");
    return 1;
}
finally
{
    saving?.Dispose();
    log.Dispose();
}

/// <summary>Counts error lines that carry an exception: a failing per-frame call is logged, not thrown.</summary>
internal sealed class FailureWatch : ILogSink
{
    public int Count { get; private set; }
    public string? First { get; private set; }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level != LogLevel.Error || !message.Contains("Exception", StringComparison.Ordinal)) return;
        Count++;
        First ??= (message.Length > 400 ? message[..400] : message).ToString();
    }
}
