/*
 * Holds the state of one scene load, which engine code advances and callers watch or hold back.
 */
namespace Gatewalk.Engine.Core;

/// <summary>A background scene load: progress stops at 0.9 while activation is held.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) { BuildIndex = buildIndex; }

    internal int BuildIndex { get; }
    internal int FramesLoading;

    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<AsyncOperation>? Completed;

    internal void Finish()
    {
        // State is set first, so Completed handlers already see a finished load.
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
