namespace Platform.UI;

/// <summary>A control that runs its click handlers when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickTarget
{
    /// <summary>Click handlers. Copies of a button start without the original's handlers.</summary>
    public event Action? onClick;

    public void OnPointerClicked(in PointerInfo pointer) => Click();

    /// <summary>Runs the click handlers as a click would; does nothing while the button is inert.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        onClick?.Invoke();
    }
}
