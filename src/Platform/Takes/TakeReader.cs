using System.Globalization;
using System.Text.Json;

namespace Platform.Takes;

/// <summary>
/// A take that cannot be used, with the line of the file at fault (0 when the fault is the whole file) and, once
/// known, the file: its message is then <c>FILE:LINE: what is wrong</c>.
/// </summary>
public sealed class TakeFormatException(int line, string reason, string? file = null) : Exception(reason)
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
    public string? File { get; } = file;

    public override string Message =>
        File != null ? (Line > 0 ? $"{File}:{Line}: {Reason}" : $"{File}: {Reason}") : Line > 0 ? $"line {Line}: {Reason}" : Reason;

    public TakeFormatException In(string file) => new(Line, Reason, file);
}

/// <summary>How a take is read: the rules of what it may hold, and whether hand edits are let through.</summary>
public sealed record TakeReadOptions
{
    /// <summary>The rules of what a take may hold; null: <see cref="TakeRules.Current"/> when it is read.</summary>
    public TakeRules? Rules { get; init; }
    /// <summary>Lines whose digests do not match (or that have none) are read all the same; every other check stays.</summary>
    public bool AcceptEdited { get; init; }
}

/// <summary>
/// Reads a take. The text is JSON lines, one object a line, each ending with its digest (<see cref="TakeDigest"/>):
/// <list type="bullet">
/// <item>line 1, the header: <c>take</c> (format version), <c>app</c>, <c>commit</c>, <c>seed</c>, <c>step</c>
/// (unscaled seconds per frame), <c>scene</c> (build index whose load began the take), <c>width</c>, <c>height</c>,
/// <c>content</c> (hash of the level as built), <c>clock</c>, <c>settings</c> (the stored settings that decide the
/// run or its looks: ints and strings as they are, floats as <c>{"float":V}</c>), <c>values</c> (in-memory values by
/// name) and <c>input</c> (the devices as last sampled before the take), and <c>staging</c>, a description of the
/// staging for people to read;</item>
/// <item>input lines, <c>{"f":N, ...}</c> with what changed in frame N: <c>pointer</c> (down, move or up) and
/// <c>at</c> [x, y] in picture fractions, with <c>on</c> (the interface element a press or release hit and the point
/// in it), <c>keys</c> (all keys held), <c>pressed</c>, <c>text</c>, <c>run</c> (command lines scripts ran), <c>axis</c>,
/// <c>scroll</c>, <c>paused</c>, <c>size</c> [w, h];</item>
/// <item>check lines, <c>{"f":N,"hash":H}</c>: the state hash at the end of frame N, one a second;</item>
/// <item>the last line, <c>{"end":FRAMES,"by":"load|exit|stop","hash":H,"state":{...}}</c>.</item>
/// </list>
/// Frame numbers never go back; a frame has at most one input line; no two checks (counting frame 0 as one) and no
/// check and the last frame are more than a check interval apart. A take is a file from someone else: every size,
/// count and text is bounded, its settings, values, keys and commands are those of <see cref="TakeRules"/>, and it
/// is used whole or not at all.
/// </summary>
public static class TakeReader
{
    public const int MaxLineLength = 64 * 1024;
    public const int MaxNameLength = 128;
    public const int MaxPathLength = 1024;
    public const int MaxKeys = 32;
    public const int MaxRunLines = 64;
    public const int MinPicture = 16, MaxPicture = 16384;
    /// <summary>Pointer positions in picture fractions: a held drag may leave the picture, not by this much.</summary>
    public const double MaxPointerFraction = 16;

    public static Take Parse(string text) => Parse(text, new TakeReadOptions());

    public static Take Parse(string text, TakeReadOptions options) => new Reading(options).Parse(text);

    sealed class Reading(TakeReadOptions options)
    {
        readonly TakeRules _rules = options.Rules ?? TakeRules.Current;
        readonly HashSet<Key> _held = new();
        int _number;

        TakeFormatException Bad(string reason) => new(_number, reason);

