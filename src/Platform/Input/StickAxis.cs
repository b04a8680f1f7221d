namespace Platform.Input;

/// <summary>Shapes a raw analogue stick reading into the engine's lateral axis.</summary>
internal static class StickAxis
{
    /// <summary>Resting sticks drift a little: readings inside this are treated as centred.</summary>
    public const float DefaultDeadZone = 0.2f;

    /// <summary>
    /// 0 inside the dead zone, then rising linearly to ±1 at full deflection, so a small push past the dead zone
    /// gives a small value rather than a jump. Readings outside [-1, 1] are clamped; NaN reads as centred.
    /// </summary>
    public static float Shape(float raw, float deadZone = DefaultDeadZone)
    {
        if (float.IsNaN(raw)) return 0;
        deadZone = Math.Clamp(deadZone, 0f, 0.95f);
        float magnitude = Math.Abs(Math.Clamp(raw, -1f, 1f));
        if (magnitude <= deadZone) return 0;
        return MathF.CopySign((magnitude - deadZone) / (1f - deadZone), raw);
    }
}
