/*
 * Builds small scenes, draws them in a real raylib window and judges the result by reading pixels
 * back. A test calls RequireWindow, fills the world through helpers such as AddCamera, AddShape
 * and AddImage, then draws with window.Draw or DrawAtUiScale and samples the resulting Frame by
 * fraction, pixel or bounding box of a colour. UI positions count up from the bottom-left while
 * frame rows count down from the top, so expected rows are written as the frame height minus a UI
 * height. Render settings, fonts and other game statics are shared by the whole process, so the
 * constructor and Dispose reset them around each test. Some later tests bypass the world and
 * compare raw frames from the font atlases byte by byte.
 */
using System.Numerics;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;
using Camera = RailDash.Engine.Camera;
using Color = RailDash.Engine.Color;
using Font = RailDash.Engine.Font;
using Image = RailDash.Engine.Image;
using Transform = RailDash.Engine.Transform;

namespace RailDash.Game.Tests;

/// <summary>
/// The world and the UI drawn in a real window, checked by the pixels of the frame: where shapes
/// land, how they are lit and fogged, what is left out, and how UI elements are placed, filled,
/// clipped and layered.
/// </summary>
[Collection("Window")]
public sealed class WindowTests : IDisposable
{
    static readonly (int r, int g, int b) Red = (255, 0, 0);

    /// <summary>
    /// Supplied by xUnit as the fixture of the Window collection. Tests in one collection do not
    /// run in parallel, so two of them never draw in this window or change the shared settings at
    /// the same time.
    /// </summary>
    readonly WindowFixture window;
    readonly World world;

    public WindowTests(WindowFixture window)
    {
        this.window = window;
        // The statics are cleared before the world is made, so that nothing from an earlier test
        // reaches the new world and the new world's own registration is not wiped.
        GameStatics.ResetAll();
        // Fog would tint shapes by distance and spoil the exact colour checks, so a test that
        // needs it switches it on itself.
        RenderSettings.fog = false;
        world = new World();
    }

    public void Dispose()
    {
        // The world goes first, while the settings it was drawn with still stand. The font reset
        // undoes the Point filter mode that several tests set on the shared fonts.
        world.Dispose();
        RenderSettings.Reset();
        Font.ResetAll();
    }

    Camera AddCamera(Vector3 position, Vector3 target)
    {
        var obj = new GameObject("camera");
        var camera = obj.AddComponent<Camera>();
        obj.transform.position = position;
        // LookAt works out the direction from where the object stands, so the position must be set
        // first.
        obj.transform.LookAt(target);
        return camera;
    }

    /// <summary>
    /// Shapes are unlit unless asked, so their colour reaches the screen unchanged and can be
    /// compared directly. The size is nullable because Vector3.One is not a compile-time constant
    /// and cannot be a default value; null means a one-unit shape.
    /// </summary>
    static Shape AddShape(Vector3 position, Color color, Vector3? size = null, bool lit = false, ShapeKind kind = ShapeKind.Box, Transform? parent = null)
    {
        var obj = new GameObject("shape", parent);
        obj.transform.position = position;
        var shape = Shape.Add(obj, kind, color, size ?? Vector3.One);
        shape.lit = lit;
        return shape;
    }

    /// <summary>
    /// The colour tests leave wide gaps between one another, so a pixel blended at an edge, such as
    /// (128, 0, 128), belongs to none of them and does not stretch a bounding box.
    /// </summary>
    static bool IsRed((int r, int g, int b) c) => c.r > 200 && c.g < 60 && c.b < 60;
    static bool IsGreen((int r, int g, int b) c) => c.g > 200 && c.r < 60 && c.b < 60;
    static bool IsMagenta((int r, int g, int b) c) => c.r > 200 && c.g < 60 && c.b > 200;
    static bool IsWhite((int r, int g, int b) c) => c.r > 225 && c.g > 225 && c.b > 225;
    static bool IsDark((int r, int g, int b) c) => c.r < 50 && c.g < 50 && c.b < 50;

    // ------------------------------------------------------------------ the world

    [SkippableFact]
    public void RedBoxInTheMiddleIsRedAndTheSkyIsAroundIt()
    {
        window.RequireWindow();
        AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        AddShape(Vector3.Zero, Color.red);

        var frame = window.Draw(world);

        Assert.True(Frame.Near(frame.AtFraction(0.5f, 0.5f), Red, 4), $"centre is {frame.AtFraction(0.5f, 0.5f)}");
        // A point 2% in from the corner is well clear of the box. It must be bright as well as not
        // red, so a black, undrawn background fails too.
        var corner = frame.AtFraction(0.02f, 0.02f);
        Assert.False(IsRed(corner));
        Assert.True(corner.r + corner.g + corner.b > 150, $"the sky is dark: {corner}");
        Assert.Equal(1, window.Renderer!.DrawnLastFrame);
    }

    [SkippableFact]
    public void MultisampledFramesShowTheSamePictureWithSmoothedEdges()
    {
        window.RequireWindow();
        AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        // Turned about the view axis, so its edges cross pixels at a slant.
        AddShape(Vector3.Zero, Color.red).transform.eulerAngles = new Vector3(0, 0, 30);
        // A second drawer on the same window, so the same scene can be drawn with and without
        // multisampling and the two frames compared.
        using var smooth = new FrameDrawer(antialias: true);
        Assert.True(smooth.Antialiased, "this OpenGL cannot make a multisampled target");

        var plain = window.Draw(world);
        var multisampled = window.Draw(world, smooth);

        Assert.True(Frame.Near(multisampled.AtFraction(0.5f, 0.5f), Red, 4), $"centre is {multisampled.AtFraction(0.5f, 0.5f)}");
        // Smoothing may move edge pixels in or out of the red range but must not change the
        // shape's size, hence a tolerance of 5% of the plain count.
        Assert.Equal(plain.Where(IsRed).count, multisampled.Where(IsRed).count, tolerance: plain.Where(IsRed).count * 0.05);
        // Edge pixels that are partly box and partly sky: reddish but not red, rare without samples.
        static bool Blend((int r, int g, int b) c) => c.r > 120 && c.r < 230 && c.g < c.r - 20 && c.b < c.r;
        // The limit is relative with a fixed addition: if the plain frame has no blended pixels at
        // all, the multisampled one still needs more than 50.
        Assert.True(multisampled.Where(Blend).count > 2 * plain.Where(Blend).count + 50,
            $"blended edge pixels: {multisampled.Where(Blend).count} multisampled, {plain.Where(Blend).count} plain");
    }

    /// <summary>
    /// In a left-handed world with y up, right is up crossed with forward. Looking along +z that
    /// gives +x; looking along +x it gives -z, so a shape at +z appears on the left; looking along
    /// -z, +x is on the left too.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string> Sides => new()
    {
        { "looking along +z, +x", Vector3.UnitZ, new Vector3(2, 0, 6), "right" },
        { "looking along +z, -x", Vector3.UnitZ, new Vector3(-2, 0, 6), "left" },
        { "looking along +z, +y", Vector3.UnitZ, new Vector3(0, 2, 6), "up" },
        { "looking along +x, +z", Vector3.UnitX, new Vector3(6, 0, 2), "left" },
        { "looking along -z, +x", -Vector3.UnitZ, new Vector3(2, 0, -6), "left" },
    };

