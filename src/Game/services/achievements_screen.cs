using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The leaderboard screen of the desktop's game services: every achievement, locked or unlocked with its date,
/// and the player's best kill count and experience. The close button or Esc closes it.
/// </summary>
public class achievements_screen : MonoBehaviour, IScreenOverlay
{
    /// <summary>The screen itself, the child "panel".</summary>
    public GameObject? panel;
    /// <summary>The list the entries go into.</summary>
    public Transform? list;
    /// <summary>One entry (authored): the images "ico" and "lock", the texts "name", "text" and "date".</summary>
    public GameObject? entry;
    public IHudText kills_text = new HudText();
    public IHudText experience_text = new HudText();
    /// <summary>How many are unlocked, of how many ("3/16").</summary>
    public IHudText count_text = new HudText();
    /// <summary>The picture of an unlocked achievement.</summary>
    public Sprite? unlocked_ico;
    /// <summary>The tint of a locked entry's picture.</summary>
    public Color locked_tint = new(1f, 1f, 1f, 0.25f);
    public int closed_frame { get; private set; } = -1;

    public bool overlay_shown => EngineObject.IsAlive(panel) && panel!.activeInHierarchy;
    public string screen => "leaderboard";

    protected override void Awake() => panel ??= transform.Find("panel")?.gameObject;

    /// <summary>Fills the list from the profile and shows the screen.</summary>
    public void Show(ServicesProfile profile)
    {
        var loc = FindObjectOfType<localizator>(includeInactive: true);
        ClearList();
        foreach (var a in Achievements.All) AddEntry(a, profile.UnlockedAt(a.id), loc);
        kills_text.text = profile.Best(ServiceIds.leaderboard_scums).ToString(CultureInfo.InvariantCulture);
        experience_text.text = profile.Best(ServiceIds.leaderboard_experiense).ToString(CultureInfo.InvariantCulture);
        int unlocked = Achievements.All.Count(a => profile.IsUnlocked(a.id));
        count_text.text = unlocked.ToString(CultureInfo.InvariantCulture) + "/" + Achievements.All.Length.ToString(CultureInfo.InvariantCulture);
        Hud.Show(panel, true);
    }

    /// <summary>The close button (and Esc).</summary>
    public void Close()
    {
        if (!overlay_shown) return;
        Hud.Show(panel, false);
        closed_frame = Time.frameCount;
        ClearList();
    }

    protected override void Update()
    {
        if (overlay_shown && Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    /// <summary>The entries on the list, in order.</summary>
    public List<GameObject> Entries()
    {
        var result = new List<GameObject>();
        if (list is null) return result;
        foreach (var c in list.children) if (!c.gameObject.isDestroyed) result.Add(c.gameObject);
        return result;
    }

    void ClearList()
    {
        if (list is null) return;
        for (int i = list.childCount - 1; i >= 0; i--) DestroyImmediate(list.GetChild(i).gameObject);
    }

    void AddEntry(Achievement a, DateTime? when, localizator? loc)
    {
        if (entry is null || list is null) return;
        var go = Instantiate(entry, list, false);
        go.name = a.id;
        go.SetActive(true);
        var t = go.transform;
        SetText(t, "name", Word(loc, a.name_word));
        SetText(t, "text", Word(loc, a.text_word));
        SetText(t, "date", when is { } d
            ? Word(loc, Words.unlocked) + " " + d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : Word(loc, Words.locked));
        if (t.Find("ico")?.GetComponent<Image>() is { } ico)
        {
            if (when is not null && unlocked_ico is not null) ico.sprite = unlocked_ico;
            ico.color = when is null ? locked_tint : Color.white;
        }
        Hud.Show(t.Find("lock")?.gameObject, when is null);
    }

    static string Word(localizator? loc, int i) => loc?.Word(i) ?? "";

    static void SetText(Transform t, string child, string s)
    {
        if (t.Find(child)?.GetComponent<Text>() is { } text) text.text = s;
    }
}
