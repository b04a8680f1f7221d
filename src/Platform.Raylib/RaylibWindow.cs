namespace Platform.Raylib;

/// <summary>The window backend: draws the engine's scenes and interfaces with Raylib.</summary>
public static class RaylibWindow
{
}
