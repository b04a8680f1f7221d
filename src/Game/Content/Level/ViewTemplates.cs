using System.Numerics;
using PelkoModules.GameFeedback;
using PelkoModules.UI;

/// <summary>
/// The four view templates of a level, listed in "UIViewSettings". Every button's object is named after its
/// field in PascalCase; the game view keeps its fillers at child 0's children 1 and 2, each with its fill image
/// at child 4.
/// Every view is laid out for a canvas at least 1080 units wide and 1200 tall (see <see cref="Ui.ScreenCanvas"/>):
/// what is anchored to the top stays in its top quarter, what is anchored to the bottom in its lower half, and
/// the start view leaves the band between them (where the player's runner stands) clear.
/// </summary>
internal static class ViewTemplates
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y 1 at its top edge.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>
    /// Passes the methods themselves, not finished views, so UIViewSettings decides when each one
    /// runs.
    /// </summary>
    public static void Register() =>
        UIViewSettings.Register(StartViewTemplate, GameViewTemplate, WinViewTemplate, GameOverViewTemplate);

    static UIView StartViewTemplate()
    {
        var root = Ui.ViewRoot("StartView", 10);
        var view = root.AddComponent<StartView>();
        var t = root.transform;
        view.levelText = Ui.Label(t, "LevelText", Top, new Vector2(0, -100), new Vector2(620, 110), "Level   1", 90);
        Ui.Label(t, "Title", Top, new Vector2(0, -240), new Vector2(800, 140), "STOMPEDE", 110).color = Color.FromHex("#FFD23F");

        var nameBox = NameBox(t, Bottom, new Vector2(0, 480), new Vector2(600, 100), out var input);
        view.nameInput = input;
        var refused = Ui.Label(t, "NameHint", Bottom, new Vector2(0, 565), new Vector2(900, 50), NameEntry.RefusedHint, 34);
        refused.color = Color.FromHex("#FFD23F");
        refused.sceneObject.SetActive(false);
        var entry = nameBox.sceneObject.AddComponent<NameEntry>();
        entry.field = input;
        entry.hint = refused.sceneObject;

        view.startButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 310), new Vector2(600, 160), "START", Ui.ButtonGreen);

        var dropdownImage = Ui.Panel(t, "Dropdown", new Vector2(1, 1), new Vector2(-85, -85), new Vector2(110, 110), new Color(1, 1, 1, 0.9f), 30);
        dropdownImage.sceneObject.tag = "Dropdown";
        var icon = Ui.Panel(dropdownImage.transform, "Icon", Centre, Vector2.Zero, new Vector2(72, 72), Color.FromHex("#2B2D42"));
        icon.sprite = Glyphs.Gear.Value;
        icon.raycastTarget = false;
        // The list is measured from its fitter on the first frame: only the options shown then take a slot (the
        // vibration switch hides itself where there is no vibrator).
        var menu = Ui.Panel(dropdownImage.transform, "Menu", new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(110, 0), new Color(1, 1, 1, 0.9f), 30);
        var grid = menu.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(96, 96);
        grid.spacing = new Vector2(0, 12);
        grid.padding = new Padding(7, 7, 12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.childAlignment = TextAnchor.UpperCenter;
        var fitter = menu.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        menu.sceneObject.AddComponent<Mask>();
        var sound = Ui.Button(menu.transform, "SoundButton", Centre, Vector2.Zero, new Vector2(96, 96), "S", Ui.ButtonGreen);
        sound.sceneObject.AddComponent<SoundToggle>().toggleButton = sound;
        sound.sceneObject.tag = Dropdown.DropdownTag; // flipping the sound keeps the list open
        var vibration = Ui.Button(menu.transform, "VibrationButton", Centre, Vector2.Zero, new Vector2(96, 96), "V", Ui.ButtonOrange);
        vibration.sceneObject.AddComponent<VibrationToggle>().toggleButton = vibration;
        vibration.sceneObject.tag = Dropdown.DropdownTag;
        SettingsOption(menu.transform);
        var dropdown = dropdownImage.sceneObject.AddComponent<Dropdown>();
        dropdown.dropdownRectTransform = menu.rectTransform;
        dropdown.dropdownIconRectTransform = icon.rectTransform;
        view.dropdown = dropdown;
        view.versionInfo = Ui.Label(t, "VersionInfo", Bottom, new Vector2(0, 38), new Vector2(1000, 44), "", 30);
        return view;
    }

    /// <summary>A white rounded box to type a name in, with its placeholder.</summary>
    public static Image NameBox(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, out InputField input)
    {
        var box = Ui.Panel(parent, "NameInput", anchor, position, size, new Color(1, 1, 1, 0.92f), size.Y * 0.45f);
        input = box.sceneObject.AddComponent<InputField>();
        var inner = new Vector2(size.X - 60, size.Y - 10);
        var typed = Ui.Label(box.transform, "Text", Centre, Vector2.Zero, inner, "", size.Y * 0.5f);
        typed.color = Color.FromHex("#2B2D42");
        typed.outlineWidth = 0;
        var hint = Ui.Label(box.transform, "Placeholder", Centre, Vector2.Zero, inner, "Your name", size.Y * 0.46f);
        hint.color = new Color(0.17f, 0.18f, 0.26f, 0.45f);
        hint.outlineWidth = 0;
        input.textComponent = typed;
        input.placeholder = hint;
        input.targetGraphic = box;
        input.caretColor = Color.FromHex("#2B2D42");
        input.characterLimit = NameLimit;
        return box;
    }

    /// <summary>The longest name a player can type.</summary>
    public const int NameLimit = 12;

    /// <summary>The drop-down's settings entry: a button drawn as three sliders.</summary>
    static void SettingsOption(Transform menu)
    {
        // The caption is empty because the bars and knobs added below are the picture.
        var button = Ui.Button(menu, SettingsOptionName, Centre, Vector2.Zero, new Vector2(96, 96), "", Color.FromHex("#5352ED"));
        button.sceneObject.AddComponent<SettingsOpener>();
        // The press must not fold the list: a held click would end off the folded entry and never open the panel.
        button.sceneObject.tag = Dropdown.DropdownTag;
        for (int i = 0; i < 3; i++)
        {
            // Rows at y 20, 0 and -20.
            float y = 20 - i * 20;
            Ui.Panel(button.transform, "Slider", Centre, new Vector2(0, y), new Vector2(54, 6), Color.White, 3).raycastTarget = false;
            // Knobs sit at x -16, 14 and -24 on a track reaching from -27 to 27, so the three rows
            // look set differently. Bars and knobs ignore presses, which therefore reach the
            // button.
            Ui.Panel(button.transform, "Knob", Centre, new Vector2(-16 + (i % 2) * 30 - (i == 2 ? 8 : 0), y), new Vector2(16, 16), Color.White, 8).raycastTarget = false;
        }
    }

    /// <summary>
    /// The object's name as a constant, so code that looks the entry up by name can share it.
    /// </summary>
    public const string SettingsOptionName = "SettingsOption";

    static UIView GameViewTemplate()
    {
        var root = Ui.ViewRoot("GameView", 5);
        var view = root.AddComponent<GameView>();
        var top = Ui.Rect(root.transform, "Top", Top, new Vector2(0, -160), new Vector2(760, 280));
        // Child 0 is the level badge; the fillers must stay children 1 and 2.
        var badge = Ui.Rect(top, "LevelBadge", Top, new Vector2(0, -60), new Vector2(440, 90));
        Ui.Label(badge, "LevelCaption", Centre, new Vector2(-70, 0), new Vector2(220, 80), "LEVEL", 64).keepsLabelsOff = true;
        var index = view.levelIndex = Ui.Label(badge, "LevelIndex", Centre, new Vector2(110, 0), new Vector2(120, 80), "1", 64);
        index.keepsLabelsOff = true;
        view.fillerSmall = Filler(top, "FillerSmall", Ui.BarFill, out _).sceneObject;
        view.fillerBig = Filler(top, "FillerBig", Ui.KillFill, out var bigBar).sceneObject;
        var kills = view.killCount = Ui.Label(bigBar, "KillCount", Centre, new Vector2(0, -33), new Vector2(120, 30), "0  /  0", 24);
        kills.keepsLabelsOff = true;
        var retry = view.retryButton = Ui.Button(root.transform, "RetryButton", new Vector2(1, 1), new Vector2(-125, -64), new Vector2(210, 96), "RETRY", Ui.ButtonOrange);
        ((Image)retry.targetGraphic!).keepsLabelsOff = true;
        var pause = Ui.RoundButton(root.transform, GamePauseButton.ObjectName, new Vector2(0, 1), new Vector2(75, -64), 96, Color.FromHex("#5352ED"), Glyphs.Pause.Value);
        pause.sceneObject.AddComponent<GamePauseButton>();
        var hint = Ui.Label(root.transform, "RoleHint", Top, new Vector2(0, -370), new Vector2(1000, 110), "", 84);
        hint.keepsLabelsOff = true;
        var roleHint = hint.sceneObject.AddComponent<RoleHint>();
        roleHint.label = hint;
        roleHint.group = hint.sceneObject.AddComponent<CanvasGroup>();
        GlassCaptionContent.Build(root.transform);
        DragTutorialContent.Build(root.transform);
        return view;
    }

    /// <summary>A bar at scale 1 (the game view grows it to 2.5): back, frame, two end badges, then the fill at child 4.</summary>
    static RectTransform Filler(RectTransform parent, string name, Color fill, out RectTransform bar)
    {
        bar = Ui.Rect(parent, name, Centre, new Vector2(0, 5), new Vector2(240, 20));
        var back = Ui.Panel(bar, "Back", Centre, Vector2.Zero, new Vector2(240, 20), Ui.BarBack, 10);
        back.keepsLabelsOff = true;
        Ui.Panel(bar, "Frame", Centre, Vector2.Zero, new Vector2(246, 26), new Color(1, 1, 1, 0.25f), 13).raycastTarget = false;
        Ui.Panel(bar, "StartBadge", new Vector2(0, 0.5f), new Vector2(-16, 0), new Vector2(26, 26), Color.White, 13).keepsLabelsOff = true;
        Ui.Panel(bar, "EndBadge", new Vector2(1, 0.5f), new Vector2(16, 0), new Vector2(26, 26), fill, 13).keepsLabelsOff = true;
        var image = Ui.Panel(bar, "Fill", Centre, Vector2.Zero, new Vector2(234, 14), fill, 7);
        image.fillAmount = 0;
        return bar;
    }

    static UIView WinViewTemplate()
    {
        var root = Ui.ViewRoot("WinView", 20);
        var view = root.AddComponent<WinView>();
        root.AddComponent<WinConfettiCue>();
        var t = root.transform;
        Ui.Dim(t, new Color(0.05f, 0.1f, 0.25f, 0.35f), catchesPresses: false);
        Ui.Label(t, "Great", Centre, new Vector2(0, 300), new Vector2(900, 160), "AWESOME!", 130).color = Color.FromHex("#FFD23F");
        view.levelComplete = Ui.Label(t, "LevelComplete", Centre, new Vector2(0, 150), new Vector2(1000, 100), "", 70);
        view.StartButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 120), new Vector2(560, 140), "NEXT", Ui.ButtonGreen);
        return view;
    }

    static UIView GameOverViewTemplate()
    {
        var root = Ui.ViewRoot("GameOverView", 20);
        var view = root.AddComponent<GameOverView>();
        var t = root.transform;
        Ui.Dim(t, new Color(0.25f, 0.02f, 0.08f, 0.35f), catchesPresses: false);
        var caught = Ui.Label(t, "Caught", Top, new Vector2(0, -115), new Vector2(1000, 150), "STOMPED!", 120);
        caught.color = Color.FromHex("#FF4757");
        var caption = caught.sceneObject.AddComponent<RoleCaption>();
        caption.label = caught;
        caption.giantText = "THEY GOT AWAY!";
        var panel = Ui.Panel(t, "RenderTexture", Centre, new Vector2(0, 40), new Vector2(600, 600), Color.White, 40);
        var finale = Ui.Rect(panel.transform, "Finale", Centre, Vector2.Zero, new Vector2(566, 566)).sceneObject.AddComponent<RawImage>();
        finale.texture = StompSet.Texture;
        view.renderTexture = panel.sceneObject;
        view.StartButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 120), new Vector2(560, 140), "RETRY", Ui.ButtonOrange);
        return view;
    }
}
