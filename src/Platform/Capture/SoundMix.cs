/*
 * Mixes the voices noted by SoundRecorder into 16-bit samples and writes such samples as a WAV
 * file. Mix adds every voice into one float buffer through Add, and only then clips and scales, so
 * the order of loud voices does not matter to the clipping. SampleAt turns seconds into sample
 * indexes for starts, stops and volume changes alike, so equal times land on the same sample.
 */
using System.Buffers.Binary;

namespace Platform;

/// <summary>
/// Lays recorded voices into one mono track: each voice from the sample of the moment it started, at its volume,
/// until it stopped, ended or the track ends; voices add up and the sum is clipped, as the sound device does.
/// Clips are resampled linearly to the track's rate.
/// </summary>
public static class SoundMix
{
    public const int SampleRate = 44100;

    public static long SampleAt(double seconds, int rate = SampleRate) => (long)Math.Round(seconds * rate);

    public static short[] Mix(IReadOnlyList<SoundRecorder.Voice> voices, long sampleCount, int rate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        var sum = new float[sampleCount];
        foreach (var v in voices) Add(v, sum, rate);
        var pcm = new short[sampleCount];
        // Scaling by 32767 keeps both ends symmetric: a sum of 1.5 is clipped to 1 and gives
        // 32767, and -1 gives -32767.
        for (long i = 0; i < sampleCount; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(sum[i], -1f, 1f) * short.MaxValue);
        return pcm;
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

    /// <summary>Writes 16-bit mono PCM as a WAV file.</summary>
    public static void WriteWav(string path, short[] pcm, int rate = SampleRate)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Span<byte> header = stackalloc byte[44];
        int data = checked(pcm.Length * 2);
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes plus the data,
        // so 3 samples give 42.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], rate);
        // Bytes per second: one channel of 2-byte samples, so 88200 at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data);
        file.Write(header);
        var bytes = new byte[data];
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), pcm[i]);
        file.Write(bytes);
    }
}
