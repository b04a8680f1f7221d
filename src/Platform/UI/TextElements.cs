using System.Globalization;

namespace Platform.UI;

/// <summary>
/// Text measured in what a reader sees as one character (a text element: a letter with its marks, an emoji with
/// its modifiers), so that limits and deletes never split one and leave half a character behind.
/// </summary>
public static class TextElements
{
    public static int Count(ReadOnlySpan<char> text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text[i..])) n++;
        return n;
    }

    /// <summary>The first <paramref name="max"/> text elements of <paramref name="text"/>.</summary>
    public static string Truncate(string text, int max)
    {
        int i = 0;
        for (int n = 0; n < max && i < text.Length; n++) i += StringInfo.GetNextTextElementLength(text.AsSpan(i));
        return i >= text.Length ? text : text[..i];
    }

    /// <summary>Where the text element that ends at or covers <paramref name="index"/> begins.</summary>
    public static int StartBefore(string text, int index)
    {
        int start = 0;
        for (int i = 0; i < index && i < text.Length; i += StringInfo.GetNextTextElementLength(text.AsSpan(i))) start = i;
        return start;
    }
}
