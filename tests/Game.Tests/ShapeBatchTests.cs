/*
 * Checks the path from shapes to triangles: ShapeGeometry supplies a mesh for a kind, aspect and
 * level of detail, ShapeBatch appends it in world space to shared vertex and index buffers, and
 * DrawCollector sorts a world's shapes into solid and see-through lists. The batch tests compare
 * its output with the source mesh vertex by vertex, so they rely on vertices keeping the mesh's
 * order. A batch is divided into segments whose indices start again from zero, which keeps them
 * within 16 bits however many shapes are added.
 */
using System.Numerics;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>Shapes turned into one stream of world-space triangles, and the levels of detail of round shapes.</summary>
public sealed class ShapeBatchTests
{
    readonly ShapeGeometry geometry = new();

    /// <summary>
    /// Matrices apply from left to right: scale, then turn, then move. The last row turns first and
    /// stretches afterwards, which skews the box, so normals put through the model matrix like
    /// directions would no longer be square to the faces.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        // A box 4 wide, 1 high and 2 deep, turned a quarter about y and moved up by 3.
        { "stretched and turned", Matrix4x4.CreateScale(4f, 1f, 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 3, 0) },
        // Mirrored in x, as a figure's other side can be: its faces still face out.
        { "mirrored", Matrix4x4.CreateScale(-2f, 1f, 0.5f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(1, 0, 5) },
        { "tilted under a stretched parent", Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateScale(1f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void VerticesArriveInTheWorldWithNormalsSquareToTheStretchedFacesAndFacingOut(string placement, Matrix4x4 model)
    {
        var batch = new ShapeBatch();
        var box = geometry.For(ShapeKind.Box, 1f);
        batch.Add(box, in model, new Raylib_cs.Color(10, 20, 30, 128), lit: true);

        Assert.Equal(box.VertexCount, batch.vertexCount);
        // The box's own origin lands on the model's translation, so a line from there to a corner
        // leads outwards and can be held against the normal.
        var centre = model.Translation;
        for (int i = 0; i < batch.vertexCount; i++)
        {
            var v = batch.vertices[i];
            Assert.Equal(Vector3.Transform(box.positions[i], model), v.position);
            // Stretching changes a normal's length, so it has to be brought back to 1.
            Assert.Equal(1f, v.normal.Length(), 1e-5f);
            // A face's normal stays square to every edge of that face in the world, and points away from the box.
            for (int j = 0; j < box.VertexCount; j++)
                if (box.normals[j] == box.normals[i])
                    Assert.Equal(0f, Vector3.Dot(v.normal, batch.vertices[j].position - v.position), 1e-4f);
            // A mirroring model such as the scale of -2 in x reverses the winding of the
            // triangles; a normal worked out from the winding would point inwards and fail here.
            Assert.True(Vector3.Dot(v.normal, v.position - centre) > 0, $"{placement}: corner {i} faces in");
            // Red sits in the lowest byte and alpha in the highest: 10, 20, 30, 128 becomes
            // 0x801E140A.
            Assert.Equal(10u | 20u << 8 | 30u << 16 | 128u << 24, v.colour);
            Assert.Equal(1f, v.lit);
        }
        // The first shape in a batch starts at vertex 0, so its indices come through unchanged.
        // Only the first indexCount entries of the buffer are compared.
        Assert.Equal(box.indices, batch.indices.AsSpan(0, batch.indexCount).ToArray());
    }

    [Fact]
    public void SolidShapesComeNearestFirstAndSeeThroughOnesFarthestFirstEachKeepingTheirPlaceWhenEquallyFar()
    {
        // The world has to come first: the objects below are made without naming it, yet the
        // collector finds them through it.
        using var world = new World();
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Names tell the order they are made in; equally far pairs sit left and right of the view's axis.
        var made = new (string name, Vector3 at, float alpha)[]
        {
            ("solid 30", new(0, 0, 30), 1f), ("solid 10", new(0, 0, 10), 1f), ("solid 15 left", new(-1, 0, 15), 1f),
            ("solid 20", new(0, 0, 20), 1f), ("solid 15 right", new(1, 0, 15), 1f),
            ("glass 5", new(0, 0, 5), 0.5f), ("glass 12 right", new(1, 0, 12), 0.5f), ("glass 25", new(0, 0, 25), 0.5f),
            ("glass 12 left", new(-1, 0, 12), 0.5f),
        };
        // A collected item is recognised by its colour, so each shape gets a red of its own, i /
        // 10.
        var names = new Dictionary<Color, string>();
        for (int i = 0; i < made.Length; i++)
        {
            var obj = new GameObject(made[i].name);
            obj.transform.position = made[i].at;
            // Alpha decides the list: 1 goes to the solid shapes, 0.5 to the see-through ones.
            var colour = new Color(i / 10f, 0.5f, 0.5f, made[i].alpha);
            Shape.Add(obj, ShapeKind.Box, colour, Vector3.One);
            names[colour] = made[i].name;
        }
        var view = CameraView.From(camera, 1280, 720, fog: false, fogEnd: 0);
        var collector = new DrawCollector();

        collector.Collect(world, view);

        // Of the solid pair at 15 the left one was made first, of the glass pair at 12 the right
        // one. Keeping both orders shows that ties go by order of making and not by x.
        Assert.Equal(new[] { "solid 10", "solid 15 left", "solid 15 right", "solid 20", "solid 30" }, Names(collector.opaque));
        Assert.Equal(new[] { "glass 25", "glass 12 right", "glass 12 left", "glass 5" }, Names(collector.transparent));

        string[] Names(DrawCollector.DrawList list) => list.items.Take(list.count).Select(item => names[item.color]).ToArray();
    }

    [Fact]
    public void ShapesFollowEachOtherAndASegmentNeverOutgrowsSixteenBitIndices()
    {
        var batch = new ShapeBatch();
        var sphere = geometry.For(ShapeKind.Sphere, 1f);
        // Enough for two full segments and three shapes over. If 100 spheres fitted in a segment,
        // 203 would be added and split 100, 100 and 3.
        int shapes = ShapeBatch.MaxSegmentVertices / sphere.VertexCount * 2 + 3;
        for (int i = 0; i < shapes; i++)
            batch.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), new Raylib_cs.Color(255, 255, 255, 255), lit: false);

        Assert.Equal(3, batch.segmentCount);
        Assert.Equal(shapes * sphere.VertexCount, batch.vertexCount);
        // Running totals: each segment must begin exactly where the one before ended, in both
        // buffers.
        int vertices = 0, indices = 0;
        for (int s = 0; s < batch.segmentCount; s++)
        {
            var segment = batch.segments[s];
            Assert.Equal(vertices, segment.firstVertex);
            Assert.Equal(indices, segment.firstIndex);
            Assert.InRange(segment.vertexCount, 1, ShapeBatch.MaxSegmentVertices);
            Assert.Equal(0, segment.vertexCount % sphere.VertexCount); // no shape is cut in two
            // Indices count from the segment's first vertex, not from the start of the batch, so
            // none may reach the segment's own vertex count.
            for (int i = 0; i < segment.indexCount; i++)
                Assert.InRange(batch.indices[segment.firstIndex + i], 0, segment.vertexCount - 1);
            vertices += segment.vertexCount;
            indices += segment.indexCount;
        }
        Assert.Equal(batch.indexCount, indices);
        // The last shape's first corner is where it was put, after every shape before it.
        Assert.Equal(Vector3.Transform(sphere.positions[0], Matrix4x4.CreateTranslation(shapes - 1, 0, 0)),
            batch.vertices[(shapes - 1) * sphere.VertexCount].position);

        batch.Clear();
        Assert.Equal((0, 0, 0), (batch.vertexCount, batch.indexCount, batch.segmentCount));
    }

    /// <summary>
    /// Detail 0 is the finest. The rows place one step between 64 and 40 pixels and the next
    /// between 20 and 8; an infinite size must still give the finest level.
    /// </summary>
    [Theory]
    [InlineData(500f, 0)]
    [InlineData(64f, 0)]
    [InlineData(40f, 1)]
    [InlineData(20f, 1)]
    [InlineData(8f, 2)]
    [InlineData(float.PositiveInfinity, 0)]
    public void RoundShapesAreCutCoarserTheSmallerTheyShow(float pixelsAcross, int detail)
    {
        Assert.Equal(detail, ShapeGeometry.DetailFor(pixelsAcross));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 1f)]
    [InlineData(ShapeKind.Capsule, 3f)]
    [InlineData(ShapeKind.Cylinder, 1f)]
    [InlineData(ShapeKind.Cone, 1f)]
    public void EveryLevelOfARoundShapeKeepsItsSizeWithFewerTriangles(ShapeKind kind, float aspect)
    {
        // Starts at the largest int so that level 0 passes; after that each level must have fewer
        // indices than the one before.
        int previous = int.MaxValue;
        for (int level = 0; level < ShapeGeometry.Levels; level++)
        {
            var mesh = geometry.For(kind, aspect, level);
            Assert.True(mesh.indices.Length < previous, $"{kind} level {level} is not coarser");
            previous = mesh.indices.Length;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in mesh.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            // Coarser levels must still reach the full height, -0.5 to 0.5, and x = 0.5, or a
            // shape would seem to shrink when its level changes.
            Assert.Equal(-0.5f, min.Y, 1e-4f);
            Assert.Equal(0.5f, max.Y, 1e-4f);
            Assert.Equal(0.5f, max.X, 1e-4f);
        }
        // Asking twice for the same kind, aspect and level gives the same mesh object, not a new
        // one.
        Assert.Same(geometry.For(kind, aspect, 1), geometry.For(kind, aspect, 1));
    }
}
