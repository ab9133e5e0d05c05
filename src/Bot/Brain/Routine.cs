namespace Bot;

/// <summary>What a step of a bot routine waits for: a time, or a condition with a time limit.</summary>
public readonly record struct Wait(Func<bool>? until, float seconds, string what)
{
    /// <summary>Waits a number of seconds.</summary>
    public static Wait For(float seconds) => new(null, seconds, "");

    /// <summary>Waits until <paramref name="done"/> holds; after <paramref name="timeout"/> seconds the routine gives up on <paramref name="what"/>.</summary>
    public static Wait Until(Func<bool> done, float timeout, string what) => new(done, timeout, what);
}

/// <summary>
/// A sequence of the bot's actions written as an iterator: each step acts through the hands, then yields what it
/// waits for before the next. A condition that does not come true in time ends the routine and is reported as
/// stuck (the game did not answer a key or a click).
/// </summary>
public sealed class Routine(string name, IEnumerator<Wait> steps, bool inPlay = false)
{
    public readonly string name = name;
    /// <summary>A routine of play (a walk, a drive, a use of something): a window or a tip coming up ends it.</summary>
    public readonly bool inPlay = inPlay;
    Wait _wait;
    float _since;
    bool _started;

    public bool done { get; private set; }
    /// <summary>What the routine waited for when it gave up; null while it runs or when it ended well.</summary>
    public string? failed { get; private set; }

    /// <summary>Runs the routine as far as it can go at time <paramref name="now"/>.</summary>
    public void Step(float now)
    {
        if (done) return;
        if (!_started)
        {
            _started = true;
            Next(now);
            return;
        }
        if (_wait.until is null)
        {
            if (now - _since >= _wait.seconds) Next(now);
            return;
        }
        if (_wait.until()) Next(now);
        else if (now - _since > _wait.seconds)
        {
            failed = _wait.what;
            Stop();
        }
    }

    void Next(float now)
    {
        if (!steps.MoveNext())
        {
            Stop();
            return;
        }
        _wait = steps.Current;
        _since = now;
        // a condition that already holds lets the routine go on in the same frame
        if (_wait.until is not null && _wait.until()) Next(now);
    }

    /// <summary>Ends the routine where it is.</summary>
    public void Stop()
    {
        done = true;
        steps.Dispose();
    }
}
