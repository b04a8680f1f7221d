/// <summary>Every key the desktop game answers to, written once for the command line's help and the start view.</summary>
public static class KeyHelp
{
    public static readonly (string keys, string action)[] Keys =
    [
        ("A / D, Left / Right, gamepad stick", "steer"),
        ("Enter, Space, gamepad A", "press the main button (start, next, play again, resume)"),
        ("Escape, P, gamepad Start", "pause and resume"),
        ("F3", "frames-per-second counter"),
        ("F11", "full screen"),
        ("F12", "screenshot"),
        ("` (backquote)", "developer console"),
        ("Ctrl+Q", "quit"),
    ];

    /// <summary>Three short lines for the start view's drop-down (short enough to fit it at the legible minimum size).</summary>
    public const string StartViewLines =
        "A/D or \u2190/\u2192 steer  \u2022  Enter/Space start\n" +
        "Esc/P pause  \u2022  F3 FPS  \u2022  F11 full screen\n" +
        "F12 screenshot  \u2022  ` console  \u2022  Ctrl+Q quit";

    /// <summary>The keys, one a line, for the command line's help.</summary>
    public static string CommandLine =>
        "Keys:\n" + string.Join("\n", Keys.Select(k => $"  {k.keys,-36} {k.action}"));
}
