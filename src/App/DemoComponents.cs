/*
 * Three independent components that supply demo scenes with motion and interface. One turns its
 * object a little in each OnFrame; the two overlays add their texts, rectangles and textures to
 * the current host's Interface, again in each OnFrame, keeping no layout between calls. Both
 * overlays scale their measures by screen width over 540, so one set of numbers serves different
 * window sizes.
 */
using System.Numerics;

namespace App;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class Spin : Component
{
    public float degreesPerSecond = 45;

    /// <summary>
    /// Scaling by deltaTime keeps the speed independent of frame rate: at 45 degrees per second a
    /// full turn takes 8 seconds.
    /// </summary>
    protected override void OnFrame() =>
        transform.rotation = MathX.Euler(0, degreesPerSecond * Time.deltaTime, 0) * transform.rotation;
}

/// <summary>Interface of the look demo: caption, level progress bar, buttons, a nine-sliced panel, the map texture.</summary>
internal sealed class DemoOverlay : Component
{
    /// <summary>
    /// While this is null, both the map and its white backing are left out.
    /// </summary>
    public RenderTexture? map;

    // A 24×24 rounded frame whose 8-pixel borders keep their size when stretched.
    static readonly Lazy<Sprite> PanelSprite = new(() =>
    {
        var sprite = new Sprite("Panel", 24, 24) { border = new Vector4Border(8, 8, 8, 8) };
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                // Distance to the nearest side, 0 on the rim: x = 2, y = 10 gives 2 and is blue, x
                // = 3 gives 3 and is white. The blue ring is thus 3 pixels wide, inside the
                // 8-pixel border.
                int edge = Math.Min(Math.Min(x, 23 - x), Math.Min(y, 23 - y));
                sprite.pixels[y * 24 + x] = edge < 3 ? new Color32(58, 134, 255, 255) : new Color32(255, 255, 255, 230);
            }
        return sprite;
    });

    protected override void OnFrame()
    {
        var ui = Host.RequireCurrent().Interface;
        float w = Screen.width, s = w / 540f;
        var dark = new Color(0.1f, 0.1f, 0.2f, 1);
        ui.AddText(new Rect(0, 24 * s, w, 60 * s), "LEVEL 3", 44 * s, Color.White, TextAnchor.MiddleCenter, dark, 3 * s, bold: true);
        var bar = new Rect(70 * s, 96 * s, w - 140 * s, 26 * s);
        ui.AddRect(bar, new Color(0, 0, 0, 0.35f), 13 * s);
        // Swings between 0.1 and 0.5 of the bar.
        float progress = 0.3f + 0.2f * MathF.Sin(Time.time);
        ui.AddRect(new Rect(bar.x + 3 * s, bar.y + 3 * s, bar.width - 6 * s, bar.height - 6 * s), Color.FromHex("#FFD23F"), 10 * s, fill: progress);
        var button = new Rect(w / 2 - 150 * s, Screen.height - 170 * s, 300 * s, 90 * s);
        ui.AddRect(button, Color.FromHex("#3BCEAC"), 28 * s);
        ui.AddText(button, "TAP TO PLAY", 36 * s, Color.White, TextAnchor.MiddleCenter, dark, 2.5f * s, bold: true);
        ui.AddText(new Rect(12 * s, Screen.height - 50 * s, w, 40 * s), "Regular text: the quick brown fox, 0123456789", 20 * s, dark, TextAnchor.MiddleLeft);
        // A nine-sliced panel, a turned badge and text clipped to a box.
        var panel = new Rect(18 * s, 150 * s, 150 * s, 96 * s);
        ui.AddRect(panel, Color.White, sprite: PanelSprite.Value);
        // The text box is 400 units wide but the clip only 130, so the text is cut there. The pop
        // must follow, or the badge and map would be clipped too.
        ui.PushClip(new Rect(panel.x + 10 * s, panel.y + 10 * s, panel.width - 20 * s, panel.height - 20 * s));
        ui.AddText(new Rect(panel.x + 10 * s, panel.y + 12 * s, 400 * s, 30 * s), "Clipped to the panel: long text", 24 * s, dark, TextAnchor.UpperLeft, bold: true);
        ui.PopClip();
        ui.AddRect(new Rect(panel.x + 40 * s, panel.y + 52 * s, 70 * s, 30 * s), Color.FromHex("#FF66C4"), rotation: 15 + 20 * MathF.Sin(Time.time * 2));
        if (map != null)
        {
            var r = new Rect(w - 130 * s, 140 * s, 112 * s, 140 * s);
            // Reaches 4 units past the map on each side, leaving a white frame around it.
            ui.AddRect(new Rect(r.x - 4 * s, r.y - 4 * s, r.width + 8 * s, r.height + 8 * s), Color.White, 8 * s);
            ui.AddTexture(r, map, Color.White);
        }
    }
}

/// <summary>A caption at the top of the screen.</summary>
internal sealed class CaptionOverlay : Component
{
    public string caption = "";

    protected override void OnFrame()
    {
        float s = Screen.width / 540f;
        Host.RequireCurrent().Interface.AddText(new Rect(0, 20 * s, Screen.width, 100 * s), caption, 30 * s, Color.White, TextAnchor.UpperCenter,
            new Color(0, 0, 0, 1), 2 * s, bold: true);
    }
}
