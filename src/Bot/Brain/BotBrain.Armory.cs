using System.Numerics;
using Engine;
using Game;

namespace Bot;

// The armory: walked to when the bot is short of bullets (and has the money) or holds an unlocked weapon it has not
// put in a cell; there it looks at the counter, presses E, and in the customization room buys bullets, puts the
// new weapons into free cells, and leaves.
public sealed partial class BotBrain
{
    /// <summary>How often at most the bot goes to the armory, in seconds.</summary>
    const float ArmoryEvery = 90f;
    float _armoryAt = -1000f;

    /// <summary>The armory's counter (or rack) to walk to, when the bot has a reason to go there now.</summary>
    Place? ArmoryErrand(player p)
    {
        if (now - _armoryAt < ArmoryEvery) return null;
        var g = _view.gui;
        if (g is null) return null;
        bool shortOfBullets = CellWeapons(p).Sum(w => w.all_bullets + w.bullets_in_cage) < 30 && g.money >= 10;
        if (!shortOfBullets && UnequippedWeapon(p, g) is null) return null;
        var marker = _rt.FindObjectsOfType<weapon_armory>(includeInactive: true).FirstOrDefault(EngineObject.IsAlive);
        return marker is null ? null : new Place("armory", marker.gameObject.name, marker.transform.position, marker);
    }

    /// <summary>The weapons in the player's cells.</summary>
    static IEnumerable<player_weapon> CellWeapons(player p) =>
        p.all_weapons.Where(w => w.weapon_type != PlayerWeapon.empty && p.weapons_cells.Contains(w.weapon_type));

    /// <summary>An unlocked weapon that no cell holds, when a cell is free for it.</summary>
    static WeaponSave? UnequippedWeapon(player p, game_gui g)
    {
        if (FreeCell(p, g) < 0) return null;
        return g.weapons.FirstOrDefault(r => r.awalable && r.type != PlayerWeapon.empty && !p.weapons_cells.Contains(r.type));
    }

    static int FreeCell(player p, game_gui g)
    {
        for (int i = 0; i < Math.Min(g.max_weapons_cells, p.weapons_cells.Count); i++)
            if (p.weapons_cells[i] == PlayerWeapon.empty) return i;
        return -1;
    }

    /// <summary>Walked up to a thing that E uses: turns to it, steps nearer until the game offers it, presses E.</summary>
    IEnumerable<Wait> UseThing(string what, Component thing, Func<bool> offered, Func<bool> done)
    {
        var target = BotView.AimPoint(thing);
        // a boat lies off the end of its jetty: the walk out along the deck takes a while
        float giveUpAt = now + (thing is boat ? 20f : 8f);
        _aim.Reset();
        while (now < giveUpAt)
        {
            if (offered())
            {
                // the walk eases out for a moment after the key is let go: E waits until the view rests on it
                _route.Walk(Vector2.Zero);
                yield return Wait.For(0.4f);
                if (offered()) break;
            }
            _aim.Observe(_view.yaw, _view.pitch);
            var to = target - _view.eye;
            var (yaw, pitch) = Aim.Angles(to);
            _route.Look(_aim.Toward(_view.yaw, _view.pitch, yaw, pitch, _route.maxLookPerFrame * 0.5f));
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            bool facing = MathF.Abs(Mathf.DeltaAngle(_view.yaw, yaw)) < 25f;
            _route.Walk(flat > 1.3f && facing && !offered() ? new Vector2(0f, 1f) : Vector2.Zero);
            yield return Wait.For(0f);
        }
        _route.Walk(Vector2.Zero);
        if (!offered())
        {
            yield return Wait.Until(() => false, 0f, $"{what}: the game offered no way in");
            yield break;
        }
        _route.Press(GameAction.Use);
        yield return Wait.Until(done, 2.5f, $"{what}: E did not take the player in");
    }

    IEnumerable<Wait> GoIntoArmory(weapon_armory marker)
    {
        _armoryAt = now;
        foreach (var w in UseThing("armory", marker, () => _view.gui?.offered_armory ?? false, () => _view.screen == "armory")) yield return w;
    }

    /// <summary>The customization room: new weapons into free cells, bullets for the weapons in the cells, then back out.</summary>
    IEnumerable<Wait> Armory()
    {
        _armoryAt = now;
        var g = _view.gui;
        var p = _view.player;
        if (g is not null && p is not null)
        {
            for (int n = 0; n < 3 && UnequippedWeapon(p, g) is { } r; n++)
                foreach (var w in Equip(g, p, r)) yield return w;
            foreach (var type in CellWeapons(p).Select(w => w.weapon_type).ToArray())
                foreach (var w in BuyBullets(g, p, type)) yield return w;
        }
        yield return Wait.For(Range(0.3f, 0.8f));
        foreach (var w in Press("back", "game/weapons/back")) yield return w;
    }

    /// <summary>Steps the room's row of weapons (its next and previous keys) until <paramref name="type"/> is shown.</summary>
    IEnumerable<Wait> ShowWeapon(game_gui g, PlayerWeapon type)
    {
        int target = g.weapons.FindIndex(r => r.type == type);
        if (target < 0) yield break;
        for (int step = 0; step < 12 && g.cur_weapon != target; step++)
        {
            bool next = g.cur_weapon < target;
            // on the desktop the walking keys step through the weapons (right: the next one); on the phone the arrows
            if (_view.touch)
            {
                if (Find(next ? "next" : "prev", "game/weapons/weapon_select/" + (next ? "next" : "prev")) is not { } arrow) break;
                foreach (var w in PressElement(next ? "next weapon" : "previous weapon", arrow)) yield return w;
            }
            else _hands.Tap(BotKeys.Of(_rt, next ? BotKeys.Right : BotKeys.Left));
            yield return Wait.For(0.25f);
        }
        if (g.cur_weapon != target) yield return Wait.Until(() => false, 0f, $"armory: the room did not show {type}");
    }

    IEnumerable<Wait> Equip(game_gui g, player p, WeaponSave r)
    {
        int cell = FreeCell(p, g);
        foreach (var w in ShowWeapon(g, r.type)) yield return w;
        foreach (var w in PressElement("equip", Find("equp", "game/weapons/equp"))) yield return w;
        yield return Wait.Until(() => g.state == "equip_weapon", 1.5f, "armory: the equip button did not open the cells");
        foreach (var w in PressElement("cell", Find("cell_" + cell, $"game/weapons/equp_weapon_selector/window/cell_{cell}"))) yield return w;
        yield return Wait.Until(() => p.weapons_cells[cell] == r.type, 1.5f, $"armory: {r.type} did not go into cell {cell}");
        _stats.weapons_equipped++;
        Note($"equipped {r.type} in cell {cell}");
    }

    IEnumerable<Wait> BuyBullets(game_gui g, player p, PlayerWeapon type)
    {
        var weapon = p.all_weapons.FirstOrDefault(w => w.weapon_type == type);
        if (weapon is null || weapon.all_bullets >= weapon.max_bullets / 2) yield break;
        foreach (var w in ShowWeapon(g, type)) yield return w;
        for (int pack = 0; pack < 6 && weapon.all_bullets < weapon.max_bullets && g.money >= weapon.bullets_cost; pack++)
        {
            var buy = _view.Element("game/weapons/buy_bullets");
            if (buy is null) break;
            int before = weapon.all_bullets;
            foreach (var w in PressElement("buy bullets", buy)) yield return w;
            yield return Wait.Until(() => weapon.all_bullets > before, 1f, "armory: the buy button gave no bullets");
            _stats.bullets_bought += weapon.all_bullets - before;
        }
    }
}
