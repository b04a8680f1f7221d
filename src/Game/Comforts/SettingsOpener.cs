using PelkoModules.UI;

/// <summary>On a button: a click opens the settings panel and folds away the drop-down the button sits in.</summary>
public class SettingsOpener : Component
{
    Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        if (button != null) button.onClick += _open ??= Open;
    }

    void Open()
    {
        SettingsPanel.Open();
        GetComponentInParent<Dropdown>()?.CollapseMenu();
    }

    // The handler as one delegate: letting go of it as the view goes allocates nothing.
    [NotCopied] Action? _open;

    protected override void OnDestroyed()
    {
        if (button != null) button.onClick -= _open;
    }
}
