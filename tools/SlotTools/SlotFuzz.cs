/*
 * Measures whether damaged files can crash, stall or mislead the game's loaders. Saves, Pictures
 * and Settings follow one pattern: make good files in a fresh temporary folder, then for each
 * mutant damage one of them, write it to disk, load it and count the outcome in a FuzzResult. Time
 * and Memory watch the limits, Keep stores a failing input, and Finish, run from a finally block,
 * fills in the totals and deletes the folder. The counters feed FuzzResult.passed, which gives the
 * verdict of the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Backends;
using Game;
using Game.Save;

namespace SlotTools;

/// <summary>The figures of one fuzzing run.</summary>
public sealed class FuzzResult(string kind)
{
    public readonly string kind = kind;
    /// <summary>
    /// passed looks at unhandled, slow, wrongLoads and hangs. loaded, refused and
    /// differentUnchecked are only reported, since refusing a damaged file is a proper outcome.
    /// </summary>
    public int mutants, loaded, refused, unhandled, slow, wrongLoads, differentUnchecked, hangs;
    public double slowestMs;
    public long peakMB;
    public double seconds;
    public bool overMemory;
    /// <summary>Whether the process's memory is held to the limit (not when the harness shares a process, as in the test suite).</summary>
    public bool limitMemory = true;

    /// <summary>No unhandled exception, no load over the time limit, no hang, memory within the limit, and no slot the game wrote loaded with other values.</summary>
    public bool passed => unhandled == 0 && slow == 0 && hangs == 0 && wrongLoads == 0 && !overMemory;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fuzz.{kind}: {mutants} mutants in {seconds:0.0} s: {loaded} loaded, {refused} refused; unhandled {unhandled}, over {SlotFuzz.LimitMs} ms {slow} (slowest {slowestMs:0.00} ms), hangs {hangs}, " +
        $"wrong loads of checked slots {wrongLoads}{(kind == "saves" ? $", unchecked slots loaded with other values {differentUnchecked}" : "")}; peak {peakMB} MB (limit {SlotFuzz.MemoryLimitMB}) {(passed ? "passed" : "FAILED")}");
}

/// <summary>
/// The fuzzing harness: real files made by the game (slots with and without their check, slot pictures,
/// a settings file), damaged by <see cref="Mutator"/>, each loaded through the game's own load path in this
/// process. A failing input is written to the keep folder, named by its kind and number, for a test fixture.
/// </summary>
public static class SlotFuzz
{
    public const double LimitMs = 100;
    public const long MemoryLimitMB = 1024;
    /// <summary>
    /// System.Text.Json leaves out public fields by default, and values held in fields would then
    /// be missing from the comparison. Named literals are allowed because damaged bytes can decode
    /// to NaN or infinity, which would otherwise make serialising throw.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static string Values(GameSave g) => JsonSerializer.Serialize(g, Fields);

    /// <summary>
    /// A new GUID per run keeps simultaneous runs out of each other's files.
    /// </summary>
    static string TempFolder() => Path.Combine(Path.GetTempPath(), "outpost-island-fuzz", Guid.NewGuid().ToString("N"));

    /// <summary>Slot mutants loaded by the game manager (<c>LoadSave</c>: file checks, the slot's check, decoding, repair, restoring).</summary>
    public static FuzzResult Saves(int count, int seed, string? keep, TextWriter? output, bool limitMemory = true)
    {
        var r = new FuzzResult("saves") { limitMemory = limitMemory };
        string folder = TempFolder();
        var watch = Stopwatch.StartNew();
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = new MiniGame(folder);
            var gui = game.gui;
            const string slot = "fuzz";
            var corpus = new List<(byte[] file, bool checkedSlot, string values)>();
            // The fresh state must be saved first, because PlayIn changes the same game. Two
            // states, each with and without the check, make four corpus entries.
            foreach (bool played in new[] { false, true })
            {
                if (played) game.PlayIn();
                if (!gui.SaveWorldNow(slot, true).ok) throw new InvalidOperationException("the corpus slot could not be written");
                byte[] file = File.ReadAllBytes(gui.slots.SavePath(slot));
                string values = Values(SaveReader.TryRead(file, out _)!);
                corpus.Add((file, true, values));
                corpus.Add((file[..^SlotChecksum.Length], false, values)); // as older slots and other programs write them
            }
            string path = gui.slots.SavePath(slot);
            var rng = new Random(seed);
            for (int i = 0; i < count && !r.overMemory; i++)
            {
                var (good, checkedSlot, values) = corpus[rng.Next(corpus.Count)];
                byte[] mutant = Mutator.Mutate(good, rng, out string how);
                r.mutants++;
                File.WriteAllBytes(path, mutant);
                // Started after the write, so that writing the mutant is not timed.
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    gui.LoadSave(slot);
                }
                catch (Exception e)
                {
                    r.unhandled++;
                    Keep(keep, $"save-unhandled-{i}-{how}.sav", mutant, output, e.GetType().Name + ": " + e.Message);
                }
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                Time(r, ms, keep, $"save-slow-{i}-{how}.sav", mutant, output);
                // Any lastReadFrom other than "slot" counts as a refusal of the mutant.
                if (gui.slots.lastReadFrom == "slot")
                {
                    r.loaded++;
                    // The mutant is decoded again here and compared with the values of its
                    // undamaged source; a null result counts as different. Damage that changes no
                    // value is no failure.
                    bool same = SaveReader.TryRead(mutant, out _) is { } read && Values(read) == values;
                    // Different values behind a check mean the damage got past it, which fails the
                    // run. A file without one gives the loader no checksum to compare against, so
                    // there the difference is only counted.
                    if (!same && checkedSlot)
                    {
                        r.wrongLoads++;
                        Keep(keep, $"save-wrong-{i}-{how}.sav", mutant, output, "a slot the game wrote loaded with other values");
                    }
                    else if (!same) r.differentUnchecked++;
                }
                else r.refused++;
                // Files set aside as damaged would otherwise pile up in the folder during the run.
                foreach (var bad in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, slot + ".sav.bad*")) File.Delete(bad);
                Memory(r, i);
            }
        }
        finally
        {
            Finish(r, watch, folder, output);
        }
        return r;
    }

    /// <summary>Picture mutants read as the load list reads them (header check, then decoding), off the calling thread with a hang guard.</summary>
    public static FuzzResult Pictures(int count, int seed, string? keep, TextWriter? output, bool limitMemory = true)
    {
        var r = new FuzzResult("pictures") { limitMemory = limitMemory };
        string folder = TempFolder();
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        try
        {
            var corpus = new[] { SlotPicture.Encode(View(320, 180, seed)), SlotPicture.Encode(View(1280, 720, seed + 1)) };
            string path = Path.Combine(folder, "fuzz.jpg");
            var rng = new Random(seed);
            for (int i = 0; i < count && !r.overMemory; i++)
            {
                // About one pick in twenty takes the large picture, which has 16 times the pixels
                // (921,600 against 57,600) and so costs more to decode.
                byte[] good = corpus[rng.Next(20) == 0 ? 1 : 0];
                byte[] mutant = Mutator.Mutate(good, rng, out string how);
                r.mutants++;
                File.WriteAllBytes(path, mutant);
                long t0 = Stopwatch.GetTimestamp();
                // a thread of its own, so that a decoder that never returns cannot take the harness with it
                ImageData? image = null;
                Exception? failure = null;
                // The lambda captures the variable, not its value. path may be reassigned after a
                // hang, so each thread gets a copy of its own.
                string file = path;
                // Exceptions are caught inside the thread, where they would otherwise end the
                // process, and handed over in failure. As a background thread, a stuck decoder
                // does not keep the process alive at exit.
                var decoder = new Thread(() =>
                {
                    try { image = SlotPicture.Load(file, out _); }
                    catch (Exception e) { failure = e; }
                }) { IsBackground = true };
                decoder.Start();
                if (!decoder.Join(TimeSpan.FromSeconds(10)))
                {
                    r.hangs++;
                    Keep(keep, $"picture-hang-{i}-{how}.jpg", mutant, output, "decoding did not end within 10 s");
                    // Each hang leaves a running thread behind and costs 10 s, so the run gives up
                    // at the third.
                    if (r.hangs >= 3) break;
                    path = Path.Combine(folder, $"fuzz{i}.jpg"); // the stuck decoder may still read the old one
                    continue;
                }
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (failure is not null)
                {
                    r.unhandled++;
                    Keep(keep, $"picture-unhandled-{i}-{how}.jpg", mutant, output, failure.GetType().Name + ": " + failure.Message);
                }
                else if (image is null) r.refused++;
                else r.loaded++;
                Time(r, ms, keep, $"picture-slow-{i}-{how}.jpg", mutant, output);
                Memory(r, i);
            }
        }
        finally
        {
            Finish(r, watch, folder, output);
        }
        return r;
    }

    /// <summary>Settings-file mutants opened by the settings store (as every start does).</summary>
    public static FuzzResult Settings(int count, int seed, string? keep, TextWriter? output, bool limitMemory = true)
    {
        var r = new FuzzResult("settings") { limitMemory = limitMemory };
        string folder = TempFolder();
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        try
        {
            string path = Path.Combine(folder, "settings.json");
            var log = new Log { echoToStderr = false };
            var store = new SettingsStore(path, log);
            store.SetFloat("Sens", 0.65f);
            store.SetInt("Autoshoot", 1);
            store.SetInt("Sesion", 12);
            store.SetInt("Tip_first", 0);
            store.SetInt("EXP", 4520);
            store.SetString("player_name", "Остров");
            // The setters alone must have written the file, as nothing else saves the store before
            // it is read back.
            byte[] good = File.ReadAllBytes(path);
            var rng = new Random(seed);
            for (int i = 0; i < count && !r.overMemory; i++)
            {
                byte[] mutant = Mutator.Mutate(good, rng, out string how);
                r.mutants++;
                File.WriteAllBytes(path, mutant);
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    // Constructing the store is the load under test. A rejected file is expected
                    // to be gone from path, set aside under a settings.json.bad name, which is why
                    // existence tells loaded from refused.
                    _ = new SettingsStore(path, log);
                    if (File.Exists(path)) r.loaded++; else r.refused++;
                }
                catch (Exception e)
                {
                    r.unhandled++;
                    Keep(keep, $"settings-unhandled-{i}-{how}.json", mutant, output, e.GetType().Name + ": " + e.Message);
                }
                Time(r, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, keep, $"settings-slow-{i}-{how}.json", mutant, output);
                foreach (var bad in Directory.EnumerateFiles(folder, "settings.json.bad*")) File.Delete(bad);
                Memory(r, i);
            }
        }
        finally
        {
            Finish(r, watch, folder, output);
        }
        return r;
    }

    /// <summary>A picture like a view of the island: sky, sea and ground bands with noise.</summary>
    static ImageData View(int w, int h, int seed)
    {
        var rng = new Random(seed);
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // The sky is the top two fifths, rows 0 to 71 of 180; below it the left half is
                // sea and the rest ground.
                bool sky = y < h * 2 / 5, sea = !sky && x < w / 2;
                px[i] = (byte)((sky ? 120 : sea ? 20 : 90) + rng.Next(30));
                px[i + 1] = (byte)((sky ? 170 : sea ? 90 : 130) + rng.Next(30));
                // Blue has less noise than the other channels: the sky's 230 + 19 = 249 fits a
                // byte, while 230 + 29 = 259 would wrap to 3.
                px[i + 2] = (byte)((sky ? 230 : sea ? 160 : 60) + rng.Next(20));
                px[i + 3] = 255;
            }
        return new ImageData(w, h, px);
    }

    static void Time(FuzzResult r, double ms, string? keep, string name, byte[] input, TextWriter? output)
    {
        r.slowestMs = Math.Max(r.slowestMs, ms);
        if (ms <= LimitMs) return;
        r.slow++;
        Keep(keep, name, input, output, string.Create(CultureInfo.InvariantCulture, $"took {ms:0.0} ms"));
    }

    static void Memory(FuzzResult r, int i)
    {
        // The working set is sampled at every 512th mutant, starting with 0. Setting overMemory
        // ends the caller's loop at its next condition check.
        if (i % 512 != 0) return;
        long mb = Environment.WorkingSet / (1024 * 1024);
        r.peakMB = Math.Max(r.peakMB, mb);
        if (mb > MemoryLimitMB && r.limitMemory) r.overMemory = true;
    }

    static void Keep(string? keep, string name, byte[] input, TextWriter? output, string why)
    {
        output?.WriteLine($"fuzz: {name}: {why}");
        // With no folder given, the failure has still been printed but the input is not stored.
        if (keep is null) return;
        Directory.CreateDirectory(keep);
        File.WriteAllBytes(Path.Combine(keep, name), input);
    }

    static void Finish(FuzzResult r, Stopwatch watch, string folder, TextWriter? output)
    {
        r.seconds = watch.Elapsed.TotalSeconds;
        // A last reading covers the mutants that came after the last sample.
        r.peakMB = Math.Max(r.peakMB, Environment.WorkingSet / (1024 * 1024));
        output?.WriteLine(r.ToString());
        // A stuck decoder may still hold a picture open, so a failed delete is tolerated and
        // leaves the folder behind.
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
