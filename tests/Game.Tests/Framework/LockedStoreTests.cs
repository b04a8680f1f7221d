using System.Diagnostics;
using Game.Tests.Comforts;
using Game.Tests.Level;
using Microsoft.Data.Sqlite;
using static Platform.Tests.Settings.StoreFile;

namespace Game.Tests.Framework;

/// <summary>
/// The game started while another program holds the settings file for itself: it plays from the defaults, and
/// once the file is free what is on disk is the player's progress merged with this run's, nothing the run merely
/// wrote back.
/// </summary>
public sealed class LockedStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-locked-").FullName;
    string StorePath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    public static TheoryData<int, string?, string, string> Runs => new()
    {
        // stored level index, name typed in this run, level index and name on disk afterwards
        { 4, null, "4", "Ada" },
        { 0, "Bob", "1", "Bob" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_win_while_the_store_is_held_elsewhere_keeps_the_stored_progress_and_adds_only_the_players_changes(
        int storedLevel, string? typed, string levelOnDisk, string nameOnDisk)
    {
        using (var seed = new SqliteSettingsStore(StorePath))
        {
            seed.SetInt(GameController.LevelIndexKey, storedLevel);
            seed.SetString("savedPlayerName", "Ada");
            seed.SetInt(DragTutorial.DoneKey, 1);
            seed.SetInt(DesktopSettings.MASTER_VOLUME, 30);
            seed.SetInt(DesktopSettings.FULL_SCREEN, 1);
            seed.SetString("GameSaveData", "{\"kept\":1}");
        }
        var other = Connect(StorePath);
        Exec(other, "PRAGMA locking_mode = EXCLUSIVE");
        Exec(other, "UPDATE settings SET int_value = int_value"); // the write takes the lock, and it is kept

        var notices = new StringWriter();
        var clock = Stopwatch.StartNew();
        var store = new SqliteSettingsStore(StorePath, TextWriter.Synchronized(notices), GameContent.SettingsMerge);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1.5), $"the start waited {clock.Elapsed.TotalMilliseconds:0} ms");
        using (var f = new LevelFixture(store: store))
        {
            var notice = SceneObject.Find(ProgressNotice.NoticeName);
            Assert.True(notice != null && notice.activeInHierarchy, "no notice on screen");
            Assert.Equal(store.LoadNotice, notice.GetComponentInChildren<Text>()!.text.Replace('\n', ' '));
            Assert.Contains(store.LoadNotice!, notices.ToString());

            // The player turns the volume down once and, on the first level, may type a name.
            f.Click("Dropdown");
            f.Host.StepFrames(20);
            f.Click(ViewTemplates.SettingsOptionName);
            f.ClickOn(SettingsPanel.Current!.volumeDownButton);
            f.ClickOn(SettingsPanel.Current!.doneButton);
            if (typed != null)
            {
                f.Click("NameInput");
                f.Host.Devices.Type(typed);
                f.Host.Step(LevelFixture.Frame);
            }
            f.StartAndWaitForRunning();
            f.Game.StartRoutine(f.Game.Win(false));
            f.Host.Step(LevelFixture.Frame);
            f.Click("StartButton");
            f.Host.StepFrames(3, LevelFixture.Frame);
            Assert.Equal(1, f.Game.currentLevelIndex); // the run goes on with its own level
            f.Host.RaiseApplicationPause(true); // the save data is saved as it is at every pause
            f.Host.StepFrames(2);

            other.Dispose();
            Assert.True(Eventually(() => store.Fault == null && store.PendingChanges == 0), $"not written: {store.Fault}");
        }

        var disk = OnDisk(StorePath);
        Assert.Equal(levelOnDisk, disk[GameController.LevelIndexKey]);
        Assert.Equal(nameOnDisk, disk["savedPlayerName"]);
        Assert.Equal("1", disk[DragTutorial.DoneKey]);
        Assert.Equal("90", disk[DesktopSettings.MASTER_VOLUME]); // changed by the player in this run: down from 100
        Assert.Equal("1", disk[DesktopSettings.FULL_SCREEN]);
        Assert.Equal("{\"kept\":1}", disk["GameSaveData"]);

        // The next start plays from what is stored.
        using var next = new LevelFixture(store: new SqliteSettingsStore(StorePath, null, GameContent.SettingsMerge));
        Assert.Null(SceneObject.Find(ProgressNotice.NoticeName)?.GetComponentInChildren<Text>());
        Assert.Equal($"Level   {int.Parse(levelOnDisk) + 1}", next.Game.startView!.levelText.text);
        Assert.Equal(nameOnDisk, next.Game.savedPlayerName);
    }
}
