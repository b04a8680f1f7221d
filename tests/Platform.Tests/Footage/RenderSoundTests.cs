using System.Runtime.InteropServices;
using System.Text.Json;
using static Platform.Tests.AppProcess;

namespace Platform.Tests.Footage;

/// <summary>
/// The sound and the rate of rendered takes, end to end through the app (ffmpeg and Xvfb needed, as CI has them):
/// what ffprobe and the loudness meter read, and where a known sound lands in the decoded track.
/// </summary>
public class RenderSoundTests : IDisposable
{
    const int Width = 270, Height = 338, Rate = SoundMix.SampleRate;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-render-sound-" + Guid.NewGuid().ToString("N"));

    public RenderSoundTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A take with the finale staged in it: its stomp is a sharp, noisy sound at a moment the sidecar marks.</summary>
    string RecordStompTake()
    {
        var input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, ["0.4 click StartButton"]);
        var script = Path.Combine(_dir, "stomp.txt");
        File.WriteAllLines(script, ["wait 3.5", "StartStompScene"]);
        var take = Path.Combine(_dir, "take.jsonl");
        var (exit, _, errors) = RunApp(["--headless", "--record-take", take, "--input", input, "--exec", $"exec {script}", "--seconds", "8",
            "--settings", Path.Combine(_dir, "s.db")]);
        Assert.True(exit == 0, errors);
        return take;
    }

    string Render(string take, string output, params string[] more)
    {
        var (exit, stdout, errors) = RunApp(["--render-take", take, "--out", output, "--size", $"{Width}x{Height}", .. more]);
        Assert.True(exit == 0, $"exit {exit}: {errors}\n{stdout}");
        return errors;
    }

    /// <summary>The first sound track of <paramref name="file"/> decoded as ffmpeg decodes it: the left channel at the delivery rate.</summary>
    static float[] DecodeLeft(string file)
    {
        var stereo = MemoryMarshal.Cast<byte, float>(FfmpegBytes("-i", file, "-map", "0:a:0", "-f", "f32le", "-ac", "2", "-ar", $"{Rate}", "-").AsSpan());
        var left = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[2 * i];
        return left;
    }

    static double MarkerTime(string sidecar, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(sidecar));
        return doc.RootElement.GetProperty("markers").EnumerateArray().First(m => m.GetProperty("name").GetString() == name).GetProperty("time").GetDouble();
    }

    /// <summary>
    /// How many samples from <paramref name="expected"/> the stomp clip's start lies in <paramref name="track"/>: the
    /// lag, within half a second either way, where the track best matches the clip's first tenth of a second.
    /// </summary>
    static int StompOffset(float[] track, long expected)
    {
        var clip = GameSounds.Stomp;
        int n = Rate / 10, reach = Rate / 2;
        var c = new float[n];
        for (int i = 0; i < n; i++)
        {
            double pos = i * (double)clip.sampleRate / Rate;
            int k = (int)pos;
            c[i] = clip.samples[k] + (clip.samples[k + 1] - clip.samples[k]) * (float)(pos - k);
        }
        int best = int.MinValue;
        double bestScore = double.MinValue;
        for (int lag = -reach; lag <= reach; lag++)
        {
            long at = expected + lag;
            if (at < 0 || at + n > track.Length) continue;
            double dot = 0, energy = 0;
            for (int i = 0; i < n; i++)
            {
                float x = track[at + i];
                dot += x * c[i];
                energy += x * x;
            }
            double score = energy > 0 ? dot / Math.Sqrt(energy) : 0;
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        return best;
    }

    static Dictionary<string, string> Probe(string file, string stream)
    {
        var (exit, output, errors) = Run(Command(ExecutableSearch.Find("ffprobe") ?? throw new InvalidOperationException("ffprobe is needed (Debian package ffmpeg)."), ["-v", "error", "-select_streams", stream,
            "-show_entries", "stream=codec_name,channels,sample_rate,r_frame_rate", "-of", "default=nw=1", file]));
        Assert.True(exit == 0, errors);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim());
    }

    [Fact]
    public void A_default_render_has_stereo_48_kHz_AAC_at_minus_16_LUFS_under_minus_1_dBTP_with_the_stomp_on_its_sample()
    {
        var take = RecordStompTake();
        var video = Path.Combine(_dir, "take.mp4");
        var errors = Render(take, video);

        // Not on a terminal: a plain progress line every tenth of the way, for batch logs.
        var progress = errors.Split('\n').Where(l => l.StartsWith($"{video}: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(t => $"{video}: {t * 10}% ("), progress.Select(l => l[..(l.IndexOf('(') + 1)]));
        Assert.All(progress, l => Assert.Matches(@"\(\d+/\d+ frames\), \d+\.\d fps, (\d+ s left|done)$", l));

        var sound = Probe(video, "a:0");
        Assert.Equal(("aac", "2", "48000"), (sound["codec_name"], sound["channels"], sound["sample_rate"]));
        Assert.Equal("30/1", Probe(video, "v:0")["r_frame_rate"]);
        var measured = LoudnessMeter.Measure(Ffmpeg, video);
        Assert.InRange(measured.Integrated, -16.5, -15.5);
        Assert.True(measured.TruePeak <= -1.0, $"true peak {measured.TruePeak} dBTP");

        // The finale's stomp is heard from the moment its step begins, in the decoded track as delivered.
        long expected = (long)Math.Round(MarkerTime(Path.ChangeExtension(video, ".json"), "stomp") * Rate);
        int offset = StompOffset(DecodeLeft(video), expected);
        Assert.True(Math.Abs(offset) <= 3, $"the stomp starts {offset} samples from its moment");
    }

    [Fact]
    public void A_picture_sequence_at_a_broadcast_rate_has_its_sound_beside_it_at_the_asked_loudness_or_raw_without_ffmpeg()
    {
        var take = RecordStompTake();
        var frames = Path.Combine(_dir, "frames") + "/";
        Render(take, frames, "--fps", "29.97", "--loudness", "-23");
        var wav = Path.Combine(frames, "audio.wav");
        var measured = LoudnessMeter.Measure(Ffmpeg, wav);
        Assert.InRange(measured.Integrated, -23.5, -22.5);
        Assert.True(measured.TruePeak <= -1.0, $"true peak {measured.TruePeak} dBTP");
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(frames, "take.json"))))
        {
            var root = doc.RootElement;
            Assert.Equal("30000/1001", root.GetProperty("fps").GetString());
            var s = root.GetProperty("sound");
            Assert.Equal(("audio.wav", true, 2, 48000), (s.GetProperty("file").GetString(), s.GetProperty("normalised").GetBoolean(),
                s.GetProperty("channels").GetInt32(), s.GetProperty("rate").GetInt32()));
            // The sound lasts exactly as long as the frames: N × 1001/30000 s.
            int count = root.GetProperty("frames").GetInt32();
            Assert.Equal((long)Math.Round(count * 1001.0 * Rate / 30000), DecodeLeft(wav).Length);
        }
        long expected = (long)Math.Round(MarkerTime(Path.Combine(frames, "take.json"), "stomp") * Rate);
        Assert.InRange(StompOffset(DecodeLeft(wav), expected), -3, 3);

        // Without ffmpeg (Xvfb alone on the PATH) the sequence still gets its sound: the raw mix, and the sidecar says so.
        var bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        File.CreateSymbolicLink(Path.Combine(bin, "Xvfb"), ExecutableSearch.Find("Xvfb")!);
        var bare = Path.Combine(_dir, "bare") + "/";
        var (exit, output, errors) = RunApp(["--render-take", take, "--out", bare, "--size", $"{Width}x{Height}"], path: bin);
        Assert.True(exit == 0, $"exit {exit}: {errors}\n{output}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(bare, "take.json"))))
            Assert.False(doc.RootElement.GetProperty("sound").GetProperty("normalised").GetBoolean());
        long rawExpected = (long)Math.Round(MarkerTime(Path.Combine(bare, "take.json"), "stomp") * Rate);
        Assert.InRange(StompOffset(DecodeLeft(Path.Combine(bare, "audio.wav")), rawExpected), -3, 3);
    }

    [Fact]
    public void A_broadcast_rate_is_the_videos_exact_rate()
    {
        var take = RecordStompTake();
        var video = Path.Combine(_dir, "film.mp4");
        Render(take, video, "--fps", "23.976", "--quality", "draft");
        Assert.Equal("24000/1001", Probe(video, "v:0")["r_frame_rate"]);
    }

    [Theory]
    [InlineData("--music", "missing.mp3", "no such file")]
    [InlineData("--music", "notes.txt", "could not be read as sound")]
    [InlineData("--fps", "29.9", "not a frame rate")]
    [InlineData("--loudness", "3", "outside")]
    [InlineData("--quality", "best", "not a quality")]
    public void A_bad_sound_or_rate_option_is_refused_before_anything_renders(string option, string value, string message)
    {
        var notes = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(notes, "not music");
        var take = Path.Combine(_dir, "unread.jsonl");
        File.WriteAllText(take, "not read: the options are refused first\n");
        if (option == "--music") take = RecordStompTake();
        var video = Path.Combine(_dir, "out.mp4");
        var (exit, _, errors) = RunApp(["--render-take", take, "--out", video, option, option == "--music" ? Path.Combine(_dir, value) : value]);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        Assert.False(File.Exists(video));
    }
}
