/*
 * Reads PNG files back with a small decoder of its own and checks what PngEncoder writes against
 * it. Decode walks the chunks, compares their checksums and inflates the image data;
 * FrameRecorderTests also uses it to get the size of recorded frames. As it computes checksums
 * with PngEncoder.Crc32 itself, the separate test against a known value is what shows that
 * function to be right.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Platform.Tests.Capture;

public class PngEncoderTests
{
    /// <summary>Reads the chunks back, checking every checksum; returns the header fields and the inflated image data.</summary>
    internal static (int width, int height, byte depth, byte colour, byte[] data) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        byte depth = 0, colour = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the four type bytes and the body, but not the length field.
            Assert.Equal(PngEncoder.Crc32(png.AsSpan(at + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8];
                colour = body[9];
            }
            // Image data may be split over several chunks that form one zlib stream, so the parts
            // are joined before inflating.
            if (type == "IDAT") idat.Write(body);
            // Length, type and checksum take four bytes each besides the body.
            at += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return (width, height, depth, colour, raw.ToArray());
    }

    [Fact]
    public void The_checksum_is_the_standard_CRC32() =>
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8));

    [Fact]
    public void A_picture_round_trips_row_by_row_top_row_first()
    {
        const int w = 3, h = 2;
        var rgba = new byte[w * h * 4];
        // The 24 bytes run from 0 to 161 without a repeat, so a swapped channel, pixel or row
        // shows up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        var output = new MemoryStream();
        PngEncoder.Write(new FramePicture(w, h, rgba), output);

        var (width, height, depth, colour, data) = Decode(output.ToArray());
        Assert.Equal((w, h, (byte)8, (byte)6), (width, height, depth, colour));
        // Each row is one filter byte and then its pixels: 2 × (1 + 12) = 26 bytes here.
        Assert.Equal(h * (1 + w * 4), data.Length);
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(0, data[y * (1 + w * 4)]); // no filter
            Assert.Equal(rgba.AsSpan(y * w * 4, w * 4).ToArray(), data.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }
}
