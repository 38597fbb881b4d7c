using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Font = Raylib_cs.Font;

namespace RailDash.Desktop.Window;

/// <summary>
/// The fonts of the UI: DejaVu Sans and DejaVu Sans Bold from the system when present, Raylib's
/// built-in font otherwise. A face draws its letters one of two ways, as the game's font asks:
/// smoothed, from one large atlas with its smaller sizes (sharp enough at any size, a little soft);
/// or sampled by point, from an atlas made at the very pixel size the text has on the screen, so
/// each letter lands one texel to a pixel at any window size. Those atlases are made when a size
/// is first drawn, hold only the letters drawn at it, and are let go a while after their last use.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const int BaseSize = 64;

    /// <summary>Frames a pixel size is kept after it was last drawn (a resize passes through many).</summary>
    public const int KeepFrames = 600;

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

    int frame;

    public UiFontFace Regular { get; }
    public UiFontFace Bold { get; }

    /// <summary>True when a system font was found; false means Raylib's small built-in font.</summary>
    public bool HasSystemFont { get; }

    public UiFonts()
    {
        int[] codepoints = Codepoints();
        byte[]? regular = Read(RegularPaths);
        byte[]? bold = Read(BoldPaths);
        HasSystemFont = regular != null;
        if (regular == null)
            Log.Info("no DejaVu Sans font on this system; the UI uses the built-in font (install fonts-dejavu-core for crisp text)");
        Regular = new UiFontFace(regular, codepoints);
        Bold = bold != null && regular != null ? new UiFontFace(bold, codepoints) : Regular;
    }

    public UiFontFace For(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// The atlas to draw a text of <paramref name="size"/> UI pixels from, in a window of
    /// <paramref name="scale"/> window pixels per UI pixel.
    /// </summary>
    public FontAtlas Atlas(bool bold, float size, float scale, bool pointSampled) => For(bold).Atlas(size, scale, pointSampled, frame);

    /// <summary>Once a frame, before the UI is drawn: lets go of the pixel sizes no longer drawn.</summary>
    public void BeginFrame()
    {
        frame++;
        Regular.Sweep(frame - KeepFrames);
        if (Bold != Regular) Bold.Sweep(frame - KeepFrames);
    }

    /// <summary>The first of the files that exists, can be read and whose tables lie inside it.</summary>
    static byte[]? Read(string[] paths)
    {
        for (int i = 0; i < paths.Length; i++)
        {
            if (!File.Exists(paths[i])) continue;
            byte[] file;
            try { file = File.ReadAllBytes(paths[i]); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // The font reader trusts the file's table of contents; a cut-off file would send it
            // reading past the end.
            if (TablesInside(file)) return file;
        }
        return null;
    }

    const int SmoothPadding = 4;

    /// <summary>
    /// The glyphs at <see cref="BaseSize"/> packed in one texture with its smaller sizes made on the
    /// processor and uploaded with it, sampled smoothly.
    /// </summary>
    internal static bool TryAtlas(byte[] file, int[] codepoints, out Font font)
    {
        font = default;
        return TablesInside(file) && TryPack(file, codepoints, codepoints.Length, BaseSize, SmoothPadding, mipmaps: true, out font);
    }

    /// <summary>
    /// Packs the first <paramref name="count"/> glyphs at one pixel size into one texture. With
    /// mipmaps, the smaller sizes are made on the processor (a software rasteriser made them on its
    /// side at twice the memory of the whole atlas) and the texture is sampled smoothly; without,
    /// it is sampled by point. The glyphs' own bitmaps are let go once packed; drawing reads only
    /// the texture.
    /// </summary>
    internal static bool TryPack(byte[] file, int[] codepoints, int count, int pixelSize, int padding, bool mipmaps, out Font font) =>
        TryPack(file, codepoints, count, pixelSize, padding, mipmaps, out font, out _, keepCoverage: false);

    /// <summary>
    /// As above; with <paramref name="keepCoverage"/>, also a copy of the atlas's coverage, a byte a
    /// texel in rows of the texture's width, to make the letters' outlines from later.
    /// </summary>
    internal static unsafe bool TryPack(byte[] file, int[] codepoints, int count, int pixelSize, int padding, bool mipmaps, out Font font,
        out byte[]? coverage, bool keepCoverage)
    {
        font = default;
        coverage = null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, count, FontType.Default);
        if (glyphs == null) return false;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var atlas = PackGlyphs(glyphs, count, padding, recs);
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (keepCoverage)
        {
            coverage = new byte[atlas.Width * atlas.Height];
            var texels = (byte*)atlas.Data;
            for (int i = 0; i < coverage.Length; i++) coverage[i] = texels[2 * i + 1];
        }
        if (mipmaps) Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return false;
        }
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Point);
        font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    /// <summary>
    /// The glyphs' bitmaps in rows on one white picture whose alpha is their coverage, each with
    /// <paramref name="padding"/> clear pixels around it, and where each went. Rows are as tall as
    /// their tallest glyph: accented capitals stand taller than the font's size.
    /// </summary>
    static unsafe Raylib_cs.Image PackGlyphs(GlyphInfo* glyphs, int count, int padding, Rectangle* recs)
    {
        var sizes = new Rectangle[count];
        for (int i = 0; i < count; i++) sizes[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height) = LayOutRows(sizes, padding, new Span<Rectangle>(recs, count));
        var data = ClearPicture(width, height);
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null) continue;
            var source = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
                for (int column = 0; column < image.Width; column++)
                    data[2 * ((top + row) * width + left + column) + 1] = source[row * image.Width + column];
        }
        return GrayAlpha(data, width, height);
    }

    /// <summary>
    /// Places boxes of the sizes of <paramref name="sizes"/> in rows, each with <paramref name="padding"/>
    /// clear pixels around it, and the picture's size that holds them. Rows are as tall as their
    /// tallest box: accented capitals stand taller than the font's size.
    /// </summary>
    internal static (int width, int height) LayOutRows(ReadOnlySpan<Rectangle> sizes, int padding, Span<Rectangle> placed)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < sizes.Length; i++)
        {
            area += (long)((int)sizes[i].Width + 2 * padding) * ((int)sizes[i].Height + 2 * padding);
            widest = Math.Max(widest, (int)sizes[i].Width + 2 * padding);
        }
        int width = 64;
        while ((long)width * width < area && width < 8192) width *= 2;
        width = Math.Max(width, widest);

        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = (int)sizes[i].Width + 2 * padding, h = (int)sizes[i].Height + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            placed[i] = new Rectangle(x + padding, y + padding, sizes[i].Width, sizes[i].Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, Math.Max(1, y + rowHeight));
    }

    /// <summary>A white picture, clear all over, two bytes a pixel (grey, alpha), in raylib's memory.</summary>
    internal static unsafe byte* ClearPicture(int width, int height)
    {
        int pixels = width * height;
        var data = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        for (int i = 0; i < pixels; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = 0;
        }
        return data;
    }

    internal static unsafe Raylib_cs.Image GrayAlpha(byte* data, int width, int height) => new()
    {
        Data = data,
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedGrayAlpha,
    };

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

    /// <summary>ASCII, Latin-1, Latin Extended-A, the Vietnamese letters, common punctuation and the signs the screens use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x1A0, 0x1A1, 0x1AF, 0x1B0 });
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}

