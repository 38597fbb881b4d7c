namespace RailDash.Engine;

public enum ImageFormat { Unknown, Png, Jpeg }

/// <summary>
/// A downloaded picture: its bytes, its format told by the file signature, and its size read from
/// the header when the header is whole (0 otherwise). Decoding the pixels is the renderer's job.
/// </summary>
public sealed class WebImage
{
    WebImage(byte[] bytes, ImageFormat format, int width, int height)
    {
        this.bytes = bytes;
        this.format = format;
        this.width = width;
        this.height = height;
    }

    public byte[] bytes { get; }
    public ImageFormat format { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Reads what the bytes are; null when they are neither PNG nor JPEG.</summary>
    public static WebImage? From(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var format = Sniff(bytes);
        int width = 0, height = 0;
        bool sized = format switch
        {
            ImageFormat.Png => TryPngSize(bytes, out width, out height),
            ImageFormat.Jpeg => TryJpegSize(bytes, out width, out height),
            _ => false,
        };
        if (format == ImageFormat.Unknown) return null;
        if (!sized) width = height = 0;
        return new WebImage(bytes, format, width, height);
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static ImageFormat Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature)) return ImageFormat.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ImageFormat.Jpeg;
        return ImageFormat.Unknown;
    }

    static bool TryPngSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length, type, width, height (big-endian).
        if (b.Length < 24 || b[12] != (byte)'I' || b[13] != (byte)'H' || b[14] != (byte)'D' || b[15] != (byte)'R') return false;
        width = BigEndian32(b[16..]);
        height = BigEndian32(b[20..]);
        return width > 0 && height > 0;
    }

    static bool TryJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 1 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            i += 2;
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) continue; // no length field
            if (marker == 0xD9 || marker == 0xDA) return false; // image data before any frame header
            if (i + 1 >= b.Length) return false;
            int length = (b[i] << 8) | b[i + 1];
            if (length < 2) return false;
            bool frameHeader = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frameHeader)
            {
                if (i + 6 >= b.Length) return false;
                height = (b[i + 3] << 8) | b[i + 4];
                width = (b[i + 5] << 8) | b[i + 6];
                return width > 0 && height > 0;
            }
            i += length;
        }
        return false;
    }

    static int BigEndian32(ReadOnlySpan<byte> b)
    {
        uint v = ((uint)b[0] << 24) | ((uint)b[1] << 16) | ((uint)b[2] << 8) | b[3];
        return v > int.MaxValue ? 0 : (int)v;
    }
}
