using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The HUD notification strip: shows posted notifications one at a time, in posting order, each with
/// its own clip; the clip calls <see cref="EventEnd"/> when it ends and the next one comes up.
/// </summary>
public partial class event_system : MonoBehaviour
{
    /// <summary>The queue; its first element is the one on screen.</summary>
    public List<SendedEvent> events_list = new();
    /// <summary>Which word each text notification shows.</summary>
    public SendedEventData[] event_datas = GameTexts.EventDatas();
    public localizator? loc;

    // ---- the panels' values ----
    public IHudText event_text = new HudText();
    public GameObject? weapon_root;
    /// <summary>The weapon icon the weapon panel shows.</summary>
    public Texture? shown_weapon_icon;
    public IHudText weapon_count_text = new HudText();
    public GameObject? weapon_count_element;
    public GameObject? weapon_unlocked_text;
    public IHudText safehouse_text = new HudText();
    public GameObject? outpost_undetected;
    /// <summary>True while the outpost panel shows the undetected marker.</summary>
    public bool undetected_shown;
    /// <summary>The clip of the notification on screen ("event", "weapon_event", "safehouse", "outpost"); null when idle.</summary>
    public string? playing_clip;

    /// <summary>On creation: the tables and the panels' elements below this object; nothing shows until a notification comes.</summary>
    protected override void Awake()
    {
        loc = FindObjectOfType<localizator>(includeInactive: true);
        var root = transform;
        event_text = Hud.Text(root, "window/Text");
        weapon_root = Hud.Element(root, "weapon");
        weapon_count_text = Hud.Text(root, "weapon/back/count");
        weapon_count_element = Hud.Element(root, "weapon/back/count");
        weapon_unlocked_text = Hud.Element(root, "weapon/back/unlock");
        safehouse_text = Hud.Text(root, "safehouse/back/text");
        outpost_undetected = Hud.Element(root, "outpost/undetected");
        ShowIdle();
    }

    /// <summary>Shown again: the first queued notification plays again from the start.</summary>
    protected override void OnEnable()
    {
        if (events_list.Count > 0) PlayEvent();
    }

    /// <summary>Queues a notification; shows it at once when nothing else is waiting.</summary>
    public void AddEvent(SendedEvent e)
    {
        events_list.Add(e);
        if (events_list.Count == 1) PlayEvent();
    }

    /// <summary>The clip of the notification on screen ended: drop it and show the next.</summary>
    public void EventEnd()
    {
        if (events_list.Count > 0) events_list.RemoveAt(0);
        playing_clip = null;
        if (events_list.Count > 0) PlayEvent();
        else ShowIdle();
    }

    /// <summary>Shows the first queued notification in the display its kind uses.</summary>
    public void PlayEvent()
    {
        if (events_list.Count == 0) return;
        var e = events_list[0];
        switch (e.type)
        {
            case SendedEventType.weapon:
                PlayWeaponEvent(e.ico, e.count, e.all);
                break;
            case SendedEventType.safehouse:
                SafehouseEvent(e.count, e.all);
                break;
            case SendedEventType.outpost:
                PlayOutpost(false);
                break;
            case SendedEventType.outpost_undetected:
                PlayOutpost(true);
                break;
            default:
                PlayTextEvent(e);
                break;
        }
    }

    void PlayTextEvent(SendedEvent e)
    {
        var data = Array.Find(event_datas ?? [], d => d is not null && d.type == e.type);
        if (data is null)
        {
            EventEnd(); // a kind without a word is dropped
            return;
        }
        event_text.text = TextOf(e.count, Word(data.loc_text));
        Play("event");
    }

    /// <summary>"count word", or the word alone for a count of 0; negative counts keep their sign, positive ones get none.</summary>
    public static string TextOf(int count, string word) =>
        count != 0 ? count.ToString(CultureInfo.InvariantCulture) + " " + word : word;

    /// <summary>The weapon panel: the icon, and parts n/all, or the unlock mark once all are collected.</summary>
    public void PlayWeaponEvent(Texture? icon, int count, int all)
    {
        shown_weapon_icon = icon;
        bool unlocked = count >= all;
        if (!unlocked) weapon_count_text.text = Num(count) + "/" + Num(all);
        Hud.Show(weapon_count_element, !unlocked);
        Hud.Show(weapon_unlocked_text, unlocked);
        ShowWeaponIcon(icon);
        Play("weapon_event");
    }

    /// <summary>The safehouse panel: its title, a line break and n/all.</summary>
    public void SafehouseEvent(int count, int all)
    {
        string title = "";
        foreach (var d in event_datas ?? [])
            if (d is not null && d.type == SendedEventType.safehouse) title = Word(d.loc_text);
        string numbers = Num(count) + "/" + Num(all);
        safehouse_text.text = title.Length > 0 ? title + "\n" + numbers : numbers;
        Play("safehouse");
    }

    /// <summary>The outpost panel, with the undetected marker when <paramref name="und"/>.</summary>
    public void PlayOutpost(bool und)
    {
        undetected_shown = und;
        Hud.Show(outpost_undetected, und);
        Play("outpost");
    }

    string Word(int index)
    {
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        return loc is null ? "" : loc.Word(index);
    }

    static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops the clip on screen and plays <paramref name="clip"/> from the start.</summary>
    void Play(string clip)
    {
        playing_clip = clip;
        PlayClip(clip);
    }

    /// <summary>Seam: stop the strip's clip animation and play the named clip (it calls EventEnd when it ends).</summary>
    partial void PlayClip(string clip);

    /// <summary>Seam: with nothing queued the strip shows nothing at all (no empty bar).</summary>
    partial void ShowIdle();

    /// <summary>Seam: put the weapon icon into the weapon panel's image "weapon/ico/ico".</summary>
    partial void ShowWeaponIcon(Texture? icon);
}
