using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window lands the app runs the engine headless.
        using var host = new Host();
        host.Scenes.Register(0, "Boot", () => { _ = new SceneObject("Boot"); });
        host.Start(0);
        host.StepFrames(180);
        Console.WriteLine($"{GameInfo.ProductName}: ran {Time.frameCount} frames headless.");
        return 0;
    }
}
