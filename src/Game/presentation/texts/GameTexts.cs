namespace Game;

/// <summary>The game's text tables and the word each notification kind shows.</summary>
public static class GameTexts
{
    /// <summary>All languages. The second entry is the fallback for a system language without a table: English.</summary>
    public static Localisation[] Tables() => [RussianTexts.Table(), EnglishTexts.Table()];

    /// <summary>Which word each text notification shows, and the safehouse panel's title.</summary>
    public static SendedEventData[] EventDatas() =>
    [
        new(Words.experiense, SendedEventType.experiense),
        new(Words.money, SendedEventType.money),
        new(Words.new_level, SendedEventType.new_level),
        new(Words.get_scope, SendedEventType.get_scope),
        new(Words.get_selinser, SendedEventType.get_selinser),
        new(Words.get_laser, SendedEventType.get_laser),
        new(Words.car_key, SendedEventType.car_key),
        new(Words.baot_key, SendedEventType.baot_key),
        new(Words.get_money, SendedEventType.get_money),
        new(Words.crismass, SendedEventType.crismass),
        new(Words.safehouse, SendedEventType.safehouse),
        new(Words.saving_fails, SendedEventType.saving_fails),
        new(Words.saving_works, SendedEventType.saving_works),
        new(Words.quick_saved, SendedEventType.quick_saved),
        new(Words.quick_save_failed, SendedEventType.quick_save_failed),
        new(Words.quick_loaded, SendedEventType.quick_loaded),
        new(Words.quick_load_failed, SendedEventType.quick_load_failed),
        new(Words.no_quick_save, SendedEventType.no_quick_save),
        new(Words.screenshot_saved, SendedEventType.screenshot),
    ];
}
