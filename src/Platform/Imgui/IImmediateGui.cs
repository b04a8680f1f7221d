namespace Platform.Imgui;

/// <summary>
/// A component that draws immediate-mode interface. <see cref="OnImmediateGui"/> runs once per input event and
/// once for drawing, each time after a layout pass; it reads <see cref="ImmediateGui.CurrentEvent"/>.
/// </summary>
public interface IImmediateGui
{
    void OnImmediateGui();
}
