using Gatewalk.Engine;
using Gatewalk.Engine.Storage;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// What must hold before the game runs on a save: a display to open the window on, a data folder, the save's lock
/// and the store file. Each failure is said in one clear line that names what is wrong; the ones a player can do
/// something about are also shown in a window.
/// </summary>
public static class StartChecks
{
    /// <summary>Exit code of a start that found no display.</summary>
    public const int NoDisplayExit = 3;
    /// <summary>Exit code of a start refused because the save is in use.</summary>
    public const int SaveInUseExit = 4;

    /// <summary>
    /// Null when a window can be opened; otherwise the reason. On Linux and the BSDs the window library needs an X
    /// display (Wayland sessions provide one too) and dies in native code without it, so this is checked first.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> environment, bool usesX11)
    {
        if (!usesX11 || !string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        return "Gatewalk needs a graphical display to open its window, and DISPLAY is not set (as over a plain SSH login). Start it from a desktop session.";
    }

    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>The data folder, created when needed; null (with the reason) when it cannot be.</summary>
    public static string? OpenDataFolder(out string problem)
    {
        string folder = "";
        try
        {
            folder = DataDirectory.FolderPath();
            DataDirectory.Resolve();
            problem = "";
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {folder} cannot be created ({e.Message}). The game can run, but nothing it remembers is saved this time.";
            return null;
        }
    }

    /// <summary>
    /// The save's lock and its store, in that order; the store becomes the one the game reads and writes. Null with
    /// <paramref name="refusal"/> set when another copy of the game or another program holds the save: running on it
    /// would lose what one of them writes.
    /// </summary>
    public static SqliteKeyValueStore? OpenStore(string folder, out SaveLock? saveLock, out string? refusal)
    {
        var path = Path.Combine(folder, DataDirectory.StoreFileName);
        refusal = null;
        saveLock = SaveLock.TryAcquire(path, out bool elsewhere, out string problem);
        if (saveLock == null)
        {
            if (elsewhere)
            {
                refusal = $"Gatewalk is already running on the save {path}. Close the other window first.";
                return null;
            }
            // No lock file can be made, so the folder is write-protected: the store says what that means for the save.
            Log.Info($"No lock for the save {path} ({problem}).");
        }
        try
        {
            var store = new SqliteKeyValueStore(path);
            // The game reads and writes through the store's one slot; without this every run starts afresh and saves nothing.
            KeyValueStore.Use(store);
            if (store.MovedAsidePath != null) Log.Warning($"The saved data was damaged and set aside as {store.MovedAsidePath}; starting with fresh data.");
            Log.Info($"Saves: {store.FilePath}{(store.IsReadOnly ? " (read-only)" : "")}");
            KeyValueStore.Use(store);
            return store;
        }
        catch (StoreBusyException e)
        {
            saveLock?.Dispose();
            saveLock = null;
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>
    /// <see cref="OpenStore"/> on a worker, started before the window opens and waited for once it is open: the lock
    /// and SQLite's open then cost the start nothing beside the window's own. Until <see cref="Wait"/> returns, nothing
    /// on the main thread may touch the store.
    /// </summary>
    public sealed class StoreOpening : IDisposable
    {
        private readonly Task<(SqliteKeyValueStore? Store, SaveLock? Lock, string? Refusal)> _task;

        private StoreOpening(string folder) => _task = Task.Run(() =>
        {
            var store = OpenStore(folder, out var held, out var refusal);
            return (store, held, refusal);
        });

        public static StoreOpening Start(string folder) => new(folder);

        /// <summary>Waits for the open; null when the game may run on the save, else why it may not.</summary>
        public string? Wait() => _task.GetAwaiter().GetResult().Refusal;

        /// <summary>Waits as <see cref="Wait"/> does: whether the save was refused; false when its open failed otherwise, which the host reports.</summary>
        public bool Refused()
        {
            try { _task.Wait(); }
            catch (AggregateException) { return false; }
            return _task.Result.Refusal != null;
        }

        public void Dispose()
        {
            try { _task.Wait(); }
            catch (AggregateException) { return; }
            _task.Result.Store?.Dispose();
            _task.Result.Lock?.Dispose();
        }
    }

    /// <summary>
    /// Shows <paramref name="message"/> in a small window until the player closes it. With <paramref name="canGoOn"/>
    /// Enter goes on and the answer is true; Escape or closing the window gives false. On Windows it is the system's
    /// message box (OK goes on, Cancel quits), since a windowed program there has no console to say it on. A counted
    /// test run shows the window for its frames and answers <paramref name="canGoOn"/>.
    /// </summary>
    public static bool ShowMessage(string message, bool canGoOn, int frames)
    {
        Log.Error(message);
        if (OperatingSystem.IsWindows() && frames == 0)
            return WindowsApi.MessageBox(canGoOn ? message + "\n\nOK: play without saving.    Cancel: quit." : message, RaylibWindow.Title, canGoOn);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 240, RaylibWindow.Title);
        if (!Raylib.IsWindowReady()) return canGoOn;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message + "\n\n" + (canGoOn ? "Enter: play without saving    Escape: quit" : "Escape: quit"), 592, t => Raylib.MeasureText(t, 20));
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                if (frames > 0 && frame > frames) return canGoOn;
                if (canGoOn && Raylib.IsKeyPressed(KeyboardKey.Enter)) return true;
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return false;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(32, 36, 48, 255));
                for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 24, 24 + i * 26, 20, Raylib_cs.Color.RayWhite);
                Raylib.EndDrawing();
            }
            return false;
        }
        finally { Raylib.CloseWindow(); }
    }

    public static List<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && measure(line + " " + word) > width) { lines.Add(line); line = ""; }
                line = line.Length == 0 ? word : line + " " + word;
            }
            lines.Add(line);
        }
        return lines;
    }
}
