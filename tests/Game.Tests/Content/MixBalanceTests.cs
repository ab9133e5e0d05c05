using System.Numerics;
using Content.Audio;
using Engine;
using Engine.Backends;

namespace Game.Tests.Content;

/// <summary>
/// The game's balance as a player hears it: the sources of the mix table play the game's own clips through the
/// headless mixer, and the rendered sound is measured. A one-shot's level is its loudness (the loudest 400 ms of
/// its RMS), the music's its average RMS over the whole loop.
/// </summary>
public class MixBalanceTests(SoundsFixture f) : IClassFixture<SoundsFixture>
{
    /// <summary>Renders what the listener at the origin hears of <paramref name="play"/> for <paramref name="seconds"/> (the left channel).</summary>
    static float[] Hear(float seconds, Action<Func<AudioSource, Vector3, AudioSource>> play)
    {
        var device = new HeadlessAudio();
        var heard = new List<float>();
        device.output = x => { for (int i = 0; i < x.Length; i += 2) heard.Add(x[i]); };
        using var rt = new Runtime(new RuntimeOptions { audio = device, rethrowExceptions = true });
        rt.activeScene.Create("listener").AddComponent<AudioListener>();
        play((source, at) =>
        {
            source.volumeVariation = 0f; // the nominal level; every shot varies below it
            source.pitchVariation = 0f;
            var go = new GameObject("source");
            go.transform.position = at;
            go.SetActive(false);
            go.AddComponent(source);
            rt.activeScene.Add(go);
            go.SetActive(true);
            return source;
        });
        rt.RunFor(seconds);
        return heard.ToArray();
    }

    static double ShotLevel(AudioClip shot, AudioSource source, Vector3 at) =>
        AudioMeter.Loudness(Hear(shot.length + 0.3f, add => add(source, at).PlayOneShot(shot)), AudioMixer.SampleRate);

    double MusicLevel(AudioClip track)
    {
        var heard = Hear(track.length + 0.2f, add => add(MixLevels.Music(track), Vector3.Zero));
        return AudioMeter.Db(AudioMeter.Rms(heard.AsSpan(0, (int)(track.length * AudioMixer.SampleRate))));
    }

    IEnumerable<(PlayerWeapon weapon, AudioClip shot)> PlayerShots =>
        Enum.GetValues<PlayerWeapon>().Where(w => w != PlayerWeapon.empty).Select(w => (w, f.sounds.weapons.For(w).shoot_sound));

    [Fact]
    public void The_music_sits_12_to_15_dB_under_every_player_shot_and_the_footsteps_are_heard_over_it()
    {
        var music = f.sounds.music.all.Select(MusicLevel).ToArray();
        Assert.True(music.Max() - music.Min() < 1.0, $"the two tracks differ by {music.Max() - music.Min():0.0} dB");
        foreach (var (weapon, shot) in PlayerShots)
        {
            double gap = ShotLevel(shot, MixLevels.PlayerWeapon(), Vector3.Zero) - music.Max();
            Assert.True(gap is >= 12 and <= 15, $"{weapon}: the music is {gap:0.0} dB under its shot");
        }
        foreach (var (surface, steps) in f.sounds.player.footstep_loops)
        {
            var heard = Hear(3f, add => { var s = add(MixLevels.Footsteps(), Vector3.Zero); s.clip = steps; s.Play(); });
            double over = AudioMeter.Loudness(heard, AudioMixer.SampleRate) - music.Max();
            Assert.True(over >= 3, $"steps on {surface} are only {over:0.0} dB over the music");
        }
    }

