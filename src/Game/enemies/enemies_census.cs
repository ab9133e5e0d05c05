using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The "enemies" section of the state dump: for each kind (squad soldiers, patrol soldiers, beasts, zombies) how
/// many are alive, dead and fighting (or charging), and each safehouse with its guards and whether it is taken.
/// Enemies are known from the start of the scene on, so one whose component went at its death still counts as dead;
/// one removed whole (the guards of a house a loaded game had already taken) is no longer counted.
/// </summary>
public class enemies_census : MonoBehaviour
{
    sealed class Known(GameObject root, Component who)
    {
        public readonly GameObject root = root;
        public readonly Component who = who;
    }

    readonly List<Known> _known = new();
    readonly HashSet<Component> _seen = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => runtime.stateProviders.Register("enemies", DumpState);

    protected override void OnDestroy() => runtime.stateProviders.Remove("enemies");

    protected override void Start() => Learn();

    /// <summary>Remembers every enemy of the scene not known yet (switched-off groups included).</summary>
    void Learn()
    {
        Add(FindObjectsOfType<ai>(includeInactive: true));
        Add(FindObjectsOfType<solder_ii>(includeInactive: true));
        Add(FindObjectsOfType<beast>(includeInactive: true));
        Add(FindObjectsOfType<zombie>(includeInactive: true));
    }

    void Add(Component[] found)
    {
        foreach (var c in found)
            if (_seen.Add(c)) _known.Add(new Known(c.gameObject, c));
    }

    /// <summary>The counts of one kind: (alive, dead, fighting).</summary>
    public (int alive, int dead, int fighting) Count<T>() where T : Component
    {
        Learn();
        int alive = 0, dead = 0, fighting = 0;
        foreach (var k in _known)
        {
            if (k.who is not T || !EngineObject.IsAlive(k.root)) continue;
            if (IsAlive(k.who))
            {
                alive++;
                if (IsFighting(k.who)) fighting++;
            }
            else dead++;
        }
        return (alive, dead, fighting);
    }

    static bool IsAlive(Component c) => EngineObject.IsAlive(c) && c switch
    {
        ai a => a.state != AIState.dead,
        solder_ii s => s.state != AIState.dead,
        beast b => b.state != "dead",
        zombie z => !z.is_dead,
        _ => false,
    };

    static bool IsFighting(Component c) => c switch
    {
        ai a => !a.IsInPatrol() && a.state is not (AIState.pause or AIState.wait),
        solder_ii s => !s.IsInPatrol() && s.state != AIState.pause,
        beast b => b.IsFighting(),
        zombie z => z.IsFighting(),
        _ => false,
    };

    JsonNode DumpState()
    {
        var o = new JsonObject
        {
            ["squad_soldiers"] = Kind(Count<ai>()),
            ["patrol_soldiers"] = Kind(Count<solder_ii>()),
            ["beasts"] = Kind(Count<beast>()),
            ["zombies"] = Kind(Count<zombie>()),
        };
        var houses = new JsonArray();
        foreach (var h in FindObjectsOfType<safehouse>(includeInactive: true).OrderBy(h => h.gameObject.name, StringComparer.Ordinal))
            houses.Add(new JsonObject
            {
                ["name"] = h.gameObject.name,
                ["id"] = h.GetComponent<obj_id>()?.id ?? "",
                ["unlocked"] = h.unlocked,
                ["door"] = EngineObject.IsAlive(h.door),
                ["guards_alive"] = h.GuardsAlive(),
            });
        o["safehouses"] = houses;
        return o;
    }

    static JsonObject Kind((int alive, int dead, int fighting) c) => new()
    {
        ["alive"] = c.alive,
        ["dead"] = c.dead,
        ["fighting"] = c.fighting,
    };
}
