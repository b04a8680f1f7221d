/*
 * Steps a started host three frames and expects the global counter to read exactly three.
 */
using Platform;

namespace Platform.Tests;

public class HostTests
{
    [Fact]
    public void Host_steps_frames()
    {
        using var host = new Host();
        host.Scenes.Register(0, "S", () => { });
        host.Start(0);
        host.StepFrames(3);
        Assert.Equal(3, Time.frameCount);
    }
}
