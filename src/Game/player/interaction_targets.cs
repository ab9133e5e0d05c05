namespace Game;

// What the player's interaction ray recognises. The bunker door's keys, the boats and the armory marker
// implement these, so the player finds them without knowing their classes; cars are found by their
// vehicle controller.

/// <summary>A key of the bunker code door (a pressable button).</summary>
public interface ILockButton { }

/// <summary>A boat the player can board.</summary>
public interface IBoardableBoat { }

/// <summary>The armory marker in front of the customization room.</summary>
public interface IArmoryMarker { }

/// <summary>The squad soldier holding a gun: asked to reload when the magazine runs dry; its marker owns the gun's hits.</summary>
public interface ISoldierGunHolder
{
    void NeedReload();
    character_squid? my_squid { get; }
}
