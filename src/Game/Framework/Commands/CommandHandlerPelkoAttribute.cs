
namespace PelkoModules.CommandHandler;

/// <summary>A console command filed by the command window under a group path such as "Game/Camera".</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public class CommandHandlerPelkoAttribute : ConsoleCommandAttribute
{
    /// <summary>Group names joined by "/", outermost first.</summary>
    public string Path { get; set; } = "";

    public CommandHandlerPelkoAttribute() { }

    public CommandHandlerPelkoAttribute(string path) => Path = path ?? "";
}
