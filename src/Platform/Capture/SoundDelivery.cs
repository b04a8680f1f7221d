using System.Globalization;

namespace Platform.Capture;

/// <summary>What the delivered sound was asked to be: its integrated loudness, its true-peak ceiling, a music bed.</summary>
public sealed record SoundTarget
{
    public const double DefaultLoudness = -16, DefaultMusicLevel = 12, PeakCeiling = -1;

    /// <summary>Integrated loudness in LUFS.</summary>
    public double Loudness { get; init; } = DefaultLoudness;
    public MusicBed? Music { get; init; }
    /// <summary>How many LU the music sits below the game's sounds.</summary>
    public double MusicLevel { get; init; } = DefaultMusicLevel;
}

/// <summary>What the delivered sound is, as measured on the delivered file (null figures: not measured).</summary>
public sealed record SoundReport(bool Normalised, double? Loudness, double? TruePeak, double Target, string? Music, double MusicLevel)
{
    public int Channels => SoundMix.Channels;
    public int Rate => SoundMix.SampleRate;
}

/// <summary>
/// Masters the render's sound for delivery. The loudness of the mix is measured (with ffmpeg's EBU R128 meter), a
/// gain brings it to the target, and a limiter holds the true peak under the ceiling; the delivered file (the AAC
/// track as it will be decoded, or the WAV) is measured again and corrected until it meets both, the ceiling
/// winning where both cannot hold. Silence gets no gain. Everything is computed from the samples, so the same mix
/// gives the same file every time.
/// </summary>
public static class SoundDelivery
{
    const int MaxPasses = 6;
    /// <summary>How close to the target the delivered loudness is brought (the ask is 0.5 LU).</summary>
    const double LoudnessTolerance = 0.2;
    /// <summary>The limiter starts this far under the ceiling: AAC coding lifts peaks a little.</summary>
    const double CodingMargin = 0.6;
    /// <summary>The most a pass may push a limited mix above the gain its loudness asks for.</summary>
    const double MaxExtraGain = 12;

    /// <summary>
    /// Masters <paramref name="effects"/> (interleaved stereo at the delivery rate), calling <paramref name="deliver"/>
    /// with each candidate track and <paramref name="measure"/> to read what was delivered; the last delivery stands.
    /// <paramref name="scratch"/> is a path prefix for the files measured on the way (deleted).
    /// </summary>
    public static SoundReport Master(string ffmpeg, float[] effects, SoundTarget target, string scratch, Action<float[]> deliver, Func<Loudness> measure,
        CancellationToken cancel = default)
    {
        var wav = scratch + ".measure.wav";
        try
        {
            Loudness Measure(float[] track)
            {
                SoundMix.WriteFloatWav(wav, track);
                return LoudnessMeter.Measure(ffmpeg, wav, cancel);
            }

            var mix = effects;
            var fx = Measure(effects);
            if (target.Music is { } music)
            {
                var bed = music.Fit(effects.Length / 2);
                var m = Measure(bed);
                if (!m.IsSilent)
                {
                    // Without any game sound to sit under, the bed is set against the target itself.
                    double under = (fx.IsSilent ? target.Loudness : fx.Integrated) - target.MusicLevel;
                    float g = DbToGain(under - m.Integrated);
                    mix = new float[effects.Length];
                    for (int i = 0; i < mix.Length; i++) mix[i] = effects[i] + g * bed[i];
                }
            }
            var raw = ReferenceEquals(mix, effects) ? fx : Measure(mix);
            if (raw.IsSilent)
            {
                deliver(mix);
                var silent = measure();
                return new SoundReport(true, silent.Integrated, silent.TruePeak, target.Loudness, target.Music?.Name, target.MusicLevel);
            }

            double wanted = target.Loudness - raw.Integrated, gain = wanted;
            double ceiling = SoundTarget.PeakCeiling - CodingMargin;
            Loudness got = default;
            float[] track = mix;
            for (int pass = 0; pass < MaxPasses; pass++)
            {
                track = PeakLimiter.Apply(mix, DbToGain(gain), ceiling, SoundMix.SampleRate);
                deliver(track);
                got = measure();
                if (got.TruePeak > SoundTarget.PeakCeiling) ceiling -= got.TruePeak - SoundTarget.PeakCeiling + 0.1;
                else if (Math.Abs(got.Integrated - target.Loudness) > LoudnessTolerance && gain < wanted + MaxExtraGain)
                    gain = Math.Min(wanted + MaxExtraGain, gain + target.Loudness - got.Integrated);
                else break;
            }
            if (got.TruePeak > SoundTarget.PeakCeiling)
            {
                // Still over after every pass: the ceiling wins, by a plain cut of what is over.
                float cut = DbToGain(SoundTarget.PeakCeiling - got.TruePeak - 0.2);
                for (int i = 0; i < track.Length; i++) track[i] *= cut;
                deliver(track);
                got = measure();
            }
            return new SoundReport(true, got.Integrated, got.TruePeak, target.Loudness, target.Music?.Name, target.MusicLevel);
        }
        finally
        {
            try { File.Delete(wav); } catch (IOException) { }
        }
    }

    /// <summary>The mix as it is, unmeasured: where there is no meter (no ffmpeg) to master it with.</summary>
    public static SoundReport Raw(SoundTarget target) => new(false, null, null, target.Loudness, null, target.MusicLevel);

    static float DbToGain(double db) => (float)Math.Pow(10, db / 20);

    /// <summary>"-16.0 LUFS, true peak -1.3 dBTP", for reports.</summary>
    public static string Describe(SoundReport r) => r.Normalised && r.Loudness is { } l && r.TruePeak is { } p
        ? string.Create(CultureInfo.InvariantCulture, $"{l:0.0} LUFS, true peak {(double.IsNegativeInfinity(p) ? "-inf" : p.ToString("0.0", CultureInfo.InvariantCulture))} dBTP")
        : "the raw mix (not normalised: no ffmpeg to measure it)";
}
