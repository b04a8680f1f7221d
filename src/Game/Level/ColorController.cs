using Platform;

/// <summary>Colours the sky from a list of schemes, cycling with the level unless a fixed scheme is chosen.</summary>
public class ColorController : Component
{
    public static ColorController? Instance { get; private set; }

    public List<Color> triangleColor = new();
    public List<SpriteRenderer> glowingTriangles = new();
    public List<ColorScheme> colorSchemes = new();

    protected override void OnCreated() => Instance = this;

    public void SetSkyBoxColor()
    {
        var game = GameController.Instance;
        if (game.dontChangeColor || colorSchemes.Count == 0) return;
        int i = ((game.currentLevelIndex % colorSchemes.Count) + colorSchemes.Count) % colorSchemes.Count;
        SetColor(colorSchemes[i]);
    }

    /// <summary>Makes a copy of the scene's sky material with the scheme's colours; the shared asset is never changed.</summary>
    public void SetColor(ColorScheme colorScheme)
    {
        var current = RenderSettings.skybox;
        var sky = current != null ? new Material(current) : RenderSettings.CreateSkyMaterial(colorScheme.skyTopColor, colorScheme.skyHorizonColor, colorScheme.skyBottomColor);
        sky.SetColor("_SkyColor1", colorScheme.skyTopColor);
        sky.SetColor("_SkyColor2", colorScheme.skyHorizonColor);
        sky.SetColor("_SkyColor3", colorScheme.skyBottomColor);
        RenderSettings.skybox = sky;
    }

    public void SetTriangleColor(int index)
    {
        if (index < 0 || index >= triangleColor.Count) return;
        foreach (var r in glowingTriangles) r.color = triangleColor[index];
    }
}
