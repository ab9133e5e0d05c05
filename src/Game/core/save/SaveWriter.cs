namespace Game.Save;

/// <summary>
/// The one background writer of the slot files. The main thread hands it whole files, made in the frame
/// that saves; the writer's thread replaces each file atomically (<see cref="SlotFiles.Replace"/>). For every
/// file only the newest content is written: one still waiting when a newer one arrives is dropped. A file's
/// content can also be made on the writer's thread (the slot picture's JPEG). <see cref="Flush"/> waits until
/// everything handed over is written; <see cref="Dispose"/> flushes and ends the thread, after which files are
/// written at once on the caller's thread. Outcomes are counted for the main thread to report
/// (<see cref="TakeReport"/>); nothing here logs a failure, so a failing disk cannot flood the log.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    sealed class Job(string path, bool keepPrevious)
    {
        public readonly string path = path;
        public readonly bool keepPrevious = keepPrevious;
        public byte[]? bytes;
        public int length;
        public bool pooled;
        public Func<byte[]>? make;
        public bool done;
        public SaveResult result;
    }

    readonly object _gate = new();
    readonly List<Job> _queue = new();
    readonly Stack<byte[]> _free = new();
    readonly Action<string, string>? _movedAside;
    Job? _running;
    Thread? _thread;
    bool _closed;

    int _written, _failed, _dropped;
    int _newWritten, _newFailed;
    string _lastError = "";
    bool _lastOk = true;

    /// <param name="movedAside">Told (on the writer's thread) when a folder standing in a file's place was moved aside.</param>
    public SaveWriter(Action<string, string>? movedAside = null) => _movedAside = movedAside;

    /// <summary>Files written, failed and dropped (a newer content came first) since the writer began.</summary>
    public (int written, int failed, int dropped) totals
    {
        get { lock (_gate) return (_written, _failed, _dropped); }
    }

    /// <summary>A buffer of at least <paramref name="length"/> bytes to fill and hand to <see cref="Enqueue"/>.</summary>
    public byte[] Rent(int length)
    {
        lock (_gate)
        {
            while (_free.Count > 0)
            {
                var b = _free.Pop();
                if (b.Length >= length) return b;
            }
        }
        return new byte[Math.Max(length, 4096)];
    }

    /// <summary>Gives back a rented buffer that was not handed over.</summary>
    public void Return(byte[] rented)
    {
        lock (_gate) if (_free.Count < 4) _free.Push(rented);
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
        lock (_gate)
        {
            while (!job.done) Monitor.Wait(_gate);
            return job.result;
        }
    }

    void Add(Job job)
    {
        lock (_gate)
        {
            if (!_closed)
            {
                int i = _queue.FindIndex(j => j.path == job.path);
                if (i >= 0)
                {
                    Release(_queue[i]);
                    _queue[i] = job;
                    _dropped++;
                }
                else _queue.Add(job);
                StartThread();
                Monitor.PulseAll(_gate);
                return;
            }
        }
        Execute(job); // closed: nothing runs in the background any more
        Finish(job);
    }

    /// <summary>
    /// Starts the writer's thread now rather than with the first file, and sends a job that writes nothing through
    /// the queue (start-up does this while the scene loads, so the first real file costs the main thread no first-use work).
    /// </summary>
    public void Start()
    {
        var buffer = Rent(1);
        Add(new Job("", false) { bytes = buffer, length = 0, pooled = true });
    }

    void StartThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
        _thread.Start();
    }

    /// <summary>Waits until every file handed over so far is written (or failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _running is not null) Monitor.Wait(_gate);
        }
    }

    /// <summary>True while something handed over is not written yet.</summary>
    public bool busy
    {
        get { lock (_gate) return _queue.Count > 0 || _running is not null; }
    }

    /// <summary>Writes and failures since the last call, the reason of the last failure, and whether the latest write went through.</summary>
    public (int written, int failed, string lastError, bool lastOk) TakeReport()
    {
        lock (_gate)
        {
            var r = (_newWritten, _newFailed, _lastError, _lastOk);
            _newWritten = 0;
            _newFailed = 0;
            return r;
        }
    }

    void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_closed) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                job = _queue[0];
                _queue.RemoveAt(0);
                _running = job;
            }
            Execute(job);
            Finish(job);
        }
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
        lock (_gate)
        {
            if (job.path.Length == 0) { }
            else if (job.result.ok) { _written++; _newWritten++; _lastOk = true; }
            else { _failed++; _newFailed++; _lastError = job.result.message; _lastOk = false; }
            Release(job);
            job.done = true;
            if (ReferenceEquals(_running, job)) _running = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns a job's buffer to the pool (under the lock).</summary>
    void Release(Job job)
    {
        if (job.pooled && job.bytes is not null && _free.Count < 4) _free.Push(job.bytes);
        job.bytes = null;
    }

    /// <summary>Writes what is waiting, then ends the writer's thread.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
            t = _thread;
        }
        t?.Join();
    }
}
