using System.Text;
using static RailDash.PromoServer.Canvas;

namespace RailDash.PromoServer;

/// <summary>
/// The sample promotions: the four descriptors the game asks for, a picture for each drawn here
/// from shapes, and a small page per promoted app for the links to open. The descriptors write
/// <see cref="PromotionSite.ServerToken"/> where the server's own address goes, so the folder
/// works on whatever port the server listens on.
/// </summary>
public static class SampleFolder
{
    sealed record App(string Name, string Id, string Page, string Picture, Action<Canvas> Draw, string Blurb);

    static readonly App Harbour = new("Harbour Puzzles", "com.raildash.harbourpuzzles", "harbour-puzzles.html", "harbour-puzzles.png", DrawHarbour,
        "Slide the boats out of a crowded harbour, one tide at a time.");
    static readonly App Kart = new("Sky Kart", "com.raildash.skykart", "sky-kart.html", "sky-kart.png", DrawKart,
        "Race a kart over the clouds and keep it on the rainbow track.");
    static readonly App Farm = new("Tiny Farm", "com.raildash.tinyfarm", "tiny-farm.html", "tiny-farm.png", DrawFarm,
        "Grow a farm the size of a table: sow, water, harvest.");

    /// <summary>File name and contents of every file in the sample.</summary>
    public static IEnumerable<(string name, byte[] bytes)> Files()
    {
        yield return ("banner1.txt", Descriptor(Harbour.Picture, Harbour));
        yield return ("banner2.txt", Descriptor(Kart.Picture, Kart));
        yield return ("banner3.txt", Descriptor(Farm.Picture, Farm));
        yield return ("fullscreen.txt", Descriptor("harbour-puzzles-wide.png", Harbour));
        foreach (var app in new[] { Harbour, Kart, Farm })
        {
            yield return (app.Picture, Picture(640, 300, app.Draw));
            yield return (app.Page, Page(app));
        }
        yield return ("harbour-puzzles-wide.png", Picture(900, 520, Harbour.Draw));
    }

    /// <summary>Writes the sample into the folder, making it if needed; files of the same names are replaced.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in Files()) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    // Line 1 the picture, line 2 the link opened on a tap (its id names the app on the card), line 3 on.
    static byte[] Descriptor(string picture, App app) => Encoding.UTF8.GetBytes(
        $"{PromotionSite.ServerToken}{picture}\n{PromotionSite.ServerToken}{app.Page}?id={app.Id}\n1\n");

    static byte[] Picture(int width, int height, Action<Canvas> draw)
    {
        var canvas = new Canvas(width, height);
        draw(canvas);
        return canvas.ToPng();
    }

    static byte[] Page(App app) => Encoding.UTF8.GetBytes($"""
        <!DOCTYPE html>
        <html lang="en">
        <head><meta charset="utf-8"><title>{app.Name}</title></head>
        <body style="font-family: sans-serif; max-width: 40em; margin: 3em auto">
        <h1>{app.Name}</h1>
        <p><img src="{app.Picture}" alt="{app.Name}" width="640" height="300"></p>
        <p>{app.Blurb}</p>
        <p>A sample promotion served by the Rail Dash promotion server.</p>
        </body>
        </html>

        """);

    static void DrawHarbour(Canvas c)
    {
        int w = c.Width, h = c.Height, sea = h * 3 / 5;
        c.VerticalGradient(0, sea, new Colour(120, 190, 240), new Colour(230, 240, 250));
        c.VerticalGradient(sea, h, new Colour(40, 120, 190), new Colour(10, 50, 110));
        c.Disc(w * 0.8f, h * 0.22f, h * 0.12f, new Colour(255, 214, 90));
        // A quay of crates on the left.
        for (int i = 0; i < 4; i++)
            c.Rectangle(w / 20 + i * h / 9, sea - h / 9 * (1 + i % 2), h / 10, h / 9 * (1 + i % 2), i % 2 == 0 ? new Colour(220, 90, 60) : new Colour(250, 180, 60));
        // A sailing boat.
        float bx = w * 0.55f, by = sea + h * 0.08f;
        c.Triangle(bx - h * 0.3f, by, bx + h * 0.3f, by, bx + h * 0.2f, by + h * 0.12f, new Colour(120, 60, 40));
        c.Rectangle((int)bx - 2, (int)(by - h * 0.45f), 4, (int)(h * 0.45f), new Colour(90, 60, 40));
        c.Triangle(bx + 3, by - h * 0.42f, bx + 3, by - h * 0.04f, bx + h * 0.26f, by - h * 0.04f, new Colour(250, 250, 245));
        c.Triangle(bx - 3, by - h * 0.34f, bx - 3, by - h * 0.04f, bx - h * 0.2f, by - h * 0.04f, new Colour(240, 90, 80));
    }

    static void DrawKart(Canvas c)
    {
        int w = c.Width, h = c.Height;
        c.VerticalGradient(0, h, new Colour(90, 60, 200), new Colour(250, 150, 200));
        foreach (var (x, y, r) in new[] { (0.15f, 0.3f, 0.1f), (0.22f, 0.28f, 0.13f), (0.7f, 0.2f, 0.09f), (0.78f, 0.22f, 0.12f) })
            c.Disc(w * x, h * y, h * r, new Colour(255, 255, 255));
        // The rainbow track.
        var bands = new[] { new Colour(240, 70, 70), new Colour(250, 170, 50), new Colour(250, 230, 70), new Colour(80, 200, 110), new Colour(70, 140, 240) };
        for (int i = 0; i < bands.Length; i++) c.Rectangle(0, h * 3 / 4 + i * h / 40, w, h / 40, bands[i]);
        // The kart.
        int kx = w / 2 - h / 4, ky = h * 3 / 4 - h / 6;
        c.Rectangle(kx, ky, h / 2, h / 8, new Colour(230, 40, 60));
        c.Triangle(kx + h / 2, ky, kx + h / 2, ky + h / 8, kx + h * 0.65f, ky + h / 8, new Colour(230, 40, 60));
        c.Disc(kx + h * 0.22f, ky - h * 0.04f, h * 0.06f, new Colour(250, 210, 170));
        c.Disc(kx + h * 0.1f, ky + h / 8, h * 0.06f, new Colour(30, 30, 40));
        c.Disc(kx + h * 0.45f, ky + h / 8, h * 0.06f, new Colour(30, 30, 40));
    }

    static void DrawFarm(Canvas c)
    {
        int w = c.Width, h = c.Height;
        c.VerticalGradient(0, h, new Colour(140, 210, 250), new Colour(250, 240, 200));
        c.Disc(w * 0.15f, h * 0.2f, h * 0.1f, new Colour(255, 220, 80));
        c.Disc(w * 0.3f, h * 1.35f, h * 0.8f, new Colour(110, 190, 80));
        c.Disc(w * 0.8f, h * 1.45f, h * 0.9f, new Colour(80, 170, 70));
        // The barn.
        int bx = w * 3 / 5, by = h / 2, bw = h / 3, bh = h / 4;
        c.Rectangle(bx, by, bw, bh, new Colour(200, 50, 40));
        c.Triangle(bx - h / 20, by, bx + bw + h / 20, by, bx + bw / 2f, by - h / 6f, new Colour(120, 40, 30));
        c.Rectangle(bx + bw / 3, by + bh / 3, bw / 3, bh * 2 / 3, new Colour(250, 240, 220));
        // Rows of crops.
        for (int i = 0; i < 6; i++) c.Rectangle(w / 10 + i * w / 14, h * 4 / 5, w / 30, h / 12, new Colour(60, 130, 40));
    }
}
