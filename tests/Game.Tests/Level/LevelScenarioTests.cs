
/*
 * Runs complete levels and checks how they end for either role. Each test builds its own fixture,
 * whose stored skipPhase1 decides the human's side (2 for the small runner, 1 for the giant),
 * waits for the race, then lets Play step frames until gameOver. The assertions read the views,
 * the log, the running flags and the giant's animator, some only after further stepping because
 * those effects come later than gameOver.
 */
namespace Game.Tests.Level;

/// <summary>Whole levels played through the host from start-up, the pointer driven by the bot or left alone.</summary>
public class LevelScenarioTests
{
    /// <summary>
    /// Needs a started fixture, since it searches the loaded scene. With the panes gone the giant
    /// cannot break one, which in the last test here ends with a non-kinematic body and no Sad
    /// reaction.
    /// </summary>
    static void RemoveGlass()
    {
        foreach (var glass in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(glass.sceneObject);
    }

    /// <summary>
    /// The bot steers inside the polled condition, before gameOver is read; a null bot leaves the
    /// pointer alone. False means the time ran out first.
    /// </summary>
    static bool Play(LevelFixture f, PlayerBot? bot, float maxSeconds) =>
        f.Until(() => { bot?.Step(); return f.Game.gameOver; }, maxSeconds);

    static Animator GiantAnimator(GameController game) => game.RedPlayer!.GetComponent<RedAnimationLogic>()!.animatorController!;

    static string GameOverCaption(GameController game) =>
        game.gameOverView!.transform.Find("Caught")!.sceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void Small_runner_wins_at_the_finish_line_and_the_giant_turns_sad()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        RemoveGlass();
        f.StartAndWaitForRace();
        Assert.True(Play(f, new PlayerBot(f.Host), 60));

        var game = f.Game;
        Assert.NotNull(game.winView);
        Assert.Null(game.gameOverView);
        Assert.True(game.player.position.Z >= game.finishLine.position.Z - 0.5f);
        Assert.True(Log.Contains("LogLevelCompleted: 00001"));
        Assert.True(game.gameIsReady, "the running flags are cleared one second after the win");
        // At 60 frames per second this is 66 frames, just past the one-second delay.
        f.Seconds(1.1f);
        Assert.False(game.gameIsReady);
        Assert.True(GiantAnimator(game).GetBool("Sad"));
    }

    [Fact]
    public void Small_runner_caught_loses_plays_the_finale_and_keeps_running_for_four_seconds()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("followPlayer", 1);
        });
        RemoveGlass();
        f.StartAndWaitForRace();
        Assert.True(Play(f, null, 60));

        var game = f.Game;
        Assert.NotNull(game.gameOverView);
        Assert.Null(game.winView);
        // The caption is read one frame after gameOver turned true, not on that same frame.
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal("STOMPED!", GameOverCaption(game));
        Assert.True(Log.Contains("LogLevelFailed: 00001"));
        Assert.False(game.redIsReady);
        var human = game.player.sceneObject;
        Assert.True(human.transform.GetChild(1).sceneObject.activeSelf);

        // Times add up from the fail: one frame plus 1.3 s is about 1.32 s, past the stomp at 1 s.
        // Another 2.5 s gives 3.82 s, still running, and 0.3 s more gives 4.12 s, past the four
        // seconds.
        f.Seconds(1.3f);
        Assert.True(Log.Contains("stomp"), "the finale's giant stomps 1 s after the fail");
        Assert.False(human.transform.GetChild(1).sceneObject.activeSelf);
        Assert.True(human.GetComponent<WhitePlayerMovement>()!.splatterImage!.activeSelf);
        f.Seconds(2.5f);
        Assert.True(game.gameIsReady);
        f.Seconds(0.3f);
        Assert.False(game.gameIsReady);
    }

    [Fact]
    public void Human_giant_wins_when_it_has_stomped_every_runner()
    {
        using var f = new LevelFixture(seed: 1, settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!.GetComponent<RedPlayerMovement>()!;
        // Checked before play, so the later equalities compare the score with a known total, not
        // just with each other.
        Assert.Equal(GameScene.FiveCount - 1, giant.scoreToReach);
        Assert.True(Play(f, new PlayerBot(f.Host), 60));

        Assert.NotNull(f.Game.winView);
        Assert.Equal(giant.scoreToReach, giant.score);
        Assert.Equal(giant.scoreToReach, (int)f.Game.amountKilled);
        // Whichever kill zone took the last runner, the counter shows the total.
        Assert.Equal($"{giant.scoreToReach}  /  {giant.scoreToReach}", f.Game.gameView!.killCount!.text);
        Assert.True(GiantAnimator(f.Game).GetBool("Celebrate"));
    }

    /// <summary>
    /// GiantLane replaces the chase, yet the bot still passes that target through its glass
    /// avoidance. The zero score proves no runner was stomped on the way, and whitesInGoal that
    /// they all arrived.
    /// </summary>
    [Fact]
    public void Human_giant_loses_when_every_runner_is_home()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        // Along the edge of the course the giant reaches no runner: they all get home.
        Assert.True(Play(f, new PlayerBot(f.Host) { GiantLane = 7 }, 60));

        var game = f.Game;
        var ai = game.RedPlayer!.GetComponent<RedAIMovement>()!;
        Assert.Equal(0, game.RedPlayer.GetComponent<RedPlayerMovement>()!.score);
        Assert.NotNull(game.gameOverView);
        f.Host.Step(LevelFixture.Frame);
        Assert.Equal("THEY GOT AWAY!", GameOverCaption(game));
        Assert.True(ai.whitesInGoal >= ai.players.Count);
        Assert.True(GiantAnimator(game).GetBool("Sad"));
        Assert.False(game.gameIsReady);
        Assert.False(game.redIsReady);
        Assert.Equal(GameScene.FiveCount - 1, ai.whitesInGoal);
    }

    /// <summary>
    /// The glass stays in for this test: within 14 units of a pane the bot steers to the pane's
    /// middle so that the giant follows onto it.
    /// </summary>
    [Fact]
    public void Small_runner_leading_the_giant_over_the_glass_wins_without_the_sad_reaction()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        Assert.True(Play(f, new PlayerBot(f.Host) { LureOverGlass = true }, 60));

        var game = f.Game;
        Assert.NotNull(game.winView);
        Assert.Contains(SceneObject.FindAll<GlassLogic>(), g => g.Broken);
        Assert.False(game.RedPlayer!.GetComponent<Rigidbody>()!.isKinematic);
        // Longer than the 1.1 s after which the first test already finds Sad set, so a false here
        // is not merely too early.
        f.Seconds(1.5f);
        Assert.False(GiantAnimator(game).GetBool("Sad"));
    }
}
