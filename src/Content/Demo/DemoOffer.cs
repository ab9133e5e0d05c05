/*
 * Counts timer up each frame and derives both the ring's fill and the label from it, so Restart
 * only has to zero timer.
 */
using Engine;

namespace Content.Demo;

/// <summary>Empties the offer's ring over 30 seconds (game time), then starts again.</summary>
public sealed class DemoOffer : MonoBehaviour
{
    public Image? ring;
    public Text? seconds;
    public float showTime = 30f;
    public float timer = 4f;

    public void Restart() => timer = 0f;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= showTime) timer = 0f;
        if (ring is not null) ring.fillAmount = 1f - timer / showTime;
        // Rounds up, so 25.3 left reads 26.
        if (seconds is not null) seconds.text = $"{MathF.Ceiling(showTime - timer):0} s · сек";
    }
}
