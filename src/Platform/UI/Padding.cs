namespace Platform.UI;

/// <summary>Inner margins of a layout group in canvas units.</summary>
public struct Padding(int left, int right, int top, int bottom)
{
    public int left = left, right = right, top = top, bottom = bottom;
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}
