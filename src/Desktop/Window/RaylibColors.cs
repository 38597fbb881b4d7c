using RlColor = Raylib_cs.Color;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>The game's colours (components from 0 to 1) as Raylib's bytes.</summary>
public static class RaylibColors
{
    public static RlColor From(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RlColor From(Color c, float alphaScale) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alphaScale));

    /// <summary>The colour with its red, green and blue scaled (a pressed or disabled tint).</summary>
    public static Color Tint(Color c, float rgb, float alpha) => new(c.r * rgb, c.g * rgb, c.b * rgb, c.a * alpha);

    static byte Byte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v * 255f + 0.5f);
}
