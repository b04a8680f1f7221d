using System.Numerics;
using Platform;

/// <summary>The pointer mapping the steering of both human-controlled characters shares.</summary>
internal static class SteeringMaths
{
    /// <summary>x and y divided by the main camera's pixel width and height; z passes through.</summary>
    public static Vector3 ToViewport(Vector3 screen)
    {
        var cam = Camera.main;
        float w = cam != null ? cam.viewportWidth : Screen.width;
        float h = cam != null ? cam.viewportHeight : Screen.height;
        return new Vector3(screen.X / MathF.Max(1, w), screen.Y / MathF.Max(1, h), screen.Z);
    }
}
