using RailDash.Engine;

/// <summary>
/// Gives the lettering hard pixel edges: the textures of the fonts in its list are sampled by
/// point, without smoothing, from its start on.
/// </summary>
public sealed class FontFix : Component
{
    public readonly List<Font> fonts = new();

    protected override void Start()
    {
        for (int i = 0; i < fonts.Count; i++)
            if (fonts[i] != null) fonts[i].mainTexture.filterMode = FilterMode.Point;
    }
}
