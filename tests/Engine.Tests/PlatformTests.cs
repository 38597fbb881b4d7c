namespace RailDash.Engine.Tests;

public sealed class ApplicationTests : IDisposable
{
    readonly RecordingUrlOpener opener = new();
    readonly LogCapture log = new();

    public ApplicationTests() => Application.urlOpener = opener;

    public void Dispose()
    {
        log.Dispose();
        Application.Reset();
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com")]
    [InlineData("market://details?id=raildash", "market://details?id=raildash")]
    [InlineData("HTTPS://Example.COM/Page", "HTTPS://Example.COM/Page")]
    [InlineData("  https://example.com/x  ", "https://example.com/x")]
    [InlineData("https://example.com/a b;rm -rf ~", "https://example.com/a b;rm -rf ~")]
    public void Web_and_store_addresses_are_handed_to_the_opener_as_written(string url, string handed)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { handed }, opener.opened);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("; rm -rf ~")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("http://")]
    [InlineData("market:")]
    [InlineData("https://example.com/\nfile:///etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_logged_and_never_reaches_the_opener(string? url)
    {
        Assert.False(Application.OpenURL(url!));
        Assert.Empty(opener.opened);
        Assert.True(log.Has(LogLevel.Warning, "Refused to open"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:80@evil.example/", "names a user")]
    [InlineData("https://raildash.example@evil.example/privacy", "names a user")]
    [InlineData("http://@evil.example/", "names a user")]
    [InlineData("https://user:secret@example.com/", "names a user")]
    [InlineData("https://example.com/\u202Efdp.exe", "text-direction")]
    [InlineData("https://exa\u200Fmple.com/", "text-direction")]
    [InlineData("https://example.com/\u2066x\u2069", "text-direction")]
    [InlineData("https://exam\u200Bple.com/", "text-direction")]
    [InlineData("https://example.com/\U000E0041", "text-direction")]
    [InlineData("https://example.com/\u2028x", "text-direction")]
    [InlineData("https://example.com/\tx", "control")]
    [InlineData("ftp://example.com/", "only http, https and market")]
    public void A_disguised_address_is_refused_with_the_reason_logged(string url, string reason)
    {
        Assert.False(Application.OpenURL(url));
        Assert.Empty(opener.opened);
        var line = Assert.Single(log.Lines).message;
        Assert.Contains(reason, line);
        // The log line shows the hidden characters as '?', so it cannot be reordered itself.
        Assert.DoesNotContain(line, c => c is '\u202E' or '\u200F' or '\u2066' or '\u200B' or '\u2028' or '\t');
    }

    [Theory]
    [InlineData("https://example.com/a@b")]
    [InlineData("https://example.com/?contact=a@b.example")]
    [InlineData("https://example.com/#@top")]
    [InlineData("market://details?id=raildash&ref=a@b")]
    [InlineData("https://example.com/caf\u00E9/\u05E9\u05DC\u05D5\u05DD")]
    public void An_at_sign_past_the_host_and_plain_letters_of_any_script_still_open(string url)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { url }, opener.opened);
    }

    [Fact]
    public void A_log_line_about_a_refused_address_stays_one_short_line()
    {
        Application.OpenURL("javascript:x\nerror: forged line" + new string('a', 500));
        var line = Assert.Single(log.Lines).message;
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 300);
    }

    [Fact]
    public void An_opener_that_fails_or_throws_gives_false_without_breaking_the_game()
    {
        opener.succeeds = false;
        Assert.False(Application.OpenURL("https://example.com/"));
        Assert.True(log.Has(LogLevel.Warning, "did not open"));

        Application.urlOpener = new ThrowingOpener();
        Assert.False(Application.OpenURL("https://example.com/"));
        Assert.True(log.Has(LogLevel.Error, "no browser"));
    }

    sealed class ThrowingOpener : IUrlOpener
    {
        public bool Open(string url) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void Identity_company_name_and_quit_request_hold_their_values_until_reset()
    {
        Assert.Equal("raildash", Application.identifier);
        Assert.Equal(Application.DefaultCompanyName, Application.companyName);
        Application.companyName = "  Night Owl Games ";
        Assert.Equal("Night Owl Games", Application.companyName);
        Application.companyName = " ";
        Assert.Equal(Application.DefaultCompanyName, Application.companyName);

        Assert.False(Application.isQuitRequested);
        Application.Quit();
        Assert.True(Application.isQuitRequested);
        Application.isFocused = false;

        Application.Reset();
        Assert.False(Application.isQuitRequested);
        Assert.True(Application.isFocused);
        Assert.IsType<RecordingUrlOpener>(Application.urlOpener);
    }
}

public sealed class CommandUrlOpenerTests : IDisposable
{
    readonly TempDirectory dir = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void The_address_reaches_the_program_as_one_argument_and_no_shell_reads_it()
    {
        string output = dir.File("args.txt");
        string script = dir.File("fake-xdg-open");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{output}.part'\nprintf '%s' \"$1\" >> '{output}.part'\nmv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string marker = dir.File("pwned");
        string url = $"https://example.com/a b; touch {marker} && echo \"$(touch {marker})\" 'q' `touch {marker}`";

        Assert.True(new CommandUrlOpener(script).Open(url));

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(output) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal("1\n" + url, File.ReadAllText(output));
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void Each_system_opens_links_with_its_own_opener_and_never_a_command_line()
    {
        var linux = Assert.IsType<CommandUrlOpener>(SystemUrlOpener.For(HostSystem.Linux));
        var mac = Assert.IsType<CommandUrlOpener>(SystemUrlOpener.For(HostSystem.MacOS));
        Assert.Equal("xdg-open", linux.Command);
        Assert.Equal("open", mac.Command);
        const string url = "https://example.com/?a=1&b=\"2\" | x";
        var start = mac.StartInfo(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.Equal("", start.Arguments);

        Assert.IsType<ShellUrlOpener>(SystemUrlOpener.For(HostSystem.Windows));
        var shell = ShellUrlOpener.StartInfo(url);
        Assert.True(shell.UseShellExecute);
        Assert.Equal(url, shell.FileName);
        Assert.Equal("", shell.Arguments);
        Assert.Empty(shell.ArgumentList);
    }

    [Fact]
    public void The_opener_is_found_on_the_search_path_without_running_it()
    {
        string bin = Directory.CreateDirectory(dir.File("bin")).FullName;
        File.WriteAllText(System.IO.Path.Combine(bin, "xdg-open"), "");
        var opener = new CommandUrlOpener("xdg-open");
        Assert.True(opener.IsInstalled($"relative{System.IO.Path.PathSeparator}{bin}"));
        Assert.False(opener.IsInstalled(dir.File("empty")));
        Assert.False(opener.IsInstalled(null));
        Assert.False(opener.IsInstalled("bin"));
        Assert.True(new CommandUrlOpener(System.IO.Path.Combine(bin, "xdg-open")).IsInstalled(null));

        SystemUrlOpener.Choose(HostSystem.Linux, bin);
        SystemUrlOpener.Choose(HostSystem.Windows, null);
        Assert.Empty(log.Lines);
        SystemUrlOpener.Choose(HostSystem.Linux, dir.File("empty"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("xdg-open is not installed", line.message);
    }

    [Fact]
    public void A_missing_program_is_logged_and_reported_as_not_opened()
    {
        Assert.False(new CommandUrlOpener(dir.File("no-such-opener")).Open("https://example.com/"));
        Assert.True(log.Has(LogLevel.Error, "Could not open https://example.com/"));
    }
}

public sealed class MainThreadQueueTests : IDisposable
{
    readonly World world = new();
    readonly LogCapture log = new();

    public MainThreadQueueTests() => MainThreadQueue.Clear();

    public void Dispose()
    {
        MainThreadQueue.Clear();
        log.Dispose();
        world.Dispose();
    }

    sealed class Listener : Component
    {
        public readonly List<string> heard = new();
        int updates;

        protected internal override void Update() => updates++;
        public void Hear(string what) => heard.Add($"{what}@{updates}");
        public void Explode() => throw new InvalidOperationException("bad handler");
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_ticking_thread_in_order_before_updates()
    {
        var listener = new GameObject("l").AddComponent<Listener>();
        world.Tick(0.1);
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                int n = i;
                MainThreadQueue.Post(() => { ranOn.Add(Environment.CurrentManagedThreadId); listener.Hear("e" + n); });
            }
        });
        poster.Start();
        poster.Join();
        Assert.Empty(listener.heard); // nothing runs until the world ticks

        world.Tick(0.1);
        Assert.Equal(new[] { "e0@1", "e1@1", "e2@1" }, listener.heard);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        Assert.Equal(0, MainThreadQueue.pendingCount);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_tick()
    {
        var listener = new GameObject("l").AddComponent<Listener>();
        MainThreadQueue.Post(() =>
        {
            listener.Hear("first");
            MainThreadQueue.Post(() => listener.Hear("second"));
        });
        world.Tick(0.1);
        Assert.Equal(new[] { "first@0" }, listener.heard);
        world.Tick(0.1);
        Assert.Equal(new[] { "first@0", "second@1" }, listener.heard);
    }

    [Fact]
    public void A_throwing_handler_is_counted_like_a_component_error_and_the_rest_still_run()
    {
        var listener = new GameObject("siren").AddComponent<Listener>();
        MainThreadQueue.Post(listener.Explode);
        MainThreadQueue.Post(() => listener.Hear("after"));
        world.Tick(0.1);

        Assert.Equal(1, world.ErrorCount);
        Assert.Contains("Listener.Explode", world.LastError);
        Assert.Contains("siren", world.LastError);
        Assert.Equal(new[] { "after@0" }, listener.heard);
    }

    [Fact]
    public void Resetting_the_services_puts_every_slot_back()
    {
        SettingsStore.Current.SetInt("coin", 5);
        Audio.Backend = new SilentAudioBackend();
        var fakeWeb = new FakeWebTransport();
        WebRequest.Transport = fakeWeb;
        AdService.Client = new FakeAdClient();
        AdSettings.Current = new AdSettings { appId = "other" };
        Application.Quit();
        MainThreadQueue.Post(() => { });

        EngineServices.ResetAll();

        Assert.False(SettingsStore.Current.HasKey("coin"));
        Assert.IsType<OfflineWebTransport>(WebRequest.Transport);
        Assert.IsType<HouseAdClient>(AdService.Client);
        Assert.Equal(new AdSettings().appId, AdSettings.Current.appId);
        Assert.False(Application.isQuitRequested);
        Assert.Equal(0, MainThreadQueue.pendingCount);
    }
}
