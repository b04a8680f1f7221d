using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Capture;

/// <summary>
/// Anti-aliasing of a finished picture (RGBA, opaque): where the brightness steps, the edge's direction is found,
/// its run followed both ways to its ends, and each pixel along it blended with its neighbour across the edge by how
/// much of the pixel the straight edge between those ends would cover, so a stair of pixels becomes a smooth slope.
/// Flat areas and everything under the contrast threshold are left exactly as drawn. Works on the CPU, beside the
/// drawing rather than in it: a software renderer pays for every extra sample of every triangle it draws, this only
/// for the pixels of the edges.
/// </summary>
public static class EdgeSmoothing
{
    /// <summary>Contrast (0 to 1 of brightness) below which a pixel is not an edge, relative and absolute.</summary>
    const float RelativeThreshold = 0.125f, AbsoluteThreshold = 0.04f;
    /// <summary>Steps along an edge looking for its ends: about 40 pixels either way.</summary>
    static readonly int[] Steps = [1, 1, 1, 1, 1, 2, 2, 2, 2, 4, 8, 16];

    /// <summary>
    /// Smooths the edges of <paramref name="source"/> into <paramref name="target"/> (both width × height × 4 bytes),
    /// with <paramref name="luma"/> as room for one brightness a pixel; the rows are shared out among
    /// <paramref name="bands"/> threads (each row written by one and read only from the source, so the result is the
    /// same however they are scheduled).
    /// </summary>
    public static void Apply(byte[] source, byte[] target, int width, int height, float[] luma, int bands = 1)
    {
        int pixels = width * height;
        if (source.Length < pixels * 4 || target.Length < pixels * 4 || luma.Length < pixels)
            throw new ArgumentException($"A {width}x{height} picture needs {pixels * 4} bytes and {pixels} luma values.");
        int rows = (height + bands - 1) / bands;
        Parallel.For(0, bands, b =>
        {
            int from = b * rows * width, to = Math.Min(height, (b + 1) * rows) * width;
            if (from < to) Brightness(MemoryMarshal.Cast<byte, uint>(source.AsSpan(4 * from, 4 * (to - from))), luma.AsSpan(from, to - from));
        });
        Buffer.BlockCopy(source, 0, target, 0, pixels * 4);
        Parallel.For(0, bands, b =>
        {
            int to = Math.Min(height, (b + 1) * rows);
            for (int y = b * rows; y < to; y++) Row(source, target, width, height, luma, y);
        });
    }

    /// <summary>Each pixel's brightness from 0 to 1, several pixels at a time (the channels taken apart by shifts and masks).</summary>
    static void Brightness(ReadOnlySpan<uint> pixels, Span<float> luma)
    {
        // Weights 77, 150 and 29 of 256 (0.299, 0.587, 0.114), for bytes in the order red, green, blue, alpha.
        int i = 0, lanes = Vector<uint>.Count;
        if (BitConverter.IsLittleEndian)
        {
            var mask = new Vector<uint>(0xFF);
            var scale = new Vector<float>(1f / (255 * 256));
            for (; i + lanes <= pixels.Length; i += lanes)
            {
                var p = new Vector<uint>(pixels[i..]);
                var sum = (p & mask) * 77u + ((p >> 8) & mask) * 150u + ((p >> 16) & mask) * 29u;
                (Vector.ConvertToSingle(sum) * scale).CopyTo(luma[i..]);
            }
        }
        var bytes = MemoryMarshal.AsBytes(pixels);
        for (; i < pixels.Length; i++)
            luma[i] = (bytes[4 * i] * 77 + bytes[4 * i + 1] * 150 + bytes[4 * i + 2] * 29) * (1f / (255 * 256));
    }

    /// <summary>
    /// One row: runs of pixels none of which has the contrast of an edge are passed over several at a time; the
    /// rest are looked at one by one.
    /// </summary>
    static void Row(byte[] source, byte[] target, int width, int height, float[] luma, int y)
    {
        int lanes = Vector<float>.Count;
        if (y == 0 || y == height - 1 || width < lanes + 2)
        {
            for (int x = 0; x < width; x++) Pixel(source, target, width, height, luma, x, y);
            return;
        }
        var absolute = new Vector<float>(AbsoluteThreshold);
        var relative = new Vector<float>(RelativeThreshold);
        var span = luma.AsSpan();
        int row = y * width;
        Pixel(source, target, width, height, luma, 0, y);
        int x0 = 1;
        for (; x0 + lanes <= width - 1; x0 += lanes)
        {
            // The same contrast test as a pixel's own, for several side by side.
            int i = row + x0;
            var m = new Vector<float>(span[i..]);
            var w = new Vector<float>(span[(i - 1)..]);
            var e = new Vector<float>(span[(i + 1)..]);
            var n = new Vector<float>(span[(i - width)..]);
            var s = new Vector<float>(span[(i + width)..]);
            var max = Vector.Max(Vector.Max(Vector.Max(n, s), Vector.Max(w, e)), m);
            var min = Vector.Min(Vector.Min(Vector.Min(n, s), Vector.Min(w, e)), m);
            if (Vector.LessThanAll(max - min, Vector.Max(absolute, max * relative))) continue;
            for (int x = x0; x < x0 + lanes; x++) Pixel(source, target, width, height, luma, x, y);
        }
        for (int x = x0; x < width; x++) Pixel(source, target, width, height, luma, x, y);
    }

