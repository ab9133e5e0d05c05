using Engine;
using Game;

namespace Content.Audio;

/// <summary>
/// Bullets striking things, three variants per material: dirt, wood, metal (with ricochets), concrete,
/// plastic, and flesh for hits on characters. The materials are kept full-band: their grit and ring live in the highs.
/// </summary>
public sealed class ImpactSounds
{
    public const int Variants = 3;

    readonly Dictionary<ImpactType, AudioClip[]> _byMaterial = new();

    /// <summary>Bullet hits on characters and beasts.</summary>
    public readonly AudioClip[] flesh;

    /// <summary>The variants of one material (dirt for an unknown one).</summary>
    public AudioClip[] For(ImpactType t) => _byMaterial.TryGetValue(t, out var c) ? c : _byMaterial[ImpactType.ground];

    public IEnumerable<AudioClip> all => _byMaterial.Values.SelectMany(c => c).Concat(flesh);

    internal ImpactSounds()
    {
        _byMaterial[ImpactType.ground] = Variations("impact_ground", Ground);
        _byMaterial[ImpactType.wood] = Variations("impact_wood", Wood);
        _byMaterial[ImpactType.metal] = Variations("impact_metal", Metal);
        _byMaterial[ImpactType.beton] = Variations("impact_concrete", Concrete);
        _byMaterial[ImpactType.plastic] = Variations("impact_plastic", Plastic);
        flesh = Variations("impact_flesh", Flesh, fullBand: false); // a dull smack: nothing up high to keep
    }

    static AudioClip[] Variations(string name, Func<int, float[]> make, bool fullBand = true)
    {
        var clips = new AudioClip[Variants];
        for (int v = 0; v < Variants; v++)
            clips[v] = fullBand ? SoundKit.FullBand($"{name}_{v + 1}", make(v), 0.8f) : SoundKit.Clip($"{name}_{v + 1}", make(v), 0.8f);
        return clips;
    }

    /// <summary>Dirt: a dull thud and a spray of soil falling back.</summary>
    static float[] Ground(int v)
    {
        int s = 100 + v * 10;
        var thud = SoundKit.Thump(0.15f, 140f + 20f * v, 50f, 0.02f);
        var burst = SynthFx.LowPass(Synth.Decay(Synth.Noise(0.2f, s), 0.02f, 0.0005f), 1400f);
        var spray = SynthFx.HighPass(SynthFx.Crackle(0.3f, 500f, s + 1), 1500f);
        SynthFx.Breakpoints(spray, (0f, 0f), (0.03f, 1f), (0.3f, 0f));
        return SoundKit.Place(0.35f, (thud, 0f, 0.8f), (burst, 0f, 1f), (spray, 0.02f, 0.6f));
    }

    /// <summary>Wood: a hollow knock with a splintering edge.</summary>
    static float[] Wood(int v)
    {
        int s = 200 + v * 10;
        float p = 1f + 0.12f * v;
        var knock = SynthFx.Modes(0.25f, [230f * p, 540f * p, 910f * p, 1620f * p], [0.8f, 0.6f, 0.35f, 0.2f], [0.03f, 0.02f, 0.012f, 0.008f]);
        var hit = SoundKit.Burst(0.05f, s, 2200f, 0.004f, 0.3f);
        var splinter = SynthFx.HighPass(SynthFx.Crackle(0.12f, 800f, s + 1), 2500f);
        Synth.Decay(splinter, 0.025f);
        return SoundKit.Place(0.3f, (knock, 0f, 1f), (hit, 0f, 0.7f), (splinter, 0.005f, 0.4f));
    }

    /// <summary>Metal: a bright clang of inharmonic modes; the second variant adds a ricochet whine.</summary>
    static float[] Metal(int v)
    {
        int s = 300 + v * 10;
        float p = 1f + 0.15f * v;
        var ring = SynthFx.Modes(0.6f, [1320f * p, 2170f * p, 3460f * p, 4890f * p, 890f * p], [0.6f, 0.5f, 0.35f, 0.2f, 0.3f], [0.09f, 0.06f, 0.04f, 0.025f, 0.12f]);
        var tick = SynthFx.HighPass(Synth.Decay(Synth.Noise(0.03f, s), 0.002f, 0.0002f), 3000f);
        var parts = new List<(float[], float, float)> { (ring, 0f, 1f), (tick, 0f, 0.8f) };
        if (v == 1)
        {
            var whine = SynthFx.Glide(SynthWave.Sine, 3200f, 1400f, 0.45f, 1f);
            SynthFx.Breakpoints(whine, (0f, 0f), (0.03f, 1f), (0.45f, 0f));
            Synth.Tremolo(whine, 23f, 0.3f);
            parts.Add((whine, 0.02f, 0.35f));
        }
        return SoundKit.Place(0.65f, parts.ToArray());
    }

    /// <summary>Concrete: a hard, dry crack and chips of grit.</summary>
    static float[] Concrete(int v)
    {
        int s = 400 + v * 10;
        var crack = SoundKit.Burst(0.1f, s, 2400f + 300f * v, 0.008f, 0.35f);
        var body = SoundKit.Thump(0.08f, 260f, 110f, 0.01f);
        var chips = SynthFx.HighPass(SynthFx.Crackle(0.25f, 350f, s + 1), 2000f);
        SynthFx.Breakpoints(chips, (0f, 0f), (0.01f, 1f), (0.25f, 0f));
        var dust = Synth.Decay(SynthFx.BandPass(Synth.Noise(0.2f, s + 2), 4500f, 0.2f), 0.04f);
        return SoundKit.Place(0.3f, (crack, 0f, 1f), (body, 0f, 0.5f), (chips, 0.01f, 0.55f), (dust, 0.005f, 0.25f));
    }

    /// <summary>Plastic: a light hollow tock.</summary>
    static float[] Plastic(int v)
    {
        int s = 500 + v * 10;
        float p = 1f + 0.1f * v;
        var tock = SynthFx.Modes(0.15f, [780f * p, 1450f * p, 2630f * p], [0.8f, 0.4f, 0.2f], [0.012f, 0.008f, 0.005f]);
        var hit = SoundKit.Burst(0.04f, s, 3200f, 0.003f, 0.3f);
        return SoundKit.Place(0.18f, (tock, 0f, 1f), (hit, 0f, 0.6f));
    }

    /// <summary>Flesh: a wet, low smack.</summary>
    static float[] Flesh(int v)
    {
        int s = 600 + v * 10;
        var smack = SynthFx.LowPass(Synth.Decay(Synth.Noise(0.15f, s), 0.012f, 0.0008f), 900f + 200f * v, 0.5f);
        var body = SoundKit.Thump(0.12f, 110f, 55f, 0.02f);
        var wet = SynthFx.BandPass(SynthFx.Crackle(0.12f, 300f, s + 1), 1800f, 0.6f);
        Synth.Decay(wet, 0.03f);
        return SoundKit.Place(0.2f, (smack, 0f, 1f), (body, 0f, 0.8f), (wet, 0.01f, 0.5f));
    }
}
