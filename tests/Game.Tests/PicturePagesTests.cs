/*
 * Checks how PicturePages packs pictures into shared pages and when it drops those pages. One test
 * fills pages with mixed sizes, compares each pair of places, then removes pictures until pages
 * disappear; the other goes over the pixel budget and sees old places stop holding. Both call
 * RequireWindow before creating any pages.
 */
using RailDash.Desktop.Window;

namespace RailDash.Game.Tests;

/// <summary>Pictures packed into shared textures: apart from each other, big ones on pages of their own, pages let go when emptied or over the budget.</summary>
[Collection("Window")]
public sealed class PicturePagesTests
{
    readonly WindowFixture window;

    public PicturePagesTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// The pixels stay blank, one ushort each, because only the placement is under test.
    /// </summary>
    static PicturePages.Place Add(PicturePages pages, int width, int height)
    {
        return pages.Add(new ushort[width * height], width, height);
    }

    [SkippableFact]
    public void PicturesShareAPageWithoutTouchingAndPagesGoWithTheirLastPicture()
    {
        window.RequireWindow();
        using var pages = new PicturePages();
        // Sizes in 1024ths of a page: three rows, a tall picture beside the third, then a second page.
        var sizes = new[] { (300, 80), (60, 60), (700, 40), (500, 300), (90, 500), (1000, 200), (20, 20), (1000, 300) };
        int Of(int share) => share * PicturePages.PageSize / 1024;
        var places = sizes.Select(s => Add(pages, Of(s.Item1), Of(s.Item2))).ToList();

        for (int i = 0; i < places.Count; i++)
        {
            var a = places[i];
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.width <= PicturePages.PageSize && a.y + a.height <= PicturePages.PageSize, $"{a} off its page");
            for (int j = i + 1; j < places.Count; j++)
            {
                var b = places[j];
                // The comparisons are strict, so edges that meet count as touching: if a ends at
                // 300, b may start at 301 but not at 300.
                bool apart = a.page != b.page || a.x + a.width < b.x || b.x + b.width < a.x || a.y + a.height < b.y || b.y + b.height < a.y;
                Assert.True(apart, $"{a} and {b} touch");
            }
        }
        Assert.Equal(2, pages.Count);

        var big = Add(pages, PicturePages.PageSize + 10, 50);
        Assert.Equal(3, pages.Count);
        Assert.True(pages.Holds(big) && big.x == 0 && big.y == 0);
        pages.Remove(big);
        Assert.Equal(2, pages.Count);

        // Empties the page of the last picture only; the first picture lives on the other page and
        // must still hold.
        foreach (var place in places.Where(p => p.page == places[^1].page)) pages.Remove(place);
        Assert.Equal(1, pages.Count);
        Assert.True(pages.Holds(places[0]));
    }

    [SkippableFact]
    public void PastTheBudgetEveryPictureIsLetGoAndItsPlaceNoLongerHolds()
    {
        window.RequireWindow();
        using var pages = new PicturePages();
        int full = PicturePages.PageSize;
        var first = Add(pages, full, full);
        // Starts at 1 because the first picture already fills a page. This reaches the budget
        // without passing it, so even the tiny picture added next tips it over.
        for (int i = 1; i < PicturePages.MaxPixels / ((long)full * full); i++) Add(pages, full, full);
        Assert.True(pages.Holds(first));

        var next = Add(pages, 10, 10);
        Assert.False(pages.Holds(first));
        Assert.True(pages.Holds(next));
        Assert.Equal(1, pages.Count);
        pages.Remove(first); // a place of before is let go quietly
        Assert.Equal(1, pages.Count);
    }
}
