using System.Numerics;

namespace Platform.UI;

/// <summary>Shrinks its panel to the screen's safe area each layout (the whole screen on a desktop).</summary>
public sealed class SafeAreaFitter : Component
{
    protected internal override void OnCreated()
    {
        if (transform is not RectTransform) sceneObject.UseTransform<RectTransform>();
        UiSystem.Ensure();
    }

    /// <summary>Sets the panel to the whole screen and stops fitting.</summary>
    public void SwitchOff()
    {
        if (transform is RectTransform rt) rt.FillParent();
        enabled = false;
    }

    internal void Apply()
    {
        if (transform is not RectTransform rt) return;
        var safe = Screen.safeArea;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        rt.anchorMin = new Vector2(safe.x / w, safe.y / h);
        rt.anchorMax = new Vector2(safe.xMax / w, safe.yMax / h);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
