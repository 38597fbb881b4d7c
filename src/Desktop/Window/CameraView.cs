using System.Numerics;
using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// One frame's view through a camera: the view and projection matrices for Raylib's right-handed
/// frame, and the test that decides whether a shape is worth submitting. Matrices are in
/// System.Numerics order (row vectors); the renderer transposes them for Raylib.
/// </summary>
/// <remarks>
/// The world is left-handed (+x to the right when looking along +z). The view matrix mirrors x
/// first, so every model matrix, normal, light direction and fog distance stays in world space and
/// only the mirrored view flips handedness; the renderer culls front faces to match.
/// </remarks>
public struct CameraView
{
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Vector3 position;
    public Quaternion rotation;
    public bool orthographic;
    public float near, far;
    /// <summary>Beyond this distance nothing shows: the far plane, or the end of the fog if nearer.</summary>
    public float drawDistance;
    float tanHalfY, tanHalfX, halfHeight, halfWidth;
    /// <summary>Cosines of the side planes' half angles: a point's distance off a side plane is its offset times this.</summary>
    float sideX, sideY;
    /// <summary>The camera's rotation undone, as a matrix: one per frame instead of a quaternion product per shape.</summary>
    Matrix4x4 worldToCamera;
    /// <summary>Screen pixels a unit spans at distance 1 (perspective) or anywhere (orthographic); 0 culls nothing by size.</summary>
    float pixelsPerUnit;

    /// <summary>
    /// A shape whose bounding sphere would span fewer pixels than this is left out: it could show as
    /// a speck at most, and a far stretch of track holds hundreds of such details (train windows,
    /// stripes, bolts) that cost a draw each.
    /// </summary>
    public const float MinPixelsAcross = 2f;
    float[]? layerCull;

    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static CameraView From(Camera camera, int screenWidth, int screenHeight, bool fog, float fogEnd)
    {
        var t = camera.transform;
        float aspect = screenHeight > 0 ? screenWidth / (float)screenHeight : 1f;
        return Build(t.position, t.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane,
            camera.orthographic, camera.orthographicSize, fog, fogEnd, camera.layerCullDistances, screenHeight);
    }

    /// <param name="screenHeight">Pixels of the screen's height, for leaving out specks; 0 keeps every size.</param>
    public static CameraView Build(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        bool orthographic, float orthographicSize, bool fog, float fogEnd, float[]? layerCullDistances, int screenHeight = 0)
    {
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near * 1.001f);
        var v = new CameraView
        {
            position = position,
            rotation = rotation,
            orthographic = orthographic,
            near = near,
            far = far,
            drawDistance = fog && fogEnd > 0 ? MathF.Min(far, fogEnd) : far,
            layerCull = layerCullDistances,
        };

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Mirror(position);
        v.view = MirrorX * Matrix4x4.CreateLookAt(eye, eye + Mirror(forward), Mirror(up));

        float fov = Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 180f;
        v.tanHalfY = MathF.Tan(fov / 2);
        v.tanHalfX = v.tanHalfY * aspect;
        v.sideX = 1f / MathF.Sqrt(1f + v.tanHalfX * v.tanHalfX);
        v.sideY = 1f / MathF.Sqrt(1f + v.tanHalfY * v.tanHalfY);
        v.worldToCamera = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        v.halfHeight = MathF.Max(orthographicSize, 1e-4f);
        v.halfWidth = v.halfHeight * aspect;
        if (screenHeight > 0) v.pixelsPerUnit = screenHeight / (2f * (orthographic ? v.halfHeight : v.tanHalfY));
        v.projection = orthographic
            ? OrthographicGl(v.halfWidth, v.halfHeight, near, far)
            : PerspectiveGl(v.tanHalfX, v.tanHalfY, near, far);
        return v;
    }

    static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>OpenGL perspective (depth from −1 to 1), looking down −z.</summary>
    static Matrix4x4 PerspectiveGl(float tanHalfX, float tanHalfY, float near, float far) => new(
        1f / tanHalfX, 0, 0, 0,
        0, 1f / tanHalfY, 0, 0,
        0, 0, (far + near) / (near - far), -1,
        0, 0, 2f * far * near / (near - far), 0);

    static Matrix4x4 OrthographicGl(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The world point in the camera's own axes: x right, y up, z forward.</summary>
    public readonly Vector3 ToCamera(Vector3 world) => Vector3.TransformNormal(world - position, worldToCamera);

    /// <summary>
    /// Whether a bounding sphere can show: in front of the near plane, inside the side planes, no
    /// farther than the draw distance or its layer's cull distance, and not a speck.
    /// </summary>
    public readonly bool IsVisible(Vector3 centre, float radius, int layer) => IsVisible(centre, radius, layer, out _);

    /// <param name="pixelsAcross">How many pixels the sphere spans on screen; infinite when the view knows no screen size.</param>
    public readonly bool IsVisible(Vector3 centre, float radius, int layer, out float pixelsAcross)
    {
        pixelsAcross = float.PositiveInfinity;
        float limit = drawDistance;
        if (layerCull != null && (uint)layer < (uint)layerCull.Length)
        {
            float d = layerCull[layer];
            if (d > 0 && d < limit) limit = d;
        }
        var c = ToCamera(centre);
        if (c.Z + radius < near) return false;
        if (orthographic)
        {
            if (c.Z - radius > limit) return false;
            if (pixelsPerUnit > 0) pixelsAcross = 2f * radius * pixelsPerUnit;
            if (pixelsAcross < MinPixelsAcross) return false;
            return MathF.Abs(c.X) - radius <= halfWidth && MathF.Abs(c.Y) - radius <= halfHeight;
        }
        float distance = c.Length();
        if (distance - radius > limit) return false;
        if (pixelsPerUnit > 0) pixelsAcross = 2f * radius * pixelsPerUnit / MathF.Max(distance, near);
        if (pixelsAcross < MinPixelsAcross) return false;
        // Distance to each side plane through the eye, x = ±z·tan or y = ±z·tan.
        if ((MathF.Abs(c.X) - c.Z * tanHalfX) * sideX > radius) return false;
        if ((MathF.Abs(c.Y) - c.Z * tanHalfY) * sideY > radius) return false;
        return true;
    }

    /// <summary>Where a world point lands on screen, in normalised device coordinates (x right, y up); z ≤ 0 in w means behind.</summary>
    public readonly Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), view * projection);

    /// <summary>Angle above the horizon, in degrees, of the view ray through the top (+1) or bottom (−1) edge of the screen.</summary>
    public readonly float EdgeElevation(float edge)
    {
        var dir = orthographic ? Vector3.UnitZ : new Vector3(0, edge * tanHalfY, 1);
        var world = Vector3.Normalize(Vector3.Transform(dir, rotation));
        return MathF.Asin(Math.Clamp(world.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Screen row of the horizon as a fraction from the top (0) to the bottom (1); below 0 or above 1
    /// when it is off screen. Infinity when the camera looks straight up or down.
    /// </summary>
    public readonly float HorizonRow()
    {
        if (orthographic) return float.PositiveInfinity;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return float.PositiveInfinity;
        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(flat), 0f), view * projection);
        if (clip.W <= 1e-6f) return float.PositiveInfinity;
        return (1f - clip.Y / clip.W) / 2f;
    }
}
