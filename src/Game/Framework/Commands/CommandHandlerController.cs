using System.Diagnostics.CodeAnalysis;

namespace PelkoModules.CommandHandler;

/// <summary>The command registry service: a persistent copy of its template, which carries the developer console.</summary>
public class CommandHandlerController : Component
{
    public const string TemplateName = "CommandHandlerController";

    public static CommandHandlerController? Instance { get; private set; }

    /// <summary>The console that the template carries (remapped to the copy's own console).</summary>
    public DeveloperConsole? debugConsoleTemplate;

    /// <summary>The custom command window over this registry's console.</summary>
    [NotCopied] public CustomPelkoWindowController? customPelkoWindowController;

    public static CommandHandlerController Create()
    {
        var template = Resources.Load<SceneObject>(TemplateName);
        CommandHandlerController? controller = null;
        if (template != null) controller = SceneObject.Instantiate(template).GetComponent<CommandHandlerController>();
        if (controller == null)
        {
            Log.Error($"Template \"{TemplateName}\" is missing or has no {nameof(CommandHandlerController)}; making a bare one.");
            controller = MakeBare();
        }
        controller.Initialize();
        return controller;
    }

    static CommandHandlerController MakeBare()
    {
        var obj = new SceneObject(TemplateName);
        var console = obj.AddComponent<DeveloperConsole>();
        var controller = obj.AddComponent<CommandHandlerController>();
        controller.debugConsoleTemplate = console;
        return controller;
    }

    void Initialize()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        if (debugConsoleTemplate == null) debugConsoleTemplate = GetComponentInChildren<DeveloperConsole>(true);
        // The command window must exist before any command is registered, and it needs this console: made here.
        if (debugConsoleTemplate != null) customPelkoWindowController = CustomPelkoWindowController.Create(debugConsoleTemplate);
    }

    /// <summary>Publishes every command of <typeparamref name="T"/> in the console (a static class: use the other overload).</summary>
    public void RegisterCommandHandler<[DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] T>() => RegisterCommandHandler(typeof(T));

    public void RegisterCommandHandler([DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] Type commandHandlerType)
    {
        if (debugConsoleTemplate == null)
        {
            Log.Error($"{nameof(CommandHandlerController)}: no developer console to register {commandHandlerType.Name} with.");
            return;
        }
        debugConsoleTemplate.RegisterCommands(commandHandlerType);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
