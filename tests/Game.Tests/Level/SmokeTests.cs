/*
 * Plays a small runner's level once for each seed and prints how it ended. The outcome is
 * reported, not asserted, so a win and a fail both pass, while an exception on the way fails the
 * run. Panes are destroyed before the race, then the bot and the host are stepped in turn until
 * the game is over or 60 seconds of scaled time have gone by.
 */
using Platform;

namespace Game.Tests.Level;

public class SmokeTests
{
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 0, 3)]
    [InlineData(2, 0, 4)]
    [InlineData(2, 1, 5)]
    [InlineData(2, 1, 6)]
    public void Probe(int skip, int follow, int seed)
    {
        using var f = new LevelFixture(seed, settings: () => { LevelFixture.Store("skipPhase1", skip); LevelFixture.Store("followPlayer", follow); });
        var bot = new PlayerBot(f.Host);
        foreach (var gl in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(gl.sceneObject);
        f.StartAndWaitForRace();
        double t0 = f.Host.ScaledTime;
        while (f.Host.ScaledTime < t0 + 60 && !f.Game.gameOver)
        {
            // Steers before the frame is stepped, so that frame already sees the drag.
            bot.Step();
            f.Host.Step(LevelFixture.Frame);
            if (Time.frameCount % 240 == 0 && false)
            {
                var g = f.Game;
                var gi = g.RedPlayer?.GetComponent<RedPlayerMovement>();
                Console.WriteLine($"t={Time.time:0.0} player z={g.player.position.Z:0.0} x={g.player.position.X:0.00} giant={g.RedPlayer?.transform.position} score={gi?.score}/{gi?.scoreToReach} home={g.RedPlayer?.GetComponent<RedAIMovement>()?.whitesInGoal}");
            }
        }
        f.Seconds(2);
        // The printed time is taken after the two extra seconds above, so it is longer than the
        // race itself.
        Console.WriteLine($"skip {skip} follow {follow} seed {seed} z {f.Game.player.position.Z:0} glass {SceneObject.FindAll<GlassLogic>().Any(g => g.Broken)}: over={f.Game.gameOver} win={f.Game.winView != null} fail={f.Game.gameOverView != null} t={f.Host.ScaledTime - t0:0.0}");
    }
}
