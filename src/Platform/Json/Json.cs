using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform;

/// <summary>A parse that failed: the reason, for the log. Never thrown into the game.</summary>
public readonly record struct JsonResult<T>(T? Value, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>JSON of plain classes: public fields and fields marked <see cref="SerializedAttribute"/>.</summary>
public static class Json
{
    static readonly JsonSerializerOptions _options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Plain classes are described by their fields; properties are behaviour.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
        foreach (var f in info.Type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            if (f.GetCustomAttribute<SerializedAttribute>() == null) continue;
            var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
            p.Get = f.GetValue;
            p.Set = f.SetValue;
            info.Properties.Add(p);
        }
    }

    public static string ToJson(object? value) => value == null ? "{}" : JsonSerializer.Serialize(value, value.GetType(), _options);

    /// <summary>Reads an object of <typeparamref name="T"/>; malformed text or a wrong shape gives an error, not an exception.</summary>
    public static JsonResult<T> FromJson<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return new JsonResult<T>(null, "empty text");
        try
        {
            var v = JsonSerializer.Deserialize<T>(text, _options);
            return v == null ? new JsonResult<T>(null, "the text is null") : new JsonResult<T>(v, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new JsonResult<T>(null, e.Message);
        }
    }

    public static JsonResult<object> FromJson(string? text, Type type)
    {
        if (string.IsNullOrWhiteSpace(text)) return new JsonResult<object>(null, "empty text");
        try
        {
            var v = JsonSerializer.Deserialize(text, type, _options);
            return v == null ? new JsonResult<object>(null, "the text is null") : new JsonResult<object>(v, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new JsonResult<object>(null, e.Message);
        }
    }
}
