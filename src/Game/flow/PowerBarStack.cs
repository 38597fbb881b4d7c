using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Stacks the timer bars of the powers that are on, from the top down in a fixed order and
/// without gaps, under the pause button at the left edge: one power shows its bar in the first
/// place whichever it is, and a bar that ends lets the ones below move up.
/// </summary>
public sealed class PowerBarStack : Component
{
    public readonly List<RectTransform> bars = new();

    /// <summary>Where the first bar's top left corner sits, from the top left of the screen (y up).</summary>
    public Vector2 first;

    /// <summary>From one bar's top to the next one's.</summary>
    public float step = 52f;

    protected override void LateUpdate()
    {
        int row = 0;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar == null || !bar.gameObject.activeSelf) continue;
            var at = new Vector2(first.X, first.Y - row * step);
            if (bar.anchoredPosition != at) bar.anchoredPosition = at;
            row++;
        }
    }
}
