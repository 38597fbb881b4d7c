/*
 * Drives the promotion panels and the rating prompt with scripted answers, so no test here touches
 * the network. Fixture scripts a fake transport, builds the scene on it and steps until descriptor
 * and picture have been handled; a test then shows a panel, steps through its fade and reads
 * colours, visibility and the links recorded. A descriptor has three lines: the picture's address,
 * the link, and 1 for on or 0 for off. The banner and the full-screen panel are mostly checked
 * side by side because they fall back differently when something is missing.
 */
using System.Text;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The rating prompt and the promotion panels fed by scripted descriptors.</summary>
public class PromotionTests
{
    const string Picture = "https://promo.raildash.example/picture.png";
    const string StoreLink = "market://details?id=com.raildash.skykart";

    /// <summary>
    /// Both addresses are read once, when the class is initialised. The scripted answers and
    /// FirstBanner's comparison match only while the panels ask under that same server address.
    /// </summary>
    static readonly string Banner = PromotionBuilder.BannerDescriptor(0);
    static readonly string FullScreen = PromotionBuilder.FullScreenDescriptor;

    /// <summary>The start of a 2 × 2 PNG: enough for the picture to be known as one.</summary>
    static readonly byte[] Png = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0 };

    sealed class Fixture : IDisposable
    {
        public readonly FakeWebTransport web = new();
        public readonly RecordingUrlOpener links = new();
        public readonly SceneHarness scene;

        /// <summary>
        /// Both panels get <paramref name="descriptor"/> (none: the fetch fails) and the picture its
        /// bytes; <paramref name="script"/> may then answer differently.
        /// </summary>
        public Fixture(string? descriptor, byte[]? picture = null, Action<FakeWebTransport>? script = null)
        {
            // Of the banners only the first gets a scripted descriptor, so tests must look at the
            // one FirstBanner returns.
            if (descriptor != null)
            {
                web.RespondText(Banner, descriptor);
                web.RespondText(FullScreen, descriptor);
            }
            web.RespondBytes(Picture, picture ?? Png, contentType: "image/png");
            // Runs after the default answers, so that it can replace them, and before the scene
            // exists, so that no request goes out too early.
            script?.Invoke(web);
            scene = new SceneHarness(services: () =>
            {
                WebRequest.Transport = web;
                Application.urlOpener = links;
            });
            scene.Step(10); // both files have come
        }

        public youMyLike FullScreenPanel => scene.Find<youMyLike>();

        public bool FullScreenShown => FullScreenPanel.CanvasToHide!.activeSelf;

        public void Dispose() => scene.Dispose();
    }

    /// <summary>The banner fed by the first descriptor.</summary>
    static youMyLike2 FirstBanner(SceneHarness scene)
    {
        foreach (var obj in scene.World.Objects)
        {
            var b = obj.GetComponent<youMyLike2>();
            // The address tells the first banner from others of the same component type.
            if (b != null && b.uri == Banner) return b;
        }
        throw new InvalidOperationException("no banner");
    }

    [Fact]
    public void A_promotion_that_is_on_fades_in_its_picture_and_opens_its_link()
    {
        // Windows line ends are used here and plain ones in the other tests; the link must come
        // out without a trailing carriage return.
        using var f = new Fixture(Picture + "\r\n" + StoreLink + "\r\n1");
        var banner = FirstBanner(f.scene);
        Assert.Equal(StoreLink, banner.goToLink);
        Assert.NotNull(banner.picture);
        Assert.Equal("com.raildash.skykart", banner.img!.transform.Find("name")!.gameObject.GetComponent<Text>()!.text);

        banner.ShowBNR();
        f.scene.Step(30);
        Assert.True(banner.bg!.gameObject.activeSelf);
        // Twelve steps of a twelfth: the fade stops one step short of its target.
        Assert.Equal(0.8f * 11f / 12f, banner.bg.color.a, 3);
        // The picture fades towards 1 and the backdrop towards 0.8, so they stop at about 0.917
        // and 0.733.
        Assert.Equal(11f / 12f, banner.img.color.a, 3);

        banner.GoToApp();
        Assert.Equal(new[] { StoreLink }, f.links.opened);

        // No step is taken before the checks: closing acts at once and does not fade out.
        banner.closeBNR();
        Assert.False(banner.img.gameObject.activeSelf);
        Assert.Equal(0f, banner.bg.color.a);

        var full = f.FullScreenPanel;
        full.ShowCanvas2();
        f.scene.Step(8);
        Assert.True(f.FullScreenShown);
        // The picture's alpha runs past 1 and is not clamped, so the exact end value is expected.
        Assert.Equal(1.05f, full.img!.color.a, 3);
        Assert.Equal(0.75f, full.blackBg!.color.a, 3);
        full.GoToApp();
        Assert.Equal(StoreLink, f.links.opened[^1]);
    }

    [Fact]
    public void ShowBNR_twice_fades_on_from_where_the_first_fade_was()
    {
        using var f = new Fixture(Picture + "\n" + StoreLink + "\n1");
        var banner = FirstBanner(f.scene);
        banner.ShowBNR();
        // Six of twelve steps towards 0.8 is about 0.4; the range leaves room for a step either
        // way.
        f.scene.Step(6);
        float reached = banner.bg!.color.a;
        Assert.InRange(reached, 0.1f, 0.7f);

        banner.ShowBNR();
        // Nothing is stepped since the second call, so a fade that began again from zero would
        // show here.
        Assert.Equal(reached, banner.bg.color.a, 3);
        f.scene.Step();
        Assert.True(banner.bg.color.a > reached);
        f.scene.Step(30);
        // The alpha may neither drop below where it was nor pass 0.8, as it could if two fades
        // added up.
        Assert.InRange(banner.bg.color.a, reached, 0.8f);
    }

    /// <summary>
    /// Three ways of being off: a lone 0, a complete descriptor whose third line is 0, and text
    /// that has no third line at all.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("https://promo.raildash.example/picture.png\nmarket://details?id=com.raildash.skykart\n0")]
    [InlineData("just one line")]
    public void A_promotion_that_is_off_shows_nothing(string descriptor)
    {
        using var f = new Fixture(descriptor);
        var banner = FirstBanner(f.scene);
        banner.ShowBNR();
        f.FullScreenPanel.ShowCanvas2();
        f.scene.Step(10);
        Assert.False(banner.transform.Find("ban")!.gameObject.activeSelf);
        Assert.False(f.FullScreenShown);
    }

    [Fact]
    public void Without_a_descriptor_the_banner_stays_hidden_and_the_full_screen_falls_back_to_the_store_page()
    {
        using var f = new Fixture(descriptor: null);
        var banner = FirstBanner(f.scene);
        Assert.True(banner.isError);
        banner.ShowBNR();
        // The banner must open nothing here; the list at the end holds a single link, the one from
        // the full-screen panel.
        banner.GoToApp();

        var full = f.FullScreenPanel;
        Assert.True(full.LoadingTxtIsDone);
        Assert.True(full.errorYes);
        // No answer leaves this empty, and the panel still shows with its fallback, whereas a
        // descriptor that says 0 keeps it hidden.
        Assert.Equal("", full.enabledd);
        full.ShowCanvas2();
        f.scene.Step(3);

        Assert.False(banner.transform.Find("ban")!.gameObject.activeSelf);
        Assert.True(f.FullScreenShown);
        full.GoToApp();
        Assert.Equal(new[] { "market://details?id=" + PromotionBuilder.PromotedPackage }, f.links.opened);
    }

    /// <summary>
    /// The first row is a good descriptor, switched on, but for two NUL characters at its end; the
    /// second is one character over the limit. A null picture means the fixture's own PNG.
    /// </summary>
    public static TheoryData<string, byte[]?> BadPromotions => new()
    {
        { "https://promo.raildash.example/picture.png\nmarket://details?id=x\n1\0\0", null },
        { new string('a', PromotionDescriptor.MaxLength + 1), null },
    };

    [Theory]
    [MemberData(nameof(BadPromotions))]
    public void Text_that_is_no_descriptor_leaves_the_promotion_hidden(string descriptor, byte[]? picture)
    {
        using var f = new Fixture(descriptor, picture);
        var banner = FirstBanner(f.scene);
        banner.ShowBNR();
        f.FullScreenPanel.ShowCanvas2();
        f.scene.Step(10);
        Assert.False(banner.transform.Find("ban")!.gameObject.activeSelf);
        Assert.False(f.FullScreenShown);
        // The first row's link is well formed, so an empty value shows that the text is rejected
        // whole and not used in part.
        Assert.Equal("", banner.goToLink);
    }

    public enum PictureFault { Missing, Offline, NotAPicture }

    [Theory]
    [InlineData(PictureFault.Missing)]
    [InlineData(PictureFault.Offline)]
    [InlineData(PictureFault.NotAPicture)]
    public void A_picture_that_cannot_be_had_shows_the_scenes_own_picture_and_no_promoted_link(PictureFault fault)
    {
        // The HTML bytes are served as image/png, so NotAPicture needs no script: the content has
        // to give it away, not the declared type. The other two faults replace that answer with a
        // 404 or a network error.
        using var f = new Fixture(Picture + "\n" + StoreLink + "\n1", Encoding.UTF8.GetBytes("<html>not a picture</html>"), fault switch
        {
            PictureFault.Missing => web => web.RespondText(Picture, "Not Found", statusCode: 404),
            PictureFault.Offline => web => web.Fail(Picture, WebError.Network),
            _ => null,
        });
        var banner = FirstBanner(f.scene);
        var full = f.FullScreenPanel;
        Assert.True(banner.isError);
        Assert.True(full.errorYes);
        Assert.Null(banner.picture);

        banner.ShowBNR();
        full.ShowCanvas2();
        f.scene.Step(30);
        Assert.True(banner.img!.gameObject.activeSelf);
        Assert.True(banner.img.color.a > 0.9f);
        var caption = banner.img.transform.Find("name")!.gameObject.GetComponent<Text>()!;
        // The caption does not show the id from the descriptor's link, since that app's picture is
        // not the one on view.
        Assert.Equal("More games", caption.text);
        Assert.True(f.FullScreenShown);
        Assert.True(full.img!.color.a >= 1f);

        banner.GoToApp();
        // Checked before the full-screen panel is used, because only that panel has a store page
        // to fall back on.
        Assert.Empty(f.links.opened);
        full.GoToApp();
        Assert.Equal(new[] { "market://details?id=" + PromotionBuilder.PromotedPackage }, f.links.opened);
    }

    /// <summary>
    /// Each link sits in a descriptor that is otherwise good and switched on, so the link alone
    /// decides the outcome.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    public void Links_from_a_descriptor_open_only_through_the_allow_list(string link)
    {
        using var f = new Fixture(Picture + "\n" + link + "\n1");
        var banner = FirstBanner(f.scene);
        banner.ShowBNR();
        banner.GoToApp();
        f.FullScreenPanel.GoToApp();
        Assert.Empty(f.links.opened);
    }

    [Fact]
    public void A_scene_with_the_default_services_makes_no_real_request()
    {
        using var scene = new SceneHarness();
        // IsType returns the transport as its own type, which gives access to the count of refused
        // requests.
        var offline = Assert.IsType<OfflineWebTransport>(WebRequest.Transport);
        scene.Step();
        // The four descriptors were asked for and refused, on the frame after start, as any answer.
        Assert.Equal(4, offline.refusedCount);
        var banner = FirstBanner(scene);
        var full = scene.Find<youMyLike>();
        Assert.True(banner.isError);
        Assert.True(full.LoadingTxtIsDone && full.errorYes);

        // The earn-coins page's online check is refused too, and says the game is offline.
        var page = scene.Find<BuyADS>();
        var check = WebRequest.GetText(page.onlineCheckAddress);
        scene.Step();
        Assert.True(check.isDone);
        Assert.Equal(WebError.Network, check.error);
        Assert.Equal(OfflineWebTransport.Message, check.errorMessage);
        // The count below means something only if the same transport is still in place: four
        // descriptors and this one check make five.
        Assert.Same(offline, WebRequest.Transport);
        Assert.Equal(5, offline.refusedCount);
    }

    [Fact]
    public void The_rating_prompt_opens_the_games_own_store_page()
    {
        // The promotions are switched off, so the single link recorded at the end can only come
        // from the rating prompt.
        using var f = new Fixture("0");
        var rate = f.scene.Find<RateUs>();
        rate.ShowCanvas();
        Assert.True(rate.CanvasToHide!.activeSelf);
        rate.GoToRate();
        rate.CloseRate();
        Assert.False(rate.CanvasToHide.activeSelf);
        Assert.Equal(new[] { "market://details?id=raildash" }, f.links.opened);
    }
}
