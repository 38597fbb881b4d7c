namespace RailDash.Desktop.Window;

/// <summary>
/// The screens are laid out for a 1280 × 720 window. A window of another size shows them scaled by
/// the smaller of its two ratios to that size, so they keep their proportions and always fit: the
/// game sees a logical screen at least 1280 wide and 720 tall (its UI pixels), the window input
/// divides the mouse by the scale and the UI is drawn multiplied by it. The 3D view is drawn in the
/// window's own pixels and keeps its aspect either way.
/// </summary>
public static class UiScale
{
    public const int ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>Window pixels per UI pixel for a window of this size.</summary>
    public static float For(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        return MathF.Min(width / (float)ReferenceWidth, height / (float)ReferenceHeight);
    }

    /// <summary>A window side in UI pixels.</summary>
    public static int Logical(int side, float scale) => Math.Max(1, (int)MathF.Round(side / scale));
}
