using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Replaces small files (the settings store, the services profile) off the main thread. The caller hands over a
/// path and a function that makes the file's bytes from a snapshot it took; the writer's thread makes them and
/// replaces the file atomically (<see cref="AtomicFile"/>). For each file only the newest content is written:
/// one still waiting when a newer one arrives is dropped. Handing over takes no lock and no system call (a file
/// replaced on the main thread cost 0.5–5 ms on a busy machine, several times in the frame of a kill); the thread
/// looks for work every <see cref="PollMilliseconds"/> ms and ends after <see cref="IdleMilliseconds"/> ms without
/// any, to be started again by the next file. <see cref="Flush"/> waits until everything handed over is written;
/// after <see cref="Dispose"/> (which flushes) files are written at once on the caller's thread.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    public const int PollMilliseconds = 10;
    public const int IdleMilliseconds = 5000;

    sealed class Job(string path, Func<byte[]> make, Action<Exception>? failed)
    {
        public readonly string path = path;
        public readonly Func<byte[]> make = make;
        public readonly Action<Exception>? failed = failed;
    }

    readonly ConcurrentQueue<Job> _incoming = new();
    readonly SemaphoreSlim _wake = new(0);
    readonly object _gate = new(); // only for waiting on the writer
    int _running;   // 1 while a writer thread runs
    int _pending;   // handed over, not yet written or dropped
    int _written, _dropped;
    volatile bool _closed;
    Thread? _thread;

    /// <summary>Files written (or failed) and dropped for a newer content since the writer began.</summary>
    public (int written, int dropped) totals => (Volatile.Read(ref _written), Volatile.Read(ref _dropped));

    /// <summary>True while something handed over is not written yet.</summary>
    public bool busy => Volatile.Read(ref _pending) > 0;

    /// <summary>
    /// Hands over the new content of <paramref name="path"/>: <paramref name="make"/> runs on the writer's thread
    /// (it must read only what the caller gave it). A failure to make or write the file goes to
    /// <paramref name="failed"/>, also on the writer's thread.
    /// </summary>
    public void Write(string path, Func<byte[]> make, Action<Exception>? failed = null)
    {
        var job = new Job(path, make, failed);
        Interlocked.Increment(ref _pending);
        if (_closed)
        {
            Execute(job);
            Done(written: true);
            return;
        }
        _incoming.Enqueue(job);
        if (Volatile.Read(ref _running) == 0 && Interlocked.CompareExchange(ref _running, 1, 0) == 0) StartThread();
    }

    void StartThread()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "file writer" };
        _thread = t;
        t.Start();
    }

    /// <summary>Waits until every file handed over so far is written (or failed).</summary>
    public void Flush()
    {
        if (Volatile.Read(ref _pending) == 0) return;
        _wake.Release();
        lock (_gate)
        {
            while (Volatile.Read(ref _pending) > 0) Monitor.Wait(_gate, 50);
        }
    }

    void Run()
    {
        var waiting = new List<Job>(); // oldest first, at most one per file
        int idle = 0;
        while (true)
        {
            while (_incoming.TryDequeue(out var job)) Take(waiting, job);
            if (waiting.Count > 0)
            {
                idle = 0;
                var next = waiting[0];
                waiting.RemoveAt(0);
                Execute(next);
                Done(written: true);
                continue;
            }
            if (idle >= IdleMilliseconds || _closed)
            {
                // stop, unless a file came in after the last look (its writer saw this thread still running)
                Interlocked.Exchange(ref _running, 0);
                if (_incoming.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
                idle = 0;
                continue;
            }
            _wake.Wait(PollMilliseconds);
            idle += PollMilliseconds;
        }
    }

    void Take(List<Job> waiting, Job job)
    {
        int i = waiting.FindIndex(j => j.path == job.path);
        if (i < 0) { waiting.Add(job); return; }
        waiting[i] = job;
        Done(written: false);
    }

    static void Execute(Job job)
    {
        try
        {
            AtomicFile.WriteAllBytes(job.path, job.make());
        }
        catch (Exception e)
        {
            // the writer's thread never ends on an error: the owner of the file hears of it
            try { job.failed?.Invoke(e); } catch (Exception) { }
        }
    }

    void Done(bool written)
    {
        if (written) Interlocked.Increment(ref _written); else Interlocked.Increment(ref _dropped);
        Interlocked.Decrement(ref _pending);
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Writes what is waiting; from then on files are written at once on the caller's thread.</summary>
    public void Dispose()
    {
        if (_closed) return;
        Flush();
        _closed = true;
        _wake.Release();
        _thread?.Join();
        Flush(); // anything handed over while closing
    }
}
