/*
 * Builds a complete PNG in memory from raw pixels. Encode checks the size, then writes the
 * signature and the chunks IHDR, IDAT and IEND in the order the format demands. WriteChunk frames
 * each with length, type and a checksum that the nested Crc32 takes from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RailDash.Desktop.Icon;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering; the deflate does the work).</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a pixel, no padding between rows: 64 by 64 needs exactly 16384 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);

        // The last three bytes stay zero: deflate, the standard filter method, no interlacing.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);

        using var rows = new MemoryStream();
        // Closed before rows is read, since closing writes the last compressed data and the zlib
        // checksum; leaveOpen keeps rows.Length usable.
        using (var deflate = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                deflate.WriteByte(0); // row filter: none
                deflate.Write(rgba.Slice(y * stride, stride));
            }
        }
        WriteChunk(file, "IDAT", rows.GetBuffer().AsSpan(0, (int)rows.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        // Covers type and data but not the length; the running value passes between the calls and
        // is inverted at the end.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    /// <summary>The CRC-32 of PNG chunks (the zlib polynomial, reflected).</summary>
    static class Crc32
    {
        static readonly uint[] Table = MakeTable();

        static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Entry 128 shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
