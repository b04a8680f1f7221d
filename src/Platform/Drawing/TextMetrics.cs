/*
 * Sends text measurement through one replaceable measurer, which starts as an estimate from
 * character counts.
 */
using System.Numerics;

namespace Platform.Drawing;

/// <summary>Measures text for layout. The window backend installs its font's metrics; headless runs use an estimate.</summary>
public interface ITextMeasure
{
    Vector2 Measure(string text, float fontSize);
}

public static class TextMetrics
{
    sealed class Estimate : ITextMeasure
    {
        public Vector2 Measure(string text, float fontSize)
        {
            int lines = 1, longest = 0, current = 0;
            foreach (var ch in text)
            {
                if (ch == '\n') { lines++; current = 0; continue; }
                current++;
                if (current > longest) longest = current;
            }
            // The longest line sets the width: "ab\ncde" at size 10 has 2 lines and a longest of
            // 3, giving 16.5 by 24. Empty text is 0 wide but one line high.
            return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
        }
    }

    public static ITextMeasure Current { get; set; } = new Estimate();

    public static Vector2 Measure(string text, float fontSize) => Current.Measure(text, fontSize);
}
