/*
 * Both commands go through the recorder in TakeRecorder.Active. RecordTake rules out conflicts,
 * begins the output and arms a recorder for the next scene load; StopTake ends the active one,
 * whether armed or already recording.
 */
namespace Platform.Takes;

/// <summary>The console's take commands: record the next level as a take, and stop it.</summary>
public static class TakeCommands
{
    /// <summary>Scene loads a console-armed take waits for: null means the next load of any scene.</summary>
    [ConsoleCommand(Description = "Records a take to FILE from the next level start (a retry or the next level) until that level is over and left, StopTake or exit.")]
    public static string RecordTake(string path)
    {
        var host = Host.RequireCurrent();
        // A recorder that is neither armed nor recording does not block a new take.
        if (TakeRecorder.Active is { } active && (active.IsArmed || active.IsRecording))
            throw new InvalidOperationException("a take is already being recorded; StopTake ends it.");
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("the take needs a file name.");
        if (host.Runner.InputOf(InputLayer.Take) is TakeReplay) throw new InvalidOperationException("a take is playing; it cannot be recorded again while it plays.");
        // Begun after the checks above, so a rejected command starts no output, and before arming,
        // so a refused path fails here with nothing armed.
        OutputFile output;
        try { output = OutputFile.Begin(path); }
        catch (Exception e) when (e is OutputRefusedException or OutputFailedException) { throw new InvalidOperationException(e.Message); }
        TakeRecorder.WritingTo(host, output).StartAtNextLoad();
        return $"The take starts at the next level start and is written to {path} when it ends.";
    }

    [ConsoleCommand(Description = "Ends the take being recorded at the end of this frame and writes it.")]
    public static string StopTake()
    {
        var active = TakeRecorder.Active;
        if (active == null) return "No take is being recorded.";
        // Read before Stop, which may change it; the reply depends on whether recording had begun.
        bool started = active.IsRecording;
        active.Stop();
        return started ? "The take ends at the end of this frame." : "The take had not started yet: it is dropped.";
    }
}
