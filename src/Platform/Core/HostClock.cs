namespace Platform.Core;

/// <summary>The host's frame clock at one moment: frame count, scaled and unscaled time, the fixed-step remainder, the time scale.</summary>
public readonly record struct HostClock(int Frame, double Scaled, double Unscaled, double FixedAccumulator, float TimeScale);
