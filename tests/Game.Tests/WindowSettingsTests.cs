/*
 * Checks that window size, full screen, graphics and volumes survive between launches and end up
 * in the right file. Most tests write the desktop file and the game's store by hand in a temporary
 * directory, call Launch, and compare both the values in memory and the raw JSON left on disk.
 * Launch opens the store first because the desktop settings are opened from it, and that is where
 * old window keys are moved across. Changes made through the properties or Remember reach a later
 * Launch through Save. Tests that need no files use an in-memory store instead.
 */
using System.Text.Json;
using RailDash.Desktop;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The window's size and full screen, kept in the desktop settings file beside the game's store,
/// and their move out of the game's store on the first launch that has the desktop file.
/// </summary>
public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// What the tests expect when the window keys are absent or unusable: 1280 by 720, not full
    /// screen.
    /// </summary>
    static readonly WindowSettings Default = new(1280, 720, false);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with an empty
    /// directory of its own and Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("raildash-desktop-").FullName;

    string PrefsFile => Path.Combine(dir, SettingsStore.FileName);
    string DesktopFile => Path.Combine(dir, DesktopSettings.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Two calls within one test stand for two starts of the program over the same directory, so
    /// the second one shows what was really written.
    /// </summary>
    DesktopSettings Launch() => DesktopSettings.Open(SettingsStore.Open(dir));

    static Dictionary<string, string> Read(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var entries = new Dictionary<string, string>();
        // GetRawText keeps the JSON spelling, so the number 1600 comes back as 1600 but the word
        // nvgau keeps its quotes. Comparing these strings therefore checks the kind of a value as
        // well as its content. A repeated name would keep its last value.
        foreach (var p in json.RootElement.EnumerateObject()) entries[p.Name] = p.Value.GetRawText();
        return entries;
    }

    [Fact]
    public void The_window_size_and_full_screen_are_remembered_in_the_desktop_file_across_launches()
    {
        var first = Launch();
        Assert.Equal(Default, first.Window);
        first.Remember(new WindowSettings(1600, 900, true));
        Assert.True(first.Save());

        Assert.Equal(new WindowSettings(1600, 900, true), Launch().Window);
        // Full screen is stored as the number 1, not as true, and the comparison does not depend
        // on the order of the keys.
        Assert.Equal(new Dictionary<string, string> { ["window.width"] = "1600", ["window.height"] = "900", ["window.fullscreen"] = "1" },
            Read(DesktopFile));
        // The game's own store is not written for the window.
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void The_first_launch_moves_the_window_keys_out_of_the_games_store_with_their_values()
    {
        File.WriteAllText(PrefsFile, """{"coin": 4200, "nowcharacter": "nvgau", "window.fullscreen": 1, "window.height": 900, "window.width": 1600}""");
        using (var log = new LogCapture())
        {
            Assert.Equal(new WindowSettings(1600, 900, true), Launch().Window);
            Assert.Contains(log.lines, l => l.StartsWith("Moved the window settings", StringComparison.Ordinal) && l.Contains(DesktopSettings.FileName));
        }

        var prefs = Read(PrefsFile);
        // The other entries must come through the rewrite with their kinds intact: coin still a
        // bare number, nowcharacter still a quoted string.
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("window.", StringComparison.Ordinal));
        Assert.Equal("4200", prefs["coin"]);
        Assert.Equal("\"nvgau\"", prefs["nowcharacter"]);
        Assert.Equal(new Dictionary<string, string> { ["window.width"] = "1600", ["window.height"] = "900", ["window.fullscreen"] = "1" },
            Read(DesktopFile));
        // The store no longer has window keys at this point, so this launch can get the size from
        // nowhere but the desktop file.
        Assert.Equal(new WindowSettings(1600, 900, true), Launch().Window);
    }

    [Fact]
    public void Window_keys_an_older_build_left_in_the_games_store_give_way_to_the_desktop_file()
    {
        File.WriteAllText(DesktopFile, """{"window.width": 1024, "window.height": 768}""");
        File.WriteAllText(PrefsFile, """{"coin": 5, "window.width": 1600, "window.height": 900, "window.fullscreen": 1}""");

        // The desktop file wins as a whole. It has no full screen key, and the store's 1 is not
        // borrowed to fill the gap, so the result is false.
        Assert.Equal(new WindowSettings(1024, 768, false), Launch().Window);
        Assert.Equal(new Dictionary<string, string> { ["coin"] = "5" }, Read(PrefsFile));
        // Still two entries: the store's full screen key was dropped, not merged in.
        Assert.Equal(2, Read(DesktopFile).Count);
    }

    [Fact]
    public void The_window_keys_stay_in_the_games_store_until_the_desktop_file_holds_them()
    {
        File.WriteAllText(PrefsFile, """{"coin": 5, "window.width": "wide", "window.height": 900}""");
        // Something in the way of the desktop file's write.
        string blocker = DesktopFile + SettingsStore.TempSuffix;
        // A directory already sitting at the temporary file's path makes a file write there fail,
        // which fails the save without touching permissions.
        Directory.CreateDirectory(blocker);
        using (var log = new LogCapture())
        {
            Launch();
            Assert.Contains(log.lines, l => l.Contains("left in " + PrefsFile));
        }
        // Keys may leave the store only once the desktop file has them. With the write blocked,
        // all three entries must still be here, or the player's settings would be lost.
        Assert.Equal(3, Read(PrefsFile).Count);
        Assert.False(File.Exists(DesktopFile));

        Directory.Delete(blocker);
        Launch();
        // Moved as they were, the word included: a later launch still sees what was stored.
        Assert.Equal(new Dictionary<string, string> { ["coin"] = "5" }, Read(PrefsFile));
        Assert.Equal(new Dictionary<string, string> { ["window.width"] = "\"wide\"", ["window.height"] = "900" }, Read(DesktopFile));
    }

    [Theory]
    [InlineData("100", "720", "0", "window.width")]      // narrower than any usable window
    [InlineData("1280", "0", "0", "window.height")]
    [InlineData("-1280", "720", "0", "window.width")]
    [InlineData("99999", "720", "0", "window.width")]    // wider than any screen
    [InlineData("1280", "720", "7", "window.fullscreen")] // a switch that is neither off nor on
    [InlineData("\"wide\"", "720", "0", "window.width")] // a word where a number belongs
    [InlineData(null, "900", "0", "window.width")]       // half a size
    public void A_damaged_window_setting_falls_back_to_1280_by_720_in_a_window_and_says_which(
        string? width, string? height, string? fullscreen, string named)
    {
        // The parameters are raw JSON fragments, which is why a word carries its own escaped
        // quotes, and null leaves the key out altogether.
        var entries = new List<string>();
        if (width != null) entries.Add($"\"window.width\": {width}");
        if (height != null) entries.Add($"\"window.height\": {height}");
        if (fullscreen != null) entries.Add($"\"window.fullscreen\": {fullscreen}");
        File.WriteAllText(DesktopFile, "{" + string.Join(", ", entries) + "}");

        using var log = new LogCapture();
        // Width and height stand or fall together: in the row with no width, the height of 900 is
        // valid by itself, yet the result is 1280 by 720 and not 1280 by 900.
        Assert.Equal(Default, Launch().Window);
        // Single demands exactly one log line, so one bad key must not set off further warnings
        // about the others.
        var warning = Assert.Single(log.lines);
        Assert.Contains(DesktopFile, warning);
        Assert.Contains(named, warning);
        Assert.Contains("1280 × 720", warning);
        // The file is left as it was, for the player to mend or the next change to replace.
        Assert.Equal(entries.Count, Read(DesktopFile).Count);
    }

    [Fact]
    public void A_desktop_file_that_is_no_settings_file_is_moved_aside_and_the_games_store_is_untouched()
    {
        File.WriteAllText(DesktopFile, "{ window: wide");
        File.WriteAllText(PrefsFile, """{"coin": 5}""");

        Assert.Equal(Default, Launch().Window);
        // The unreadable file is kept under a name with the damaged marker, and the wildcard
        // allows for whatever follows the marker. Single also rules out a second copy.
        Assert.Single(Directory.GetFiles(dir, DesktopSettings.FileName + SettingsStore.DamagedMarker + "*"));
        Assert.Equal(new Dictionary<string, string> { ["coin"] = "5" }, Read(PrefsFile));
    }

    [Fact]
    public void A_size_too_small_to_be_a_window_is_not_written()
    {
        var desktop = DesktopSettings.Open(SettingsStore.InMemory());
        desktop.Remember(new WindowSettings(1024, 600, false));
        // The two parts are judged separately: the size 0 by 0 is refused and 1024 by 600 stays,
        // while full screen is still taken from the same call.
        desktop.Remember(new WindowSettings(0, 0, true));
        Assert.Equal(new WindowSettings(1024, 600, true), desktop.Window);
    }

    // ---------------------------------------------------------------- graphics and volumes

    [Fact]
    public void Graphics_and_volumes_chosen_in_the_game_are_in_the_desktop_file_at_the_next_launch()
    {
        var first = Launch();
        // The default is supplied after opening and is only a fallback. The second launch sets
        // High again, so the Low found there must come from the file.
        first.DefaultGraphics = GraphicsQuality.High;
        Assert.Equal(GraphicsQuality.High, first.Graphics); // nothing chosen yet: this machine's default
        Assert.Equal(1f, first.MusicVolume);
        Assert.Equal(1f, first.EffectsVolume);
        first.Graphics = GraphicsQuality.Low;
        first.MusicVolume = 0.4f;
        first.EffectsVolume = 0.73f;
        first.Fullscreen = true;
        Assert.True(first.Save());

        var next = Launch();
        next.DefaultGraphics = GraphicsQuality.High;
        Assert.Equal(GraphicsQuality.Low, next.Graphics); // the choice outlives the machine's default
        // Volumes are stored as whole percentages, 0.4 as 40 and 0.73 as 73, so the value read
        // back is compared to four decimals and not bit for bit.
        Assert.Equal(0.4f, next.MusicVolume, 4);
        Assert.Equal(0.73f, next.EffectsVolume, 4);
        Assert.True(next.Window.Fullscreen);
        var file = Read(DesktopFile);
        Assert.Equal("\"low\"", file["graphics"]);
        Assert.Equal("40", file["volume.music"]);
        Assert.Equal("73", file["volume.effects"]);
        Assert.False(File.Exists(PrefsFile));
    }

    [Theory]
    [InlineData("\"graphics\": \"ultra\"", "graphics")]
    [InlineData("\"graphics\": 1", "graphics")]
    [InlineData("\"volume.music\": 150", "volume.music")]
    [InlineData("\"volume.music\": -5", "volume.music")]
    [InlineData("\"volume.effects\": \"loud\"", "volume.effects")]
    public void A_bad_graphics_or_volume_value_falls_back_to_its_default_with_a_warning_naming_it(string entry, string named)
    {
        // The bad entry shares the file with a valid size, which shows that one bad value does not
        // discard its neighbours. That makes the three entries counted at the end.
        File.WriteAllText(DesktopFile, "{" + entry + ", \"window.width\": 1024, \"window.height\": 768}");

        using var log = new LogCapture();
        var desktop = Launch();
        desktop.DefaultGraphics = GraphicsQuality.High;

        var warning = Assert.Single(log.lines);
        Assert.Contains(DesktopFile, warning);
        Assert.Contains(named, warning);
        // High can come only from the default set above, since the entry in the file is either
        // unusable or about a volume.
        Assert.Equal(GraphicsQuality.High, desktop.Graphics);
        Assert.Equal(1f, desktop.MusicVolume);
        Assert.Equal(1f, desktop.EffectsVolume);
        // The rest of the file still counts, and the file is left for the player to mend.
        Assert.Equal(new WindowSettings(1024, 768, false), desktop.Window);
        Assert.Equal(3, Read(DesktopFile).Count);
    }

    [Fact]
    public void Volumes_are_kept_within_silence_and_full()
    {
        var desktop = DesktopSettings.Open(SettingsStore.InMemory());
        desktop.MusicVolume = 1.7f;
        desktop.EffectsVolume = -0.2f;
        // NaN needs its own check because it fails every ordered comparison, and an ordinary clamp
        // would let it through. After -0.2 has become 0, the volume must still be 0.
        desktop.EffectsVolume = float.NaN;
        Assert.Equal(1f, desktop.MusicVolume);
        Assert.Equal(0f, desktop.EffectsVolume);
    }
}
