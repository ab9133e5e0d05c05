using Engine;

namespace Content.Audio;

/// <summary>
/// The game's mix in one place: for every kind of sound source its mix group, volume, distances, priority and
/// variation. The templates take their sources from here. The balance it keeps (checked by the mix tests):
/// the player's shots are the loudest sounds and louder than any soldier's gun at any distance, the music sits
/// 12–15 dB under the player's shots, and footsteps are heard over the music.
/// Priorities, most important first: music 0, interface 8, the player's weapon 16 and body 24, footsteps 32,
/// soldiers' voices 64 and guns 96, everything else 128.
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
}