/// <summary>
/// One typeface: its smoothed atlas, made when first asked for, and its point-sampled atlases by
/// pixel size. Without a font file (or when it cannot be read into glyphs) it draws in Raylib's
/// built-in font.
/// </summary>
public sealed class UiFontFace : IDisposable
{
    /// <summary>Larger letters are drawn from this size, scaled: their edges are hard at any size.</summary>
    public const int MaxPixelSize = 256;

    readonly byte[]? file;
    readonly int[] offered;
    readonly HashSet<int> offeredSet;
    readonly Dictionary<int, FontAtlas> bySize = new();
    readonly List<int> unused = new();
    readonly FontAtlas builtIn;
    FontAtlas? smooth;
    bool unreadable;

    public UiFontFace(byte[]? file, int[] offered)
    {
        this.file = file;
        this.offered = offered;
        offeredSet = new HashSet<int>(offered);
        builtIn = FontAtlas.Of(Raylib.GetFontDefault(), owned: false);
    }

    internal FontAtlas Atlas(float size, float scale, bool pointSampled, int frame)
    {
        if (file == null || unreadable) return builtIn;
        if (!pointSampled) return smooth ??= MakeSmooth();
        int pixels = Math.Clamp((int)MathF.Round(size * scale), 1, MaxPixelSize);
        if (!bySize.TryGetValue(pixels, out var atlas))
        {
            var made = FontAtlas.AtPixelSize(file, pixels, offeredSet);
            if (made == null) return Unreadable();
            bySize.Add(pixels, made);
            atlas = made;
        }
        atlas.lastUsed = frame;
        return atlas;
    }

