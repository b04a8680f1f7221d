using System.Diagnostics;
using Platform;

namespace Platform.Tests.Footage;

/// <summary>
/// A staging script's finale (a wait, then StartStompScene) in a rendered take: the game-over card shows the
/// finale as a real catch does, not a blank card. Separate processes, as a producer runs them; needs ffmpeg to
/// read the frame back and Xvfb for the render, which CI installs.
/// </summary>
public sealed class StagedFinaleRenderTests : IDisposable
{
    const int Width = 270, Height = 338, Fps = 30;
    readonly string _dir = Directory.CreateTempSubdirectory("stompede-finale-").FullName;
    static readonly string App = Path.Combine(AppContext.BaseDirectory, "Stompede.dll");
    static readonly string Dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExecutableSearch.Find("dotnet") ?? "dotnet";

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string At(string name) => Path.Combine(_dir, name);

    void RunApp(params string[] args)
    {
        var info = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        info.ArgumentList.Add(App);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the app did not finish within 3 minutes");
        Assert.True(p.ExitCode == 0, $"{string.Join(' ', args)}: exit {p.ExitCode}: {errors.Result}\n{output.Result}");
    }

    /// <summary>The picture's pixels, three bytes each, as ffmpeg reads the PNG.</summary>
    static byte[] Pixels(string png)
    {
        var ffmpeg = VideoEncoder.FindProgram() ?? throw new InvalidOperationException("ffmpeg is needed to read the frames back (Debian package ffmpeg).");
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-i", png, "-f", "rawvideo", "-pix_fmt", "rgb24", "-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        using var raw = new MemoryStream();
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(raw);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors.Result);
        return raw.ToArray();
    }

    /// <summary>The share of near-white pixels, and the number of distinct coarse colours, inside the card.</summary>
    static (double white, int colours) Card(byte[] rgb)
    {
        // The card's picture, well inside its white frame, at this size (centred a little above the middle).
        int x0 = Width / 2 - 55, x1 = Width / 2 + 55, y0 = 105, y1 = 215;
        int white = 0, all = 0;
        var colours = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 3;
                byte r = rgb[i], g = rgb[i + 1], b = rgb[i + 2];
                if (r > 235 && g > 235 && b > 235) white++;
                colours.Add((r >> 5) << 6 | (g >> 5) << 3 | b >> 5);
                all++;
            }
        return ((double)white / all, colours.Count);
    }

    [Fact]
    public void A_finale_a_script_starts_shows_in_the_rendered_game_over_card()
    {
        File.WriteAllText(At("start.txt"), "0.2 click StartButton\n");
        File.WriteAllText(At("stomp.txt"), "wait 1\nStartStompScene\n");
        RunApp("--headless", "--settings", At("s.db"), "--exec", "StartingPoint instantStartSmall", "--frames", "3");
        RunApp("--headless", "--settings", At("s.db"), "--exec", $"exec {At("stomp.txt")}", "--input", At("start.txt"),
            "--seconds", "4.5", "--record-take", At("take.jsonl"));
        RunApp("--render-take", At("take.jsonl"), "--out", At("frames") + Path.DirectorySeparatorChar, "--size", $"{Width}x{Height}", "--fps", $"{Fps}");

        // The command runs at 1 s of the script, the card shows 2 s later and has grown by 3.6 s.
        var (white, colours) = Card(Pixels(Path.Combine(At("frames"), "frame_00110.png")));
        Assert.True(white < 0.2, $"{white:P0} of the card is blank white");
        Assert.True(colours >= 6, $"the card shows only {colours} colours");
    }
}
