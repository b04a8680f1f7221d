namespace Platform.Core;

/// <summary>A picture of a given size that nothing draws: the headless host's target, and the tests'.</summary>
public sealed class HeadlessTarget(int width, int height) : IFrameTarget
{
    HostRunner? _runner;

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>The picture takes this size at once, as a window resized by the user does before its next frame.</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        if (_runner?.Target == this) _runner.SizePicture();
    }

    public void Attach(Host host) => _runner = host.Runner;
    public void BeginFrame() { }
    public void Draw() { }
}