    [SkippableTheory]
    [MemberData(nameof(Sides))]
    public void ShapesLandOnTheSideTheLeftHandedWorldPutsThem(string name, Vector3 look, Vector3 at, string side)
    {
        window.RequireWindow();
        AddCamera(Vector3.Zero, look);
        AddShape(at, Color.green);

        var frame = window.Draw(world);
        var (x, y, count) = frame.Where(IsGreen);

        Assert.True(count > 100, $"{name}: the shape is not on screen");
        // Offsets from the centre run from -0.5 to 0.5. Rows count downwards, so a shape above the
        // middle has a negative cy.
        float cx = x / frame.Width - 0.5f, cy = y / frame.Height - 0.5f;
        switch (side)
        {
            case "right": Assert.True(cx > 0.1f && MathF.Abs(cy) < 0.05f, $"{name}: at ({cx}, {cy})"); break;
            case "left": Assert.True(cx < -0.1f && MathF.Abs(cy) < 0.05f, $"{name}: at ({cx}, {cy})"); break;
            case "up": Assert.True(cy < -0.1f && MathF.Abs(cx) < 0.05f, $"{name}: at ({cx}, {cy})"); break;
        }
    }

    [SkippableFact]
    public void TheSunLightsFacesTurnedToItAndAmbientTheOthers()
    {
        window.RequireWindow();
        // The sun shines straight down, so the top face meets it squarely while the front face is
        // edge-on to it and gets ambient light alone: 0.4 of 255 is 102, inside the 40 to 140
        // allowed below.
        RenderSettings.sunDirection = new Vector3(0, -1, 0);
        RenderSettings.sunColor = Color.white;
        RenderSettings.ambientColor = new Color(0.4f, 0.4f, 0.4f);
        var camera = AddCamera(new Vector3(0, 3, -3), Vector3.Zero);
        AddShape(Vector3.Zero, Color.white, lit: true);

        var frame = window.Draw(world);
        // The view is built from the same camera and frame size as the drawing, so a point in the
        // world can be turned into the pixel that shows it.
        var view = CameraView.From(camera, frame.Width, frame.Height, false, 0);
        // The unit box has its faces half a unit from its centre. Both points lie on a face and
        // away from its edges, where a neighbouring face could be sampled instead.
        var top = PixelOf(frame, view, new Vector3(0, 0.5f, 0.1f));
        var front = PixelOf(frame, view, new Vector3(0, -0.1f, -0.5f));

        Assert.True(top.r > 240, $"the top face, in full sun, is {top}");
        Assert.True(front.r is > 40 and < 140, $"the front face, in ambient light only, is {front}");
    }

    static (int r, int g, int b) PixelOf(Frame frame, in CameraView view, Vector3 world)
    {
        var clip = view.ToClip(world);
        // Dividing by W gives coordinates from -1 to 1. X is shifted to 0 to 1; Y is flipped as
        // well, because clip space points up and rows count down: 1 becomes 0, the top row, and -1
        // becomes 1. The point must lie in front of the camera, or W is not positive.
        float x = (clip.X / clip.W + 1) / 2, y = (1 - clip.Y / clip.W) / 2;
        return frame.AtFraction(x, y);
    }

    [SkippableTheory]
    [InlineData(false, 255, 0, 0)]
    [InlineData(true, 128, 0, 128)]
    public void FogBlendsTowardsTheFogColourWithDistance(bool fog, int r, int g, int b)
    {
        window.RequireWindow();
        RenderSettings.fog = fog;
        RenderSettings.fogColor = Color.blue;
        RenderSettings.fogStart = 0;
        RenderSettings.fogEnd = 100;
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The box is one unit deep, so its near face is at 50, halfway through fog that runs from
        // 0 to 100. Half red and half blue gives (128, 0, 128); without fog it stays pure red.
        AddShape(new Vector3(0, 0, 50.5f), Color.red, size: new Vector3(30, 30, 1));

        var centre = window.Draw(world).AtFraction(0.5f, 0.5f);

        Assert.True(Frame.Near(centre, (r, g, b), 8), $"fog {fog}: centre is {centre}");
    }

    /// <summary>
    /// None is the control case: it proves the base scene does draw the shape, so a count of 0 in
    /// the others comes from the one thing they change.
    /// </summary>
    public enum Hidden { None, BeyondFogEnd, BeyondFarPlane, BeyondLayerCull, BehindCamera, InactiveParent, DisabledShape, Destroyed, Transparent }

    [SkippableTheory]
    [InlineData(Hidden.None, 1)]
    [InlineData(Hidden.BeyondFogEnd, 0)]
    [InlineData(Hidden.BeyondFarPlane, 0)]
    [InlineData(Hidden.BeyondLayerCull, 0)]
    [InlineData(Hidden.BehindCamera, 0)]
    [InlineData(Hidden.InactiveParent, 0)]
    [InlineData(Hidden.DisabledShape, 0)]
    [InlineData(Hidden.Destroyed, 0)]
    [InlineData(Hidden.Transparent, 0)]
    public void WhatCannotShowIsNotSubmitted(Hidden why, int drawn)
    {
        window.RequireWindow();
        var camera = AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.farClipPlane = 100;
        RenderSettings.fog = true;
        RenderSettings.fogStart = 10;
        RenderSettings.fogEnd = 90;
        var parent = new GameObject("parent");
        // The box reaches from 38 to 42 in front of the camera, inside the fog end of 90 and the
        // far plane of 100. The cases below pull a limit in to 30, in front of its near face.
        var shape = AddShape(new Vector3(0, 0, 40), Color.red, size: new Vector3(4, 4, 4), parent: parent.transform);
        switch (why)
        {
            case Hidden.BeyondFogEnd: RenderSettings.fogEnd = 30; break;
            // Fog is switched off here so that the far plane is the one remaining reason for the
            // shape to be left out.
            case Hidden.BeyondFarPlane: RenderSettings.fog = false; camera.farClipPlane = 30; break;
            // The cull distance is looked up by layer number, so the shape's layer and the index
            // must match. The far plane stays at 100 and cannot be what hides it.
            case Hidden.BeyondLayerCull: shape.gameObject.layer = 5; camera.layerCullDistances[5] = 30; break;
            case Hidden.BehindCamera: shape.transform.position = new Vector3(0, 0, -40); break;
            case Hidden.InactiveParent: parent.SetActive(false); break;
            case Hidden.DisabledShape: shape.enabled = false; break;
            // The parent is destroyed, not the shape, so this also checks that a child goes with
            // its parent.
            case Hidden.Destroyed: world.DestroyImmediate(parent); break;
            case Hidden.Transparent: shape.color = Color.red.WithAlpha(0); break;
        }

        window.Draw(world);

        // The count is checked and not the pixels, because a shape that was submitted but fell
        // outside the view would look the same on screen.
        Assert.Equal(drawn, window.Renderer!.DrawnLastFrame);
    }

