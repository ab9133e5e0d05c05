using Engine;

namespace Content.Audio;

/// <summary>
/// The game's mix in one place: for every kind of sound source its mix group, volume, distances, priority and
/// variation. The templates take their sources from here. The balance it keeps (checked by the mix tests):
/// the player's shots are the loudest sounds and louder than any soldier's gun at any distance, the music sits
/// 12–15 dB under the player's shots, and footsteps are heard over the music.
/// Priorities, most important first: music 0, interface 8, the player's weapon 16 and body 24, footsteps 32,
/// soldiers' voices 64 and guns 96, the keypad 100, the range's targets and bottles 110, everything else 128,
/// the places' ambience 160.
/// The world's sources fall off as minimum distance / distance: each one's minimum distance is where the player
/// usually stands when it sounds (at the keypad, on the firing line, in a sound zone), so it is heard there clearly
/// over the music and under the player's own shots.
/// </summary>
public static class MixLevels
{
    public const float MusicVolume = 0.27f;
    /// <summary>The outgoing track's fade when the music changes.</summary>
    public const float MusicChangeFade = 0.3f;
    public const float PlayerWeaponVolume = 0.9f;
    public const float FootstepsVolume = 0.8f;
    public const float SoldierGunVolume = 0.55f;

    /// <summary>The music: flat, on the music group, never given away, the old track fading out under the new one.</summary>
    public static AudioSource Music(AudioClip? clip = null) => new()
    {
        clip = clip, loop = true, playOnAwake = clip is not null, volume = MusicVolume, bus = AudioBus.Music, priority = 0,
        fadeOutTime = MusicChangeFade,
    };

    /// <summary>The game manager's interface sounds.</summary>
    public static AudioSource Interface() => new() { bus = AudioBus.Interface, volume = 0.8f, priority = 8 };

    /// <summary>The player's weapon in hands: flat, the loudest gun; each shot a little different.</summary>
    public static AudioSource PlayerWeapon() => new() { volume = PlayerWeaponVolume, priority = 16, volumeVariation = 0.06f };

    /// <summary>The player's own body: hurt grunts and death cries.</summary>
    public static AudioSource PlayerBody() => new() { volume = 0.9f, priority = 24 };

    /// <summary>The player's walking loop.</summary>
    public static AudioSource Footsteps() => new() { loop = true, volume = FootstepsVolume, priority = 32 };

    /// <summary>A soldier's voice lines: positional, on the voice group, clear up close and carried well.</summary>
    public static AudioSource SoldierVoice() => new()
    {
        bus = AudioBus.Voice, spatialBlend = 1f, minDistance = 4f, maxDistance = 50f, priority = 64,
    };

    /// <summary>
    /// A soldier's gun: positional, heard across the valley, never as loud as the player's own weapon even right
    /// beside it; each shot varies in pitch and volume.
    /// </summary>
    public static AudioSource SoldierGun() => new()
    {
        volume = SoldierGunVolume, spatialBlend = 1f, minDistance = 5f, maxDistance = 150f, priority = 96,
        pitchVariation = 0.06f, volumeVariation = 0.2f,
    };

    /// <summary>A beast's or a zombie's growls, bites, moans and cries: positional, carried a fair way through the trees.</summary>
    public static AudioSource Creature() => new()
    {
        spatialBlend = 1f, minDistance = 4f, maxDistance = 60f, priority = 128, pitchVariation = 0.05f,
    };

    /// <summary>
    /// The bunker's keypad, heard from where the player stands to press it: the beeps, the error buzz and the bolts
    /// and the sliding door, which carry round the bunker.
    /// </summary>
    public static AudioSource Keypad() => new()
    {
        bus = AudioBus.Effects, volume = 0.6f, spatialBlend = 1f, minDistance = 2.5f, maxDistance = 60f, priority = 100,
    };

    /// <summary>A steel target of the shooting range: its ring reaches the firing line, 17 to 23 units away, and carries far.</summary>
    public static AudioSource RangeTarget() => new()
    {
        bus = AudioBus.Effects, spatialBlend = 1f, minDistance = 12f, maxDistance = 160f, priority = 110, pitchVariation = 0.04f,
    };

    /// <summary>A bottle shot to pieces on the range's table, 9 units from the firing line: full there.</summary>
    public static AudioSource BottleBreak() => new()
    {
        bus = AudioBus.Effects, spatialBlend = 1f, minDistance = 12f, maxDistance = 90f, priority = 110,
    };

    /// <summary>Gulls crying over a jetty or the shore, as the player comes into their zone.</summary>
    public static AudioSource Gulls(AudioClip clip, float zoneRadius) => Ambience(clip, zoneRadius, 0.4f, 1f);

    /// <summary>Birdsong in a forest corner.</summary>
    public static AudioSource Birds(AudioClip clip, float zoneRadius) => Ambience(clip, zoneRadius, 0.65f, 1f);

    /// <summary>The wind on the peak: from all round more than from a point.</summary>
    public static AudioSource Wind(AudioClip clip, float zoneRadius) => Ambience(clip, zoneRadius, 0.52f, 0.35f);

    /// <summary>
    /// The ambience of a place, played as the player comes into its zone of <paramref name="zoneRadius"/>: as loud as
    /// it gets anywhere in the zone (some 6 dB over the music, under the footsteps), fading as the player walks on,
    /// and the first sound to give way to the fight.
    /// </summary>
    static AudioSource Ambience(AudioClip clip, float zoneRadius, float volume, float spatial) => new()
    {
        clip = clip, bus = AudioBus.Effects, volume = volume, spatialBlend = spatial, minDistance = zoneRadius, maxDistance = zoneRadius * 12f,
        priority = 160,
    };
}
