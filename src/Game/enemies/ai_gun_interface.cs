using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What a squad soldier asks of the gun in its hands: its class, bursts at a target, the muzzle for the
/// line-of-fire test and a refill when the reload animation ends. The gun calls the holder's
/// <see cref="ai.NeedReload"/> when it fires with an empty magazine.
/// </summary>
public interface ISoldierGun
{
    /// <summary>Class of the gun; the holder picks its active gun by it.</summary>
    WeaponType weapon_type { get; }
    /// <summary>The gun's own scene object, shown while in hand and hidden otherwise.</summary>
    GameObject gameObject { get; }
    /// <summary>Start (b true) or stop a burst at <paramref name="st"/>, aiming <paramref name="to"/> above its origin.</summary>
    void SetShooting(bool b, GameObject? st, GameObject? cam, float to);
    /// <summary>World position of the muzzle.</summary>
    Vector3 GetShootPoint();
    /// <summary>Refills the magazine from the reserve.</summary>
    void Reload();
}
