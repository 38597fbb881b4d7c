using System.Diagnostics;
using System.Numerics;
using RailDash.Desktop.Window;
using Raylib_cs;

namespace RailDash.Bench;

/// <summary>
/// A second yardstick beside the replay of the game's own shapes: the same window, unpaced, drawing
/// as many small cube meshes, one draw call each in a 3D view, and nothing else — no game, no UI.
/// Against this one the game also pays for the size of its shapes on screen.
/// </summary>
public static class BareWindowRun
{
    public static int Run(int shapes)
    {
        using var window = GameWindow.TryOpen(unpaced: true);
        if (window == null) return 1;
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0f, 6f, -12f), new Vector3(0f, 1f, 30f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        // A field of boxes in front of the camera, like a stretch of track.
        var models = new Matrix4x4[shapes];
        for (int i = 0; i < shapes; i++)
        {
            float x = (i % 9 - 4) * 1.6f, z = i / 9 * 1.2f;
            var m = Matrix4x4.CreateScale(0.8f, 0.6f + i % 3 * 0.3f, 0.8f) * Matrix4x4.CreateTranslation(x, 0f, z);
            models[i] = Matrix4x4.Transpose(m);
        }

        var watch = new Stopwatch();
        for (int frame = 0; frame < Children.WarmFrames + Children.MeasuredFrames && !window.CloseRequested; frame++)
        {
            if (frame == Children.WarmFrames) watch.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < shapes; i++)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = i % 2 == 0 ? new Color(200, 120, 80, 255) : new Color(90, 140, 200, 255); }
                Raylib.DrawMesh(mesh, material, models[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        watch.Stop();
        Children.Print("fps", Children.MeasuredFrames / watch.Elapsed.TotalSeconds);
        Children.Print("peakWorkingSetMB", Children.PeakWorkingSetMB());
        Raylib.UnloadMesh(mesh);
        return 0;
    }
}
