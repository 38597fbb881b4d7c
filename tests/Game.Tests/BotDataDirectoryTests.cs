namespace RailDash.Game.Tests;

/// <summary>
/// A bot or a headless run without --data-dir plays on a scratch folder of its own and leaves
/// nothing behind: not in the player's data folders, not in the temporary folder. The child gets
/// a home, an XDG data folder and a temporary folder of this test's own, so the real player's
/// save is never in reach.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class BotDataDirectoryTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("raildash-botdir-").FullName;
    readonly string home, xdg, temp;

    public BotDataDirectoryTests()
    {
        home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        xdg = Directory.CreateDirectory(Path.Combine(root, "xdg")).FullName;
        temp = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    (int code, string stdout, string stderr) Raildash(params string[] args) => RaildashProcess.Run(env =>
    {
        env["HOME"] = home;
        env["XDG_DATA_HOME"] = xdg;
        env["TMPDIR"] = temp;
        // The runtime's diagnostics socket would sit in the temporary folder while the game runs.
        env["DOTNET_EnableDiagnostics"] = "0";
    }, args);

    [Theory]
    [InlineData("--autoplay", "--headless", "--autoplay", "--seed", "5", "--seconds", "12")]
    [InlineData("--headless", "--headless", "--seconds", "2")]
    public void A_run_without_a_data_dir_plays_on_a_scratch_folder_removed_at_exit(string named, params string[] args)
    {
        var run = Raildash(args);

        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        var notices = run.stderr.Split('\n').Where(l => l.Contains("fresh data directory")).ToList();
        string notice = Assert.Single(notices);
        Assert.StartsWith($"raildash: {named} without --data-dir", notice);
        string scratch = notice.Split(", ")[1];
        Assert.StartsWith(temp + Path.DirectorySeparatorChar, scratch);
        Assert.False(Directory.Exists(scratch), $"{scratch} is left behind");
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Empty(Directory.EnumerateFileSystemEntries(xdg));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        Assert.DoesNotContain("fresh data directory", run.stdout);
    }

    [Fact]
    public void Without_a_usable_temporary_folder_the_run_stops_at_once_and_says_how_to_go_on()
    {
        Directory.Delete(temp);
        File.WriteAllText(temp, "not a folder");

        var run = Raildash("--headless", "--seconds", "2");

        Assert.Equal(2, run.code);
        Assert.StartsWith($"raildash: cannot make a fresh data directory in {temp}", run.stderr);
        Assert.Contains("name one with --data-dir DIR", run.stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(xdg));
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Fact]
    public void A_given_data_dir_is_used_as_it_is_and_kept()
    {
        string saves = Path.Combine(root, "saves");
        var run = Raildash("--headless", "--autoplay", "--seconds", "6", "--data-dir", saves);

        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        Assert.DoesNotContain("fresh data directory", run.stderr);
        Assert.True(File.Exists(Path.Combine(saves, "prefs.json")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(xdg));
    }

    [Fact]
    public void Help_names_the_scratch_folder_and_version_prints_the_version()
    {
        var help = Raildash("--help");
        Assert.Equal(0, help.code);
        Assert.Contains("fresh temporary folder, removed at exit", help.stdout);

        var version = Raildash("--version");
        Assert.Equal(0, version.code);
        Assert.Matches(@"^raildash \d+\.\d+\.\d+\r?\n$", version.stdout);
    }
}
