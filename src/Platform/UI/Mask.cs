namespace Platform.UI;

/// <summary>Clips everything below it (drawing and pointer hits) to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic = true;

    protected internal override void OnCreated()
    {
        if (transform is not RectTransform) sceneObject.UseTransform<RectTransform>();
        UiSystem.Ensure();
    }
}
