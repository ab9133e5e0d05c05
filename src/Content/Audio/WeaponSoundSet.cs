using Engine;

namespace Content.Audio;

/// <summary>The sounds of one carried weapon, named like the weapon's own clip fields.</summary>
public sealed class WeaponSoundSet
{
    public required AudioClip shoot_sound;
    public required AudioClip seliser_shoot_sound;
    /// <summary>One reload step: the magazine going in, or one shell for a shotgun.</summary>
    public required AudioClip reload_sound;
    public required AudioClip reload_start;
    public required AudioClip reload_end;
    /// <summary>The weapon drawn.</summary>
    public required AudioClip awake_sound;
    /// <summary>The weapon put away.</summary>
    public required AudioClip hide_sound;
    /// <summary>The dry click of an empty magazine.</summary>
    public required AudioClip no_bullets_sound;

    public IEnumerable<AudioClip> all =>
        [shoot_sound, seliser_shoot_sound, reload_sound, reload_start, reload_end, awake_sound, hide_sound, no_bullets_sound];
}