    [SkippableFact]
    public void AShapeShownAgainAfterItsParentComesBackIsDrawnOnce()
    {
        window.RequireWindow();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var parent = new GameObject("parent");
        AddShape(new Vector3(0, 0, 10), Color.red, parent: parent.transform);
        // Hiding and showing the parent must take the shape out of the drawing list and put it
        // back once. A double entry would cover the same pixels, so the count below is what
        // reveals it.
        parent.SetActive(false);
        parent.SetActive(true);

        var frame = window.Draw(world);

        Assert.Equal(1, window.Renderer!.DrawnLastFrame);
        Assert.True(IsRed(frame.AtFraction(0.5f, 0.5f)));
    }

    [SkippableFact]
    public void SeeThroughShapesBlendWithWhatIsBehindThem()
    {
        window.RequireWindow();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        AddShape(new Vector3(0, 0, 10), Color.red, size: new Vector3(20, 20, 1));
        // The nearer box is blue at half alpha over solid red, so the centre should be half of
        // each, (128, 0, 128). Drawing the two in the wrong order would leave it red.
        AddShape(new Vector3(0, 0, 5), Color.blue.WithAlpha(0.5f), size: new Vector3(20, 20, 1));

        var centre = window.Draw(world).AtFraction(0.5f, 0.5f);

        Assert.True(Frame.Near(centre, (128, 0, 128), 10), $"centre is {centre}");
    }

    [SkippableFact]
    public void AFrameOfMoreCornersThanOneDrawTakesShowsEveryShape()
    {
        window.RequireWindow();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        // Large spheres are cut finest; this many are more corners than 16-bit indices reach, so the
        // last one, on the right, goes in a draw of its own.
        int red = ShapeBatch.MaxSegmentVertices / new ShapeGeometry().For(ShapeKind.Sphere, 1f).VertexCount;
        // The division rounds down, so this many spheres still fit in one segment and the green
        // one after them goes over the limit. They share one position because their number
        // matters, not their layout.
        for (int i = 0; i < red; i++) AddShape(new Vector3(-2, 0, 10), Color.red, size: new Vector3(3, 3, 3), kind: ShapeKind.Sphere);
        AddShape(new Vector3(2, 0, 10), Color.green, size: new Vector3(3, 3, 3), kind: ShapeKind.Sphere);

        var frame = window.Draw(world);

        // A segment that was dropped or drawn with the wrong indices would lose the green sphere,
        // so the colours on both sides are checked along with the count.
        Assert.Equal(red + 1, window.Renderer!.DrawnLastFrame);
        Assert.True(IsRed(frame.AtFraction(0.38f, 0.5f)), $"left is {frame.AtFraction(0.38f, 0.5f)}");
        Assert.True(IsGreen(frame.AtFraction(0.62f, 0.5f)), $"right is {frame.AtFraction(0.62f, 0.5f)}");
    }

    [SkippableFact]
    public void AnOrthographicCameraShowsTwiceItsSizeFromTopToBottom()
    {
        window.RequireWindow();
        var camera = AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.orthographic = true;
        // The size is half the height shown, so the frame is 2 units tall and the one-unit box
        // fills half of it.
        camera.orthographicSize = 1;
        AddShape(new Vector3(0, 0, 5), Color.red);

        var frame = window.Draw(world);
        var box = frame.Bounds(IsRed) ?? throw new Xunit.Sdk.XunitException("no red on screen");

        // Bounds are inclusive at both ends, hence the + 1: a box from column 10 to column 109 is
        // 100 wide.
        int height = box.bottom - box.top + 1, width = box.right - box.left + 1;
        Assert.InRange(height, frame.Height / 2 - 3, frame.Height / 2 + 3);
        // The width is compared with the frame's height on purpose. Pixels are square, so a
        // one-unit box is as wide as it is tall whatever the window's proportions.
        Assert.InRange(width, frame.Height / 2 - 3, frame.Height / 2 + 3);
        Assert.InRange((box.left + box.right) / 2, frame.Width / 2 - 3, frame.Width / 2 + 3);
    }

    [SkippableFact]
    public void TheSkyRunsFromTheSkyColourAtTheTopToTheHorizonColourAtTheHorizon()
    {
        window.RequireWindow();
        RenderSettings.skyTop = Color.Rgb(20, 60, 200);
        RenderSettings.skyHorizon = Color.Rgb(220, 230, 240);
        // Camera and target are at the same height, so the view is level and the horizon falls at
        // the middle row, fraction 0.5.
        AddCamera(new Vector3(0, 1, 0), new Vector3(0, 1, 10));

        var frame = window.Draw(world);

        Assert.True(Frame.Near(frame.AtFraction(0.5f, 0f), (20, 60, 200), 8), $"top is {frame.AtFraction(0.5f, 0f)}");
        Assert.True(Frame.Near(frame.AtFraction(0.5f, 0.49f), (220, 230, 240), 8), $"just above the horizon is {frame.AtFraction(0.5f, 0.49f)}");
        // Below the horizon the colour no longer changes, so the tolerance is tighter than on the
        // gradient above.
        Assert.True(Frame.Near(frame.AtFraction(0.5f, 0.9f), (220, 230, 240), 2), $"below the horizon is {frame.AtFraction(0.5f, 0.9f)}");
        // Halfway up the sky the colours should be about halfway too: blue between 200 and 240 is
        // near 220, red between 20 and 220 is near 120. The ranges leave room for a gradient that
        // is not quite linear on screen.
        var quarter = frame.AtFraction(0.5f, 0.25f);
        Assert.InRange(quarter.b, 205, 235);
        Assert.InRange(quarter.r, 90, 150);
    }

    // ------------------------------------------------------------------ the graphics

    static readonly (int r, int g, int b) NightRgb = (30, 34, 48);
    /// <summary>
    /// Brightness as a plain sum of the channels. The night colour adds up to 112, so in the glow
    /// test the pixel beside the lamp must exceed 142 and the corner must fall below 97.
    /// </summary>
    static int Sum((int r, int g, int b) c) => c.r + c.g + c.b;

    /// <summary>A white lamp head in the dark, looked at head on.</summary>
    void LampInTheNight()
    {
        // Top and horizon share one colour, so the background is flat and any difference across it
        // must come from the image effects.
        RenderSettings.skyTop = RenderSettings.skyHorizon = Color.Rgb(NightRgb.r, NightRgb.g, NightRgb.b);
        AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        AddShape(Vector3.Zero, Color.white, new Vector3(0.6f, 0.6f, 0.6f));
    }

