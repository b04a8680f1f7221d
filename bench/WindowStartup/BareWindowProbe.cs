using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>The yardstick for start-up time: a bare window that clears and shows one frame, nothing else.</summary>
internal static class BareWindowProbe
{
    public static void DrawOneFrame(int width, int height)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(width, height, "bare");
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rl.EndDrawing();
    }

    public static void Close() => Rl.CloseWindow();
}
