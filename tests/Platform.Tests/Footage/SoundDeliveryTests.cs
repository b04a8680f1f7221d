
namespace Platform.Tests.Footage;

/// <summary>
/// The sound's mastering against ffmpeg's own meter (ffmpeg is needed, as for every render test): each track is
/// delivered as a 16-bit WAV, as a picture sequence's audio.wav is, and measured as a checker would.
/// </summary>
public class SoundDeliveryTests : IDisposable
{
    const int Rate = SoundMix.SampleRate;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-sound-" + Guid.NewGuid().ToString("N"));
    static string Ffmpeg => VideoEncoder.FindProgram() ?? throw new InvalidOperationException("ffmpeg is needed (Debian package ffmpeg).");

    public SoundDeliveryTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (SoundReport report, float[] track, Loudness measured) Deliver(float[] mono, SoundTarget? target = null)
    {
        var wav = Path.Combine(_dir, $"{Guid.NewGuid():N}.wav");
        float[] last = [];
        var report = SoundDelivery.Master(Ffmpeg, SoundMix.Stereo(mono), target ?? new SoundTarget(), wav,
            track => { last = track; SoundMix.WriteWav(wav, track); }, () => LoudnessMeter.Measure(Ffmpeg, wav));
        return (report, last, LoudnessMeter.Measure(Ffmpeg, wav));
    }

    static float[] Tone(double seconds, double amplitude, double hz = 440, double from = 0, double total = -1)
    {
        int n = (int)(Math.Max(total, from + seconds) * Rate);
        var x = new float[n];
        for (int i = (int)(from * Rate); i < (int)((from + seconds) * Rate); i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
        return x;
    }

    [Theory]
    // A quiet tone is lifted, a hot one brought down, to the default target and to others a delivery may ask for.
    [InlineData(0.02, -16)]
    [InlineData(0.9, -16)]
    [InlineData(0.05, -23)]
    [InlineData(0.05, -14)]
    public void A_mix_is_brought_to_the_asked_loudness_with_its_true_peak_at_most_minus_1(double amplitude, double target)
    {
        var (report, _, measured) = Deliver(Tone(4, amplitude), new SoundTarget { Loudness = target });
        Assert.InRange(measured.Integrated, target - 0.5, target + 0.5);
        Assert.True(measured.TruePeak <= -1.0, $"true peak {measured.TruePeak} dBTP");
        Assert.Equal(measured.Integrated, report.Loudness);
    }

    static float[] WithBursts(float[] bed, int count, int length, Func<int, float> wave)
    {
        var x = (float[])bed.Clone();
        for (int c = 0; c < count; c++)
            for (int k = 0; k < length; k++) x[c * x.Length / count + Rate / 20 + k] += wave(k);
        return x;
    }

    [Fact]
    public void Loud_transients_are_limited_so_the_true_peak_holds_and_wins_where_the_loudness_cannot_also_be_met()
    {
        // Short full-scale bursts over a tone: the gain the tone's loudness asks for puts them over the ceiling.
        var bursts = WithBursts(Tone(4, 0.08), 39, 96, k => (float)Math.Sin(2 * Math.PI * 3000 * k / Rate));
        var (_, first, measured) = Deliver(bursts);
        Assert.True(measured.TruePeak <= -1.0, $"true peak {measured.TruePeak} dBTP");
        Assert.InRange(measured.Integrated, -16.5, -15.5);
        var (_, second, _) = Deliver(bursts);
        Assert.True(first.AsSpan().SequenceEqual(second), "the same mix was mastered two ways");

        // A millisecond's click now and then is all there is: at -1 dBTP it cannot reach -16 LUFS.
        var harsh = WithBursts(new float[4 * Rate], 4, 48, k => (float)Math.Sin(2 * Math.PI * 3000 * k / Rate));
        var (_, _, held) = Deliver(harsh);
        Assert.True(held.TruePeak <= -1.0, $"true peak {held.TruePeak} dBTP");
        Assert.True(held.Integrated < -16.5, $"{held.Integrated} LUFS: this mix was expected not to reach the target under the ceiling");
    }

    [Fact]
    public void Silence_stays_silent_before_and_after_a_sound()
    {
        var x = Tone(1, 0.3, from: 1, total: 3);
        var (_, track, _) = Deliver(x);
        Assert.All(new[] { (0, Rate), (2 * Rate + Rate / 10, 3 * Rate) }, span =>
            Assert.True(track.AsSpan(2 * span.Item1, 2 * (span.Item2 - span.Item1)).IndexOfAnyExcept(0f) < 0, $"sound in {span}"));

        var (report, all, measured) = Deliver(new float[2 * Rate]);
        Assert.True(all.AsSpan().IndexOfAnyExcept(0f) < 0, "a silent mix was given sound");
        Assert.True(measured.IsSilent && report.Normalised);
    }

    [Fact]
    public void Music_is_looped_to_the_length_faded_over_the_last_second_and_laid_12_LU_under_the_effects()
    {
        var file = Path.Combine(_dir, "music.wav");
        SoundMix.WriteWav(file, SoundMix.Stereo(Tone(1.5, 0.5, hz: 220)));
        var music = MusicBed.Load(Ffmpeg, file, 60, out var error);
        Assert.True(music != null, error);
        var bed = music.Fit(4 * Rate);
        // Looped: the second pass repeats the first; cut at the length; the fade ends in silence, half-way is half.
        Assert.Equal(bed[2 * 1000], bed[2 * (1000 + 3 * Rate / 2)], 4);
        Assert.Equal(0f, bed[^1]);
        int mid = 4 * Rate - Rate / 2;
        float before = 0, atMid = 0;
        for (int i = 0; i < 2 * 220; i++)
        {
            before = Math.Max(before, Math.Abs(bed[2 * (Rate + i)]));
            atMid = Math.Max(atMid, Math.Abs(bed[2 * (mid + i)]));
        }
        Assert.InRange(atMid / before, 0.45, 0.55);

        // The effects alone and with the bed, mastered the same way: what the bed adds sits 12 LU under the effects.
        var effects = Tone(4, 0.1, hz: 1000);
        var target = new SoundTarget { Music = music };
        var (_, alone, _) = Deliver(effects);
        var (report, mixed, _) = Deliver(effects, target);
        var added = mixed.Select((v, i) => v - alone[i]).ToArray();
        var addedWav = Path.Combine(_dir, "added.wav");
        var aloneWav = Path.Combine(_dir, "alone.wav");
        SoundMix.WriteFloatWav(addedWav, added);
        SoundMix.WriteFloatWav(aloneWav, alone);
        double under = LoudnessMeter.Measure(Ffmpeg, aloneWav).Integrated - LoudnessMeter.Measure(Ffmpeg, addedWav).Integrated;
        Assert.InRange(under, 11.3, 12.7);
        Assert.Equal("music.wav", report.Music);
    }

    [Fact]
    public void A_file_without_sound_is_refused_as_music()
    {
        var file = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(file, "not music");
        Assert.Null(MusicBed.Load(Ffmpeg, file, 10, out var error));
        Assert.Contains("could not be read as sound", error);
        Assert.Null(MusicBed.Load(Ffmpeg, Path.Combine(_dir, "missing.mp3"), 10, out error));
        Assert.Contains("no such file", error);
    }
}
