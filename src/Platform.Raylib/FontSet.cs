using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

using Color = Platform.Maths.Color;

/// <summary>
/// The interface faces (Inter regular and bold, copied out of their package at build time into Fonts/),
/// rasterised once for the characters of <see cref="FontCoverage"/>. Also the engine's text metrics while the window runs.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasure, IDisposable
{
    /// <summary>Pixel sizes the glyph atlases are made at: text is drawn from the nearest one, so small text is
    /// not a large atlas shrunk (which blurs and shimmers) and big text not a small one blown up.</summary>
    public const int LargeAtlas = 64, SmallAtlas = 24;
    /// <summary>Text up to this size is drawn from the small atlas.</summary>
    public const float SmallTextUpTo = 30;
    public const float Spacing = 0f;

    readonly Font[] _faces; // regular large, bold large, regular small, bold small
    // Atlases not yet on the GPU: a face is uploaded the first time text is drawn with it, so the first frame
    // does not wait for faces it does not show.
    readonly Raylib_cs.Image?[] _atlases;
    readonly GlyphMetrics? _metrics;
    readonly bool _own;
    readonly Utf8Buffer _utf8 = new();

    FontSet(Font[] faces, Raylib_cs.Image?[] atlases, GlyphMetrics? metrics, bool own)
    {
        _faces = faces;
        _atlases = atlases;
        _metrics = metrics;
        _own = own;
    }

    /// <summary>A face rasterised into an atlas image, ready for upload once the drawing context exists.</summary>
    internal sealed class Prepared
    {
        public string File = "";
        public int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;
    }

    const int Padding = 4;

    /// <summary>The four faces rasterised, null where one could not be read, and their metrics when all were.</summary>
    internal sealed record PreparedSet(Prepared?[] Faces, GlyphMetrics? Metrics);

    /// <summary>
    /// Rasterises the four faces and works out their metrics on a worker: no drawing context is needed for this
    /// part, so it runs while the window opens.
    /// </summary>
    public static Task<PreparedSet> PrepareAsync() => Task.Run(() =>
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fonts");
        var codepoints = CodePoints();
        var files = new (string file, int size)[]
        {
            ("Inter-Regular.ttf", LargeAtlas), ("Inter-Bold.ttf", LargeAtlas), ("Inter-Regular.ttf", SmallAtlas), ("Inter-Bold.ttf", SmallAtlas),
        };
        var result = new Prepared?[files.Length];
        var data = new Dictionary<string, byte[]?>();
        for (int i = 0; i < files.Length; i++)
        {
            var (file, size) = files[i];
            if (!data.TryGetValue(file, out var bytes))
            {
                var path = Path.Combine(dir, file);
                data[file] = bytes = System.IO.File.Exists(path) ? System.IO.File.ReadAllBytes(path) : null;
            }
            if (bytes == null) continue;
            fixed (byte* d = bytes)
            fixed (int* cp = codepoints)
            {
                var glyphs = Rl.LoadFontData(d, bytes.Length, size, cp, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                result[i] = new Prepared { File = file, Size = size, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
            }
        }
        return new PreparedSet(result, result.All(p => p != null) ? new GlyphMetrics(result) : null);
    });

    /// <summary>The set for the window (needs the drawing context); the built-in font stands in if any face is missing.</summary>
    public static FontSet Load(Task<PreparedSet> preparing)
    {
        var (prepared, metrics) = preparing.GetAwaiter().GetResult();
        if (metrics == null)
        {
            Log.Warning("The interface font files are missing or unreadable; using the built-in font.");
            foreach (var p in prepared)
                if (p != null)
                {
                    Rl.UnloadImage(p.Atlas);
                    Rl.UnloadFont(new Font { BaseSize = p.Size, GlyphCount = p.Count, Glyphs = p.Glyphs, Recs = p.Recs });
                }
            var builtIn = Rl.GetFontDefault();
            return new FontSet([builtIn, builtIn, builtIn, builtIn], new Raylib_cs.Image?[4], null, false);
        }
        var faces = new Font[prepared.Length];
        var atlases = new Raylib_cs.Image?[prepared.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            var p = prepared[i]!;
            faces[i] = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = Padding, Glyphs = p.Glyphs, Recs = p.Recs };
            atlases[i] = p.Atlas;
        }
        return new FontSet(faces, atlases, metrics, true);
    }

    static int[] CodePoints() => FontCoverage.CodePoints();

    public Font Face(bool bold, float fontSize)
    {
        int i = (bold ? 1 : 0) + (fontSize <= SmallTextUpTo ? 2 : 0);
        if (_atlases[i] is { } atlas)
        {
            var texture = Rl.LoadTextureFromImage(atlas);
            Rl.UnloadImage(atlas);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            _faces[i].Texture = texture;
            _atlases[i] = null;
        }
        return _faces[i];
    }

    /// <summary>Line height as a multiple of the font size; the same for drawing and measuring.</summary>
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, true);

    public Vector2 Measure(string text, float fontSize, bool bold) => Measure(text.AsSpan(), fontSize, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (_metrics != null) return _metrics.Measure(text, fontSize, bold);
        if (text.IsEmpty || fontSize <= 0) return new Vector2(0, fontSize * LineHeight);
        // Measured on the update side while the window's thread may be drawing text: both use the library's
        // line spacing and this buffer.
        lock (_utf8)
        {
            Rl.SetTextLineSpacing((int)MathF.Round(fontSize * (LineHeight - 1))); // the gap between lines, added to the size
            fixed (byte* p = _utf8.Get(text))
            {
                var size = Rl.MeasureTextEx(Face(bold, fontSize), (sbyte*)p, fontSize, Spacing);
                int lines = 1;
                foreach (var ch in text) if (ch == '\n') lines++;
                return new Vector2(size.X, lines * fontSize * LineHeight);
            }
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold)
    {
        // Centre the glyph box within the line height, as Measure reports it.
        var pos = topLeft + new Vector2(0, fontSize * (LineHeight - 1) * 0.5f);
        lock (_utf8)
        {
            Rl.SetTextLineSpacing((int)MathF.Round(fontSize * (LineHeight - 1))); // the gap between lines, added to the size
            fixed (byte* p = _utf8.Get(text))
                Rl.DrawTextEx(Face(bold, fontSize), (sbyte*)p, pos, fontSize, Spacing, color.ToRl());
        }
    }

    public void Dispose()
    {
        if (!_own) return;
        foreach (var atlas in _atlases)
            if (atlas is { } a) Rl.UnloadImage(a);
        foreach (var f in _faces) Rl.UnloadFont(f);
    }

    /// <summary>
    /// The text as zero-terminated UTF-8 in one buffer reused for every text: valid until the next call, so a text
    /// drawn for the first time (a count that changed, a new name) allocates nothing either.
    /// </summary>
    sealed class Utf8Buffer
    {
        byte[] _bytes = new byte[256];

        public byte[] Get(ReadOnlySpan<char> s)
        {
            int n = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
            if (n > _bytes.Length) _bytes = new byte[Math.Max(n, _bytes.Length * 2)];
            int used = Encoding.UTF8.GetBytes(s, _bytes);
            _bytes[used] = 0;
            return _bytes;
        }
    }
}
