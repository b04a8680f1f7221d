using PelkoModules.CommandHandler;

/// <summary>The command registry's template: an object carrying the developer console and the registry.</summary>
public static class CommandsContent
{
    /// <summary>Registers the "CommandHandlerController" template with the built-in resources.</summary>
    public static void Install() => Resources.Register(CommandHandlerController.TemplateName, BuildTemplate);

    static object BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(CommandHandlerController.TemplateName);
        var console = template.AddComponent<DeveloperConsole>();
        var controller = template.AddComponent<CommandHandlerController>();
        controller.debugConsoleTemplate = console;
        return template;
    }
}
