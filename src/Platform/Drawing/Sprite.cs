namespace Platform.Drawing;

/// <summary>A picture made in code: pixels row by row from the top, and optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public string name;
    public readonly int width, height;
    public readonly Color32[] pixels;
    /// <summary>Left, bottom, right, top borders that keep their size when the sprite is stretched.</summary>
    public Vector4Border border;

    /// <summary>Bumped when pixels change, so backends re-upload.</summary>
    public int version;

    public Sprite(string name, int width, int height, Color32[]? pixels = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new Color32[width * height];
    }

    public override string ToString() => $"Sprite {name} {width}x{height}";
}

public struct Vector4Border(float left, float bottom, float right, float top)
{
    public float left = left, bottom = bottom, right = right, top = top;
    public readonly bool IsZero => left == 0 && bottom == 0 && right == 0 && top == 0;
}
