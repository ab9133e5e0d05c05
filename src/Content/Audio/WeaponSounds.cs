using Engine;
using Game;

namespace Content.Audio;

/// <summary>
/// Every gun of the game: the player's weapons (shot, silenced shot, reload steps, draw, put away, empty click)
/// and the soldiers' guns by class. Each weapon has its own tone; variants of one class differ in size. The
/// shots are kept full-band and leveled by loudness within a narrow range: a shotgun a little louder than a
/// rifle, a rifle than a pistol, so the mix can sit the music under all of them alike.
/// </summary>
public sealed class WeaponSounds
{
    /// <summary>Loudness of the shots by class (dBFS, the loudest 400 ms), before the source's volume.</summary>
    public const double PistolLoudness = -14.2, SmgLoudness = -13.8, RifleLoudness = -13.4, ShotgunLoudness = -13.0;
    /// <summary>No shot peaks above this.</summary>
    const float ShotPeak = 0.95f;

    readonly Dictionary<PlayerWeapon, WeaponSoundSet> _player = new();
    readonly Dictionary<WeaponType, AudioClip> _soldier = new();

    /// <summary>The sound set of a player weapon (the pistol's for <see cref="PlayerWeapon.empty"/>).</summary>
    public WeaponSoundSet For(PlayerWeapon w) => _player.TryGetValue(w, out var s) ? s : _player[PlayerWeapon.gun1];

    /// <summary>The shot of a soldier's gun class.</summary>
    public AudioClip SoldierShot(WeaponType t) => _soldier.TryGetValue(t, out var c) ? c : _soldier[WeaponType.rifle];

    public IEnumerable<AudioClip> all => _player.Values.SelectMany(s => s.all).Concat(_soldier.Values).Distinct();

    internal WeaponSounds()
    {
        var pistolKit = Kit("pistol", 1.15f, heavy: false);
        var rifleKit = Kit("rifle", 0.85f, heavy: true);
        var shotgunKit = ShotgunKit();
        var smgKit = Kit("smg", 1.05f, heavy: false);

        Add(PlayerWeapon.gun1, "gun1", GunTone.Pistol(0.8f), 11, pistolKit, 1.2f, PistolLoudness);
        Add(PlayerWeapon.gun2, "gun2", GunTone.Pistol(1.0f), 12, pistolKit, 1.1f, PistolLoudness);
        Add(PlayerWeapon.gun3, "gun3", GunTone.Pistol(1.35f) with { bodyGain = 1.2f, echoGain = 0.32f }, 13, pistolKit, 0.95f, PistolLoudness);
        Add(PlayerWeapon.mgun1, "mgun1", GunTone.Rifle(0.85f), 21, rifleKit, 1.05f, RifleLoudness);
        Add(PlayerWeapon.mgun2, "mgun2", GunTone.Rifle(1.05f), 22, rifleKit, 0.95f, RifleLoudness);
        Add(PlayerWeapon.mgun3, "mgun3", GunTone.Rifle(1.3f) with { length = 0.6f, tailHalf = 0.08f }, 23, rifleKit, 0.85f, RifleLoudness);
        Add(PlayerWeapon.shotgun1, "shotgun1", GunTone.Shotgun(1.0f), 31, shotgunKit, 1f, ShotgunLoudness);
        Add(PlayerWeapon.shotgun2, "shotgun2", GunTone.Shotgun(1.3f), 32, shotgunKit, 0.9f, ShotgunLoudness);
        Add(PlayerWeapon.shotgun3, "shotgun3", GunTone.Shotgun(0.85f) with { length = 0.7f, mechGain = 0.2f, mechAt = 0.06f }, 33, shotgunKit, 1.05f, ShotgunLoudness);
        Add(PlayerWeapon.smgun, "smgun", GunTone.Rifle(0.6f) with { length = 0.42f, tailHalf = 0.05f, crackGain = 0.7f }, 41, smgKit, 1.25f, SmgLoudness);

        _soldier[WeaponType.gun] = SoundKit.FullBandAtLoudness("soldier_gun_shot", Shot(GunTone.Pistol(1.1f), 51), PistolLoudness, ShotPeak);
        _soldier[WeaponType.shootgun] = SoundKit.FullBandAtLoudness("soldier_shotgun_shot", Shot(GunTone.Shotgun(1.15f), 52), ShotgunLoudness, ShotPeak);
        _soldier[WeaponType.rifle] = SoundKit.FullBandAtLoudness("soldier_rifle_shot", Shot(GunTone.Rifle(1.0f) with { bright = 8000f }, 53), RifleLoudness, ShotPeak);
        _soldier[WeaponType.sniper] = SoundKit.FullBandAtLoudness("soldier_sniper_shot", Shot(GunTone.Sniper(), 54), ShotgunLoudness, ShotPeak);
    }

