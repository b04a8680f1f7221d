namespace Platform.Capture;

/// <summary>
/// Holds interleaved stereo under a true-peak ceiling: peaks between samples are found by 4× oversampling (as a
/// true-peak meter does), and the gain needed at each one is reached smoothly ahead of it and let go slowly after,
/// the same gain on both channels so the picture of the sound does not move. Below the ceiling nothing changes.
/// </summary>
public static class PeakLimiter
{
    const int Oversampling = 4, HalfTaps = 16;
    /// <summary>Look-ahead and hold: the gain is down in full 2 ms before a peak.</summary>
    const double RampSeconds = 0.002;
    const double ReleaseSeconds = 0.08;

    static readonly float[][] Phases = MakePhases();

    /// <summary>Windowed-sinc interpolators for the points a quarter, half and three quarters between two samples.</summary>
    static float[][] MakePhases()
    {
        var phases = new float[Oversampling - 1][];
        for (int p = 1; p < Oversampling; p++)
        {
            var taps = new float[2 * HalfTaps];
            double frac = p / (double)Oversampling;
            for (int k = 0; k < taps.Length; k++)
            {
                double x = k - (HalfTaps - 1) - frac; // distance from sample (i - HalfTaps + 1 + k) to the point
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.42 + 0.5 * Math.Cos(Math.PI * x / (HalfTaps + 1)) + 0.08 * Math.Cos(2 * Math.PI * x / (HalfTaps + 1));
                taps[k] = (float)(sinc * w);
            }
            phases[p - 1] = taps;
        }
        return phases;
    }

    /// <summary>The highest absolute value of <paramref name="interleaved"/> at and between its samples, per stereo frame.</summary>
    public static float[] PeakPerFrame(ReadOnlySpan<float> interleaved, int channels = 2)
    {
        int n = interleaved.Length / channels;
        var peak = new float[n];
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < n; i++)
            {
                float m = Math.Abs(interleaved[i * channels + c]);
                // Points between frame i and i + 1.
                foreach (var taps in Phases)
                {
                    float s = 0;
                    int first = i - HalfTaps + 1;
                    for (int k = 0; k < taps.Length; k++)
                    {
                        int j = first + k;
                        if ((uint)j < (uint)n) s += taps[k] * interleaved[j * channels + c];
                    }
                    m = Math.Max(m, Math.Abs(s));
                }
                if (m > peak[i]) peak[i] = m;
                if (i + 1 < n && m > peak[i + 1]) peak[i + 1] = m; // a peak between two frames is held down on both
            }
        }
        return peak;
    }

    /// <summary>The highest true peak of <paramref name="interleaved"/> in dBTP (-∞ for silence).</summary>
    public static double TruePeakDb(ReadOnlySpan<float> interleaved, int channels = 2)
    {
        float max = 0;
        foreach (var p in PeakPerFrame(interleaved, channels)) max = Math.Max(max, p);
        return max > 0 ? 20 * Math.Log10(max) : double.NegativeInfinity;
    }

    /// <summary>
    /// <paramref name="interleaved"/> times <paramref name="gain"/>, limited to <paramref name="ceilingDb"/> dBTP;
    /// returns a new track.
    /// </summary>
    public static float[] Apply(ReadOnlySpan<float> interleaved, float gain, double ceilingDb, int rate, int channels = 2)
    {
        var output = new float[interleaved.Length];
        for (int i = 0; i < output.Length; i++) output[i] = interleaved[i] * gain;
        int n = output.Length / channels;
        if (n == 0) return output;
        float ceiling = (float)Math.Pow(10, ceilingDb / 20);
        var peak = PeakPerFrame(output, channels);
        var needed = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            needed[i] = peak[i] > ceiling ? ceiling / peak[i] : 1f;
            any |= needed[i] < 1f;
        }
        if (!any) return output;

        int r = Math.Max(1, (int)Math.Round(RampSeconds * rate));
        // The lowest gain needed within r frames, then its average over the same width: every frame's gain is then at
        // most what it needs itself (each frame of its window already holds it down), and it moves in straight ramps.
        var held = SlidingMinimum(needed, r);
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + held[i];
        var smooth = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Beyond the ends the nearest frame's gain stands in, which is still low enough for the frames it covers.
            int lo = Math.Max(0, i - r), hi = Math.Min(n - 1, i + r);
            double sum = prefix[hi + 1] - prefix[lo] + (lo - (i - r)) * held[0] + ((i + r) - hi) * held[n - 1];
            smooth[i] = (float)(sum / (2 * r + 1));
        }
        // Slow release: the gain comes back up gradually, never above what is needed.
        float release = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * rate)));
        float g = 1f;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(smooth[i], g + (1 - g) * release);
            for (int c = 0; c < channels; c++) output[i * channels + c] *= g;
        }
        return output;
    }

    /// <summary>The minimum of <paramref name="values"/> over [i - r, i + r] for each i (values beyond the ends count as 1).</summary>
    static float[] SlidingMinimum(float[] values, int r)
    {
        int n = values.Length;
        var result = new float[n];
        var window = new int[n];
        int head = 0, tail = 0, next = 0;
        for (int i = 0; i < n; i++)
        {
            for (; next < n && next <= i + r; next++)
            {
                while (tail > head && values[window[tail - 1]] >= values[next]) tail--;
                window[tail++] = next;
            }
            while (window[head] < i - r) head++;
            result[i] = values[window[head]];
        }
        return result;
    }
}
