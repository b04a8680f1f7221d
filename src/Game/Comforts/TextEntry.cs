
/// <summary>Whether the keyboard is busy with text (the developer console, or a focused text field), so keys
/// that steer, pause or press buttons leave it alone.</summary>
public static class TextEntry
{
    public static bool ConsoleOpen => DeveloperConsole.Current is { IsDestroyed: false, IsOpen: true };

    public static bool FieldFocused =>
        EventSystem.Current?.selectedObject?.GetComponent<InputField>() is { isFocused: true };

    public static bool IsActive => ConsoleOpen || FieldFocused;
}
