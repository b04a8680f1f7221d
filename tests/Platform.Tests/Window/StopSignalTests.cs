/*
 * Starts the app as a separate process for each of three signals, waits until it is recording,
 * sends the signal and examines what is left. The exit code, the take file and the folder's
 * contents must all show an orderly stop.
 */
using System.Diagnostics;
using Platform.Takes;

namespace Platform.Tests.Window;

/// <summary>SIGINT, SIGTERM and SIGHUP to the app: it stops, exits 128 + the signal, and a recording keeps its take.</summary>
public sealed class StopSignalTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-signal-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Process.Kill in .NET cannot choose one of these signals, so libc is called directly.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    [Fact]
    public async Task A_recording_stopped_by_a_signal_keeps_its_take_to_its_last_whole_frame_and_exits_128_plus_the_signal()
    {
        foreach (var (signal, number) in new[] { ("SIGINT", 2), ("SIGTERM", 15), ("SIGHUP", 1) })
        {
            var take = Path.Combine(_dir, signal + ".take");
            // At 3000 seconds the run cannot end by itself within the test, and --log supplies the
            // line that the loop below waits for.
            var info = AppProcess.AppCommand(["--headless", "--seconds", "3000", "--log", "--record-take", take, "--settings", Path.Combine(_dir, "s.db")]);
            using var p = Process.Start(info)!;
            // Both streams are drained while the app runs, since a full pipe would block it before
            // it could exit.
            var errors = p.StandardError.ReadToEndAsync();
            // The take has begun once the log says so; a few frames later the signal comes.
            while (p.StandardOutput.ReadLine() is { } line && !line.Contains("Recording a take")) { }
            Thread.Sleep(500);
            Assert.Equal(0, Kill(p.Id, number));
            var rest = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), $"{signal}: the app did not stop");
            var said = await errors + await rest;
            Assert.True(128 + number == p.ExitCode, $"{signal}: exit {p.ExitCode}; {said}");
            var kept = TakeReader.Parse(File.ReadAllText(take), new TakeReadOptions { Rules = GameTakeRules.Rules });
            Assert.Equal(TakeEnd.Exit, kept.EndedBy);
            // The upper bound is one frame short of the full 180000, which proves that the
            // recording was cut off.
            Assert.InRange(kept.Frames, 2, 3000 * 60 - 1);
            Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), p => p.Contains(".part") || p.Contains('~'));
            Assert.DoesNotContain("   at ", said);
        }
    }
}
