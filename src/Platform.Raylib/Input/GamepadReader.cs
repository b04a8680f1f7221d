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

    static int FirstPad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Rl.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>Adds the pad's lateral deflection to <paramref name="keysAxis"/> and presses its button keys.</summary>
    public static float Read(InputDevices devices, float keysAxis)
    {
        int pad = FirstPad();
        if (pad < 0) return keysAxis;
        float axis = keysAxis + StickAxis.Shape(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) axis -= 1;
        if (Rl.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) axis += 1;
        if (Rl.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) devices.PressKey(Key.Enter);
        if (Rl.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) devices.PressKey(Key.Escape);
        return Math.Clamp(axis, -1f, 1f);
    }
}
