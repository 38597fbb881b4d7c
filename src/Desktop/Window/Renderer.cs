using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Camera = RailDash.Engine.Camera;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// Draws the world: the sky behind everything, then every visible shape through the main camera,
/// opaque shapes first and see-through ones after them, farthest first.
/// </summary>
public sealed class Renderer : IDisposable
{
    // Raylib's cull modes.
    const int CullFront = 0, CullBack = 1;

    readonly ShapeMeshes meshes = new();
    readonly LightingShader lighting = new();
    readonly DrawList opaque = new();
    readonly DrawList transparent = new();

    /// <summary>Shapes submitted in the last frame, for tests and statistics.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var camera = world.cameras.Count > 0 ? world.cameras[0] : null;
        Raylib.ClearBackground(RaylibColors.From(camera?.backgroundColor ?? RenderSettings.skyHorizon));
        DrawnLastFrame = 0;
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.From(RenderSettings.skyTop), RaylibColors.From(RenderSettings.skyHorizon));
            return;
        }
        var view = CameraView.From(camera, width, height, RenderSettings.fog, RenderSettings.fogEnd);
        SkyBackground.Draw(view, width, height);
        Collect(world, view);
        if (opaque.count == 0 && transparent.count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.view));
        Rlgl.EnableDepthTest();
        // The mirrored view turns every triangle's winding around.
        Rlgl.SetCullFace(CullFront);
        lighting.SetFrame(view.position);

        for (int i = 0; i < opaque.count; i++) Submit(ref opaque.items[i]);
        if (transparent.count > 0)
        {
            transparent.SortFarthestFirst();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.count; i++) Submit(ref transparent.items[i]);
            Rlgl.EnableDepthMask();
        }
        DrawnLastFrame = opaque.count + transparent.count;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        opaque.Clear();
        transparent.Clear();
    }

    void Collect(World world, in CameraView view)
    {
        opaque.Clear();
        transparent.Clear();
        var shapes = ShapeRegistry.For(world);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.isActiveAndEnabled || shape.color.a <= 0f) continue;
            if (!TryModel(shape, out var model, out float radius, out float aspect)) continue;
            var centre = model.Translation;
            if (!view.IsVisible(centre, radius, shape.layer)) continue;
            var list = shape.color.a < 1f ? transparent : opaque;
            ref var item = ref list.Add();
            item.model = Matrix4x4.Transpose(model);
            item.mesh = meshes.For(shape.kind, aspect);
            item.color = shape.color;
            item.lit = shape.lit;
            item.distance = Vector3.DistanceSquared(centre, view.position);
        }
    }

    /// <summary>
    /// The shape's unit form scaled by its size, placed at its offset, then by its object's world
    /// transform; with the radius of a sphere around it and its height over width.
    /// </summary>
    static bool TryModel(Shape shape, out Matrix4x4 model, out float radius, out float aspect)
    {
        var size = shape.size;
        if (shape.kind == ShapeKind.Plane && size.Y == 0) size.Y = 1f; // flat anyway; keeps the normal matrix invertible
        model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(shape.offset) * shape.transform.localToWorld;
        float sx = new Vector3(model.M11, model.M12, model.M13).Length();
        float sy = new Vector3(model.M21, model.M22, model.M23).Length();
        float sz = new Vector3(model.M31, model.M32, model.M33).Length();
        radius = 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
        aspect = sy / MathF.Max(MathF.Max(sx, sz), 1e-6f);
        return sx > 1e-6f && sy > 1e-6f && sz > 1e-6f && float.IsFinite(radius) && float.IsFinite(model.M44);
    }

    void Submit(ref DrawItem item)
    {
        lighting.SetShape(item.color, item.lit);
        Raylib.DrawMesh(item.mesh, lighting.Material, item.model);
    }

    public void Dispose()
    {
        lighting.Dispose();
        meshes.Dispose();
    }

    struct DrawItem
    {
        public Matrix4x4 model; // Raylib order
        public Mesh mesh;
        public Color color;
        public bool lit;
        public float distance; // squared, from the eye
    }

    /// <summary>A growing array of this frame's draws, kept between frames.</summary>
    sealed class DrawList
    {
        public DrawItem[] items = new DrawItem[256];
        public int count;
        // Cached: sorting with a comparer object would make a delegate every frame.
        static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);

        public ref DrawItem Add()
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            return ref items[count++];
        }

        public void Clear() => count = 0;

        public void SortFarthestFirst() => items.AsSpan(0, count).Sort(FarthestFirst);
    }
}
