/*
 * Starts the game scene on a settings file whose look sensitivity cannot be used, then turns and
 * walks the player. The default must be in force from the start, and position and yaw must stay
 * finite, because one NaN in the look angles would spread into the movement.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>A hand-edited or damaged settings file on the real game scene: the game starts and plays on defaults.</summary>
public class DamagedSettingsTests
{
    /// <summary>
    /// The cases are a NaN, a number too large for a float, an infinity, and text stored under the
    /// string section.
    /// </summary>
    [Theory]
    [InlineData("{\"float\": {\"Sens\": \"NaN\"}}")]
    [InlineData("{\"float\": {\"Sens\": 1e400}}")]
    [InlineData("{\"float\": {\"Sens\": \"Infinity\"}}")]
    [InlineData("{\"string\": {\"Sens\": \"very fast\"}}")]
    public void A_look_sensitivity_that_is_no_number_gives_the_default_and_the_world_keeps_running(string file)
    {
        var platform = Platform.ForTests();
        Directory.CreateDirectory(platform.dataFolder);
        // Written before GamePlay is built, so the scene starts on the damaged file.
        File.WriteAllText(platform.settingsPath, file);
        using var play = new GamePlay(platform: platform);

        Assert.Equal(GameSettings.sens_default, play.player.look_sensetivity);
        // look around and walk: every physics step runs with finite numbers
        play.Click(new Vector2(640, 360));
        float yaw = (float)play.Dump()["player"]!["yaw"]!;
        for (int i = 0; i < 30; i++) { play.input.Push(InputEvent.MouseMove(new Vector2(640, 360), new Vector2(25, -8))); play.rt.Step(); }
        play.Tap(KeyCode.W, 1f);
        var p = play.Dump()["player"]!;
        foreach (var v in p["position"]!.AsArray()) Assert.True(float.IsFinite((float)v!));
        Assert.True(float.IsFinite((float)p["yaw"]!) && MathF.Abs((float)p["yaw"]! - yaw) > 1f, "the mouse turned the player");
        Assert.Contains(play.rt.log.recent, l => l.Contains("\"Sens\""));
        Assert.Equal(GameSettings.sens_default, play.rt.settings.GetFloat(GameSettings.Sens), 3);
    }
}
