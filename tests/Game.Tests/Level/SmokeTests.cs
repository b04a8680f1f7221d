using Platform;

namespace Game.Tests.Level;

public class SmokeTests
{
    [Fact]
    public void Probe()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        Assert.NotNull(GameController.Instance);
        Console.WriteLine(string.Join("\n", Log.Entries.Select(e => e.Level + " " + e.Message).Take(40)));
        f.StartAndWaitForRace();
        for (int i = 0; i < 12; i++)
        {
            f.Seconds(4);
            var g = f.Game;
            Console.WriteLine($"t={Time.time:0.0} ready={g.gameIsReady} red={g.redIsReady} over={g.gameOver} player z={g.player.position.Z:0.0} x={g.player.position.X:0.00} giant={g.RedPlayer?.transform.position} fill={g.FillAmount:0.00}");
        }
        Console.WriteLine(string.Join("\n", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Level + " " + e.Message).Take(40)));
    }
}
