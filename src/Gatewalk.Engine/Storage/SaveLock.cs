namespace Gatewalk.Engine.Storage;

/// <summary>
/// Keeps a second running copy of the game off a save that one already uses: each copy would add to its own
/// values and the last to write would win. The lock is the operating system's lock on a file beside the save, so a
/// crashed or killed copy releases it with its process.
/// </summary>
public sealed class SaveLock : IDisposable
{
    private readonly FileStream _stream;

    private SaveLock(FileStream stream, string path) { _stream = stream; FilePath = path; }

    public string FilePath { get; }

    public static string PathFor(string storePath) => storePath + ".lock";

    /// <summary>
    /// Takes the lock of the save at <paramref name="storePath"/>. Null with <paramref name="problem"/> set when another
    /// process holds it (<paramref name="heldElsewhere"/> true), or when the lock file cannot be made at all (false):
    /// a folder that cannot be written cannot be written by a second copy either.
    /// </summary>
    public static SaveLock? TryAcquire(string storePath, out bool heldElsewhere, out string problem)
    {
        var path = PathFor(storePath);
        heldElsewhere = false;
        try
        {
            // FileShare.None is an exclusive lock of the whole file, held until the stream is closed.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new SaveLock(stream, path);
        }
        catch (IOException e) when (File.Exists(path) && e is not (DirectoryNotFoundException or PathTooLongException))
        {
            heldElsewhere = IsSharingViolation(path);
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // The file exists: when it opens for reading alone, the earlier failure was a read-only place, not a lock.
    private static bool IsSharingViolation(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _stream.Dispose();
}
