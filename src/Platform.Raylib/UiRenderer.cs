/*
 * Walks one frame's draw list in order and turns each command into raylib calls, so later commands
 * paint over earlier ones. Draw owns the clip stack, whose top sets the current scissor, and hands
 * the other commands to DrawRect and DrawText, which first shift them by the picture's offset.
 * Textures come from the GpuCache; text measuring and glyph drawing come from the FontSet. Clips
 * still open when the list ends are closed there, so they cannot cut what is drawn next.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the frame's <see cref="UiDrawList"/> over the 3D picture: rectangles (rounded, rotated, filled in part),
/// sprites (nine-sliced when they have borders), render textures, text with an outline, and clip rectangles.
/// Commands are in picture pixels, top-left origin; the picture sits at an offset inside the window.
/// </summary>
internal sealed class UiRenderer
{
    readonly GpuCache _cache;
    readonly FontSet _fonts;
    /// <summary>
    /// Window-pixel clips, each already cut to the one beneath, so the top entry alone is the whole
    /// clip.
    /// </summary>
    readonly Stack<Rect> _clips = new();

    public UiRenderer(GpuCache cache, FontSet fonts)
    {
        _cache = cache;
        _fonts = fonts;
    }

    /// <summary>Draws the list; a <paramref name="clean"/> picture (footage) leaves the developer tools out.</summary>
    public void Draw(UiDrawList list, Rect picture, bool clean = false)
    {
        _clips.Clear();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // This skips clip commands too, so a push and its pop must carry the same developer
            // flag or the stack falls out of step.
            if (clean && c.developer) continue;
            switch (c.kind)
            {
                case UiCommandKind.Rect: DrawRect(c, picture); break;
                case UiCommandKind.Text: DrawText(c, picture); break;
                case UiCommandKind.PushClip:
                {
                    var r = Offset(c.rect, picture);
                    if (_clips.Count > 0) r = Rect.Intersect(r, _clips.Peek());
                    _clips.Push(r);
                    ApplyClip();
                    break;
                }
                case UiCommandKind.PopClip:
                    // A pop without a push is ignored; otherwise the enclosing clip comes back
                    // into force.
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
            }
        }
        if (_clips.Count > 0) { _clips.Clear(); Rl.EndScissorMode(); }
    }

    /// <summary>
    /// Raylib holds a single scissor and does not nest them, so the old one is ended and the
    /// stack's top set afresh. Each change also flushes the pending batch.
    /// </summary>
    void ApplyClip()
    {
        Rl.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips.Peek();
        // A negative size becomes 0, an empty scissor that hides drawing until the clip is popped.
        Rl.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(Math.Max(0, r.width)), (int)MathF.Ceiling(Math.Max(0, r.height)));
    }

    static Rect Offset(Rect r, Rect picture) => new(r.x + picture.x, r.y + picture.y, r.width, r.height);

    void DrawRect(in UiCommand c, Rect picture)
    {
        if (c.color.a <= 0 || c.rect.width <= 0 || c.rect.height <= 0) return;
        float fill = MathX.Clamp01(c.fill);
        if (fill <= 0) return;
        var r = Offset(c.rect, picture);
        // Fill cuts from the right: width 200 at fill 0.25 draws 50. Texture sources below shrink
        // by the same share, so images are cropped, not squeezed.
        var dest = new Rectangle(r.x, r.y, r.width * fill, r.height);
        var tint = c.color.ToRl();

        if (c.texture != null)
        {
            if (!_cache.TryGetTarget(c.texture, out var target)) return;
            var tex = target.Texture;
            // Render textures come out upside down: read them with a negative height.
            var src = new Rectangle(0, 0, tex.Width * fill, -tex.Height);
            DrawTexture(tex, src, dest, c.rotation, tint);
            return;
        }
        if (c.sprite != null)
        {
            var tex = _cache.Sprite(c.sprite);
            var b = c.sprite.border;
            // Nine-slicing a part-filled sprite would squeeze in both end borders, so that case
            // takes the plain crop below.
            if (!b.IsZero && fill >= 1)
            {
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, tex.Width, tex.Height),
                    Left = (int)b.left, Top = (int)b.top, Right = (int)b.right, Bottom = (int)b.bottom,
                    Layout = NPatchLayout.NinePatch,
                };
                var centred = new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
                Rl.DrawTextureNPatch(tex, patch, centred, new Vector2(dest.Width / 2, dest.Height / 2), c.rotation, tint);
                return;
            }
            DrawTexture(tex, new Rectangle(0, 0, tex.Width * fill, tex.Height), dest, c.rotation, tint);
            return;
        }
        float radius = Math.Min(c.cornerRadius, Math.Min(dest.Width, dest.Height) / 2);
        // DrawRectangleRounded takes no angle, so a rotated rectangle gets square corners.
        if (c.rotation != 0 || radius <= 0.5f)
        {
            var centred = new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
            Rl.DrawRectanglePro(centred, new Vector2(dest.Width / 2, dest.Height / 2), c.rotation, tint);
            return;
        }
        // Raylib wants the radius as a share of half the shorter side: radius 10 on 100 by 40
        // gives 0.5, with 5 segments per corner.
        float roundness = radius * 2 / Math.Min(dest.Width, dest.Height);
        Rl.DrawRectangleRounded(dest, roundness, Math.Clamp((int)(radius / 2), 4, 16), tint);
    }

    static void DrawTexture(Texture2D tex, Rectangle src, Rectangle dest, float rotation, Raylib_cs.Color tint)
    {
        // Raylib puts the origin point at the destination's x and y, so passing the centre for
        // both turns the image about its middle.
        var centred = new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
        Rl.DrawTexturePro(tex, src, centred, new Vector2(dest.Width / 2, dest.Height / 2), rotation, tint);
    }

    void DrawText(in UiCommand c, Rect picture)
    {
        if (string.IsNullOrEmpty(c.text) || c.fontSize <= 0 || c.color.a <= 0) return;
        var r = Offset(c.rect, picture);
        ReadOnlySpan<char> text = c.text;
        int lineCount = text.Count('\n') + 1;
        float lineHeight = c.fontSize * FontSet.LineHeight;
        float blockHeight = lineCount * lineHeight;
        // Alignment values run row by row, three to a row: 5 gives column 2, row 1, which is
        // right-aligned and vertically centred.
        int column = (int)c.alignment % 3, row = (int)c.alignment / 3;
        float top = row switch { 0 => r.y, 1 => r.y + (r.height - blockHeight) / 2, _ => r.yMax - blockHeight };
        // Each line is placed on its own, so centred and right-aligned lines of different lengths line up.
        int li = 0;
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            // Counted before the empty check, so a blank line still takes up its height.
            int index = li++;
            if (line.IsEmpty) continue;
            float width = _fonts.Measure(line, c.fontSize, c.bold).X;
            float x = column switch { 0 => r.x, 1 => r.x + (r.width - width) / 2, _ => r.xMax - width };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + index * lineHeight));
            if (c.outlineWidth > 0 && c.outlineColor.a > 0)
            {
                float w = c.outlineWidth;
                // Eight offset copies make the outline; they share the glyph atlas, so they batch into the same draw.
                for (int i = 0; i < 8; i++)
                {
                    // Steps of 45 degrees, each copy exactly w away: for w = 2 the diagonal ones
                    // shift by about 1.41 on both axes.
                    float a = i * MathF.PI / 4;
                    _fonts.Draw(line, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), c.fontSize, c.outlineColor, c.bold);
                }
            }
            // Drawn last so the text covers the inner parts of its outline copies.
            _fonts.Draw(line, pos, c.fontSize, c.color, c.bold);
        }
    }
}
