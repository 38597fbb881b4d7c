using RailDash.Desktop.Window;

namespace RailDash.Game.Tests;

/// <summary>The screens, laid out for 1280 × 720, scaled to fit any window and never cut.</summary>
public class UiScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(960, 540, 0.75f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(800, 600, 0.625f, 1280, 960)]     // narrower than 16:9: taller logical screen, same width
    [InlineData(2560, 1080, 1.5f, 1707, 720)]     // wider: the extra room is at the sides
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    public void A_window_shows_the_ui_at_the_smaller_ratio_and_the_game_sees_at_least_1280_by_720(int width, int height, float scale,
        int logicalWidth, int logicalHeight)
    {
        float s = UiScale.For(width, height);
        Assert.Equal(scale, s, 4);
        Assert.Equal(logicalWidth, UiScale.Logical(width, s));
        Assert.Equal(logicalHeight, UiScale.Logical(height, s));
    }

    [Fact]
    public void A_window_of_no_size_is_not_scaled() => Assert.Equal(1f, UiScale.For(0, 0));
}
