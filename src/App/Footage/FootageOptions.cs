/*
 * Declares the options of a footage render and turns what was typed into a RenderOptions object or
 * a one-line problem. AddTo must register the options on the root command before parsing; Read
 * then takes the parse result of that same command. Read first settles whether a render was asked
 * for and whether the given options belong together, then checks the values one by one, and
 * returns at the first problem. It works on the text alone and does not open the take, the music
 * or the variants file.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace App.Footage;

/// <summary>The command line's footage options: --render-take and what goes with it.</summary>
internal sealed class FootageOptions
{
    /// <summary>
    /// This option switches the whole group on: Read treats its absence as an ordinary run. The
    /// value types here are nullable so that an option left out can be told from one given.
    /// </summary>
    readonly Option<string?> _take = new("--render-take") { Description = "Render the take FILE off-screen, frame by frame, to --out (see the README's footage section)." };
    readonly Option<string?> _out = new("--out") { Description = "Where --render-take writes: FILE.mp4 (with FILE.json beside it), or DIR/ for frame_00001.png ... (with --variants: the folder of the videos)." };
    readonly Option<string?> _size = new("--size") { Description = $"The video's size WxH, even both ways, at most {RenderOptions.MaxSide} a side and {RenderOptions.MaxAspect}:1 (default: 1080 wide, 1080x1350 for a 4:5 take)." };
    /// <summary>
    /// Kept as text because a rate may be a fraction such as 30000/1001; FrameRate.Parse turns it
    /// into a rate in Read.
    /// </summary>
    readonly Option<string?> _fps = new("--fps") { Description = "Frames per second of the video: a whole number (default 30), a fraction such as 30000/1001, or 29.97, 23.976, 59.94." };
    readonly Option<double?> _loudness = new("--loudness") { Description = $"Integrated loudness of the sound in LUFS (default {SoundTarget.DefaultLoudness}); the true peak stays at most {SoundTarget.PeakCeiling} dBTP." };
    readonly Option<string?> _music = new("--music") { Description = "A music file (anything ffmpeg reads) laid under the game's sounds, looped or cut to the video and faded out over its last second." };
    readonly Option<double?> _musicLevel = new("--music-level") { Description = $"How many LU the --music sits below the game's sounds (default {SoundTarget.DefaultMusicLevel})." };
    readonly Option<string?> _quality = new("--quality") { Description = "Edges: 'default' (smoothed) or 'draft' (as drawn: faster, stepped)." };
    readonly Option<string?> _from = new("--from") { Description = "Start the footage at T: seconds of the take, or a marker (its first, or NAME#K for the k-th) with an optional offset, e.g. \"role picked-0.5\"." };
    readonly Option<string?> _to = new("--to") { Description = "End the footage at T (as --from), e.g. win+2." };
    readonly Option<string?> _variants = new("--variants") { Description = "A file of variants, one a line: looks commands separated by ';'. One video per line, variant-N.mp4, and contact-sheet.png." };
    readonly Option<string?> _variant = new("--variant") { Description = "Render the take with these looks commands (separated by ';'): what each --variants worker runs." };
    readonly Option<int?> _jobs = new("--jobs") { Description = $"Variants rendered at once (default: half the cores, {VariantBatch.DefaultJobs} here)." };
    readonly Option<string?> _contactAt = new("--contact-at") { Description = "The contact sheet's moment T (as --from); default: a second after \"role picked\", or the middle frame." };
    /// <summary>
    /// Hidden options are left out of the help but are parsed and checked like the others, so they
    /// too are refused without --render-take.
    /// </summary>
    readonly Option<int?> _contactFrame = new("--contact-frame") { Hidden = true };
    readonly Option<string?> _contactLabel = new("--contact-label") { Hidden = true };
    readonly Option<string?> _contactOut = new("--contact-out") { Hidden = true };
    readonly Option<bool> _progressLines = new("--progress-lines") { Hidden = true };
    readonly Option<bool> _lifeline = new("--lifeline") { Hidden = true };

    /// <summary>
    /// Serves both as the list to register and as Read's test of what belongs to a render. An
    /// option declared above but missing here would not be registered by AddTo.
    /// </summary>
    Option[] All => [_take, _out, _size, _fps, _loudness, _music, _musicLevel, _quality, _from, _to, _variants, _variant, _jobs, _contactAt, _contactFrame, _contactLabel, _contactOut, _progressLines, _lifeline];

    public void AddTo(RootCommand root)
    {
        // The option objects themselves are the keys by which Read later looks up values, so the
        // command must hold these very instances.
        foreach (var o in All) root.Options.Add(o);
    }

    /// <summary>Null when no render was asked for; otherwise the render's options or the problem with them.</summary>
    public (RenderOptions? Options, string? Problem)? Read(ParseResult result, bool log, bool acceptEdited, bool overwrite)
    {
        // Implicit results come from defaults and not from the user. Without this filter, an
        // option nobody typed could be reported as misplaced.
        var given = result.CommandResult.Children.OfType<OptionResult>().Where(r => !r.Implicit).Select(r => r.Option).ToList();
        // Without a take there are two outcomes: a problem if some footage option was given, or
        // null, which tells the caller to go on with an ordinary run. From here on the result is
        // not null, and exactly one of its two parts is set.
        if (result.GetValue(_take) is not { } take)
        {
            foreach (var o in given)
                if (All.Contains(o)) return (null, $"{o.Name} goes with --render-take.");
            return null;
        }
        // A render plays the take as it is: an option of a game run would only be ignored.
        foreach (var o in given)
            if (!All.Contains(o) && o.Name is not ("--log" or "--overwrite" or "--accept-edited")) return (null, NotUsed(o.Name));
        // These options only make sense for a batch, so they are refused and not silently ignored
        // when no variants file is given.
        if (result.GetValue(_variants) == null)
            foreach (var o in new Option[] { _jobs, _contactAt })
                if (given.Contains(o)) return (null, $"{o.Name} goes with --variants.");

        (int, int)? size = null;
        // A size left out stays null and is passed on that way, so the default that depends on the
        // take's shape is not chosen here.
        if (result.GetValue(_size) is { } text)
        {
            size = RenderOptions.ParseSize(text, out var error);
            if (size == null) return (null, error);
        }
        CutPoint? from = null, to = null, contactAt = null;
        // Three options share one parser, each paired with a setter for its own local. An option
        // not given leaves its local null, and a bad one returns at once with the option's name
        // and text in the message.
        foreach (var (option, set) in new (Option<string?>, Action<CutPoint>)[] { (_from, c => from = c), (_to, c => to = c), (_contactAt, c => contactAt = c) })
        {
            if (result.GetValue(option) is not { } t) continue;
            // This checks the form only: whether a named marker occurs in the take cannot be known
            // yet, as the take has not been read.
            var point = CutPoint.Parse(t, out var error);
            if (point == null) return (null, $"{option.Name} \"{t}\": {error}");
            set(point);
        }
        var fps = FrameRate.Whole(30);
        if (result.GetValue(_fps) is { } fpsText)
        {
            // A null result means the text could not be read as a rate, and the parser's own
            // explanation is passed on behind the option's name.
            if (FrameRate.Parse(fpsText, out var fpsError) is not { } parsed) return (null, "--fps: " + fpsError);
            fps = parsed;
        }
        var quality = RenderQuality.Default;
        if (result.GetValue(_quality) is { } qualityText)
        {
            // Case does not matter, so DRAFT works as well as draft. The default is accepted by
            // name too, while any other word, such as high, is refused.
            if (qualityText.Equals("draft", StringComparison.OrdinalIgnoreCase)) quality = RenderQuality.Draft;
            else if (!qualityText.Equals("default", StringComparison.OrdinalIgnoreCase))
                return (null, $"--quality: '{qualityText}' is not a quality: give default or draft.");
        }
        var loudness = result.GetValue(_loudness) ?? SoundTarget.DefaultLoudness;
        // Both ends are allowed: -40 and -5 pass, -4.9 is refused.
        if (loudness is < -40 or > -5) return (null, $"--loudness: {loudness} LUFS is outside -40 to -5 (delivery targets are such as -14, -16, -23).");
        var musicLevel = result.GetValue(_musicLevel) ?? SoundTarget.DefaultMusicLevel;
        // The ends 0 and 40 pass. The level is a distance below the game's sounds, so it is given
        // as a positive number: 12 means 12 LU quieter.
        if (musicLevel is < 0 or > 40) return (null, $"--music-level: {musicLevel} LU is outside 0 to 40.");
        // The level has its default filled in by now, so only the list of given options can tell
        // whether the user typed it. As the range check comes first, a level of 50 without music
        // is reported as out of range.
        if (given.Contains(_musicLevel) && result.GetValue(_music) == null) return (null, "--music-level goes with --music.");
        // Rate, loudness, music level and quality arrive with defaults filled in. Size, cut
        // points, jobs and the contact values stay null when not given, and a missing --out is not
        // refused here, so those cases are left to the code that uses the options. Log, overwrite
        // and acceptEdited come from the caller, which is why Read lets those three foreign
        // options through.
        return (new RenderOptions
        {
            Take = take,
            Out = result.GetValue(_out) ?? "",
            Size = size,
            Fps = fps,
            Loudness = loudness,
            Music = result.GetValue(_music),
            MusicLevel = musicLevel,
            Quality = quality,
            From = from,
            To = to,
            Variant = result.GetValue(_variant),
            VariantsFile = result.GetValue(_variants),
            Jobs = result.GetValue(_jobs),
            ContactAt = contactAt,
            ContactFrame = result.GetValue(_contactFrame),
            ContactLabel = result.GetValue(_contactLabel),
            ContactOut = result.GetValue(_contactOut),
            ProgressLines = result.GetValue(_progressLines),
            Lifeline = result.GetValue(_lifeline),
            Log = log,
            Overwrite = overwrite,
            AcceptEdited = acceptEdited,
        }, null);
    }

    /// <summary>
    /// Words the refusal of a game-run option. Where a render has its own way to the same end, the
    /// message names it, such as --size for --width; other names get the plain sentence.
    /// </summary>
    static string NotUsed(string name) => name switch
    {
        "--seconds" or "--frames" => $"{name} is not used by --render-take, which renders the whole take: cut it with --from and --to.",
        "--exec" => "--exec is not used by --render-take: give looks commands with --variant \"CMD; CMD\".",
        "--width" or "--height" => $"{name} is not used by --render-take: give the video's size with --size WxH.",
        _ => $"{name} is not used by --render-take.",
    };
}
