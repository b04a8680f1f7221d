/*
 * Measures the same host twice, first with only an input module in the scene, then with a camera,
 * four overlapping views, twelve labels and a scripted pointer, and compares the two byte counts.
 * The input module goes in before the first measurement, so its idle cost belongs to the baseline.
 * The builders only set up the scene; afterwards the pointer script is the one thing here that
 * changes state, once before each host step.
 */
using System.Numerics;

namespace Bench.Interface;

/// <summary>
/// Steps screens of widgets like the game's views (buttons, texts, images with fills, a masked grid list with a
/// size fitter, an input field, nested canvas groups, a world-space name label per runner) while a pointer moves,
/// presses and releases, and measures managed allocation per frame once warmed up.
/// </summary>
public static class InterfaceAllocationBench
{
    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 3000);
        using var host = AllocationFrames.StartEmptyScene();
        new SceneObject("Events").AddComponent<StandardInputModule>();
        long empty = AllocationFrames.Measure(host, frames);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 5, -10);
        for (int v = 0; v < 4; v++) BuildView(v);
        for (int i = 0; i < 12; i++) BuildLabel(i);
        var pointer = new PointerScript(host);
        // The frame index is ignored because it restarts at 0 after the warm-up; the script's own
        // counter carries the pointer's path on without a jump.
        long busy = AllocationFrames.Measure(host, frames, _ => pointer.Next());

        Console.WriteLine($"empty host:                      {empty / (double)frames:F1} bytes/frame");
        Console.WriteLine($"4 views, 12 labels, live pointer: {busy / (double)frames:F1} bytes/frame over {frames} frames " +
                          $"({host.Interface.Count} draw commands a frame, {pointer.Clicks} clicks)");
        // Compares whole-run totals, so a single extra byte fails. 100 extra bytes over 3000
        // frames would add only 0.03 to the printed average and still return 1.
        return busy - empty > 0 ? 1 : 0;
    }

    /// <summary>
    /// Returns the new transform so that callers can nest further widgets under it or chain a
    /// component onto its object.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = new SceneObject(name, parent).UseTransform<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    static void BuildView(int index)
    {
        var canvas = new SceneObject($"View {index}").AddComponent<Canvas>();
        // The views put their widgets at the same positions, so the index gives each canvas a
        // distinct place in the stacking order.
        canvas.sortingOrder = index;
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.sceneObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var safe = Rect(canvas.transform, "Safe", Vector2.Zero, Vector2.Zero);
        safe.sceneObject.AddComponent<SafeAreaFitter>();
        var caption = Rect(safe, "Caption", new Vector2(800, 120), new Vector2(0, 800)).sceneObject.AddComponent<Text>();
        caption.text = "Level   " + (index + 1);
        var bar = Rect(safe, "Bar", new Vector2(700, 40), new Vector2(0, 650)).sceneObject.AddComponent<Image>();
        bar.fillAmount = 0.4f;
        bar.cornerRadius = 20;
        for (int b = 0; b < 3; b++)
        {
            // Buttons sit at y -300, -480 and -660; with a height of 140 that leaves gaps of 40.
            var button = Rect(safe, $"Button {b}", new Vector2(500, 140), new Vector2(0, -300 - 180 * b));
            button.sceneObject.AddComponent<Image>().cornerRadius = 40;
            button.sceneObject.AddComponent<Button>();
            Rect(button, "Label", new Vector2(500, 140), Vector2.Zero).sceneObject.AddComponent<Text>().text = "Tap to Start Level";
        }
        // The 10 by 10 size is only a start: the fitter below sizes the list from its grid. Four
        // cells of 200 by 80 in one column come to 200 by 320 before any spacing or padding.
        var list = Rect(safe, "List", new Vector2(10, 10), new Vector2(300, 400));
        var grid = list.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 80);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        var fitter = list.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        list.sceneObject.AddComponent<Image>();
        list.sceneObject.AddComponent<Mask>();
        for (int o = 0; o < 4; o++)
        {
            // The unit size is a placeholder too, as the grid lays its children out by cellSize.
            var option = Rect(list, $"Option {o}", Vector2.One, Vector2.Zero);
            option.sceneObject.AddComponent<Image>();
            option.sceneObject.AddComponent<Button>();
        }
        var field = Rect(safe, "Name", new Vector2(600, 100), new Vector2(0, 200));
        field.sceneObject.AddComponent<Image>();
        var fieldText = Rect(field, "Text", new Vector2(600, 100), Vector2.Zero).sceneObject.AddComponent<Text>();
        var input = field.sceneObject.AddComponent<InputField>();
        // The field shows its content through this child Text, so the child has to be built first
        // and assigned here.
        input.textComponent = fieldText;
        input.characterLimit = 12;
    }

    static void BuildLabel(int index)
    {
        var canvas = new SceneObject($"Label {index}").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.World;
        canvas.rectTransform.sizeDelta = new Vector2(300, 80);
        // Integer division makes rows of four: x runs from -1.5 to 1.5 and z is 0, 3 or 6. Label
        // 7, for example, lands at x 1.5, z 3.
        canvas.transform.position = new Vector3(index % 4 - 1.5f, 2, index / 4 * 3);
        // Brings the 300 by 80 canvas down to 3 by 0.8 world units.
        canvas.transform.localScale = new Vector3(0.01f);
        canvas.sceneObject.AddComponent<Text>().text = "Runner " + index;
    }

    /// <summary>Sweeps the pointer over the screen, pressing for a few frames now and then.</summary>
    sealed class PointerScript(Host host)
    {
        int _frame;
        public int Clicks;

        public void Next()
        {
            _frame++;
            var d = host.Devices;
            // x swings between 70 and 470 and y between 80 and 880. The periods differ, about 126
            // and 203 frames, so the path sweeps an area instead of retracing one loop.
            d.pointerPosition = new Vector2(270 + 200 * MathF.Sin(_frame * 0.05f), 480 + 400 * MathF.Cos(_frame * 0.031f));
            bool held = _frame % 40 < 4;
            // Has to run before the flag is overwritten, since a click is the change from held to
            // not held, whatever lies under the pointer. Warm-up frames count as well: with 600 of
            // them and 3000 measured, the holds end at frames 4, 44 and so on to 3564, 90 times.
            if (d.pointerHeld && !held) Clicks++;
            d.pointerHeld = held;
        }
    }
}
