/*
 * Starts the game as a separate process and judges it by its exit code, error output and the files
 * it leaves. The shared window fixture only tells whether a display exists; the child process
 * opens its own window. Each test works in its own temporary directory, which is deleted
 * afterwards. The picture is decoded with WindowPng and sampled through Frame, while the JSON
 * reports give the frame, error and allocation figures.
 */
using System.Text.Json;

namespace RailDash.Game.Tests;

/// <summary>
/// The real <c>raildash</c> program in a window: the screenshot of the game's scene, the failures
/// around it, and the clear refusal without a display.
/// </summary>
[Collection("Window")]
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class WindowProcessTests : IDisposable
{
    readonly WindowFixture window;
    /// <summary>
    /// xunit makes a new instance for each test case, so no case finds a screenshot or report left
    /// by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("raildash-window-").FullName;

    public WindowProcessTests(WindowFixture window) { this.window = window; }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Runs the same seed for the same 11 seconds with and without a window, so a difference in
    /// allocations comes from the window side.
    /// </summary>
    [SkippableTheory]
    [InlineData("low")]
    [InlineData("high")] // the image effects and the multisampled target as well
    public void TheScreenshotIsAWholeDrawnFrameAndTheWindowAddsNoSteadyAllocations(string graphics)
    {
        window.RequireWindow();
        string shot = Path.Combine(dir, "shot.png");
        string report = Path.Combine(dir, "report.json");
        string headlessReport = Path.Combine(dir, "headless.json");
        // The two runs get separate data directories, so the graphics setting reaches only the
        // windowed run and neither sees files saved by the other.
        string windowData = Directory.CreateDirectory(Path.Combine(dir, "window")).FullName;
        File.WriteAllText(Path.Combine(windowData, "desktop.json"), $$"""{"graphics": "{{graphics}}"}""");

        var run = Raildash(null, "--seed", "7", "--screenshot", shot, "--at", "11", "--report", report, "--data-dir", windowData);
        var headless = Raildash(null, "--seed", "7", "--headless", "--seconds", "11", "--report", headlessReport, "--data-dir", Path.Combine(dir, "headless"));

        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        // Without a sound card the game says so once, and the sound library's own complaints stay out.
        Assert.DoesNotContain("ALSA lib", run.stderr);
        // Split gives one part more than there are matches, so two parts mean the message came
        // once and one part that it never came.
        Assert.True(run.stderr.Split("the game runs silent").Length <= 2, run.stderr);
        var (width, height, rgba) = WindowPng.Decode(File.ReadAllBytes(shot));
        var frame = new Frame(width, height, rgba);
        Assert.Equal((1280, 720), (width, height));
        // The scene is the game's and changes with it; a drawn frame has many colours, no black hole.
        var colours = new HashSet<int>();
        int dark = 0;
        for (int y = 0; y < height; y += 4)
            for (int x = 0; x < width; x += 4)
            {
                var (r, g, b) = frame.At(x, y);
                // Packs the three channels into one number, so the set counts distinct colours.
                colours.Add(r << 16 | g << 8 | b);
                if (r + g + b < 30) dark++;
            }
        Assert.True(colours.Count > 50, $"the frame has only {colours.Count} colours");
        // Every fourth pixel is taken both ways, one in 16, or 57,600 samples. Dividing by 10
        // again allows fewer than 5,760 dark ones, a tenth.
        Assert.True(dark < width * height / 16 / 10, $"{dark} of the sampled pixels are black");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // 11 seconds at 60 steps a second are 660 frames.
        Assert.Equal(660, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        // The same game steps the same way in both; drawing, input and the window add nothing.
        Assert.True(headless.code == 0, headless.stderr);
        using var headlessJson = JsonDocument.Parse(File.ReadAllText(headlessReport));
        double windowed = json.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble();
        double game = headlessJson.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble();
        // The figures are averages per frame, so half a byte leaves room for a few one-time
        // allocations: 330 bytes over 660 frames.
        Assert.True(windowed <= game + 0.5, $"a windowed frame allocates {windowed} bytes, a headless one {game}");
    }

    /// <summary>
    /// The game stops after 1 second and the picture is due at 5, so it can never be taken. A
    /// script must learn this from the exit code and must not find a file.
    /// </summary>
    [SkippableFact]
    public void AGameThatEndsBeforeTheScreenshotTimeFailsAndWritesNothing()
    {
        window.RequireWindow();
        string shot = Path.Combine(dir, "shot.png");

        var run = Raildash(null, "--screenshot", shot, "--at", "5", "--seconds", "1", "--data-dir", dir);

        Assert.Equal(1, run.code);
        Assert.Contains("before the screenshot", run.stderr);
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// Null stands for an unset DISPLAY. The other case names a display on which no server is
    /// expected to answer.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new() { null, ":97" };

    /// <summary>
    /// Does not ask for the shared window, so it also runs on a machine without a display.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutADisplayTheWindowSaysSoAndExitsWithOne(string? display)
    {
        string shot = Path.Combine(dir, "shot.png");

        var run = Raildash(env =>
        {
            // Removed in both cases, so that DISPLAY alone decides whether a display is found.
            env.Remove("WAYLAND_DISPLAY");
            if (display == null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
        }, "--screenshot", shot, "--data-dir", dir);

        Assert.Equal(1, run.code);
        Assert.Contains("raildash: no display found (set DISPLAY or run under xvfb-run); use --headless to run without a window", run.stderr);
        Assert.False(File.Exists(shot));
    }

    static (int code, string stdout, string stderr) Raildash(Action<IDictionary<string, string?>>? environment, params string[] args) =>
        RaildashProcess.Run(environment, args);
}
