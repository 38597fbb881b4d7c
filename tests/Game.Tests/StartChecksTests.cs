using RailDash.Desktop.Window;

namespace RailDash.Game.Tests;

/// <summary>
/// The paths of the command line, tried as a player would: a report, screenshot or data directory
/// that cannot be written stops the program at once with the reason and exit code 2, before any
/// window or run, and nothing is written. The cases refuse root as well (a file where a folder
/// should be, /dev/null, /proc).
/// </summary>
public sealed class StartChecksTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("raildash-paths-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The arguments ({dir} is the test's folder, holding a file "file" and a folder "saves" whose prefs.json is a folder) and a part of the message.</summary>
    public static TheoryData<string, string> BadPaths => new()
    {
        { "--headless --report {dir}/missing/report.json", "--report: cannot write '{dir}/missing/report.json': the folder {dir}/missing does not exist" },
        { "--headless --report {dir}/saves", "--report: cannot write '{dir}/saves': {dir}/saves is a folder" },
        { "--headless --report {dir}/file/report.json", "{dir}/file is not a folder" },
        { "--headless --report /proc/raildash-report.json", "--report: cannot write '/proc/raildash-report.json'" },
        { "--screenshot {dir}/missing/shot.png", "--screenshot: cannot write '{dir}/missing/shot.png': the folder {dir}/missing does not exist" },
        { "--screenshot {dir}/file/shot.png", "--screenshot: cannot write '{dir}/file/shot.png': {dir}/file is not a folder" },
        { "--screenshot {dir}/shot.jpg", "--screenshot: '{dir}/shot.jpg' must end in .png" },
        { "--headless --data-dir {dir}/file", "--data-dir: '{dir}/file' cannot hold the saved game: {dir}/file is not a folder" },
        { "--headless --data-dir /dev/null", "--data-dir: '/dev/null' cannot hold the saved game: /dev/null is not a folder" },
        { "--headless --data-dir /dev/null/raildash", "/dev/null is not a folder" },
        { "--headless --data-dir /proc/raildash", "the folder /proc/raildash cannot be made" },
        { "--headless --data-dir {dir}/saves", "{dir}/saves/prefs.json is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_be_written_stops_the_program_at_once_with_exit_2(string arguments, string message)
    {
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(dir, "saves", "prefs.json"));
        var before = Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToList();
        var args = (arguments + " --seconds 5").Replace("{dir}", dir).Split(' ');

        // Should a check miss, the run that follows still keeps off the player's own save.
        var run = RaildashProcess.Run(env =>
        {
            env.Remove("DISPLAY");
            env["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        }, args);

        Assert.Equal(2, run.code);
        Assert.Equal("", run.stdout);
        Assert.StartsWith("raildash: ", run.stderr);
        Assert.Contains(message.Replace("{dir}", dir), run.stderr.Split('\n')[0]);
        Assert.DoesNotContain("..", run.stderr);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToList());
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(dir, "file")));
    }

    [SkippableFact]
    public void A_default_data_directory_that_cannot_be_used_is_said_once_and_the_game_plays_on()
    {
        // Only the game in a window plays on the default folder: headless runs get a scratch one.
        if (!GameWindow.DisplayAvailable())
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("this test needs a display under CI");
            Skip.If(true, "no display: run the tests under xvfb-run");
        }
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "not a folder");

        var run = RaildashProcess.Run(env => env["XDG_DATA_HOME"] = file,
            "--screenshot", Path.Combine(dir, "shot.png"), "--at", "3", "--report", "-");

        Assert.Equal(0, run.code);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("save", StringComparison.OrdinalIgnoreCase)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal($"error: Could not save settings to {file}/raildash/prefs.json: {file} is not a folder. The game goes on, but progress is not saved until that is put right.", line);
        Assert.Contains("\"frames\": 180,", run.stdout);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
