namespace Platform.UI;

/// <summary>Shows what a camera drew into a render texture.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
}
