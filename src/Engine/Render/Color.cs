/*
 * Holds a colour as four floats, copied by value, and blends, compares and prints it; no component
 * is clamped here, so keeping to 0–1 is the caller's part.
 */
using System.Globalization;

namespace RailDash.Engine;

/// <summary>A colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>From 0–255 components, the way art colours are usually written.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Alpha is blended like the rest: white to clear at 0.5 gives (0.5, 0.5, 0.5, 0.5), darker as
    /// well as fainter, because clear is black underneath.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        // Without the clamp, a t outside 0–1 would run past the end colours.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Equal to default(Color), since all four components are zero.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>
    /// Exact, with no tolerance: Rgb(128, 128, 128) is about 0.502 and so differs from gray.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Rounded to three decimals, so unequal colours can print alike.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
