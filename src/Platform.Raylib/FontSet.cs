using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The interface faces (Inter regular and bold, copied out of their package at build time into Fonts/),
/// rasterised once for the code points the game writes. Also the engine's text metrics while the window runs.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasure, IDisposable
{
    /// <summary>Pixel size the glyph atlas is made at; text is scaled from it.</summary>
    public const int AtlasSize = 64;
    public const float Spacing = 0f;

    public Font Regular { get; }
    public Font Bold { get; }
    readonly bool _own;
    readonly Utf8Cache _utf8 = new();

    FontSet(Font regular, Font bold, bool own)
    {
        Regular = regular;
        Bold = bold;
        _own = own;
    }

    public static FontSet Load()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
        var codepoints = CodePoints();
        Font? LoadFace(string file)
        {
            var path = Path.Combine(dir, file);
            if (!File.Exists(path)) { Log.Warning($"Font file missing: {path}; using the built-in font."); return null; }
            var data = File.ReadAllBytes(path);
            var font = Rl.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
            if (!Rl.IsFontValid(font) || font.GlyphCount == 0) { Log.Warning($"Font {file} could not be read; using the built-in font."); return null; }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
        var regular = LoadFace("Inter-Regular.ttf");
        var bold = LoadFace("Inter-Bold.ttf");
        if (regular == null || bold == null) return new FontSet(Rl.GetFontDefault(), Rl.GetFontDefault(), false);
        return new FontSet(regular.Value, bold.Value, true);
    }

    static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "€–—‘’“”…•×÷←→↑↓✓✔★♥") list.Add(c);
        return list.ToArray();
    }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Line height as a multiple of the font size; the same for drawing and measuring.</summary>
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, true);

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, fontSize * LineHeight);
        Rl.SetTextLineSpacing((int)MathF.Round(fontSize * (LineHeight - 1))); // the gap between lines, added to the size
        fixed (byte* p = _utf8.Get(text))
        {
            var size = Rl.MeasureTextEx(Face(bold), (sbyte*)p, fontSize, Spacing);
            int lines = 1;
            foreach (var ch in text) if (ch == '\n') lines++;
            return new Vector2(size.X, lines * fontSize * LineHeight);
        }
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color, bool bold)
    {
        Rl.SetTextLineSpacing((int)MathF.Round(fontSize * (LineHeight - 1))); // the gap between lines, added to the size
        // Centre the glyph box within the line height, as Measure reports it.
        var pos = topLeft + new Vector2(0, fontSize * (LineHeight - 1) * 0.5f);
        fixed (byte* p = _utf8.Get(text))
            Rl.DrawTextEx(Face(bold), (sbyte*)p, pos, fontSize, Spacing, color.ToRl());
    }

    public void Dispose()
    {
        if (!_own) return;
        Rl.UnloadFont(Regular);
        Rl.UnloadFont(Bold);
    }

    /// <summary>Zero-terminated UTF-8 of recent strings, so drawing the same text each frame does not allocate.</summary>
    sealed class Utf8Cache
    {
        readonly Dictionary<string, byte[]> _map = new();
        const int Limit = 2048;

        public byte[] Get(string s)
        {
            if (_map.TryGetValue(s, out var bytes)) return bytes;
            if (_map.Count >= Limit) _map.Clear();
            bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
            _map[s] = bytes;
            return bytes;
        }
    }
}
