using System.Numerics;

/// <summary>
/// A scene that lines up every look for one picture: the 53 outfits in the men's and the women's variant, the 20
/// small ABC skins and the 13 giant ABC skins, each named under its figure, idling in front of an orthographic camera.
/// </summary>
public static class ContactSheet
{
    public const int Columns = 14;
    const float CellWidth = 1.05f, CellHeight = 1.75f;

    /// <summary>Rows: men's outfits (4), women's outfits (4), small ABC skins (2), giant ABC skins (1).</summary>
    public const int Rows = 11;

    /// <summary>A window of this shape shows the sheet without bars (width ÷ height).</summary>
    public const float Aspect = Columns * CellWidth / (Rows * CellHeight + 0.6f);

    public sealed record Entry(string label, SceneObject figure);

    public static List<Entry> Build()
    {
        CharacterMotions.Register();
        RenderSettings.skybox = RenderSettings.CreateSkyMaterial(Color.FromHex("#9CCBFF"), Color.FromHex("#E4F2FF"), Color.FromHex("#F4F8FF"));
        RenderSettings.ambientColor = new Color(0.66f, 0.68f, 0.74f);
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(40, 160, 0);
        sun.AddComponent<Light>().color = new Color(1f, 0.95f, 0.86f);

        var entries = new List<Entry>();
        int slot = 0;
        foreach (bool men in new[] { true, false })
        {
            for (int i = 0; i < OutfitCatalog.Count; i++)
            {
                var root = new SceneObject($"{OutfitCatalog.Name(i)} {(men ? "men" : "women")}");
                var outfit = CharacterKit.Dress(root, CharacterKit.Role.SmallRunner);
                outfit.Instantiate(i, men);
                entries.Add(Place(root, $"{i} {OutfitCatalog.Name(i)}{(men ? "" : " (w)")}", slot++));
            }
            slot = NextRow(slot);
        }
        for (int i = 0; i < AbcSkinCatalog.SmallCount; i++)
        {
            var skin = SceneObject.Instantiate(AbcTemplates.Small(i));
            skin.transform.localScale = new Vector3(OutfitLogic.SmallABCScale);
            Animate(skin, CharacterMotions.SmallNormal);
            entries.Add(Place(skin, $"ABC {AbcSkinCatalog.SmallName(i)}", slot++));
        }
        slot = NextRow(slot);
        for (int i = 0; i < AbcSkinCatalog.BigCount; i++)
        {
            var skin = SceneObject.Instantiate(AbcTemplates.Big(i));
            skin.transform.localScale = new Vector3(1f / AbcTemplates.BigBodyScale);
            Animate(skin, CharacterMotions.BigNormal);
            entries.Add(Place(skin, $"Big {AbcSkinCatalog.BigName(i)}", slot++));
        }

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        float width = Columns * CellWidth, height = Rows * CellHeight + 0.6f;
        // A narrow lens from far away: nearly flat like an orthographic view, with the depth of a normal one.
        const float fov = 10f;
        float halfHeight = MathF.Max(height, width / MathF.Max(0.1f, Aspect)) / 2;
        float distance = halfHeight / MathF.Tan(fov / 2 * MathX.Deg2Rad);
        cam.transform.position = new Vector3((Columns - 1) * CellWidth / 2, -height / 2 + CellHeight - 0.1f, distance);
        cam.transform.eulerAngles = new Vector3(0, 180, 0);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.nearPlane = distance - 10;
        camera.farPlane = distance + 10;
        return entries;
    }

    static int NextRow(int slot) => (slot + Columns - 1) / Columns * Columns;

    static void Animate(SceneObject skin, string controller) =>
        skin.GetComponent<Animator>()!.runtimeController = CharacterMotions.Load(controller);

    static Entry Place(SceneObject figure, string label, int slot)
    {
        int col = slot % Columns, row = slot / Columns;
        // The camera looks back along -Z at the figures, so columns run toward -X to read left to right.
        var p = new Vector3(-col * CellWidth + (Columns - 1) * CellWidth, -row * CellHeight, 0);
        figure.transform.position = p;
        figure.transform.eulerAngles = new Vector3(0, -20, 0);
        var animator = figure.GetComponentInChildren<Animator>();
        if (animator != null) animator.speed = 0.4f + 0.07f * (slot % 9);

        var canvasObject = new SceneObject("Label");
        canvasObject.transform.position = p + new Vector3(0, -0.2f, 0.5f);
        canvasObject.transform.eulerAngles = new Vector3(0, 180, 0);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        var rect = canvas.rectTransform;
        rect.localScale = new Vector3(0.0042f);
        rect.sizeDelta = new Vector2(250, 44);
        var textObject = new SceneObject("Text", rect);
        var text = textObject.AddComponent<Text>();
        text.rectTransform.FillParent();
        text.fontSize = 30;
        text.color = Color.FromHex("#1E2438");
        text.text = label;
        return new Entry(label, figure);
    }
}
