namespace RailDash.Engine;

/// <summary>The view the renderer draws the world through.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Rgb(135, 200, 240);

    /// <summary>Per-layer cull distances; 0 means the far plane.</summary>
    public readonly float[] layerCullDistances = new float[32];

    /// <summary>The first enabled camera of the world, or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = World.Current?.cameras;
            return list == null || list.Count == 0 ? null : list[0];
        }
    }

    protected internal override void OnEnable() => gameObject.world.cameras.Add(this);
    protected internal override void OnDisable() => gameObject.world.cameras.Remove(this);
}

/// <summary>The sun, ambient light, sky and fog of the world.</summary>
public static class RenderSettings
{
    /// <summary>Direction the sunlight travels, in world space.</summary>
    public static System.Numerics.Vector3 sunDirection = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f));
    public static Color sunColor = new(1f, 0.97f, 0.9f);
    public static Color ambientColor = new(0.45f, 0.48f, 0.55f);
    public static Color skyTop = Color.Rgb(70, 150, 230);
    public static Color skyHorizon = Color.Rgb(190, 225, 245);
    public static bool fog = true;
    public static Color fogColor = Color.Rgb(190, 225, 245);
    public static float fogStart = 60f;
    public static float fogEnd = 170f;

    /// <summary>Program-start values, for tests and scene reloads.</summary>
    public static void Reset()
    {
        sunDirection = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.5f));
        sunColor = new(1f, 0.97f, 0.9f);
        ambientColor = new(0.45f, 0.48f, 0.55f);
        skyTop = Color.Rgb(70, 150, 230);
        skyHorizon = Color.Rgb(190, 225, 245);
        fog = true;
        fogColor = Color.Rgb(190, 225, 245);
        fogStart = 60f;
        fogEnd = 170f;
    }
}
