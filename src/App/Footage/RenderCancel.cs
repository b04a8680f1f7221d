using System.Runtime.InteropServices;

namespace App.Footage;

/// <summary>
/// How a render is stopped from outside: SIGINT (Ctrl+C), SIGTERM or SIGHUP, or the end of its lifeline (the
/// standard input of a process this app started, which reads end of file when its starter goes, however it went).
/// Either cancels <see cref="Token"/>; everything the render started (workers, encoders, a virtual screen) is tied
/// to it, and the render exits 128 + the signal's number.
/// </summary>
internal static class RenderCancel
{
    const int Hangup = 1, Interrupt = 2, Terminate = 15;
    static readonly CancellationTokenSource Source = new();
    static readonly List<PosixSignalRegistration> Registrations = new();
    static int _signal;

    public static CancellationToken Token => Source.Token;

    /// <summary>128 + the number of the signal that stopped the render (SIGTERM for a lifeline that ended).</summary>
    public static int ExitCode => 128 + (Volatile.Read(ref _signal) is var s and > 0 ? s : Terminate);

    /// <summary>Takes SIGINT, SIGTERM and SIGHUP from now on as a cancel instead of an abrupt end.</summary>
    public static void Listen()
    {
        lock (Registrations)
        {
            if (Registrations.Count > 0) return;
            foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, Interrupt), (PosixSignal.SIGTERM, Terminate), (PosixSignal.SIGHUP, Hangup) })
                Registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Cancel(number);
                }));
        }
    }

    /// <summary>Cancels once the standard input, a pipe from the process that started this one, reaches its end.</summary>
    public static void WatchLifeline()
    {
        var watcher = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (input.Read(buffer) > 0) { }
            }
            catch (IOException) { }
            Cancel(Terminate);
        }) { IsBackground = true, Name = "Render lifeline" };
        watcher.Start();
    }

    static void Cancel(int signal)
    {
        Interlocked.CompareExchange(ref _signal, signal, 0);
        try { Source.Cancel(); }
        catch (AggregateException e) { Platform.Log.Warning($"Stopping the render: {e.InnerException?.Message}"); }
    }
}
