/*
 * Starts a small app from a Boot scene and checks what stands afterwards: which services exist, in
 * which order, and how often the game scene was built. StartApp registers scene 0 with the Boot
 * component and scene 1 as the game, then steps one frame, in which Boot creates the services and
 * the game scene is loaded. The tests read the persistent scene, the static Instance properties
 * and the log. One test uses the boot scene from ServicesContent instead, to follow the token from
 * configuration to the client.
 */
using PelkoModules.Analytics;
using PelkoModules.Attribution;
using PelkoModules.Boot;
using PelkoModules.CommandHandler;
using PelkoModules.GameFeedback;
using PelkoModules.RecordingTools;
using PelkoModules.SaveData;
using PelkoModules.UI;

namespace Game.Tests.Framework;

public class BootTests
{
    /// <summary>
    /// Serves both as the expected order and as the list by which services are recognised. A
    /// service missing here is filtered out of the order check and skipped by the count after
    /// reloads, so a new one must be added at its place in the start-up order.
    /// </summary>
    static readonly Type[] ServiceOrder =
    [
        typeof(CommandHandlerController), typeof(AnalyticsController), typeof(AttributionController),
        typeof(VibrationController), typeof(SoundController), typeof(UIViewController), typeof(ResolutionController),
        typeof(BuildManifestController), typeof(SaveDataController),
    ];

    /// <summary>
    /// The caller disposes the returned fixture. The counter is a one-element array because the
    /// scene callback raises it long after this method has returned, and a lambda cannot capture an
    /// out parameter; that is also why the local builds exists.
    /// </summary>
    static FrameworkFixture StartApp(out int[] gameBuilds)
    {
        var f = new FrameworkFixture();
        var builds = new int[1];
        gameBuilds = builds;
        CommandsContent.Install();
        ServicesContent.Install();
        // Set to 30 so that the 60 asserted later has to come from start-up.
        Time.targetFrameRate = 30;
        f.Host.Scenes.Register(0, "Boot", () =>
        {
            var boot = new SceneObject("Boot").AddComponent<Boot>();
            boot.attributionToken = "boot-test-token";
            boot.soundDatabase = ServicesContent.CreateSoundDatabase();
        });
        f.Host.Scenes.Register(1, "Game", () => { builds[0]++; new SceneObject("Level"); });
        f.Host.Start(0);
        f.Host.Step(1 / 60f);
        return f;
    }

    /// <summary>
    /// Looks only at components on the object itself and gives null for a root object that is no
    /// service; the caller drops those.
    /// </summary>
    static Type? ServiceOf(SceneObject o) =>
        ServiceOrder.FirstOrDefault(t => o.GetComponent(t) != null);

    [Fact]
    public void Boot_creates_the_services_in_order_and_loads_the_game_scene()
    {
        using var f = StartApp(out var builds);

        Assert.Equal(1, SceneManager.activeScene.buildIndex);
        Assert.Equal(1, builds[0]);
        // The Boot object went away with its scene, while the services stay in the persistent one.
        Assert.Empty(SceneObject.FindAll<Boot>());
        Assert.Equal(60, Time.targetFrameRate);
        var services = f.Host.Scenes.Persistent.RootObjects.Select(ServiceOf).Where(t => t != null).ToArray();
        Assert.Equal(ServiceOrder, services);
        Assert.NotNull(SaveData.Get<GameSaveData>());
        Assert.True(AttributionClient.IsStarted);
        Assert.NotNull(SoundController.Instance!.GetSoundDatabase<SoundDatabase>()!.sound01);

        var commands = CommandHandlerController.Instance!.debugConsoleTemplate!.Commands.Commands.Select(c => c.Name).ToArray();
        Assert.Contains("PlayVibration", commands);
        Assert.Contains("SetResolutionType", commands);
        Assert.Contains("ClearSettingsStore", commands);
        Assert.Contains("DeleteAllSaveData", commands);
        Assert.Contains("GoToLevel", commands); // the game's commands, registered last
        // Last returns whichever of the three names was registered latest, so GoToLevel has to
        // come after both others. Commands with other names may still follow it.
        Assert.Equal("GoToLevel", commands.Last(c => c is "GoToLevel" or "DeleteAllSaveData" or "PlayVibration"));
        Assert.DoesNotContain("EnableAdCaptureRecording", commands); // the capture switch is not created at start-up
    }

    [Fact]
    public void The_content_boot_scene_reads_the_token_from_configuration()
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable(AttributionToken.EnvironmentVariable);
        try
        {
            // Null removes the variable, which leaves the Settings entry as the token's source in
            // this test.
            Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, null);
            using var f = new FrameworkFixture();
            CommandsContent.Install();
            ServicesContent.Install();
            Settings.SetString(AttributionToken.SettingsKey, "configured-token-123");
            f.Host.Scenes.Register(0, "Boot", ServicesContent.BuildBootScene);
            f.Host.Scenes.Register(1, "Game", () => { });
            f.Host.Start(0);
            f.Host.Step(1 / 60f);

            Assert.Equal("configured-token-123", AttributionController.Instance!.attributionClient!.appToken);
            Assert.True(AttributionClient.IsStarted);
            Assert.NotNull(SoundController.Instance!.GetSoundDatabase<SoundDatabase>()!.sound01);
            Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("configured-token-123"));
        }
        finally { Environment.SetEnvironmentVariable(AttributionToken.EnvironmentVariable, saved); }
    }

    [Fact]
    public void Reloading_the_game_scene_leaves_exactly_one_object_of_each_service()
    {
        using var f = StartApp(out var builds);
        f.Host.StepFrames(2);
        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadScene("Game");
            f.Host.StepFrames(2);
        }
        // One build from start-up and three from the reloads make 4.
        Assert.Equal(4, builds[0]);
        foreach (var type in ServiceOrder)
        {
            // Counts over all loaded scenes, not just the persistent one, so a duplicate made by
            // the game scene would be found. IsInstanceOfType also counts derived components.
            int count = f.Host.Scenes.Loaded.SelectMany(s => s.RootObjects)
                .SelectMany(o => o.GetComponentsInChildren<Component>(true)).Count(c => type.IsInstanceOfType(c));
            Assert.True(count == 1, $"{type.Name}: {count} objects");
        }
        Assert.True(AnalyticsClient.IsInitialized);
    }
}
