
/// <summary>The "P" button in the console's header that opens and closes the custom command window.</summary>
public class CustomPelkoOverlay
{
    public const string ButtonText = "P";

    public static readonly Color NonSelectedShade = new(0.15f, 0.15f, 0.15f, 1f);
    public static readonly Color SelectedShade = new(0.278f, 0.278f, 0.278f, 1f);

    public CustomPelkoWindow customPelkoWindow;
    public bool hasSetupGUIStyles;
    public ImmediateStyle? pelkoGroupButtonStyleNonSelected;
    public ImmediateStyle? pelkoGroupButtonStyleSelected;

    public CustomPelkoOverlay(CustomPelkoWindow customPelkoWindow) =>
        this.customPelkoWindow = customPelkoWindow ?? throw new ArgumentNullException(nameof(customPelkoWindow));

    /// <summary>Draws the header button in <paramref name="rect"/> (the console's rectangle) during an interface pass.</summary>
    public void Draw(Rect rect)
    {
        var console = customPelkoWindow.debugConsole;
        if (!hasSetupGUIStyles)
        {
            // The console's styles may not exist yet. Returning with the flag still false draws no
            // button and tries again on the next pass.
            if (console.HelpTextStyle == null || console.SuggestionButtonStyle == null) return;
            // Both styles start from the console's suggestion button and differ only in
            // background, set on the new style so the console's own keeps its look.
            pelkoGroupButtonStyleNonSelected = new ImmediateStyle(console.SuggestionButtonStyle) { background = NonSelectedShade };
            pelkoGroupButtonStyleSelected = new ImmediateStyle(console.SuggestionButtonStyle) { background = SelectedShade };
            hasSetupGUIStyles = true;
        }

        ImmediateGui.Depth = -10;
        ImmediateGui.BeginArea(rect);
        float side = console.HeaderHeight;
        // The left edge lies 200 scaled units in from the screen's width: with a width of 1080 and
        // a scale of 2, x is 680. Both sides equal the header's height.
        var square = new Rect(Screen.width - 200 * console.ScaleFactor, 0, side, side);
        ImmediateGui.Label(square, ButtonText,
            customPelkoWindow.IsVisible ? pelkoGroupButtonStyleSelected : pelkoGroupButtonStyleNonSelected);
        // Tested after the label is drawn, so a press changes the button's shade from the next
        // pass.
        if (ImmediateGui.IsPressInside(square)) ShowPelkoWindow();
        ImmediateGui.EndArea();
    }

    void ShowPelkoWindow()
    {
        customPelkoWindow.IsVisible = !customPelkoWindow.IsVisible;
        // Marks the press as used, so that controls handled later in the pass do not act on it
        // too.
        ImmediateGui.CurrentEvent.Use();
    }
}
