namespace Gatewalk.Engine.Storage;

/// <summary>
/// The store file stayed locked by another process for the whole wait at open. Nothing was changed or moved: the
/// save is intact, so the caller stops rather than running on a copy that would overwrite it later.
/// </summary>
public sealed class StoreBusyException(string path, Exception inner)
    : IOException($"The save {path} is in use by another program (SQLite: {inner.Message}). Close it and start again.", inner)
{
    public string FilePath { get; } = path;
}
