using System.Text;

namespace Platform.Console;

/// <summary>Splits a typed line into words: blanks separate, double quotes group words, a backslash escapes a quote.</summary>
public static class CommandLine
{
    /// <summary>The longest line the console, the input box and command scripts take.</summary>
    public const int MaxLength = 4096;

    /// <summary>Why a line is refused for its length, or null when it is short enough.</summary>
    public static string? LengthProblem(string line) => line.Length > MaxLength
        ? $"The line is {line.Length} characters long; a line holds at most {MaxLength}. It was not run."
        : null;

    /// <summary>The words of <paramref name="line"/>, or null with <paramref name="error"/> set when a quote is not closed.</summary>
    public static List<string>? Split(string line, out string? error)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        bool inQuotes = false, hasWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (ch == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
            {
                current.Append(line[++i]);
                hasWord = true;
            }
            else if (ch == '"')
            {
                inQuotes = !inQuotes;
                hasWord = true; // "" is an empty word
            }
            else if (!inQuotes && char.IsWhiteSpace(ch))
            {
                if (hasWord) words.Add(current.ToString());
                current.Clear();
                hasWord = false;
            }
            else
            {
                current.Append(ch);
                hasWord = true;
            }
        }
        if (inQuotes)
        {
            error = "Unclosed quote: add a closing \" to the line.";
            return null;
        }
        if (hasWord) words.Add(current.ToString());
        error = null;
        return words;
    }

    /// <summary>Quotes a word when it holds blanks or quotes, so that <see cref="Split"/> gives it back.</summary>
    public static string Quote(string word)
    {
        if (word.Length > 0 && !word.Any(c => char.IsWhiteSpace(c) || c == '"' || c == '\\')) return word;
        return "\"" + word.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
    }
}
