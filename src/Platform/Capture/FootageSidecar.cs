using System.Security.Cryptography;
using System.Text.Json;

namespace Platform.Capture;

/// <summary>
/// What an editor needs beside a rendered video (take.json beside take.mp4): the take it came from, the size and
/// rate, a hash of every raw frame before encoding (SHA-256 of the RGBA rows, top down), and the markers with the
/// first frame that shows them.
/// </summary>
public sealed class FootageSidecar
{
    /// <summary>
    /// A marked moment: the frame (from 1) that first shows it (the first frame at or after it), its time in seconds
    /// of the take, and in seconds from the footage's first frame.
    /// </summary>
    public readonly record struct Marker(int Frame, double Time, double CutTime, string Name, string? Detail);

    public required string Video { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required FrameRate FramesPerSecond { get; init; }
    /// <summary>The sound delivered with the frames, once it is.</summary>
    public SoundReport? Sound { get; set; }
    /// <summary>The sound's own file beside the frames (a picture sequence's), if any.</summary>
    public string? SoundFile { get; init; }
    /// <summary>The take's own description (a JSON object), copied as it is.</summary>
    public string? TakeJson { get; init; }
    public string? TakeFile { get; init; }
    /// <summary>The looks commands of this variant, if it is one.</summary>
    public string? Variant { get; init; }
    /// <summary>The part of the take the footage shows, in seconds of the take: its first frame's time, and its end.</summary>
    public double From { get; init; }
    public double? To { get; init; }
    public List<string> FrameHashes { get; } = new();
    public List<Marker> Markers { get; } = new();

    public static string Hash(ReadOnlySpan<byte> rgba) => Convert.ToHexStringLower(SHA256.HashData(rgba));

    void WriteSound(Utf8JsonWriter w, SoundReport s)
    {
        w.WriteStartObject("sound");
        if (SoundFile != null) w.WriteString("file", SoundFile);
        w.WriteNumber("channels", s.Channels);
        w.WriteNumber("rate", s.Rate);
        w.WriteBoolean("normalised", s.Normalised);
        w.WriteNumber("targetLoudness", s.Target);
        if (s.Loudness is { } l) w.WriteNumber("loudness", Math.Round(l, 1));
        // Silence has no peak: -inf is no JSON number.
        if (s.TruePeak is { } p && double.IsFinite(p)) w.WriteNumber("truePeak", Math.Round(p, 1));
        if (s.Music != null)
        {
            w.WriteString("music", s.Music);
            w.WriteNumber("musicLevel", s.MusicLevel);
        }
        w.WriteEndObject();
    }

    public void Write(string path)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file);
    }

    public void Write(Stream file)
    {
        using var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("video", Video);
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        // The exact rate, as a fraction where it is not whole ("30000/1001"), as the video's own stream has it.
        if (FramesPerSecond.IsWhole) w.WriteNumber("fps", FramesPerSecond.Numerator);
        else w.WriteString("fps", FramesPerSecond.ToString());
        w.WriteNumber("frames", FrameHashes.Count);
        w.WriteNumber("seconds", Math.Round(FrameHashes.Count * (double)FramesPerSecond.Denominator / FramesPerSecond.Numerator, 6));
        if (Sound is { } sound) WriteSound(w, sound);
        if (TakeFile != null) w.WriteString("takeFile", TakeFile);
        if (Variant != null) w.WriteString("variant", Variant);
        w.WriteNumber("from", Math.Round(From, 6));
        if (To is { } to) w.WriteNumber("to", Math.Round(to, 6));
        if (TakeJson != null)
        {
            w.WritePropertyName("take");
            using var take = JsonDocument.Parse(TakeJson);
            take.RootElement.WriteTo(w);
        }
        w.WriteStartArray("markers");
        foreach (var m in Markers)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", m.Frame);
            w.WriteNumber("time", Math.Round(m.Time, 6));
            w.WriteNumber("cutTime", Math.Round(m.CutTime, 6));
            w.WriteString("name", m.Name);
            if (m.Detail != null) w.WriteString("detail", m.Detail);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("frameHash", "sha256 of each frame's RGBA bytes, rows from the top, before encoding");
        w.WriteStartArray("frameHashes");
        foreach (var h in FrameHashes) w.WriteStringValue(h);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
