/*
 * Turns JSON text into plain values by recursing through a parsed document, reporting null or
 * malformed text as an error message in the result instead of throwing JsonException.
 */
using System.Text.Json;

namespace Platform.Json;

/// <summary>
/// Reads JSON into plain values: maps (string keys in text order), lists, strings, doubles, booleans and null.
/// </summary>
public static class JsonReader
{
    public static JsonResult<object> Parse(string? text)
    {
        if (text == null) return new JsonResult<object>(null, "no text");
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            // The whole tree is built before the document is disposed. The text "null" also yields
            // a null value, so the error is what tells it from a failure.
            return new JsonResult<object>(Convert(doc.RootElement), null);
        }
        catch (JsonException e)
        {
            return new JsonResult<object>(null, e.Message);
        }
    }

    static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToMap(e),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    static OrderedDictionary<string, object?> ToMap(JsonElement e)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // Assigning through the indexer lets a repeated name overwrite: {"a":1,"a":2} gives 2,
        // where Add would throw.
        foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value);
        return map;
    }
}
