/*
 * Turns plain objects into JSON text and back by walking their fields with reflection. ToJson
 * hands the object to JsonFieldWriter, which picks the form of each value by its runtime type;
 * FromJson parses the text, creates the object and has JsonFieldReader fill it, going by each
 * field's declared type. Both sides recurse through nested objects and collections and take their
 * fields from FieldsOf, so the names agree. The reader signals a bad value by throwing, and
 * FromJson turns that into a JsonResult; exceptions from writing reach the caller of ToJson.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Platform.Json;

/// <summary>A parse that failed: the reason, for the log. Never thrown into the game.</summary>
public readonly record struct JsonResult<T>(T? Value, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>
/// JSON of plain classes: public fields and fields marked <see cref="SerializedAttribute"/>; properties are behaviour
/// and are left out. Field values may be booleans, numbers, strings, characters, times, durations, identifiers,
/// enumerations (by name), other plain classes
/// (<see cref="IPlainData"/>), lists or arrays of these, and dictionaries of them by string keys. Written by hand on the runtime's reader and writer, so it
/// needs nothing the trimmer cannot see: the types come in annotated.
/// </summary>
public static class Json
{
    public static string ToJson(IPlainData? value)
    {
        if (value == null) return "{}";
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is complete
        // only after this statement.
        using (var w = new Utf8JsonWriter(buffer)) JsonFieldWriter.WriteObject(w, value);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads an object of <typeparamref name="T"/>; malformed text or a wrong shape gives an error, not an exception.</summary>
    public static JsonResult<T> FromJson<[DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return new JsonResult<T>(null, "empty text");
        try
        {
            // Nesting deeper than 64 levels throws here, which also bounds how deep Read can
            // recurse.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return new JsonResult<T>(null, "the text is null");
            var v = Activator.CreateInstance<T>();
            JsonFieldReader.Fill(doc.RootElement, v, typeof(T));
            return new JsonResult<T>(v, null);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or InvalidOperationException or ArgumentException or OverflowException or MissingMethodException)
        {
            // A half-filled object is dropped and only the message goes back. Overflow in a number
            // ends here too, such as 300 for a byte field. If the reader comes to throw another
            // kind of exception, the filter above must list it, or it reaches the caller.
            return new JsonResult<T>(null, e.Message);
        }
    }

    /// <summary>The fields a plain class is written with: public ones and those marked <see cref="SerializedAttribute"/>.</summary>
    internal static IEnumerable<FieldInfo> FieldsOf([DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] Type type)
    {
        // Inherited public fields are included, but GetFields does not return a base class's
        // private ones, so a marked private field counts only for the class that declares it.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public)) yield return f;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            if (f.IsDefined(typeof(SerializedAttribute), inherit: false)) yield return f;
    }
}

static class JsonFieldWriter
{
    public static void WriteObject(Utf8JsonWriter w, IPlainData value)
    {
        w.WriteStartObject();
        // The runtime type decides the fields, so a subclass held in a base-typed field is written
        // in full; the reader builds the declared type and passes over the extra names.
        foreach (var f in Json.FieldsOf(value.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(value));
        }
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        // The order matters: an enum is also IConvertible with an integer type code, so it must be
        // caught before the integer case to be written by name. Plain classes come before the
        // collections, so one that is also a list is written by its fields. Nullable fields need
        // no case, since boxing gives null or the bare value.
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case DateTime t: w.WriteStringValue(t); break;
            case DateTimeOffset t: w.WriteStringValue(t); break;
            case TimeSpan t: w.WriteStringValue(t.ToString("c", CultureInfo.InvariantCulture)); break;
            case Guid g: w.WriteStringValue(g); break;
            case Enum e: WriteEnum(w, e); break;
            // The text is made from the float itself: 0.1f gives 0.1, while widened to double
            // first it would give 0.10000000149011612.
            case float f: WriteDouble(w, f, f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d: WriteDouble(w, d, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case decimal m: w.WriteNumberValue(m); break;
            // Values above long.MaxValue would overflow ToInt64 in the next case.
            case ulong u: w.WriteNumberValue(u); break;
            case IConvertible n when IsInteger(n): w.WriteNumberValue(n.ToInt64(CultureInfo.InvariantCulture)); break;
            case IPlainData p: WriteObject(w, p); break;
            // A Dictionary with keys of another type fits neither this case nor the list one and
            // ends in the exception.
            case IDictionary map when map.GetType().IsGenericType && map.GetType().GetGenericArguments()[0] == typeof(string):
                w.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    w.WritePropertyName((string)entry.Key);
                    WriteValue(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IList list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: throw new NotSupportedException($"JSON: a value of type {v.GetType().Name} cannot be written (not plain data).");
        }
    }

    static bool IsInteger(IConvertible n) => n.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Int64;

    static void WriteDouble(Utf8JsonWriter w, double d, string text)
    {
        // Non-finite numbers have no JSON form; they are written as named strings and read back.
        if (double.IsFinite(d)) w.WriteRawValue(text, skipInputValidation: true);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Combined flags print as names with commas between, such as "A, B", which Enum.TryParse in
    /// ReadEnum takes back.
    /// </summary>
    static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        var name = e.ToString();
        // A value that names no member prints as its number; it is written as one.
        if (name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-')) w.WriteRawValue(name, skipInputValidation: true);
        else w.WriteStringValue(name);
    }
}

static class JsonFieldReader
{
    public static void Fill(JsonElement e, object target, [DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] Type type)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new JsonException($"JSON: {type.Name} needs an object, not {Describe(e)}.");
        // Names match by exact case. A field the text does not mention keeps what the constructor
        // gave it, unknown names are ignored, and of duplicates the last counts. The target is
        // passed as object, so a struct is filled inside its box.
        foreach (var f in Json.FieldsOf(type))
            if (e.TryGetProperty(f.Name, out var v)) f.SetValue(target, Read(v, f.FieldType, f.Name));
    }

    /// <summary>
    /// The name in what serves the error messages; list items and dictionary values report under
    /// the field that holds them. A field declared as object or as an interface such as
    /// IList&lt;T&gt; matches no reader and ends in the last exception.
    /// </summary>
    static object? Read(JsonElement e, Type type, string what)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // An explicit null overwrites the constructor's value in a reference or nullable
            // field; a plain int refuses it.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Mismatch(e, type, what);
            return null;
        }
        // From here int? is treated as int; SetValue accepts the boxed int for the nullable field.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, type, what);
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Mismatch(e, type, what);
        if (type.IsEnum) return ReadEnum(e, type, what);
        if (type == typeof(char) || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid))
            return ReadTextValue(e, type, what);
        // Must come before the primitive test: float and double are primitives too, and ReadNumber
        // would refuse 1.5 for them.
        if (type == typeof(float) || type == typeof(double)) return ReadFloat(e, type, what);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(e, type, what);
        if (type.IsArray) return ReadArray(e, type, what);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, what);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(e, type, what);
        if (typeof(IPlainData).IsAssignableFrom(type)) return ReadPlain(e, type);
        throw new NotSupportedException($"JSON: field '{what}' of type {type.Name} is not plain data.");
    }

    static object ReadEnum(JsonElement e, Type type, string what)
    {
        // Enum.ToObject does not ask whether a member has this number, so unnamed values written
        // by WriteEnum come back. A fraction fails TryGetInt64 and ends as a mismatch.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var v)) return v!;
        throw Mismatch(e, type, what);
    }

    // Values written as text: a character, a time, a duration, an identifier.
    static object ReadTextValue(JsonElement e, Type type, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw Mismatch(e, type, what);
        var text = e.GetString()!;
        if (type == typeof(char)) return text.Length == 1 ? text[0] : throw Mismatch(e, type, what);
        if (type == typeof(TimeSpan)) return TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span) ? span : throw Mismatch(e, type, what);
        if (type == typeof(DateTime)) return e.TryGetDateTime(out var time) ? time : throw Mismatch(e, type, what);
        if (type == typeof(DateTimeOffset)) return e.TryGetDateTimeOffset(out var offset) ? offset : throw Mismatch(e, type, what);
        return e.TryGetGuid(out var guid) ? guid : throw Mismatch(e, type, what);
    }

    static object ReadFloat(JsonElement e, Type type, string what)
    {
        double d;
        if (e.ValueKind == JsonValueKind.Number) d = e.GetDouble();
        else if (e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity")
            d = double.Parse(e.GetString()!, CultureInfo.InvariantCulture);
        else throw Mismatch(e, type, what);
        // Kept as two returns because a conditional expression would make both branches double,
        // and SetValue refuses a boxed double for a float field.
        if (type == typeof(float)) return (float)d;
        return d;
    }

    static object ReadNumber(JsonElement e, Type type, string what)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(e, type, what);
        if (type == typeof(decimal)) return e.GetDecimal();
        if (type == typeof(ulong)) return e.GetUInt64();
        // Takes whole numbers only, so 1.5 and even 1.0 are mismatches. ChangeType then narrows to
        // the field's type and throws when the value does not fit.
        if (!e.TryGetInt64(out var n)) throw Mismatch(e, type, what);
        return Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
    }

    static Array ReadArray(JsonElement e, Type arrayType, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, arrayType, what);
        var et = arrayType.GetElementType()!;
        var array = Array.CreateInstanceFromArrayType(arrayType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray()) array.SetValue(Read(item, et, what), i++);
        return array;
    }

    // The list and plain types come from field declarations of annotated classes. A field's type is kept with the
    // field; a plain class's constructor by the interface's attribute, a list's by the dependency below.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T> keeps its constructor through the dependency above.")]
    static IList ReadList(JsonElement e, Type listType, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, listType, what);
        var et = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        // Each item goes through Read, so lists of lists or of plain classes work, and a null item
        // passes only where the item type can hold null.
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, et, what));
        return list;
    }

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Dictionary<,> keeps its constructor through the dependency above.")]
    static IDictionary ReadDictionary(JsonElement e, Type dictionaryType, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, dictionaryType, what);
        var vt = dictionaryType.GetGenericArguments()[1];
        var map = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        // The indexer, unlike Add, accepts a repeated key and keeps the last value, as Fill does
        // for fields.
        foreach (var p in e.EnumerateObject()) map[p.Name] = Read(p.Value, vt, what);
        return map;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The type implements IPlainData, whose attribute keeps its constructors and fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The type implements IPlainData, whose attribute keeps its constructors and fields.")]
    static object ReadPlain(JsonElement e, Type type)
    {
        // A private parameterless constructor is enough here, while the root type in FromJson
        // needs a public one.
        var v = Activator.CreateInstance(type, nonPublic: true)!;
        Fill(e, v, type);
        return v;
    }

    /// <summary>
    /// Returned rather than thrown, so callers can write the throw inside a conditional expression.
    /// </summary>
    static JsonException Mismatch(JsonElement e, Type type, string what) =>
        new($"JSON: field '{what}' needs {type.Name}, not {Describe(e)}.");

    /// <summary>
    /// True and false fall to the last arm and print as they stand.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };
}
