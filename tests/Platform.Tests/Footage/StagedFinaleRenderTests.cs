using static Platform.Tests.AppProcess;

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

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string At(string name) => Path.Combine(_dir, name);

    void RunApp(params string[] args)
    {
        var info = AppCommand(args);
        info.WorkingDirectory = _dir;
        var (exit, output, errors) = Run(info);
        Assert.True(exit == 0, $"{string.Join(' ', args)}: exit {exit}: {errors}\n{output}");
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
        var (white, colours) = Card(Decode(Path.Combine(At("frames"), "frame_00110.png")));
        Assert.True(white < 0.2, $"{white:P0} of the card is blank white");
        Assert.True(colours >= 6, $"the card shows only {colours} colours");
    }
}
