namespace Platform;

/// <summary>Called by the host each frame just before input is sampled, with the devices as the frame will read them.</summary>
public interface IInputHook
{
    void BeforeSample(Host host);

    /// <summary>
    /// The picture size this hook's input is in, when it is not the target's: a replay lays out at the take's size
    /// (or the size a render asked for), so its pointer lands where it was recorded. Null: the target's.
    /// </summary>
    (int Width, int Height)? PictureSize => null;
}
