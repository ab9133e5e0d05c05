using Engine;
using Game;

namespace Content.Audio;

/// <summary>
/// Every sound of the game, made once and kept: build one per runtime (the scene builders hand its clips
/// to the templates) and share it. The effects are built at once (a few hundred milliseconds at most); the two
/// music loops and the voice banks are made on first use. Everything is deterministic: the same clips every run.
/// </summary>
public sealed class GameSounds
{
    public readonly UiSounds ui;
    public readonly WeaponSounds weapons;
    public readonly ImpactSounds impacts;
    public readonly PlayerSounds player;
    public readonly CreatureSounds creatures;
    public readonly VehicleSounds vehicles;
    public readonly WorldSounds world;

    readonly Lazy<MusicTracks> _music;
    readonly Lazy<CharacterVoice[]> _voices;

    /// <param name="log">Where problems with the voice files are reported.</param>
    /// <param name="voicesFolder">The voice files' folder; <see cref="VoiceBanks.DefaultFolder"/> when null.</param>
    public GameSounds(Log? log = null, string? voicesFolder = null)
    {
        ui = new UiSounds();
        weapons = new WeaponSounds();
        impacts = new ImpactSounds();
        player = new PlayerSounds();
        creatures = new CreatureSounds();
        vehicles = new VehicleSounds();
        world = new WorldSounds();
        _music = new Lazy<MusicTracks>(() => new MusicTracks());
        _voices = new Lazy<CharacterVoice[]>(() => VoiceBanks.Load(voicesFolder ?? VoiceBanks.DefaultFolder, log));
    }

    /// <summary>The ambient and action loops, synthesised on first use.</summary>
    public MusicTracks music => _music.Value;

    /// <summary>The soldiers' voice bank (English and Russian), read on first use; give it to every soldier's <c>locs</c>.</summary>
    public CharacterVoice[] soldier_voices => _voices.Value;

    /// <summary>Every effect clip (not the music, not the voices).</summary>
    public IEnumerable<AudioClip> effects =>
        ui.all.Concat(weapons.all).Concat(impacts.all).Concat(player.all).Concat(creatures.all).Concat(vehicles.all).Concat(world.all);

    /// <summary>The effects that are meant to be played looped.</summary>
    public IEnumerable<AudioClip> loops =>
        player.footstep_loops.Values.Concat([player.swim_loop, vehicles.car_engine, vehicles.boat_engine, vehicles.fire_loop]);
}
