namespace RailDash.Desktop.Icon;

/// <summary>
/// The game's icon, drawn from shapes: a gold coin over three lanes of rails running into an
/// evening sky, on a rounded square. The window shows it and the Linux release ships it as a PNG,
/// so both are the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The size of the PNG the release ships; the window takes a smaller copy.</summary>
    public const int FileSize = 256;
    public const int WindowSize = 64;

    const int Samples = 4; // per side of a pixel, for smooth edges
    const double Horizon = 0.5;
    const double CoinX = 0.5, CoinY = 0.33, CoinRadius = 0.19;

    /// <summary>Rows of straight (not premultiplied) RGBA from the top left.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        double u = (x + (sx + 0.5) / Samples) / size;
                        double v = (y + (sy + 0.5) / Samples) / size;
                        var c = Shade(u, v);
                        // Summed premultiplied, so transparent samples do not darken the edge.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int at = (y * size + x) * 4;
                if (a > 0)
                {
                    rgba[at] = ToByte(r / a);
                    rgba[at + 1] = ToByte(g / a);
                    rgba[at + 2] = ToByte(b / a);
                }
                rgba[at + 3] = ToByte(255 * a / (Samples * Samples));
            }
        return rgba;
    }

    /// <summary>The icon as a PNG file.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Pixels(size));

    readonly record struct Colour(double R, double G, double B, double A = 1);

    static readonly Colour Clear = new(0, 0, 0, 0);
    static readonly Colour SkyTop = new(46, 110, 200), SkyLow = new(250, 178, 108);
    static readonly Colour Gravel = new(92, 84, 78), Bed = new(58, 54, 56);
    static readonly Colour Sleeper = new(128, 92, 62), Rail = new(214, 218, 226);
    static readonly Colour CoinFace = new(255, 206, 48), CoinRim = new(196, 128, 18), CoinShine = new(255, 246, 190);

    /// <summary>The colour at a point of the unit square, v downwards.</summary>
    static Colour Shade(double u, double v)
    {
        if (!InsideRoundedSquare(u, v, 0.04, 0.2)) return Clear;
        var colour = v < Horizon ? Mix(SkyTop, SkyLow, v / Horizon) : Ground(u, v);
        return Coin(u, v) ?? colour;
    }

    /// <summary>Gravel, and on it the track bed with sleepers and six rails running to the horizon.</summary>
    static Colour Ground(double u, double v)
    {
        // Nearness: 0 at the horizon, 1 at the bottom edge; the track narrows with it.
        double near = (v - Horizon) / (1 - Horizon);
        double across = (u - 0.5) / (near + 1e-6); // the track's own width is 1 at the bottom
        if (Math.Abs(across) > 0.5) return Gravel;
        double railHalfWidth = 0.014 / (near + 0.15);
        for (int lane = -1; lane <= 1; lane++)
            for (int side = -1; side <= 1; side += 2)
                if (Math.Abs(across - (lane * 0.32 + side * 0.09)) < railHalfWidth) return Rail;
        // Sleepers evenly spaced in depth, so they crowd together towards the horizon.
        double depth = 1 / (near + 0.05);
        return depth * 1.6 % 1 < 0.35 ? Sleeper : Bed;
    }

    static Colour? Coin(double u, double v)
    {
        double dx = u - CoinX, dy = v - CoinY;
        double d = Math.Sqrt(dx * dx + dy * dy) / CoinRadius;
        if (d > 1) return null;
        if (d > 0.82) return CoinRim;
        if (d > 0.62 && d < 0.7) return CoinRim;
        // A soft light from the top left.
        double shine = Math.Max(0, 1 - Math.Sqrt((dx + 0.06) * (dx + 0.06) + (dy + 0.06) * (dy + 0.06)) / 0.09);
        return Mix(CoinFace, CoinShine, shine * 0.8);
    }

    static bool InsideRoundedSquare(double u, double v, double margin, double radius)
    {
        double lo = margin + radius, hi = 1 - margin - radius;
        double cx = Math.Clamp(u, lo, hi), cy = Math.Clamp(v, lo, hi);
        double dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    static Colour Mix(Colour a, Colour b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
