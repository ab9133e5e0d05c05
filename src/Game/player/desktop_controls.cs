using Engine;

namespace Game;

/// <summary>
/// The desktop's keys around the player (not with the touch controls), as the player bound them (GameActions):
/// reload (R), the next weapon (Q) and use (E: what the interaction ray offers). Moving, looking, firing and scoping are read by the player; Esc (pause),
/// M (map) and H (health kit), and the capture of the mouse (game_gui.Cursor), are the game manager's.
/// </summary>
public class desktop_controls : MonoBehaviour
{
    public player? player_scr;
    public game_gui? main_gui;
    /// <summary>The mouse is captured for looking (off in tests and tools that press the mouse freely).</summary>
    public bool capture_cursor = true;

    protected override void Start()
    {
        player_scr = GetComponent<player>();
        main_gui = FindObjectOfType<game_gui>(includeInactive: true);
    }

    protected override void Update()
    {
        if (runtime.platform.touchControls || player_scr is null) return;
        if (player_scr.pause || player_scr.is_dead) return;
        if (runtime.ui.isTyping || runtime.ui.pointerWindowOpen) return; // keys and pad buttons then belong to the window
        if (Input.GetActionDown(GameActions.reload)) player_scr.ReloadButton();
        if (Input.GetActionDown(GameActions.next_weapon)) main_gui?.ChangeWeapon(false);
        if (Input.GetActionDown(GameActions.use)) Interact();
    }

    static bool Shown(GameObject? button) => button is { activeInHierarchy: true };

    /// <summary>E: the offered button is pressed, or the offered car, boat or armory entered (by the manager's operations).</summary>
    void Interact()
    {
        if (main_gui is null) return;
        if (EngineObject.IsAlive(main_gui.offered_button)) main_gui.SendMessage("PressButton");
        // like the enter buttons: without the key only the need-key notice shows, and E does nothing
        else if (EngineObject.IsAlive(main_gui.offered_car)) { if (Shown(main_gui.car_enter_button)) main_gui.SendMessage("GoToCar"); }
        else if (EngineObject.IsAlive(main_gui.offered_boat)) { if (Shown(main_gui.boat_enter_button)) main_gui.SendMessage("GoToBoat"); }
        else if (main_gui.offered_armory) main_gui.SendMessage("GoToWeaponCustomization");
    }
}