    static void Pixel(byte[] source, byte[] target, int width, int height, float[] luma, int x, int y)
    {
        int xl = Math.Max(0, x - 1), xr = Math.Min(width - 1, x + 1);
        int yu = Math.Max(0, y - 1), yd = Math.Min(height - 1, y + 1);
        int row = y * width, up = yu * width, down = yd * width;
        float m = luma[row + x], n = luma[up + x], s = luma[down + x], w = luma[row + xl], e = luma[row + xr];
        float max = Math.Max(Math.Max(Math.Max(n, s), Math.Max(w, e)), m);
        float min = Math.Min(Math.Min(Math.Min(n, s), Math.Min(w, e)), m);
        float range = max - min;
        if (range < Math.Max(AbsoluteThreshold, max * RelativeThreshold)) return;

        float nw = luma[up + xl], ne = luma[up + xr], sw = luma[down + xl], se = luma[down + xr];

        // Which way the edge runs: along x when the brightness changes mostly from row to row.
        float acrossRows = Math.Abs(-2 * w + nw + sw) + 2 * Math.Abs(-2 * m + n + s) + Math.Abs(-2 * e + ne + se);
        float acrossColumns = Math.Abs(-2 * n + nw + ne) + 2 * Math.Abs(-2 * m + w + e) + Math.Abs(-2 * s + sw + se);
        bool alongX = acrossRows >= acrossColumns;
        float before = alongX ? n : w, after = alongX ? s : e;
        float gradientBefore = Math.Abs(before - m), gradientAfter = Math.Abs(after - m);
        // The neighbour across the edge: the side with the larger step.
        bool towardBefore = gradientBefore >= gradientAfter;
        float other = towardBefore ? before : after;
        float gradient = Math.Max(gradientBefore, gradientAfter) * 0.25f;
        float pairAverage = (m + other) * 0.5f;
        bool centreBelow = m - pairAverage < 0;

        int crossX = alongX ? x : towardBefore ? xl : xr;
        int crossY = alongX ? (towardBefore ? yu : yd) : y;
        // Follow the edge both ways while the pair of pixels straddling it still looks like this pair.
        int dx = alongX ? 1 : 0, dy = alongX ? 0 : 1;
        int negative = 0, positive = 0;
        float endNegative = 0, endPositive = 0;
        bool doneNegative = false, donePositive = false, outNegative = false, outPositive = false;
        foreach (int step in Steps)
        {
            if (!doneNegative)
            {
                negative += step;
                endNegative = PairLuma(luma, width, height, x - dx * negative, y - dy * negative, crossX - dx * negative, crossY - dy * negative) - pairAverage;
                outNegative = OutOfPicture(width, height, x - dx * negative, y - dy * negative);
                doneNegative = outNegative || Math.Abs(endNegative) >= gradient;
            }
            if (!donePositive)
            {
                positive += step;
                endPositive = PairLuma(luma, width, height, x + dx * positive, y + dy * positive, crossX + dx * positive, crossY + dy * positive) - pairAverage;
                outPositive = OutOfPicture(width, height, x + dx * positive, y + dy * positive);
                donePositive = outPositive || Math.Abs(endPositive) >= gradient;
            }
            if (doneNegative && donePositive) break;
        }
        // The nearer end decides: the edge's straight line rises from it, so the pixel is covered by the share of
        // the way it is from that end (half at the end itself, none half way along).
        bool nearNegative = negative < positive;
        int nearest = Math.Min(negative, positive);
        float span = negative + positive;
        // An edge that runs out of the picture has no end to be seen there.
        bool goodEnd = !(nearNegative ? outNegative : outPositive) && ((nearNegative ? endNegative : endPositive) < 0) != centreBelow && IsStep(luma, width, height, x, y, crossX, crossY,
            nearNegative ? -dx * nearest : dx * nearest, nearNegative ? -dy * nearest : dy * nearest, m, other);
        // A lone pixel or a thin line is left alone (no blur of text and fine detail), as is a straight edge too long
        // to see the ends of.
        float blend = goodEnd ? 0.5f - nearest / span : 0;
        if (blend <= 0) return;

        int a = 4 * (row + x), b = 4 * (crossY * width + crossX);
        for (int c = 0; c < 3; c++)
            target[a + c] = (byte)(source[a + c] + (source[b + c] - source[a + c]) * blend + 0.5f);
    }

    /// <summary>
    /// Whether the edge goes on past its end a pixel further over, as a stair does, rather than stopping there, as the
    /// side of a rectangle does at its corner (whose edge must stay straight).
    /// </summary>
    static bool IsStep(float[] luma, int width, int height, int x, int y, int crossX, int crossY, int alongX, int alongY, float m, float other)
    {
        // A pixel from the end, on the far side of the centre from the partner across the edge.
        int cx = Math.Clamp(x + alongX + (x - crossX), 0, width - 1), cy = Math.Clamp(y + alongY + (y - crossY), 0, height - 1);
        float c = luma[cy * width + cx];
        return Math.Abs(c - m) < Math.Abs(c - other);
    }

    static bool OutOfPicture(int width, int height, int x, int y) => x < 0 || y < 0 || x >= width || y >= height;

    /// <summary>The mean brightness of a pixel and its partner across the edge, clamped to the picture.</summary>
    static float PairLuma(float[] luma, int width, int height, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Clamp(x0, 0, width - 1);
        x1 = Math.Clamp(x1, 0, width - 1);
        y0 = Math.Clamp(y0, 0, height - 1);
        y1 = Math.Clamp(y1, 0, height - 1);
        return (luma[y0 * width + x0] + luma[y1 * width + x1]) * 0.5f;
    }
}
