namespace Platform;

/// <summary>Called by the host each frame just before input is sampled, with the devices as the frame will read them.</summary>
public interface IInputHook
{
    void BeforeSample(Host host);
}
