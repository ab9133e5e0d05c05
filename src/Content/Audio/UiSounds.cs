/*
 * Renders short feedback clips from waves, noise and chimed notes. The constructor does the work
 * once: a recipe method returns a float buffer, SoundKit.Clip turns it into a named AudioClip, and
 * a readonly field keeps it. Recipes either hand their parts to SoundKit.Place or mix layers into
 * a silent buffer; both ways a part has a start time in seconds and a gain. Arpeggio and Jingle
 * are building blocks shared by several recipes, so a change to either is heard in more than one
 * clip. The recipes are static and share no state.
 */
using Engine;

namespace Content.Audio;

/// <summary>
/// The game manager's feedback sounds, named like its clip fields: coins, level-up fanfare, keys, weapon
/// progress and unlocks, safehouses, the customization room and the head-shot ding.
/// </summary>
public sealed class UiSounds
{
    public readonly AudioClip click_sound;
    public readonly AudioClip add_money_sound;
    public readonly AudioClip new_level_sound;
    public readonly AudioClip get_keys_sound;
    public readonly AudioClip weapon_progress_sound;
    public readonly AudioClip weapon_unlock_sound;
    public readonly AudioClip safehouse_unlock_sound;
    public readonly AudioClip addetive_sound;
    public readonly AudioClip addetive_out_sound;
    public readonly AudioClip wepon_equp_sound;
    public readonly AudioClip buy_bullets_sound;
    public readonly AudioClip add_flag_sound;
    public readonly AudioClip go_to_armory_sound;
    public readonly AudioClip head_shoot_sound;
    /// <summary>A health kit used: a soft rising shimmer.</summary>
    public readonly AudioClip heal_sound;
    /// <summary>A shot that hit: a short dry tick.</summary>
    public readonly AudioClip hit_sound;
    /// <summary>A shot that hit a head: a bright metallic ping.</summary>
    public readonly AudioClip head_hit_sound;
    /// <summary>A shot that killed: a low knock under a falling two-note ring.</summary>
    public readonly AudioClip kill_sound;

    /// <summary>
    /// Built anew on each read from a hand-kept list, so a new clip field has to be added here too,
    /// or code that walks the list will miss it.
    /// </summary>
    public IEnumerable<AudioClip> all =>
    [
        click_sound, add_money_sound, new_level_sound, get_keys_sound, weapon_progress_sound, weapon_unlock_sound,
        safehouse_unlock_sound, addetive_sound, addetive_out_sound, wepon_equp_sound, buy_bullets_sound, add_flag_sound,
        go_to_armory_sound, head_shoot_sound, heal_sound, hit_sound, head_hit_sound, kill_sound,
    ];

    /// <summary>
    /// Synthesizes the clips up front, so the whole rendering cost falls on creating the object and
    /// a later field read costs nothing. Numbers such as 5101 are noise seeds; giving a part
    /// another seed changes its noise but not its timing or level.
    /// </summary>
    internal UiSounds()
    {
        click_sound = SoundKit.Clip("click", Click(), 0.55f);
        add_money_sound = SoundKit.Clip("add_money", Coin(), 0.7f);
        new_level_sound = SoundKit.Clip("new_level", LevelUp(), 0.8f);
        get_keys_sound = SoundKit.Clip("get_keys", Keys(), 0.7f);
        weapon_progress_sound = SoundKit.Clip("weapon_progress", Arpeggio([79, 83, 86], 0.07f, 0.45f), 0.7f);
        weapon_unlock_sound = SoundKit.Clip("weapon_unlock", WeaponUnlock(), 0.8f);
        safehouse_unlock_sound = SoundKit.Clip("safehouse_unlock", Safehouse(), 0.8f);
        // Mirrors the next clip: a clack at pitch 1.1 leads into notes 76 to 83, seven semitones
        // up, while addetive_out_sound has a lower clack at 0.9 and plays the same two notes
        // downwards.
        addetive_sound = SoundKit.Clip("addetive", SoundKit.Place(0.4f,
            (SoundKit.Clack(0.08f, 5101, 1.1f, 0.015f), 0f, 0.8f), (Arpeggio([76, 83], 0.06f, 0.25f), 0.06f, 0.6f)), 0.7f);
        addetive_out_sound = SoundKit.Clip("addetive_out", SoundKit.Place(0.4f,
            (SoundKit.Clack(0.08f, 5102, 0.9f, 0.015f), 0f, 0.8f), (Arpeggio([83, 76], 0.06f, 0.25f), 0.06f, 0.5f)), 0.7f);
        // The second clack is higher and louder than the first and follows 0.12 s later; the
        // jingle waits until 0.22 s, so it does not cover either attack.
        wepon_equp_sound = SoundKit.Clip("wepon_equp", SoundKit.Place(0.7f,
            (SoundKit.Clack(0.08f, 5103, 0.85f, 0.02f), 0f, 0.8f), (SoundKit.Clack(0.1f, 5104, 1f, 0.025f), 0.12f, 1f),
            (Arpeggio([72, 79, 84], 0.06f, 0.35f), 0.22f, 0.55f)), 0.75f);
        buy_bullets_sound = SoundKit.Clip("buy_bullets", BuyBullets(), 0.75f);
        add_flag_sound = SoundKit.Clip("add_flag", Flag(), 0.7f);
        go_to_armory_sound = SoundKit.Clip("go_to_armory", Armory(), 0.75f);
        head_shoot_sound = SoundKit.Clip("head_shoot", HeadShot(), 0.75f);
        heal_sound = SoundKit.Clip("heal", Heal(), 0.6f);
        // The last argument grows with the weight of the event: 0.5 for a hit, 0.6 for a head hit,
        // 0.7 for a kill.
        hit_sound = SoundKit.Clip("hit", HitTick(), 0.5f);
        head_hit_sound = SoundKit.Clip("head_hit", HeadHit(), 0.6f);
        kill_sound = SoundKit.Clip("kill", Kill(), 0.7f);
    }

