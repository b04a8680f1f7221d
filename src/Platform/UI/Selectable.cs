namespace Platform.UI;

/// <summary>
/// The base of controls: an interactable switch, a pressed state shown as a tint on its target graphic, and
/// selection through the event system. A control is inert while any canvas group above it is not interactable.
/// </summary>
public class Selectable : Component, IPointerPressTarget
{
    public bool interactable = true;
    /// <summary>The graphic that shows the state; the image on the same object when left empty.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NotCopied] bool _pressed;

    public bool isPressed => _pressed;

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UseTransform<RectTransform>();

    protected internal override void OnCreated()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
        UiSystem.Ensure();
    }

    /// <summary>Enabled, switched on, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        CanvasGroup.Combined(transform, out _, out bool groups, out _);
        return groups;
    }

    public virtual void OnPointerPressed(in PointerInfo pointer)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        EventSystem.Current?.SetSelectedObject(sceneObject);
    }

    public virtual void OnPointerReleased(in PointerInfo pointer) => _pressed = false;

    /// <summary>Makes this control the event system's selected object.</summary>
    public void Select() => EventSystem.Current?.SetSelectedObject(sceneObject);

    /// <summary>Called by the frame's walk with what the canvas groups above allow.</summary>
    internal void RefreshTint(bool groupsInteractable)
    {
        if (targetGraphic == null || targetGraphic.IsDestroyed) return;
        bool on = interactable && groupsInteractable && enabled;
        targetGraphic.stateTint = !on ? disabledColor : _pressed ? pressedColor : normalColor;
    }

    protected internal override void OnDestroyed()
    {
        if (targetGraphic != null && !targetGraphic.IsDestroyed) targetGraphic.stateTint = Color.White;
    }
}
