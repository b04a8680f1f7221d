using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench.Physics;

/// <summary>One fixed step of a level-sized world with its trigger pass, and the runners' obstacle rays.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    PhysicsLevel? _level;

    [GlobalSetup]
    public void Setup()
    {
        _level = new PhysicsLevel();
        for (int i = 0; i < PhysicsAllocationCheck.WarmUpSteps; i++) _level.Step();
    }

    [Benchmark(Description = "fixed step + triggers")]
    public void Step() => _level!.Step();

    [Benchmark(Description = "step + 120 obstacle rays")]
    public int StepAndRays()
    {
        _level!.Step();
        return _level.CastRays(); // returned, so the harness keeps the rays from being optimised away
    }

    [GlobalCleanup]
    public void Cleanup() => _level?.Dispose();

    public static int Run(string[] args)
    {
        if (args.Contains("--quick")) return PhysicsAllocationCheck.Run();
        // In-process: no child project to build, and the engine's host is a per-process global anyway.
        var config = ManualConfig.Create(DefaultConfig.Instance)
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15));
        BenchmarkRunner.Run<PhysicsStepBenchmark>(config);
        return 0;
    }
}
