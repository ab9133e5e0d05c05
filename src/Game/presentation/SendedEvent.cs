using Engine;

namespace Game;

/// <summary>Kinds of HUD notification.</summary>
public enum SendedEventType
{
    experiense = 0,
    money = 1,
    new_level = 2,
    get_scope = 3,
    get_selinser = 4,
    get_laser = 5,
    car_key = 6,
    baot_key = 7,
    get_money = 8,
    crismass = 9,
    weapon = 10,
    safehouse = 11,
    outpost = 12,
    outpost_undetected = 13,
    saving_fails = 14,
    saving_works = 15,
    quick_saved = 16,
    quick_save_failed = 17,
    quick_loaded = 18,
    quick_load_failed = 19,
    no_quick_save = 20,
    /// <summary>A screenshot was saved (the desktop's screenshot key).</summary>
    screenshot = 21,
}

/// <summary>One HUD notification; the queue owns it once posted.</summary>
public class SendedEvent
{
    public SendedEventType type;
    /// <summary>Number shown with the text (0: none), or weapon parts collected, or safehouses unlocked.</summary>
    public int count;
    /// <summary>Weapon parts needed, or the number of safehouses; 0 otherwise.</summary>
    public int all;
    /// <summary>Weapon icon of a weapon notification.</summary>
    public Texture? ico;

    public SendedEvent() { }

    public SendedEvent(int count, int all, SendedEventType type, Texture? ico)
    {
        this.count = count;
        this.all = all;
        this.type = type;
        this.ico = ico;
    }
}

/// <summary>Which word of the text table a kind of notification shows.</summary>
[Serializable]
public class SendedEventData
{
    /// <summary>Index into the current language's word list.</summary>
    public int loc_text;
    public SendedEventType type;

    public SendedEventData() { }
    public SendedEventData(int loc_text, SendedEventType type) { this.loc_text = loc_text; this.type = type; }
}
