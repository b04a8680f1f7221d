/*
 * Runs one Dropdown in a small live UI scene and drives it with simulated touches and mouse
 * clicks. The constructor assembles the control as a template, instantiates it under a canvas and
 * starts recording the values that OnOptionMenuCollapse passes. The input helpers then aim at the
 * fixed screen points, and Settle lets an animation finish. The dropdown measures its open size in
 * the first frame, so a test steps the host once before its first tap.
 */
using System.Numerics;
using PelkoModules.UI;

namespace Game.Tests.Framework.UI;

/// <summary>
/// A settings control (100x100, centred) with an icon and a list of three 160x50 options (padding 5, gap 10, so
/// 170x180 open) hanging below it, and an unrelated button at the bottom of the screen. Option 0 carries the
/// "Dropdown" tag; option 1 does not.
/// </summary>
sealed class DropdownScene : IDisposable
{
    public const float Frame = 1f / 60;
    public static readonly Vector2 Control = new(270, 480);
    /// <summary>
    /// The control is 100 high around y 480, so its lower edge and the top of the open list lie at
    /// 430. Below that come 5 of padding and half of a 50 high option: 400 for option 0, and 60
    /// further down, 340, for option 1.
    /// </summary>
    public static readonly Vector2 KeepOption = new(270, 430 - 5 - 25);
    public static readonly Vector2 PlainOption = new(270, 430 - 5 - 50 - 10 - 25);
    public static readonly Vector2 OtherButton = new(270, 60);
    public static readonly Vector2 Nowhere = new(20, 900);

    public readonly FrameworkFixture Fx = new();
    public readonly Dropdown Dropdown;
    public readonly RectTransform List, Icon;
    public readonly Image MaskImage;
    public readonly List<bool> Calls = new();
    /// <summary>
    /// No other graphic here is given this colour, so a draw command that carries it comes from the
    /// list's mask graphic.
    /// </summary>
    public static readonly Color MaskColor = new(0.2f, 0.3f, 0.4f, 0.9f);

    public DropdownScene()
    {
        new SceneObject("Events").AddComponent<StandardInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var other = new SceneObject("Other", canvas.transform).UseTransform<RectTransform>();
        other.sizeDelta = new Vector2(200, 80);
        other.anchoredPosition = new Vector2(0, OtherButton.Y - 480);
        other.sceneObject.AddComponent<Image>();
        other.sceneObject.AddComponent<Button>();

        var template = SceneObject.CreateTemplate("Settings");
        template.tag = Dropdown.DropdownTag;
        template.UseTransform<RectTransform>().sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var icon = new SceneObject("Icon", template.transform).UseTransform<RectTransform>();
        icon.sizeDelta = new Vector2(60, 60);
        // The icon covers the middle of the control and must let raycasts through, so that a tap
        // at Control lands on the tagged root.
        icon.sceneObject.AddComponent<Image>().raycastTarget = false;
        var list = new SceneObject("List", template.transform).UseTransform<RectTransform>();
        list.sizeDelta = new Vector2(10, 10);
        // With the pivot on the list's top edge and the anchors on the control's bottom edge, a
        // change of height moves only the lower edge.
        list.pivot = new Vector2(0.5f, 1);
        list.anchorMin = list.anchorMax = new Vector2(0.5f, 0);
        var grid = list.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(160, 50);
        grid.spacing = new Vector2(0, 10);
        grid.padding = new Padding(5, 5, 5, 5);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.childAlignment = TextAnchor.UpperCenter;
        var fitter = list.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        list.sceneObject.AddComponent<Image>().color = MaskColor;
        list.sceneObject.AddComponent<Mask>();
        for (int i = 0; i < 3; i++)
        {
            var option = new SceneObject("Option" + i, list.transform);
            option.UseTransform<RectTransform>();
            if (i == 0) option.tag = Dropdown.DropdownTag;
            option.AddComponent<Image>();
            option.AddComponent<Button>();
        }
        var control = template.AddComponent<Dropdown>();
        control.dropdownRectTransform = list;
        control.dropdownIconRectTransform = icon;

        Dropdown = SceneObject.Instantiate(control, canvas.transform);
        // Taken from the instantiated copy, because the locals list and icon belong to the
        // template.
        List = Dropdown.dropdownRectTransform!;
        Icon = Dropdown.dropdownIconRectTransform!;
        MaskImage = List.GetComponent<Image>()!;
        Dropdown.OnOptionMenuCollapse += Calls.Add;
    }

    public float IconAngle => Icon.localEulerAngles.Z;

    public void Touch(Vector2 at, TouchPhase phase, int finger = 0)
    {
        // Keeps one entry per finger, so a new phase replaces the old one. The host is not stepped
        // here; the caller does that.
        Fx.Host.Devices.touches.RemoveAll(t => t.fingerId == finger);
        Fx.Host.Devices.touches.Add(new Touch { fingerId = finger, position = at, phase = phase });
    }

    /// <summary>A touch that begins in one frame and ends in the next.</summary>
    public void Tap(Vector2 at)
    {
        Touch(at, TouchPhase.Began);
        Fx.Host.Step(Frame);
        Touch(at, TouchPhase.Ended);
        Fx.Host.Step(Frame);
    }

    /// <summary>A mouse press in one frame, released in the next (no finger down).</summary>
    public void MouseClick(Vector2 at)
    {
        ManualInput.Of(Fx.Host).Click(at, Frame);
    }

    /// <summary>
    /// 20 frames last 0.33 s, longer than the 0.2 s animation.
    /// </summary>
    public void Settle() => Fx.Host.StepFrames(20, Frame);

    public void Dispose() => Fx.Dispose();
}
