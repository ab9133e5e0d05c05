using Engine;

namespace Game;

/// <summary>Marks a weapon addition template (and its clones on a weapon): its type, list icon and display name.</summary>
public class weapon_addition : MonoBehaviour
{
    public WeaponAdditionsType wt;
    /// <summary>Icon for the additions list of the customization room.</summary>
    public Sprite? ico;
    /// <summary>Index of the display name in the current language's word list.</summary>
    public int name_index;
}
