/*
 * Forwards a console command to the current vibration service, doing nothing when there is none.
 */
using Platform;

namespace PelkoModules.GameFeedback;

/// <summary>The vibration service's developer command.</summary>
public class VibrationCommandHandler
{
    [ConsoleCommand]
    public static void PlayVibration(HapticPattern hapticTypes) =>
        VibrationController.Instance?.PlayVibration(hapticTypes);
}
