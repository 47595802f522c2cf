using System.Collections.Concurrent;

namespace Gatewalk.Engine.Core;

/// <summary>
/// Work handed to the main thread from anywhere, worker threads of outside services included. The frame loop runs it
/// after the pointer events and before the per-frame calls, in the order it was posted; work posted while the queue runs
/// waits for the next frame. A failing item is logged and the rest still run.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Item> Pending = new();
    private static int _generation;

    private readonly record struct Item(int Generation, Action Work);

    /// <summary>
    /// Changes with every reset of the engine. A worker that takes it when its work starts and posts with it has its
    /// answer dropped if the engine was reset in between, so an answer never reaches a later run's objects.
    /// </summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Number of items waiting for the next frame.</summary>
    public static int Count => Pending.Count;

    /// <summary>Queues <paramref name="work"/> for the next frame. Safe from any thread.</summary>
    public static void Post(Action work) => Post(work, Generation);

    /// <summary>Queues <paramref name="work"/>, to be dropped if the engine was reset since <paramref name="generation"/>.</summary>
    public static void Post(Action work, int generation)
    {
        ArgumentNullException.ThrowIfNull(work);
        Pending.Enqueue(new Item(generation, work));
    }

    internal static void Run()
    {
        if (Pending.IsEmpty) return;
        int generation = Generation;
        for (int n = Pending.Count; n > 0 && Pending.TryDequeue(out var item); n--)
        {
            if (item.Generation != generation) continue;
            try
            {
                item.Work();
            }
            catch (Exception e)
            {
                Log.Error("Main-thread work failed: " + e);
            }
        }
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref _generation);
        Pending.Clear();
    }
}
