using System.Globalization;
using System.Numerics;

namespace App;

/// <summary>
/// Input read from a file, one event a line: a time in seconds of game time, then "down X Y", "move X Y",
/// "up X Y", "key NAME", "text STRING" or "click NAME". X and Y are fractions of the screen, origin bottom left.
/// Blank lines and lines starting with '#' are skipped. Events fire on the first frame at or after their time,
/// in file order; a press and a release never land in the same frame, so the game sees both.
/// </summary>
public sealed class ScriptedInput
{
    public enum Verb { Down, Move, Up, Key, Text, Click }

    public readonly record struct Event(int Line, float Time, Verb Verb, Vector2 Point, Key Key, string Text);

    readonly List<Event> _events;
    int _next;
    bool _releaseClickNextFrame;
    Vector2 _clickPoint;

    public IReadOnlyList<Event> Events => _events;
    public bool Finished => _next >= _events.Count && !_releaseClickNextFrame;

    ScriptedInput(List<Event> events) => _events = events;

    /// <summary>Parses a script; on the first bad line returns null and says which line and why.</summary>
    public static ScriptedInput? Parse(IEnumerable<string> lines, out string? error)
    {
        var events = new List<Event>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var e = ParseLine(line, number, out error);
            if (e == null) return null;
            events.Add(e.Value);
        }
        error = null;
        // Stable by time: equal times keep file order.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new ScriptedInput(ordered);
    }

    static Event? ParseLine(string line, int number, out string? error)
    {
        error = null;
        string Fail(string why) => $"line {number}: {why}: \"{EchoText.Line(line)}\"";
        int space = line.IndexOf(' ');
        var timeWord = space < 0 ? line : line[..space];
        if (!float.TryParse(timeWord, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0)
        {
            error = Fail("the line must start with a time in seconds (0 or more)");
            return null;
        }
        var rest = space < 0 ? "" : line[(space + 1)..].TrimStart();
        int verbEnd = rest.IndexOf(' ');
        var verbWord = verbEnd < 0 ? rest : rest[..verbEnd];
        var args = verbEnd < 0 ? "" : rest[(verbEnd + 1)..];
        switch (verbWord.ToLowerInvariant())
        {
            case "down": case "move": case "up":
            {
                var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2
                    || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    error = Fail($"'{verbWord}' takes two numbers X Y");
                    return null;
                }
                if (x is < 0 or > 1 || y is < 0 or > 1 || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    error = Fail("X and Y are fractions of the screen, from 0 to 1");
                    return null;
                }
                var verb = verbWord.ToLowerInvariant() switch { "down" => Verb.Down, "move" => Verb.Move, _ => Verb.Up };
                return new Event(number, time, verb, new Vector2(x, y), Key.None, "");
            }
            case "key":
            {
                var name = args.Trim();
                if (name.Length == 0 || name.Contains(' ') || !Enum.TryParse<Key>(name, true, out var key) || key == Key.None
                    || int.TryParse(name, out _))
                {
                    error = Fail($"unknown key '{name}' (keys are named as A, Space, Enter, Escape, BackQuote, LeftArrow, F1 ...)");
                    return null;
                }
                return new Event(number, time, Verb.Key, default, key, "");
            }
            case "text":
                if (args.Length == 0)
                {
                    error = Fail("'text' needs the text to type");
                    return null;
                }
                return new Event(number, time, Verb.Text, default, Key.None, args);
            case "click":
            {
                var name = args.Trim();
                if (name.Length == 0)
                {
                    error = Fail("'click' needs the name of an interface object");
                    return null;
                }
                return new Event(number, time, Verb.Click, default, Key.None, name);
            }
            default:
                error = Fail($"unknown event '{verbWord}' (down, move, up, key, text, click)");
                return null;
        }
    }

    /// <summary>
    /// Feeds the events due at <paramref name="gameTime"/> into <paramref name="devices"/>. Returns an error
    /// (with the line) when a click names no visible interface object.
    /// </summary>
    public string? Apply(InputDevices devices, double gameTime, int screenWidth, int screenHeight)
    {
        if (_releaseClickNextFrame)
        {
            _releaseClickNextFrame = false;
            devices.pointerPosition = _clickPoint;
            devices.pointerHeld = false;
            return null;
        }
        bool pressedOrReleased = false;
        while (_next < _events.Count && _events[_next].Time <= gameTime + 1e-6)
        {
            var e = _events[_next];
            bool changesButton = e.Verb is Verb.Down or Verb.Up or Verb.Click;
            if (changesButton && pressedOrReleased) break; // next frame, so this frame's change is seen
            _next++;
            var pixel = new Vector2(e.Point.X * screenWidth, e.Point.Y * screenHeight);
            switch (e.Verb)
            {
                case Verb.Down: devices.pointerPosition = pixel; devices.pointerHeld = true; break;
                case Verb.Move: devices.pointerPosition = pixel; break;
                case Verb.Up: devices.pointerPosition = pixel; devices.pointerHeld = false; break;
                case Verb.Key: devices.PressKey(e.Key); break;
                case Verb.Text: devices.Type(e.Text); break;
                case Verb.Click:
                {
                    var at = AppHooks.FindInterfaceObject?.Invoke(e.Text);
                    if (at == null)
                        return $"line {e.Line}: click {EchoText.Line(e.Text)}: no visible interface object of that name"
                            + (AppHooks.FindInterfaceObject == null ? " (no interface is running)" : " on screen now");
                    _clickPoint = at.Value;
                    devices.pointerPosition = at.Value;
                    devices.pointerHeld = true;
                    _releaseClickNextFrame = true;
                    return null;
                }
            }
            if (changesButton) pressedOrReleased = true;
        }
        return null;
    }
}
