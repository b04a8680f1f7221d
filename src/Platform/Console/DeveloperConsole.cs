using System.Diagnostics.CodeAnalysis;
namespace Platform.Console;

/// <summary>
/// The developer console: keeps the registered commands, runs typed lines, remembers them, and draws a window
/// over the game (opened and closed with the backquote key). The newest live console is <see cref="Current"/>;
/// <see cref="Execute"/> runs a line on it from code (the app's command line does).
/// </summary>
public sealed partial class DeveloperConsole : Component
{
    const int MaxOutputLines = 300;

    /// <summary>
    /// Asked before a line runs through the console (typed, or a command window's button); false drops it: while a
    /// take replays, its input may run only what a take may.
    /// </summary>
    internal static Func<string, bool>? LineGate;

    /// <summary>The live console that <see cref="Execute"/> uses; null when none exists.</summary>
    public static DeveloperConsole? Current { get; private set; }

    // Runtime state is the console's own: a copy made from a template starts empty.
    [NotCopied] readonly CommandRegistry _commands = new();
    [NotCopied] readonly CommandHistory _history = new();
    [NotCopied] readonly List<string> _output = new();
    [NotCopied] bool _isOpen;
    [NotCopied] string _input = "";
    [NotCopied] bool _toldInputFull;

    /// <summary>Raised once for each command added, with the command.</summary>
    public event Action<ConsoleCommand>? CommandAdded;

    public DeveloperConsole() => _commands.CommandAdded += c => CommandAdded?.Invoke(c);

    public CommandRegistry Commands => _commands;
    internal CommandHistory History => _history;
    /// <summary>Lines shown in the window: each run line and its message.</summary>
    public IReadOnlyList<string> Output => _output;

    public bool IsOpen => _isOpen;

    /// <summary>The input line's text.</summary>
    public string InputText => _input;

    protected internal override void OnCreated() => Current = this;

    protected internal override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Runs <paramref name="line"/> on the live console and returns its message; never throws.</summary>
    public static string Execute(string line)
    {
        TryExecute(line, out var message);
        return message;
    }

    /// <summary>As <see cref="Execute"/>, and whether the line ran (false with no live console).</summary>
    public static bool TryExecute(string line, out string message)
    {
        if (Current is { IsDestroyed: false } console) return console.TryRun(line, out message);
        message = "No developer console is running.";
        return false;
    }

    /// <summary>Registers the commands of <typeparamref name="T"/>; see <see cref="CommandRegistry.Register(Type)"/>.</summary>
    public int RegisterCommands<[DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] T>() => _commands.Register(typeof(T));

    public int RegisterCommands([DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] Type type) => _commands.Register(type);

    /// <summary>Runs one line, shows it and its message in the window, stores it in the history; never throws.</summary>
    public string Run(string line)
    {
        TryRun(line, out var message);
        return message;
    }

    /// <summary>As <see cref="Run"/>, and whether the line ran. A line over the length limit is neither kept nor shown whole.</summary>
    public bool TryRun(string line, out string message)
    {
        line ??= "";
        if (LineGate?.Invoke(line) == false)
        {
            message = "A take is replaying: this line is not one a take may run.";
            return false;
        }
        bool ok = _commands.TryRun(line, out message);
        var shown = line.Trim();
        if (shown.Length == 0) return ok;
        if (shown.Length > CommandLine.MaxLength) shown = $"{shown[..80]}... ({line.Length} characters)";
        else _history.Add(shown);
        AddOutput("> " + shown);
        if (message.Length > 0) AddOutput(message);
        return ok;
    }

    void AddOutput(string text)
    {
        float width = ActualWidth - 2 * (HelpWindowBackgroundStyle?.padding ?? 6) - 2 * (HelpTextStyle?.padding ?? 1);
        float fontSize = HelpTextStyle?.fontSize ?? 14;
        foreach (var part in text.Split('\n')) OutputWrapper.Wrap(part, width, fontSize, _output);
        if (_output.Count > MaxOutputLines) _output.RemoveRange(0, _output.Count - MaxOutputLines);
        _scrollToEnd = true;
    }

    /// <summary>Shows <paramref name="text"/> in the window's output (script reports use it).</summary>
    public void Print(string text) => AddOutput(text ?? "");

    /// <summary>Puts <paramref name="text"/> into the input line as if the developer had typed it.</summary>
    public void SetInputText(string text)
    {
        text ??= "";
        if (CommandLine.LengthProblem(text) != null)
        {
            // Cut short it would be another command: the line is refused whole.
            Print($"A line of {text.Length} characters was not put in; the input line holds at most {CommandLine.MaxLength}.");
            text = "";
        }
        _input = text;
        _history.ResetCursor();
        _focusInput = true;
    }

    public void Open()
    {
        _isOpen = true;
        _focusInput = true;
    }

    public void Close() => _isOpen = false;

    public void Toggle()
    {
        if (_isOpen) Close();
        else Open();
    }
}