    FontAtlas MakeSmooth() =>
        UiFonts.TryAtlas(file!, offered, out var font) ? FontAtlas.Of(font, owned: true) : Unreadable();

    FontAtlas Unreadable()
    {
        Log.Warning("the UI font could not be read into letters; the UI uses the built-in font");
        unreadable = true;
        return builtIn;
    }

    /// <summary>Lets go of the pixel sizes last drawn before <paramref name="frame"/>.</summary>
    internal void Sweep(int frame)
    {
        foreach (var (pixels, atlas) in bySize)
            if (atlas.lastUsed < frame) unused.Add(pixels);
        for (int i = 0; i < unused.Count; i++)
        {
            bySize[unused[i]].Dispose();
            bySize.Remove(unused[i]);
        }
        unused.Clear();
    }

    /// <summary>How many pixel sizes are held now.</summary>
    public int PixelSizesHeld => bySize.Count;

    public void Dispose()
    {
        foreach (var atlas in bySize.Values) atlas.Dispose();
        bySize.Clear();
        smooth?.Dispose();
        smooth = null;
    }
}

/// <summary>
/// One texture of letters with their advance widths, for layout and drawing. An atlas at a pixel
/// size is made with the letters asked of it so far and made again when a text brings new ones.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    const int PixelPadding = 2;

    /// <summary>The alpha of a text's black outline when the text itself is opaque.</summary>
    public const byte OutlineAlpha = 217;

    Font font;
    // The atlas's coverage kept on the processor (a byte a texel), and the outlines made from it.
    byte[]? coverage;
    readonly List<OutlineLetters> outlines = new();
    readonly bool owned;
    readonly byte[]? file;
    readonly HashSet<int>? offered;
    readonly HashSet<int>? held;
    int[] heldList = Array.Empty<int>();

    /// <summary>The pixel size its letters were made at, or 0 for a smoothed atlas drawn at any size.</summary>
    public readonly int pixelSize;

    internal int lastUsed;

    FontAtlas(Font font, bool owned, int pixelSize, byte[]? file, HashSet<int>? offered)
    {
        this.font = font;
        this.owned = owned;
        this.pixelSize = pixelSize;
        this.file = file;
        this.offered = offered;
        if (pixelSize > 0) held = new HashSet<int>();
    }

    public Font Font => font;

    internal static FontAtlas Of(Font font, bool owned) => new(font, owned, 0, null, null);

    /// <summary>An atlas at one pixel size, starting with the space and the '?' that stands in for letters the face lacks.</summary>
    internal static FontAtlas? AtPixelSize(byte[] file, int pixelSize, HashSet<int> offered)
    {
        var atlas = new FontAtlas(default, owned: true, pixelSize, file, offered);
        ReadOnlySpan<int> first = stackalloc int[] { ' ', '?' };
        atlas.Ensure(first);
        return atlas.font.Texture.Id == 0 ? null : atlas;
    }

    /// <summary>
    /// The size to lay out and draw at, in UI pixels, for a text of <paramref name="size"/> in a
    /// window of <paramref name="scale"/>.
    /// </summary>
    public float SizeFor(float size, float scale) => DrawSize(pixelSize, size, scale);

    /// <summary>
    /// For letters made at <paramref name="pixelSize"/>, the UI size that puts them on the screen
    /// unscaled: within half a pixel of what was asked for, since the pixel size is its rounding.
    /// Letters larger than the largest pixel size, and smoothed ones (pixel size 0), are drawn at
    /// the size asked for.
    /// </summary>
    public static float DrawSize(int pixelSize, float size, float scale)
    {
        if (pixelSize <= 0 || scale <= 0f || size * scale > pixelSize + 0.5f) return size;
        return pixelSize / scale;
    }

    /// <summary>
    /// Adds the letters of <paramref name="codepoints"/> the face has and the atlas lacks; true when
    /// the atlas was made again with them.
    /// </summary>
    public bool Ensure(ReadOnlySpan<int> codepoints)
    {
        if (held == null) return false;
        int missing = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (offered!.Contains(cp) && !held.Contains(cp)) missing++;
        }
        if (missing == 0) return false;

        var next = new int[heldList.Length + missing];
        heldList.CopyTo(next, 0);
        int n = heldList.Length;
        var adding = new HashSet<int>();
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (offered!.Contains(cp) && !held.Contains(cp) && adding.Add(cp)) next[n++] = cp;
        }
        if (!UiFonts.TryPack(file!, next, n, pixelSize, PixelPadding, mipmaps: false, out var made, out var madeCoverage, keepCoverage: true))
            return false;
        // Letters drawn from the old texture earlier in this frame still wait in the draw batch;
        // they go out before it is freed, or its name could be handed to the new texture first.
        Rlgl.DrawRenderBatchActive();
        if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        ReleaseOutlines();
        font = made;
        coverage = madeCoverage;
        heldList = next[..n];
        held.UnionWith(adding);
        return true;
    }

    public float Advance(int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance == 0) advance = font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }

    /// <summary>A line of characters with its top left at <paramref name="at"/>.</summary>
    public void Draw(ReadOnlySpan<int> codepoints, Vector2 at, float size, Raylib_cs.Color color)
    {
        if (pixelSize == 0)
        {
            fixed (int* p = codepoints)
                Raylib.DrawTextCodepoints(font, p, codepoints.Length, at, size, 0f, color);
            return;
        }
        DrawLetters(codepoints, at, size, color, null);
    }

    /// <summary>
    /// Each letter as one quad, placed as raylib places a letter: from this atlas, or from
    /// <paramref name="outline"/>'s letters, whose boxes are grown by its width on every side.
    /// </summary>
    void DrawLetters(ReadOnlySpan<int> codepoints, Vector2 at, float size, Raylib_cs.Color color, OutlineLetters? outline)
    {
        // Letters made at their own pixel size land texel for pixel, so the clear border each has in
        // the atlas adds nothing to the picture; it is left out of the quads, which would otherwise
        // blend it over the world.
        float scaleFactor = size / font.BaseSize, advanced = 0f, grown = (outline?.pixels ?? 0) * scaleFactor;
        var texture = outline?.texture ?? font.Texture;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int codepoint = codepoints[i];
            int index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = outline != null ? outline.recs[index] : font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t' && rec.Width > 0)
            {
                var quad = new Rectangle(at.X + advanced + glyph.OffsetX * scaleFactor - grown, at.Y + glyph.OffsetY * scaleFactor - grown,
                    rec.Width * scaleFactor, rec.Height * scaleFactor);
                Raylib.DrawTexturePro(texture, rec, quad, Vector2.Zero, 0f, color);
            }
            advanced += (glyph.AdvanceX == 0 ? font.Recs[index].Width : glyph.AdvanceX) * scaleFactor;
        }
    }

    /// <summary>
    /// A line of characters with a black outline <paramref name="outline"/> UI pixels wide around
    /// them, in <paramref name="outlineColor"/>: as if the line were drawn in it eight times, moved
    /// that far along each side and corner, before the line itself.
    /// </summary>
    public void DrawOutlined(ReadOnlySpan<int> codepoints, Vector2 at, float size, float scale, float outline,
        Raylib_cs.Color color, Raylib_cs.Color outlineColor)
    {
        int pixels = (int)MathF.Round(outline * scale);
        bool texelForPixel = pixelSize > 0 && coverage != null && MathF.Abs(size * scale - pixelSize) < 1e-3f
                             && pixels >= 1 && MathF.Abs(outline * scale - pixels) < 1e-3f;
        if (texelForPixel && outlineColor is { R: 0, G: 0, B: 0, A: OutlineAlpha })
            DrawOutline(codepoints, at, size, OutlineOf(pixels));
        else
            DrawOutlineCopies(codepoints, at, size, outline, outlineColor);
        Draw(codepoints, at, size, color);
    }

    /// <summary>The outline as the eight moved copies of the line, one after the other.</summary>
    public void DrawOutlineCopies(ReadOnlySpan<int> codepoints, Vector2 at, float size, float outline, Raylib_cs.Color outlineColor)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0)
                    Draw(codepoints, new Vector2(at.X + dx * outline, at.Y + dy * outline), size, outlineColor);
    }

    /// <summary>
    /// The outline from letters made with it, a quad a letter (eight copies cost a software
    /// rasteriser a quad each): the whole line's outline before any letter, as the copies are.
    /// </summary>
    void DrawOutline(ReadOnlySpan<int> codepoints, Vector2 at, float size, OutlineLetters letters) =>
        DrawLetters(codepoints, at, size, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255), letters);

    /// <summary>Whether letters are made for an outline <paramref name="pixels"/> wide.</summary>
    public bool HoldsOutline(int pixels)
    {
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i].pixels == pixels) return true;
        return false;
    }

    OutlineLetters OutlineOf(int pixels)
    {
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i].pixels == pixels) return outlines[i];
        var made = OutlineLetters.Make(font, coverage!, pixels);
        outlines.Add(made);
        return made;
    }

    void ReleaseOutlines()
    {
        for (int i = 0; i < outlines.Count; i++) Raylib.UnloadTexture(outlines[i].texture);
        outlines.Clear();
    }

    public void Dispose()
    {
        ReleaseOutlines();
        coverage = null;
        if (owned && font.Texture.Id != 0) Raylib.UnloadFont(font);
        font = default;
    }

    /// <summary>
    /// The outlines of an atlas's letters at one width, in a texture of their own: each letter's
    /// box grown by the width on every side, its alpha what eight copies of the letter in the
    /// outline's alpha, moved by the width along each side and corner, leave together over what
    /// is behind (1 − Π(1 − a·c) over the copies' coverages c). Black, drawn opaque.
    /// </summary>
    sealed class OutlineLetters
    {
        public readonly int pixels;
        public readonly Texture2D texture;
        public readonly Rectangle[] recs;

        OutlineLetters(int pixels, Texture2D texture, Rectangle[] recs)
        {
            this.pixels = pixels;
            this.texture = texture;
            this.recs = recs;
        }

        public static OutlineLetters Make(Font font, byte[] coverage, int pixels)
        {
            int count = font.GlyphCount, stride = font.Texture.Width;
            var sizes = new Rectangle[count];
            for (int i = 0; i < count; i++)
            {
                var rec = font.Recs[i];
                sizes[i] = rec.Width > 0 && rec.Height > 0 ? new Rectangle(0, 0, rec.Width + 2 * pixels, rec.Height + 2 * pixels) : default;
            }
            var recs = new Rectangle[count];
            var (width, height) = UiFonts.LayOutRows(sizes, 1, recs);
            var data = UiFonts.ClearPicture(width, height);
            const double alpha = OutlineAlpha / 255.0;
            for (int i = 0; i < count; i++)
            {
                var letter = font.Recs[i];
                int left = (int)letter.X, top = (int)letter.Y, w = (int)letter.Width, h = (int)letter.Height;
                int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
                for (int v = 0; v < sizes[i].Height; v++)
                    for (int u = 0; u < sizes[i].Width; u++)
                    {
                        double clear = 1.0;
                        for (int dy = -1; dy <= 1; dy++)
                            for (int dx = -1; dx <= 1; dx++)
                            {
                                if (dx == 0 && dy == 0) continue;
                                int gx = u - pixels - dx * pixels, gy = v - pixels - dy * pixels;
                                if (gx < 0 || gy < 0 || gx >= w || gy >= h) continue;
                                clear *= 1.0 - alpha * coverage[(top + gy) * stride + left + gx] / 255.0;
                            }
                        data[2 * ((y0 + v) * width + x0 + u) + 1] = (byte)Math.Round(255.0 * (1.0 - clear));
                    }
            }
            var picture = UiFonts.GrayAlpha(data, width, height);
            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.UnloadImage(picture);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return new OutlineLetters(pixels, texture, recs);
        }
    }
}
