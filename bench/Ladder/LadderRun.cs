using Game.Tests.Level;

namespace Bench.Ladder;

/// <summary>One seeded level in one role and layout, played by one bot.</summary>
internal readonly record struct LadderJob(int Level, bool Giant, bool Twelve, LadderBot Bot, int Seed)
{
    public string Key => $"{Level} {(Giant ? "giant" : "runner")} {(Twelve ? "twelve" : "five")} {LadderBots.Label(Bot)}";
}

/// <summary>What the run came to: won or not, and in the runner's role the spare lead when the giant reached the
/// glass (how much further back the giant was than the distance at which it catches the runner; NaN if the
/// runner was caught first or the giant never got there).</summary>
internal readonly record struct LadderOutcome(bool Won, float SpareLead);

internal static class LadderRun
{
    const float Frame = 1f / 60f;
    const float MaxSeconds = 120;

    public static LadderOutcome Play(LadderJob job)
    {
        using var f = new LevelFixture(seed: job.Seed, settings: () =>
        {
            LevelFixture.Store("fivePlayers", job.Twelve ? 1 : 0);
            // The instant starts: 1 gives the human the giant, 2 a runner (the giant an AI runner).
            LevelFixture.Store("skipPhase1", job.Giant ? 1 : 2);
            LevelFixture.Store("currentLevelIndex", job.Level - 1);
        });
        f.Click("StartButton");
        var host = f.Host;
        var game = f.Game;
        var step = LadderBots.Make(job.Bot, host, job.Giant, job.Seed);
        float glassZ = float.NaN, spare = float.NaN;
        double end = host.ScaledTime + MaxSeconds;
        while (!game.gameOver && host.ScaledTime < end)
        {
            step();
            host.Step(Frame);
            if (job.Giant || !float.IsNaN(spare) || !game.redIsReady || game.RedPlayer == null) continue;
            if (float.IsNaN(glassZ)) glassZ = GlassStart(game);
            var giant = game.RedPlayer;
            var catcher = giant.GetComponentInChildren<CapsuleCollider>()!;
            float reach = catcher.radius * catcher.transform.lossyScale.X + 0.3f;
            if (giant.transform.position.Z + reach >= glassZ)
                spare = game.player.position.Z - giant.transform.position.Z - reach;
        }
        return new LadderOutcome(game.gameOver && game.winView != null, spare);
    }

    static float GlassStart(GameController game)
    {
        var glass = game.whiteLevel.GetComponentInChildren<GlassLogic>();
        return glass == null ? float.MaxValue : glass.GetComponent<BoxCollider>()!.bounds.min.Z;
    }
}
