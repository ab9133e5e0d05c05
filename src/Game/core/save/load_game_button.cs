using Engine;

namespace Game;

/// <summary>One entry of the load list: loads or deletes the slot it stands for.</summary>
public class load_game_button : MonoBehaviour
{
    /// <summary>The slot this entry stands for (empty when its folder holds no slot file).</summary>
    public string save_name = "";
    public game_gui? main;

    /// <summary>On creation: finds the game manager.</summary>
    protected override void Awake() => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>The entry's load button.</summary>
    public void LoadSave() => Live.Of(main)?.LoadSave(save_name);

    /// <summary>The entry's delete button: deletes the slot and the entry.</summary>
    public void RemoveSave()
    {
        Live.Of(main)?.RemoveSave(save_name);
        Destroy(gameObject);
    }
}
