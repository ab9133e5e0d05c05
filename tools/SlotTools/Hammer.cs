using System.Globalization;
using Engine;

namespace SlotTools;

/// <summary>
/// The game manager on a data folder, restoring the automatic slot and then saving it without pause (one
/// coin more each frame, through the game's own automatic save), until the process is killed. Prints
/// "ready money=N" once the slot is restored, so a test knows what the run started from.
/// </summary>
public static class Hammer
{
    public static int Run(string dataFolder, TextWriter output)
    {
        using var game = new MiniGame(dataFolder, new Log { echoToStderr = false });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready money={game.gui.money}"));
        output.Flush();
        while (true)
        {
            game.gui.AddMoney(1, true);
            game.rt.Step(1);
        }
    }
}
