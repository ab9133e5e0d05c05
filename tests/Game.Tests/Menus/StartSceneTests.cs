/*
 * Checks the way from the start scene to the game: consent, sign-in, loading bar, island.
 * UntilGame steps a GameRun frame by frame until the game scene is active and returns the game
 * time of that moment. One test plays a first start and then a second on the same data folder; the
 * other swaps in a ScriptedClient to end the sign-in in each way.
 */
using Engine;

namespace Game.Tests.Menus;

/// <summary>The start scene as the app opens it: consent once, the sign-in, the loading bar, then the island.</summary>
public class StartSceneTests
{
    /// <summary>A game-services client whose sign-in ends the way the test says.</summary>
    sealed class ScriptedClient(SignInStatus answer) : IGameServicesClient
    {
        public int asked;
        public bool isAuthenticated { get; private set; }
        public void Activate() { }
        public void Authenticate(bool allowPrompt, Action<SignInStatus> done)
        {
            // Answers within the call itself, and counts the calls so that a test can tell a
            // skipped sign-in from a failed one.
            asked++;
            isAuthenticated = answer == SignInStatus.Success;
            done(answer);
        }
        public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(isAuthenticated);
        public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(isAuthenticated);
        public void ShowLeaderboardUI() { }
    }

    /// <summary>Runs until the game scene is in; the game time at which it came, or none.</summary>
    static float? UntilGame(GameRun run, float seconds, Action? eachFrame = null)
    {
        // Looks at the scene before each step, so eachFrame runs only while the game scene is not
        // yet active. The last look after the loop catches a scene that came in on the final step.
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            if (run.rt.activeScene.name == "game") return run.rt.time.time;
            eachFrame?.Invoke();
            run.rt.Step(1);
        }
        return run.rt.activeScene.name == "game" ? run.rt.time.time : null;
    }

    [Fact]
    public void The_first_start_waits_for_consent_then_shows_the_bar_for_at_least_a_second_and_a_half_and_the_next_start_asks_nothing()
    {
        Platform second;
        // The data has to outlive this run, because the second start reads the stored consent from
        // the same folder.
        using (var run = new GameRun("init") { keep_data = true })
        {
            run.rt.RunFor(4f);
            Assert.Equal("consent", run.screen);
            Assert.Equal("init", run.rt.activeScene.name);
            Assert.False((bool)run.menus["load_started"]!);

            run.hands.Click(run.rt.Find("title/loader/pp/window/policy"));
            // Reading the policy is not consent: the page opens and the prompt stays.
            Assert.Contains(ServiceIds.privacy_page, run.rt.platform.openedUrls);
            Assert.Equal("consent", run.screen);

            run.hands.Click(run.rt.Find("title/loader/pp/window/accept"));
            Assert.Equal(1, run.rt.settings.GetInt("PP", 0));
            Assert.Equal("loading", run.screen);
            float shownAt = (float)run.menus["bar_shown_at"]!;
            bool barAlwaysUp = true;
            float? loadedAt = UntilGame(run, 30f, () => barAlwaysUp &= (bool)run.menus["bar_shown"]!);
            Assert.NotNull(loadedAt);
            Assert.True(barAlwaysUp, "the bar went away before the game came");
            // Both times are game time, so the second and a half does not depend on how fast the
            // machine runs the test.
            Assert.True(loadedAt - shownAt >= 1.5f, $"the bar was up for {loadedAt - shownAt} s");
            run.rt.Step(2);
            Assert.Equal("game", run.screen);
            Assert.True((bool)run.menus["signed_in"]!);
            second = run.SameFolder();
        }
        using (var again = new GameRun("init", second))
        {
            Assert.NotEqual("consent", again.screen);
            Assert.NotNull(UntilGame(again, 30f));
        }
    }

    public static TheoryData<bool, SignInStatus> SignIns => new()
    {
        { false, SignInStatus.Success },
        { false, SignInStatus.Canceled },
        { false, SignInStatus.Failed },
        { true, SignInStatus.Failed },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public void However_the_sign_in_ends_the_game_loads_and_a_development_run_skips_it(bool development, SignInStatus answer)
    {
        var platform = Platform.ForTests();
        platform.isDevelopment = development;
        var client = new ScriptedClient(answer);
        // Consent is stored beforehand so that no prompt holds up the start, and the client is
        // replaced once the scene is loaded, before the sign-in asks it.
        using var run = new GameRun("init", platform,
            before: rt => rt.settings.SetInt("PP", 1),
            loaded: rt => rt.FindObjectOfType<GPGS>()!.client = client);
        Assert.NotNull(UntilGame(run, 30f));
        // A development run must never ask the client, so it also ends not signed in.
        Assert.Equal(development ? 0 : 1, client.asked);
        Assert.Equal(!development && answer == SignInStatus.Success, run.rt.FindObjectOfType<GPGS>()!.signed_in);
    }
}
