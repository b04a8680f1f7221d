/// <summary>Clamps and absolute values for ints; the clamps answer in floats.</summary>
public static class CustomIntegerExtensions
{
    public static int Abs(this int i) => Math.Abs(i);
    public static float ClampHigh(this int i, int value) => Math.Min(i, value);
    public static float ClampLow(this int i, int value) => Math.Max(i, value);
    public static float Clamp(this int i, int minValue, int maxValue) =>
        i < minValue ? minValue : i > maxValue ? maxValue : i;
}