        public Take Parse(string text)
        {
            var lines = text.Split('\n');
            int count = lines.Length;
            if (count > 0 && lines[^1].Length == 0) count--; // the newline that ends the last line
            _number = 1;
            if (count == 0 || lines[0].Trim().Length == 0) throw Bad("the take is empty: it has no header line.");

            Take? header = null;
            var inputs = new List<TakeInput>();
            var checks = new List<TakeCheck>();
            int lastFrame = -1, lastInput = -1, lastCheck = -1, interval = 0;
            string chain = "";
            for (int i = 0; i < count; i++)
            {
                _number = i + 1;
                var raw = lines[i].TrimEnd('\r');
                if (raw.Length > MaxLineLength) throw Bad($"a line of {raw.Length} characters; a take's lines hold at most {MaxLineLength}.");
                if (raw.Trim().Length == 0) throw Bad("a blank line: every line of a take is one JSON object.");
                bool sealedLine = TakeDigest.TrySplit(raw, out var body, out var digest);
                using var doc = Document(body);
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw Bad("not a JSON object.");
                // The version comes first: a take of another build has other lines, and no digests to check.
                if (i == 0) CheckVersion(o);
                if (!options.AcceptEdited)
                {
                    if (!sealedLine) throw Bad("the line has no digest: the take was damaged or edited (--accept-edited replays an edited take).");
                    var expected = TakeDigest.Next(chain, body);
                    if (digest != expected)
                        throw Bad("the line's digest does not match: this line was damaged or edited, or a line before it was added, removed or moved (--accept-edited replays an edited take).");
                    chain = digest;
                }
                try
                {
                    if (i == 0)
                    {
                        header = ReadHeader(o);
                        interval = header.CheckInterval;
                        continue;
                    }
                    if (o.TryGetProperty("end", out var end))
                    {
                        if (i != count - 1) { _number++; throw Bad("a line after the take's end line."); }
                        int frames = end.GetInt32();
                        if (frames < 1) throw Bad("the take has no frames.");
                        if (frames <= lastFrame) throw Bad($"the take ends at frame {frames}, before its last line (frame {lastFrame}).");
                        int since = Math.Max(lastCheck, 0);
                        if (frames - 1 - since > interval)
                            throw Bad($"the take ends at frame {frames}, more than {interval} frames after its last state check (frame {since}).");
                        return Finish(header!, inputs, checks, o, frames);
                    }
                    if (!o.TryGetProperty("f", out var fe)) throw Bad("a line without a frame number \"f\".");
                    int f = fe.GetInt32();
                    if (f < 0) throw Bad($"frame {f} is negative.");
                    if (f < lastFrame) throw Bad($"frame {f} comes after frame {lastFrame}: the lines are out of order.");
                    lastFrame = f;
                    if (o.TryGetProperty("hash", out var h))
                    {
                        if (f == lastCheck) throw Bad($"a second check line for frame {f}.");
                        int since = Math.Max(lastCheck, 0);
                        if (f - since > interval) throw Bad($"a state check at frame {f}, more than {interval} frames after the one before (frame {since}).");
                        lastCheck = f;
                        checks.Add(new TakeCheck(f, Hash(h)));
                    }
                    else
                    {
                        if (f == lastInput) throw Bad($"a second input line for frame {f}.");
                        if (f < lastCheck) throw Bad($"an input line for frame {f} after the check of frame {lastCheck}.");
                        lastInput = f;
                        inputs.Add(ReadInput(o, f));
                    }
                }
                catch (KeyNotFoundException)
                {
                    throw Bad("a member the line needs is missing.");
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    throw Bad($"a value of the wrong kind ({e.Message}).");
                }
            }
            _number = count + 1;
            throw Bad("the take ends without its end line: it is truncated.");
        }

        JsonDocument Document(string line)
        {
            try { return JsonDocument.Parse(line); }
            catch (JsonException e) { throw Bad($"not a JSON object ({e.Message})."); }
        }