    [Theory]
    [InlineData(1f)]   // right beside the player
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void The_players_own_weapon_is_louder_than_any_soldiers_gun(float distance)
    {
        double quietestPlayerShot = PlayerShots.Min(s => ShotLevel(s.shot, MixLevels.PlayerWeapon(), Vector3.Zero));
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            double soldier = ShotLevel(f.sounds.weapons.SoldierShot(type), MixLevels.SoldierGun(), new Vector3(0f, 0f, distance));
            Assert.True(quietestPlayerShot - soldier >= 2, $"a soldier's {type} at {distance}: {soldier:0.0} dB against the player's {quietestPlayerShot:0.0}");
        }
    }

    /// <summary>The world's sounds where the player meets them: the source, the clip, and how far from it the player stands.</summary>
    (AudioSource source, AudioClip clip, float distance) WorldCase(string name)
    {
        var w = f.sounds.world;
        return name switch
        {
            "keypad key" => (MixLevels.Keypad(), w.button_sound, 1.3f),
            "keypad error" => (MixLevels.Keypad(), w.error_sound, 1.3f),
            "bunker door opening" => (MixLevels.Keypad(), w.open_sound, 1.3f),
            "range target from the far end of the firing line" => (MixLevels.RangeTarget(), w.target_shot_sound, 23f),
            "bottle from the firing line" => (MixLevels.BottleBreak(), w.bottle_break, 9f),
            "gulls at the edge of their zone" => (MixLevels.Gulls(w.gulls, 8f), w.gulls, 8f),
            "birdsong at the edge of its zone" => (MixLevels.Birds(w.birds[0], 10f), w.birds[0], 10f),
            "wind at the edge of the peak's zone" => (MixLevels.Wind(w.wind_gust, 9f), w.wind_gust, 9f),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [InlineData("keypad key", false)]
    [InlineData("keypad error", false)]
    [InlineData("bunker door opening", false)]
    [InlineData("range target from the far end of the firing line", false)]
    [InlineData("bottle from the firing line", false)]
    [InlineData("gulls at the edge of their zone", true)]
    [InlineData("birdsong at the edge of its zone", true)]
    [InlineData("wind at the edge of the peak's zone", true)]
    public void The_worlds_sounds_are_heard_over_the_music_where_the_player_meets_them_and_under_the_players_shots(string place, bool ambience)
    {
        double music = f.sounds.music.all.Max(MusicLevel);
        double quietestPlayerShot = PlayerShots.Min(s => ShotLevel(s.shot, MixLevels.PlayerWeapon(), Vector3.Zero));
        var (source, clip, distance) = WorldCase(place);
        double heard = ShotLevel(clip, source, new Vector3(0f, 0f, distance));
        // what a player must notice stands out of the music; a place's ambience is there without covering it
        double over = heard - music;
        Assert.True(ambience ? over is >= 0 and <= 10 : over >= 4, $"{place}: {over:0.0} dB over the music");
        Assert.True(quietestPlayerShot - heard >= 3, $"{place}: {heard:0.0} dB against the player's quietest shot {quietestPlayerShot:0.0}");
        // and nothing of it is left far off
        Assert.True(ShotLevel(clip, source, new Vector3(0f, 0f, source.maxDistance + 1f)) < -90, $"{place}: heard beyond its reach");
    }

    [Fact]
    public void A_fight_of_many_guns_never_goes_over_full_scale()
    {
        // the player's machine gun held down, four soldiers firing close by and the action music: the sum of all
        // that is far over full scale before the master bus's limiter
        var heard = Hear(3f, add =>
        {
            add(MixLevels.Music(f.sounds.music.action_music), Vector3.Zero);
            var player = add(MixLevels.PlayerWeapon(), Vector3.Zero);
            var guns = Enumerable.Range(0, 4).Select(i => add(MixLevels.SoldierGun(), new Vector3(2f * i - 3f, 0f, 4f))).ToArray();
            var runner = player.gameObject.AddComponent(new Volley { player = player, guns = guns, sounds = f.sounds });
            _ = runner;
        });
        Assert.True(AudioMeter.Peak(heard) <= AudioMixer.Ceiling + 1e-6f, $"peak {AudioMeter.Peak(heard)}");
        Assert.True(AudioMeter.Loudness(heard, AudioMixer.SampleRate) > -12, "the fight is loud");
    }

    /// <summary>Fires the player's machine gun and the soldiers' rifles as fast as they go.</summary>
    sealed class Volley : MonoBehaviour
    {
        public AudioSource player = null!;
        public AudioSource[] guns = [];
        public GameSounds sounds = null!;
        float _next, _nextSoldier;

        protected override void Update()
        {
            if (Time.time >= _next)
            {
                player.PlayOneShot(sounds.weapons.For(PlayerWeapon.mgun3).shoot_sound);
                _next = Time.time + 0.075f;
            }
            if (Time.time >= _nextSoldier)
            {
                foreach (var g in guns) g.PlayOneShot(sounds.weapons.SoldierShot(WeaponType.rifle));
                _nextSoldier = Time.time + 0.12f;
            }
        }
    }
}
