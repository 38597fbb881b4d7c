using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Keeps the guard a set distance behind the runner: z exactly, x and y eased. The chase pulls
/// him in or pushes him back through the two shared values.
/// </summary>
public sealed class folow : Component
{
    /// <summary>How far behind the runner the guard runs.</summary>
    public static float distance = 7f;

    /// <summary>Sideways offset from the runner (the catch puts him beside the runner).</summary>
    public static float height1;

    public static void Reset()
    {
        distance = 7f;
        height1 = 0f;
    }

    // Set in the scene.
    public Transform? target;
    public float height;
    public float heightDamping = 2f;
    public float heightDamping1 = 2f;

    protected override void Awake()
    {
        distance = 20f;
        height1 = 0f;
    }

    protected override void Update()
    {
        if (target == null) return;
        var t = target.position;
        var now = transform.position;
        float dt = Time.deltaTime;
        float y = now.Y + (t.Y + height - now.Y) * Math.Clamp(heightDamping * dt, 0f, 1f);
        float x = now.X + (t.X + height1 - now.X) * Math.Clamp(heightDamping1 * dt, 0f, 1f);
        transform.position = new Vector3(x, Math.Clamp(y, -1f, 7f), t.Z - distance);
    }
}
