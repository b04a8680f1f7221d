namespace Platform.Console;

/// <summary>
/// Marks a static method as a developer-console command, named after the method. Not sealed: a module may
/// derive its own mark (for example one that files commands into groups) and the console still finds it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public class ConsoleCommandAttribute : Attribute
{
    /// <summary>Shown by <c>help COMMAND</c>; optional.</summary>
    public string? Description { get; set; }
}
