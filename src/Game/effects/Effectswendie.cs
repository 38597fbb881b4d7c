using RailDash.Engine;

/// <summary>
/// The flash over the view when a crash is taken back (a revive, the hoverboard breaking): it
/// fades out and removes itself half a second after it is made.
/// </summary>
public sealed class Effectswendie : Component
{
    public const float Lifetime = 0.5f;

    readonly List<Shape> shapes = new();
    float[] alphas = Array.Empty<float>();
    float age;

    protected override void Awake()
    {
        Destroy(gameObject, Lifetime);
        gameObject.GetComponentsInChildren(shapes, includeInactive: true);
        alphas = new float[shapes.Count];
        for (int i = 0; i < shapes.Count; i++) alphas[i] = shapes[i].color.a;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float left = Math.Clamp(1f - age / Lifetime, 0f, 1f);
        for (int i = 0; i < shapes.Count; i++) shapes[i].color = shapes[i].color.WithAlpha(alphas[i] * left);
    }
}
