/*
 * Turns the text of a take into a Take in one pass, or throws a TakeFormatException that carries
 * the line at fault. Parse walks the lines, hands the first to ReadHeader, sorts later ones into
 * inputs and checks, and returns through Finish when it meets the end line. The small helpers at
 * the bottom (Point, Commands, Keys, Hash) turn single JSON values into typed ones. They let the
 * JSON library's own exceptions escape, because Parse catches those and adds the line number, so
 * they must be called from inside its try block.
 */
using System.Globalization;
using System.Text.Json;

namespace Platform.Takes;

/// <summary>A take that cannot be used, with the line of the file at fault (0 when the fault is the whole file).</summary>
public sealed class TakeFormatException(int line, string message)
    : Exception(line > 0 ? $"line {line}: {message}" : message)
{
    /// <summary>
    /// Counted from 1. It can be one past the last line: a truncated take of 40 lines reports 41,
    /// where the missing line belongs.
    /// </summary>
    public int Line { get; } = line;
}

/// <summary>
/// Reads a take. The text is JSON lines, one object a line:
/// <list type="bullet">
/// <item>line 1, the header: <c>take</c> (format version), <c>app</c>, <c>commit</c>, <c>seed</c>, <c>step</c>
/// (unscaled seconds per frame), <c>scene</c> (build index whose load began the take), <c>width</c>, <c>height</c>,
/// <c>content</c> (hash of the level as built), <c>clock</c>, <c>settings</c> (the settings store: ints and strings
/// as they are, floats as <c>{"float":V}</c>), <c>values</c> (in-memory values by name) and <c>input</c> (the devices
/// as last sampled before the take), and <c>staging</c>, a description of the staging for people to read;</item>
/// <item>input lines, <c>{"f":N, ...}</c> with what changed in frame N: <c>pointer</c> (down, move or up) and
/// <c>at</c> [x, y] in picture fractions, with <c>on</c> (the interface element a press or release hit and the point
/// in it), <c>keys</c> (all keys held), <c>pressed</c>, <c>text</c>, <c>run</c> (command lines scripts ran), <c>axis</c>,
/// <c>scroll</c>, <c>paused</c>, <c>size</c> [w, h];</item>
/// <item>check lines, <c>{"f":N,"hash":H}</c>: the state hash at the end of frame N, one a second;</item>
/// <item>the last line, <c>{"end":FRAMES,"by":"load|exit|stop","hash":H,"state":{...}}</c>.</item>
/// </list>
/// Frame numbers never go back; a frame has at most one input line. A file without its end line is truncated and
/// refused, as is anything else out of place: a take is used whole or not at all.
/// </summary>
public static class TakeReader
{
    /// <summary>
    /// The only way out with a result is the end line; running off the loop means truncation. Order
    /// is checked against the last frame numbers seen, so lines are judged as they come and nothing
    /// is sorted afterwards.
    /// </summary>
    public static Take Parse(string text)
    {
        var lines = text.Split('\n');
        int count = lines.Length;
        // Split leaves an empty string after a final newline, so "a\n" gives two pieces and a
        // count of 1. Empty text gives one empty piece and a count of 0, which the next line
        // refuses.
        if (count > 0 && lines[^1].Length == 0) count--; // the newline that ends the last line
        if (count == 0 || lines[0].Trim().Length == 0) throw new TakeFormatException(1, "the take is empty: it has no header line.");

        Take? header = null;
        var inputs = new List<TakeInput>();
        var checks = new List<TakeCheck>();
        // -1 means none seen yet. Frame 0 is a valid first frame, so starting at 0 would make it
        // look like a duplicate.
        int lastFrame = -1, lastInput = -1, lastCheck = -1;
        for (int i = 0; i < count; i++)
        {
            int number = i + 1;
            var raw = lines[i].TrimEnd('\r');
            if (raw.Trim().Length == 0) throw new TakeFormatException(number, "a blank line: every line of a take is one JSON object.");
            // The document is disposed at the end of each pass, and its elements die with it.
            // Whatever goes into the take must therefore be copied out as numbers, strings or raw
            // text, never kept as a JsonElement.
            using var doc = Document(raw, number);
            var o = doc.RootElement;
            try
            {
                // The first line is treated as the header whatever it holds, so the header is set
                // before any later line is reached. A file that starts with an end line fails in
                // ReadHeader for want of "take".
                if (i == 0)
                {
                    header = ReadHeader(o, number);
                    continue;
                }
                // Tested before "f", so a line with "end" closes the take even if it also has a
                // frame number.
                if (o.TryGetProperty("end", out var end))
                {
                    // The fault is the line that follows, hence number + 1. A second newline after
                    // the end line also lands here, since only one trailing empty piece was
                    // dropped.
                    if (i != count - 1) throw new TakeFormatException(number + 1, "a line after the take's end line.");
                    int frames = end.GetInt32();
                    if (frames < 1) throw new TakeFormatException(number, "the take has no frames.");
                    // The end gives a count while lines give indexes from 0, so the last frame is
                    // frames - 1. With a last line at frame 119, an end of 120 passes and 119 is
                    // refused.
                    if (frames <= lastFrame) throw new TakeFormatException(number, $"the take ends at frame {frames}, before its last line (frame {lastFrame}).");
                    return Finish(header!, inputs, checks, o, frames, number);
                }
                if (!o.TryGetProperty("f", out var fe)) throw new TakeFormatException(number, "a line without a frame number \"f\".");
                int f = fe.GetInt32();
                if (f < 0) throw new TakeFormatException(number, $"frame {f} is negative.");
                // An equal number is allowed, because one frame can have both an input line and a
                // check line.
                if (f < lastFrame) throw new TakeFormatException(number, $"frame {f} comes after frame {lastFrame}: the lines are out of order.");
                lastFrame = f;
                // The presence of "hash" alone makes this a check line; other members on it are
                // not read.
                if (o.TryGetProperty("hash", out var h))
                {
                    if (f == lastCheck) throw new TakeFormatException(number, $"a second check line for frame {f}.");
                    lastCheck = f;
                    checks.Add(new TakeCheck(f, Hash(h, number)));
                }
                else
                {
                    if (f == lastInput) throw new TakeFormatException(number, $"a second input line for frame {f}.");
                    if (f < lastCheck) throw new TakeFormatException(number, $"an input line for frame {f} after the check of frame {lastCheck}.");
                    lastInput = f;
                    inputs.Add(ReadInput(o, f, number));
                }
            }
            catch (KeyNotFoundException)
            {
                // GetProperty throws this for an absent member, here or in a helper.
                // TakeFormatException matches neither catch, so the more exact messages thrown
                // inside the block pass through unchanged.
                throw new TakeFormatException(number, "a member the line needs is missing.");
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                // The JSON getters throw InvalidOperationException for a wrong kind, such as a
                // string where a number belongs, and FormatException for a number that does not
                // fit, such as 1.5 read as an int.
                throw new TakeFormatException(number, $"a value of the wrong kind ({e.Message}).");
            }
        }
        // Also reached by a file that holds only a header.
        throw new TakeFormatException(count + 1, "the take ends without its end line: it is truncated.");
    }

