/*
 * Reflects over a component type to learn which hooks it implements, so callers can skip empty
 * ones by testing a bool. For returns the cached record of a type, and Build fills it by asking
 * Overrides about one exact signature per hook.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle hooks a component type overrides; found once per type.</summary>
internal sealed class ComponentHooks
{
    public bool update, fixedUpdate, lateUpdate, start, awake, onEnable, onDisable, onDestroy, triggers, animatorMove, animatorIK;

    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, Build);

    static ComponentHooks Build(Type t) => new()
    {
        update = Overrides(t, "Update"),
        fixedUpdate = Overrides(t, "FixedUpdate"),
        lateUpdate = Overrides(t, "LateUpdate"),
        start = Overrides(t, "Start"),
        awake = Overrides(t, "Awake"),
        onEnable = Overrides(t, "OnEnable"),
        onDisable = Overrides(t, "OnDisable"),
        onDestroy = Overrides(t, "OnDestroy"),
        triggers = Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider)),
        animatorMove = Overrides(t, "OnAnimatorMove"),
        animatorIK = Overrides(t, "OnAnimatorIK", typeof(int)),
    };

    static bool Overrides(Type t, string name, params Type[] args)
    {
        // The lookup returns the most derived method with exactly these parameters, so a hook
        // written in a shared intermediate class also counts for its subclasses; only the versions
        // declared on Component or Behaviour do not.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(Behaviour);
    }
}
