using System.Numerics;
using System.Reflection;
using PelkoModules.CommandHandler;

/// <summary>
/// The custom command window: every console command as a button in a tree of foldable groups. A command's group
/// comes from the path of its <see cref="CommandHandlerPelkoAttribute"/>, or is "Other" and its class's name.
/// </summary>
public class CustomPelkoWindow
{
    public const string Heading = "PELKO CUSTOM WINDOW:";
    public const string OtherGroup = "Other";
    const float IndentPerDepth = 30;
    static readonly ImmediateStyle RowSpacing = new() { padding = 0, spacing = 3 };

    /// <summary>A group of the tree: its full path, the full paths of the groups directly inside it, its commands.</summary>
    public class CommandGroup
    {
        public string commandGroupId = "";
        /// <summary>Kept in the order the paths were first added.</summary>
        public readonly List<string> commandGroupIds = new();
        public readonly List<ConsoleCommand> commands = new();
    }

    public bool IsVisible { get; set; }
    /// <summary>Every group ever made, in the order of creation.</summary>
    public readonly OrderedDictionary<string, CommandGroup> commandGroupDictionary = new(StringComparer.Ordinal);
    public readonly HashSet<string> selectedCommandGroupIds = new(StringComparer.Ordinal);
    public Vector2 scrollPosition;
    public DeveloperConsole debugConsole;
    public ImmediateStyle? pelkoGroupButtonStyle;
    public float buttonScaleSize = 1.2f;
    public bool hasSetupGUIStyles;

    /// <summary>The engine's standard yellow: red 1, green 235/255, blue 4/255.</summary>
    public static readonly Color GroupTextColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public CustomPelkoWindow(DeveloperConsole initDebugConsole)
    {
        debugConsole = initDebugConsole ?? throw new ArgumentNullException(nameof(initDebugConsole));
        debugConsole.CommandAdded += OnCommandHandlerAdded;
    }

    /// <summary>Closes the window and folds every group.</summary>
    public void Hide()
    {
        if (!IsVisible) return;
        IsVisible = false;
        selectedCommandGroupIds.Clear();
    }

    /// <summary>Draws the window in <paramref name="rect"/> during an interface pass.</summary>
    public void Draw(Rect rect)
    {
        if (!hasSetupGUIStyles)
        {
            if (debugConsole.HelpTextStyle == null || debugConsole.SuggestionButtonStyle == null) return;
            pelkoGroupButtonStyle = new ImmediateStyle(debugConsole.SuggestionButtonStyle) { textColor = GroupTextColor };
            hasSetupGUIStyles = true;
        }

        ImmediateGui.Depth = -10;
        ImmediateGui.BeginArea(rect);
        scrollPosition = ImmediateGui.BeginScrollView(scrollPosition, debugConsole.HelpWindowBackgroundStyle);
        ImmediateGui.BeginVertical(RowSpacing);
        ImmediateGui.Label(Heading, debugConsole.HelpTextStyle);
        foreach (var pair in commandGroupDictionary)
            if (!pair.Key.Contains('/')) DrawCommandGroupButton(rect, pair.Value, 0);
        ImmediateGui.FlexibleSpace();
        ImmediateGui.EndVertical();
        ImmediateGui.EndScrollView();
        ImmediateGui.EndArea();

        // Every press inside the window is the window's.
        var e = ImmediateGui.CurrentEvent;
        if (e.Kind == ImmediateEventKind.MouseDown && rect.Contains(e.Position)) e.Use();
    }

    float ButtonHeight => debugConsole.SuggestionButtonHeight * buttonScaleSize;

    void DrawCommandGroupButton(Rect rect, CommandGroup commandGroup, int nestedDepth)
    {
        ImmediateGui.BeginHorizontal();
        ImmediateGui.Space(IndentPerDepth * nestedDepth);
        var id = commandGroup.commandGroupId;
        ImmediateGui.Label(id[(id.LastIndexOf('/') + 1)..], pelkoGroupButtonStyle, height: ButtonHeight, expandWidth: false);
        if (ImmediateGui.IsPressInside(ImmediateGui.LastRect)) ToggleFoldoutGroup(commandGroup);
        ImmediateGui.EndHorizontal();
        if (selectedCommandGroupIds.Contains(id)) DrawAllButtonsInCommandGroup(rect, commandGroup, nestedDepth + 1);
    }

    void DrawAllButtonsInCommandGroup(Rect rect, CommandGroup commandGroup, int nestedDepth)
    {
        foreach (var childId in commandGroup.commandGroupIds)
            if (commandGroupDictionary.TryGetValue(childId, out var child)) DrawCommandGroupButton(rect, child, nestedDepth);

        foreach (var command in commandGroup.commands)
        {
            ImmediateGui.BeginHorizontal();
            ImmediateGui.Space(IndentPerDepth * nestedDepth);
            ImmediateGui.Label(command.HasParameters ? command.Name + "..." : command.Name, debugConsole.SuggestionButtonStyle,
                height: ButtonHeight, expandWidth: false);
            if (ImmediateGui.IsPressInside(ImmediateGui.LastRect)) HandleButtonPress(command);
            ImmediateGui.EndHorizontal();
        }
    }

    void ToggleFoldoutGroup(CommandGroup commandGroup)
    {
        if (!selectedCommandGroupIds.Remove(commandGroup.commandGroupId))
            selectedCommandGroupIds.Add(commandGroup.commandGroupId);
        ImmediateGui.CurrentEvent.Use();
    }

    /// <summary>A command with parameters goes into the input line to be completed; one without runs at once.</summary>
    void HandleButtonPress(ConsoleCommand commandHandler)
    {
        if (commandHandler.HasParameters) debugConsole.SetInputText(commandHandler.Name + " ");
        else debugConsole.Run(commandHandler.Name);
        ImmediateGui.CurrentEvent.Use();
        IsVisible = false; // the unfolded groups stay unfolded for the next opening
    }

    void OnCommandHandlerAdded(ConsoleCommand commandHandler) =>
        GetOrCreateCommandGroup(commandHandler).commands.Add(commandHandler);

    CommandGroup GetOrCreateCommandGroup(ConsoleCommand commandHandler)
    {
        var path = GetAttribute(commandHandler)?.Path;
        // A mark without a path files the command like an unmarked one, rather than under a nameless group.
        string[] segments = string.IsNullOrWhiteSpace(path)
            ? [OtherGroup, commandHandler.DeclaringType.Name]
            : path.Split('/');
        CommandGroup? group = null;
        string? previousKey = null;
        for (int n = 1; n <= segments.Length; n++)
        {
            var key = string.Join('/', segments, 0, n);
            group = GetOrCreateCommandGroup(key);
            if (previousKey != null)
            {
                var parent = commandGroupDictionary[previousKey];
                if (!parent.commandGroupIds.Contains(key)) parent.commandGroupIds.Add(key);
            }
            previousKey = key;
        }
        return group!;
    }

    CommandGroup GetOrCreateCommandGroup(string commandGroupKey)
    {
        if (!commandGroupDictionary.TryGetValue(commandGroupKey, out var group))
        {
            group = new CommandGroup { commandGroupId = commandGroupKey };
            commandGroupDictionary.Add(commandGroupKey, group);
        }
        return group;
    }

    static CommandHandlerPelkoAttribute? GetAttribute(ConsoleCommand commandHandler) =>
        commandHandler.Method.GetCustomAttribute<CommandHandlerPelkoAttribute>(inherit: true);
}
