using System.Diagnostics;
using Platform.Raylib;

// Start-up to the first drawn frame of a bare window, to compare with the app's "First frame drawn" log line:
//   xvfb-run -a dotnet Stompede.WindowStartup.dll            (bare window)
//   xvfb-run -a dotnet Stompede.dll --frames 1 --log          (the app)
if (!DisplayCheck.HasDisplay(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}
BareWindowProbe.DrawOneFrame(540, 960);
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"Bare window: first frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started.");
BareWindowProbe.Close();
return 0;
