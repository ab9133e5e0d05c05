/*
 * Maps layer numbers to names and packs sets of layers into 32-bit masks, one bit per layer. The
 * name table is built once, on static initialization, and lookups scan it. LayerMask converts to
 * and from int implicitly, and its name helpers go through the same table.
 */
namespace Engine;

/// <summary>The 32 named layers used by physics masks and cameras. The table is fixed for the game.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Player = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Characters = 6;
    public const int Vehicles = 7;
    public const int Terrain = 8;
    public const int Pickups = 9;
    public const int Ragdoll = 10;
    public const int Triggers = 11;
    public const int FirstPerson = 12;
    public const int Map = 13;
    public const int Obstacles = 14;
    public const int Effects = 15;

    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var n = new string[32];
        // Unnamed slots hold an empty string rather than null, so the lookups can read Length and
        // return a name without null checks.
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Player] = "Player"; n[Water] = "Water"; n[UI] = "UI"; n[Characters] = "Characters";
        n[Vehicles] = "Vehicles"; n[Terrain] = "Terrain"; n[Pickups] = "Pickups"; n[Ragdoll] = "Ragdoll";
        n[Triggers] = "Triggers"; n[FirstPerson] = "FirstPerson"; n[Map] = "Map"; n[Obstacles] = "Obstacles";
        n[Effects] = "Effects";
        return n;
    }

    /// <summary>Layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        // The length test keeps an empty name from matching the first unnamed slot, 16; matching
        // is exact and case-sensitive.
        for (int i = 0; i < 32; i++) if (Names[i].Length > 0 && Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}

/// <summary>A set of layers as a bit mask.</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int value) => this.value = value;
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);
    /// <summary>
    /// Expects a layer in 0..31, since a C# int shift uses only the low five bits of its count: 32
    /// would test bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            // Unknown names add no bit. "Player" and "Water" give 1 << 3 | 1 << 4 = 24.
            int l = Layers.NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
}
