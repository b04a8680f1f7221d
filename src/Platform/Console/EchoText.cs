using System.Globalization;
using System.Text;

namespace Platform.Console;

/// <summary>
/// A line from a file or the user as it is shown back on a terminal or in the log: at most <see cref="MaxChars"/>
/// of its characters, and control and format characters written as escapes, so that a line can neither flood the
/// screen nor drive the terminal (set its title, clear it, move the cursor).
/// </summary>
public static class EchoText
{
    public const int MaxChars = 200;

    public static string Line(string? text) => Shown(text, MaxChars);

    /// <summary>The text whole, its control characters escaped: for the system's own messages that quote what they were given.</summary>
    public static string Escaped(string? text) => Shown(text, int.MaxValue);

    static string Shown(string? text, int maxChars)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int cut = text.Length <= maxChars ? text.Length : char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
        if (cut == text.Length && !NeedsEscapes(text)) return text;
        var shown = new StringBuilder(cut + 32);
        for (int i = 0; i < cut; i++)
        {
            char c = text[i];
            if (char.IsSurrogatePair(text, i))
            {
                shown.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': shown.Append("\\n"); break;
                case '\r': shown.Append("\\r"); break;
                case '\t': shown.Append("\\t"); break;
                case '\x1b': shown.Append("\\e"); break;
                default:
                    if (IsUnsafe(c)) shown.Append(c <= 0xFF ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}");
                    else shown.Append(c);
                    break;
            }
        }
        if (cut < text.Length) shown.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters in all)");
        return shown.ToString();
    }

    static bool NeedsEscapes(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i)) { i++; continue; }
            if (IsUnsafe(text[i])) return true;
        }
        return false;
    }

    // Controls (C0, DEL, C1), format characters (bidirectional overrides, zero-width marks) and lone surrogates.
    static bool IsUnsafe(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
