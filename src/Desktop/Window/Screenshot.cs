using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>The frame being drawn, read back from the GPU.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the frame drawn so far (call before the frame ends: after the buffers swap the
    /// picture is gone) and returns it as PNG bytes.
    /// </summary>
    public static unsafe byte[] CapturePng()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Reads the frame drawn so far as rows of RGBA bytes from the top left.</summary>
    public static unsafe (int width, int height, byte[] rgba) CapturePixels()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The file a screenshot is written to before it takes its own name.</summary>
    public static string TemporaryPath(string path) => Path.GetFullPath(path) + ".tmp";

    /// <summary>Writes PNG bytes to a file through a temporary file beside it, so a failed write leaves no half picture.</summary>
    public static void Save(byte[] png, string path)
    {
        string full = Path.GetFullPath(path);
        string temp = TemporaryPath(path);
        File.WriteAllBytes(temp, png);
        try { File.Move(temp, full, overwrite: true); }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
