using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The local player profile of the desktop's game services: the achievements unlocked (with the time each was
/// unlocked) and the best score of each leaderboard. Kept as JSON in the data folder and replaced atomically on
/// every change (by the runtime's background writer in the game); a file that cannot be read is kept aside as ".bad", logged, and the profile starts empty.
/// </summary>
public sealed class ServicesProfile
{
    /// <summary>The profile file's name in the data folder.</summary>
    public const string FileName = "services.json";

    readonly string _path;
    readonly Log _log;
    readonly Dictionary<string, DateTime> _achievements = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> _best = new(StringComparer.Ordinal);

    readonly BackgroundFileWriter? _writer;

    /// <param name="writer">Writes the profile off the caller's thread; without one every change is written at once.</param>
    public ServicesProfile(string path, Log log, BackgroundFileWriter? writer = null)
    {
        _path = path;
        _log = log;
        _writer = writer;
        writer?.Flush(); // a change to this file still on its way is read back, not lost
        Load();
    }

    public string path => _path;

    /// <summary>The achievements unlocked, with their times.</summary>
    public IReadOnlyDictionary<string, DateTime> achievements => _achievements;

    public bool IsUnlocked(string id) => _achievements.ContainsKey(id);

    /// <summary>When <paramref name="id"/> was unlocked; none while it is locked.</summary>
    public DateTime? UnlockedAt(string id) => _achievements.TryGetValue(id, out var t) ? t : null;

    /// <summary>The best score of a leaderboard; 0 before the first.</summary>
    public long Best(string leaderboard) => _best.TryGetValue(leaderboard, out var v) ? v : 0;

    /// <summary>Unlocks an achievement at <paramref name="now"/>; false (and nothing written) when it already was.</summary>
    public bool Unlock(string id, DateTime now)
    {
        if (string.IsNullOrEmpty(id) || _achievements.ContainsKey(id)) return false;
        _achievements[id] = now;
        Save();
        return true;
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the board's best; true when it did.</summary>
    public bool Submit(string leaderboard, long score)
    {
        if (string.IsNullOrEmpty(leaderboard) || _best.TryGetValue(leaderboard, out var old) && score <= old) return false;
        _best[leaderboard] = score;
        Save();
        return true;
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            if (root["achievements"] is JsonObject a)
                foreach (var (id, v) in a)
                    _achievements[id] = DateTime.Parse(v?.GetValue<string>() ?? throw new JsonException($"'{id}' has no time"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (root["leaderboards"] is JsonObject b)
                foreach (var (id, v) in b)
                    _best[id] = v?.GetValue<long>() ?? throw new JsonException($"'{id}' has no score");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _achievements.Clear();
            _best.Clear();
            string bad = _path + ".bad";
            try { File.Move(_path, bad, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { _log.Warn($"game services: cannot move the broken profile aside: {moveError.Message}"); }
            _log.Warn($"game services: {_path} could not be read ({e.Message}); kept it as {bad} and started a new profile");
        }
    }

    /// <summary>Replaces the file with the profile as it is now (on the writer's thread when there is one, from a copy).</summary>
    void Save()
    {
        var achievements = _achievements.ToArray(); var best = _best.ToArray();
        if (_writer is not null)
        {
            _writer.Write(_path, () => Encode(_path, achievements, best), WriteFailed);
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, Encode(_path, achievements, best));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
        }
    }

    void WriteFailed(Exception e) => _log.Warn($"game services: cannot write {_path}: {e.Message}");

    static byte[] Encode(string path, KeyValuePair<string, DateTime>[] achievements, KeyValuePair<string, long>[] best)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var root = new JsonObject
        {
            ["achievements"] = new JsonObject(achievements.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value.ToString("s", CultureInfo.InvariantCulture)))),
            ["leaderboards"] = new JsonObject(best.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
