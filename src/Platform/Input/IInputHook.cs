namespace Platform.Input;

/// <summary>Sees the devices each frame once every input source has written them, just before the frame samples them (a take's recording).</summary>
public interface IInputHook
{
    void BeforeSample(Host host);
}
