using Engine;
using Game;

namespace Content.Audio;

/// <summary>
/// The soldiers' voice banks, read from small sound files: <c>&lt;folder&gt;/&lt;language&gt;/&lt;kind&gt;_&lt;n&gt;.wav</c>,
/// for instance <c>voices/ru/bullets_2.wav</c>, where the kind is a <see cref="VoiceType"/> name. Every soldier
/// can share one bank. A missing folder or a bad file is logged and leaves that line out.
/// </summary>
public static class VoiceBanks
{
    /// <summary>The languages the soldiers speak.</summary>
    public static readonly string[] Languages = [localizator.English, localizator.Russian];

    /// <summary>Where the game's voice files are copied next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "voices");

    /// <summary>One <see cref="CharacterVoice"/> per language that has files, each with one <see cref="Voice"/> per kind found.</summary>
    public static CharacterVoice[] Load(string folder, Log? log)
    {
        var bank = new List<CharacterVoice>();
        foreach (var lang in Languages)
        {
            string dir = Path.Combine(folder, lang);
            if (!Directory.Exists(dir))
            {
                log?.Error($"voice lines: no folder {dir}");
                continue;
            }
            var voices = LoadLanguage(dir, log);
            if (voices.Length > 0) bank.Add(new CharacterVoice { lang = lang, clips = voices });
        }
        return bank.ToArray();
    }

    static Voice[] LoadLanguage(string dir, Log? log)
    {
        var byKind = new SortedDictionary<VoiceType, SortedList<int, AudioClip>>();
        foreach (var path in Directory.EnumerateFiles(dir, "*.wav"))
        {
            if (!TryParseName(Path.GetFileNameWithoutExtension(path), out var kind, out int n))
            {
                log?.Warn($"voice lines: {path} is not named <kind>_<n>.wav; skipped");
                continue;
            }
            var clip = WavReader.Load(path, log);
            if (clip.samples.Length == 0) continue; // the reader has said why
            clip.name = $"voice_{Path.GetFileName(dir)}_{kind}_{n}";
            if (!byKind.TryGetValue(kind, out var list)) byKind[kind] = list = new SortedList<int, AudioClip>();
            list[n] = clip;
        }
        return byKind.Select(kv => new Voice { type = kv.Key, clips = kv.Value.Values.ToArray() }).ToArray();
    }

    /// <summary>"start_attack_2" → (start_attack, 2).</summary>
    internal static bool TryParseName(string stem, out VoiceType kind, out int n)
    {
        kind = default; n = 0;
        int cut = stem.LastIndexOf('_');
        return cut > 0
            && int.TryParse(stem.AsSpan(cut + 1), System.Globalization.NumberStyles.None, null, out n)
            && Enum.TryParse(stem[..cut], ignoreCase: false, out kind)
            && Enum.IsDefined(kind)
            && !char.IsDigit(stem[0]);
    }
}
