using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The toast of a newly unlocked achievement: a card that slides down from the top of the screen with the
/// achievement's name, stays a few seconds and slides back. Unlocks that come together wait their turn.
/// </summary>
public class achievement_toast : MonoBehaviour
{
    /// <summary>The card, the child "panel", with the text "panel/name".</summary>
    public RectTransform? panel;
    public IHudText name_text = new HudText();
    public float show_time = 3.5f;
    public float slide_time = 0.3f;
    /// <summary>How far above its place the card starts, in canvas units.</summary>
    public float slide_distance = 140f;
    public readonly List<string> queue = new();
    public float timer;
    Vector2 _home;

    localizator? _loc;

    protected override void Awake()
    {
        panel ??= transform.Find("panel")?.GetComponent<RectTransform>();
        if (panel is not null) _home = panel.anchoredPosition;
        Hud.Show(panel?.gameObject, false);
    }

    // the text table found once, before play: looking for it walks the whole island (over a millisecond, in the frame of a kill)
    protected override void Start() => _loc = FindObjectOfType<localizator>(includeInactive: true);

    localizator? Texts() => Live.Of(_loc) ?? (_loc = FindObjectOfType<localizator>(includeInactive: true));

    /// <summary>Queues the toast of achievement <paramref name="id"/>.</summary>
    public void Show(string id)
    {
        queue.Add(id);
        if (queue.Count == 1) Begin();
    }

    /// <summary>The achievement on the card now; none when no toast is up.</summary>
    public string? showing => queue.Count > 0 ? queue[0] : null;

    void Begin()
    {
        timer = 0f;
        var loc = Texts();
        var a = Achievements.Find(queue[0]);
        name_text.text = a is not null && loc is not null ? loc.Word(a.name_word) : queue[0];
        Hud.Show(panel?.gameObject, true);
        Place();
    }

    protected override void Update()
    {
        if (queue.Count == 0) return;
        timer += Time.unscaledDeltaTime;
        Place();
        if (timer < show_time) return;
        queue.RemoveAt(0);
        if (queue.Count > 0) Begin();
        else Hud.Show(panel?.gameObject, false);
    }

    void Place()
    {
        if (panel is null) return;
        float inT = Math.Clamp(timer / slide_time, 0f, 1f), outT = Math.Clamp((show_time - timer) / slide_time, 0f, 1f);
        float k = Mathf.SmoothStep(0f, 1f, MathF.Min(inT, outT));
        panel.anchoredPosition = _home + new Vector2(0f, (1f - k) * slide_distance);
    }
}
