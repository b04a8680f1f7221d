/*
 * Checks the console commands that delete save data, clear the settings store or switch capture
 * recording, each of which ends by asking the application to quit. The commands run through
 * DeveloperConsole against a registry that is handed to the controllers when they are created. The
 * tests then read the settings store and the quit flag.
 */
using PelkoModules.AdCapture;
using PelkoModules.CommandHandler;
using PelkoModules.SaveData;

namespace Game.Tests.Framework;

public class StoreCommandTests
{
    /// <summary>
    /// Installs the command content first and then creates the registry that the controllers under
    /// test receive.
    /// </summary>
    static CommandHandlerController NewRegistry()
    {
        CommandsContent.Install();
        return CommandHandlerController.Create();
    }

    [Fact]
    public void DeleteAllSaveData_removes_only_save_data_then_quits()
    {
        using var f = new FrameworkFixture();
        var store = SaveDataControllerFactory.Create(NewRegistry());
        Assert.Same(store, SaveDataController.Instance);
        Assert.Equal("SaveDataController", store.name);
        Assert.Equal(f.Host.Scenes.Persistent, store.sceneObject.scene);
        store.Register<GameSaveData>();
        Assert.NotNull(SaveData.Get<GameSaveData>());
        Settings.SetInt("levelIndex", 3);
        // The pause writes the registered class, so there is a stored key for the command to
        // delete.
        f.Host.RaiseApplicationPause(true);
        Assert.True(Settings.HasKey("GameSaveData"));

        DeveloperConsole.Execute("DeleteAllSaveData");

        Assert.False(Settings.HasKey("GameSaveData"));
        Assert.Equal(3, Settings.GetInt("levelIndex"));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void ClearSettingsStore_removes_everything_then_quits()
    {
        using var f = new FrameworkFixture();
        var store = SaveDataControllerFactory.Create(NewRegistry());
        store.Register<GameSaveData>();
        store.Save();
        Settings.SetInt("levelIndex", 3);

        DeveloperConsole.Execute("ClearSettingsStore");

        Assert.Empty(f.Host.SettingsStore.Keys);
        Assert.True(Application.quitRequested);
        // Closing the window pauses the app on its way out; the store stays empty through it.
        f.Host.RaiseApplicationPause(true);
        // Frames are run after the pause so that a write made a little later would also be caught.
        f.Host.StepFrames(2);
        Assert.Empty(f.Host.SettingsStore.Keys);
    }

    [Fact]
    public void The_capture_switch_needs_a_registry_and_leaves_nothing_behind_without_one()
    {
        using var f = new FrameworkFixture();
        // The null registry is rejected with an exception, and after a further frame neither the
        // static instance nor a scene object of that name may exist.
        Assert.Throws<ArgumentNullException>(() => AdCaptureController.Create(null!));
        f.Host.StepFrames(1);
        Assert.Null(AdCaptureController.Instance);
        Assert.Null(SceneObject.Find(nameof(AdCaptureController)));
    }

    [Theory]
    [InlineData("EnableAdCaptureRecording", 1)]
    [InlineData("DisableAdCaptureRecording", 0)]
    public void The_capture_commands_store_the_runtime_flag_then_quit(string command, int flag)
    {
        using var f = new FrameworkFixture();
        // Starts from the opposite value so that the command has to change something. For the
        // enabling command, 0 is stored and IsEnabled is false. Afterwards 1 is stored and
        // ReadAtStartup gives true, while IsEnabled stays false.
        Settings.SetInt(PlayableCaptureRuntime.EnabledKey, 1 - flag);
        Assert.Equal(flag == 0, PlayableCaptureRuntime.IsEnabled); // read once for the run
        var capture = AdCaptureController.Create(NewRegistry());
        Assert.Same(capture, AdCaptureController.Instance);

        DeveloperConsole.Execute(command);

        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(flag, Settings.GetInt(PlayableCaptureRuntime.EnabledKey, -1));
        Assert.True(Application.quitRequested);
        Assert.Equal(flag == 0, PlayableCaptureRuntime.IsEnabled); // unchanged until the next run
        Assert.Equal(flag == 1, PlayableCaptureRuntime.ReadAtStartup());
    }
}