    /// <summary>The reload, draw and empty sounds shared by one class of weapon.</summary>
    sealed record HandlingKit(AudioClip start, AudioClip step, AudioClip end, AudioClip draw, AudioClip hide, AudioClip empty);

    void Add(PlayerWeapon w, string name, GunTone tone, int seed, HandlingKit kit, float silencedPitch, double loudness)
    {
        _player[w] = new WeaponSoundSet
        {
            shoot_sound = SoundKit.FullBandAtLoudness(name + "_shot", Shot(tone, seed), loudness, ShotPeak),
            seliser_shoot_sound = SoundKit.FullBand(name + "_silenced", Silenced(seed + 100, silencedPitch), 0.8f),
            reload_start = kit.start,
            reload_sound = kit.step,
            reload_end = kit.end,
            awake_sound = kit.draw,
            hide_sound = kit.hide,
            no_bullets_sound = kit.empty,
        };
    }

    /// <summary>A gunshot: blast, crack, body, tail, drive, echo and the action cycling.</summary>
    internal static float[] Shot(GunTone g, int seed)
    {
        var blast = Synth.Noise(g.length, seed);
        SynthFx.LowPass(blast, t => g.floor + g.bright * MathF.Exp(-t * g.sweep), 0.15f);
        Synth.Decay(blast, g.blastHalf, 0.0004f);

        var crack = SynthFx.HighPass(Synth.Noise(0.04f, seed + 1), 2500f);
        Synth.Decay(crack, g.crackHalf, 0.0002f);

        var body = SoundKit.Thump(Math.Min(g.length, 0.5f), g.bodyFrom, g.bodyTo, g.bodyHalf);

        var tail = SynthFx.LowPass(SynthFx.PinkNoise(g.length, seed + 2), g.tailCutoff);
        Synth.Decay(tail, g.tailHalf, 0.025f);

        var shot = SoundKit.Place(g.length, (blast, 0f, 1f), (crack, 0f, g.crackGain), (body, 0f, g.bodyGain), (tail, 0.004f, g.tailGain));
        SynthFx.Saturate(shot, g.drive);
        SynthFx.Echo(shot, g.echoDelay, g.echoGain, 2, 0.7f);
        if (g.mechGain > 0f) Synth.MixInto(shot, SoundKit.Clack(0.06f, seed + 3, g.mechPitch), g.mechAt, g.mechGain);
        return shot;
    }

    /// <summary>A silenced shot: a muffled puff of gas, a soft body, and the slide's clack standing out.</summary>
    internal static float[] Silenced(int seed, float pitch)
    {
        const float len = 0.32f;
        var puff = Synth.Noise(len, seed);
        SynthFx.LowPass(puff, t => 350f + 2600f * pitch * MathF.Exp(-t * 70f), 0.3f);
        Synth.Decay(puff, 0.012f, 0.0008f);
        var body = SoundKit.Thump(0.12f, 150f * pitch, 60f, 0.014f);
        var hiss = Synth.Decay(SynthFx.HighPass(Synth.Noise(0.15f, seed + 1), 4500f), 0.018f, 0.001f);
        var mech = SoundKit.Clack(0.08f, seed + 2, 1.1f * pitch, 0.01f);
        return SoundKit.Place(len, (puff, 0f, 1f), (body, 0f, 0.6f), (hiss, 0.002f, 0.15f), (mech, 0.01f, 0.45f));
    }

