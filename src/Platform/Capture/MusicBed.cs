using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Capture;

/// <summary>
/// A music file (anything ffmpeg reads) decoded to stereo at the delivery rate, to lay under the game's sounds:
/// looped or cut to the video's length, and faded out over its last second.
/// </summary>
public sealed class MusicBed
{
    public const double FadeSeconds = 1;

    /// <summary>Interleaved stereo at <see cref="SoundMix.SampleRate"/>.</summary>
    public float[] Samples { get; }
    public string Name { get; }

    MusicBed(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>
    /// Decodes at most <paramref name="maxSeconds"/> of <paramref name="path"/>'s first sound track; null, with the
    /// reason, when it is no file, has no sound or cannot be decoded.
    /// </summary>
    public static MusicBed? Load(string ffmpeg, string path, double maxSeconds, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = $"--music: no such file: {path}";
            return null;
        }
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in new[]
                 {
                     "-nostdin", "-hide_banner", "-loglevel", "error", "-i", path, "-map", "0:a:0", "-vn",
                     "-t", maxSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
                     "-ac", "2", "-ar", SoundMix.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1",
                 })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p == null)
        {
            error = $"--music: {VideoEncoder.ProgramName} could not be started to read {path}.";
            return null;
        }
        p.StandardInput.Close();
        var errors = p.StandardError.ReadToEndAsync();
        using var raw = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(raw);
        p.WaitForExit();
        var bytes = raw.GetBuffer().AsSpan(0, (int)raw.Length);
        if (p.ExitCode != 0 || bytes.Length < 8)
        {
            var why = errors.Result.Trim();
            error = $"--music: {path} could not be read as sound{(why.Length > 0 ? ": " + why.ReplaceLineEndings(" ") : " (no sound track in it).")}";
            return null;
        }
        var samples = MemoryMarshal.Cast<byte, float>(bytes[..(bytes.Length / 8 * 8)]).ToArray();
        return new MusicBed(Path.GetFileName(path), samples);
    }

    /// <summary>The bed for a track of <paramref name="frames"/> stereo frames: looped or cut to it, the last second faded out.</summary>
    public float[] Fit(long frames)
    {
        var bed = new float[frames * 2];
        long have = Samples.Length / 2;
        for (long i = 0; i < frames; i++)
        {
            long j = i % have;
            bed[2 * i] = Samples[2 * j];
            bed[2 * i + 1] = Samples[2 * j + 1];
        }
        long fade = Math.Min(frames, (long)Math.Round(FadeSeconds * SoundMix.SampleRate));
        for (long k = 0; k < fade; k++)
        {
            long i = frames - fade + k;
            // From full to nothing: the last frame is silent.
            float g = fade > 1 ? 1f - k / (float)(fade - 1) : 0f;
            bed[2 * i] *= g;
            bed[2 * i + 1] *= g;
        }
        return bed;
    }
}
