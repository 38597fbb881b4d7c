using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Camera = RailDash.Engine.Camera;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// Draws the world: the sky behind everything, then every visible shape through the main camera,
/// opaque shapes first and see-through ones after them, farthest first; each group batched into a
/// few draws of world-space triangles.
/// </summary>
public sealed class Renderer : IDisposable
{
    // Raylib's cull modes.
    const int CullFront = 0, CullBack = 1;

    readonly ShapeGeometry geometry = new();
    readonly LightingShader lighting;
    readonly BatchBuffers buffers;
    readonly DrawCollector collector = new();
    readonly ShapeBatch opaqueBatch = new(), transparentBatch = new();
    // What the last Prepare made, until a Draw uses it.
    Camera? camera;
    CameraView view;
    bool prepared;
    World? preparedWorld;
    int preparedWidth, preparedHeight, preparedFrame;

    public Renderer()
    {
        lighting = new LightingShader();
        buffers = new BatchBuffers(lighting);
    }

    /// <summary>Shapes submitted in the last frame, for tests and statistics.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Shown each frame's batches and view once they are filled, before they are drawn; none by default.</summary>
    public IBatchObserver? Observer { get; set; }

    /// <summary>
    /// The processor's part of drawing the world at <paramref name="width"/> × <paramref name="height"/>:
    /// the view, the shapes seen and their triangles, with no OpenGL call, so it can run while the
    /// rasteriser still draws the frame before. The next <see cref="Draw"/> of that world, tick and size uses it.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        camera = world.cameras.Count > 0 ? world.cameras[0] : null;
        (preparedWorld, preparedFrame, preparedWidth, preparedHeight) = (world, world.Clock.frameCount, width, height);
        prepared = true;
        if (camera == null) return;
        view = CameraView.From(camera, width, height, RenderSettings.fog, RenderSettings.fogEnd);
        collector.Collect(world, view);
        opaqueBatch.Fill(collector.opaque, geometry);
        transparentBatch.Fill(collector.transparent, geometry);
    }

    public void Draw(World world, int width, int height)
    {
        // Triangles made for another size, world or tick are made again.
        if (!prepared || preparedWorld != world || preparedFrame != world.Clock.frameCount || preparedWidth != width || preparedHeight != height)
            Prepare(world, width, height);
        prepared = false;
        preparedWorld = null;
        // The sky's gradient covers the screen down to the horizon; the clear is the rest of it.
        Raylib.ClearBackground(RaylibColors.From(RenderSettings.skyHorizon));
        DrawnLastFrame = 0;
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.From(RenderSettings.skyTop), RaylibColors.From(RenderSettings.skyHorizon));
            return;
        }
        SkyBackground.Draw(view, width, height);
        int shapes = collector.opaque.count + collector.transparent.count;
        collector.Clear();
        if (shapes == 0) return;
        Observer?.Filled(opaqueBatch, transparentBatch, in view);

        BeginWorldPass(in view);
        lighting.Begin(in view);
        buffers.BeginFrame();
        BeginSolidShapes();
        buffers.Draw(opaqueBatch);
        BeginSeeThroughShapes();
        buffers.Draw(transparentBatch);
        EndSeeThroughShapes();
        LightingShader.End();
        EndWorldPass();

        DrawnLastFrame = shapes;
    }

    /// <summary>Meshes drawn from here on are seen through <paramref name="view"/>, depth-tested.</summary>
    public static void BeginWorldPass(in CameraView view)
    {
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
    }

    /// <summary>Solid shapes cover what is behind them: blending would only read the frame back for nothing.</summary>
    public static void BeginSolidShapes() => Rlgl.DisableColorBlend();

    /// <summary>See-through shapes blend over what is drawn and leave the depth as it was.</summary>
    public static void BeginSeeThroughShapes()
    {
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
    }

    public static void EndSeeThroughShapes() => Rlgl.EnableDepthMask();

    /// <summary>Back to the screen's own flat drawing, for the UI.</summary>
    public static void EndWorldPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A frame in which the world cannot be seen: only cleared.</summary>
    public void DrawNothing()
    {
        prepared = false;
        preparedWorld = null;
        Raylib.ClearBackground(RaylibColors.From(RenderSettings.skyHorizon));
        DrawnLastFrame = 0;
    }

    public void Dispose()
    {
        buffers.Dispose();
        lighting.Dispose();
    }
}

/// <summary>Sees the triangles the renderer is about to draw in a frame, and the view they are drawn in.</summary>
public interface IBatchObserver
{
    void Filled(ShapeBatch opaque, ShapeBatch seeThrough, in CameraView view);
}
