using System.Text;

namespace Platform.Drawing;

/// <summary>
/// The characters the interface font is rasterised for: Latin (with the accented letters of the European
/// languages), Greek, Cyrillic and the punctuation and symbols the game writes. Scripts outside it (the large
/// East Asian sets, emoji, and right-to-left scripts, which would also need shaping) are not drawn; text entry
/// refuses them rather than showing a box or a question mark.
/// </summary>
public static class FontCoverage
{
    static readonly (int from, int to)[] Ranges =
    [
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1
        (0x100, 0x17F),   // Latin Extended-A
        (0x218, 0x21B),   // Romanian comma-below letters
        (0x386, 0x386), (0x388, 0x38A), (0x38C, 0x38C), (0x38E, 0x3A1), (0x3A3, 0x3CE), // Greek
        (0x400, 0x45F), (0x490, 0x491), // Cyrillic
        (0x2013, 0x2014), (0x2018, 0x2019), (0x201C, 0x201D), (0x2022, 0x2022), (0x2026, 0x2026),
        (0x20AC, 0x20AC), (0x2190, 0x2193), (0x2212, 0x2212), (0xD7, 0xD7),
        (0x2713, 0x2714), (0x2605, 0x2605), (0x2665, 0x2665),
    ];

    /// <summary>Whether the font has this character.</summary>
    public static bool CanDraw(Rune r)
    {
        int v = r.Value;
        foreach (var (from, to) in Ranges)
            if (v >= from && v <= to) return true;
        return false;
    }

    /// <summary>Every character of the set once, in order, for rasterising.</summary>
    public static int[] CodePoints()
    {
        var set = new SortedSet<int>();
        foreach (var (from, to) in Ranges)
            for (int c = from; c <= to; c++) set.Add(c);
        return set.ToArray();
    }

    /// <summary>Whether every character of <paramref name="text"/> can be drawn.</summary>
    public static bool CanDrawAll(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (!CanDraw(r)) return false;
        return true;
    }

    /// <summary>The text without the characters the font lacks (the same string when it lacks none).</summary>
    public static string Drawable(string text)
    {
        if (CanDrawAll(text)) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var r in text.EnumerateRunes())
            if (CanDraw(r)) sb.Append(r.ToString());
        return sb.ToString();
    }
}
