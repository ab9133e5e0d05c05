using Engine;

namespace Game;

/// <summary>
/// The identity by which saves name a world object: 10 characters from A–Z, a–z and 0–9. Authored
/// identifiers stay as they are; an object without one draws a fresh identifier no other obj_id in the
/// scene carries (so its state cannot be found again in a later run).
/// </summary>
public class obj_id : MonoBehaviour
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public const int Length = 10;

    public string id = "";

    /// <summary>On creation: an empty identifier is replaced by a fresh one.</summary>
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(id)) SetID("");
    }

    /// <summary>Takes <paramref name="i"/> as it is; when empty, draws identifiers until one is unused in the scene.</summary>
    public void SetID(string i)
    {
        if (!string.IsNullOrEmpty(i))
        {
            id = i;
            return;
        }
        string candidate;
        do candidate = GenerateID();
        while (CheckID(candidate));
        id = candidate;
    }

    /// <summary>A random identifier from the runtime's seeded random source.</summary>
    public string GenerateID() => GenerateID(Random);

    /// <summary>Ten characters, each drawn uniformly from <see cref="Alphabet"/>.</summary>
    public static string GenerateID(RandomSource random) => string.Create(Length, random, static (span, r) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = Alphabet[r.Range(0, Alphabet.Length)];
    });

    /// <summary>True when any obj_id in the scene carries <paramref name="s"/>.</summary>
    public bool CheckID(string s)
    {
        foreach (var o in FindObjectsOfType<obj_id>(includeInactive: true))
            if (o.id == s) return true;
        return false;
    }
}
