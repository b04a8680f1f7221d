
/// <summary>The sky colour schemes (in the sky-scheme index order) and the glowing triangles' colours.</summary>
public static class SkySchemes
{
    /// <summary>A fresh list each call: the colour controller owns and may edit its copy.</summary>
    public static List<ColorScheme> All() =>
    [
        Scheme("#2F6FD6", "#9CCBFF", "#E4F2FF"), // blueish
        Scheme("#3D86E0", "#FFE7A3", "#FFC65C"), // yellowblue
        Scheme("#6C7CF2", "#FFC2DD", "#FF8FBF"), // pinkblue
        Scheme("#2A7BE4", "#B6F0D2", "#5ACF98"), // greenblue
        Scheme("#17366E", "#5F9BD8", "#CBE6FF"), // blueish2
        Scheme("#A8262A", "#FF8C3A", "#FFD48A"), // redOrange
    ];

    /// <summary>Triangle colours by index: red, yellow, green, blue.</summary>
    public static List<Color> TriangleColors() =>
    [
        Color.FromHex("#FF3B5C"),
        Color.FromHex("#FFD23F"),
        Color.FromHex("#3DDC84"),
        Color.FromHex("#3FA9FF"),
    ];

    static ColorScheme Scheme(string top, string horizon, string bottom) =>
        new(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(bottom));
}
