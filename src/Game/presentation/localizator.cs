using Engine;

namespace Game;

/// <summary>One language: its words and labels, and its help-tip pages.</summary>
[Serializable]
public class Localisation
{
    /// <summary>Two-letter language code, as the platform reports it ("en", "ru").</summary>
    public string lang = localizator.English;
    public string[] worlds = [];
    public string[] helps = [];
}

/// <summary>
/// The text tables of the run. On creation it picks the table of the system language (or of
/// <see cref="forse_lang"/>), falling back to the second table, and keeps it across scene changes.
/// </summary>
public class localizator : MonoBehaviour
{
    public const string English = "en";
    public const string Russian = "ru";

    /// <summary>Pick the table by the system language.</summary>
    public bool auto = true;
    /// <summary>The language used when <see cref="auto"/> is off.</summary>
    public string forse_lang = English;
    /// <summary>All tables; the second one is the fallback.</summary>
    public Localisation[] localisations = GameTexts.Tables();
    /// <summary>The table in use.</summary>
    public Localisation? cur_lang;

    /// <summary>On creation: choose the table once and survive scene changes.</summary>
    protected override void Awake()
    {
        cur_lang = Choose(runtime.platform.language);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// The table for <paramref name="deviceLanguage"/>: the second table, replaced by every table whose
    /// language matches the wanted one (the last match wins).
    /// </summary>
    public Localisation? Choose(string? deviceLanguage)
    {
        if (localisations is null || localisations.Length == 0) return null;
        var chosen = localisations.Length > 1 ? localisations[1] : localisations[0];
        string? wanted = auto ? deviceLanguage : forse_lang;
        foreach (var l in localisations)
            if (l is not null && string.Equals(l.lang, wanted, StringComparison.OrdinalIgnoreCase)) chosen = l;
        return chosen;
    }

    /// <summary>Word number <paramref name="i"/> of the table in use; empty when there is none.</summary>
    public string Word(int i) => Entry(language?.worlds, i, "word");

    /// <summary>Help page number <paramref name="i"/> of the table in use; empty when there is none.</summary>
    public string Help(int i) => Entry(language?.helps, i, "help page");

    /// <summary>The table in use, chosen now if nobody asked before this component's creation ran.</summary>
    public Localisation? language => cur_lang ??= Choose(runtime.platform.language);

    string Entry(string[]? list, int i, string what)
    {
        if (list is not null && i >= 0 && i < list.Length) return list[i] ?? "";
        Debug.Warn($"text table '{cur_lang?.lang}' has no {what} {i}");
        return "";
    }
}
