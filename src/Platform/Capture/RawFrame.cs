using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Capture;

/// <summary>Pixel work on raw RGBA frames as a graphics library reads them back.</summary>
public static class RawFrame
{
    /// <summary>
    /// Rows of <paramref name="bottomUp"/> (the library's order) in reverse into <paramref name="topDown"/>, every
    /// pixel made opaque (blending leaves the target's alpha below 1 where translucent things were drawn).
    /// </summary>
    public static void FlipOpaque(ReadOnlySpan<byte> bottomUp, Span<byte> topDown, int width, int height)
    {
        int stride = width * 4;
        if (bottomUp.Length < stride * height || topDown.Length < stride * height)
            throw new ArgumentException($"A {width}x{height} frame needs {stride * height} bytes.");
        for (int y = 0; y < height; y++)
            bottomUp.Slice((height - 1 - y) * stride, stride).CopyTo(topDown.Slice(y * stride, stride));
        var words = MemoryMarshal.Cast<byte, uint>(topDown[..(stride * height)]);
        uint opaque = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(opaque);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(words);
            for (int v = 0; v < vectors.Length; v++) vectors[v] |= mask;
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < words.Length; i++) words[i] |= opaque;
    }
}
