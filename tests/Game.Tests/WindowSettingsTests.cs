using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class WindowSettingsTests
{
    [Fact]
    public void The_window_size_and_full_screen_are_remembered_across_launches()
    {
        string dir = Path.Combine(Path.GetTempPath(), "raildash-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = SettingsStore.Open(dir);
            Assert.Equal(new WindowSettings(1280, 720, false), WindowSettings.Load(first));
            new WindowSettings(1600, 900, true).Save(first);
            first.Save();

            var second = SettingsStore.Open(dir);
            Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(second));
            // The game's own keys are not disturbed by the window's.
            Assert.Equal(3, second.Count);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("100", "720", "0")]      // narrower than any usable window
    [InlineData("1280", "0", "0")]
    [InlineData("-1280", "720", "0")]
    [InlineData("99999", "720", "0")]    // wider than any screen
    [InlineData("1280", "720", "7")]     // a switch that is neither off nor on
    [InlineData("\"wide\"", "720", "0")] // a word where a number belongs
    [InlineData(null, "900", "0")]       // half a size
    public void A_damaged_window_setting_falls_back_to_1280_by_720_in_a_window(string? width, string? height, string? fullscreen)
    {
        string dir = Path.Combine(Path.GetTempPath(), "raildash-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var entries = new List<string>();
            if (width != null) entries.Add($"\"window.width\": {width}");
            if (height != null) entries.Add($"\"window.height\": {height}");
            if (fullscreen != null) entries.Add($"\"window.fullscreen\": {fullscreen}");
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{" + string.Join(", ", entries) + "}");

            var store = SettingsStore.Open(dir);
            Assert.True(store.HasKey("window.height"));
            Assert.Equal(new WindowSettings(1280, 720, false), WindowSettings.Load(store));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_size_too_small_to_be_a_window_is_not_written()
    {
        var store = SettingsStore.InMemory();
        new WindowSettings(1024, 600, false).Save(store);
        new WindowSettings(0, 0, true).Save(store);
        Assert.Equal(new WindowSettings(1024, 600, true), WindowSettings.Load(store));
    }
}