        void CheckVersion(JsonElement o)
        {
            if (!o.TryGetProperty("take", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
                throw Bad("the first line is not a take's header (no \"take\" format version).");
            if (v < Take.FormatVersion)
                throw Bad($"the take is of format version {v}, recorded by an older build: record it again.");
            if (v > Take.FormatVersion)
                throw Bad($"the take is of format version {v}, recorded by a newer build; this build reads version {Take.FormatVersion}.");
        }

        Take ReadHeader(JsonElement o)
        {
            var clock = o.GetProperty("clock");
            var settings = new List<TakeSetting>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in o.GetProperty("settings").EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Bad($"setting '{EchoText.Line(p.Name)}' is given twice.");
                var s = p.Value.ValueKind switch
                {
                    JsonValueKind.Number => new TakeSetting(p.Name, p.Value.GetInt32(), null, null),
                    JsonValueKind.String => new TakeSetting(p.Name, null, null, p.Value.GetString()),
                    JsonValueKind.Object => new TakeSetting(p.Name, null, p.Value.GetProperty("float").GetSingle(), null),
                    _ => throw Bad($"setting '{EchoText.Line(p.Name)}' is neither a number, a text nor a float."),
                };
                if (_rules.SettingProblem(s) is { } problem) throw Bad(problem);
                settings.Add(s);
            }
            var values = new List<KeyValuePair<string, string>>();
            seen.Clear();
            foreach (var p in o.GetProperty("values").EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Bad($"value '{EchoText.Line(p.Name)}' is given twice.");
                var value = p.Value.GetString() ?? "";
                if (_rules.ValueProblem(p.Name, value) is { } problem) throw Bad(problem);
                values.Add(new(p.Name, value));
            }
            var input = o.GetProperty("input");
            float step = o.GetProperty("step").GetSingle();
            if (!(step >= 0.001f && step <= 1)) throw Bad($"the step {step} s is not between 0.001 and 1 s.");
            int scene = o.GetProperty("scene").GetInt32();
            if (scene is < 0 or > 4095) throw Bad($"scene {scene} is not a build index (0 to 4095).");
            var (width, height) = PictureSize(o.GetProperty("width").GetInt32(), o.GetProperty("height").GetInt32());
            var startKeys = Keys(input.GetProperty("keys"));
            if (TakeKeys.Problem(startKeys, null, startKeys) is { } keyProblem) throw Bad(keyProblem);
            foreach (var k in startKeys) _held.Add(k);
            return new Take
            {
                Version = Take.FormatVersion,
                App = Text(o.GetProperty("app"), "app", MaxNameLength),
                Commit = Text(o.GetProperty("commit"), "commit", MaxNameLength),
                Seed = o.GetProperty("seed").GetInt32(),
                Step = step,
                Scene = scene,
                Width = width,
                Height = height,
                Content = Hash(o.GetProperty("content")),
                Clock = new HostClock(NonNegative(clock.GetProperty("frame").GetInt32(), "the clock's frame"),
                    Seconds(clock.GetProperty("scaled").GetDouble(), "scaled"), Seconds(clock.GetProperty("unscaled").GetDouble(), "unscaled"),
                    Seconds(clock.GetProperty("fixed").GetDouble(), "fixed"), TimeScale(clock.GetProperty("timeScale").GetSingle())),
                Settings = settings,
                Values = values,
                StartInput = new TakeStartInput(input.GetProperty("held").GetBoolean(), Point(input.GetProperty("at")),
                    startKeys, Axis(input.GetProperty("axis").GetSingle()), input.GetProperty("paused").GetBoolean()),
                Staging = o.TryGetProperty("staging", out var staging) ? Object(staging, "staging") : null,
            };
        }

        TakeInput ReadInput(JsonElement o, int frame)
        {
            var e = new TakeInput { Frame = frame };
            if (o.TryGetProperty("pointer", out var p))
            {
                e.Pointer = p.GetString() switch
                {
                    "down" => PointerChange.Down,
                    "move" => PointerChange.Move,
                    "up" => PointerChange.Up,
                    var other => throw Bad($"pointer '{EchoText.Line(other)}' is not down, move or up."),
                };
                e.At = Point(o.GetProperty("at"));
                if (o.TryGetProperty("on", out var on))
                {
                    if (on.ValueKind != JsonValueKind.Object || !on.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String
                        || path.GetString() is not { Length: > 0 } p1 || !on.TryGetProperty("at", out var onAt))
                        throw Bad("on takes {\"path\": \"...\", \"at\": [x, y]}.");
                    if (p1.Length > MaxPathLength) throw Bad($"an element path of {p1.Length} characters; it holds at most {MaxPathLength}.");
                    e.On = new TakeTarget(p1, Point(onAt));
                }
            }
            if (o.TryGetProperty("keys", out var k))
            {
                e.Held = Keys(k);
                _held.Clear();
                foreach (var key in e.Held) _held.Add(key);
            }
            if (o.TryGetProperty("pressed", out var pr)) e.Pressed = Keys(pr);
            if (TakeKeys.Problem(e.Held, e.Pressed, _held) is { } keyProblem) throw Bad(keyProblem);
            if (o.TryGetProperty("text", out var t)) e.Text = Text(t, "the typed text", CommandLine.MaxLength);
            if (o.TryGetProperty("run", out var run)) e.Commands = Commands(run);
            if (o.TryGetProperty("axis", out var a)) e.Axis = Axis(a.GetSingle());
            if (o.TryGetProperty("scroll", out var sc))
            {
                float notches = sc.GetSingle();
                if (!(Math.Abs(notches) <= 1000)) throw Bad($"scroll {notches} is not between -1000 and 1000 notches.");
                e.Scroll = notches;
            }
            if (o.TryGetProperty("paused", out var pa)) e.Paused = pa.GetBoolean();
            if (o.TryGetProperty("size", out var s))
            {
                if (s.GetArrayLength() != 2) throw Bad("size takes [width, height].");
                e.Size = PictureSize(s[0].GetInt32(), s[1].GetInt32());
            }
            return e;
        }

        Take Finish(Take h, List<TakeInput> inputs, List<TakeCheck> checks, JsonElement end, int frames)
        {
            var by = end.GetProperty("by").GetString() switch
            {
                "load" => TakeEnd.Load,
                "exit" => TakeEnd.Exit,
                "stop" => TakeEnd.Stop,
                var other => throw Bad($"the take's end '{EchoText.Line(other)}' is not load, exit or stop."),
            };
            return new Take
            {
                Version = h.Version, App = h.App, Commit = h.Commit, Seed = h.Seed, Step = h.Step, Scene = h.Scene,
                Width = h.Width, Height = h.Height, Content = h.Content, Clock = h.Clock, Settings = h.Settings,
                Values = h.Values, StartInput = h.StartInput, Staging = h.Staging,
                Inputs = inputs, Checks = checks, Frames = frames, EndedBy = by,
                EndHash = Hash(end.GetProperty("hash")),
                EndState = end.TryGetProperty("state", out var state) ? Object(state, "state") : null,
            };
        }

        (int, int) PictureSize(int w, int h)
        {
            if (w is < MinPicture or > MaxPicture || h is < MinPicture or > MaxPicture)
                throw Bad($"the picture size {w}×{h} is not between {MinPicture} and {MaxPicture} pixels each way.");
            return (w, h);
        }

        Vector2D Point(JsonElement a)
        {
            if (a.GetArrayLength() != 2) throw Bad("a point takes [x, y].");
            double x = a[0].GetDouble(), y = a[1].GetDouble();
            if (!(Math.Abs(x) <= MaxPointerFraction && Math.Abs(y) <= MaxPointerFraction))
                throw Bad($"the point [{x}, {y}] is not within {MaxPointerFraction} pictures of the picture.");
            return new Vector2D(x, y);
        }

        float Axis(float a) => a is >= -1 and <= 1 ? a : throw Bad($"axis {a} is not between -1 and 1.");

        float TimeScale(float s) => s is >= 0 and <= 100 ? s : throw Bad($"the clock's time scale {s} is not between 0 and 100.");

        double Seconds(double s, string what) =>
            s is >= 0 and <= 1e9 ? s : throw Bad($"the clock's {what} time {s} is not between 0 and 1e9 s.");

        int NonNegative(int n, string what) => n >= 0 ? n : throw Bad($"{what} {n} is negative.");

        string Text(JsonElement e, string what, int max)
        {
            var s = e.GetString() ?? "";
            return s.Length <= max ? s : throw Bad($"{what} is a text of {s.Length} characters; it holds at most {max}.");
        }

        string Object(JsonElement e, string what) =>
            e.ValueKind == JsonValueKind.Object ? e.GetRawText() : throw Bad($"{what} is not a JSON object.");

        string[] Commands(JsonElement a)
        {
            if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() == 0) throw Bad("run takes a list of command lines.");
            if (a.GetArrayLength() > MaxRunLines) throw Bad($"{a.GetArrayLength()} command lines in one frame; a frame runs at most {MaxRunLines}.");
            var lines = new string[a.GetArrayLength()];
            int i = 0;
            foreach (var c in a.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.String || c.GetString() is not { Length: > 0 } line || line.Contains('\n'))
                    throw Bad("run takes command lines, one a string.");
                if (CommandLine.LengthProblem(line) is { } tooLong) throw Bad(tooLong);
                if (_rules.CommandProblem(line) is { } notAllowed) throw Bad(notAllowed);
                lines[i++] = line;
            }
            return lines;
        }

        Key[] Keys(JsonElement a)
        {
            if (a.GetArrayLength() > MaxKeys) throw Bad($"{a.GetArrayLength()} keys in one list; a take holds at most {MaxKeys}.");
            var keys = new Key[a.GetArrayLength()];
            int i = 0;
            foreach (var k in a.EnumerateArray())
            {
                var name = k.GetString();
                if (name == null || !Enum.TryParse<Key>(name, false, out var key) || key == Key.None || int.TryParse(name, out _))
                    throw Bad($"'{EchoText.Line(name)}' is not a key.");
                keys[i++] = key;
            }
            return keys;
        }

        ulong Hash(JsonElement e)
        {
            var s = e.GetString();
            if (s == null || s.Length > 16 || !ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h))
                throw Bad($"'{EchoText.Line(s)}' is not a hash (16 hex digits).");
            return h;
        }
    }
}
