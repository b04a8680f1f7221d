namespace Platform.Rendering;

/// <summary>Scene-wide look: ambient light and the sky material (colours "_SkyColor1/2/3": top, horizon, bottom).</summary>
public static class RenderSettings
{
    public const string SkyTop = "_SkyColor1";
    public const string SkyHorizon = "_SkyColor2";
    public const string SkyBottom = "_SkyColor3";

    /// <summary>Light added to every lit surface regardless of the sun.</summary>
    public static Color ambientColor { get; set; } = DefaultAmbient;

    /// <summary>The material whose three sky colours cameras that clear to the sky paint; null paints the background colour.</summary>
    public static Material? skybox { get; set; }

    static Color DefaultAmbient => new(0.55f, 0.58f, 0.65f, 1);

    /// <summary>A sky material with the three gradient colours set.</summary>
    public static Material CreateSkyMaterial(Color top, Color horizon, Color bottom)
    {
        var m = new Material("Sky") { unlit = true };
        m.SetColor(SkyTop, top);
        m.SetColor(SkyHorizon, horizon);
        m.SetColor(SkyBottom, bottom);
        return m;
    }

    internal static void Reset()
    {
        ambientColor = DefaultAmbient;
        skybox = null;
    }
}
