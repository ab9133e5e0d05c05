/*
 * Checks audio sources against a HeadlessAudio device, which keeps track of voices without a sound
 * card. Fixture ties a device to a runtime, and its Source method makes a configured speaker; the
 * tests then play, step frames and look at the device. There, voices holds what is still sounding,
 * history lists what was started in order, and Voice finds one by the id a source keeps. Time
 * advances only through stepping, at 60 frames per second, so endings and fades fall on known
 * frames.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Audio;

public class AudioTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessAudio device = new();
        public readonly Runtime rt;
        /// <summary>
        /// The device is made by its field initializer, which runs before this body, so it is ready
        /// to hand over. Rethrowing makes an exception inside the engine fail the test.
        /// </summary>
        public Fixture() => rt = new Runtime(new RuntimeOptions { audio = device, rethrowExceptions = true });
        public void Dispose() => rt.Dispose();

        public AudioSource Source(AudioClip? clip, Action<AudioSource>? setup = null, Vector3 at = default)
        {
            var go = new GameObject("speaker");
            go.transform.position = at;
            // The object stays inactive until the source is configured and in the scene. Settings
            // that matter on waking, such as playOnAwake, would otherwise be set too late.
            go.SetActive(false);
            var s = go.AddComponent(new AudioSource { clip = clip });
            setup?.Invoke(s);
            rt.activeScene.Add(go);
            go.SetActive(true);
            return s;
        }
    }

    /// <summary>
    /// At 1000 samples per second the length is easy to see: 0.5 s is 500 samples. They are zeros,
    /// since the tests look at voices and not at the sound.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "c") => new(name, new short[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Play_pause_unpause_stop_and_the_clip_ending()
    {
        using var f = new Fixture();
        var clip = Clip(0.5f);
        var s = f.Source(clip);
        Assert.Equal(0.5f, s.clipLength);
        Assert.False(s.isPlaying);

        s.Play();
        Assert.True(s.isPlaying);
        f.rt.Step(10);
        s.Pause();
        Assert.False(s.isPlaying);
        // Pausing keeps the voice on the device, merely held, whereas Stop removes it.
        Assert.True(f.device.Voice(s.voice)!.paused);
        f.rt.Step(60); // paused voices do not advance
        s.UnPause();
        Assert.True(s.isPlaying);
        // Ten frames before the pause and 19 now make 29, or 0.483 s, just short of the clip's 0.5
        // s.
        f.rt.Step(19);
        Assert.True(s.isPlaying);
        f.rt.Step(1); // 10 + 20 frames = 0.5 s of playing
        Assert.False(s.isPlaying);

        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(f.device.voices);
        Assert.Equal(1, f.device.clipCount); // uploaded once, on first play
    }

    [Fact]
    public void Play_restarts_and_loop_keeps_playing()
    {
        using var f = new Fixture();
        var s = f.Source(Clip(0.1f), s => s.loop = true);
        s.Play();
        // A second Play replaces the main voice rather than adding one, so a single voice is left.
        s.Play();
        Assert.Single(f.device.voices);
        // Sixty frames are ten times the length of the clip, so only looping can keep it alive.
        f.rt.Step(60);
        Assert.True(s.isPlaying);
        Assert.True(f.device.history[^1].loop);
    }

    [Fact]
    public void Global_pause_holds_every_voice_and_resumes_only_what_was_not_paused_itself()
    {
        using var f = new Fixture();
        var a = f.Source(Clip(1f));
        var b = f.Source(Clip(1f));
        a.Play();
        b.Play();
        b.Pause();
        // This is the third voice started, after those of a and b, and is found again below as
        // history[2].
        a.PlayOneShot(Clip(1f, "shot"));

        f.rt.audio.pause = true;
        Assert.All(f.device.voices, v => Assert.True(v.paused));
        var c = f.Source(Clip(1f));
        c.Play(); // starts held while the game is paused
        Assert.True(f.device.Voice(c.voice)!.paused);

        // Lifting the global pause must not wake b, which was paused on its own; the two kinds of
        // pause are kept apart.
        f.rt.audio.pause = false;
        Assert.False(f.device.Voice(a.voice)!.paused);
        Assert.True(f.device.Voice(b.voice)!.paused);
        Assert.False(f.device.Voice(c.voice)!.paused);
        Assert.All(f.device.voices.Where(v => v.clip == f.device.history[2].clip), v => Assert.False(v.paused));
    }

    [Fact]
    public void One_shots_overlap_take_the_volume_scale_and_end_by_themselves()
    {
        using var f = new Fixture();
        // No main clip is needed for one-shots. The volume of a shot is the source volume times
        // its scale: 0.8 × 0.5 = 0.4, and 0.8 for the default scale of 1.
        var s = f.Source(null, s => s.volume = 0.8f);
        var shot = Clip(0.1f, "shot");
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        Assert.Equal(2, f.device.voices.Count());
        Assert.Equal(0.4f, f.device.history[0].volume, 5);
        Assert.Equal(0.8f, f.device.history[1].volume, 5);
        Assert.False(s.isPlaying); // one-shots are not the main clip
        // Counts sources and not voices: two shots of one speaker make 1.
        Assert.Equal(1, f.rt.audio.activeSourceCount);
        f.rt.Step(6);
        Assert.Empty(f.device.voices);
        Assert.Equal(0, f.rt.audio.activeSourceCount);
    }

    [Fact]
    public void Destroying_or_disabling_the_object_stops_its_sounds()
    {
        using var f = new Fixture();
        var a = f.Source(Clip(5f));
        var b = f.Source(Clip(5f));
        var c = f.Source(Clip(5f));
        a.Play(); a.PlayOneShot(Clip(5f));
        b.Play();
        c.Play();
        // Three ways to silence a source are tried together: destroying the object, deactivating
        // it and disabling the component. The step below gives them a frame to take effect before
        // the device is checked.
        f.rt.Destroy(a.gameObject);
        b.gameObject.SetActive(false);
        c.enabled = false;
        f.rt.Step();
        Assert.Empty(f.device.voices);
        Assert.Equal(0, f.rt.audio.activeSourceCount);
        b.Play(); // an inactive source stays silent
        Assert.Empty(f.device.voices);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_comes_alive_and_again_when_re_enabled()
    {
        using var f = new Fixture();
        var s = f.Source(Clip(5f), s => s.playOnAwake = true);
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        // One start came from the first activation and one from the second.
        Assert.Equal(2, f.device.played.Count);
        // Without a clip there is nothing to start, and waking must simply leave the source
        // silent.
        Assert.False(f.Source(null, s => s.playOnAwake = true).isPlaying);
    }

    // a source with minDistance 2 and maxDistance 100: full inside 2, then 2 / d, faded out over the last
    // quarter before 100; the low-pass closes as 20 kHz × 20 / (20 + d); the pan stops at 0.6 and narrows inside 2
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, 19047.6f, 0.3f)]        // inside the minimum distance, to the right
    [InlineData(1f, 10f, 0f, 0.2f, 13333.3f, 0.6f)]     // 10 away: −14 dB, the highs softened
    [InlineData(1f, -40f, 0f, 0.05f, 6666.7f, -0.6f)]   // 40 away on the left: −26 dB, muffled, still in both ears
    [InlineData(1f, 0f, 90f, 0.00782f, 3636.4f, 0f)]    // ahead, in the fade before the maximum distance
    [InlineData(1f, 0f, 120f, 0f, 2857.1f, 0f)]         // beyond it: silent
    [InlineData(0.5f, 10f, 0f, 0.6f, 16329.9f, 0.3f)]   // half positional: half of everything
    [InlineData(0f, 10f, 0f, 1f, 20000f, 0f)]           // flat: no distance effect
    public void Positional_sources_roll_off_muffle_and_pan_with_distance(float blend, float x, float z, float volume, float lowPass, float pan)
    {
        using var f = new Fixture();
        // The listener stays at the origin facing +z, so x in the table is to its right and z
        // straight ahead.
        var listener = f.rt.activeScene.Create("camera");
        listener.AddComponent<AudioListener>();
        var s = f.Source(Clip(5f), s => { s.spatialBlend = blend; s.minDistance = 2f; s.maxDistance = 100f; }, new Vector3(x, 0, z));
        s.Play();
        var v = f.device.Voice(s.voice)!;
        // In the fade the expected values fit a smooth step: at 90, 10 of the last 25 units
        // remain, t = 0.4, t² × (3 − 2t) = 0.352, and 2 / 90 × 0.352 = 0.00782. Half blend is the
        // plain mean of 1 and 0.2, giving 0.6.
        Assert.Equal(volume, v.volume, 4);
        // At half blend the cutoff is the geometric mean and not the plain one: √(20000 × 13333.3)
        // = 16329.9.
        Assert.Equal(lowPass, v.lowPass, 0);
        Assert.Equal(pan, v.pan, 3);
    }

    [Fact]
    public void Pan_follows_the_listener_turning_and_the_source_moving()
    {
        using var f = new Fixture();
        var cam = f.rt.activeScene.Create("camera");
        cam.AddComponent<AudioListener>();
        var s = f.Source(Clip(5f), s => s.spatialBlend = 1f, new Vector3(10, 0, 0));
        s.Play();
        Assert.Equal(AudioSpatial.MaxPan, f.device.Voice(s.voice)!.pan, 3);
        cam.transform.rotation = Quat.Euler(0, 90, 0); // now facing +x: the source is ahead
        // Moving or turning a transform does not call the source, so a frame is stepped before the
        // voice is read again.
        f.rt.Step();
        Assert.Equal(0f, f.device.Voice(s.voice)!.pan, 3);
        s.transform.position = new Vector3(0, 0, 10); // now on the left of a listener facing +x
        s.volume = 0.5f;
        f.rt.Step();
        var v = f.device.Voice(s.voice)!;
        Assert.Equal(-AudioSpatial.MaxPan, v.pan, 3);
        Assert.Equal(0.05f, v.volume, 4); // 10 away with the default minimum distance of 1, at half volume
    }

    [Fact]
    public void A_one_shot_pitch_belongs_to_that_shot_and_variation_differs_shot_by_shot()
    {
        using var f = new Fixture();
        var s = f.Source(null, s => s.volume = 0.8f);
        var shot = Clip(1f, "shot");
        // The third argument is the pitch of this shot alone; the source's own pitch must still be
        // 1 afterwards.
        s.PlayOneShot(shot, 1f, 1.1f);
        s.PlayOneShot(Clip(1f, "reload")); // the next sound of the source is not pitched by the shot before it
        Assert.Equal([1.1f, 1f], f.device.history.Select(v => v.pitch));
        Assert.Equal(1f, s.pitch);

        s.pitchVariation = 0.05f;
        s.volumeVariation = 0.2f;
        for (int i = 0; i < 20; i++) s.PlayOneShot(shot);
        // Leaves out the two shots made before the variations were set.
        var varied = f.device.history.Skip(2).ToArray();
        Assert.All(varied, v => Assert.InRange(v.pitch, 0.95f, 1.05f));
        // Volume varies downwards only, from 0.8 to 0.8 × 0.8 = 0.64, while pitch spreads to both
        // sides of 1.
        Assert.All(varied, v => Assert.InRange(v.volume, 0.8f * 0.8f, 0.8f));
        // Asking for more than 10 different values out of 20 leaves room for chance repeats.
        Assert.True(varied.Select(v => v.pitch).Distinct().Count() > 10, "every shot its own pitch");
        Assert.True(varied.Select(v => v.volume).Distinct().Count() > 10, "every shot its own volume");
    }

    [Fact]
    public void Stopping_or_restarting_fades_the_old_sound_out_over_the_source_fade()
    {
        using var f = new Fixture();
        var music = f.Source(Clip(5f), s => { s.loop = true; s.fadeOutTime = 0.3f; });
        music.Play();
        f.rt.Step(6);
        // Kept because the restart gives the source a new voice id, and the old one is still to be
        // looked up.
        int first = music.voice;
        music.clip = Clip(5f, "action");
        music.Play(); // the track changes: the old one fades out under the new one
        Assert.Equal(0.3f, f.device.history[0].stopFade);
        // A voice that is fading out no longer counts as playing, yet the mixer still holds it,
        // hence two voices there.
        Assert.False(f.device.IsPlaying(first));
        Assert.Equal(2, f.device.mixer.voicesInMixer);
        f.rt.Step(17); // 0.28 s
        Assert.Equal(2, f.device.mixer.voicesInMixer);
        // Nineteen frames make 0.317 s, past the fade of 0.3 s, so the old track has left the
        // mixer.
        f.rt.Step(2);
        Assert.Equal(1, f.device.mixer.voicesInMixer);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Group_and_master_volumes_reach_what_every_voice_of_that_group_plays()
    {
        using var f = new Fixture();
        var music = f.Source(Clip(5f), s => { s.bus = AudioBus.Music; s.volume = 0.5f; s.loop = true; });
        var shot = f.Source(Clip(5f), s => s.bus = AudioBus.Effects);
        music.Play();
        shot.Play();
        f.rt.audio.SetBusVolume(AudioBus.Music, 0.4f);
        f.rt.audio.masterVolume = 0.5f;
        f.rt.Step();
        // What is heard is source volume × group volume × master volume: 0.5 × 0.4 × 0.5 = 0.1.
        // The effects group was left alone, so only the master halves the shot.
        Assert.Equal(0.5f * 0.4f * 0.5f, f.device.Voice(music.voice)!.heard, 5);
        Assert.Equal(0.5f, f.device.Voice(shot.voice)!.heard, 5);
        Assert.Equal(0.5f, f.device.Voice(music.voice)!.volume, 5); // the source's own volume stays its own
    }

    [Fact]
    public void A_clip_plays_on_a_second_runtime_too()
    {
        // One clip object is shared by two devices, so whatever the first upload produced must not
        // be taken as valid on the second.
        var clip = Clip(1f);
        using var f1 = new Fixture();
        using var f2 = new Fixture();
        f1.Source(clip).Play();
        f2.Source(clip).Play();
        Assert.Single(f1.device.voices);
        Assert.Single(f2.device.voices);
    }

    [Fact]
    public void A_device_that_remembers_nothing_still_plays_and_ends_every_sound()
    {
        // With remember off the device keeps no history or list of played clips, but must still
        // track live voices so that they can end.
        var device = new HeadlessAudio { remember = false };
        using var rt = new Runtime(new RuntimeOptions { audio = device, rethrowExceptions = true });
        var go = rt.activeScene.Create("speaker");
        var s = go.AddComponent(new AudioSource { clip = Clip(0.2f) });
        // Shots start 3 frames apart and last 12, so several overlap while earlier ones end. The
        // last is only 3 frames old after the loop, which is why voices is not empty yet.
        for (int i = 0; i < 50; i++)
        {
            s.PlayOneShot(s.clip);
            rt.Step(3);
        }
        Assert.Empty(device.history);
        Assert.Empty(device.played);
        Assert.NotEmpty(device.voices);
        // Half a second outlasts the 0.2 s clip, so the remaining shots run out.
        rt.RunFor(0.5f);
        Assert.Empty(device.voices);
    }
}
