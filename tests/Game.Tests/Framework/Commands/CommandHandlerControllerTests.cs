/*
 * Checks that the command registry is copied from its template, survives a scene load and passes
 * handler methods on to its developer console. NewHost starts a host with two empty scenes; the
 * tests then create registries, register StageCommandHandler and run its commands as typed text.
 * The static level shows whether a command reached its method.
 */
using PelkoModules.CommandHandler;

namespace Game.Tests.Framework.Commands;

public class CommandHandlerControllerTests
{
    /// <summary>
    /// Its two methods carry different attributes, and both must be picked up as commands. The
    /// static level outlives a test, so a test has to run its command before reading it.
    /// </summary>
    sealed class StageCommandHandler
    {
        public static int level = -1;

        [CommandHandlerPelko(Path = "Game")]
        public static void GoToLevel(int levelNumber) => level = levelNumber;

        [ConsoleCommand]
        public static void Retry() => level = 0;
    }

    /// <summary>
    /// The caller disposes the host. Scene 1 exists so that a test can load away from scene 0.
    /// </summary>
    static Host NewHost()
    {
        var host = new Host();
        host.Scenes.Register(0, "Boot", () => { });
        host.Scenes.Register(1, "Game", () => { });
        host.Start(0);
        return host;
    }

    [Fact]
    public void Create_copies_the_template_keeps_it_across_scene_loads_and_publishes_commands_to_its_console()
    {
        using var host = NewHost();
        CommandsContent.Install();
        var registry = CommandHandlerController.Create();

        Assert.Same(registry, CommandHandlerController.Instance);
        var console = registry.debugConsoleTemplate;
        Assert.NotNull(console);
        Assert.Same(registry.sceneObject, console!.sceneObject); // remapped to the copy, not the template
        Assert.Same(console, DeveloperConsole.Current);

        registry.RegisterCommandHandler<StageCommandHandler>();
        Assert.Equal(["GoToLevel", "Retry"], console.Commands.Commands.Select(c => c.Name));

        host.Scenes.LoadScene(1);
        // The frames let the scene change take effect before the registry is checked; the command
        // must then still run, with the text 5 turned into an int.
        host.StepFrames(2);
        Assert.False(registry.IsDestroyed);
        Assert.Equal("Ran GoToLevel.", DeveloperConsole.Execute("GoToLevel 5"));
        Assert.Equal(5, StageCommandHandler.level);
    }

    [Fact]
    public void Two_registries_from_one_template_do_not_share_commands()
    {
        using var host = NewHost();
        CommandsContent.Install();
        var first = CommandHandlerController.Create();
        first.RegisterCommandHandler<StageCommandHandler>();
        // Made after the first registry got its two commands, so an empty list here means that
        // nothing was written back to the shared template.
        var second = CommandHandlerController.Create();
        Assert.Empty(second.debugConsoleTemplate!.Commands.Commands);
        Assert.Equal(2, first.debugConsoleTemplate!.Commands.Commands.Count);
    }

    [Fact]
    public void A_missing_template_logs_and_still_gives_a_working_registry()
    {
        using var host = NewHost();
        // CommandsContent.Install is left out, so there is no template to copy. Clearing the log
        // first ties the message to this Create.
        Log.Clear();
        var registry = CommandHandlerController.Create();
        Assert.True(Log.Contains("Template \"CommandHandlerController\" is missing"));
        registry.RegisterCommandHandler<StageCommandHandler>();
        Assert.Equal("Ran Retry.", registry.debugConsoleTemplate!.Run("Retry"));
        Assert.Equal(0, StageCommandHandler.level);
    }
}
