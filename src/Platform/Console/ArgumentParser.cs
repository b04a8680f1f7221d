/*
 * Turns one word of a typed line into a boxed argument for a command's parameter.
 * `CommandRegistry` asks `IsSupported` when it registers a method, then calls `TryParse` for each
 * given word when it binds a line. `TryParse` tries the branch of the wanted type and hands enums
 * to `TryParseEnum`; a word that does not fit comes back as an error text, which the registry puts
 * into its own message. The class keeps no state between calls.
 */
using System.Globalization;

namespace Platform.Console;

/// <summary>Reads one typed word as a value of a parameter type, with the invariant culture.</summary>
internal static class ArgumentParser
{
    /// <summary>
    /// Matched by exact type, so `int?` is refused. A type added here also needs a branch in
    /// `TryParse`, or each word for it ends in the "not a valid" error.
    /// </summary>
    static readonly Type[] _supported =
        { typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string) };

    public static bool IsSupported(Type type) => type.IsEnum || Array.IndexOf(_supported, type) >= 0;

    /// <summary>The short name shown in usage lines.</summary>
    public static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "int",
        _ when type == typeof(long) => "long",
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(string) => "string",
        _ => type.Name,
    };

    /// <summary>True with the value, or false with a message that says what was wrong.</summary>
    public static bool TryParse(string word, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = word; return true; }
        if (type == typeof(int) && int.TryParse(word, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(word, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        // The finite check turns away "NaN" and "Infinity", and also overflow: "1e39" parses to
        // infinity as a float.
        if (type == typeof(float) && float.TryParse(word, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
        {
            value = f;
            return true;
        }
        if (type == typeof(double) && double.TryParse(word, NumberStyles.Float, inv, out var d) && double.IsFinite(d))
        {
            value = d;
            return true;
        }
        if (type == typeof(bool) && TryParseBool(word, out var b)) { value = b; return true; }
        if (type.IsEnum) return TryParseEnum(word, type, out value, out error);
        // Reached when a branch above failed its parse, such as "3000000000" for an int, which is
        // past the type's range.
        error = $"'{word}' is not a valid {TypeName(type)}.";
        return false;
    }

    static bool TryParseBool(string word, out bool value)
    {
        switch (word.ToLowerInvariant())
        {
            case "true": case "1": case "on": case "yes": value = true; return true;
            case "false": case "0": case "off": case "no": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>An enum member by name (exact first, then ignoring case) or by a number that names a member.</summary>
    static bool TryParseEnum(string word, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        var names = Enum.GetNames(type);
        // The exact pass runs first so that members differing only in case can each be reached.
        foreach (var n in names)
            if (n == word) { value = Enum.Parse(type, n); return true; }
        foreach (var n in names)
            if (string.Equals(n, word, StringComparison.OrdinalIgnoreCase)) { value = Enum.Parse(type, n); return true; }
        if (long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            // Only a number equal to a member's value passes: with members 1 and 2, the
            // combination 3 is refused.
            foreach (var v in Enum.GetValuesAsUnderlyingType(type))
                if (Convert.ToInt64(v, CultureInfo.InvariantCulture) == number)
                {
                    value = Enum.ToObject(type, number);
                    return true;
                }
            error = $"{number} names no member of {type.Name} ({MemberList(type)}).";
            return false;
        }
        error = $"'{word}' is not a member of {type.Name} ({MemberList(type)}).";
        return false;
    }

    /// <summary>"name = number" pairs, for help and error lines.</summary>
    public static string MemberList(Type enumType)
    {
        var names = Enum.GetNames(enumType);
        // Names and values both come sorted by value, so index k pairs them; the underlying values
        // print as numbers, not names.
        var values = Enum.GetValuesAsUnderlyingType(enumType);
        var parts = new string[names.Length];
        for (int k = 0; k < names.Length; k++)
            parts[k] = $"{names[k]}={Convert.ToInt64(values.GetValue(k), CultureInfo.InvariantCulture)}";
        return string.Join(", ", parts);
    }
}
