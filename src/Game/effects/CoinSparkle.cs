using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The look of the sparkle where a coin was taken, over its short life: a four-pointed star that
/// flares out and turns as it shrinks, a bright core that fades, and glints thrown out around it,
/// all in the plane that faces the camera. It starts again each time it is shown. One is made for
/// every coin taken, so the core and the glints are shapes of one object, moved by their offsets
/// and sizes, rather than objects of their own.
/// </summary>
public sealed class CoinSparkle : Component
{
    /// <summary>Seconds the sparkle takes from flare to nothing.</summary>
    public const float Life = 0.3f;

    /// <summary>Part of the life spent flaring out; the rest shrinks away.</summary>
    const float Flare = 0.3f;

    public Transform? star;
    public Shape? core, halo;
    public readonly List<Shape> glints = new(6);
    public float starsize = 1.3f, coresize = 0.42f, glintsize = 0.16f, reach = 1.05f;

    /// <summary>The soft glow around the core, as many times its size.</summary>
    const float HaloSize = 1.9f;

    float age;

    protected override void OnEnable() => Restart();

    /// <summary>Back to the first instant of the flare.</summary>
    public void Restart()
    {
        age = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Pose(MathF.Min(age / Life, 1f));
    }

    void Pose(float t)
    {
        float flare = t < Flare ? t / Flare : 1f - (t - Flare) / (1f - Flare);
        if (star != null)
        {
            float s = starsize * (0.25f + 0.75f * flare);
            star.localScale = new Vector3(s, s, s);
            star.localEulerAngles = new Vector3(0f, 0f, 60f * t);
        }
        float c = coresize * (1f - t);
        if (core != null) core.size = new Vector3(c, c, c);
        if (halo != null) halo.size = new Vector3(c, c, c) * HaloSize;
        // The glints fly out fast and slow down, shrinking as they go.
        float out_ = 1f - (1f - t) * (1f - t);
        float g = glintsize * (1f - t);
        for (int i = 0; i < glints.Count; i++)
        {
            float a = MathF.Tau * i / glints.Count + 0.4f;
            float d = reach * (0.2f + 0.8f * out_) * (i % 2 == 0 ? 1f : 0.7f);
            glints[i].offset = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0f);
            glints[i].size = new Vector3(g, g, g);
        }
    }
}