    static float[] HitTick() => SoundKit.Place(0.07f,
        (Synth.Decay(SynthFx.Steady(SynthWave.Triangle, 2300f, 0.06f), 0.008f, 0.0005f), 0f, 1f),
        (SoundKit.Burst(0.03f, 5901, 5200f, 0.003f, 0.35f), 0f, 0.5f));

    static float[] HeadHit()
    {
        // The partials stand at 1, 1.5 and 2.25 times 2640 Hz. Higher ones are quieter and die
        // sooner, so the ping starts bright and mellows as it rings.
        var ping = SynthFx.Modes(0.3f, [2640f, 3960f, 5940f], [0.8f, 0.4f, 0.2f], [0.06f, 0.04f, 0.025f]);
        return SoundKit.Place(0.3f, (ping, 0f, 1f), (SoundKit.Burst(0.02f, 5902, 6500f, 0.002f, 0.3f), 0f, 0.5f));
    }

    static float[] Kill()
    {
        var knock = SoundKit.Thump(0.18f, 140f, 60f, 0.05f);
        // Each of the two notes is a fundamental with a partial about an octave above. The low one
        // enters 0.07 s later, while the high one still rings, and ends at 0.42 s, inside the 0.45
        // s buffer.
        var high = SynthFx.Modes(0.35f, [1318f, 2637f], [0.7f, 0.25f], [0.08f, 0.05f]);
        var low = SynthFx.Modes(0.35f, [988f, 1976f], [0.7f, 0.25f], [0.1f, 0.06f]);
        return SoundKit.Place(0.45f, (knock, 0f, 0.9f), (high, 0f, 0.7f), (low, 0.07f, 0.7f));
    }

    static float[] Click() => SoundKit.Place(0.06f,
        (Synth.Decay(SynthFx.Steady(SynthWave.Triangle, 1500f, 0.05f), 0.007f, 0.0005f), 0f, 1f),
        (SoundKit.Burst(0.02f, 5001, 4000f, 0.002f, 0.3f), 0f, 0.4f));

    /// <summary>Notes one after another, each ringing on: the short jingles.</summary>
    static float[] Arpeggio(int[] notes, float step, float ring)
    {
        // Note i starts at i * step and the buffer ends one step after the last chime. For [79,
        // 83, 86] with step 0.07 and ring 0.45, chimes of 0.65 s start at 0, 0.07 and 0.14, so the
        // last ends at 0.79 s of 0.86 s.
        var parts = notes.Select((n, i) => (SoundKit.Chime(n, ring + 0.2f, 1.2f, ring * 0.35f), i * step, 1f)).ToArray();
        return SoundKit.Place(notes.Length * step + ring + 0.2f, parts);
    }

    static float[] Coin()
    {
        // the classic two-note coin: a short B, then a ringing E, with a metallic shimmer
        var b = Synth.Decay(SynthFx.Fm(Synth.Note(83), 0.09f, 3.5f, 0.8f, 0.05f), 0.05f, 0.001f);
        // Enters at 0.07 s, 0.02 s before the 0.09 s first note runs out, so no gap is heard
        // between them. The shimmer starts with this note, not with the first.
        var e = Synth.Decay(SynthFx.Fm(Synth.Note(88), 0.6f, 3.5f, 1f, 0.1f), 0.14f, 0.001f);
        var shine = SynthFx.Modes(0.4f, [5270f, 6640f, 8120f], [0.2f, 0.15f, 0.1f], [0.06f, 0.04f, 0.03f]);
        return SoundKit.Place(0.7f, (b, 0f, 0.8f), (e, 0.07f, 1f), (shine, 0.07f, 0.4f));
    }