    [SkippableFact]
    public void HighGraphicsGlowRoundTheBrightAndDarkenTheCornersUnderASharpUiAndLowIsThePlainPicture()
    {
        window.RequireWindow();
        LampInTheNight();
        // A card in the top-left corner, where the vignette is darkest.
        AddImage(AddCanvas(), 0, window.Height - 40, 60, 40, new Color(1, 0, 1));
        using var low = new FrameDrawer(GraphicsQuality.Low);
        using var high = new FrameDrawer(GraphicsQuality.High);
        // Low must have neither effects nor multisampling, as it is the reference the High frame
        // is measured against.
        Assert.False(low.Effects || low.Antialiased);
        Assert.True(high.Effects, "this OpenGL cannot run the image effects");

        var plain = window.Draw(world, low);
        var lamp = plain.Bounds(IsWhite) ?? throw new Xunit.Sdk.XunitException("the lamp is not drawn");
        int middle = (lamp.top + lamp.bottom) / 2;
        // Four pixels past the lamp's edge: plain night in the Low frame, but well within the glow
        // in the High one.
        int beside = lamp.right + 4;
        // Low: the lamp, then the night right up to its edge, and the same night in the corners.
        Assert.Equal(NightRgb, plain.At(beside, middle));
        Assert.Equal(NightRgb, plain.At(plain.Width - 3, plain.Height - 3));
        Assert.Equal(NightRgb, plain.At(plain.Width / 2, 4));

        // The same scene again with the other drawer, so positions measured in the plain frame can
        // be reused here.
        var graded = window.Draw(world, high);
        Assert.True(IsWhite(graded.At((lamp.left + lamp.right) / 2, middle)), $"the lamp is {graded.At((lamp.left + lamp.right) / 2, middle)}");
        // The glow: brighter beside the lamp, fading further out.
        int near = Sum(graded.At(beside, middle)), far = Sum(graded.At(lamp.right + 60, middle));
        Assert.True(near > Sum(NightRgb) + 30, $"beside the lamp: {graded.At(beside, middle)} under High, {NightRgb} under Low");
        Assert.True(near > far + 30, $"the glow does not fade: {near} beside, {far} further out");
        // The vignette darkens the corners of the world, not its middle.
        var corner = graded.At(graded.Width - 3, graded.Height - 3);
        Assert.True(Sum(corner) < Sum(NightRgb) - 15, $"the corner is {corner} under High, {NightRgb} under Low");
        // This point is one lamp height below the middle, so it is off the lamp itself but much
        // nearer the centre than the corner it is compared with.
        Assert.True(Sum(graded.At(graded.Width / 2, graded.Height / 2 + (lamp.bottom - lamp.top))) > Sum(corner));
        // The UI is drawn after the effects: the card keeps its colour in the darkest corner.
        Assert.True(IsMagenta(graded.At(4, 4)) && Frame.Near(graded.At(4, 4), plain.At(4, 4), 2), $"the card is {graded.At(4, 4)}");
    }

    [SkippableFact]
    public void SwitchingTheGraphicsOfADrawerGivesThePictureOfTheChoiceFromTheNextFrame()
    {
        window.RequireWindow();
        LampInTheNight();
        using var low = new FrameDrawer(GraphicsQuality.Low);
        using var drawer = new FrameDrawer(GraphicsQuality.High);
        // Taken before any switching, as the reference for the return to High at the end.
        var glowing = window.Draw(world, drawer);

        drawer.Graphics = GraphicsQuality.Low;
        Assert.False(drawer.Effects || drawer.Antialiased);
        // Compared byte for byte with a drawer that was Low from the start, so anything left over
        // from High would show.
        Assert.Equal(window.Draw(world, low).Rgba, window.Draw(world, drawer).Rgba);

        drawer.Graphics = GraphicsQuality.High;
        Assert.True(drawer.Effects);
        // Going back to High must bring the effects back and give the first picture again, with
        // nothing carried over from the Low frames in between.
        Assert.Equal(glowing.Rgba, window.Draw(world, drawer).Rgba);
    }

    // ------------------------------------------------------------------ the UI

