/*
 * Turns a take into text with one JSON object per line. Write sets the order of the lines and
 * hands each line's body as a callback to Json, which puts the braces around it and returns the
 * string that TakeDigest.Seal then seals. One running chain value passes through all the seals, so
 * lines must be sealed in the order they are written. Header, Input and the small helpers only add
 * properties to an object that is already open, so they work only inside such a callback.
 */
using System.Text;
using System.Text.Json;

namespace Platform.Takes;

/// <summary>
/// Writes a take as JSON lines (see <see cref="TakeReader"/> for the format): a header, then input and check lines
/// in frame order, then the end line, each sealed with its digest (<see cref="TakeDigest"/>). Written by hand, with
/// no reflection, so trimmed builds write the same text.
/// </summary>
public static class TakeWriter
{
    /// <summary>
    /// The relaxed encoder leaves characters such as &lt; and non-Latin letters readable, but still
    /// escapes quotes, backslashes and control characters. A line break inside a text therefore
    /// cannot split a line.
    /// </summary>
    static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Take take)
    {
        var text = new StringBuilder();
        string chain = "";
        // Seal takes the chain by reference, so each call starts from what the line before left
        // there. The explicit '\n' keeps the text the same on every platform.
        void Line(Action<Utf8JsonWriter> body) => text.Append(TakeDigest.Seal(Json(body), ref chain)).Append('\n');
        Line(w => Header(w, take));
        int i = 0, c = 0;
        // Merges two lists, each expected in frame order. Inputs at frames 3 and 5 with checks at
        // 3 and 4 come out as input 3, check 3, check 4, input 5.
        while (i < take.Inputs.Count || c < take.Checks.Count)
        {
            // Inputs of a frame happen before its end-of-frame check.
            bool input = c >= take.Checks.Count || (i < take.Inputs.Count && take.Inputs[i].Frame <= take.Checks[c].Frame);
            if (input) { var e = take.Inputs[i++]; Line(w => Input(w, e)); }
            else { var k = take.Checks[c++]; Line(w => { w.WriteNumber("f", k.Frame); w.WriteString("hash", StateHash.Hex(k.Hash)); }); }
        }
        Line(w =>
        {
            w.WriteNumber("end", take.Frames);
            w.WriteString("by", take.EndedBy.ToString().ToLowerInvariant());
            w.WriteString("hash", StateHash.Hex(take.EndHash));
            if (take.EndState != null) Raw(w, "state", take.EndState);
        });
        return text.ToString();
    }

    static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the stream is read because disposing the writer flushes its
        // last bytes.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which may be longer than the data, so Length
        // limits what is decoded.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    static void Header(Utf8JsonWriter w, Take t)
    {
        w.WriteNumber("take", t.Version);
        w.WriteString("app", t.App);
        w.WriteString("commit", t.Commit);
        w.WriteNumber("seed", t.Seed);
        w.WriteNumber("step", t.Step);
        w.WriteNumber("scene", t.Scene);
        w.WriteNumber("width", t.Width);
        w.WriteNumber("height", t.Height);
        w.WriteString("content", StateHash.Hex(t.Content));
        w.WriteStartObject("clock");
        w.WriteNumber("frame", t.Clock.Frame);
        w.WriteNumber("scaled", t.Clock.Scaled);
        w.WriteNumber("unscaled", t.Clock.Unscaled);
        w.WriteNumber("fixed", t.Clock.FixedAccumulator);
        w.WriteNumber("timeScale", t.Clock.TimeScale);
        w.WriteEndObject();
        w.WriteStartObject("settings");
        foreach (var s in t.Settings)
        {
            // The JSON shape keeps the kind: a float of 1 is written as {"float":1}, since a bare
            // 1 would read as an int.
            if (s.Int is { } i) w.WriteNumber(s.Key, i);
            else if (s.Float is { } f) { w.WriteStartObject(s.Key); w.WriteNumber("float", f); w.WriteEndObject(); }
            else w.WriteString(s.Key, s.Text ?? "");
        }
        w.WriteEndObject();
        w.WriteStartObject("values");
        foreach (var (k, v) in t.Values) w.WriteString(k, v);
        w.WriteEndObject();
        var s0 = t.StartInput;
        w.WriteStartObject("input");
        w.WriteBoolean("held", s0.Held);
        Point(w, "at", s0.At);
        Keys(w, "keys", s0.Keys);
        w.WriteNumber("axis", s0.Axis);
        w.WriteBoolean("paused", s0.Paused);
        w.WriteEndObject();
        if (t.Staging != null) Raw(w, "staging", t.Staging);
    }

    /// <summary>A JSON object given as text, written compactly (it may come indented), or left out if it is not JSON.</summary>
    static void Raw(Utf8JsonWriter w, string name, string json)
    {
        try
        {
            // Parsing comes before the property name, so text that fails to parse leaves no
            // dangling name in the open object.
            using var doc = JsonDocument.Parse(json);
            w.WritePropertyName(name);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException) { }
    }

    static void Input(Utf8JsonWriter w, TakeInput e)
    {
        w.WriteNumber("f", e.Frame);
        if (e.Pointer != PointerChange.None)
        {
            w.WriteString("pointer", e.Pointer.ToString().ToLowerInvariant());
            Point(w, "at", e.At);
            if (e.On is { } on)
            {
                w.WriteStartObject("on");
                w.WriteString("path", on.Path);
                Point(w, "at", on.At);
                w.WriteEndObject();
            }
        }
        // Null leaves the property out, while an empty array is still written as [], so the two
        // stay distinct.
        if (e.Held != null) Keys(w, "keys", e.Held);
        if (e.Pressed != null) Keys(w, "pressed", e.Pressed);
        if (e.Text != null) w.WriteString("text", e.Text);
        if (e.Commands != null)
        {
            w.WriteStartArray("run");
            foreach (var c in e.Commands) w.WriteStringValue(c);
            w.WriteEndArray();
        }
        // These patterns test for null only, so an axis of 0 or a paused of false is still
        // written.
        if (e.Axis is { } a) w.WriteNumber("axis", a);
        if (e.Scroll is { } sc) w.WriteNumber("scroll", sc);
        if (e.Paused is { } p) w.WriteBoolean("paused", p);
        if (e.Size is { } size)
        {
            w.WriteStartArray("size");
            w.WriteNumberValue(size.Width);
            w.WriteNumberValue(size.Height);
            w.WriteEndArray();
        }
    }

    static void Point(Utf8JsonWriter w, string name, Vector2D p)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteEndArray();
    }

    static void Keys(Utf8JsonWriter w, string name, Key[] keys)
    {
        w.WriteStartArray(name);
        foreach (var k in keys) w.WriteStringValue(k.ToString());
        w.WriteEndArray();
    }
}
