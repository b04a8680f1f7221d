namespace Platform.Input;

/// <summary>
/// Where a frame's input comes from, in the order the runner polls them at the point where the frame samples input;
/// each writes over what the ones before it wrote.
/// </summary>
public enum InputLayer
{
    /// <summary>The devices: the window's mouse, keys and gamepad, or the headless host's <see cref="ManualInput"/>.</summary>
    Devices,
    /// <summary>A script of timed input events.</summary>
    Script,
    /// <summary>A take being replayed: its input is the frame's, whatever the layers before said.</summary>
    Take,
}

/// <summary>Something that moves the devices a frame samples: the window, a script of input, a take's replay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state into <paramref name="devices"/>; false ends the run after this frame (a broken script).</summary>
    bool Poll(Host host, InputDevices devices);

    /// <summary>
    /// The picture size this source's input is in, when it is not the target's: a replay lays out at the take's size
    /// (or the size a render asked for), so its pointer lands where it was recorded. Null: the target's.
    /// </summary>
    (int Width, int Height)? PictureSize => null;
}
