
namespace Platform.Tests;

internal static class PictureSize
{
    /// <summary>The headless picture takes this size at once, as a resized window's does.</summary>
    public static void ResizePicture(this Host host, int width, int height) =>
        ((HeadlessTarget)host.Runner.Target).Resize(width, height);
}
