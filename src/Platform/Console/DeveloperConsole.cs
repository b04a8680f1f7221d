using System.Diagnostics.CodeAnalysis;
namespace Platform;

/// <summary>
/// The developer console: keeps the registered commands, runs typed lines, remembers them, and draws a window
/// over the game (opened and closed with the backquote key). The newest live console is <see cref="Current"/>;
/// <see cref="Execute"/> runs a line on it from code (the app's command line does).
/// </summary>
public sealed partial class DeveloperConsole : Component
{
    const int MaxOutputLines = 300;

    /// <summary>The live console that <see cref="Execute"/> uses; null when none exists.</summary>
    public static DeveloperConsole? Current { get; private set; }

    // Runtime state is the console's own: a copy made from a template starts empty.
    [NotCopied] readonly CommandRegistry _commands = new();
    [NotCopied] readonly CommandHistory _history = new();
    [NotCopied] readonly List<string> _output = new();
    [NotCopied] bool _isOpen;
    [NotCopied] string _input = "";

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
    public static string Execute(string line) =>
        Current is { IsDestroyed: false } console ? console.Run(line) : "No developer console is running.";

    /// <summary>Registers the commands of <typeparamref name="T"/>; see <see cref="CommandRegistry.Register(Type)"/>.</summary>
    public int RegisterCommands<[DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] T>() => _commands.Register(typeof(T));

    public int RegisterCommands([DynamicallyAccessedMembers(CommandRegistry.CommandMembers)] Type type) => _commands.Register(type);

    /// <summary>Runs one line, shows it and its message in the window, stores it in the history; never throws.</summary>
    public string Run(string line)
    {
        line ??= "";
        var message = _commands.Run(line);
        if (line.Trim().Length == 0) return message;
        _history.Add(line.Trim());
        AddOutput("> " + line.Trim());
        if (message.Length > 0) AddOutput(message);
        return message;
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
        _input = text ?? "";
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
