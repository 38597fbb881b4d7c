using RailDash.Desktop.Icon;

namespace RailDash.PromoServer;

/// <summary>
/// A small picture drawn from shapes (rectangles, gradients, discs, triangles) and saved as PNG,
/// so the sample promotions are the project's own work, made in code like the rest of the art.
/// </summary>
public sealed class Canvas
{
    readonly byte[] rgba;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public readonly record struct Colour(byte R, byte G, byte B)
    {
        public static Colour Mix(Colour a, Colour b, float t) => new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t));
        static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
    }

    void Plot(int x, int y, Colour c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        rgba[i] = c.R;
        rgba[i + 1] = c.G;
        rgba[i + 2] = c.B;
        rgba[i + 3] = 255;
    }

    /// <summary>Top to bottom from one colour to the other over the rows given.</summary>
    public void VerticalGradient(int top, int bottom, Colour from, Colour to)
    {
        for (int y = top; y < bottom; y++)
        {
            var c = Colour.Mix(from, to, (y - top) / (float)Math.Max(1, bottom - top - 1));
            for (int x = 0; x < Width; x++) Plot(x, y, c);
        }
    }

    public void Rectangle(int x, int y, int width, int height, Colour c)
    {
        for (int j = y; j < y + height; j++)
            for (int i = x; i < x + width; i++) Plot(i, j, c);
    }

    public void Disc(float cx, float cy, float radius, Colour c)
    {
        for (int y = (int)(cy - radius); y <= (int)(cy + radius); y++)
            for (int x = (int)(cx - radius); x <= (int)(cx + radius); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius) Plot(x, y, c);
    }

    /// <summary>Every pixel whose centre lies inside the triangle (either winding).</summary>
    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Colour c)
    {
        int minX = (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))), maxX = (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx)));
        int minY = (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))), maxY = (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy)));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d1 = Side(px, py, ax, ay, bx, by), d2 = Side(px, py, bx, by, cx, cy), d3 = Side(px, py, cx, cy, ax, ay);
                bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(negative && positive)) Plot(x, y, c);
            }
    }

    static float Side(float px, float py, float ax, float ay, float bx, float by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);

    /// <summary>The picture as a PNG file.</summary>
    public byte[] ToPng() => PngEncoder.Encode(Width, Height, rgba);
}
