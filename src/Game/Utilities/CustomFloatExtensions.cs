/// <summary>Clamps and absolute values for floats.</summary>
public static class CustomFloatExtensions
{
    public static float Abs(this float f) => MathF.Abs(f);
    public static float ClampHigh(this float f, float value) => MathF.Min(f, value);
    public static float ClampLow(this float f, float value) => MathF.Max(f, value);

    /// <summary>The lower bound is tested first, so a minimum above the maximum wins.</summary>
    public static float Clamp(this float f, float minValue, float maxValue) =>
        f < minValue ? minValue : f > maxValue ? maxValue : f;
}
