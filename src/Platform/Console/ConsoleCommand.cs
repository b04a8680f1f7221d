using System.Reflection;
using System.Text;

namespace Platform.Console;

/// <summary>One registered command: a static method named after itself, with its parameters and usage line.</summary>
public sealed class ConsoleCommand
{
    public string Name { get; }
    public MethodInfo Method { get; }
    public Type DeclaringType { get; }
    public IReadOnlyList<ParameterInfo> Parameters { get; }
    public bool HasParameters => Parameters.Count > 0;
    public string Description { get; }
    /// <summary>The generated usage, for example "GoToLevel <levelNumber:int>".</summary>
    public string Usage { get; }
    public int RequiredCount { get; }

    internal ConsoleCommand(MethodInfo method, ConsoleCommandAttribute mark)
    {
        Method = method;
        Name = method.Name;
        DeclaringType = method.DeclaringType!;
        Parameters = method.GetParameters();
        Description = mark.Description ?? "";
        RequiredCount = Parameters.Count(p => !p.HasDefaultValue);
        Usage = MakeUsage();
    }

    string MakeUsage()
    {
        var sb = new StringBuilder(Name);
        foreach (var p in Parameters)
        {
            sb.Append(' ').Append(p.HasDefaultValue ? '[' : '<').Append(p.Name).Append(':');
            var t = p.ParameterType;
            // Short enums read best as their members; long ones by name (help COMMAND lists them).
            if (t.IsEnum && Enum.GetNames(t).Length <= 6) sb.Append(string.Join('|', Enum.GetNames(t)));
            else sb.Append(ArgumentParser.TypeName(t));
            if (p.HasDefaultValue) sb.Append('=').Append(FormatDefault(p.DefaultValue));
            sb.Append(p.HasDefaultValue ? ']' : '>');
        }
        return sb.ToString();
    }

    static string FormatDefault(object? v) => v switch
    {
        null => "null",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    public override string ToString() => Usage;
}
