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

    /// <summary>Adds the pad's lateral deflection (stick and d-pad) to <paramref name="keysAxis"/>.</summary>
    public static float Axis(float keysAxis)
    {
        int pad = FirstPad();
        if (pad < 0) return keysAxis;
        float axis = keysAxis + StickAxis.Shape(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) axis -= 1;
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) axis += 1;
        return Math.Clamp(axis, -1f, 1f);
    }
}
