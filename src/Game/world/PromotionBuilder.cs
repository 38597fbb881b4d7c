using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The rating prompt and the cross-promotion: three banners for the game-over screen and one
/// full-screen promotion, all hidden until asked for. What they promote comes from the publisher's
/// descriptors, fetched once at start.
/// </summary>
public static class PromotionBuilder
{
    /// <summary>Where the publisher's descriptors are kept until the host names another server.</summary>
    public const string DefaultServer = "https://promo.raildash.example/";

    public const int BannerCount = 3;

    /// <summary>
    /// The base address the descriptors are fetched from, ending in "/"; the host may set another
    /// before the scene is built (an address it has checked).
    /// </summary>
    public static string Server { get; set; } = DefaultServer;

    public static void Reset() => Server = DefaultServer;

    /// <summary>The descriptor of banner <paramref name="index"/> (0 to 2): banner1.txt to banner3.txt.</summary>
    public static string BannerDescriptor(int index) => Server + "banner" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt";

    public static string FullScreenDescriptor => Server + "fullscreen.txt";

    // The app promoted when the descriptors cannot be had.
    public const string PromotedPackage = "com.raildash.harbourpuzzles";

    public const int SortOrder = 60;

    static readonly Color DefaultPicture = Color.Rgb(64, 140, 220);

    /// <summary>What the screens open: the rating prompt, the banners and the full-screen promotion.</summary>
    public sealed record Promotions(RateUs rating, youMyLike2[] banners, youMyLike fullScreen);

    public static Promotions Build()
    {
        var rating = BuildRating();
        var banners = new youMyLike2[BannerCount];
        for (int i = 0; i < banners.Length; i++) banners[i] = BuildBanner(i);
        return new Promotions(rating, banners, BuildFullScreen());
    }

    static RateUs BuildRating()
    {
        var prompt = AdsUi.Canvas("RateUs", SortOrder);
        var rate = prompt.AddComponent<RateUs>();
        rate.CanvasToHide = prompt;
        AdsUi.Backdrop(prompt.transform, "shade", AdsUi.Shade);
        var card = AdsUi.Card(prompt.transform, "card", new Vector2(560f, 320f), Vector2.Zero, AdsUi.Paper).transform;
        AdsUi.Label(card, "title", "Enjoying Rail Dash?", new Vector2(500f, 50f), new Vector2(0f, 100f), 34f, AdsUi.Ink, bold: true);
        AdsUi.Label(card, "stars", "\u2605\u2605\u2605\u2605\u2605", new Vector2(500f, 50f), new Vector2(0f, 40f), 44f, AdsUi.Accent);
        AdsUi.Label(card, "ask", "A rating on the store helps a lot.", new Vector2(500f, 30f), new Vector2(0f, -15f), 22f, AdsUi.Ink);
        AdsUi.Button(card, "rate", "RATE", new Vector2(200f, 64f), new Vector2(-115f, -100f), AdsUi.Go, rate.GoToRate, 28f);
        AdsUi.Button(card, "later", "LATER", new Vector2(200f, 64f), new Vector2(115f, -100f), AdsUi.Grey, rate.CloseRate, 28f);
        prompt.SetActive(false);
        return rate;
    }

    static youMyLike2 BuildBanner(int index)
    {
        var banner = AdsUi.Canvas("youMyLike2 " + (index + 1), SortOrder);
        var promo = banner.AddComponent<youMyLike2>();
        promo.uri = BannerDescriptor(index);

        var bg = AdsUi.Backdrop(banner.transform, "blackBg", new Color(0f, 0f, 0f, 0f));
        bg.gameObject.SetActive(false);
        var picture = PictureCard(banner.transform, "ban", new Vector2(640f, 300f), new Vector2(0f, 40f));
        picture.gameObject.AddComponent<Button>().onClick = promo.GoToApp;
        picture.gameObject.SetActive(false);
        var close = AdsUi.Button(banner.transform, "close", "\u2715", new Vector2(56f, 56f), new Vector2(320f, 190f), Color.Rgb(44, 52, 76),
            promo.closeBNR, 26f, look: "circle");
        close.gameObject.SetActive(false);
        return promo;
    }

    static youMyLike BuildFullScreen()
    {
        var holder = new GameObject("youMyLike");
        var promo = holder.AddComponent<youMyLike>();
        promo.txtFileLink = FullScreenDescriptor;
        promo.packageName = PromotedPackage;

        var screen = AdsUi.Canvas("youMyLike screen", SortOrder);
        promo.CanvasToHide = screen;
        promo.blackBg = AdsUi.Backdrop(screen.transform, "blackBg", new Color(0f, 0f, 0f, 0f));
        promo.img = PictureCard(screen.transform, "img", new Vector2(900f, 520f), new Vector2(0f, -10f));
        promo.img.gameObject.AddComponent<Button>().onClick = promo.GoToApp;
        AdsUi.Button(screen.transform, "close", "\u2715", new Vector2(64f, 64f), new Vector2(440f, 250f), Color.Rgb(44, 52, 76),
            promo.close_youMyLike_Canvas, 30f, look: "circle");
        screen.SetActive(false);
        return promo;
    }

    /// <summary>A picture as the promotion shows it: a white frame, the picture inside and the app's name over it, fading as one.</summary>
    static Image PictureCard(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var frame = AdsUi.Panel(parent, name, size, position, new Color(1f, 1f, 1f, 0f));
        var inset = AdsUi.Panel(frame.transform, "picture", size - new Vector2(24f, 24f), Vector2.Zero, DefaultPicture);
        inset.color = inset.color.WithAlpha(0f);
        inset.gameObject.AddComponent<FollowAlpha>();
        var caption = AdsUi.Label(frame.transform, "name", "More games", size - new Vector2(60f, 60f), Vector2.Zero, 44f, Color.white, bold: true);
        caption.outline = true;
        caption.color = caption.color.WithAlpha(0f);
        caption.gameObject.AddComponent<FollowAlpha>();
        AdsUi.Label(frame.transform, "play", "TAP TO PLAY", new Vector2(400f, 40f), new Vector2(0f, -size.Y / 2 + 44f), 24f, Color.white, bold: true)
            .gameObject.AddComponent<FollowAlpha>().source = frame;
        return frame;
    }
}
