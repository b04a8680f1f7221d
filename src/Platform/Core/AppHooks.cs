using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Seams between the app's command line and the game, filled by whoever provides the answer:
/// the game's state as one JSON object (the app's --state), and where a visible interface object is on screen
/// (scripted input's "click NAME").
/// </summary>
public static class AppHooks
{
    /// <summary>One JSON object describing the game's state; null means the game reports nothing ("{}").</summary>
    public static Func<string>? StateReporter { get; set; }

    /// <summary>
    /// The centre in screen pixels (origin bottom left) of the visible interface object named as given, as laid
    /// out now; null when there is none. Set by the interface toolkit.
    /// </summary>
    public static Func<string, Vector2?>? FindInterfaceObject { get; set; }

    /// <summary>The state line to print: the reporter's answer, or "{}" when there is no reporter or it fails.</summary>
    public static string ReportState()
    {
        var reporter = StateReporter;
        if (reporter == null) return "{}";
        try
        {
            var s = reporter();
            return string.IsNullOrWhiteSpace(s) ? "{}" : s.ReplaceLineEndings(" ");
        }
        catch (Exception e)
        {
            Log.Error($"The game's state report failed: {e.Message}");
            return "{}";
        }
    }
}
