namespace Platform;

/// <summary>Something that moves the devices a frame samples: the window's mouse and keys, a script of input.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state into <paramref name="devices"/>; false stops the run before the frame (a broken script).</summary>
    bool Poll(Host host, InputDevices devices);
}
