using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>One remembered message on an object: its receivers, valid while the component list is unchanged.</summary>
internal sealed class MessageCacheEntry
{
    public string name = "";
    public Type staticType = typeof(void);
    public Type? argType;
    public int version = -1;
    public Component[] targets = [];
    public Delegate[] calls = [];
    /// <summary>The same calls as an <c>Action&lt;Component, T&gt;[]</c> for the entry's static argument type T.</summary>
    public object typedCalls = Array.Empty<Delegate>();
    public MessageCacheEntry? next;
}

/// <summary>
/// The named message: calls methods by name on an object's components. The method chosen on each component
/// type is the one whose single parameter accepts the argument (the most specific one), else a method of that
/// name without parameters. Lookups are compiled once per (type, name, argument type) and remembered per object.
/// </summary>
internal static class MessageDispatch
{
    static readonly ConcurrentDictionary<(Type comp, string name, Type staticArg, Type? arg, bool guarded), Delegate?> Cache = new();
    const int PerObjectEntries = 4;

    public static void Send(GameObject go, string name) => Send<NoArg>(go, name, default);

    public static void Send<T>(GameObject go, string name, T arg)
    {
        if (!go.activeInHierarchy || go.isDestroyed) return;
        Type? argType = typeof(T) == typeof(NoArg) ? null : typeof(T).IsValueType ? typeof(T) : arg?.GetType();
        // the entry used last sits first: check it before walking the list
        var entry = go._messageCache;
        if (entry is null || !ReferenceEquals(entry.name, name) || entry.staticType != typeof(T) || entry.argType != argType
            || entry.version != go._componentsVersion)
            entry = Lookup(go, name, typeof(T), argType);
        var targets = entry.targets;
        // built for this entry's static type, which is T
        var calls = System.Runtime.CompilerServices.Unsafe.As<Action<Component, T>[]>(entry.typedCalls);
        // each call reports its own failure (see Build), so this loop needs no protected region
        for (int i = 0; i < targets.Length; i++)
        {
            var c = targets[i];
            if (!c.isDestroyed) calls[i](c, arg);
        }
    }

    /// <summary>Calls the named method (no argument) on one component, as animation events and Invoke do.</summary>
    public static bool InvokeOn(Component c, string name)
    {
        var d = (Action<Component, NoArg>?)Resolve(c.GetType(), name, typeof(NoArg), null);
        if (d is null) return false;
        d(c, default);
        return true;
    }

    /// <summary>Calls the named method with an argument on one component.</summary>
    public static bool InvokeOn<T>(Component c, string name, T arg)
    {
        var d = (Action<Component, T>?)Resolve(c.GetType(), name, typeof(T), arg?.GetType());
        if (d is null) return false;
        d(c, arg);
        return true;
    }

    static MessageCacheEntry Lookup(GameObject go, string name, Type staticType, Type? argType)
    {
        int version = go._componentsVersion;
        MessageCacheEntry? e = go._messageCache, last = null;
        int n = 0;
        for (; e is not null; last = e, e = e.next, n++)
        {
            if ((ReferenceEquals(e.name, name) || e.name == name) && e.staticType == staticType && e.argType == argType)
            {
                if (e.version != version) Fill(e, go);
                if (last is not null)
                {
                    // move to front
                    last.next = e.next;
                    e.next = go._messageCache;
                    go._messageCache = e;
                }
                return e;
            }
        }
        MessageCacheEntry fresh;
        if (n >= PerObjectEntries && last is not null)
        {
            // reuse the least recently used entry (the tail)
            var prev = go._messageCache!;
            while (!ReferenceEquals(prev.next, last)) prev = prev.next!;
            prev.next = null;
            fresh = last;
        }
        else fresh = new MessageCacheEntry();
        fresh.name = name;
        fresh.staticType = staticType;
        fresh.argType = argType;
        Fill(fresh, go);
        fresh.next = go._messageCache;
        go._messageCache = fresh;
        return fresh;
    }

