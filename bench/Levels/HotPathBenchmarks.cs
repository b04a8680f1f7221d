using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Game.Tests.Level;

namespace Bench.Levels;

/// <summary>
/// BenchmarkDotNet figures of the hot paths: one frame of a running twelve-runner level (the human's giant, the
/// pointer held and swept from side to side, so the player's side costs nothing; a finished level is replaced by a
/// fresh one, about once in two thousand frames), and
/// the console's parse of a typed command line. The physics step with its trigger pass is the physics suite.
/// </summary>
[MemoryDiagnoser]
public class HotPathBenchmarks
{
    LevelFixture? _level;
    int _frame;
    CommandRegistry? _registry;

    sealed class StageCommands
    {
        [ConsoleCommand] public static void GoToLevel(int levelNumber) { }
        [ConsoleCommand] public static void FollowPlayer(bool on) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        NewLevel();
        _registry = new CommandRegistry();
        _registry.Register<StageCommands>();
    }

    void NewLevel()
    {
        _level?.Dispose();
        _level = new LevelFixture(seed: 5, settings: () =>
        {
            LevelFixture.Store("fivePlayers", 1);
            LevelFixture.Store("skipPhase1", 1);
        });
        _level.StartAndWaitForRace();
        _level.PointerDown(Screen.width / 2f, Screen.height * 0.4f);
    }

    [Benchmark(Description = "one frame of a running twelve-runner level")]
    public void LevelFrame()
    {
        if (_level!.Game.gameOver) NewLevel(); // about once in a thousand frames
        _level.PointerMove(Screen.width * (0.5f + 0.4f * MathF.Sin(++_frame * 0.02f)), Screen.height * 0.4f);
        _level.Host.Step(LevelFixture.Frame);
    }

    [Benchmark(Description = "console: split and run a typed command line")]
    public bool ConsoleParse() => _registry!.TryRun("GoToLevel 12", out _) & _registry.TryRun("FollowPlayer \"true\"", out _);

    [GlobalCleanup]
    public void Cleanup() => _level?.Dispose();

    public static int Run(string[] args)
    {
        var config = ManualConfig.Create(DefaultConfig.Instance)
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10));
        BenchmarkRunner.Run<HotPathBenchmarks>(config);
        return 0;
    }
}
