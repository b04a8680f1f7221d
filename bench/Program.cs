/*
 * Maps a suite name to its help text and entry method, and runs the one named by the first
 * argument. Main looks the name up in Suites, hands the whole command line to that suite and
 * returns its result as the process exit code. Without a known name it prints the table as usage
 * text instead, so an entry in Suites is all a new suite needs to be both runnable and listed.
 */
namespace Bench;

/// <summary>Benchmarks and whole-level simulations; the first argument names the suite.</summary>
public static class Program
{
    /// <summary>
    /// Keys match by exact case. The indexer form of the initializer lets a repeated key silently
    /// replace the earlier entry, where Add would throw, so check that a new name is free. Entries
    /// hold delegates, so building the table runs no suite. Those marked internal need their place
    /// here too: Main has no other way to reach a method, and without its entry a worker's name
    /// would get the usage text and exit code 2.
    /// </summary>
    static readonly Dictionary<string, (string help, Func<string[], int> run)> Suites = new()
    {
        ["settings-crash"] = ("kill a settings writer at random moments; every acknowledged write must survive (--kills N)",
            Settings.SettingsCrashTest.Run),
        ["settings-writes"] = ("what a settings write costs the caller: a healthy store, and one whose write lock another connection holds (--writes N)",
            Settings.SettingsWriteBench.Run),
        ["motion-alloc"] = ("managed bytes per frame of 120 running tweens and 24 animators once warmed up ([frames])",
            Motion.MotionAllocationBench.Run),
        ["ui-alloc"] = ("managed bytes per frame of four widget screens and twelve name labels under a live pointer ([frames])",
            Interface.InterfaceAllocationBench.Run),
        ["physics"] = ("one fixed step of a level-sized world with triggers and rays (--quick: bytes allocated per step)",
            Physics.PhysicsStepBenchmark.Run),
        ["console-alloc"] = ("managed bytes per frame of the command registry, console and command window, closed and open ([frames])",
            DevConsole.ConsoleAllocationBench.Run),
        ["levels"] = ("whole levels of every case: simulated seconds per second and race bytes per frame ([--json]; " +
                      "--where: bytes by component and routine; --events: steady frames against event frames; --trace)",
            Levels.LevelsBench.Run),
        ["hot-paths"] = ("BenchmarkDotNet: one frame of a running level, and a console command line parsed and run",
            Levels.HotPathBenchmarks.Run),
        ["soak"] = ("consecutive levels through the views' buttons with random staging; leak and error checks (--levels N, --seed S)",
            Soak.SoakTest.Run),
        ["render-alloc"] = ("managed bytes per frame of particle effects and camera queries in a running scene ([frames])",
            Rendering.RenderAllocationBench.Run),
        ["characters-alloc"] = ("managed bytes per frame of twelve dressed runners and a giant, running, reacting and changing outfits ([frames])",
            Characters.CharacterAllocationBench.Run),
        ["capture"] = ("cost of the capture recorder: one PNG frame, and the main thread per game frame while recording ([frames])",
            Capture.CaptureBench.Run),
        ["render"] = ("off-screen renders of a take to video at 540x676, 1080x1350 and 1080x1920 against real time, start-up included, " +
                      "with the shares of drawing, reading back and waiting on the encoder (--seconds S: the take's length)",
            Footage.RenderBench.Run),
        ["ladder"] = ("levels 1-20 in both roles and layouts, played by a careful, a slipping, a plain, a random and an idle bot over " +
                      "seeded runs: win counts, the spare lead at the glass, and the ladder's goals (--runs N, --quick, --levels A-B, --workers N)",
            Ladder.LadderBench.Run),
        ["ladder-worker"] = ("(internal) a worker process of ladder", Ladder.LadderBench.Worker),
        ["take-mutations"] = ("seeded mutations of a real take, each replayed headless as mutated, with --accept-edited and resealed, " +
                              "tallied by exit code; fails on a crash, a hang or an exit 0 that should not be (--count N, --seed S, --jobs J)",
            Takes.TakeMutationRun.Run),
        ["edge-smoothing"] = ("what smoothing the edges of one rendered 1080x1350 picture costs, by threads (--runs N)",
            Footage.EdgeSmoothingBench.Run),
        ["settings-writer"] = ("(internal) the writer process of settings-crash", Settings.SettingsCrashTest.Writer),
    };

    public static int Main(string[] args)
    {
        // The length test must stay first, as it guards args[0] against an empty command line.
        if (args.Length == 0 || !Suites.TryGetValue(args[0], out var suite))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- <suite> [options]");
            // The name column is 16 wide, which the longest name, characters-alloc, fills exactly;
            // a longer one would push its help text out of line.
            foreach (var (name, (help, _)) in Suites) Console.WriteLine($"  {name,-16} {help}");
            // Asking for nothing counts as a request for help and gives 0, while an unknown name
            // gives 2, which sets a mistyped suite apart from the 1 that suites such as levels and
            // motion-alloc return for a missed target.
            return args.Length == 0 ? 0 : 2;
        }
        // The suite's own name is still args[0] here, so a suite reading positional options has to
        // allow for it. Options are not checked at this level; each suite interprets its own.
        return suite.run(args);
    }
}
