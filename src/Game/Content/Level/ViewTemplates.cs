/*
 * Builds the start, game, win and game-over views as templates, each by its own method that
 * returns the view component with its fields already wired to the widgets. Register hands these
 * methods to UIViewSettings. Sorting orders place the game view (5) under the start view (10) and
 * both under the two end views (20). Some children are found by index and buttons by name, so the
 * creation order and names below matter as much as the layout. The game-over view also shows the
 * texture that StompSet's camera draws into.
 */
using System.Numerics;
using Platform;
using PelkoModules.GameFeedback;
using PelkoModules.UI;

/// <summary>
/// The four view templates of a level, listed in "UIViewSettings". Every button's object is named after its
/// field in PascalCase; the game view keeps its fillers at child 0's children 1 and 2, each with its fill image
/// at child 4.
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
        view.levelText = Ui.Label(t, "LevelText", Top, new Vector2(0, -170), new Vector2(900, 140), "Level   1", 96);
        Ui.Label(t, "Title", Top, new Vector2(0, -300), new Vector2(1000, 120), "STOMPEDE", 110).color = Color.FromHex("#FFD23F");

        var nameBox = Ui.Panel(t, "NameInput", Bottom, new Vector2(0, 620), new Vector2(640, 120), new Color(1, 1, 1, 0.92f), 54);
        var input = nameBox.sceneObject.AddComponent<InputField>();
        // 580 wide in a box of 640 leaves 30 free on each side, clear of the rounded ends. The
        // placeholder below has the same rectangle, so typed text begins where the hint stood.
        var typed = Ui.Label(nameBox.transform, "Text", Centre, Vector2.Zero, new Vector2(580, 110), "", 56);
        typed.color = Color.FromHex("#2B2D42");
        typed.outlineWidth = 0;
        var hint = Ui.Label(nameBox.transform, "Placeholder", Centre, Vector2.Zero, new Vector2(580, 110), "Your name", 52);
        hint.color = new Color(0.17f, 0.18f, 0.26f, 0.45f);
        hint.outlineWidth = 0;
        input.textComponent = typed;
        input.placeholder = hint;
        input.targetGraphic = nameBox;
        input.caretColor = Color.FromHex("#2B2D42");
        view.nameInput = input;
        // Fits the gap between name box and start button: with centred pivots it covers 500 to
        // 554, the box ends at 560 above it and the button at 490 below.
        var refused = Ui.Label(t, "NameHint", Bottom, new Vector2(0, 527), new Vector2(900, 54), NameEntry.RefusedHint, 36);
        refused.color = Color.FromHex("#FFD23F");
        // Hidden from the start; NameEntry gets the object itself, so it can show the hint when
        // needed.
        refused.sceneObject.SetActive(false);
        var entry = nameBox.sceneObject.AddComponent<NameEntry>();
        entry.field = input;
        entry.hint = refused.sceneObject;

        view.startButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 400), new Vector2(640, 180), "START", Ui.ButtonGreen);

        var dropdownImage = Ui.Panel(t, "Dropdown", new Vector2(1, 1), new Vector2(-90, -90), new Vector2(110, 110), new Color(1, 1, 1, 0.9f), 30);
        dropdownImage.sceneObject.tag = "Dropdown";
        var icon = Ui.Panel(dropdownImage.transform, "Icon", Centre, Vector2.Zero, new Vector2(56, 56), Color.FromHex("#2B2D42"), 10);
        icon.raycastTarget = false;
        // The list is measured from its fitter on the first frame: only the options shown then take a slot (the
        // vibration switch hides itself where there is no vibrator).
        var menu = Ui.Panel(dropdownImage.transform, "Menu", new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(110, 0), new Color(1, 1, 1, 0.9f), 30);
        var grid = menu.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(96, 96);
        grid.spacing = new Vector2(0, 12);
        // Side padding plus one cell gives the menu's width: 7 + 96 + 7 = 110. With three options
        // the height comes to 3 * 96 + 2 * 12 + 24 = 336, with two to 228.
        grid.padding = new Padding(7, 7, 12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.childAlignment = TextAnchor.UpperCenter;
        var fitter = menu.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Clips the options to the menu's rectangle, so none show outside it while it is shorter
        // than its content.
        menu.sceneObject.AddComponent<Mask>();
        // The anchor and position passed for the options have no lasting effect, since the grid
        // places its children itself. Their order in the list is the order of creation.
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
        view.versionInfo = Ui.Label(t, "VersionInfo", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, 60), "", 30);
        return view;
    }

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
        // Groups the badge and both bars under the root. It must be created before the retry
        // button and the hint to stay the root's child 0.
        var top = Ui.Rect(root.transform, "Top", Top, new Vector2(0, -150), new Vector2(1000, 260));
        // Child 0 is the level badge; the fillers must stay children 1 and 2.
        var badge = Ui.Rect(top, "LevelBadge", Top, new Vector2(0, -20), new Vector2(500, 90));
        Ui.Label(badge, "LevelCaption", Centre, new Vector2(-40, 0), new Vector2(300, 90), "LEVEL", 64);
        view.levelIndex = Ui.Label(badge, "LevelIndex", Centre, new Vector2(110, 0), new Vector2(120, 90), "1", 64);
        // Both bars are built at the same place and would overlap if shown together.
        view.fillerSmall = Filler(top, "FillerSmall", Ui.BarFill, out _).sceneObject;
        view.fillerBig = Filler(top, "FillerBig", Ui.KillFill, out var bigBar).sceneObject;
        // Added after Filler has made its five children, so the count becomes child 5 and the fill
        // keeps index 4. It grows with the bar: size 24 looks like 60 at scale 2.5.
        view.killCount = Ui.Label(bigBar, "KillCount", Centre, new Vector2(0, -30), new Vector2(200, 34), "0  /  0", 24);
        view.retryButton = Ui.Button(root.transform, "RetryButton", new Vector2(1, 1), new Vector2(-150, -100), new Vector2(230, 110), "RETRY", Ui.ButtonOrange);
        var hint = Ui.Label(root.transform, "RoleHint", Top, new Vector2(0, -360), new Vector2(1000, 120), "", 84);
        var roleHint = hint.sceneObject.AddComponent<RoleHint>();
        roleHint.label = hint;
        // The hint has a group of its own, so its opacity can change without touching the rest of
        // the view.
        roleHint.group = hint.sceneObject.AddComponent<CanvasGroup>();
        DragTutorialContent.Build(root.transform);
        return view;
    }

    /// <summary>A bar at scale 1 (the game view grows it to 2.5): back, frame, two end badges, then the fill at child 4.</summary>
    static RectTransform Filler(RectTransform parent, string name, Color fill, out RectTransform bar)
    {
        // Handed out twice, as the result and as the out parameter: the same rectangle, not two.
        bar = Ui.Rect(parent, name, Centre, new Vector2(0, -30), new Vector2(240, 20));
        Ui.Panel(bar, "Back", Centre, Vector2.Zero, new Vector2(240, 20), Ui.BarBack, 10);
        Ui.Panel(bar, "Frame", Centre, Vector2.Zero, new Vector2(246, 26), new Color(1, 1, 1, 0.25f), 13).raycastTarget = false;
        // Centred 16 outside the bar's edge and 26 wide, so it just touches the frame, which
        // reaches 3 past the bar. The end badge mirrors it.
        Ui.Panel(bar, "StartBadge", new Vector2(0, 0.5f), new Vector2(-16, 0), new Vector2(26, 26), Color.White, 13);
        Ui.Panel(bar, "EndBadge", new Vector2(1, 0.5f), new Vector2(16, 0), new Vector2(26, 26), fill, 13);
        // Must remain the fifth child made here. It is 6 smaller than the back both ways, which
        // leaves a rim of 3.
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
        // Far larger than the reference screen, so it covers screens of other shapes too. Made
        // first, it lies behind the texts and the button.
        Ui.Panel(t, "Dim", Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0.05f, 0.1f, 0.25f, 0.35f)).raycastTarget = false;
        Ui.Label(t, "Great", Centre, new Vector2(0, 320), new Vector2(1000, 160), "AWESOME!", 130).color = Color.FromHex("#FFD23F");
        view.levelComplete = Ui.Label(t, "LevelComplete", Centre, new Vector2(0, 140), new Vector2(1000, 120), "", 80);
        // Named after the field, not the caption: the start, win and game-over views each hold a
        // "StartButton", so a search by name depends on which view is active.
        view.StartButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 420), new Vector2(640, 180), "NEXT", Ui.ButtonGreen);
        return view;
    }

    static UIView GameOverViewTemplate()
    {
        var root = Ui.ViewRoot("GameOverView", 20);
        var view = root.AddComponent<GameOverView>();
        var t = root.transform;
        Ui.Panel(t, "Dim", Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0.25f, 0.02f, 0.08f, 0.35f)).raycastTarget = false;
        var caught = Ui.Label(t, "Caught", Top, new Vector2(0, -330), new Vector2(1000, 160), "STOMPED!", 130);
        caught.color = Color.FromHex("#FF4757");
        // Replaces "STOMPED!" on its first frame when the player is the giant; otherwise the text
        // above stays.
        var caption = caught.sceneObject.AddComponent<RoleCaption>();
        caption.label = caught;
        caption.giantText = "THEY GOT AWAY!";
        var panel = Ui.Panel(t, "RenderTexture", Centre, new Vector2(0, 60), new Vector2(720, 720), Color.White, 40);
        // 680 inside a panel of 720 leaves a white border of 20 all round.
        var finale = Ui.Rect(panel.transform, "Finale", Centre, Vector2.Zero, new Vector2(680, 680)).sceneObject.AddComponent<RawImage>();
        // The one static texture of StompSet, so the picture changes as its camera draws, with no
        // further link between view and set.
        finale.texture = StompSet.Texture;
        // The view gets the whole panel, so hiding it takes the border along with the picture.
        view.renderTexture = panel.sceneObject;
        view.StartButton = Ui.Button(t, "StartButton", Bottom, new Vector2(0, 300), new Vector2(640, 180), "RETRY", Ui.ButtonOrange);
        return view;
    }
}
