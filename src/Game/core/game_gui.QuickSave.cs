using Game.Save;

namespace Game;

// The quick slot: one slot of its own, written with the player's placement and view by QuickSave and read
// back into the running game by QuickLoad; each tells the player how it went. A quick load that finds no
// slot, or one that cannot be read, leaves the running game as it is.
public partial class game_gui
{
    /// <summary>The slot that quick saves write and quick loads read.</summary>
    public const string quick_slot = "quicksave";

    /// <summary>Writes the quick slot (placement included) and its picture; a notification says how it went.</summary>
    public SaveResult QuickSave()
    {
        var result = SaveWorldNow(quick_slot, true);
        if (result.ok) CaptureScreen(quick_slot);
        Notify(result.ok ? SendedEventType.quick_saved : SendedEventType.quick_save_failed, 0);
        PlaySound(click_sound);
        return result;
    }

    /// <summary>Reads the quick slot into the running game; without one, or with one that cannot be read, nothing changes.</summary>
    public bool QuickLoad()
    {
        if (!slots.Exists(quick_slot))
        {
            Notify(SendedEventType.no_quick_save, 0);
            return false;
        }
        var save = slots.Read(quick_slot);
        if (save is null)
        {
            Notify(SendedEventType.quick_load_failed, 0);
            return false;
        }
        Notify(SendedEventType.quick_loaded, 0); // first: the restored money's own notification follows it
        ApplySave(save);
        PlaySound(click_sound);
        return true;
    }
}
