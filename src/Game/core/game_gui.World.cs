using Engine;

namespace Game;

// What the game manager does for the world objects beside the progression: pressing the keypad key the
// player looks at (the press-button control, E on the desktop).
public partial class game_gui
{
    /// <summary>The desktop key that presses the offered keypad key (the interaction key of the desktop controls).</summary>
    public const KeyCode press_button_key = KeyCode.E;
    /// <summary>How the prompt names <see cref="press_button_key"/>.</summary>
    public const string press_button_key_name = "E";

    /// <summary>
    /// A one-shot pickup the save has no list of its own for (money, an addition case) was taken: its obj_id joins the
    /// collected weapon parts' list, so a restart does not lay it out again.
    /// </summary>
    public void PickupCollected(string id)
    {
        if (!string.IsNullOrEmpty(id) && !weapons_on_level.Contains(id)) weapons_on_level.Add(id);
    }

    /// <summary>The press-button control: presses the remembered keypad key, if any.</summary>
    public void PressButton()
    {
        if (Live.Of(offered_button) is lock_numer key) key.Press();
    }
}
