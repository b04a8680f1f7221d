using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The first connected gamepad: its left stick and d-pad steer through the lateral axis; the bottom face button
/// acts as Enter and the start button as Escape.
/// </summary>
internal static class GamepadReader
{
    const int MaxPads = 4;

    public static int FirstPad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Rl.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>Whether the pad's buttons that act as keys went down in the library's last poll.</summary>
    public static void ReadPresses(ref bool enter, ref bool escape)
    {
        int pad = FirstPad();
        if (pad < 0) return;
        enter |= Rl.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
        escape |= Rl.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
    }

    /// <summary>
    /// Adds the pad's lateral deflection to <paramref name="keysAxis"/> and presses its button keys (as collected
    /// over the polls since the last frame).
    /// </summary>
    public static float Read(InputDevices devices, float keysAxis, bool enterPressed, bool escapePressed)
    {
        if (enterPressed) devices.PressKey(Key.Enter);
        if (escapePressed) devices.PressKey(Key.Escape);
        int pad = FirstPad();
        if (pad < 0) return keysAxis;
        float axis = keysAxis + StickAxis.Shape(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) axis -= 1;
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) axis += 1;
        return Math.Clamp(axis, -1f, 1f);
    }
}
