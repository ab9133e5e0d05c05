using Engine;
using Game;

namespace SlotTools;

/// <summary>
/// Writes the automatic slot of a data folder through the game manager: a new game whose pistol carries
/// <paramref name="bullets"/> reserve bullets, so a scripted run can fire (and save) for a long time.
/// </summary>
public static class Seed
{
    public static int Run(string dataFolder, int bullets, TextWriter output)
    {
        using var game = new MiniGame(dataFolder, new Log { echoToStderr = false });
        game.gui.weapons.Clear();
        game.gui.weapons.Add(new WeaponSave { type = PlayerWeapon.gun1, awalable = true, bullets_in_cage = 8, bullets = bullets, max_bullets = bullets });
        var result = game.gui.SaveWorldNow(Game.Save.SaveSlots.AutoSlot, false);
        output.WriteLine(result.ok ? $"seed: the automatic slot holds {bullets} bullets" : $"seed: {result.message}");
        return result.ok ? 0 : 1;
    }
}
