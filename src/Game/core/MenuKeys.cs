using Engine;

namespace Game;

/// <summary>The desktop keys of the customization room, the map and the service screens, in one place.</summary>
public static class MenuKeys
{
    /// <summary>Next weapon in the customization room (and the arrow beside it).</summary>
    public const KeyCode armory_next = KeyCode.D;
    public const KeyCode armory_next_arrow = KeyCode.RightArrow;
    /// <summary>Previous weapon in the customization room (and the arrow beside it).</summary>
    public const KeyCode armory_previous = KeyCode.A;
    public const KeyCode armory_previous_arrow = KeyCode.LeftArrow;
    /// <summary>Leaves the room, cancels the cell dialog, closes the map and the service screens, skips a reward card.</summary>
    public const KeyCode close = KeyCode.Escape;
    /// <summary>Opens and closes the map.</summary>
    public const KeyCode map = KeyCode.M;
    /// <summary>Opens the achievements screen (the leaderboard button); the player's binding is <see cref="GameActions.leaderboard"/>.</summary>
    public const KeyCode leaderboard = KeyCode.L;
    /// <summary>Opens and closes the shop; the player's binding is <see cref="GameActions.shop"/>.</summary>
    public const KeyCode shop = KeyCode.B;
    /// <summary>Takes the video offer on screen.</summary>
    public const KeyCode offer_video = KeyCode.V;
    /// <summary>Development runs only: the offer's next slot comes at once.</summary>
    public const KeyCode dev_next_offer = KeyCode.F10;
}
