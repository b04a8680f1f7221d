/*
 * Plays a win followed at once by the next level, then reads the event file back to check which
 * level the events name. The data directory is redirected to a fresh temporary folder before the
 * level is built, so only this run's events are read.
 */
using System.Text.Json;

namespace Game.Tests.Level;

/// <summary>The analytics events a level's start and end leave in the event file.</summary>
public class LevelEndReportTests
{
    static List<(string status, string level)> Progression() =>
        File.ReadAllLines(AnalyticsClient.EventFilePath)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression")
            .Select(e => (e.GetProperty("status").GetString()!, e.GetProperty("path")[1].GetString()!))
            .ToList();

    [Fact]
    public void A_win_followed_by_next_in_the_same_frame_reports_the_level_that_ended()
    {
        var data = Path.Combine(Path.GetTempPath(), "stompede-tests-" + Guid.NewGuid().ToString("N"));
        DataPaths.OverrideDataDirectory(data);
        try
        {
            // A method of its own, so that its fixture is disposed before the finally block
            // deletes the folder.
            WinThenNext();
        }
        finally
        {
            DataPaths.OverrideDataDirectory(null);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void WinThenNext()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        var game = f.Game;
        game.Win(game, false);
        Assert.NotNull(game.winView);
        game.winView!.NextLevel();
        f.Host.StepFrames(3, LevelFixture.Frame);
        // The index has already moved from 0 to 1, yet the Complete event must still carry 00001,
        // the level that was won.
        Assert.Equal(1, GameController.Instance.currentLevelIndex);
        Assert.Equal([("Start", "00001"), ("Complete", "00001")], Progression());
    }
}
