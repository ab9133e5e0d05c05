using Engine;

namespace Game;

/// <summary>
/// Puts an icon of its kind on the map for the object it sits on. Cars, boats and the player are followed every
/// frame; the other kinds stay where they were. Any object gets an icon by carrying this component.
/// </summary>
public class map_object : MonoBehaviour
{
    public MapObjectType type;

    /// <summary>An object that appears after the map was made (a car restored from a save) joins it now.</summary>
    protected override void Start()
    {
        if (FindObjectOfType<map>(includeInactive: true) is { icons_built: true } m) m.AddIcon(this);
    }
}

/// <summary>The picture of one kind of map icon (authored).</summary>
public sealed class MapIcon
{
    public MapObjectType type;
    public Sprite? icon;

    public MapIcon() { }
    public MapIcon(MapObjectType type, Sprite? icon) { this.type = type; this.icon = icon; }
}

/// <summary>An icon that follows its object: the object's placement, the icon's placement, and whether it is the player's.</summary>
public sealed class RealtimeMapObj
{
    public Transform? trs;
    public RectTransform? rect;
    public bool is_player;
}
