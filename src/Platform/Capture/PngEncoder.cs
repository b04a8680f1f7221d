/*
 * Builds a PNG front to back: the signature, then an IHDR, a single IDAT and an IEND chunk, each
 * framed by WriteChunk with its length and checksum. Pixel rows are compressed in memory first,
 * because a chunk's length goes out before its data. The checksum table is filled once and only
 * read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Capture;

/// <summary>Writes a <see cref="FramePicture"/> as an 8-bit RGBA PNG (no filtering; zlib does the work).</summary>
public static class PngEncoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Writes from the stream's current position and leaves it open; the caller disposes it.
    /// </summary>
    public static void Write(FramePicture picture, Stream output, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // compression 0, filter method 0, no interlace
        WriteChunk(output, "IHDR", header);

        using (var data = new MemoryStream())
        {
            // Must be disposed before the length is read below: that flushes the last compressed
            // bytes and the zlib trailer into data, which leaveOpen keeps usable.
            using (var z = new ZLibStream(data, level, leaveOpen: true))
            {
                int stride = picture.Width * 4;
                for (int y = 0; y < picture.Height; y++)
                {
                    z.WriteByte(0); // filter type: none
                    z.Write(picture.Rgba, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        WriteChunk(output, "IEND", []);
    }

    public static void Write(FramePicture picture, string path)
    {
        // CreateNew throws when the path already exists, so no file is overwritten.
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        Write(picture, file);
    }

    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The raw register runs on across
        // both spans, so it is inverted only at the very end.
        uint crc = Update(0xFFFFFFFFu, typeBytes);
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The chunk checksum: CRC-32 with the reflected polynomial 0xEDB88320.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the index: 128 shifts down to 1 in seven steps, and the eighth
            // makes it 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
