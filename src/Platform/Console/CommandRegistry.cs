using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace Platform.Console;

/// <summary>
/// The console's commands: registered from classes, found by name (ignoring case), run from a typed line.
/// Running never lets an exception out: every failure comes back as a message.
/// </summary>
public sealed class CommandRegistry
{
    public const string HelpCommand = "help";
    /// <summary>Built in: runs a file of command lines (see <see cref="ScriptRunner"/>).</summary>
    public const string ExecCommand = ScriptRunner.ExecCommand;

    readonly List<ConsoleCommand> _commands = new();
    readonly Dictionary<string, ConsoleCommand> _byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Raised once for every command added, after it can be run.</summary>
    public event Action<ConsoleCommand>? CommandAdded;

    /// <summary>In registration order.</summary>
    public IReadOnlyList<ConsoleCommand> Commands => _commands;

    public ConsoleCommand? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>What a class registered for its commands keeps under trimming: its methods.</summary>
    public const DynamicallyAccessedMemberTypes CommandMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public int Register<[DynamicallyAccessedMembers(CommandMembers)] T>() => Register(typeof(T));

    /// <summary>
    /// Adds every static method of <paramref name="type"/> that carries <see cref="ConsoleCommandAttribute"/> or a
    /// mark derived from it. Returns how many were added; a method already registered is skipped quietly, a
    /// clash of names or an unsupported parameter type with a log line.
    /// </summary>
    public int Register([DynamicallyAccessedMembers(CommandMembers)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        int added = 0;
        foreach (var method in type.GetMethods(flags).OrderBy(DeclarationOrder))
        {
            var mark = method.GetCustomAttribute<ConsoleCommandAttribute>(inherit: true);
            if (mark == null) continue;
            if (!CanRegister(method)) continue;
            var command = new ConsoleCommand(method, mark);
            _commands.Add(command);
            _byName[command.Name] = command;
            added++;
            try { CommandAdded?.Invoke(command); }
            catch (Exception e) { Log.Error($"Console: a command-added handler failed for '{command.Name}': {e}"); }
        }
        return added;
    }

    // Commands list in the order their class declares them. Ahead-of-time builds have no metadata tokens; their
    // method lists already come in declaration order.
    static int DeclarationOrder(MethodInfo m) => m.HasMetadataToken() ? m.MetadataToken : 0;

    bool CanRegister(MethodInfo method)
    {
        if (_byName.TryGetValue(method.Name, out var existing))
        {
            if (existing.Method != method)
                Log.Warning($"Console: '{method.DeclaringType?.Name}.{method.Name}' not registered: " +
                            $"'{existing.DeclaringType.Name}.{existing.Name}' already has that name.");
            return false;
        }
        if (string.Equals(method.Name, HelpCommand, StringComparison.OrdinalIgnoreCase)
            || string.Equals(method.Name, ExecCommand, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Console: '{method.DeclaringType?.Name}.{method.Name}' not registered: '{method.Name.ToLowerInvariant()}' is built in.");
            return false;
        }
        if (method.ContainsGenericParameters)
        {
            Log.Warning($"Console: '{method.DeclaringType?.Name}.{method.Name}' not registered: generic methods cannot be commands.");
            return false;
        }
        foreach (var p in method.GetParameters())
            if (!ArgumentParser.IsSupported(p.ParameterType) || p.IsOut || p.ParameterType.IsByRef)
            {
                Log.Warning($"Console: '{method.DeclaringType?.Name}.{method.Name}' not registered: " +
                            $"parameter '{p.Name}' of type {p.ParameterType.Name} cannot be typed.");
                return false;
            }
        return true;
    }

    /// <summary>Runs one line and returns what happened, as a message; never throws.</summary>
    public string Run(string? line)
    {
        TryRun(line, out var message);
        return message;
    }

    /// <summary>
    /// Runs one line; false when it could not run (a bad line, an unknown command, bad arguments, a command that
    /// failed). An empty line runs nothing and succeeds. Never throws.
    /// </summary>
    public bool TryRun(string? line, out string message)
    {
        try { return RunCore(line ?? "", out message); }
        catch (Exception e)
        {
            message = $"Error: {e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    bool RunCore(string line, out string message)
    {
        if (CommandLine.LengthProblem(line) is { } tooLong) return Fail(tooLong, out message);
        var words = CommandLine.Split(line, out var splitError);
        if (words == null) return Fail(splitError!, out message);
        message = "";
        if (words.Count == 0) return true;
        var name = words[0];
        if (string.Equals(name, HelpCommand, StringComparison.OrdinalIgnoreCase))
        {
            if (words.Count > 2) return Fail("help takes no argument or one command name. Usage: help [command]", out message);
            message = words.Count == 1 ? HelpAll() : HelpFor(words[1]);
            return true;
        }

        if (string.Equals(name, ExecCommand, StringComparison.OrdinalIgnoreCase))
        {
            if (words.Count != 2) return Fail($"{ExecCommand} takes 1 argument, got {words.Count - 1}. Usage: {ScriptRunner.ExecUsage}", out message);
            return ScriptRunner.Exec(words[1], this, out message);
        }

        if (!Bind(words, out var found, out var args, out message)) return false;
        var command = found!;

        object? result;
        try { result = command.Method.Invoke(null, args); }
        catch (TargetInvocationException e) when (e.InnerException is CommandRefusedException refused)
        {
            return Fail($"{command.Name}: {refused.Message}", out message);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"Console: {command.Name} failed: {e.InnerException}");
            return Fail($"{command.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}", out message);
        }
        message = result == null || command.Method.ReturnType == typeof(void) ? $"Ran {command.Name}." : Format(result);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="line"/> is one registered command with arguments it accepts, found and parsed as
    /// running it would, but not run; <paramref name="message"/> says why not.
    /// </summary>
    public bool Check(string line, out ConsoleCommand? command, out string message)
    {
        command = null;
        var words = CommandLine.Split(line ?? "", out var splitError);
        if (words == null) return Fail(splitError!, out message);
        if (words.Count == 0) return Fail("An empty line names no command.", out message);
        bool ok = Bind(words, out var found, out _, out message);
        command = found;
        return ok;
    }

    bool Bind(List<string> words, out ConsoleCommand? command, out object?[] args, out string message)
    {
        args = [];
        var name = words[0];
        command = Find(name);
        if (command == null) return Fail($"Unknown command '{name}'. Type help to list the commands.", out message);

        int given = words.Count - 1, total = command.Parameters.Count;
        if (given < command.RequiredCount || given > total)
        {
            string expected = command.RequiredCount == total ? Count(total) : $"{command.RequiredCount} to {total} arguments";
            return Fail($"{command.Name} takes {expected}, got {given}. Usage: {command.Usage}", out message);
        }

        args = new object?[total];
        for (int i = 0; i < total; i++)
        {
            var p = command.Parameters[i];
            if (i >= given) { args[i] = p.DefaultValue; continue; }
            if (!ArgumentParser.TryParse(words[i + 1], p.ParameterType, out args[i], out var error))
                return Fail($"{command.Name}: argument {p.Name}: {error} Usage: {command.Usage}", out message);
        }
        message = "";
        return true;
    }

    static bool Fail(string text, out string message)
    {
        message = text;
        return false;
    }

    static string Count(int n) => n == 1 ? "1 argument" : $"{n} arguments";

    static string Format(object value) => value is IFormattable f
        ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)
        : value.ToString() ?? "";

    const string HelpDescription = "Lists the commands, or shows how to use one.";
    const string ExecDescription = "Runs a file of command lines (help exec tells its form).";
    /// <summary>Between a command's usage and its description in the list.</summary>
    public const string DescriptionSeparator = " - ";

    string HelpAll()
    {
        var sb = new StringBuilder();
        sb.Append("Commands (help COMMAND for details):");
        sb.Append('\n').Append("help [command]").Append(DescriptionSeparator).Append(HelpDescription);
        sb.Append('\n').Append(ScriptRunner.ExecUsage).Append(DescriptionSeparator).Append(ExecDescription);
        foreach (var c in _commands)
        {
            sb.Append('\n').Append(c.Usage);
            if (c.Description.Length > 0) sb.Append(DescriptionSeparator).Append(c.Description);
        }
        return sb.ToString();
    }

    string HelpFor(string name)
    {
        if (string.Equals(name, HelpCommand, StringComparison.OrdinalIgnoreCase))
            return "help [command]\n" + HelpDescription;
        if (string.Equals(name, ExecCommand, StringComparison.OrdinalIgnoreCase))
            return ScriptRunner.ExecUsage + "\n" + ScriptRunner.ExecHelp;
        var command = Find(name);
        if (command == null) return $"Unknown command '{name}'. Type help to list the commands.";
        var sb = new StringBuilder(command.Usage);
        if (command.Description.Length > 0) sb.Append('\n').Append(command.Description);
        foreach (var p in command.Parameters)
            if (p.ParameterType.IsEnum)
                sb.Append('\n').Append(p.Name).Append(": ").Append(ArgumentParser.MemberList(p.ParameterType));
        return sb.ToString();
    }

    /// <summary>
    /// Candidates for the word being typed at the end of <paramref name="line"/>: command names for the first
    /// word, enum member names for an enum argument; each candidate is the whole line completed.
    /// </summary>
    public List<string> Complete(string line)
    {
        var result = new List<string>();
        var words = CommandLine.Split(line, out _);
        if (words == null) return result;
        bool endsWithBlank = line.Length > 0 && char.IsWhiteSpace(line[^1]);
        if (words.Count == 0 || (words.Count == 1 && !endsWithBlank))
        {
            string prefix = words.Count == 0 ? "" : words[0];
            if (HelpCommand.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) result.Add(HelpCommand);
            if (ExecCommand.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) result.Add(ExecCommand);
            foreach (var c in _commands)
                if (c.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) result.Add(c.Name);
            return result;
        }

        int argIndex = endsWithBlank ? words.Count - 1 : words.Count - 2;
        string partial = endsWithBlank ? "" : words[^1];
        var head = new StringBuilder();
        int keep = endsWithBlank ? words.Count : words.Count - 1;
        for (int i = 0; i < keep; i++) head.Append(CommandLine.Quote(words[i])).Append(' ');

        if (string.Equals(words[0], HelpCommand, StringComparison.OrdinalIgnoreCase))
        {
            if (argIndex == 0)
                foreach (var c in _commands)
                    if (c.Name.StartsWith(partial, StringComparison.OrdinalIgnoreCase)) result.Add(head + c.Name);
            return result;
        }
        var command = Find(words[0]);
        if (command == null || argIndex >= command.Parameters.Count) return result;
        var type = command.Parameters[argIndex].ParameterType;
        IEnumerable<string> options = type.IsEnum ? Enum.GetNames(type) : type == typeof(bool) ? ["true", "false"] : [];
        foreach (var o in options)
            if (o.StartsWith(partial, StringComparison.OrdinalIgnoreCase)) result.Add(head + o);
        return result;
    }
}
