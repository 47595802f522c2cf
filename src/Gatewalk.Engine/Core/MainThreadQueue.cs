using System.Collections.Concurrent;

namespace Gatewalk.Engine.Core;

/// <summary>
/// Work handed to the main thread from anywhere, worker threads of outside services included. The frame loop runs it
/// after the pointer events and before the per-frame calls, in the order it was posted; work posted while the queue runs
/// waits for the next frame. A failing item is logged and the rest still run. Work can also be posted from the main
/// thread to run once some real time has passed, on the frame that reaches it.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Item> Pending = new();
    // Main thread only, so no lock: items with the real time they are due at, in the order posted.
    private static readonly List<(float Due, Item Item)> Delayed = new();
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

    /// <summary>
    /// Queues <paramref name="work"/> to run on the first frame at which <paramref name="delaySeconds"/> of real time
    /// (<see cref="Time.RealTime"/>, not slowed by the time scale) have passed. From the main thread only.
    /// </summary>
    public static void Post(Action work, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!(delaySeconds > 0f))
        {
            Post(work);
            return;
        }
        Delayed.Add((Time.RealTime + delaySeconds, new Item(Generation, work)));
    }

    /// <summary>Number of items waiting for their time.</summary>
    public static int DelayedCount => Delayed.Count;

    internal static void Run()
    {
        if (Delayed.Count > 0) MoveDue();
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

    /// <summary>Due items join the queue behind what is already in it, in the order they were posted.</summary>
    private static void MoveDue()
    {
        float now = Time.RealTime;
        int w = 0;
        for (int r = 0; r < Delayed.Count; r++)
        {
            var d = Delayed[r];
            if (d.Due <= now) Pending.Enqueue(d.Item);
            else Delayed[w++] = d;
        }
        Delayed.RemoveRange(w, Delayed.Count - w);
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref _generation);
        Pending.Clear();
        Delayed.Clear();
    }
}
