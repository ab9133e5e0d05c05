using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A value that Instantiate copies deeply (records, event lists) instead of sharing between clones.
/// References to objects of the cloned graph found inside should be remapped with <see cref="CloneMap.Map{T}"/>.
/// </summary>
public interface ICloneable<T>
{
    T CloneFor(CloneMap map);
}

/// <summary>Maps objects of a template graph to their clones during Instantiate.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone of <paramref name="original"/> when it belongs to the cloned graph, else the original.</summary>
    public T? Map<T>(T? original) where T : class
    {
        if (original is EngineObject eo && map.TryGetValue(eo, out var c)) return (T)(object)c;
        return original;
    }
}

/// <summary>
/// Deep copy of an object graph. Every component is copied field by field; references to objects and
/// components inside the graph point to their clones; arrays and lists get their own copies; fields marked
/// [NonSerialized] start at their default; other references (meshes, clips, materials) are shared.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject template, out CloneMap map)
    {
        map = new CloneMap();
        var root = CloneObjects(template, null, map);
        CopyComponents(template, map);
        return root;
    }

    static GameObject CloneObjects(GameObject src, Transform? parent, CloneMap map)
    {
        var go = new GameObject(src.name) { tag = src.tag };
        go.layer = src.layer;
        if (!src.activeSelf) go.SetActiveRaw(false);
        map.map[src] = go;
        map.map[src.transform] = go.transform;
        go.transform.CopyLocalFrom(src.transform);
        if (parent is not null) go.transform.SetParentRaw(parent);
        foreach (var c in src.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            copy.ResetRuntimeState();
            map.map[c] = copy;
        }
        foreach (var ch in src.transform.children) CloneObjects(ch.gameObject, go.transform, map);
        return go;
    }

    static void CopyComponents(GameObject src, CloneMap map)
    {
        var dst = (GameObject)map.map[src];
        foreach (var c in src.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var copy = (Component)map.map[c];
            foreach (var f in FieldsOf(c.GetType()))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                    continue;
                }
                var v = f.GetValue(c);
                if (v is null || f.FieldType.IsPrimitive || f.FieldType.IsEnum) continue;
                var nv = CopyValue(v, map);
                if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
            }
            dst.AttachClonedComponent(copy);
            copy.OnCloned(c);
        }
        foreach (var ch in src.transform.children) CopyComponents(ch.gameObject, map);
    }

    static object? CopyValue(object v, CloneMap map)
    {
        switch (v)
        {
            case string: return v;
            case EngineObject eo: return map.map.TryGetValue(eo, out var c) ? c : v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = Array.CreateInstance(et, arr.Length);
                if (et.IsPrimitive || et.IsEnum || et.IsValueType && !ContainsReferences(et)) { Array.Copy(arr, copy, arr.Length); return copy; }
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    copy.SetValue(e is null ? null : CopyValue(e, map), i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : CopyValue(e, map));
                return copy;
            }
            default:
            {
                var t = v.GetType();
                var iface = t.GetInterface("ICloneable`1");
                if (iface is not null && iface.Namespace == "Engine")
                    return iface.GetMethod("CloneFor")!.Invoke(v, [map]);
                return v;
            }
        }
    }

    static readonly ConcurrentDictionary<Type, bool> HasRefs = new();

    static bool ContainsReferences(Type t) => HasRefs.GetOrAdd(t, static x =>
        (bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers).GetMethod("IsReferenceOrContainsReferences")!.MakeGenericMethod(x).Invoke(null, null)!);

    static FieldInfo[] FieldsOf(Type t) => Fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
