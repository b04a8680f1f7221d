
/// <summary>Channel setters for colours; each returns a new value.</summary>
public static class CustomColorExtensions
{
    /// <summary>
    /// The value is passed on as given, with no clamping here; the other three channels are copied
    /// from c.
    /// </summary>
    public static Color SetR(this Color c, float r) => new(r, c.g, c.b, c.a);
    public static Color SetG(this Color c, float g) => new(c.r, g, c.b, c.a);
    public static Color SetB(this Color c, float b) => new(c.r, c.g, b, c.a);
    public static Color SetA(this Color c, float a) => new(c.r, c.g, c.b, a);
    /// <summary>
    /// These overloads take bytes: a constant from 0 to 255 converts by itself, an int variable
    /// needs a cast.
    /// </summary>
    public static Color32 SetR(this Color32 c, byte r) => new(r, c.g, c.b, c.a);
    public static Color32 SetG(this Color32 c, byte g) => new(c.r, g, c.b, c.a);
    public static Color32 SetB(this Color32 c, byte b) => new(c.r, c.g, b, c.a);
    public static Color32 SetA(this Color32 c, byte a) => new(c.r, c.g, c.b, a);
}
