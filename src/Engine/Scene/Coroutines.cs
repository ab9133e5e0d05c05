using System.Collections;

namespace Engine;

/// <summary>Base of the values a timed routine may yield.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes the routine after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes the routine after this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes the routine after rendering, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes the routine after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes the routine once the condition is true (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Resumes the routine once the condition is false (checked every frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    // the routine running now, and the ones that started it (made only when a routine yields another: most never do,
    // and a routine started every frame should cost one object, not three)
    internal IEnumerator? top;
    Stack<IEnumerator>? _outer;
    internal float resumeAt;
    internal bool realtime;
    internal WaitKind wait;
    internal int waitFrame;
    internal Func<bool>? until;
    internal bool untilValue;
    internal Coroutine? waitingFor;
    public bool isDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        top = routine;
    }

    /// <summary>A routine yielded by the one running now runs first; the other goes on when it ends.</summary>
    internal void Push(IEnumerator nested)
    {
        if (top is not null) (_outer ??= new Stack<IEnumerator>()).Push(top);
        top = nested;
    }

    /// <summary>The routine running now ended: the one that started it goes on.</summary>
    internal void Pop() => top = _outer is { Count: > 0 } ? _outer.Pop() : null;
}

internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Fixed, Condition, Routine }

/// <summary>Runs timed routines on the main thread: after Update each frame, after physics steps and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    readonly Runtime _rt;
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _buffer = new();

    public CoroutineScheduler(Runtime rt) => _rt = rt;

    public int count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            // like starting a routine on an inactive object: it never runs
            co.isDone = true;
            _rt.log.Warn($"routine not started: '{owner.gameObject.name}' is inactive");
            return co;
        }
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.isDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running) if (ReferenceEquals(co.owner, owner)) co.isDone = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in _running) if (ReferenceEquals(co.owner.gameObject, go)) co.isDone = true;
    }

    /// <summary>Resumes the routines waiting for a frame, a time or a condition.</summary>
    public void RunFrame() => Run(static (co, rt) => co.waitFrame < rt.time.frameCount && co.wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => (co.realtime ? rt.time.unscaledTime : rt.time.time) >= co.resumeAt - 1e-4f,
        WaitKind.Condition => co.until!() == co.untilValue,
        WaitKind.Routine => co.waitingFor!.isDone,
        _ => false,
    });

    public void RunEndOfFrame() => Run(static (co, _) => co.wait == WaitKind.EndOfFrame);
    public void RunAfterFixed() => Run(static (co, _) => co.wait == WaitKind.Fixed);

    void Run(Func<Coroutine, Runtime, bool> ready)
    {
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var co in _buffer)
        {
            if (co.isDone) continue;
            if (co.owner.isDestroyed) { co.isDone = true; continue; }
            bool go;
            try { go = ready(co, _rt); }
            catch (Exception e) { co.isDone = true; _rt.lifecycle.Report(co.owner, "routine condition", e); continue; }
            if (go) Advance(co);
        }
        _running.RemoveAll(static c => c.isDone);
    }

    void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co.top;
            if (top is null) { co.isDone = true; return; }
            co.waitFrame = _rt.time.frameCount;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                co.isDone = true;
                _rt.lifecycle.Report(co.owner, "routine", e);
                return;
            }
            if (co.isDone) return; // stopped from inside
            if (!more)
            {
                co.Pop();
                continue; // the routine that started the nested one goes on at once
            }
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    co.wait = WaitKind.Seconds; co.realtime = false; co.resumeAt = _rt.time.time + w.seconds; return;
                case WaitForSecondsRealtime w:
                    co.wait = WaitKind.Seconds; co.realtime = true; co.resumeAt = _rt.time.unscaledTime + w.seconds; return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.Fixed; return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    co.wait = WaitKind.Condition; co.until = u.condition; co.untilValue = true; return;
                case WaitWhile u:
                    if (!u.condition()) continue;
                    co.wait = WaitKind.Condition; co.until = u.condition; co.untilValue = false; return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = WaitKind.Routine; co.waitingFor = other; return;
                case IEnumerator nested:
                    co.Push(nested); continue;
                default:
                    co.wait = WaitKind.NextFrame; return;
            }
        }
    }
}
