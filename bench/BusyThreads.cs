namespace Bench;

/// <summary>
/// Threads of this process that keep cores busy while started (a loaded machine that the benchmark makes itself,
/// rather than hoping for one): each spins on arithmetic and never sleeps. Stopped, they wait without cost.
/// </summary>
internal sealed class BusyThreads : IDisposable
{
    private readonly List<Thread> _threads = new();
    private readonly ManualResetEventSlim _go = new(false);
    private volatile bool _spinning;
    private volatile bool _disposed;

    public int Count => _threads.Count;

    public BusyThreads(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var t = new Thread(Spin) { IsBackground = true, Name = "busy " + i };
            _threads.Add(t);
            t.Start();
        }
    }

    public void Start()
    {
        _spinning = true;
        _go.Set();
    }

    public void Stop()
    {
        _spinning = false;
        _go.Reset();
    }

    private void Spin()
    {
        double x = 1;
        while (!_disposed)
        {
            _go.Wait();
            while (_spinning && !_disposed)
                for (int i = 0; i < 100_000; i++) x = x * 1.0000001 + 1e-9;
        }
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _disposed = true;
        _spinning = false;
        _go.Set();
        foreach (var t in _threads) t.Join();
        _go.Dispose();
    }
}
