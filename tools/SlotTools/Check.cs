using System.Globalization;
using Engine;
using Game.Save;

namespace SlotTools;

/// <summary>
/// Reads the automatic slot of a data folder as the game does at start (its check, the previous copy, the
/// damaged file kept aside) and prints one line: where it came from, the money, the bullets of every weapon
/// together, and how many files are kept aside as damaged. Exit code 1 when nothing could be loaded.
/// </summary>
public static class Check
{
    public static int Run(string dataFolder, TextWriter output)
    {
        var log = new Log { echoToStderr = false };
        using var slots = new SaveSlots(dataFolder, log);
        var save = slots.Read(SaveSlots.AutoSlot);
        int bad = Directory.Exists(slots.SlotFolder(SaveSlots.AutoSlot))
            ? Directory.GetFileSystemEntries(slots.SlotFolder(SaveSlots.AutoSlot), "*.bad*").Length
            : 0;
        if (save is null)
        {
            output.WriteLine($"check: none bad={bad} {string.Join(" | ", log.recent)}");
            return 1;
        }
        long bullets = save.weapons.Sum(w => (long)w.bullets + w.bullets_in_cage);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"check: ok from={slots.lastReadFrom.Replace(' ', '_')} money={save.money} bullets={bullets} experience={save.experiense} level={save.player_level} bad={bad}"));
        return 0;
    }
}
