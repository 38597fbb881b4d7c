using System.Diagnostics;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Game.Tests;

/// <summary>
/// Presses and releases from the window reach the game one per frame in the order they happened,
/// also when both came between two frames: a tap on a touchpad, a quick click, a key tapped during
/// a slow frame.
/// </summary>
[Collection("Window")]
public sealed class WindowInputTests
{
    readonly WindowFixture window;

    public WindowInputTests(WindowFixture window) { this.window = window; }

    // The key's state at the last frame, the presses the library queued since, its state now.
    [Theory]
    [InlineData(false, 1, false, "press release")]
    [InlineData(false, 2, false, "press release press release")]
    [InlineData(true, 1, true, "release press")]
    [InlineData(true, 1, false, "release press release")]
    [InlineData(false, 1, true, "press")]
    [InlineData(true, 0, false, "release")]
    [InlineData(true, 0, true, "")]
    [InlineData(false, 0, true, "press")]
    public void AKeysPressesWithinAFrameAreHandedOnOnePerFrame(bool wasDown, int presses, bool nowDown, string expected)
    {
        var world = new World();
        bool down = wasDown;
        world.Input.SetKey(Key.Enter, wasDown);
        world.Tick(1.0 / 60);

        RaylibInput.Replay(world.Input, Key.Enter, ref down, presses, nowDown);

        Assert.Equal(expected, Edges(world, () => { }, Key.Enter));
        Assert.Equal(nowDown, down);
        Assert.Equal(nowDown, world.Input.GetKey(Key.Enter));
    }

    public static TheoryData<string, string> Taps => new()
    {
        { "click 1", "press release" },
        { "click --repeat 2 --delay 1 1", "press release press release" },
        { "key Return", "press release" },
    };

    [SkippableTheory]
    [MemberData(nameof(Taps))]
    public void ATapWithNoHoldInTheWindowIsAPressAndARelease(string xdotool, string expected)
    {
        window.RequireWindow();
        RequireXdotool();
        var world = new World();
        var input = new RaylibInput();
        var at = Raylib.GetWindowPosition();
        Xdotool($"mousemove {(int)at.X + window.Width / 2} {(int)at.Y + window.Height / 2}");
        Settle(world, input);

        // Both events reach the window before the next frame looks.
        Xdotool(xdotool);
        Thread.Sleep(150);
        Key key = xdotool.StartsWith("key", StringComparison.Ordinal) ? Key.Enter : Key.None;
        int framesWithTheKeyPressed = 0;

        Assert.Equal(expected, Edges(world, () =>
        {
            Frame(world, input);
            if (input.Pressed(Key.Enter)) framesWithTheKeyPressed++;
        }, key));
        // What the window itself reads (F11) sees the tap too, in the one frame that took it in.
        Assert.Equal(key == Key.Enter ? 1 : 0, framesWithTheKeyPressed);
    }

    /// <summary>What each frame saw, as a list of presses and releases; each frame has at most one.</summary>
    static string Edges(World world, Action frame, Key key)
    {
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            frame();
            world.Tick(1.0 / 60);
            bool pressed = key == Key.None ? world.Input.pointerPressed : world.Input.GetKeyDown(key);
            bool released = key == Key.None ? world.Input.pointerReleased : world.Input.GetKeyUp(key);
            Assert.False(pressed && released, "a press and a release in one frame");
            if (pressed) seen.Add("press");
            if (released) seen.Add("release");
        }
        return string.Join(' ', seen);
    }

    /// <summary>One turn of the window's loop before the tick: its input read, then a frame shown and its events taken in.</summary>
    static void Frame(World world, RaylibInput input)
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        input.Sample(world);
    }

    static void Settle(World world, RaylibInput input)
    {
        Thread.Sleep(100);
        for (int i = 0; i < 3; i++) { Frame(world, input); world.Tick(1.0 / 60); }
    }

    static void RequireXdotool()
    {
        if (Xdotool("version", fail: false)) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("the window input tests need xdotool under CI");
        Skip.If(true, "xdotool is not installed");
    }

    static bool Xdotool(string arguments, bool fail = true)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            process.WaitForExit(10_000);
            if (fail) Assert.True(process.ExitCode == 0, $"xdotool {arguments}: {process.StandardError.ReadToEnd()}");
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) when (!fail) { return false; }
    }
}
