using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The persistent key-value store of integers, floats and strings. Kept as JSON in the data folder and
/// replaced atomically on every change (by a background writer when one is given: the runtime's). A file that cannot be read (or is larger than any settings file can
/// be) is moved aside as ".bad" (a further one as ".bad.2", ".bad.3", ...), logged, and the store starts
/// empty: never a crash, never a silent overwrite of a broken file. A single value of the wrong kind in a
/// readable file is dropped with a log line and the others are kept. What a value is used for is read through
/// <see cref="ReadFloat"/>, <see cref="ReadInt"/>, <see cref="ReadBool"/> and <see cref="ReadString"/>, which
/// give the default (and say so in the log) for a value that is missing, of the wrong kind, not finite or out
/// of its range.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>A settings file is a few kilobytes; one larger than this is not read.</summary>
    public const int MaxFileLength = 1024 * 1024;

    readonly string _path;
    readonly Log _log;
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    readonly HashSet<string> _reported = new();

    /// <summary>When false, changes stay in memory until <see cref="Save"/>.</summary>
    public bool autoSave { get; set; } = true;

    readonly BackgroundFileWriter? _writer;

    /// <param name="writer">Writes the file off the caller's thread; without one every change is written at once.</param>
    public SettingsStore(string path, Log log, BackgroundFileWriter? writer = null)
    {
        _path = path;
        _log = log;
        _writer = writer;
        writer?.Flush(); // a change to this file still on its way is read back, not lost
        Load();
    }

    public string path => _path;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Every key held, in order.</summary>
    public IEnumerable<string> keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys).Order(StringComparer.Ordinal);

    // ---- values for use: checked where they are read ----

    /// <summary>
    /// The float stored under <paramref name="key"/> for use: a finite number (a whole number serves too) within
    /// [<paramref name="min"/>, <paramref name="max"/>]; otherwise <paramref name="defaultValue"/>, and a log line.
    /// </summary>
    public float ReadFloat(string key, float defaultValue, float min, float max)
    {
        float v;
        if (_floats.TryGetValue(key, out var f)) v = f;
        else if (_ints.TryGetValue(key, out var i)) v = i;
        else if (_strings.TryGetValue(key, out var t)) return Refuse(key, t, "is text, not a number", defaultValue);
        else return defaultValue;
        if (!float.IsFinite(v)) return Refuse(key, v, "is not a finite number", defaultValue);
        if (v < min || v > max) return Refuse(key, v, $"lies outside {F(min)} … {F(max)}", defaultValue);
        return v;
    }

    /// <summary>The whole number stored under <paramref name="key"/> for use, within [<paramref name="min"/>, <paramref name="max"/>]; otherwise the default and a log line.</summary>
    public int ReadInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        int v;
        if (_ints.TryGetValue(key, out var i)) v = i;
        else if (_floats.TryGetValue(key, out var f))
        {
            if (!float.IsFinite(f) || f != MathF.Round(f) || f < int.MinValue || f > int.MaxValue) return Refuse(key, f, "is not a whole number", defaultValue);
            v = (int)f;
        }
        else if (_strings.TryGetValue(key, out var t)) return Refuse(key, t, "is text, not a number", defaultValue);
        else return defaultValue;
        if (v < min || v > max) return Refuse(key, v, $"lies outside {min} … {max}", defaultValue);
        return v;
    }

    /// <summary>The whole number stored under <paramref name="key"/> when it is one of <paramref name="choices"/>; otherwise the default and a log line.</summary>
    public int ReadChoice(string key, int defaultValue, IReadOnlyCollection<int> choices)
    {
        int v = ReadInt(key, defaultValue);
        return choices.Contains(v) ? v : Refuse(key, v, "is not one of " + string.Join(", ", choices), defaultValue);
    }

    /// <summary>A switch stored as 1 (on) or 0 (off); anything else gives the default and a log line.</summary>
    public bool ReadBool(string key, bool defaultValue) => ReadInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    /// <summary>The text stored under <paramref name="key"/> when <paramref name="valid"/> accepts it; otherwise the default and a log line.</summary>
    public string ReadString(string key, string defaultValue, Func<string, bool> valid)
    {
        if (_strings.TryGetValue(key, out var t)) return valid(t) ? t : Refuse(key, t, "is not one of the values it can take", defaultValue);
        if (_ints.TryGetValue(key, out var i)) return Refuse(key, i, "is a number, not text", defaultValue);
        if (_floats.TryGetValue(key, out var f)) return Refuse(key, f, "is a number, not text", defaultValue);
        return defaultValue;
    }

    /// <summary>Logs a refused value once (until it changes) and gives the default in its place.</summary>
    T Refuse<T>(string key, object value, string why, T defaultValue)
    {
        string shown = value is float f ? F(f) : value.ToString() ?? "";
        if (_reported.Add(key + "\u0001" + shown))
            _log.Warn($"settings: \"{key}\" = {shown} {why}; using {(defaultValue is float d ? F(d) : defaultValue?.ToString())}");
        return defaultValue;
    }

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void SetInt(string key, int value) { Clear(key); _ints[key] = value; Changed(); }
    public void SetFloat(string key, float value) { Clear(key); _floats[key] = value; Changed(); }
    public void SetString(string key, string value) { Clear(key); _strings[key] = value; Changed(); }

    public void DeleteKey(string key) { if (Clear(key)) Changed(); }
    public void DeleteAll() { _ints.Clear(); _floats.Clear(); _strings.Clear(); Changed(); }

    bool Clear(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    void Changed()
    {
        if (autoSave) Save();
    }

    void Load()
    {
        AtomicFile.RemoveStaleTemporaries(_path);
        if (!File.Exists(_path)) return;
        try
        {
            long length = new FileInfo(_path).Length;
            if (length > MaxFileLength) throw new InvalidDataException($"the file is {length} bytes, more than settings can be");
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (k, v) in Section(root, "int")) Keep(k, "int", v, () => _ints[k] = v.GetValue<int>());
            foreach (var (k, v) in Section(root, "float")) Keep(k, "float", v, () => _floats[k] = ReadFloat(v));
            foreach (var (k, v) in Section(root, "string")) Keep(k, "string", v, () => _strings[k] = v.GetValue<string>());
            foreach (var (k, _) in root)
                if (k is not ("int" or "float" or "string")) _log.Warn($"settings: {_path} has an unknown section \"{k}\"; ignored");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            string? bad = KeepAside(_path, out string? moveError);
            if (bad is null) _log.Warn($"settings: cannot move the broken file aside: {moveError}");
            _log.Warn($"settings: {_path} could not be read ({e.Message}); " + (bad is null ? "" : $"kept it as {bad} and ") + "started with defaults");
        }
    }

    /// <summary>Keeps one value of a section; one of the wrong kind is dropped with a log line, the rest of the file stays.</summary>
    void Keep(string key, string section, JsonNode value, Action store)
    {
        try { store(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            _log.Warn($"settings: \"{key}\" in the {section} section of {_path} is {Shown(value)}, not a {section}; dropped");
        }
    }

    static string Shown(JsonNode v)
    {
        var text = v.ToJsonString();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>Moves a broken file to the first free "FILE.bad", "FILE.bad.2", ... name, so no earlier one is overwritten.</summary>
    static string? KeepAside(string path, out string? error)
    {
        error = null;
        for (int n = 1; n <= 1000; n++)
        {
            string bad = n == 1 ? path + ".bad" : path + ".bad." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(bad) || Directory.Exists(bad)) continue;
            try
            {
                File.Move(path, bad, overwrite: false);
                return bad;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(bad)) continue;
                error = e.Message;
                return null;
            }
        }
        error = "every name up to .bad.1000 is taken";
        return null;
    }

    // JSON has no NaN or infinities: those are kept as the strings "NaN", "Infinity" and "-Infinity"
    static JsonNode? WriteFloat(float v) =>
        float.IsFinite(v) ? JsonValue.Create((double)v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture));

    static float ReadFloat(JsonNode v)
    {
        if (v is JsonValue jv && jv.TryGetValue<string>(out var text))
            return text switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new FormatException($"'{text}' is not a float"),
            };
        return (float)v.GetValue<double>();
    }

    IEnumerable<(string, JsonNode)> Section(JsonObject root, string name)
    {
        if (root[name] is not JsonObject o)
        {
            if (root[name] is { } other) _log.Warn($"settings: the {name} section of {_path} is {Shown(other)}, not a list of values; ignored");
            yield break;
        }
        foreach (var (k, v) in o) if (v is not null) yield return (k, v);
    }

    /// <summary>
    /// Writes the store: a temporary file in the same folder, flushed, then renamed over the old one. With a
    /// background writer the file is written on its thread from a copy of the values taken now (the frame pays
    /// for the copy only); <see cref="BackgroundFileWriter.Flush"/> waits for it.
    /// </summary>
    public void Save()
    {
        var ints = _ints.ToArray(); var floats = _floats.ToArray(); var strings = _strings.ToArray();
        if (_writer is not null)
        {
            _writer.Write(_path, () => Encode(_path, ints, floats, strings), WriteFailed);
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, Encode(_path, ints, floats, strings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
        }
    }

    void WriteFailed(Exception e) => _log.Warn($"settings: cannot write {_path}: {e.Message}");

    static byte[] Encode(string path, KeyValuePair<string, int>[] ints, KeyValuePair<string, float>[] floats, KeyValuePair<string, string>[] strings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var root = new JsonObject
        {
            ["int"] = new JsonObject(ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["float"] = new JsonObject(floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, WriteFloat(p.Value)))),
            ["string"] = new JsonObject(strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}

/// <summary>Replaces files whole: write a temporary file beside the target, flush it, rename it over the target.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        string tmp = TempName(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: false);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files beside <paramref name="path"/> that runs which were killed left behind (those of
    /// processes that are gone). This process's own are left alone: a background writer may be writing one.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        string prefix = "." + Path.GetFileName(path) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var parts = Path.GetFileName(file)[prefix.Length..].Split('.');
                if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || ProcessRuns(pid)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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

    static string TempName(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
}
