using System.Diagnostics;
using System.Globalization;

namespace Platform.Capture;

/// <summary>
/// Encodes raw RGBA frames (rows from the top down) to H.264 in MP4 through the ffmpeg program, started without a
/// shell, the frames written straight to its standard input (the caller's thread is the one hop from read-back).
/// That pipe is also the encoder's tie to the app: should the app die, ffmpeg reads its end and stops. Every
/// setting is fixed, threads included, so the same frames always give the same file. <see cref="Mux"/> then adds
/// the sound track. A cancelled encoder is killed at once: its partial output is of no use.
/// </summary>
public sealed class VideoEncoder : IDisposable
{
    public const string ProgramName = "ffmpeg";
    public const string DebianPackage = "ffmpeg";
    /// <summary>The encoder's threads: a fixed number, since another count gives another (equally good) file.</summary>
    public const int Threads = 4;

    public static string MissingMessage =>
        $"{ProgramName} is needed to encode video and was not found on the PATH: install the Debian package '{DebianPackage}' " +
        $"(apt-get install {DebianPackage}), or write a PNG sequence with --out DIR/.";

    readonly Process _process;
    readonly Stream _stdin;
    readonly StderrTail _stderr;
    readonly int _frameBytes;
    readonly CancellationTokenRegistration _onCancel;
    bool _finished;

    public int Width { get; }
    public int Height { get; }

    VideoEncoder(Process process, int width, int height, CancellationToken cancel)
    {
        _process = process;
        _stdin = process.StandardInput.BaseStream;
        _stderr = new StderrTail(process);
        Width = width;
        Height = height;
        _frameBytes = checked(width * height * 4);
        _onCancel = cancel.Register(() => ChildProcess.Kill(process));
    }

    /// <summary>The ffmpeg program on the PATH, or null.</summary>
    public static string? FindProgram() => ExecutableSearch.Find(ProgramName);

    /// <summary>Starts encoding <paramref name="width"/>×<paramref name="height"/> frames at <paramref name="fps"/> into <paramref name="output"/> (an MP4 without sound).</summary>
    public static VideoEncoder Start(string ffmpeg, string output, int width, int height, FrameRate fps, CancellationToken cancel = default)
    {
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new ArgumentException($"The video's size must be even in both directions, got {width}x{height}.");
        // A key frame every two seconds or so.
        long gop = Math.Max(1, (long)Math.Round(2 * fps.Value));
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{width}x{height}",
            "-framerate", fps.ToString(), "-i", "pipe:0",
            "-an",
            "-vf", "scale=out_color_matrix=bt709:out_range=tv,format=yuv420p",
            "-c:v", "libx264", "-preset", "veryfast", "-crf", "18", "-threads", Threads.ToString(CultureInfo.InvariantCulture),
            "-g", gop.ToString(CultureInfo.InvariantCulture),
            "-colorspace", "bt709", "-color_primaries", "bt709", "-color_trc", "bt709", "-color_range", "tv",
        };
        args.AddRange(Reproducible);
        args.AddRange(["-f", "mp4", "-y", output]);
        return new VideoEncoder(StartProcess(ffmpeg, args, stdin: true), width, height, cancel);
    }

    /// <summary>Flags that keep versions, dates and tool names out of the file.</summary>
    static readonly string[] Reproducible = ["-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1", "-movflags", "+faststart"];

    /// <summary>Writes one frame to the encoder; blocks while it is behind.</summary>
    public void Write(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _frameBytes) throw new ArgumentException($"A {Width}x{Height} frame has {_frameBytes} bytes, got {rgba.Length}.");
        try { _stdin.Write(rgba); }
        catch (IOException e) { throw new VideoEncoderException($"{ProgramName} stopped taking frames ({e.Message}). {_stderr.Text}".Trim()); }
    }

    /// <summary>Closes the frames' pipe, waits for the encoder and checks that it succeeded.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        try { _stdin.Close(); }
        catch (IOException e) { throw new VideoEncoderException($"{ProgramName} stopped taking frames ({e.Message}). {_stderr.Text}".Trim()); }
        _process.WaitForExit();
        if (_process.ExitCode != 0) throw new VideoEncoderException($"{ProgramName} failed (exit {_process.ExitCode}): {_stderr.Text}");
    }

    /// <summary>The delivered sound: AAC-LC at this rate, stereo at <see cref="SoundMix.SampleRate"/>.</summary>
    public const string AudioBitRate = "192k";

    /// <summary>
    /// Writes <paramref name="output"/> from the video of <paramref name="video"/> (copied as it is) and the sound
    /// of <paramref name="wav"/> as stereo AAC.
    /// </summary>
    public static void Mux(string ffmpeg, string video, string wav, string output, CancellationToken cancel = default)
    {
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-i", video, "-i", wav,
            "-map", "0:v:0", "-map", "1:a:0", "-c:v", "copy",
            "-c:a", "aac", "-b:a", AudioBitRate, "-ar", SoundMix.SampleRate.ToString(CultureInfo.InvariantCulture),
            "-ac", SoundMix.Channels.ToString(CultureInfo.InvariantCulture),
        };
        args.AddRange(Reproducible);
        args.AddRange(["-f", "mp4", "-y", output]);
        Run(ffmpeg, args, "could not add the sound track", cancel);
    }

    /// <summary>Runs ffmpeg with <paramref name="args"/> to its end; a failure throws, saying what could not be done.</summary>
    public static void Run(string ffmpeg, IEnumerable<string> args, string failure, CancellationToken cancel = default)
    {
        using var p = StartProcess(ffmpeg, args, stdin: false);
        var stderr = new StderrTail(p);
        using (cancel.Register(() => ChildProcess.Kill(p))) p.WaitForExit();
        cancel.ThrowIfCancellationRequested();
        if (p.ExitCode != 0) throw new VideoEncoderException($"{ProgramName} {failure} (exit {p.ExitCode}): {stderr.Text}");
    }

    /// <summary>
    /// Starts ffmpeg in a session of its own where the system can (setsid): a Ctrl+C in the terminal then reaches
    /// the render, which stops the encoder itself, rather than the encoder first, which the render would take for
    /// a failure. Its standard input still ties it to the app.
    /// </summary>
    internal static Process StartProcess(string ffmpeg, IEnumerable<string> args, bool stdin)
    {
        var setsid = OperatingSystem.IsWindows() ? null : ExecutableSearch.Find("setsid");
        var info = new ProcessStartInfo(setsid ?? ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        if (setsid != null) info.ArgumentList.Add(ffmpeg);
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new VideoEncoderException($"{ProgramName} could not be started.");
        if (!stdin) p.StandardInput.Close();
        p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        return p;
    }

    /// <summary>An encoder not finished is abandoned: killed, and its output left for the caller to delete.</summary>
    public void Dispose()
    {
        _onCancel.Dispose();
        if (!_finished)
        {
            _finished = true;
            ChildProcess.Kill(_process);
            try { _stdin.Close(); } catch (IOException) { }
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>The last lines the program wrote to its standard error, for a failure's message.</summary>
    sealed class StderrTail
    {
        readonly Queue<string> _lines = new();

        public StderrTail(Process p)
        {
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_lines)
                {
                    _lines.Enqueue(e.Data);
                    if (_lines.Count > 12) _lines.Dequeue();
                }
            };
            p.BeginErrorReadLine();
        }

        public string Text
        {
            get { lock (_lines) return string.Join(" | ", _lines); }
        }
    }
}

public sealed class VideoEncoderException(string message) : Exception(message);
