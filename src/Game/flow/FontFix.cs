using RailDash.Engine;

/// <summary>
/// Keeps the lettering of its texts hard-edged: the window draws text at the size it is given, and
/// a whole number of pixels lines the glyphs up with the screen's pixels instead of smearing them.
/// </summary>
public sealed class FontFix : Component
{
    public readonly List<Text> fonts = new();

    protected override void Start()
    {
        for (int i = 0; i < fonts.Count; i++)
        {
            var text = fonts[i];
            if (text != null && !text.isDestroyed) text.fontSize = MathF.Max(1f, MathF.Round(text.fontSize));
        }
    }
}
