using System.Globalization;
using System.Numerics;

/// <summary>
/// F3 shows or hides a frames-per-second counter in the top-left corner, measured in real time over half a second.
/// The text changes only twice a second, so the counter costs nothing per frame while it is hidden or steady.
/// </summary>
public class FrameRateCounter : Component
{
    public const float Window = 0.5f;

    SceneObject? panel;
    Text? label;
    float elapsed;
    int frames;

    public bool Shown => panel != null && panel.activeSelf;
    public float LastRate { get; private set; }

    protected override void OnCreated()
    {
        panel = new SceneObject("FrameRateCounter", transform);
        var canvas = panel.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.Overlay;
        canvas.sortingOrder = 100;
        canvas.developerOverlay = true;
        var scaler = panel.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        var back = Ui.Panel(panel.transform, "Back", new Vector2(0, 1), new Vector2(130, -50), new Vector2(230, 70), new Color(0, 0, 0, 0.45f), 20);
        back.raycastTarget = false;
        label = Ui.Label(back.transform, "Rate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 70), "-- FPS", 40);
        panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F3) && !TextEntry.IsActive) Toggle();
        if (!Shown) return;
        elapsed += Time.unscaledDeltaTime;
        frames++;
        if (elapsed < Window) return;
        LastRate = frames / elapsed;
        if (label != null) label.text = LastRate.ToString("0", CultureInfo.InvariantCulture) + " FPS";
        elapsed = 0;
        frames = 0;
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        elapsed = 0;
        frames = 0;
    }
}
