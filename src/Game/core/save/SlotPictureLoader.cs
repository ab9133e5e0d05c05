using System.Diagnostics;
using Engine.Backends;

namespace Game.Save;

/// <summary>
/// Decodes slot pictures off the main thread, one at a time. <see cref="Poll"/> (every frame, on the main
/// thread) hands each finished picture to its callback, or null for one that could not be read; a decode
/// that runs past <see cref="TimeLimitSeconds"/> is given up (its picture counts as failed) and the rest go
/// on in a fresh worker. After <see cref="MaxAbandoned"/> such decodes the remaining pictures all fail, so a
/// run of bad files cannot tie up the machine.
/// </summary>
public sealed class SlotPictureLoader
{
    public const double TimeLimitSeconds = 2;
    public const int MaxAbandoned = 2;

    sealed class Pending(string path, Action<ImageData?, string> done)
    {
        public readonly string path = path;
        public readonly Action<ImageData?, string> done = done;
        public ImageData? image;
        public string error = "";
        public bool finished;
        public bool cancelled;
    }

    readonly Queue<Pending> _waiting = new();
    readonly Stopwatch _clock = new();
    Pending? _current;
    Thread? _worker;
    int _abandoned;

    /// <summary>True while pictures wait or are being decoded.</summary>
    public bool busy => _current is not null || _waiting.Count > 0;

    /// <summary>Asks for the picture at <paramref name="path"/>; <paramref name="done"/> runs in a later <see cref="Poll"/>.</summary>
    public void Request(string path, Action<ImageData?, string> done) => _waiting.Enqueue(new Pending(path, done));

    /// <summary>Forgets the pictures not yet shown (the list they were for is gone).</summary>
    public void Clear()
    {
        _waiting.Clear();
        if (_current is not null) _current.cancelled = true;
    }

    /// <summary>Main thread, every frame: delivers a finished picture, gives up a decode past its time, starts the next.</summary>
    public void Poll()
    {
        if (_current is { } c)
        {
            bool finished;
            lock (c) finished = c.finished;
            if (finished) Deliver(c, c.image, c.error);
            else if (_clock.Elapsed.TotalSeconds > TimeLimitSeconds)
            {
                _abandoned++;
                Deliver(c, null, $"decoding took longer than {TimeLimitSeconds} s");
            }
            else return;
        }
        if (_waiting.Count == 0) return;
        var next = _waiting.Dequeue();
        if (_abandoned >= MaxAbandoned)
        {
            next.done(null, "earlier pictures would not decode");
            return;
        }
        _current = next;
        _clock.Restart();
        // a thread of its own (not the pool's): a decode that never ends ties up nothing but itself
        _worker = new Thread(() => Decode(next)) { IsBackground = true, Name = "slot picture" };
        _worker.Start();
    }

    void Deliver(Pending r, ImageData? image, string error)
    {
        _current = null;
        if (!r.cancelled) r.done(image, error);
    }

    static void Decode(Pending r)
    {
        var image = SlotPicture.Load(r.path, out string error);
        lock (r)
        {
            r.image = image;
            r.error = error;
            r.finished = true;
        }
    }

    /// <summary>Polls until every picture asked for is delivered (each within its time limit): for tests and the state dump of a finished run.</summary>
    public void Finish()
    {
        while (busy)
        {
            Poll();
            if (_current is not null) _worker?.Join(20);
        }
    }
}
