namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>
/// Keeps every core of the machine busy until disposed, as a build or another test run beside this one
/// would: one spinning thread per processor, all running before the constructor returns.
/// </summary>
internal sealed class BusyCores : IDisposable
{
    private readonly Thread[] _threads;
    private volatile bool _stop;
    private long _rounds;

    public BusyCores()
    {
        using var running = new CountdownEvent(Environment.ProcessorCount);
        _threads = Enumerable.Range(0, Environment.ProcessorCount)
            .Select(i => new Thread(() => Spin(running)) { IsBackground = true, Name = $"busy core {i}" })
            .ToArray();
        foreach (var thread in _threads) thread.Start();
        running.Wait();
    }

    /// <summary>Rounds of busy work done so far: proof that the load was there while the render ran.</summary>
    public long Rounds => Interlocked.Read(ref _rounds);

    private void Spin(CountdownEvent running)
    {
        running.Signal();
        var x = 1.0;
        while (!_stop)
        {
            for (var i = 0; i < 10_000; i++) x = Math.Sqrt(x + i);
            Interlocked.Increment(ref _rounds);
        }
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var thread in _threads) thread.Join();
    }
}
