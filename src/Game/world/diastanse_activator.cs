using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Keeps a group of world objects (an outpost, a village, a cluster of pickups) switched on only while the player
/// is nearer than <see cref="distanse"/>: every frame it decides, and at the end of the frame every direct child is
/// switched on or off. With <see cref="ais_need"/> the group's squad soldiers that chase the player farther than
/// <see cref="ai_unparent_dist"/> from it are taken out of the group (so they stay on), and put back when they return.
/// </summary>
public class diastanse_activator : MonoBehaviour
{
    public player? pl;
    public float distanse = 100f;
    public bool init;
    public float ai_unparent_dist = 50f;
    public List<ai> ais = new();
    public bool ais_need;

    // where each soldier stood in the group, to be put back there
    readonly Dictionary<ai, Transform> _homes = new();
    readonly WaitForEndOfFrame _endOfFrame = new();
    IGamePlayer? _player;
    bool _want;
    bool _applyPending;

    /// <summary>True while the group is wanted on (the last frame's decision).</summary>
    public bool groupActive => _want;

    protected override void Awake()
    {
        if (ais_need)
        {
            ais = GetComponentsInChildren<ai>(includeInactive: true).ToList();
            foreach (var a in ais) if (a.transform.parent is { } home) _homes[a] = home;
        }
        ActivateObjects(false);
        FindPlayer();
        init = true;
    }

    void FindPlayer()
    {
        _player = Live.Of(FindObjectOfType<IGamePlayer>(includeInactive: true));
        pl = _player as player;
    }

    /// <summary>Switches every child on or off at the end of this frame.</summary>
    public void ActivateObjects(bool b)
    {
        _want = b;
        _applyPending = true;
        // one routine for the group's life, not one a frame (three dozen groups made a routine each every frame);
        // started again when its object was switched off, which stops it
        if (_applier is null || _applier.isDone) _applier = StartCoroutine(Active());
    }

    Coroutine? _applier;

    /// <summary>Frame: the group is wanted on while the player (on foot or in a vehicle) is nearer than <see cref="distanse"/>.</summary>
    protected override void Update()
    {
        if (!init) return;
        if (Live.Of(_player) is null) FindPlayer();
        var p = Live.Of(_player) as Component;
        float d = p is null ? float.PositiveInfinity : Vector3.Distance(transform.position, p.transform.position);
        ActivateObjects(d < distanse);
        if (ais_need) KeepChasersOn();
    }

    /// <summary>Soldiers far from the group stand on their own at the scene's root; near ones belong to the group again.</summary>
    void KeepChasersOn()
    {
        var here = transform.position;
        for (int i = ais.Count - 1; i >= 0; i--)
        {
            var a = ais[i];
            if (!EngineObject.IsAlive(a))
            {
                ais.RemoveAt(i);
                _homes.Remove(a);
                continue;
            }
            var t = a.transform;
            bool far = Vector3.Distance(t.position, here) > ai_unparent_dist;
            if (far)
            {
                if (t.parent is not null) t.SetParent(null, true);
            }
            else if (t.parent is null)
            {
                var home = _homes.TryGetValue(a, out var h) && EngineObject.IsAlive(h.gameObject) && h.IsChildOf(transform) ? h : transform;
                t.SetParent(home, true);
            }
        }
    }

    /// <summary>Timed routine: at the end of every frame with a decision, applies the latest one to every direct child.</summary>
    IEnumerator Active()
    {
        while (true)
        {
            yield return _endOfFrame;
            if (!_applyPending) continue;
            _applyPending = false;
            bool a = _want;
            var children = transform.children;
            for (int i = children.Count - 1; i >= 0 && i < children.Count; i--) children[i].gameObject.SetActive(a);
        }
    }
}
