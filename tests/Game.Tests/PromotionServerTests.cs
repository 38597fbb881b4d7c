/*
 * Checks where the game takes its promotions from and what the promotion server hands out. The
 * first tests go through the command line and the settings file only; the later ones write the
 * sample folder, start the server on the loopback address and read it with the game's client or a
 * plain HTTP client. Transport, server address and link opener are static, so a test puts them in
 * place before its scene asks for anything, and Dispose resets them afterwards. Answers from the
 * real network take real time, so those tests step the scene until the result is there.
 */
using System.Diagnostics;
using IPAddress = System.Net.IPAddress;
using HttpStatusCode = System.Net.HttpStatusCode;
using RailDash.Desktop;
using RailDash.Engine;
using RailDash.PromoServer;

namespace RailDash.Game.Tests;

/// <summary>
/// Where the promotions come from: the address in the environment or the desktop settings file,
/// and the promotion server of tools/ on the loopback address, fetched by the game's real network
/// client as a launch at the window fetches it.
/// </summary>
public sealed class PromotionServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a desktop settings file written by one
    /// row is never seen by the next.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("raildash-promo-").FullName;

    public void Dispose()
    {
        // Statics outlive the test instance; without the resets a later test could start with this
        // one's transport or server address.
        EngineServices.ResetAll();
        GameStatics.ResetAll();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "D" stands in the rows for the temporary folder
    /// and is swapped for its path before parsing. The last row shows that --online outweighs
    /// --headless and --autoplay together.
    /// </summary>
    [Theory]
    [InlineData(true, "--data-dir", "D")]
    [InlineData(false, "--data-dir", "D", "--offline")]
    [InlineData(false, "--data-dir", "D", "--autoplay")]
    [InlineData(false, "--data-dir", "D", "--headless")]
    [InlineData(true, "--data-dir", "D", "--headless", "--autoplay", "--online")]
    public void Only_a_player_at_the_window_reaches_the_network_unless_the_command_line_says_otherwise(bool online, params string[] args)
    {
        File.WriteAllText(Path.Combine(dir, DesktopSettings.FileName), """{"promotion.server": "http://127.0.0.1:9/promo"}""");
        var options = Options.Parse(args.Select(a => a == "D" ? dir : a).ToArray());
        Assert.Equal(online, options.Online);

        // Built but never stepped, so nothing is sent.
        using (new GameSession(options))
        {
            // A player's session is recorded, its answers taken through the recorder.
            if (online) Assert.IsType<HttpWebTransport>(WebRequest.Transport is RailDash.Desktop.Replay.RecordedWebTransport recorded ? recorded.Inner : WebRequest.Transport);
            else Assert.IsType<OfflineWebTransport>(WebRequest.Transport);
            // The stored address ends in "/promo" without a slash, yet the file name follows as a
            // segment of its own. This is checked for the offline rows too: going offline changes
            // the transport, not the address.
            Assert.Equal("http://127.0.0.1:9/promo/fullscreen.txt", PromotionBuilder.FullScreenDescriptor);
        }
    }

    [Fact]
    public void Online_and_offline_together_are_refused()
    {
        // The pair is refused outright instead of letting the later switch win, and the message
        // has to name both.
        var refusal = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--online", "--offline" }));
        Assert.Contains("--online and --offline", refusal.Message);
    }

    /// <summary>
    /// A good address comes out trimmed and ending in a slash. A blank environment value counts as
    /// unset, so the file's address is used, but a bad one does not fall through: the ftp row ends
    /// at the default although the file holds a usable address.
    /// </summary>
    public static TheoryData<string?, string?, string, string?> Addresses => new()
    {
        // environment, desktop.json's value, the address used, what the warning names
        { null, null, PromotionBuilder.DefaultServer, null },
        { null, "http://127.0.0.1:8080", "http://127.0.0.1:8080/", null },
        { null, " https://promo.example.org/games/ ", "https://promo.example.org/games/", null },
        { "http://localhost:9000/promo", "https://promo.example.org/", "http://localhost:9000/promo/", null },
        { "  ", "https://promo.example.org/", "https://promo.example.org/", null },
        { "ftp://promo.example.org/", "https://promo.example.org/", PromotionBuilder.DefaultServer, PromotionServerSetting.EnvironmentVariable },
        { null, "promo.example.org", PromotionBuilder.DefaultServer, "promotion.server" },
        { null, "http://player@promo.example.org/", PromotionBuilder.DefaultServer, "names a user" },
        { null, "http://promo.example.org/?list=", PromotionBuilder.DefaultServer, "query" },
        { null, "http://promo.example.org/\u202Etxt.", PromotionBuilder.DefaultServer, "text-direction" },
        { null, "http://promo.example.org/" + new string('a', 600), PromotionBuilder.DefaultServer, "longer than" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_environment_wins_over_the_desktop_file_and_a_bad_address_leaves_the_default(
        string? environment, string? stored, string expected, string? warned)
    {
        // With no stored value no file is written, which covers a first start. Serialising escapes
        // the value, so the row with the direction mark still gives valid JSON.
        if (stored != null) File.WriteAllText(Path.Combine(dir, DesktopSettings.FileName),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [PromotionServerSetting.Key] = stored }));
        // Capturing has to begin before the settings are opened, since that is when the warning is
        // logged.
        using var log = new LogCapture();

        // The environment's value is passed as an argument, so the test leaves the process's real
        // environment alone.
        var desktop = DesktopSettings.Open(SettingsStore.Open(dir), environment);

        Assert.Equal(expected, desktop.PromotionServer);
        // Only lines about the promotion address count, so an unrelated log line cannot fail a row
        // that expects no warning.
        var warnings = log.lines.Where(l => l.Contains("promotion", StringComparison.Ordinal) || l.Contains(PromotionServerSetting.EnvironmentVariable, StringComparison.Ordinal)).ToList();
        // One and the same line must give both the reason and the default address used instead.
        if (warned == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, l => l.Contains(warned, StringComparison.Ordinal) && l.Contains(PromotionBuilder.DefaultServer, StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_where_the_address_belongs_is_named_and_the_default_used()
    {
        File.WriteAllText(Path.Combine(dir, DesktopSettings.FileName), """{"promotion.server": 8080}""");
        using var log = new LogCapture();
        Assert.Equal(PromotionBuilder.DefaultServer, DesktopSettings.Open(SettingsStore.Open(dir)).PromotionServer);
        Assert.Contains(log.lines, l => l.Contains("promotion.server holds a number", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_sample_server_feeds_the_banner_and_the_full_screen_promotion_through_the_real_client()
    {
        SampleFolder.Write(dir);
        // Port 0 lets the system pick a free port, so addresses below are built from site.Address.
        await using var site = await PromotionSite.StartAsync(dir, IPAddress.Loopback, 0);
        Assert.StartsWith("http://127.0.0.1:", site.Address);
        // Using declarations are disposed in reverse order: the scene goes first, then the
        // transport it fetches through, and the server last.
        using var network = new HttpWebTransport();
        var links = new RecordingUrlOpener();
        using var scene = new SceneHarness(services: () =>
        {
            PromotionBuilder.Server = site.Address;
            WebRequest.Transport = network;
            Application.urlOpener = links;
        });
        var banner = FirstBanner(scene);
        var full = scene.Find<youMyLike>();
        // The picture's address is in the descriptor, so each panel needs two answers, one after
        // the other.
        StepUntil(scene, () => banner.picture != null && full.picture != null && full.LoadingImageIsDone);

        Assert.False(banner.isError);
        Assert.False(full.errorYes);
        // The two sizes differ, which shows that each panel got its own picture although both
        // promote the same app.
        Assert.Equal((640, 300), (banner.picture!.width, banner.picture.height));
        Assert.Equal((900, 520), (full.picture!.width, full.picture.height));
        string harbour = site.Address + "harbour-puzzles.html?id=com.raildash.harbourpuzzles";
        Assert.Equal(harbour, banner.goToLink);
        // The caption is the id value of the link's query.
        Assert.Equal("com.raildash.harbourpuzzles", banner.img!.transform.Find("name")!.gameObject.GetComponent<Text>()!.text);

        banner.ShowBNR();
        full.ShowCanvas2();
        // Twenty steps outlast the banner's twelve-step fade, which stops at 11/12, about 0.917;
        // hence the bound of 0.9 below.
        scene.Step(20);
        Assert.True(banner.img.gameObject.activeSelf && banner.img.color.a > 0.9f);
        Assert.True(full.CanvasToHide!.activeSelf);
        banner.GoToApp();
        full.GoToApp();
        Assert.Equal(new[] { harbour, harbour }, links.opened);

        // What the link opens is the promoted app's page on the same server.
        var page = WebRequest.GetText(harbour);
        StepUntil(scene, () => page.isDone);
        Assert.True(page.succeeded, page.errorMessage);
        Assert.Contains("<h1>Harbour Puzzles</h1>", page.text);
    }

    /// <summary>
    /// Slashes are sent as %2F because the client's Uri would fold a plain "../" away before
    /// sending. Apart from missing.txt, the refused names all have a real file behind them, so
    /// their 404 comes from a rule and not from absence.
    /// </summary>
    [Theory]
    [InlineData("banner2.txt", HttpStatusCode.OK)]
    [InlineData("sky-kart.png", HttpStatusCode.OK)]
    [InlineData("missing.txt", HttpStatusCode.NotFound)]
    [InlineData("..%2Fsecret.txt", HttpStatusCode.NotFound)]
    [InlineData("%2E%2E%2Fsecret.txt", HttpStatusCode.NotFound)]
    [InlineData("sub%2Fbanner1.txt", HttpStatusCode.NotFound)]
    [InlineData(".hidden.txt", HttpStatusCode.NotFound)]
    [InlineData("notes.md", HttpStatusCode.NotFound)]
    [InlineData("linked.txt", HttpStatusCode.NotFound)]
    public async Task The_server_gives_only_the_folders_own_files_of_the_kinds_the_game_reads(string name, HttpStatusCode status)
    {
        // The served folder lies one level down, so that secret.txt can be outside it and still be
        // deleted with the rest.
        string folder = Path.Combine(dir, "site");
        SampleFolder.Write(folder);
        File.WriteAllText(Path.Combine(dir, "secret.txt"), "not for the game");
        File.WriteAllText(Path.Combine(folder, ".hidden.txt"), "hidden");
        File.WriteAllText(Path.Combine(folder, "notes.md"), "notes");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "banner1.txt"), "nested");
        // The link has an accepted extension and sits in the served folder; only its being a link
        // sets it apart.
        File.CreateSymbolicLink(Path.Combine(folder, "linked.txt"), Path.Combine(dir, "secret.txt"));
        await using var site = await PromotionSite.StartAsync(folder, IPAddress.Loopback, 0);
        using var client = new HttpClient();

        using var answer = await client.GetAsync(site.Address + name);

        Assert.Equal(status, answer.StatusCode);
        string body = await answer.Content.ReadAsStringAsync();
        // Checked for every row, so an error page may not carry the text either.
        Assert.DoesNotContain("not for the game", body);
        if (name.EndsWith(".txt", StringComparison.Ordinal) && status == HttpStatusCode.OK)
        {
            // The descriptor's own server is written in, whatever port it runs on.
            Assert.Equal(site.Address + "sky-kart.png", body.Split('\n')[0]);
            Assert.StartsWith("text/plain", answer.Content.Headers.ContentType!.ToString());
        }
    }

    [Fact]
    public void The_sample_folder_in_the_tree_is_what_the_server_draws()
    {
        // The server's assembly carries the folder's path as metadata, so the test does not depend
        // on its working directory. Single throws if the entry is missing or doubled.
        string sample = typeof(PromotionSite).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "SampleFolder").Value!;
        var drawn = SampleFolder.Files().ToList();
        // Both lists are sorted and compared whole, so a file too many in the tree fails as surely
        // as one too few.
        Assert.Equal(drawn.Select(f => f.name).Order(), Directory.GetFiles(sample).Select(Path.GetFileName).Order()!);
        foreach (var (name, bytes) in drawn)
        {
            byte[] stored = File.ReadAllBytes(Path.Combine(sample, name));
            // Pictures are compared by their pixels: another zlib may pack the same picture otherwise.
            if (name.EndsWith(".png", StringComparison.Ordinal))
            {
                var (width, height, pixels) = WindowPng.Decode(stored);
                var expected = WindowPng.Decode(bytes);
                // The size is compared as well because equal bytes do not settle the shape: 2 × 3
                // and 3 × 2 pixels fill arrays of the same length.
                Assert.True((width, height) == (expected.width, expected.height) && pixels.AsSpan().SequenceEqual(expected.rgba),
                    $"{name} is not what the server draws");
            }
            else Assert.Equal(bytes, stored);
        }
    }

    /// <summary>
    /// Matches the end of the address because the server's port changes from run to run, and throws
    /// instead of returning null, so a missing banner fails here.
    /// </summary>
    static youMyLike2 FirstBanner(SceneHarness scene)
    {
        foreach (var obj in scene.World.Objects)
            if (obj.GetComponent<youMyLike2>() is { } b && b.uri.EndsWith("banner1.txt", StringComparison.Ordinal)) return b;
        throw new InvalidOperationException("no banner");
    }

    /// <summary>Frames go on while the real network answers; the bound only stops a broken test from hanging.</summary>
    static void StepUntil(SceneHarness scene, Func<bool> done)
    {
        // Real time is measured, not frames: the server answers at its own pace however fast the
        // scene is stepped.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            scene.Step();
            Thread.Sleep(2);
        }
        // Asked once more after the loop, so an answer that came with the last step still counts.
        Assert.True(done(), "the promotion server's answers never came");
    }
}
