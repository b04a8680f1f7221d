namespace Platform.Takes;

/// <summary>One stored setting a take may carry, with the values it may hold.</summary>
public sealed record TakeSettingRule
{
    public enum Kinds { Int, Float, Text }

    public string Key { get; }
    public Kinds Kind { get; }
    /// <summary>The range of an int or a float; for a text, 0 and its longest length.</summary>
    public double Min { get; }
    public double Max { get; }

    TakeSettingRule(string key, Kinds kind, double min, double max) => (Key, Kind, Min, Max) = (key, kind, min, max);

    public static TakeSettingRule Int(string key, int min, int max) => new(key, Kinds.Int, min, max);
    /// <summary>A switch stored as 0 or 1.</summary>
    public static TakeSettingRule Flag(string key) => new(key, Kinds.Int, 0, 1);
    public static TakeSettingRule Float(string key, float min, float max) => new(key, Kinds.Float, min, max);
    public static TakeSettingRule Text(string key, int maxLength) => new(key, Kinds.Text, 0, maxLength);

    /// <summary>Why <paramref name="s"/> may not be carried by a take, or null when it may.</summary>
    public string? Problem(TakeSetting s)
    {
        switch (Kind)
        {
            case Kinds.Int when s.Int is { } i:
                return i >= Min && i <= Max ? null : $"setting '{Key}' is {i}; it takes {Min} to {Max}.";
            case Kinds.Float when s.Float is { } f:
                return float.IsFinite(f) && f >= Min && f <= Max ? null : $"setting '{Key}' is {f}; it takes {Min} to {Max}.";
            case Kinds.Text when s.Text is { } t:
                return t.Length <= Max ? null : $"setting '{Key}' is a text of {t.Length} characters; it takes at most {Max}.";
            default:
                return $"setting '{Key}' is not a{(Kind == Kinds.Int ? "n int" : Kind == Kinds.Float ? " float" : " text")}.";
        }
    }
}

/// <summary>A value held in memory (see <see cref="TakeHooks.RegisterValue"/>) that a take may carry, and what it may say.</summary>
public sealed record TakeValueRule(string Name, IReadOnlySet<string> Allowed);

/// <summary>
/// What a take may hold, since a take is a file from someone else: the stored settings it may carry (the keys that
/// decide the run or its looks, each with its range), the in-memory values, and the console commands it may run (in
/// its script lines, or typed into the console). Anything else refuses the take. The game declares its rules in one
/// place and sets <see cref="Current"/>; the recorder keeps to them, so its takes always pass.
/// </summary>
public sealed class TakeRules
{
    readonly Dictionary<string, TakeSettingRule> _settings = new(StringComparer.Ordinal);
    readonly Dictionary<string, TakeValueRule> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _commands = new(StringComparer.OrdinalIgnoreCase);

    public TakeRules(IEnumerable<TakeSettingRule> settings, IEnumerable<TakeValueRule> values, IEnumerable<string> commands)
    {
        foreach (var s in settings) _settings.Add(s.Key, s);
        foreach (var v in values) _values.Add(v.Name, v);
        foreach (var c in commands)
        {
            if (IsConsoleMachinery(c)) throw new ArgumentException($"'{c}' runs scripts or takes; a take never runs it.");
            _commands.Add(c);
        }
    }

    /// <summary>The rules takes are recorded and read by; none allowed until the game sets its own.</summary>
    public static TakeRules Current { get; set; } = new([], [], []);

    public IReadOnlyCollection<TakeSettingRule> Settings => _settings.Values;
    public IReadOnlyCollection<string> Commands => _commands;

    /// <summary>Why the take may not carry setting <paramref name="s"/>, or null when it may.</summary>
    public string? SettingProblem(TakeSetting s) =>
        _settings.TryGetValue(s.Key, out var rule) ? rule.Problem(s)
            : $"setting '{s.Key}' is not one a take may carry (only the keys that decide the run or its looks).";

    public bool CarriesSetting(string key) => _settings.ContainsKey(key);

    /// <summary>Why the take may not carry value <paramref name="name"/> = <paramref name="value"/>, or null when it may.</summary>
    public string? ValueProblem(string name, string value)
    {
        if (!_values.TryGetValue(name, out var rule)) return $"value '{name}' is not one a take may carry.";
        return rule.Allowed.Contains(value) ? null
            : $"value '{name}' is '{EchoText.Line(value)}'; it takes {string.Join(", ", rule.Allowed.Order(StringComparer.Ordinal))}.";
    }

    /// <summary>Why a take may not run <paramref name="line"/> as a script line, or null when it may.</summary>
    public string? CommandProblem(string line)
    {
        var words = CommandLine.Split(line, out var error);
        if (words == null) return $"'{EchoText.Line(line)}' is not a command line ({error}).";
        if (words.Count == 0) return "an empty command line.";
        return _commands.Contains(words[0]) ? null
            : $"'{EchoText.Line(words[0])}' is not a command a take may run (only the commands that change the run or its looks).";
    }

    /// <summary>
    /// Why a line the take's input runs through the console during a replay (typed, or a command window's button) may
    /// not run, or null when it may: the take's commands, and
    /// the console's own that do nothing in a replay (help; exec, RecordTake and StopTake, which a replay refuses or
    /// finds nothing to do for). A line that names no command only gets its error message.
    /// </summary>
    public string? ConsoleLineProblem(string line, CommandRegistry registry)
    {
        var words = CommandLine.Split(line, out _);
        if (words == null || words.Count == 0) return null;
        var name = words[0];
        if (_commands.Contains(name) || IsConsoleMachinery(name) || string.Equals(name, CommandRegistry.HelpCommand, StringComparison.OrdinalIgnoreCase))
            return null;
        return registry.Find(name) == null ? null : CommandProblem(line);
    }

    static bool IsConsoleMachinery(string name) =>
        string.Equals(name, CommandRegistry.ExecCommand, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, ScriptRunner.WaitCommand, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, nameof(TakeCommands.RecordTake), StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, nameof(TakeCommands.StopTake), StringComparison.OrdinalIgnoreCase);
}
