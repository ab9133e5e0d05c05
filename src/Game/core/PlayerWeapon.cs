namespace Game;

/// <summary>The player's weapons; <see cref="empty"/> marks a free weapon cell. The hands animation has one bool parameter per value, named exactly like it.</summary>
public enum PlayerWeapon
{
    gun1 = 0,
    gun2 = 1,
    gun3 = 2,
    mgun1 = 3,
    mgun2 = 4,
    mgun3 = 5,
    shotgun1 = 6,
    shotgun2 = 7,
    shotgun3 = 8,
    smgun = 9,
    empty = 10,
}

/// <summary>Weapon classes of the soldiers' guns.</summary>
public enum WeaponType
{
    gun = 0,
    shootgun = 1,
    rifle = 2,
    sniper = 3,
}

/// <summary>The additions a weapon can carry.</summary>
public enum WeaponAdditionsType
{
    silenser = 0,
    scope = 1,
    laser = 2,
}
