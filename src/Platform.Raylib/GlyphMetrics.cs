using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Text widths from the glyph advances of the rasterised faces, worked out in managed code: the same sums the
/// window library makes when it draws, available as soon as the faces are rasterised (before the window exists)
/// and without a native call per measurement.
/// </summary>
internal sealed class GlyphMetrics : ITextMeasure
{
    sealed class Face
    {
        public readonly Dictionary<int, float> Advance = new();
        public float Fallback;
        public int BaseSize;
    }

    readonly Face[] _faces; // same order as the font set: regular large, bold large, regular small, bold small

    public unsafe GlyphMetrics(FontSet.Prepared?[] prepared)
    {
        _faces = new Face[prepared.Length];
        for (int f = 0; f < prepared.Length; f++)
        {
            var face = _faces[f] = new Face();
            var p = prepared[f];
            if (p == null) { face.BaseSize = 10; continue; }
            face.BaseSize = p.Size;
            for (int i = 0; i < p.Count; i++)
            {
                var g = p.Glyphs[i];
                face.Advance[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : p.Recs[i].Width + g.OffsetX;
            }
            face.Fallback = face.Advance.TryGetValue('?', out var q) ? q : p.Size * 0.5f;
        }
    }

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, true);

    public Vector2 Measure(string text, float fontSize, bool bold) => Measure(text.AsSpan(), fontSize, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize) * FontSet.LineHeight);
        var face = _faces[(bold ? 1 : 0) + (fontSize <= FontSet.SmallTextUpTo ? 2 : 0)];
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            int code = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) code = char.ConvertToUtf32(c, text[++i]);
            line += face.Advance.TryGetValue(code, out var a) ? a : face.Fallback;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * fontSize / face.BaseSize, lines * fontSize * FontSet.LineHeight);
    }
}
