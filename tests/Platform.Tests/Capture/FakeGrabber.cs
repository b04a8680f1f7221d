
namespace Platform.Tests.Capture;

/// <summary>A window stand-in: hands over a picture for every request, or nothing while <see cref="Drawing"/> is off.</summary>
internal sealed class FakeGrabber(int width, int height) : IFrameGrabber
{
    public bool Drawing = true;
    public int Requests;
    bool _wanted;
    byte _shade;

    public void RequestFrame()
    {
        Requests++;
        _wanted = true;
    }

    public FramePicture? TakeFrame()
    {
        if (!_wanted || !Drawing) return null;
        _wanted = false;
        var rgba = new byte[width * height * 4];
        _shade++;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = _shade;
            rgba[i + 3] = 255;
        }
        return new FramePicture(width, height, rgba);
    }
}
