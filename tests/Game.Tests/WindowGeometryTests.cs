/*
 * Checks the arithmetic behind drawing with plain numbers, so no test here opens a window or takes
 * the shared window fixture. Mesh tests walk the vertices and triangles of the unit shapes. Camera
 * tests build a view at the origin that looks along +Z, mostly through one helper, and compare
 * clip positions, visibility and sizes with values worked out by hand. Text tests lay strings out
 * with a fake font of fixed width, which makes line widths simple multiples. The remaining tests
 * compare letter sizes, alignment and look names with tables, and no state passes from one test to
 * another.
 */
using System.Numerics;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The window's arithmetic that needs no display: unit meshes, the camera view, text layout and image looks.</summary>
public sealed class WindowGeometryTests
{
    /// <summary>
    /// Each name is both the test case and the key that Make switches on.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "box", "sphere", "cylinder", "cone", "capsule 2", "capsule 4.5", "plane" };

    /// <summary>
    /// The last arm catches "plane" and also any name without an arm of its own, so a new entry in
    /// Kinds needs an arm here or it is tested as a plane.
    /// </summary>
    static MeshData Make(string kind) => kind switch
    {
        "box" => UnitShapes.Box(),
        "sphere" => UnitShapes.Sphere(),
        "cylinder" => UnitShapes.Cylinder(),
        "cone" => UnitShapes.Cone(),
        "capsule 2" => UnitShapes.Capsule(2f),
        "capsule 4.5" => UnitShapes.Capsule(4.5f),
        _ => UnitShapes.Plane(),
    };