    static HandlingKit Kit(string name, float pitch, bool heavy)
    {
        int s = name.Length * 7;
        // magazine released and pulled out: a click, then the scrape of it sliding
        var start = SoundKit.Place(0.35f,
            (SoundKit.Clack(0.06f, s + 1, 1.3f * pitch), 0f, 0.7f),
            (SoundKit.Whoosh(0.18f, s + 2, 2500f, 900f, 0.3f), 0.05f, 0.35f),
            (SoundKit.Burst(0.1f, s + 3, 1500f * pitch, 0.02f, 0.5f), 0.12f, 0.4f));
        // magazine seated: a scrape into a firm knock and click
        var step = SoundKit.Place(0.3f,
            (SoundKit.Whoosh(0.1f, s + 4, 1200f, 3000f, 0.8f), 0f, 0.3f),
            (SoundKit.Thump(0.08f, 300f * pitch, 120f, 0.012f), 0.09f, heavy ? 0.9f : 0.6f),
            (SoundKit.Clack(0.08f, s + 5, pitch, 0.015f), 0.09f, 0.9f));
        // the slide or bolt: back, then forward with a snap
        var end = SoundKit.Place(0.45f,
            (SoundKit.Clack(0.07f, s + 6, 0.9f * pitch, 0.01f), 0f, 0.6f),
            (SoundKit.Burst(0.08f, s + 7, 2200f, 0.015f, 0.4f), 0.01f, 0.35f),
            (SoundKit.Clack(0.1f, s + 8, 1.05f * pitch, 0.02f), heavy ? 0.17f : 0.12f, 1f),
            (SoundKit.Thump(0.06f, 260f * pitch, 110f, 0.01f), heavy ? 0.17f : 0.12f, 0.5f));
        return new HandlingKit(
            SoundKit.Clip(name + "_reload_start", start, 0.7f),
            SoundKit.Clip(name + "_reload", step, 0.75f),
            SoundKit.Clip(name + "_reload_end", end, 0.8f),
            SoundKit.Clip(name + "_draw", Draw(s + 9, pitch), 0.6f),
            SoundKit.Clip(name + "_hide", Hide(s + 10), 0.45f),
            SoundKit.Clip(name + "_empty", Empty(s + 11, pitch), 0.6f));
    }

    static HandlingKit ShotgunKit()
    {
        const int s = 700;
        // hands to the loading port: cloth and a rattle of shells
        var start = SoundKit.Place(0.35f,
            (SoundKit.Whoosh(0.25f, s + 1, 700f, 2200f, 0.5f), 0f, 0.4f),
            (SynthFx.Crackle(0.2f, 60f, s + 2, 0.5f), 0.08f, 0.5f));
        SynthFx.HighPass(start, 1500f);
        // one shell pushed in: a brass scrape ending in a click
        var step = SoundKit.Place(0.25f,
            (SoundKit.Burst(0.08f, s + 3, 2600f, 0.02f, 0.6f), 0f, 0.5f),
            (SoundKit.Clack(0.08f, s + 4, 1.25f, 0.01f), 0.06f, 0.9f),
            (SoundKit.Thump(0.05f, 350f, 180f, 0.008f), 0.06f, 0.4f));
        // the pump racked: "chk-chk"
        var end = SoundKit.Place(0.45f,
            (SoundKit.Burst(0.1f, s + 5, 1400f, 0.025f, 0.5f), 0f, 0.6f),
            (SoundKit.Clack(0.09f, s + 6, 0.75f, 0.02f), 0.02f, 0.9f),
            (SoundKit.Burst(0.1f, s + 7, 1600f, 0.02f, 0.5f), 0.16f, 0.6f),
            (SoundKit.Clack(0.1f, s + 8, 0.85f, 0.025f), 0.19f, 1f),
            (SoundKit.Thump(0.08f, 220f, 90f, 0.015f), 0.19f, 0.6f));
        return new HandlingKit(
            SoundKit.Clip("shotgun_reload_start", start, 0.5f),
            SoundKit.Clip("shotgun_reload", step, 0.75f),
            SoundKit.Clip("shotgun_pump", end, 0.85f),
            SoundKit.Clip("shotgun_draw", Draw(s + 9, 0.8f), 0.6f),
            SoundKit.Clip("shotgun_hide", Hide(s + 10), 0.45f),
            SoundKit.Clip("shotgun_empty", Empty(s + 11, 0.8f), 0.6f));
    }

    static float[] Draw(int seed, float pitch) => SoundKit.Place(0.4f,
        (SoundKit.Whoosh(0.25f, seed, 600f, 3500f, 0.6f), 0f, 0.6f),
        (SoundKit.Clack(0.08f, seed + 1, pitch, 0.012f), 0.22f, 0.7f));

    static float[] Hide(int seed) => SoundKit.Place(0.35f,
        (SoundKit.Whoosh(0.25f, seed, 3000f, 700f, 0.4f), 0f, 0.7f),
        (SoundKit.Thump(0.08f, 180f, 90f, 0.015f), 0.22f, 0.4f));

    static float[] Empty(int seed, float pitch) => SoundKit.Place(0.15f,
        (SoundKit.Clack(0.05f, seed, 1.5f * pitch, 0.006f), 0f, 1f),
        (SoundKit.Clack(0.04f, seed + 1, 1.8f * pitch, 0.004f), 0.035f, 0.4f));
}
