/*
 * Paints a 128x64 side-view icon for a weapon from simple shapes, muzzle to the right. The
 * weapon's tuning row gives its shape, the shape picks a few proportions, and the parts are placed
 * relative to the left end of the barrel bar, so a new shape mainly needs a new set of
 * proportions.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Game;

namespace Content.Weapons;

/// <summary>HUD icons of the player's weapons: a light side view of each family on a clear ground.</summary>
public static class WeaponIcons
{
    static readonly Color Ink = new(0.92f, 0.92f, 0.88f, 1f);

    public static Sprite For(PlayerWeapon w)
    {
        var t = PlayerWeapons.For(w);
        var p = new IconPainter(128, 64).Clear(new Color(0f, 0f, 0f, 0f));
        // Length, stock, magazine depth and thick body, in pixels where numeric; a depth of 0
        // draws no magazine. The sniper takes the default arm.
        var (len, stock, mag, bulky) = t.shape switch
        {
            WeaponShape.pistol => (50f, false, 10f, false),
            WeaponShape.heavy_pistol => (58f, false, 12f, true),
            WeaponShape.machine_pistol => (62f, false, 22f, false),
            WeaponShape.rifle => (104f, true, 20f, false),
            WeaponShape.battle_rifle => (110f, true, 16f, true),
            WeaponShape.machine_gun => (116f, true, 26f, true),
            WeaponShape.pump_shotgun => (112f, true, 0f, false),
            WeaponShape.combat_shotgun => (106f, true, 0f, true),
            WeaponShape.auto_shotgun => (100f, true, 14f, true),
            _ => (120f, true, 10f, false),
        };
        // Centres the bar: a pistol of 50 starts at x = 39 and a rifle of 104 at x = 12.
        float x0 = (128f - len) / 2f, h = bulky ? 12f : 9f;
        p.FillRoundedRect(new RectF(x0, 24f, len, h), 2f, Ink);
        p.FillRoundedRect(new RectF(x0 + (stock ? len * 0.28f : 4f), 24f + h, 9f, 16f), 2f, Ink);
        if (mag > 0) p.FillRoundedRect(new RectF(x0 + (stock ? len * 0.45f : 8f), 24f + h, 7f, mag), 1f, Ink);
        if (stock) p.FillPolygon([new Vector2(x0, 24f), new Vector2(x0 + len * 0.22f, 26f), new Vector2(x0 + len * 0.22f, 34f + h), new Vector2(x0, 40f + h)], Ink);
        if (t.shape == WeaponShape.sniper) p.FillRoundedRect(new RectF(x0 + len * 0.35f, 14f, len * 0.3f, 8f), 3f, Ink);
        return p.ToSprite(w.ToString());
    }
}
