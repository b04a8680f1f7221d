using System.Diagnostics;

namespace Platform.Capture;

/// <summary>Stopping a program this process started.</summary>
public static class ChildProcess
{
    /// <summary>
    /// Kills <paramref name="p"/> and whatever it started, and gives it a second to be gone; one that has already
    /// ended, or that the system will not let go, is left as it is.
    /// </summary>
    public static void Kill(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(1000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }
}
