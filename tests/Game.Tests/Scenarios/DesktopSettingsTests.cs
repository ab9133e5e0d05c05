/*
 * Plays the desktop settings on the game scene and checks that each one reaches the thing it
 * controls: key bindings, camera, mixer buses and pause state. Settings are given before the load
 * through the GamePlay callback or changed live through the gui's setters, with a step before the
 * result is read. The last test needs no scene and checks the default bindings against each other.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;

namespace Game.Tests.Scenarios;

/// <summary>The desktop settings on the real game scene, played through the input layer and read from the state dump.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// Builds a new dump on each call, so a node kept from earlier does not follow later changes.
    /// </summary>
    static JsonNode Settings(GamePlay play) => play.Dump()["settings"]!;

    [Fact]
    public void A_rebound_reload_key_reloads_and_the_old_key_no_longer_does()
    {
        using var play = new GamePlay(s => s.SetString("Key_reload", "K"));
        Assert.Equal("K", (string)Settings(play)["keys"]!["reload"]!);
        var w = play.player.cur_weapon!;
        // Three rounds short, so that a reload has something to fill and its absence can be seen.
        w.bullets_in_cage -= 3;
        int cage = w.bullets_in_cage;

        // The old key goes first: the cage must still be short here, or the check on K below would
        // prove nothing.
        play.Tap(KeyCode.R);
        play.rt.RunFor(3f);
        Assert.Equal(cage, w.bullets_in_cage);
        play.Tap(KeyCode.K);
        play.rt.RunFor(3f);
        Assert.Equal(w.all_bullets_in_cage, w.bullets_in_cage);
    }

    [Fact]
    public void Field_of_view_widens_the_camera_and_the_scope_and_invert_turns_the_mouse_round()
    {
        using var play = new GamePlay();
        var cam = play.player.player_cameras[0];
        Assert.Equal(75f, cam.fieldOfView, 1);
        play.gui.SetFov(100f);
        play.rt.Step();
        Assert.Equal(100f, cam.fieldOfView, 1);
        Assert.Equal(100f, (float)Settings(play)["field_of_view"]!, 1);

        play.Click(new Vector2(640, 360)); // capture the mouse for looking
        play.Down(KeyCode.Mouse1);         // aim: the aim point's 50° widened as the view was
        play.rt.RunFor(2f);
        // The aim view scales with the chosen one: 50 * 100 / 75 is about 66.7 degrees.
        Assert.Equal(50f * 100f / 75f, cam.fieldOfView, 1);
        play.Up(KeyCode.Mouse1);

        float Pitch() => (float)play.Dump()["player"]!["pitch"]!;
        // Returns the change in pitch, not the pitch, so the second call may start from wherever
        // the first left the view. A negative result means the view went up.
        float LookUp()
        {
            float before = Pitch();
            for (int i = 0; i < 10; i++) { play.input.Push(InputEvent.MouseMove(new Vector2(640, 360), new Vector2(0, -20))); play.rt.Step(); }
            return Pitch() - before;
        }
        Assert.True(LookUp() < -1f, "the mouse moved up tilts the view up");
        play.gui.SetInvertY(true);
        Assert.True(LookUp() > 1f, "inverted, it tilts the view down");
        Assert.True((bool)Settings(play)["invert_y"]!);
    }

    [Fact]
    public void Each_volume_scales_its_own_group_and_the_window_in_the_background_mutes_and_pauses()
    {
        using var play = new GamePlay();
        var audio = (HeadlessAudio)play.rt.audioDevice;
        var mixer = audio.mixer;
        Assert.Contains(audio.voices, v => v.loop && v.bus == AudioBus.Music); // the island's music plays in its group

        play.gui.SetMusicVolume(40);
        play.gui.SetEffectsVolume(0);
        play.gui.SetVoiceVolume(70);
        play.rt.Step();
        // Percentages become gains from 0 to 1, and the master gain stays at 1 because only the
        // three groups were changed.
        Assert.Equal((0.4f, 0f, 0.7f, 1f), (mixer.GetBusGain(AudioBus.Music), mixer.GetBusGain(AudioBus.Effects), mixer.GetBusGain(AudioBus.Voice), mixer.masterGain));
        // a shot is an effect: it plays in the silenced group
        play.rt.RunFor(2f); // the gun is drawn
        // Both counts are taken before the click, so that Skip(heard) leaves only voices started
        // by or after it.
        int heard = audio.history.Count, bullets = play.player.cur_weapon!.bullets_in_cage;
        play.Click(new Vector2(640, 360));
        play.rt.Step(2);
        Assert.True(play.player.cur_weapon!.bullets_in_cage < bullets, "the click fired");
        var shots = audio.history.Skip(heard).Where(v => !v.loop).ToList();
        Assert.NotEmpty(shots);
        Assert.All(shots, v => Assert.Equal(AudioBus.Effects, v.bus));

        play.gui.SetMasterVolume(50);
        play.rt.Step();
        Assert.Equal(0.5f, mixer.masterGain, 3);
        var s = Settings(play);
        Assert.Equal((50, 40, 0, 70), ((int)s["master_volume"]!, (int)s["music_volume"]!, (int)s["effects_volume"]!, (int)s["voice_volume"]!));

        play.Focus(false);
        play.rt.Step();
        // Losing focus changes the applied volume only; the chosen 50 survives, which is why the
        // gain returns to 0.5 below.
        Assert.Equal(0f, (float)Settings(play)["applied_master_volume"]!);
        Assert.Equal(0f, mixer.masterGain);
        Assert.Equal("pause", play.gui.state);
        Assert.False((bool)play.Dump()["input"]!["cursor_locked"]!);
        play.Focus(true);
        play.rt.Step();
        Assert.Equal(0.5f, mixer.masterGain, 3);
        Assert.Equal("pause", play.gui.state); // back to the pause window, not straight into the fight
    }

    [Fact]
    public void No_default_binding_is_a_development_key_and_every_action_has_its_own_key()
    {
        var keys = GameActions.all.Select(a => a.action.key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Empty(keys.Intersect(GameActions.development_keys));
        Assert.DoesNotContain(KeyCode.F6, keys.Concat(GameActions.development_keys)); // F5 to F9 are quicksave, quickload and free
        // None is left out, since two actions without a pad button would otherwise count as a
        // clash.
        var pads = GameActions.all.Select(a => a.action.pad).Where(p => p != PadButton.None).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }
}
