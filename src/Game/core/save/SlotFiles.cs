using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Save;

/// <summary>
/// The file steps of the slots: replacing a file whole (a temporary file beside it, flushed to the disk, then
/// renamed over it, so that a crash at any moment leaves the old file or the new one), keeping the old file as
/// "FILE.prev" when asked, moving an unreadable file (or a folder standing where a file belongs) aside to the
/// first free "FILE.bad", "FILE.bad.2", ... name, and removing the temporary files of runs that were killed.
/// </summary>
public static partial class SlotFiles
{
    public const string PreviousSuffix = ".prev";

    /// <summary>The temporary file this process writes before renaming it over <paramref name="path"/>.</summary>
    public static string TempPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    [GeneratedRegex(@"^\..+\.(\d{1,10})\.tmp$")]
    private static partial Regex TempName();

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>; with <paramref name="keepPrevious"/> the file it
    /// replaces becomes "FILE.prev". The folder is created when missing; a folder in the file's place (or a file in
    /// the folder's place) is moved aside first and reported through <paramref name="movedAside"/>.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool keepPrevious, Action<string, string>? movedAside = null)
    {
        string folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder)) Report(folder, KeepAside(folder), movedAside);
        Directory.CreateDirectory(folder);
        if (Directory.Exists(path)) Report(path, KeepAside(path), movedAside);
        string tmp = TempPath(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (keepPrevious && File.Exists(path))
            {
                string prev = path + PreviousSuffix;
                if (Directory.Exists(prev)) Report(prev, KeepAside(prev), movedAside);
                File.Move(path, prev, overwrite: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static void Report(string path, string? kept, Action<string, string>? movedAside)
    {
        if (kept is null) throw new IOException($"{path} is in the way and cannot be moved aside");
        movedAside?.Invoke(path, kept);
    }

    /// <summary>Moves a file or folder to the first free "NAME.bad", "NAME.bad.2", ... name; that name, or null when it cannot.</summary>
    public static string? KeepAside(string path)
    {
        for (int n = 1; n <= 1000; n++)
        {
            string bad = n == 1 ? path + ".bad" : path + ".bad." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(bad) || Directory.Exists(bad)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, bad);
                else File.Move(path, bad, overwrite: false);
                return bad;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(bad) || Directory.Exists(bad)) continue;
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Deletes the temporary files in <paramref name="folder"/> that no running writer owns: those of this process
    /// (none is being written when this runs) and those of processes that are gone. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        if (!Directory.Exists(folder)) return 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            var m = TempName().Match(Path.GetFileName(file));
            if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && ProcessRuns(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    static bool ProcessRuns(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }
}