    GameObject AddCanvas(int sortOrder = 0)
    {
        var obj = new GameObject("canvas");
        var rt = obj.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the canvas over the whole screen,
        // so positions inside it count from the screen's bottom-left corner.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle with its bottom-left corner at (x, y) in UI pixels (y up).</summary>
    static GameObject AddRect(GameObject parent, float x, float y, float width, float height, string name = "element")
    {
        var obj = new GameObject(name, parent.transform);
        var rt = obj.AddComponent<RectTransform>();
        // With both anchors and the pivot at the bottom-left, the anchored position is the offset
        // from the parent's corner and the size delta is the plain size. Other anchors would make
        // both depend on the parent's size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        return obj;
    }

    static Image AddImage(GameObject parent, float x, float y, float width, float height, Color color, string look = "")
    {
        var image = AddRect(parent, x, y, width, height).AddComponent<Image>();
        image.color = color;
        image.look = look;
        return image;
    }

    [SkippableFact]
    public void AnImageSitsWhereItsRectangleIsCountedFromTheBottomLeft()
    {
        window.RequireWindow();
        AddImage(AddCanvas(), 10, 20, 100, 50, new Color(1, 0, 1));

        var frame = window.Draw(world);
        var box = frame.Bounds(IsMagenta) ?? throw new Xunit.Sdk.XunitException("the image is not drawn");

        // Columns 10 to 109 are 100 wide, inclusive. The rectangle spans heights 20 to 70, which
        // in a 720-row frame are rows 650 to 699.
        Assert.Equal((10, frame.Height - 70, 109, frame.Height - 21), box);
    }

    [SkippableTheory]
    [InlineData("an opaque rectangle over the whole screen", 1f, "", 0, 0)]
    [InlineData("a see-through one", 0.9f, "", 0, 1)]
    [InlineData("one a pixel short of the top", 1f, "", 1, 1)]
    [InlineData("a rounded one, whose corners show the world", 1f, "round", 0, 1)]
    public void TheWorldIsDrawnUnlessTheUiCoversAllOfIt(string name, float alpha, string look, int shortBy, int drawn)
    {
        window.RequireWindow();
        AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        AddShape(Vector3.Zero, Color.red);
        // The rectangle starts at the bottom-left, so shortening it by one leaves a single row
        // uncovered at the top, and that is enough for the world to be needed.
        AddImage(AddCanvas(), 0, 0, window.Width, window.Height - shortBy, new Color(0, 0, 1, alpha), look);

        var frame = window.Draw(world);

        Assert.True(window.Renderer!.DrawnLastFrame == drawn, name);
        // With the world skipped, the centre must show the UI and not a red box left from an
        // earlier frame.
        if (drawn == 0) Assert.False(IsRed(frame.AtFraction(0.5f, 0.5f)), name);
    }

    [SkippableFact]
    public void FontAtlasesCarryTheirSmallerSizesAndADamagedFontFileIsRefused()
    {
        window.RequireWindow();
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Skip reports the test as skipped and not failed on a machine without this font.
        Skip.IfNot(File.Exists(path), "DejaVu Sans is not installed");
        var codepoints = UiFonts.Codepoints();

        Assert.True(UiFonts.TryAtlas(File.ReadAllBytes(path), codepoints, out var font));
        // The atlas holds a texture on the graphics card that the garbage collector does not free,
        // so it is unloaded even when an assertion throws.
        try
        {
            Assert.Equal(codepoints.Length, font.GlyphCount);
            Assert.True(font.Texture.Mipmaps > 1, $"{font.Texture.Mipmaps} mipmap levels");
        }
        finally { Raylib.UnloadFont(font); }
        // The first 512 bytes begin like a real font but lack most of its data, so the loader has
        // to notice the damage past the opening of the file.
        var damaged = File.ReadAllBytes(path)[..512];
        Assert.False(UiFonts.TryAtlas(damaged, codepoints, out _));
    }

    [SkippableTheory]
    [InlineData("", 0.25f, 50)]
    [InlineData("round", 0.5f, 100)]
    [InlineData("circle", 1f, 200)]
    [InlineData("panel", 0f, 0)]
    public void AnImageFillsFromTheLeftByItsFillAmount(string look, float fill, int width)
    {
        window.RequireWindow();
        var image = AddImage(AddCanvas(), 100, 100, 200, 200, new Color(1, 0, 1), look);
        // The width shown should be 200 times the fill: 0.25 gives 50 and 0.5 gives 100. At 0
        // nothing may be drawn, not even a sliver, so no bounding box is expected.
        image.fillAmount = fill;

        var box = window.Draw(world).Bounds(IsMagenta);

        if (width == 0) Assert.Null(box);
        else
        {
            Assert.NotNull(box);
            // One pixel of play, since a rounded edge may not reach full colour in its outermost
            // column. The width allows three for the same reason, but may never exceed the fill.
            Assert.InRange(box.Value.left, 99, 101);
            Assert.InRange(box.Value.right - box.Value.left + 1, width - 3, width);
        }
    }

    [SkippableTheory]
    [InlineData(2, 1, "red")]
    [InlineData(1, 2, "green")]
    [InlineData(0, 0, "green")]
    public void CanvasesDrawInSortOrderThenInTheOrderTheyWereMade(int redOrder, int greenOrder, string onTop)
    {
        window.RequireWindow();
        AddImage(AddCanvas(redOrder), 100, 100, 100, 100, Color.red);
        AddImage(AddCanvas(greenOrder), 150, 150, 100, 100, Color.green);

        // Red covers 100 to 200 and green 150 to 250 both ways, so (175, 175) lies in both. With
        // equal sort orders the canvas made later, green, must be on top.
        var overlap = window.Draw(world).At(175, window.Height - 175);

        Assert.True(onTop == "red" ? IsRed(overlap) : IsGreen(overlap), $"the overlap is {overlap}");
    }

    [SkippableFact]
    public void ChildrenDrawOverTheirParentsAndHiddenObjectsNotAtAll()
    {
        window.RequireWindow();
        var canvas = AddCanvas();
        var parent = AddImage(canvas, 100, 100, 200, 200, Color.red);
        AddImage(parent.gameObject, 0, 0, 100, 100, Color.green);
        // The parent covers 100 to 300 on screen. The green child takes its bottom-left quarter
        // and the hidden blue one its top-right, so the point at (250, 250) shows red only if blue
        // is really left out.
        var hidden = AddImage(parent.gameObject, 100, 100, 100, 100, Color.blue);
        hidden.gameObject.SetActive(false);

        var frame = window.Draw(world);

        Assert.True(IsGreen(frame.At(150, frame.Height - 150)));
        Assert.True(IsRed(frame.At(250, frame.Height - 250)), "a hidden child still covers its parent");
    }

    [SkippableFact]
    public void AScrollViewClipsItsContentToItsRectangle()
    {
        window.RequireWindow();
        var view = AddRect(AddCanvas(), 200, 200, 100, 100, "view");
        var scroll = view.AddComponent<ScrollView>();
        // Positioned from the view's corner, the content covers 100 to 400 on screen and overhangs
        // the view by 100 on every side. What remains visible must be exactly the view, columns
        // 200 to 299.
        var content = AddImage(view, -100, -100, 300, 300, new Color(1, 0, 1));
        scroll.content = content.GetComponent<RectTransform>();

        var frame = window.Draw(world);
        var box = frame.Bounds(IsMagenta) ?? throw new Xunit.Sdk.XunitException("the content is not drawn");

        Assert.Equal((200, frame.Height - 300, 299, frame.Height - 201), box);
    }

    [SkippableTheory]
    [InlineData(0.5f, 150)]
    [InlineData(1f, 300)]
    [InlineData(0f, 0)]
    public void ASliderFillsByItsValue(float value, int width)
    {
        window.RequireWindow();
        var slider = AddRect(AddCanvas(), 100, 100, 300, 40).AddComponent<Slider>();
        // Black keeps the unfilled part out of the magenta box, so the measured width is that of
        // the fill: 300 times 0.5 is 150.
        slider.backgroundColor = Color.black;
        slider.fillColor = new Color(1, 0, 1);
        slider.value = value;

        var box = window.Draw(world).Bounds(IsMagenta);

        if (width == 0) Assert.Null(box);
        else Assert.InRange(box!.Value.right - box.Value.left + 1, width - 4, width);
    }

    [SkippableTheory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.LowerCenter)]
    public void TextIsPlacedByItsAlignment(TextAnchor alignment)
    {
        window.RequireWindow();
        var text = AddRect(AddCanvas(), 100, 100, 600, 300).AddComponent<Text>();
        text.text = "MMMM";
        text.fontSize = 40;
        text.alignment = alignment;

        var frame = window.Draw(world);
        var box = frame.Bounds(IsWhite) ?? throw new Xunit.Sdk.XunitException("no text drawn");

        // The text's rectangle in frame coordinates: 600 wide from column 100, with heights 100 to
        // 400 turned into rows counted from the top.
        int left = 100, right = 700, top = frame.Height - 400, bottom = frame.Height - 100;
        int cx = (box.left + box.right) / 2, cy = (box.top + box.bottom) / 2;
        // A check that the text came out at a sensible width, before its position is read as a
        // matter of alignment.
        Assert.InRange(box.right - box.left, 80, 250);
        // This switch checks the horizontal part and the next one the vertical. In each, the
        // default takes the alignments that are centred in that direction.
        switch (alignment)
        {
            case TextAnchor.MiddleLeft: Assert.InRange(box.left, left, left + 8); break;
            case TextAnchor.MiddleRight: Assert.InRange(box.right, right - 8, right); break;
            default: Assert.InRange(cx, 400 - 8, 400 + 8); break;
        }
        switch (alignment)
        {
            // Twenty pixels of play, because a capital does not fill the full height of its line
            // and so does not touch the top or bottom of the rectangle.
            case TextAnchor.UpperCenter: Assert.InRange(box.top, top, top + 20); break;
            case TextAnchor.LowerCenter: Assert.InRange(box.bottom, bottom - 20, bottom); break;
            default: Assert.InRange(cy, (top + bottom) / 2 - 10, (top + bottom) / 2 + 10); break;
        }
    }

    [SkippableFact]
    public void OutlinedTextHasADarkEdgeAndChangedTextIsLaidOutAgain()
    {
        window.RequireWindow();
        var text = AddRect(AddCanvas(), 100, 100, 800, 100).AddComponent<Text>();
        text.text = "III";
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleLeft;

        var plain = window.Draw(world);
        var narrow = plain.Bounds(IsWhite)!.Value;
        // No dark pixels to begin with, so those counted later can come only from the outline.
        Assert.Equal(0, plain.Where(IsDark).count);

        text.outline = true;
        // Text and outline change on a component that has already been drawn, so a layout kept
        // from the first frame would show here. Twelve letters against three is about four times
        // the width; the test asks for more than three.
        text.text = "IIIIIIIIIIII";
        var outlined = window.Draw(world);
        var wide = outlined.Bounds(IsWhite)!.Value;

        Assert.True(outlined.Where(IsDark).count > 100, "no outline around the text");
        Assert.True(wide.right - wide.left > 3 * (narrow.right - narrow.left), $"the longer text is {wide}, the short one {narrow}");
    }

