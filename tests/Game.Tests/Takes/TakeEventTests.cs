using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>A replay is not the user playing: the level events it reaches are not written to the user's event files.</summary>
public class TakeEventTests
{
    [Fact]
    public void A_replayed_level_writes_no_analytics_events_where_the_recorded_one_did()
    {
        var data = Path.Combine(Path.GetTempPath(), "stompede-tests-" + Guid.NewGuid().ToString("N"));
        DataPaths.OverrideDataDirectory(data);
        try
        {
            Take take;
            using (var rec = new Recording(seed: 7, s => s.SetInt("skipPhase1", 2)))
            {
                var bot = new PlayerBot(rec.Host);
                rec.Click("StartButton");
                rec.Until(() => rec.Game.gameOver, 15, bot.Step);
                take = rec.Finish();
            }
            // The recorded run is a play: its level start and end are in the file.
            Assert.Contains(File.ReadAllLines(AnalyticsClient.EventFilePath), l => l.Contains("\"progression\""));
            File.Delete(AnalyticsClient.EventFilePath);

            Replaying.Run(take, out var replay);
            Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
            Assert.False(File.Exists(AnalyticsClient.EventFilePath));

            // A new host of the user's own plays writes its events again.
            using var after = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
            after.StartAndWaitForRace();
            Assert.Contains(File.ReadAllLines(AnalyticsClient.EventFilePath), l => l.Contains("\"progression\""));
        }
        finally
        {
            DataPaths.OverrideDataDirectory(null);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
