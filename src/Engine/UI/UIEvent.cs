namespace Engine;

/// <summary>
/// A list of listeners a UI control calls (a click, a new value). Listeners are delegates added from code or
/// named operations on a scene object, called with the named message (the way scene builders bind buttons).
/// Instantiate gives every clone its own list; listeners pointing into the cloned graph follow the clone.
/// </summary>
public class UIEventBase
{
    private protected readonly List<(Delegate? call, GameObject? target, string? method)> _listeners = new();

    /// <summary>Number of listeners (delegates and named operations).</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Calls <paramref name="method"/> on every component of <paramref name="target"/> (the named message) when the event fires.</summary>
    public void AddListener(GameObject target, string method) => _listeners.Add((null, target, method));

    public void RemoveAllListeners() => _listeners.Clear();

    private protected void CopyFrom(UIEventBase src, CloneMap map)
    {
        foreach (var (call, target, method) in src._listeners)
            _listeners.Add((Remap(call, map), map.Map(target), method));
    }

    static Delegate? Remap(Delegate? d, CloneMap map)
    {
        if (d?.Target is not EngineObject eo) return d;
        var mapped = map.Map(eo);
        if (ReferenceEquals(mapped, eo)) return d;
        return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
    }

    /// <summary>A listener failed: the others still ran; the first failure goes on to the caller (the UI pass or a hook), which logs it.</summary>
    private protected static void Rethrow(Exception? first)
    {
        if (first is not null) throw new InvalidOperationException("a UI event listener failed: " + first.Message, first);
    }
}

/// <summary>An event without a value (a button's click).</summary>
public sealed class UIEvent : UIEventBase, ICloneable<UIEvent>
{
    public void AddListener(Action a) => _listeners.Add((a, null, null));
    public void RemoveListener(Action a) => _listeners.RemoveAll(l => Equals(l.call, a));

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        Exception? first = null;
        foreach (var (call, target, method) in _listeners.ToArray())
        {
            try
            {
                if (call is Action a) a();
                else if (target is not null && method is not null) target.SendMessage(method);
            }
            catch (Exception e) { first ??= e; }
        }
        Rethrow(first);
    }

    public UIEvent CloneFor(CloneMap map)
    {
        var c = new UIEvent();
        c.CopyFrom(this, map);
        return c;
    }
}

/// <summary>An event with a value (a slider's new value, a toggle's state, an input field's text).</summary>
public sealed class UIEvent<T> : UIEventBase, ICloneable<UIEvent<T>>
{
    public void AddListener(Action<T> a) => _listeners.Add((a, null, null));
    public void RemoveListener(Action<T> a) => _listeners.RemoveAll(l => Equals(l.call, a));

    /// <summary>Calls every listener with the value; named operations receive it as their argument.</summary>
    public void Invoke(T value)
    {
        Exception? first = null;
        foreach (var (call, target, method) in _listeners.ToArray())
        {
            try
            {
                if (call is Action<T> a) a(value);
                else if (target is not null && method is not null) target.SendMessage(method, value);
            }
            catch (Exception e) { first ??= e; }
        }
        Rethrow(first);
    }

    public UIEvent<T> CloneFor(CloneMap map)
    {
        var c = new UIEvent<T>();
        c.CopyFrom(this, map);
        return c;
    }
}
