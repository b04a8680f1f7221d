using Platform.Takes;
using PelkoModules.RecordingTools;

/// <summary>
/// What a take of a level must reproduce, for its state hash: where every runner and the giant are, who is still
/// in the race, and how the level stands (role, score, result, slow motion). Looks (outfits, names, sky) stay out.
/// </summary>
public static class LevelRunState
{
    public const string ResolutionValue = "resolutionType";

    public static void Install()
    {
        TakeRules.Current = GameTakeRules.Rules;
        TakeHooks.RunState ??= Hash;
        TakeHooks.RunOver ??= () => GameController.Instance is { } g && !g.IsDestroyed && g.gameOver;
        TakeHooks.Describe ??= PelkoModules.AdCapture.PlayableVariablesJson.Current;
        TakeHooks.RecordedViewport ??= take => ResolutionController.MainViewport(ResolutionOf(take), take.Width, take.Height);
        TakeHooks.RegisterValue(ResolutionValue,
            () => (ResolutionController.Instance?.ResolutionType ?? ResolutionType.standard).ToString(),
            v =>
            {
                if (!Enum.TryParse<ResolutionType>(v, out var type)) throw new ArgumentException($"'{v}' is not a resolution type.");
                ResolutionController.Instance?.ChangeResolution(type);
            });
    }

    /// <summary>The resolution type a take was recorded in.</summary>
    public static ResolutionType ResolutionOf(Take take) =>
        take.Values.Any(v => v.Key == ResolutionValue && v.Value == nameof(ResolutionType.fourFive)) ? ResolutionType.fourFive : ResolutionType.standard;

    public static void Hash(StateHash h)
    {
        var game = GameController.Instance;
        if (game == null || game.IsDestroyed) { h.Add(-1); return; }
        h.Add(game.currentLevelIndex);
        h.Add(game.playerIsRed);
        h.Add(game.gameIsReady);
        h.Add(game.redIsReady);
        h.Add(game.gameOver);
        h.Add(game.winView != null);
        h.Add(game.gameOverView != null);
        h.Add(game.amountKilled);
        h.Add(Time.timeScale);
        foreach (var runner in game.CurrentRunners)
        {
            if (!GameController.Exists(runner)) { h.Add(0); continue; }
            h.Add(1);
            h.Add(runner.transform.position);
            var ai = runner.GetComponent<WhiteAIMovement>();
            if (ai != null) { h.Add(ai.isAlive); h.Add(ai.run); }
        }
        var giant = game.RedPlayer;
        if (!GameController.Exists(giant)) h.Add(0);
        else
        {
            h.Add(1);
            h.Add(giant!.transform.position);
            h.Add(giant.GetComponent<RedPlayerMovement>()?.score ?? 0);
        }
    }
}
