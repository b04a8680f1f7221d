using System.Buffers.Binary;

namespace Platform.Capture;

/// <summary>
/// Lays recorded voices into one track: each voice from the sample of the moment it started, at its volume, until
/// it stopped, ended or the track ends; voices add up. Clips are resampled linearly to the track's rate. The sum is
/// kept unclipped, so loudness can be set and peaks limited before anything is cut off; a 16-bit file clips it at
/// full scale, as the sound device does.
/// </summary>
public static class SoundMix
{
    /// <summary>The delivery rate of video sound.</summary>
    public const int SampleRate = 48000;
    public const int Channels = 2;

    public static long SampleAt(double seconds, int rate = SampleRate) => (long)Math.Round(seconds * rate);

    /// <summary>The voices as one mono track of <paramref name="sampleCount"/> samples.</summary>
    public static float[] Mix(IReadOnlyList<SoundRecorder.Voice> voices, long sampleCount, int rate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        var sum = new float[sampleCount];
        foreach (var v in voices) Add(v, sum, rate);
        return sum;
    }

    /// <summary>A mono track on both channels, interleaved (the game's sounds are not placed left or right).</summary>
    public static float[] Stereo(ReadOnlySpan<float> mono)
    {
        var both = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) both[2 * i] = both[2 * i + 1] = mono[i];
        return both;
    }

    static void Add(SoundRecorder.Voice v, float[] sum, int rate)
    {
        var samples = v.Clip.samples;
        if (samples.Length == 0) return;
        long start = SampleAt(v.Start, rate);
        // A voice that was never stopped runs to the end of the track, unless its clip ends first.
        long end = v.Stop is { } stop ? SampleAt(stop, rate) : sum.Length;
        double step = v.Clip.sampleRate / (double)rate;
        // A one-shot ends with its clip: 100 samples at 22050 Hz on a 44100 Hz track have step 0.5
        // and fill 200 output samples.
        if (!v.Loop) end = Math.Min(end, start + (long)Math.Ceiling(samples.Length / step));
        end = Math.Min(end, sum.Length);
        int change = 0;
        float volume = 0;
        long nextChange = long.MinValue;
        for (long i = Math.Max(0, start); i < end; i++)
        {
            // Starting from long.MinValue, the first pass always loads the initial volume.
            // Looping, rather than testing once, catches up on changes that share a sample or lie
            // before the track's start; the latest one wins.
            while (i >= nextChange)
            {
                if (change < v.Volumes.Count)
                {
                    volume = v.Volumes[change].volume;
                    change++;
                    nextChange = change < v.Volumes.Count ? SampleAt(v.Volumes[change].at, rate) : long.MaxValue;
                }
                else nextChange = long.MaxValue;
            }
            // Computed from the index instead of summed up, so rounding errors do not build up.
            // With step 0.5, the third sample after the start reads position 1.5, halfway between
            // clip samples 1 and 2.
            double pos = (i - start) * step;
            if (v.Loop) pos %= samples.Length;
            int k = (int)pos;
            float f = (float)(pos - k);
            float a = samples[k];
            // Past the last sample a loop blends into its first one, which keeps the seam smooth,
            // while a one-shot fades towards silence.
            float b = k + 1 < samples.Length ? samples[k + 1] : v.Loop ? samples[0] : 0f;
            sum[i] += volume * (a + (b - a) * f);
        }
    }

    /// <summary>A sample as 16 bits: clipped at full scale, rounded (silence stays exactly 0).</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>Writes interleaved samples as a 16-bit PCM WAV file (what any editor reads).</summary>
    public static void WriteWav(string path, ReadOnlySpan<float> interleaved, int channels = Channels, int rate = SampleRate)
    {
        var bytes = new byte[checked(interleaved.Length * 2)];
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), ToPcm16(interleaved[i]));
        WriteWav(path, bytes, format: 1, bits: 16, channels, rate);
    }

    /// <summary>Writes interleaved samples as a 32-bit float WAV file: nothing clipped or rounded, for measuring.</summary>
    public static void WriteFloatWav(string path, ReadOnlySpan<float> interleaved, int channels = Channels, int rate = SampleRate)
    {
        var bytes = new byte[checked(interleaved.Length * 4)];
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), interleaved[i]);
        WriteWav(path, bytes, format: 3, bits: 32, channels, rate);
    }

    static void WriteWav(string path, byte[] data, short format, short bits, int channels, int rate)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Span<byte> header = stackalloc byte[44];
        int frameBytes = channels * bits / 8;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], format);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], rate * frameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)frameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], bits);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data.Length);
        file.Write(header);
        file.Write(data);
    }
}