    static float[] LevelUp()
    {
        // a rising brass call and a held major chord, sparkles on top
        int[] call = [67, 72, 76, 79];
        var dst = Synth.Silence(2.0f);
        // The call's notes fall at 0, 0.11, 0.22 and 0.33 s, which makes 0.44 s the next beat. The
        // chord, the bass and the thump are placed there by hand, so changing the 0.11 step means
        // moving them as well.
        for (int i = 0; i < call.Length; i++) Synth.MixInto(dst, SoundKit.Brass(call[i], 0.16f), i * 0.11f, 0.5f);
        foreach (int n in (int[])[72, 76, 79, 84]) Synth.MixInto(dst, SoundKit.Brass(n, 1.3f, 0.8f), 0.44f, 0.3f);
        Synth.MixInto(dst, SoundKit.Brass(48, 1.3f, 0.5f), 0.44f, 0.4f);
        // The chord's own notes raised by 24 semitones, so the sparkles stay in harmony; change
        // both arrays together.
        int[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++) Synth.MixInto(dst, SoundKit.Chime(sparkle[i], 0.5f, 1f, 0.08f), 0.5f + i * 0.07f, 0.25f);
        Synth.MixInto(dst, SoundKit.Thump(0.4f, 90f, 40f, 0.08f), 0.44f, 0.5f);
        return SynthFx.Room(dst, 0.6f, 0.3f);
    }

    static float[] Keys()
    {
        var dst = Synth.Silence(0.8f);
        Synth.MixInto(dst, Jingle(5201, 0.45f, 12), 0f, 0.8f);
        // The two notes start at 0.18 s, while the jingle is still sounding. The last chime ends
        // at 0.18 + 0.08 + 0.5 = 0.76 s, inside the 0.8 s buffer.
        Synth.MixInto(dst, Arpeggio([88, 93], 0.08f, 0.3f), 0.18f, 0.6f);
        return dst;
    }

    /// <summary>A bunch of small metal things shaken: short high rings at random times.</summary>
    static float[] Jingle(int seed, float seconds, int count)
    {
        var dst = Synth.Silence(seconds);
        var rnd = new RandomSource(seed);
        for (int k = 0; k < count; k++)
        {
            // Pitch, start and gain are drawn in this order for each ring, so reordering the draws
            // changes the sound even with the same seed.
            float f = rnd.Range(2800f, 6000f);
            var ring = SynthFx.Modes(0.15f, [f, f * 1.33f, f * 2.71f], [0.5f, 0.35f, 0.15f], [0.03f, 0.02f, 0.01f]);
            // The start is kept 0.15 s short of the end so that a whole ring fits, which means
            // seconds has to be more than 0.15.
            Synth.MixInto(dst, ring, rnd.Range(0f, seconds - 0.15f), rnd.Range(0.3f, 0.8f));
        }
        return dst;
    }

    static float[] WeaponUnlock()
    {
        var dst = Synth.Silence(1.8f);
        Synth.MixInto(dst, SoundKit.Clack(0.1f, 5301, 0.8f, 0.03f), 0f, 0.8f);
        Synth.MixInto(dst, SoundKit.Thump(0.3f, 110f, 45f, 0.05f), 0f, 0.6f);
        int[] run = [69, 73, 76, 81, 85];
        // The run's last chime starts at 0.12 + 4 * 0.07 = 0.40 s, and the held brass chord
        // answers at 0.5 s. The bass note 45 lies two octaves below the run's first note.
        for (int i = 0; i < run.Length; i++) Synth.MixInto(dst, SoundKit.Chime(run[i], 0.5f, 1.5f, 0.12f), 0.12f + i * 0.07f, 0.55f);
        foreach (int n in (int[])[69, 76, 81, 85]) Synth.MixInto(dst, SoundKit.Brass(n, 1.1f, 0.7f), 0.5f, 0.25f);
        Synth.MixInto(dst, SoundKit.Brass(45, 1.1f, 0.5f), 0.5f, 0.35f);
        return SynthFx.Room(dst, 0.6f, 0.3f);
    }

    static float[] Safehouse()
    {
        // a heavy lock giving way, then a brass "mission done": IV to I
        var dst = Synth.Silence(2.2f);
        Synth.MixInto(dst, SoundKit.Clack(0.15f, 5401, 0.5f, 0.05f), 0f, 0.9f);
        Synth.MixInto(dst, SoundKit.Thump(0.5f, 80f, 35f, 0.1f), 0.02f, 0.9f);
        // The first chord starts at 0.25 s and is held for 0.45 s, so it gives way at 0.7 s, just
        // where the second chord, its bass and a second thump come in. Note 72 is in both chords
        // and ties them together.
        foreach (int n in (int[])[65, 69, 72]) Synth.MixInto(dst, SoundKit.Brass(n, 0.45f, 0.7f), 0.25f, 0.3f);
        Synth.MixInto(dst, SoundKit.Brass(41, 0.45f, 0.5f), 0.25f, 0.35f);
        foreach (int n in (int[])[64, 67, 72, 76]) Synth.MixInto(dst, SoundKit.Brass(n, 1.3f, 0.9f), 0.7f, 0.3f);
        Synth.MixInto(dst, SoundKit.Brass(36, 1.3f, 0.5f), 0.7f, 0.4f);
        Synth.MixInto(dst, SoundKit.Thump(0.5f, 90f, 40f, 0.1f), 0.7f, 0.5f);
        return SynthFx.Room(dst, 0.7f, 0.3f);
    }

