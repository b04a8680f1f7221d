using System.Numerics;
using Game.Tests.Level;
using PelkoModules.RecordingTools;
using PelkoModules.UI;

namespace Game.Tests.Comforts;

/// <summary>
/// Every screen of a level, at every shape the window or a render takes, fits: each widget inside the picture,
/// each text inside its box and its panel, no two controls over each other unless one screen covers the other,
/// the start view clear of the player's runner, the pause card clear of the bar, the end view's button clear of
/// the giant, and the runners' names off the interface.
/// </summary>
public class LayoutTests
{
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 540, 960, false }, { 540, 960, true }, { 1080, 1080, false }, { 1600, 900, false }, { 1920, 1080, false },
        { 2560, 600, false }, { 1080, 1920, false }, { 1080, 1920, true }, { 1080, 1350, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_fits_the_picture_in_the_runners_role(int width, int height, bool fourFive)
    {
        _faults = null;
        using var f = Level(width, height, fourFive, giant: false);
        string at = $"{width}x{height}{(fourFive ? " 4:5" : "")}";
        var start = Check(f, at + " start view");
        var runner = ScreenBox(f.Game.CurrentRunners[0]);
        foreach (var w in start) ExpectNot(Meet(w.box, runner), $"{at} start view: {w.name} {w.box} covers the player's runner {runner}");

        f.Click("Dropdown");
        f.Host.StepFrames(20);
        Check(f, at + " start view, drop-down open");
        f.Click(ViewTemplates.SettingsOptionName);
        f.Host.Step(LevelFixture.Frame);
        Check(f, at + " settings over the start view");
        f.ClickOn(SettingsPanel.Current!.doneButton);

        Race(f, at);
        f.Game.Fail(f.Game);
        f.Seconds(5f);
        Assert.NotNull(f.Game.gameOverView);
        EndView(f, at + " game-over view", f.Game.gameOverView!.StartButton);
        NoFaults();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_fits_the_picture_in_the_giants_role(int width, int height, bool fourFive)
    {
        _faults = null;
        using var f = Level(width, height, fourFive, giant: true);
        string at = $"{width}x{height}{(fourFive ? " 4:5" : "")} giant";
        Check(f, at + " start view");
        Race(f, at);
        // The camera frames the runners ahead of the giant below the bar and the counter.
        var hudBottom = Check(f, at + " race").Where(w => w.hud).Max(w => w.box.yMax);
        foreach (var r in f.AiRunners().Where(r => r.transform.position.Z > f.Game.RedPlayer!.transform.position.Z))
            Expect(ScreenBox(r).y > hudBottom, $"{at}: a runner at {ScreenBox(r)} is under the interface (ends at {hudBottom})");
        f.Game.Win(f.Game, false);
        f.Seconds(1.5f);
        Assert.NotNull(f.Game.winView);
        EndView(f, at + " win view", f.Game.winView!.StartButton);
        NoFaults();
    }

    /// <summary>The end views the two cases above do not reach: a small runner's win and a giant's loss.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_other_end_views_fit_and_clear_the_giant(int width, int height, bool fourFive)
    {
        _faults = null;
        foreach (bool giant in new[] { false, true })
        {
            using var f = Level(width, height, fourFive, giant);
            string at = $"{width}x{height}{(fourFive ? " 4:5" : "")}{(giant ? " giant" : "")}";
            f.StartAndWaitForRace();
            f.Seconds(2f);
            if (giant) f.Game.Fail(f.Game);
            else f.Game.Win(f.Game, true);
            f.Seconds(1.5f);
            UIView? view = giant ? f.Game.gameOverView : f.Game.winView;
            Assert.NotNull(view);
            EndView(f, at + (giant ? " game-over view" : " win view"), giant ? f.Game.gameOverView!.StartButton : f.Game.winView!.StartButton);
        }
        NoFaults();
    }

    static LevelFixture Level(int width, int height, bool fourFive, bool giant)
    {
        var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", giant ? 1 : 2), picture: (width, height));
        if (fourFive)
        {
            ResolutionController.Instance!.ChangeResolution(ResolutionType.fourFive);
            f.Game.RestartLevel();
            f.Host.StepFrames(3);
        }
        f.Host.StepFrames(30);
        return f;
    }

    /// <summary>The race once the role's caption has gone, then its pause and the settings over the pause.</summary>
    static void Race(LevelFixture f, string at)
    {
        f.StartAndWaitForRace();
        f.Seconds(3.5f);
        var race = Check(f, at + " race");
        NamesClear(f, at, race);
        // The glass caption, in its longer wording, where it shows.
        var glass = SceneObject.FindAll<GlassCaption>().Single();
        glass.enabled = false;
        glass.label!.text = GlassCaption.RunnerText;
        glass.group!.alpha = 1;
        f.Host.Step(LevelFixture.Frame);
        Check(f, at + " race, glass caption");
        glass.group.alpha = 0;

        f.Press(Key.Escape);
        Assert.True(LevelPause.Instance!.IsPaused);
        var paused = Check(f, at + " pause");
        var card = paused.Single(w => w.name == "Card" && w.canvas.sceneObject.name == nameof(PauseOverlay));
        foreach (var w in race.Where(w => w.hud))
            ExpectNot(Meet(card.box, w.box), $"{at} pause: the card {card.box} covers {w.name} {w.box}");
        // The card is see-through: whatever of the race still shows under it reads as part of the card.
        foreach (var w in paused.Where(w => w.canvas.GetComponent<GameView>() != null && !w.hud))
            ExpectNot(Meet(card.box, w.box), $"{at} pause: {Path(w.graphic)} {w.box} shows through the card {card.box}");
        f.ClickOn(LevelPause.Instance.Overlay!.settingsButton);
        Check(f, at + " settings over the pause");
        f.ClickOn(SettingsPanel.Current!.doneButton);
        f.ClickOn(LevelPause.Instance.Overlay!.resumeButton);
        Assert.False(LevelPause.Instance.IsPaused);
        f.Host.Step(LevelFixture.Frame);
        var resumed = Widgets();
        foreach (var w in race.Where(w => w.canvas.GetComponent<GameView>() != null))
            Expect(resumed.Any(x => x.graphic == w.graphic), $"{at}: {Path(w.graphic)} does not come back after the pause");
    }

    static void EndView(LevelFixture f, string at, Button button)
    {
        var widgets = Check(f, at);
        Assert.DoesNotContain(widgets, w => w.canvas.GetComponent<GameView>() != null); // the bar has gone
        var giant = ScreenBox(f.Game.RedPlayer!);
        var box = widgets.Single(w => w.graphic == button.targetGraphic).box;
        ExpectNot(Meet(box, giant), $"{at}: the button {box} covers the giant {giant}");
        Assert.DoesNotContain(f.Host.Interface.Commands, c => c.kind == UiCommandKind.Text && RunnerNames(f).Contains(c.text!));
    }

    /// <summary>A drawn widget: its box in pixels (top left origin), the control or group it is part of, its screen.</summary>
    sealed record Widget(string name, Rect box, SceneObject owner, Canvas canvas, Graphic graphic, bool hud);

    /// <summary>Checks the screens drawn now and returns their widgets.</summary>
    static List<Widget> Check(LevelFixture f, string at)
    {
        var widgets = Widgets();
        Assert.NotEmpty(widgets);
        foreach (var w in widgets)
        {
            var picture = Picture(w.canvas);
            Expect(Inside(w.box, picture), $"{at}: {Path(w.graphic)} {w.box} leaves the picture {picture}");
            if (w.graphic is Text text) TextFits(at, text, w.box);
            var panel = w.graphic.transform.parent?.sceneObject.GetComponentInParent<Graphic>();
            // A drop-down's list opens out of its button; everything else stays on the panel it is drawn on.
            if (panel != null && w.graphic.GetComponent<Mask>() == null && w.graphic.transform.parent!.GetComponentInParent<Mask>() == null)
                Expect(Inside(w.box, Box(panel)), $"{at}: {Path(w.graphic)} {w.box} is out of its panel {Path(panel)} {Box(panel)}");
        }
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
            {
                var (a, b) = (widgets[i], widgets[j]);
                if (IsBackdrop(a) || IsBackdrop(b)) continue;
                if (a.owner == b.owner || IsBelow(a.owner, b.owner) || IsBelow(b.owner, a.owner)) continue;
                if (a.canvas != b.canvas && (Covers(a.canvas, b.canvas, widgets) || Covers(b.canvas, a.canvas, widgets))) continue;
                ExpectNot(Meet(a.box, b.box), $"{at}: {Path(a.graphic)} {a.box} overlaps {Path(b.graphic)} {b.box}");
            }
        return widgets;
    }

    /// <summary>Names drawn over the race stay in the picture, off the interface and off each other.</summary>
    static void NamesClear(LevelFixture f, string at, List<Widget> race)
    {
        var names = RunnerNames(f);
        var drawn = f.Host.Interface.Commands.Where(c => c.kind == UiCommandKind.Text && names.Contains(c.text!)).ToList();
        Assert.NotEmpty(drawn);
        var picture = Picture(race[0].canvas);
        var boxes = new List<Rect>();
        foreach (var c in drawn)
        {
            Expect(c.fontSize >= 14 - 1e-3f, $"{at}: the name {c.text} is drawn {c.fontSize} px tall");
            var size = TextMetrics.Measure(c.text!, c.fontSize);
            var box = new Rect(c.rect.center.X - size.X / 2, c.rect.center.Y - size.Y / 2, size.X, size.Y);
            Expect(Inside(box, picture), $"{at}: the name {c.text} {box} is cut by the picture's edge {picture}");
            foreach (var w in race.Where(w => w.graphic.keepsLabelsOff))
                ExpectNot(Meet(Shrunk(box), w.box), $"{at}: the name {c.text} {box} is drawn over {w.name} {w.box}");
            foreach (var other in boxes) ExpectNot(Meet(Grow(box, 2), other), $"{at}: the name {c.text} {box} touches another {other}");
            boxes.Add(box);
        }
    }

    static HashSet<string> RunnerNames(LevelFixture f) =>
        f.Game.CurrentRunners.Where(GameController.Exists)
            .Select(r => r.GetComponentInChildren<Text>(true)?.text ?? "").Where(t => t.Length > 0).ToHashSet();

    /// <summary>The measured text, at the size it is drawn (the legible floor included), fits its box.</summary>
    static void TextFits(string at, Text text, Rect box)
    {
        float scale = box.height / text.rectTransform.rect.height;
        float drawn = MathF.Max(text.fontSize * scale, text.minScreenSize);
        Expect(drawn >= Text.DefaultMinScreenSize - 1e-3f, $"{at}: \"{text.text}\" is {drawn} px tall");
        Expect(text.fontSize * scale >= text.minScreenSize - 1e-3f, $"{at}: \"{text.text}\" needs the legible floor ({text.fontSize * scale:0.0} px)");
        var size = TextMetrics.Measure(text.text, drawn);
        Expect(size.X <= box.width + 0.5f && size.Y <= box.height + 0.5f,
            $"{at}: \"{text.text}\" ({size.X:0}x{size.Y:0} px) is clipped by its box {box}");
    }

    /// <summary>Every widget drawn now on the screen canvases (names over runners are world canvases, checked apart).</summary>
    static List<Widget> Widgets()
    {
        var list = new List<Widget>();
        foreach (var canvas in SceneObject.FindAll<Canvas>())
        {
            if (canvas.renderMode == CanvasRenderMode.World || canvas.developerOverlay || !canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            bool hud = canvas.GetComponent<GameView>() != null;
            foreach (var g in canvas.sceneObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.isActiveAndEnabled || !Visible(g)) continue;
                var owner = Owner(g);
                list.Add(new Widget(g.sceneObject.name, Box(g), owner, canvas, g, hud && IsHud(owner)));
            }
        }
        return list;
    }

    static bool Visible(Graphic g)
    {
        if (g is Text t && string.IsNullOrEmpty(t.text)) return false;
        if (g is Image { fillAmount: <= 0 }) return false;
        float alpha = g.color.a;
        for (var x = g.transform; x != null; x = x.parent)
            foreach (var c in x.sceneObject.Components)
                if (c is CanvasGroup { enabled: true } group) alpha *= group.alpha;
        return alpha > 0.01f;
    }

    /// <summary>The control a part belongs to (a button's caption is the button's), or a bar's group; else itself.</summary>
    static SceneObject Owner(Graphic g)
    {
        SceneObject owner = g.sceneObject;
        for (var x = g.transform; x != null; x = x.parent)
        {
            var o = x.sceneObject;
            if (o.GetComponent<Selectable>() != null || o.name is "FillerSmall" or "FillerBig") owner = o;
        }
        return owner;
    }

    /// <summary>The level's bar, counter, badge and buttons: what the pause card and the runners must leave clear.</summary>
    static bool IsHud(SceneObject owner)
    {
        for (var x = owner.transform; x != null; x = x.parent)
            if (x.sceneObject.name is "Top" or "RetryButton" or GamePauseButton.ObjectName) return true;
        return false;
    }

    /// <summary>A shade over the whole picture is what the screen's controls are drawn on, not one of them.</summary>
    static bool IsBackdrop(Widget w) => w.graphic is Image && Inside(Picture(w.canvas), Grow(w.box, 0.5f));

    /// <summary>A screen over another covers it where it lays a shade over its whole picture (pause, settings, end views).</summary>
    static bool Covers(Canvas upper, Canvas lower, List<Widget> widgets) =>
        upper.sortingOrder > lower.sortingOrder &&
        widgets.Any(w => w.canvas == upper && IsBackdrop(w));

    static bool IsBelow(SceneObject child, SceneObject ancestor)
    {
        for (var x = child.transform.parent; x != null; x = x.parent)
            if (x.sceneObject == ancestor) return true;
        return false;
    }

    static Rect Box(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.transform).WorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, Screen.height - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The picture a screen canvas is drawn in: the whole screen, or the 4:5 band.</summary>
    static Rect Picture(Canvas canvas)
    {
        var area = canvas.renderMode == CanvasRenderMode.Camera && canvas.worldCamera != null
            ? canvas.worldCamera.viewportInPixels : new Rect(0, 0, Screen.width, Screen.height);
        return new Rect(area.x, Screen.height - area.yMax, area.width, area.height);
    }

    /// <summary>Where a character is drawn by the main camera: the box round its parts' projected bounds.</summary>
    static Rect ScreenBox(SceneObject character)
    {
        var cam = Camera.main!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.mesh == null || !cam.Draws(r.sceneObject.layer)) continue;
            var m = r.transform.localToWorldMatrix;
            Vector3 lo = r.mesh.boundsMin, hi = r.mesh.boundsMax;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var p = cam.WorldToScreenPoint(Vector3.Transform(local, m));
                if (p.Z <= 0) continue;
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, Screen.height - p.Y); maxY = MathF.Max(maxY, Screen.height - p.Y);
            }
        }
        Assert.True(minX <= maxX, $"{character.name} is not in view");
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>What a case found wrong: every fault of every screen is listed at once, not only the first.</summary>
    [ThreadStatic] static List<string>? _faults;

    static void Expect(bool ok, string fault)
    {
        if (!ok) (_faults ??= new()).Add(fault);
    }

    static void ExpectNot(bool wrong, string fault) => Expect(!wrong, fault);

    static void NoFaults()
    {
        var faults = _faults ?? new();
        _faults = null;
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    /// <summary>A text's measured box less its outline and line spacing: boxes that only touch do not overprint.</summary>
    static Rect Shrunk(Rect r) => Grow(r, -2);

    static string Path(Component c)
    {
        var names = new List<string>();
        for (var x = c.transform; x != null; x = x.parent) names.Add(x.sceneObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
