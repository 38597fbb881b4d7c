using System.Numerics;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Camera = RailDash.Engine.Camera;
using Color = RailDash.Engine.Color;
using Font = RailDash.Engine.Font;
using Image = RailDash.Engine.Image;

namespace RailDash.Game.Tests;

/// <summary>
/// The two graphics choices in a real window: High lays a glow round what is bright and darkens
/// the corners of the world, under a UI that keeps its own colours; Low draws the plain picture.
/// </summary>
[Collection("Window")]
public sealed class ImageEffectsTests : IDisposable
{
    static readonly Color Night = Color.Rgb(30, 34, 48);
    static readonly (int r, int g, int b) NightRgb = (30, 34, 48);
    static readonly (int r, int g, int b) Magenta = (255, 0, 255);

    readonly WindowFixture window;
    readonly World world;

    public ImageEffectsTests(WindowFixture window)
    {
        this.window = window;
        GameStatics.ResetAll();
        RenderSettings.fog = false;
        RenderSettings.skyTop = RenderSettings.skyHorizon = Night;
        world = new World();
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -5);
        camera.transform.LookAt(Vector3.Zero);
        // A white lamp head in the dark.
        Shape.Add(new GameObject("lamp"), ShapeKind.Box, Color.white, new Vector3(0.6f, 0.6f, 0.6f)).lit = false;
    }

    public void Dispose()
    {
        world.Dispose();
        RenderSettings.Reset();
        Font.ResetAll();
    }

    static bool IsWhite((int r, int g, int b) c) => c.r > 235 && c.g > 235 && c.b > 235;
    static int Sum((int r, int g, int b) c) => c.r + c.g + c.b;

    /// <summary>A magenta card in the top-left corner of the screen, over where the vignette is darkest.</summary>
    void AddCornerCard()
    {
        var canvas = new GameObject("canvas");
        var full = canvas.AddComponent<RectTransform>();
        full.anchorMin = Vector2.Zero;
        full.anchorMax = Vector2.One;
        full.sizeDelta = Vector2.Zero;
        canvas.AddComponent<Canvas>();
        var card = new GameObject("card", canvas.transform);
        var rt = card.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(60f, 40f);
        card.AddComponent<Image>().color = new Color(1f, 0f, 1f);
    }

    [SkippableFact]
    public void High_glows_round_the_bright_and_darkens_the_corners_and_Low_is_the_plain_picture()
    {
        window.RequireWindow();
        AddCornerCard();
        using var low = new FrameDrawer(GraphicsQuality.Low);
        using var high = new FrameDrawer(GraphicsQuality.High);
        Assert.False(low.Effects || low.Antialiased);
        Assert.True(high.Effects, "this OpenGL cannot run the image effects");

        var plain = window.Draw(world, low);
        var lamp = plain.Bounds(IsWhite) ?? throw new Xunit.Sdk.XunitException("the lamp is not drawn");
        int middle = (lamp.top + lamp.bottom) / 2;
        int beside = lamp.right + 4;
        // Low: the lamp, then the night right up to its edge, and the same night in the corners.
        Assert.Equal(NightRgb, plain.At(beside, middle));
        Assert.Equal(NightRgb, plain.At(plain.Width - 3, plain.Height - 3));
        Assert.Equal(NightRgb, plain.At(plain.Width / 2, 4));

        var graded = window.Draw(world, high);
        Assert.True(IsWhite(graded.At((lamp.left + lamp.right) / 2, middle)), $"the lamp is {graded.At((lamp.left + lamp.right) / 2, middle)}");
        // The glow: brighter beside the lamp, fading further out.
        int near = Sum(graded.At(beside, middle)), far = Sum(graded.At(lamp.right + 60, middle));
        Assert.True(near > Sum(NightRgb) + 30, $"beside the lamp: {graded.At(beside, middle)} under High, {NightRgb} under Low");
        Assert.True(near > far + 30, $"the glow does not fade: {near} beside, {far} further out");
        // The vignette darkens the corners of the world, not its middle.
        var corner = graded.At(graded.Width - 3, graded.Height - 3);
        Assert.True(Sum(corner) < Sum(NightRgb) - 15, $"the corner is {corner} under High, {NightRgb} under Low");
        Assert.True(Sum(graded.At(graded.Width / 2, graded.Height / 2 + (lamp.bottom - lamp.top))) > Sum(corner));
        // The UI is drawn after the effects: the card keeps its colour in the darkest corner.
        Assert.True(Frame.Near(graded.At(4, 4), Magenta, 2), $"the card is {graded.At(4, 4)}");
        Assert.True(Frame.Near(plain.At(4, 4), Magenta, 2), $"the card is {plain.At(4, 4)}");
    }

    [SkippableFact]
    public void Switching_the_graphics_on_a_drawer_gives_the_picture_of_the_choice_from_the_next_frame()
    {
        window.RequireWindow();
        using var low = new FrameDrawer(GraphicsQuality.Low);
        using var drawer = new FrameDrawer(GraphicsQuality.High);
        var glowing = window.Draw(world, drawer);

        drawer.Graphics = GraphicsQuality.Low;
        Assert.False(drawer.Effects || drawer.Antialiased);
        Assert.Equal(window.Draw(world, low).Rgba, window.Draw(world, drawer).Rgba);

        drawer.Graphics = GraphicsQuality.High;
        Assert.True(drawer.Effects);
        Assert.Equal(glowing.Rgba, window.Draw(world, drawer).Rgba);
    }
}
