using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Small pictures packed side by side into shared textures ("pages"), in rows, so pictures drawn
/// one after the other come from one texture and are one draw: every texture switch is a draw of
/// its own, and a software rasteriser copies its whole draw state for each. A page is let go once
/// it holds no picture; the space of a picture let go is not used again until then. A picture
/// larger than a page gets a page of its own size. Past <see cref="MaxPixels"/> of pages every
/// picture is let go at once (a new generation), to be made again as it is needed. A texel is a
/// grey and an alpha byte (white and opaque, or nothing, for a shape's picture): half the memory
/// of colour texels, drawn the same.
/// </summary>
public sealed unsafe class PicturePages : IDisposable
{
    public const int PageSize = 1024;
    public const long MaxPixels = 4L << 20;
    // Clear texels between neighbours, so no picture's edge can ever sample its neighbour.
    const int Gap = 1;
    const PixelFormat Format = PixelFormat.UncompressedGrayAlpha;

    sealed class Page
    {
        public Texture2D texture;
        public int rowTop, rowHeight, rowRight, pictures;
    }

    /// <summary>Where a picture lies: its page and its rectangle there, in texels from the top left.</summary>
    public readonly record struct Place(int page, int x, int y, int width, int height, int generation);

    readonly List<Page?> pages = new();
    long pixels;

    /// <summary>Pages held now.</summary>
    public int Count
    {
        get { int n = 0; foreach (var page in pages) if (page != null) n++; return n; }
    }

    /// <summary>Counts the times every page was let go: a place handed out before the last time is void.</summary>
    public int Generation { get; private set; }

    public Texture2D Texture(in Place place) => pages[place.page]!.texture;

    /// <summary>
    /// Puts a picture of <paramref name="width"/> × <paramref name="height"/> texels, rows from the
    /// top, on a page: each texel its grey in the low byte and its alpha in the high one.
    /// </summary>
    public Place Add(ushort* greyAlpha, int width, int height)
    {
        var place = FindRoom(width, height);
        Rlgl.UpdateTexture(pages[place.page]!.texture.Id, place.x, place.y, width, height, Format, greyAlpha);
        return place;
    }

    public Place Add(ReadOnlySpan<ushort> greyAlpha, int width, int height)
    {
        if (greyAlpha.Length < width * height) throw new ArgumentException("fewer texels than the picture's size", nameof(greyAlpha));
        fixed (ushort* data = greyAlpha) return Add(data, width, height);
    }

    /// <summary>Lets a picture of this generation go; its page goes with its last one.</summary>
    public void Remove(in Place place)
    {
        if (place.generation != Generation) return;
        var page = pages[place.page];
        if (page == null || --page.pictures > 0) return;
        Unload(place.page);
    }

    Place FindRoom(int width, int height)
    {
        bool large = width > PageSize || height > PageSize;
        if (!large)
            for (int i = 0; i < pages.Count; i++)
                if (pages[i] is { } page && page.texture.Width == PageSize && TryRow(page, width, height, out int x, out int y))
                    return Taken(i, x, y, width, height);

        int w = large ? width : PageSize, h = large ? height : PageSize;
        if (pixels + (long)w * h > MaxPixels && pixels > 0) Clear();
        int index = NewPage(w, h);
        var fresh = pages[index]!;
        if (!large) TryRow(fresh, width, height, out _, out _);
        else fresh.rowHeight = height;
        return Taken(index, 0, 0, width, height);
    }

    Place Taken(int index, int x, int y, int width, int height)
    {
        pages[index]!.pictures++;
        return new Place(index, x, y, width, height, Generation);
    }

    /// <summary>Room on the page's last row, or on a new row under it; the last row grows to the tallest picture on it.</summary>
    static bool TryRow(Page page, int width, int height, out int x, out int y)
    {
        if (page.rowRight + width <= PageSize && page.rowTop + Math.Max(page.rowHeight, height) <= PageSize)
        {
            (x, y) = (page.rowRight, page.rowTop);
            page.rowHeight = Math.Max(page.rowHeight, height);
            page.rowRight += width + Gap;
            return true;
        }
        int top = page.rowTop + page.rowHeight + Gap;
        if (width <= PageSize && top + height <= PageSize)
        {
            (x, y) = (0, top);
            (page.rowTop, page.rowHeight, page.rowRight) = (top, height, width + Gap);
            return true;
        }
        (x, y) = (0, 0);
        return false;
    }

    int NewPage(int width, int height)
    {
        // Cleared, so texels no picture was put on read as nothing; from native memory, as a page
        // can be made in the middle of a run.
        var clear = NativeMemory.AllocZeroed((nuint)width * (nuint)height, sizeof(ushort));
        uint id = Rlgl.LoadTexture(clear, width, height, Format, 1);
        NativeMemory.Free(clear);
        var page = new Page { texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Format } };
        pixels += (long)width * height;
        int free = pages.IndexOf(null);
        if (free < 0) { pages.Add(page); return pages.Count - 1; }
        pages[free] = page;
        return free;
    }

    void Unload(int index)
    {
        var page = pages[index]!;
        Rlgl.UnloadTexture(page.texture.Id);
        pixels -= (long)page.texture.Width * page.texture.Height;
        pages[index] = null;
    }

    /// <summary>Whether <paramref name="place"/> still holds its picture.</summary>
    public bool Holds(in Place place) => place.generation == Generation && place.page < pages.Count && pages[place.page] != null;

    /// <summary>Lets every page go, and with them every place handed out.</summary>
    public void Clear()
    {
        for (int i = 0; i < pages.Count; i++) if (pages[i] != null) Unload(i);
        pages.Clear();
        pixels = 0;
        Generation++;
    }

    public void Dispose() => Clear();
}
