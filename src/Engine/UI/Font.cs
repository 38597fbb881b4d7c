namespace RailDash.Engine;

/// <summary>How a texture is sampled when it is drawn at another size than its own.</summary>
public enum FilterMode
{
    /// <summary>No smoothing: every drawn pixel takes one texel, so edges stay hard.</summary>
    Point,
    Bilinear,
    /// <summary>Bilinear between the texture's smaller sizes as well.</summary>
    Trilinear,
}

/// <summary>The part of a texture the game can change: how it is sampled.</summary>
public sealed class Texture
{
    public FilterMode filterMode = FilterMode.Trilinear;
}

/// <summary>
/// One of the UI's two typefaces, regular and bold, shared by every text that uses it. The window
/// draws its letters from <see cref="mainTexture"/>: smoothed by default; sampled by point, each
/// size is drawn from letters made at that very pixel size, one texel to a screen pixel.
/// </summary>
public sealed class Font
{
    public static readonly Font regular = new("DejaVu Sans");
    public static readonly Font bold = new("DejaVu Sans Bold");

    Font(string name) => this.name = name;

    public readonly string name;
    public readonly Texture mainTexture = new();

    /// <summary>The typefaces' program-start sampling, for tests and fresh runs.</summary>
    public static void ResetAll()
    {
        regular.mainTexture.filterMode = FilterMode.Trilinear;
        bold.mainTexture.filterMode = FilterMode.Trilinear;
    }
}
