using System.Collections;
using Engine;
using Game;

namespace Content.Player;

/// <summary>The proving ground's kit: once the new game has started, four weapons of different kinds in the cells (Q cycles them).</summary>
public sealed class PlaygroundLoadout : MonoBehaviour
{
    public PlayerWeapon[] cells = [PlayerWeapon.gun1, PlayerWeapon.mgun1, PlayerWeapon.shotgun1, PlayerWeapon.smgun];

    protected override void Start() => StartCoroutine(Equip());

    IEnumerator Equip()
    {
        yield return null;
        var p = FindObjectOfType<player>();
        if (p is null) yield break;
        for (int i = 0; i < cells.Length && i < 4; i++) p.SetWeaponForCell(i, cells[i]);
    }
}
