using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the run to stop rather than killing it: <see cref="Token"/> is cancelled,
/// the run stops between frames, finishes what it keeps (a recorded take up to its last whole frame), drops what it
/// cannot finish, and the app exits 128 + the signal's number. A second signal, or a run that has not stopped
/// within <see cref="Grace"/>, exits at once with the temporaries of unfinished outputs removed.
/// </summary>
public static class StopSignals
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(4);
    static readonly CancellationTokenSource Source = new();
    static int _signal;
    static List<PosixSignalRegistration>? _registrations;
    static Timer? _deadline;

    /// <summary>Cancelled when a stop signal arrives: long work (a render, its workers) stops on it.</summary>
    public static CancellationToken Token => Source.Token;

    /// <summary>Whether a stop signal has arrived.</summary>
    public static bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>The signal's number (0: none).</summary>
    public static int Number => Volatile.Read(ref _signal);

    /// <summary>The signal's name, for messages ("SIGTERM").</summary>
    public static string Name => Number switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", 0 => "nothing", var n => $"signal {n}" };

    /// <summary>The exit code of a run that a signal stopped, or <paramref name="exit"/> when none did.</summary>
    public static int ExitCode(int exit) => Requested ? ExitCodes.Signal(Number) : exit;

    /// <summary>Takes the three signals over for the rest of the process (the app's Main calls it once).</summary>
    public static void Install(TextWriter errors)
    {
        if (_registrations != null || OperatingSystem.IsWindows()) return;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, 2, errors)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, 15, errors)),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => OnSignal(c, 1, errors)),
        ];
    }

    static void OnSignal(PosixSignalContext context, int number, TextWriter errors)
    {
        context.Cancel = true;
        // A Ctrl+C reaches a render worker and its starter alike: the starter's word first is not a second signal.
        if (Interlocked.Exchange(ref _byStarter, 0) == 1) return;
        Stop(number, context.Signal.ToString(), errors);
    }

    static int _byStarter;

    /// <summary>
    /// Stops a render worker whose starter has stopped or gone, as SIGTERM would; a stop already under way goes on as
    /// it is (the same Ctrl+C reached both).
    /// </summary>
    public static void StopByStarter(TextWriter errors)
    {
        if (Requested) return;
        Volatile.Write(ref _byStarter, 1);
        Stop(15, "the process that started this render has stopped", errors);
    }

    /// <summary>Stops the run as signal <paramref name="number"/> would; <paramref name="why"/> is said.</summary>
    static void Stop(int number, string why, TextWriter errors)
    {
        if (Interlocked.CompareExchange(ref _signal, number, 0) != 0)
        {
            ExitNow(ExitCodes.Signal(Number));
            return;
        }
        try { errors.WriteLine($"Stopping ({why})."); } catch (IOException) { }
        _deadline = new Timer(_ => ExitNow(ExitCodes.Signal(number)), null, Grace, Timeout.InfiniteTimeSpan);
        Source.Cancel();
    }

    static void ExitNow(int code)
    {
        OutputFile.DropUnfinished();
        Environment.Exit(code);
    }
}
