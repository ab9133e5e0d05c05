using Engine;

namespace Game.Save;

/// <summary>
/// The slot files below the data folder: "saves/NAME/NAME.sav" and "saves/NAME/NAME.jpg". Names are
/// checked before they reach the file system. Every file is written by one background writer
/// (<see cref="SaveWriter"/>) and replaced whole, so a crash leaves the old slot or the new one; each slot file
/// ends with its check (<see cref="SlotChecksum"/>). The automatic slot keeps the copy it replaces as
/// "save.sav.prev" and falls back to it when the newest cannot be read. A slot that cannot be read is moved
/// aside as "NAME.sav.bad" (a further one as ".bad.2", ...) so that no later save overwrites it.
/// </summary>
public sealed class SaveSlots : IDisposable
{
    /// <summary>The longest slot name accepted.</summary>
    public const int MaxNameLength = 64;
    /// <summary>The slot written after every change of progress and restored at start.</summary>
    public const string AutoSlot = "save";

    readonly string _dataFolder;
    readonly Log _log;
    readonly SaveWriter _writer;

    public SaveSlots(string dataFolder, Log log)
    {
        _dataFolder = dataFolder;
        _log = log;
        _writer = new SaveWriter((path, kept) => log.Warn($"saves: {path} was a folder where a file belongs; kept it as {kept}"));
    }

    public string savesFolder => Path.Combine(_dataFolder, "saves");
    public string SlotFolder(string name) => Path.Combine(savesFolder, name);
    public string SavePath(string name) => Path.Combine(SlotFolder(name), name + ".sav");
    public string PicturePath(string name) => Path.Combine(SlotFolder(name), name + ".jpg");
    public string PreviousPath(string name) => SavePath(name) + SlotFiles.PreviousSuffix;

    /// <summary>The background writer (its counts go to the state dump and the saving notifications).</summary>
    public SaveWriter writer => _writer;

    /// <summary>Where the last <see cref="Read"/> found its slot: "slot", "previous copy", or "none" (a new game).</summary>
    public string lastReadFrom { get; private set; } = "none";

    /// <summary>Whether a slot keeps the copy it replaces.</summary>
    public static bool KeepsPrevious(string name) => name == AutoSlot;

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