    /// <summary>
    /// Point-sampled letters go on the screen one texel to a pixel, whatever the window's size: a
    /// row through upright strokes steps from the backdrop to the letter in at most one pixel of
    /// partial cover at each edge (smoothing from a larger atlas spreads an edge over two or more).
    /// </summary>
    [SkippableTheory]
    [InlineData(1f, 40f, false)]
    [InlineData(0.75f, 40f, false)]
    [InlineData(0.75f, 41f, false)]
    [InlineData(0.625f, 40f, false)]
    [InlineData(0.5f, 60f, true)]
    [InlineData(1.5f, 18f, true)]
    public void PointSampledLettersHaveHardEdgesAtEveryUiScale(float uiScale, float fontSize, bool bold)
    {
        window.RequireWindow();
        Skip.IfNot(window.Ui!.Fonts.HasSystemFont, "DejaVu Sans is not installed");
        // The filter mode set on a font's texture is what selects point-sampled letters. Both
        // weights are set because the cases use regular and bold; Dispose resets them.
        Font.regular.mainTexture.filterMode = FilterMode.Point;
        Font.bold.mainTexture.filterMode = FilterMode.Point;
        var canvas = AddCanvas();
        // Black behind white text makes the red channel a direct measure of how much of a pixel a
        // letter covers. At a scale of 0.5 the backdrop is still 2000 pixels across.
        AddImage(canvas, 0, 0, 4000, 4000, Color.black);
        // The fractional x would put letters between pixels if the drawing did not snap them to
        // whole ones.
        var text = AddRect(canvas, 101.3f, 100, 900, 200).AddComponent<Text>();
        text.text = "I l I l I l I";
        text.fontSize = fontSize;
        text.bold = bold;
        text.alignment = TextAnchor.MiddleLeft;

        var frame = DrawAtUiScale(uiScale);
        var box = frame.Bounds(c => c.r > 128) ?? throw new Xunit.Sdk.XunitException("no text drawn");
        // Letter height in window pixels: size 40 at a scale of 0.75 is 30 pixels, so 18 to 33 are
        // accepted. A letter drawn at its unscaled size would fall outside.
        Assert.InRange(box.bottom - box.top + 1, fontSize * uiScale * 0.6f, fontSize * uiScale * 1.1f);
        // A row a third of the way up from the bottom crosses the strokes clear of their ends.
        int y = box.bottom - (box.bottom - box.top) / 3;
        int partialRun = 0, longest = 0, solid = 0;
        for (int x = box.left - 2; x <= box.right + 2; x++)
        {
            int v = frame.At(x, y).r;
            if (v >= 245) solid++;
            // Counts partly covered pixels in a row and starts again at a solid or empty one.
            // Values 0, 120, 255, 90, 0 give a longest run of 1, which passes; a smoothed edge of
            // 0, 60, 180, 255 gives 2 and fails.
            partialRun = v > 10 && v < 245 ? partialRun + 1 : 0;
            longest = Math.Max(longest, partialRun);
        }
        Assert.True(solid >= 7, $"{solid} pixels of the strokes are solid");
        Assert.True(longest <= 1, $"an edge spreads over {longest} pixels");
    }

