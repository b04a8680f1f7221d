using Platform;

namespace PelkoModules.AdCapture;

/// <summary>Stores the capture runtime's flag, which it reads at start-up, and quits so the next run applies it.</summary>
public class AdCaptureCommandHandler
{
    [ConsoleCommand]
    public static void EnableAdCaptureRecording()
    {
        PlayableCaptureRuntime.SetFlag(true);
        Application.Quit();
    }

    [ConsoleCommand]
    public static void DisableAdCaptureRecording()
    {
        PlayableCaptureRuntime.SetFlag(false);
        Application.Quit();
    }
}
