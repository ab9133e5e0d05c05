/*
 * Runs the reliability harnesses at a size fit for a test run. The kill test starts SlotTools as a
 * separate process that saves in a stream, kills it at a random moment, and then reads the slot in
 * this process; the next run must start from what was read. The fuzz tests run in-process with
 * fixed seeds and check the counts they return.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Save;
using SlotTools;

namespace Game.Tests.Saves;

/// <summary>The bounded runs of the reliability harnesses: kills in the middle of saving, and mutated files.</summary>
public class ReliabilityTests
{
    /// <summary>
    /// Prefers the host named by the environment, if that file exists, then this process when it is
    /// itself dotnet, and last the bare name, which is left to the search path.
    /// </summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    static Process StartHammer(string dataFolder)
    {
        // Output can be redirected only with UseShellExecute off, and the kill test needs it for
        // the ready line.
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SlotTools.dll"));
        psi.ArgumentList.Add("hammer");
        psi.ArgumentList.Add(dataFolder);
        return Process.Start(psi)!;
    }

    [Fact]
    public void A_kill_while_the_writer_replaces_the_slot_leaves_the_previous_or_the_new_one_never_a_broken_one()
    {
        using var dir = new TempFolder();
        string slotFile = Path.Combine(dir.path, "saves", "save", "save.sav");
        var rng = new Random(11);
        // Null until one run has been checked, so the first start has nothing to be compared with.
        int? last = null;
        for (int kill = 0; kill < 20; kill++)
        {
            using var p = StartHammer(dir.path);
            // Blocks until the harness has started and reported. If it exits first, ReadLine gives
            // null, and the empty string fails the next assertion.
            string ready = p.StandardOutput.ReadLine() ?? "";
            Assert.StartsWith("ready money=", ready);
            int started = int.Parse(ready["ready money=".Length..], CultureInfo.InvariantCulture);
            if (last is { } l) Assert.Equal(l, started); // it restored exactly what the check read after the last kill
            // Waits up to 500 * 10 ms, five seconds, for the first save; a kill before it would
            // leave no slot to read.
            for (int wait = 0; wait < 500 && !File.Exists(slotFile); wait++) Thread.Sleep(10);
            Thread.Sleep(rng.Next(5, 150)); // somewhere in the middle of a stream of saves
            p.Kill();
            // Kill only asks for the end, so the folder is read after the process has really gone.
            p.WaitForExit();

            var log = new Log { echoToStderr = false };
            using var slots = new SaveSlots(dir.path, log);
            var save = slots.Read(SaveSlots.AutoSlot);
            Assert.True(save is not null, $"kill {kill}: the slot does not load: {string.Join(" | ", log.recent)}");
            // A .bad file would mean that the read had met a slot it could not load and put it
            // aside.
            Assert.Empty(Directory.GetFileSystemEntries(slots.SlotFolder(SaveSlots.AutoSlot), "*.bad*"));
            Assert.True(save.money >= started, $"kill {kill}: {save.money} coins, less than the {started} the run began with");
            last = save.money;
        }
    }

    // the test host runs other tests beside these, so its memory is not held to the harness's 1 GB
    [Fact]
    public void Twenty_thousand_mutated_slots_load_without_an_error_and_no_slot_the_game_wrote_loads_wrong()
    {
        var r = SlotFuzz.Saves(20_000, seed: 3, keep: null, output: null, limitMemory: false);
        Assert.Equal(20_000, r.mutants);
        Assert.Equal(0, r.unhandled);
        Assert.Equal(0, r.wrongLoads);
        Assert.True(r.loaded > 0 && r.refused > 0, r.ToString()); // the mutants reach both outcomes
    }

    [Fact]
    public void Mutated_pictures_and_settings_files_are_read_or_refused_without_an_error()
    {
        var pictures = SlotFuzz.Pictures(400, seed: 4, keep: null, output: null, limitMemory: false);
        Assert.Equal((0, 0), (pictures.unhandled, pictures.hangs));
        var settings = SlotFuzz.Settings(2_000, seed: 5, keep: null, output: null, limitMemory: false);
        Assert.Equal(0, settings.unhandled);
        Assert.True(settings.refused > 0, settings.ToString());
    }
}
