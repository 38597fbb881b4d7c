using RailDash.Engine;
using Raylib_cs;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// The sky behind the world: a vertical gradient from the sky colour at the top of the screen to
/// the horizon colour at the horizon line. Below it the frame keeps the horizon colour it was
/// cleared with, where the ground and the fog meet it: a clear costs nothing next to a fill.
/// </summary>
public static class SkyBackground
{
    public static void Draw(in CameraView view, int width, int height)
    {
        var top = RenderSettings.skyTop;
        var horizon = RenderSettings.skyHorizon;
        float row = view.HorizonRow();
        if (float.IsInfinity(row))
        {
            Gradient(0, height, top, horizon, width);
            return;
        }
        // Looking down so far that the horizon is above the screen: all cleared colour.
        if (row <= 0f) return;
        if (row >= 1f)
        {
            // Looking up: the screen shows only the upper part of the gradient.
            Gradient(0, height, top, Color.Lerp(top, horizon, 1f / row), width);
            return;
        }
        int horizonY = (int)MathF.Round(row * height);
        Gradient(0, horizonY, top, horizon, width);
    }

    static void Gradient(int y, int h, Color top, Color bottom, int width)
    {
        if (h > 0) Raylib.DrawRectangleGradientV(0, y, width, h, RaylibColors.From(top), RaylibColors.From(bottom));
    }
}
