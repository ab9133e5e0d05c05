using System.Collections.Concurrent;

namespace Game.Save;

/// <summary>
/// The one background writer of the slot files. The main thread hands it whole files, made in the frame
/// that saves; the writer's thread replaces each file atomically (<see cref="SlotFiles.Replace"/>). For every
/// file only the newest content is written: one still waiting when a newer one arrives is dropped. A file's
/// content can also be made on the writer's thread (the slot picture's JPEG). <see cref="Flush"/> waits until
/// everything handed over is written; <see cref="Dispose"/> flushes and ends the thread, after which files are
/// written at once on the caller's thread. Outcomes are counted for the main thread to report
/// (<see cref="TakeReport"/>); nothing here logs a failure, so a failing disk cannot flood the log.
/// Handing a file over takes no lock and no system call: the file goes into a lock-free queue, and the
/// writer's thread looks at that queue every <see cref="PollMilliseconds"/> ms when it has nothing to do
/// (a wake-up per save cost the main thread up to half a millisecond on a busy machine). Only waiting for
/// the writer (<see cref="Flush"/>, <see cref="Write"/>) takes a lock.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    /// <summary>How often an idle writer looks for new files.</summary>
    public const int PollMilliseconds = 4;

    sealed class Job(string path, bool keepPrevious)
    {
        public readonly string path = path;
        public readonly bool keepPrevious = keepPrevious;
        public byte[]? bytes;
        public int length;
        public bool pooled;
        public Func<byte[]>? make;
        public volatile bool done;
        public SaveResult result;
    }

    readonly ConcurrentQueue<Job> _incoming = new();
    readonly ConcurrentStack<byte[]> _free = new();
    readonly SemaphoreSlim _wake = new(0);
    readonly object _gate = new(); // only for waiting on the writer
    readonly Action<string, string>? _movedAside;
    Thread? _thread;
    volatile bool _closed;

    int _pending;
    int _written, _failed, _dropped;
    int _newWritten, _newFailed;
    volatile string _lastError = "";
    volatile bool _lastOk = true;

    /// <param name="movedAside">Told (on the writer's thread) when a folder standing in a file's place was moved aside.</param>
    public SaveWriter(Action<string, string>? movedAside = null) => _movedAside = movedAside;

    /// <summary>Files written, failed and dropped (a newer content came first) since the writer began.</summary>
    public (int written, int failed, int dropped) totals =>
        (Volatile.Read(ref _written), Volatile.Read(ref _failed), Volatile.Read(ref _dropped));

    /// <summary>A buffer of at least <paramref name="length"/> bytes to fill and hand to <see cref="Enqueue(string, byte[], int, bool)"/>.</summary>
    public byte[] Rent(int length)
    {
        while (_free.TryPop(out var b))
            if (b.Length >= length) return b;
        return new byte[Math.Max(length, 4096)];
    }

    /// <summary>Gives back a rented buffer that was not handed over.</summary>
    public void Return(byte[] rented)
    {
        if (_free.Count < 4) _free.Push(rented);
    }

    /// <summary>Hands over the first <paramref name="length"/> bytes of a rented buffer as the new content of <paramref name="path"/>.</summary>
    public void Enqueue(string path, byte[] rented, int length, bool keepPrevious) =>
        Add(new Job(path, keepPrevious) { bytes = rented, length = length, pooled = true });

    /// <summary>Hands over content that <paramref name="make"/> produces on the writer's thread.</summary>
    public void Enqueue(string path, Func<byte[]> make) => Add(new Job(path, false) { make = make });

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> in turn with the queue and waits for the outcome.</summary>
    public SaveResult Write(string path, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        var buffer = Rent(bytes.Length);
        bytes.CopyTo(buffer);
        var job = new Job(path, keepPrevious) { bytes = buffer, length = bytes.Length, pooled = true };
        Add(job);
        _wake.Release();
        lock (_gate)
        {
            while (!job.done) Monitor.Wait(_gate);
        }
        return job.result;
    }

    /// <summary>
    /// Starts the writer's thread now rather than with the first file, and sends a job that writes nothing through
    /// the queue (start-up does this while the scene loads, so the first real file costs the main thread no first-use work).
    /// </summary>
    public void Start() => Add(new Job("", false) { bytes = Rent(1), length = 0, pooled = true });

    void Add(Job job)
    {
        Interlocked.Increment(ref _pending);
        if (_closed)
        {
            Execute(job); // nothing runs in the background any more
            Finish(job);
            return;
        }
        _incoming.Enqueue(job);
        if (_thread is null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
            _thread.Start();
        }
    }

    /// <summary>Waits until every file handed over so far is written (or failed).</summary>
    public void Flush()
    {
        if (Volatile.Read(ref _pending) == 0) return;
        _wake.Release();
        lock (_gate)
        {
            while (Volatile.Read(ref _pending) > 0) Monitor.Wait(_gate);
        }
    }

    /// <summary>True while something handed over is not written yet.</summary>
    public bool busy => Volatile.Read(ref _pending) > 0;

    /// <summary>Writes and failures since the last call, the reason of the last failure, and whether the latest write went through.</summary>
    public (int written, int failed, string lastError, bool lastOk) TakeReport() =>
        (Interlocked.Exchange(ref _newWritten, 0), Interlocked.Exchange(ref _newFailed, 0), _lastError, _lastOk);

    void Run()
    {
        var waiting = new List<Job>(); // the writer's own: oldest first, at most one per file
        while (true)
        {
            while (_incoming.TryDequeue(out var job)) Take(waiting, job);
            if (waiting.Count == 0)
            {
                if (_closed && _incoming.IsEmpty) return;
                _wake.Wait(PollMilliseconds);
                continue;
            }
            var next = waiting[0];
            waiting.RemoveAt(0);
            Execute(next);
            Finish(next);
        }
    }

    /// <summary>A newer content for a file takes the place of the one still waiting, which is dropped.</summary>
    void Take(List<Job> waiting, Job job)
    {
        int i = job.path.Length == 0 ? -1 : waiting.FindIndex(j => j.path == job.path);
        if (i < 0)
        {
            waiting.Add(job);
            return;
        }
        var old = waiting[i];
        waiting[i] = job;
        Interlocked.Increment(ref _dropped);
        old.result = SaveResult.Done;
        Release(old);
        Done(old);
    }

    void Execute(Job job)
    {
        try
        {
            if (job.path.Length == 0)
            {
                job.result = SaveResult.Done; // the warm-up job: nothing to write
                return;
            }
            if (job.make is not null)
            {
                job.bytes = job.make();
                job.length = job.bytes.Length;
            }
            SlotFiles.Replace(job.path, job.bytes.AsSpan(0, job.length), job.keepPrevious, _movedAside);
            job.result = SaveResult.Done;
        }
        catch (Exception e)
        {
            // the writer's thread must never end on an error: every failure is an outcome to report
            job.result = SaveResult.Refused("The game could not be saved: " + e.Message);
        }
    }

    void Finish(Job job)
    {
        if (job.path.Length == 0) { }
        else if (job.result.ok)
        {
            Interlocked.Increment(ref _written);
            Interlocked.Increment(ref _newWritten);
            _lastOk = true;
        }
        else
        {
            _lastError = job.result.message;
            Interlocked.Increment(ref _failed);
            Interlocked.Increment(ref _newFailed);
            _lastOk = false;
        }
        Release(job);
        Done(job);
    }

    /// <summary>The job is over: it leaves the count of pending ones, and whoever waits on the writer looks again.</summary>
    void Done(Job job)
    {
        job.done = true;
        Interlocked.Decrement(ref _pending);
        lock (_gate) Monitor.PulseAll(_gate);
    }

    void Release(Job job)
    {
        if (job.pooled && job.bytes is not null) Return(job.bytes);
        job.bytes = null;
    }

    /// <summary>Writes what is waiting, then ends the writer's thread.</summary>
    public void Dispose()
    {
        _closed = true;
        _wake.Release();
        _thread?.Join();
    }
}