    /// <summary>
    /// The shapes must span exactly -0.5 to 0.5, because a scale then equals the drawn size.
    /// Winding is checked as well as size, since a triangle wound the wrong way still fills the
    /// same bounds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void UnitShapesFillTheUnitCubeAndFaceOutwards(string kind)
    {
        var mesh = Make(kind);
        // The bounds start inside out, so the first position replaces both of them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float e = 1e-4f;
        Assert.Equal(-0.5f, min.X, e); Assert.Equal(0.5f, max.X, e);
        Assert.Equal(-0.5f, min.Z, e); Assert.Equal(0.5f, max.Z, e);
        // The plane is flat at height 0 and has no extent in Y to fill.
        if (kind == "plane") { Assert.Equal(0f, min.Y, e); Assert.Equal(0f, max.Y, e); }
        else { Assert.Equal(-0.5f, min.Y, e); Assert.Equal(0.5f, max.Y, e); }

        Assert.True(mesh.TriangleCount >= 2);
        for (int t = 0; t < mesh.indices.Count; t += 3)
        {
            var a = mesh.positions[mesh.indices[t]];
            var b = mesh.positions[mesh.indices[t + 1]];
            var c = mesh.positions[mesh.indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise. Its
            // length is twice the triangle's area, so a triangle with no area gives 0 and fails
            // the check below too.
            var face = Vector3.Cross(b - a, c - a);
            // Every shape is convex around the origin (the plane faces up), so the outside of each
            // counter-clockwise triangle points away from the middle.
            var outward = kind == "plane" ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind}: triangle {t / 3} faces inwards");
        }
        // Normals must have unit length; their direction is not compared with the face here.
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 1e-4f);
    }

    /// <summary>
    /// The mesh is built one unit high and stretched by its aspect when drawn, so its caps have to
    /// be squashed beforehand to come out round. At aspect 5 the cap centres lie at 2 and -2 after
    /// scaling.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void ACapsuleScaledToItsAspectHasRoundEnds(float aspect)
    {
        var mesh = UnitShapes.Capsule(aspect);
        // Scaled to 1 wide and aspect high, every point of an end cap is half a width from its centre.
        float capCentre = aspect / 2 - 0.5f;
        int capPoints = 0;
        foreach (var p in mesh.positions)
        {
            var world = new Vector3(p.X, p.Y * aspect, p.Z);
            // Points on the straight side are passed over. The small margin keeps the ring where
            // side and cap meet, which belongs to both.
            if (MathF.Abs(world.Y) < capCentre - 1e-4f) continue;
            var centre = new Vector3(0, MathF.Sign(world.Y) * capCentre, 0);
            Assert.Equal(0.5f, Vector3.Distance(world, centre), 1e-3f);
            capPoints++;
        }
        // Without this count a mesh with no cap points would pass, as the loop would have compared
        // nothing.
        Assert.True(capPoints > 100);
    }

    /// <summary>
    /// An eye at the origin with no rotation, a 60° vertical view, 16:9, planes at 0.3 and 200 and
    /// an orthographic half height of 5. Fog is on only when fogEnd is above 0. No screen height is
    /// given, so size on screen hides nothing.
    /// </summary>
    static CameraView Level(bool orthographic = false, float fogEnd = 0, float[]? layers = null) =>
        CameraView.Build(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 200f, orthographic, 5f, fogEnd > 0, fogEnd, layers);

    /// <summary>
    /// Only the side of the middle is compared, not the distance from it. For (2, 0, 10) the clip X
    /// over W is 2 / (10 · 0.577 · 16/9), about 0.19, so the sign is 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void TheViewPutsPlusXOnTheRightAndPlusYUp(float x, float y, float z, int sideX, int sideY)
    {
        var clip = Level().ToClip(new Vector3(x, y, z));

        Assert.True(clip.W > 0);
        // Rounding first turns a tiny remainder into 0; otherwise its sign would count as a side.
        Assert.Equal(sideX, Math.Sign(MathF.Round(clip.X / clip.W, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(clip.Y / clip.W, 3)));
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    /// <summary>
    /// Each sphere is tested by its reach, not just its centre. At distance 10 the view is 5.77
    /// high and 10.26 wide to each side of the middle, so a centre at 10.76 with radius 1 still
    /// reaches in. A centre at -0.5 with radius 1.5 reaches to 1, past the near plane at 0.3.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Visibility => new()
    {
        { "ahead", new Vector3(0, 0, 50), 1, true },
        { "behind", new Vector3(0, 0, -5), 1, false },
        { "behind but reaching past the eye", new Vector3(0, 0, -0.5f), 1.5f, true },
        { "beyond the far plane", new Vector3(0, 0, 205), 1, false },
        { "just reaching into the far plane", new Vector3(0, 0, 200.5f), 1, true },
        { "far to the right", new Vector3(100, 0, 10), 1, false },
        { "at the right edge", new Vector3(10f * 16 / 9 * 0.577f + 0.5f, 0, 10), 1, true },
        { "far above", new Vector3(0, 50, 10), 1, false },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void OnlyShapesInsideTheViewAreVisible(string name, Vector3 centre, float radius, bool visible)
    {
        Assert.True(Level().IsVisible(centre, radius, 0) == visible, name);
    }

    /// <summary>
    /// The size is the diameter in pixels: radius 0.05 gives 623 · 0.1 / 10, about 6 pixels, at
    /// distance 10 but about 1 at distance 60. In the orthographic view distance plays no part:
    /// radius 0.01 gives 1.4 pixels and radius 0.1 gives 14.
    /// </summary>
    [Theory]
    [InlineData("a coin-sized detail near by", false, 10f, 0.05f, true)]
    [InlineData("the same detail far off, under two pixels", false, 60f, 0.05f, false)]
    [InlineData("a carriage far off", false, 150f, 2f, true)]
    [InlineData("a speck in an orthographic view", true, 10f, 0.01f, false)]
    [InlineData("a small part in an orthographic view", true, 10f, 0.1f, true)]
    public void SpecksAreLeftOutByTheirSizeOnScreen(string name, bool orthographic, float distance, float radius, bool visible)
    {
        // 720 pixels high: 623 pixels a unit at distance 1 with a 60° view, 72 a unit orthographic.
        var view = CameraView.Build(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 200f, orthographic, 5f, false, 0, null, screenHeight: 720);

        Assert.True(view.IsVisible(new Vector3(0, 0, distance), radius, 0) == visible, name);
        // The same shape in a view without a screen height must stay visible, which shows that its
        // size alone hid it above.
        Assert.True(Level(orthographic).IsVisible(new Vector3(0, 0, distance), radius, 0), $"{name}: with no screen size nothing is a speck");
    }

    [Fact]
    public void ASpheresSizeOnScreenHalvesAtTwiceTheDistance()
    {
        var view = CameraView.Build(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 200f, false, 5f, false, 0, null, screenHeight: 720);

        Assert.True(view.IsVisible(new Vector3(0, 0, 10), 1f, 0, out float near));
        Assert.True(view.IsVisible(new Vector3(0, 0, 20), 1f, 0, out float far));

        // 720 pixels over 2·tan 30° at distance 1: a sphere 2 across at 10 spans about 125 pixels.
        Assert.Equal(720f / (2f * MathF.Tan(MathF.PI / 6)) * 2f / 10f, near, 0.5f);
        Assert.Equal(near / 2f, far, 0.01f);
        // A missing screen height is reported as infinity, so a caller comparing against a minimum
        // size keeps the shape.
        Assert.True(Level().IsVisible(new Vector3(0, 0, 10), 1f, 0, out float unknown));
        Assert.True(float.IsPositiveInfinity(unknown), "with no screen size the size is unknown");
    }

    /// <summary>
    /// The nearest limit wins, measured to the near side of the sphere: 95 - 1 is past the fog end
    /// at 90, and 45 - 1 is past layer 3's limit of 40. Layer 0 holds 0 in the table and is still
    /// seen at 85, so 0 means no limit.
    /// </summary>
    [Fact]
    public void FogEndAndLayerCullDistancesShortenTheView()
    {
        var layers = new float[32];
        layers[3] = 40f;
        var view = Level(fogEnd: 90f, layers: layers);

        Assert.True(view.IsVisible(new Vector3(0, 0, 85), 1, 0));
        Assert.False(view.IsVisible(new Vector3(0, 0, 95), 1, 0));
        Assert.True(view.IsVisible(new Vector3(0, 0, 35), 1, 3));
        Assert.False(view.IsVisible(new Vector3(0, 0, 45), 1, 3));
        Assert.True(view.IsVisible(new Vector3(0, 0, 45), 1, 40), "a layer outside the table has no cull distance");
        // The orthographic view is 5 · 16/9, about 8.9, wide to each side, so a sphere at 20 is
        // outside and one at (4, 4) is inside.
        Assert.False(Level(orthographic: true).IsVisible(new Vector3(20, 0, 10), 1, 0));
        Assert.True(Level(orthographic: true).IsVisible(new Vector3(4, 4, 10), 1, 0));
    }

    /// <summary>
    /// Rows are fractions from the top of the screen. Looking down by 20° moves the horizon up, to
    /// 0.5 - 0.315 = 0.185.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(20f, 0.5f - 0.315f)]
    [InlineData(-20f, 0.5f + 0.315f)]
    public void TheHorizonRowFollowsThePitch(float pitchDown, float row)
    {
        var rotation = Euler.ToQuaternion(new Vector3(pitchDown, 0, 0));
        var view = CameraView.Build(Vector3.Zero, rotation, 60f, 16f / 9f, 0.3f, 200f, false, 5f, false, 0, null);

        // tan(20°) / tan(30°) / 2 of the screen above or below the middle.
        Assert.Equal(row, view.HorizonRow(), 0.01f);
    }

    /// <summary>Every character 10 pixels wide at size 10.</summary>
    sealed class Monospace : IGlyphMetrics
    {
        /// <summary>
        /// The advance ignores the character, so a line's width is its count times the size.
        /// </summary>
        public float Advance(int codepoint, float size) => size;
    }

    /// <summary>
    /// A width of 0 means no wrapping. "hello big" takes 90 of 95 pixels and "world" no longer
    /// fits; a word wider than the line is cut, four letters to 40 pixels. A closing newline leaves
    /// an empty last line, and of two spaces at a break only the second is dropped.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0f, new[] { "hello world" })]
    [InlineData("hello world", 60f, new[] { "hello", "world" })]
    [InlineData("hello big world", 95f, new[] { "hello big", "world" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo\n", 0f, new[] { "one", "two", "" })]
    [InlineData("a  b", 20f, new[] { "a ", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void TextBreaksAtNewlinesAndAtSpacesBeforeTheWidth(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, width, false, new Monospace());

        // Lines are ranges into one shared list of code points. The cast to char is enough for the
        // ASCII texts above.
        var lines = layout.lines.Select(l => new string(layout.codepoints.Skip(l.start).Take(l.count).Select(c => (char)c).ToArray())).ToArray();
        Assert.Equal(expected, lines);
        foreach (var line in layout.lines) Assert.Equal(line.count * 10f, line.width, 1e-3f);
        Assert.Equal(expected.Length * 10f * TextLayout.LineSpacing, layout.Height, 1e-3f);
    }

    /// <summary>
    /// One input changes at a time, so each part of the key is shown to count. The text is compared
    /// by content, as the first check passes a new string with equal letters.
    /// </summary>
    [Fact]
    public void ALayoutMatchesOnlyWhatItWasMadeFor()
    {
        var layout = new TextLayout();
        var font = new Monospace();
        layout.Build("score", 24f, 100f, false, font);

        Assert.True(layout.Matches(new string("score".ToCharArray()), 24f, 100f, false, font));
        Assert.False(layout.Matches("scorf", 24f, 100f, false, font));
        Assert.False(layout.Matches("score", 25f, 100f, false, font));
        Assert.False(layout.Matches("score", 24f, 120f, false, font));
        Assert.False(layout.Matches("score", 24f, 100f, true, font));
        // The same size from other letters (another pixel size's atlas) has other widths.
        Assert.False(layout.Matches("score", 24f, 100f, false, new Monospace()));
    }

    /// <summary>
    /// Letters made at a pixel size are drawn at that size divided by the scale, so one atlas pixel
    /// covers one window pixel: 38.9 · 0.625 is 24.3, and 24 / 0.625 gives 38.4.
    /// </summary>
    [Theory]
    [InlineData(30, 30f, 1f, 30f)]        // made at its own size
    [InlineData(30, 30.4f, 1f, 30f)]      // a fraction of a pixel off: drawn at the letters' size
    [InlineData(24, 38.9f, 0.625f, 38.4f)] // 24.3 window pixels in a smaller window
    [InlineData(31, 41f, 0.75f, 41.333f)]
    [InlineData(256, 300f, 1f, 300f)]     // beyond the largest letters: scaled
    [InlineData(0, 22.5f, 0.75f, 22.5f)]  // smoothed letters: any size
    public void LettersMadeAtAPixelSizeAreDrawnUnscaled(int pixelSize, float size, float scale, float drawn)
    {
        Assert.Equal(drawn, FontAtlas.DrawSize(pixelSize, size, scale), 2);
    }

    /// <summary>
    /// The spare space is 100 - 30 = 70: none of it goes before the block at the upper left, half
    /// (35) at the centre and all of it at the lower right. X also adds the rectangle's left edge
    /// of 10.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 35f)]
    [InlineData(TextAnchor.LowerRight, 80f, 70f)]
    public void AlignmentPlacesLinesAndBlocks(TextAnchor alignment, float x, float top)
    {
        // A 30 × 30 block in a 100 × 100 rectangle at (10, 0).
        Assert.Equal(x, TextLayout.LineX(alignment, 10f, 100f, 30f));
        Assert.Equal(top, TextLayout.BlockTop(alignment, 0f, 100f, 30f));
    }

    /// <summary>
    /// An empty name and a name that is no shape both give the plain rectangle.
    /// </summary>
    [Theory]
    [InlineData("", ImageLook.Rectangle)]
    [InlineData("round", ImageLook.Round)]
    [InlineData("Panel", ImageLook.Panel)]
    [InlineData("circle", ImageLook.Circle)]
    [InlineData("OkGreen", ImageLook.Rectangle)]
    public void LooksPickShapesByName(string look, ImageLook expected) => Assert.Equal(expected, ImageLooks.Parse(look));
}
