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
    readonly DrawCollector collector = new();

    /// <summary>Shapes submitted in the last frame, for tests and statistics.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var camera = world.cameras.Count > 0 ? world.cameras[0] : null;
        // The sky's gradient covers the screen down to the horizon; the clear is the rest of it.
        Raylib.ClearBackground(RaylibColors.From(RenderSettings.skyHorizon));
        DrawnLastFrame = 0;
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.From(RenderSettings.skyTop), RaylibColors.From(RenderSettings.skyHorizon));
            return;
        }
        var view = CameraView.From(camera, width, height, RenderSettings.fog, RenderSettings.fogEnd);
        SkyBackground.Draw(view, width, height);
        collector.Collect(world, view);
        var opaque = collector.opaque;
        var transparent = collector.transparent;
        if (opaque.count == 0 && transparent.count == 0) return;

        BeginWorldPass(in view);
        lighting.SetFrame(view.position);

        // Solid shapes cover what is behind them: blending would only read the frame back for nothing.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.count; i++) Submit(ref opaque.items[i]);
        Rlgl.EnableColorBlend();
        if (transparent.count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.count; i++) Submit(ref transparent.items[i]);
            Rlgl.EnableDepthMask();
        }
        DrawnLastFrame = opaque.count + transparent.count;

        EndWorldPass();
        collector.Clear();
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

    void Submit(ref DrawCollector.DrawItem item)
    {
        lighting.SetShape(item.color, item.lit);
        Raylib.DrawMesh(meshes.For(item.kind, item.aspect), lighting.Material, item.model);
    }

    /// <summary>A frame in which the world cannot be seen: only cleared.</summary>
    public void DrawNothing()
    {
        Raylib.ClearBackground(RaylibColors.From(RenderSettings.skyHorizon));
        DrawnLastFrame = 0;
    }

    public void Dispose()
    {
        lighting.Dispose();
        meshes.Dispose();
    }
}
