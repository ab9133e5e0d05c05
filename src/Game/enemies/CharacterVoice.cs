using Engine;

namespace Game;

/// <summary>The kinds of spoken line of a soldier.</summary>
public enum VoiceType
{
    start_attack = 0,
    attack = 1,
    find = 2,
    dead = 3,
    bullets = 4,
    hided = 5,
    idle = 6,
}

/// <summary>One kind of line: the clips a soldier picks one from at random.</summary>
[Serializable]
public class Voice
{
    public VoiceType type = VoiceType.dead;
    public AudioClip[] clips = [];
}

/// <summary>One language of a soldier's voice bank.</summary>
[Serializable]
public class CharacterVoice
{
    /// <summary>Two-letter language code, as the platform reports it.</summary>
    public string lang = localizator.English;
    public Voice[] clips = [];

    /// <summary>
    /// The line of kind <paramref name="type"/> in language <paramref name="lang"/>: the first matching
    /// kind of the first entry in that language that has one; null when the bank has none.
    /// </summary>
    public static Voice? Find(IReadOnlyList<CharacterVoice>? bank, string lang, VoiceType type)
    {
        if (bank is null) return null;
        foreach (var entry in bank)
        {
            if (entry is null || entry.lang != lang || entry.clips is null) continue;
            foreach (var v in entry.clips)
                if (v is not null && v.type == type) return v;
        }
        return null;
    }

    /// <summary>A clip of that line, chosen uniformly at random; null when there is nothing to say.</summary>
    public static AudioClip? PickClip(IReadOnlyList<CharacterVoice>? bank, string lang, VoiceType type, RandomSource random)
    {
        var v = Find(bank, lang, type);
        if (v?.clips is null || v.clips.Length == 0) return null;
        return v.clips[random.Range(0, v.clips.Length)];
    }

    /// <summary>Says a line of that kind as a one-shot on <paramref name="source"/>; silent when the bank has none.</summary>
    public static void Say(IReadOnlyList<CharacterVoice>? bank, string lang, VoiceType type, AudioSource? source, RandomSource random)
    {
        if (!EngineObject.IsAlive(source)) return;
        var clip = PickClip(bank, lang, type, random);
        if (clip is not null) source!.PlayOneShot(clip);
    }

    /// <summary>The language a soldier speaks, read once on its creation: the text table's, English when there is none.</summary>
    public static string LanguageFor(Runtime runtime) =>
        runtime.FindObjectOfType<localizator>(includeInactive: true)?.cur_lang?.lang ?? localizator.English;
}
