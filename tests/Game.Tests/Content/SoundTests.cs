/*
 * Measures the game's audio clips from their samples, and the soldiers' voice files as loaded from
 * disk. SoundsFixture builds GameSounds once and xUnit hands that instance to every SoundTests
 * method, so the tests may only read the clips: a sample changed in place would show up in the
 * other tests. VoiceBankTests does without the fixture and loads its banks through
 * VoiceBanks.Load, with a Log whose recent lines tell what was skipped. Levels are compared as
 * fractions of full scale or in decibels.
 */
using Content.Audio;
using Engine;
using Game;

namespace Game.Tests.Content;

/// <summary>Builds the game's sounds once for all the tests of this class.</summary>
public sealed class SoundsFixture
{
    public readonly GameSounds sounds = new(new Log { echoToStderr = false });
    /// <summary>
    /// Effects and music only; the offset test adds the soldiers' voices itself.
    /// </summary>
    public IEnumerable<AudioClip> everything => sounds.effects.Concat(sounds.music.all);
}

public class SoundTests(SoundsFixture f) : IClassFixture<SoundsFixture>
{
    /// <summary>
    /// Root mean square as a fraction of full scale: a clip holding a steady 16384 gives 0.5.
    /// Max(1, ...) makes an empty clip give 0 instead of dividing by zero.
    /// </summary>
    static double Rms(short[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / Math.Max(1, s.Length)) / 32768.0;

    [Fact]
    public void Every_clip_is_audible_sane_in_length_and_never_clipped()
    {
        // Faults are collected and asserted once at the end, so a single run names every bad clip.
        var problems = new List<string>();
        foreach (var c in f.everything)
        {
            if (c.samples.Length == 0) { problems.Add($"{c.name}: empty"); continue; }
            if (c.length is < 0.04f or > 60f) problems.Add($"{c.name}: {c.length:0.00} s");
            // 0.01 of full scale is -40 dB.
            if (Rms(c.samples) < 0.01) problems.Add($"{c.name}: nearly silent (rms {Rms(c.samples):0.0000})");
            // Counts both ends of the 16-bit range; -32767 is included because a symmetric limiter
            // or scaling stops there, one short of the type's minimum.
            int atFullScale = c.samples.Count(x => x is >= 32767 or <= -32767);
            if (atFullScale > 0) problems.Add($"{c.name}: {atFullScale} samples at full scale");
            if (c.frequency is not (22050 or 44100) || c.channels != 1) problems.Add($"{c.name}: {c.frequency} Hz × {c.channels}");
        }
        Assert.Empty(problems);
        // Two clips with the same name would make the messages here ambiguous.
        Assert.Equal(f.everything.Count(), f.everything.Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void No_clip_carries_a_constant_offset()
    {
        // Two levels to flatten: each bank entry holds voices, and each voice holds its clips.
        var voices = f.sounds.soldier_voices.SelectMany(v => v.clips).SelectMany(v => v.clips);
        // The mean of a clip's samples should be near zero. The limit of 0.005 is about 164 steps
        // of the 16-bit range, and the sign is ignored.
        var offsets = f.everything.Concat(voices)
            .Select(c => (c.name, dc: AudioMeter.Dc(AudioMeter.Floats(c.samples))))
            .Where(x => Math.Abs(x.dc) >= 0.005)
            .Select(x => $"{x.name}: {x.dc * 100:0.00} % of full scale");
        Assert.Empty(offsets);
    }

    [Fact]
    public void Shots_impacts_and_explosions_fill_the_band_up_to_22_kHz()
    {
        var sets = Enum.GetValues<PlayerWeapon>().Where(w => w != PlayerWeapon.empty).Select(f.sounds.weapons.For);
        var fullBand = sets.SelectMany(s => new[] { s.shoot_sound, s.seliser_shoot_sound })
            .Concat(Enum.GetValues<WeaponType>().Select(f.sounds.weapons.SoldierShot))
            .Concat(Enum.GetValues<ImpactType>().SelectMany(f.sounds.impacts.For))
            .Concat([f.sounds.vehicles.explosion, f.sounds.vehicles.crash]);
        foreach (var c in fullBand)
        {
            // A clip can hold frequencies up to half its rate: 22,050 Hz here, but only 11,025 Hz
            // at the lower rate.
            Assert.Equal(44100, c.frequency);
            // the share of the sound above 12 kHz, which a 22,050 Hz clip cannot hold at all
            var x = AudioMeter.Floats(c.samples);
            // The filter gets a copy, so x is still the unfiltered sound when the ratio is taken.
            // Above -40 dB means the highs have more than a hundredth of the whole's RMS.
            double highs = AudioMeter.Rms(SynthFx.HighPass((float[])x.Clone(), 12000f)) / AudioMeter.Rms(x);
            Assert.True(AudioMeter.Db(highs) > -40, $"{c.name}: the highs are {AudioMeter.Db(highs):0.0} dB under the whole");
        }
    }

    [Fact]
    public void Loops_join_without_a_jump()
    {
        foreach (var c in f.sounds.loops.Concat(f.sounds.music.all))
        {
            var s = c.samples;
            // Sizes of the steps between neighbouring samples, sorted. The entry at 99.9 % is
            // taken instead of the largest, so a few rare jumps cannot excuse a bad seam: of
            // 100,000 steps about 100 are ignored.
            var steps = s.Zip(s.Skip(1), (a, b) => Math.Abs(a - b)).Order().ToArray();
            int typicalLargeStep = steps[(int)(steps.Length * 0.999)];
            // When the loop wraps, the last sample is followed by the first, so this is the step
            // heard at the join.
            int seam = Math.Abs(s[^1] - s[0]);
            Assert.True(seam <= typicalLargeStep, $"{c.name}: seam {s[^1]} → {s[0]}, 99.9% of steps are at most {typicalLargeStep}");
        }
        Assert.InRange(f.sounds.music.amient_music.length, 30f, 60f);
        Assert.InRange(f.sounds.music.action_music.length, 30f, 60f);
    }

    [Fact]
    public void Every_weapon_has_its_own_shot_and_every_material_its_impacts()
    {
        var weapons = Enum.GetValues<PlayerWeapon>().Where(w => w != PlayerWeapon.empty).ToArray();
        var shots = weapons.Select(w => f.sounds.weapons.For(w).shoot_sound).ToArray();
        // Two weapons sharing one clip would make the distinct count smaller than the number of
        // weapons.
        Assert.Equal(weapons.Length, shots.Distinct().Count());
        foreach (var w in weapons)
        {
            var set = f.sounds.weapons.For(w);
            Assert.True(set.seliser_shoot_sound.length < set.shoot_sound.length, $"{w}: the silenced shot is the shorter");
            Assert.True(Rms(set.seliser_shoot_sound.samples) < Rms(set.shoot_sound.samples), $"{w}: the silenced shot is the softer");
        }
        foreach (var t in Enum.GetValues<WeaponType>()) Assert.NotNull(f.sounds.weapons.SoldierShot(t));
        foreach (var m in Enum.GetValues<ImpactType>()) Assert.Equal(ImpactSounds.Variants, f.sounds.impacts.For(m).Distinct().Count());
        foreach (var s in Enum.GetValues<StepSurface>())
        {
            // Checked before the footsteps are indexed, with the surface as the message, so a
            // surface without a loop is named.
            Assert.True(f.sounds.player.footstep_loops.ContainsKey(s), s.ToString());
            Assert.Equal(3, f.sounds.player.footsteps[s].Length);
        }
    }

    [Fact]
    public void Building_again_gives_the_same_sounds()
    {
        var again = new GameSounds();
        var a = f.sounds.effects.ToArray();
        var b = again.effects.ToArray();
        // Must come before the loop, which indexes b by a's length. The samples are then compared
        // exactly, which fails if a build draws on unseeded randomness.
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.True(a[i].samples.AsSpan().SequenceEqual(b[i].samples), a[i].name);
    }
}

public class VoiceBankTests
{
    [Fact]
    public void Every_line_kind_has_at_least_two_clips_in_both_languages_at_22_kHz_and_one_loudness()
    {
        var log = new Log { echoToStderr = false };
        var bank = VoiceBanks.Load(VoiceBanks.DefaultFolder, log);
        // The loader logs the files it skips, as the next test shows, so an empty log means
        // nothing was passed over.
        Assert.Empty(log.recent);
        var random = new RandomSource(5);
        foreach (var lang in new[] { localizator.English, localizator.Russian })
            foreach (var kind in Enum.GetValues<VoiceType>())
            {
                var voice = CharacterVoice.Find(bank, lang, kind);
                Assert.True(voice is not null, $"{lang} {kind}");
                Assert.True(voice!.clips.Length >= 2, $"{lang} {kind}: {voice.clips.Length} clips");
                foreach (var c in voice.clips)
                {
                    Assert.Equal(1, c.channels);
                    Assert.InRange(c.frequency, 22050, 48000);
                    Assert.InRange(c.length, 0.3f, 3f);
                    // Asks for at least one peak above roughly a quarter of full scale. The cast
                    // to int matters: Math.Abs on a short throws for -32768.
                    Assert.Contains(c.samples, x => Math.Abs((int)x) > 8000);
                }
                Assert.NotNull(CharacterVoice.PickClip(bank, lang, kind, random));
            }
        // no line stands out from the others: every clip's RMS within 2 dB of the middle one
        var rms = bank.SelectMany(v => v.clips).SelectMany(v => v.clips)
            .Select(c => (c.name, db: AudioMeter.Db(AudioMeter.Rms(AudioMeter.Floats(c.samples))))).OrderBy(x => x.db).ToArray();
        // The clips are sorted by level, so this is the median; with an even number it is the
        // upper of the two middle ones. For a middle of -20 dB, clips from -22 to -18 pass.
        double middle = rms[rms.Length / 2].db;
        Assert.Empty(rms.Where(x => Math.Abs(x.db - middle) > 2.0).Select(x => $"{x.name}: {x.db:0.0} dB against {middle:0.0}"));
    }

    [Fact]
    public void Bad_or_misnamed_files_are_skipped_and_logged()
    {
        // A new GUID in the name keeps runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "voices-" + Guid.NewGuid().ToString("N"));
        // The finally block removes the folder even when an assertion fails.
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "en"));
            var good = File.ReadAllBytes(Path.Combine(VoiceBanks.DefaultFolder, "en", "bullets_1.wav"));
            File.WriteAllBytes(Path.Combine(dir, "en", "bullets_1.wav"), good);
            // The first half keeps the start of the file but loses the end of its data, which the
            // loader must report as truncated.
            File.WriteAllBytes(Path.Combine(dir, "en", "bullets_2.wav"), good[..(good.Length / 2)]);
            // Sound audio under names to be refused: this one has no number, and the next has a
            // number after a word that is not accepted.
            File.WriteAllBytes(Path.Combine(dir, "en", "shouting.wav"), good);
            File.WriteAllBytes(Path.Combine(dir, "en", "sing_1.wav"), good);
            var log = new Log { echoToStderr = false };

            var bank = VoiceBanks.Load(dir, log);

            // One entry although two languages are looked for: no "ru" folder was made, and that
            // is logged instead of giving an empty entry.
            var entry = Assert.Single(bank);
            Assert.Equal("en", entry.lang);
            var voice = Assert.Single(entry.clips);
            Assert.Equal(VoiceType.bullets, voice.type);
            Assert.Single(voice.clips);
            // Only the file name and a key word are matched, so the rest of the log's wording can
            // change freely.
            Assert.Contains(log.recent, l => l.Contains("bullets_2.wav") && l.Contains("truncated"));
            Assert.Contains(log.recent, l => l.Contains("shouting.wav"));
            Assert.Contains(log.recent, l => l.Contains("sing_1.wav"));
            Assert.Contains(log.recent, l => l.Contains("no folder") && l.Contains("ru"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
