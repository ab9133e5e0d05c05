using Engine;

namespace Game.Save;

/// <summary>
/// The slot files below the data folder: "saves/NAME/NAME.sav" and "saves/NAME/NAME.jpg". Names are
/// checked before they reach the file system; files are replaced whole (a temporary file renamed over the
/// old one, see Replace), so a crash leaves the old slot or the new one; a slot that cannot be read is moved aside as
/// "NAME.sav.bad" (a further one as ".bad.2", ...) so that no later save overwrites it.
/// </summary>
public sealed class SaveSlots(string dataFolder, Log log)
{
    /// <summary>The longest slot name accepted.</summary>
    public const int MaxNameLength = 64;

    public string savesFolder => Path.Combine(dataFolder, "saves");
    public string SlotFolder(string name) => Path.Combine(savesFolder, name);
    public string SavePath(string name) => Path.Combine(SlotFolder(name), name + ".sav");
    public string PicturePath(string name) => Path.Combine(SlotFolder(name), name + ".jpg");

    static readonly string[] ReservedNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>Whether <paramref name="name"/> can name a slot folder; when not, why (for the save dialog).</summary>
    public static SaveResult CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SaveResult.Refused("Type a name for the save.");
        if (name.Length > MaxNameLength) return SaveResult.Refused($"The name is too long: at most {MaxNameLength} characters.");
        if (name is "." or "..") return SaveResult.Refused("This name cannot be used for a save.");
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c is '/' or '\\') return SaveResult.Refused("The name cannot contain / or \\.");
            if (char.IsControl(c)) return SaveResult.Refused("The name cannot contain control characters.");
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return SaveResult.Refused("The name contains a broken character.");
        }
        string stem = name.Split('.')[0].TrimEnd();
        if (ReservedNames.Contains(stem, StringComparer.OrdinalIgnoreCase)) return SaveResult.Refused("This name is reserved by the system.");
        return SaveResult.Done;
    }

    /// <summary>Creates the saves folder when it is missing.</summary>
    public void EnsureSavesFolder()
    {
        try { Directory.CreateDirectory(savesFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"saves: cannot create {savesFolder}: {e.Message}");
        }
    }

    /// <summary>Replaces the slot's ".sav" file with <paramref name="stream"/>, creating the slot folder when needed.</summary>
    public SaveResult WriteSave(string name, ReadOnlySpan<byte> stream) => WriteFile(name, SavePath(name), stream);

    /// <summary>Replaces the slot's picture.</summary>
    public SaveResult WritePicture(string name, ReadOnlySpan<byte> jpeg) => WriteFile(name, PicturePath(name), jpeg);

    SaveResult WriteFile(string name, string path, ReadOnlySpan<byte> bytes)
    {
        var check = CheckName(name);
        if (!check.ok)
        {
            log.Warn($"saves: refused the slot name '{Printable(name)}': {check.message}");
            return check;
        }
        try
        {
            Directory.CreateDirectory(SlotFolder(name));
            Replace(path, bytes);
            return SaveResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"saves: cannot write {path}: {e.Message}");
            return SaveResult.Refused("The game could not be saved: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces a file whole: the bytes go to a temporary file beside it, which is then renamed over it, so
    /// a crash at any moment leaves the old file or the new one. The temporary name is the same for every
    /// save of this process (a leftover of a crash is simply overwritten); reusing it keeps the file system's
    /// work per save small, which matters because the automatic slot is rewritten on every kill.
    /// </summary>
    static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            using (var h = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                RandomAccess.Write(h, bytes, 0);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Reads a slot. Null when there is none (nothing logged) or when it cannot be read: then the file is
    /// moved aside and the log says where it went and why.
    /// </summary>
    public GameSave? Read(string name)
    {
        var check = CheckName(name);
        if (!check.ok)
        {
            log.Warn($"Load failed the slot name '{Printable(name)}' is refused: {check.message}");
            return null;
        }
        string path = SavePath(name);
        if (!File.Exists(path)) return null;
        GameSave? save;
        string error;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > SaveReader.MaxFileLength) { save = null; error = $"the file is {length} bytes, more than a slot can be"; }
            else save = SaveReader.TryRead(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            save = null;
            error = e.Message;
        }
        if (save is null)
        {
            string? kept = KeepAside(path);
            log.Warn($"Load failed {error}; " + (kept is null ? $"{path} could not be moved aside" : $"kept the file as {kept}") + "; starting a new game");
        }
        return save;
    }

    /// <summary>Moves an unreadable file to the first free "FILE.bad", "FILE.bad.2", ... name; null when it cannot.</summary>
    string? KeepAside(string path)
    {
        for (int n = 1; n <= 1000; n++)
        {
            string bad = n == 1 ? path + ".bad" : path + ".bad." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(bad)) continue;
            try
            {
                File.Move(path, bad, overwrite: false);
                return bad;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(bad)) continue;
                log.Warn($"saves: cannot move {path} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Every slot folder in the order the file system lists them, with its slot name and picture when present.</summary>
    public List<SaveSlotEntry> List()
    {
        var result = new List<SaveSlotEntry>();
        if (!Directory.Exists(savesFolder)) return result;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(savesFolder))
            {
                string? saveName = null, picture = null;
                foreach (var file in Directory.EnumerateFiles(folder))
                {
                    string ext = Path.GetExtension(file);
                    if (ext == ".sav") saveName = Path.GetFileNameWithoutExtension(file);
                    else if (ext == ".jpg") picture = file;
                }
                result.Add(new SaveSlotEntry(Path.GetFileName(folder), saveName, picture));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"saves: cannot list {savesFolder}: {e.Message}");
        }
        return result;
    }

    /// <summary>Deletes every file of the slot folder, last listed first, then the folder.</summary>
    public SaveResult Remove(string name)
    {
        var check = CheckName(name);
        if (!check.ok) return check;
        string folder = SlotFolder(name);
        if (!Directory.Exists(folder)) return SaveResult.Done;
        try
        {
            var files = Directory.GetFiles(folder);
            for (int i = files.Length - 1; i >= 0; i--) File.Delete(files[i]);
            Directory.Delete(folder);
            return SaveResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"saves: cannot delete {folder}: {e.Message}");
            return SaveResult.Refused("The save could not be deleted: " + e.Message);
        }
    }

    static string Printable(string? s) =>
        s is null ? "" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
