using System.Numerics;
using Engine;

namespace Game;

/// <summary>Follows the player along the axes whose <see cref="copy_vec"/> component is above 0; the other axes keep their place.</summary>
public class copy_position : MonoBehaviour
{
    public Vector3 copy_vec;
    /// <summary>The position being set.</summary>
    public Vector3 final;
    /// <summary>The player's object.</summary>
    public GameObject? p;

    protected override void Awake()
    {
        p = FindPlayer();
        final = transform.position;
    }

    GameObject? FindPlayer() => (FindObjectOfType<IGamePlayer>(includeInactive: true) as Component)?.gameObject;

    /// <summary>Frame: copies the followed coordinates of the player's position.</summary>
    protected override void Update()
    {
        if (!EngineObject.IsAlive(p)) p = FindPlayer();
        if (!EngineObject.IsAlive(p)) return;
        var at = p!.transform.position;
        if (copy_vec.X > 0) final.X = at.X;
        if (copy_vec.Y > 0) final.Y = at.Y;
        if (copy_vec.Z > 0) final.Z = at.Z;
        transform.position = final;
    }
}
