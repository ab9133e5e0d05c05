/*
 * Moves components through Awake, OnEnable, Start, the per-frame hooks, OnDisable and OnDestroy,
 * calling only hooks their type overrides. GameObject reports activation changes and added
 * components here; flags on each component record the stage reached, so repeated or nested calls
 * do not run a stage twice. Enabling puts a component in the hook lists and queues its Start, and
 * the frame passes skip it until RunPendingStarts has marked it started. Exceptions from hooks end
 * in Report.
 */
namespace Engine;

/// <summary>
/// Runs the lifecycle transitions of components and keeps the per-frame hook lists.
/// Lists tolerate changes while they are iterated: removals leave holes that are compacted after the pass,
/// additions made during a pass wait for the next one.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime _rt;
    internal readonly HookList updates = new(HookKind.Update);
    internal readonly HookList fixedUpdates = new(HookKind.Fixed);
    internal readonly HookList lateUpdates = new(HookKind.Late);
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startBuffer = new();

    public Lifecycle(Runtime rt) => _rt = rt;

    public int activeUpdateCount => updates.liveCount;

    internal void ObjectActivated(GameObject go)
    {
        // This is the object's live list, walked by index because a hook may add components. Those
        // awake and enable at once through ComponentAdded, and the flags make these loops pass
        // over them.
        var list = go.components;
        // Awake for all components first, then OnEnable, as an object comes alive
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c._awoken && !c.isDestroyed) DoAwake(c);
            if (!go.activeInHierarchy) return; // Awake switched the object off again
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabled && !c._enabledCalled && !c.isDestroyed) DoEnable(c);
            if (!go.activeInHierarchy) return;
        }
    }

    internal void ObjectDeactivated(GameObject go)
    {
        var list = go.components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c._enabledCalled) DoDisable(c);
        }
        // Disabling a component does not stop its routines; deactivating the object does. This
        // comes after the OnDisable hooks.
        _rt.coroutines.StopAllOn(go);
    }

    internal void ComponentAdded(Component c)
    {
        if (!c._awoken) DoAwake(c);
        // Awake may have deactivated the object, or disabled or destroyed the component, so
        // everything is checked again.
        if (c.gameObject.activeInHierarchy && c.enabled && !c._enabledCalled && !c.isDestroyed) DoEnable(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.isDestroyed) return;
        var go = c.gameObject;
        if (!go.activeInHierarchy) return;
        if (c.enabled && !c._enabledCalled) DoEnable(c);
        else if (!c.enabled && c._enabledCalled) DoDisable(c);
    }

    void DoAwake(Component c)
    {
        c._awoken = true;
        if (c._hooks.awake) Guard(c, "Awake", static x => x.Awake());
    }

    void DoEnable(Component c)
    {
        // Set before the hook runs, so that an OnEnable which deactivates its object finds the
        // flag set and goes through DoDisable.
        c._enabledCalled = true;
        if (c._hooks.onEnable) Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c._enabledCalled) return; // disabled from inside OnEnable
        if (c._hooks.update) updates.Add(c);
        if (c._hooks.fixedUpdate) fixedUpdates.Add(c);
        if (c._hooks.lateUpdate) lateUpdates.Add(c);
        // A component disabled and enabled again before its Start is still queued, and must not be
        // queued twice.
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _pendingStart.Add(c);
        }
    }

    void DoDisable(Component c)
    {
        // Cleared before the hook, so a nested deactivation cannot run OnDisable a second time.
        c._enabledCalled = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        if (c._hooks.onDisable) Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs Start for every component enabled since the last call (in the order they were enabled).</summary>
    internal void RunPendingStarts()
    {
        // A Start that enables other components queues them again in _pendingStart, and the loop
        // starts them in this same call. The copy in _startBuffer lets that happen without
        // changing the list being enumerated.
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                // Cleared before the checks, so a component skipped as inactive can be queued by
                // its next DoEnable.
                c._startQueued = false;
                if (c._started || c.isDestroyed) continue;
                if (!c.isActiveAndEnabled) continue; // starts later, when enabled again
                c._started = true;
                if (c._hooks.start) Guard(c, "Start", static x => x.Start());
            }
        }
    }

    internal bool IsPendingStart(Component c) => c._startQueued;

    internal void Destroyed(Component c)
    {
        if (c._enabledCalled) DoDisable(c);
        if (c._awoken && c._hooks.onDestroy) Guard(c, "OnDestroy", static x => x.OnDestroy());
        // Set after both hooks, so OnDisable and OnDestroy still see the component as alive in
        // null comparisons.
        c.isDestroyed = true;
        _rt.coroutines.StopAll(c);
    }

    internal void RunUpdates() => Run(updates, static c => c.Update());
    internal void RunFixedUpdates() => Run(fixedUpdates, static c => c.FixedUpdate());
    internal void RunLateUpdates() => Run(lateUpdates, static c => c.LateUpdate());

    void Run(HookList list, Action<Component> call)
    {
        // Compacting moves items to lower slots, so it must not happen while an outer pass over
        // the same list is still counting through them.
        if (list.iterating == 0) list.Compact();
        list.iterating++;
        // The count is taken once: components added during the pass land at n or beyond and are
        // not reached.
        int n = list.count;
        var items = list.items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null || !c._started) continue;
            try { call(c); }
            catch (Exception e) { Report(c, list.kind.ToString(), e); }
        }
        list.iterating--;
    }

    void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, hook, e); }
    }

    internal void Report(Component c, string hook, Exception e)
    {
        _rt.CountException();
        _rt.log.Error($"{hook} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        // Without rethrowing, the failure is only counted and logged, and the pass goes on to the
        // next component.
        if (_rt.rethrowExceptions) throw new ComponentException($"{hook} of {c.GetType().Name} on '{c.gameObject.name}' failed", e);
    }
}

/// <summary>An exception thrown from a component's hook, when the runtime is set to rethrow (tests).</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);

internal enum HookKind { Update, Fixed, Late }

/// <summary>
/// An append-only array in the order components were enabled. Each component stores its own slot
/// for each kind, negative when it is not listed, so Add can detect duplicates and Remove needs no
/// search.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    public readonly HookKind kind = kind;
    public Component?[] items = new Component?[64];
    /// <summary>
    /// Counts slots including holes, while liveCount leaves the holes out.
    /// </summary>
    public int count;
    public int liveCount;
    public int iterating;
    bool _holes;

    /// <summary>
    /// Returns a reference to the component's own field, so assigning through it updates the stored
    /// slot.
    /// </summary>
    ref int IndexOf(Component c)
    {
        switch (kind)
        {
            case HookKind.Update: return ref c._updateIndex;
            case HookKind.Fixed: return ref c._fixedIndex;
            default: return ref c._lateIndex;
        }
    }

    public void Add(Component c)
    {
        ref int idx = ref IndexOf(c);
        if (idx >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        idx = count;
        items[count++] = c;
        liveCount++;
    }

    public void Remove(Component c)
    {
        ref int idx = ref IndexOf(c);
        if (idx < 0) return;
        items[idx] = null;
        idx = -1;
        liveCount--;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        // Slides live items down in order and rewrites their slots. With A, a hole and C, C moves
        // from 2 to 1, count drops from 3 to 2, and slot 2 is cleared so it keeps no stale
        // reference.
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            IndexOf(c) = w;
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        _holes = false;
    }
}
