
namespace PelkoModules.AdCapture;

/// <summary>Stores the capture runtime's flag, which it reads at start-up, and quits so the next run applies it.</summary>
public class AdCaptureCommandHandler
{
    [ConsoleCommand(Description = "From the next start on, saves what the player sees as PNG frames in the data folder; quits now.")]
    public static void EnableAdCaptureRecording()
    {
        PlayableCaptureRuntime.SetFlag(true);
        Application.Quit();
    }

    [ConsoleCommand(Description = "Stops the frame capture from the next start on; quits now.")]
    public static void DisableAdCaptureRecording()
    {
        PlayableCaptureRuntime.SetFlag(false);
        Application.Quit();
    }
}