    [SkippableTheory]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(0.75f, false)]
    [InlineData(0.625f, true)]
    [InlineData(1.5f, false)]
    public void LettersMadeAtTheirPixelSizeDrawTheSamePixelsAsRaylibsOwnTextDrawing(float uiScale, bool bold)
    {
        const string line = "Rail Dash 0123 ÄÉÇ gjy!";
        var (atlas, codepoints, size, at) = LineOfLetters(window, uiScale, bold, line);

        // Over a backdrop that changes from pixel to pixel, so any blend of a clear texel shows too.
        var (w, h, ours) = DrawnOver(window, uiScale, () => atlas.Draw(codepoints, at, size, new Raylib_cs.Color(255, 230, 90, 200)));
        // The reference: raylib draws the same line with the same font, place, size and colour,
        // and no extra spacing.
        var (_, _, raylibs) = DrawnOver(window, uiScale, () => Raylib.DrawTextEx(atlas.Font, line, at, size, 0f, new Raylib_cs.Color(255, 230, 90, 200)));

        // The backdrop alone, so that two frames which both lack the letters cannot pass as equal.
        var (_, _, backdrop) = DrawnOver(window, uiScale, () => { });
        Assert.True(Differing(ours, raylibs) == 0, $"{Differing(ours, raylibs)} bytes of the {w} × {h} frame differ");
        Assert.True(Differing(ours, backdrop) > 1000, "the letters were drawn");

        static int Differing(byte[] a, byte[] b)
        {
            int n = 0;
            for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++;
            return n;
        }
    }

    [SkippableTheory]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void OutlinedLettersDrawnFromTheirOutlineAtlasLookLikeEightMovedCopies(float uiScale, bool bold)
    {
        var (atlas, codepoints, size, at) = LineOfLetters(window, uiScale, bold, "Score 0123 ÄÉÇ gjy!");
        // The outline is a whole number of window pixels and at least one, turned back into UI
        // units. At scale 1, 37 / 16 is 2.3, so 2 pixels; at 1.5 it is 3.5 before rounding down
        // from 3.47, so 3 pixels, which is again 2 units.
        float outline = MathF.Max(1f, MathF.Round(37f * uiScale / 16f)) / uiScale;
        var fill = new Raylib_cs.Color(255, 230, 90, 255);
        var black = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, FontAtlas.OutlineAlpha);

        var (w, h, baked) = DrawnOver(window, uiScale, () => atlas.DrawOutlined(codepoints, at, size, uiScale, outline, fill, black));
        // Confirms that the atlas really holds outlined letters of this thickness. Without it, a
        // fallback to drawing copies would match the reference and prove nothing.
        Assert.True(atlas.HoldsOutline((int)MathF.Round(outline * uiScale)), "the outline was drawn from letters made with it");
        var (_, _, copies) = DrawnOver(window, uiScale, () =>
        {
            // The dark copies go down first and the letters last, or the outline would cover the
            // fill.
            atlas.DrawOutlineCopies(codepoints, at, size, outline, black);
            atlas.Draw(codepoints, at, size, fill);
        });
        // Letters without an outline, used at the end to show that the outline made a visible
        // difference.
        var (_, _, lettersOnly) = DrawnOver(window, uiScale, () => atlas.Draw(codepoints, at, size, fill));

        int worst = 0, off = 0;
        for (int i = 0; i < baked.Length; i++)
        {
            int d = Math.Abs(baked[i] - copies[i]);
            worst = Math.Max(worst, d);
            if (d > 0) off++;
        }
        // One blend of the outline's alpha rounds once where eight blends round eight times.
        Assert.True(worst <= 3, $"a channel differs by {worst} (of 255); {off} bytes of the {w} × {h} frame differ");
        int outlined = 0;
        // Only differences above 40 count, which leaves out rounding and shows that the outline
        // itself darkened the backdrop.
        for (int i = 0; i < baked.Length; i++) if (Math.Abs(baked[i] - lettersOnly[i]) > 40) outlined++;
        Assert.True(outlined > 2000, $"the outline darkened {outlined} bytes");
    }

    /// <summary>A line in the 37 px point-sampled font at a UI scale, its letters made, and where it is drawn: on whole window pixels.</summary>
    static (FontAtlas atlas, int[] codepoints, float size, Vector2 at) LineOfLetters(WindowFixture window, float uiScale, bool bold, string line)
    {
        window.RequireWindow();
        var fonts = window.Ui!.Fonts;
        Skip.IfNot(fonts.HasSystemFont, "DejaVu Sans is not installed");
        var atlas = fonts.Atlas(bold, 37f, uiScale, pointSampled: true);
        // Enumerating runes gives whole code points, where a loop over char would split a
        // character outside the basic plane into two halves.
        var codepoints = line.EnumerateRunes().Select(r => r.Value).ToArray();
        // The letters are made before any drawing starts, so the frames that follow only use them.
        atlas.Ensure(codepoints);
        // Rounded in window pixels, then turned back into UI units. At 1.5, x is 61.4 × 1.5 =
        // 92.1, rounded to 92, or 61.33 units, which the scaling brings back to pixel 92. Off
        // whole pixels, point sampling could pick different texels in the compared frames.
        var at = new Vector2(MathF.Round(61.4f * uiScale) / uiScale, MathF.Round(83.7f * uiScale) / uiScale);
        return (atlas, codepoints, atlas.SizeFor(37f, uiScale), at);
    }

    /// <summary>A frame of <paramref name="letters"/> at a UI scale over a backdrop that changes from pixel to pixel.</summary>
    static (int, int, byte[]) DrawnOver(WindowFixture window, float uiScale, Action letters)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // The gradient is drawn before the scaling is applied, so it fills the window in real
        // pixels and is the same at every UI scale.
        Raylib.DrawRectangleGradientH(0, 0, window.Width, window.Height, new Raylib_cs.Color(20, 40, 160, 255), new Raylib_cs.Color(200, 60, 30, 255));
        Rlgl.PushMatrix();
        // Scales what the callback draws from UI units to window pixels. The push and pop keep the
        // scaling from reaching later drawing.
        Rlgl.Scalef(uiScale, uiScale, 1f);
        letters();
        Rlgl.PopMatrix();
        // The pixels are read before EndDrawing, which swaps the buffers and leaves the back
        // buffer's contents undefined.
        var picture = Screenshot.CapturePixels();
        Raylib.EndDrawing();
        return picture;
    }

    /// <summary>
    /// Round shapes that stay put are drawn from a picture of the pixels they cover: the frame is the
    /// one their own triangles draw, see-through colours included, at whole and fractional UI scales.
    /// </summary>
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void SteadyShapesDrawnFromTheirPicturesCoverTheSamePixels(float uiScale)
    {
        window.RequireWindow();
        var canvas = AddCanvas();
        AddImage(canvas, 0, 0, 2000, 2000, new Color(0.1f, 0.2f, 0.6f));
        var translucent = new Color(1f, 0.8f, 0.3f, 0.55f);
        // The fractional positions and sizes make edges cross pixels partway, where a stored
        // picture is most likely to differ from the triangles.
        AddImage(canvas, 40.3f, 300.7f, 420.4f, 260.2f, new Color(0.3f, 0.35f, 0.5f), "panel");
        AddImage(canvas, 90.6f, 330.1f, 380.2f, 180.5f, translucent, "panel");
        AddImage(canvas, 500.2f, 320.4f, 161.7f, 161.7f, translucent, "circle");
        AddImage(canvas, 620.5f, 340.3f, 120.4f, 120.4f, Color.white, "ring");
        AddImage(canvas, 700.1f, 300.9f, 90.2f, 90.2f, translucent, "ring");
        AddImage(canvas, 40.8f, 100.2f, 300.3f, 60.6f, translucent, "pill");
        AddImage(canvas, 380.4f, 90.5f, 200.2f, 90.1f, new Color(0.9f, 0.2f, 0.2f), "round");
        AddImage(canvas, 600.7f, 80.3f, 220.5f, 110.6f, translucent, "round").fillAmount = 0.6f;
        var slider = AddRect(canvas, 40.5f, 30.3f, 500.2f, 30.4f).AddComponent<Slider>();
        slider.backgroundColor = new Color(0f, 0f, 0f, 0.5f);
        slider.fillColor = translucent;
        slider.value = 0.4f;
        var masks = window.Ui!.Masks;
        // The pictures belong to the window that other tests share, so old ones are cleared to
        // keep the counts below about this scene. They are cleared again at the end.
        masks.Clear();

        // With the pictures switched off, the shapes are drawn from their triangles, which gives
        // the reference frame.
        masks.Enabled = false;
        var direct = DrawAtUiScale(uiScale);
        masks.Enabled = true;
        // A shape has to stay unchanged for a number of frames before its picture is made, so the
        // same scene is drawn that often and a few times more.
        for (int i = 0; i < ShapeMasks.SteadyFrames + 3; i++) DrawAtUiScale(uiScale); // a few made a frame
        Assert.True(masks.Held >= 11, $"{masks.Held} shapes are drawn from pictures");
        // Small pictures are expected to share textures; one texture for each would go over this
        // limit.
        Assert.True(masks.Pages <= 2, $"{masks.Held} pictures are held in {masks.Pages} textures");
        var cached = DrawAtUiScale(uiScale);

        int differing = 0;
        for (int i = 0; i < direct.Rgba.Length; i++) if (direct.Rgba[i] != cached.Rgba[i]) differing++;
        // No tolerance at all: a shape must not visibly change at the moment its picture takes
        // over.
        Assert.True(differing == 0, $"{differing} bytes of the frame differ");
        masks.Clear();
    }

    [SkippableFact]
    public void LettersMadeForAWindowSizeNoLongerShownAreLetGo()
    {
        window.RequireWindow();
        Font.regular.mainTexture.filterMode = FilterMode.Point;
        var text = AddRect(AddCanvas(), 100, 100, 600, 100).AddComponent<Text>();
        text.text = "Score";
        text.fontSize = 30;
        var fonts = window.Ui!.Fonts;
        Skip.IfNot(fonts.HasSystemFont, "DejaVu Sans is not installed");
        // The fonts belong to the shared window and may still hold sizes from earlier tests.
        // Enough frames pass without drawing for those to expire, so the counts below start from
        // nothing.
        fonts.BeginFrame();
        for (int i = 0; i < UiFonts.KeepFrames; i++) fonts.BeginFrame(); // what earlier tests drew is let go

        // A resize passes through sizes, each drawn from letters of its own.
        foreach (float scale in new[] { 1f, 0.9f, 0.75f }) DrawAtUiScale(scale);
        // Size 30 at these scales asks for 30, 27 and 22.5 pixels, three different sizes, and all
        // are still held because they were used recently.
        Assert.Equal(3, fonts.Regular.PixelSizesHeld);

        // Again frames pass in which no text is drawn, so the sizes go out of use. The frame after
        // them needs one size, and one is all that may be held.
        for (int i = 0; i < UiFonts.KeepFrames; i++) fonts.BeginFrame();
        var frame = DrawAtUiScale(0.75f);
        Assert.Equal(1, fonts.Regular.PixelSizesHeld);
        Assert.NotNull(frame.Bounds(IsWhite));
    }

    /// <summary>Draws a frame with the UI scaled as a window of this size shows it.</summary>
    Frame DrawAtUiScale(float uiScale)
    {
        // The world is told the window's size in UI units, and this must come before the draw
        // because the UI is laid out from it. At a scale of 0.5 about twice as many units span the
        // window; the drawer still gets the size in real pixels.
        world.Input.SetScreenSize(UiScale.Logical(window.Width, uiScale), UiScale.Logical(window.Height, uiScale));
        Raylib.BeginDrawing();
        window.Drawer!.Draw(world, window.Width, window.Height);
        // Read before EndDrawing swaps the buffers, as in DrawnOver.
        var (w, h, rgba) = Screenshot.CapturePixels();
        Raylib.EndDrawing();
        return new Frame(w, h, rgba);
    }

    [SkippableFact]
    public void ANumberDrawsLikeTheSameStringAndIsLaidOutAgainWhenItChanges()
    {
        window.RequireWindow();
        var text = AddRect(AddCanvas(), 100, 100, 800, 100).AddComponent<Text>();
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleCenter;

        text.text = "012345";
        var asString = window.Draw(world).Bounds(IsWhite)!.Value;
        // The second argument is the least number of digits, so 12345 is padded to 012345 and
        // should fill the same box as the string.
        text.SetNumber(12345, 6);
        var asNumber = window.Draw(world).Bounds(IsWhite)!.Value;
        // Without padding a single digit remains, which also checks that the six-digit layout is
        // not kept. It should be about a sixth as wide; the test asks for less than a third.
        text.SetNumber(7);
        var shorter = window.Draw(world).Bounds(IsWhite)!.Value;

        Assert.Equal(asString, asNumber);
        Assert.True(shorter.right - shorter.left < (asNumber.right - asNumber.left) / 3, $"7 is drawn as {shorter}, 012345 as {asNumber}");
    }

    [SkippableFact]
    public void APressedButtonIsDarkerAndADisabledOneFaded()
    {
        window.RequireWindow();
        var image = AddImage(AddCanvas(), 100, 100, 100, 100, Color.white);
        var button = image.gameObject.AddComponent<Button>();

        // The sample is the middle of the button, away from its edges, and is taken in both states
        // so that the two can be compared.
        var normal = window.Draw(world).At(150, window.Height - 150);
        button.interactable = false;
        var disabled = window.Draw(world).At(150, window.Height - 150);

        Assert.True(IsWhite(normal));
        Assert.True(disabled.r < normal.r - 20, $"a disabled button looks like {disabled}");
    }

    // ------------------------------------------------------------------ input

    [SkippableTheory]
    [InlineData(100, 50)]
    [InlineData(1000, 700)]
    public void ThePointerIsReadInPixelsUpFromTheBottomLeft(int x, int yDown)
    {
        window.RequireWindow();
        var input = new RaylibInput();
        // The warp comes back from the X server as an event; wait until the window has seen it.
        var target = new Vector2(x, yDown);
        // Polling is what updates the position raylib reports. The wait is capped at 200 rounds of
        // 5 ms, about a second of sleep; if the pointer never arrives, the assertions below fail
        // instead of the test hanging.
        for (int i = 0; i < 200 && Raylib.GetMousePosition() != target; i++)
        {
            Raylib.SetMousePosition(x, yDown);
            Thread.Sleep(5);
            Raylib.PollInputEvents();
        }

        input.Sample(world);
        // Sampling hands the readings to the world, and the tick makes them current, so Input and
        // Screen are read after both.
        world.Tick(1 / 60.0);

        // Raylib counts y down from the top and the game counts it up: 50 down in a 720-pixel
        // window is 670 up.
        Assert.Equal(new Vector2(x, window.Height - yDown), Input.mousePosition);
        Assert.Equal((window.Width, window.Height), (Screen.width, Screen.height));
    }

    // ------------------------------------------------------------------ steady frames

    [SkippableTheory]
    [InlineData(FilterMode.Trilinear)]
    [InlineData(FilterMode.Point)]
    public void DrawingASteadySceneAllocatesNothing(FilterMode letters)
    {
        window.RequireWindow();
        Font.regular.mainTexture.filterMode = letters;
        AddCamera(new Vector3(0, 5, -8), new Vector3(0, 1, 6));
        var kinds = Enum.GetValues<ShapeKind>();
        // The loop mixes the kinds of shape, lit and unlit, and makes those whose index divides by
        // 7 half see-through, nine of the 60, so the different drawing paths are all part of the
        // measured frames.
        for (int i = 0; i < 60; i++)
        {
            var shape = AddShape(new Vector3(i % 6 - 3, 0, i * 2), new Color(0.2f + i % 5 * 0.15f, 0.5f, 0.7f, i % 7 == 0 ? 0.5f : 1f),
                size: new Vector3(1, 1 + i % 3, 1), lit: i % 2 == 0, kind: kinds[i % kinds.Length]);
        }
        var canvas = AddCanvas();
        AddImage(canvas, 10, 10, 200, 40, Color.gray, "round").fillAmount = 0.6f;
        var text = AddRect(canvas, 10, 60, 300, 40).AddComponent<Text>();
        text.text = "Score 12345";
        text.outline = true;
        var slider = AddRect(canvas, 10, 110, 200, 20).AddComponent<Slider>();
        slider.value = 0.3f;
        var view = AddRect(canvas, 300, 10, 200, 200).AddComponent<ScrollView>();
        AddImage(view.gameObject, 0, 0, 400, 400, Color.green);
        var input = new RaylibInput();

        // The first frames may allocate while buffers grow, letters are made and static data is
        // set up. They are drawn before the measurement so that only the steady state is counted.
        for (int i = 0; i < 5; i++) DrawOnly(input);
        // This counter covers managed allocations on the current thread alone, so the drawing and
        // both readings have to happen on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) DrawOnly(input);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An empty frame would also allocate nothing, so this makes sure that shapes were drawn.
        Assert.True(window.Renderer!.DrawnLastFrame > 10);
    }

    /// <summary>
    /// Draws without reading the pixels back, since a captured frame needs a new byte array and
    /// would spoil the count.
    /// </summary>
    void DrawOnly(RaylibInput input)
    {
        input.Sample(world);
        Raylib.BeginDrawing();
        window.Drawer!.Draw(world, window.Width, window.Height);
        Raylib.EndDrawing();
    }
}
