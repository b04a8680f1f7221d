
/// <summary>Colours the sky from a list of schemes (per level, or one fixed scheme) and the course's glowing triangles.</summary>
public sealed class ColorController : Component
{
    public static ColorController? Instance { get; private set; }

    /// <summary>One colour per triangle colour index: red, yellow, green, blue.</summary>
    public List<Color> triangleColor = new();
    public List<SpriteRenderer> glowingTriangles = new();
    /// <summary>In sky-scheme index order.</summary>
    public List<ColorScheme> colorSchemes = new();

    protected override void OnCreated() => Instance = this;

    /// <summary>Applies the stored triangle colour, so the staging command that stores it shows after its reload.</summary>
    protected override void OnFirstFrame()
    {
        var game = GameController.Instance;
        if (game != null && !game.IsDestroyed && game.triangleColorIndex >= 0 && game.triangleColorIndex < triangleColor.Count)
            SetTriangleColor(game.triangleColorIndex);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The scheme of a level: the schemes cycle with the level index (a negative index wraps too).</summary>
    public static int SchemeIndexForLevel(int levelIndex, int schemeCount)
    {
        if (schemeCount <= 0) return -1;
        int k = levelIndex % schemeCount;
        return k < 0 ? k + schemeCount : k;
    }

    /// <summary>The per-level scheme, unless a fixed scheme is in force.</summary>
    public void SetSkyBoxColor()
    {
        var game = GameController.Instance;
        if (game == null || game.dontChangeColor) return;
        int i = SchemeIndexForLevel(game.currentLevelIndex, colorSchemes.Count);
        if (i >= 0) SetColor(colorSchemes[i]);
    }

    /// <summary>Paints a copy of the scene's sky material; the shared material is never changed.</summary>
    public void SetColor(ColorScheme colorScheme)
    {
        var sky = RenderSettings.skybox?.Clone() ?? new Material("Sky") { unlit = true };
        sky.SetColor(RenderSettings.SkyTop, colorScheme.skyTopColor);
        sky.SetColor(RenderSettings.SkyHorizon, colorScheme.skyHorizonColor);
        sky.SetColor(RenderSettings.SkyBottom, colorScheme.skyBottomColor);
        RenderSettings.skybox = sky;
    }

    public void SetTriangleColor(int index)
    {
        if (index < 0 || index >= triangleColor.Count)
        {
            Log.Warning($"Triangle colour {index} is out of range.");
            return;
        }
        foreach (var r in glowingTriangles)
            if (r != null && !r.IsDestroyed) r.color = triangleColor[index];
    }
}