    static void Fill(MessageCacheEntry e, GameObject go)
    {
        var targets = new List<Component>();
        var calls = new List<Delegate>();
        foreach (var c in go.components)
        {
            var d = Resolve(c.GetType(), e.name, e.staticType, e.argType, guarded: true);
            if (d is null) continue;
            targets.Add(c);
            calls.Add(d);
        }
        e.targets = targets.ToArray();
        e.calls = calls.ToArray();
        var typed = Array.CreateInstance(typeof(Action<,>).MakeGenericType(typeof(Component), e.staticType), calls.Count);
        for (int i = 0; i < calls.Count; i++) typed.SetValue(calls[i], i);
        e.typedCalls = typed;
        e.version = go._componentsVersion;
    }

    static Delegate? Resolve(Type comp, string name, Type staticArg, Type? arg, bool guarded = false) =>
        Cache.GetOrAdd((comp, name, staticArg, arg, guarded), k => Build(k.comp, k.name, k.staticArg, k.arg, k.guarded));

    /// <summary>
    /// Compiles the call. A guarded call (the named message) catches what the method throws and reports it
    /// against the component, so one failing receiver does not stop the others; a protected region inside the
    /// small compiled call costs far less than one around the sending loop.
    /// </summary>
    static Delegate? Build(Type comp, string name, Type staticArg, Type? arg, bool guarded)
    {
        MethodInfo? best = null;
        int bestDepth = int.MaxValue;
        MethodInfo? noParam = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = comp; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { noParam ??= m; continue; }
                if (ps.Length != 1 || arg is null && staticArg == typeof(NoArg)) continue;
                var pt = ps[0].ParameterType;
                if (pt.IsByRef) continue;
                bool accepts = arg is not null ? pt.IsAssignableFrom(arg) : !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null;
                if (!accepts) continue;
                int depth = arg is null ? 0 : Distance(arg, pt);
                if (depth < bestDepth) { best = m; bestDepth = depth; }
            }
        }
        var cParam = Expression.Parameter(typeof(Component), "c");
        var aParam = Expression.Parameter(staticArg, "a");
        Expression? call = null;
        if (best is not null)
        {
            var pt = best.GetParameters()[0].ParameterType;
            Expression a = staticArg == pt ? aParam : Expression.Convert(aParam, pt);
            call = Expression.Call(Expression.Convert(cParam, comp), best, a);
        }
        else if (noParam is not null)
        {
            call = Expression.Call(Expression.Convert(cParam, comp), noParam);
        }
        if (call is null) return null;
        if (guarded)
        {
            var ex = Expression.Parameter(typeof(Exception), "e");
            var report = Expression.Call(ReportMethod, cParam, Expression.Constant("message " + name), ex);
            call = Expression.TryCatch(Expression.Block(typeof(void), call), Expression.Catch(ex, report));
        }
        var lambdaType = typeof(Action<,>).MakeGenericType(typeof(Component), staticArg);
        return Expression.Lambda(lambdaType, call, cParam, aParam).Compile();
    }

    static readonly MethodInfo ReportMethod = typeof(MessageDispatch).GetMethod(nameof(ReportFailure), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A receiver of a message threw: reported through its runtime (which rethrows in tests); rethrown outside a scene.</summary>
    static void ReportFailure(Component c, string hook, Exception e)
    {
        var rt = c.gameObject.runtime;
        if (rt is null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        rt.lifecycle.Report(c, hook, e);
    }

    static int Distance(Type from, Type to)
    {
        if (from == to) return 0;
        if (to.IsInterface) return 500;
        int d = 0;
        for (var t = from; t is not null; t = t.BaseType, d++) if (t == to) return d;
        return 1000;
    }

    /// <summary>Marks a message sent without an argument.</summary>
    internal struct NoArg { }
}
