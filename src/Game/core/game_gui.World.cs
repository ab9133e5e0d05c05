using Engine;

namespace Game;

// What the game manager does for the world objects beside the progression: pressing the keypad key the
// player looks at (the press-button control; on the desktop the use key, E unless the player bound another).
public partial class game_gui
{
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