    static float[] BuyBullets()
    {
        var dst = Synth.Silence(0.9f);
        // The crackle is stripped of its lows first and then narrowed around 3500 Hz, which leaves
        // a thin rattle of small metal under the jingle.
        var rattle = SynthFx.HighPass(SynthFx.Crackle(0.3f, 120f, 5501), 1500f);
        Synth.MixInto(dst, SynthFx.BandPass(rattle, 3500f, 0.6f), 0f, 1f);
        Synth.MixInto(dst, Jingle(5502, 0.3f, 8), 0f, 0.5f);
        // the till's bell
        Synth.MixInto(dst, Synth.Decay(SynthFx.Fm(Synth.Note(91), 0.6f, 3.01f, 2f, 0.15f), 0.15f), 0.25f, 0.7f);
        Synth.MixInto(dst, Synth.Decay(SynthFx.Fm(Synth.Note(96), 0.6f, 3.01f, 2f, 0.15f), 0.18f), 0.33f, 0.7f);
        return dst;
    }

    static float[] Flag()
    {
        var dst = Synth.Silence(1.0f);
        var flutter = SoundKit.Whoosh(0.5f, 5601, 600f, 2400f, 0.3f);
        // Works on the buffer in place, so the result needs no assignment. At 14 Hz the 0.5 s
        // whoosh gets seven flaps.
        Synth.Tremolo(flutter, 14f, 0.7f);
        Synth.MixInto(dst, flutter, 0f, 0.6f);
        Synth.MixInto(dst, Arpeggio([72, 76, 79, 84], 0.07f, 0.4f), 0.1f, 0.7f);
        return dst;
    }

    static float[] Armory()
    {
        var dst = Synth.Silence(1.6f);
        Synth.MixInto(dst, SoundKit.Clack(0.2f, 5701, 0.45f, 0.08f), 0f, 0.8f);
        Synth.MixInto(dst, SoundKit.Thump(0.6f, 70f, 30f, 0.12f), 0.02f, 0.9f);
        // The notes are a root, its fifth and its octave with no third, so the swell sounds
        // neither major nor minor.
        var swell = Synth.Mix(SoundKit.Brass(50, 1.3f, 0.4f), SoundKit.Brass(57, 1.3f, 0.4f), SoundKit.Brass(62, 1.3f, 0.4f));
        // The last breakpoint matches the 1.3 s of the brass, so the swell closes at zero. Mixed
        // in at 0.15 s, it peaks at 0.75 s and is gone by 1.45 s.
        SynthFx.Breakpoints(swell, (0f, 0f), (0.6f, 1f), (1.3f, 0f));
        Synth.MixInto(dst, swell, 0.15f, 0.5f);
        return SynthFx.Room(dst, 0.7f, 0.35f);
    }

    static float[] HeadShot()
    {
        // The partials are not whole multiples of 1760 Hz (2790 is about 1.59 times), which makes
        // the ding sound like struck metal and not like a played note.
        var ding = SynthFx.Modes(0.7f, [1760f, 2790f, 4180f, 5620f], [0.8f, 0.45f, 0.3f, 0.15f], [0.14f, 0.09f, 0.05f, 0.03f]);
        var edge = SoundKit.Burst(0.02f, 5801, 6000f, 0.002f, 0.3f);
        return SoundKit.Place(0.7f, (ding, 0f, 1f), (edge, 0f, 0.5f));
    }

    static float[] Heal()
    {
        var dst = Synth.Silence(1.0f);
        int[] up = [72, 76, 79, 83, 86, 91];
        for (int i = 0; i < up.Length; i++) Synth.MixInto(dst, SoundKit.Chime(up[i], 0.5f, 0.6f, 0.12f), i * 0.06f, 0.5f);
        var air = SynthFx.HighPass(SynthFx.PinkNoise(0.6f, 5901), 5000f);
        // The noise peaks at 0.3 s, the moment the sixth chime starts (5 * 0.06), so the air
        // swells with the climb and fades under the last note.
        SynthFx.Breakpoints(air, (0f, 0f), (0.3f, 1f), (0.6f, 0f));
        return Synth.MixInto(dst, air, 0f, 0.15f);
    }
}
