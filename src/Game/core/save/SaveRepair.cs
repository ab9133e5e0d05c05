using System.Globalization;
using Engine;

namespace Game.Save;

/// <summary>
/// What a slot may hold that no game could have written, and what the game makes of it: a placement that is
/// not a number, lies off the island or under the ground is not used; counts below their least (negative
/// money, kits or bullets, level 0) and usable weapon cells past the player's cells are brought into range.
/// Every change is logged, so a damaged or hand-edited slot still loads and says what was wrong with it.
/// </summary>
public static class SaveRepair
{
    /// <summary>How far below the ground a saved placement may lie before it counts as under the terrain.</summary>
    public const float BelowGround = 2f;
    /// <summary>The farthest a placement may lie from the origin in a scene without a terrain.</summary>
    public const float WorldLimit = 100_000f;

    /// <summary>Why the placement <paramref name="t"/> cannot be used, or null when it can.</summary>
    public static string? PlaceProblem(TRS t, TerrainCollider? terrain)
    {
        float[] values = [t.x, t.y, t.z, t.qx, t.qy, t.qz, t.qw];
        if (values.Any(v => !float.IsFinite(v))) return $"({Text(t)}) is not a number";
        if (terrain is not null && terrain.GridSize() is var (nx, nz) && nx >= 2 && nz >= 2)
        {
            float x0 = terrain.origin.X, z0 = terrain.origin.Z;
            float x1 = x0 + (nx - 1) * terrain.cellSize, z1 = z0 + (nz - 1) * terrain.cellSize;
            if (t.x < x0 || t.x > x1 || t.z < z0 || t.z > z1) return $"({Text(t)}) lies off the island";
            float ground = terrain.GetHeight(t.x, t.z);
            if (float.IsFinite(ground) && t.y < ground - BelowGround) return $"({Text(t)}) lies under the ground ({ground.ToString("0.##", CultureInfo.InvariantCulture)})";
            return null;
        }
        if (MathF.Abs(t.x) > WorldLimit || MathF.Abs(t.y) > WorldLimit || MathF.Abs(t.z) > WorldLimit) return $"({Text(t)}) lies outside the world";
        return null;
    }

    static string Text(TRS t) => string.Join(", ", new[] { t.x, t.y, t.z }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Brings the counts of <paramref name="save"/> into the ranges play can reach; logs each change.</summary>
    public static void Counts(GameSave save, int topLevel, int cells, Log log)
    {
        var fixes = new List<string>();
        save.player_level = AtLeast(save.player_level, 1, "player_level", fixes);
        if (save.player_level > topLevel) save.player_level = Fix(save.player_level, topLevel, "player_level", fixes);
        save.experiense = AtLeast(save.experiense, 0, "experiense", fixes);
        save.money = AtLeast(save.money, 0, "money", fixes);
        save.health_kits = AtLeast(save.health_kits, 0, "health_kits", fixes);
        if (save.max_weapons_cells < 2 || save.max_weapons_cells > cells)
            save.max_weapons_cells = Fix(save.max_weapons_cells, Math.Clamp(save.max_weapons_cells, 2, cells), "max_weapons_cells", fixes);
        foreach (var w in save.weapons ?? [])
        {
            if (w is null) continue;
            string n = w.type.ToString();
            w.bullets = AtLeast(w.bullets, 0, n + ".bullets", fixes);
            w.bullets_in_cage = AtLeast(w.bullets_in_cage, 0, n + ".bullets_in_cage", fixes);
            w.max_bullets = AtLeast(w.max_bullets, 0, n + ".max_bullets", fixes);
            w.bullets_cost = AtLeast(w.bullets_cost, 0, n + ".bullets_cost", fixes);
            w.weapon_progress = AtLeast(w.weapon_progress, 0, n + ".weapon_progress", fixes);
            w.weapon_full_progress = AtLeast(w.weapon_full_progress, 0, n + ".weapon_full_progress", fixes);
        }
        if (fixes.Count > 0) log.Warn("Load: values out of range in the slot, changed: " + string.Join(", ", fixes));
    }

    static int AtLeast(int v, int least, string name, List<string> fixes) => v < least ? Fix(v, least, name, fixes) : v;

    static int Fix(int from, int to, string name, List<string> fixes)
    {
        fixes.Add($"{name} {from.ToString(CultureInfo.InvariantCulture)} → {to.ToString(CultureInfo.InvariantCulture)}");
        return to;
    }
}
