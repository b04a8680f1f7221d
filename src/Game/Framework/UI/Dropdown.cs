using System.Collections;
using System.Numerics;

namespace PelkoModules.UI;

/// <summary>
/// A button with a turning icon and an option list that opens and collapses with 0.2 s animations. The list's
/// open size is measured once, on the first frame, from its size fitter; afterwards the list's size delta is
/// animated. While open, a touch or mouse press that begins outside the control (or outside anything tagged "Dropdown")
/// closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickTarget
{
    public const string DropdownTag = "Dropdown";
    const float AnimationSeconds = 0.2f;

    static readonly AnimationCurve EaseInOut = AnimationCurve.EaseInOut();

    public RectTransform? dropdownRectTransform;
    public RectTransform? dropdownIconRectTransform;
    GridLayoutGroup? gridLayoutGroup;
    ContentSizeFitter? contentSizeFitter;
    Image? contentMaskImage;

    /// <summary>Raised after each change with the new state; true means collapsed. Copies (views made from
    /// templates) start without the template's handlers, so it is raised null-safely.</summary>
    public event Action<bool> OnOptionMenuCollapse = static _ => { };

    internal bool autoCollapseOnScreenPress = true;
    internal bool openVertical = true;
    Vector2 collapsedSize;
    Vector2 openSize;
    float collapsedRotation = 90;
    float openRotation = 45;
    bool optionsMenuCollapsed = true;
    Vector2 targetSize;
    float targetRotation;
    bool isAnimatingDropDown;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (dropdownRectTransform == null) return;
        gridLayoutGroup ??= dropdownRectTransform.GetComponent<GridLayoutGroup>();
        contentSizeFitter ??= dropdownRectTransform.GetComponent<ContentSizeFitter>();
        contentMaskImage ??= dropdownRectTransform.GetComponent<Image>();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(InitializeCr());
    }

    /// <summary>Measures the open size once the layout has run, then collapses the list.</summary>
    IEnumerator InitializeCr()
    {
        var maskColor = contentMaskImage!.color;
        contentMaskImage.color = new Color(0, 0, 0, 0);
        // Laid out open to be measured, but not drawn so: the first picture shows the list collapsed.
        var list = dropdownRectTransform!;
        var scale = list.localScale;
        list.localScale = Vector3.Zero;
        yield return Wait.EndOfFrame;

        list.localScale = scale;
        var size = list.sizeDelta;
        collapsedSize = openVertical ? new Vector2(size.X, 0) : new Vector2(0, size.Y);
        openSize = size;
        contentSizeFitter!.enabled = false;
        contentMaskImage.color = maskColor;
        optionsMenuCollapsed = true;
        list.sizeDelta = collapsedSize;
        targetSize = list.sizeDelta;
        targetRotation = collapsedRotation;
        dropdownIconRectTransform!.eulerAngles = new Vector3(0, 0, collapsedRotation);
        SetOpenDirection();
    }

    void SetOpenDirection()
    {
        var grid = gridLayoutGroup!;
        var fitter = contentSizeFitter!;
        var list = dropdownRectTransform!;
        if (openVertical)
        {
            grid.startAxis = GridLayoutGroup.Axis.Vertical;
            grid.childAlignment = TextAnchor.UpperCenter;
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            fitter.horizontalFit = ContentSizeFitter.FitMode.MinSize;
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            list.pivot = new Vector2(0.5f, 1);
            list.anchorMin = list.anchorMax = new Vector2(0.5f, 0);
        }
        else
        {
            grid.startAxis = GridLayoutGroup.Axis.Horizontal;
            grid.childAlignment = TextAnchor.MiddleLeft;
            grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            fitter.verticalFit = ContentSizeFitter.FitMode.MinSize;
            list.pivot = new Vector2(0, 0.5f);
            list.anchorMin = list.anchorMax = new Vector2(1, 0.5f);
        }
        grid.constraintCount = 1;
    }

    /// <summary>A click on the control toggles the list, unless the list is still animating.</summary>
    public void OnPointerClicked(in PointerInfo pointer)
    {
        if (!isAnimatingDropDown) ToggleOpenCollapseDropdown();
    }

    void ToggleOpenCollapseDropdown()
    {
        optionsMenuCollapsed = !optionsMenuCollapsed;
        if (!optionsMenuCollapsed)
        {
            targetSize = openSize;
            targetRotation = openRotation;
        }
        else
        {
            targetSize = collapsedSize;
            targetRotation = collapsedRotation;
        }
        StartRoutine(RotateGear());
        StartRoutine(AnimateDropDown());
        OnOptionMenuCollapse?.Invoke(optionsMenuCollapsed);
    }

    /// <summary>Collapses the list if it is open.</summary>
    public void CollapseMenu()
    {
        if (optionsMenuCollapsed) return;
        optionsMenuCollapsed = true;
        OnOptionMenuCollapse?.Invoke(true);
        targetSize = collapsedSize;
        targetRotation = collapsedRotation;
        StartRoutine(RotateGear());
        StartRoutine(AnimateDropDown());
    }

    IEnumerator AnimateDropDown()
    {
        isAnimatingDropDown = true;
        var list = dropdownRectTransform!;
        yield return AnimationHelper.AnimateSizeDelta(AnimationSeconds, list, list.sizeDelta, targetSize, EaseInOut);
        isAnimatingDropDown = false;
    }

    IEnumerator RotateGear()
    {
        var icon = dropdownIconRectTransform!;
        yield return AnimationHelper.AnimateLocalEulerAngles(AnimationSeconds, icon, icon.eulerAngles,
            new Vector3(0, 0, targetRotation), EaseInOut);
    }

    protected override void OnFrame()
    {
        if (autoCollapseOnScreenPress && !optionsMenuCollapsed && !isAnimatingDropDown) HandleTouch();
    }

    /// <summary>
    /// Each touch that began this frame, or a mouse press when no finger is down, collapses the list unless it is
    /// over the interface while the selected object carries the "Dropdown" tag (the control itself, or an option
    /// that should keep the list open).
    /// </summary>
    void HandleTouch()
    {
        if (Input.touchCount == 0)
        {
            if (Input.GetMouseButtonDown(0)) CollapseUnlessKept(-1);
            return;
        }
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began) CollapseUnlessKept(touch.fingerId);
        }
    }

    void CollapseUnlessKept(int pointerId)
    {
        var events = EventSystem.Current;
        bool keep = events != null && events.IsPointerOverInterface(pointerId) &&
                    events.selectedObject != null && events.selectedObject.CompareTag(DropdownTag);
        if (!keep) CollapseMenu();
    }
}