    /// <summary>Start-up: creates the saves folder when it is missing and removes the temporary files that killed runs left.</summary>
    public void EnsureSavesFolder()
    {
        try
        {
            Directory.CreateDirectory(savesFolder);
            int removed = 0;
            foreach (var folder in Directory.EnumerateDirectories(savesFolder)) removed += SlotFiles.RemoveStaleTemporaries(folder);
            if (removed > 0) _log.Info($"saves: removed {removed} temporary file(s) left by runs that did not finish");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"saves: cannot create {savesFolder}: {e.Message}");
        }
    }

    // ---- writing ----

    /// <summary>
    /// Hands slot <paramref name="name"/>'s stream to the background writer and returns at once; a refusal (a bad
    /// name, a slot too big to be read back) is the only outcome known then. Failures of the write itself are
    /// counted by <see cref="writer"/>.
    /// </summary>
    public SaveResult QueueSave(string name, ReadOnlySpan<byte> stream) => QueueSave(name, stream, handOver: true);

    /// <summary>
    /// <see cref="QueueSave(string, ReadOnlySpan{byte})"/>; without <paramref name="handOver"/> everything short of handing the
    /// file to the writer is done (start-up does that once while the scene loads, and starts the writer's thread, so
    /// that the first save in play costs what every later one does).
    /// </summary>
    public SaveResult QueueSave(string name, ReadOnlySpan<byte> stream, bool handOver)
    {
        var check = CheckWrite(name, stream.Length);
        if (!check.ok) return check;
        var buffer = FileOf(stream, out int length);
        if (handOver) _writer.Enqueue(SavePath(name), buffer, length, KeepsPrevious(name));
        else
        {
            _writer.Return(buffer);
            _writer.Start();
        }
        return SaveResult.Done;
    }

    /// <summary>The slot file of <paramref name="stream"/> (the stream and its check) in a buffer of the writer's.</summary>
    byte[] FileOf(ReadOnlySpan<byte> stream, out int length)
    {
        length = stream.Length + SlotChecksum.Length;
        var buffer = _writer.Rent(length);
        stream.CopyTo(buffer);
        SlotChecksum.Write(stream, buffer.AsSpan(stream.Length, SlotChecksum.Length));
        return buffer;
    }


    /// <summary>Replaces the slot's ".sav" file with <paramref name="stream"/> and its check, and waits for the outcome.</summary>
    public SaveResult WriteSave(string name, ReadOnlySpan<byte> stream)
    {
        var check = CheckWrite(name, stream.Length);
        if (!check.ok) return check;
        return _writer.Write(SavePath(name), SlotChecksum.Append(stream), KeepsPrevious(name));
    }

    /// <summary>Replaces the slot's picture and waits for the outcome.</summary>
    public SaveResult WritePicture(string name, ReadOnlySpan<byte> jpeg)
    {
        var check = CheckName(name);
        if (!check.ok) return Refuse(name, check);
        return _writer.Write(PicturePath(name), jpeg, keepPrevious: false);
    }

    /// <summary>Hands the slot's picture to the background writer, which encodes and writes it.</summary>
    public SaveResult QueuePicture(string name, Func<byte[]> encode)
    {
        var check = CheckName(name);
        if (!check.ok) return Refuse(name, check);
        _writer.Enqueue(PicturePath(name), encode);
        return SaveResult.Done;
    }

    /// <summary>Waits until every file handed to the writer is written.</summary>
    public void Flush() => _writer.Flush();

    SaveResult CheckWrite(string name, int streamLength)
    {
        var check = CheckName(name);
        if (!check.ok) return Refuse(name, check);
        long length = (long)streamLength + SlotChecksum.Length;
        if (length > SaveReader.MaxFileLength)
        {
            // the reader would refuse it at the next start: keep the slot that can still be read (the caller reports it)
            return SaveResult.Refused($"The game could not be saved: the save would be {length} bytes, more than the {SaveReader.MaxFileLength} bytes the game can read back.");
        }
        return SaveResult.Done;
    }

    SaveResult Refuse(string? name, SaveResult check)
    {
        _log.Warn($"saves: refused the slot name '{Printable(name)}': {check.message}");
        return check;
    }

    // ---- reading ----

    /// <summary>Whether slot <paramref name="name"/> has a ".sav" file (or, for the automatic slot, its previous copy).</summary>
    public bool Exists(string name)
    {
        if (!CheckName(name).ok) return false;
        _writer.Flush();
        return File.Exists(SavePath(name)) || (KeepsPrevious(name) && File.Exists(PreviousPath(name)));
    }

    /// <summary>
    /// Reads a slot, once everything handed to the writer is written. Null when there is none (nothing logged) or
    /// when it cannot be read: then the file is moved aside and the log says where it went and why. The automatic
    /// slot falls back to its previous copy when the newest is missing or unreadable.
    /// </summary>
    public GameSave? Read(string name)
    {
        lastReadFrom = "none";
        var check = CheckName(name);
        if (!check.ok)
        {
            _log.Warn($"Load failed the slot name '{Printable(name)}' is refused: {check.message}");
            return null;
        }
        _writer.Flush();
        string path = SavePath(name);
        bool hadSlot = File.Exists(path) || Directory.Exists(path);
        var save = hadSlot ? ReadFile(path, out _) : null;
        if (save is not null)
        {
            lastReadFrom = "slot";
            return save;
        }
        if (!KeepsPrevious(name)) return null;
        string prev = PreviousPath(name);
        if (!File.Exists(prev) && !Directory.Exists(prev)) return null;
        save = ReadFile(prev, out _);
        if (save is null) return null;
        _log.Warn(hadSlot ? $"saves: loaded the previous copy {prev} in place of the unreadable slot" : $"saves: {path} is missing; loaded the previous copy {prev}");
        lastReadFrom = "previous copy";
        return save;
    }

    /// <summary>One slot file read and checked; an unreadable one (a folder in its place too) is moved aside and logged.</summary>
    GameSave? ReadFile(string path, out string error)
    {
        GameSave? save = null;
        try
        {
            if (Directory.Exists(path)) error = "a folder stands where the slot file belongs";
            else
            {
                long length = new FileInfo(path).Length;
                if (length > SaveReader.MaxFileLength) error = $"the file is {length} bytes, more than a slot can be";
                else save = SaveReader.TryRead(File.ReadAllBytes(path), out error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (save is null)
        {
            string? kept = SlotFiles.KeepAside(path);
            _log.Warn($"Load failed {error}; " + (kept is null ? $"{path} could not be moved aside" : $"kept the file as {kept}"));
        }
        return save;
    }

    /// <summary>Every slot folder in the order the file system lists them, with its slot name and picture when present.</summary>
    public List<SaveSlotEntry> List()
    {
        var result = new List<SaveSlotEntry>();
        _writer.Flush();
        if (!Directory.Exists(savesFolder)) return result;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(savesFolder))
            {
                string? saveName = null, picture = null, previous = null;
                foreach (var file in Directory.EnumerateFiles(folder))
                {
                    string ext = Path.GetExtension(file);
                    if (ext == ".sav") saveName = Path.GetFileNameWithoutExtension(file);
                    else if (ext == ".jpg") picture = file;
                    else if (file.EndsWith(".sav" + SlotFiles.PreviousSuffix, StringComparison.Ordinal)) previous = Path.GetFileName(file)[..^(".sav" + SlotFiles.PreviousSuffix).Length];
                }
                saveName ??= previous; // only the previous copy is left (a run stopped between its two renames)
                result.Add(new SaveSlotEntry(Path.GetFileName(folder), saveName, picture));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"saves: cannot list {savesFolder}: {e.Message}");
        }
        return result;
    }

    /// <summary>Deletes every file of the slot folder, last listed first, then the folder.</summary>
    public SaveResult Remove(string name)
    {
        var check = CheckName(name);
        if (!check.ok) return check;
        string folder = SlotFolder(name);
        _writer.Flush();
        if (!Directory.Exists(folder)) return SaveResult.Done;
        try
        {
            var files = Directory.GetFiles(folder);
            for (int i = files.Length - 1; i >= 0; i--) File.Delete(files[i]);
            Directory.Delete(folder, recursive: true); // with any folder kept aside inside it
            return SaveResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"saves: cannot delete {folder}: {e.Message}");
            return SaveResult.Refused("The save could not be deleted: " + e.Message);
        }
    }

    /// <summary>Writes what is waiting and ends the background writer; later writes happen at once on the caller's thread.</summary>
    public void Dispose() => _writer.Dispose();

    static string Printable(string? s) =>
        s is null ? "" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
