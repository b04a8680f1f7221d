using System.Globalization;

namespace Platform.Capture;

/// <summary>
/// A video's frame rate as an exact fraction, so the broadcast rates (30000/1001, 24000/1001) keep every frame's
/// moment exact over any length instead of drifting with a rounded 29.97.
/// </summary>
public readonly record struct FrameRate
{
    public const int Max = 240;

    public long Numerator { get; }
    public long Denominator { get; }

    public FrameRate(long numerator, long denominator)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(numerator);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(denominator);
        long g = (long)System.Numerics.BigInteger.GreatestCommonDivisor(numerator, denominator);
        Numerator = numerator / g;
        Denominator = denominator / g;
    }

    public static FrameRate Whole(int fps) => new(fps, 1);

    public static implicit operator FrameRate(int fps) => Whole(fps);

    /// <summary>Frames per second, for figures shown to people (never for timing).</summary>
    public double Value => Numerator / (double)Denominator;

    public bool IsWhole => Denominator == 1;

    /// <summary>"30", "30000/1001": what ffmpeg takes as a rate.</summary>
    public override string ToString() =>
        IsWhole ? Numerator.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{Numerator}/{Denominator}");

    /// <summary>The rate that a run stepping <paramref name="stepSeconds"/> a step goes at: 1/60 s is exactly 60.</summary>
    public static FrameRate OfStep(double stepSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        double perSecond = 1 / stepSeconds;
        double whole = Math.Round(perSecond);
        // A step is kept as a float: 1/60 reads back as 59.9999976 steps a second.
        if (whole >= 1 && Math.Abs(perSecond - whole) < 1e-4 * whole) return new FrameRate((long)whole, 1);
        return new FrameRate((long)Math.Round(perSecond * 1_000_000), 1_000_000);
    }

    /// <summary>
    /// A whole number of frames per second, a fraction N/D, or the broadcast rates by their usual names (29.97,
    /// 23.976, 59.94, 47.952, 119.88 stand for 30000/1001 and its kin); null with a reason otherwise.
    /// </summary>
    public static FrameRate? Parse(string text, out string? error)
    {
        error = null;
        text = text.Trim();
        FrameRate? rate = null;
        int slash = text.IndexOf('/');
        if (slash > 0)
        {
            if (long.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out long n)
                && long.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long d) && n > 0 && d > 0 && d <= 1_000_000)
                rate = new FrameRate(n, d);
        }
        else if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int whole) && whole > 0)
            rate = Whole(whole);
        else if (BroadcastNames.TryGetValue(text, out var named))
            rate = named;
        if (rate == null)
        {
            error = $"'{text}' is not a frame rate: give frames per second (30), a fraction (30000/1001), or 29.97, 23.976, 59.94.";
            return null;
        }
        if (rate.Value.Value < 1 || rate.Value.Value > Max)
        {
            error = $"{rate}: the frame rate must be between 1 and {Max} frames per second.";
            return null;
        }
        return rate;
    }

    static readonly Dictionary<string, FrameRate> BroadcastNames = new()
    {
        ["23.976"] = new(24000, 1001), ["23.98"] = new(24000, 1001),
        ["29.97"] = new(30000, 1001),
        ["47.952"] = new(48000, 1001),
        ["59.94"] = new(60000, 1001),
        ["119.88"] = new(120000, 1001),
    };
}