    static JsonDocument Document(string line, int number)
    {
        // Any valid JSON value passes here, even a bare 5. Lines that are not objects are refused
        // later, when their members are looked up.
        try { return JsonDocument.Parse(line); }
        catch (JsonException e) { throw new TakeFormatException(number, $"not a JSON object ({e.Message})."); }
    }

    static Take ReadHeader(JsonElement o, int number)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object, which
        // would replace this message with the general one about a wrong kind.
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("take", out var version))
            throw new TakeFormatException(number, "the first line is not a take's header (no \"take\" format version).");
        int v = version.GetInt32();
        // Checked before the other members are read, so a take of another version is refused for
        // its version and not for a member that version may lack.
        if (v != Take.FormatVersion)
            throw new TakeFormatException(number, $"the take is of format version {v}; this build reads version {Take.FormatVersion} only.");
        var clock = o.GetProperty("clock");
        var settings = new List<TakeSetting>();
        foreach (var p in o.GetProperty("settings").EnumerateObject())
        {
            // Exactly one of the three value slots is filled, which keeps the setting's type. A
            // bare 3 is an int, {"float":3} is a float, and a bare 1.5 fails in GetInt32 instead
            // of being rounded.
            settings.Add(p.Value.ValueKind switch
            {
                JsonValueKind.Number => new TakeSetting(p.Name, p.Value.GetInt32(), null, null),
                JsonValueKind.String => new TakeSetting(p.Name, null, null, p.Value.GetString()),
                JsonValueKind.Object => new TakeSetting(p.Name, null, p.Value.GetProperty("float").GetSingle(), null),
                _ => throw new TakeFormatException(number, $"setting '{p.Name}' is neither a number, a text nor a float."),
            });
        }
        var values = new List<KeyValuePair<string, string>>();
        foreach (var p in o.GetProperty("values").EnumerateObject()) values.Add(new(p.Name, p.Value.GetString() ?? ""));
        var input = o.GetProperty("input");
        float step = o.GetProperty("step").GetSingle();
        // Written as a negated range so that NaN would fail too. A step of exactly 1 passes; 0
        // does not.
        if (!(step > 0 && step <= 1)) throw new TakeFormatException(number, $"the step {step} s is not between 0 and 1 s.");
        int width = o.GetProperty("width").GetInt32(), height = o.GetProperty("height").GetInt32();
        if (width <= 0 || height <= 0) throw new TakeFormatException(number, $"the picture size {width}×{height} is not positive.");
        // Inputs, checks and the end's members are not set yet; Finish supplies them once the end
        // line is read.
        return new Take
        {
            Version = v,
            App = o.GetProperty("app").GetString() ?? "",
            Commit = o.GetProperty("commit").GetString() ?? "",
            Seed = o.GetProperty("seed").GetInt32(),
            Step = step,
            Scene = o.GetProperty("scene").GetInt32(),
            Width = width,
            Height = height,
            Content = Hash(o.GetProperty("content"), number),
            Clock = new HostClock(clock.GetProperty("frame").GetInt32(), clock.GetProperty("scaled").GetDouble(),
                clock.GetProperty("unscaled").GetDouble(), clock.GetProperty("fixed").GetDouble(), clock.GetProperty("timeScale").GetSingle()),
            Settings = settings,
            Values = values,
            StartInput = new TakeStartInput(input.GetProperty("held").GetBoolean(), Point(input.GetProperty("at"), number),
                Keys(input.GetProperty("keys"), number), input.GetProperty("axis").GetSingle(), input.GetProperty("paused").GetBoolean()),
            Staging = o.TryGetProperty("staging", out var staging) ? staging.GetRawText() : null,
        };
    }

    static TakeInput ReadInput(JsonElement o, int frame, int number)
    {
        // Only members present on the line are set. Absent and empty differ: no "keys" leaves Held
        // untouched, while "keys": [] sets it to an empty array, meaning that no key is held.
        var e = new TakeInput { Frame = frame };
        if (o.TryGetProperty("pointer", out var p))
        {
            e.Pointer = p.GetString() switch
            {
                "down" => PointerChange.Down,
                "move" => PointerChange.Move,
                "up" => PointerChange.Up,
                var other => throw new TakeFormatException(number, $"pointer '{other}' is not down, move or up."),
            };
            // Required with every pointer change, so a missing "at" is refused. Without "pointer",
            // both "at" and "on" are left unread.
            e.At = Point(o.GetProperty("at"), number);
            if (o.TryGetProperty("on", out var on))
            {
                // The order of the tests matters: each guards the next from throwing on a wrong
                // kind, and p1 and onAt are assigned only when all pass.
                if (on.ValueKind != JsonValueKind.Object || !on.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String
                    || path.GetString() is not { Length: > 0 } p1 || !on.TryGetProperty("at", out var onAt))
                    throw new TakeFormatException(number, "on takes {\"path\": \"...\", \"at\": [x, y]}.");
                e.On = new TakeTarget(p1, Point(onAt, number));
            }
        }
        if (o.TryGetProperty("keys", out var k)) e.Held = Keys(k, number);
        if (o.TryGetProperty("pressed", out var pr)) e.Pressed = Keys(pr, number);
        if (o.TryGetProperty("text", out var t)) e.Text = t.GetString();
        if (o.TryGetProperty("run", out var run)) e.Commands = Commands(run, number);
        if (o.TryGetProperty("axis", out var a)) e.Axis = a.GetSingle();
        if (o.TryGetProperty("scroll", out var sc)) e.Scroll = sc.GetSingle();
        if (o.TryGetProperty("paused", out var pa)) e.Paused = pa.GetBoolean();
        if (o.TryGetProperty("size", out var s))
        {
            if (s.GetArrayLength() != 2) throw new TakeFormatException(number, "size takes [width, height].");
            int w = s[0].GetInt32(), h = s[1].GetInt32();
            if (w <= 0 || h <= 0) throw new TakeFormatException(number, $"the picture size {w}×{h} is not positive.");
            e.Size = (w, h);
        }
        return e;
    }

    static Take Finish(Take h, List<TakeInput> inputs, List<TakeCheck> checks, JsonElement end, int frames, int number)
    {
        var by = end.GetProperty("by").GetString() switch
        {
            "load" => TakeEnd.Load,
            "exit" => TakeEnd.Exit,
            "stop" => TakeEnd.Stop,
            var other => throw new TakeFormatException(number, $"the take's end '{other}' is not load, exit or stop."),
        };
        // Builds a second Take from the header plus what followed it. A member added to ReadHeader
        // must be copied here as well, or it is lost from the result.
        return new Take
        {
            Version = h.Version, App = h.App, Commit = h.Commit, Seed = h.Seed, Step = h.Step, Scene = h.Scene,
            Width = h.Width, Height = h.Height, Content = h.Content, Clock = h.Clock, Settings = h.Settings,
            Values = h.Values, StartInput = h.StartInput, Staging = h.Staging,
            Inputs = inputs, Checks = checks, Frames = frames, EndedBy = by,
            EndHash = Hash(end.GetProperty("hash"), number),
            EndState = end.TryGetProperty("state", out var state) ? state.GetRawText() : null,
        };
    }

    static Vector2D Point(JsonElement a, int number)
    {
        if (a.GetArrayLength() != 2) throw new TakeFormatException(number, "a point takes [x, y].");
        double x = a[0].GetDouble(), y = a[1].GetDouble();
        // A literal too large for a double, such as 1e999, can be read as infinity, so valid JSON
        // alone does not ensure a usable point.
        if (!double.IsFinite(x) || !double.IsFinite(y)) throw new TakeFormatException(number, "a point is not finite.");
        return new Vector2D(x, y);
    }

    static string[] Commands(JsonElement a, int number)
    {
        // An empty list is refused: a frame in which no command ran leaves "run" out.
        if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() == 0) throw new TakeFormatException(number, "run takes a list of command lines.");
        var lines = new string[a.GetArrayLength()];
        int i = 0;
        foreach (var c in a.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.String || c.GetString() is not { Length: > 0 } line || line.Contains('\n'))
                throw new TakeFormatException(number, "run takes command lines, one a string.");
            // LengthProblem gives null for an acceptable line, otherwise the text that becomes the
            // error.
            if (CommandLine.LengthProblem(line) is { } tooLong) throw new TakeFormatException(number, tooLong);
            lines[i++] = line;
        }
        return lines;
    }

    static Key[] Keys(JsonElement a, int number)
    {
        var keys = new Key[a.GetArrayLength()];
        int i = 0;
        foreach (var k in a.EnumerateArray())
        {
            var name = k.GetString();
            // Names are case-sensitive. Enum.TryParse also accepts digits, turning "5" into
            // whatever key has that value, or into none that is defined, so numeric text is
            // refused separately.
            if (name == null || !Enum.TryParse<Key>(name, false, out var key) || key == Key.None || int.TryParse(name, out _))
                throw new TakeFormatException(number, $"'{name}' is not a key.");
            keys[i++] = key;
        }
        return keys;
    }

    static ulong Hash(JsonElement e, int number)
    {
        var s = e.GetString();
        // The hash must be a JSON string of bare hex digits: a sign, spaces or a 0x prefix fail,
        // as does a value beyond 64 bits.
        if (s == null || !ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var h))
            throw new TakeFormatException(number, $"'{s}' is not a hash (16 hex digits).");
        return h;
    }
}
