using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// The fonts of the UI: DejaVu Sans and DejaVu Sans Bold from the system when present, rendered at
/// a large size and sampled smoothly (with mipmaps) so text stays crisp at every window size;
/// Raylib's built-in font otherwise.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const int BaseSize = 64;

    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    readonly bool ownsRegular, ownsBold;

    public UiFontFace Regular { get; }
    public UiFontFace Bold { get; }

    /// <summary>True when a system font was found; false means Raylib's small built-in font.</summary>
    public bool HasSystemFont => ownsRegular;

    public UiFonts()
    {
        int[] codepoints = Codepoints();
        var regular = Load(RegularPaths, codepoints, out ownsRegular);
        var bold = Load(BoldPaths, codepoints, out ownsBold);
        if (!ownsRegular)
        {
            Log.Info("no DejaVu Sans font on this system; the UI uses the built-in font (install fonts-dejavu-core for crisp text)");
            regular = Raylib.GetFontDefault();
        }
        if (!ownsBold) bold = regular;
        Regular = new UiFontFace(regular);
        Bold = new UiFontFace(bold);
    }

    public UiFontFace For(bool bold) => bold ? Bold : Regular;

    static Font Load(string[] paths, int[] codepoints, out bool loaded)
    {
        loaded = false;
        for (int i = 0; i < paths.Length; i++)
        {
            if (!File.Exists(paths[i])) continue;
            var font = Raylib.LoadFontEx(paths[i], BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            loaded = true;
            return font;
        }
        return default;
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A, the Vietnamese letters and common punctuation.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x1A0, 0x1A1, 0x1AF, 0x1B0 });
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular.font);
        if (ownsBold) Raylib.UnloadFont(Bold.font);
    }
}

/// <summary>One font with its advance widths, for layout and drawing.</summary>
public sealed class UiFontFace : IGlyphMetrics
{
    public readonly Font font;

    public UiFontFace(Font font) { this.font = font; }

    public unsafe float Advance(int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance == 0) advance = font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }
}
