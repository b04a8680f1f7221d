
namespace Bench.Levels;

/// <summary>
/// One staged level: the layout, the starting point and the picker's choice, and the role they give the human.
/// The instant starts decide the role themselves (1: giant, 2: small); the spinning start is forced to each role
/// through the picker setting (1: the human's runner, 2: an AI runner).
/// </summary>
public sealed record LevelCase(string Name, bool Twelve, int SkipPhase, int SpinToPlayer, bool HumanGiant)
{
    public static IReadOnlyList<LevelCase> All { get; } =
    [
        new("five/small/spin", false, 0, 2, false),
        new("five/small/instant", false, 2, 0, false),
        new("five/giant/spin", false, 0, 1, true),
        new("five/giant/instant", false, 1, 0, true),
        new("twelve/small/spin", true, 0, 2, false),
        new("twelve/small/instant", true, 2, 0, false),
        new("twelve/giant/spin", true, 0, 1, true),
        new("twelve/giant/instant", true, 1, 0, true),
    ];

    /// <summary>Writes the case's keys the way the game stores them.</summary>
    public void Store()
    {
        Platform.Settings.Settings.SetInt("fivePlayers", Twelve ? 1 : 0);
        Platform.Settings.Settings.SetInt("skipPhase1", SkipPhase);
        Platform.Settings.Settings.SetInt("spinToPlayer", SpinToPlayer);
    }
}
