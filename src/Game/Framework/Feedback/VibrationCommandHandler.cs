
/*
 * Forwards a console request to the live vibration service, which still checks device support and
 * the player's switch.
 */
namespace PelkoModules.GameFeedback;

/// <summary>The vibration service's developer command.</summary>
public class VibrationCommandHandler
{
    /// <summary>
    /// Bypasses the time constraint; does nothing when no service exists.
    /// </summary>
    [ConsoleCommand(Description = "Plays a haptic pattern on the device (desktop builds have no vibrator, so nothing is felt).")]
    public static void PlayVibration(HapticPattern hapticTypes) =>
        VibrationController.Instance?.PlayVibration(hapticTypes);
}
