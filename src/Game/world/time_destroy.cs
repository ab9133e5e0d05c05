using System.Collections;
using Engine;

namespace Game;

/// <summary>Removes its object <see cref="time"/> seconds after creation.</summary>
public class time_destroy : MonoBehaviour
{
    /// <summary>Lifetime in seconds.</summary>
    public float time = 2f;

    protected override void Awake() => StartCoroutine(Wait());

    IEnumerator Wait()
    {
        yield return new WaitForSeconds(time);
        Destroy(gameObject);
    }
}
