namespace Gatewalk.Sdk;

/// <summary>
/// Runs a service's file writes on a thread of their own, so that a report made in a frame (the finish reports a
/// score and an analytics event) costs that frame neither the disk nor the serializer. <see cref="Request"/> asks for
/// one more run of the work and returns at once; runs asked for while one is going on are served by one more run.
/// <see cref="Flush"/> waits until every run asked for so far has ended: the engine's reset and the process's exit
/// flush, so nothing asked for is lost to a quit.
/// </summary>
internal sealed class WriteBehind
{
    private readonly string _name;
    private readonly Action _work;
    private readonly object _gate = new();
    private long _requested;
    private long _done;
    private Thread? _thread;

    public WriteBehind(string name, Action work)
    {
        _name = name;
        _work = work;
    }

    /// <summary>Asks for a run of the work; allocates nothing after the first call.</summary>
    public void Request()
    {
        lock (_gate)
        {
            _requested++;
            if (_thread == null) Start();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Starts the thread ahead of the first request, so that the request pays nothing for it.</summary>
    public void Prepare()
    {
        lock (_gate)
            if (_thread == null) Start();
    }

    /// <summary>Blocks until every run asked for before this call has ended.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long target = _requested;
            while (_done < target) Monitor.Wait(_gate);
        }
    }

    private void Start()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = _name };
        _thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    private void Loop()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                while (_done == _requested) Monitor.Wait(_gate);
                target = _requested;
            }
            try
            {
                _work();
            }
            catch (Exception e)
            {
                // The work logs what it expects to fail; anything else must not end the thread and with it every later write.
                Log.Error($"{_name}: a write failed: {e}");
            }
            lock (_gate)
            {
                _done = target;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
