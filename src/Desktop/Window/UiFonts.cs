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
            byte[] file;
            try { file = File.ReadAllBytes(paths[i]); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            if (TryAtlas(file, codepoints, out var font))
            {
                loaded = true;
                return font;
            }
        }
        return default;
    }

    const int GlyphPadding = 4;

    /// <summary>
    /// The glyphs packed in one texture with its smaller sizes made on the processor and uploaded
    /// with it: a software rasteriser made them on its side at twice the memory of the whole atlas.
    /// The glyphs' own bitmaps are let go once packed; drawing reads only the texture.
    /// </summary>
    internal static unsafe bool TryAtlas(byte[] file, int[] codepoints, out Font font)
    {
        font = default;
        // The font reader trusts the file's table of contents; a cut-off file would send it
        // reading past the end.
        if (!TablesInside(file)) return false;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return false;
        }
        Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    /// <summary>Whether the file starts as a TrueType font whose every table lies inside it.</summary>
    internal static bool TablesInside(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return false;
        uint version = BigEndian(file, 0);
        if (version != 0x00010000u && version != 0x74727565u) return false; // 1.0 or 'true'
        int tables = file[4] << 8 | file[5];
        if (tables == 0 || 12 + 16 * tables > file.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            ulong end = (ulong)BigEndian(file, record + 8) + BigEndian(file, record + 12);
            if (end > (ulong)file.Length) return false;
        }
        return true;
    }

    static uint BigEndian(ReadOnlySpan<byte> b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);

    /// <summary>ASCII, Latin-1, Latin Extended-A, the Vietnamese letters and common punctuation.</summary>
    internal static int[] Codepoints()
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
