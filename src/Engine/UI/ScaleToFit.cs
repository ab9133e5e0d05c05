using System.Numerics;

namespace Engine;

/// <summary>
/// Shrinks its element, by its own scale, when the parent is too small to hold it with <see cref="margin"/> round it
/// (a window laid out for 1280×720 on a large interface scale); it never grows it past its size.
/// </summary>
public sealed class ScaleToFit : MonoBehaviour
{
    public Vector2 margin = new(16, 16);

    protected internal override void OnEnable() => Fit();
    protected internal override void LateUpdate() => Fit();

    void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || transform.parent?.gameObject.GetComponent<RectTransform>() is not { } parent) return;
        var size = rt.size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var room = parent.rect;
        float k = MathF.Min(1f, MathF.Min((room.width - 2 * margin.X) / size.X, (room.height - 2 * margin.Y) / size.Y));
        k = MathF.Max(0.3f, k);
        var scale = new Vector3(k, k, 1f);
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
