using System.Diagnostics;
using System.Text;

namespace Platform.Tests;

/// <summary>The built app, and the programs the tests read its output with, run as processes of their own.</summary>
internal static class AppProcess
{
    static readonly string App = Path.Combine(AppContext.BaseDirectory, "Stompede.dll");
    static readonly string Dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExecutableSearch.Find("dotnet") ?? "dotnet";

    /// <summary><paramref name="program"/> with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo Command(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>The app's command line; <paramref name="path"/>, where given, is its whole PATH.</summary>
    public static ProcessStartInfo AppCommand(IEnumerable<string> args, string? path = null)
    {
        var info = Command(Dotnet, [App, .. args]);
        if (path != null) info.Environment["PATH"] = path;
        return info;
    }

    /// <summary>Runs <paramref name="info"/> to its end, killed and failed after <paramref name="limitSeconds"/>.</summary>
    public static (int exit, string output, string errors) Run(ProcessStartInfo info, int limitSeconds = 180)
    {
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(limitSeconds)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(info.FileName)} {string.Join(' ', info.ArgumentList)} did not finish within {limitSeconds} s");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    public static (int exit, string output, string errors) RunApp(IEnumerable<string> args, string? path = null) => Run(AppCommand(args, path));

    /// <summary>Starts <paramref name="info"/> (its output redirected) and gathers what it writes, to read once it has ended.</summary>
    public static (Process process, StringBuilder output, StringBuilder errors) Start(ProcessStartInfo info)
    {
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output, errors);
    }

    public static string Ffmpeg => VideoEncoder.FindProgram() ?? throw new InvalidOperationException("ffmpeg is needed to read the rendered footage back (Debian package ffmpeg).");

    /// <summary>What ffmpeg writes to its output with <paramref name="args"/>, which must end in "-"; it must succeed.</summary>
    public static byte[] FfmpegBytes(params string[] args)
    {
        using var p = Process.Start(Command(Ffmpeg, ["-v", "error", .. args]))!;
        using var raw = new MemoryStream();
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(raw);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors.Result);
        return raw.ToArray();
    }

    /// <summary>The pictures of a video or a PNG, three bytes a pixel.</summary>
    public static byte[] Decode(string file) => FfmpegBytes("-i", file, "-f", "rawvideo", "-pix_fmt", "rgb24", "-");
}
