namespace Platform.Drawing;

/// <summary>An off-screen picture a camera draws into and an interface image can show.</summary>
public sealed class RenderTexture(int width, int height)
{
    public readonly int width = width, height = height;
    public string name = "RenderTexture";
}
