using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The rock a zombie throws: once aimed it flies straight on at <see cref="speed"/>, with no gravity; the first
/// thing it touches gets the named message "AddDamage" with the integer 1 (only integer receivers, such as a
/// zombie, take it) and the rock is gone. One that touches nothing is removed after <see cref="life_time"/> seconds.
/// </summary>
public class rock : MonoBehaviour
{
    public float speed = 5f;
    [NonSerialized] public bool inited;
    /// <summary>Radius of the rock's touch (its trigger volume).</summary>
    public float radius = 0.15f;
    /// <summary>Cloned where the rock strikes something (dust and the knock of stone).</summary>
    public GameObject? impact_effect;
    /// <summary>The zombie that threw it: the rock leaves its hand and never strikes it.</summary>
    [NonSerialized] public GameObject? thrower;

    public const float life_time = 10f;

    /// <summary>Aims the rock from where it is at <paramref name="p"/> and sets it flying; it goes after <see cref="life_time"/> seconds.</summary>
    public void Init(Vector3 p)
    {
        var dir = p - transform.position;
        if (dir.LengthSquared() > 1e-8f) transform.rotation = Quat.LookRotation(dir);
        inited = true;
        StartCoroutine(WaitDes());
    }

    IEnumerator WaitDes()
    {
        yield return new WaitForSeconds(life_time);
        Destroy(gameObject);
    }

    /// <summary>
    /// Every frame once aimed: forward by <see cref="speed"/> × frame time, then what the rock touches. Trigger
    /// volumes count (a living zombie is made of them), and so does the ground, so a rock that misses stops where it
    /// lands; zones on the ignore-raycast layer (help zones, the beasts' turning-back zones) are not things it can hit.
    /// </summary>
    protected override void Update()
    {
        if (!inited) return;
        transform.position += transform.forward * (speed * Time.deltaTime);
        Touch();
    }

    void Touch()
    {
        bool struck = false;
        foreach (var c in Physics.OverlapSphere(transform.position, radius, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide))
        {
            if (IsOwn(c.gameObject)) continue;
            c.gameObject.SendMessage("AddDamage", 1);
            struck = true;
        }
        if (!struck) return;
        inited = false;
        if (impact_effect is not null) Instantiate(impact_effect, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    bool IsOwn(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, gameObject) || (thrower is not null && ReferenceEquals(t.gameObject, thrower))) return true;
        return false;
    }
}
