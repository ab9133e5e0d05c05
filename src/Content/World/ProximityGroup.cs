using System.Numerics;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// Proximity groups: a <see cref="diastanse_activator"/> that switches a group of objects on only while the player
/// is near. Putting a group under one is one line: <c>scene.Add(ProximityGroup.Around(root, 120f))</c>.
/// </summary>
public static class ProximityGroup
{
    /// <summary>Near enough for a squad to see the player coming, and for a pickup to be seen.</summary>
    public const float DefaultDistance = 140f;

    /// <summary>
    /// A new activator standing where <paramref name="group"/> stands, with the group as its one child. With
    /// <paramref name="soldiers"/> the squad soldiers below that chase the player away are kept on.
    /// </summary>
    public static GameObject Around(GameObject group, float distance = DefaultDistance, bool soldiers = false, float unparent = 50f) =>
        Of(group.name + "_group", group.transform.position, distance, soldiers, unparent, group);

    /// <summary>A new activator at <paramref name="centre"/> holding <paramref name="members"/> (each becomes a direct child).</summary>
    public static GameObject Of(string name, Vector3 centre, float distance, bool soldiers, float unparent, params GameObject[] members)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        foreach (var m in members) m.transform.SetParent(go.transform, true);
        go.AddComponent(new diastanse_activator { distanse = distance, ais_need = soldiers, ai_unparent_dist = unparent });
        return go;
    }

    /// <summary>
    /// Sorts loose objects into square cells of <paramref name="cell"/> units; each cell's objects become one group
    /// round their middle. Returns the groups, ready to add to the scene.
    /// </summary>
    public static List<GameObject> Clusters(string name, IEnumerable<GameObject> objects, float cell, float distance)
    {
        var cells = new SortedDictionary<(int, int), List<GameObject>>();
        foreach (var o in objects)
        {
            var p = o.transform.position;
            var k = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            if (!cells.TryGetValue(k, out var list)) cells[k] = list = new List<GameObject>();
            list.Add(o);
        }
        var groups = new List<GameObject>();
        foreach (var ((cx, cz), list) in cells)
        {
            var centre = list.Aggregate(Vector3.Zero, (a, o) => a + o.transform.position) / list.Count;
            // the group is on while the player is within reach of its farthest member
            float reach = list.Max(o => Vector3.Distance(o.transform.position, centre));
            var holder = new GameObject($"{name}_{cx}_{cz}");
            holder.transform.position = centre;
            foreach (var o in list) o.transform.SetParent(holder.transform, true);
            groups.Add(Of(holder.name + "_group", centre, distance + reach, false, 50f, holder));
        }
        return groups;
    }
}
