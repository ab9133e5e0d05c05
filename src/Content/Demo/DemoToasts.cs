using Engine;

namespace Content.Demo;

/// <summary>A queue of notifications shown one after another; each clip calls <see cref="EventEnd"/> when it ends.</summary>
public sealed class DemoToasts : MonoBehaviour
{
    public Animation? anim;
    public Text? text;
    public List<string> queue = new();
    public float autoEvery = 5f;
    float _next = 0.5f;
    int _n;

    static readonly string[] Samples =
    [
        "+30 XP · опыт", "+100 ₽ · деньги", "New level! · Новый уровень!", "Car key · Ключ от машины", "Outpost cleared · Аванпост захвачен",
    ];

    public void PostNext() => Post(Samples[_n++ % Samples.Length]);

    public void Post(string s)
    {
        queue.Add(s);
        if (queue.Count == 1) Show();
    }

    void Show()
    {
        if (text is not null) text.text = queue[0];
        anim?.Stop();
        anim?.Play("event");
    }

    /// <summary>Called by the clip at its end.</summary>
    public void EventEnd()
    {
        if (queue.Count > 0) queue.RemoveAt(0);
        if (queue.Count > 0) Show();
    }

    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = autoEvery;
        if (queue.Count == 0) PostNext();
    }
}
