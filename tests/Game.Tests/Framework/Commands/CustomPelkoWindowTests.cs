/*
 * Drives the grouped command window of the developer console by simulated clicks and reads the
 * list of draw commands to see what appeared. Before each test the constructor builds host,
 * registry, console and window controller and registers two handler classes, whose order shapes
 * the expected groups. Button finds a label among the draw commands, Press clicks its rectangle,
 * and the next draw list shows the result. Static counters in the handlers tell whether a command
 * really ran. A second test class checks the same window after the full game start-up.
 */
using System.Numerics;
using PelkoModules.CommandHandler;

namespace Game.Tests.Framework.Commands;

/// <summary>
/// Its command has no path, so it is filed under Other and the class name.
/// </summary>
sealed class VibrationCommandHandler
{
    public static int played;
    [ConsoleCommand] public static void PlayVibration(int pattern) => played = pattern;
}

/// <summary>
/// The order and the mix of markings matter to the expected tree. CamXMove comes first, so the
/// parent Game has to be made on the way to Game/Camera; FollowPlayer returns to a group that
/// already exists; Retry has no path and falls under Other.
/// </summary>
sealed class StagingCommandHandler
{
    public static int stomps;
    [CommandHandlerPelko(Path = "Game/Camera")] public static void CamXMove(bool _camXMove) { }
    [CommandHandlerPelko(Path = "Game")] public static void StartStompScene() => stomps++;
    [CommandHandlerPelko(Path = "Game/SpinningPhase")] public static void ToggleWaitBeforeStart(bool _wait) { }
    [CommandHandlerPelko(Path = "Game/Camera")] public static void FollowPlayer(bool _followPlayer) { }
    [ConsoleCommand] public static void Retry() { }
}

/// <summary>
/// Plays the part of the game behind the window by counting the presses that reach it. A count that
/// stays the same after a click means the interface took the press.
/// </summary>
sealed class GamePressProbe : Component
{
    public int presses;
    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0)) presses++;
    }
}

public class CustomPelkoWindowTests : IDisposable
{
    readonly Host _host;
    readonly CommandHandlerController _registry;
    readonly DeveloperConsole _console;
    readonly CustomPelkoWindowController _controller;
    CustomPelkoWindow Window => _controller.customPelkoWindow!;

    public CustomPelkoWindowTests()
    {
        _host = new Host();
        _host.Scenes.Register(0, "Boot", () => { });
        _host.Start(0);
        CommandsContent.Install();
        // Has to follow CommandsContent.Install, which provides the template to copy. The console
        // and the window controller are then both taken from this registry.
        _registry = CommandHandlerController.Create();
        _console = _registry.debugConsoleTemplate!;
        _controller = _registry.customPelkoWindowController!;
        _registry.RegisterCommandHandler<VibrationCommandHandler>();
        _registry.RegisterCommandHandler<StagingCommandHandler>();
        // The static count lasts from one test to the next, and a test expects exactly 1.
        StagingCommandHandler.stomps = 0;
    }

    public void Dispose() => _host.Dispose();

    void Frame() => _host.Step(1f / 60);

    /// <summary>
    /// Takes a point measured down from the top, as in the draw list, and turns it into one
    /// measured up from the bottom for the input. With a screen height of 1000, (100, 800) becomes
    /// (100, 200). Several tests read the outcome right after a press with no Frame between, so
    /// they rely on Click to see it through.
    /// </summary>
    void Press(Vector2 at)
    {
        ManualInput.Of(_host).Click(new Vector2(at.X, Screen.height - at.Y));
    }

