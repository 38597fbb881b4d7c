/*
 * Checks the icon in two ways: the encoded PNG, once decoded, must give back the same bytes as the
 * drawn pixels, and a 64-pixel drawing is sampled at chosen points for colour and coverage.
 */
using RailDash.Desktop.Icon;

namespace RailDash.Game.Tests;

/// <summary>The icon the window shows and the Linux release ships as a PNG.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(GameIcon.WindowSize)]
    [InlineData(GameIcon.FileSize)]
    public void The_png_holds_the_drawn_icon_pixel_for_pixel(int size)
    {
        var (width, height, rgba) = WindowPng.Decode(GameIcon.Png(size));
        Assert.Equal((size, size), (width, height));
        Assert.Equal(GameIcon.Pixels(size), rgba);
    }

    [Fact]
    public void A_gold_coin_over_rails_and_sky_on_a_rounded_square()
    {
        const int size = 64;
        var pixels = GameIcon.Pixels(size);
        (int r, int g, int b, int a) At(double u, double v)
        {
            // Turns fractions of the width and height into a byte offset, four bytes a pixel, row
            // by row: (0.5, 0.36) is column 32, row 23, so (23 * 64 + 32) * 4 = 6016. Both
            // fractions must stay below 1.
            int i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0.01, 0.01).a);                      // rounded corner
        Assert.Equal(0, At(0.99, 0.99).a);
        var coin = At(0.5, 0.36);
        Assert.True(coin.a == 255 && coin.r > 200 && coin.g > 150 && coin.b < 120, $"coin {coin}");
        var sky = At(0.15, 0.12);
        Assert.True(sky.b > sky.r && sky.a == 255, $"sky {sky}");
        var ground = At(0.06, 0.9);
        // Near-equal red and blue with a limited red accept any dull, darkish tone, not one exact
        // colour.
        Assert.True(Math.Abs(ground.r - ground.b) < 30 && ground.r < 140, $"ground {ground}");
        // Edges are smoothed: the rounded corner fades through partly covered pixels.
        Assert.Contains(Enumerable.Range(0, size), x => pixels[(x * size + x) * 4 + 3] is > 0 and < 255);
    }
}
