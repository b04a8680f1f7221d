namespace App;

/// <summary>The app's exit codes, the same in every mode (the README's table lists them).</summary>
public static class ExitCodes
{
    /// <summary>Done: the run went to its end, the user closed the window, or --frames or --seconds stopped it.</summary>
    public const int Done = 0;
    /// <summary>A fault of the app itself (a bug), said in one line; no other outcome gives it.</summary>
    public const int Fault = 1;
    /// <summary>Refused before running: a bad option, a file that cannot be used, an output that may not be written, no display.</summary>
    public const int Refused = 2;
    /// <summary>A line of a command script (or of --input) failed; the run went on to its end.</summary>
    public const int ScriptFailed = 3;
    /// <summary>A replay left its take, or the take's own content ended it before its end frame.</summary>
    public const int ReplayFailed = 4;
    /// <summary>An output could not be completed (a full disk, a folder gone or not writable); nothing of it was left.</summary>
    public const int OutputFailed = 5;

    /// <summary>Stopped by signal <paramref name="number"/> (SIGINT 2, SIGTERM 15, SIGHUP 1), as shells report it.</summary>
    public static int Signal(int number) => 128 + number;
}