    List<UiCommand> Texts(string text) =>
        _host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text && c.text == text).ToList();

    /// <summary>Where a label with this text was drawn (its background rectangle).</summary>
    UiCommand Button(string text)
    {
        var list = _host.Interface.Commands;
        // A label draws its background just before its text, hence index - 1 below. A text that is
        // not found gives -1 and one at index 0 has nothing before it, so the assertion refuses
        // both. With repeated texts the first one wins.
        var index = list.ToList().FindIndex(c => c.kind == UiCommandKind.Text && c.text == text);
        Assert.True(index > 0, $"'{text}' was not drawn");
        return list[index - 1];
    }

    void Open()
    {
        _console.Open();
        // The overlay button has to be drawn once before Button can find it.
        Frame();
        Press(Button(CustomPelkoOverlay.ButtonText).rect.center);
        Assert.True(Window.IsVisible);
    }

    [Fact]
    public void Groups_form_a_tree_by_path_with_unmarked_commands_under_Other_and_their_class_in_order_of_first_registration()
    {
        // Groups are listed in the order they were first needed, each parent before its children.
        // Retry is the last command registered, so its class group comes at the end although Other
        // itself is first.
        Assert.Equal(["Other", "Other/VibrationCommandHandler", "Game", "Game/Camera", "Game/SpinningPhase",
            "Other/StagingCommandHandler"], Window.commandGroupDictionary.Keys);
        Assert.Equal(["Other/VibrationCommandHandler", "Other/StagingCommandHandler"], Window.commandGroupDictionary["Other"].commandGroupIds);
        Assert.Equal(["Game/Camera", "Game/SpinningPhase"], Window.commandGroupDictionary["Game"].commandGroupIds);
        Assert.Equal(["CamXMove", "FollowPlayer"], Window.commandGroupDictionary["Game/Camera"].commands.Select(c => c.Name));
        Assert.Equal(["StartStompScene"], Window.commandGroupDictionary["Game"].commands.Select(c => c.Name));
        Assert.Empty(Window.commandGroupDictionary["Other"].commands);

        Open();
        var shown = _host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text).Select(c => c.text).ToList();
        // Texts drawn before the heading are skipped. The comparison then runs to the end of the
        // list, so nothing may be drawn after the two groups.
        int heading = shown.IndexOf(CustomPelkoWindow.Heading);
        Assert.Equal([CustomPelkoWindow.Heading, "Other", "Game"], shown.Skip(heading)); // top level only, each once
    }

    [Fact]
    public void Unfolding_shows_children_indented_and_commands_with_parameters_fill_the_input_line_instead_of_running()
    {
        Open();
        Press(Button("Game").rect.center);
        Frame();
        var game = Button("Game").rect;
        var camera = Button("Camera").rect;
        // Each level is indented by 30: Camera, one level down, sits 30 to the right of Game, and
        // CamXMove, two levels down, sits 60 to the right.
        Assert.Equal(game.x + 30, camera.x);
        Assert.True(camera.y > game.y);
        Assert.Empty(Texts("CamXMove..."));      // Camera is still folded
        Assert.Equal(CustomPelkoWindow.GroupTextColor, Texts("Camera").Single().color);
        // Group rows are 1.2 times as high as the console's suggestion buttons, compared to three
        // decimals.
        Assert.Equal(_console.SuggestionButtonHeight * 1.2f, camera.height, 3);

        Press(camera.center);
        var command = Button("CamXMove...");
        Assert.Equal(game.x + 60, command.rect.x);
        Assert.Equal(_console.SuggestionButtonStyle!.background, command.color); // the console's style, not the yellow one
        Assert.Single(Texts("StartStompScene")); // no parameters: no dots

        Press(command.rect.center);
        // The trailing space leaves the line ready for the argument.
        Assert.Equal("CamXMove ", _console.InputText);
        Assert.Empty(_console.Output);           // not run
        Assert.False(Window.IsVisible);

        Press(Button(CustomPelkoOverlay.ButtonText).rect.center); // reopened: the groups are still unfolded
        Press(Button("StartStompScene").rect.center);
        Assert.Equal(1, StagingCommandHandler.stomps);
        // A command without parameters runs at once; the console echoes the line and then reports
        // the result.
        Assert.Equal(["> StartStompScene", "Ran StartStompScene."], _console.Output);
        Assert.False(Window.IsVisible);
    }

    [Fact]
    public void The_P_button_toggles_the_window_in_two_shades_and_closing_the_console_folds_everything()
    {
        _console.Open();
        Frame();
        var p = Button(CustomPelkoOverlay.ButtonText);
        Assert.Equal(new Color(0.15f, 0.15f, 0.15f, 1), p.color);
        // A square with sides as long as the header is high, starting 200 scaled units to the left
        // of 540. At a scale factor of 0.5 its left edge would be at 440.
        Assert.Equal(new Rect(540 - 200 * _console.ScaleFactor, 0, _console.HeaderHeight, _console.HeaderHeight), p.rect);

        Press(p.rect.center);
        Assert.True(Window.IsVisible);
        Assert.Equal(new Color(0.278f, 0.278f, 0.278f, 1), Button(CustomPelkoOverlay.ButtonText).color);
        Press(Button("Game").rect.center);
        Assert.Contains("Game", Window.selectedCommandGroupIds);

        Press(p.rect.center);                    // pressed while open: closes
        Assert.False(Window.IsVisible);
        Assert.Equal(new Color(0.15f, 0.15f, 0.15f, 1), Button(CustomPelkoOverlay.ButtonText).color);
        // Closing the window by its button keeps the unfolded groups. Only when the console is
        // closed, further down, is the set emptied.
        Assert.Contains("Game", Window.selectedCommandGroupIds);

        Press(p.rect.center);
        _console.Close();
        Frame();
        Assert.False(Window.IsVisible);
        Assert.Empty(Window.selectedCommandGroupIds);
        Assert.Empty(Texts(CustomPelkoOverlay.ButtonText));
        Assert.Empty(Texts(CustomPelkoWindow.Heading));
    }

    [Fact]
    public void The_window_takes_every_press_on_it_and_nothing_is_drawn_or_taken_before_the_console_has_its_styles()
    {
        var probe = new SceneObject("game").AddComponent<GamePressProbe>();
        _console.enabled = false; // its interface never runs, so it never makes its styles
        _console.Open();
        Frame();
        Assert.Null(_console.HelpTextStyle);
        // Nothing is drawn for Button to find, so the place where the overlay button would be is
        // worked out by hand.
        var square = new Rect(540 - 200 * _console.ScaleFactor, 0, _console.HeaderHeight, _console.HeaderHeight);
        Press(square.center);
        Assert.Empty(Texts(CustomPelkoOverlay.ButtonText));
        Assert.False(Window.IsVisible);
        Assert.Equal(1, probe.presses);
        // Even when forced visible, the window without styles draws nothing and lets the press
        // through, which brings the count to 2.
        Window.IsVisible = true;
        Frame();
        Press(new Vector2(100, 800));
        Assert.Empty(Texts(CustomPelkoWindow.Heading));
        Assert.Equal(2, probe.presses);

        _console.enabled = true;
        // The console is enabled again, and these frames let it make its styles and the window
        // appear.
        Frame();
        Frame();
        Assert.Single(Texts(CustomPelkoWindow.Heading));
        Press(new Vector2(100, 800));            // an empty part of the window, far below the console
        Assert.Equal(2, probe.presses);
    }

    [Fact]
    public void The_window_learns_only_of_commands_registered_after_it_was_made()
    {
        // The constructor has already registered two handler classes, and the new window is not
        // told of them afterwards. The next registration fills it, with the parent Game entered
        // before Game/Skins.
        var late = CustomPelkoWindowController.Create(_console);
        Assert.Empty(late.customPelkoWindow!.commandGroupDictionary);
        _registry.RegisterCommandHandler<LateCommandHandler>();
        Assert.Equal(["Game", "Game/Skins"], late.customPelkoWindow.commandGroupDictionary.Keys);
    }

    sealed class LateCommandHandler
    {
        [CommandHandlerPelko(Path = "Game/Skins")] public static void ChooseBigOutfit(int _outfits) { }
    }
}

/// <summary>
/// Uses the real start-up instead of hand-registered handlers. Groups are named by class name
/// without namespace, so the framework's VibrationCommandHandler gets the same group id as the test
/// class of that name above, which is not registered here.
/// </summary>
public class CustomPelkoWindowBootTests
{
    [Fact]
    public void After_start_up_the_command_window_lists_the_framework_commands_under_Other()
    {
        using var host = new Host();
        GameContent.Install(host);
        host.Start(0);
        host.StepFrames(3);
        var window = CommandHandlerController.Instance!.customPelkoWindowController!.customPelkoWindow!;
        Assert.Equal("Other", window.commandGroupDictionary.Keys.First());
        Assert.Contains("Other/VibrationCommandHandler", window.commandGroupDictionary["Other"].commandGroupIds);
        Assert.Contains("Other/SaveDataCommandHandler", window.commandGroupDictionary["Other"].commandGroupIds);
        Assert.Equal(["PlayVibration"], window.commandGroupDictionary["Other/VibrationCommandHandler"].commands.Select(c => c.Name));
    }
}
