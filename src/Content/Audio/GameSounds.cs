using Engine;
using Game;

namespace Content.Audio;

/// <summary>
/// Every sound of the game, made once and kept: build one per runtime (the scene builders hand its clips
/// to the templates) and share it. The effects are built at once, their groups side by side on the thread pool;
/// the two music loops (also side by side) and the voice banks are made on first use, so touch <see cref="music"/>
/// while the game loads. Everything is deterministic: the same clips every run, whatever the threads do.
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
        // the groups share nothing, so they are made side by side; the constructor returns when all are done
        UiSounds? u = null; WeaponSounds? w = null; ImpactSounds? i = null; PlayerSounds? p = null;
        CreatureSounds? c = null; VehicleSounds? v = null; WorldSounds? o = null;
        Parallel.Invoke(
            () => c = new CreatureSounds(), () => u = new UiSounds(), () => w = new WeaponSounds(), () => p = new PlayerSounds(),
            () => v = new VehicleSounds(), () => i = new ImpactSounds(), () => o = new WorldSounds());
        ui = u!; weapons = w!; impacts = i!; player = p!; creatures = c!; vehicles = v!; world = o!;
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
