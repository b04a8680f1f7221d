
/// <summary>The three sky colours of one scheme: top, horizon, bottom.</summary>
[Serializable]
public sealed class ColorScheme : IPlainData
{
    public Color skyTopColor;
    public Color skyHorizonColor;
    public Color skyBottomColor;

    public ColorScheme() { }

    public ColorScheme(Color top, Color horizon, Color bottom)
    {
        skyTopColor = top;
        skyHorizonColor = horizon;
        skyBottomColor = bottom;
    }
}
