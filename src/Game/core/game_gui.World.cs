using Engine;

namespace Game;

// What the game manager does for the world objects beside the progression: pressing the keypad key the
// player looks at (the press-button control, E on the desktop).
public partial class game_gui
{
    /// <summary>The press-button control: presses the remembered keypad key, if any.</summary>
    public void PressButton()
    {
        if (Live.Of(offered_button) is lock_numer key) key.Press();
    }
}
